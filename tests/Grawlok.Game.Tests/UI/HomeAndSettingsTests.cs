/*
 * Drives the home screen and the hunt's settings panel through a FlowFixture, which runs the game
 * step by step without a player. Each test loads a scene, steps once, acts through buttons, keys
 * or the settings classes, and then compares three places: the stored preferences, the live
 * systems (audio, rendering, window, input) and the screen objects. The menus, the player and the
 * wallet are reached through statics such as MainMenu.menu, so they are only usable after the
 * matching scene has been loaded. ChooseFirstQuality answers the first-start question, which
 * otherwise stands in front of the play screen.
 */
using Grawlok.Content;
using Grawlok.Game.Tests.Flow;
using Grawlok.Host.Audio;
using Grawlok.Host.Input;
using Grawlok.Host.Rendering;

namespace Grawlok.Game.Tests.UI;

/// <summary>The home screen's ways in and out and the settings of both screens: what is stored, what is applied at
/// once, and what a new start of the game finds.</summary>
public class HomeAndSettingsTests
{
    /// <summary>
    /// Finds the object by name and needs a ScreenButton on it, so a renamed button fails with its
    /// name instead of a null reference. Press must return true, and the step after it lets the
    /// button's effects run before the caller looks at them.
    /// </summary>
    private static void Press(FlowFixture f, string name)
    {
        var button = f.Host.FindObject(name)?.GetComponent<ScreenButton>() ?? throw new InvalidOperationException("no button " + name);
        Assert.True(button.Press(), name + " did not press");
        f.Step();
    }

    /// <summary>
    /// The order matters here: the four defaults must be in the preferences while the quality
    /// question is still open, so they are checked before the button is pressed.
    /// </summary>
    [Fact]
    public void The_first_start_asks_for_the_quality_once_and_stores_the_defaults_before_any_display()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        f.Step();
        var menu = MainMenu.menu!;
        Assert.True(menu.firstStartPanel!.ActiveSelf);
        Assert.False(menu.playScreen!.ActiveSelf);
        Assert.All(new[] { "FirstTime", "Sound", "PlayerSound", "Allergy" }, k => Assert.Equal(1, f.Host.Preferences.GetInt(k)));

        // The choice has to reach both the stored key and the renderer. Storing alone would leave
        // this session at the old level, and applying alone would bring the question back at the
        // next start.
        Press(f, "QualityHighButton");
        Assert.Equal(1, f.Host.Preferences.GetInt("QualitySelected"));
        Assert.Equal(1, RenderWorld.Of(f.Host).QualityLevel);
        Assert.True(menu.playScreen.ActiveSelf);
        Assert.True(f.Analytics.Contains("Game", "QualityBtnFirst", 1));

        // An unknown back step changes nothing.
        var shown = f.Host.Objects.Where(o => o.ActiveInHierarchy).Select(o => o.Name).ToList();
        // The names of the active objects were listed just before this call. Comparing the two
        // lists in order shows a panel that opened, closed or took another's place.
        menu.OnBackPressed(7);
        Assert.Equal(shown, f.Host.Objects.Where(o => o.ActiveInHierarchy).Select(o => o.Name).ToList());

        f.LoadHome();
        f.Step();
        // Read through the static again, because the local variable still holds the menu from
        // before the reload.
        Assert.False(MainMenu.menu!.firstStartPanel!.ActiveSelf);
        Assert.True(MainMenu.menu.playScreen!.ActiveSelf);
        // The home screen's quality toggle reads the same key.
        Assert.True(MainMenu.menu.highGraphicButton!.ActiveSelf);
    }

    /// <summary>
    /// The settings object outlives a change of scene, so the creature mode chosen first would leak
    /// into the next hunt unless Play set the mode itself.
    /// </summary>
    [Fact]
    public void After_a_creature_hunt_the_next_hunt_is_a_human_one_and_home_shows_the_wallet()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        f.Step();
        f.ChooseFirstQuality();
        Press(f, "GrawlokButton");
        Assert.Equal(GameContent.CreatureScene, f.Host.ActiveSceneIndex);
        Assert.Equal(GameMode.Grawlok, f.Settings.gameMode);
        Assert.Equal(1, f.Settings.enemyCount);

        f.LoadHome();
        f.Step();
        // The label has to follow the wallet while the home screen is already open. The expected
        // text uses the invariant culture, so 1234 coins read 1,234 whatever the machine's
        // language.
        PlayerManager.player!.UpdateCoins(5);
        Assert.Equal(PlayerManager.player.properties.playerCoins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), MainMenu.menu!.coinsText!.text);
        Press(f, "PlayButton");
        // Play leads into the cut scene first. Skipping it and taking one step brings the hunt
        // scene.
        MainMenu.menu!.OnSkipPressed();
        f.Step();
        Assert.Equal(GameMode.Human, f.Settings.gameMode);
        Assert.Equal(GameContent.HuntScene, f.Host.ActiveSceneIndex);
    }

    /// <summary>
    /// Stores values, quits, restarts and then looks only at the live systems, never at the
    /// preferences. A setting that was stored but not applied at the start would therefore fail.
    /// </summary>
    [Fact]
    public void Every_setting_persists_across_a_restart_and_is_in_force_from_the_start()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        f.Step();
        f.ChooseFirstQuality();
        foreach (var (key, value) in new[] { (GameSettings.FieldOfView, 90), (GameSettings.MasterVolume, 40), (GameSettings.MusicVolume, 20),
                     (GameSettings.Brightness, 150), (GameSettings.InvertLook, 1), (GameSettings.CameraKick, 0), (GameSettings.ResolutionIndex, 2),
                     (GameSettings.Fullscreen, 1), (GameSettings.VSync, 0) })
            GameSettings.Set(f.Host, key, value);
        // Set and SetPad return null when the binding is accepted.
        Assert.Null(ControlBindings.Set(f.Host, VirtualInput.Interact, Key.F));
        Assert.Null(ControlBindings.SetPad(f.Host, VirtualInput.Jump, PadButton.RightBumper));
        f.Host.Quit();

        f.Restart();
        f.LoadHome();
        f.Step();
        var audio = AudioSystem.Of(f.Host);
        // Volumes and brightness are stored as whole percentages and applied as factors: 40
        // becomes 0.4, 20 becomes 0.2 and 150 becomes 1.5.
        Assert.Equal(0.4f, audio.MasterVolume, 3);
        Assert.Equal(0.2f, audio.GetChannelVolume(AudioChannel.Music), 3);
        Assert.Equal(1.5f, RenderWorld.Of(f.Host).Brightness, 3);
        // Resolution index 2 stands for 1920 by 1080. The 1 and 0 stored for full screen and
        // vertical sync come back as true and false.
        Assert.Equal((1920, 1080, true, false), (f.Host.Window.Width, f.Host.Window.Height, f.Host.Window.Fullscreen, f.Host.Window.VSync));
        Assert.Equal(Key.F, f.Host.Input.Bindings.KeyOf(VirtualInput.Interact));
        Assert.Equal(PadButton.RightBumper, f.Host.Input.Bindings.PadOf(VirtualInput.Jump));
        // South is the default button for Jump. Once Jump sits on the right bumper, South must be
        // gone from the lookup by button, or both would jump.
        Assert.False(f.Host.Input.Bindings.PadButtons.ContainsKey(PadButton.South));

        // Inverted look, camera kick and field of view belong to the hunt's player and camera, so
        // they can only be checked once a hunt is running.
        f.StartHunt();
        var player = FPSPlayerControl.fpscontroller!;
        Assert.True(player.movement!.m_MouseLook.invertY);
        Assert.False(player.movement.cameraKick);
        Assert.Equal(90f, f.Host.FindComponents<Camera>().Single(c => c.Object.Name == "Main Camera").FieldOfView);
        // The old key does nothing now; the new one acts.
        Assert.False(f.Host.Input.Bindings.Keys.ContainsKey(Key.E));
        // Keys maps a key to its action, the other way round from KeyOf. A rebind has to change
        // both directions together.
        Assert.Equal(VirtualInput.Interact, f.Host.Input.Bindings.Keys[Key.F]);
    }

    [Fact]
    public void The_key_list_names_keys_and_pad_buttons_as_they_are_printed()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        f.Step();
        // The settings screen has not been opened in this test, so the search has to include
        // inactive objects.
        var list = f.Host.FindComponents<KeyRebindList>(includeInactive: true).Single();
        list.Choose(VirtualInput.Interact, Key.RightControl);
        Assert.Equal("Interact: Right Ctrl", list.message!.text);
        list.ChoosePad(VirtualInput.Jump, PadButton.LeftBumper);
        Assert.Equal("Jump: pad LB", list.message.text);
        // The rows are rebuilt or relabelled by the choice itself, with no reopening of the
        // screen. Run was not touched, so its row shows the name of its default key.
        Assert.Equal("Right Ctrl", list.rows.Single(r => r.Action == VirtualInput.Interact).Button.label);
        Assert.Equal("Shift", list.rows.Single(r => r.Action == VirtualInput.Run).Button.label);
        Assert.Equal("LB", list.padRows.Single(r => r.Action == VirtualInput.Jump).Button.label);
    }

    /// <summary>
    /// Covers both grounds for a refusal: W belongs to another action, while Escape and F5 can't be
    /// given to any action through the list. The message names the action in words.
    /// </summary>
    [Theory]
    [InlineData(Key.W, "W is already used for Move forward")]
    [InlineData(Key.Escape, "Escape is kept for menus and the game itself")]
    [InlineData(Key.F5, "F5 is kept for menus and the game itself")]
    public void A_key_that_is_taken_or_kept_is_refused_with_the_reason_and_nothing_changes(Key key, string reason)
    {
        using var f = new FlowFixture();
        f.LoadHome();
        f.Step();
        var list = f.Host.FindComponents<KeyRebindList>(includeInactive: true).Single();
        list.Choose(VirtualInput.Interact, key);
        Assert.Equal(reason, list.message!.text);
        // E is the default for Interact and must still be in force after the refusal.
        Assert.Equal(Key.E, f.Host.Input.Bindings.KeyOf(VirtualInput.Interact));
        // A refused key must not be written either, or it would come into force at the next start.
        Assert.False(f.Host.Preferences.HasKey(ControlBindings.PreferenceKey(VirtualInput.Interact)));
    }

    /// <summary>
    /// The same rules for the pad, which has bindings and preference keys of its own. Jump must
    /// stay on South, its default, and leave nothing in the preferences.
    /// </summary>
    [Theory]
    [InlineData(PadButton.East, "East is already used for Interact")]
    [InlineData(PadButton.Start, "Start is kept for menus and the game itself")]
    [InlineData(PadButton.DPadUp, "DPadUp is kept for menus and the game itself")]
    public void A_pad_button_that_is_taken_or_kept_is_refused_too(PadButton button, string reason)
    {
        using var f = new FlowFixture();
        f.LoadHome();
        f.Step();
        var list = f.Host.FindComponents<KeyRebindList>(includeInactive: true).Single();
        list.ChoosePad(VirtualInput.Jump, button);
        Assert.Equal(reason, list.message!.text);
        Assert.Equal(PadButton.South, f.Host.Input.Bindings.PadOf(VirtualInput.Jump));
        Assert.False(f.Host.Preferences.HasKey(ControlBindings.PadPreferenceKey(VirtualInput.Jump)));
    }

    /// <summary>
    /// Moves settings of each kind away from where they stood, then presses the one button that has
    /// to undo them all.
    /// </summary>
    [Fact]
    public void Reset_brings_every_setting_and_key_back_to_its_default()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        f.Step();
        f.ChooseFirstQuality();
        var menu = MainMenu.menu!;
        GameSettings.Set(f.Host, GameSettings.MasterVolume, 10);
        GameSettings.Set(f.Host, GameSettings.FieldOfView, 99);
        ControlBindings.Set(f.Host, VirtualInput.Jump, Key.J);
        ControlBindings.SetPad(f.Host, VirtualInput.Jump, PadButton.LeftBumper);
        // Hand, blood and quality go through the menu's own handlers and are stored under their
        // own preference keys, so they are checked apart from the ranges below.
        menu.ChangeControl(0);
        menu.ChangeBloodAllergy();
        menu.OnChangeQuality(0);
        menu.OnSettings();
        Press(f, "ResetButton");
        // The third value of a range is its default. Walking the table means that a setting added
        // to it later is covered here without a change to the test.
        foreach (var (key, (_, _, fallback)) in GameSettings.Ranges) Assert.Equal(fallback, GameSettings.Get(f.Host, key));
        // The reset must also be applied at once: the volume in force was 0.1 and has to be 1
        // again.
        Assert.Equal(1f, AudioSystem.Of(f.Host).MasterVolume);
        Assert.Equal(Key.Space, f.Host.Input.Bindings.KeyOf(VirtualInput.Jump));
        Assert.Equal(PadButton.South, f.Host.Input.Bindings.PadOf(VirtualInput.Jump));
        Assert.Equal((1, 1, 0), (f.Host.Preferences.GetInt("RightHand"), f.Host.Preferences.GetInt("Allergy"), f.Host.Preferences.GetInt("QualitySelected")));
        // The screen has to follow the stored value, so the blood switch must show its on state as
        // well.
        Assert.True(menu.bloodOn!.ActiveSelf);
    }

    [Fact]
    public void The_hunts_settings_panel_toggles_music_and_quality_and_back_gives_the_player_the_sensitivity()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        var hud = f.Hud;
        hud.OnPause();
        Assert.True(FlowFixture.ButtonOf(hud.pausePanel!, "SettingsButton").Press());
        f.Step();
        Assert.True(hud.settingsPanel!.ActiveSelf);
        Assert.False(hud.pausePanel!.ActiveSelf);

        // Set to a known value first, so that the toggle below can only end at 0.
        f.Host.Preferences.SetInt("Sound", 1);
        hud.ChangeMusic();
        Assert.Equal(0, f.Host.Preferences.GetInt("Sound"));
        Assert.True(f.Analytics.Contains("Player_Settin ", "music", 1));

        // Two presses bring the quality back to where it began, whichever level that was. On the
        // way both levels are passed, so an event for each must have been sent.
        int start = f.Host.Preferences.GetInt("QualitySelected");
        hud.OnChangeQuality(0);
        hud.OnChangeQuality(0);
        Assert.Equal(start, RenderWorld.Of(f.Host).QualityLevel);
        Assert.True(f.Analytics.Contains("Player_Settings", "QualitySettings1", 1));
        Assert.True(f.Analytics.Contains("Player_Settings", "QualitySettings0", 0));

        // The slider's fraction is cut off, not rounded: 7.9 is stored as 7.
        hud.sensitivitySlider!.Value = 7.9f;
        Assert.Equal(7, f.Host.Preferences.GetInt("SensitivityVal"));
        f.PressKey(Key.Escape); // back to the pause menu, not out of it
        Assert.False(hud.settingsPanel.ActiveSelf);
        Assert.True(hud.pausePanel.ActiveSelf);
        // The player's sensitivity is 2 plus a fifth of the stored value, here 2 + 1.4 = 3.4. It
        // is checked after going back, when the panel hands the value over.
        Assert.Equal(2f + 7 / 5f, FPSPlayerControl.fpscontroller!.movement!.m_MouseLook.XSensitivity, 3);
    }

    /// <summary>
    /// A quit during a hunt has to keep the hunt for resuming as well as the player's data. On the
    /// home screen only the player's data is checked.
    /// </summary>
    [Fact]
    public void Quit_on_the_home_screen_and_in_the_pause_menu_saves_as_closing_the_window_does()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        f.Hud.OnPause();
        Assert.True(FlowFixture.ButtonOf(f.Hud.pausePanel!, "QuitButton").Press());
        f.Step();
        Assert.True(f.Host.QuitRequested);
        Assert.True(f.IsResumeSaved);
        Assert.True(SerializationManager.IsFileSaved("PlayerData"));

        using var g = new FlowFixture();
        g.LoadHome();
        g.Step();
        g.ChooseFirstQuality();
        Press(g, "QuitButton");
        Assert.True(g.Host.QuitRequested);
        Assert.True(SerializationManager.IsFileSaved("PlayerData"));
    }

    /// <summary>
    /// The menu's backdrop and the cut scene share one valley and one van, so the change from one
    /// to the other must leave neither a second van nor a second camera at work.
    /// </summary>
    [Fact]
    public void Behind_the_menu_the_van_drives_in_and_the_cut_scene_flies_over_the_same_valley()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        f.Step();
        f.ChooseFirstQuality();
        var menu = MainMenu.menu!;
        var van = menu.backdrop!.Valley.Van;
        var stop = menu.backdrop.Drive.target!.Position;
        float before = System.Numerics.Vector3.Distance(van.Transform.Position, stop);
        var look = menu.backdrop.Camera.Transform.Rotation;
        f.Seconds(2f);
        // Two seconds at that speed make 6.4 metres, and the range leaves room for the way the
        // drive starts and for its path not pointing straight at the stop.
        Assert.InRange(before - System.Numerics.Vector3.Distance(van.Transform.Position, stop), 5f, 8f); // 3.2 m/s
        Assert.NotEqual(look, menu.backdrop.Camera.Transform.Rotation); // the camera turns after it

        Press(f, "PlayButton");
        f.Step();
        Assert.NotNull(menu.videoPlayer);
        // Pressing Play early must put the one van at its stop, although the drive had not
        // finished.
        Assert.Single(f.Host.Objects, o => o.Name == "Van");
        Assert.False(menu.backdrop.Camera.Object.ActiveSelf);
        Assert.True(System.Numerics.Vector3.Distance(van.Transform.Position, stop) < 0.01f);
        f.Seconds(5f);
        // The tolerance of a tenth of a second takes up the steps already run since the button was
        // pressed.
        Assert.Equal(5f, menu.videoPlayer!.time, 0.1f);
    }

    [Fact]
    public void The_keyboard_moves_through_the_settings_flips_a_toggle_and_moves_a_slider()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        f.Step();
        f.ChooseFirstQuality();
        var menu = MainMenu.menu!;
        menu.OnSettings();
        f.Step();
        var nav = menu.Object.GetComponent<KeyboardNavigation>()!;
        f.PressKey(Key.Down); // the first press puts the highlight on the first widget
        var first = nav.selected;
        Assert.NotNull(first);
        f.PressKey(Key.Down);
        Assert.NotSame(first, nav.selected);
        // Down is down the screen (the rectangles are y up).
        static float Height(Grawlok.Host.UI.UiSelectable w) => w.GetComponent<Grawlok.Host.UI.LayoutRect>()!.ScreenRect.Center.Y;
        Assert.True(Height(nav.selected!) < Height(first!));

        var fov = f.Host.FindObject(GameSettings.FieldOfView + "Setting")!.GetComponentInChildren<Grawlok.Host.UI.UiSlider>()!;
        // Selected directly, so that the test doesn't depend on where the widget stands in the
        // list.
        nav.selected = fov;
        // On a slider, Right changes the value instead of moving the highlight, and the new value
        // is stored at once.
        f.PressKey(Key.Right);
        f.PressKey(Key.Right);
        Assert.Equal(72, GameSettings.Get(f.Host, GameSettings.FieldOfView));

        nav.selected = f.Host.FindObject(GameSettings.InvertLook + "Setting")!.GetComponent<Grawlok.Host.UI.UiToggle>()!;
        f.PressKey(Key.Enter);
        Assert.True(GameSettings.IsOn(f.Host, GameSettings.InvertLook));
        f.PressKey(Key.Escape);
        Assert.False(menu.settingScreen!.ActiveSelf);
    }
}
