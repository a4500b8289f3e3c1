using Grawlok.Content;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>
/// The in-hunt screen layer: the touch controls, the health bar, the timed instruction line with its hints and
/// suggestions, the pause, tutorial and game-over panels and the buttons that leave the hunt. It holds no game rules;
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
    public SceneObject? tutorialPanelWinter;
    public SceneObject? settingsPanel;
    public SceneObject? multiplayerWaitingText;
    public SceneObject? multiplayerStartBtn;
    public ScreenImage? grawlokStamina;
    public Grawlok.Host.UI.UiImage? playerHealth;
    public ScreenImage? playerJoystick;
    public ScreenText? adsTimerText;
    public SceneObject? adPanel;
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
        // The creature crafts no axe and carries no gun.
        if (Settings?.gameMode == GameMode.Grawlok) return;
        StartRoutine(HintAfter(15f, FlowTexts.AxeHint, [CollectableItemNames.Axe]), "AxeHint");
        StartRoutine(HintAfter(80f, FlowTexts.GunHint, [CollectableItemNames.ShotGun, CollectableItemNames.Sniper, CollectableItemNames.CrossBow]), "GunHint");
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

    /// <summary>Shows <paramref name="msg"/> for <paramref name="seconds"/> of game time; a newer line replaces it.
    /// A control named in it as "{Interact}" reads as the key (or pad button) it is on now.</summary>
    public void ShowInstruction(string msg, float seconds)
    {
        StopRoutine(instructionRoutine);
        EndSuggestion(runClose: true);
        Log.Line("Instruction: " + ControlNames.Fill(Input, msg));
        if (inGameInstructionText is null) return;
        BindingText.On(inGameInstructionText.Object, msg);
        inGameInstructionText.Object.SetActive(true);
        instructionRoutine = StartRoutine(RemoveInstruction(seconds), nameof(RemoveInstruction));
    }

    private IEnumerator<Wait?> RemoveInstruction(float seconds)
    {
        yield return Wait.Seconds(seconds);
        instructionRoutine = null;
        ClearInstruction();
        EndSuggestion(runClose: true);
    }

    private void ClearInstruction()
    {
        if (inGameInstructionText is null) return;
        BindingText.On(inGameInstructionText.Object, "");
        inGameInstructionText.Object.SetActive(false);
    }

    /// <summary>A first-hunt hint: shown once the hunt has run <paramref name="seconds"/>, when no panel is over the
    /// hunt, and only while the player has none of <paramref name="madeStaleBy"/> (a resumed hunt, or one where the
    /// axe came early, does not tell the player to craft one).</summary>
    private IEnumerator<Wait?> HintAfter(float seconds, string hint, CollectableItemNames[] madeStaleBy)
    {
        yield return Wait.Seconds(seconds);
        while (IsModalPanelOpen || IsRewardPanelOpen) yield return Wait.Frame;
        if (madeStaleBy.Any(Owns)) yield break;
        DisplayInGameSuggestion(hint, null, HintSeconds);
    }

    private static bool Owns(CollectableItemNames kind) =>
        InventoryManager.inventory?.ItemOfKind(kind) is { } item && PlayerManager.player?.GetItemCount(item.itemId) > 0;

    /// <summary>A panel that asks the player something is open: the revival offer, the pause menu, the tutorial or
    /// the result screen. No hint may show over one.</summary>
    public bool IsModalPanelOpen =>
        GameController.controller?.IsRevivePanelOpen == true
        || pausePanel is { ActiveInHierarchy: true }
        || settingsPanel is { ActiveInHierarchy: true }
        || tutorialPanelWinter is { ActiveInHierarchy: true }
        || otherModalPanels.Any(p => p.ActiveInHierarchy)
        || gameOverPanel is { ActiveInHierarchy: true };

    public const float HintSeconds = 10f;
    public const float SuggestionSeconds = 8f;
    /// <summary>How often one suggestion may show in a hunt: a reminder, not a nag.</summary>
    public const int SuggestionShowsPerHunt = 3;

    private readonly Dictionary<string, int> _suggestionsShown = new();
    private bool _suggestionOnLine;

    /// <summary>Whether a suggestion is on the instruction line now.</summary>
    public bool IsSuggestionShown => _suggestionOnLine;

    /// <summary>Shows a suggestion on the instruction line, the hunt going on under it (on the desktop a hint must not
    /// take the pointer or the keys); <paramref name="closeEvent"/> runs once when it leaves the line. Not shown over
    /// a modal or reward panel, nor more than <see cref="SuggestionShowsPerHunt"/> times a hunt; false then.</summary>
    public bool DisplayInGameSuggestion(string msg, Action? closeEvent, float seconds = SuggestionSeconds)
    {
        if (IsModalPanelOpen || IsRewardPanelOpen) return false;
        int shown = _suggestionsShown.GetValueOrDefault(msg);
        if (shown >= SuggestionShowsPerHunt) return false;
        _suggestionsShown[msg] = shown + 1;
        ShowInstruction(msg, seconds);
        suggestionCloseEvent = closeEvent;
        _suggestionOnLine = true;
        return true;
    }

    /// <summary>Takes the suggestion off the line now; its close event runs once.</summary>
    public void HideSuggestionText()
    {
        if (!_suggestionOnLine) return;
        StopRoutine(instructionRoutine);
        instructionRoutine = null;
        ClearInstruction();
        EndSuggestion(runClose: true);
    }

    /// <summary>A modal panel opened over a suggestion: the suggestion goes without its close event.</summary>
    public void CloseSuggestionUnderModal()
    {
        if (!_suggestionOnLine) return;
        StopRoutine(instructionRoutine);
        instructionRoutine = null;
        ClearInstruction();
        EndSuggestion(runClose: false);
    }

    private void EndSuggestion(bool runClose)
    {
        if (!_suggestionOnLine) return;
        _suggestionOnLine = false;
        var close = suggestionCloseEvent;
        suggestionCloseEvent = null;
        if (runClose) close?.Invoke();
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
        if (IsTutorialPanelOpen) { OnTutorialPanelFalse(); return; }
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
