/*
 * Lays out one screen from hand-placed rectangles and fixed sample values. Build makes the canvas,
 * hangs a bar from its top edge and then adds a padded safe area, which three column methods share
 * out by anchor fractions: settings on the left, an item grid in the middle, a hunt display on the
 * right. The columns depend on the safe area and not on each other. The one live link between
 * widgets is the sensitivity slider, which rewrites its own label.
 */
using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;
using static Grawlok.Host.UI.UiBuild;

namespace Grawlok.Content;

/// <summary>Every kind of screen widget on one screen, for looking at the look and feel.</summary>
public static class WidgetSampleScene
{
    private static readonly Vector4 Backdrop = UiColors.Hex(0x1F3326);
    private static readonly Vector4 Health = UiColors.Hex(0xD63A2F);
    private static readonly Vector4 Stamina = UiColors.Hex(0xF2C230);
    private static readonly Vector4 Track = UiColors.Hex(0x000000, 0.45f);

    /// <summary>
    /// Each entry serves three times in InventoryColumn: as the tile's object name, as the name of
    /// its picture and as the visible label. Changing a spelling therefore also changes which
    /// picture is asked for.
    /// </summary>
    private static readonly string[] Items =
    {
        "Axe", "PickAxe", "Knife", "ShotGun", "Sniper", "TrackingGun", "CrossBow", "Ammo", "Trap", "RawMeat",
        "CookedMeat", "Camera", "HealthBox", "Garbage", "Metal", "Stone", "BigRock", "WoodenLog", "WoodenStick",
        "Tree", "FirePlace", "Tent", "BlueBerries", "AnimalSkin", "Water",
    };

    /// <summary>
    /// Order matters here: HudColumn shows the first sixteen, up to "mic_off". Each string is both
    /// the button's object name and its icon name.
    /// </summary>
    private static readonly string[] Actions = { "fire", "reload", "interact", "place", "zoom", "jump", "run", "attack", "haul", "inventory", "map", "cameras", "pause", "settings", "mic", "mic_off", "sound", "music", "home", "video" };

    public static void Build(GameHost host)
    {
        var canvas = Canvas(host, "WidgetCanvas");
        Element(canvas, "Backdrop", r => r.Stretch()).AddComponent<UiPanel>(p => p.Color = Backdrop);

        TopBar(canvas);
        // The insets run left, right, top, bottom. The top bar ends 20 + 84 = 104 below the canvas
        // edge, so a top inset of 120 leaves a gap of 16 under it.
        var safe = Element(canvas, "Safe", r => r.Stretch(new UiInsets(40, 40, 120, 40)));
        SettingsColumn(safe);
        InventoryColumn(safe);
        HudColumn(safe);
    }

    private static void TopBar(SceneObject canvas)
    {
        var bar = Panel(canvas, "TopBar", r => r.Place(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(1840, 84), new Vector2(0.5f, 1)));
        Image(bar.Object, "Profile", r => r.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(64, 64), new Vector2(0, 0.5f)), "profile2");
        // The left inset of 96 clears the portrait, which ends at 14 + 64 = 78, and the right
        // inset of 600 stays clear of the coin group, which starts 470 from the right edge.
        Text(bar.Object, "Title", r => r.Stretch(new UiInsets(96, 600, 0, 0)), "Grawlok Hunting  <color=#8BC34A>widgets</color>", 40);
        // Coins and gems are anchored to the bar's right edge with a left pivot, so the offsets
        // are left edges: the coin spans -470 to -418 and its number starts at -408. Moving one
        // means moving its partner too.
        Image(bar.Object, "Coin", r => r.Place(new Vector2(1, 0.5f), new Vector2(-470, 0), new Vector2(52, 52), new Vector2(0, 0.5f)), "coin");
        Text(bar.Object, "Coins", r => r.Place(new Vector2(1, 0.5f), new Vector2(-408, 0), new Vector2(180, 60), new Vector2(0, 0.5f)), "12,450", 36);
        Image(bar.Object, "Gem", r => r.Place(new Vector2(1, 0.5f), new Vector2(-200, 0), new Vector2(52, 52), new Vector2(0, 0.5f)), "gem");
        Text(bar.Object, "Gems", r => r.Place(new Vector2(1, 0.5f), new Vector2(-138, 0), new Vector2(120, 60), new Vector2(0, 0.5f)), "85", 36);
    }

    private static void SettingsColumn(SceneObject safe)
    {
        var col = Panel(safe, "Settings", r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = new Vector2(0.27f, 1); r.Pivot = Vector2.Zero; r.SizeDelta = Vector2.Zero; }).Object;
        var list = Element(col, "List", r => r.Stretch(UiInsets.All(24)));
        // The layout stacks the rows, so each states only a height. The nine rows take 518 and the
        // eight gaps 8 × 18 = 144, in all 662.
        list.AddComponent<UiVerticalLayout>(l => l.Spacing = 18);
        Text(list, "Heading", r => r.SizeDelta = new Vector2(0, 50), "Settings", 40);
        // Kept in a variable for the slider's listener. The 6 is written by hand and must agree
        // with the slider's starting value, because the listener is added only after the slider is
        // made.
        var value = Text(list, "SensitivityLabel", r => r.SizeDelta = new Vector2(0, 40), "Look sensitivity: <color=yellow>6</color>", 28);
        var slider = Slider(list, "Sensitivity", r => r.SizeDelta = new Vector2(0, 48), 1, 10, whole: true, value: 6);
        slider.OnValueChanged.AddListener(v => value.Text = $"Look sensitivity: <color=yellow>{v:0}</color>");
        Toggle(list, "Blood", r => r.SizeDelta = new Vector2(0, 52), "Blood effects", on: true);
        Toggle(list, "Music", r => r.SizeDelta = new Vector2(0, 52), "Music", on: false);
        Text(list, "NameLabel", r => r.SizeDelta = new Vector2(0, 40), "Hunter name", 28);
        InputField(list, "Name", r => r.SizeDelta = new Vector2(0, 68), "Type a name…", limit: 16);
        Button(list, "Play", r => r.SizeDelta = new Vector2(0, 84), "Start hunt", null, "play");
        var locked = Button(list, "Locked", r => r.SizeDelta = new Vector2(0, 84), "Multiplayer", null, "lock");
        locked.Interactable = false;
    }

    private static void InventoryColumn(SceneObject safe)
    {
        // Anchors 0.285 to 0.715 centre this column and leave 0.015 of the safe area's width free
        // on either side, since its neighbours stop at 0.27 and start at 0.73. A zero SizeDelta
        // makes the panel fill exactly that span.
        var col = Panel(safe, "Inventory", r => { r.AnchorMin = new Vector2(0.285f, 0); r.AnchorMax = new Vector2(0.715f, 1); r.SizeDelta = Vector2.Zero; }).Object;
        Text(col, "Heading", r => r.Place(new Vector2(0, 1), new Vector2(24, -16), new Vector2(500, 56), new Vector2(0, 1)), "Inventory", 40);
        var grid = ScrollList(col, "Items", r => r.Stretch(new UiInsets(16, 16, 84, 16)), out _);
        grid.AddComponent<UiGridLayout>(g => { g.CellSize = new Vector2(170, 200); g.Spacing = new Vector2(14, 14); g.Padding = UiInsets.All(8); g.FitHeight = true; });
        int n = 0;
        foreach (var item in Items)
        {
            var tile = Button(grid, item, _ => { }, null, null, colour: UiColors.Hex(0x2A3A2E));
            Image(tile.Object, "Picture", r => r.Place(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(120, 120), new Vector2(0.5f, 1)), item);
            // Inside a tile 200 high, the picture covers 12 to 132 from the top, the name 130 to
            // 170 and the count 168 to 196. A new CellSize needs these insets worked out again.
            Text(tile.Object, "Name", r => r.Stretch(new UiInsets(6, 6, 130, 30)), item, 22, TextAlign.Center).ShrinkToFit = true;
            // Made-up but repeatable counts from 1 to 17: the first tile gives 1 × 3 % 17 + 1 = 4,
            // the sixth 18 % 17 + 1 = 2.
            Text(tile.Object, "Count", r => r.Stretch(new UiInsets(6, 6, 168, 4)), "x" + (++n * 3 % 17 + 1), 24, TextAlign.Center).Color = UiColors.Hex(0xF2C230);
        }
    }

    private static void HudColumn(SceneObject safe)
    {
        var col = Panel(safe, "Hud", r => { r.AnchorMin = new Vector2(0.73f, 0); r.AnchorMax = Vector2.One; r.Pivot = Vector2.One; r.SizeDelta = Vector2.Zero; }).Object;
        var o = col;
        Text(o, "Heading", r => r.Place(new Vector2(0, 1), new Vector2(24, -16), new Vector2(400, 56), new Vector2(0, 1)), "Hunt screen", 40);
        // Everything in this column is placed by its distance from the top, so the blocks must be
        // moved together: bars at 100 and 160, needs from 220 to 320, the instruction from 340 to
        // 460, actions from 480.
        Bar(o, "Health", -100, "health", Health, 0.72f);
        Bar(o, "Stamina", -160, "stamina", Stamina, 0.4f);

        var needs = Element(o, "Needs", r => r.Place(new Vector2(0, 1), new Vector2(24, -220), new Vector2(440, 100), new Vector2(0, 1)));
        needs.AddComponent<UiGridLayout>(g => { g.CellSize = new Vector2(96, 96); g.Spacing = new Vector2(12, 0); });
        // The name picks the icon as well as naming the cell; the fraction is how much of the ring
        // is filled.
        var fills = new[] { ("hunger", 0.8f, 0xE67E22), ("thirst", 0.55f, 0x4FA3E0), ("sleep", 0.3f, 0x9B7FD1), ("warmth", 0.9f, 0xF39C12) };
        foreach (var (need, fill, rgb) in fills)
        {
            var cell = Element(needs, need, _ => { });
            Image(cell, "Back", r => r.Stretch(), "disc", Track);
            Image(cell, "Track", r => r.Stretch(UiInsets.All(4)), "ring", UiColors.Hex(rgb, 0.25f));
            // The same ring as the faint one before it, in the same place but at full colour.
            // Cutting it radially to the fill leaves the faint ring to show the missing part.
            var level = Image(cell, "Level", r => r.Stretch(UiInsets.All(4)), "ring", UiColors.Hex(rgb));
            level.FillMethod = FillMethod.Radial;
            level.FillAmount = fill;
            Image(cell, "Icon", r => r.Stretch(UiInsets.All(24)), need);
        }

        Text(o, "Instruction", r => r.Place(new Vector2(0, 1), new Vector2(24, -340), new Vector2(440, 120), new Vector2(0, 1)),
            "Collect <color=yellow>4 wooden logs</color> and <color=#8BC34A>3 stones</color> to craft an Axe.\nThen find the van.", 26);

        var actions = Element(o, "Actions", r => r.Place(new Vector2(0, 1), new Vector2(24, -480), new Vector2(440, 420), new Vector2(0, 1)));
        actions.AddComponent<UiGridLayout>(g => { g.CellSize = new Vector2(90, 90); g.Spacing = new Vector2(14, 14); });
        // Sixteen buttons make a four by four block: 4 × 90 + 3 × 14 = 402, which fits both the
        // 440 width and the 420 height.
        foreach (var a in Actions.Take(16))
            Button(actions, a, _ => { }, null, null, a, colour: a == "fire" ? UiColors.Hex(0xB8432F) : null);
    }

    /// <summary>
    /// Takes y as the icon's top edge, negative downwards from the parent's top. The track is 28
    /// high against the icon's 44, so it starts (44 - 28) / 2 = 8 lower to sit level with the
    /// icon's middle.
    /// </summary>
    private static void Bar(SceneObject parent, string name, float y, string icon, Vector4 colour, float fill)
    {
        Image(parent, name + "Icon", r => r.Place(new Vector2(0, 1), new Vector2(24, y), new Vector2(44, 44), new Vector2(0, 1)), icon, colour);
        var track = Element(parent, name + "Bar", r => r.Place(new Vector2(0, 1), new Vector2(80, y - 8), new Vector2(380, 28), new Vector2(0, 1)));
        track.AddComponent<UiImage>(i => { i.Color = Track; i.CornerRadius = 14; i.HitTest = false; });
        // The fill covers the whole track and FillAmount cuts it, so the level changes without
        // touching the rectangle: 0.72 shows about 274 of the 380. The radius of 14 is half the
        // height, which rounds the ends fully.
        Element(track, "Fill", r => r.Stretch()).AddComponent<UiImage>(i =>
        {
            i.Color = colour;
            i.CornerRadius = 14;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = fill;
            i.HitTest = false;
        });
    }
}
