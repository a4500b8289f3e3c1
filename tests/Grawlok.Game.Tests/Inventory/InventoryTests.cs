/*
 * Checks the item catalogue and the player's saved record by running InventoryManager and
 * PlayerManager on a test host. InventoryFixture builds that host, adds the catalogue before the
 * player and steps one frame, so a test starts with both managers up. Tests of saving change the
 * record, quit or step, restart the TestHost and put the managers back through InventoryFixtureOn;
 * what the new managers hold must then have come from storage. After a restart the current
 * managers are reached through the statics PlayerManager.player and InventoryManager.inventory, or
 * through lookups on the current host. The last test plays a hunt through FlowFixture, because its
 * rules concern what passes from one hunt to the next.
 */
using Grawlok.Content;
using Grawlok.Game.Tests.Flow;
using Grawlok.Host;
using Grawlok.Host.Core;
using Grawlok.Host.Scene;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.Inventory;

/// <summary>A host with the catalogue and the player record, as the home screen has them.</summary>
internal sealed class InventoryFixture : IDisposable
{
    /// <summary>
    /// Owned here: disposing the fixture disposes this host. Tests restart this same TestHost
    /// rather than make a second one, which is how saved data reaches the next run.
    /// </summary>
    public readonly TestHost Test = new();

    /// <summary>
    /// With null the manager keeps its own folder and loads the shipped items; a path makes it read
    /// that folder instead, as the tests with broken or duplicate files need.
    /// </summary>
    public InventoryFixture(string? catalogueFolder = null)
    {
        // The weapon definitions and the folder are set in the callback so that they are in place
        // when the catalogue loads; a folder set after the step below would come too late for the
        // temporary catalogues.
        Host.CreateObject("InventoryManager").AddComponent<InventoryManager>(m =>
        {
            m.guns = WeaponBalance.Guns();
            if (catalogueFolder is not null) m.catalogueFolder = catalogueFolder;
        });
        Host.CreateObject("PlayerManager").AddComponent<PlayerManager>();
        Test.Step();
    }

    public GameHost Host => Test.Host;
    /// <summary>
    /// Looked up on the current host at each use, so after a restart this gives the new manager and
    /// not the one the fixture first made.
    /// </summary>
    public InventoryManager Catalogue => Host.Instances.Get<InventoryManager>()!;
    public PlayerManager Player => Host.Instances.Get<PlayerManager>()!;
    public PlayerProperties Record => Player.properties;

    public void Dispose() => Test.Dispose();
}

public class CatalogueTests
{
    [Fact]
    public void Every_shipped_item_loads_every_ingredient_exists_and_the_slots_follow_one_scheme()
    {
        using var f = new InventoryFixture();
        var all = f.Catalogue._itemObjects;
        Assert.DoesNotContain(f.Host.Log.Entries, e => e.Level == LogLevel.Error);
        // Complaints that begin with "Catalogue" fail the test at whatever level they were logged,
        // which the error check above would miss.
        Assert.DoesNotContain(f.Host.Log.Entries, e => e.Message.StartsWith("Catalogue", StringComparison.Ordinal));
        // One record per file: a file that was refused, or dropped for sharing a key with another,
        // would make the array shorter than the folder listing.
        Assert.Equal(Directory.GetFiles(f.Catalogue.catalogueFolder, "*.json").Length, all.Length);
        Assert.Equal(all.Length, all.Select(i => i.itemId).Distinct().Count());
        Assert.All(all, i => Assert.All(i.reqItems, r => Assert.True(f.Catalogue.GetGameItem(r.reqItemId) is not null,
            $"{i.assetName} needs item {r.reqItemId}, which is not in the catalogue")));
        Assert.All(all, i => Assert.False(string.IsNullOrEmpty(i.assetName)));

        // Slot 0 the torch, 1–2 the wearing melee weapons, then the fire-arms: one weapon definition per weapon slot.
        var weapons = all.Where(i => i.itemType == ItemType.Weapon).OrderBy(i => i.playerObjectId).ToList();
        // Comparing the sorted slots with 0, 1, 2 and so on up to the number of definitions rules
        // out gaps, duplicates and a weapon without a definition in one step.
        Assert.Equal(Enumerable.Range(0, f.Catalogue.guns.Length), weapons.Select(w => w.playerObjectId));
        Assert.Equal([CollectableItemNames.Torch, CollectableItemNames.Axe, CollectableItemNames.Knife], weapons.Take(3).Select(w => w.itemName));
        Assert.True(weapons[1].isAxe && weapons[2].isAxe);
        Assert.All(weapons.Skip(3), w => Assert.True(f.Catalogue.guns[w.playerObjectId].usesAmmo));
        // Every fire-arm has its ammunition pack in the items table under its kind.
        Assert.All(weapons.Skip(3), w => Assert.Equal(w.playerObjectId, f.Catalogue.items[(int)w.itemName]!.ammoRefId));
        // The weapons and items tables are both indexed by item name, so one name can stand for a
        // fire-arm in the first and for its ammunition pack in the second.
        Assert.Same(weapons[1], f.Catalogue.weapons[(int)CollectableItemNames.Axe]);
        // The health kit's stock is slot 7.
        Assert.Equal(7, f.Catalogue.items[(int)CollectableItemNames.HealthBox]!.playerObjectId);
        // Slots are unique among what can be held.
        var held = all.Where(i => i.playerObjectId >= 0 && !i.isWeaponAmmo).Select(i => i.playerObjectId).ToList();
        // A negative playerObjectId means no slot. Ammunition packs are left out of the
        // comparison, so a slot number repeated among them does not fail it.
        Assert.Equal(held.Count, held.Distinct().Count());
    }

    [Fact]
    public void The_hints_recipes_hold_and_the_forest_holds_enough_of_each_ingredient()
    {
        using var f = new InventoryFixture();
        // Recipes refer to ingredients by itemId, so the name is first turned into an id through
        // the items table. Single also fails the test when the ingredient is missing from the
        // recipe or listed twice.
        int Need(CollectableItemNames weapon, CollectableItemNames ingredient) =>
            f.Catalogue.weapons[(int)weapon]!.reqItems.Single(r => r.reqItemId == f.Catalogue.items[(int)ingredient]!.itemId).reqItemCount;
        Assert.Equal(4, Need(CollectableItemNames.Axe, CollectableItemNames.WoodenLog));
        Assert.Equal(3, Need(CollectableItemNames.Axe, CollectableItemNames.Stone));
        Assert.Equal(2, f.Catalogue.weapons[(int)CollectableItemNames.Axe]!.reqItems.Length);
        foreach (var i in new[] { CollectableItemNames.WoodenLog, CollectableItemNames.Stone, CollectableItemNames.Metal })
            Assert.Equal(10, Need(CollectableItemNames.ShotGun, i));

        var layout = Grawlok.Content.Forest.ForestLayout.Default;
        int Pickups(string kind) => layout.Pickups.Single(p => p.ItemName == kind).Places.Count;
        Assert.True(Pickups("Metal") >= 20, $"{Pickups("Metal")} metal pickups for a gun of 10 and the traps");
        // A cuttable tree counts as two logs and a stone in the layout as five pieces. The axe and
        // the shotgun together take 4 + 10 = 14 logs and 3 + 10 = 13 stones, so 30 leaves at least
        // 16 and 17 over.
        Assert.True(Pickups("WoodenLog") + layout.CuttableTrees.Count * 2 >= 30);
        Assert.True(Pickups("Stone") + layout.Stones.Count * 5 >= 30);
    }

    [Fact]
    public void A_broken_catalogue_file_is_refused_by_name_and_the_rest_load()
    {
        var folder = Directory.CreateTempSubdirectory("grawlok-catalogue-").FullName;
        try
        {
            // The shipped files are copied to a temporary folder so that one can be spoiled
            // without touching the real data.
            foreach (var file in Directory.GetFiles(Path.Combine(Grawlok.Host.Content.DataFiles.Folder, "NewInventoryItems")))
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            // Overwrites the good copy with a record holding a misspelt key. The refusal must name
            // the file in an error, leave id 0 empty and still let the shotgun load.
            File.WriteAllText(Path.Combine(folder, "Axe.json"), "{ \"itemName\": \"Axe\", \"coinz\": 3 }");
            using var f = new InventoryFixture(folder);
            Assert.True(f.Host.Log.Contains("Axe.json", LogLevel.Error));
            Assert.Null(f.Catalogue.GetGameItem(0));
            Assert.NotNull(f.Catalogue.GetGameItem((int)CollectableItemNames.ShotGun));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Of_two_records_with_one_key_the_one_whose_name_sorts_first_is_the_catalogues()
    {
        var folder = Directory.CreateTempSubdirectory("grawlok-catalogue-").FullName;
        try
        {
            // Pebble sorts before Stone while its file, b.json, sorts after a.json. A rule that
            // kept the first file by name would return Stone and fail here.
            File.WriteAllText(Path.Combine(folder, "b.json"), "{ \"itemName\": \"Stone\", \"itemId\": 10, \"itemDisplayName\": \"Pebble\" }");
            File.WriteAllText(Path.Combine(folder, "a.json"), "{ \"itemName\": \"Stone\", \"itemId\": 10, \"itemDisplayName\": \"Stone\" }");
            using var f = new InventoryFixture(folder);
            Assert.Equal("Pebble", f.Catalogue.GetGameItem(10)!.itemDisplayName);
        }
        finally { Directory.Delete(folder, true); }
    }
}

/// <summary>
/// Covers the player's record: its starting values, what survives a restart, how counts, ammunition
/// and purchases change it, and what a new hunt keeps.
/// </summary>
public class PlayerRecordTests
{
    [Fact]
    public void A_first_start_has_the_starting_wallet_no_items_and_a_slot_list_as_long_as_the_catalogue()
    {
        using var f = new InventoryFixture();
        Assert.Equal(2000, f.Record.playerCoins);
        Assert.Equal(500, f.Record.playerGems);
        Assert.Empty(f.Record.gameItems!);
        // The slot list is indexed by playerObjectId but is as long as the whole catalogue, so it
        // has more entries than there are slots in use.
        Assert.Equal(f.Catalogue._itemObjects.Length, f.Record.items!.Count);
        Assert.Matches("^Player[0-9]+$", f.Record.playerName!);
        // Skips the six letters of "Player" and checks the number after them, with both 101 and
        // 99999 allowed.
        Assert.InRange(int.Parse(f.Record.playerName![6..], System.Globalization.CultureInfo.InvariantCulture), 101, 99999);
        Assert.True(f.Host.Log.Contains("Game Items: 0"));
        Assert.True(f.Host.Log.Contains("new player items:  " + f.Catalogue._itemObjects.Length));
    }

    [Fact]
    public void The_record_survives_a_restart_and_a_grown_catalogue_lengthens_its_slot_list()
    {
        using var f = new InventoryFixture();
        f.Player.UpdateCoins(125);
        // SetItemCount adds its second argument to what is held. Item 12 starts without an entry,
        // so it ends at 4.
        f.Player.SetItemCount(12, 4);
        f.Record.items!.RemoveRange(3, f.Record.items.Count - 3); // as saved by a game with a smaller catalogue
        // Slot 2 is the last one left after the cut. Its 17 must come back, while slots added on
        // loading, such as 5, must start at 0.
        f.Record.items[2].axeCount = 17;
        // No frame is stepped between the changes and this call, so it is the quit that has to
        // save them.
        f.Host.Quit();

        f.Test.Restart();
        using var again = new InventoryFixtureOn(f.Test);
        Assert.Equal(2125, again.Record.playerCoins);
        Assert.Equal(4, PlayerManager.player!.GetItemCount(12));
        Assert.Equal(InventoryManager.inventory!._itemObjects.Length, again.Record.items!.Count);
        Assert.Equal(17, again.Record.items[2].axeCount);
        Assert.Equal(0, again.Record.items[5].axeCount);
    }

    [Fact]
    public void Traps_an_earlier_game_kept_in_a_slots_count_come_back_to_the_items_count_and_a_weapons_stays()
    {
        using var f = new InventoryFixture();
        var trap = f.Catalogue.ItemInSlot(PlaceableTemplates.TrapSlot)!;
        // One trap is in the item count and two more go in the slot's count below; loading has to
        // add them up to 3.
        f.Player.SetItemCount(trap.itemId, 1);
        f.Record.items![PlaceableTemplates.TrapSlot].count = 2; // picked up twice by the earlier game
        f.Record.items[WeaponBalance.ShotGunSlot].count = 8;     // a weapon's copy of its definition
        f.Host.Quit();

        f.Test.Restart();
        using var again = new InventoryFixtureOn(f.Test);
        Assert.Equal(3, PlayerManager.player!.GetItemCount(trap.itemId));
        // The slot must be emptied once its traps have moved, or the next load would add the same
        // two again.
        Assert.Equal(0, again.Record.items![PlaceableTemplates.TrapSlot].count);
        Assert.Equal(8, again.Record.items[WeaponBalance.ShotGunSlot].count);
        // The weapon's 8 stays in its slot and must not turn up as eight shotguns in the item
        // count.
        Assert.Equal(0, PlayerManager.player.GetItemCount(f.Catalogue.ItemInSlot(WeaponBalance.ShotGunSlot)!.itemId));
    }

    [Fact]
    public void A_purchase_and_a_use_are_on_disk_at_the_end_of_their_frame_for_a_game_killed_before_it_quits()
    {
        using var f = new InventoryFixture();
        var log = f.Catalogue.items[(int)CollectableItemNames.WoodenLog]!;
        Assert.True(f.Catalogue.PurchaseItem((int)CollectableItemNames.WoodenLog));
        Assert.True(f.Catalogue.PurchaseItem((int)CollectableItemNames.WoodenLog));
        // Ending the frame is what writes the two purchases; the restart that follows gets no help
        // from a quit.
        f.Test.Step();

        f.Test.Restart(); // no quit, no pause: only what was written during play
        using (new InventoryFixtureOn(f.Test))
        {
            Assert.Equal(PlayerManager.StartCoins - 2 * log.coins, PlayerManager.player!.properties.playerCoins);
            // A purchase adds the item's own count, so two of them give twice that number and cost
            // twice its coins.
            Assert.Equal(2 * log.count, PlayerManager.player.GetItemCount(log.itemId));
            InventoryScreenLink.UpdateInventoryItem(f.Test.Host, log.itemId, -1); // used in a craft
            f.Test.Step();
        }

        // The second restart checks that a use is written like a purchase: one log fewer than the
        // 2 * count read back before.
        f.Test.Restart();
        using var again = new InventoryFixtureOn(f.Test);
        Assert.Equal(2 * log.count - 1, PlayerManager.player!.GetItemCount(log.itemId));
    }

    /// <summary>The managers again on a restarted host of the same fixture.</summary>
    private sealed class InventoryFixtureOn : IDisposable
    {
        private readonly TestHost _t;

        public InventoryFixtureOn(TestHost t)
        {
            _t = t;
            // The guns have to be supplied again because the restarted host has none of the
            // earlier objects. No folder is passed, so these runs read the shipped catalogue.
            t.Host.CreateObject("InventoryManager").AddComponent<InventoryManager>(m => m.guns = WeaponBalance.Guns());
            t.Host.CreateObject("PlayerManager").AddComponent<PlayerManager>();
            t.Step();
        }
        public PlayerProperties Record => _t.Host.Instances.Get<PlayerManager>()!.properties;
        /// <summary>
        /// Left empty because the TestHost belongs to the InventoryFixture; disposing it here would
        /// take it away before a test's next restart.
        /// </summary>
        public void Dispose() { }
    }

    /// <summary>
    /// A held value of -1 stands for having no entry. Holding 3 and removing 5 stops at 0 and keeps
    /// the entry, while removing 5 without an entry creates none and logs a line.
    /// </summary>
    [Theory]
    [InlineData(3, -5, true, 0)]      // never below 0
    [InlineData(3, 2, true, 5)]
    [InlineData(-1, -5, false, 0)]    // no entry: refused with a line
    [InlineData(-1, 0, true, 0)]      // a first gain of 0 still makes an entry
    public void Item_counts_never_fall_below_zero_and_removing_what_was_never_held_changes_nothing(int held, int delta, bool entry, int after)
    {
        using var f = new InventoryFixture();
        if (held >= 0) f.Player.SetItemCount(10, held);
        f.Player.SetItemCount(10, delta);
        Assert.Equal(entry, f.Record.gameItems!.ContainsKey(10));
        Assert.Equal(after, f.Player.GetItemCount(10));
        Assert.Equal(held < 0 && delta < 0, f.Host.Log.Contains("Cannot Remove UnavailableItem!"));
    }

    /// <summary>
    /// The first load is what is left after filling whole magazines from the reserve: 12 with a
    /// size of 5 leaves 2, and 10 leaves nothing over, so a full 5 is loaded. Size 0 loads 0, a
    /// case where a plain remainder would divide by zero.
    /// </summary>
    [Theory]
    [InlineData(5, 12, 2)]
    [InlineData(5, 10, 5)]
    [InlineData(0, 7, 0)]
    public void A_newly_crafted_weapon_loads_its_magazine_from_the_rest_of_its_reserve(int magazine, int reserve, int loaded)
    {
        using var f = new InventoryFixture();
        var w = new GunProp { perRoundAmmo = magazine, remainingAmmo = reserve, count = 20, weaponDamage = 9, isAxe = true, axeCount = 30, fireTimer = 50 };
        f.Player.NewWeaponCrafted(3, w);
        var s = f.Record.items![3];
        Assert.True(s.isPurcahsed);
        Assert.Equal(loaded, s.ammoCount);
        // Loading the magazine does not lower the reserve. The count below drops by the magazine's
        // size, not by the rounds loaded: with size 5 it goes from 20 to 15 even when 2 were
        // loaded.
        Assert.Equal(reserve, s.remainingAmmo);
        Assert.Equal(20 - magazine, s.count);
        Assert.Equal((30, 50f), (s.axeCount, s.fireTimer));

        // A second unlock of the same slot has to be recognised from the flag the crafting set,
        // and is answered with a log line.
        f.Player.UnlockWeapon(3, w);
        Assert.True(f.Host.Log.Contains("Already Purcahsed"));
    }

    [Fact]
    public void Ammunition_goes_to_the_reserve_and_tops_the_magazine_up_to_its_size()
    {
        using var f = new InventoryFixture();
        var slot = f.Record.items![WeaponBalance.ShotGunSlot];
        slot.ammoCount = 1;
        slot.remainingAmmo = 0;
        f.Player.IncreaseAmmo(WeaponBalance.ShotGunSlot, 10);
        Assert.Equal(WeaponBalance.Guns()[WeaponBalance.ShotGunSlot].perRoundAmmo, slot.ammoCount);
        // The ten rounds enter an empty reserve and one moves on to fill the magazine, which
        // leaves nine.
        Assert.Equal(9, slot.remainingAmmo);
    }

    [Fact]
    public void Slots_outside_the_list_are_refused_with_a_line_and_change_nothing()
    {
        using var f = new InventoryFixture();
        // The count is the first index past the end, so it tests the upper bound exactly, as -1
        // does the lower.
        int past = f.Record.items!.Count;
        f.Player.AddItem(past, 1);
        f.Player.UseItem(-1, 1);
        f.Player.IncreaseAmmo(past + 5, 3);
        // The slot has to be refused before the weapon is used, since null is passed for it.
        f.Player.UnlockWeapon(past, null);
        Assert.True(f.Host.Log.Contains("Invalid Item Added: "));
        Assert.True(f.Host.Log.Contains("Invalid Item Used: -1"));
        Assert.True(f.Host.Log.Contains("Invalid Ammo Used: "));
        Assert.True(f.Host.Log.Contains("Invalid Weapon Unlocked: " + past + "--"));
        Assert.Equal(past, f.Record.items.Count);
    }

    [Fact]
    public void A_purchase_at_exactly_the_price_leaves_nothing_and_one_the_player_cannot_pay_changes_nothing()
    {
        using var f = new InventoryFixture();
        var gun = f.Catalogue.weapons[(int)CollectableItemNames.ShotGun]!;
        // Setting the wallet to the exact price tests the boundary: equal must be enough, and both
        // currencies must end at 0.
        f.Record.playerCoins = gun.coins;
        f.Record.playerGems = gun.gems;
        int currencyCalls = 0;
        f.Player.onUpdateCurrency += () => currencyCalls++;
        Assert.True(f.Catalogue.UnlockWeapon((int)CollectableItemNames.ShotGun));
        Assert.Equal((0, 0), (f.Record.playerCoins, f.Record.playerGems));
        Assert.True(f.Record.items![gun.playerObjectId].isPurcahsed);
        Assert.Equal(1, f.Player.GetItemCount(gun.itemId)); // one to hold: it shows in the grid
        // One unlock raises the currency event twice, so a listener must cope with being called
        // more than once for a purchase.
        Assert.Equal(2, currencyCalls);

        Assert.False(f.Catalogue.PurchaseItem((int)CollectableItemNames.HealthBox));
        Assert.Equal((0, 0), (f.Record.playerCoins, f.Record.playerGems));
        var kit = f.Catalogue.items[(int)CollectableItemNames.HealthBox]!;
        Assert.Equal(0, f.Player.GetItemCount(kit.itemId));

        // Gems stay at 0, so both purchases below must go through on coins: 400 for the kit and 40
        // for the metal.
        f.Record.playerCoins = 1000;
        Assert.True(f.Catalogue.PurchaseItem((int)CollectableItemNames.HealthBox));
        // Bought items land in the count the grid shows, with a slot or without.
        Assert.Equal(kit.count, f.Player.GetItemCount(kit.itemId));
        Assert.True(f.Catalogue.PurchaseItem((int)CollectableItemNames.Metal));
        Assert.Equal(1, f.Player.GetItemCount((int)CollectableItemNames.Metal));
    }

    [Fact]
    public void A_new_hunt_keeps_the_wallet_and_what_was_bought_and_starts_afresh_what_the_last_hunt_gathered_and_wore_out()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        var pm = PlayerManager.player!;
        var shop = InventoryManager.inventory!;
        string name = pm.properties.playerName!;
        pm.UpdateCoins(900); // a creature's reward
        pm.SetItemCount((int)CollectableItemNames.WoodenLog, 7); // gathered
        int kit = shop.items[(int)CollectableItemNames.HealthBox]!.itemId;
        Assert.True(shop.PurchaseItem((int)CollectableItemNames.HealthBox));
        Assert.True(shop.PurchaseItem((int)CollectableItemNames.HealthBox));
        pm.SetItemCount(kit, 1); // one found in the forest
        // Two bought and one found make three, and two uses leave one. As the found kit is used
        // first, the one left counts as bought and is kept; were bought ones used first, the new
        // hunt would begin with none.
        pm.SetItemCount(kit, -2); // two used: the found one goes first
        Assert.True(shop.PurchaseItem((int)CollectableItemNames.Metal));
        pm.SetItemCount((int)CollectableItemNames.Metal, -1); // the bought plate used up
        // The three held now are all gathered, because the bought one is gone. The new hunt must
        // drop them, so having once bought an item does not protect later finds.
        pm.SetItemCount((int)CollectableItemNames.Metal, 3); // and three gathered after it
        var axe = shop.weapons[(int)CollectableItemNames.Axe]!;
        Assert.True(shop.UnlockWeapon((int)CollectableItemNames.Axe));
        pm.properties.items![axe.playerObjectId].axeCount = 2; // nearly worn out
        var meat = shop.GetGameItem(20)!;
        Assert.False(meat.allowedToBeCrafted);
        // This flag lives on the catalogue's shared item and not in the player's record, so a new
        // hunt has to clear it separately.
        meat.allowedToBeCrafted = true; // the player stood at a fire place
        // From 2000 coins, 900 come in and 800 for two kits and 40 for metal go out, which leaves
        // 2060 less the axe's price. Gems fall by the axe's price alone.
        var wallet = (Coins: PlayerManager.StartCoins + 900 - 2 * 400 - 40 - axe.coins, Gems: PlayerManager.StartGems - axe.gems);
        Assert.Equal(wallet, (pm.properties.playerCoins, pm.properties.playerGems));

        // Pause, Restart: a new hunt with the game's own links.
        f.Hud.OnPause();
        Assert.True(FlowFixture.ButtonOf(f.Hud.pausePanel!, "RestartButton").Press());
        f.Step();
        Assert.True(f.Test.Until(() => f.Hunt.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));

        // Read from the static again so that the checks look at the manager the new hunt uses, not
        // a reference held from before the restart.
        pm = PlayerManager.player!;
        Assert.Equal(wallet, (pm.properties.playerCoins, pm.properties.playerGems));
        Assert.Equal(name, pm.properties.playerName);
        Assert.Equal(0, pm.GetItemCount((int)CollectableItemNames.WoodenLog));
        Assert.Equal(1, pm.GetItemCount(kit));
        Assert.Equal(0, pm.GetItemCount((int)CollectableItemNames.Metal));
        // The item count is what carries the axe over; its slot is cleared, including the purchase
        // flag.
        Assert.Equal(1, pm.GetItemCount(axe.itemId));
        // The kept axe is a new one: its wear starts from the weapon's when it is taken in hand.
        Assert.Equal((false, 0), (pm.properties.items![axe.playerObjectId].isPurcahsed, pm.properties.items[axe.playerObjectId].axeCount));
        Assert.Equal(shop._itemObjects.Length, pm.properties.items.Count);
        Assert.False(InventoryManager.inventory!.GetGameItem(20)!.allowedToBeCrafted);
        Assert.NotNull(f.Hunt.gunItem);
        Assert.False(f.Hunt.gunItem!.isUsedBefore);

        // And so on to the hunt after: what is kept is all bought, gathered logs again go.
        pm.SetItemCount((int)CollectableItemNames.WoodenLog, 2);
        // A second reset checks that the first left the kept kit and axe still marked as bought;
        // had that mark been lost, they would go now along with the logs.
        shop.ResetInventory();
        Assert.Equal((1, 1, 0), (PlayerManager.player!.GetItemCount(kit), PlayerManager.player.GetItemCount(axe.itemId), PlayerManager.player.GetItemCount((int)CollectableItemNames.WoodenLog)));
    }
}
