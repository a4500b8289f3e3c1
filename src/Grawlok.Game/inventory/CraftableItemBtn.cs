/*
 * Fills one crafting row from a catalogue record and turns its press into a craft.
 * SetItemValuesCraftable stores the record, spawns the ingredient tiles and registers their count
 * texts with the inventory screen. OnCrafttBtn works from that stored record: it checks, takes the
 * ingredients and hands over to CraftNewItem, which puts the item on the screen's crafting panel.
 * Before a record is set, a press only plays the click.
 */
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>One entry of the crafting list: the item, a tile per ingredient (held / needed) and the craft press.</summary>
public sealed class CraftableItemBtn : Component
{
    public ScreenImage? itemImage;
    public ScreenText? itemNameText;
    public ScreenButton? craftBtnRef;
    public Transform? requiredItemList;
    /// <summary>One ingredient tile: an image with its count text as the first child.</summary>
    public Template? requiredItemRef;
    public GameItem? itemData;

    public const float TileMargin = 10f;

    private static PlayerManager? Wallet => PlayerManager.player;

    /// <summary>
    /// Call once per row: tiles are added to the list and none are removed. The name and picture
    /// are set even when the row has no tile list or template.
    /// </summary>
    public void SetItemValuesCraftable(GameItem item)
    {
        itemData = item;
        Object.Name = "Craft" + item.assetName;
        if (itemNameText is not null) itemNameText.text = item.itemDisplayName;
        if (itemImage is not null) itemImage.picture = item.inventoryImage;
        if (requiredItemList is null || requiredItemRef is null) return;
        float x = TileMargin;
        foreach (var need in item.reqItems)
        {
            // An unknown key gives null here; the tile still appears with its count, only without
            // a picture.
            var ingredient = InventoryManager.inventory?.GetGameItem(need.reqItemId);
            var tile = Spawn(requiredItemRef, requiredItemList.Position, System.Numerics.Quaternion.Identity, requiredItemList);
            tile.Transform.LocalScale = System.Numerics.Vector3.One;
            var rect = tile.GetComponent<Grawlok.Host.UI.LayoutRect>();
            if (rect is not null) rect.Place(new System.Numerics.Vector2(0, 0.5f), new System.Numerics.Vector2(x, 0), rect.SizeDelta, new System.Numerics.Vector2(0, 0.5f));
            if (tile.GetComponentInChildren<ScreenImage>(includeInactive: true) is { } picture) picture.picture = ingredient?.inventoryImage;
            var count = tile.Transform.ChildCount > 0 ? tile.Transform.GetChild(0).Object.GetComponent<ScreenText>() : null;
            // Captures this tile's text and ingredient, so one callback updates one tile. The
            // screen may call it after the tile is gone, hence the destroyed check. Without a
            // player the held part is blank, as in "/3".
            void Refresh()
            {
                if (count is { IsDestroyed: false }) count.text = Wallet?.GetItemCount(need.reqItemId) + "/" + need.reqItemCount;
            }
            Refresh();
            InventoryUIManager.inventoryui?.AddInventoryItemCallback(need.reqItemId, Refresh);
            // A tile without a layout rectangle counts as zero wide. Tiles 80 wide are placed at
            // 10, 100 and 190.
            x += (rect?.SizeDelta.X ?? 0f) + TileMargin;
        }
    }

    public void OnCrafttBtn()
    {
        InventoryManager.inventory?.OnClickButtonSound();
        if (itemData is not { } item || Wallet is not { } wallet) return;
        // One craft at a time: the one on the clock first.
        if (InventoryUIManager.inventoryui?.craftingItem is not null) return;
        foreach (var need in item.reqItems)
        {
            // Every ingredient is checked before any is taken, so a refusal leaves the counts
            // untouched: 2 held of 3 needed stops here.
            if (wallet.GetItemCount(need.reqItemId) >= need.reqItemCount) continue;
            InventoryUIManager.inventoryui?.OnCraftableItemShort();
            GameManager.Report(Host, "ItemCraftedFailed", item.assetName + "due to low count", 1);
            return;
        }
        // A weapon is held once.
        if (item.itemType == ItemType.Weapon && wallet.GetItemCount(item.itemId) > 0)
        {
            GameManager.Report(Host, "ItemCraftedFailed", item.assetName + "due to low count", 1);
            return;
        }
        // Only the food is switched at run time: by a burning fire.
        if (!item.allowedToBeCrafted)
        {
            Log.Line("Craft refused: " + item.assetName + " is made only by a burning fire place");
            InventoryUIManager.inventoryui?.EnableWarning(item.itemDisplayName + " is cooked standing by a burning fire place", 3f);
            return;
        }
        // Taken only after the last refusal above, as a negative change for each ingredient.
        foreach (var need in item.reqItems) InventoryScreenLink.UpdateInventoryItem(Host, need.reqItemId, -need.reqItemCount);
        CraftNewItem();
    }

    /// <summary>
    /// Checks nothing and takes nothing itself; it relies on OnCrafttBtn having done both.
    /// </summary>
    public void CraftNewItem()
    {
        if (itemData is not { } item) return;
        var screen = InventoryUIManager.inventoryui;
        screen?.ResetInventoryUI();
        screen?.SetItemCraftingPanel(item);
        GameManager.Report(Host, "ItemCraftedSuccesfully", item.assetName, 1);
    }

    /// <summary>
    /// Empty because each tile's Refresh callback keeps its own count.
    /// </summary>
    public void OnUpdateItem() { }
}
