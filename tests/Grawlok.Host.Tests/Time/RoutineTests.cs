/*
 * Checks how routines, scheduled calls, delayed destruction and physics ticks follow the host
 * clock. A test starts work on an object or its Recorder component, advances the host with Step or
 * Frames, and looks at what was logged or counted. TimeScale decides much of the outcome: at 0
 * scaled time stands still while frames and real time go on. Routines are iterators of Wait
 * values, and their code up to the first yield runs inside StartRoutine, before a frame is
 * stepped.
 */
using Grawlok.Host.Scene;
using Grawlok.Host.Tests.Scene;
using Grawlok.Host.Time;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Time;

public class RoutineTests
{
    /// <summary>
    /// Logs an entry before each wait and a last one after the final wait has ended, so the log
    /// shows how far a routine came: label "s" with three repeats gives s0, s1, s2, sdone, and s0
    /// alone means the first wait is still running.
    /// </summary>
    private static IEnumerator<Wait?> Steps(List<string> log, string label, Wait wait, int repeats = 3)
    {
        for (int i = 0; i < repeats; i++)
        {
            log.Add($"{label}{i}");
            yield return wait;
        }
        log.Add($"{label}done");
    }

    [Fact]
    public void Under_time_scale_zero_scaled_waits_stall_while_real_and_frame_waits_go_on()
    {
        using var t = new TestHost();
        var c = t.Host.CreateObject("x").AddComponent<Recorder>();
        var log = new List<string>();
        c.StartRoutine(Steps(log, "s", Wait.Seconds(0.1f)));
        c.StartRoutine(Steps(log, "r", Wait.RealSeconds(0.1f)));
        c.StartRoutine(Steps(log, "f", Wait.Frame));
        t.Host.Clock.TimeScale = 0;
        // Twenty frames of 0.02 s are 0.4 s of real time, enough for three waits of 0.1 s. The
        // scaled routine keeps the s0 it logged when it was started.
        t.Frames(20, 0.02f);
        Assert.Equal(new[] { "s0" }, log.Where(e => e.StartsWith('s')));
        Assert.Contains("rdone", log);
        Assert.Contains("fdone", log);

        t.Host.Clock.TimeScale = 1;
        // Another 0.4 s, now scaled as well, covers the three waits the stalled routine still has
        // to finish.
        t.Frames(20, 0.02f);
        Assert.Contains("sdone", log);
    }

    [Fact]
    public void Scaled_wait_resumes_in_the_frame_its_time_is_reached()
    {
        using var t = new TestHost();
        var c = t.Host.CreateObject("x").AddComponent<Recorder>();
        bool done = false;
        c.StartRoutine(After(0.5f, () => done = true));
        // Four frames reach 0.4 s, short of the 0.5 s wait. The next step reaches it, and the
        // callback must run in that step, not one later.
        t.Frames(4, 0.1f);
        Assert.False(done);
        t.Step(0.1f);
        Assert.True(done);

        static IEnumerator<Wait?> After(float s, Action a) { yield return Wait.Seconds(s); a(); }
    }

    [Fact]
    public void Routines_stop_by_name_by_handle_on_deactivation_and_on_destroy()
    {
        using var t = new TestHost();
        var c = t.Host.CreateObject("x").AddComponent<Recorder>();
        var log = new List<string>();
        var byHandle = c.StartRoutine(Steps(log, "h", Wait.Frame, 100));
        c.StartRoutine(Steps(log, "n", Wait.Frame, 100), "Named");
        c.StartRoutine(Steps(log, "k", Wait.Frame, 100), "Kept");
        Assert.True(c.IsRoutineRunning("Named"));
        // Both routines have logged their first entry by now, so stopping them before a frame
        // passes leaves just h0 and n0.
        c.StopRoutine(byHandle);
        c.StopRoutine("Named");
        Assert.False(c.IsRoutineRunning("Named"));
        t.Frames(2);
        Assert.Equal(new[] { "h0" }, log.Where(e => e[0] == 'h'));
        Assert.Equal(new[] { "n0" }, log.Where(e => e[0] == 'n'));
        // k0 was logged at the start, k1 and k2 in the two frames.
        Assert.Equal(3, log.Count(e => e[0] == 'k'));

        // Deactivation ends the routine at once, with no step in between. The object is made
        // active again so that a new routine can be started for the destroy check.
        c.Object.SetActive(false);
        Assert.False(c.IsRoutineRunning("Kept"));
        c.Object.SetActive(true);
        var again = c.StartRoutine(Steps(log, "z", Wait.Frame, 100));
        t.Host.Destroy(c.Object);
        // A step passes before the check, so the test does not require the routine to end inside
        // Destroy itself.
        t.Step();
        Assert.False(again.IsRunning);
    }

    [Fact]
    public void Until_waits_for_its_condition_and_a_throwing_routine_is_logged_and_stopped()
    {
        using var t = new TestHost();
        var c = t.Host.CreateObject("x").AddComponent<Recorder>();
        bool flag = false, after = false;
        c.StartRoutine(Gate());
        t.Frames(3);
        Assert.False(after);
        flag = true;
        // The condition is evaluated again as frames pass, so one step after the flag changes is
        // enough to get through the gate.
        t.Step();
        Assert.True(after);

        // The yield of null lets StartRoutine return normally. The exception comes when the step
        // resumes the routine, and it must end up in the log instead of leaving Step.
        var bad = c.StartRoutine(Throws(), "Bad");
        t.Step();
        Assert.False(bad.IsRunning);
        Assert.True(t.Host.Log.Contains("Routine Bad of Recorder on 'x' threw"));

        IEnumerator<Wait?> Gate() { yield return Wait.Until(() => flag); after = true; }
        static IEnumerator<Wait?> Throws() { yield return null; throw new InvalidOperationException("x"); }
    }

    [Fact]
    public void Delayed_and_repeated_calls_run_on_scaled_time_and_cancel_by_name()
    {
        using var t = new TestHost();
        var c = t.Host.CreateObject("x").AddComponent<Recorder>();
        int once = 0, repeated = 0;
        c.Schedule("Once", 0.3f, () => once++);
        // The first number is the delay before the first call, the second the interval between
        // later ones.
        c.ScheduleRepeating("Tick", 0.1f, 0.2f, () => repeated++);
        Assert.True(c.IsScheduled("Once"));
        t.Frames(10, 0.1f); // 1.0 s: repeated at 0.1, 0.3, 0.5, 0.7, 0.9
        // The single call falls due at 0.3 s and then gives up its name, whereas a repeating call
        // keeps its name until it is cancelled.
        Assert.Equal(1, once);
        Assert.False(c.IsScheduled("Once"));
        Assert.Equal(5, repeated);

        t.Host.Clock.TimeScale = 0;
        t.Frames(10, 0.1f);
        Assert.Equal(5, repeated);
        // Time has to run again before the cancel is tested; at scale 0 the count would stay at 5
        // without it.
        t.Host.Clock.TimeScale = 1;
        c.CancelScheduled("Tick");
        Assert.False(c.IsScheduled("Tick"));
        t.Frames(10, 0.1f);
        Assert.Equal(5, repeated);
    }

    [Fact]
    public void Delayed_destroy_counts_scaled_time_and_stall_deltas_are_capped()
    {
        using var t = new TestHost();
        var obj = t.Host.CreateObject("x");
        t.Host.Destroy(obj, 1f);
        t.Step(5f); // capped at 0.1
        Assert.Equal(0.1f, t.Host.Clock.UnscaledDeltaTime, 5);
        Assert.False(obj.IsDestroyed);
        // The capped stall counted for 0.1 s, so nine frames of 0.1 s complete the delay of 1 s.
        // Uncapped, the 5 s step would have destroyed the object already.
        t.Frames(9, 0.1f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Physics_ticks_run_in_fixed_steps_of_scaled_time_and_not_at_scale_zero()
    {
        using var t = new TestHost();
        var r = t.Host.CreateObject("x").AddComponent<Recorder>();
        // A step is thus 0.02 s and a frame holds two and a half of them. The remainder must carry
        // over to the next frame, or ten frames would give only 20 ticks.
        t.Frames(10, 0.05f); // 0.5 s = 25 steps
        Assert.Equal(25, r.Events.Count(e => e == "physics"));
        t.Host.Clock.TimeScale = 0;
        t.Frames(10, 0.05f);
        Assert.Equal(25, r.Events.Count(e => e == "physics"));
        Assert.Equal(0f, t.Host.Clock.DeltaTime);
        Assert.Equal(0.05f, t.Host.Clock.UnscaledDeltaTime, 5);
    }
}
