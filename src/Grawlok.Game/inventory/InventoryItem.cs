/*
 * Ties one grid button to a catalogue record. SetItemValues stores the record, fills the button
 * and registers OnUpdateItem under the item's key, so that the inventory screen can refresh the
 * count. OnSelectBtn uses the same record to pass a press on by item type.
 */
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>One button of the inventory grid: an item the player holds, its picture, name and count.</summary>
public sealed class InventoryItem : Component
{
    public ScreenImage? itemImage;
    public ScreenText? itemNameText;
    public ScreenText? playerItemQtyText;
    public GameItem? itemData;

    /// <summary>
    /// Without a player the count is 0, so the button shows 0 and a press selects nothing.
    /// </summary>
    private static int Held(GameItem item) => PlayerManager.player?.GetItemCount(item.itemId) ?? 0;

    public void SetItemValues(GameItem item)
    {
        itemData = item;
        // Named after its item, so that a play-through finds the button.
        Object.Name = "Item" + item.assetName;
        if (itemNameText is not null) itemNameText.text = item.itemDisplayName;
        if (itemImage is not null) itemImage.picture = item.inventoryImage;
        OnUpdateItem();
        InventoryUIManager.inventoryui?.AddInventoryItemCallback(item.itemId, OnUpdateItem);
    }

    public void OnUpdateItem()
    {
        if (itemData is not null && playerItemQtyText is not null)
            playerItemQtyText.text = Held(itemData).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnSelectBtn()
    {
        InventoryManager.inventory?.OnClickButtonSound();
        if (itemData is not { } item || Held(item) == 0) return;
        GameManager.Report(Host, "Inventory Item Use", item.assetName, 1);
        // The screen is told the kind for every type; the switch then adds the step for the type,
        // and a type it does not list gets no more.
        InventoryUIManager.inventoryui?.OnSelectItem((int)item.itemName, null);
        switch (item.itemType)
        {
            case ItemType.Consumable or ItemType.Placable:
                InventoryUIManager.inventoryui?.OnItemInventorySelected(item);
                break;
            case ItemType.Weapon or ItemType.Holding:
                FPSEnvInteraction.envInteraction?.OnInventoryItemSelected(item);
                break;
        }
    }
}
