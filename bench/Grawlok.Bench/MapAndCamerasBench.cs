using System.Diagnostics;
using System.Numerics;
using Grawlok.Content;
using Grawlok.Host;
using Grawlok.Host.Raylib;
using Grawlok.Host.Rendering;

namespace Grawlok.Bench;

/// <summary>
/// The hunt in a 1280 × 720 window on low quality: its frame with the full map open against the same frame with it
/// closed, and with a placed hidden camera watched against the player's own view, each pair taking turns in short
/// blocks in one run so that the machine's other load falls on both alike. Needs a display (xvfb-run -a).
/// </summary>
public static class MapAndCamerasBench
{
    private const int Blocks = 30;
    private const int FramesPerBlock = 20;

    public static void Run()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Harness.Note("no display: run this suite under xvfb-run -a (skipped)");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("grawlok-bench-mapcams-").FullName;
        try
        {
            using var host = new GameHost(new HostOptions { Seed = 1, DataDirectory = folder });
            GameContent.RegisterScenes(host);
            host.Preferences.SetInt("PlayedTutorial", 1);
            RenderWorld.Of(host).QualityLevel = 0;
            using var platform = DesktopPlatform.Open(host, new WindowOptions { Width = 1280, Height = 720, VSync = false, Multisampling = false });
            // The home screen paints the map's picture while it waits, as it does for a player.
            host.LoadSceneNow(GameContent.HomeScene);
            RealSeconds(host, 3);
            host.LoadSceneNow(GameContent.HuntScene);
            for (int i = 0; i < 2000 && GameController.controller?.gameStatus != GameStatus.Started; i++) host.Step(1f / 60f);
            RealSeconds(host, 1);
            var hud = UIController.uicontroller!;
            var timed = new DrawTimer(platform);
            host.Platform = timed;

            var (mapOpen, mapClosed) = TakingTurns(host, timed,
                open => { hud.OnMapPressed(open); RealSeconds(host, 0.4); });
            Report("hunt frame, the map open / closed", mapOpen, mapClosed);

            var player = FPSPlayerControl.fpscontroller!;
            var ahead = player.Transform.Forward with { Y = 0 };
            ItemPlacingManager.itemPlace!.SpawnItem(PlaceableTemplates.CameraSlot, player.Transform.Position + Vector3.Normalize(ahead) * 3f, true, false, player.Transform.Rotation);
            RealSeconds(host, 2);
            var (watching, own) = TakingTurns(host, timed, watch =>
            {
                if (watch) hud.OnCameraButton();
                else hud.CameraViewer!.CloseCameraView();
                RealSeconds(host, 0.4);
            });
            Report("hunt frame, a hidden camera watched / the own view", watching, own);
            host.Platform = platform;
            Harness.Note($"machine load {File.ReadAllText("/proc/loadavg").Split(' ')[0]} on {Environment.ProcessorCount} cores");
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private sealed record Frames(double[] Whole, double[] Drawing);

    /// <summary>Frames with a state on and off, in alternating blocks: whole frames and their drawing, sorted.</summary>
    private static (Frames On, Frames Off) TakingTurns(GameHost host, DrawTimer timed, Action<bool> set)
    {
        var on = (Whole: new List<double>(), Drawing: new List<double>());
        var off = (Whole: new List<double>(), Drawing: new List<double>());
        for (int b = 0; b < Blocks; b++)
        {
            bool isOn = b % 2 == 0;
            set(isOn);
            var into = isOn ? on : off;
            for (int i = 0; i < 2; i++) host.Step(1f / 60f);
            for (int i = 0; i < FramesPerBlock; i++)
            {
                long t = Stopwatch.GetTimestamp();
                host.Step(1f / 60f);
                into.Whole.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                into.Drawing.Add(timed.LastMs);
            }
        }
        set(false);
        static Frames Sorted((List<double> Whole, List<double> Drawing) f)
        {
            f.Whole.Sort();
            f.Drawing.Sort();
            return new Frames(f.Whole.ToArray(), f.Drawing.ToArray());
        }
        return (Sorted(on), Sorted(off));
    }

    /// <summary>The window's backend with its drawing timed, to tell the game's update from the drawing.</summary>
    private sealed class DrawTimer(DesktopPlatform inner) : Grawlok.Host.Scene.IPlatformFrame
    {
        public double LastMs { get; private set; }

        public void ReadInput(GameHost host) => inner.ReadInput(host);

        public void Draw(GameHost host)
        {
            long t = Stopwatch.GetTimestamp();
            inner.Draw(host);
            LastMs = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }

        public void ShowDrawn() => inner.ShowDrawn();
    }

    /// <summary>Steps frames for a span of the clock (the map's and the viewer's waits are real time).</summary>
    private static void RealSeconds(GameHost host, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) host.Step(1f / 60f);
    }

    private static void Report(string name, Frames on, Frames off)
    {
        double P(double[] s, double p) => Harness.Percentile(s, p);
        double a = P(on.Whole, 0.5), b = P(off.Whole, 0.5);
        Console.WriteLine($"{name,-52} p50 {a,7:0.00} / {b,7:0.00} ms  p99 {P(on.Whole, 0.99),7:0.00} / {P(off.Whole, 0.99),7:0.00} ms  difference at p50 {a - b:+0.00;-0.00} ms");
        Harness.Note($"of it the drawing (with the buffer swap) p50 {P(on.Drawing, 0.5):0.00} / {P(off.Drawing, 0.5):0.00} ms, the update {a - P(on.Drawing, 0.5):0.00} / {b - P(off.Drawing, 0.5):0.00} ms");
    }
}
