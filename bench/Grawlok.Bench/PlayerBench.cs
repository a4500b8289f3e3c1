using System.Numerics;
using Grawlok;
using Grawlok.Content;
using Grawlok.Host;

namespace Grawlok.Bench;

/// <summary>The player's frame: body mover physics ticks, look, running and idle checks, HUD tints, walking and
/// turning every frame in a started hunt.</summary>
public static class PlayerBench
{
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "grawlok-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HostOptions { DataDirectory = dir });
            host.CreateObject("GameManager").AddComponent<GameManager>();
            host.CreateObject("PlayerManager").AddComponent<PlayerManager>();
            var controller = host.CreateObject("GameController").AddComponent<GameController>();
            host.CreateObject("UIController").AddComponent<UIController>();
            host.CreateObject("MainCamera").AddComponent<CameraFollow>();
            host.Spawn(PlayerTemplate.Player, Vector3.Zero, Quaternion.Identity);
            var health = host.CreateObject("HealthManager").AddComponent<HealthManager>(h =>
            {
                h.hungerHealthFix = h.thirstHealthFix = h.sleepHealthFix = h.tempHealthFix = 1e6f;
            });
            host.Step(1f / 60f);
            controller.changeGameStatus?.Invoke(GameStatus.Started);
            host.Input.SetAxis("Vertical", "bench", 1f);
            host.Input.SetAxis("Mouse X", "bench", 0.5f);
            host.Input.SetButton("Run", "bench", true);
            host.Step(1f / 60f);

            // An empty host frame is measured too, so the player's share can be read off.
            using var empty = new GameHost(new HostOptions { DataDirectory = dir });
            var baseline = Harness.Measure("empty host frame (60 Hz)", 5000, () => empty.Step(1f / 60f));
            var frame = Harness.Measure("player + needs frame, walking, running and turning (60 Hz)", 5000, () => host.Step(1f / 60f));
            Harness.Note($"the player's physics and frame ticks cost {frame.MeanMs - baseline.MeanMs:0.0000} ms a frame (mean)");
            GC.KeepAlive(health);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
