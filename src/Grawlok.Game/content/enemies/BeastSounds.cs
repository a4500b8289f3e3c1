using Grawlok.Host.Audio;
using static Grawlok.Host.Audio.ClipSynth;

namespace Grawlok.Content;

/// <summary>The creature's synthesised clips: the roar that carries across the valley, heavy footfalls, the flinch,
/// the death howl, the swing's whoosh and the blow that lands on the player. Built once, shared by every creature.</summary>
public static class BeastSounds
{
    public const int FootfallVariants = 3;

    /// <summary>A low growl that swells into a rasping roar and dies away.</summary>
    public static readonly Lazy<AudioClip> Roar = new(() => Clip("grawlok roar", Normalize(Mix(
        Envelope(LowPass(Sweep(1.9f, 70f, 115f, Wave.Saw), 700f), 0.35f, 0.4f, 0.8f, 0.7f),
        Gain(Envelope(LowPass(Sweep(1.9f, 140f, 210f, Wave.Square), 1200f), 0.4f, 0.4f, 0.6f, 0.7f), 0.35f),
        Gain(Envelope(Multiply(LowPass(Noise(1.9f, 71), 1800f), LowPass(Noise(1.9f, 73), 35f)), 0.3f, 0.4f, 0.7f, 0.8f), 1.6f)), 0.95f)));

    public static readonly Lazy<AudioClip> Hit = new(() => Clip("grawlok hit", Normalize(Mix(
        Envelope(LowPass(Sweep(0.45f, 160f, 90f, Wave.Saw), 900f), 0.01f, 0.12f, 0.5f, 0.25f),
        Gain(Decay(LowPass(Noise(0.3f, 75), 1500f), 0.06f), 0.6f)), 0.85f)));

    public static readonly Lazy<AudioClip> Death = new(() => Clip("grawlok death", Normalize(Mix(
        Envelope(LowPass(Sweep(2.6f, 150f, 45f, Wave.Saw), 800f), 0.05f, 0.6f, 0.7f, 1.4f),
        Gain(Envelope(LowPass(Noise(2.6f, 77), 900f), 0.1f, 0.8f, 0.4f, 1.2f), 0.5f)), 0.9f)));

    public static readonly Lazy<AudioClip> Swing = new(() => Clip("grawlok swing", Normalize(
        Envelope(HighPass(LowPass(Noise(0.32f, 79), 2600f), 350f), 0.08f, 0.1f, 0.4f, 0.14f), 0.6f)));

    /// <summary>The blow that lands: a dull thump with a crack on top.</summary>
    public static readonly Lazy<AudioClip> Strike = new(() => Clip("grawlok strike", Normalize(Mix(
        Decay(Sweep(0.3f, 120f, 50f), 0.05f),
        Gain(Decay(HighPass(Noise(0.12f, 81), 1500f), 0.015f), 0.7f)), 0.9f)));

    public static List<AudioClip> Footfalls()
    {
        var list = new List<AudioClip>(FootfallVariants);
        for (int i = 0; i < FootfallVariants; i++) list.Add(Steps[i].Value);
        return list;
    }

    private static readonly Lazy<AudioClip>[] Steps = Enumerable.Range(0, FootfallVariants)
        .Select(i => new Lazy<AudioClip>(() => Clip($"grawlok footfall {i + 1}", Normalize(Mix(
            Decay(Sweep(0.22f, 70f - i * 6f, 38f), 0.05f),
            Gain(Decay(LowPass(HighPass(Noise(0.16f, 90 + i), 200f), 1300f), 0.03f), 0.6f)), 0.6f)))).ToArray();
}
