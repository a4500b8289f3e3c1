namespace Grawlok.Voice.Tests;

/// <summary>What the tests measure in what was heard.</summary>
internal static class Signal
{
    public static double Rms(ReadOnlySpan<short> s)
    {
        if (s.IsEmpty) return 0;
        double sum = 0;
        foreach (short v in s) sum += (double)v * v;
        return Math.Sqrt(sum / s.Length);
    }

    /// <summary>The strongest frequency between 80 Hz and 4 kHz: a coarse scan, then a fine one around its peak.</summary>
    public static double DominantHertz(short[] s, int sampleRate = 48_000)
    {
        double best = Scan(s, sampleRate, 80, 4000, 5, out _);
        return Scan(s, sampleRate, best - 5, best + 5, 0.25, out _);
    }

    private static double Scan(short[] s, int rate, double from, double to, double step, out double power)
    {
        double bestF = from;
        power = -1;
        for (double f = from; f <= to; f += step)
        {
            double p = Goertzel(s, rate, f);
            if (p > power) { power = p; bestF = f; }
        }
        return bestF;
    }

    private static double Goertzel(short[] s, int rate, double hertz)
    {
        double w = 2 * Math.PI * hertz / rate, c = 2 * Math.Cos(w), q1 = 0, q2 = 0;
        // A Hann window keeps the neighbours of a strong tone from hiding its peak.
        for (int i = 0; i < s.Length; i++)
        {
            double win = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (s.Length - 1));
            double q0 = c * q1 - q2 + s[i] * win;
            q2 = q1;
            q1 = q0;
        }
        return q1 * q1 + q2 * q2 - c * q1 * q2;
    }

    /// <summary>The share of 20 ms windows whose loudness is at least <paramref name="share"/> of the whole's.</summary>
    public static double ShareOfWindowsAudible(short[] s, double share)
    {
        const int window = 960;
        double whole = Rms(s);
        int audible = 0, windows = s.Length / window;
        for (int w = 0; w < windows; w++)
            if (Rms(s.AsSpan(w * window, window)) >= share * whole) audible++;
        return windows == 0 ? 0 : (double)audible / windows;
    }
}
