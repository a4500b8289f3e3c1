/*
 * Answers the hunt controller's calls from whichever live game objects exist at that moment, and
 * hands the call to another IHuntLinks when the one needed is missing. Nothing is cached but that
 * fallback, so a player or record that appears later is used from the next call on. Inventory and
 * progress calls go straight to the fallback.
 */
using Grawlok;
using Grawlok.Host.Scene;

/// <summary>
/// What the hunt controller asks of the player, the player record and the needs; the inventory and the save layer
/// go to <see cref="Rest"/> until their own links exist.
/// </summary>
public sealed class PlayerHuntLinks : IHuntLinks
{
    public PlayerHuntLinks(IHuntLinks rest) => Rest = rest;

    public IHuntLinks Rest { get; }

    /// <summary>
    /// The pattern fails on null as well as on a destroyed controller, so callers need only a null
    /// test.
    /// </summary>
    private static FPSPlayerControl? Player => FPSPlayerControl.fpscontroller is { IsDestroyed: false } p ? p : null;

    public float PlayerMaxHealth => Player?.playerHealth ?? Rest.PlayerMaxHealth;

    public float RecordedHealth
    {
        // Getter and setter pick their side separately: a value written to Rest while no record
        // exists is not carried into a record that appears later.
        get => PlayerManager.player?.properties.genHealth ?? Rest.RecordedHealth;
        set
        {
            if (PlayerManager.player is { } pm) pm.properties.genHealth = value;
            else Rest.RecordedHealth = value;
        }
    }

    public void ResetInventory() => Rest.ResetInventory();

    public void ClearUnlocked()
    {
        if (PlayerManager.player is { } pm) pm.properties.isUnclocked = false;
        // Runs even when the record was cleared, so both sides drop the flag.
        Rest.ClearUnlocked();
    }

    public void ClearGunUsedBefore()
    {
        if (GameController.controller?.gunItem is { } gun) gun.isUsedBefore = false;
        Rest.ClearGunUsedBefore();
    }

    public void StopPlayerMoving() => Player?.MoveStop();

    public void PlayerDeath()
    {
        if (Player is { } p) p.PlayerDeath();
        else Rest.PlayerDeath();
    }

    public DeathCause LastHarm => Player?.lastHarm ?? Rest.LastHarm;

    public void RevivePlayer(float health)
    {
        var p = Player;
        if (p is null) { Rest.RevivePlayer(health); return; }
        p.isDead = false;
        p.StandClearOfDanger();
        // The cast drops the fraction: 62.9 refills as 62.
        p.RefillPlayerHealth((int)health);
    }

    public void RefillNeeds()
    {
        var needs = HealthManager.instance;
        if (needs is null || needs.IsDestroyed) { Rest.RefillNeeds(); return; }
        needs.SetHungerHealth(needs.hungerHealthFix);
        needs.SetThirstHealth(needs.thirstHealthFix);
        needs.SetSleepHealth(needs.sleepHealthFix);
        needs.SetTempHealth(needs.tempHealthFix);
    }

    public void SetPlayerPaused(SceneObject player, bool paused)
    {
        // Looks on the object passed in, not the shared Player.
        if (player.GetComponent<FPSPlayerControl>() is { } p) p.SetPlayerPause(paused);
        else Rest.SetPlayerPaused(player, paused);
    }

    public void SaveProgress() => Rest.SaveProgress();

    public void LoadProgress() => Rest.LoadProgress();

    public void DeleteProgress() => Rest.DeleteProgress();
}
