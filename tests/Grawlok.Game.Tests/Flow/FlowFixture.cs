using Grawlok.Content;
using Grawlok.Host;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.Flow;

/// <summary>Records what the hunt asks of the player, inventory and needs; saves still go to the real files.</summary>
public sealed class RecordingLinks : IHuntLinks
{
    private readonly StandInHuntLinks _saves = new();

    public readonly List<string> Calls = new();

    public float PlayerMaxHealth { get; set; } = 100f;
    // Mirrored into the player record as the game's links do, so that a hunt resumed with the game's own links finds
    // the health this one had (and not the empty record's 0, which is a player with no health left).
    private float _recordedHealth = 100f;
    public float RecordedHealth
    {
        get => _recordedHealth;
        set
        {
            _recordedHealth = value;
            if (PlayerManager.player is { } record) record.properties.genHealth = value;
        }
    }

    public void ResetInventory() => Calls.Add(nameof(ResetInventory));
    public void ClearUnlocked() => Calls.Add(nameof(ClearUnlocked));
    public void ClearGunUsedBefore() => Calls.Add(nameof(ClearGunUsedBefore));
    public void StopPlayerMoving() => Calls.Add(nameof(StopPlayerMoving));
    public void PlayerDeath()
    {
        Calls.Add(nameof(PlayerDeath));
        GameController.controller?.OnGameEnd(false);
    }
    public DeathCause LastHarm => DeathCause.Unknown;
    public void RevivePlayer(float health) => Calls.Add(nameof(RevivePlayer) + " " + health);
    public void RefillNeeds() => Calls.Add(nameof(RefillNeeds));
    public void SetPlayerPaused(SceneObject player, bool paused) => Calls.Add(nameof(SetPlayerPaused) + " " + paused);
    public void SaveProgress() => _saves.SaveProgress();
    public void LoadProgress() => _saves.LoadProgress();
    public void DeleteProgress() => _saves.DeleteProgress();
}

/// <summary>A headless game with every scene registered; the tutorial and the first hunt's instruction are marked as
/// seen unless a test wants them.</summary>
public sealed class FlowFixture : IDisposable
{
    public const float Frame = 0.02f;

    public FlowFixture(bool tutorialPlayed = true)
    {
        Test = new TestHost();
        Ads = SetUp();
        if (tutorialPlayed)
        {
            Host.Preferences.SetInt("PlayedTutorial", 1);
            Host.Preferences.SetInt("1stPlay", 1);
            // Nor does Play offer the van level first.
            Host.Preferences.SetInt(MainMenu.OfferedKey, 1);
        }
        // Debug keys are on by themselves only in debug builds; the tests that use them run in every build.
        Host.Preferences.SetInt(HuntDebugKeys.PreferenceKey, 1);
    }

    private ScriptedAdvertising SetUp()
    {
        // The flow needs the forest's points and ground (the player stands on its collider), not its meshes.
        Host.Instances.SetState(new HuntSite.Options { DressForest = false, ForestPhysics = true });
        GameContent.RegisterScenes(Host);
        // The player has allowed videos; none plays to its end unless a test queues an answer.
        Host.Preferences.SetInt(AdsMediation.ConsentController.PreferenceKey, 1);
        return Test.UseScriptedAdvertising(failWith: "due to some error");
    }

    /// <summary>The game started again on the same data folder (the old host is gone); the stored preferences and
    /// save files are what the last one left.</summary>
    public void Restart()
    {
        Test.Restart();
        Ads = SetUp();
    }

    public TestHost Test { get; }
    public ScriptedAdvertising Ads { get; private set; }
    public GameHost Host => Test.Host;
    public RecordingLinks Links { get; private set; } = new();
    public IAnalyticsService Analytics => Host.Services.Analytics;
    public GameController Hunt => GameController.controller!;
    public UIController Hud => UIController.uicontroller!;
    public GameManager Settings => GameManager.Live(Host)!;

    public void LoadHome() => Host.LoadSceneNow(GameContent.HomeScene);

    /// <summary>The very first start's question: the picture quality (low), as a player answers it.</summary>
    public void ChooseFirstQuality()
    {
        Assert.True(ButtonOf(MainMenu.menu!.firstStartPanel!, "QualityLowButton").Press());
        Step();
    }

    /// <summary>Loads the home screen, chooses the difficulty there and steps into the hunt scene.</summary>
    public void EnterHunt(int difficulty = 1)
    {
        LoadHome();
        Step();
        MainMenu.menu!.OnDifficultySelect(difficulty);
        MainMenu.menu!.OnSkipPressed(); // the intro cut scene
        Step();
        AttachLinks();
    }

    /// <summary>Enters a hunt and runs until it has started.</summary>
    public void StartHunt(int difficulty = 1)
    {
        EnterHunt(difficulty);
        Assert.True(Test.Until(() => Hunt.gameStatus == GameStatus.Started, Frame, 500), "the hunt did not start");
    }

    /// <summary>Gives a freshly loaded hunt scene the recording links before its start routine runs, and counts
    /// the loads of saved progress.</summary>
    public void AttachLinks()
    {
        Links = new RecordingLinks();
        Hunt.links = Links;
        ProgressLoads = 0;
        if (ProgressManager.Live(Host) is { } progress) progress.loadData += _ => ProgressLoads++;
    }

    public int ProgressLoads { get; private set; }

    public bool IsResumeSaved => SerializationManager.IsFileSaved(SerializationManager.ResumeDataFile);

    public void Step(float delta = Frame) => Test.Step(delta);

    public void Seconds(float seconds, float delta = Frame) => Test.Seconds(seconds, delta);

    public void PressKey(Key key)
    {
        Host.Input.SetKey(key, true);
        Step();
        Host.Input.SetKey(key, false);
        Step();
    }

    public static ScreenButton ButtonOf(SceneObject panel, string name) =>
        panel.FindChild(name)?.GetComponent<ScreenButton>() ?? throw new InvalidOperationException("no button " + name);

    public SceneObject GameOverPanel => Hud.gameOverPanel!;

    public void Dispose()
    {
        Test.Dispose();
    }
}
