using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>
/// The van level's record keeper: what the player picked and placed, and the level's world restored from it (the
/// picked collectables gone, the placed traps, baits and cameras back where they were).
/// Kinds: placeables 0 trap, 1 meat, 2 camera; ammunition 1 shotgun, 2 sniper, 3 tracking gun; weapons 0 axe,
/// 1 shotgun, 2 sniper, 3 tracking gun.
/// </summary>
public sealed class ItemManager : Component
{
    public const int Trap = 0, Meat = 1, Cam = 2;

    /// <summary>How far a placed item may have rolled from where it was put and still be the one recorded there.</summary>
    public const float SameSpotDistance = 2f;

    public static ItemManager? itemManager => Instance<ItemManager>();

    public SceneObject? axe;
    public SceneObject? shotGun;
    public SceneObject? sniper;
    public SceneObject? trackGun;
    public SceneObject[] collectableCam = [];
    public SceneObject[] collectableMeat = [];
    public SceneObject[] collectableTrap = [];
    public SceneObject[] collectableShotAmmo = [];
    public SceneObject[] collectableSniperAmmo = [];
    public SceneObject[] collectableTrackAmmo = [];
    public SceneObject[] collectableHealth = [];
    public Template? trapPrefab;
    public Template? camPrefab;
    public Template? meatPrefab;
    public global::CollectableItem items = Fresh();

    protected override void AtCreation() => Host.Instances.Claim(this);

    private static global::CollectableItem Fresh() => new() { camPosition = new(), trapPosition = new(), meatPosition = new() };

    public void LoadValues(bool resume, global::CollectableItem? loaded = null)
    {
        if (resume && loaded is not null)
        {
            items = loaded;
            items.camPosition ??= new();
            items.trapPosition ??= new();
            items.meatPosition ??= new();
            // A hand-edited record may count below zero: nothing is taken back for it.
            items.camPicked = Math.Max(0, items.camPicked);
            items.meatpicked = Math.Max(0, items.meatpicked);
            items.trapPicked = Math.Max(0, items.trapPicked);
            SetItems();
            return;
        }
        items = Fresh();
    }

    public void SetItems()
    {
        DisablePickedObjects(items.camPicked + items.camPlaced, collectableCam);
        DisablePickedObjects(items.meatpicked + items.meatPlaced, collectableMeat);
        DisablePickedObjects(items.trapPicked + items.trapPlaced, collectableTrap);
        DisablePickedObjects(items.shotAmmoPicked, collectableShotAmmo);
        DisablePickedObjects(items.sniperAmmoPicked, collectableSniperAmmo);
        DisablePickedObjects(items.trackAmmoPicked, collectableTrackAmmo);
        DisablePickedObjects(items.healthPicked, collectableHealth);
        PlaceItems(camPrefab, items.camPosition, items.camPlaced);
        PlaceItems(meatPrefab, items.meatPosition, items.meatPlaced);
        PlaceItems(trapPrefab, items.trapPosition, items.trapPlaced);
        if (items.isAxePicked) axe?.SetActive(false);
        if (items.isShotGunPicked) shotGun?.SetActive(false);
        if (items.isSniperPicked) sniper?.SetActive(false);
        if (items.isTrackGunPicked) trackGun?.SetActive(false);
    }

    /// <summary>The first <paramref name="count"/> objects go, as many as there are.</summary>
    public void DisablePickedObjects(int count, SceneObject[] objects)
    {
        for (int i = 0; i < Math.Min(count, objects.Length); i++) objects[i].SetActive(false);
    }

    /// <summary>A working copy of <paramref name="template"/> at each recorded position, up to <paramref name="count"/>.</summary>
    public void PlaceItems(Template? template, List<Vector3>? positions, int count)
    {
        if (template is null || positions is null) return;
        var parent = PlacedItemParent(Host);
        for (int i = 0; i < Math.Min(count, positions.Count); i++)
        {
            var copy = Spawn(template, positions[i], Quaternion.Identity, parent);
            EnvInteract.SetWorking(copy);
        }
    }

    /// <summary>The scene object placed items hang under, made when there is none.</summary>
    public static Transform PlacedItemParent(Grawlok.Host.GameHost host) =>
        (host.FindObject("PlacedItem") ?? host.CreateObject("PlacedItem")).Transform;

    public void OnItemPick(int kind, bool placed, Vector3 position)
    {
        switch (kind)
        {
            case Trap: items.trapPicked++; break;
            case Meat: items.meatpicked++; break;
            case Cam: items.camPicked++; break;
            default: return;
        }
        if (placed && PlacedCount(kind) > 0) RemoveUsedItem(position, kind);
    }

    public void OnAmmoPick(int gun)
    {
        switch (gun)
        {
            case 1: items.shotAmmoPicked++; break;
            case 2: items.sniperAmmoPicked++; break;
            default: items.trackAmmoPicked++; break;
        }
    }

    public void OnWeaponPick(int weapon)
    {
        switch (weapon)
        {
            case 0: items.isAxePicked = true; break;
            case 1: items.isShotGunPicked = true; break;
            case 2: items.isSniperPicked = true; break;
            case 3: items.isTrackGunPicked = true; break;
        }
    }

    public void OnHealthPick() => items.healthPicked++;

    public void OnPlaceItem(Vector3 position, int kind)
    {
        switch (kind)
        {
            case Trap: items.trapPlaced++; items.trapPicked--; break;
            case Meat: items.meatPlaced++; items.meatpicked--; break;
            case Cam: items.camPlaced++; items.camPicked--; break;
            default: return;
        }
        Positions(kind)!.Add(position);
    }

    /// <summary>A placed item of the kind is gone (picked up again or used up): its count and its recorded spot go.</summary>
    public void RemoveUsedItem(Vector3 position, int kind)
    {
        var list = Positions(kind);
        if (list is null || PlacedCount(kind) <= 0) return;
        switch (kind)
        {
            case Trap: items.trapPlaced--; break;
            case Meat: items.meatPlaced--; break;
            case Cam: items.camPlaced--; break;
        }
        // It fell and settled after it was put down: the nearest recorded spot is its own.
        int best = -1;
        float bestDistance = SameSpotDistance;
        for (int i = 0; i < list.Count; i++)
        {
            float d = Vector3.Distance(list[i], position);
            if (d <= bestDistance) (best, bestDistance) = (i, d);
        }
        if (best >= 0) list.RemoveAt(best);
    }

    public int PlacedCount(int kind) => kind switch
    {
        Trap => items.trapPlaced,
        Meat => items.meatPlaced,
        Cam => items.camPlaced,
        _ => 0,
    };

    private List<Vector3>? Positions(int kind) => kind switch
    {
        Trap => items.trapPosition ??= new(),
        Meat => items.meatPosition ??= new(),
        Cam => items.camPosition ??= new(),
        _ => null,
    };
}
