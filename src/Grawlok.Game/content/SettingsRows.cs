using System.Numerics;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The rows of a settings tab: a label on the left, its control on the right, one row every 70 units from
/// the top. Shared by the home screen's settings and the hunt's settings panel.</summary>
public static class SettingsRows
{
    public const float RowHeight = 70f;
    public const float ControlWidth = 520f;

    /// <summary>The gold of a chosen tab's underline and of the control side's offer.</summary>
    public static readonly Vector4 Mark = new(0.96f, 0.80f, 0.36f, 1f);

    /// <summary>A settings panel's tabs: a button an underline and a page each, side by side under the title.</summary>
    public sealed record Tabbed(SceneObject[] Pages, SceneObject[] Marks)
    {
        public void Show(int tab)
        {
            for (int i = 0; i < Pages.Length; i++)
            {
                Pages[i].SetActive(i == tab);
                Marks[i].SetActive(i == tab);
            }
        }
    }

    /// <param name="select">what a tab's button does; without it the tab shows its page</param>
    public static Tabbed Tabs(SceneObject panel, string[] names, float width, Action<int>? select = null)
    {
        var pages = new SceneObject[names.Length];
        var marks = new SceneObject[names.Length];
        var tabbed = new Tabbed(pages, marks);
        for (int i = 0; i < names.Length; i++)
        {
            int t = i;
            float x = (i - (names.Length - 1) / 2f) * (width + 20f);
            string id = names[i].Replace(" ", "", StringComparison.Ordinal);
            Button(panel, id + "Tab", names[i], () => { if (select is null) tabbed.Show(t); else select(t); },
                r => r.Place(new Vector2(0.5f, 1), new Vector2(x, -150), new Vector2(width, 76)));
            marks[i] = Image(panel, id + "Mark", Mark, null, r => r.Place(new Vector2(0.5f, 1), new Vector2(x, -196), new Vector2(width * 0.85f, 8))).Object;
            pages[i] = Panel(panel, id + "Panel", place: r => r.Stretch(new UiInsets(40, 40, 220, 130)));
        }
        return tabbed;
    }

    /// <summary>The control side row: right- and left-handed buttons, the side in use filled gold, and on the other
    /// the mark shown while it is the side a press would switch to.</summary>
    public static (ScreenButton Right, ScreenButton Left, SceneObject OfferLeft, SceneObject OfferRight) ControlSide(SceneObject tab, int row, Action<int> change)
    {
        Label(tab, row, "Control side");
        float y = -20 - row * RowHeight;
        var right = Button(tab, "RightHanded", "Right-handed", () => change(1), At(1, 1, -400, y, 250, 62));
        var left = Button(tab, "LeftHanded", "Left-handed", () => change(0), At(1, 1, -60, y, 250, 62));
        var offerLeft = Image(left.Object, "Offer", Offer, null, At(0.5f, 0, 0, -6, 200, 5)).Object;
        var offerRight = Image(right.Object, "Offer", Offer, null, At(0.5f, 0, 0, -6, 200, 5)).Object;
        return (right, left, offerLeft, offerRight);
    }

    /// <summary>The faint underline of the side a press switches to; gold is kept for what is chosen.</summary>
    private static readonly Vector4 Offer = new(1f, 1f, 1f, 0.35f);

    /// <summary>A 0–10 slider of the game's own keys, which its screen stores itself, with its number beside it.</summary>
    public static UiSlider PlainSlider(SceneObject tab, int row, string label, string name, float value, Action changed)
    {
        Label(tab, row, label);
        var holder = Panel(tab, name + "Row", place: Control(row));
        var slider = UiBuild.Slider(holder, name, SliderPlace, 0, 10, false, value);
        var number = Text(holder, "Value", "", ValuePlace, 32, TextAlign.Right);
        holder.AddComponent<SliderNumber>(n => { n.slider = slider; n.valueText = number; });
        slider.OnValueChanged.AddListener(_ => changed());
        return slider;
    }

    private static readonly Action<LayoutRect> SliderPlace = r => r.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(400, 40), new Vector2(0, 0.5f));
    private static readonly Action<LayoutRect> ValuePlace = At(1, 0.5f, 0, 0, 110, 60);

    private static Action<LayoutRect> Control(int row, float width = ControlWidth) =>
        At(1, 1, -60, -20 - row * RowHeight, width, 66);

    public static void Label(SceneObject tab, int row, string label) =>
        Text(tab, "Label" + row, label, At(0, 1, 60, -20 - row * RowHeight, 560, 66), 34, TextAlign.Left);

    public static StoredSlider Slider(SceneObject tab, int row, string label, string key, string unit = "")
    {
        Label(tab, row, label);
        var (min, max, fallback) = GameSettings.Ranges[key];
        var holder = Panel(tab, key + "Setting", place: Control(row));
        var slider = UiBuild.Slider(holder, "Slider", SliderPlace, min, max, true, fallback);
        var value = Text(holder, "Value", "", ValuePlace, 32, TextAlign.Right);
        return holder.AddComponent<StoredSlider>(s => { s.key = key; s.slider = slider; s.valueText = value; s.unit = unit; });
    }

    public static StoredToggle Toggle(SceneObject tab, int row, string label, string key)
    {
        Label(tab, row, label);
        var toggle = UiBuild.Toggle(tab, key + "Setting", Control(row, 80), "", false);
        return toggle.Object.AddComponent<StoredToggle>(t => { t.key = key; t.toggle = toggle; });
    }

    public static StoredChoice Choice(SceneObject tab, int row, string label, string key, int[] values, string[] labels)
    {
        Label(tab, row, label);
        var button = Button(tab, key + "Setting", "-", () => { }, Control(row, 340));
        return button.Object.AddComponent<StoredChoice>(c => { c.key = key; c.values = values; c.labels = labels; c.button = button; });
    }

    public static WindowSizeChoice WindowSize(SceneObject tab, int row, string label)
    {
        Label(tab, row, label);
        var button = Button(tab, GameSettings.ResolutionIndex + "Setting", "-", () => { }, Control(row, 340));
        return button.Object.AddComponent<WindowSizeChoice>(c => c.button = button);
    }

    /// <summary>A button whose "On" and "Off" labels are the state objects the game's own toggles show and hide.</summary>
    public static (ScreenButton Button, SceneObject On, SceneObject Off) OnOff(SceneObject tab, int row, string label, string name,
        Action onClick, string onText = "On", string offText = "Off")
    {
        Label(tab, row, label);
        var button = Button(tab, name, "", onClick, Control(row, 340));
        var on = Text(button.Object, "On", onText, r => r.Stretch(), 34).Object;
        var off = Text(button.Object, "Off", offText, r => r.Stretch(), 34).Object;
        off.SetActive(false);
        return (button, on, off);
    }

    /// <summary>The keys tab: one row an action (its key, and its pad button where it has one), a message line and a
    /// reset button.</summary>
    public static KeyRebindList Keys(SceneObject tab)
    {
        var list = tab.AddComponent<KeyRebindList>();
        var padActions = ControlBindings.PadActions.ToHashSet();
        int row = 0;
        foreach (var action in ControlBindings.Actions)
        {
            int column = row % 2, line = row / 2;
            string a = action, id = a.Replace(" ", "", StringComparison.Ordinal);
            // Seven lines of two above the message line.
            float x = 40 + column * 720, y = -14 - line * 62;
            Text(tab, "Label" + id, char.ToUpperInvariant(a[0]) + a[1..], At(0, 1, x, y, 300, 56), 30, TextAlign.Left);
            list.rows.Add((a, Button(tab, "Key" + id, "-", () => list.Listen(a), At(0, 1, x + 300, y, 200, 56))));
            if (padActions.Contains(a))
                list.padRows.Add((a, Button(tab, "Pad" + id, "-", () => list.ListenPad(a), At(0, 1, x + 510, y, 180, 56))));
            row++;
        }
        list.message = Text(tab, "KeyMessage", "", At(0.5f, 0, 0, 100, 1300, 56), 32);
        Button(tab, "ResetKeys", "Default keys", () => list.ResetKeys(), At(0.5f, 0, 0, 20, 340, 70), "retry");
        return list;
    }
}
