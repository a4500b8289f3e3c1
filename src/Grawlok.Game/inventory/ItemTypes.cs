using System.Numerics;
using System.Text.Json.Serialization;

namespace Grawlok;

/// <summary>The kinds of collectable, with their stored values. Four negative values are as the game has them
/// (<see cref="CookedMeat"/> and <see cref="AnimalSkin"/> share −19). <see cref="Torch"/> is the hand-held fire.</summary>
public enum CollectableItemNames
{
    None = -1,
    Axe = 0,
    ShotGun = 1,
    Sniper = 2,
    TrackingGun = 3,
    Trap = 4,
    RawMeat = 5,
    Camera = 6,
    HealthBox = 7,
    Garbage = 8,
    Metal = 9,
    Stone = 10,
    CrossBow = 11,
    WoodenLog = 12,
    PickAxe = 13,
    Knife = 14,
    WoodenStick = 15,
    Tree = 16,
    FirePlace = 17,
    Tent = 18,
    Torch = 19,
    /// <summary>An empty water flask; filled at the creek or the lake it becomes a <see cref="WaterFlask"/>.</summary>
    Flask = 23,
    WaterFlask = 24,
    CookedMeat = -19,
    BlueBerries = -20,
#pragma warning disable CA1069 // the stored value of the game: two kinds share it
    AnimalSkin = -19,
#pragma warning restore CA1069
    BigRock = -18,
}

public enum ItemType { None = 0, Consumable = 1, Placable = 2, Weapon = 3, Holding = 4 }

/// <summary>One ingredient of a recipe: the catalogue key and how many are used up.</summary>
public sealed class RequiredItems
{
    public int reqItemId;
    public int reqItemCount;
}

/// <summary>A catalogue record: one authored data file of "NewInventoryItems" (its file name is the asset name).</summary>
public sealed class GameItem
{
    public CollectableItemNames itemName = CollectableItemNames.None;
    public string itemDisplayName = "";
    /// <summary>The icon's name in the atlas.</summary>
    public string inventoryImage = "";
    public int coins;
    public int gems;
    public int count = 1;
    public bool isWeaponAmmo;
    public int perRoundAmmo;
    public bool isAxe;
    public int axeCount;
    public float fireTimer;
    public int itemId;
    public bool canBeCrafted;
    public bool isCrafted;
    public bool canBePlaced;
    /// <summary>The name of the world template; not read.</summary>
    public string? itemPrefabRef;
    public Vector3 inHandPosition;
    public Vector3 inHandAngle;
    public float inHandScale = 1f;
    public ItemType itemType;
    public RequiredItems[] reqItems = [];
    public int playerObjectId = -1;
    public int ammoRefId = -1;
    public bool allowedToBeCrafted = true;
    public bool isUsedBefore;
    public float hungerHealth;
    public float thirstHealth;
    public float sleepHealth;
    public float tempHealth;
    public float genHealth;
    public string objDescription = "";
    public string objDescriptionRewardAd = "";

    /// <summary>The data file's name without its extension (the name analytics report).</summary>
    [JsonIgnore] public string assetName = "";

    /// <summary>The authored start value of <see cref="allowedToBeCrafted"/>, restored for every new hunt.</summary>
    [JsonIgnore] public bool authoredAllowedToBeCrafted = true;

    /// <summary>The text form of a kind: its name as written.</summary>
    public static string NameOf(CollectableItemNames kind) => kind switch
    {
        // Two kinds share −19; the value reads as the first of them.
        (CollectableItemNames)(-19) => nameof(CollectableItemNames.CookedMeat),
        _ => kind.ToString(),
    };

    /// <summary>What the player reads for a kind: the catalogue's display name, else the kind's words spaced
    /// ("BigRock" reads "Big Rock").</summary>
    public static string DisplayNameOf(CollectableItemNames kind) =>
        InventoryManager.inventory?.ItemOfKind(kind) is { itemDisplayName.Length: > 0 } item ? item.itemDisplayName : Words(NameOf(kind));

    public static string Words(string name) => System.Text.RegularExpressions.Regex.Replace(name, "(?<=[a-z])(?=[A-Z])", " ");
}
