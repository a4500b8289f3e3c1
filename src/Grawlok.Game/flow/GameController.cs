using System.Numerics;
using AdsMediation;
using Grawlok.Content;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>
/// The per-scene controller of one hunt: its status and the callbacks that tell everyone, the single-player start,
/// the registries of players, enemies and meat, pause, the end of the hunt, the one revival offer, the first-time
/// suggestions and the play-time event.
/// </summary>
public sealed class GameController : Component
{
    [Serializable]
    public sealed class EnvZone
    {
        public string zoneName = "";
        public Transform? zonePoint;
    }

    private const float WonPanelDelay = 5f;
    private const float LostPanelDelay = 0.5f;
    private const float PlayTimeStep = 240f;

    public static GameController? controller => Instance<GameController>();

    public SceneObject? fullMapCamera;
    public Transform[] playerPositions = [];
    public Transform[] monsterPositions = [];
    public Transform[] humanEnemyPositions = [];
    public SceneObject? safeHouse;
    public Template? playerPrefabReference;
    public EnvZone[] envZones = [];
    public List<SceneObject> meatPieces = new();
    public Dictionary<int, SceneObject> allPlayers = new();
    public Dictionary<int, Vector3> playerDeathPositions = new();
    public List<SceneObject> allEnemies = new();
    public bool isFirstTimeVanOut;
    public GameStatus gameStatus = GameStatus.Waiting;
    public int totalEnemies;
    public int playerCurrentHealth;
    public LoadGame? startGame;
    public ChangeGameStatus? changeGameStatus;
    public bool isNight;
    /// <summary>The gun's catalogue item (its used-before flag is cleared by a new game); the shotgun unless
    /// authored otherwise.</summary>
    public GameItem? gunItem;
    public SceneObject? revivePanel;
    public bool isRevived;
    public float analyticsTimer;
    public float timeToSendEvent = PlayTimeStep;
    public string analyticsEventName = "";

    /// <summary>The player, inventory, needs and save layers as the hunt sees them.</summary>
    public IHuntLinks links = new PlayerHuntLinks(new StandInHuntLinks());

    private GameManager? Settings => GameManager.Live(Host);

    /// <summary>The creature mode, a preview until it is built: it keeps no save of its own and touches none of the
    /// hunter's.</summary>
    public bool IsCreaturePreview => Settings?.gameMode == GameMode.Grawlok;

    /// <summary>The van level: a level of its own beside the hunt, with its own record ("fileName"). It leaves the
    /// saved hunt, the hunter's belongings and the first hunt's tutorial alone, as the creature preview does.</summary>
    public bool isVanLevel;

    /// <summary>This scene is not the hunter's hunt: it neither reads, writes nor ends the saved one.</summary>
    public bool KeepsHuntAlone => IsCreaturePreview || isVanLevel;

    private bool IsSinglePlayer => (Settings?.gameType ?? GameType.Single) == GameType.Single;

    protected override void AtCreation()
    {
        Host.Instances.Set(this);
        meatPieces = new List<SceneObject>();
        allPlayers = new Dictionary<int, SceneObject>();
        playerDeathPositions = new Dictionary<int, Vector3>();
        allEnemies = new List<SceneObject>();
        gameStatus = GameStatus.Waiting;
        fullMapCamera?.SetActive(false);
        changeGameStatus += ChangeControllerGameStatus;
    }

    protected override void WhenFirstActive()
    {
        gunItem ??= InventoryManager.inventory?.weapons.ElementAtOrDefault((int)CollectableItemNames.ShotGun);
        // Until the player stands in the forest, the picture is the loading screen's (a hunt started on its own
        // has none up yet, and would show the view from the ground's origin).
        if (IsSinglePlayer && Settings is { IsLoadingScreenShown: false } settings) settings.ShowCanvas();
        if (IsSinglePlayer) StartRoutine(StartSingleGame(), nameof(StartSingleGame));
        else
        {
            // No network game stands behind the room: instead of a loading screen that never ends, its wait panel.
            Settings?.HideCanvas();
            UIController.uicontroller?.OpenLocalRoom();
        }
    }

    protected override void WhenDestroyed()
    {
    }

    protected override void FrameTick()
    {
        if (gameStatus != GameStatus.Started) return;
        CountPlayTime();
        isNight = EnvironmentManager.envmanager is { IsDestroyed: false } env && env.Host == Host && env.isNightTime;
    }

    // ---- status and start ----

    public void ChangeControllerGameStatus(GameStatus status) => gameStatus = status;

    public GameStatus GetGameStatus() => gameStatus;

    public IEnumerator<Wait?> StartSingleGame()
    {
        yield return Wait.Frame;
        var settings = Settings;
        bool resumed = settings?.isGameResumed ?? false;
        // The creature preview is not the player's hunt: it leaves the hunter's belongings and first tutorial alone.
        bool preview = KeepsHuntAlone;
        if (!resumed && !preview)
        {
            links.ResetInventory();
            Host.Preferences.SetInt("IsRevived", 1);
            links.ClearUnlocked();
        }
        // The creature mode has several hunters to kill: the last one down wins it.
        int hunters = preview ? HumanEnemy.Hunters().Count() : 0;
        totalEnemies = hunters > 0 ? hunters : settings?.enemyCount ?? 1;
        SpawnPlayer();
        yield return Wait.Frame;
        yield return Wait.Frame;
        Beast.totalEnemies = 0;
        HumanEnemy.totalEnemies = 0;
        yield return Wait.Frame;
        var animals = AnimalManager.animalmanager is { IsDestroyed: false } a && a.Host == Host ? a : null;
        animals?.SpawnSinglePlayerAnimals();
        while (animals is null || !animals.allAnimalsSpawned)
            yield return Wait.Seconds(0.1f);

        // The van level reads its own record.
        if (settings is not null && settings.isGameResumed && !isVanLevel)
        {
            links.LoadProgress();
            settings.isGameResumed = false;
            isFirstTimeVanOut = true;
            playerCurrentHealth = (int)links.RecordedHealth;
            UIController.uicontroller?.SetPlayerHealth(playerCurrentHealth / 100f);
            LogEvent("Game", "ResumedGame", 1);
        }
        else
        {
            float full = links.PlayerMaxHealth;
            playerCurrentHealth = (int)full;
            links.RecordedHealth = full;
            UIController.uicontroller?.SetPlayerHealth(full / 100f);
            LogEvent("G_Start_IV", "start", 1);
            links.ClearGunUsedBefore();
            LogEvent("Game", "NewGame", 1);
        }
        yield return Wait.Frame;

        changeGameStatus?.Invoke(GameStatus.Started);
        Log.Line("Hunt started");
        startGame?.Invoke();
        Settings?.HideCanvas();
        UIController.uicontroller?.EnableTouchCanvas(true);
        ShowSensitivityInstruction();

        if (!preview && Host.Preferences.GetInt("PlayedTutorial", 0) == 0)
        {
            LogEvent("Tutorail", "Start", 1);
            UIController.uicontroller?.EnabletutorialPanel();
            Host.Preferences.SetInt("PlayedTutorial", 1);
            yield return Wait.Seconds(0.5f);
            // A player quick to press Continue has closed it already: freezing now would stop the hunt with no
            // panel to resume it from.
            if (UIController.uicontroller?.tutorialPanelWinter is { ActiveSelf: true }) OnGamePause();
        }
    }

    private void SpawnPlayer()
    {
        if (playerPrefabReference is null || playerPositions.Length == 0 || playerPositions[0] is null)
        {
            Log.Error("GameController: no player template or spawn point; the player is not spawned");
            return;
        }
        var spawn = playerPositions[0];
        Spawn(playerPrefabReference, spawn.Position, spawn.Rotation);
    }

    private void CountPlayTime()
    {
        analyticsTimer += Clock.DeltaTime;
        if (analyticsTimer < timeToSendEvent) return;
        int minutes = (int)timeToSendEvent / 60;
        LogEvent("UserJurny_" + minutes, "usrJurny", minutes);
        timeToSendEvent += PlayTimeStep;
    }

    // ---- registries ----

    public void AddPlayerToList(int id, SceneObject player) => allPlayers[id] = player;

    public void RemovePlayer(int id) => allPlayers.Remove(id);

    public SceneObject? GetPlayerFromList(int id) => allPlayers.GetValueOrDefault(id);

    public SceneObject[] GetAllPlayers() => allPlayers.Values.ToArray();

    public int GeAllPlayersCount() => allPlayers.Count;

    public void AddEnemyToList(SceneObject enemy) => allEnemies.Add(enemy);

    public List<SceneObject> GetEnemiesList() => allEnemies;

    public int GetAllEnemiesCount() => allEnemies.Count;

    public void AddMeatPieace(SceneObject meat) => meatPieces.Add(meat);

    /// <summary>A creature on its way to this bait turns away.</summary>
    public void RemoveMeatPieace(SceneObject meat)
    {
        meatPieces.Remove(meat);
        foreach (var beast in Beasts()) beast.RemoveMeat(meat);
    }

    private IEnumerable<Beast> Beasts()
    {
        foreach (var enemy in allEnemies.ToArray())
            if (enemy is { IsDestroyed: false } && enemy.GetComponent<Beast>() is { } beast) yield return beast;
    }

    /// <summary>The first death position recorded for the actor, so that the body rests where it first fell.</summary>
    public Vector3 AddPlayerPosition(int actorNumber, Vector3 position)
    {
        if (playerDeathPositions.TryGetValue(actorNumber, out var first)) return first;
        playerDeathPositions[actorNumber] = position;
        return position;
    }

    // ---- enemies and the end of the hunt ----

    public void DecreaseEnemyCount()
    {
        totalEnemies -= 1;
        if (totalEnemies <= 0 && IsSinglePlayer) OnGameEnd(true);
    }

    public void SetRemainingEnemies(int remainingEnemies)
    {
        totalEnemies = remainingEnemies;
        if (totalEnemies <= 0) OnGameEnd(true);
    }

    public int GetRemainingEnemies() => totalEnemies;

    public void OnGameEnd(bool isCompleted)
    {
        if (gameStatus == GameStatus.Ended) return;
        changeGameStatus?.Invoke(GameStatus.Ended);
        UIController.uicontroller?.EnableTouchCanvas(false);
        StartRoutine(DeactivatePanel(isCompleted ? WonPanelDelay : LostPanelDelay, isCompleted), nameof(DeactivatePanel));
        // The hunter's saved hunt is not the preview's to end.
        if (!KeepsHuntAlone) links.DeleteProgress();
    }

    private static IEnumerator<Wait?> DeactivatePanel(float waitTime, bool hasComplete)
    {
        yield return Wait.Seconds(waitTime);
        UIController.uicontroller?.EnableGameOverPanel(true, hasComplete);
    }

    /// <summary>Logs the zone nearest to where a creature died; a tie goes to the lower index.</summary>
    public void CheckDeathZone(string eventName, Vector3 pos)
    {
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < envZones.Length; i++)
        {
            var point = envZones[i]?.zonePoint;
            if (point is null) continue;
            float d = Vector3.Distance(point.Position, pos);
            if (d < bestDistance) { best = i; bestDistance = d; }
        }
        if (best < 0)
        {
            Log.Error("CheckDeathZone: no zones");
            return;
        }
        LogEvent(eventName + envZones[best].zoneName, "death_Zone", best);
    }

    // ---- health ----

    public int GetPlayerCurrentHealth() => playerCurrentHealth;

    public void SetPlayerHealth(int val)
    {
        playerCurrentHealth = val;
        links.RecordedHealth = val;
    }

    public void UpdatePlayerHealth(int val) => playerCurrentHealth += val;

    // ---- revival ----

    public bool CanShowRevivePanel() => !isRevived;

    public void OnShowRevivalPanel()
    {
        revivePanel?.SetActive(true);
        isRevived = true;
        // A revived player must not wake up under the claws that felled them.
        foreach (var beast in Beasts()) beast.MoveBeastOnPlayerDeath();
        foreach (var hunter in HumanEnemy.Hunters()) hunter.MoveHumanEnemyOnPlayerDeath();
        if (AnimalManager.animalmanager is { IsDestroyed: false } animals && animals.Host == Host) animals.SetAnimalsToMoveNormal();
        // The offer is a modal question: the hunt holds still behind it and the bar shows what is left.
        SetGameTimeScale(true);
        UIController.uicontroller?.SetPlayerHealth(0f);
        UIController.uicontroller?.CloseSuggestionUnderModal();
    }

    public bool IsRevivePanelOpen => revivePanel is { ActiveInHierarchy: true };

    public void ConfirmRevive()
    {
        revivePanel?.SetActive(false);
        var ads = AdsMediationManager.Live(Host);
        if (ads is not null) ads.ShowRewardedVideo(OnAdSuccess, OnAdFailure);
        else OnAdFailure("no ad service");
        Host.Preferences.SetInt("IsPlayerRevived", 1);
    }

    public void CancelRevive()
    {
        revivePanel?.SetActive(false);
        Clock.TimeScale = 1f;
        OnGameEnd(false);
    }

    public void OnAdSuccess(string response)
    {
        ResetAdTimer();
        links.RefillNeeds();
        links.RevivePlayer(100f);
        links.RecordedHealth = 100f;
        if (FPSPlayerControl.fpscontroller is { IsDestroyed: false } player) TrailRecorder.Note(Host, TrailEventKind.Revival, player.Transform.Position);
        UIController.uicontroller?.OnResume();
    }

    public void OnAdFailure(string response)
    {
        UIController.uicontroller?.ShowInstruction(AdsMediationManager.FailureLine(response), 3f);
        Clock.TimeScale = 1f;
        links.PlayerDeath();
    }

    // ---- pause and time ----

    public void SetGameTimeScale(bool opened)
    {
        if (!opened)
        {
            Clock.TimeScale = 1f;
            return;
        }
        if (!IsSinglePlayer) return;
        Clock.TimeScale = 0f;
        links.StopPlayerMoving();
    }

    public void OnGamePause()
    {
        SetGameTimeScale(true);
        LogEvent("Game", "Paused", 1);
    }

    public void OnGameResumed()
    {
        SetGameTimeScale(false);
        LogEvent("Game", "resumed", 1);
    }

    public void EnableFullmapCamera(bool enable) => fullMapCamera?.SetActive(enable);

    // ---- other ----

    /// <summary>Plays <paramref name="clip"/> once through <paramref name="source"/> when player sounds are on.</summary>
    public void PlaySound(Grawlok.Host.Audio.AudioSource? source, Grawlok.Host.Audio.AudioClip? clip)
    {
        if (Host.Preferences.GetInt("PlayerSound", 0) != 1 || clip is null) return;
        source?.PlayOneShot(clip);
    }

    public void ResetAdTimer() => UIController.uicontroller?.SetAdsTimerText("");

    /// <summary>The first single-player hunt tells where the control positions and the quality are changed.</summary>
    public void ShowSensitivityInstruction()
    {
        if (Host.Preferences.GetInt("1stPlay", 0) != 0 || !IsSinglePlayer) return;
        Host.Preferences.SetInt("1stPlay", 1);
        StartRoutine(ShowScreenSettingIns(), nameof(ShowScreenSettingIns));
    }

    public void ShowHealthUpSuggestion() => StartRoutine(HealthUpSuggestionRoutine(), nameof(HealthUpSuggestionRoutine));

    public void ShowPlayerMovementSuggestion() => StartRoutine(PickUpSuggestionRoutine(), nameof(PickUpSuggestionRoutine));

    public IEnumerator<Wait?> HealthUpSuggestionRoutine() =>
        Suggestion(5f, "Health1stInsCls", FlowTexts.HealthUpSuggestion, "Health1stIns", "startIns");

    public IEnumerator<Wait?> PickUpSuggestionRoutine() =>
        Suggestion(2f, "PlayerNotMoving", FlowTexts.PickUpSuggestion, "PlayerNotMoving", "PanelShown");

    public IEnumerator<Wait?> ShowScreenSettingIns() =>
        Suggestion(3f, "inGame1stInsCls", FlowTexts.ScreenSettingSuggestion, "inGame1stIns", "startIns");

    private IEnumerator<Wait?> Suggestion(float wait, string closeEvent, string message, string shownEvent, string shownParameter)
    {
        yield return Wait.Seconds(wait);
        // Over a panel, or once it has been seen often enough this hunt, it does not show and is not counted.
        if (UIController.uicontroller?.DisplayInGameSuggestion(message, CallAnalyticsEvent) != true) yield break;
        analyticsEventName = closeEvent;
        LogEvent(shownEvent, shownParameter, 1);
    }

    public void CallAnalyticsEvent() => LogEvent(analyticsEventName, "def", 1);

    // ---- multiplayer entry points (no network layer: local effects only) ----

    public void OnPlayerLeftRoom(int actorNumber)
    {
        // The player's own left-room hook does nothing in this game.
    }

    public void OnDisconnection()
    {
        foreach (var beast in Beasts()) beast.OnDisconnection();
        allEnemies.Clear();
    }

    public void ReceiveMasterGameStatus(GameStatus status)
    {
        gameStatus = status;
        changeGameStatus?.Invoke(status);
        if (status == GameStatus.Started) UIController.uicontroller?.SyncedStartMultiplayerGame();
        else if (status == GameStatus.Waiting) UIController.uicontroller?.DisplayMultiplayerWaitPanel();
    }

    public void OnRemotePlayerPause(int actorNumber) => SetRemotePaused(actorNumber, true);

    public void OnRemotePlayerResume(int actorNumber) => SetRemotePaused(actorNumber, false);

    private void SetRemotePaused(int actorNumber, bool paused)
    {
        if (allPlayers.TryGetValue(actorNumber, out var player) && player is { IsDestroyed: false })
            links.SetPlayerPaused(player, paused);
    }

    /// <summary>The room has no other players and no network: its master's start is a hunt of one, the whole
    /// single-player hunt.</summary>
    public void FireStartGame()
    {
        if (IsSinglePlayer || Settings is not { } settings) return;
        settings.gameType = GameType.Single;
        settings.gameMode = GameMode.Human;
        settings.isGameResumed = false;
        Clock.TimeScale = 1f;
        settings.ShowCanvas();
        Host.LoadScene(Grawlok.Content.GameContent.HuntScene);
    }
    public void OnStartMultiplayerGame() { }
    public void FirePlayerRejoined(int viewId) { }
    public void FireGameStatus(int[] viewIds) { }
    public void OnUpdateMasterClient() { }

    private void LogEvent(string name, string parameter, int value) => GameManager.Report(Host, name, parameter, value);
}
