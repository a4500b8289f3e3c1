using System.Numerics;
using Grawlok;
using Grawlok.Content;
using Grawlok.Host;
using Grawlok.Host.Physics;

namespace Grawlok.Bench;

/// <summary>The player's frame in a started hunt on flat solid ground: body mover sweeps, look, running, idle and
/// footstep checks, walking, running and turning every frame. The same scene without the player is measured too,
/// so the player's share (its physics and frame ticks) can be read off.</summary>
public static class PlayerBench
{
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "grawlok-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var without = Hunt(dir, withPlayer: false);
            using var with = Hunt(dir, withPlayer: true);
            // Interleaved rounds after a warm-up: the shared machine's load drifts, and the difference is small.
            for (int i = 0; i < 2000; i++) { without.Step(1f / 60f); with.Step(1f / 60f); }
            var differences = new List<double>();
            for (int round = 0; round < 5; round++)
            {
                var baseline = Harness.Measure($"hunt frame without the player (60 Hz), round {round + 1}", 4000, () => without.Step(1f / 60f));
                var frame = Harness.Measure($"hunt frame, player walking, running and turning, round {round + 1}", 4000, () => with.Step(1f / 60f));
                differences.Add(frame.MeanMs - baseline.MeanMs);
            }
            differences.Sort();
            Harness.Note($"the player's physics and frame ticks cost {differences[2]:0.0000} ms a frame (median of the rounds' mean differences)");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static GameHost Hunt(string dir, bool withPlayer)
    {
        var host = new GameHost(new HostOptions { DataDirectory = Path.Combine(dir, withPlayer ? "with" : "without") });
        host.Preferences.SetInt("PlayedTutorial", 1);
        host.Preferences.SetInt("PlayerSound", 1);
        host.CreateObject("GameManager").AddComponent<GameManager>();
        host.CreateObject("PlayerManager").AddComponent<PlayerManager>();
        GameController? controller = null;
        HuntScreenLayout.Build(host, () => controller);
        NeedsHudLayout.Build(host);
        PlayerCamera.Build(host, Grawlok.Host.Rendering.Rgba.White);
        host.CreateObject("AnimalManager").AddComponent<AnimalManager>();
        var ground = host.CreateObject("Ground");
        ground.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(5000, 1, 5000));
        var spawn = host.CreateObject("PlayerSpawn").Transform;
        controller = host.CreateObject("GameController").AddComponent<GameController>(c =>
        {
            c.playerPrefabReference = withPlayer ? PlayerTemplate.Player : null;
            c.playerPositions = [spawn];
        });
        host.RunUntil(() => controller.gameStatus == GameStatus.Started, 1f / 60f, 100);
        host.Input.SetAxis("Vertical", "bench", 1f);
        host.Input.SetAxis("Mouse X", "bench", 0.5f);
        host.Input.SetButton("Run", "bench", true);
        host.Step(1f / 60f);
        return host;
    }
}
