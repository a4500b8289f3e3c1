using System.Globalization;
using System.Numerics;
using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok;

// The selection row (a button a weapon or placeable, each labelled with what is held), taking weapons in hand
// through the player's own hands, and putting traps, baits and cameras down where the detector finds room.
public sealed partial class EnvInteract
{
    public const string CannotPlaceText = "You Can Not Place Here";
    public const string NoItemText = "You Have No Item";
    public const float SelectedScale = 1.25f;
    public const int CameraButton = 6;

    /// <summary>The hand slot of each selection index (the player's in-hand models).</summary>
    public int[] handSlots = [];

    /// <summary>A trap, a bait or a camera is in hand, ready to be put down.</summary>
    public bool HoldsPlaceable => activePlacableIndex >= WeaponButtons;

    /// <summary>The selection buttons: every child of the panel but the last two.</summary>
    public List<SceneObject> SelectionButtons()
    {
        var list = new List<SceneObject>();
        if (gunSelectionPanel is null) return list;
        int n = gunSelectionPanel.Transform.ChildCount - 2;
        for (int i = 0; i < n; i++) list.Add(gunSelectionPanel.Transform.GetChild(i).Object);
        return list;
    }

    public SceneObject? SelectionButton(int index)
    {
        var buttons = SelectionButtons();
        return index >= 0 && index < buttons.Count ? buttons[index] : null;
    }

    public void OnCollectableButtonsPressed(int v)
    {
        currentSelectedItemBtnIndex = v;
        lastWeaponSelected = -1;
        var buttons = SelectionButtons();
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Transform.LocalScale.X <= 1f) continue;
            lastWeaponSelected = i;
            buttons[i].Transform.LocalScale = Vector3.One;
        }
        int k = Math.Max(v, 0);
        if (k >= buttons.Count || k >= Selection.Length) return;
        activeWeapon = k;
        buttons[k].Transform.LocalScale = new Vector3(SelectedScale, SelectedScale, 1f);
        // The weapon in hand again: nothing to change. A placeable again puts its detector back to work.
        if (v > 0 && k == lastWeaponSelected && k < WeaponButtons) return;
        sniperBtn?.SetActive(false);
        if (selectedWeaponText is not null && k < selectedWeaponNames.Length) selectedWeaponText.text = selectedWeaponNames[k];
        if (k < WeaponButtons) TakeWeapon(k);
        else TakePlaceable(k);
    }

    private void TakeWeapon(int k)
    {
        PutPlaceableAway();
        if (CatalogueItem(k) is not { } weapon) return;
        if ((PlayerManager.player?.GetItemCount(weapon.itemId) ?? 0) <= 0) return;
        FPSEnvInteraction.envInteraction?.OnInventoryItemSelected(weapon);
        fireButton?.SetActive(true);
        placeButton?.SetActive(false);
        reloadButton?.SetActive(k > 0);
    }

    private void TakePlaceable(int k)
    {
        // The weapon goes down: the hand holds the preview now.
        if (Player is { } player && player.GetCurrentItem() >= 0) player.ItemPlacedSuccesfull();
        ShowOnly(k);
        SetNonAmmoItemQuantity(k, -1, -1);
        ActivatePlacables(k);
        fireButton?.SetActive(false);
        reloadButton?.SetActive(false);
        sniperBtn?.SetActive(false);
        placeButton?.SetActive(true);
    }

    private void ShowOnly(int k)
    {
        for (int i = 0; i < playerActiveObject.Length; i++)
            if (i >= WeaponButtons) playerActiveObject[i]?.SetActive(i == k);
    }

    private void PutPlaceableAway()
    {
        if (!HoldsPlaceable) return;
        ShowOnly(-1);
        placableCollider?.SetActive(false);
        Player?.placementObject?.SetActive(false);
        activePlacableIndex = -1;
        weaponQuantityText?.Object.SetActive(false);
    }

    /// <summary>The quantity line: the held count and the total of the first placeable template of selection index
    /// <paramref name="index"/>.</summary>
    public void SetNonAmmoItemQuantity(int index, int held, int total)
    {
        for (int i = 0; i < nonAmmoCollectableObjects.Length; i++)
        {
            if (TemplateIndex(i) is not { } t || t.uIBtnIndexNo != index) continue;
            int h = held >= 0 ? held : (i < collectedObjQuantity.Length ? collectedObjQuantity[i] : 0);
            int n = total >= 0 ? total : t.totalQuantity;
            if (weaponQuantityText is not null)
            {
                weaponQuantityText.text = h.ToString(CultureInfo.InvariantCulture) + " / " + n.ToString(CultureInfo.InvariantCulture);
                weaponQuantityText.Object.SetActive(true);
            }
            return;
        }
    }

    public void ActivatePlacables(int index)
    {
        if (index < 0 || index >= playerActiveObject.Length || playerActiveObject[index] is not { } model) return;
        Paint(model, 0);
        Player?.placementObject?.SetActive(true);
        placableCollider?.SetActive(true);
        if (placableCollider?.GetComponent<BoxCollider>() is { } box) box.Enabled = true;
        activePlacableIndex = index;
        canPlaceObject = true;
    }

    public void SetPlacablesDetector(int material, bool allowed)
    {
        if (HoldsPlaceable && activePlacableIndex < playerActiveObject.Length && playerActiveObject[activePlacableIndex] is { } model) Paint(model, material);
        canPlaceObject = allowed;
    }

    private void Paint(SceneObject model, int material)
    {
        if (material < 0 || material >= placableIndicatorMat.Length) return;
        var look = placableIndicatorMat[material];
        if (model.Transform.ChildCount > 0)
        {
            foreach (var child in model.Transform.Children)
                if (child.Object.GetComponent<MeshRenderer>() is { } r) r.Material = look;
        }
        else if (model.GetComponent<MeshRenderer>() is { } own) own.Material = look;
    }

    public void OnPlaceButtonPressed()
    {
        // Only a trap, a bait or a camera in hand goes down.
        if (!HoldsPlaceable) return;
        int i = activePlacableIndex - WeaponButtons;
        if (i >= collectedObjQuantity.Length || i >= nonAmmoCollectableObjects.Length) return;
        if (!canPlaceObject)
        {
            ShowInstruction(CannotPlaceText, InstructionSeconds);
            return;
        }
        if (collectedObjQuantity[i] < 1)
        {
            ShowInstruction(NoItemText, InstructionSeconds);
            return;
        }
        var at = PlacePoint();
        var rotation = Quaternion.Identity;
        if (activePlacableIndex == CameraButton && Transform.Parent is { } body)
            rotation = Euler.ToQuaternion(new Vector3(0f, body.EulerAngles.Y, 0f));
        var copy = Spawn(nonAmmoCollectableObjects[i], at, rotation, ItemManager.PlacedItemParent(Host));
        SetWorking(copy);
        collectedObjQuantity[i]--;
        itemManager?.OnPlaceItem(at, i);
        int total = copy.GetComponent<CollectableIndex>()?.totalQuantity ?? 0;
        string held = collectedObjQuantity[i].ToString(CultureInfo.InvariantCulture);
        if (weaponQuantityText is not null) weaponQuantityText.text = held + " / " + total.ToString(CultureInfo.InvariantCulture);
        SetInventoryText(activePlacableIndex, held, total.ToString(CultureInfo.InvariantCulture));
    }

    // On whatever lies under the preview, so that what is recorded is where it rests.
    private Vector3 PlacePoint()
    {
        var above = (Player?.placementObject?.Position ?? placableCollider?.Position ?? Transform.Position + Transform.Forward * 2f) + new Vector3(0f, 1f, 0f);
        _body ??= Object.GetComponentInParent<CharacterMover>();
        if (PhysicsWorld.Of(Host).RayCast(above, -Vector3.UnitY, 3f, out var ground, LayerMask.All, false, _body)) return ground.Point + new Vector3(0f, 0.02f, 0f);
        return above - new Vector3(0f, 1f, 0f);
    }

    /// <summary>A placed copy falls to the ground and starts working.</summary>
    public static void SetWorking(SceneObject copy)
    {
        if (copy.GetComponent<PhysicsBody>() is { } body) body.IsKinematic = false;
        if (copy.GetComponent<ObjectFunction>() is { } function) function.Enabled = true;
    }

    /// <summary>The selection button and the most one may hold of each placeable template, as its copies carry them.</summary>
    public readonly record struct PlaceableKind(int uIBtnIndexNo, int totalQuantity);

    public PlaceableKind[] nonAmmoKinds = [];

    private PlaceableKind? TemplateIndex(int i) => i < nonAmmoKinds.Length ? nonAmmoKinds[i] : null;

    /// <summary>The catalogue item of selection index <paramref name="k"/>.</summary>
    public static GameItem? CatalogueItem(int k)
    {
        if (k < 0 || k >= Selection.Length || InventoryManager.inventory is not { } catalogue) return null;
        var kind = Selection[k];
        return k < WeaponButtons ? catalogue.weapons.FirstOrDefault(w => w?.itemName == kind) : catalogue.ItemOfKind(kind);
    }

    /// <summary>The weapon of selection index <paramref name="k"/> into the player's hands and record.</summary>
    private void GiveWeapon(int k)
    {
        if (CatalogueItem(k) is not { } weapon) return;
        if ((PlayerManager.player?.GetItemCount(weapon.itemId) ?? 0) <= 0) InventoryScreenLink.UpdateInventoryItem(Host, weapon.itemId, 1);
    }

    /// <summary>A pack for gun <paramref name="gun"/> (1 shotgun, 2 sniper, 3 tracking gun) into the player's record.</summary>
    private void GiveAmmoPack(int gun)
    {
        if (CatalogueItem(gun) is not { } weapon || InventoryManager.inventory?.AmmoForSlot(weapon.playerObjectId) is not { } pack) return;
        InventoryScreenLink.UpdateInventoryItem(Host, pack.itemId, 1);
    }
}
