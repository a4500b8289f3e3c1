/*
 * Drives the home screen and the settings object as a player would and checks the way into a hunt:
 * loading screen, quick play, difficulty choice, cut scene, back navigation and event log. Most
 * tests load the home scene, run a frame so that MainMenu.menu can be used, then press buttons or
 * call the menu. Simulated time moves only through Step, Seconds and Until, so timed behaviour is
 * checked by advancing just short of a moment and then just past it. Results are read from the
 * settings, the preferences and the recorded analytics events.
 */
using System.Text.Json;
using Grawlok.Content;

namespace Grawlok.Game.Tests.Flow;

public class SettingsAndHomeTests
{
    [Fact]
    public void One_settings_object_survives_and_each_home_load_clears_the_resumed_flag()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        var first = f.Settings;
        // The flag is set and the canvas shown on purpose, so that the second home load has
        // something to clear.
        first.isGameResumed = true;
        first.ShowCanvas();

        f.LoadHome();
        f.Step();

        Assert.Same(first, f.Settings);
        // A second home load must not leave a second GameManager beside the first.
        Assert.Single(f.Host.FindComponents<GameManager>());
        Assert.False(first.isGameResumed);
        Assert.False(first.IsLoadingScreenShown);
    }

    [Fact]
    public void The_loading_screen_shows_an_authored_picture_and_tip_and_stays_up_until_the_hunt_starts()
    {
        using var f = new FlowFixture();
        f.EnterHunt();

        Assert.True(f.Settings.IsLoadingScreenShown);
        // The picture and tip need only be among the authored ones, so the test does not depend on
        // which was picked.
        Assert.Contains(f.Settings.loadingPanel!.picture, FlowContent.LoadingImages);
        Assert.Contains(f.Settings.loadingIns!.text, FlowContent.LoadingTips);
        Assert.True(f.Test.Until(() => f.Hunt.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));
        Assert.False(f.Settings.IsLoadingScreenShown);
    }

    [Fact]
    public void Quick_play_starts_a_new_single_player_hunt_at_difficulty_one()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        f.Step();
        f.ChooseFirstQuality();
        // The preference, the difficulty and the game type all start at values other than the
        // expected ones, so single player and 1 below can only come from the press.
        f.Host.Preferences.SetInt("DifficultyLevel", 3);
        f.Settings.SetLevelDifficulty(3);
        f.Settings.SetGameType(GameType.Multiplayer);
        var play = f.Host.FindObject("PlayButton")!.GetComponent<ScreenButton>()!;

        Assert.True(play.Press());
        f.Step();
        // The intro cut scene plays first: its skip button after 2.5 s, the hunt after 16 s.
        var menu = MainMenu.menu!;
        Assert.True(menu.IsCutScenePlaying);
        Assert.True(f.Analytics.Contains("Game", "ShowingCutScne", 1));
        double started = f.Host.Clock.RealTime;
        // The skip button is looked for at 2.3 s and again at 2.6 s, on either side of the 2.5 s
        // at which it is due.
        f.Seconds(2.3f);
        Assert.False(menu.skipButtonCut!.ActiveSelf);
        Assert.False(menu.skipButton!.ActiveSelf); // the first start: no skip at once
        f.Seconds(0.3f);
        Assert.True(menu.skipButtonCut.ActiveSelf);
        // The home scene stays active while the cut scene plays; the hunt loads only afterwards.
        Assert.Equal(GameContent.HomeScene, f.Host.ActiveSceneIndex);
        Assert.True(f.Test.Until(() => f.Host.ActiveSceneIndex == GameContent.HuntScene, FlowFixture.Frame, 800));
        // The clock was read one frame after the press and time moves in whole frames, so the 16 s
        // are checked as a range.
        Assert.InRange(f.Host.Clock.RealTime - started, 15.5, 17.0);

        Assert.Equal(GameContent.HuntScene, f.Host.ActiveSceneIndex);
        Assert.Equal(GameType.Single, f.Settings.gameType);
        Assert.Equal(1f, f.Settings.levelDifficulty);
        Assert.Equal(1, f.Settings.enemyCount);
        Assert.Equal(1, f.Host.Preferences.GetInt("DifficultyLevel"));
        Assert.True(f.Analytics.Contains("Lev_Diff_1", "Difficulty", 1));
        Assert.True(f.Analytics.Contains("Game", "NewGame", 1));
    }

    [Fact]
    public void A_difficulty_button_starts_that_many_creatures_and_only_later_choices_show_skip_at_once()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        f.Step();
        f.ChooseFirstQuality();
        var menu = MainMenu.menu!;
        // The screen names the level chosen last.
        f.Host.Preferences.SetInt("DifficultyLevel", 2);
        // The preference must be set before this press, since the text checked below is expected
        // to show its 2.
        f.Host.FindObject("HuntButton")!.GetComponent<ScreenButton>()!.Press();
        Assert.True(menu.difficultyScreen!.ActiveSelf);
        Assert.False(menu.playScreen!.ActiveSelf);
        Assert.Equal("Current choice: 2 Grawloks", menu.difficultyScreen.FindChild("CurrentChoice")!.GetComponent<ScreenText>()!.text);

        Assert.True(f.Host.FindObject("Difficulty3")!.GetComponent<ScreenButton>()!.Press());
        Assert.Equal(1, f.Host.Preferences.GetInt("_1stStart"));
        Assert.True(f.Analytics.Contains("Lev_Diff_3", "Difficulty", 3));
        // This is still the first choice, so the button must exist and be hidden. The pattern also
        // fails the assertion if the button is missing.
        Assert.True(FlowFixture.ButtonOf(menu.videoSurface!, "SkipCutSceneButton") is { } later && !later.Object.ActiveSelf);
        f.Step();
        Assert.True(menu.IsCutScenePlaying);
        // Skipping ends the intro at once, so the test need not run its 16 s.
        menu.OnSkipPressed();
        Assert.True(f.Analytics.Contains("Skip", "CutScene", 1));
        f.Step();
        f.AttachLinks();
        Assert.True(f.Test.Until(() => f.Hunt.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));
        // The button's number becomes the count of creatures: Difficulty3 gives 3 remaining
        // enemies and a stored preference of 3.
        Assert.Equal(3, f.Hunt.GetRemainingEnemies());
        Assert.Equal(3, f.Host.Preferences.GetInt("DifficultyLevel"));
    }

    [Fact]
    public void Back_navigation_ignores_unknown_values()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        f.Step();
        var menu = MainMenu.menu!;
        // Takes the active flag of every object in order, so the comparison also fails if the call
        // adds or removes an object.
        var before = f.Host.Objects.Select(o => o.ActiveSelf).ToArray();
        menu.OnBackPressed(7);
        Assert.Equal(before, f.Host.Objects.Select(o => o.ActiveSelf).ToArray());
    }

    [Fact]
    public void The_dual_scene_log_names_the_scene_it_was_logged_in()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        f.Step();
        // The same event is logged once at home and once in the hunt, and has to come out under
        // two names that differ by their prefix.
        f.Settings.LogDualSceneEvent("Inventory", "Closed", 1);
        f.StartHunt();
        f.Settings.LogDualSceneEvent("Inventory", "Closed", 1);

        Assert.True(f.Analytics.Contains("H_Inventory", "Closed", 1));
        Assert.True(f.Analytics.Contains("G_Inventory", "Closed", 1));
    }

    [Fact]
    public void Every_event_is_written_as_one_json_line_in_the_data_folder()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        // The quotes in the name must be escaped in the file, or the first line would not parse
        // back to the same text.
        f.Settings.LogEvent("Player \"quoted\"", "def", 1);
        f.Settings.LogEvent("UserJurny_4", "usrJurny", 4);
        // Events are written in batches: at the latest when the app goes to the background.
        f.Host.SetAppPaused(true);

        var lines = File.ReadAllLines(Path.Combine(f.Host.Paths.DataFolder, FileAnalytics.FileName));

        // Exactly two lines also means that loading the home scene wrote no event of its own to
        // the file.
        Assert.Equal(2, lines.Length);
        using var last = JsonDocument.Parse(lines[1]);
        Assert.Equal("UserJurny_4", last.RootElement.GetProperty("event").GetString());
        Assert.Equal("usrJurny", last.RootElement.GetProperty("parameter").GetString());
        Assert.Equal(4, last.RootElement.GetProperty("value").GetInt32());
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("Player \"quoted\"", first.RootElement.GetProperty("event").GetString());
    }
}
