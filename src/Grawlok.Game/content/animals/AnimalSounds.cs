/*
 * Builds short sound clips from oscillator sweeps and filtered noise, with no sound files. Call,
 * Death and Footfalls each choose a recipe by animal and pass it to Once, which runs it on first
 * use and keeps the clip by name. Callers therefore share the same clip objects.
 */
using Grawlok.Host.Audio;
using static Grawlok.Host.Audio.ClipSynth;

namespace Grawlok.Content;

/// <summary>The animals' synthesised clips: a call each kind makes when it notices or charges, its death cry and soft
/// footfalls. Built once, shared by every animal of a kind.</summary>
public static class AnimalSounds
{
    /// <summary>
    /// Names must be unique across all three public methods, because a repeated name returns the
    /// clip made first and ignores the new recipe.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> Made = new();

    /// <summary>
    /// Runs the recipe inside the lock, so two threads cannot make the same clip twice. If the
    /// recipe throws, nothing is stored and the next call tries again.
    /// </summary>
    private static AudioClip Once(string name, Func<float[]> make)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(name, out var clip)) Made[name] = clip = Clip(name, make());
            return clip;
        }
    }

    /// <summary>The bear's growl, the lion's snarl, the crocodile's hiss; a deer's bark and a rabbit's squeak.</summary>
    public static AudioClip Call(AnimalType type) => type switch
    {
        AnimalType.Bear => Once("bear growl", () => Normalize(Mix(
            Envelope(LowPass(Sweep(1.2f, 85f, 70f, Wave.Saw), 500f), 0.15f, 0.3f, 0.8f, 0.4f),
            Gain(Envelope(Multiply(LowPass(Noise(1.2f, 201), 900f), LowPass(Noise(1.2f, 203), 25f)), 0.2f, 0.3f, 0.6f, 0.4f), 1.4f)), 0.9f)),
        AnimalType.Lion => Once("lion snarl", () => Normalize(Mix(
            Envelope(LowPass(Sweep(0.9f, 150f, 110f, Wave.Saw), 1400f), 0.05f, 0.2f, 0.7f, 0.4f),
            Gain(Envelope(HighPass(Noise(0.9f, 205), 900f), 0.05f, 0.2f, 0.5f, 0.4f), 0.5f)), 0.9f)),
        AnimalType.Crocodile => Once("crocodile hiss", () => Normalize(
            Envelope(HighPass(LowPass(Noise(1.0f, 207), 5000f), 1500f), 0.1f, 0.2f, 0.7f, 0.4f), 0.7f)),
        AnimalType.Deer => Once("deer bark", () => Normalize(
            Envelope(LowPass(Sweep(0.25f, 520f, 300f, Wave.Saw), 2200f), 0.01f, 0.08f, 0.4f, 0.1f), 0.6f)),
        _ => Once("rabbit squeak", () => Normalize(
            Envelope(Sweep(0.15f, 1500f, 1900f, Wave.Triangle), 0.01f, 0.05f, 0.5f, 0.05f), 0.4f)),
    };

    /// <summary>
    /// The bear and the lion share a recipe and differ in the sweep's start, 110 or 170, as do the
    /// deer and the rabbit with 640 or 1300. Normalize comes last, so the gains inside a mix set
    /// the balance between layers and not the final loudness.
    /// </summary>
    public static AudioClip Death(AnimalType type) => type switch
    {
        AnimalType.Bear or AnimalType.Lion => Once(type + " death", () => Normalize(Mix(
            Envelope(LowPass(Sweep(1.4f, type == AnimalType.Bear ? 110f : 170f, 50f, Wave.Saw), 700f), 0.03f, 0.4f, 0.6f, 0.7f),
            Gain(Envelope(LowPass(Noise(1.4f, 211), 800f), 0.05f, 0.5f, 0.4f, 0.6f), 0.5f)), 0.85f)),
        AnimalType.Crocodile => Once("crocodile death", () => Normalize(Mix(
            Envelope(LowPass(Sweep(0.9f, 90f, 40f, Wave.Square), 400f), 0.02f, 0.3f, 0.5f, 0.4f),
            Gain(Envelope(HighPass(Noise(0.9f, 213), 1200f), 0.05f, 0.3f, 0.4f, 0.4f), 0.6f)), 0.8f)),
        _ => Once(type + " death", () => Normalize(
            Envelope(LowPass(Sweep(0.5f, type == AnimalType.Deer ? 640f : 1300f, 280f, Wave.Saw), 2400f), 0.01f, 0.15f, 0.5f, 0.25f), 0.6f)),
    };

    /// <summary>
    /// Returns a new list on every call, holding the same two shared clips.
    /// </summary>
    public static List<AudioClip> Footfalls(AnimalType type)
    {
        bool heavy = type is AnimalType.Bear or AnimalType.Crocodile;
        // The two variants differ only in the noise seed. Multiplying the type by 3 keeps the
        // seeds of different animals apart: type 0 uses 220 and 221, type 1 uses 223 and 224.
        // ToList makes the clips now; without it Prepare would leave the work to the first reader.
        return Enumerable.Range(0, 2).Select(i => Once($"{type} footfall {i + 1}", () => Normalize(Mix(
            Decay(LowPass(HighPass(Noise(0.1f, 220 + i + (int)type * 3), 250f), heavy ? 900f : 2000f), 0.02f),
            Gain(Decay(Sweep(0.08f, heavy ? 80f : 160f, 50f), 0.02f), heavy ? 0.6f : 0.2f)), heavy ? 0.5f : 0.3f))).ToList();
    }
}
