using Grawlok;
using Grawlok.Content;
using Grawlok.Host;
using Grawlok.Host.Scene;

/// <summary>
/// The home screen: single player (quick Play, a difficulty, Resume), multiplayer, playing as the creature, the
/// how-to panel, the settings and the inventory, the player's coins and gems, and Quit. It writes the choice into the
/// settings object and loads the hunt behind the loading screen.
/// </summary>
public sealed partial class MainMenu : Component
{
    public static MainMenu? menu => Instance<MainMenu>();

    public SceneObject? mainBGScreen;
    public SceneObject? playScreen;
    public SceneObject? difficultyScreen;
    public SceneObject? settingScreen;
    public SceneObject? lerpScreen;
    public SceneObject? howToPanel;
    public SceneObject? homeBtnContainer;
    public SceneObject? singleGameBtnContainer;
    public SceneObject? multiplayerBtnContainer;
    public SceneObject? skipButton;
    public SceneObject? backBtn;
    public SceneObject? menuScene;
    /// <summary>Shown exactly while a saved hunt exists.</summary>
    public SceneObject? resumeBtn;
    public SceneObject? firstStartPanel;
    public ScreenText? coinsText;
    public ScreenText? gemsText;
    public List<ScreenButton> difficultyButtons = new();
    /// <summary>The difficulty screen's line naming the level chosen last ("DifficultyLevel").</summary>
    public ScreenText? difficultyCurrentText;
    public string[] difficultyLabels = [];
    public bool isStartLerping;
    public int deviceCategory;
    public float transitionSpeed;

    /// <summary>The home screen of <paramref name="host"/> while it exists.</summary>
    public static MainMenu? Live(GameHost host) => host.Instances.Get<MainMenu>();

    private GameManager? Settings => GameManager.Live(Host);

    protected override void WhenFirstActive()
    {
        Host.Instances.Set(this);
        Clock.TimeScale = 1f;
        playScreen?.SetActive(true);
        homeBtnContainer?.SetActive(true);
        settingScreen?.SetActive(false);
        difficultyScreen?.SetActive(false);
        lerpScreen?.SetActive(false);
        skipButton?.SetActive(false);
        howToPanel?.SetActive(false);
        newHuntConfirmPanel?.SetActive(false);
        tutorialOfferPanel?.SetActive(false);
        singleGameBtnContainer?.SetActive(false);
        multiplayerBtnContainer?.SetActive(false);
        backBtn?.SetActive(false);
        isStartLerping = false;
        deviceCategory = 0;
        transitionSpeed = 0f;
        foreach (var button in difficultyButtons) button.interactable = true;
        resumeBtn?.SetActive(SerializationManager.IsFileSaved(SerializationManager.ResumeDataFile));
        ShowConsentQuestion();
        firstStartPanel?.SetActive(false);
        if (Host.Preferences.GetInt("FirstTime", 0) == 0)
        {
            foreach (var key in new[] { "FirstTime", "Sound", "PlayerSound", "Allergy" }) Host.Preferences.SetInt(key, 1);
            playScreen?.SetActive(false);
            firstStartPanel?.SetActive(true);
        }
        if (PlayerManager.player is { } wallet) wallet.onUpdateCurrency += OnUpdateCurrency;
        StartRoutine(ShowCurrencyLater(), nameof(ShowCurrencyLater));
        SetSettingValues();
        // The intro drive behind the menu: the van comes along the road, the camera turns to follow.
        backdrop?.Drive.PlayStartScene();
        if (backdrop?.Camera is { } camera)
        {
            camera.StartLerp();
            // The intro's long lens frames only a bit of road here: the backdrop keeps its wide view.
            if (camera.GetComponent<Grawlok.Host.Rendering.Camera>() is { } lens) lens.FieldOfView = HomeBackdrop.ViewAngle;
        }
        foreach (var button in Object.GetComponentsInChildren<ScreenButton>(includeInactive: true)) button.Widget.OnClick.AddListener(PlaySoundBtn);
    }

    protected override void WhenDestroyed()
    {
        if (PlayerManager.player is { } wallet) wallet.onUpdateCurrency -= OnUpdateCurrency;
    }

    private IEnumerator<Grawlok.Host.Time.Wait?> ShowCurrencyLater()
    {
        // The player record is read when its manager first becomes active: show it as soon as it is there too.
        OnUpdateCurrency();
        yield return Grawlok.Host.Time.Wait.RealSeconds(2f);
        OnUpdateCurrency();
    }

    public void OnUpdateCurrency()
    {
        if (PlayerManager.player?.properties is not { } record) return;
        if (coinsText is not null) coinsText.text = record.playerCoins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        if (gemsText is not null) gemsText.text = record.playerGems.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>After <paramref name="waitTime"/> s of game time: the skip button goes and the transition screen
    /// fades in, ending on its instruction panel.</summary>
    public void ShowInstrutions(float waitTime) => StartRoutine(Instructions(waitTime), nameof(Instructions));

    private IEnumerator<Grawlok.Host.Time.Wait?> Instructions(float waitTime)
    {
        yield return Grawlok.Host.Time.Wait.Seconds(waitTime);
        skipButton?.SetActive(false);
        isStartLerping = true;
    }

    private void TickTransition()
    {
        if (!isStartLerping) return;
        if (lerpScreen?.GetComponent<ScreenImage>() is { } image) image.color = new System.Numerics.Vector4(0, 0, 0, Math.Clamp(transitionSpeed, 0f, 1f));
        transitionSpeed += Clock.DeltaTime;
        if (transitionSpeed < 1.01f) return;
        transitionSpeed = 0f;
        isStartLerping = false;
        if (lerpScreen is { Transform.ChildCount: > 0 }) lerpScreen.Transform.GetChild(0).Object.SetActive(true);
    }

    protected override void FrameTick()
    {
        TickTransition();
        TickSettingsKeys();
        TickConsentQuestion();
        // Esc goes back one step: an open dialog first, then a button group, then nothing (Quit is a button).
        if (!Input.WasKeyPressed(Grawlok.Host.Input.Key.Escape) && !Input.GetButtonDown(Grawlok.Host.Input.VirtualInput.Pause)) return;
        if (InventoryUIManager.inventoryui is { HasKeysThisFrame: true }) return;
        if (newHuntConfirmPanel is { ActiveSelf: true }) OnCancelNewHunt();
        else if (tutorialOfferPanel is { ActiveSelf: true }) tutorialOfferPanel.SetActive(false);
        else if (settingScreen is { ActiveSelf: true }) { if (!IsWaitingForKey) Ok(); }
        else if (difficultyScreen is { ActiveSelf: true }) OnBackPressed(1);
        else if (howToPanel is { ActiveSelf: true }) OnBackPressed(2);
        else if (backBtn is { ActiveSelf: true }) OnBackPressed(0);
    }

    // ---- the play screen's groups ----

    public void OnSinglePlayer()
    {
        GameManager.Report(Host, "Player", "SinglePlayer", 1);
        homeBtnContainer?.SetActive(false);
        singleGameBtnContainer?.SetActive(true);
        backBtn?.SetActive(true);
        resumeBtn?.SetActive(SerializationManager.IsFileSaved(SerializationManager.ResumeDataFile));
    }

    public void OnMultiplayer()
    {
        GameManager.Report(Host, "M_Selected", "multiplayer", 1);
        homeBtnContainer?.SetActive(false);
        multiplayerBtnContainer?.SetActive(true);
        backBtn?.SetActive(true);
    }

    public void SetToMultiplayerMode()
    {
        if (Settings is { } settings)
        {
            settings.gameType = GameType.Multiplayer;
            settings.gameMode = GameMode.Human;
            settings.isGameResumed = false;
        }
        playScreen?.SetActive(false);
    }

    public void OnRoomJoined()
    {
        // A room joined anew counts its players from the first.
        PlayerSpawner.playerSpawnIndex = 0;
        StartGamePlay(GameContent.MultiplayerScene);
    }

    public void OnPlayAsGrawlok()
    {
        if (Settings is { } settings)
        {
            settings.gameMode = GameMode.Grawlok;
            settings.gameType = GameType.Single;
            settings.isGameResumed = false;
            settings.SetLevelDifficulty(1);
        }
        StartGamePlay(GameContent.CreatureScene);
        if (Settings is { } s) s.enemyCount = 1;
    }

    public void OnHowTo()
    {
        howToPanel?.SetActive(true);
        playScreen?.SetActive(false);
        GameManager.Report(Host, "H_HowTo", "HowTo", 1);
    }

    public void OnInventoryPressed()
    {
        InventoryUIManager.inventoryui?.EnableInventory();
        GameManager.Report(Host, "H_Inventory", "inventory", 1);
    }

    public void OnSkipPressed()
    {
        StartGamePlay(GameContent.HuntScene);
        GameManager.Report(Host, "Skip", "CutScene", 1);
    }

    public void OnCloseInstruction()
    {
        GameManager.Report(Host, "Instruction_Ok", "instruction", 1);
        StartGamePlay(GameContent.HuntScene);
    }

    /// <summary>Leaves the game as closing the window does (the player record is written on the way out).</summary>
    public void OnQuit()
    {
        GameManager.Report(Host, "Quit", "home", 1);
        Host.Quit();
    }

    /// <summary>Quick new game at difficulty 1.</summary>
    public void Play()
    {
        var settings = Settings;
        playScreen?.SetActive(false);
        if (settings is not null)
        {
            settings.isGameResumed = false;
            settings.gameType = GameType.Single;
            // Every start sets the mode: a creature hunt before would otherwise make this one a creature hunt too.
            settings.gameMode = GameMode.Human;
        }
        difficultyScreen?.SetActive(false);
        mainBGScreen?.SetActive(false);
        settings?.SetLevelDifficulty(1);
        lerpScreen?.SetActive(true);
        Host.Preferences.SetInt("DifficultyLevel", 1);
        GameManager.Report(Host, "Game", "ShowingCutScne", 1);
        StartCutScene();
        GameManager.Report(Host, "Lev_Diff_" + 1, "Difficulty", 1);
        GameManager.Report(Host, "Game", "NewGame", 1);
    }

    /// <summary>New game at the chosen difficulty; type, mode and the resumed flag keep their values.</summary>
    public void OnDifficultySelect(int index)
    {
        var settings = Settings;
        difficultyScreen?.SetActive(false);
        mainBGScreen?.SetActive(false);
        settings?.ShowCanvas();
        settings?.SetLevelDifficulty(index);
        if (settings is not null) settings.gameMode = GameMode.Human;
        lerpScreen?.SetActive(true);
        Host.Preferences.SetInt("DifficultyLevel", index);
        if (Host.Preferences.GetInt("_1stStart", 0) == 1) skipButton?.SetActive(true);
        else Host.Preferences.SetInt("_1stStart", 1);
        StartCutScene();
        GameManager.Report(Host, "Lev_Diff_" + index, "Difficulty", index);
    }

    /// <summary>Back into the saved hunt, at the difficulty it was saved with; no cut scene.</summary>
    public void OnResume()
    {
        playScreen?.SetActive(false);
        difficultyScreen?.SetActive(true);
        var settings = Settings;
        // The difficulty stored with the snapshot: quick Play and a new choice since overwrite "DifficultyLevel".
        int saved = Host.Preferences.GetInt(ProgressManager.ResumeDifficultyKey, Host.Preferences.GetInt("DifficultyLevel", 1));
        if (settings is not null)
        {
            settings.gameType = GameType.Single;
            settings.gameMode = GameMode.Human;
            settings.SetLevelDifficulty(Math.Clamp(saved, 1, 3));
            settings.isGameResumed = true;
        }
        StartGamePlay(GameContent.HuntScene);
        GameManager.Report(Host, "Game", "Resumed", 1);
    }

    private bool _leaving;

    public void StartGamePlay(int sceneIndex)
    {
        _leaving = true;
        Settings?.ShowCanvas();
        Host.LoadScene(sceneIndex);
    }

    public void EnableHomeScreen() => playScreen?.SetActive(true);

    public void ShowCurrentDifficulty()
    {
        if (difficultyCurrentText is null || difficultyLabels.Length == 0) return;
        int level = Math.Clamp(Host.Preferences.GetInt("DifficultyLevel", 1), 1, difficultyLabels.Length);
        difficultyCurrentText.text = "Current choice: " + difficultyLabels[level - 1];
    }

    public void OnBackPressed(int val)
    {
        switch (val)
        {
            case 0:
                singleGameBtnContainer?.SetActive(false);
                multiplayerBtnContainer?.SetActive(false);
                homeBtnContainer?.SetActive(true);
                backBtn?.SetActive(false);
                GameManager.Report(Host, "Back_Home", "back", 1);
                break;
            case 1:
                difficultyScreen?.SetActive(false);
                playScreen?.SetActive(true);
                GameManager.Report(Host, "Back_Diff", "difficulty", 1);
                break;
            case 2:
                howToPanel?.SetActive(false);
                playScreen?.SetActive(true);
                break;
            case 3:
                playScreen?.SetActive(true);
                break;
            case 4:
                ShowCurrentDifficulty();
                difficultyScreen?.SetActive(true);
                break;
        }
    }

    /// <summary>Bound to authored buttons: the button's name is both the event and its parameter.</summary>
    public void OnAnalyticsButton(string name) => GameManager.Report(Host, name, name, 1);
}
