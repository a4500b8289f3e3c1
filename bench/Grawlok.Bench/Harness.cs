/*
 * Runs an action repeatedly and reports its times in milliseconds. Measure chooses the warm-up,
 * gets sorted samples from Sample, prints one line and returns the figures; callers that combine
 * samples themselves use Sample and Percentile directly.
 */
using System.Diagnostics;

namespace Grawlok.Bench;

/// <summary>Times an operation over many runs after a warm-up and prints mean and percentiles.</summary>
public static class Harness
{
    public readonly record struct Result(string Name, double MeanMs, double P50Ms, double P95Ms, double P99Ms, double MaxMs);

    public static Result Measure(string name, int runs, Action run, int warmup = -1, Action? beforeEach = null)
    {
        // A negative value means a tenth of the runs but at least three: 1200 runs get 120, 8 runs
        // get 3. An explicit 0 means none.
        if (warmup < 0) warmup = Math.Max(3, runs / 10);
        var samples = Sample(runs, run, warmup, beforeEach);
        var r = new Result(name, samples.Average(), Percentile(samples, 0.50), Percentile(samples, 0.95), Percentile(samples, 0.99), samples[^1]);
        Console.WriteLine($"{r.Name,-58} mean {r.MeanMs,9:0.0000} ms  p50 {r.P50Ms,9:0.0000}  p95 {r.P95Ms,9:0.0000}  p99 {r.P99Ms,9:0.0000}  max {r.MaxMs,9:0.0000}");
        return r;
    }

    /// <summary>Milliseconds of each of <paramref name="runs"/> runs after the warm-up, sorted.</summary>
    public static double[] Sample(int runs, Action run, int warmup = 0, Action? beforeEach = null)
    {
        for (int i = 0; i < warmup; i++) { beforeEach?.Invoke(); run(); }
        var samples = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            // Runs before the clock starts, so preparation is never counted.
            beforeEach?.Invoke();
            long start = Stopwatch.GetTimestamp();
            run();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(samples);
        return samples;
    }

    /// <summary>
    /// Nearest rank, without interpolation: of 8 sorted samples p50 is index 3 and p99 index 7, the
    /// maximum. The array must be sorted and not empty.
    /// </summary>
    public static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    public static void Note(string line) => Console.WriteLine("  " + line);
}
