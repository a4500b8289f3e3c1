/*
 * Times the save system on two generated records, a hunt snapshot and a player record. Run points
 * the static SerializationManager at a temporary folder, and only then can Measure save and load
 * by bare file name. Measure takes the first save and load separately, then repeats encoding,
 * decoding and the full file round. InBackground comes last because it configures the same manager
 * again, this time with a host, and times only the calls that queue the writes.
 */
using System.Diagnostics;
using System.Numerics;
using Grawlok.Host.Core;

namespace Grawlok.Bench;

/// <summary>Save and load of a full hunt snapshot and of the player record: encoding alone and through the file.</summary>
public static class SavesBench
{
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "grawlok-bench-" + Guid.NewGuid().ToString("N"));
        using var log = new Log();
        // Save and Load are given no folder, so this has to come before the first of them.
        SerializationManager.Configure(dir, log);
        try
        {
            Measure("hunt snapshot (60 animals and creatures, 300 placed + 40 picked-only items)", Hunt(), "ResumeData");
            Measure("player record (40 items, 25 item counts)", Player(), "PlayerData");
            InBackground(dir);
        }
        finally
        {
            // A folder that was never created also ends up here, since DirectoryNotFoundException
            // is an IOException.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void Measure(string what, object record, string fileName)
    {
        var schema = SerializationManager.GetSaveFormat();
        // The first save of a session runs code that has not been compiled yet.
        long start = Stopwatch.GetTimestamp();
        // The save has to come first because the load reads the file it writes. The player record
        // is measured second, so code it shares with the hunt snapshot has already run by then.
        SerializationManager.Save(record, fileName);
        double coldSave = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        start = Stopwatch.GetTimestamp();
        SerializationManager.Load(fileName);
        double coldLoad = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // These bytes serve twice, for the printed size and as the input of the decode
        // measurement, which therefore never touches the disk.
        byte[] file = schema.Write(record);
        Harness.Note($"{what}: {file.Length:N0} bytes; first Save {coldSave:0.00} ms, first Load {coldLoad:0.00} ms");
        Harness.Measure($"  encode {fileName}", 500, () => schema.Write(record), warmup: 500);
        Harness.Measure($"  decode {fileName}", 500, () => schema.Read(file), warmup: 500);
        Harness.Measure($"  Save {fileName} (atomic, flushed to disk)", 200, () => SerializationManager.Save(record, fileName));
        Harness.Measure($"  Load {fileName}", 500, () => SerializationManager.Load(fileName));
    }

    /// <summary>What a frame pays for a save written off the main thread (autosave, focus loss): the encoding
    /// only; the flushed write happens on a pool thread.</summary>
    private static void InBackground(string dir)
    {
        using var host = new Grawlok.Host.GameHost(new Grawlok.Host.HostOptions { DataDirectory = dir });
        SerializationManager.Configure(host);
        var hunt = Hunt();
        var player = Player();
        // Both records are built beforehand, so the timed part holds nothing but the two Save
        // calls.
        Harness.Measure("  Save ResumeData + PlayerData in the background (the frame's part)", 200, () =>
        {
            SerializationManager.Save(hunt, "ResumeData", inBackground: true);
            SerializationManager.Save(player, "PlayerData", inBackground: true);
        }, warmup: 50);
        // Pending writes must be finished before the count is read and before Run deletes the
        // folder. With 200 measured and 50 warm-up rounds of two saves each, 500 saves have been
        // requested.
        SerializationManager.FinishWrites();
        Harness.Note($"  background writes that reached the disk: {Grawlok.Host.Storage.BackgroundFiles.Of(host).Written}");
    }

    private static GameData Hunt()
    {
        var data = new GameData
        {
            playerData = new PlayerData { activeInventoryItem = 3, position = new Vector3(412, 9, -300), rotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0) },
            enemiesData = new List<AnimalData>(),
            items = new AllItems(),
        };
        // Values differ from entry to entry but are the same on every run, so sizes stay
        // comparable. Health falls from 100 to 41, and the angle wraps: entry 30 gives 390 % 360 =
        // 30.
        for (int i = 0; i < 60; i++)
            data.enemiesData.Add(new AnimalData { position = new Vector3(i * 7.5f, 3, -i), angle = new Vector3(0, i * 13 % 360, 0), health = 100 - i });
        // Indices 0 to 299 go to the placed items and 300 to 339 to the picked-only ones, which
        // makes the 300 + 40 named in the printed label. Both lists must already exist in a new
        // AllItems.
        for (int i = 0; i < 340; i++)
        {
            var item = new PlacedItemProps
            {
                placedItemIndex = i, itemNameIndex = i % 12, itemPosition = new Vector3(i, 0.5f, -i * 0.25f),
                itemAngle = new Vector3(0, i % 360, 0), itemScale = Vector3.One, itemOperating = i % 3 == 0,
            };
            (i < 300 ? data.items.items! : data.items.pickedOnlyItems!).Add(item);
        }
        return data;
    }

    private static PlayerProperties Player()
    {
        var p = new PlayerProperties { playerName = "Player48213", playerCoins = 2000, playerGems = 500, genHealth = 100 };
        for (int i = 0; i < 40; i++)
            p.items!.Add(new ItemDynamicProperties { isPurcahsed = i < 6, count = i, ammoCount = 6, remainingAmmo = 24, damage = 35, range = 120, shotTime = 0.4f, reloadTime = 2 });
        // Fills keys 100 to 124 with the counts 0 to 24.
        for (int i = 0; i < 25; i++) p.gameItems![100 + i] = i;
        return p;
    }
}
