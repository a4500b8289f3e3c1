/*
 * Opens the settings screen from the home menu and from a paused hunt, and checks that both have
 * the same objects in the same order and act alike. Home and Hunt each return a fixture with the
 * screen already open, and Tree turns a screen into a list of paths that can be compared. The
 * remaining tests press rows, tabs and sliders, then check both what is shown and what is stored.
 * The home menu is reached through the static MainMenu.menu, the pause menu through the fixture's
 * Hud.
 */
using Grawlok.Content;
using Grawlok.Game.Tests.Flow;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok.Game.Tests.UI;

/// <summary>The home screen's settings and the pause menu's are one screen: the same tabs and rows, the control side
/// in use plain to see, and a number beside every slider.</summary>
public class OneSettingsScreenTests
{
    /// <summary>
    /// These buttons belong to the place the screen is opened from, so Tree skips them and the two
    /// screens may differ in them.
    /// </summary>
    private static readonly string[] Footers = ["ResetButton", "OkButton", "BackButton"];

    private static FlowFixture Home()
    {
        var f = new FlowFixture();
        f.LoadHome();
        f.Step();
        // The quality choice is made before the settings are opened, as a player coming to the
        // home screen for the first time has to.
        f.ChooseFirstQuality();
        MainMenu.menu!.OnSettings();
        f.Step();
        return f;
    }

    private static FlowFixture Hunt()
    {
        var f = new FlowFixture();
        f.StartHunt();
        // The settings are reached by way of the pause menu, so the hunt is paused in each test
        // that uses this.
        f.Hud.OnPause();
        f.Hud.OnSettingsPanel();
        f.Step();
        return f;
    }

    /// <summary>Every object under the screen by its path, the place's own bottom buttons left out.</summary>
    private static List<string> Tree(SceneObject screen)
    {
        var paths = new List<string>();
        void Walk(SceneObject o, string path)
        {
            foreach (var child in o.Transform.Children)
            {
                // Skipping a footer also skips whatever lies under it. The walk lists a parent
                // before its children and keeps siblings in order, so comparing two lists compares
                // order as well as names.
                if (Footers.Contains(child.Object.Name)) continue;
                string p = path + "/" + child.Object.Name;
                paths.Add(p);
                Walk(child.Object, p);
            }
        }
        Walk(screen, "");
        return paths;
    }

    [Fact]
    public void The_pause_menu_has_the_home_screens_tabs_and_rows()
    {
        using var home = Home();
        // Taken as plain strings before the second fixture starts, so the comparison does not rely
        // on the static menu afterwards.
        var homeTree = Tree(MainMenu.menu!.settingScreen!);
        using var hunt = Hunt();
        var huntTree = Tree(hunt.Hud.settingsPanel!);

        Assert.Equal(homeTree, huntTree);
        foreach (var row in new[] { GameSettings.Fullscreen, GameSettings.ResolutionIndex, GameSettings.VSync, GameSettings.FrameLimit, GameSettings.AmbienceVolume })
            Assert.Contains(huntTree, p => p.EndsWith("/" + row + "Setting", StringComparison.Ordinal));
        // The expected paths have a single slash, so the tabs must sit directly under the screen,
        // in the order of TabNames.
        Assert.Equal(SettingsScreenLayout.TabNames.Select(t => "/" + t + "Tab"), huntTree.Where(p => p.EndsWith("Tab", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_desktop_row_of_the_pause_menu_stores_its_setting_and_its_tabs_switch()
    {
        using var f = Hunt();
        var panel = f.Hud.settingsPanel!;
        Assert.True(FlowFixture.ButtonOf(panel, "GraphicsTab").Press());
        f.Step();
        Assert.False(f.Hud.settingsTabs!.Pages[0].ActiveSelf);
        var cap = panel.GetComponentsInChildren<ScreenButton>().Single(b => b.Object.Name == GameSettings.FrameLimit + "Setting");
        Assert.True(cap.Press());
        f.Step();
        // One press moves the row on to the second entry of FrameLimits, and the label must name
        // the same value that was stored.
        Assert.Equal(GameSettings.FrameLimits[1], GameSettings.Get(f.Host, GameSettings.FrameLimit));
        Assert.Equal("30 fps", cap.label);

        // Opened again, the screen starts on its first tab, as the home screen's does.
        f.Hud.BackFromSettings();
        f.Hud.OnSettingsPanel();
        Assert.True(f.Hud.settingsTabs.Pages[0].ActiveSelf);
        Assert.False(f.Hud.settingsTabs.Pages[1].ActiveSelf);
    }

    /// <summary>
    /// Whether the screen is opened in a hunt, then the side: 1 is right and 0 is left.
    /// </summary>
    public static TheoryData<bool, int> Sides => new() { { false, 1 }, { false, 0 }, { true, 1 }, { true, 0 } };

    [Theory]
    [MemberData(nameof(Sides))]
    public void The_control_side_in_use_is_filled_gold_and_the_other_is_plain(bool inHunt, int side)
    {
        using var f = inHunt ? Hunt() : Home();
        ScreenButton right, left;
        if (inHunt)
        {
            f.Hud.ChangeControl(side);
            (right, left) = (f.Hud.rightAllignBtn!, f.Hud.leftAllignBtn!);
        }
        else
        {
            MainMenu.menu!.ChangeControl(side);
            (right, left) = (MainMenu.menu.rightControl!, MainMenu.menu.leftControl!);
        }
        f.Step();
        var (chosen, other) = side == 1 ? (right, left) : (left, right);
        Assert.Equal(SettingsDisplay.ChosenFill, chosen.GetComponent<UiPanel>()!.Color);
        Assert.Equal(ScreenParts.Theme.Button, other.GetComponent<UiPanel>()!.Color);
        // The side in use is also drawn 30% larger, so it can be told apart by more than its
        // colour.
        Assert.Equal(1.3f, chosen.Transform.LocalScale.X, 3);
        Assert.Equal(1f, other.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_game_own_sliders_show_their_stored_number_and_follow_a_change()
    {
        using var f = new FlowFixture();
        // The numbers are stored before the home screen loads, so the sliders have to pick them up
        // from the preferences.
        f.Host.Preferences.SetInt("SensitivityVal", 7);
        f.Host.Preferences.SetInt("SpeedVal", 3);
        f.LoadHome();
        f.Step();
        f.ChooseFirstQuality();
        var menu = MainMenu.menu!;
        menu.OnSettings();
        f.Step();
        // The number is a text beside the slider, not inside it, so the search starts from the
        // slider's parent.
        static string Number(UiSlider s) => s.Object.Transform.Parent!.Object.GetComponentInChildren<ScreenText>()!.text;
        Assert.Equal(("7", "3"), (Number(menu.sensitivitySlider!), Number(menu.speedSlider!)));
        Assert.Equal(3f, menu.speedSlider!.Value);

        // The value is cut down, not rounded: 4.6 is shown and stored as 4, where rounding would
        // give 5.
        menu.sensitivitySlider!.Value = 4.6f;
        f.Step();
        Assert.Equal("4", Number(menu.sensitivitySlider));
        Assert.Equal(4, f.Host.Preferences.GetInt("SensitivityVal"));
    }
}
