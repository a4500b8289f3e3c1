using System.Numerics;
using Grawlok.Content;
using Grawlok.Host;
using Grawlok.Host.Navigation;

namespace Grawlok.Bench;

/// <summary>
/// How the headless hunt's frame and its save and load grow as the world fills: animals, creatures and placed items
/// added step by step, and a snapshot as long as a four-hour hunt's. Each step prints its cost and the cost per thing
/// added since the step before; a cost that grows faster than the things added shows as a rising per-thing figure.
/// </summary>
public static class ScaleBench
{
    private const float Frame = 1f / 60f;
    private const int Frames = 300;

    public static void Run()
    {
        // GRAWLOK_BENCH_ONLY=animals (or creatures, items, long, records) runs one part.
        string only = Environment.GetEnvironmentVariable("GRAWLOK_BENCH_ONLY") ?? "";
        bool Runs(string part) => only.Length == 0 || only == part;
        if (Runs("animals")) Scaled("animals", [20, 80, 320], AddAnimals);
        if (Runs("creatures")) Scaled("creatures", [3, 9, 30], AddCreatures);
        if (Runs("items")) Scaled("placed items", [100, 1000, 5000], AddPlacedItems);
        if (Runs("long")) Snapshots();
        if (Runs("records")) Records();
    }

    /// <summary>The snapshot's encoding and decoding alone, with 100 to 20,000 placed-item records.</summary>
    private static void Records()
    {
        var schema = SerializationManager.GetSaveFormat();
        Harness.Note("-- snapshot records alone");
        (int Count, double Write, double Read)? before = null;
        foreach (int count in new[] { 100, 1000, 5000, 20000 })
        {
            var data = new GameData { playerData = new PlayerData(), enemiesData = new List<AnimalData>(), items = new AllItems() };
            for (int i = 0; i < count; i++)
                data.items.items!.Add(new PlacedItemProps { placedItemIndex = i, itemNameIndex = i % 5, itemPosition = new Vector3(i, 1, -i), itemAngle = new Vector3(0, i % 360, 0), itemScale = Vector3.One });
            var bytes = schema.Write(data);
            var write = Harness.Measure($"  encode, {count} placed items ({bytes.Length:N0} bytes)", 20, () => schema.Write(data), warmup: 3);
            var read = Harness.Measure($"  decode, {count} placed items", 20, () => schema.Read(bytes), warmup: 3);
            if (before is { } b)
                Harness.Note($"  per record added: encode {(write.P50Ms - b.Write) / (count - b.Count) * 1000:0.00} µs, decode {(read.P50Ms - b.Read) / (count - b.Count) * 1000:0.00} µs");
            before = (count, write.P50Ms, read.P50Ms);
        }
    }

    private delegate void Adder(GameHost host, int total);

    /// <summary>One hunt per kind, filled to each count in turn; frame, save and load measured at each.</summary>
    private static void Scaled(string what, int[] counts, Adder add)
    {
        var folder = Directory.CreateTempSubdirectory("grawlok-bench-scale-").FullName;
        try
        {
            using var host = StartHunt(folder);
            var progress = ProgressManager.Live(host)!;
            Harness.Note($"-- {what}");
            (int Count, double Frame, double Save, double Load)? before = null;
            foreach (int count in counts)
            {
                add(host, count);
                for (int i = 0; i < 60; i++) Step(host);
                var frame = Harness.Measure($"hunt frame, {count} {what}", Frames, () => Step(host));
                var save = Harness.Measure($"  save the hunt, {count} {what}", 20, () => progress.SaveProgress(), warmup: 3);
                var load = Harness.Measure($"  read the snapshot back, {count} {what}", 20,
                    () => SerializationManager.Load<GameData>(SerializationManager.ResumeDataFile), warmup: 3);
                if (before is { } b)
                {
                    int added = count - b.Count;
                    Harness.Note($"  per {what[..^1]} added: frame {(frame.MeanMs - b.Frame) / added * 1000:0.00} µs, "
                        + $"save {(save.P50Ms - b.Save) / added * 1000:0.00} µs, read {(load.P50Ms - b.Load) / added * 1000:0.00} µs");
                }
                before = (count, frame.MeanMs, save.P50Ms, load.P50Ms);
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static GameHost StartHunt(string folder)
    {
        var host = new GameHost(new HostOptions { Seed = 9, DataDirectory = folder });
        host.Instances.SetState(new HuntSite.Options { DressForest = false, ForestPhysics = true });
        GameContent.RegisterScenes(host);
        host.Preferences.SetInt("PlayedTutorial", 1);
        host.Preferences.SetInt("is1stAttack", 1);
        host.LoadSceneNow(GameContent.HomeScene);
        host.Step(Frame);
        MainMenu.menu!.OnDifficultySelect(1);
        host.Step(Frame);
        host.RunUntil(() => GameController.controller?.gameStatus == GameStatus.Started, Frame, 3000);
        return host;
    }

    private static void Step(GameHost host)
    {
        // Nothing may end the hunt while it is measured.
        if (FPSPlayerControl.fpscontroller is { } player && GameController.controller!.GetPlayerCurrentHealth() < 60) player.SetPlayerHealth(100);
        host.Step(Frame);
    }

    /// <summary>Copies of the forest's own animals beside them, walking their loops, until there are
    /// <paramref name="total"/>.</summary>
    private static void AddAnimals(GameHost host, int total)
    {
        var manager = AnimalManager.animalmanager!;
        var originals = manager.AllAnimals().ToList();
        var grid = NavigationGrid.Of(host);
        int have = originals.Count, i = 0;
        while (have < total)
        {
            var a = originals[i % originals.Count];
            float angle = i * 2.4f, r = 3f + i % 7;
            var p = a.Transform.Position + new Vector3(MathF.Cos(angle) * r, 0, MathF.Sin(angle) * r);
            p.Y = grid.GroundHeight(p.X, p.Z);
            host.Spawn(AnimalTemplates.Of(a.animalType), p, a.Transform.Rotation, manager.Transform);
            have++;
            i++;
        }
        host.Step(Frame);
        foreach (var extra in manager.AllAnimals().Except(originals))
            if (extra.movePoints.Length == 0 && originals.FirstOrDefault(o => o.animalType == extra.animalType && o.movePoints.Length > 0) is { } twin)
            {
                extra.movePoints = twin.movePoints;
                extra.StartGame();
            }
    }

    /// <summary>More creatures at the creature points, each started as the hunt starts its own.</summary>
    private static void AddCreatures(GameHost host, int total)
    {
        var hunt = GameController.controller!;
        var grid = NavigationGrid.Of(host);
        int i = hunt.allEnemies.Count;
        var added = new List<Beast>();
        while (hunt.allEnemies.Count + added.Count < total)
        {
            var spot = hunt.monsterPositions[i % hunt.monsterPositions.Length].Position + new Vector3(i % 5 * 4f, 0, i / 5 % 5 * 4f);
            spot.Y = grid.GroundHeight(spot.X, spot.Z);
            added.Add(host.Spawn(BeastTemplate.Grawlok, spot, Quaternion.Identity).GetComponent<Beast>()!);
            i++;
        }
        host.Step(Frame);
        foreach (var b in added) b.StartGame();
    }

    /// <summary>Placed items of every placeable kind on a grid near the van, with their records, as a player
    /// leaves them.</summary>
    private static void AddPlacedItems(GameHost host, int total)
    {
        var placing = ItemPlacingManager.itemPlace!;
        var grid = NavigationGrid.Of(host);
        var van = GameController.controller!.playerPositions[0].Position;
        var slots = Enumerable.Range(0, placing.itemsToPlace.Length).Where(s => placing.itemsToPlace[s].itemPrefab is not null).ToArray();
        for (int n = placing.placableItemsPicked.Count; n < total; n++)
        {
            float x = van.X + 20 + n % 70 * 2.5f, z = van.Z - 20 - n / 70 * 2.5f;
            var record = new PlacedItemProps
            {
                placedItemIndex = placing.totalItemsPlaced, itemNameIndex = slots[n % slots.Length],
                itemPosition = new Vector3(x, grid.GroundHeight(x, z), z), itemAngle = new Vector3(0, n * 37 % 360, 0), itemScale = Vector3.One,
            };
            if (placing.SpawnSavedItem(record) is not null) placing.placableItemsPicked.Add(record);
        }
        host.Step(Frame);
    }

    /// <summary>The snapshot's size and its write and read as the hunt grows long: one, two and four hours.</summary>
    private static void Snapshots()
    {
        var folder = Directory.CreateTempSubdirectory("grawlok-bench-scale-").FullName;
        try
        {
            using var host = StartHunt(folder);
            var progress = ProgressManager.Live(host)!;
            var day = EnvironmentManager.envmanager!;
            // The creature would end a long hunt; the snapshot's growth is the point here.
            foreach (var e in GameController.controller!.allEnemies) e.SetActive(false);
            Harness.Note("-- a long hunt");
            double played = 0;
            foreach (double hours in new[] { 1.0, 2.0, 4.0 })
            {
                // Hours of game time pass in big steps; the snapshot holds what a hunt keeps of them.
                while (played < hours * 3600)
                {
                    host.Step(1f);
                    played += 1;
                    if (FPSPlayerControl.fpscontroller is { } player && GameController.controller!.GetPlayerCurrentHealth() < 60) player.SetPlayerHealth(100);
                }
                progress.SaveProgress();
                long bytes = new FileInfo(SerializationManager.GetFilePath(SerializationManager.ResumeDataFile)).Length;
                Harness.Measure($"  save after {hours:0} h (snapshot {bytes:N0} bytes, day interval {day.timeIntervalCounter})", 20, () => progress.SaveProgress(), warmup: 3);
                Harness.Measure($"  read back after {hours:0} h", 20, () => SerializationManager.Load<GameData>(SerializationManager.ResumeDataFile), warmup: 3);
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
