using System.Reflection;
using Grawlok.Host.Scene;

namespace Grawlok.Host.Animation;

/// <summary>An operation called by name on the components of the clip's object at a time into the clip, with one
/// argument (a number or a text) or none: a swing opens its attack volume with its damage multiplier.</summary>
public readonly record struct AnimationEvent(float Time, string Operation, object? Argument = null);

/// <summary>A named state with a clip length; a clip that does not loop returns to <see cref="ExitTo"/> at its end.</summary>
public sealed class AnimationState
{
    public required string Name { get; init; }
    /// <summary>Length of the state in seconds.</summary>
    public float Length { get; init; } = 1f;
    public bool Loop { get; init; }
    /// <summary>Play-back rate: 1 plays the state in its length, 2 in half of it.</summary>
    public float Speed { get; set; } = 1f;
    public string? ExitTo { get; init; }
    public List<AnimationEvent> Events { get; init; } = new();
}

/// <summary>Moves from a state (or any state when <see cref="From"/> is null) when a trigger fires or a bool holds.</summary>
public sealed class AnimationTransition
{
    public string? From { get; init; }
    public required string To { get; init; }
    public string? Trigger { get; init; }
    public string? Bool { get; init; }
    public bool BoolValue { get; init; } = true;
}

/// <summary>
/// Animation parameters by the game's own names (bools, triggers, ints, floats), named states with clip events, and
/// simple transitions. The models read the parameters and the current state to pose themselves.
/// </summary>
public sealed class AnimationParameters : Component
{
    private readonly Dictionary<string, bool> _bools = new();
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly HashSet<string> _triggers = new();
    private readonly Dictionary<string, AnimationState> _states = new();
    private readonly List<AnimationTransition> _transitions = new();
    private static readonly Dictionary<(Type, string, Type?), MethodInfo?> MethodCache = new();

    /// <summary>Multiplies the speed of every clip (1 = as authored).</summary>
    public float Speed { get; set; } = 1f;

    public string DefaultState { get; set; } = "";

    public string CurrentState { get; private set; } = "";

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime { get; private set; }

    /// <summary>Fraction of the current clip played, 0 to 1 (wraps for looping clips).</summary>
    public float NormalizedTime
    {
        get
        {
            if (!_states.TryGetValue(CurrentState, out var s) || s.Length <= 0) return 0f;
            float t = StateTime / s.Length;
            return s.Loop ? t - MathF.Floor(t) : Math.Clamp(t, 0f, 1f);
        }
    }

    /// <summary>Every state played, in order, for tests and debugging.</summary>
    public List<string> PlayedStates { get; } = new();

    public void AddState(AnimationState state) => _states[state.Name] = state;

    public void AddTransition(AnimationTransition transition) => _transitions.Add(transition);

    public AnimationState? GetState(string name) => _states.GetValueOrDefault(name);

    public void SetBool(string name, bool value) { _bools[name] = value; CheckTransitions(); }
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.GetValueOrDefault(name);
    public void SetFloat(string name, float value) { if (float.IsFinite(value)) _floats[name] = value; }
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetTrigger(string name) { _triggers.Add(name); CheckTransitions(); }

    /// <summary>A trigger that changes the clip now or not at all: one no transition can take at this moment (a flinch
    /// during a flinch) is dropped instead of waiting to replace a later clip.</summary>
    public void FireTrigger(string name)
    {
        SetTrigger(name);
        _triggers.Remove(name);
    }
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>True while a trigger is set and no transition has used it yet.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Plays a named state from its start.</summary>
    public void Play(string state) => Play(state, 0f);

    /// <summary>Plays a named state from <paramref name="startSeconds"/> into its clip (a fall already over when a
    /// saved game loads); the events before that time do not fire.</summary>
    public void Play(string state, float startSeconds)
    {
        if (!Enabled) return;
        CurrentState = state;
        StateTime = float.IsFinite(startSeconds) ? MathF.Max(0f, startSeconds) : 0f;
        PlayedStates.Add(state);
        if (!_states.ContainsKey(state) && _states.Count > 0) Log.Warning($"Animation state '{state}' is not authored on '{Name}'");
        if (StateTime == 0f) FireEvents(-1f, 0f);
    }

    protected internal override void WhenFirstActive()
    {
        if (CurrentState.Length == 0 && DefaultState.Length > 0) Play(DefaultState);
    }

    protected internal override void FrameTick()
    {
        if (!_states.TryGetValue(CurrentState, out var state)) return;
        float before = StateTime;
        StateTime += Clock.DeltaTime * Speed * state.Speed;
        if (state.Loop && state.Length > 0)
        {
            FireEvents(before % state.Length, StateTime - (before - before % state.Length));
            if (StateTime >= state.Length) StateTime %= state.Length;
        }
        else
        {
            FireEvents(before, StateTime);
            if (StateTime >= state.Length && state.ExitTo is not null && CurrentState == state.Name) Play(state.ExitTo);
        }
    }

    private void CheckTransitions()
    {
        foreach (var t in _transitions)
        {
            if (t.From is not null && t.From != CurrentState) continue;
            if (t.To == CurrentState && t.From is null) continue;
            if (t.Trigger is not null && _triggers.Remove(t.Trigger)) { Play(t.To); return; }
            if (t.Bool is not null && GetBool(t.Bool) == t.BoolValue) { Play(t.To); return; }
        }
    }

    /// <summary>Fires the events with a time in (from, to]; an event at 0 fires when the state starts.</summary>
    private void FireEvents(float from, float to)
    {
        if (!_states.TryGetValue(CurrentState, out var state) || state.Events.Count == 0) return;
        string playing = CurrentState;
        foreach (var e in state.Events)
        {
            bool due = e.Time > from && e.Time <= to;
            if (state.Loop && to > state.Length && e.Time <= to - state.Length) due = true;
            if (!due) continue;
            Dispatch(e.Operation, e.Argument);
            if (CurrentState != playing) return;
        }
    }

    private void Dispatch(string operation, object? argument)
    {
        bool handled = false;
        object?[]? args = argument is null ? null : [argument];
        foreach (var c in Object.Components.ToArray())
        {
            if (c == this || c.IsDestroyed || !c.Enabled) continue;
            var m = FindOperation(c.GetType(), operation, argument?.GetType());
            if (m is null) continue;
            handled = true;
            try { m.Invoke(c, args); }
            catch (TargetInvocationException e)
            {
                Log.Error($"Animation event {operation} on '{Name}' threw {e.InnerException?.GetType().Name}: {e.InnerException?.Message}");
            }
        }
        if (!handled) Log.Warning($"Animation event {operation} on '{Name}' has no receiver");
    }

    private static MethodInfo? FindOperation(Type type, string name, Type? argument)
    {
        lock (MethodCache)
        {
            if (!MethodCache.TryGetValue((type, name, argument), out var m))
            {
                m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                    argument is null ? Type.EmptyTypes : [argument]);
                MethodCache[(type, name, argument)] = m;
            }
            return m;
        }
    }
}
