namespace Grawlok;

/// <summary>An item that goes into the inventory: one of <see cref="itemAssetRef"/> per pickup.</summary>
public sealed class PickableItem : InteractableObjects
{
    public GameItem? itemAssetRef;

    public override void OnInteract()
    {
        if (itemAssetRef is not { } item) return;
        InventoryScreenLink.UpdateInventoryItem(Host, item.itemId, 1);
        Env?.PlayPickUpSound();
        Hud?.ShowItemAdd("+1 " + item.itemDisplayName, 1.5f);
        // A spawned pickup marks its record taken, or a resumed hunt would bring it back.
        if (placedItemProps is not null && IsSinglePlayer) ItemPlacingManager.itemPlace?.OnWeaponPicked(placedListIndex);
        SetPicked(false);
        Log.Line("Collected " + item.assetName);
        GameManager.Report(Host, "Player", "Collected" + item.assetName, 1);
    }
}

/// <summary>A gun lying in the world: the first of a kind is the player's and comes to hand.</summary>
public sealed class WeaponPickup : InteractableObjects
{
    public override void OnInteract()
    {
        if (Env is not { } env) return;
        if (!env.CollectWeapon(objectName))
        {
            Hud?.ShowInstruction("You Already Have this Weapon", 3f);
            return;
        }
        env.PlayPickUpSound();
        GameManager.Report(Host, "Gun_Col" + GameItem.NameOf(objectName), "gun_col", (int)objectName);
        if (IsSinglePlayer) ItemPlacingManager.itemPlace?.OnWeaponPicked(placedListIndex);
        SetPicked(true);
        TakeInHand(env);
    }

    // Recording the kind alone would leave the player empty-handed: the gun goes into the inventory and into hand.
    private void TakeInHand(FPSEnvInteraction env)
    {
        var catalogue = InventoryManager.inventory;
        if (catalogue?.weapons.FirstOrDefault(w => w?.itemName == objectName) is not { } weapon) return;
        if (PlayerManager.player is { } wallet && wallet.GetItemCount(weapon.itemId) <= 0)
            InventoryScreenLink.UpdateInventoryItem(Host, weapon.itemId, 1);
        Hud?.ShowItemAdd("+1 " + weapon.itemDisplayName, 1.5f);
        env.OnInventoryItemSelected(weapon);
    }
}

/// <summary>A first-aid box: a full refill unless the player is already at full health.</summary>
public sealed class HealthBoxPickUp : InteractableObjects
{
    public override void OnInteract()
    {
        var player = FPSPlayerControl.fpscontroller;
        if (player is null || !player.CanHaveHealthRefill())
        {
            Hud?.ShowInstruction("Your health is full", 3f);
            return;
        }
        player.RefillPlayerHealth(100);
        Env?.PlayPickUpSound();
        SetPicked(false);
        if (IsSinglePlayer) ItemPlacingManager.itemPlace?.OnWeaponPicked(placedListIndex);
        GameManager.Report(Host, "HealthPickUp", "def", 1);
    }
}

/// <summary>Scraps the creature eats for stamina; in the creature mode it also smells them from 50 m.</summary>
public sealed class GarbagePickUp : InteractableObjects
{
    public const float SmellDistance = 50f;
    public const float StaminaGain = 10f;

    /// <summary>The scraps lying in the world, and the frame the smell was last decided in.</summary>
    private sealed class Scraps
    {
        public readonly List<GarbagePickUp> lying = new();
        public long decidedFrame = -1;
    }

    protected override void WhenEnabled() => Host.Instances.State<Scraps>().lying.Add(this);

    protected override void WhenDisabled() => Host.Instances.State<Scraps>().lying.Remove(this);

    /// <summary>Decided once a frame from the nearest scraps: each deciding on its own let a far one switch off the
    /// smell of a near one.</summary>
    protected override void FrameTick()
    {
        if (GameManager.Live(Host)?.gameMode != GameMode.Grawlok) return;
        if (GrawlokUI.instance?.grawlokFirstPerson is null || FPSPlayerControl.fpscontroller is not { } player) return;
        var scraps = Host.Instances.State<Scraps>();
        if (scraps.decidedFrame == Clock.FrameCount) return;
        scraps.decidedFrame = Clock.FrameCount;
        float nearest = float.PositiveInfinity;
        foreach (var g in scraps.lying)
            nearest = MathF.Min(nearest, System.Numerics.Vector3.Distance(player.Transform.Position, g.Transform.Position));
        if (nearest < SmellDistance) player.EnableSmelling();
        else player.DisableSmelling();
    }

    public override void OnInteract()
    {
        Log.Line("Garbage Picked");
        FPSPlayerControl.fpscontroller?.staminaGain(StaminaGain);
        Env?.PlayPickUpSound();
        SetPicked(false);
        GameManager.Report(Host, "Garbage PickUp", "def", 1);
    }
}

/// <summary>A box that hands the interaction to what is inside it.</summary>
public sealed class TreasureBox : InteractableObjects
{
    public InteractableObjects? containingAnimal;

    /// <summary>What the content offers (a carcass says how much is left), else "Open".</summary>
    public override string InteractVerb => Inside?.InteractVerb ?? "Open";

    public override void OnHoverItem()
    {
        if (Hud?.hoverItemNameText is { } text) text.text = "Treasure Box";
    }

    public override void OnInteract()
    {
        Inside?.OnInteract();
    }

    private InteractableObjects? Inside => containingAnimal is { IsDestroyed: false, IsActiveAndEnabled: true } inside ? inside : null;
}

/// <summary>A pickup that goes back into the inventory's count of its item (traps, meat, cameras picked up again,
/// ammunition packs put back in the world), where the grid and the place button find it.</summary>
public sealed class CollectableItem : InteractableObjects
{
    public int oneTimeAddQty = 1;
    /// <summary>Ammunition: no pickup sound, and no trap or bait to switch off.</summary>
    public bool weaponAmmunition;

    public override void OnInteract()
    {
        var catalogue = InventoryManager.inventory;
        var held = catalogue?.ItemOfKind(objectName);
        // A pack of a gun's ammunition carries the gun's kind.
        if (weaponAmmunition && held is not null) held = catalogue!.AmmoForSlot(held.playerObjectId);
        if (held is not null) InventoryScreenLink.UpdateInventoryItem(Host, held.itemId, oneTimeAddQty);
        else Log.Error("Picked up " + GameItem.NameOf(objectName) + ", which the catalogue does not have");
        if (!weaponAmmunition)
        {
            Env?.PlayPickUpSound();
            if (GetComponent<ObjectFunction>() is { } function) function.Enabled = false;
        }
        RemovePlacedItem();
        SetPicked(false);
    }
}
