/*
 * Tracks the item in hand under two numbers: its slot, which selects the axe or ammo figures, and
 * its item id, which looks up the wallet count. Selecting an item stores both, then tells the HUD
 * and the player control and redraws the count and picture from the stored values. Placing checks
 * the wallet count and the spot, puts the item down, takes one off and redraws the count. Weapons
 * found in the world are kept apart, in a dictionary keyed by name.
 */
namespace Grawlok;

// The item chosen from the inventory (in hand, its count and picture on the HUD, the place button) and the weapons
// picked up in the world.
public sealed partial class FPSEnvInteraction
{
    /// <summary>The slot's in-hand model and the most it may hold.</summary>
    public sealed class InventoryProps
    {
        public CollectableItemNames inventoryName = CollectableItemNames.None;
        public int maxQtyAllowed;
        public Grawlok.Host.Scene.SceneObject? inventoryObjectRef;
    }

    public InventoryProps[] playerInventoryObjects = [];
    /// <summary>
    /// Only the keys matter: a weapon is owned when its name is present, and the value stored is
    /// true for each.
    /// </summary>
    public Dictionary<string, bool> collectedWeapons = new();
    public int[] collectedItemList = [];
    public CollectableItemNames currentActiveItem = CollectableItemNames.None;
    /// <summary>In-hand slot of the active item; −1 for none.</summary>
    public int currentActiveItemId = -1;
    public GameItem? currentgameItem;
    /// <summary>
    /// Not reset when the slot is cleared to −1, so the wallet count and the place button still
    /// refer to the last item selected.
    /// </summary>
    public int currentItemOriginalId = -1;

    private static PlayerManager? Wallet => PlayerManager.player;

    // ---- weapons picked up in the world (not saved: every hunt starts with none) ----

    public bool CollectWeapon(CollectableItemNames kind)
    {
        string key = GameItem.NameOf(kind);
        // A second pickup of the same kind returns false and leaves the count alone.
        if (!collectedWeapons.TryAdd(key, true)) return false;
        if (collectedWeapons.Count == 1) UIController.uicontroller?.OnInventoryBtnPressed(kind);
        return true;
    }

    public int GetTotalCollectedWeapon() => collectedWeapons.Count;

    public bool IsPlayerHaveWeapon(CollectableItemNames kind) => collectedWeapons.ContainsKey(GameItem.NameOf(kind));

    // ---- the active item ----

    public void OnInventoryItemSelected(GameItem item)
    {
        // Selecting the slot already active does nothing; once the slot has been cleared to −1,
        // the same item can be selected again.
        if (currentActiveItemId == item.playerObjectId) return;
        currentgameItem = item;
        currentActiveItemId = item.playerObjectId;
        currentItemOriginalId = item.itemId;
        UIController.uicontroller?.OnInventoryButtonClicked(item);
        (fpsController ?? FPSPlayerControl.fpscontroller)?.OnChangeSelectedItem(item);
        SetCurrentItemText();
        SetItemImage();
    }

    public void SetCurrentItemText()
    {
        var hud = UIController.uicontroller;
        if (hud is null) return;
        int id = currentActiveItemId;
        int weapons = FPSPlayerControl.fpscontroller?.guns.Length ?? 0;
        var slots = Wallet?.properties.items;
        bool valid = slots is not null && id >= 0 && id < slots.Count;
        if (id == 0) hud.SetActiveItemCountText("");
        // With six guns, slot 2 shows its axe count, slot 4 shows "ammo / remaining", and slot 6
        // falls through to the wallet count.
        if (valid && id is >= 1 and <= 2)
            hud.SetActiveItemCountText(slots![id].axeCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        else if (valid && id >= 3 && id < weapons)
            hud.SetActiveItemCountText(slots![id].ammoCount + " / " + slots[id].remainingAmmo);
        else
            hud.SetActiveItemCountText((Wallet?.GetItemCount(currentItemOriginalId) ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void SetItemImage()
    {
        if (currentgameItem is not null) UIController.uicontroller?.SetActiveItemImg(currentgameItem);
    }

    /// <summary>The change of item is done: the slot's model shows and the active slot is cleared.</summary>
    public void EnablePlayerInventoryItem(int slot)
    {
        var models = FPSPlayerControl.fpscontroller?.fpCamInventoryObjects ?? [];
        if (slot < 0 || slot >= models.Length) return;
        // Comes after the range check, so a bad slot leaves the current model showing.
        DisalbAllPlayerInventoryItems();
        models[slot]?.SetActive(true);
    }

    public void DisalbAllPlayerInventoryItems()
    {
        foreach (var model in FPSPlayerControl.fpscontroller?.fpCamInventoryObjects ?? []) model?.SetActive(false);
        currentActiveItemId = -1;
    }

    public int GetCurrentActiveItem() => currentActiveItemId;

    public void SetCurrentActiveItem(int slot) => currentActiveItemId = slot;

    /// <summary>The HUD's place button (G, the pad's north button).</summary>
    public void OnPlaceButtonPressed()
    {
        var hud = UIController.uicontroller;
        var player = fpsController ?? FPSPlayerControl.fpscontroller;
        // A missing wallet counts as zero items, so the press ends here.
        if ((Wallet?.GetItemCount(currentItemOriginalId) ?? 0) <= 0)
        {
            hud?.ShowInstruction("You Have No Item", 3f);
            return;
        }
        if (player is null || !player.canPlaceItem)
        {
            hud?.ShowInstruction("You Can Not Place Here", 3f);
            return;
        }
        hud?.OnBuildingPanelEnable();
        player.OnPlaceItem();
        // Must precede the text refresh, or the HUD would show the count from before the
        // placement.
        InventoryScreenLink.UpdateInventoryItem(Host, currentItemOriginalId, -1);
        SetCurrentItemText();
        // Read after the placement, so the report carries whatever slot is active by then: slot 7
        // gives "Item_P7" with value 7.
        int after = currentActiveItemId;
        GameManager.Report(Host, "Item_P" + after, "item_placed", after);
    }
}
