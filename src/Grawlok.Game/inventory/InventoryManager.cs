using Grawlok.Host.Audio;
using Grawlok.Host.Content;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>
/// The item catalogue for the life of the game: every record of the "NewInventoryItems" data folder by its catalogue
/// key, the purchase tables by kind, the weapon definitions by slot, and the purchases with coins and gems.
/// </summary>
public sealed class InventoryManager : Component
{
    public static InventoryManager? inventory => Instance<InventoryManager>();

    /// <summary>The purchase tables, indexed by kind: weapons, and everything else (a gun's entry in
    /// <see cref="items"/> is its ammunition pack).</summary>
    public GameItem?[] items = [];
    public GameItem?[] weapons = [];
    public GameItem[] _itemObjects = [];
    public Dictionary<int, GameItem> availableItems = new();
    public AudioClip? buttonSound;

    /// <summary>The weapon definitions by slot (authored content; the player's hands use the same table).</summary>
    public GunProp[] guns = [];

    /// <summary>Where the catalogue's data files are (content/data/NewInventoryItems beside the app).</summary>
    public string catalogueFolder = Path.Combine(DataFiles.Folder, "NewInventoryItems");

    private AudioSource? _audio;

    protected override void AtCreation()
    {
        if (!Host.Instances.Claim(this))
        {
            Destroy(Object);
            return;
        }
        LoadItems();
        // The purchase tables are authored from the catalogue itself.
        if (items.Length == 0) LoadAllItems();
        if (weapons.Length == 0) LoadAllWeapons();
        Host.SurviveSceneLoads(Object);
    }

    /// <summary>Loads the catalogue: ordered by display name, the first record of a key wins; keys already known stay.
    /// Every record is checked first (<see cref="CatalogueCheck"/>).</summary>
    public void LoadItems()
    {
        var loaded = CatalogueCheck.Clean(DataFiles.LoadFolder<GameItem>(catalogueFolder, Log), guns, availableItems.Keys, Log);
        foreach (var (name, item) in loaded)
        {
            item.assetName = name;
            item.authoredAllowedToBeCrafted = item.allowedToBeCrafted;
        }
        _itemObjects = loaded.Select(l => l.Record).ToArray();
        foreach (var item in _itemObjects.OrderBy(i => i.itemDisplayName, StringComparer.InvariantCulture))
            availableItems.TryAdd(item.itemId, item);
    }

    public void InitializeInventory() => LoadItems();

    public GameItem? GetGameItem(int itemId) => availableItems.GetValueOrDefault(itemId);

    /// <summary>The catalogue's record of a kind (not its ammunition pack), or null.</summary>
    public GameItem? ItemOfKind(CollectableItemNames kind) =>
        availableItems.Values.FirstOrDefault(i => i.itemName == kind && !i.isWeaponAmmo);

    /// <summary>The items table from the catalogue: every record that is no weapon, at its kind.</summary>
    public void LoadAllItems() => items = Table(i => i.itemType != ItemType.Weapon);

    /// <summary>The weapons table from the catalogue: every weapon, at its kind.</summary>
    public void LoadAllWeapons() => weapons = Table(i => i.itemType == ItemType.Weapon);

    private GameItem?[] Table(Func<GameItem, bool> take)
    {
        var chosen = _itemObjects.Where(i => i.itemName >= 0 && take(i)).OrderBy(i => i.itemName).ToList();
        var table = new GameItem?[chosen.Count == 0 ? 0 : (int)chosen.Max(i => i.itemName) + 1];
        foreach (var i in chosen) table[(int)i.itemName] ??= i;
        return table;
    }

    // ---- the one slot scheme: kinds, catalogue keys and in-hand slots converted through the catalogue ----

    /// <summary>How many in-hand slots the catalogue numbers (null before it is read).</summary>
    public int? HandSlotCount => _itemObjects.Length == 0 ? null : _itemObjects.Max(i => i.playerObjectId) + 1;

    /// <summary>The record held in an in-hand slot (a weapon before a pack of its ammunition).</summary>
    public GameItem? ItemInSlot(int slot)
    {
        if (slot < 0) return null;
        GameItem? found = null;
        foreach (var i in _itemObjects)
        {
            if (i.playerObjectId != slot || i.isWeaponAmmo) continue;
            if (found is null || i.itemType == ItemType.Weapon) found = i;
        }
        return found;
    }

    /// <summary>The ammunition pack that loads the weapon of <paramref name="slot"/>, or null.</summary>
    public GameItem? AmmoForSlot(int slot) => _itemObjects.FirstOrDefault(i => i.isWeaponAmmo && i.ammoRefId == slot);

    /// <summary>The magazine size of a weapon slot's definition (0 when the slot has none).</summary>
    public int MagazineOf(int slot) => slot >= 0 && slot < guns.Length ? guns[slot].perRoundAmmo : 0;

    /// <summary>The kind's text for a slot, for log lines: the kind of the item held there, else the number.</summary>
    public string SlotName(int slot) => ItemInSlot(slot) is { } i ? GameItem.NameOf(i.itemName) : slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- purchases ----

    public bool CanPurchaseItem(int n) => Price(items, n) is { } i && PlayerManager.player?.CanPurchaseItem(i.coins, i.gems) == true;

    public bool CanPurchaseWeapon(int n) => Price(weapons, n) is { } i && PlayerManager.player?.CanPurchaseItem(i.coins, i.gems) == true;

    /// <summary>Buys <c>items[n]</c>: pays, then the bought quantity goes to the item's count. Gives whether the player
    /// could pay.</summary>
    public bool PurchaseItem(int n)
    {
        var pm = PlayerManager.player;
        if (Price(items, n) is not { } item || pm is null || !pm.CanPurchaseItem(item.coins, item.gems)) return false;
        pm.UpdateCoins(-item.coins);
        pm.UpdateGems(-item.gems);
        // Into the count the grid shows, for every kind.
        InventoryScreenLink.UpdateInventoryItem(Host, item.itemId, item.count);
        pm.NoteBought(item.itemId, item.count);
        return true;
    }

    /// <summary>Buys <c>weapons[n]</c>: pays, marks its slot bought and gives one to hold.</summary>
    public bool UnlockWeapon(int n)
    {
        var pm = PlayerManager.player;
        if (Price(weapons, n) is not { } weapon || pm is null || !pm.CanPurchaseItem(weapon.coins, weapon.gems)) return false;
        pm.UpdateCoins(-weapon.coins);
        pm.UpdateGems(-weapon.gems);
        pm.UnlockWeapon(weapon.playerObjectId, null);
        // One to hold, so that it shows in the grid (a weapon is held once).
        if (pm.GetItemCount(weapon.itemId) <= 0) InventoryScreenLink.UpdateInventoryItem(Host, weapon.itemId, 1);
        pm.NoteBought(weapon.itemId, 1);
        return true;
    }

    private static GameItem? Price(GameItem?[] table, int n) => n >= 0 && n < table.Length ? table[n] : null;

    public string? GetItemImg(int n) => Price(items, n)?.inventoryImage;

    public string? GetWeaponImg(int n) => Price(weapons, n)?.inventoryImage;

    public void OnClickButtonSound()
    {
        if (buttonSound is null) return;
        _audio ??= GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>(a => a.SpatialBlend = 0f);
        _audio.PlayOneShot(buttonSound);
    }

    /// <summary>A new hunt: the catalogue again, craftability back to its authored values, and the record keeps only
    /// the wallet and what was bought (<see cref="PlayerManager.StartNewHunt"/>).</summary>
    public void ResetInventory()
    {
        var pm = PlayerManager.player;
        LoadItems();
        // A fire place's permission is the hunt's, not the catalogue's.
        foreach (var item in availableItems.Values) item.allowedToBeCrafted = item.authoredAllowedToBeCrafted;
        pm?.StartNewHunt(_itemObjects.Length);
        InventoryScreenLink.Of(Host)?.ResetInventoryUI();
    }
}
