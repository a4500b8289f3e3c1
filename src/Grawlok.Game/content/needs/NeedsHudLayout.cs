using System.Numerics;
using Grawlok.Host.Animation;
using Grawlok.Host.Scene;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The four need bars with their icons and tap labels, and the needs model that drives them.</summary>
public static class NeedsHudLayout
{
    public static readonly Vector4 HungerColor = new(0.92f, 0.58f, 0.22f, 1f);
    public static readonly Vector4 ThirstColor = new(0.30f, 0.62f, 0.95f, 1f);
    public static readonly Vector4 SleepColor = new(0.62f, 0.52f, 0.92f, 1f);
    public static readonly Vector4 WarmthColor = new(0.45f, 0.88f, 0.92f, 1f);

    private sealed record Need(ScreenImage Bar, ScreenButton Icon, ScreenText Label);

    public static HealthManager Build(SceneObject canvas)
    {
        var panel = Panel(canvas, "NeedsPanel");
        HealthManager? needs = null;
        var hunger = NeedRow(panel, "Hunger", HungerColor, "hunger", () => needs?.OnClickHungerHealth());
        var thirst = NeedRow(panel, "Thirst", ThirstColor, "thirst", () => needs?.OnClickthirstHealth());
        var sleep = NeedRow(panel, "Sleep", SleepColor, "sleep", () => needs?.OnClickSleepHealth());
        var warmth = NeedRow(panel, "Temp", WarmthColor, "warmth", () => needs?.OnClickFrostHealth());
        var general = Label(panel, "GenHealthLabel");
        Button(panel, "GenHealthIcon", "", () => needs?.OnClickGenHealth());

        needs = panel.AddComponent<HealthManager>(h =>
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

    private static Need NeedRow(SceneObject panel, string name, Vector4 color, string icon, Action onTap)
    {
        var bar = Image(panel, name + "Bar", color);
        var button = Button(panel, name + "Icon", "", onTap);
        button.Object.AddComponent<ScreenImage>(i => i.picture = icon);
        // The icon pulses while "isLow" is set.
        button.Object.AddComponent<AnimationParameters>();
        return new Need(bar, button, Label(panel, name + "Label"));
    }

    private static ScreenText Label(SceneObject panel, string name)
    {
        var label = Text(panel, name);
        label.Object.SetActive(false);
        return label;
    }
}
