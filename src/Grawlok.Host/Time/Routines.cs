/*
 * Drives iterator-based timed routines and named delayed calls from the host clock. A routine runs
 * up to its first yield inside Start; after that Resume asks its current wait each frame whether
 * it is due and lets Advance take one more step. A running routine stands in two lists, its
 * owner's and the scheduler's: Stop leaves the first at once, while Resume sweeps the second
 * later. DelayedCalls works the same way, marking calls as cancelled and removing them in Run, so
 * that code called from either loop can cancel entries without shifting the indexes.
 */
using Grawlok.Host.Scene;

namespace Grawlok.Host.Time;

/// <summary>What a timed routine waits for between its steps. <c>yield return null</c> waits one frame.</summary>
public abstract class Wait
{
    public static Wait Frame { get; } = new FrameWait();
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, real: false);
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, real: true);
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, until: true);
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, until: false);
    /// <summary>
    /// Ends however the other routine ended: run out, stopped or thrown. A routine that is already
    /// over still costs one frame.
    /// </summary>
    public static Wait For(Routine routine) => new ConditionWait(() => !routine.IsRunning, until: true);

    internal abstract void Begin(Clock clock, Routine r);
    internal abstract bool IsDue(Clock clock, Routine r);

    private sealed class FrameWait : Wait
    {
        internal override void Begin(Clock clock, Routine r) { }
        internal override bool IsDue(Clock clock, Routine r) => true;
    }

    private sealed class SecondsWait(float seconds, bool real) : Wait
    {
        /// <summary>
        /// The deadline is fixed when the wait is yielded. Seconds(0.5) yielded at GameTime 2.0
        /// resumes in the first later frame that has reached 2.5. Negative, NaN and infinite
        /// lengths count as 0. Scaled waits stand still while TimeScale is 0, real ones go on.
        /// </summary>
        internal override void Begin(Clock clock, Routine r) =>
            r.ResumeAt = (real ? clock.RealTime : clock.GameTime) + (float.IsFinite(seconds) ? Math.Max(0, seconds) : 0);

        // A tiny tolerance keeps exact test deltas (0.1 × 5) from missing their frame to rounding.
        internal override bool IsDue(Clock clock, Routine r) => (real ? clock.RealTime : clock.GameTime) + 1e-6 >= r.ResumeAt;
    }

    private sealed class ConditionWait(Func<bool> condition, bool until) : Wait
    {
        internal override void Begin(Clock clock, Routine r) { }
        /// <summary>
        /// The condition is called once per Resume, so it should be cheap; if it throws, Resume
        /// logs it and stops the routine.
        /// </summary>
        internal override bool IsDue(Clock clock, Routine r) => condition() == until;
    }
}

/// <summary>A running timed routine; its handle stops it.</summary>
public sealed class Routine
{
    internal readonly IEnumerator<Wait?> Steps;
    internal Wait? Current;
    internal long IssuedFrame;
    /// <summary>
    /// Kept on the routine, not in the wait, so that one Wait object yielded by several routines
    /// does not mix up their deadlines.
    /// </summary>
    internal double ResumeAt;

    internal Routine(Component owner, IEnumerator<Wait?> steps, string? name)
    {
        Owner = owner;
        Steps = steps;
        Name = name;
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        // Cleared before Dispose, so a finally block that calls Stop again returns at once.
        IsRunning = false;
        Owner.Routines?.Remove(this);
        try { Steps.Dispose(); } catch (Exception) { /* a routine's finally block must not break stopping */ }
    }
}

/// <summary>Runs every timed routine of the host; waits are checked once a frame after the frame ticks.</summary>
public sealed class RoutineScheduler
{
    private readonly GameHost _host;
    private readonly List<Routine> _running = new();
    private bool _needsCompact;

    internal RoutineScheduler(GameHost host) => _host = host;

    /// <summary>
    /// Includes routines that have stopped but were not swept out by Resume yet.
    /// </summary>
    public int Count => _running.Count;

    /// <summary>
    /// The first step runs before this returns, so the handle may already be finished.
    /// </summary>
    internal Routine Start(Component owner, IEnumerator<Wait?> steps, string? name)
    {
        var r = new Routine(owner, steps, name);
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            _host.Log.Warning($"Routine {name ?? "(unnamed)"} not started: {owner} is inactive");
            // The caller gets a stopped handle instead of null, and the steps are disposed without
            // having run.
            r.Stop();
            return r;
        }
        (owner.Routines ??= new List<Routine>()).Add(r);
        _running.Add(r);
        Advance(r);
        return r;
    }

    internal static void StopByName(Component owner, string name)
    {
        if (owner.Routines is null) return;
        // Walks a copy, because Stop removes the routine from this very list.
        foreach (var r in owner.Routines.ToArray())
            if (r.Name == name) r.Stop();
    }

    internal static bool IsRunning(Component owner, string name)
    {
        if (owner.Routines is null) return false;
        foreach (var r in owner.Routines)
            if (r.Name == name && r.IsRunning) return true;
        return false;
    }

    internal void StopAll(Component owner)
    {
        if (owner.Routines is null || owner.Routines.Count == 0) return;
        foreach (var r in owner.Routines.ToArray()) r.Stop();
        _needsCompact = true;
    }

    internal void Resume()
    {
        var clock = _host.Clock;
        // Routines started by a step are appended behind this count; they have already had their
        // first step this frame.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) { _needsCompact = true; continue; }
            // A wait never ends in the frame that began it.
            if (r.IssuedFrame >= clock.FrameCount) continue;
            bool due;
            try { due = r.Current is null || r.Current.IsDue(clock, r); }
            catch (Exception e)
            {
                _host.Log.Error($"Routine {r.Name ?? "(unnamed)"} of {r.Owner}: wait condition threw {e.GetType().Name}: {e.Message}");
                r.Stop();
                _needsCompact = true;
                continue;
            }
            if (due) Advance(r);
            if (!r.IsRunning) _needsCompact = true;
        }
        if (_needsCompact)
        {
            _running.RemoveAll(r => !r.IsRunning);
            _needsCompact = false;
        }
    }

    internal void Clear()
    {
        foreach (var r in _running.ToArray()) r.Stop();
        _running.Clear();
    }

    private void Advance(Routine r)
    {
        bool more;
        // Runs the routine's own code up to its next yield. An exception ends that routine alone;
        // the others still get their turn.
        try { more = r.Steps.MoveNext(); }
        catch (Exception e)
        {
            _host.Log.Error($"Routine {r.Name ?? "(unnamed)"} of {r.Owner} threw {e.GetType().Name}: {e.Message}");
            more = false;
        }
        // The second test catches a routine stopped during its own step: the wait it then yielded
        // is dropped.
        if (!more || !r.IsRunning)
        {
            r.Stop();
            return;
        }
        // A yielded null stays null here, and Resume treats that as due, just like Wait.Frame.
        r.Current = r.Steps.Current;
        // A wait begun in frame 10 is skipped by a Resume in frame 10 and first checked in frame
        // 11.
        r.IssuedFrame = _host.Clock.FrameCount;
        r.Current?.Begin(_host.Clock, r);
    }
}

/// <summary>Delayed and repeated calls by name, counting scaled time.</summary>
public sealed class DelayedCalls
{
    private sealed class Call
    {
        public required Component Owner;
        public required string Name;
        public required Action Action;
        public double DueAt;
        /// <summary>
        /// Above 0 the call repeats; a negative value means it runs once.
        /// </summary>
        public float Interval;
        public bool Cancelled;
    }

    private readonly GameHost _host;
    private readonly List<Call> _calls = new();

    internal DelayedCalls(GameHost host) => _host = host;

    public int Count => _calls.Count;

    internal void Schedule(Component owner, string name, float delay, float interval, Action action)
    {
        if (!float.IsFinite(delay)) delay = 0;
        // Negative intervals pass as single calls; 0 would repeat without end and infinity would
        // never repeat, so both are refused.
        if (interval >= 0 && (!float.IsFinite(interval) || interval <= 0))
        {
            _host.Log.Error($"Repeated call {name} of {owner} refused: the interval must be above 0");
            return;
        }
        _calls.Add(new Call
        {
            Owner = owner, Name = name, Action = action,
            DueAt = _host.Clock.GameTime + Math.Max(0, delay), Interval = interval,
        });
    }

    internal void Cancel(Component owner, string name)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && c.Name == name) c.Cancelled = true;
    }

    internal void CancelAll(Component owner)
    {
        if (_calls.Count == 0) return;
        foreach (var c in _calls)
            if (c.Owner == owner) c.Cancelled = true;
    }

    internal bool IsScheduled(Component owner, string name)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && c.Name == name) return true;
        return false;
    }

    internal void Run()
    {
        // The same rounding tolerance as for timed waits.
        double now = _host.Clock.GameTime + 1e-6;
        // Calls scheduled by an action wait for the next Run, even with no delay.
        int count = _calls.Count;
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || c.Owner.IsDestroyed) { c.Cancelled = true; any = true; continue; }
            if (now < c.DueAt) continue;
            // Counted from the old due time, not from now, so late frames add no drift: due at 1.0
            // with interval 0.25 and run at 1.1, it is next due at 1.25. Each Run makes a call at
            // most once. A single call is marked before its action, so IsScheduled no longer
            // reports it from inside.
            if (c.Interval > 0) c.DueAt += c.Interval;
            else c.Cancelled = true;
            any |= c.Cancelled;
            try { c.Action(); }
            catch (Exception e)
            {
                _host.Log.Error($"Call {c.Name} of {c.Owner} threw {e.GetType().Name}: {e.Message}");
                // A repeated call that throws is not tried again.
                c.Cancelled = true;
                any = true;
            }
        }
        if (any) _calls.RemoveAll(c => c.Cancelled);
    }

    internal void Clear() => _calls.Clear();
}
