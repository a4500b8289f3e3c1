/*
 * Builds the inventory screen's objects in code and connects them to an InventoryUIManager, which
 * receives the presses and holds references to the parts. Build lays out the frame, lists and
 * panels first and creates the manager last, so button handlers look the manager up when pressed
 * instead of when made. The templates describe one entry of the item grid, the crafting list and
 * an ingredient row, and are handed to the manager with the containers they belong to. The shop
 * list is filled here, by Shop, when its tab is pressed. AddToHome and HudButton add the buttons
 * that lead to the screen from the home screen and from a hunt.
 */
using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The inventory screen: wallet, item grid, crafting list and shop, and its panels (item use, crafting
/// clock, missing ingredients, purchase confirmation, warning line, the two tutorial pages).</summary>
public static class InventoryScreenLayout
{
    /// <summary>
    /// Colours are red, green, blue and opacity from 0 to 1; this one lets the scene behind show
    /// through faintly.
    /// </summary>
    private static readonly Vector4 Dim = new(0, 0, 0, 0.72f);
    private static readonly Vector4 Cell = new(0.16f, 0.23f, 0.18f, 1f);
    private static readonly Vector4 Gold = new(0.96f, 0.80f, 0.36f, 1f);
    private static readonly Vector4 Green = new(0.55f, 0.76f, 0.29f, 1f);
    public const int SortOrder = 40;

    /// <summary>Builds the screen hidden; <paramref name="closed"/> runs when it closes (the HUD unfreezes the hunt).</summary>
    public static InventoryUIManager Build(GameHost host, Action? closed = null)
    {
        // Declared before anything is built because the handlers below capture the variable, not
        // its present value. They see the manager once it is assigned at the end, and the null
        // checks make an earlier press do nothing.
        InventoryUIManager? ui = null;
        var canvas = Canvas(host, "InventoryCanvas", SortOrder);
        var screen = Panel(canvas, "InventoryScreen");
        screen.AddComponent<UiPanel>(p => p.Color = Dim);
        KeepMarkersOff(screen, padding: 0f);
        var frame = Frame(screen, "InventoryFrame", new Vector2(1760, 980));

        Text(frame, "Title", "Inventory", At(0, 1, 40, -24, 500, 70), 52, TextAlign.Left).Widget.Color = Gold;
        Image(frame, "CoinIcon", Vector4.One, "coin", At(1, 1, -700, -34, 52, 52));
        var coins = Text(frame, "Coins", "0", At(1, 1, -500, -30, 190, 60), 40, TextAlign.Left);
        Image(frame, "GemIcon", Vector4.One, "gem", At(1, 1, -440, -34, 52, 52));
        var gems = Text(frame, "Gems", "0", At(1, 1, -260, -30, 170, 60), 40, TextAlign.Left);
        Button(frame, "CloseButton", "Close", () => ui?.DisableInventory(), At(1, 1, -30, -24, 200, 72), "close");

        Text(frame, "ItemsHeading", "Your items", At(0, 1, 40, -110, 600, 50), 34, TextAlign.Left);
        // Insets run left, right, top, bottom. In the 1760 wide frame this leaves 1760 - 30 - 700
        // = 1030, room for five cells of 160 with gaps and padding (872) but not six (1046).
        var grid = UiBuild.ScrollList(frame, "Items", r => r.Stretch(new UiInsets(30, 700, 170, 120)), out _);
        grid.AddComponent<UiGridLayout>(g => { g.CellSize = new Vector2(160, 190); g.Spacing = new Vector2(14, 14); g.Padding = UiInsets.All(8); g.FitHeight = true; });

        // Both tabs start with an empty handler, since the areas they switch between are created
        // further down; the real handlers are set once those exist.
        var craftTab = Button(frame, "CraftingTab", "Crafting", () => { }, At(1, 1, -470, -104, 210, 60));
        var shopTab = Button(frame, "ShopTab", "Shop", () => { }, At(1, 1, -250, -104, 210, 60));
        var craftList = UiBuild.ScrollList(frame, "CraftList", r => r.Stretch(new UiInsets(1080, 30, 170, 120)), out _);
        craftList.AddComponent<UiVerticalLayout>(v => { v.Spacing = 12; v.Padding = UiInsets.All(6); v.FitHeight = true; });
        // Has the same insets as the crafting list, so the two share one place and only one may be
        // shown at a time.
        var shopList = UiBuild.ScrollList(frame, "ShopList", r => r.Stretch(new UiInsets(1080, 30, 170, 120)), out _);
        shopList.AddComponent<UiVerticalLayout>(v => { v.Spacing = 10; v.Padding = UiInsets.All(6); v.FitHeight = true; });
        // ScrollList returns the object that holds the rows. Its parent is switched instead, so
        // that the whole scrolling area goes and not just the rows.
        var craftArea = craftList.Transform.Parent!.Object;
        var shopArea = shopList.Transform.Parent!.Object;
        // The screen opens on crafting; the handlers below keep exactly one of the two areas
        // active.
        shopArea.SetActive(false);
        craftTab.onClick = () => { craftArea.SetActive(true); shopArea.SetActive(false); };
        // An empty list is the sign that it still needs filling. If the catalogue is not there
        // yet, Shop adds nothing and the next press tries again; once rows exist, they are not
        // built again here.
        shopTab.onClick = () =>
        {
            // Filled when first shown: the catalogue of a scene that is being built loads after it.
            if (shopList.Transform.ChildCount == 0 && ui is not null) Shop(shopList, ui);
            craftArea.SetActive(false);
            shopArea.SetActive(true);
        };
        Text(frame, "Hint", "Click an item to use it or take it in hand.  Esc closes.", At(0.5f, 0, 0, 40, 1400, 50), 26);

        var (use, useParts) = UsePanel(frame, () => ui);
        var (crafting, craftingText, clock) = CraftingPanel(frame, () => ui);
        // Modal returns the shade and the box inside it: contents go into the box, while showing
        // and hiding is done on the shade, as the OK button does.
        var (shortage, shortageBox) = Modal(frame, "Shortage", new Vector2(720, 300));
        Text(shortageBox, "ShortText", "You do not have all the ingredients for it yet.", r => r.Stretch(new UiInsets(40, 40, 30, 120)), 34);
        Button(shortageBox, "OkButton", "OK", () => shortage.SetActive(false), At(0.5f, 0, 0, 30, 220, 80));
        var (confirmShade, confirm) = Modal(frame, "Confirmation", new Vector2(900, 360));
        var confirmText = Text(confirm, "ConfirmText", "", r => r.Stretch(new UiInsets(40, 40, 30, 130)), 34);
        // The empty handler is a placeholder: Build gives this button no action, and the manager
        // receives it as confirmBtn along with the question's text.
        var confirmButton = Button(confirm, "ConfirmButton", "Buy", () => { }, At(0.5f, 0, -170, 34, 280, 86), "check");
        // Goes through the manager instead of just hiding the shade, unlike the Cancel button of
        // the item panel.
        Button(confirm, "CancelButton", "Cancel", () => ui?.CloseConfirmationPanel(true), At(0.5f, 0, 170, 34, 280, 86), "close");
        // In the band under the lists, over the hint line, so that no row of a list is covered.
        var warning = Panel(frame, "WarningPanel", active: false, place: At(0.5f, 0, 0, 30, 1200, 64));
        warning.AddComponent<UiPanel>(p => { p.Color = new Vector4(0.1f, 0.08f, 0.05f, 0.9f); p.CornerRadius = 12; });
        var warningText = Text(warning, "WarningText", "", r => r.Stretch(), 30);
        warningText.Widget.Color = Gold;
        // The pages and the quantity row get a function that returns the manager, not the manager
        // itself, which is still null at this point.
        var (page1, page2) = TutorialPages(frame, () => ui);
        var (quantityRow, quantityText) = QuantityRow(confirm, () => ui);

        // Beside the canvas, not on it: hiding the screen must not stop the screen's own timers.
        ui = host.CreateObject("InventoryUIManager").AddComponent<InventoryUIManager>(m =>
        {
            // Every part assigned here must already exist, which is why the manager comes after
            // all the panels.
            m.inventoryCanvas = canvas;
            // The containers are the row holders inside the scroll areas, to go with the entry
            // templates assigned further down.
            m.itemlistContainer = grid.Transform;
            m.craftListContainer = craftList.Transform;
            m.craftingItemPanel = crafting;
            m.craftingPanelText = craftingText;
            m.itemUseCnfrmPanel = use;
            m.craftableItemShortPanel = shortage;
            // This is the shade, not the box, so that hiding it also removes the cover over the
            // rest of the screen. The same holds for the use, crafting and shortage panels.
            m.confirmationPanel = confirmShade;
            m.confirmBtn = confirmButton;
            m.confirmationText = confirmText;
            m.purchaseQuantityRow = quantityRow;
            m.purchaseQuantityText = quantityText;
            m.warningPanel = warning;
            m.warningText = warningText;
            m.coinsText = coins;
            m.gemsText = gems;
            m.listItemReference = ItemButton;
            m.craftitemRefrence = CraftButton;
            // Fills the seven fields of the item panel in one go, so UsePanel need not return them
            // singly.
            useParts.Apply(m);
            m.inventoryTutorialpanel1 = page1;
            m.inventoryTutorialpanel2 = page2;
            // Added to the event so that other listeners are kept; without a callback nothing is
            // attached.
            if (closed is not null) m.onInventoryClosed += closed;
        });
        canvas.AddComponent<KeyboardNavigation>(k =>
        {
            // The overlays are the six panels that open over the screen and have buttons of their
            // own; the warning line has none and is left out.
            k.root = screen;
            k.overlays = [use, crafting, shortage, confirmShade, page1, page2];
        });
        // Hides the Done button, which CraftingPanel gave to the clock. Nothing in this class
        // shows it again, so that is left to code holding the reference.
        clock.buttonCraft?.SetActive(false);
        return ui;
    }

    /// <summary>The home screen's way in: the screen and a button under the others.</summary>
    public static InventoryUIManager AddToHome(GameHost host, SceneObject homeButtons)
    {
        // No callback is passed, since there is no hunt to unfreeze on the home screen.
        var screen = Build(host);
        // The menu is looked up at each press, so the button does nothing while there is no live
        // menu.
        Button(homeButtons, "InventoryButton", "Inventory", () => MainMenu.Live(host)?.OnInventoryPressed(),
            r => r.Place(new Vector2(0.5f), new Vector2(0, -330), new Vector2(460, 96)), "WoodenLog");
        return screen;
    }

    /// <summary>The HUD's inventory button, at the left edge between the needs and the stick.</summary>
    public static SceneObject HudButton(SceneObject gamePlayPanel, UIController hud)
    {
        // Anchor and pivot are both the middle of the left edge, so the button starts 36 in from
        // that edge at any screen width.
        var button = Button(gamePlayPanel, "InventoryButton", "Items", () => hud.OnInventoryPressed(),
            r => r.Place(new Vector2(0, 0.5f), new Vector2(36, 40), new Vector2(190, 96), new Vector2(0, 0.5f)), "WoodenLog").Object;
        button.AddComponent<Grawlok.Host.Animation.AnimationParameters>();
        KeepMarkersOff(button);
        hud.inventoryBtn = button;
        // Makes a new collection of the old entries in their order with this button at the end.
        // Calling the method twice for one HUD would therefore list two buttons.
        hud.defaultLeftSideBtns = [.. hud.defaultLeftSideBtns, button];
        return button;
    }

    // ---- the grid's button and the crafting entry ----

    public static readonly Template ItemButton = new("InventoryItemButton", o =>
    {
        o.AddComponent<LayoutRect>(r => r.SizeDelta = new Vector2(160, 190));
        // Belongs to one run of the builder, so each button reaches the entry made in the same
        // run. It is filled in last because the entry needs the picture and texts, while the
        // button needs the entry.
        InventoryItem? entry = null;
        var button = Button(o, "Button", "", () => entry?.OnSelectBtn(), r => r.Stretch(), colour: Cell);
        // The cell is 190 high and split from the top: the picture takes 12 to 122, the name 124
        // to 150 and the count 152 to 186. Changing one height means moving the others.
        var picture = Image(button.Object, "Picture", Vector4.One, null, r => r.Place(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(110, 110), new Vector2(0.5f, 1)));
        var name = Text(button.Object, "Name", "", r => r.Stretch(new UiInsets(6, 6, 124, 40)), 22);
        // Only 148 units are left for the name between its side insets, so a long one is made
        // smaller to fit.
        name.Widget.ShrinkToFit = true;
        var count = Text(button.Object, "Count", "", r => r.Stretch(new UiInsets(6, 6, 152, 4)), 28);
        count.Widget.Color = Gold;
        entry = o.AddComponent<InventoryItem>(i => { i.itemImage = picture; i.itemNameText = name; i.playerItemQtyText = count; });
    });

    /// <summary>One ingredient: its count text first, then its picture.</summary>
    public static readonly Template IngredientTile = new("IngredientTile", o =>
    {
        o.AddComponent<LayoutRect>(r => r.SizeDelta = new Vector2(100, 48));
        // The left inset of 44 clears the 40 wide icon and leaves a gap of 4.
        Text(o, "Count", "", r => r.Stretch(new UiInsets(44, 0, 0, 0)), 26, TextAlign.Left);
        Image(o, "Icon", Vector4.One, null, r => r.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40, 40), new Vector2(0, 0.5f)));
    });

    public static readonly Template CraftButton = new("CraftButton", o =>
    {
        o.AddComponent<LayoutRect>(r => r.SizeDelta = new Vector2(0, 140));
        // Filled in at the end for the same reason as in ItemButton: the Craft button is made
        // before the component it calls.
        CraftableItemBtn? entry = null;
        UiBuild.Panel(o, "Back", r => r.Stretch(), null, Cell);
        var picture = Image(o, "Picture", Vector4.One, null, r => r.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(100, 100), new Vector2(0, 0.5f)));
        var name = Text(o, "Name", "", r => r.Place(new Vector2(0, 1), new Vector2(130, -10), new Vector2(340, 50), new Vector2(0, 1)), 32, TextAlign.Left);
        var tiles = Panel(o, "Ingredients", place: r => r.Place(new Vector2(0, 0), new Vector2(124, 14), new Vector2(420, 60), new Vector2(0, 0)));
        var craft = Button(o, "CraftNow", "Craft", () => entry?.OnCrafttBtn(), At(1, 0.5f, -14, 0, 150, 80), colour: new Vector4(0.36f, 0.55f, 0.2f, 1f));
        entry = o.AddComponent<CraftableItemBtn>(c =>
        {
            c.itemImage = picture;
            c.itemNameText = name;
            c.craftBtnRef = craft;
            // Just an empty holder and the tile template are handed over; no ingredient tiles are
            // made here, because they depend on the recipe.
            c.requiredItemList = tiles.Transform;
            c.requiredItemRef = IngredientTile;
        });
    });

    // ---- panels ----

    private sealed record UseParts(ScreenText Name, ScreenText Description, ScreenText Hunger, ScreenText Thirst, ScreenText Sleep, ScreenText Warmth, ScreenImage Picture)
    {
        /// <summary>
        /// Maps the parts to the manager's own field names; note that Warmth goes to
        /// itemUseTempHealth. A new part must be added both to the record and here.
        /// </summary>
        public void Apply(InventoryUIManager m)
        {
            m.itemUseName = Name;
            m.itemUseDescription = Description;
            m.itemUseHungerHealth = Hunger;
            m.itemUseThirstHealth = Thirst;
            m.itemUseSleepHealth = Sleep;
            m.itemUseTempHealth = Warmth;
            m.itemUseImage = Picture;
        }
    }

    /// <summary>A message box that takes the wheel and the presses meant for what is behind it: a shade over the
    /// screen (shown and hidden as the box) with the box in its middle.</summary>
    private static (SceneObject Shade, SceneObject Box) Modal(SceneObject frame, string name, Vector2 size)
    {
        var shade = Panel(frame, name + "Shade", active: false);
        shade.AddComponent<UiPanel>(p => { p.Color = new Vector4(0, 0, 0, 0.45f); p.CornerRadius = 18; });
        // The box is a child of the shade, which starts inactive, so switching on the shade alone
        // shows both.
        return (shade, Frame(shade, name + "Panel", size));
    }

    /// <summary>The purchase question's − and + with the quantity between them; the box grows to hold them.</summary>
    private static (SceneObject Row, ScreenText Text) QuantityRow(SceneObject confirm, Func<InventoryUIManager?> ui)
    {
        // The extra 90 make room for the row, so a box 360 high becomes 450. Each call adds
        // another 90, so this must run once per box.
        if (confirm.GetComponent<LayoutRect>() is { } box) box.SizeDelta = new Vector2(box.SizeDelta.X, box.SizeDelta.Y + 90);
        // Starts 136 above the bottom edge because the Buy and Cancel buttons below reach up to 34
        // + 86 = 120.
        var row = Panel(confirm, "Quantity", place: At(0.5f, 0, 0, 136, 420, 76));
        // Passes only the step of -1; no lower limit is applied here, and the same goes for the
        // upper end with the + button.
        Button(row, "LessButton", "-", () => ui()?.ChangePurchaseQuantity(-1), At(0, 0.5f, 0, 0, 110, 76));
        var text = Text(row, "QuantityText", "1", At(0.5f, 0.5f, 0, 0, 160, 70), 40);
        Button(row, "MoreButton", "+", () => ui()?.ChangePurchaseQuantity(1), At(1, 0.5f, 0, 0, 110, 76));
        return (row, text);
    }

    private static (SceneObject Panel, UseParts Parts) UsePanel(SceneObject frame, Func<InventoryUIManager?> ui)
    {
        var (panel, box) = Modal(frame, "ItemUse", new Vector2(900, 560));
        var picture = Image(box, "Picture", Vector4.One, null, At(0, 1, 40, -40, 150, 150));
        var name = Text(box, "Name", "", At(0, 1, 220, -40, 620, 60), 40, TextAlign.Left);
        var description = Text(box, "Description", "", At(0, 1, 220, -110, 620, 120), 26, TextAlign.Left);
        // Builds one column of label, icon and value and returns the value's text, through which
        // the manager fills it in.
        ScreenText Need(string label, string icon, int i)
        {
            // Columns are 200 apart: 60, 260, 460 and 660. The last value text ends at 660 + 56 +
            // 130 = 846, inside the box width of 900, so a fifth would not fit.
            float x = 60 + i * 200;
            // The need's row, hidden for an item that does not touch it.
            var need = Panel(box, label + "Need");
            Image(need, label + "Icon", Vector4.One, icon, At(0, 1, x, -260, 48, 48));
            Text(need, label + "Label", label, At(0, 1, x - 10, -316, 190, 40), 22, TextAlign.Left);
            return Text(need, label + "Value", "", At(0, 1, x + 56, -262, 130, 48), 32, TextAlign.Left);
        }
        var hunger = Need("Hunger", "hunger", 0);
        var thirst = Need("Thirst", "thirst", 1);
        var sleep = Need("Sleep", "sleep", 2);
        var warmth = Need("Warmth", "warmth", 3);
        Button(box, "UseButton", "Use", () => ui()?.OnUseInventoryItem(), At(0.5f, 0, -170, 36, 280, 90), "check");
        // Hides the shade directly; the manager is not told.
        Button(box, "CancelButton", "Cancel", () => panel.SetActive(false), At(0.5f, 0, 170, 36, 280, 90), "close");
        return (panel, new UseParts(name, description, hunger, thirst, sleep, warmth, picture));
    }

    private static (SceneObject Panel, ScreenText Text, ClockHandsMovement Clock) CraftingPanel(SceneObject frame, Func<InventoryUIManager?> ui)
    {
        var (panel, box) = Modal(frame, "Crafting", new Vector2(820, 480));
        var face = Image(box, "ClockFace", new Vector4(1, 1, 1, 0.15f), "disc", At(0.5f, 1, 0, -40, 180, 180));
        // The ring is a child stretched over the faint disc, so it keeps the same size and place.
        // Radial filling draws it as a growing arc, starting from nothing at 0.
        var filler = Image(face.Object, "ClockFill", Green, "ring", r => r.Stretch());
        filler.Widget.FillMethod = Grawlok.Host.UI.FillMethod.Radial;
        filler.fillAmount = 0f;
        var text = Text(box, "CraftingText", "", r => r.Stretch(new UiInsets(40, 40, 240, 130)), 34);
        var done = Button(box, "DoneButton", "Done", () => ui()?.OnSetCraftingItemFalse(), At(0.5f, 0, 0, 34, 280, 90), "check").Object;
        // The clock sits on the face and gets the ring it fills and the Done button; Build uses
        // the returned clock to hide that button.
        var clock = face.Object.AddComponent<ClockHandsMovement>(c => { c.clockFiller = filler; c.buttonCraft = done; });
        return (panel, text, clock);
    }

    private static (SceneObject, SceneObject) TutorialPages(SceneObject frame, Func<InventoryUIManager?> ui)
    {
        // Both pages start hidden and have no shade behind them, unlike the Modal panels.
        var page1 = Frame(frame, "InventoryTutorial1", new Vector2(1000, 440), active: false);
        Text(page1, "Text", "Everything you gather lands here. Click an item to eat it, load it or take it in hand.",
            r => r.Stretch(new UiInsets(50, 50, 40, 150)), 34);
        var page2 = Frame(frame, "InventoryTutorial2", new Vector2(1000, 440), active: false);
        Text(page2, "Text", "Crafting turns logs, stones and metal into tools and weapons: the counts show what you still need.",
            r => r.Stretch(new UiInsets(50, 50, 40, 150)), 34);
        // Added after both pages exist, because the handler swaps one for the other; closing the
        // second page goes through the manager instead.
        Button(page1, "NextButton", "Next", () => { page1.SetActive(false); page2.SetActive(true); }, At(0.5f, 0, 0, 40, 280, 90), "arrow_right");
        Button(page2, "CloseButton", "Got it", () => ui()?.OnTutorialInventoryDisable(), At(0.5f, 0, 0, 40, 280, 90), "check");
        return (page1, page2);
    }

    /// <summary>What can be bought, each with its price and a buy button.</summary>
    private static void Shop(SceneObject list, InventoryUIManager ui)
    {
        var catalogue = InventoryManager.inventory;
        // Leaves the list empty, which the shop tab takes as a sign to try again on its next
        // press.
        if (catalogue is null) return;
        void Row(GameItem item, int n, bool weapon)
        {
            // An entry without a price in either currency is not for sale and gets no row.
            if (item.coins <= 0 && item.gems <= 0) return;
            // Items and weapons are numbered separately, so the word in the name keeps item 0 and
            // weapon 0 apart.
            var row = Panel(list, "Buy" + (weapon ? "Weapon" : "Item") + n, place: r => r.SizeDelta = new Vector2(0, 100));
            UiBuild.Panel(row, "Back", r => r.Stretch(), null, Cell);
            Image(row, "Picture", Vector4.One, item.inventoryImage, r => r.Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(76, 76), new Vector2(0, 0.5f)));
            Text(row, "Name", item.itemDisplayName, r => r.Place(new Vector2(0, 1), new Vector2(100, -8), new Vector2(330, 44), new Vector2(0, 1)), 28, TextAlign.Left);
            // The comma appears only when both prices are set: 50 coins and 2 gems read "50 coins,
            // 2 gems", and gems alone read "2 gems".
            string price = (item.coins > 0 ? item.coins + " coins" : "") + (item.coins > 0 && item.gems > 0 ? ", " : "") + (item.gems > 0 ? item.gems + " gems" : "");
            Text(row, "Price", price, r => r.Place(new Vector2(0, 0), new Vector2(100, 8), new Vector2(330, 40), new Vector2(0, 0)), 24, TextAlign.Left).Widget.Color = Gold;
            Button(row, "BuyButton", "Buy", () =>
            {
                // The number is a position in either the weapons or the items, so the flag must
                // pick the matching call or another article would be bought.
                if (weapon) ui.OnInventoryWeaponPurchasePressed(n, null);
                else ui.OnInventoryItemPurchasePressed(n, null);
            }, At(1, 0.5f, -12, 0, 130, 70));
        }
        // The cheapest first: what a hunt runs short of (logs, stones, metal) before the weapons.
        var rows = catalogue.items.Select((item, n) => (item, n, weapon: false))
            .Concat(catalogue.weapons.Select((item, n) => (item, n, weapon: true)))
            .Where(r => r.item is not null).OrderBy(r => r.weapon).ThenBy(r => r.item!.coins).ThenBy(r => r.item!.gems);
        // Numbers were given before empty entries were dropped and the rest sorted, so n still
        // points into the catalogue's own list. Items come before weapons because false sorts
        // before true; within each group coins decide, then gems, so an article priced only in
        // gems counts as 0 coins and leads its group.
        foreach (var (item, n, weapon) in rows) Row(item!, n, weapon);
    }
}
