using Grawlok.Game.Tests.Flow;
using Grawlok.Host.UI;

namespace Grawlok.Game.Tests.UI;

/// <summary>The graphics tab's full screen and window size against the window as it is: a full-screen start, the
/// sizes a screen can hold, a stored size from a larger screen, and what the command line chose for the run.</summary>
public class WindowSettingsTests
{
    private static UiToggle FullscreenToggle(FlowFixture f) =>
        f.Host.FindObject(GameSettings.Fullscreen + "Setting")!.GetComponent<UiToggle>()!;

    private static ScreenButton SizeButton(FlowFixture f) =>
        f.Host.FindObject(GameSettings.ResolutionIndex + "Setting")!.GetComponent<ScreenButton>()!;

    /// <summary>The home screen with its graphics tab open, on a screen of the given size.</summary>
    private static FlowFixture GraphicsTab(int screenWidth, int screenHeight, Action<FlowFixture>? beforeStart = null)
    {
        var f = new FlowFixture();
        f.Host.Window.SetScreen(screenWidth, screenHeight);
        beforeStart?.Invoke(f);
        f.LoadHome();
        f.Step();
        f.ChooseFirstQuality();
        MainMenu.menu!.OnSettings();
        MainMenu.menu.OnClickGraphicSettingBtn();
        f.Step();
        return f;
    }

    [Fact]
    public void A_full_screen_start_shows_full_screen_ticked_and_the_screens_size_and_a_size_chosen_then_is_a_window()
    {
        using var f = GraphicsTab(1920, 1080, f => { f.Host.Window.Fullscreen = true; f.Host.Window.ModeChosenAtStart = true; });
        Assert.True(FullscreenToggle(f).IsOn);
        Assert.Equal("1920 × 1080", SizeButton(f).label);

        Assert.True(SizeButton(f).Press());
        f.Step();
        // The next size after the screen's: the window leaves full screen at once, and the toggle follows.
        Assert.Equal((false, 1280, 720), (f.Host.Window.Fullscreen, f.Host.Window.Width, f.Host.Window.Height));
        Assert.False(FullscreenToggle(f).IsOn);
        Assert.Equal("1280 × 720", SizeButton(f).label);
        Assert.Equal((0, 0), (f.Host.Preferences.GetInt(GameSettings.Fullscreen, -1), f.Host.Preferences.GetInt(GameSettings.ResolutionIndex, -1)));

        // Full screen by its key while the tab is open shows on the toggle too.
        f.Host.Window.Fullscreen = true;
        f.Step();
        Assert.True(FullscreenToggle(f).IsOn);
    }

    [Theory]
    [InlineData(1920, 1080, new[] { "1600 × 900", "1920 × 1080", "1280 × 720", "1600 × 900" })]
    [InlineData(1600, 900, new[] { "1600 × 900", "1280 × 720", "1600 × 900" })]
    [InlineData(1366, 768, new[] { "1280 × 720", "1280 × 720" })]
    [InlineData(2560, 1440, new[] { "1600 × 900", "1920 × 1080", "2560 × 1440", "1280 × 720" })]
    public void The_window_size_steps_only_through_sizes_that_fit_on_the_screen(int screenWidth, int screenHeight, string[] steps)
    {
        using var f = GraphicsTab(screenWidth, screenHeight);
        Assert.Equal("1280 × 720", SizeButton(f).label);
        var seen = new List<string>();
        foreach (var _ in steps)
        {
            Assert.True(SizeButton(f).Press());
            f.Step();
            seen.Add(SizeButton(f).label);
            Assert.True(f.Host.Window.Width <= screenWidth && f.Host.Window.Height <= screenHeight, "the window is larger than the screen");
        }
        Assert.Equal(steps, seen);
    }

    [Theory]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(1600, 900, 1600, 900)]
    [InlineData(1366, 768, 1280, 720)]
    [InlineData(1024, 600, 1024, 600)]
    public void A_stored_size_too_large_for_this_screen_is_kept_within_it_at_start(int screenWidth, int screenHeight, int width, int height)
    {
        using var f = GraphicsTab(screenWidth, screenHeight, f => f.Host.Preferences.SetInt(GameSettings.ResolutionIndex, 3));
        Assert.Equal((width, height), (f.Host.Window.Width, f.Host.Window.Height));
        // The stored choice stays for a larger screen another day.
        Assert.Equal(3, f.Host.Preferences.GetInt(GameSettings.ResolutionIndex));
    }

    [Fact]
    public void The_command_lines_choice_holds_over_the_stored_one_and_a_new_scene_keeps_full_screen_toggled_by_its_key()
    {
        using var f = GraphicsTab(1920, 1080, f =>
        {
            f.Host.Preferences.SetInt(GameSettings.Fullscreen, 0);
            f.Host.Preferences.SetInt(GameSettings.ResolutionIndex, 1);
            f.Host.Window.Fullscreen = true;
            f.Host.Window.SetSize(1280, 720);
            (f.Host.Window.ModeChosenAtStart, f.Host.Window.SizeChosenAtStart) = (true, true);
        });
        Assert.Equal((true, 1280, 720), (f.Host.Window.Fullscreen, f.Host.Window.Width, f.Host.Window.Height));

        f.Host.Window.Fullscreen = false; // its key
        f.StartHunt();
        Assert.False(f.Host.Window.Fullscreen);
        f.Host.Window.Fullscreen = true;
        f.LoadHome();
        f.Step();
        Assert.True(f.Host.Window.Fullscreen);
    }
}
