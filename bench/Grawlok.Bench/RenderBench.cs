using System.Diagnostics;
using Grawlok.Content;
using Grawlok.Host;
using Grawlok.Host.Raylib;
using Grawlok.Host.Rendering;

namespace Grawlok.Bench;

/// <summary>
/// Frame time of the showcase scene in a 1280 × 720 window at quality 0 and 1 (600 frames each after a warm-up),
/// with draw calls per frame. Needs a display: run under <c>xvfb-run -a</c> on a machine without one.
/// </summary>
public static class RenderBench
{
    private const int Warmup = 60;
    private const int Frames = 600;

    public static void Run()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Harness.Note("no display: run this suite under xvfb-run -a (skipped)");
            return;
        }
        Headless();
        foreach (int quality in new[] { 0, 1 }) Measure(quality);
    }

    /// <summary>The same scene without a window: what the host's own frame costs (ticks, particles, sound).</summary>
    private static void Headless()
    {
        var folder = Path.Combine(Path.GetTempPath(), "grawlok-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var host = new GameHost(new HostOptions { Seed = 1, DataDirectory = folder });
            GameContent.RegisterScenes(host);
            host.LoadSceneNow(DevScenes.Showcase);
            Harness.Measure("showcase headless host frame (no drawing)", Frames, () => host.Step(1f / 60f), Warmup);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>The same window with the 8 local lights (camp fire, lanterns, torch) on and off, in alternating
    /// blocks so that the machine's load falls on both alike.</summary>
    private static void CompareLights(GameHost host)
    {
        var lights = host.FindComponents<LocalLight>(includeInactive: true);
        var on = new List<double>();
        var off = new List<double>();
        for (int block = 0; block < 8; block++)
        {
            bool lit = block % 2 == 1;
            foreach (var l in lights) l.Enabled = lit;
            for (int i = 0; i < 10; i++) host.Step(1f / 60f);
            for (int i = 0; i < 100; i++)
            {
                long s = Stopwatch.GetTimestamp();
                host.Step(1f / 60f);
                (lit ? on : off).Add(Stopwatch.GetElapsedTime(s).TotalMilliseconds);
            }
        }
        on.Sort();
        off.Sort();
        double onP50 = on[on.Count / 2], offP50 = off[off.Count / 2];
        Console.WriteLine($"showcase quality 0, {lights.Count} local lights on / off   p50 {onP50,8:0.00} / {offP50:0.00} ms  ratio {onP50 / offP50:0.00}");
    }

    /// <summary>The same window in full rain and dry, in alternating blocks.</summary>
    private static void CompareRain(GameHost host)
    {
        var rain = host.FindComponent<RainEffect>();
        if (rain is null) return;
        var wet = new List<double>();
        var dry = new List<double>();
        for (int block = 0; block < 8; block++)
        {
            bool raining = block % 2 == 1;
            rain.Intensity = raining ? 1f : 0f;
            for (int i = 0; i < 90; i++) host.Step(1f / 60f); // the drops in the air fall out or fill in
            for (int i = 0; i < 100; i++)
            {
                long s = Stopwatch.GetTimestamp();
                host.Step(1f / 60f);
                (raining ? wet : dry).Add(Stopwatch.GetElapsedTime(s).TotalMilliseconds);
            }
        }
        wet.Sort();
        dry.Sort();
        double wetP50 = wet[wet.Count / 2], dryP50 = dry[dry.Count / 2];
        Console.WriteLine($"showcase quality 0, full rain / dry                p50 {wetP50,8:0.00} / {dryP50:0.00} ms  ratio {wetP50 / dryP50:0.00}");
    }

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0] + " on " + Environment.ProcessorCount + " cores"; }
        catch (IOException) { return "unknown"; }
    }

    private static void Measure(int quality)
    {
        var folder = Path.Combine(Path.GetTempPath(), "grawlok-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var host = new GameHost(new HostOptions { Seed = 1, DataDirectory = folder });
            GameContent.RegisterScenes(host);
            var world = RenderWorld.Of(host);
            world.QualityLevel = quality;
            using var platform = DesktopPlatform.Open(host, new WindowOptions { Width = 1280, Height = 720, VSync = false, Multisampling = quality >= 1 });
            long t0 = Stopwatch.GetTimestamp();
            host.LoadSceneNow(DevScenes.Showcase);
            double buildMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            for (int i = 0; i < Warmup; i++) host.Step(1f / 60f);
            var samples = new double[Frames];
            var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            long draws = 0, instances = 0, particles = 0, triangles = 0;
            for (int i = 0; i < Frames; i++)
            {
                long s = Stopwatch.GetTimestamp();
                host.Step(1f / 60f);
                samples[i] = Stopwatch.GetElapsedTime(s).TotalMilliseconds;
                draws += world.Stats.DrawCalls;
                instances += world.Stats.Instances;
                particles += world.Stats.Particles;
                triangles += world.Stats.Triangles;
            }
            double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / Frames;
            if (quality == 0) { CompareLights(host); CompareRain(host); }
            Array.Sort(samples);
            double P(double p) => samples[Math.Clamp((int)Math.Ceiling(p * samples.Length) - 1, 0, samples.Length - 1)];
            Console.WriteLine($"showcase quality {quality} 1280x720 frame           mean {samples.Average(),8:0.00} ms  p50 {P(0.5),8:0.00}  p99 {P(0.99),8:0.00}  max {samples[^1],8:0.00}");
            Harness.Note($"draw calls/frame {draws / (double)Frames:0.0}, instances/frame {instances / (double)Frames:0}, particles/frame {particles / (double)Frames:0}, triangles/frame {triangles / (double)Frames:0}, scene build {buildMs:0} ms");
            Harness.Note($"process CPU time/frame {cpuMs:0.0} ms (all threads, the software renderer's included); machine load {LoadAverage()}");
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
