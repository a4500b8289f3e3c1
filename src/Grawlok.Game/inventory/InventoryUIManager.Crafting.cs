namespace Grawlok;

// The crafting list and its panels.
public sealed partial class InventoryUIManager
{
    public void SpawnCraftItems()
    {
        if (craftListContainer is null || craftitemRefrence is null || InventoryManager.inventory is not { } catalogue) return;
        // The catalogue's order: by display name.
        foreach (var item in catalogue.availableItems.Values)
        {
            if (!item.canBeCrafted) continue;
            var button = Spawn(craftitemRefrence, craftListContainer.Position, System.Numerics.Quaternion.Identity, craftListContainer);
            button.Transform.LocalScale = System.Numerics.Vector3.One;
            button.GetComponent<CraftableItemBtn>()?.SetItemValuesCraftable(item);
        }
    }

    public void SetItemCraftingPanel(GameItem item)
    {
        SendCraftingPanelMsg("Crafting " + item.itemDisplayName + " takes 03:45 ");
        craftingItemPanel?.SetActive(true);
        if (craftingItemPanel?.GetComponentInChildren<ClockHandsMovement>(includeInactive: true) is { } clock) clock.isMoving = true;
        OnUpdateInventoryItem(item.itemId, 1);
    }

    public void SendCraftingPanelMsg(string text)
    {
        if (craftingPanelText is not null) craftingPanelText.text = text;
    }

    public void OnSetCraftingItemFalse()
    {
        craftingItemPanel?.SetActive(false);
        craftingItemPanel?.GetComponentInChildren<ClockHandsMovement>(includeInactive: true)?.ResetClock();
    }

    public void OnCraftableItemShort() => craftableItemShortPanel?.SetActive(true);
}
