using System.Numerics;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The creature's part of the hunt screen: a health bar a creature at the top right, under the pause button,
/// and the reward panel of a kill with its double-up offer.</summary>
public static class BeastHudLayout
{
    /// <summary>Three creatures at most; the creature mode's four hunters at difficulty 2 and 3.</summary>
    public const int Bars = 4;

    public static readonly Vector4 CreatureRed = new(0.66f, 0.12f, 0.10f, 1f);
    private static readonly Vector4 BarBack = new(0f, 0f, 0f, 0.5f);
    private static readonly Vector4 HolderBack = new(1f, 1f, 1f, 0.08f);

    public sealed record Built(List<UiImage> HealthBars, SceneObject Panel, SceneObject Container, SceneObject Loading,
        SceneObject Buttons, ScreenText Message, ScreenText Heading, ScreenText ButtonText, SceneObject[] Holders)
    {
        public void Apply(UIController u)
        {
            u.enemyHealth = HealthBars;
            u.rewardVideoPanel = Panel;
            u.doubleUpRewardContainer = Container;
            u.rewardedLoading = Loading;
            u.rewardVideoBtnsContainer = Buttons;
            u.rewardVideoText = Message;
            u.rewardPanelHeading = Heading;
            u.rewardBtnText = ButtonText;
            (u.coinsRewardHolder, u.gemsRewardHolder, u.healthRewardHolder, u.meatRewardHolder) = (Holders[0], Holders[1], Holders[2], Holders[3]);
        }
    }

    public static Built Build(SceneObject canvas, Func<UIController?> hud)
    {
        var bars = new List<UiImage>();
        var column = Panel(canvas, "CreatureHealth", place: At(1, 1, -30, -150, 400, 224));
        for (int i = 0; i < Bars; i++) bars.Add(Bar(column, i));

        var panel = Frame(canvas, "RewardVideoPanel", new Vector2(980, 600), active: false);
        var heading = Text(panel, "Heading", UIController.DoubleUpHeading, At(0.5f, 1, 0, -36, 860, 80), 54);
        heading.Widget.Color = new Vector4(0.96f, 0.80f, 0.36f, 1f);
        var container = Panel(panel, "Rewards", place: At(0.5f, 1, 0, -140, 860, 200));
        var holders = new[]
        {
            Holder(container, "Coins", "coin"),
            Holder(container, "Gems", "gem"),
            Holder(container, "Health", "health", new Vector4(0.86f, 0.18f, 0.14f, 1f)),
            Holder(container, "Meat", "RawMeat"),
        };
        // Holders sit side by side; hidden ones leave no gap because shown ones are re-spaced when the panel opens.
        container.AddComponent<RewardHolderRow>(r => r.holders = holders);

        var loading = Panel(panel, "Loading", active: false, place: At(0.5f, 0, 0, 60, 600, 130));
        var spinner = Image(loading, "Spinner", new Vector4(1, 1, 1, 0.9f), "reload", At(0.5f, 1, 0, 0, 72, 72));
        spinner.Object.AddComponent<PulseInRealTime>();
        Text(loading, "LoadingText", "Loading video…", At(0.5f, 0, 0, 0, 600, 50), 32);

        var buttons = Panel(panel, "Buttons", place: At(0.5f, 0, 0, 50, 860, 110));
        var watch = Button(buttons, "WatchButton", UIController.DoubleUpButton, () => hud()?.OnShowRewardedVideo(), At(0.5f, 0.5f, -190, 0, 400, 100), "video");
        var buttonText = watch.Object.FindChild("Label")!.AddComponent<ScreenText>();
        Button(buttons, "CloseButton", "No thanks", () => hud()?.SkipRewardVideo(), At(0.5f, 0.5f, 230, 0, 340, 100), "close", new Vector4(0.62f, 0.22f, 0.18f, 1f));

        var message = Text(panel, "Message", place: At(0.5f, 0.5f, 0, -20, 860, 200), size: 46);
        message.Object.SetActive(false);
        return new Built(bars, panel, container, loading, buttons, message, heading, buttonText, holders);
    }

    /// <summary>Row <paramref name="row"/>: the container is the bar's backing, with the claw icon to its left.</summary>
    private static UiImage Bar(SceneObject column, int row)
    {
        float y = -8f - row * 54f;
        var back = Image(column, "Creature" + (row + 1), BarBack, null, r => r.Place(new Vector2(1, 1), new Vector2(0, y), new Vector2(320, 30), new Vector2(1, 1)));
        back.Widget.CornerRadius = 8f;
        KeepMarkersOff(back.Object);
        var icon = Image(back.Object, "Icon", CreatureRed with { W = 0.95f }, "attack", r => r.Place(new Vector2(0, 0.5f), new Vector2(-52, 0), new Vector2(44, 44), new Vector2(0, 0.5f)));
        KeepMarkersOff(icon.Object);
        var fill = Image(back.Object, "Fill", CreatureRed, null, r => r.Stretch(UiInsets.All(3)));
        fill.Widget.CornerRadius = 6f;
        back.Object.SetActive(false);
        return fill.Widget;
    }

    /// <summary>Child 0 the icon, child 1 the amount.</summary>
    private static SceneObject Holder(SceneObject row, string name, string icon, Vector4? tint = null)
    {
        var holder = Image(row, name + "Reward", HolderBack, null, At(0.5f, 0.5f, 0, 0, 190, 190)).Object;
        holder.GetComponent<UiImage>()!.CornerRadius = 18f;
        Image(holder, "Icon", tint ?? Vector4.One, icon, At(0.5f, 1, 0, -16, 100, 100));
        Text(holder, "Amount", "0", At(0.5f, 0, 0, 12, 180, 56), 44);
        return holder;
    }
}

/// <summary>Spaces the shown reward holders evenly across the row each frame they change.</summary>
public sealed class RewardHolderRow : Component
{
    public SceneObject[] holders = [];
    public float spacing = 210f;

    protected override void AfterFrameTick()
    {
        var shown = holders.Where(h => h.ActiveSelf).ToList();
        for (int i = 0; i < shown.Count; i++)
        {
            var rect = shown[i].GetComponent<LayoutRect>();
            if (rect is null) continue;
            var want = new Vector2((i - (shown.Count - 1) / 2f) * spacing, 0);
            if (rect.AnchoredPosition != want) rect.AnchoredPosition = want;
        }
    }
}

/// <summary>Breathes a sign (a picture or a text) in and out in real time, so that it moves while the game is frozen.</summary>
public sealed class PulseInRealTime : Component
{
    protected override void FrameTick()
    {
        float a = 0.55f + 0.45f * MathF.Sin((float)(Clock.RealTime * 5.0));
        if (GetComponent<UiImage>() is { } image) image.Color = image.Color with { W = a };
        if (GetComponent<UiText>() is { } text) text.Color = text.Color with { W = a };
    }
}
