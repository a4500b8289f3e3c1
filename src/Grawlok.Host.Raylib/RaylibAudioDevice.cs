/*
 * Plays mono clips through raylib on a limited set of reusable voices. Play has Load turn the clip
 * into a sound once, has FreeVoice find a slot, starts it and returns the slot's index, which the
 * other calls take as the voice number. Update has to run regularly, because it alone restarts
 * looping voices and frees those that ended. A freed index is handed out again, so a number kept
 * after its sound ended may refer to a later one.
 */
using System.Runtime.CompilerServices;
using Grawlok.Host.Audio;
using Grawlok.Host.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Grawlok.Host.Raylib;

/// <summary>
/// The sound device through raylib: each clip is loaded once, each voice is an alias of it. With no device
/// (<see cref="IsReady"/> false) nothing is loaded and the game stays silent.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private sealed class Voice { public Sound Sound; public bool Loop; public bool InUse; public AudioClip? Clip; }

    private readonly ConditionalWeakTable<AudioClip, object> _clips = new();
    /// <summary>
    /// Holds the sounds for Dispose: a clip that is collected drops out of the weak table, but its
    /// sound still needs unloading.
    /// </summary>
    private readonly List<Sound> _loaded = new();
    private readonly List<Voice> _voices = new();
    private const int MaxVoices = 48;

    /// <param name="open">False opens no device at all (the game is silent, and no sound thread runs).</param>
    public RaylibAudioDevice(Log log, bool open = true)
    {
        if (!open)
        {
            log.Line("Sound is off: no audio device is opened");
            return;
        }
        InitAudioDevice();
        _opened = true;
        IsReady = IsAudioDeviceReady();
        if (!IsReady) log.Warning("No audio device: the game runs silently");
    }

    /// <summary>
    /// Set even when the device turned out not to be ready, so Dispose still closes what
    /// InitAudioDevice began.
    /// </summary>
    private readonly bool _opened;

    public bool IsReady { get; }

    public int Play(AudioClip clip, float volume, float pan, bool looping)
    {
        if (!IsReady) return -1;
        var main = Load(clip);
        if (!IsSoundValid(main)) return -1;
        int index = FreeVoice(clip, main);
        if (index < 0) return -1;
        var v = _voices[index];
        v.Loop = looping;
        // Must come before SetVoice, which ignores voices not in use; volume and pan are then
        // right from the first sample.
        v.InUse = true;
        SetVoice(index, volume, pan);
        PlaySound(v.Sound);
        return index;
    }

    /// <summary>
    /// Out-of-range numbers, such as the -1 of a failed Play, are ignored. A pan of 0.5 becomes 0.5
    /// - 0.25 = 0.25 for raylib.
    /// </summary>
    public void SetVoice(int voice, float volume, float pan)
    {
        if (voice < 0 || voice >= _voices.Count || !_voices[voice].InUse) return;
        var s = _voices[voice].Sound;
        SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        // raylib's pan runs from 1 (left) to 0 (right), 0.5 centred.
        SetSoundPan(s, 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f);
    }

    public void StopVoice(int voice)
    {
        if (voice < 0 || voice >= _voices.Count) return;
        var v = _voices[voice];
        if (v.InUse) StopSound(v.Sound);
        v.InUse = false;
    }

    public bool IsPlaying(int voice) => voice >= 0 && voice < _voices.Count && _voices[voice].InUse && IsSoundPlaying(_voices[voice].Sound);

    public void Update()
    {
        foreach (var v in _voices)
        {
            if (!v.InUse || IsSoundPlaying(v.Sound)) continue;
            // A loop starts over only here, so the pause between rounds depends on how often
            // Update runs.
            if (v.Loop) PlaySound(v.Sound);
            else v.InUse = false;
        }
    }

    /// <summary>
    /// Prefers an idle voice that already has this clip's alias, then a new slot, then an idle slot
    /// of another clip. Playing voices are never cut off: with 48 in use it returns -1.
    /// </summary>
    private int FreeVoice(AudioClip clip, Sound main)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (!_voices[i].InUse && _voices[i].Clip == clip) return i;
        if (_voices.Count < MaxVoices)
        {
            _voices.Add(new Voice { Sound = LoadSoundAlias(main), Clip = clip });
            return _voices.Count - 1;
        }
        // Full: reuse a finished voice of another clip.
        for (int i = 0; i < _voices.Count; i++)
            if (!_voices[i].InUse)
            {
                UnloadSoundAlias(_voices[i].Sound);
                _voices[i] = new Voice { Sound = LoadSoundAlias(main), Clip = clip };
                return i;
            }
        return -1;
    }

    private unsafe Sound Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var boxed)) return (Sound)boxed;
        var pcm = new short[clip.Samples.Length];
        // Clamping first keeps the cast within a short: 1.5 gives 32767, -1 gives -32767, and 0.5
        // gives 16383, the fraction dropped.
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * 32767f);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = LoadSoundFromWave(wave); // copies the samples
        }
        // An invalid sound is kept too, so later plays of that clip return -1 without another try
        // at loading.
        _clips.Add(clip, sound);
        _loaded.Add(sound);
        return sound;
    }

    public void Dispose()
    {
        if (!_opened) return;
        // Aliases go before the sounds whose samples they share, and the device closes last.
        foreach (var v in _voices) UnloadSoundAlias(v.Sound);
        foreach (var s in _loaded) UnloadSound(s);
        _voices.Clear();
        _loaded.Clear();
        CloseAudioDevice();
    }
}
