using Grawlok.Content;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>
/// The in-hunt screen layer: the touch controls, the health bar, the timed instruction line, the suggestion
/// pop-up, the pause, tutorial and game-over panels and the buttons that leave the hunt. It holds no game rules;
/// every button forwards to the part of the game that owns the action.
/// </summary>
public sealed partial class UIController : Component
{
    public static UIController? uicontroller => Instance<UIController>();

    public SceneObject? touchCanvas;
    public SceneObject? multiPlayerWaitPanel;
    public SceneObject? multiPlayerErrorPanel;
    public SceneObject? gamePlayPanel;
    public SceneObject? camerasPanel;
    public SceneObject? gameOverPanel;
    public SceneObject? rewardVideoPanel;
    public SceneObject? pausePanel;
    public SceneObject? miniMapPanel;
    public SceneObject? suggestionPanel;
    public SceneObject? tutorialPanelWinter;
    public SceneObject? settingsPanel;
    public SceneObject? multiplayerWaitingText;
    public SceneObject? multiplayerStartBtn;
    public ScreenImage? grawlokStamina;
    public Grawlok.Host.UI.UiImage? playerHealth;
    public ScreenImage? playerJoystick;
    public ScreenText? adsTimerText;
    public SceneObject? adPanel;
    public ScreenText? inGameSuggestionText;
    public ScreenText? hoverItemNameText;
    public ScreenText? inGameInstructionText;
    public SceneObject? onHoverPanel;
    public Action? suggestionCloseEvent;
    public Routine? instructionRoutine;

    private GameManager? Settings => GameManager.Live(Host);

    private bool IsMultiplayer => Settings?.gameType == GameType.Multiplayer;

    protected override void AtCreation()
    {
        if (!Host.Instances.Claim(this))
        {
            Destroy(Object);
            return;
        }
        multiPlayerWaitPanel?.SetActive(false);
        multiPlayerErrorPanel?.SetActive(false);
        if (playerHealth is not null) playerHealth.FillAmount = 1f;
        if (grawlokStamina is not null && Settings?.gameMode == GameMode.Grawlok) grawlokStamina.fillAmount = 1f;
        SetUpPlayerTint();
        ResetGameplayUI();
        SetUpControls();
    }

    protected override void WhenFirstActive()
    {
        ApplyStoredControlSide();
        StartRoutine(SetSettingValues(), nameof(SetSettingValues));
        StartRoutine(HintAfter(15f, FlowTexts.AxeHint), "AxeHint");
        StartRoutine(HintAfter(80f, FlowTexts.GunHint), "GunHint");
    }

    protected override void WhenDestroyed()
    {
    }

    protected override void FrameTick()
    {
        // Esc itself, or the pause button the keyboard and gamepad bindings feed.
        // The inventory screen answers its own keys while it is open.
        if (InventoryUIManager.inventoryui is not { HasKeysThisFrame: true } && (Input.WasKeyPressed(Key.Escape) || Input.GetButtonDown(VirtualInput.Pause))) OnEscape();
        TickPlayerTint();
        TickInventory();
        TickControls();
        TickMapAndCameras();
    }

    // ---- set-up and state ----

    public void EnableTouchCanvas(bool enable)
    {
        touchCanvas?.SetActive(enable);
        playerTouchControls?.SetActive(enable);
    }

    public void ResetGameplayUI()
    {
        if (inGameInstructionText is not null)
        {
            inGameInstructionText.text = "";
            inGameInstructionText.Object.SetActive(true);
        }
        onHoverPanel?.SetActive(false);
        suggestionPanel?.SetActive(false);
        if (adsTimerText is not null)
        {
            adsTimerText.text = "";
            adsTimerText.Object.SetActive(true);
        }
        adPanel?.SetActive(false);
        EnableTouchCanvas(false);
        pausePanel?.SetActive(false);
        camerasPanel?.SetActive(false);
        gameOverPanel?.SetActive(false);
        settingsPanel?.SetActive(false);
        miniMapPanel?.SetActive(false);
        ResetInteractionUI();
    }

    public void EnableGameOverPanel(bool enable, bool winStatus)
    {
        if (gameOverPanel is null) return;
        gameOverPanel.SetActive(enable);
        if (!enable) return;
        // The crosshair sits in the middle, where the result's message goes.
        EnablePlayerFocusPoint(false);
        gameOverPanel.GetComponentInChildren<GameOver>(includeInactive: true)?.OnGameOver(winStatus);
    }

    public void StartGame() { }

    // ---- bars ----

    public void SetPlayerHealth(float value)
    {
        if (playerHealth is not null) playerHealth.FillAmount = Math.Clamp(value, 0f, 1f);
    }

    public float GetPlayerHealth() => playerHealth?.FillAmount ?? 0f;

    public void SetGrawlokStamina(float value)
    {
        if (grawlokStamina is not null) grawlokStamina.fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public float GetGrawlokStamina() => grawlokStamina?.fillAmount ?? 0f;

    // ---- texts ----

    /// <summary>Shows <paramref name="msg"/> for <paramref name="seconds"/> of game time; a newer line replaces it.</summary>
    public void ShowInstruction(string msg, float seconds)
    {
        StopRoutine(instructionRoutine);
        Log.Line("Instruction: " + msg);
        if (inGameInstructionText is null) return;
        inGameInstructionText.text = msg;
        inGameInstructionText.Object.SetActive(true);
        instructionRoutine = StartRoutine(RemoveInstruction(seconds), nameof(RemoveInstruction));
    }

    private IEnumerator<Wait?> RemoveInstruction(float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (inGameInstructionText is null) yield break;
        inGameInstructionText.text = "";
        inGameInstructionText.Object.SetActive(false);
    }

    private IEnumerator<Wait?> HintAfter(float seconds, string hint)
    {
        yield return Wait.Seconds(seconds);
        ShowInstruction(hint, 10f);
    }

    /// <summary>A panel that asks the player something is open: the revival offer, the pause menu, the tutorial or
    /// the result screen. No pop-up may open over one.</summary>
    public bool IsModalPanelOpen =>
        GameController.controller?.IsRevivePanelOpen == true
        || pausePanel is { ActiveInHierarchy: true }
        || settingsPanel is { ActiveInHierarchy: true }
        || tutorialPanelWinter is { ActiveInHierarchy: true }
        || gameOverPanel is { ActiveInHierarchy: true };

    /// <summary>Freezes the game under a pop-up; <paramref name="closeEvent"/> runs once when it is closed. Nothing
    /// opens while a modal panel is up.</summary>
    public void DisplayInGameSuggestion(string msg, Action? closeEvent)
    {
        if (IsModalPanelOpen) return;
        GameController.controller?.SetGameTimeScale(true);
        if (inGameSuggestionText is not null) inGameSuggestionText.text = msg;
        suggestionPanel?.SetActive(true);
        suggestionCloseEvent = closeEvent;
    }

    public void HideSuggestionText()
    {
        GameController.controller?.SetGameTimeScale(false);
        suggestionPanel?.SetActive(false);
        var close = suggestionCloseEvent;
        suggestionCloseEvent = null;
        close?.Invoke();
    }

    /// <summary>A modal panel opened over a pop-up: the pop-up goes without its close event (the modal panel now
    /// decides whether time runs).</summary>
    public void CloseSuggestionUnderModal()
    {
        suggestionPanel?.SetActive(false);
        suggestionCloseEvent = null;
    }

    public void SetAdsTimerText(string text)
    {
        if (adsTimerText is not null) adsTimerText.text = text;
        adPanel?.SetActive(true);
    }

    public void SetAdPanel(bool show) => adPanel?.SetActive(show);

    // ---- pause and panels ----

    public void OnPause()
    {
        pausePanel?.SetActive(true);
        gamePlayPanel?.SetActive(false);
        onHoverPanel?.SetActive(false);
        if (hoverItemNameText is not null) hoverItemNameText.text = "";
        if (playerJoystick is not null) playerJoystick.Enabled = false;
        // The stick's knob is a child of its base: hide the whole layer, or the knob stays over the menu.
        playerTouchControls?.SetActive(false);
        GameController.controller?.OnGamePause();
        GameManager.Report(Host, "GamePaused", "def", 1);
    }

    public void OnResume()
    {
        pausePanel?.SetActive(false);
        gamePlayPanel?.SetActive(true);
        if (playerJoystick is not null) playerJoystick.Enabled = true;
        if (touchCanvas is { ActiveSelf: true }) playerTouchControls?.SetActive(true);
        GameController.controller?.OnGameResumed();
        GameManager.Report(Host, "GameResumed", "def", 1);
    }

    public void EnabletutorialPanel() => tutorialPanelWinter?.SetActive(true);

    /// <summary>The tutorial panel's continue button: the first hunt goes on under it until it is closed.</summary>
    public void CloseTutorialPanel()
    {
        tutorialPanelWinter?.SetActive(false);
        OnResume();
    }

    public void OnRestart()
    {
        Clock.TimeScale = 1f;
        var settings = Settings;
        settings?.ShowCanvas();
        if (settings is not null) settings.isGameResumed = false;
        Host.LoadScene(Host.ActiveSceneIndex);
        Host.Preferences.SetInt("GameRestartedShowAdd", 1);
    }

    public void OnReviveReward()
    {
        Clock.TimeScale = 1f;
        var settings = Settings;
        settings?.ShowCanvas();
        if (settings is not null) settings.isGameResumed = true;
        Host.LoadScene(Host.ActiveSceneIndex);
    }

    public void OnHome()
    {
        Clock.TimeScale = 1f;
        Settings?.ShowCanvas();
        // A room saves nothing: leaving it goes home.
        if (!IsMultiplayer) GameController.controller?.links.SaveProgress();
        Host.LoadScene(GameContent.HomeScene);
    }

    /// <summary>Esc on the desktop: closes the map, the camera viewer, the tutorial or the pause panel, or pauses a
    /// running hunt.</summary>
    private void OnEscape()
    {
        if (CloseHuntScreen()) return;
        if (tutorialPanelWinter is { ActiveSelf: true }) { CloseTutorialPanel(); return; }
        if (settingsPanel is { ActiveSelf: true })
        {
            if (settingsPanel.GetComponentInChildren<KeyRebindList>() is not { IsListening: true }) BackFromSettings();
            return;
        }
        if (pausePanel is { ActiveSelf: true }) { OnResume(); return; }
        if (multiPlayerWaitPanel is { ActiveSelf: true }) { OnLeaveRoom(); return; }
        var hunt = GameController.controller;
        if (hunt is null || hunt.gameStatus != GameStatus.Started || Clock.TimeScale == 0f) return;
        OnPause();
    }

    // ---- multiplayer panels ----

    public void OnStartMultiplayerGame()
    {
        multiplayerStartBtn?.SetActive(false);
        if (multiplayerWaitingText is not null)
        {
            multiplayerWaitingText.SetActive(true);
            var label = multiplayerWaitingText.GetComponent<ScreenText>();
            if (label is not null) label.text = FlowTexts.MultiplayerStarting;
        }
        GameController.controller?.FireStartGame();
        GameManager.Report(Host, "M_FireStart", "startFire", 1);
    }

    public void SyncedStartMultiplayerGame()
    {
        // The room held the forest still while it waited.
        Clock.TimeScale = 1f;
        EnableTouchCanvas(true);
        multiPlayerWaitPanel?.SetActive(false);
    }

    public void DisplayMultiplayerWaitPanel() { }
}
