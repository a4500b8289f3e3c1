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

    /// <summary>Real seconds a craft takes on the crafting clock.</summary>
    public const float CraftSeconds = 3f;

    /// <summary>The item being crafted: it joins the inventory when the clock is done and Done is pressed.</summary>
    public GameItem? craftingItem;

    private ClockHandsMovement? CraftingClock => craftingItemPanel?.GetComponentInChildren<ClockHandsMovement>(includeInactive: true);

    public void SetItemCraftingPanel(GameItem item)
    {
        // One craft at a time: one still on the clock is finished first.
        DeliverCraftedItem();
        craftingItem = item;
        SendCraftingPanelMsg("Crafting " + item.itemDisplayName + " takes " + TimeSpan.FromSeconds(CraftSeconds).ToString(@"mm\:ss", System.Globalization.CultureInfo.InvariantCulture));
        craftingItemPanel?.SetActive(true);
        if (CraftingClock is { } clock)
        {
            clock.ResetClock();
            clock.seconds = CraftSeconds;
            clock.isMoving = true;
        }
        else DeliverCraftedItem();
    }

    public void SendCraftingPanelMsg(string text)
    {
        if (craftingPanelText is not null) craftingPanelText.text = text;
    }

    /// <summary>The crafting panel's Done (and Esc): the crafted item goes into the inventory. While the clock still
    /// runs the panel stays.</summary>
    public void OnSetCraftingItemFalse()
    {
        if (CraftingClock is { isMoving: true }) return;
        craftingItemPanel?.SetActive(false);
        CraftingClock?.ResetClock();
        DeliverCraftedItem();
    }

    private void DeliverCraftedItem()
    {
        if (craftingItem is not { } item) return;
        craftingItem = null;
        OnUpdateInventoryItem(item.itemId, 1);
    }

    public void OnCraftableItemShort() => craftableItemShortPanel?.SetActive(true);
}
