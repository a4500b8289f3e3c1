/*
 * Carries a finished hunt to its result panel and on to the next scene. OnGameOver sets the
 * message, reports the result and starts StartFade, which waits in real seconds and then raises
 * isStartTransition. From then on FrameTick advances the fade, and at its end ShowResult stops the
 * clock and opens the matching panel. isLevelComplete holds the outcome for the whole sequence,
 * and the button handlers pass their choices on through the GameManager that outlives the scene
 * load.
 */
using System.Numerics;
using AdsMediation;
using Grawlok;
using Grawlok.Content;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

/// <summary>
/// The end-of-hunt screen: after a short real-time delay it fades to black, then stops time and shows the result
/// with Retry, Home and (after a win below the last difficulty) Next.
/// </summary>
public sealed class GameOver : Component
{
    /// <summary>
    /// Highest difficulty Next can lead to: from 2 it loads 3, while at 3 ShowResult hides the
    /// button and OnNext would go home.
    /// </summary>
    public const int LastDifficulty = 3;

    public static GameOver? gameover => Instance<GameOver>();

    public SceneObject? levelComplete;
    public SceneObject? levelFail;
    public SceneObject? levelInstruction;
    public SceneObject? nextBtn;
    public AdsMediationManager? adManager;
    public bool isStartTransition;
    public bool isLevelComplete;
    public float transition;
    public Vector4 targetColor;

    /// <summary>The full-screen image whose colour the fade drives.</summary>
    public ScreenImage? screen;

    /// <summary>
    /// Null when no GameManager is live, so each use falls back: difficulty 1, not multiplayer, not
    /// creature mode.
    /// </summary>
    private GameManager? Settings => GameManager.Live(Host);

    protected override void AtCreation()
    {
        Host.Instances.Set(this);
        adManager = AdsMediationManager.Live(Host);
        screen ??= GetComponent<ScreenImage>();
        // The panel opens in the middle of a frame; its results must not show before the fade has run.
        HideResults();
    }

    private void HideResults()
    {
        levelComplete?.SetActive(false);
        levelFail?.SetActive(false);
        levelInstruction?.SetActive(false);
    }

    protected override void WhenFirstActive()
    {
        isStartTransition = false;
        HideResults();
    }

    protected override void WhenDestroyed()
    {
    }

    protected override void FrameTick()
    {
        if (!isStartTransition) return;
        if (screen is not null) screen.color = Vector4.Lerp(Vector4.Zero, targetColor, Math.Clamp(transition, 0f, 1f));
        transition += Clock.DeltaTime;
        if (transition < 1f) return;
        // Reset so that another fade would start from zero.
        transition = 0f;
        isStartTransition = false;
        ShowResult();
    }

    private bool IsCreatureMode => Settings?.gameMode == GameMode.Grawlok;

    public void OnGameOver(bool isComplete)
    {
        Object.SetActive(true);
        levelInstruction?.SetActive(false);
        bool multiplayer = Settings?.gameType == GameType.Multiplayer;
        float delay;
        if (isComplete)
        {
            SetMessage(IsCreatureMode ? HunterBalance.CreatureWon : FlowTexts.HuntWon);
            // Truncated to a whole number, so difficulty 2 reports "S_LevWin_2" with value 2.
            int n = (int)(Settings?.levelDifficulty ?? 1);
            if (!multiplayer) GameManager.Report(Host, "S_LevWin_" + n, "LevWin", n);
            delay = 2f;
        }
        else
        {
            // Without a controller the cause is Unknown, so there is still a message to set.
            var cause = GameController.controller?.links.LastHarm ?? DeathCause.Unknown;
            SetMessage(FlowTexts.Death(cause));
            Log.Line("The player died: " + cause);
            if (!multiplayer) GameManager.Report(Host, "GameOver", "PlayerDead", 1);
            delay = 1f;
        }
        // Must be set before the delay runs out, as StartFade and ShowResult read it only then.
        isLevelComplete = isComplete;
        StartRoutine(StartFade(delay), nameof(StartFade));
        if (Settings is { } settings) settings.isGameResumed = false;
    }

    private IEnumerator<Wait?> StartFade(float delay)
    {
        yield return Wait.RealSeconds(delay);
        // A win fades to full black, a loss to 0.75 alpha; halfway through a loss, at transition
        // 0.5, alpha is 0.375.
        targetColor = new Vector4(0, 0, 0, isLevelComplete ? 1f : 0.75f);
        isStartTransition = true;
    }

    private void SetMessage(string message)
    {
        var text = levelInstruction?.GetComponent<ScreenText>();
        if (text is not null) text.text = message;
    }

    private void ShowResult()
    {
        levelInstruction?.SetActive(true);
        // Stopped only now because FrameTick needs advancing frame time to finish the fade.
        Clock.TimeScale = 0f;
        if (!isLevelComplete)
        {
            levelFail?.SetActive(true);
            return;
        }
        levelComplete?.SetActive(true);
        // The next difficulty is a hunter's hunt; the creature mode starts only from home.
        if (IsCreatureMode || (int)(Settings?.levelDifficulty ?? 1) + 1 > LastDifficulty) nextBtn?.SetActive(false);
    }

    // ---- buttons ----

    public void Retry()
    {
        var settings = Settings;
        settings?.ShowCanvas();
        if (settings is not null) settings.isGameResumed = false;
        Host.LoadScene(Host.ActiveSceneIndex);
        GameManager.Report(Host, "GameOver", "PlayerRespawn", 1);
    }

    public void Home()
    {
        // Undoes the zero time scale ShowResult left behind.
        Clock.TimeScale = 1f;
        Settings?.ShowCanvas();
        Host.LoadScene(GameContent.HomeScene);
        GameManager.Report(Host, "GameOver", "PlayerGoesHome", 1);
    }

    public void OnNext()
    {
        var settings = Settings;
        int n = (int)(settings?.levelDifficulty ?? 1) + 1;
        if (n <= LastDifficulty)
        {
            if (settings is not null)
            {
                // Both values move together, as in SetLevelDifficulty: after a win at 1, the next
                // hunt has difficulty 2 and enemyCount 2.
                settings.levelDifficulty = n;
                settings.enemyCount = n;
            }
            settings?.ShowCanvas();
            Host.LoadScene(GameContent.HuntScene);
            return;
        }
        settings?.ShowCanvas();
        Host.LoadScene(GameContent.HomeScene);
    }
}
