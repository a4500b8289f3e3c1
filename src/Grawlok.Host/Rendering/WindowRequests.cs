namespace Grawlok.Host.Rendering;

/// <summary>
/// What the game asks of the window: full screen, the windowed size and vertical sync. The desktop backend applies a
/// change at the start of the next frame; headless, the requests are only kept.
/// </summary>
public sealed class WindowRequests
{
    private bool _fullscreen;
    private int _width = 1280, _height = 720;
    private bool _vsync = true;

    /// <summary>Goes up with every change, so the backend knows when to look.</summary>
    public int Version { get; private set; }

    public bool Fullscreen
    {
        get => _fullscreen;
        set { if (_fullscreen != value) { _fullscreen = value; Version++; } }
    }

    public int Width => _width;
    public int Height => _height;

    /// <summary>The windowed size; sizes under 640 × 360 are raised to it.</summary>
    public void SetSize(int width, int height)
    {
        width = Math.Max(640, width);
        height = Math.Max(360, height);
        if (width == _width && height == _height) return;
        (_width, _height) = (width, height);
        Version++;
    }

    /// <summary>The screen the window is on, in pixels (0 while unknown, as headless): the largest window that
    /// fits.</summary>
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    public void SetScreen(int width, int height) => (ScreenWidth, ScreenHeight) = (Math.Max(0, width), Math.Max(0, height));

    /// <summary>A window of this size fits on the screen (any size does while the screen is unknown).</summary>
    public bool Fits(int width, int height) => ScreenWidth <= 0 || ScreenHeight <= 0 || (width <= ScreenWidth && height <= ScreenHeight);

    /// <summary>Full screen or a window, and the window's size, were chosen for this run (the command line): the
    /// stored settings leave them as they are at start.</summary>
    public bool ModeChosenAtStart { get; set; }
    public bool SizeChosenAtStart { get; set; }

    /// <summary>The stored window settings were applied once; from then on only the player's choices change the
    /// window, so that a new scene does not undo full screen toggled with its key.</summary>
    public bool StoredApplied { get; set; }

    public bool VSync
    {
        get => _vsync;
        set { if (_vsync != value) { _vsync = value; Version++; } }
    }
}
