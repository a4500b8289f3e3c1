/*
 * Checks how EnvironmentManager moves through the day: the interval counter, the night flag, the
 * blending of light and rain, the ambience loops and sleep. Build makes a small scene of eight
 * intervals whose colours and light encode the interval number, and Start then sets a known
 * interval and sets the hunt running. Tests move time on by simulated seconds, or directly with
 * AdvanceInterval and PassSleep, and read the result from the manager and the rendered fog. The
 * last test uses the full game flow to see the hunt controller follow the night flag.
 */
using Grawlok.Content;
using Grawlok.Game.Tests.Flow;
using Grawlok.Host.Audio;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.Needs;

public class DayNightTests
{
    /// <summary>
    /// Interval c gets the grey c / 10, so a colour read back tells the interval and how far the
    /// blend has gone: 0.25 is half way from 2 to 3.
    /// </summary>
    private static Rgba Grey(int c) => new(c / 10f, c / 10f, c / 10f);

    /// <summary>An environment of 8 intervals of 60 s (greys 0.0 … 0.7), with its sun, rain and two ambience loops.</summary>
    private static EnvironmentManager Build(TestHost t, int soundPreference = 0)
    {
        // Set before the manager is created, so the choice is there from its first frame; 0 is
        // silent and 1 plays.
        t.Host.Preferences.SetInt("Sound", soundPreference);
        var clip = ClipSynth.Clip("loop", ClipSynth.Tone(1f, 200f));
        var host = t.Host;
        var pivot = host.CreateObject("Sun Swing");
        // The light is a child of the swinging pivot, and the manager is given the pivot. Tests
        // reach the light as its first child.
        host.CreateObject("Sun", pivot.Transform).AddComponent<SunLight>();
        var rain = host.CreateObject("Rain").AddComponent<RainEffect>();
        var cam = host.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        var colours = Enumerable.Range(0, 8).Select(Grey).ToArray();
        var env = host.CreateObject("EnvironmentManager").AddComponent<EnvironmentManager>(e =>
        {
            e.sunLight = pivot;
            e.playerCam = cam;
            e.rain = rain;
            // The five colour sets share one array, so changing an element through one of them
            // would change the others too.
            e.skyColors = e.eqColors = e.grColors = e.foggColors = e.lightColors = colours;
            e.lightIntensity = Enumerable.Range(0, 8).Select(i => i / 10f).ToArray();
            e.shadowStrength = new float[8];
            e.perIntervalDurationSec = 60f;
            e.daySound = host.CreateObject("day").AddComponent<AudioSource>(s => { s.Clip = clip; s.Loop = true; });
            e.nightSound = host.CreateObject("night").AddComponent<AudioSource>(s => { s.Clip = clip; s.Loop = true; });
        });
        // In this first frame the manager picks its own starting interval, which depends on the
        // host's seed. Tests that need a certain one call Start afterwards.
        t.Step();
        return env;
    }

    /// <summary>
    /// Leaves isNightTime as it was, so a test that depends on the flag has to set it or step round
    /// to it.
    /// </summary>
    private static void Start(EnvironmentManager env, int interval)
    {
        env.timeIntervalCounter = interval;
        env.lightTransitionTime = 0f;
        env.ChangeGameStatus(GameStatus.Started);
    }

    [Fact]
    public void With_eight_intervals_night_falls_entering_five_and_ends_entering_one_and_the_counter_wraps_from_six()
    {
        using var t = new TestHost();
        var env = Build(t);
        Start(env, 3);
        env.isNightTime = false;
        var seen = new List<(int Interval, bool Night)>();
        for (int i = 0; i < 5; i++)
        {
            // Each pass lasts 61.3 s, a little over one interval of 60 s. Five passes make 306.5
            // s: enough for five changes and short of a sixth.
            t.Seconds(60f * 1.02f + 0.1f, 0.05f);
            seen.Add((env.timeIntervalCounter, env.isNightTime));
        }
        // Night covers 5, 6 and 0. Although there are eight intervals, 6 is followed by 0, so 7 is
        // not entered.
        Assert.Equal([(4, false), (5, true), (6, true), (0, true), (1, false)], seen);
    }

    [Fact]
    public void The_light_blends_towards_the_next_interval_only_while_the_hunt_runs()
    {
        using var t = new TestHost();
        var env = Build(t);
        Start(env, 2);
        env.ChangeGameStatus(GameStatus.Waiting);
        // Two intervals' worth of time passes while waiting, and the counter must not move.
        t.Seconds(120f, 0.05f);
        Assert.Equal(2, env.timeIntervalCounter);

        env.ChangeGameStatus(GameStatus.Started);
        t.Seconds(30f, 0.05f);
        // Half way from interval 2 (grey 0.2) to 3 (grey 0.3); the camera's background follows the fog.
        Assert.Equal(0.25f, RenderWorld.Of(t.Host).FogColor.R, 2);
        Assert.Equal(0.25f, env.playerCam!.GetComponent<Camera>()!.Background.R, 2);
        Assert.Equal(0.25f, env.sunLight!.Transform.GetChild(0).Object.GetComponent<SunLight>()!.Intensity, 2);

        // The status is still Started here, so this shows that a stopped clock alone holds the
        // blend.
        t.Host.Clock.TimeScale = 0f; // paused
        float before = env.lightTransitionTime;
        t.Seconds(100f, 0.05f);
        Assert.Equal(before, env.lightTransitionTime);
        Assert.Equal(2, env.timeIntervalCounter);
    }

    [Fact]
    public void A_rain_change_blends_in_about_two_seconds_then_swaps_its_ends()
    {
        using var t = new TestHost();
        var env = Build(t);
        Start(env, 2);
        env.rainStartIntensity = 0f;
        env.rainTargetIntensity = 1f;
        env.isRainChange = true;
        t.Seconds(1f, 0.02f);
        Assert.InRange(env.rain!.Intensity, 0.45f, 0.55f); // every frame, not only when an interval ends
        t.Seconds(1.04f, 0.02f);
        // After 2.04 s the rain is at full strength but the change is still marked as running; it
        // ends within the next 0.1 s.
        Assert.True(env.isRainChange);
        Assert.Equal(1f, env.rain.Intensity, 2);
        t.Seconds(0.1f, 0.02f);
        Assert.False(env.isRainChange);
        // With the ends swapped, the next change needs just the flag set to bring the rain from 1
        // back to 0.
        Assert.Equal((1f, 0f), (env.rainStartIntensity, env.rainTargetIntensity));
    }

    [Fact]
    public void With_sound_off_no_ambience_plays_and_with_it_on_day_and_night_swap()
    {
        using var quiet = new TestHost();
        var off = Build(quiet, soundPreference: 0);
        Start(off, 4);
        // Long enough to pass from 4 into 5, so the silence is checked across nightfall, when the
        // loops would otherwise swap.
        quiet.Seconds(62f, 0.05f);
        Assert.False(off.daySound!.IsPlaying || off.nightSound!.IsPlaying);

        using var t = new TestHost();
        var env = Build(t, soundPreference: 1);
        Start(env, 4);
        // Announces daytime directly, since Start does not touch the flag and the seeded start may
        // have been at night.
        env.OnChangeTime(false);
        Assert.True(env.daySound!.IsPlaying);
        t.Seconds(62f, 0.05f); // into interval 5: night
        Assert.True(env.nightSound!.IsPlaying);
        Assert.False(env.daySound.IsPlaying);
    }

    [Fact]
    public void A_sleep_passes_the_night_to_the_morning_and_by_day_moves_on_two_intervals_with_the_night_flag_following()
    {
        var woke = new List<(int From, int To, bool Night, bool ThroughTheNight)>();
        for (int from = 0; from <= 6; from++)
        {
            using var t = new TestHost();
            var env = Build(t, soundPreference: 1);
            // Stepped round from the morning, so the night flag is the day's own.
            Start(env, 0);
            // A do loop, so that starting from 0 goes the whole way round and enters night at 5. A
            // plain while would stop at once and keep the flag from the seeded start.
            do env.AdvanceInterval(); while (env.timeIntervalCounter != from);
            // Part of the way through a blend, so that the check for 0 below shows the sleep has
            // reset it.
            env.lightTransitionTime = 0.5f;
            bool throughTheNight = env.PassSleep();
            woke.Add((from, env.timeIntervalCounter, env.isNightTime, throughTheNight));
            Assert.Equal(0f, env.lightTransitionTime);
            // The light is the new interval's (grey c / 10), and the ambience is the time's.
            Assert.Equal(env.timeIntervalCounter / 10f, RenderWorld.Of(t.Host).FogColor.R, 3);
            Assert.Equal(env.isNightTime, env.nightSound!.IsPlaying);
            Assert.Equal(!env.isNightTime, env.daySound!.IsPlaying);
        }
        // Sleeping in 5, 6 or 0 leads to the morning at 1 and returns true. By day it moves two on
        // and returns false, even when 3 and 4 land in the night at 5 and 6.
        Assert.Equal([(0, 1, false, true), (1, 3, false, false), (2, 4, false, false), (3, 5, true, false),
            (4, 6, true, false), (5, 1, false, true), (6, 1, false, true)], woke);
    }

    [Fact]
    public void A_hunt_that_starts_at_night_is_night_from_its_first_frame()
    {
        var starts = new List<(int Interval, bool Night)>();
        for (int seed = 1; seed <= 30; seed++)
        {
            // The seed varies the interval chosen at the start, and Start is not called, so the
            // manager's own choice is what gets checked.
            using var t = new TestHost(seed);
            var env = Build(t);
            starts.Add((env.timeIntervalCounter, env.isNightTime));
        }
        Assert.All(starts, s => Assert.Equal(s.Interval >= 5 || s.Interval < 1, s.Night));
        // Makes sure the seeds reach a start beyond 5. A flag set just on entering 5 would be
        // wrong there, and without such a start the check above could miss it.
        Assert.Contains(starts, s => s.Interval is 6 or 0);
    }

    [Fact]
    public void The_hunt_controller_sees_the_night()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        var env = EnvironmentManager.envmanager!;
        while (!env.isNightTime) env.AdvanceInterval();
        // The controller takes the flag over during a frame, so one has to pass after the interval
        // changes.
        f.Step();
        Assert.True(f.Hunt.isNight);
        while (env.isNightTime) env.AdvanceInterval();
        f.Step();
        Assert.False(f.Hunt.isNight);
        Assert.Equal(DayNightContent.Sky.Length, env.skyColors.Length);
    }
}
