using Grawlok;
using Grawlok.Host.Scene;

/// <summary>
/// The settings carried between scenes (game type, mode, difficulty, creatures to kill, new or resumed), the
/// loading screen shown across a scene load, and the one place every analytics event goes through.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? gm => Instance<GameManager>();

    public float levelDifficulty = 1;
    public bool isLevelSelect;
    public bool isGameResumed;
    public int totalPlayerKilled;
    public int enemyCount = 1;
    public GameType gameType = GameType.Single;
    public GameMode gameMode = GameMode.Human;

    /// <summary>The loading screen's root, a child of this object so that it stays up across the load.</summary>
    public SceneObject? loadingCanvas;
    public ScreenImage? loadingPanel;
    public ScreenText? loadingIns;
    public string[] loadingImages = [];
    public string[] loadingInstructions = [];

    // Read by the voice chat.
    public string iceCredentialFetchUrl = "";
    public IceCredential currentIceServer = new();
    public bool iceServerFetched;

    /// <summary>The surviving instance of <paramref name="host"/>.</summary>
    public static GameManager? Live(Grawlok.Host.GameHost host) => host.Instances.Get<GameManager>();

    protected override void AtCreation()
    {
        // The first one survives every scene load; a later one removes itself and hides the survivor's loading screen.
        if (Host.Instances.Claim(this))
        {
            isLevelSelect = false;
            Host.SurviveSceneLoads(Object);
        }
        else
        {
            Destroy(Object);
        }
        var first = Live(Host)!;
        totalPlayerKilled = 0;
        first.isGameResumed = false;
        first.HideCanvas();
    }

    public void SetGameType(GameType type) => gameType = type;

    public void SetGameMode(GameMode mode) => gameMode = mode;

    public void SetLevelDifficulty(float d)
    {
        levelDifficulty = d;
        enemyCount = (int)d;
    }

    /// <summary>Shows the loading screen with a random picture and tip; called before every scene load.</summary>
    public void ShowCanvas()
    {
        if (loadingPanel is not null && loadingImages.Length > 0)
            loadingPanel.picture = loadingImages[Random.IntExclusive(0, loadingImages.Length)];
        if (loadingIns is not null && loadingInstructions.Length > 0)
            loadingIns.text = loadingInstructions[Random.IntExclusive(0, loadingInstructions.Length)];
        loadingCanvas?.SetActive(true);
    }

    public void HideCanvas() => loadingCanvas?.SetActive(false);

    public bool IsLoadingScreenShown => loadingCanvas is { ActiveInHierarchy: true };

    // ---- analytics ----

    /// <summary>Logs through the surviving settings object, or straight to the analytics service in a scene started on
    /// its own.</summary>
    public static void Report(Grawlok.Host.GameHost host, string eventName, string paramName, int value)
    {
        if (Live(host) is { } g) g.LogEvent(eventName, paramName, value);
        else host.Services.Analytics.LogEvent(eventName, paramName, value);
    }

    public void LogEvent(string eventName, string paramName, int value) =>
        Host.Services.Analytics.LogEvent(eventName, paramName, value);

    public void LogInHuntEvent(string eventName, string paramName, int value) => LogEvent(eventName, paramName, value);

    /// <summary>For screens that exist both at home and in a hunt: "H_" at home, "G_" in a hunt.</summary>
    public void LogDualSceneEvent(string eventName, string paramName, int value) => ReportDual(Host, eventName, paramName, value);

    /// <summary><see cref="LogDualSceneEvent"/> also in a scene started on its own.</summary>
    public static void ReportDual(Grawlok.Host.GameHost host, string eventName, string paramName, int value) =>
        Report(host, (MainMenu.Live(host) is not null ? "H_" : "G_") + eventName, paramName, value);
}
