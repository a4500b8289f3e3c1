using Grawlok.Host.Audio;
using static Grawlok.Host.Audio.ClipSynth;

namespace Grawlok.Content;

/// <summary>The sounds of the screens' buttons, synthesised once.</summary>
public static class UiSounds
{
    public static readonly Lazy<AudioClip> Click = new(() => Clip("button click", Normalize(
        Envelope(Tone(0.05f, 1400f, Wave.Triangle), 0.002f, 0.02f, 0.2f, 0.02f), 0.4f)));
}
