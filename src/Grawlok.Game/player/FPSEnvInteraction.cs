using System.Numerics;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>
/// The player's view onto the world. So far it registers the player with the hunt and keeps the spot of the last
/// attack, which the creatures read to leave a player alone who stays there; looking at and using things comes with
/// the interaction layer.
/// </summary>
public sealed class FPSEnvInteraction : Component
{
    public static FPSEnvInteraction? envInteraction => Instance<FPSEnvInteraction>();

    public Transform? safeHouse;
    public FPSPlayerControl? fpsController;
    public GameStatus gameStatus = GameStatus.Waiting;
    /// <summary>Where an enemy last attacked; the van until the first attack.</summary>
    public Vector3 lastAttackPoint;
    public float playerStillCountDown;
    /// <summary>In-hand slot of the active item; −1 for none.</summary>
    public int currentActiveItemId = -1;
    /// <summary>Layers the interaction ray and the weapons' aim meet.</summary>
    public int layMaskPlayer = Grawlok.Host.Physics.LayerMask.All & ~(1 << FPSPlayerControl.ThirdPersonLayer) & ~(1 << FPSPlayerControl.HandLayer);

    protected override void AtCreation()
    {
        Host.Instances.Claim(this);
        gameStatus = GameStatus.Waiting;
    }

    protected override void WhenFirstActive()
    {
        playerStillCountDown = 0f;
        StartRoutine(InitializationWait(), nameof(InitializationWait));
    }

    protected override void WhenDestroyed()
    {
        if (GameController.controller is { } gc) gc.changeGameStatus -= ChangeGameStatus;
    }

    private IEnumerator<Wait?> InitializationWait()
    {
        yield return Wait.Frame;
        var gc = GameController.controller;
        if (gc?.safeHouse is { } van)
        {
            safeHouse = van.Transform;
            lastAttackPoint = van.Position;
        }
        bool single = (GameManager.Live(Host)?.gameType ?? GameType.Single) == GameType.Single;
        if (single && gc is not null)
        {
            gc.changeGameStatus += ChangeGameStatus;
            ChangeGameStatus(gc.gameStatus);
            fpsController = FPSPlayerControl.fpscontroller;
        }
        Object.GetComponentInParent<FPSPlayerControl>()?.AddPlayerToList();
    }

    public void ChangeGameStatus(GameStatus status) => gameStatus = status;

    /// <summary>Shows the slot's hand model (the player controller shows it too).</summary>
    public void EnablePlayerInventoryItem(int slot)
    {
        var models = FPSPlayerControl.fpscontroller?.fpCamInventoryObjects ?? [];
        if (slot < 0 || slot >= models.Length) return;
        DisalbAllPlayerInventoryItems();
        models[slot]?.SetActive(true);
        currentActiveItemId = slot;
    }

    public void DisalbAllPlayerInventoryItems()
    {
        foreach (var model in FPSPlayerControl.fpscontroller?.fpCamInventoryObjects ?? []) model?.SetActive(false);
        currentActiveItemId = -1;
    }

    public int GetCurrentActiveItem() => currentActiveItemId;

    public void SetCurrentActiveItem(int slot) => currentActiveItemId = slot;

    public Vector3 GetLastAttackPoint() => lastAttackPoint;

    public void SetLastAttackPoint(Vector3 point) => lastAttackPoint = point;
}
