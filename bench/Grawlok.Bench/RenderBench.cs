/*
 * Times the showcase scene by driving the host frame by frame, first without a window, then in a
 * real one at two quality levels, and prints the figures. Run decides whether to go ahead, then
 * calls Headless once and Measure for each quality. Both build their own GameHost over a temporary
 * data folder and remove that folder at the end. At quality 0, Measure hands its warmed-up host to
 * CompareLights and CompareRain, which share CompareAlternating; they change the state of that
 * host, so they run only after the main samples are taken.
 */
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
        // An empty DISPLAY counts as unset. The check comes before everything else, so the
        // headless measurement is skipped as well.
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
            // The host is scoped to the try block, so it is disposed before the finally block
            // deletes the folder it was given.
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

    /// <summary>The same window with the 8 local lights (camp fire, lanterns, torch) on and off.</summary>
    private static void CompareLights(GameHost host)
    {
        var lights = host.FindComponents<LocalLight>(includeInactive: true);
        // The last block is an "on" block, so the lights are left on and the rain comparison that
        // follows runs with them lit.
        var (onP50, offP50) = CompareAlternating(host, lit => { foreach (var l in lights) l.Enabled = lit; }, settleFrames: 10);
        // A ratio above 1 is the cost of the lights: 6 ms on against 4 ms off prints 1.50.
        Console.WriteLine($"showcase quality 0, {lights.Count} local lights on / off   p50 {onP50,8:0.00} / {offP50:0.00} ms  ratio {onP50 / offP50:0.00}");
    }

    /// <summary>The same window in full rain and dry.</summary>
    private static void CompareRain(GameHost host)
    {
        var rain = host.FindComponent<RainEffect>();
        if (rain is null) return;
        // 90 frames for the drops in the air to fall out or fill in.
        var (wetP50, dryP50) = CompareAlternating(host, raining => rain.Intensity = raining ? 1f : 0f, settleFrames: 90);
        Console.WriteLine($"showcase quality 0, full rain / dry                p50 {wetP50,8:0.00} / {dryP50:0.00} ms  ratio {wetP50 / dryP50:0.00}");
    }

    /// <summary>p50 frame times with a setting on and off, measured in alternating blocks so that the machine's
    /// load falls on both alike.</summary>
    private static (double OnP50, double OffP50) CompareAlternating(GameHost host, Action<bool> set, int settleFrames)
    {
        var on = new List<double>();
        var off = new List<double>();
        for (int block = 0; block < 8; block++)
        {
            // Even blocks are off and odd ones on, so eight blocks of 100 frames give 400 samples
            // for each setting. The settling frames are stepped without being timed, which keeps
            // the transition out of both lists.
            bool isOn = block % 2 == 1;
            set(isOn);
            for (int i = 0; i < settleFrames; i++) host.Step(1f / 60f);
            (isOn ? on : off).AddRange(Harness.Sample(100, () => host.Step(1f / 60f)));
        }
        on.Sort();
        off.Sort();
        // The median is read by position and so depends on the sorting above; with 400 samples it
        // is index 200, the upper of the two middle values.
        return (on[on.Count / 2], off[off.Count / 2]);
    }

    private static string LoadAverage()
    {
        // The first field is the one-minute load average, giving for instance "0.52 on 8 cores". A
        // system without this path throws a kind of IOException and reports "unknown".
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
            // VSync is off because waiting for the display would otherwise set the frame time. The
            // platform is declared after the host and is therefore disposed before it.
            using var platform = DesktopPlatform.Open(host, new WindowOptions { Width = 1280, Height = 720, VSync = false, Multisampling = quality >= 1 });
            // The clock starts once the window is open, so the build time covers the scene load
            // alone.
            long t0 = Stopwatch.GetTimestamp();
            host.LoadSceneNow(DevScenes.Showcase);
            double buildMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            for (int i = 0; i < Warmup; i++) host.Step(1f / 60f);
            var samples = new double[Frames];
            // Processor time adds up all threads of the process, so the figure per frame can
            // exceed the frame's wall time. Six seconds spent over the 600 frames would print as
            // 10 ms.
            var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            long draws = 0, instances = 0, particles = 0, triangles = 0;
            for (int i = 0; i < Frames; i++)
            {
                long s = Stopwatch.GetTimestamp();
                host.Step(1f / 60f);
                samples[i] = Stopwatch.GetElapsedTime(s).TotalMilliseconds;
                // The statistics are read after each step and summed, then divided by the frame
                // count for the averages. The sums are long because 600 frames of four million
                // triangles would already overflow an int.
                draws += world.Stats.DrawCalls;
                instances += world.Stats.Instances;
                particles += world.Stats.Particles;
                triangles += world.Stats.Triangles;
            }
            double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / Frames;
            // This must stay below the processor time reading, or the comparison frames would be
            // charged to the 600 measured ones.
            if (quality == 0) { CompareLights(host); CompareRain(host); }
            // The maximum is taken as the last element, which holds only after sorting.
            Array.Sort(samples);
            double P(double p) => Harness.Percentile(samples, p);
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
