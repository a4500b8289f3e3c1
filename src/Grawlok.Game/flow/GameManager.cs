using Grawlok;
using Grawlok.Host.Scene;

/// <summary>The settings carried between scenes. Only the choices of the next hunt are here so far.</summary>
public sealed class GameManager : Component
{
    public static GameManager? gm;

    public float levelDifficulty = 1;
    public bool isLevelSelect;
    public bool isGameResumed;
    public int totalPlayerKilled;
    public int enemyCount = 1;
    public GameType gameType = GameType.Single;
    public GameMode gameMode = GameMode.Human;

    protected override void AtCreation()
    {
        if (gm is not null && gm != this && !gm.IsDestroyed)
        {
            Destroy(Object);
            return;
        }
        gm = this;
        Host.SurviveSceneLoads(Object);
        isLevelSelect = false;
        totalPlayerKilled = 0;
    }

    /// <summary>Reports an analytics event with one named integer parameter.</summary>
    public void LogEvent(string eventName, string paramName, int value) =>
        Log.Line($"Analytics: {eventName} ({paramName} = {value})");

    protected override void WhenDestroyed()
    {
        if (gm == this) gm = null;
    }
}
