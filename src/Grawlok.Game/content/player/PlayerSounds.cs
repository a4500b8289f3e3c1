/*
 * Synthesises the player's sound clips in code. The one-off effects sit in lazy fields and are
 * computed when first asked for, while Footsteps gathers one clip per variant from Footstep. That
 * method keeps finished clips in the shared Steps dictionary, guarded by a lock, so repeated
 * requests for a surface get the same clip objects.
 */
using Grawlok.Host.Audio;
using static Grawlok.Host.Audio.ClipSynth;

namespace Grawlok.Content;

/// <summary>The player's synthesised clips: footsteps on grass, wood and water, jump, landing, hit, death, and the
/// tree and stone sounds. Built once; each variant has its own seed so no two steps sound alike.</summary>
public static class PlayerSounds
{
    public const int FootstepVariants = 4;

    public static readonly Lazy<AudioClip> Jump = new(() => Clip("player jump", Normalize(Mix(
        Decay(LowPass(Noise(0.18f, 41), 1400f), 0.05f),
        Gain(Decay(Sweep(0.16f, 180f, 260f, Wave.Triangle), 0.05f), 0.4f)), 0.5f)));

    public static readonly Lazy<AudioClip> Land = new(() => Clip("player land", Normalize(Mix(
        Decay(Sweep(0.25f, 110f, 55f), 0.06f),
        Gain(Decay(LowPass(Noise(0.25f, 43), 900f), 0.04f), 0.8f)), 0.7f)));

    public static readonly Lazy<AudioClip> Hit = new(() => Clip("player hit", Normalize(Mix(
        Envelope(LowPass(Sweep(0.32f, 230f, 130f, Wave.Saw), 1100f), 0.01f, 0.1f, 0.6f, 0.15f),
        Gain(Decay(HighPass(Noise(0.12f, 45), 600f), 0.03f), 0.5f)), 0.8f)));

    public static readonly Lazy<AudioClip> Death = new(() => Clip("player death", Normalize(
        Envelope(LowPass(Sweep(1.1f, 210f, 70f, Wave.Saw), 900f), 0.02f, 0.3f, 0.7f, 0.6f), 0.8f)));

    public static readonly Lazy<AudioClip> TreeCut = new(() => Clip("tree cut", Normalize(Mix(
        Decay(Sweep(0.2f, 320f, 180f, Wave.Triangle), 0.04f),
        Decay(HighPass(Noise(0.2f, 47), 1200f), 0.02f)), 0.7f)));

    public static readonly Lazy<AudioClip> StoneBreak = new(() => Clip("stone break", Normalize(Mix(
        Decay(HighPass(Noise(0.35f, 49), 2000f), 0.05f),
        Gain(Decay(Sweep(0.3f, 900f, 400f, Wave.Square), 0.02f), 0.3f)), 0.7f)));

    /// <summary>
    /// The list is new on each call, so a caller may reorder it without disturbing the cache, but
    /// the clips inside are shared.
    /// </summary>
    public static List<AudioClip> Footsteps(string surface)
    {
        var list = new List<AudioClip>(FootstepVariants);
        for (int i = 0; i < FootstepVariants; i++) list.Add(Footstep(surface, i));
        return list;
    }

    private static readonly Dictionary<(string, int), AudioClip> Steps = new();

    /// <summary>
    /// A surface name without a case of its own gets the grass recipe, yet is cached and titled
    /// under its own name.
    /// </summary>
    private static AudioClip Footstep(string surface, int variant)
    {
        // Held through the synthesis as well as the lookup, so two threads asking for the same
        // step cannot both build it.
        lock (Steps)
        {
            if (Steps.TryGetValue((surface, variant), out var clip)) return clip;
            // Uses the length of the name, not its letters: "grass" and "water" both give 255,
            // 262, 269 and 276, and only their recipes set them apart.
            int seed = 100 + variant * 7 + surface.Length * 31;
            // Variants 0 to 3 give 0.91, 0.97, 1.03 and 1.09, centred on 1 because 1.5 is their
            // midpoint; changing FootstepVariants moves that centre.
            float pitch = 1f + (variant - 1.5f) * 0.06f;
            var samples = surface switch
            {
                // A hollow knock on the van's boards.
                "wood" => Mix(
                    Decay(Sweep(0.14f, 150f * pitch, 110f * pitch), 0.03f),
                    Gain(Decay(HighPass(Noise(0.05f, seed), 2500f), 0.008f), 0.35f)),
                // A wet slosh, longer and lower.
                "water" => Mix(
                    Envelope(LowPass(Noise(0.3f, seed), 700f * pitch), 0.03f, 0.1f, 0.4f, 0.12f),
                    Gain(Decay(Sweep(0.2f, 500f * pitch, 260f * pitch, Wave.Sine), 0.05f), 0.25f)),
                // Soft grass and earth: a short filtered crunch.
                _ => Mix(
                    Decay(LowPass(HighPass(Noise(0.14f, seed), 300f), 1800f * pitch), 0.03f),
                    Gain(Decay(Sweep(0.1f, 90f, 60f), 0.025f), 0.5f)),
            };
            clip = Clip($"footstep {surface} {variant + 1}", Normalize(samples, 0.45f));
            Steps[(surface, variant)] = clip;
            return clip;
        }
    }
}
