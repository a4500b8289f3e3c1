using System.Numerics;
using Grawlok;
using Grawlok.Content;
using Grawlok.Host;

namespace Grawlok.Bench;

/// <summary>The player's frame in a started hunt: body mover physics ticks, look, running and idle checks, the needs
/// and the HUD tints, walking, running and turning every frame.</summary>
public static class PlayerBench
{
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "grawlok-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HostOptions { DataDirectory = dir });
            host.Preferences.SetInt("PlayedTutorial", 1);
            host.Preferences.SetInt("PlayerSound", 1);
            host.CreateObject("GameManager").AddComponent<GameManager>();
            host.CreateObject("PlayerManager").AddComponent<PlayerManager>();
            GameController? controller = null;
            HuntScreenLayout.Build(host, () => controller);
            NeedsHudLayout.Build(host);
            PlayerCamera.Build(host, Grawlok.Host.Rendering.Rgba.White);
            host.CreateObject("AnimalManager").AddComponent<AnimalManager>();
            var spawn = host.CreateObject("PlayerSpawn").Transform;
            controller = host.CreateObject("GameController").AddComponent<GameController>(c =>
            {
                c.playerPrefabReference = PlayerTemplate.Player;
                c.playerPositions = [spawn];
            });
            host.RunUntil(() => controller.gameStatus == GameStatus.Started, 1f / 60f, 100);
            host.Input.SetAxis("Vertical", "bench", 1f);
            host.Input.SetAxis("Mouse X", "bench", 0.5f);
            host.Input.SetButton("Run", "bench", true);
            host.Step(1f / 60f);

            // An empty host frame is measured too, so the player's share can be read off.
            using var empty = new GameHost(new HostOptions { DataDirectory = dir });
            var baseline = Harness.Measure("empty host frame (60 Hz)", 5000, () => empty.Step(1f / 60f));
            var frame = Harness.Measure("player + needs frame, walking, running and turning (60 Hz)", 5000, () => host.Step(1f / 60f));
            Harness.Note($"the player's physics and frame ticks cost {frame.MeanMs - baseline.MeanMs:0.0000} ms a frame (mean)");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
