using Grawlok.Host;

namespace Grawlok;

/// <summary>
/// Water: drinking at the creek or the lake, and the flasks that carry it away from them. The shop sells the empty
/// flask; the water fills every empty one the player holds, and a water flask drunk from the inventory gives its
/// empty flask back.
/// </summary>
public static class Drinking
{
    /// <summary>Drinking at the water quenches thirst to full: there is all the water the player wants, and one
    /// press is enough where mashing the key would only be busywork.</summary>
    public const float AtWaterPercent = 100f;

    public const string DrinkVerb = "Drink";
    public const string FillVerb = "Fill flask";
    public const string HoverName = "Water";

    public static int EmptyFlaskKey => KeyOf(CollectableItemNames.Flask);

    public static int WaterFlaskKey => KeyOf(CollectableItemNames.WaterFlask);

    private static int KeyOf(CollectableItemNames kind) => InventoryManager.inventory?.ItemOfKind(kind)?.itemId ?? (int)kind;

    public static int EmptyFlasks(GameHost host) => host.Instances.Get<PlayerManager>()?.GetItemCount(EmptyFlaskKey) ?? 0;

    /// <summary>The interact button's word at the water.</summary>
    public static string VerbAtWater(GameHost host) => EmptyFlasks(host) > 0 ? FillVerb : DrinkVerb;

    /// <summary>Drinks at the water and fills the empty flasks; the line the HUD shows for it.</summary>
    public static string DrinkAtWater(GameHost host)
    {
        HealthManager.instance?.UpdateThirstHealth(AtWaterPercent);
        int empty = EmptyFlasks(host);
        if (empty <= 0) return "You drink your fill";
        InventoryScreenLink.UpdateInventoryItem(host, EmptyFlaskKey, -empty);
        InventoryScreenLink.UpdateInventoryItem(host, WaterFlaskKey, empty);
        return empty == 1 ? "You drink and fill your flask" : $"You drink and fill {empty} flasks";
    }

    /// <summary>What is left of an item drunk from the inventory: a water flask leaves its empty flask.</summary>
    public static void AfterUse(GameHost host, GameItem item)
    {
        if (item.itemName == CollectableItemNames.WaterFlask) InventoryScreenLink.UpdateInventoryItem(host, EmptyFlaskKey, 1);
    }
}
