using Grawlok.Host;

namespace Grawlok;

/// <summary>
/// Full screen and the window's size, between the stored settings and the window as it is. The settings screens
/// show the window (a start with --fullscreen shows full screen ticked and the screen's size), offer only the sizes
/// that fit on the screen, and a stored size too large for this screen is brought within it at start.
/// </summary>
public static class WindowSettings
{
    /// <summary>Applies "Fullscreen" and "Resolution" once a run, where they are stored and the command line did not
    /// choose otherwise.</summary>
    public static void ApplyStored(GameHost host)
    {
        var window = host.Window;
        if (window.StoredApplied) return;
        window.StoredApplied = true;
        var prefs = host.Preferences;
        if (prefs.HasKey(GameSettings.ResolutionIndex) && !window.SizeChosenAtStart)
        {
            var (w, h) = SizeWithinScreen(host, GameSettings.Get(host, GameSettings.ResolutionIndex));
            window.SetSize(w, h);
        }
        if (prefs.HasKey(GameSettings.Fullscreen) && !window.ModeChosenAtStart)
            window.Fullscreen = prefs.GetInt(GameSettings.Fullscreen, 0) != 0;
    }

    /// <summary>The offered sizes (indices into <see cref="GameSettings.Resolutions"/>) that fit on the screen; the
    /// smallest always, so that there is something to choose.</summary>
    public static int[] Offered(GameHost host)
    {
        var fit = Enumerable.Range(0, GameSettings.Resolutions.Length)
            .Where(i => host.Window.Fits(GameSettings.Resolutions[i].Width, GameSettings.Resolutions[i].Height)).ToArray();
        return fit.Length > 0 ? fit : [0];
    }

    /// <summary>The stored size, or the largest offered one below it when it does not fit (never larger than the
    /// screen).</summary>
    public static (int Width, int Height) SizeWithinScreen(GameHost host, int index)
    {
        var offered = Offered(host);
        int at = offered.LastOrDefault(i => i <= index, offered[0]);
        var (w, h) = GameSettings.Resolutions[at];
        var window = host.Window;
        if (window.ScreenWidth > 0 && window.ScreenHeight > 0) (w, h) = (Math.Min(w, window.ScreenWidth), Math.Min(h, window.ScreenHeight));
        return (w, h);
    }

    /// <summary>What the window shows now: the screen while full screen, else the window's size.</summary>
    public static (int Width, int Height) Shown(GameHost host)
    {
        var window = host.Window;
        return window.Fullscreen && window.ScreenWidth > 0 && window.ScreenHeight > 0
            ? (window.ScreenWidth, window.ScreenHeight)
            : (window.Width, window.Height);
    }

    /// <summary>A window of the stored size <paramref name="index"/>: choosing a window size leaves full screen.</summary>
    public static void UseSize(GameHost host, int index)
    {
        var (w, h) = SizeWithinScreen(host, index);
        host.Preferences.SetInt(GameSettings.Fullscreen, 0);
        host.Window.Fullscreen = false;
        host.Window.SetSize(w, h);
    }

    /// <summary>The offered size after the one shown (the first after the last, or when the shown one is not
    /// offered).</summary>
    public static int NextSize(GameHost host)
    {
        var offered = Offered(host);
        var shown = Shown(host);
        int at = Array.FindIndex(offered, i => GameSettings.Resolutions[i] == shown);
        return offered[(at + 1) % offered.Length];
    }
}
