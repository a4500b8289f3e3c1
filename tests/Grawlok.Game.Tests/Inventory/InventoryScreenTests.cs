using Grawlok.Content;
using Grawlok.Game.Tests.Enemies;

namespace Grawlok.Game.Tests.Inventory;

/// <summary>The inventory screen on the catalogue and the player record: the grid, crafting, item use, purchases and
/// the warning line.</summary>
public class InventoryScreenTests
{
    internal static InventoryUIManager Screen(InventoryFixture f)
    {
        var ui = InventoryScreenLayout.Build(f.Host);
        f.Test.Frames(6);
        ui.EnableInventory();
        return ui;
    }

    private static GameItem Item(InventoryFixture f, CollectableItemNames kind) =>
        f.Catalogue.availableItems.Values.First(i => i.itemName == kind && !i.isWeaponAmmo);

    internal static CraftableItemBtn CraftEntry(InventoryUIManager ui, CollectableItemNames kind) =>
        ui.craftListContainer!.Children.Where(c => c.Object.ActiveSelf) // a rebuild's old entries go at the end of the frame
            .Select(c => c.Object.GetComponent<CraftableItemBtn>()!).First(c => c.itemData!.itemName == kind);

    private static string TileText(CraftableItemBtn entry, int tile) =>
        entry.requiredItemList!.GetChild(tile).GetChild(0).Object.GetComponent<ScreenText>()!.text;

    [Fact]
    public void A_new_kind_of_item_rebuilds_the_grid_a_second_one_only_counts_and_an_eaten_last_berry_leaves_it()
    {
        using var f = new InventoryFixture();
        var ui = Screen(f);
        var log = Item(f, CollectableItemNames.WoodenLog);
        Assert.Empty(ui.inventoryItemBtns);
        var axe = CraftEntry(ui, CollectableItemNames.Axe);
        Assert.Equal("0/4", TileText(axe, 0));
        // Built while the screen was hidden: the tile still has its picture.
        Assert.Equal(log.inventoryImage, axe.requiredItemList!.GetChild(0).Object.GetComponentInChildren<ScreenImage>(includeInactive: true)!.picture);

        ui.OnUpdateInventoryItem(log.itemId, 1);
        var button = ui.inventoryItemBtns[log.itemId];
        Assert.Equal("1", button.playerItemQtyText!.text);
        // The rebuild made a new crafting list too: its tile counts the log.
        Assert.Equal("1/4", TileText(CraftEntry(ui, CollectableItemNames.Axe), 0));
        ui.OnUpdateInventoryItem(log.itemId, 1);
        Assert.Same(button, ui.inventoryItemBtns[log.itemId]);
        Assert.Equal("2", button.playerItemQtyText.text);
        Assert.Equal("2/4", TileText(CraftEntry(ui, CollectableItemNames.Axe), 0));

        var berries = Item(f, CollectableItemNames.BlueBerries);
        ui.OnUpdateInventoryItem(berries.itemId, 1);
        var berry = ui.inventoryItemBtns[berries.itemId];
        ui.OnItemInventorySelected(berries);
        Assert.True(ui.itemUseCnfrmPanel!.ActiveSelf);
        Assert.Equal("Blueberries", ui.itemUseName!.text);
        ui.OnUseInventoryItem();
        Assert.Equal(0, f.Player.GetItemCount(berries.itemId));
        // The entry stays in the record at 0, the button leaves the grid; the logs keep theirs.
        Assert.True(f.Record.gameItems!.ContainsKey(berries.itemId));
        Assert.False(ui.inventoryItemBtns.ContainsKey(berries.itemId));
        Assert.True(ui.inventoryItemBtns.ContainsKey(log.itemId));
        f.Test.Step();
        Assert.DoesNotContain(ui.itemlistContainer!.Children, c => c.Object.GetComponent<InventoryItem>()?.itemData == berries);
        Assert.NotSame(berry, ui.inventoryItemBtns[log.itemId]);

        // A placeable goes to hand from the use panel; it is counted off only when it is put down.
        var trap = Item(f, CollectableItemNames.Trap);
        ui.OnUpdateInventoryItem(trap.itemId, 1);
        ui.OnItemInventorySelected(trap);
        ui.OnUseInventoryItem();
        Assert.Equal(1, f.Player.GetItemCount(trap.itemId));
        Assert.False(ui.itemUseCnfrmPanel.ActiveSelf);
    }

    [Fact]
    public void Crafting_takes_the_ingredients_refuses_what_is_missing_and_holds_a_weapon_once()
    {
        using var f = new InventoryFixture();
        var analytics = f.Test.UseRecordingAnalytics();
        var ui = Screen(f);
        var log = Item(f, CollectableItemNames.WoodenLog);
        var stone = Item(f, CollectableItemNames.Stone);
        var axe = Item(f, CollectableItemNames.Axe);
        ui.OnUpdateInventoryItem(log.itemId, 4);

        // The logs are there, the stones are not: nothing is taken.
        CraftEntry(ui, CollectableItemNames.Axe).OnCrafttBtn();
        Assert.True(ui.craftableItemShortPanel!.ActiveSelf);
        Assert.Equal(4, f.Player.GetItemCount(log.itemId));
        Assert.True(analytics.Contains("ItemCraftedFailed", axe.assetName + "due to low count", 1));
        ui.craftableItemShortPanel.SetActive(false);

        ui.OnUpdateInventoryItem(stone.itemId, 3);
        CraftEntry(ui, CollectableItemNames.Axe).OnCrafttBtn();
        Assert.Equal((0, 0), (f.Player.GetItemCount(log.itemId), f.Player.GetItemCount(stone.itemId)));
        Assert.True(f.Record.gameItems!.ContainsKey(log.itemId)); // the entry stays at 0
        Assert.True(ui.craftingItemPanel!.ActiveSelf);
        Assert.True(analytics.Contains("ItemCraftedSuccesfully", axe.assetName, 1));
        // The clock says how long the craft takes, and the axe is the player's only when it is done.
        Assert.Equal("Crafting Axe takes 00:03", ui.craftingPanelText!.text);
        var clock = ui.craftingItemPanel.GetComponentInChildren<ClockHandsMovement>()!;
        f.Test.Seconds(InventoryUIManager.CraftSeconds - 0.2f);
        Assert.True(clock.isMoving);
        Assert.False(clock.buttonCraft!.ActiveSelf);
        ui.OnSetCraftingItemFalse(); // Esc while it runs
        Assert.True(ui.craftingItemPanel.ActiveSelf);
        Assert.Equal(0, f.Player.GetItemCount(axe.itemId));
        Assert.False(ui.inventoryItemBtns.ContainsKey(axe.itemId));
        f.Test.Seconds(0.3f);
        Assert.False(clock.isMoving);
        Assert.True(clock.buttonCraft.ActiveSelf);
        Assert.Equal(1f, clock.clockFiller!.fillAmount);
        ui.OnSetCraftingItemFalse();
        Assert.False(clock.buttonCraft.ActiveSelf);
        Assert.False(ui.craftingItemPanel.ActiveSelf);
        Assert.Equal(1, f.Player.GetItemCount(axe.itemId));
        Assert.True(ui.inventoryItemBtns.ContainsKey(axe.itemId));

        // A second axe is refused while one is held, and allowed again once it is gone.
        ui.OnUpdateInventoryItem(log.itemId, 4);
        ui.OnUpdateInventoryItem(stone.itemId, 3);
        CraftEntry(ui, CollectableItemNames.Axe).OnCrafttBtn();
        Assert.Equal((4, 1), (f.Player.GetItemCount(log.itemId), f.Player.GetItemCount(axe.itemId)));
        ui.OnUpdateInventoryItem(axe.itemId, -1);
        CraftEntry(ui, CollectableItemNames.Axe).OnCrafttBtn();
        // A craft on the clock is the only one: pressing again takes nothing more.
        ui.OnUpdateInventoryItem(log.itemId, 4);
        CraftEntry(ui, CollectableItemNames.Axe).OnCrafttBtn();
        Assert.Equal((4, 0), (f.Player.GetItemCount(log.itemId), f.Player.GetItemCount(axe.itemId)));
        f.Test.Seconds(InventoryUIManager.CraftSeconds + 0.1f);
        ui.OnSetCraftingItemFalse();
        Assert.Equal((4, 1), (f.Player.GetItemCount(log.itemId), f.Player.GetItemCount(axe.itemId)));

        // Food away from a fire takes nothing, and the player is told where to cook it.
        var cooked = f.Catalogue.GetGameItem(20)!; // the cooked meat (its kind's value is shared with the skin)
        cooked.allowedToBeCrafted = false;
        var meat = cooked.reqItems[0].reqItemId;
        ui.OnUpdateInventoryItem(meat, 1);
        CraftEntry(ui, CollectableItemNames.CookedMeat).OnCrafttBtn();
        Assert.Equal(1, f.Player.GetItemCount(meat));
        Assert.False(ui.craftingItemPanel.ActiveSelf);
        Assert.True(ui.warningPanel!.ActiveSelf);
        Assert.Equal("Cooked Meat is cooked standing by a burning fire place", ui.warningText!.text);
        Assert.True(f.Host.Log.Contains("Craft refused: " + cooked.assetName));
    }

    [Fact]
    public void A_purchase_confirms_with_its_price_succeeds_with_the_money_and_is_refused_without()
    {
        using var f = new InventoryFixture();
        var analytics = f.Test.UseRecordingAnalytics();
        var ui = Screen(f);
        var purchases = new List<string>();
        ui.onInGameWeaponPurchase += purchases.Add;
        int n = (int)CollectableItemNames.ShotGun;
        var gun = f.Catalogue.weapons[n]!;

        f.Record.playerCoins = gun.coins - 1;
        ui.OnInventoryWeaponPurchasePressed(n, null);
        Assert.False(ui.confirmationPanel!.ActiveSelf);
        Assert.Equal("You do not have enough coins to buy Shotgun", ui.warningText!.text);
        Assert.Equal(gun.coins - 1, f.Record.playerCoins);

        f.Record.playerCoins = gun.coins;
        f.Record.playerGems = gun.gems;
        bool done = false;
        ui.OnInventoryWeaponPurchasePressed(n, () => done = true);
        Assert.True(ui.confirmationPanel.ActiveSelf);
        Assert.Equal($"You are purchasing Shotgun for {gun.coins} coins and {gun.gems} gems", ui.confirmationText!.text);
        ui.confirmBtn!.Press();
        Assert.True(done);
        Assert.False(ui.confirmationPanel.ActiveSelf);
        Assert.Equal((0, 0), (f.Record.playerCoins, f.Record.playerGems));
        Assert.Equal(1, f.Player.GetItemCount(gun.itemId));
        Assert.True(ui.inventoryItemBtns.ContainsKey(gun.itemId));
        Assert.Equal("Added to your inventory: Shotgun", ui.warningText.text);
        Assert.Equal(["ShotGun"], purchases);
        Assert.Contains(analytics.Events, e => e.Name == "G_WpnPurchased_" + n || e.Name == "H_WpnPurchased_" + n);

        // Gems only: no coins part and no " and ".
        var kit = f.Catalogue.items[(int)CollectableItemNames.HealthBox]!;
        (kit.coins, kit.gems) = (0, 5);
        ui.SetConfrimPanel((int)CollectableItemNames.HealthBox, false);
        Assert.Equal("You are purchasing Health Kit for 5 gems", ui.confirmationText.text);
        ui.CloseConfirmationPanel(true);
        Assert.False(ui.confirmationPanel.ActiveSelf);
    }

    [Fact]
    public void An_open_purchase_question_keeps_the_wheel_off_the_shop_list_and_the_purchase_line_off_its_rows()
    {
        using var f = new InventoryFixture();
        var ui = Screen(f);
        var frame = ui.inventoryCanvas!.FindChild("InventoryScreen/InventoryFrame")!;
        Assert.True(Grawlok.Game.Tests.Flow.FlowFixture.ButtonOf(frame, "ShopTab").Press());
        f.Test.Step();
        var view = frame.FindChild("ShopList")!.GetComponent<Grawlok.Host.UI.UiScrollView>()!;
        Assert.True(view.Range.Y > 0, "the shop list is short enough not to scroll");
        var list = view.Rect!.ScreenRect;
        float screenHeight = Grawlok.Host.UI.UiSystem.Of(f.Host).ScreenSize.Y;
        // Low on the list's right side: on a row, beside the question in the middle of the screen.
        var onRow = new System.Numerics.Vector2(list.XMax - 20, screenHeight - (list.Y + 20));
        void Wheel() => f.Test.StepWithInput(i => { i.PointerPosition = onRow; i.ScrollWheel = -2; });

        f.Record.playerCoins = 100_000;
        ui.OnInventoryItemPurchasePressed((int)CollectableItemNames.WoodenLog, null);
        Assert.True(ui.confirmationPanel!.ActiveInHierarchy);
        Wheel();
        Assert.Equal(0f, view.Offset.Y);

        ui.CloseConfirmationPanel(true);
        Wheel();
        Assert.True(view.Offset.Y > 0, "with the question closed the wheel did not reach the list");

        // The line that tells a purchase went through covers no row of the list.
        ui.EnableWarning("Item Have Been Purchased and added to your inventory!", 2f);
        f.Test.Step();
        var line = ui.warningPanel!.GetComponent<Grawlok.Host.UI.LayoutRect>()!.ScreenRect;
        Assert.True(line.YMax <= list.Y || line.Y >= list.YMax, $"the purchase line {line} covers the list {list}");
    }

    private static void Tap(InventoryFixture f, Grawlok.Host.Input.Key key)
    {
        f.Host.Input.SetKey(key, true);
        f.Test.Step();
        f.Host.Input.SetKey(key, false);
        f.Test.Step();
    }

    [Fact]
    public void The_keys_move_between_the_buttons_of_the_open_panel_and_enter_presses_one()
    {
        using var f = new InventoryFixture();
        var ui = Screen(f);
        int n = (int)CollectableItemNames.Axe;
        var axe = f.Catalogue.weapons[n]!;
        f.Record.playerCoins = axe.coins;
        ui.OnInventoryWeaponPurchasePressed(n, null);
        f.Test.Step();
        // Only the confirmation's two buttons take part: the first key picks Buy, Right goes to Cancel and back.
        Tap(f, Grawlok.Host.Input.Key.Down);
        Tap(f, Grawlok.Host.Input.Key.Right);
        Tap(f, Grawlok.Host.Input.Key.Left);
        Tap(f, Grawlok.Host.Input.Key.Enter);
        Assert.False(ui.confirmationPanel!.ActiveSelf);
        Assert.Equal(1, f.Player.GetItemCount(axe.itemId));

        ui.OnUpdateInventoryItem(f.Catalogue.availableItems.Values.First(i => i.itemName == CollectableItemNames.BlueBerries).itemId, 1);
        f.Test.Step();
        Tap(f, Grawlok.Host.Input.Key.Escape);
        Assert.False(ui.IsOpen);
    }

    [Fact]
    public void Two_warnings_a_second_apart_the_first_timer_hides_the_second_text()
    {
        using var f = new InventoryFixture();
        var ui = Screen(f);
        ui.EnableWarning("first", 3f);
        f.Test.Seconds(1f);
        ui.EnableWarning("second", 3f);
        f.Test.Seconds(1.9f);
        Assert.True(ui.warningPanel!.ActiveSelf);
        f.Test.Seconds(0.2f);
        Assert.False(ui.warningPanel.ActiveSelf);
    }

    [Fact]
    public void In_a_hunt_the_axe_is_crafted_from_what_was_gathered_and_comes_to_hand_and_tab_freezes_the_hunt()
    {
        using var f = new CreatureFixture();
        var ui = InventoryUIManager.inventoryui!;
        var hud = f.Flow.Hud;
        var catalogue = InventoryManager.inventory!;
        var log = catalogue.availableItems.Values.First(i => i.itemName == CollectableItemNames.WoodenLog);
        var axe = catalogue.availableItems.Values.First(i => i.itemName == CollectableItemNames.Axe);
        // What the forest gives: logs picked up, stones broken off.
        for (int i = 0; i < 4; i++) f.Flow.Host.FindComponents<PickableItem>().First(p => p.objectName == CollectableItemNames.WoodenLog && p.IsActiveAndEnabled).OnInteract();
        var boulder = f.Flow.Host.FindComponents<StoneBreakable>().First();
        for (int i = 0; i < 3; i++) boulder.OnHit(10f);

        f.Flow.PressKey(Grawlok.Host.Input.Key.Tab);
        Assert.True(ui.IsOpen);
        Assert.Equal(0f, f.Flow.Host.Clock.TimeScale);
        Assert.Equal("4", ui.inventoryItemBtns[log.itemId].playerItemQtyText!.text);
        CraftEntry(ui, CollectableItemNames.Axe).OnCrafttBtn();
        f.Flow.Seconds(InventoryUIManager.CraftSeconds + 0.1f); // the clock runs over the frozen hunt
        ui.OnSetCraftingItemFalse();
        ui.inventoryItemBtns[axe.itemId].OnSelectBtn();
        // Chosen: the screen closes, the hunt runs again and the axe comes to hand.
        Assert.False(ui.IsOpen);
        Assert.Equal(1f, f.Flow.Host.Clock.TimeScale);
        f.Seconds(0.6f);
        Assert.Equal(CollectableItemNames.Axe, f.Player.currentSelectedItem);
        Assert.Equal(axe.playerObjectId, f.Player.currentSelectedItemId);

        // Tab opens it and Esc closes it without pausing the hunt.
        f.Flow.PressKey(Grawlok.Host.Input.Key.Tab);
        Assert.True(ui.IsOpen);
        f.Flow.PressKey(Grawlok.Host.Input.Key.Escape);
        Assert.False(ui.IsOpen);
        Assert.False(hud.pausePanel!.ActiveSelf);
        Assert.Equal(1f, f.Flow.Host.Clock.TimeScale);
    }
}
