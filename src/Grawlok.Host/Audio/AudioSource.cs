using Grawlok.Host.Scene;

namespace Grawlok.Host.Audio;

/// <summary>Marks where sound is heard from (normally on the main camera).</summary>
public sealed class AudioListener : Component
{
    protected internal override void WhenEnabled() => AudioSystem.Of(Host).Listener = this;

    protected internal override void WhenDisabled()
    {
        var a = AudioSystem.Of(Host);
        if (a.Listener == this) a.Listener = null;
    }
}

/// <summary>Plays clips at its object: one main clip (looping or not) and any number of one-shots.</summary>
public sealed class AudioSource : Component
{
    private sealed class Voice
    {
        public required AudioClip Clip;
        public float Volume;
        public bool Loop;
        public float Remaining;
        public int DeviceVoice = -1;
    }

    private readonly List<Voice> _voices = new();
    private Voice? _main;

    public AudioClip? Clip { get; set; }
    /// <summary>Loudness 0..1 before distance and the master volume.</summary>
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; }
    public bool Mute { get; set; }

    /// <summary>The channel whose volume applies (effects unless said otherwise).</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    /// <summary>0 plays flat (interface sounds), 1 is fully placed in the world; a fraction between blends.</summary>
    public float SpatialBlend { get; set; } = 1f;

    /// <summary>Distance in metres within which the sound is at full volume.</summary>
    public float MinDistance { get; set; } = 2f;
    /// <summary>Distance in metres beyond which the sound is silent.</summary>
    public float MaxDistance { get; set; } = 120f;

    /// <summary>The main clip is playing (one-shots do not count).</summary>
    public bool IsPlaying => _main is not null;

    public int VoiceCount => _voices.Count;

    public void Play()
    {
        if (Clip is null) { Log.Warning($"AudioSource on '{Name}': no clip to play"); return; }
        Stop();
        _main = Start(Clip, Volume, Loop);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        Start(clip, Volume * volumeScale, false);
    }

    /// <summary>Stops the main clip (one-shots play out).</summary>
    public void Stop()
    {
        if (_main is null) return;
        End(_main);
        _main = null;
    }

    public void StopAll()
    {
        foreach (var v in _voices.ToArray()) End(v);
        _main = null;
    }

    private Voice Start(AudioClip clip, float volume, bool loop)
    {
        var sys = AudioSystem.Of(Host);
        sys.Record(clip, this, volume, loop);
        var v = new Voice { Clip = clip, Volume = volume, Loop = loop, Remaining = clip.Length };
        var (gain, pan) = sys.Spatial(this);
        if (sys.Device is { IsReady: true } dev) v.DeviceVoice = dev.Play(clip, Level(volume, gain), pan, loop);
        _voices.Add(v);
        return v;
    }

    private float Level(float volume, float gain)
    {
        if (Mute) return 0f;
        var sys = AudioSystem.Of(Host);
        return Math.Clamp(volume * gain * sys.MasterVolume * sys.GetChannelVolume(Channel), 0f, 1f);
    }

    /// <summary>What the device plays the main clip at now (0 when nothing plays): volume, distance, channel and
    /// master volume together.</summary>
    public float MainLevel => _main is null ? 0f : Level(Volume, AudioSystem.Of(Host).Spatial(this).Gain);

    private void End(Voice v)
    {
        if (v.DeviceVoice >= 0) AudioSystem.Of(Host).Device?.StopVoice(v.DeviceVoice);
        _voices.Remove(v);
    }

    /// <summary>Counts real time, ends finished voices and follows the listener's position.</summary>
    internal void Advance(float dt)
    {
        if (_voices.Count == 0) return;
        var sys = AudioSystem.Of(Host);
        var (gain, pan) = sys.Spatial(this);
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Loop)
            {
                v.Remaining -= dt;
                if (v.Remaining <= 0) { End(v); if (v == _main) _main = null; continue; }
            }
            // The main clip follows the source's volume (fades); one-shots keep the level they started with.
            if (v == _main) v.Volume = Volume;
            if (v.DeviceVoice >= 0) sys.Device?.SetVoice(v.DeviceVoice, Level(v.Volume, gain), pan);
        }
    }

    protected internal override void WhenEnabled() => AudioSystem.Of(Host).Register(this);

    protected internal override void WhenFirstActive()
    {
        if (PlayOnStart && Clip is not null) Play();
    }

    protected internal override void WhenDisabled()
    {
        StopAll();
        AudioSystem.Of(Host).Unregister(this);
    }
}
