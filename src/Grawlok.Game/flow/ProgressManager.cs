using Grawlok.Host;
using Grawlok.Host.Scene;

namespace Grawlok;

public delegate void SaveData();

public delegate void LoadData(GameData gameData);

/// <summary>
/// Holds the resume snapshot of a single-player hunt. Saving asks every subscriber to add its part, then writes the
/// file; loading hands the snapshot to the subscribers, which take their entries from the front of the shared
/// creature and animal list in the order they subscribed.
/// </summary>
public sealed class ProgressManager : Component
{
    public static ProgressManager? progress => Instance<ProgressManager>();

    /// <summary>The difficulty of the hunt the snapshot holds, written with it (a preference beside the file).</summary>
    public const string ResumeDifficultyKey = "ResumeDifficulty";

    public GameData gameData = NewSnapshot();

    /// <summary>The playable ground of the scene: a loaded place outside it is not one the hunt can have written
    /// (null: every finite place is kept).</summary>
    public SnapshotCheck.Ground? ground;

    public SaveData? saveData;
    public LoadData? loadData;

    /// <summary>Seconds of running hunt between two autosaves of the snapshot and the player record (a crash
    /// loses no more than this).</summary>
    public float autosaveInterval = 120f;
    private float _sinceAutosave;

    /// <summary>The slot's instance if it belongs to <paramref name="host"/> (a slot left by another host counts as
    /// empty).</summary>
    public static ProgressManager? Live(GameHost host) => host.Instances.Get<ProgressManager>();

    protected override void AtCreation()
    {
        SerializationManager.Configure(Host);
        Host.Instances.Claim(this);
        // While the loading screen is up, so that no pause in the hunt waits for the compiler.
        SerializationManager.WarmUp();
        gameData = NewSnapshot();
    }

    protected override void WhenDestroyed()
    {
    }

    // Going to the background and coming back alike (the window losing or getting the focus): written off the
    // main thread, so that the frame does not wait for the disk. Quitting writes before the app ends.
    protected override void WhenAppPaused(bool paused)
    {
        if (progress == this) SaveProgress(inBackground: true);
    }

    protected override void FrameTick()
    {
        if (progress != this || GameController.controller is not { gameStatus: GameStatus.Started } hunt || hunt.Host != Host) return;
        _sinceAutosave += Clock.DeltaTime;
        if (_sinceAutosave < autosaveInterval) return;
        _sinceAutosave = 0f;
        Log.Line("Autosave");
        SaveProgress(inBackground: true);
        PlayerManager.player?.SavePlayerData(inBackground: true);
    }

    protected override void WhenAppQuits()
    {
        if (progress == this) SaveProgress();
    }

    public void SavePlayerData(PlayerData playerData) => gameData.playerData = playerData;

    public void SaveItemsData(AllItems items) => gameData.items = items;

    public void SaveEnemyData(AnimalData enemy) => (gameData.enemiesData ??= new()).Add(enemy);

    public void RemoveEnemyData()
    {
        if (gameData.enemiesData is { Count: > 0 } list) list.RemoveAt(0);
    }

    /// <summary>Writes the snapshot, except in multiplayer and the creature preview, after the hunt ended, and while a
    /// resumed hunt has not read its snapshot yet (that would replace it with the half-built scene).</summary>
    public void SaveProgress(bool inBackground = false)
    {
        // The creature preview would write its scene over the hunter's saved hunt.
        if (GameManager.Live(Host) is { } gm && (gm.gameType == GameType.Multiplayer || gm.isGameResumed || gm.gameMode == GameMode.Grawlok)) return;
        if (GameController.controller is { IsDestroyed: false } hunt && hunt.Host == Host && (hunt.GetGameStatus() == GameStatus.Ended || hunt.isVanLevel)) return;
        (gameData.enemiesData ??= new()).Clear();
        saveData?.Invoke();
        if (GameManager.Live(Host) is { } settings) Host.Preferences.SetInt(ResumeDifficultyKey, (int)settings.levelDifficulty);
        SerializationManager.Save(gameData, SerializationManager.ResumeDataFile, inBackground);
    }

    /// <summary>Reads the snapshot and hands it to the subscribers; with none on disk they get an empty one and
    /// keep their fresh state.</summary>
    public void LoadProgress()
    {
        gameData = SerializationManager.Load<GameData>(SerializationManager.ResumeDataFile) ?? NewSnapshot();
        gameData.enemiesData ??= new();
        SnapshotCheck.Clean(gameData, LiveTables(), Log);
        loadData?.Invoke(gameData);
    }

    /// <summary>What the scene can take from a snapshot: its tables, its ground, the spawn at the van, and the
    /// creatures and animals subscribed for their entries.</summary>
    private SnapshotCheck.Tables LiveTables()
    {
        var spawner = ItemPlacingManager.itemPlace;
        var actors = new List<SnapshotCheck.Actor>();
        foreach (var handler in loadData?.GetInvocationList() ?? [])
        {
            if (handler.Target is Beast beast) actors.Add(new(IsCreature: true, beast.enemyTotalHealth));
            else if (handler.Target is AnimalMovement animal) actors.Add(new(IsCreature: false, animal.startHealth));
        }
        var van = GameController.controller is { playerPositions: [{ } spawn, ..] } hunt && hunt.Host == Host ? spawn : null;
        return new SnapshotCheck.Tables(InventoryManager.inventory?.HandSlotCount, spawner?.itemsToPlace.Length, spawner?.nonPlacedItemsToPick.Length)
        {
            Map = ground,
            Van = van is null ? null : (van.Position, van.Rotation),
            Actors = actors.Count > 0 ? actors : null,
            PickupPlaces = spawner?.nonPlacedItemsToPick.Select(e => e.startSpawnPlaces.Length).ToArray(),
            DayIntervals = EnvironmentManager.envmanager is { IsDestroyed: false } day && day.Host == Host ? day.IntervalCount : null,
        };
    }

    private static GameData NewSnapshot() => new() { enemiesData = new() };
}
