/*
 * Plays a hunt without a window from a temporary data folder, going through the home scene and its
 * menu to start it. Once the spawner is done and the hunt has started, it stands the player beside
 * a wooden log. Look then turns body and camera between the log and a point above it, and Step
 * runs the frames that Harness times. What is printed is the middle one of five paired
 * differences.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Host;
using Grawlok.Host.Navigation;

namespace Grawlok.Bench;

/// <summary>The look at what the player aims at, every frame of a hunt: a frame looking at a log (ray, hover name,
/// outline, the hover analytics event, which the desktop writes in batches) against a frame looking at the sky, in
/// interleaved rounds; and how many frames the spawner takes to spread the forest's pickups.</summary>
public static class InteractionBench
{
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("grawlok-bench-interaction-").FullName;
        try
        {
            using var host = new GameHost(new HostOptions { Seed = 3, DataDirectory = folder });
            host.Instances.SetState(new HuntSite.Options { DressForest = false, ForestPhysics = true });
            GameContent.RegisterScenes(host);
            host.Preferences.SetInt("PlayedTutorial", 1);
            host.Preferences.SetInt("is1stAttack", 1);
            host.LoadSceneNow(GameContent.HomeScene);
            host.Step(Frame);
            MainMenu.menu!.OnDifficultySelect(1);
            // Read before the step that follows the menu choice, so the frame number printed below
            // counts that step too.
            long startFrame = host.Clock.FrameCount;
            host.Step(Frame);
            host.RunUntil(() => ItemPlacingManager.itemPlace?.AllItemsSpawned() == true, Frame, 5000);
            var spawner = ItemPlacingManager.itemPlace!;
            Harness.Note($"{spawner.pickedOnlyItems.Count} pickups spread by frame {host.Clock.FrameCount - startFrame} of the hunt scene (three a frame)");
            host.RunUntil(() => GameController.controller?.gameStatus == GameStatus.Started, Frame, 2000);
            foreach (var b in GameController.controller!.allEnemies) b.SetActive(false);

            var player = FPSPlayerControl.fpscontroller!;
            var env = FPSEnvInteraction.envInteraction!;
            var pivot = player.movement!.GetCamPivot()!;
            var log = host.FindComponents<PickableItem>().First(p => p.objectName == CollectableItemNames.WoodenLog && p.IsActiveAndEnabled && p.placedItemProps is not null);
            var grid = NavigationGrid.Of(host);
            var at = log.Transform.Position + new Vector3(2f, 0, 0);
            // The pass with k = 0 tries the starting spot again; later ones go round the log at 2
            // units in steps of 0.4 radians, up to 6.0 at k = 15, just short of a full circle. If
            // no spot is walkable, the last one is kept.
            for (int k = 0; !grid.IsWalkable(at) && k < 16; k++) at = log.Transform.Position + new Vector3(MathF.Cos(k * 0.4f), 0, MathF.Sin(k * 0.4f)) * 2f;
            player.Transform.Position = at with { Y = grid.GroundHeight(at.X, at.Z) + 0.05f };
            host.Step(Frame);
            // The body only turns sideways, because the point is brought to its own height; the
            // pivot takes the pitch. A point 2 units away and 2 above the pivot gives atan2(2, 2),
            // or 45 degrees. The closing step lets a frame pass with the new aim before anything
            // is checked or timed.
            void Look(Vector3 point)
            {
                player.Transform.LookAt(point with { Y = player.Transform.Position.Y });
                var to = point - pivot.Position;
                pivot.LocalEulerAngles = new Vector3(MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI, 0, 0);
                player.movement.m_MouseLook.Init(player.Transform, pivot);
                Step();
            }
            void Step() => host.Step(Frame);
            var target = log.Transform.Position + new Vector3(0, 0.15f, 0);
            Look(target);
            if (env.currentInteractingObj != log) Harness.Note("the log is not under the look: the figures below compare two empty looks");
            var differences = new List<double>();
            for (int round = 0; round < 5; round++)
            {
                // Raising the same target by 40 units leaves the heading alone, so the two looks
                // differ only in pitch.
                Look(target + new Vector3(0, 40f, 0));
                var sky = Harness.Measure($"hunt frame looking at the sky, round {round + 1}", 1200, Step);
                Look(target);
                var aimed = Harness.Measure($"hunt frame looking at a log, round {round + 1}", 1200, Step);
                differences.Add(aimed.MeanMs - sky.MeanMs);
            }
            // Index 2 of five sorted values is the median: 0.01, 0.02, 0.03, 0.04 and 0.90 give
            // 0.03, so one disturbed round does not move the result.
            differences.Sort();
            Harness.Note($"looking at a log costs {differences[2]:0.0000} ms a frame more than looking at nothing (median of the rounds); "
                + $"{host.Services.Analytics.Events.Count(e => e.Name == "PlayerHoverOver")} hover events logged");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
