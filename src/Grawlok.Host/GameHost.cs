using System.Numerics;
using Grawlok.Host.Core;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Host.Storage;
using Grawlok.Host.Time;

namespace Grawlok.Host;

public sealed class HostOptions
{
    /// <summary>Seed of the game's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Where saves, preferences and the log go; null uses the platform's folders (or GRAWLOK_DATA_DIR).</summary>
    public string? DataDirectory { get; init; }

    public bool LogToConsole { get; init; }

    /// <summary>Write the log to a file in the config folder.</summary>
    public bool LogToFile { get; init; }
}

/// <summary>
/// The engine host: owns the scene graph, the clock, timed routines, scenes, input state, stored preferences and the
/// systems (physics, navigation, audio, widgets), and runs one frame in a fixed order.
/// </summary>
/// <summary>Why the app is paused, if it is.</summary>
public enum AppPauseReason
{
    None,
    /// <summary>The window lost the focus but is still on the screen (alt-tab, a click on another window).</summary>
    FocusLost,
    /// <summary>Minimised, or paused by the platform's life cycle.</summary>
    Background,
}

public sealed class GameHost : IDisposable
{
    private enum Phase { AtCreation, WhenEnabled, WhenFirstActive, FrameTick, PhysicsTick, AfterFrameTick, WhenDisabled, WhenDestroyed }

    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _frameTickers = new();
    private readonly List<Component> _physicsTickers = new();
    private readonly List<Component> _afterTickers = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _buildQueue = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(SceneObject Obj, double DueAt)> _delayedDestroys = new();
    // Copy on write: a callback of any phase may add or remove a system while the frame walks them.
    private IHostSystem[] _systems = Array.Empty<IHostSystem>();
    private static readonly Dictionary<Type, TickFlags> TickCache = new();
    private long _nextId = 1;
    private int _buildDepth;
    private double _fixedAccumulator;
    private int? _requestedScene;
    private bool _tickListsDirty;
    private bool _objectsDirty;
    private bool _disposed;

    [ThreadStatic] private static GameHost? t_current;

    /// <summary>The host running the calling code on this thread: the one that last was made, stepped, loaded a scene
    /// or had a component added here. The game's static manager names resolve through it, so hosts on different
    /// threads never see each other's managers.</summary>
    public static GameHost? Current => t_current is { _disposed: false } h ? h : null;

    /// <summary>Makes this host the current one of the calling thread.</summary>
    public void MakeCurrent() => t_current = this;

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        t_current = this;
        Clock = new Clock();
        Log = new Log(() => Clock.FrameCount) { WriteToConsole = options.LogToConsole };
        Random = new GameRandom(options.Seed);
        Paths = HostPaths.Resolve(options.DataDirectory);
        if (options.LogToFile) OpenLogFile();
        AtomicFile.RemoveStaleTemporaries(Paths.ConfigFolder, StaleTemporaryAge);
        Preferences = new StoredPreferences(Path.Combine(Paths.ConfigFolder, "preferences.json"), Log);
        Input = new InputState();
        Services = new Services.HostServices(Paths.DataFolder, Log, () => Clock.RealTime);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        // The host's systems, made here in the order each frame phase walks them (docs/host.md), so that order is the
        // same in the app and in a headless test whoever asks for them first.
        AddSystem(new UI.UiSystem(this));
        AddSystem(new Physics.PhysicsWorld(this));
        AddSystem(new Navigation.NavigationGrid(this));
        AddSystem(new Audio.AudioSystem(this));
        AddSystem(new Rendering.RenderWorld(this));
        AddSystem(new Storage.BackgroundFiles(this));
    }

    /// <summary>A temporary file of an atomic write this old was left by a write that was killed.</summary>
    public static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(2);

    public string LogFilePath => Path.Combine(Paths.ConfigFolder, "grawlok.log");

    /// <summary>Writes the log to the config folder from now on (the previous run's log is kept beside it).</summary>
    public void OpenLogFile() => Log.OpenFile(LogFilePath);

    public Clock Clock { get; }
    public Log Log { get; }
    public GameRandom Random { get; }
    public HostPaths Paths { get; }
    public StoredPreferences Preferences { get; }
    public InputState Input { get; }
    public SceneRegistry Scenes { get; } = new();

    /// <summary>Advertising, analytics, voice calls and device services.</summary>
    public Services.HostServices Services { get; }

    /// <summary>The game's managers and other per-host state.</summary>
    public SingleInstances Instances { get; } = new();
    public RoutineScheduler Routines { get; }
    public DelayedCalls DelayedCalls { get; }

    /// <summary>The desktop backend, or null when headless.</summary>
    public IPlatformFrame? Platform { get; set; }

    public bool IsHeadless => Platform is null;

    /// <summary>Build index of the scene that was loaded last; −1 before any.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>How many scenes have been built in this host, the first one included.</summary>
    public int ScenesLoaded { get; private set; }

    public bool QuitRequested { get; private set; }

    public bool IsAppPaused => AppPause != AppPauseReason.None;

    /// <summary>Why the app is paused: only looking away (the window lost the focus), or really gone (minimised,
    /// or the life cycle's pause). Saves count both; what should not drop at every alt-tab (a voice call) only the
    /// second.</summary>
    public AppPauseReason AppPause { get; private set; }

    /// <summary>Full screen, window size and vertical sync as the game wants them (the desktop backend applies them).</summary>
    public Rendering.WindowRequests Window { get; } = new();

    /// <summary>Every live object in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    // ---- systems ----

    public T AddSystem<T>(T system) where T : IHostSystem
    {
        var grown = new IHostSystem[_systems.Length + 1];
        _systems.CopyTo(grown, 0);
        grown[^1] = system;
        _systems = grown;
        return system;
    }

    /// <summary>Takes a system out of the frame; a walk already under way still finishes with it.</summary>
    public bool RemoveSystem(IHostSystem system)
    {
        int at = Array.IndexOf(_systems, system);
        if (at < 0) return false;
        var shrunk = new IHostSystem[_systems.Length - 1];
        Array.Copy(_systems, 0, shrunk, 0, at);
        Array.Copy(_systems, at + 1, shrunk, at, _systems.Length - at - 1);
        _systems = shrunk;
        return true;
    }

    public T? GetSystem<T>() where T : class, IHostSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>One of the systems the host made at its start.</summary>
    internal T BuiltIn<T>() where T : class, IHostSystem =>
        GetSystem<T>() ?? throw new InvalidOperationException($"the host's {typeof(T).Name} was removed");

    // A system removed earlier in the same walk gets no further call.
    private bool IsLive(IHostSystem s) => Array.IndexOf(_systems, s) >= 0;

    // ---- objects ----

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name, _nextId++) { SceneIndex = ActiveSceneIndex };
        _objects.Add(obj);
        if (parent is not null)
        {
            if (parent.Object.IsDestroyed) Log.Error($"CreateObject: parent '{parent.Object.Name}' of '{name}' is destroyed");
            else obj.Transform.SetParent(parent, keepWorldPlacement: false);
        }
        return obj;
    }

    /// <summary>Spawns a copy of <paramref name="template"/> at a world position and rotation.</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        BeginBuild();
        SceneObject obj;
        try
        {
            obj = CreateObject(template.Name + "(Clone)", parent);
            obj.Transform.SetPositionAndRotation(position, rotation);
            try { template.Build(obj); }
            catch (Exception e) { Log.Error($"Template {template.Name} failed to build: {e.GetType().Name}: {e.Message}"); }
        }
        finally { EndBuild(); }
        return obj;
    }

    /// <summary>Defers creation callbacks until the matching <see cref="EndBuild"/>, so that authored fields of a
    /// whole scene or template are set before any component is created.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (_buildDepth == 0) return;
        if (--_buildDepth > 0) return;
        // Components added while flushing go to the queue too and are flushed in the same pass.
        for (int i = 0; i < _buildQueue.Count; i++)
        {
            var c = _buildQueue[i];
            if (c.IsDestroyed || c.Created || !c.Object.ActiveInHierarchy) continue;
            Create(c);
        }
        _buildQueue.Clear();
    }

    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsMarkedForDestroy) return;
        MarkTree(obj);
        _destroyQueue.Add(obj);
    }

    public void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (!float.IsFinite(delaySeconds) || delaySeconds <= 0) { Destroy(obj); return; }
        _delayedDestroys.Add((obj, Clock.GameTime + delaySeconds));
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || _componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Keeps the root of <paramref name="obj"/> alive across scene loads.</summary>
    public void SurviveSceneLoads(SceneObject obj) => obj.Transform.Root.Object.SurvivesSceneLoads = true;

    public SceneObject? FindObject(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    public SceneObject? FindObjectWithTag(string tag)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    // ---- scenes ----

    /// <summary>Loads the scene at the end of the current frame.</summary>
    public void LoadScene(int index)
    {
        if (!Scenes.Contains(index))
        {
            Log.Error($"LoadScene: no scene with build index {index}");
            return;
        }
        _requestedScene = index;
    }

    /// <summary>Loads a scene at once; for start-up and tests, outside a frame.</summary>
    public void LoadSceneNow(int index)
    {
        t_current = this;
        if (!Scenes.TryGet(index, out var build))
        {
            Log.Error($"LoadScene: no scene with build index {index}");
            return;
        }
        _requestedScene = null;
        // The frame just drawn (a loading screen) stands while the scene builds.
        Platform?.ShowDrawn();
        foreach (var o in _objects.ToArray())
            if (!o.IsDestroyed && o.Transform.Parent is null && !o.SurvivesSceneLoads) DestroyNow(o);
        _destroyQueue.Clear();
        _delayedDestroys.RemoveAll(d => d.Obj.IsDestroyed);
        CompactLists();
        foreach (var s in _systems) if (IsLive(s)) s.SceneUnloaded();
        // Every scene starts with a free pointer; a hunt captures it again once it runs.
        Input.CursorCaptured = false;
        ActiveSceneIndex = index;
        ScenesLoaded++;
        BeginBuild();
        try { build(this); }
        catch (Exception e) { Log.Error($"Scene {index} ({Scenes.NameOf(index)}) failed to build: {e.GetType().Name}: {e.Message}"); }
        finally { EndBuild(); }
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds (capped at <see cref="Clock.MaxDelta"/>).</summary>
    public void Step(float unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        t_current = this;
        Clock.BeginFrame(unscaledDelta);

        // 1. Input.
        Input.BeginFrame();
        Platform?.ReadInput(this);
        foreach (var s in _systems) if (IsLive(s)) s.BeforeFrame();
        Input.Latch();

        // 2. First activation.
        RunStarts();

        // 3. Physics ticks in fixed steps of scaled time.
        _fixedAccumulator += Clock.ScaledFrameDelta;
        float fixedDelta = Clock.FixedDeltaTime;
        int steps = 0;
        while (_fixedAccumulator + 1e-7 >= fixedDelta && fixedDelta > 0)
        {
            _fixedAccumulator -= fixedDelta;
            if (++steps > 25) { _fixedAccumulator = 0; break; } // a very high time scale must not freeze the app
            Clock.InFixedStep = true;
            Clock.FixedTime += fixedDelta;
            Tick(_physicsTickers, Phase.PhysicsTick);
            foreach (var s in _systems) if (IsLive(s)) s.FixedStep(fixedDelta);
            Clock.InFixedStep = false;
        }

        // 4. Frame ticks.
        Tick(_frameTickers, Phase.FrameTick);
        foreach (var s in _systems) if (IsLive(s)) s.AfterFrameTicks();

        // 5. Timed routines and delayed calls.
        Routines.Resume();
        DelayedCalls.Run();
        RunDelayedDestroys();

        // 6. After-frame ticks.
        Tick(_afterTickers, Phase.AfterFrameTick);

        // 7. Drawing.
        Platform?.Draw(this);

        // 8. End of frame.
        foreach (var s in _systems) if (IsLive(s)) s.EndOfFrame();
        FlushDestroys();
        CompactLists();
        if (_requestedScene is int scene) LoadSceneNow(scene);
        Preferences.FlushIfDue(Clock.RealTime);
        Services.Update();
        Services.FlushIfDue();
    }

    public void RunFrames(int frames, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) Step(delta);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out.</summary>
    public bool RunUntil(Func<bool> condition, float delta = 1f / 60f, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(delta);
        }
        return condition();
    }

    /// <summary>Steps frames of <paramref name="delta"/> until <paramref name="seconds"/> of unscaled time passed.</summary>
    public void RunSeconds(float seconds, float delta = 1f / 60f)
    {
        int frames = (int)Math.Round(seconds / delta);
        RunFrames(frames, delta);
    }

    // ---- the app ----

    /// <summary>The life cycle's pause (true) or resume (false).</summary>
    public void SetAppPaused(bool paused) => SetAppPause(paused ? AppPauseReason.Background : AppPauseReason.None);

    /// <summary>The components hear every change of <see cref="AppPause"/>: a focus loss that becomes a minimise is
    /// told again as a pause, so that they can read the new reason.</summary>
    public void SetAppPause(AppPauseReason reason)
    {
        if (AppPause == reason) return;
        AppPause = reason;
        bool paused = IsAppPaused;
        ForEachLiveComponent(c => c.WhenAppPaused(paused), "WhenAppPaused");
        if (paused) { Preferences.Flush(); Services.Flush(); }
    }

    public void Quit()
    {
        if (QuitRequested) return;
        ForEachLiveComponent(c => c.WhenAppQuits(), "WhenAppQuits");
        Preferences.Flush();
        Services.Flush();
        QuitRequested = true;
    }

    /// <summary>Destroys every object, survivors included (so static slots of managers are released), then closes
    /// the systems and the log.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var o in _objects.ToArray())
            if (!o.IsDestroyed && o.Transform.Parent is null) DestroyNow(o);
        CompactLists();
        Routines.Clear();
        DelayedCalls.Clear();
        Preferences.Flush();
        Services.Dispose();
        foreach (var s in _systems)
            if (s is IDisposable d) d.Dispose();
        Log.Dispose();
        if (t_current == this) t_current = null;
    }

    // ---- lifecycle plumbing ----

    internal void ComponentAdded(Component c)
    {
        t_current = this;
        if (_buildDepth > 0) { _buildQueue.Add(c); return; }
        if (c.Object.ActiveInHierarchy) Create(c);
    }

    internal void ComponentActivated(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Created)
        {
            if (_buildDepth == 0) Create(c);
            return;
        }
        if (c.Enabled && !c.EnabledCalled && !c.Object.IsMarkedForDestroy) Enable(c);
    }

    internal void ComponentDeactivated(Component c)
    {
        if (c.EnabledCalled) Disable(c);
        Routines.StopAll(c);
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (!c.Created) return;
        if (c.Enabled && c.Object.ActiveInHierarchy && !c.EnabledCalled) Enable(c);
        else if (!c.Enabled && c.EnabledCalled) Disable(c);
    }

    private void Create(Component c)
    {
        c.Created = true;
        RegisterTicks(c);
        Call(c, Phase.AtCreation);
        if (c.Enabled && c.Object.ActiveInHierarchy && !c.EnabledCalled && !c.IsDestroyed && !c.Object.IsMarkedForDestroy) Enable(c);
    }

    private void Enable(Component c)
    {
        c.EnabledCalled = true;
        Call(c, Phase.WhenEnabled);
        if (!c.Started && !c.QueuedForStart)
        {
            c.QueuedForStart = true;
            _startQueue.Add(c);
        }
    }

    private void Disable(Component c)
    {
        c.EnabledCalled = false;
        Call(c, Phase.WhenDisabled);
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        var batch = _startQueue.ToArray();
        _startQueue.Clear();
        foreach (var c in batch)
        {
            if (c.IsDestroyed || c.Object.IsMarkedForDestroy) continue;
            if (!c.IsActiveAndEnabled) { _startQueue.Add(c); continue; }
            c.QueuedForStart = false;
            c.Started = true;
            Call(c, Phase.WhenFirstActive);
        }
    }

    private void RegisterTicks(Component c)
    {
        var type = c.GetType();
        TickFlags flags;
        lock (TickCache)
        {
            if (!TickCache.TryGetValue(type, out flags))
            {
                flags = TickFlags.None;
                if (Overrides(type, nameof(Component.FrameTick))) flags |= TickFlags.Frame;
                if (Overrides(type, nameof(Component.PhysicsTick))) flags |= TickFlags.Physics;
                if (Overrides(type, nameof(Component.AfterFrameTick))) flags |= TickFlags.AfterFrame;
                TickCache[type] = flags;
            }
        }
        c.Ticks = flags;
        if ((flags & TickFlags.Frame) != 0) _frameTickers.Add(c);
        if ((flags & TickFlags.Physics) != 0) _physicsTickers.Add(c);
        if ((flags & TickFlags.AfterFrame) != 0) _afterTickers.Add(c);
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    private void Tick(List<Component> list, Phase phase)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) { _tickListsDirty = true; continue; }
            if (c.Started && c.IsActiveAndEnabled) Call(c, phase);
        }
    }

    private void Call(Component c, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.AtCreation: c.AtCreation(); break;
                case Phase.WhenEnabled: c.WhenEnabled(); break;
                case Phase.WhenFirstActive: c.WhenFirstActive(); break;
                case Phase.FrameTick: c.FrameTick(); break;
                case Phase.PhysicsTick: c.PhysicsTick(); break;
                case Phase.AfterFrameTick: c.AfterFrameTick(); break;
                case Phase.WhenDisabled: c.WhenDisabled(); break;
                case Phase.WhenDestroyed: c.WhenDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            Fault(c, phase.ToString(), e);
        }
    }

    private void Fault(Component c, string phase, Exception e)
    {
        Log.Error($"{c.GetType().Name} on '{c.Object.Name}' threw {e.GetType().Name} in {phase}: {e.Message}; the component is disabled");
        if (phase != nameof(Phase.WhenDisabled) && phase != nameof(Phase.WhenDestroyed)) c.Enabled = false;
    }

    private void ForEachLiveComponent(Action<Component> action, string phase)
    {
        foreach (var o in _objects.ToArray())
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components.ToArray())
            {
                if (c.IsDestroyed || !c.Created) continue;
                try { action(c); }
                catch (Exception e) { Fault(c, phase, e); }
            }
        }
    }

    private static void MarkTree(SceneObject obj)
    {
        obj.IsMarkedForDestroy = true;
        foreach (var child in obj.Transform.Children) MarkTree(child.Object);
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        double now = Clock.GameTime + 1e-6;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedDestroys[i];
            if (obj.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (now >= due) { _delayedDestroys.RemoveAt(i); Destroy(obj); }
        }
    }

    private void FlushDestroys()
    {
        // A "when destroyed" handler may destroy more; keep going until nothing is left.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var o in objs) if (!o.IsDestroyed) DestroyNow(o);
            }
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled) Disable(c);
        Routines.StopAll(c);
        DelayedCalls.CancelAll(c);
        if (c.Created) Call(c, Phase.WhenDestroyed);
        c.IsDestroyed = true;
        Instances.Released(c);
        c.Object.RemoveComponent(c);
        _tickListsDirty = true;
    }

    private readonly List<SceneObject> _destroyTree = new();

    private void DestroyNow(SceneObject root)
    {
        var tree = _destroyTree;
        tree.Clear();
        Collect(root, tree);
        foreach (var o in tree)
        {
            o.IsMarkedForDestroy = true;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.EnabledCalled) Disable(c);
                if (c.Routines is { Count: > 0 }) Routines.StopAll(c);
                DelayedCalls.CancelAll(c);
            }
        }
        // "When destroyed" handlers may destroy more objects, which reuses the tree list: work on a copy.
        var snapshot = tree.ToArray();
        foreach (var o in snapshot)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.Created && !c.IsDestroyed) Call(c, Phase.WhenDestroyed);
                c.IsDestroyed = true;
                Instances.Released(c);
            }
            o.IsDestroyed = true;
        }
        root.Transform.DetachFromParentForDestroy();
        root.HierarchyChanged();
        _tickListsDirty = true;
        _objectsDirty = true;
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Transform.Children) Collect(child.Object, into);
    }

    private void CompactLists()
    {
        if (_tickListsDirty)
        {
            _frameTickers.RemoveAll(c => c.IsDestroyed);
            _physicsTickers.RemoveAll(c => c.IsDestroyed);
            _afterTickers.RemoveAll(c => c.IsDestroyed);
            _tickListsDirty = false;
        }
        if (_objectsDirty)
        {
            _objects.RemoveAll(o => o.IsDestroyed);
            _objectsDirty = false;
        }
    }
}
