using Grawlok.Host.Input;
using Grawlok.Host.Physics;

namespace Grawlok;

// What the player looks at (the name, the outline, the interact button and the health of a tree or stone), lingering
// near the van or the last attack, and the end of the creature's haul.
public sealed partial class FPSEnvInteraction
{
    public const float VanLingerRadius = 80f;
    public const float AttackLingerRadius = 70f;
    public const float LingerSeconds = 120f;
    public const float HaulSeconds = 3f;
    public const string LingerInstruction = "The Grawloks will not come to the van: go out into the forest and track them.";

    public InteractableObjects? currentInteractingObj;
    public InteractableObjects? oldHitObject;
    /// <summary>When set, a haul also shows a blood spot.</summary>
    public Grawlok.Host.Scene.SceneObject? currentHitObject;
    public bool isHauling;

    private CharacterMover? _body;

    protected override void FrameTick()
    {
        if (gameStatus != GameStatus.Started) return;
        InteractWithEnv();
        if (Clock.TimeScale > 0f && FPSPlayerControl.fpscontroller?.IsPlayerDead() != true && UIController.uicontroller?.IsHuntScreenOpen != true)
        {
            // The key itself, or the button the keyboard and gamepad bindings feed.
            if (Input.WasActionPressed(VirtualInput.Interact)) OnInteractButtonPressed();
            // The creature's place key hauls instead; the van level puts its own traps, baits and cameras down.
            if (Input.WasActionPressed(VirtualInput.Place) && GameManager.Live(Host)?.gameMode != GameMode.Grawlok
                && EnvInteract.envinteract is not { HoldsPlaceable: true }) OnPlaceButtonPressed();
        }
        CheckPlayerRoaming();
        if (isHauling)
        {
            // Once: a call scheduled again every frame would never replace the first.
            if (!IsScheduled(nameof(hauling))) Schedule(nameof(hauling), HaulSeconds, hauling);
            if (currentHitObject is not null) UIController.uicontroller?.ShowBloodSpot(0);
        }
    }

    private void InteractWithEnv()
    {
        var hud = UIController.uicontroller;
        var direction = System.Numerics.Vector3.Normalize(Transform.Forward);
        _body ??= Object.GetComponentInParent<CharacterMover>();
        bool hit = PhysicsWorld.Of(Host).RayCast(Transform.Position, direction, envInteractionDistance, out var h, layMaskPlayer, false, _body);
        var target = hit ? h.Object.GetComponent<InteractableObjects>() : null;
        if (target is null || !target.IsActiveAndEnabled)
        {
            ClearLook();
            OfferWater();
            return;
        }
        _waterOffered = false;
        target.OnHoverItem();
        if (target.isPickable)
        {
            hud?.EnableInteractButton(true);
            hud?.SetInteractLabel(target.InteractVerb);
        }
        currentInteractingObj = target;
        oldHitObject = target;
        target.OnOutlineObject();
        if (target is Cutabletree tree) hud?.EnableHealthSLiderButton(tree.treeHealth > 0f, tree.treeHealth, tree.HealthWhenWhole);
        if (target.GetComponent<StoneBreakable>() is { } stone) hud?.EnableHealthSLiderButton(stone.stoneHealth > 0f, stone.stoneHealth, stone.HealthWhenWhole);
    }

    private void ClearLook()
    {
        var hud = UIController.uicontroller;
        hud?.EnableInteractButton(false);
        hud?.EnableHealthSLiderButton(false, 0f);
        hud?.DisplayHoverObjectName("");
        if (currentInteractingObj is { IsDestroyed: false } last) last.OnOutLineFalse();
        currentInteractingObj = null;
        _waterOffered = false;
    }

    /// <summary>A player who stays near the van or where the last attack was for two minutes.</summary>
    private void CheckPlayerRoaming()
    {
        if (safeHouse is null) return;
        var at = Transform.Position;
        float toVan = System.Numerics.Vector3.Distance(at, safeHouse.Position);
        if (toVan < VanLingerRadius || System.Numerics.Vector3.Distance(at, lastAttackPoint) < AttackLingerRadius)
            playerStillCountDown += Clock.DeltaTime;
        else
        {
            playerStillCountDown = 0f;
            return;
        }
        if (playerStillCountDown <= LingerSeconds) return;
        playerStillCountDown = 0f;
        if (toVan >= VanLingerRadius) return;
        lingerEventName = fpsController?.isInVan == true ? "InVanInsCls" : "NearVanInsCls";
        UIController.uicontroller?.DisplayInGameSuggestion(LingerInstruction, LogLingerEvent);
    }

    /// <summary>The HUD's interact button (E, the pad's east button).</summary>
    public void OnInteractButtonPressed()
    {
        if (currentInteractingObj is not { IsDestroyed: false } target)
        {
            if (_waterOffered) DrinkAtWater();
            return;
        }
        Log.Line("Interact with " + target.Name);
        target.OnInteract();
        GameManager.Report(Host, "Player", "ClicksInteractingBtn", 1);
    }

    public void hauling()
    {
        isHauling = false;
        UIController.uicontroller?.HideHaulImages();
    }
}
