using System.Diagnostics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok.Content.Forest;

/// <summary>Records the frame times of the forest viewer after a warm-up and logs their median and 99th percentile
/// when the app quits: the drawing benchmark of the forest.</summary>
public sealed class ForestFrameStats : Component
{
    public int warmupFrames = 30;

    private readonly List<float> _frames = new();
    private int _seen;
    private long _last;

    // Wall-clock time between ticks: the host caps its own deltas at 0.1 s, which would hide slow frames.
    protected override void FrameTick()
    {
        long now = Stopwatch.GetTimestamp();
        if (_seen++ > warmupFrames) _frames.Add((float)Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
    }

    protected override void WhenAppQuits()
    {
        if (_frames.Count == 0) return;
        var sorted = _frames.Order().ToArray();
        float P(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        var world = RenderWorld.Of(Host);
        Log.Line($"Forest frame times (quality {world.QualityLevel}, {world.ScreenWidth}x{world.ScreenHeight}, {sorted.Length} frames): " +
                 $"p50 {P(0.5):0.0} ms, p99 {P(0.99):0.0} ms, mean {sorted.Average():0.0} ms; last frame {world.Stats.DrawCalls} draw calls, {world.Stats.Instances} instances");
    }
}
