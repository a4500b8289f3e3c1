using Grawlok.Host.Audio;
using Grawlok.Host.Input;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Grawlok.Host.Raylib;

public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    public bool Multisampling { get; init; } = true;
    public string Title { get; init; } = "Grawlok Hunting";

    /// <summary>Opens the sound device; off, the game is silent and no sound thread runs (tests, machines without
    /// sound).</summary>
    public bool Sound { get; init; } = true;
}

/// <summary>
/// The desktop backend: a raylib window, the devices read into the host's input (step 1 of the frame) and the
/// drawing model drawn with the screen widgets on top (step 7). Focus loss pauses the app (a looking-away pause), minimising
/// pauses it for real; closing quits it.
/// </summary>
public sealed class DesktopPlatform : IPlatformFrame, IDisposable
{
    private readonly GameHost _host;
    private readonly DeviceReadings _readings = new();
    private readonly SceneDrawer _drawer;
    // Culls the main camera while this thread shows the last picture.
    private readonly Grawlok.Host.Core.SideThread _culling = new("Grawlok culling");
    private readonly Action _cullMainView, _present;
    private RenderWorld? _cullWorld;
    private readonly RaylibAudioDevice _audio;
    private readonly RaylibVoiceOutput _voices;
    private readonly HashSet<Key> _keysLastFrame = new();
    private readonly System.Diagnostics.Stopwatch _frameClock = System.Diagnostics.Stopwatch.StartNew();
    private double _frameStartedAt;
    private bool _cursorHidden;
    private int _windowedWidth, _windowedHeight;
    private int _windowVersion;

    private DesktopPlatform(GameHost host, WindowOptions options)
    {
        _host = host;
        _windowedWidth = options.Width;
        _windowedHeight = options.Height;
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        InitWindow(options.Width, options.Height, options.Title);
        SetExitKey(KeyboardKey.Null); // Esc pauses the game; it must not close the window
        SetWindowMinSize(640, 360);
        if (options.Fullscreen) ToggleFullscreenKeepingSize();
        // What the window is now is what the game starts from; its settings change it later.
        host.Window.SetSize(options.Width, options.Height);
        host.Window.Fullscreen = options.Fullscreen;
        host.Window.VSync = options.VSync;
        _windowVersion = host.Window.Version;
        _drawer = new SceneDrawer();
        _cullMainView = () => _drawer.PrepareMainView(_cullWorld!);
        _present = Present;
        if (!_drawer.ShadersValid) host.Log.Error("A drawing shader failed to compile; the scene may look wrong");
        _audio = new RaylibAudioDevice(host.Log, options.Sound);
        AudioSystem.Of(host).Device = _audio;
        _voices = new RaylibVoiceOutput(_audio, AudioSystem.Of(host));
        UpdateScreenSize();
        Current = this;
        UiRenderer.Init(host);
    }

    /// <summary>Opens the window and attaches the backend as the host's platform.</summary>
    public static DesktopPlatform Open(GameHost host, WindowOptions options)
    {
        var p = new DesktopPlatform(host, options);
        host.Platform = p;
        return p;
    }

    /// <summary>Where remote voices of a voice call play (nothing plays without a sound device).</summary>
    public IVoiceOutput VoiceOutput => _voices;

    /// <summary>The open window's backend (for the screen widget renderer).</summary>
    public static DesktopPlatform? Current { get; private set; }

    /// <summary>The picture a target camera draws into, for screen images (map, hidden cameras, sniper zoom).</summary>
    public bool TryGetTexture(RenderTarget target, out RenderTexture2D texture) => _drawer.TryGetTexture(target, out texture);

    /// <summary>Scripted input laid over the devices' readings each frame, before the bindings see them.</summary>
    public Action<DeviceReadings>? InputOverlay { get; set; }

    /// <summary>The stored preference with the frame cap: frames a second, or 0 for the monitor's rate.</summary>
    public const string FrameLimitKey = "FrameLimit";

    /// <summary>Frames a second the loop is held to: the stored cap, else the monitor's refresh rate (60 when it is
    /// unknown, as under a virtual screen), so that no screen spins the processor.</summary>
    public int FrameLimit
    {
        get
        {
            int stored = _host.Preferences.GetInt(FrameLimitKey, 0);
            if (stored > 0) return Math.Clamp(stored, 15, 1000);
            int rate = GetMonitorRefreshRate(GetCurrentMonitor());
            return rate is >= 30 and <= 1000 ? rate : 60;
        }
    }

    /// <summary>Waits until <paramref name="framesPerSecond"/> allows the next frame, polling the devices meanwhile
    /// so that short presses are kept.</summary>
    public void WaitForNextFrame(int framesPerSecond)
    {
        double due = _frameStartedAt + 1.0 / Math.Max(1, framesPerSecond);
        // On time, the picture goes to the screen now; a late one waits for the next frame's update (see Draw).
        if (due > _frameClock.Elapsed.TotalSeconds) Present();
        while (true)
        {
            double left = due - _frameClock.Elapsed.TotalSeconds;
            if (left <= 0) break;
            if (left > 0.0015) Thread.Sleep(left > 0.004 ? 2 : 1);
            DeviceReader.Poll();
        }
        // Keep the cadence when on time; a late frame banks no time for a burst of quick ones after it.
        double now = _frameClock.Elapsed.TotalSeconds;
        _frameStartedAt = now - due > 0.002 ? now : due;
    }

    public void ReadInput(GameHost host)
    {
        bool focused = IsWindowFocused();
        var pause = IsWindowMinimized() ? AppPauseReason.Background : focused ? AppPauseReason.None : AppPauseReason.FocusLost;
        if (pause != host.AppPause) host.SetAppPause(pause);
        if (DeviceReader.CloseRequested) host.Quit();

        DeviceReader.Read(_readings);
        InputOverlay?.Invoke(_readings);
        bool Pressed(Key k) => (_readings.KeysHeld.Contains(k) || _readings.KeysTapped.Contains(k)) && !_keysLastFrame.Contains(k);
        bool alt = _readings.KeysHeld.Contains(Key.LeftAlt) || _readings.KeysHeld.Contains(Key.RightAlt);
        if (Pressed(Key.F11) || (alt && Pressed(Key.Enter))) host.Window.Fullscreen = !host.Window.Fullscreen;
        ApplyWindowRequests(host.Window);
        _keysLastFrame.Clear();
        _keysLastFrame.UnionWith(_readings.KeysHeld);
        if (!focused) host.Input.CursorCaptured = false;
        host.Input.Bindings.Apply(_readings, host.Input);
        ApplyCursor(host.Input.CursorCaptured);
        UpdateScreenSize();
    }

    private readonly FramePacer _pacer = new();
    private readonly KeptPicture _kept = new();

    public void Draw(GameHost host)
    {
        var world = RenderWorld.Of(host);
        // The widgets' layout and the culling need no driver: done while the last picture may still be rasterised,
        // and the culling on a side thread while this one waits for the picture to be shown (nothing else touches
        // the scene meanwhile).
        UiRenderer.Prepare(host);
        var draw = _pacer.Next(_frameClock.Elapsed.TotalSeconds, world.Pace, world.SceneFingerprint(), UiRenderer.Fingerprint(host),
            world.HasScreenshotRequest);
        int width = GetScreenWidth(), height = GetScreenHeight();
        if (draw == FrameDraw.Nothing)
        {
            // The window keeps the last picture; the devices are polled as a drawn frame polls them.
            DeviceReader.Poll();
            ReturnBuildGarbage(host);
            return;
        }
        if (draw != FrameDraw.WidgetsOverKept)
        {
            if (_presentPending)
            {
                _cullWorld = world;
                try
                {
                    _culling.Run(_cullMainView, _present);
                }
                finally
                {
                    _cullWorld = null;
                }
            }
            else _drawer.PrepareMainView(world);
            _drawer.DrawOffscreen(world);
            _drawer.DrawScaledScene(world, width, height);
        }
        if (draw == FrameDraw.KeepScene) _kept.Keep(width, height, () => _drawer.DrawScreen(world, width, height));
        BeginDrawing();
        if (draw == FrameDraw.Everything) _drawer.DrawScreen(world, width, height);
        else _kept.Show(width, height);
        UiRenderer.Draw(host);
        if (world.TakeScreenshotRequest() is { } path) Ui.RaylibScreenCapture.Write(path, 1, host.Log);
        EndFrame();
        ReturnBuildGarbage(host);
    }

    private bool _presentPending;

    // EndDrawing would swap at once and wait there for the picture. The commands are handed over instead, and the
    // swap comes with the next frame (or before the frame cap's sleep): a software renderer's threads finish the
    // picture meanwhile, while the game runs its next update on this one.
    private void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        GlFlush.Flush();
        DeviceReader.Poll();
        _presentPending = true;
    }

    /// <summary>Shows the last drawn picture, if it is not shown yet.</summary>
    public void ShowDrawn() => Present();

    private void Present()
    {
        if (!_presentPending) return;
        _presentPending = false;
        SwapScreenBuffer();
    }

    private int _scenesCompacted;

    /// <summary>After the first frame of a new scene (still under its loading screen), the previous scene and the
    /// scratch of building this one go back to the system at once rather than sitting in the process for minutes.</summary>
    private void ReturnBuildGarbage(GameHost host)
    {
        if (host.ScenesLoaded == _scenesCompacted) return;
        _scenesCompacted = host.ScenesLoaded;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private void ApplyCursor(bool captured)
    {
        if (captured == _cursorHidden) return;
        _cursorHidden = captured;
        if (captured) DisableCursor();
        else EnableCursor();
    }

    private void ApplyWindowRequests(WindowRequests w)
    {
        if (w.Version == _windowVersion) return;
        _windowVersion = w.Version;
        if (w.VSync) SetWindowState(ConfigFlags.VSyncHint);
        else ClearWindowState(ConfigFlags.VSyncHint);
        if (w.Fullscreen != IsWindowFullscreen()) ToggleFullscreenKeepingSize();
        if (!IsWindowFullscreen() && (GetScreenWidth() != w.Width || GetScreenHeight() != w.Height))
        {
            _windowedWidth = w.Width;
            _windowedHeight = w.Height;
            SetWindowSize(w.Width, w.Height);
        }
    }

    private void ToggleFullscreenKeepingSize()
    {
        if (!IsWindowFullscreen())
        {
            _windowedWidth = GetScreenWidth();
            _windowedHeight = GetScreenHeight();
            int m = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(m), GetMonitorHeight(m));
            ToggleFullscreen();
        }
        else
        {
            ToggleFullscreen();
            SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }

    private void UpdateScreenSize()
    {
        int monitor = GetCurrentMonitor();
        _host.Window.SetScreen(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        var w = RenderWorld.Of(_host);
        w.ScreenWidth = Math.Max(1, GetScreenWidth());
        w.ScreenHeight = Math.Max(1, GetScreenHeight());
    }

    public void Dispose()
    {
        _culling.Dispose();
        _kept.Dispose();
        UiRenderer.Unload();
        _drawer.Dispose();
        AudioSystem.Of(_host).Device = null;
        _voices.Dispose();
        _audio.Dispose();
        if (_host.Platform == this) _host.Platform = null;
        if (Current == this) Current = null;
        CloseWindow();
    }
}
