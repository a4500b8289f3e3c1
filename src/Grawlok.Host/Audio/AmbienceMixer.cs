using Grawlok.Host.Scene;

namespace Grawlok.Host.Audio;

/// <summary>
/// A looping ambience (forest by day, insects at night, rain) on the ambience channel, heard the same everywhere:
/// <see cref="Play"/> cross-fades from the loop that plays to the new one over real seconds, so a pause does not
/// stop a fade half way.
/// </summary>
public sealed class AmbienceMixer : Component
{
    private AudioSource? _a, _b;
    private AudioSource? _in, _out;
    private float _fade = 1f, _fadeSeconds = 1f;

    /// <summary>Loudness 0..1 of the whole ambience (rain intensity, distance to a stream).</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The loop faded in last, or null.</summary>
    public AudioClip? Current => _in?.Clip;

    /// <summary>Fraction 0..1 of the cross-fade done.</summary>
    public float FadeProgress => _fade;

    protected internal override void AtCreation()
    {
        _a = Voice("AmbienceA");
        _b = Voice("AmbienceB");
    }

    private AudioSource Voice(string name)
    {
        var o = Host.CreateObject(name, Transform);
        return o.AddComponent<AudioSource>(s => { s.Loop = true; s.SpatialBlend = 0f; s.Channel = AudioChannel.Ambience; s.Volume = 0f; });
    }

    /// <summary>Fades to <paramref name="clip"/> (null fades to silence) over <paramref name="fadeSeconds"/>.</summary>
    public void Play(AudioClip? clip, float fadeSeconds = 2f)
    {
        if (_a is null || _b is null) return;
        if (clip is not null && clip == _in?.Clip) return;
        _out = _in;
        _in = _in == _a ? _b : _a;
        _in.Stop();
        _in.Clip = clip;
        _in.Volume = 0f;
        if (clip is not null) _in.Play();
        _fadeSeconds = float.IsFinite(fadeSeconds) ? MathF.Max(0f, fadeSeconds) : 0f;
        _fade = _fadeSeconds > 0 ? 0f : 1f;
        Apply();
    }

    protected internal override void FrameTick()
    {
        if (_fade < 1f) _fade = MathF.Min(1f, _fade + Clock.UnscaledDeltaTime / _fadeSeconds);
        Apply();
    }

    private void Apply()
    {
        float level = Math.Clamp(float.IsFinite(Volume) ? Volume : 0f, 0f, 1f);
        if (_in is not null) _in.Volume = level * _fade;
        if (_out is not null)
        {
            _out.Volume = level * (1f - _fade);
            if (_fade >= 1f) { _out.Stop(); _out = null; }
        }
    }
}
