using System.Numerics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok.Host.Audio;

/// <summary>What the backend's sound device offers. Voices are small integers the device hands out.</summary>
public interface IAudioDevice
{
    bool IsReady { get; }

    /// <summary>Starts a clip; returns a voice number, or −1 when it cannot play.</summary>
    int Play(AudioClip clip, float volume, float pan, bool looping);

    void SetVoice(int voice, float volume, float pan);

    void StopVoice(int voice);

    bool IsPlaying(int voice);

    /// <summary>Once per frame: keeps looping voices going.</summary>
    void Update() { }
}

/// <summary>What a sound is, for its channel's volume (the settings screen has a slider for each).</summary>
public enum AudioChannel { Effects, Music, Ambience, Voice }

/// <summary>A sound that was started, as tests and the log see it.</summary>
public readonly record struct PlayedSound(string Clip, string Source, float Volume, bool Loop, long Frame, AudioChannel Channel = AudioChannel.Effects);

/// <summary>
/// Plays audio sources through the device (when there is one), works out distance attenuation and pan against
/// the listener, and records every sound started so headless tests can check what was heard.
/// </summary>
public sealed class AudioSystem : IHostSystem
{
    private readonly List<AudioSource> _sources = new();
    private readonly List<PlayedSound> _played = new();

    internal AudioSystem(GameHost host) { Host = host; }

    public static AudioSystem Of(GameHost host) => host.BuiltIn<AudioSystem>();

    public GameHost Host { get; }

    /// <summary>The sound device; null plays silently (headless, or no device).</summary>
    public IAudioDevice? Device { get; set; }

    private readonly float[] _channels = [1f, 1f, 1f, 1f];

    /// <summary>Loudness of every sound, 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Loudness 0..1 of one channel, on top of the master volume.</summary>
    public float GetChannelVolume(AudioChannel channel) => _channels[(int)channel];

    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        if (!float.IsFinite(volume)) return;
        _channels[(int)channel] = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>Every sound started, oldest first (the last 1,000).</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    public AudioListener? Listener { get; internal set; }

    internal void Register(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Unregister(AudioSource s) => _sources.Remove(s);

    internal void Record(AudioClip clip, AudioSource source, float volume, bool loop)
    {
        if (_played.Count >= 1000) _played.RemoveAt(0);
        _played.Add(new PlayedSound(clip.Name, source.Name, volume, loop, Host.Clock.FrameCount, source.Channel));
    }

    public bool WasPlayed(string clip) => _played.Any(p => p.Clip == clip);

    public void ClearPlayed() => _played.Clear();

    /// <summary>Where sound is heard from: the listener, else the main camera.</summary>
    public Transform? Ear => Listener is { IsActiveAndEnabled: true } l ? l.Transform : RenderWorld.Of(Host).MainCamera?.Transform;

    /// <summary>Gain of a sound at <paramref name="distance"/>: full up to <paramref name="min"/>, falling as
    /// min / distance beyond it and fading to silence at <paramref name="max"/>.</summary>
    public static float Attenuation(float distance, float min, float max)
    {
        min = MathF.Max(0.01f, min);
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        float inverse = min / distance;
        float edge = 1f - (distance - min) / MathF.Max(1e-3f, max - min);
        return inverse * MathF.Min(1f, edge * 3f);
    }

    /// <summary>Gain and pan (−1 left … 1 right) of a source heard at the ear.</summary>
    internal (float Gain, float Pan) Spatial(AudioSource s)
    {
        if (s.SpatialBlend <= 0 || Ear is not { } ear) return (1f, 0f);
        var d = s.Transform.Position - ear.Position;
        float dist = d.Length();
        float gain = Attenuation(dist, s.MinDistance, s.MaxDistance);
        float pan = dist > 1e-3f ? Vector3.Dot(d / dist, ear.Right) * 0.8f : 0f;
        float b = Math.Clamp(s.SpatialBlend, 0f, 1f);
        return (1f - b + b * gain, pan * b);
    }

    void IHostSystem.AfterFrameTicks()
    {
        float dt = Host.Clock.UnscaledDeltaTime;
        for (int i = _sources.Count - 1; i >= 0; i--) _sources[i].Advance(dt);
        Device?.Update();
    }
}
