using System.Numerics;
using Grawlok.Host.Scene;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The home screen's way into the van level: its button beside Play, and the offer a new player's first Play
/// makes, which can be skipped for the hunt.</summary>
public static class HomeTutorial
{
    public const string Offer =
        "Learn the controls in the van first: pick up the weapons and supplies, walk out, and a few short pages show " +
        "how to shoot, place, gather and craft. Or go straight to the hunt.";

    public static void AddButton(SceneObject homeButtons, Func<MainMenu?> menu) =>
        Button(homeButtons, "TutorialButton", "Tutorial", () => menu()?.OnTutorial(),
            r => r.Place(new Vector2(0.5f), new Vector2(380, -60), new Vector2(260, 96)), "interact");

    /// <summary>A shade that takes the presses meant for what is behind it, with the offer in its middle.</summary>
    public static SceneObject BuildOffer(SceneObject canvas, Func<MainMenu?> menu)
    {
        var (shade, panel) = HomeNewHuntConfirm.Shade(canvas, "TutorialOffer", new Vector2(1100, 480));
        Text(panel, "Title", "First time out?", At(0.5f, 1, 0, -40, 1000, 90), 60);
        Text(panel, "Offer", Offer, At(0.5f, 1, 0, -150, 980, 160), 34);
        Button(panel, "LearnButton", "Learn in the van", () => menu()?.OnTutorial(), At(0.5f, 0, -250, 50, 440, 100), "interact");
        Button(panel, "SkipTutorialButton", "Skip, go hunting", () => menu()?.OnSkipTutorial(), At(0.5f, 0, 250, 50, 440, 100), "arrow_right");
        return shade;
    }
}
