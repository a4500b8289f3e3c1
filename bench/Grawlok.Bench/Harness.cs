using System.Diagnostics;

namespace Grawlok.Bench;

/// <summary>Times an operation over many runs after a warm-up and prints mean and percentiles.</summary>
public static class Harness
{
    public readonly record struct Result(string Name, double MeanMs, double P50Ms, double P95Ms, double P99Ms, double MaxMs);

    public static Result Measure(string name, int runs, Action run, int warmup = -1, Action? beforeEach = null)
    {
        if (warmup < 0) warmup = Math.Max(3, runs / 10);
        for (int i = 0; i < warmup; i++) { beforeEach?.Invoke(); run(); }
        var samples = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            beforeEach?.Invoke();
            long start = Stopwatch.GetTimestamp();
            run();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(samples);
        var r = new Result(name, samples.Average(), Pct(samples, 0.50), Pct(samples, 0.95), Pct(samples, 0.99), samples[^1]);
        Console.WriteLine($"{r.Name,-58} mean {r.MeanMs,9:0.0000} ms  p50 {r.P50Ms,9:0.0000}  p95 {r.P95Ms,9:0.0000}  p99 {r.P99Ms,9:0.0000}  max {r.MaxMs,9:0.0000}");
        return r;
    }

    public static void Note(string line) => Console.WriteLine("  " + line);

    private static double Pct(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
