/*
 * Checks synthesised samples, the voices an AudioSource starts and ends, and how AudioSystem turns
 * distance and side into volume and pan. The synth tests need no host, while the source tests
 * share one TestHost and a 0.1 s clip, made anew for each case because xUnit builds a new instance
 * of the class. Where the output levels matter, a FakeDevice is set on the AudioSystem, and the
 * test reads back what the system sent to it.
 */
using System.Numerics;
using Grawlok.Host.Audio;
using Grawlok.Host.Rendering;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Audio;

public class ClipSynthTests
{
    [Fact]
    public void Clips_have_their_length_stay_in_range_and_repeat_for_a_seed()
    {
        var tone = ClipSynth.Tone(0.5f, 440f);
        Assert.Equal(ClipSynth.SampleRate / 2, tone.Length);
        Assert.All(tone, s => Assert.InRange(s, -1f, 1f));
        Assert.Equal(ClipSynth.Noise(0.1f, 5), ClipSynth.Noise(0.1f, 5));
        Assert.NotEqual(ClipSynth.Noise(0.1f, 5), ClipSynth.Noise(0.1f, 6));
        var joined = ClipSynth.Concat(ClipSynth.Silence(0.25f), tone);
        Assert.Equal(0.75f, new AudioClip("j", joined).Length, 3);
        // The gain brings the peak down to 0.1, and Normalize must raise it again to the 0.5 asked
        // for.
        Assert.Equal(0.5f, ClipSynth.Normalize(ClipSynth.Gain(ClipSynth.Tone(0.1f, 200f), 0.1f), 0.5f).Max(MathF.Abs), 3);
    }

    [Fact]
    public void Envelope_and_soft_edges_start_and_end_silent()
    {
        var s = ClipSynth.Envelope(ClipSynth.Tone(1f, 300f, ClipSynth.Wave.Square), 0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, s[0]);
        Assert.True(MathF.Abs(s[^1]) < 0.01f);
        // At 0.5 s the attack and decay of 0.1 s each are over and the 0.2 s release has not
        // begun. A square wave has height 1, so the peak there is the sustain level itself.
        int mid = ClipSynth.SampleRate / 2;
        Assert.Equal(0.5f, s.Skip(mid).Take(200).Max(MathF.Abs), 2);
        var clip = ClipSynth.Clip("c", ClipSynth.Tone(0.2f, 300f, ClipSynth.Wave.Saw));
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
    }

    [Fact]
    public void Low_pass_keeps_a_low_tone_and_damps_a_high_one()
    {
        // Measures only the second half, so that the filter's settling at the start does not
        // count.
        static float Peak(float[] s) => s.Skip(s.Length / 2).Max(MathF.Abs);
        Assert.True(Peak(ClipSynth.LowPass(ClipSynth.Tone(0.2f, 100f), 500f)) > 0.9f);
        Assert.True(Peak(ClipSynth.LowPass(ClipSynth.Tone(0.2f, 8000f), 500f)) < 0.15f);
        Assert.True(Peak(ClipSynth.HighPass(ClipSynth.Tone(0.2f, 50f), 2000f)) < 0.1f);
    }
}

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Voice numbers are indexes into Started: Started[n] keeps the levels a voice began with,
    /// Voices[n] holds the latest ones. A voice counts as playing until StopVoice is called, even
    /// when its clip would be over.
    /// </summary>
    private sealed class FakeDevice : IAudioDevice
    {
        public readonly List<(string Clip, float Volume, float Pan, bool Loop)> Started = new();
        public readonly Dictionary<int, (float Volume, float Pan)> Voices = new();
        public readonly List<int> Stopped = new();
        public bool IsReady => true;
        public int Play(AudioClip clip, float volume, float pan, bool looping)
        {
            // Must come before the number is taken, since the voice number is Count - 1 after the
            // add.
            Started.Add((clip.Name, volume, pan, looping));
            Voices[Started.Count - 1] = (volume, pan);
            return Started.Count - 1;
        }
        public void SetVoice(int voice, float volume, float pan) => Voices[voice] = (volume, pan);
        public void StopVoice(int voice) => Stopped.Add(voice);
        public bool IsPlaying(int voice) => !Stopped.Contains(voice);
    }

    private readonly TestHost _t = new();
    /// <summary>
    /// The samples are all zero; only the length matters to these tests.
    /// </summary>
    private readonly AudioClip _shot = new("shot", new float[ClipSynth.SampleRate / 10]); // 0.1 s

    public void Dispose() => _t.Dispose();

    private AudioSource Source(Vector3 at) =>
        _t.Host.CreateObject("speaker").AddComponent<AudioSource>(s => { s.Clip = _shot; s.MinDistance = 2f; s.MaxDistance = 50f; s.Transform.Position = at; });

    [Fact]
    public void Sources_record_what_they_play_and_one_shots_end_after_their_clip()
    {
        var s = Source(Vector3.Zero);
        var audio = AudioSystem.Of(_t.Host);
        s.Play();
        // The one-shot gets a voice of its own beside the one from Play, hence two voices and two
        // entries in Played.
        s.PlayOneShot(_shot, 0.5f);
        Assert.True(s.IsPlaying);
        Assert.Equal(2, s.VoiceCount);
        Assert.Equal(new[] { "shot", "shot" }, audio.Played.Select(p => p.Clip));
        Assert.Equal(0.5f, audio.Played[1].Volume);
        // 6 × 0.02 s = 0.12 s, just past the 0.1 s clip.
        _t.Frames(6, 0.02f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.VoiceCount);
        s.Loop = true;
        s.Play();
        _t.Seconds(1f);
        Assert.True(s.IsPlaying, "a loop keeps playing");
        s.Object.SetActive(false);
        Assert.False(s.IsPlaying);
        // Played is a history: it still knows the clip after its voices have ended.
        Assert.True(audio.WasPlayed("shot"));
    }

    [Fact]
    public void Sound_fades_with_distance_from_the_listener_and_pans_to_its_side()
    {
        var device = new FakeDevice();
        var audio = AudioSystem.Of(_t.Host);
        // Set before the first Play, so that voice numbers 0 to 3 follow the order of the calls
        // below.
        audio.Device = device;
        var ear = _t.Host.CreateObject("Main Camera");
        ear.AddComponent<AudioListener>();
        Source(new Vector3(1, 0, 0)).Play();       // inside min distance, to the right
        Source(new Vector3(-20, 0, 0)).Play();     // far left
        Source(new Vector3(0, 0, -80)).Play();     // beyond max distance
        var flat = Source(new Vector3(0, 0, -80));
        // With no spatial blend the distance is ignored: the same spot 80 m away that silences the
        // third source leaves this one at full volume.
        flat.SpatialBlend = 0;
        flat.Play();
        Assert.Equal(1f, device.Started[0].Volume, 3);
        Assert.True(device.Started[0].Pan > 0);
        Assert.InRange(device.Started[1].Volume, 0.01f, 0.2f);
        Assert.True(device.Started[1].Pan < 0);
        Assert.Equal(0f, device.Started[2].Volume, 3);
        Assert.Equal(1f, device.Started[3].Volume, 3);

        // The listener walks up to the far source: its voice gets louder.
        ear.Transform.Position = new Vector3(-19, 0, 0);
        _t.Step(0.01f);
        // The distance is now 1 m, inside the 2 m minimum. Voices is read, not Started, because
        // the running voice has to be updated by the step.
        Assert.Equal(1f, device.Voices[1].Volume, 3);
        audio.MasterVolume = 0.5f;
        _t.Step(0.01f);
        Assert.Equal(0.5f, device.Voices[1].Volume, 3);
    }

    /// <summary>
    /// The 4 m row is minimum over distance, 2 / 4 = 0.5. At 50 m that ratio would still leave
    /// 0.04, so the curve has to be brought down to zero at the maximum as well.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(4f, 0.5f)]
    [InlineData(50f, 0f)]
    [InlineData(500f, 0f)]
    public void Attenuation_is_full_inside_the_minimum_and_silent_beyond_the_maximum(float distance, float expected)
    {
        Assert.Equal(expected, AudioSystem.Attenuation(distance, 2f, 50f), 3);
    }

    [Fact]
    public void Attenuation_never_rises_with_distance()
    {
        float last = 1f;
        for (float d = 0; d < 60; d += 0.5f)
        {
            float g = AudioSystem.Attenuation(d, 2f, 50f);
            // The small slack absorbs float rounding between neighbouring distances.
            Assert.True(g <= last + 1e-6f, $"louder at {d} m");
            last = g;
        }
    }

    [Fact]
    public void Without_a_clip_play_logs_and_does_nothing()
    {
        var s = _t.Host.CreateObject("mute").AddComponent<AudioSource>();
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.True(_t.Host.Log.Contains("no clip to play"));
        Assert.Null(RenderWorld.Of(_t.Host).MainCamera);
    }
}
