using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Scene;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The hunt screen: touch controls, health bar, instruction line and the pop-up, pause, tutorial,
/// revival and game-over panels.</summary>
public static class HuntScreenLayout
{
    public sealed record Built(UIController Hud, SceneObject RevivePanel, GameOver GameOver);

    private static readonly Vector4 Clear = new(0, 0, 0, 0);
    private static readonly Vector4 PanelShade = new(0.05f, 0.07f, 0.06f, 0.85f);

    public const string TutorialText =
        "Welcome to the hunt. Gather logs and stones, craft in the inventory, keep fed and warm, and track the Grawlok.";
    public const string RevivalText = "You are dying. Watch a video to get back on your feet?";

    public static Built Build(GameHost host, Func<GameController?> hunt)
    {
        UIController? hud = null;
        var canvas = host.CreateObject("HuntCanvas");

        var touch = Panel(canvas, "TouchControls", active: false);
        var gamePlay = Panel(touch, "GamePlayPanel");
        Button(gamePlay, "PauseButton", "Pause", () => hud?.OnPause());
        var joystick = Image(gamePlay, "Joystick", new Vector4(1, 1, 1, 0.35f));

        var player = PlayerHudLayout.Build(host);
        var instruction = Text(canvas, "InstructionText");
        var adPanel = Panel(canvas, "AdPanel", active: false);
        var adText = Text(adPanel, "AdTimerText");
        var hover = Panel(canvas, "HoverPanel", active: false);
        var hoverName = Text(hover, "HoverItemName");

        var suggestion = Panel(canvas, "SuggestionPanel", active: false);
        Image(suggestion, "Background", PanelShade);
        var suggestionText = Text(suggestion, "SuggestionText");
        Button(suggestion, "CloseButton", "OK", () => hud?.HideSuggestionText());

        var pause = Panel(canvas, "PausePanel", active: false);
        Image(pause, "Background", PanelShade);
        Text(pause, "Title", "Paused");
        Button(pause, "ResumeButton", "Resume", () => hud?.OnResume());
        Button(pause, "RestartButton", "Restart", () => hud?.OnRestart());
        Button(pause, "HomeButton", "Home", () => hud?.OnHome());

        var tutorial = Panel(canvas, "TutorialPanel", active: false);
        Image(tutorial, "Background", PanelShade);
        Text(tutorial, "TutorialText", TutorialText);
        Button(tutorial, "ContinueButton", "Continue", () => hud?.CloseTutorialPanel());

        var revive = Panel(canvas, "RevivePanel", active: false);
        Image(revive, "Background", PanelShade);
        Text(revive, "ReviveText", RevivalText);
        Button(revive, "WatchButton", "Watch video", () => hunt()?.ConfirmRevive());
        Button(revive, "CancelButton", "No thanks", () => hunt()?.CancelRevive());

        var gameOverBuilt = BuildGameOver(canvas);

        var waitPanel = Panel(canvas, "MultiplayerWaitPanel", active: false);
        var waitingText = Text(waitPanel, "WaitingText").Object;
        var startButton = Button(waitPanel, "StartButton", "Start", () => hud?.OnStartMultiplayerGame()).Object;

        hud = canvas.AddComponent<UIController>(u =>
        {
            u.touchCanvas = touch;
            u.gamePlayPanel = gamePlay;
            u.playerJoystick = joystick;
            u.playerHealth = player.Health;
            u.runningStamina = player.RunningStamina;
            u.playerHitEffect = player.HitTint;
            u.playerFocusPoint = player.Crosshair;
            u.playerTouchControls = player.TouchControls;
            u.inGameInstructionText = instruction;
            u.adPanel = adPanel;
            u.adsTimerText = adText;
            u.onHoverPanel = hover;
            u.hoverItemNameText = hoverName;
            u.suggestionPanel = suggestion;
            u.inGameSuggestionText = suggestionText;
            u.pausePanel = pause;
            u.tutorialPanelWinter = tutorial;
            u.gameOverPanel = gameOverBuilt.Object;
            u.multiPlayerWaitPanel = waitPanel;
            u.multiplayerWaitingText = waitingText;
            u.multiplayerStartBtn = startButton;
        });
        return new Built(hud, revive, gameOverBuilt);
    }

    private static GameOver BuildGameOver(SceneObject canvas)
    {
        GameOver? screen = null;
        var panel = Panel(canvas, "GameOverPanel", active: false);
        var fade = panel.AddComponent<ScreenImage>(i => i.color = Clear);
        var message = Text(panel, "ResultMessage").Object;
        var won = Panel(panel, "LevelComplete");
        Text(won, "Title", "Hunt complete");
        var next = Button(won, "NextButton", "Next", () => screen?.OnNext()).Object;
        Button(won, "HomeButton", "Home", () => screen?.Home());
        Button(won, "RetryButton", "Retry", () => screen?.Retry());
        var lost = Panel(panel, "LevelFail");
        Text(lost, "Title", "You died");
        Button(lost, "RetryButton", "Retry", () => screen?.Retry());
        Button(lost, "HomeButton", "Home", () => screen?.Home());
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
