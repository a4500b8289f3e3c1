using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The hunt screen: touch controls, health bar, instruction line (hints and suggestions show on it), pause,
/// tutorial, revival and game-over panels.</summary>
public static class HuntScreenLayout
{
    public sealed record Built(UIController Hud, SceneObject RevivePanel, GameOver GameOver);

    private static readonly Vector4 Clear = new(0, 0, 0, 0);
    private static readonly Vector4 HealthRed = new(0.78f, 0.16f, 0.12f, 1f);
    private static readonly Vector4 DeclineRed = new(0.62f, 0.22f, 0.18f, 1f);
    private static readonly Vector4 WinGold = new(0.96f, 0.80f, 0.36f, 1f);

    public const string RevivalText = "You are dying. Watch a video to get back on your feet?";

    public static Built Build(GameHost host, Func<GameController?> hunt)
    {
        HudPictures.Register();
        UIController? hud = null;
        var canvas = Canvas(host, "HuntCanvas");

        var touch = Panel(canvas, "TouchControls", active: false);
        var gamePlay = Panel(touch, "GamePlayPanel");
        KeepMarkersOff(Button(gamePlay, "PauseButton", "", () => hud?.OnPause(), At(1, 1, -30, -30, 96, 96), "pause").Object);

        // The player's layer (tint, bars, crosshair, stick and look pad) lies under this canvas.
        var player = PlayerHudLayout.Build(host);
        // The objective line hangs from the top middle, between the vitals and needs on the left and the pause and
        // ad panels on the right down to a 4:3 window; long hints wrap onto a second and third line.
        var instruction = OnPlate(Text(canvas, "InstructionText", place: At(0.5f, 1, 0, -28, 520, 140), size: 30));
        instruction.Widget.VerticalAlign = TextVerticalAlign.Top;
        var adPanel = KeepMarkersOff(Panel(canvas, "AdPanel", active: false, place: At(1, 1, -150, -30, 300, 60)));
        var adText = Text(adPanel, "AdTimerText", place: r => r.Stretch(), size: 26);
        var hover = Panel(canvas, "HoverPanel", active: false, place: r => r.Place(new Vector2(0.5f), new Vector2(20, -205), new Vector2(250, 66)));
        // The name shows on its own (a tree has a name but no button); the panel holds the interact button.
        var hoverName = Text(canvas, "HoverItemName", place: r => r.Place(new Vector2(0.5f), new Vector2(0, -95), new Vector2(700, 64)), size: 32);

        var pause = Frame(canvas, "PausePanel", new Vector2(640, 800), active: false);
        // The frozen hunt behind the pause menu is drawn once and kept.
        pause.AddComponent<ScenePacing>();
        Text(pause, "Title", "Paused", At(0.5f, 1, 0, -40, 500, 80), 56);
        Button(pause, "ResumeButton", "Resume", () => hud?.OnResume(), At(0.5f, 1, 0, -150, 420, 96), "play");
        Button(pause, "RestartButton", "Restart", () => hud?.OnRestart(), At(0.5f, 1, 0, -266, 420, 96), "retry");
        Button(pause, "SettingsButton", "Settings", () => hud?.OnSettingsPanel(), At(0.5f, 1, 0, -382, 420, 96), "settings");
        Button(pause, "HomeButton", "Home", () => hud?.OnHome(), At(0.5f, 1, 0, -498, 420, 96), "home");
        Button(pause, "QuitButton", "Quit to desktop", () => hud?.OnQuitToDesktop(), At(0.5f, 1, 0, -614, 420, 96), "close", DeclineRed);
        AnalyticsButtons.Bind(pause, AnalyticsButtons.Pause, name => hud?.OnAnalyticsButton(name));

        var tutorialBuilt = TutorialPanelLayout.Build(canvas, () => hud);
        var tutorial = tutorialBuilt.Panel;

        var revive = Frame(canvas, "RevivePanel", new Vector2(1000, 440), active: false);
        Text(revive, "ReviveText", RevivalText, r => r.Stretch(new UiInsets(50, 50, 40, 170)), 40);
        Button(revive, "WatchButton", "Watch video", () => hunt()?.ConfirmRevive(), At(0.5f, 0, -200, 50, 360, 96), "video");
        Button(revive, "CancelButton", "No thanks", () => hunt()?.CancelRevive(), At(0.5f, 0, 200, 50, 360, 96), "close", DeclineRed);

        // Before the game-over screen, which fades in over the creatures' bars.
        var creatures = BeastHudLayout.Build(canvas, () => hud);
        var weapon = WeaponHudLayout.Build(touch);
        var controls = HuntControlsLayout.Build(canvas, touch, gamePlay, () => hud,
            creatureMode: GameManager.Live(host)?.gameMode == GameMode.Grawlok);
        var interaction = InteractionHudLayout.Build(canvas, hover, () => hud);
        var gameOverBuilt = BuildGameOver(canvas);
        // Over the bars of the creatures, which it covers.
        var settingsPanel = HuntSettingsLayout.Build(canvas, () => hud);

        var waitPanel = Frame(canvas, "MultiplayerWaitPanel", new Vector2(1100, 460), active: false, colour: new Vector4(0.09f, 0.12f, 0.1f, 1f));
        var waitingText = Text(waitPanel, "WaitingText", place: At(0.5f, 1, 0, -50, 1000, 220), size: 36).Object;
        var startButton = Button(waitPanel, "StartButton", "Start", () => hud?.OnStartMultiplayerGame(), At(0.5f, 0, -220, 50, 360, 96), "play").Object;
        Button(waitPanel, "LeaveRoomButton", "Back", () => hud?.OnLeaveRoom(), At(0.5f, 0, 220, 50, 360, 96), "arrow_left");

        // The menus of a hunt answer the arrows, Enter and the pad as the home screen's do.
        foreach (var menuPanel in new[] { pause, settingsPanel.Panel, tutorial, revive, gameOverBuilt.Object, waitPanel })
        {
            menuPanel.AddComponent<KeyboardNavigation>(k => k.root = menuPanel);
            KeepMarkersOff(menuPanel);
        }
        hud = canvas.AddComponent<UIController>(u =>
        {
            u.touchCanvas = touch;
            u.gamePlayPanel = gamePlay;
            u.playerJoystick = player.JoystickImage;
            u.playerHealth = player.Health;
            u.runningStamina = player.RunningStamina;
            u.playerHitEffect = player.HitTint;
            u.hitDirection = player.HitDirection;
            u.playerFocusPoint = player.Crosshair;
            u.playerTouchControls = player.TouchControls;
            u.inGameInstructionText = instruction;
            u.adPanel = adPanel;
            u.adsTimerText = adText;
            u.onHoverPanel = hover;
            u.hoverItemNameText = hoverName;
            u.pausePanel = pause;
            tutorialBuilt.Apply(u);
            u.gameOverPanel = gameOverBuilt.Object;
            u.multiPlayerWaitPanel = waitPanel;
            u.multiplayerWaitingText = waitingText;
            u.multiplayerStartBtn = startButton;
            creatures.Apply(u);
            weapon.Apply(u);
            controls.Apply(u, weapon.Panel);
            // The stick and the look pad change sides with the buttons.
            u.defaultRightSideBtns = [.. u.defaultRightSideBtns, player.LookPad.Object];
            u.defaultLeftSideBtns = [.. u.defaultLeftSideBtns, player.JoystickImage.Object];
            interaction.Apply(u);
            settingsPanel.Apply(u);
        });
        return new Built(hud, revive, gameOverBuilt);
    }

    /// <summary>A button of the result row, <paramref name="slot"/> steps left or right of the middle.</summary>
    private static Action<LayoutRect> ResultButton(float slot) =>
        r => r.Place(new Vector2(0.5f), new Vector2(slot * 400, -170), new Vector2(360, 100));

    private static void Place(SceneObject obj, Action<LayoutRect> place) =>
        place(obj.GetComponent<LayoutRect>() ?? obj.AddComponent<LayoutRect>());

    private static GameOver BuildGameOver(SceneObject canvas)
    {
        GameOver? screen = null;
        var panel = Panel(canvas, "GameOverPanel", active: false);
        var fade = panel.AddComponent<ScreenImage>(i => i.color = Clear);
        var message = Text(panel, "ResultMessage", place: r => r.Place(new Vector2(0.5f), new Vector2(0, 60), new Vector2(1500, 170)), size: 44).Object;
        message.SetActive(false);
        var won = Panel(panel, "LevelComplete", active: false);
        Text(won, "Title", "Hunt complete", r => r.Place(new Vector2(0.5f), new Vector2(0, 240), new Vector2(1200, 120)), 84).Widget.Color = WinGold;
        var next = Button(won, "NextButton", "Next hunt", () => screen?.OnNext(), ResultButton(0), "arrow_right").Object;
        Button(won, "RetryButton", "Retry", () => screen?.Retry(), ResultButton(-1), "retry");
        Button(won, "HomeButton", "Home", () => screen?.Home(), ResultButton(1), "home");
        var lost = Panel(panel, "LevelFail", active: false);
        Text(lost, "Title", "You died", r => r.Place(new Vector2(0.5f), new Vector2(0, 240), new Vector2(1200, 120)), 84).Widget.Color = HealthRed;
        Button(lost, "RetryButton", "Retry", () => screen?.Retry(), ResultButton(-0.5f), "retry");
        Button(lost, "HomeButton", "Home", () => screen?.Home(), ResultButton(0.5f), "home");
        screen = panel.AddComponent<GameOver>(g =>
        {
            g.screen = fade;
            g.levelInstruction = message;
            g.levelComplete = won;
            g.levelFail = lost;
            g.nextBtn = next;
        });
        return screen;
    }
}
