/*
 * Checks how separate volume settings combine in an AudioSource's MainLevel, and how an
 * AmbienceMixer hands over from one loop to the next. Both tests run on a TestHost; the mixer test
 * steps its frames by hand, so levels are read at known moments. Clips are synthesised one-second
 * tones, so no sound files are needed.
 */
using Grawlok.Host.Audio;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Audio;

public class AudioChannelTests
{
    private static AudioClip Loop(string name) => ClipSynth.Clip(name, ClipSynth.Tone(1f, 220f));

    [Fact]
    public void A_channel_volume_scales_only_the_sounds_of_its_channel()
    {
        using var t = new TestHost();
        var sys = AudioSystem.Of(t.Host);
        var effect = t.Host.CreateObject("shot").AddComponent<AudioSource>(s => { s.SpatialBlend = 0; s.Clip = Loop("shot"); s.Loop = true; });
        var music = t.Host.CreateObject("music").AddComponent<AudioSource>(s => { s.SpatialBlend = 0; s.Clip = Loop("theme"); s.Loop = true; s.Channel = AudioChannel.Music; s.Volume = 0.8f; });
        effect.Play();
        music.Play();

        sys.SetChannelVolume(AudioChannel.Music, 0.5f);
        sys.MasterVolume = 0.5f;

        // Source and channel volume are both at their default of 1 here, so only the master's 0.5
        // shows. The music multiplies all three: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.5f, effect.MainLevel, 4);
        Assert.Equal(0.8f * 0.5f * 0.5f, music.MainLevel, 4);
        // A channel volume above 1 is cut back to 1.
        sys.SetChannelVolume(AudioChannel.Effects, 2f);
        Assert.Equal(1f, sys.GetChannelVolume(AudioChannel.Effects));
        Assert.Equal(AudioChannel.Music, sys.Played[^1].Channel);
    }

    [Fact]
    public void Ambience_cross_fades_on_real_time_and_stops_the_old_loop_at_the_end()
    {
        using var t = new TestHost();
        var mixer = t.Host.CreateObject("ambience").AddComponent<AmbienceMixer>();
        var day = Loop("forest day");
        var night = Loop("night insects");
        mixer.Play(day, 0f);
        t.Step();
        // Fetched once, before the second Play: the voice that later plays the night clip must
        // already be among these.
        var voices = mixer.Object.GetComponentsInChildren<AudioSource>();
        Assert.All(voices, v => Assert.Equal(AudioChannel.Ambience, v.Channel));
        var dayVoice = voices.Single(v => v.Clip == day);
        Assert.Equal(1f, dayVoice.MainLevel, 3);

        mixer.Play(night, 2f);
        t.Host.Clock.TimeScale = 0f; // paused: the fade still runs
        t.Seconds(1f);
        var nightVoice = voices.Single(v => v.Clip == night);
        Assert.InRange(dayVoice.MainLevel, 0.45f, 0.55f);
        Assert.InRange(nightVoice.MainLevel, 0.45f, 0.55f);

        // 1 s + 1.1 s passes the end of the 2 s fade.
        t.Seconds(1.1f);
        Assert.False(dayVoice.IsPlaying);
        Assert.Equal(1f, nightVoice.MainLevel, 3);
        Assert.Same(night, mixer.Current);

        mixer.Volume = 0.25f;
        AudioSystem.Of(t.Host).SetChannelVolume(AudioChannel.Ambience, 0.5f);
        t.Step();
        // 0.25 mixer volume × 0.5 channel volume = 0.125.
        Assert.Equal(0.125f, nightVoice.MainLevel, 3);
    }
}
