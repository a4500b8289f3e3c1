/*
 * Steps one host for two timed runs, first with the environment enabled and then disabled, and
 * notes the difference of the two mean frame times.
 */
using Grawlok.Content;
using Grawlok.Host;
using Grawlok.Host.Scene;

namespace Grawlok.Bench;

/// <summary>The day-night cycle's own work a frame: a host with the hunt's environment running, against the same
/// host without it.</summary>
public static class WorldBench
{
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "grawlok-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = BenchWorld.NewHost(dir);
            var camera = host.CreateObject("Main Camera");
            camera.AddComponent<Grawlok.Host.Rendering.Camera>();
            var env = DayNightContent.Build(host, camera);
            host.Step(1f / 60f);
            env.ChangeGameStatus(GameStatus.Started);
            env.isRainChange = true;
            var with = Harness.Measure("host frame with the day-night cycle and rain running", 3000, () => host.Step(1f / 60f), warmup: 300);
            // Only the flag changes between the runs: the host and camera are the same, so the
            // difference in means is put down to the environment. Noise can make a small
            // difference negative.
            env.Enabled = false;
            var without = Harness.Measure("the same host frame without it", 3000, () => host.Step(1f / 60f), warmup: 300);
            Harness.Note($"the cycle's own work: {with.MeanMs - without.MeanMs:0.0000} ms a frame (mean difference)");
        }
        finally
        {
            // The host is declared inside the try, so it is disposed before this delete runs. An
            // IOException only leaves the temporary folder behind.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
