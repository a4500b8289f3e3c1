namespace Grawlok.Host.Audio;

/// <summary>
/// Builds sound clips from code: noise, tones and sweeps, shaped by envelopes and simple filters, mixed and joined.
/// Everything is deterministic for a given seed, so a clip sounds the same on every run.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 22050;

    public enum Wave { Sine, Square, Saw, Triangle }

    private static int Count(float seconds) => Math.Max(1, (int)(MathF.Max(0f, seconds) * SampleRate));

    public static float[] Silence(float seconds) => new float[Count(seconds)];

    /// <summary>White noise.</summary>
    public static float[] Noise(float seconds, int seed = 1)
    {
        var r = new Random(seed);
        var s = new float[Count(seconds)];
        for (int i = 0; i < s.Length; i++) s[i] = (float)(r.NextDouble() * 2 - 1);
        return s;
    }

    public static float[] Tone(float seconds, float frequency, Wave wave = Wave.Sine) => Sweep(seconds, frequency, frequency, wave);

    /// <summary>A tone gliding from <paramref name="from"/> to <paramref name="to"/> Hz (exponentially, as the ear hears).</summary>
    public static float[] Sweep(float seconds, float from, float to, Wave wave = Wave.Sine)
    {
        var s = new float[Count(seconds)];
        double phase = 0;
        from = MathF.Max(1f, from); to = MathF.Max(1f, to);
        for (int i = 0; i < s.Length; i++)
        {
            double t = s.Length > 1 ? i / (double)(s.Length - 1) : 0;
            double f = from * Math.Pow(to / from, t);
            phase += f / SampleRate;
            double p = phase - Math.Floor(phase);
            s[i] = (float)(wave switch
            {
                Wave.Square => p < 0.5 ? 1 : -1,
                Wave.Saw => 2 * p - 1,
                Wave.Triangle => 1 - 4 * Math.Abs(p - 0.5),
                _ => Math.Sin(2 * Math.PI * p),
            });
        }
        return s;
    }

    /// <summary>Attack, decay to the sustain level, hold, release; times in seconds, applied in place.</summary>
    public static float[] Envelope(float[] s, float attack, float decay, float sustain, float release)
    {
        int a = (int)(attack * SampleRate), d = (int)(decay * SampleRate), r = (int)(release * SampleRate);
        int releaseStart = Math.Max(0, s.Length - r);
        for (int i = 0; i < s.Length; i++)
        {
            float g;
            if (i < a) g = i / (float)Math.Max(1, a);
            else if (i < a + d) g = 1f - (1f - sustain) * (i - a) / Math.Max(1, d);
            else g = sustain;
            if (i >= releaseStart) g *= 1f - (i - releaseStart) / (float)Math.Max(1, r);
            s[i] *= g;
        }
        return s;
    }

    /// <summary>Exponential fade: the level halves every <paramref name="halfLife"/> seconds.</summary>
    public static float[] Decay(float[] s, float halfLife)
    {
        float k = MathF.Pow(0.5f, 1f / MathF.Max(1e-4f, halfLife * SampleRate));
        float g = 1f;
        for (int i = 0; i < s.Length; i++) { s[i] *= g; g *= k; }
        return s;
    }

    /// <summary>One-pole low-pass at <paramref name="cutoff"/> Hz, in place.</summary>
    public static float[] LowPass(float[] s, float cutoff)
    {
        float a = OnePole(cutoff);
        float y = 0;
        for (int i = 0; i < s.Length; i++) { y += a * (s[i] - y); s[i] = y; }
        return s;
    }

    /// <summary>One-pole high-pass at <paramref name="cutoff"/> Hz, in place.</summary>
    public static float[] HighPass(float[] s, float cutoff)
    {
        float a = OnePole(cutoff);
        float low = 0;
        for (int i = 0; i < s.Length; i++) { low += a * (s[i] - low); s[i] -= low; }
        return s;
    }

    private static float OnePole(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(1f, cutoff) / SampleRate);

    public static float[] Gain(float[] s, float gain)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
        return s;
    }

    /// <summary>Sums the parts (the result is as long as the longest).</summary>
    public static float[] Mix(params float[][] parts)
    {
        var s = new float[parts.Length == 0 ? 1 : parts.Max(p => p.Length)];
        foreach (var p in parts)
            for (int i = 0; i < p.Length; i++) s[i] += p[i];
        return s;
    }

    public static float[] Concat(params float[][] parts)
    {
        var s = new float[Math.Max(1, parts.Sum(p => p.Length))];
        int at = 0;
        foreach (var p in parts) { p.CopyTo(s, at); at += p.Length; }
        return s;
    }

    /// <summary>Multiplies two signals sample by sample (ring modulation, tremolo).</summary>
    public static float[] Multiply(float[] s, float[] by)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= i < by.Length ? by[i] : 0f;
        return s;
    }

    /// <summary>Scales so that the loudest sample is <paramref name="peak"/> (keeps silence silent).</summary>
    public static float[] Normalize(float[] s, float peak = 0.9f)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        return max < 1e-6f ? s : Gain(s, peak / max);
    }

    /// <summary>Fades the first and last few milliseconds so a loop or a cut never clicks.</summary>
    public static float[] SoftEdges(float[] s, float seconds = 0.005f)
    {
        int n = Math.Min(s.Length / 2, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            s[i] *= g;
            s[s.Length - 1 - i] *= g;
        }
        return s;
    }

    public static AudioClip Clip(string name, float[] samples) => new(name, SoftEdges(samples));
}
