/*
 * Drives the inventory screen as a player would and checks what its panels say and which input
 * they let through. Pointer and wheel tests feed real input through a one-frame platform, after
 * turning layout positions into window points; the other tests call the screen's methods directly
 * and read its texts. Each test builds its own InventoryFixture and opens the screen through
 * InventoryScreenTests.Screen. Prices and restored amounts are mostly taken from the loaded
 * catalogue, so the expectations follow the data.
 */
using System.Numerics;
using Grawlok.Game.Tests.Flow;
using Grawlok.Host;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok.Game.Tests.Inventory;

/// <summary>The inventory screen's panels as the player reads and works them: names, prices, the quantity of a
/// purchase, the needs an item restores, and message boxes that keep the pointer and the wheel to themselves.</summary>
public class InventoryPanelsTests
{
    private static InventoryUIManager Screen(InventoryFixture f) => InventoryScreenTests.Screen(f);

    private static SceneObject FrameOf(InventoryUIManager ui) => ui.inventoryCanvas!.FindChild("InventoryScreen/InventoryFrame")!;

    /// <summary>
    /// A weapon's ammunition can carry the weapon's own kind, so without the ammunition filter a
    /// search for ShotGun could return the shells.
    /// </summary>
    private static GameItem Item(InventoryFixture f, CollectableItemNames kind) =>
        f.Catalogue.availableItems.Values.First(i => i.itemName == kind && !i.isWeaponAmmo);

    private sealed class OneFrameInput(Action<InputState> write) : IPlatformFrame
    {
        public void ReadInput(GameHost host) => write(host.Input);
        public void Draw(GameHost host) { }
    }

    /// <summary>
    /// Runs one step with the given input, then takes the platform away again, so that a later
    /// plain step does not repeat the same wheel turn or touch.
    /// </summary>
    private static void StepWith(InventoryFixture f, Action<InputState> write)
    {
        f.Host.Platform = new OneFrameInput(write);
        f.Test.Step();
        f.Host.Platform = null;
    }

    /// <summary>The centre of a laid-out piece in window pixels, y down.</summary>
    private static Vector2 WindowPoint(InventoryFixture f, SceneObject piece)
    {
        var c = piece.GetComponent<LayoutRect>()!.ScreenRect.Center;
        // Layout y grows upwards and window y downwards: on a screen 720 high, a centre at y 100
        // becomes 620.
        return new Vector2(c.X, UiSystem.Of(f.Host).ScreenSize.Y - c.Y);
    }

    /// <summary>
    /// A press needs one step for the touch to begin and one for it to end at the same point; the
    /// third step empties the touch list so that the ended touch does not linger.
    /// </summary>
    private static void Click(InventoryFixture f, Vector2 at)
    {
        StepWith(f, i => { i.PointerPosition = at; i.SetTouches([new Touch(0, at, Vector2.Zero, TouchPhase.Began)]); });
        StepWith(f, i => { i.PointerPosition = at; i.SetTouches([new Touch(0, at, Vector2.Zero, TouchPhase.Ended)]); });
        StepWith(f, i => i.SetTouches([]));
    }

    private static void Wheel(InventoryFixture f, Vector2 at) => StepWith(f, i => { i.PointerPosition = at; i.ScrollWheel = -2; });

    [Fact]
    public void The_wheel_scrolls_the_shop_over_its_buy_buttons_and_a_message_box_keeps_the_wheel_and_the_tabs_behind_it()
    {
        using var f = new InventoryFixture();
        var ui = Screen(f);
        var frame = FrameOf(ui);
        var shopTab = frame.FindChild("ShopTab")!;
        // The step after the press lets the newly shown list be laid out before its range and
        // button positions are read.
        Assert.True(FlowFixture.ButtonOf(frame, "ShopTab").Press());
        f.Test.Step();
        var view = frame.FindChild("ShopList")!.GetComponent<UiScrollView>()!;
        Assert.True(view.Range.Y > 0, "the shop list is too short to scroll");
        var buy = view.Content!.Object.Transform.GetChild(0).Object.FindChild("BuyButton")!;
        var onBuy = WindowPoint(f, buy);
        // HandlerAt takes y upwards, so the flip made by WindowPoint is undone. This proves that
        // the buy button itself is under the pointer, which the wheel check below relies on.
        Assert.Same(buy.GetComponent<UiButton>(), UiSystem.Of(f.Host).HandlerAt(new Vector2(onBuy.X, UiSystem.Of(f.Host).ScreenSize.Y - onBuy.Y)));
        Wheel(f, onBuy);
        Assert.True(view.Offset.Y > 0, "the wheel over a buy button did not scroll the list");

        var craftArea = frame.FindChild("CraftList")!;
        var craftTab = WindowPoint(f, frame.FindChild("CraftingTab")!);
        var shopArea = view.Object;
        // Remembered before the message box opens, since the same wheel turn and tab click are now
        // expected to change nothing.
        float scrolled = view.Offset.Y;
        ui.OnCraftableItemShort();
        f.Test.Step();
        Wheel(f, onBuy);
        Click(f, craftTab);
        // Exact equality is meant: the offset must not have moved at all.
        Assert.Equal(scrolled, view.Offset.Y);
        Assert.True(shopArea.ActiveInHierarchy, "the tab behind the message box switched the list");
        Assert.False(craftArea.ActiveSelf);
        // Its OK closes it; then the tab works again.
        var ok = WindowPoint(f, frame.FindChild("ShortageShade/ShortagePanel/OkButton")!);
        // Makes sure that the box's own button is on top at that point, so a failed close cannot
        // be blamed on a missed click.
        var h = UiSystem.Of(f.Host).HandlerAt(new Vector2(ok.X, UiSystem.Of(f.Host).ScreenSize.Y - ok.Y));
        Assert.Equal("OkButton", (h as Grawlok.Host.Scene.Component)?.Object.Name);
        Click(f, ok);
        Assert.False(ui.craftableItemShortPanel!.ActiveSelf);
        // The same point that did nothing before now switches the list, which shows that the
        // earlier click was held back by the box and did not simply miss the tab.
        Click(f, craftTab);
        Assert.True(craftArea.ActiveSelf);
        _ = shopTab;
    }

    /// <summary>
    /// The offsets are added to the gun's price: -1 is one short and 0 is the exact price, which
    /// counts as enough and must not be named.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "You do not have enough coins to buy Shotgun")]
    [InlineData(0, -1, "You do not have enough gems to buy Shotgun")]
    [InlineData(-1, -1, "You do not have enough coins and gems to buy Shotgun")]
    public void A_purchase_refused_names_what_is_short(int coinsOff, int gemsOff, string said)
    {
        using var f = new InventoryFixture();
        var ui = Screen(f);
        // The kind's number is both the index into the weapons table and the argument of the
        // purchase call.
        int n = (int)CollectableItemNames.ShotGun;
        var gun = f.Catalogue.weapons[n]!;
        (f.Record.playerCoins, f.Record.playerGems) = (gun.coins + coinsOff, gun.gems + gemsOff);
        ui.OnInventoryWeaponPurchasePressed(n, null);
        Assert.Equal(said, ui.warningText!.text);
        Assert.False(ui.confirmationPanel!.ActiveSelf);
    }

    [Fact]
    public void Logs_are_bought_by_the_handful_as_many_as_the_wallet_pays_for_and_a_weapon_one()
    {
        using var f = new InventoryFixture();
        var ui = Screen(f);
        // The wallet gets the price of four logs plus 5 coins. Six presses from a quantity of one
        // therefore stop at four, and the purchase leaves 5, as long as a log costs more than 5
        // coins.
        var log = Item(f, CollectableItemNames.WoodenLog);
        int n = (int)CollectableItemNames.WoodenLog;
        (f.Record.playerCoins, f.Record.playerGems) = (4 * log.coins + 5, 0);
        ui.OnInventoryItemPurchasePressed(n, null);
        Assert.True(ui.purchaseQuantityRow!.ActiveSelf);
        // A quantity of one is shown without a number or multiplication sign.
        Assert.Equal($"You are purchasing Wooden Log for {log.coins} coins", ui.confirmationText!.text);
        for (int i = 0; i < 6; i++) ui.ChangePurchaseQuantity(1); // the wallet stops it at four
        Assert.Equal("4", ui.purchaseQuantityText!.text);
        ui.ChangePurchaseQuantity(-1);
        Assert.Equal($"You are purchasing 3 × Wooden Log for {3 * log.coins} coins", ui.confirmationText.text);
        // Back up from three to four, so that the purchase spends all but the 5 spare coins.
        ui.ChangePurchaseQuantity(1);
        ui.confirmBtn!.Press();
        Assert.Equal((4, 5), (f.Player.GetItemCount(log.itemId), f.Record.playerCoins));
        Assert.Equal("Added to your inventory: 4 × Wooden Log", ui.warningText!.text);

        // Asked again, the question starts at one; lowering below one keeps one.
        f.Record.playerCoins = 10 * log.coins;
        ui.OnInventoryItemPurchasePressed(n, null);
        ui.ChangePurchaseQuantity(-1);
        Assert.Equal("1", ui.purchaseQuantityText.text);
        // Closes the question without buying, so the weapon part starts with no purchase pending.
        ui.CloseConfirmationPanel(true);

        int axe = (int)CollectableItemNames.Axe;
        // Far more than one axe should need, so money is not what keeps the quantity at one.
        f.Record.playerCoins = 100_000;
        ui.OnInventoryWeaponPurchasePressed(axe, null);
        Assert.False(ui.purchaseQuantityRow.ActiveSelf);
        // Called directly although the quantity row is hidden; the purchase must still deliver a
        // single axe.
        ui.ChangePurchaseQuantity(1);
        ui.confirmBtn.Press();
        Assert.Equal(1, f.Player.GetItemCount(f.Catalogue.weapons[axe]!.itemId));
    }

    [Fact]
    public void The_item_panel_names_the_item_and_lists_only_the_needs_it_restores()
    {
        using var f = new InventoryFixture();
        var ui = Screen(f);
        var rows = new[] { ui.itemUseHungerHealth!, ui.itemUseThirstHealth!, ui.itemUseSleepHealth!, ui.itemUseTempHealth! };
        // The fields are the number texts; what is shown or hidden is the parent row of each, in
        // the order hunger, thirst, sleep, temperature.
        bool[] Shown() => rows.Select(r => r.Transform.Parent!.Object.ActiveSelf).ToArray();

        // The items table holds a weapon's ammunition under the weapon's number, so the ShotGun
        // index gives the shells.
        var shells = f.Catalogue.items[(int)CollectableItemNames.ShotGun]!;
        ui.OnItemInventorySelectedPlaced(shells);
        Assert.Equal("Shotgun Shells", ui.itemUseName!.text);
        Assert.Equal([false, false, false, false], Shown());
        ui.OnItemInventorySelectedPlaced(Item(f, CollectableItemNames.FirePlace));
        Assert.Equal("Fire Place", ui.itemUseName.text);
        Assert.Equal([false, false, false, false], Shown());

        var berries = Item(f, CollectableItemNames.BlueBerries);
        ui.OnItemInventorySelectedPlaced(berries);
        // Expected from the item's own values, so a change to the berries' data does not break the
        // test.
        Assert.Equal([berries.hungerHealth != 0, berries.thirstHealth != 0, berries.sleepHealth != 0, berries.tempHealth != 0], Shown());
        // Guards the comparison above, which would also pass if the berries restored nothing and
        // every row were hidden.
        Assert.Contains(true, Shown());
        Assert.Equal("+" + berries.hungerHealth.ToString(System.Globalization.CultureInfo.CurrentCulture), ui.itemUseHungerHealth!.text);
    }

    [Theory]
    [InlineData(CollectableItemNames.WoodenLog, "Wooden Log")]
    [InlineData(CollectableItemNames.WoodenStick, "Wooden Stick")]
    [InlineData(CollectableItemNames.RawMeat, "Raw Meat")]
    [InlineData(CollectableItemNames.FirePlace, "Fire Place")]
    [InlineData(CollectableItemNames.ShotGun, "Shotgun")]
    [InlineData(CollectableItemNames.BigRock, "Big Rock")] // not in the catalogue: the kind's words
    public void A_kind_reads_as_its_display_name(CollectableItemNames kind, string shown)
    {
        // The lookup is static and takes no catalogue, so the fixture is built first to load one.
        // ShotGun reads "Shotgun" and not "Shot Gun", which shows that a catalogue name wins over
        // the words of the kind.
        using var f = new InventoryFixture();
        Assert.Equal(shown, GameItem.DisplayNameOf(kind));
    }
}
