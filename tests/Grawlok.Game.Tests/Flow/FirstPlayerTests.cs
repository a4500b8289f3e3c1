/*
 * Walks the screens a new player passes: home, difficulty, intro drive, hunt, pause, revival offer
 * and result. FlowFixture supplies a headless game with the tutorial marked as played, and
 * StartHunt goes from the home screen to a started hunt. The tests then press keys and buttons or
 * call the controllers, step frames and read what is shown. The last two build their own small
 * scene objects on top of the home screen, so they need no hunt.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Host.Input;
using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Storage;
using Grawlok.Host.UI;

namespace Grawlok.Game.Tests.Flow;

/// <summary>What a first player met on the way from the home screen into a hunt and out again.</summary>
public class FirstPlayerTests
{
    [Fact]
    public void Pause_then_home_leaves_the_pointer_free_for_the_home_screen()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        f.Seconds(0.2f);
        // Checked first, so that the free pointer at the end is a real change.
        Assert.True(f.Host.Input.CursorCaptured);

        f.PressKey(Key.Escape);
        Assert.True(f.Hud.pausePanel!.ActiveSelf);
        Assert.True(FlowFixture.ButtonOf(f.Hud.pausePanel, "HomeButton").Press());
        f.Step();
        f.Step();

        Assert.Equal(GameContent.HomeScene, f.Host.ActiveSceneIndex);
        Assert.False(f.Host.Input.CursorCaptured);
    }

    [Fact]
    public void Esc_on_the_difficulty_choice_goes_back_to_the_play_screen()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        f.Step();
        var menu = MainMenu.menu!;
        // Puts the menu by hand where a player choosing a difficulty would be. Esc must then go
        // back one screen without leaving the home scene.
        menu.playScreen!.SetActive(false);
        menu.OnBackPressed(4);
        f.Step();

        f.PressKey(Key.Escape);

        Assert.False(menu.difficultyScreen!.ActiveSelf);
        Assert.True(menu.playScreen.ActiveSelf);
        Assert.Equal(GameContent.HomeScene, f.Host.ActiveSceneIndex);
    }

    [Fact]
    public void The_revival_offer_holds_the_hunt_shows_an_empty_bar_and_takes_no_pop_up_over_it()
    {
        using var f = new FlowFixture();
        f.StartHunt();

        // This key answers because FlowFixture switches the debug keys on in the preferences.
        f.PressKey(Key.F8); // the health runs out
        Assert.True(f.Hunt.revivePanel!.ActiveSelf);
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        Assert.Equal(0f, f.Hud.GetPlayerHealth());

        Assert.False(f.Hud.DisplayInGameSuggestion("look around", null));
        Assert.NotEqual("look around", f.Hud.inGameInstructionText!.text);

        // The first press on its button is taken.
        Assert.True(FlowFixture.ButtonOf(f.Hunt.revivePanel, "CancelButton").Press());
        Assert.Equal(GameStatus.Ended, f.Hunt.gameStatus);
    }

    [Fact]
    public void A_suggestion_on_the_line_when_the_revival_offer_comes_goes_without_its_close_event()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        bool closed = false;
        Assert.True(f.Hud.DisplayInGameSuggestion("look around", () => closed = true));
        Assert.Equal("look around", f.Hud.inGameInstructionText!.text);

        // Nothing is stepped after this call: the line must be cleared and the clock stopped
        // before it returns. The close callback is dropped, not run, which is why closed stays
        // false.
        f.Hunt.OnShowRevivalPanel();

        Assert.False(f.Hud.IsSuggestionShown);
        Assert.Equal("", f.Hud.inGameInstructionText.text);
        Assert.False(closed);
        Assert.Equal(0f, f.Host.Clock.TimeScale);
    }

    [Fact]
    public void The_result_screen_shows_nothing_of_a_result_in_the_frame_it_opens()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        // The checks follow without a step, so they see the panel just as its first frame would
        // draw it. Three seconds later only the failed result is up.
        f.Hud.EnableGameOverPanel(true, winStatus: false);
        var over = f.Hud.gameOverPanel!.GetComponent<GameOver>()!;

        // Drawn this frame: neither result nor its buttons.
        Assert.False(over.levelComplete!.ActiveInHierarchy);
        Assert.False(over.levelFail!.ActiveInHierarchy);
        Assert.False(over.levelInstruction!.ActiveInHierarchy);
        f.Seconds(3);
        Assert.True(over.levelFail.ActiveInHierarchy);
        Assert.False(over.levelComplete.ActiveInHierarchy);
    }

    [Fact]
    public void Once_the_hunt_is_won_exhausted_needs_no_longer_hurt_the_player()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        f.Step();
        // Enters the hunt without AttachLinks, so the hunt keeps its own links in place of the
        // recording ones, and the drain acts on the health the game really uses.
        MainMenu.menu!.OnDifficultySelect(1);
        MainMenu.menu!.OnSkipPressed(); // the intro cut scene
        f.Step();
        Assert.True(f.Test.Until(() => f.Hunt.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));
        var needs = HealthManager.instance!;
        needs.SetHungerHealth(-1f);
        f.Seconds(5);
        int before = f.Hunt.GetPlayerCurrentHealth();
        // Without this check the equality at the end could hold merely because the need never did
        // any harm.
        Assert.True(before < 100, "the exhausted need drains health during the hunt");

        // No enemies left means the hunt is won. The 20 s after it are four times the span that
        // was enough to lose health before.
        f.Hunt.SetRemainingEnemies(0);
        f.Seconds(20);

        Assert.Equal(before, f.Hunt.GetPlayerCurrentHealth());
        Assert.False(f.Hunt.revivePanel!.ActiveSelf);
        Assert.False(FPSPlayerControl.fpscontroller!.IsPlayerDead());
    }

    [Fact]
    public void The_screenshot_key_works_in_a_hunt()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        var shots = (ScreenCaptureRecorder)UiSystem.Of(f.Host).Capture;
        // PressKey holds the key for one frame and releases it for another, and exactly one
        // request must come of it.
        f.PressKey(Key.F);
        Assert.Single(shots.Requests);
        Assert.EndsWith(Path.Combine(ScreenShotScript.Folder, "Image 1.png"), shots.Requests[0].Path);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void No_hud_element_of_a_running_hunt_overlaps_another(int width, int height)
    {
        using var f = new FlowFixture();
        // Set before the hunt loads, so the HUD is laid out for this window from the start.
        UiSystem.Of(f.Host).ScreenSize = new Vector2(width, height);
        f.StartHunt();
        f.Hud.ShowInstruction(FlowTexts.AxeHint, 10f);
        f.Hud.SetAdsTimerText("10");
        f.Step();
        // What looking at a tree or a log shows (the look itself clears it every frame when nothing is there).
        f.Hud.EnableInteractButton(true);
        f.Hud.EnableHealthSLiderButton(true, 60f);
        f.Hud.ShowItemAdd("+1 Wooden Log", 1.5f);
        // Lays the HUD out again without a game frame, since a step would clear the interact
        // pieces just shown.
        UiSystem.Of(f.Host).Refresh();

        string[] pieces = ["Vitals", "NeedsPanel", "InstructionText", "PauseButton", "Crosshair", "Joystick", "AdPanel", "HoverPanel",
            "HoverItemName", "ObjectHealth", "AddItem"];
        // A piece that cannot be found throws, so a renamed element cannot drop out of the
        // comparison unnoticed.
        var rects = pieces.Select(name =>
        {
            var obj = f.Host.FindObject(name) ?? throw new InvalidOperationException(name + " is not on screen");
            return (name, rect: obj.GetComponent<LayoutRect>()!.ScreenRect);
        }).ToList();
        var screen = new UiRect(0, 0, width, height);
        // Half a unit is allowed for rounding. A piece from 700 to 801 in an 800 wide window keeps
        // 100 of its 101, less than the 100.5 needed, and fails.
        foreach (var (name, rect) in rects)
            Assert.True(screen.Intersect(rect).Width >= rect.Width - 0.5f && screen.Intersect(rect).Height >= rect.Height - 0.5f,
                $"{name} {rect} leaves the {width}×{height} window");
        // Starting j after i compares each pair once: 55 pairs for the eleven pieces. Pieces may
        // touch, as long as the shared area stays below 1.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var both = rects[i].rect.Intersect(rects[j].rect);
                Assert.True(both.Width * both.Height < 1f, $"{rects[i].name} {rects[i].rect} overlaps {rects[j].name} {rects[j].rect} at {width}×{height}");
            }
    }

    [Fact]
    public void The_intro_drive_ends_when_the_vehicle_enters_the_end_volume()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        var host = f.Host;
        var end = host.CreateObject("Intro Drive End");
        end.Tag = StartScene.EndTag;
        end.Position = new Vector3(0, 1, -20);
        end.AddComponent<BoxCollider>(b => { b.Size = new Vector3(12, 6, 4); b.IsTrigger = true; });
        var skip = host.CreateObject("SkipButton");
        var fade = host.CreateObject("Fade").AddComponent<StartScreenLerp>();
        var target = host.CreateObject("Target");
        // The target lies 20 m beyond the volume's centre, so stopping near the volume shows that
        // the volume ended the drive, not arrival at the target.
        target.Position = new Vector3(0, 1, -40);
        var vehicle = host.CreateObject("Vehicle");
        vehicle.Position = new Vector3(0, 1, 0);
        vehicle.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 2, 4));
        vehicle.AddComponent<PhysicsBody>(b => b.IsKinematic = true);
        var drive = vehicle.AddComponent<StartScene>(s =>
        {
            s.jeepSpeed = 10f;
            s.target = target.Transform;
            s.skipButton = skip;
            s.startScreenLerp = fade.Object;
            s.trigger = end;
        });
        f.Step();
        drive.PlayStartScene();

        Assert.True(f.Test.Until(() => fade.isStartLerping, FlowFixture.Frame, 300), "the drive never reached its end");
        Assert.False(skip.ActiveSelf);
        Assert.False(drive.isAudioPlaying);
        Assert.True(fade.isShowInstruction);
        // The volume reaches from -18 to -22 and the vehicle extends 2 m ahead of its centre, so
        // they first touch with the centre near -16. At 10 m/s that is about 1.6 s, or 80 of the
        // 300 frames allowed.
        Assert.InRange(vehicle.Position.Z, -19f, -14f);
    }

    [Fact]
    public void When_the_intro_fade_ends_without_the_instruction_the_vehicle_camera_swings()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        var jeep = f.Host.CreateObject("Jeep");
        var cameraObject = f.Host.CreateObject("JeepCamera");
        var lens = cameraObject.AddComponent<Camera>(c => c.FieldOfView = 60f);
        var follow = cameraObject.AddComponent<CameraFollowJeep>(c => { c.jeep = jeep; c.speed = 1f; c.tarAngle = new Vector3(0, 90, 0); });
        var fade = f.Host.CreateObject("Fade").AddComponent<StartScreenLerp>();
        f.Step();

        // Starts the fade directly and leaves isShowInstruction unset, which is the case that
        // hands over to the vehicle's camera.
        fade.isStartLerping = true;
        f.Seconds(1.1f);

        Assert.True(follow.isStartLerping);
        Assert.Equal(17f, lens.FieldOfView);
        f.Seconds(1f);
        // Compared to one decimal place, so the camera must have turned by a visible amount
        // towards its 90 degrees, not just by a rounding error.
        Assert.NotEqual(0f, cameraObject.Transform.EulerAngles.Y, 1);
    }
}
