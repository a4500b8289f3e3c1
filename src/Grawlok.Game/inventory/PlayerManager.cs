using Grawlok;
using Grawlok.Host.Scene;

/// <summary>Raised after every change of coins or gems.</summary>
public delegate void UpdateCurrency();

/// <summary>
/// The player's belongings for the whole game: the wallet, the count of every catalogue item (the one count an item
/// has, the one the grid shows) and the per-slot state of what the player can hold (magazine, spare rounds, wear).
/// Read from "PlayerData" when it first becomes active; written on every pause and quit, and in the background at the
/// end of a frame that changed the wallet, a count or a weapon's rounds, so that a killed game keeps its purchases.
/// </summary>
public sealed class PlayerManager : Component
{
    public const string FileName = SerializationManager.PlayerDataFile;
    public const int StartCoins = 2000;
    public const int StartGems = 500;

    public static PlayerManager? player => Instance<PlayerManager>();

    public PlayerProperties properties = new();
    public UpdateCurrency? onUpdateCurrency;

    private static InventoryManager? Catalogue => InventoryManager.inventory;

    protected override void AtCreation()
    {
        if (!Host.Instances.Claim(this))
        {
            Destroy(Object);
            return;
        }
        Host.SurviveSceneLoads(Object);
    }

    protected override void WhenFirstActive() => LoadPlayerData();

    protected override void WhenAppPaused(bool paused)
    {
        if (paused) SavePlayerData(inBackground: true);
    }

    protected override void WhenAppQuits() => SavePlayerData();

    private bool _changed;

    /// <summary>The record changed: it is written once at the end of the frame, however many changes it had.</summary>
    public void MarkChanged() => _changed = true;

    protected override void AfterFrameTick()
    {
        if (!_changed) return;
        _changed = false;
        SavePlayerData(inBackground: true);
    }

    private static int CatalogueSize => Catalogue?._itemObjects.Length ?? 0;

    // ---- the record ----

    public void LoadPlayerData()
    {
        // Read while a stand-in is lent (a start straight into the van level): the record read is the one kept aside.
        if (_kept is not null)
        {
            var standIn = properties;
            properties = _kept;
            _kept = null;
            LoadPlayerData();
            _kept = properties;
            properties = standIn;
            standIn.playerName = _kept.playerName;
            standIn.playerCoins = _kept.playerCoins;
            standIn.playerGems = _kept.playerGems;
            return;
        }
        var loaded = SerializationManager.Load<PlayerProperties>(FileName);
        if (loaded is null)
        {
            SetInitialValues(CatalogueSize);
            return;
        }
        loaded.items ??= new List<ItemDynamicProperties>();
        loaded.gameItems ??= new Dictionary<int, int>();
        loaded.boughtItems ??= new Dictionary<int, int>();
        SnapshotCheck.Clean(loaded, Log);
        while (loaded.items.Count < CatalogueSize) loaded.items.Add(new ItemDynamicProperties());
        properties = loaded;
        RecoverSlotStock();
    }

    /// <summary>Earlier games put picked-up traps, bait and cameras into the per-slot count, where nothing could use
    /// them: they go back to the item's count.</summary>
    private void RecoverSlotStock()
    {
        if (Catalogue is not { } catalogue || properties.items is not { } slots) return;
        for (int slot = 0; slot < slots.Count; slot++)
        {
            if (slots[slot].count <= 0 || catalogue.ItemInSlot(slot) is not { itemType: not ItemType.Weapon } item) continue;
            SetItemCount(item.itemId, slots[slot].count);
            Log.Line("Player record: " + slots[slot].count + " " + item.assetName + " back in the inventory");
            slots[slot].count = 0;
        }
    }

    public void SetInitialValues(int catalogueSize)
    {
        var record = new PlayerProperties
        {
            items = Enumerable.Range(0, Math.Max(0, catalogueSize)).Select(_ => new ItemDynamicProperties()).ToList(),
            gameItems = new Dictionary<int, int>(),
        };
        Log.Line("Game Items: " + record.gameItems.Count);
        Log.Line("new player items:  " + catalogueSize);
        record.playerName = "Player" + Random.IntInclusive(101, 99999);
        record.playerCoins = StartCoins;
        record.playerGems = StartGems;
        properties = record;
    }

    /// <summary>A new hunt: the name, the wallet and of every item what was bought and is still held stay; what the
    /// last hunt gathered and crafted goes, and every slot's rounds, wear and burn time, the needs and the health
    /// start afresh.</summary>
    public void StartNewHunt(int catalogueSize)
    {
        var last = properties;
        var kept = new Dictionary<int, int>();
        foreach (var (itemId, bought) in last.boughtItems ?? [])
        {
            int n = Math.Min(bought, last.gameItems?.GetValueOrDefault(itemId) ?? 0);
            if (n > 0) kept[itemId] = n;
        }
        properties = new PlayerProperties
        {
            playerName = last.playerName ?? "Player" + Random.IntInclusive(101, 99999),
            playerCoins = last.playerCoins,
            playerGems = last.playerGems,
            items = Enumerable.Range(0, Math.Max(0, catalogueSize)).Select(_ => new ItemDynamicProperties()).ToList(),
            gameItems = new Dictionary<int, int>(kept),
            boughtItems = kept,
        };
        Log.Line("New hunt: " + properties.playerCoins + " coins, " + properties.playerGems + " gems and " + kept.Count + " kinds of bought items kept");
        MarkChanged();
        onUpdateCurrency?.Invoke();
    }

    /// <summary>Writes the record (the player's own while a stand-in is lent); <paramref name="inBackground"/> leaves
    /// the disk write to another thread.</summary>
    public bool SavePlayerData(bool inBackground = false) => SerializationManager.Save(_kept ?? properties, FileName, inBackground);

    // ---- a stand-in record for a level beside the hunt ----

    private PlayerProperties? _kept;

    /// <summary>A stand-in record is in play; the player's own is kept aside.</summary>
    public bool IsOnStandIn => _kept is not null;

    /// <summary>A level beside the hunt (the van level) plays on an empty record with the player's wallet, so that
    /// what it hands out and uses never reaches a saved hunt's belongings.</summary>
    public void LendStandIn(int catalogueSize)
    {
        if (_kept is not null) return;
        _kept = properties;
        properties = new PlayerProperties
        {
            playerName = _kept.playerName,
            playerCoins = _kept.playerCoins,
            playerGems = _kept.playerGems,
            items = Enumerable.Range(0, Math.Max(0, catalogueSize)).Select(_ => new ItemDynamicProperties()).ToList(),
            gameItems = new Dictionary<int, int>(),
            boughtItems = new Dictionary<int, int>(),
            // Nothing in hand until the level hands it over.
            playerActiveItem = (int)CollectableItemNames.None,
        };
        onUpdateCurrency?.Invoke();
    }

    /// <summary>The player's own record back, with the wallet as the stand-in left it.</summary>
    public void ReturnRecord()
    {
        if (_kept is not { } own) return;
        // The stand-in began with the player's wallet, which stayed aside untouched.
        own.playerCoins = properties.playerCoins;
        own.playerGems = properties.playerGems;
        properties = own;
        _kept = null;
        MarkChanged();
        onUpdateCurrency?.Invoke();
    }

    /// <summary>Deletes the whole save folder. Nothing in the game calls it.</summary>
    public void DeletePlayerData() => SerializationManager.DeleteProgress();

    // ---- wallet ----

    public void UpdateCoins(int delta)
    {
        properties.playerCoins += delta;
        MarkChanged();
        onUpdateCurrency?.Invoke();
    }

    public void UpdateGems(int delta)
    {
        properties.playerGems += delta;
        MarkChanged();
        onUpdateCurrency?.Invoke();
    }

    public bool CanPurchaseItem(int coins, int gems) => properties.playerCoins >= coins && properties.playerGems >= gems;

    // ---- item counts (by catalogue key) ----

    public int GetItemCount(int itemId) => properties.gameItems?.GetValueOrDefault(itemId) ?? 0;

    /// <summary>How many of an item held were bought with coins or gems.</summary>
    public int GetBoughtCount(int itemId) => properties.boughtItems?.GetValueOrDefault(itemId) ?? 0;

    /// <summary><paramref name="quantity"/> of an item just came from the shop (after its count went up).</summary>
    public void NoteBought(int itemId, int quantity)
    {
        var bought = properties.boughtItems ??= new Dictionary<int, int>();
        bought[itemId] = Math.Min(GetItemCount(itemId), GetBoughtCount(itemId) + quantity);
        MarkChanged();
    }

    public void SetItemCount(int itemId, int delta)
    {
        var table = properties.gameItems ??= new Dictionary<int, int>();
        if (table.TryGetValue(itemId, out int held))
        {
            table[itemId] = Math.Max(0, held + delta);
            // What is used up goes from the gathered ones first; the bought ones go when no gathered one is left.
            if (properties.boughtItems is { } bought && bought.TryGetValue(itemId, out int b) && b > table[itemId]) bought[itemId] = table[itemId];
            MarkChanged();
            return;
        }
        if (delta < 0)
        {
            Log.Line("Cannot Remove UnavailableItem!");
            return;
        }
        table[itemId] = delta;
        MarkChanged();
    }

    public void DecreaseAmmo(int itemId, int delta) => SetItemCount(itemId, delta);

    // ---- per-slot state (by in-hand slot) ----

    /// <summary>A slot of the per-slot list.</summary>
    public bool IsValidIndex(int slot) => slot >= 0 && properties.items is { } list && slot < list.Count;

    private static string SlotName(int slot) => Catalogue?.SlotName(slot) ?? slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Adds <paramref name="quantity"/> of what the slot holds to that item's count (the grid's and the
    /// place button's).</summary>
    public void AddItem(int slot, int quantity)
    {
        if (!IsValidIndex(slot)) { Log.Error("Invalid Item Added: " + SlotName(slot)); return; }
        int itemId = Catalogue?.ItemInSlot(slot)?.itemId ?? slot;
        InventoryScreenLink.UpdateInventoryItem(Host, itemId, quantity);
        InventoryScreenLink.Of(Host)?.UpdateItemStats(KindNumberOf(slot));
    }

    /// <summary>Uses up <paramref name="quantity"/> of what the slot holds: its catalogue item's count goes down.</summary>
    public void UseItem(int slot, int quantity)
    {
        if (!IsValidIndex(slot)) { Log.Error("Invalid Item Used: " + slot); return; }
        int itemId = Catalogue?.ItemInSlot(slot)?.itemId ?? slot;
        InventoryScreenLink.UpdateInventoryItem(Host, itemId, -quantity);
    }

    /// <summary>Adds to a weapon slot's spare ammunition, then fills its magazine from it.</summary>
    public void IncreaseAmmo(int slot, int quantity)
    {
        if (!IsValidIndex(slot)) { Log.Error("Invalid Ammo Used: " + SlotName(slot)); return; }
        var s = properties.items![slot];
        s.remainingAmmo += quantity;
        int magazine = Catalogue?.MagazineOf(slot) ?? 0;
        int take = Math.Clamp(magazine - s.ammoCount, 0, s.remainingAmmo);
        s.ammoCount += take;
        s.remainingAmmo -= take;
        MarkChanged();
        InventoryScreenLink.Of(Host)?.UpdateItemStats(KindNumberOf(slot));
    }

    public void UnlockWeapon(int slot, GunProp? w)
    {
        if (!IsValidIndex(slot)) { Log.Error("Invalid Weapon Unlocked: " + slot + "--" + SlotName(slot)); return; }
        var s = properties.items![slot];
        if (s.isPurcahsed) { Log.Line("Weapon " + SlotName(slot) + " Already Purcahsed"); return; }
        Initialise(s, w, wearAndFire: false);
    }

    /// <summary>The first time a crafted weapon of the slot is taken in hand: its state from the definition.</summary>
    public void NewWeaponCrafted(int slot, GunProp? w)
    {
        if (!IsValidIndex(slot)) { Log.Error("Invalid Weapon Unlocked: " + slot + "--" + SlotName(slot)); return; }
        Initialise(properties.items![slot], w, wearAndFire: true);
    }

    private void Initialise(ItemDynamicProperties s, GunProp? w, bool wearAndFire)
    {
        MarkChanged();
        s.isPurcahsed = true;
        if (w is null) return;
        s.damage = w.weaponDamage;
        s.count = w.count - w.perRoundAmmo;
        s.range = w.weaponRange;
        s.reloadTime = w.reloadTime;
        s.shotTime = w.shotTime;
        s.remainingAmmo = w.remainingAmmo;
        if (wearAndFire)
        {
            s.isAxe = w.isAxe;
            s.axeCount = w.axeCount;
            s.fireTimer = w.fireTimer;
        }
        if (w.perRoundAmmo <= 0) { s.ammoCount = w.perRoundAmmo; return; }
        int r = w.remainingAmmo % w.perRoundAmmo;
        s.ammoCount = r >= 1 ? r : w.perRoundAmmo;
    }

    /// <summary>The packs of the slot's ammunition held in the inventory (0 for a slot without ammunition).</summary>
    public int AmmoPacksFor(int slot) => Catalogue?.AmmoForSlot(slot) is { } pack ? GetItemCount(pack.itemId) : 0;

    /// <summary>Takes one pack of the slot's ammunition out of the inventory into the weapon's spare rounds. Gives
    /// whether there was a pack.</summary>
    public bool TakeAmmoPack(int slot)
    {
        if (!IsValidIndex(slot) || Catalogue?.AmmoForSlot(slot) is not { } pack || GetItemCount(pack.itemId) <= 0) return false;
        InventoryScreenLink.UpdateInventoryItem(Host, pack.itemId, -1);
        properties.items![slot].remainingAmmo += pack.perRoundAmmo;
        MarkChanged();
        return true;
    }

    /// <summary>One pack from the inventory into the slot's spare rounds and from there into its magazine.</summary>
    public bool RefillCurrentAmmo(int slot)
    {
        if (!TakeAmmoPack(slot)) return false;
        IncreaseAmmo(slot, 0);
        return true;
    }

    public void OnChangePlayerSelectedItem(CollectableItemNames item) => properties.playerActiveItem = (int)item;

    public void UpdateWeaponAmmo(int slot, GunProp? w) { }

    /// <summary>The kind number of what a slot holds (the screen's buttons are by kind).</summary>
    private static int KindNumberOf(int slot) => (int)(Catalogue?.ItemInSlot(slot)?.itemName ?? (CollectableItemNames)slot);
}
