using Grawlok;
using Grawlok.Content;
using Grawlok.Host;
using Grawlok.Host.Scene;

/// <summary>
/// The home screen: quick Play, the difficulty choice and the way back. It writes the choice into the settings
/// object and loads the hunt behind the loading screen.
/// </summary>
public sealed class MainMenu : Component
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
    public List<ScreenButton> difficultyButtons = new();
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
        singleGameBtnContainer?.SetActive(false);
        multiplayerBtnContainer?.SetActive(false);
        backBtn?.SetActive(false);
        isStartLerping = false;
        deviceCategory = 0;
        transitionSpeed = 0f;
        foreach (var button in difficultyButtons) button.interactable = true;
        resumeBtn?.SetActive(SerializationManager.IsFileSaved(SerializationManager.ResumeDataFile));
        if (Host.Preferences.GetInt("FirstTime", 0) == 0)
        {
            // The first-start quality choice is not built yet; the defaults it stores are.
            foreach (var key in new[] { "FirstTime", "Sound", "PlayerSound", "Allergy" }) Host.Preferences.SetInt(key, 1);
        }
    }

    protected override void WhenDestroyed()
    {
    }

    protected override void FrameTick()
    {
        // Esc closes an open dialog first: the difficulty choice goes back to the play screen.
        if (!Input.WasKeyPressed(Grawlok.Host.Input.Key.Escape)) return;
        if (difficultyScreen is { ActiveSelf: true }) OnBackPressed(1);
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
        }
        difficultyScreen?.SetActive(false);
        mainBGScreen?.SetActive(false);
        settings?.SetLevelDifficulty(1);
        lerpScreen?.SetActive(true);
        Host.Preferences.SetInt("DifficultyLevel", 1);
        StartGamePlay(GameContent.HuntScene);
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
        lerpScreen?.SetActive(true);
        Host.Preferences.SetInt("DifficultyLevel", index);
        if (Host.Preferences.GetInt("_1stStart", 0) == 1) skipButton?.SetActive(true);
        else Host.Preferences.SetInt("_1stStart", 1);
        StartGamePlay(GameContent.HuntScene);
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
            settings.SetLevelDifficulty(Math.Clamp(saved, 1, 3));
            settings.isGameResumed = true;
        }
        StartGamePlay(GameContent.HuntScene);
        GameManager.Report(Host, "Game", "Resumed", 1);
    }

    public void StartGamePlay(int sceneIndex)
    {
        Settings?.ShowCanvas();
        Host.LoadScene(sceneIndex);
    }

    public void EnableHomeScreen() => playScreen?.SetActive(true);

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
                difficultyScreen?.SetActive(true);
                break;
        }
    }

    /// <summary>Bound to authored buttons: the button's name is both the event and its parameter.</summary>
    public void OnAnalyticsButton(string name) => GameManager.Report(Host, name, name, 1);
}
