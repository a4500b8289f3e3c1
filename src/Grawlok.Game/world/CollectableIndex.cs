namespace Grawlok;

/// <summary>
/// A collectable of the van level: which selection button it belongs to, how many the player may hold, the gun its
/// ammunition is for (negative for anything else), its kind among the placeables and its name. The player's look
/// finds it as it finds any interactable; the van level's controller decides what a press does with it.
/// </summary>
public sealed class CollectableIndex : InteractableObjects
{
    public int uIBtnIndexNo;
    public int addQuantity = 1;
    public int totalQuantity = 1;
    public int gunIndexNo = -1;
    public int itemIndexNo = -1;
    public string itemName = "";

    public override void OnHoverItem()
    {
        if (Hud?.hoverItemNameText is { } text) text.text = itemName;
    }

    public override string InteractVerb => "Pick up";

    public override void OnInteract() => EnvInteract.envinteract?.OnInteractWith(Object);

    /// <summary>A placed trap or bait used up: the level's record forgets it.</summary>
    public override void RemovePlacedItem() => ItemManager.itemManager?.RemoveUsedItem(Transform.Position, itemIndexNo);
}
