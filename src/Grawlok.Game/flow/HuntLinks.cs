using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>
/// What the hunt flow asks of the player, the player record, the inventory, the needs and the save files. Those
/// pieces are built elsewhere; the hunt controller reaches them only through this, so each can be switched in one
/// place when it lands.
/// </summary>
public interface IHuntLinks
{
    /// <summary>The player's full health (the player control's <c>playerHealth</c>).</summary>
    float PlayerMaxHealth { get; }

    /// <summary>The player record's general health.</summary>
    float RecordedHealth { get; set; }

    void ResetInventory();

    /// <summary>Clears the player record's unlocked flag for a new hunt.</summary>
    void ClearUnlocked();

    /// <summary>Clears the gun's used-before flag for a new hunt.</summary>
    void ClearGunUsedBefore();

    void StopPlayerMoving();

    /// <summary>The player dies for good (ends the hunt as lost).</summary>
    void PlayerDeath();

    /// <summary>What last hurt the player: after a death, what killed them.</summary>
    DeathCause LastHarm { get; }

    /// <summary>Brings a dead player back at <paramref name="health"/> after a paid revival.</summary>
    void RevivePlayer(float health);

    /// <summary>Sets all four needs to full.</summary>
    void RefillNeeds();

    void SetPlayerPaused(SceneObject player, bool paused);

    void SaveProgress();

    void LoadProgress();

    /// <summary>Deletes the save folder: a finished hunt cannot be resumed.</summary>
    void DeleteProgress();
}

/// <summary>
/// The links until the player, inventory and needs layers exist: only what keeps a hunt playable from start to end.
/// The save layer is real: its three operations go to the scene's <see cref="ProgressManager"/>.
/// </summary>
public sealed class StandInHuntLinks : IHuntLinks
{
    public float PlayerMaxHealth => 100f;

    public float RecordedHealth { get; set; } = 100f;

    /// <summary>A new hunt: a fresh player record and the catalogue as authored.</summary>
    public void ResetInventory() => InventoryManager.inventory?.ResetInventory();

    public void ClearUnlocked() { }

    public void ClearGunUsedBefore() { }

    public void StopPlayerMoving() { }

    public void PlayerDeath() => GameController.controller?.OnGameEnd(false);

    public DeathCause LastHarm => DeathCause.Unknown;

    public void RevivePlayer(float health) => RecordedHealth = health;

    public void RefillNeeds() { }

    public void SetPlayerPaused(SceneObject player, bool paused) { }

    public void SaveProgress()
    {
        if (Progress() is { } progress) progress.SaveProgress();
        else GameController.controller?.Log.Line("Progress not saved: this scene has no ProgressManager");
    }

    public void LoadProgress()
    {
        if (Progress() is { } progress) progress.LoadProgress();
        else GameController.controller?.Log.Line("Progress not loaded: this scene has no ProgressManager");
    }

    /// <summary>The finished hunt's folder goes; the player record, which shares it, is written again at once (the
    /// coins and counts of the hunt would otherwise wait for the next pause, and a crash before it lost them).</summary>
    public void DeleteProgress()
    {
        SerializationManager.DeleteProgress();
        PlayerManager.player?.SavePlayerData(inBackground: true);
    }

    private static ProgressManager? Progress() =>
        GameController.controller is { IsDestroyed: false } hunt ? ProgressManager.Live(hunt.Host) : null;
}
