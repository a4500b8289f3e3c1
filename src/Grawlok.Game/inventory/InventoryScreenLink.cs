using Grawlok.Host;

namespace Grawlok;

/// <summary>What the player record asks of the inventory screen when counts change.</summary>
public interface IInventoryScreen
{
    /// <summary>Refreshes the buttons of one item (by its kind's number).</summary>
    void UpdateItemStats(int item);

    /// <summary>Changes an item's count by its catalogue key and refreshes the screen.</summary>
    void OnUpdateInventoryItem(int itemId, int delta);

    void ResetInventoryUI();

    /// <summary>Closes the screen (an item was chosen on it).</summary>
    void DisableInventory();

    /// <summary>A weapon's rounds changed on the screen (its kind's name).</summary>
    event Action<string>? onInGameItemUpdate;

    /// <summary>An item was bought on the screen (its name).</summary>
    event Action<string>? onInGameItemPurchase;

    /// <summary>A weapon was bought on the screen (its name).</summary>
    event Action<string>? onInGameWeaponPurchase;
}

/// <summary>The inventory screen of a host while one exists (it puts itself here).</summary>
public sealed class InventoryScreenLink
{
    public IInventoryScreen? screen;

    public static IInventoryScreen? Of(GameHost host) => host.Instances.State<InventoryScreenLink>().screen;

    /// <summary>Changes an item's count through the screen when there is one (it refreshes itself), else in the
    /// player record directly.</summary>
    public static void UpdateInventoryItem(GameHost host, int itemId, int delta)
    {
        if (Of(host) is { } screen) screen.OnUpdateInventoryItem(itemId, delta);
        else host.Instances.Get<PlayerManager>()?.SetItemCount(itemId, delta);
    }
}
