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
}

/// <summary>
/// The desktop backend: a raylib window, the devices read into the host's input (step 1 of the frame) and the
/// drawing model drawn with the screen widgets on top (step 7). Focus loss pauses the app; closing quits it.
/// </summary>
public sealed class DesktopPlatform : IPlatformFrame, IDisposable
{
    private readonly GameHost _host;
    private readonly DeviceReadings _readings = new();
    private readonly SceneDrawer _drawer;
    private readonly RaylibAudioDevice _audio;
    private bool _cursorHidden;
    private bool _focused = true;
    private int _windowedWidth, _windowedHeight;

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
        _drawer = new SceneDrawer();
        if (!_drawer.ShadersValid) host.Log.Error("A drawing shader failed to compile; the scene may look wrong");
        _audio = new RaylibAudioDevice(host.Log);
        AudioSystem.Of(host).Device = _audio;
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

    /// <summary>The open window's backend (for the screen widget renderer).</summary>
    public static DesktopPlatform? Current { get; private set; }

    /// <summary>The picture a target camera draws into, for screen images (map, hidden cameras, sniper zoom).</summary>
    public bool TryGetTexture(RenderTarget target, out RenderTexture2D texture) => _drawer.TryGetTexture(target, out texture);

    /// <summary>Frame time of the last frame in seconds, as the window measured it.</summary>
    public static float FrameDelta => GetFrameTime();

    public bool WindowClosing => WindowShouldClose();

    public void ReadInput(GameHost host)
    {
        bool focused = IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            host.SetAppPaused(!focused);
        }
        if (WindowShouldClose()) host.Quit();

        DeviceReader.Read(_readings);
        bool alt = _readings.KeysHeld.Contains(Key.LeftAlt) || _readings.KeysHeld.Contains(Key.RightAlt);
        if (IsKeyPressed(KeyboardKey.F11) || (alt && IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreenKeepingSize();
        if (!focused) host.Input.CursorCaptured = false;
        host.Input.Bindings.Apply(_readings, host.Input);
        ApplyCursor(host.Input.CursorCaptured);
        UpdateScreenSize();
    }

    public void Draw(GameHost host)
    {
        var world = RenderWorld.Of(host);
        _drawer.DrawOffscreen(world);
        _drawer.DrawScaledScene(world, GetScreenWidth(), GetScreenHeight());
        BeginDrawing();
        _drawer.DrawScreen(world, GetScreenWidth(), GetScreenHeight());
        UiRenderer.Draw(host);
        if (world.TakeScreenshotRequest() is { } path) Ui.RaylibScreenCapture.Write(path, 1, host.Log);
        EndDrawing();
    }

    private void ApplyCursor(bool captured)
    {
        if (captured == _cursorHidden) return;
        _cursorHidden = captured;
        if (captured) DisableCursor();
        else EnableCursor();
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
        var w = RenderWorld.Of(_host);
        w.ScreenWidth = Math.Max(1, GetScreenWidth());
        w.ScreenHeight = Math.Max(1, GetScreenHeight());
    }

    public void Dispose()
    {
        UiRenderer.Unload();
        _drawer.Dispose();
        AudioSystem.Of(_host).Device = null;
        _audio.Dispose();
        if (_host.Platform == this) _host.Platform = null;
        if (Current == this) Current = null;
        CloseWindow();
    }
}
