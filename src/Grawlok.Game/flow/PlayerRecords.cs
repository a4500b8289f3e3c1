namespace Grawlok;

// The player record kept as "PlayerData". Fields are written in declaration order under the names listed in
// SaveFormat.

public sealed class PlayerProperties
{
    public string? playerName;
    public int playerCoins;
    public int playerGems;
    public int playerActiveItem;
    public float hungerHealth;
    public float thirstHealth;
    public float sleepHealth;
    public float tempHealth;
    public float genHealth;
    public int ammoCount;
    public int remainingAmmo;
    public bool isUnclocked;

    /// <summary>Per-slot state, indexed by the in-hand slot.</summary>
    public List<ItemDynamicProperties>? items = new();

    /// <summary>Item id → quantity held.</summary>
    public Dictionary<int, int>? gameItems = new();

    /// <summary>Item id → how many of those held were bought with coins or gems (never more than held): what a new
    /// hunt keeps. Added later: an older record has none.</summary>
    public Dictionary<int, int>? boughtItems = new();
}

public sealed class ItemDynamicProperties
{
    public bool isPurcahsed;
    public int count;
    public int ammoCount;
    public int remainingAmmo;
    public float damage;
    public float range;
    public float shotTime;
    public float reloadTime;
    public int axeCount;
    public bool isAxe;
    public float fireTimer;
}
