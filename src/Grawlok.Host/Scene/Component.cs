using System.Numerics;
using Grawlok.Host.Core;
using Grawlok.Host.Input;
using Grawlok.Host.Time;

namespace Grawlok.Host.Scene;

/// <summary>
/// Behaviour attached to a scene object. The host calls the lifecycle operations in the frame order:
/// at creation, when enabled, when first active, physics tick, frame tick, after-frame tick, when disabled,
/// when destroyed; and the app's pause, resume and quit.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _object;

    internal bool Created;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool QueuedForStart;
    internal List<Routine>? Routines;
    internal TickFlags Ticks;

    public SceneObject Object => _object ?? throw new InvalidOperationException("Component is not attached");

    public Transform Transform => Object.Transform;

    public GameHost Host => Object.Host;

    public Clock Clock => Object.Host.Clock;

    public GameRandom Random => Object.Host.Random;

    public Log Log => Object.Host.Log;

    public InputState Input => Object.Host.Input;

    public string Name => Object.Name;

    public string Tag => Object.Tag;

    public bool IsDestroyed { get; internal set; }

    /// <summary>The component's own enabled flag. Turning it off calls "when disabled"; ticks stop.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            if (_object is not null) Host.ComponentEnabledChanged(this);
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _object is not null && _object.ActiveInHierarchy;

    internal void Attach(SceneObject obj) => _object = obj;

    // Lifecycle, overridden by game components.
    protected internal virtual void AtCreation() { }
    protected internal virtual void WhenEnabled() { }
    protected internal virtual void WhenFirstActive() { }
    protected internal virtual void FrameTick() { }
    protected internal virtual void PhysicsTick() { }
    protected internal virtual void AfterFrameTick() { }
    protected internal virtual void WhenDisabled() { }
    protected internal virtual void WhenDestroyed() { }
    protected internal virtual void WhenAppPaused(bool paused) { }
    protected internal virtual void WhenAppQuits() { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    // Timed routines.
    /// <summary>The single instance of <typeparamref name="T"/> in the host running the calling code.</summary>
    protected static T? Instance<T>() where T : Component => GameHost.Current?.Instances.Get<T>();

    public Routine StartRoutine(IEnumerator<Wait?> steps, string? name = null) => Host.Routines.Start(this, steps, name);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopRoutine(string name) => RoutineScheduler.StopByName(this, name);
    public void StopAllRoutines() => Host.Routines.StopAll(this);
    public bool IsRoutineRunning(string name) => RoutineScheduler.IsRunning(this, name);

    // Delayed and repeated calls by name, counting scaled time.
    public void Schedule(string name, float delay, Action action) => Host.DelayedCalls.Schedule(this, name, delay, -1f, action);
    public void ScheduleRepeating(string name, float delay, float interval, Action action) => Host.DelayedCalls.Schedule(this, name, delay, interval, action);
    public void CancelScheduled(string name) => Host.DelayedCalls.Cancel(this, name);
    public void CancelAllScheduled() => Host.DelayedCalls.CancelAll(this);
    public bool IsScheduled(string name) => Host.DelayedCalls.IsScheduled(this, name);

    // Objects.
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Host.Spawn(template, position, rotation, parent);
    public void Destroy(SceneObject obj) => Host.Destroy(obj);
    public void Destroy(SceneObject obj, float delaySeconds) => Host.Destroy(obj, delaySeconds);
    public void Destroy(Component component) => Host.Destroy(component);

    public override string ToString() => $"{GetType().Name} on '{_object?.Name}'";
}

[Flags]
internal enum TickFlags
{
    None = 0,
    Frame = 1,
    Physics = 2,
    AfterFrame = 4,
}
