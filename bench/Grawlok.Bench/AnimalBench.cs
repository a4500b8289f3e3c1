/*
 * Measures what animals add to a hunt frame: in each of five rounds the same running hunt is timed
 * with the animals inactive and then active, and the mean frame times are subtracted. Run starts
 * the hunt through the home menu, switches the creatures off, adds a copy beside each animal and
 * hands it the patrol points of an original. The local Tick drives settling and measured frames
 * alike, so both halves of a round follow the same rules for visits and health.
 */
using Grawlok.Content;
using Grawlok.Host;

namespace Grawlok.Bench;

/// <summary>The forest's twenty animals and twenty more on the full map, patrolling, and fleeing or chasing wherever
/// the player shows up (the player is taken to another kind every 200 frames): their frame ticks, animation,
/// navigation and attack volumes, against the same hunt with them switched off, in interleaved rounds.</summary>
public static class AnimalBench
{
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("grawlok-bench-animals-").FullName;
        try
        {
            using var host = new GameHost(new HostOptions { Seed = 5, DataDirectory = folder });
            host.Instances.SetState(new HuntSite.Options { DressForest = false, ForestPhysics = true });
            GameContent.RegisterScenes(host);
            host.Preferences.SetInt("PlayedTutorial", 1);
            host.Preferences.SetInt("is1stAttack", 1);
            host.LoadSceneNow(GameContent.HomeScene);
            host.Step(Frame);
            MainMenu.menu!.OnDifficultySelect(1);
            host.Step(Frame);
            host.RunUntil(() => GameController.controller?.gameStatus == GameStatus.Started, Frame, 3000);
            var manager = AnimalManager.animalmanager!;
            var hunt = GameController.controller!;
            // The creature stays out of it.
            foreach (var e in hunt.allEnemies) e.SetActive(false);

            // Twenty more, one beside each, walking the same loops.
            var originals = manager.AllAnimals().ToList();
            // The snapshot taken before spawning lets Except pick out the copies afterwards.
            foreach (var a in originals)
                host.Spawn(Content.AnimalTemplates.Of(a.animalType), a.Transform.Position + new System.Numerics.Vector3(2, 0, 2), a.Transform.Rotation, manager.Transform);
            host.Step(Frame);
            var extras = manager.AllAnimals().Except(originals).ToList();
            for (int i = 0; i < extras.Count; i++)
            {
                // Picks the first original of the same type with patrol points that no earlier
                // copy has taken. With two originals of one type, the first copy gets the first
                // one's points and the second copy, finding those in use, gets the other's. First
                // throws if no original is left to pair with.
                var twin = originals.First(o => o.animalType == extras[i].animalType && !extras.Take(i).Any(e => e.movePoints == o.movePoints) && o.movePoints.Length > 0);
                extras[i].movePoints = twin.movePoints;
                extras[i].StartGame();
            }
            var all = manager.AllAnimals().ToList();
            int kind = 0, frame = 0;
            void Tick()
            {
                // The counter runs on through settling, warm-up and measured frames, so visits
                // fall on ticks 0, 200, 400 and so on, whatever the round.
                if (frame++ % 200 == 0) HuntDebugKeys.VisitNextKind(ref kind);
                // Refilled before the step, so that damage does not end the hunt halfway through a
                // measurement.
                if (hunt.GetPlayerCurrentHealth() < 60) FPSPlayerControl.fpscontroller!.SetPlayerHealth(100);
                host.Step(Frame);
            }
            for (int i = 0; i < 600; i++) Tick();

            // Waits from the settling frames above are dropped, so the reported maximum covers
            // only the rounds.
            foreach (var a in all) a.agent!.LongestWait = 0;
            int engagedFrames = 0;
            var differences = new List<double>();
            for (int round = 0; round < 5; round++)
            {
                foreach (var a in all) a.Object.SetActive(false);
                var without = Harness.Measure($"hunt frame, animals off, round {round + 1}", 1200, Tick);
                foreach (var a in all) a.Object.SetActive(true);
                // Lets the reactivated animals get going again before the timed half.
                for (int i = 0; i < 30; i++) Tick();
                var with = Harness.Measure($"hunt frame, {all.Count} animals, round {round + 1}", 1200, () =>
                {
                    Tick();
                    if (all.Any(a => a.isFollow)) engagedFrames++;
                });
                differences.Add(with.MeanMs - without.MeanMs);
            }
            differences.Sort();
            // Index 2 is the median only because there are five sorted differences; another number
            // of rounds needs another index.
            Harness.Note($"{all.Count} animals cost {differences[2]:0.0000} ms a frame together (median of the rounds' mean differences); "
                + $"some fleeing or chasing in {engagedFrames} of {5 * 1200} measured frames; longest wait for a path {all.Max(a => a.agent!.LongestWait)} frames");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
