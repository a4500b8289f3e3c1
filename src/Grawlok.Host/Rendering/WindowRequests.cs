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

    public bool VSync
    {
        get => _vsync;
        set { if (_vsync != value) { _vsync = value; Version++; } }
    }
}
