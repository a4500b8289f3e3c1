/*
 * Builds the on-screen need bars and joins them to the HealthManager that runs them. Build lays
 * out a shaded panel, has Row make an icon, a bar and a hidden label for each need, then adds the
 * manager to that same panel and hands it the finished parts with the full values from
 * NeedBalance. The manager needs the rows and the rows' tap actions need the manager, so a
 * captured variable closes that loop.
 */
using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Animation;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;
using static Grawlok.Host.UI.UiBuild;

namespace Grawlok.Content;

/// <summary>The four need bars under the vitals at the top left, with their icons (tap for the name) and the needs
/// model that drives them.</summary>
public static class NeedsHudLayout
{
    public static readonly Vector4 HungerColor = new(0.93f, 0.58f, 0.22f, 1f);
    public static readonly Vector4 ThirstColor = new(0.32f, 0.64f, 0.96f, 1f);
    public static readonly Vector4 SleepColor = new(0.64f, 0.54f, 0.94f, 1f);
    public static readonly Vector4 WarmthColor = new(0.46f, 0.88f, 0.92f, 1f);

    /// <summary>
    /// Carries one row's parts from Row to Build; Bar is the coloured fill, not the strip behind
    /// it.
    /// </summary>
    private sealed record Need(UiImage Bar, UiButton Icon, UiText Label);

    public static HealthManager Build(GameHost host)
    {
        var canvas = Canvas(host, "NeedsHud", PlayerHudLayout.SortOrder);
        var panel = Panel(canvas, "NeedsPanel", r => r.Place(new Vector2(0, 1), new Vector2(36, -160), new Vector2(520, 222), new Vector2(0, 1)), colour: PlayerHudLayout.Shade);
        ScreenParts.KeepMarkersOff(panel.Object);
        // Stays null while the rows are built. The tap lambdas capture the variable rather than
        // its value, so they reach the manager once it is assigned below; a tap before that does
        // nothing.
        HealthManager? needs = null;
        var hunger = Row(panel.Object, "Hunger", HungerColor, "hunger", 0, () => needs?.OnClickHungerHealth());
        var thirst = Row(panel.Object, "Thirst", ThirstColor, "thirst", 1, () => needs?.OnClickthirstHealth());
        var sleep = Row(panel.Object, "Sleep", SleepColor, "sleep", 2, () => needs?.OnClickSleepHealth());
        var warmth = Row(panel.Object, "Temp", WarmthColor, "warmth", 3, () => needs?.OnClickFrostHealth());
        var general = Label(panel.Object, "GenHealthLabel", 0);

        needs = panel.Object.AddComponent<HealthManager>(h =>
        {
            NeedBalance.Apply(h);
            (h.hungerImage, h.hungerButton, h.hungerHealthText) = (hunger.Bar, hunger.Icon, hunger.Label);
            (h.thirstImage, h.thirstButton, h.thirstHealthText) = (thirst.Bar, thirst.Icon, thirst.Label);
            (h.sleepImage, h.sleepButton, h.sleepHealthText) = (sleep.Bar, sleep.Icon, sleep.Label);
            (h.tempImage, h.tempButton, h.frostHealthText) = (warmth.Bar, warmth.Icon, warmth.Label);
            h.genHealth = general;
        });
        return needs;
    }

    private static Need Row(SceneObject panel, string name, Vector4 colour, string icon, int row, Action onTap)
    {
        // Rows step down by 52 for icons 48 high, a gap of 4. Row 3 runs from −166 to −214, just
        // inside the panel's height of 222, so a fifth row needs a taller panel.
        float y = -10f - row * 52f;
        var button = Button(panel, name + "Icon", r => r.Place(new Vector2(0, 1), new Vector2(12, y), new Vector2(48, 48), new Vector2(0, 1)), null, onTap, icon,
            colour: new Vector4(0, 0, 0, 0.3f));
        // The icon pulses while "isLow" is set.
        button.Object.AddComponent<AnimationParameters>();
        // Starting 10 below the icon's top with a height of 28 puts the strip on the icon's centre
        // line: 10 + 14 = 24, half of 48.
        var back = Image(panel, name + "Back", r => r.Place(new Vector2(0, 1), new Vector2(72, y - 10), new Vector2(PlayerHudLayout.BarWidth, 28), new Vector2(0, 1)), null, PlayerHudLayout.BarBack);
        back.CornerRadius = 8f;
        var fill = Image(back.Object, name + "Bar", r => r.Stretch(UiInsets.All(3)), null, colour);
        fill.FillMethod = FillMethod.Horizontal;
        fill.CornerRadius = 6f;
        return new Need(fill, button, Label(panel, name + "Label", row));
    }

    private static UiText Label(SceneObject panel, string name, int row)
    {
        // Hangs off the panel's right edge and repeats the row step used in Row, so the two must
        // change together.
        var label = Text(panel, name, r => r.Place(new Vector2(1, 1), new Vector2(16, -10f - row * 52f), new Vector2(260, 48), new Vector2(0, 1)), "", 26f);
        label.Object.SetActive(false);
        return label;
    }
}
