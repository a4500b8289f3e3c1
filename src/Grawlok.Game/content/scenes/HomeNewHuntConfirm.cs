using System.Numerics;
using Grawlok.Host.Scene;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The question Play and the difficulty buttons ask while a saved hunt exists, since a new hunt replaces
/// it.</summary>
public static class HomeNewHuntConfirm
{
    public const string Question = "You have a hunt in progress. A new hunt replaces it for good.";

    /// <summary>A shade over the whole screen, which takes the presses meant for what is behind it, with the question
    /// in its middle.</summary>
    public static SceneObject Build(SceneObject canvas)
    {
        var (shade, panel) = Shade(canvas, "NewHuntConfirm", new Vector2(1100, 460));
        Text(panel, "Title", "Start a new hunt?", At(0.5f, 1, 0, -40, 1000, 90), 60);
        Text(panel, "Question", Question, At(0.5f, 1, 0, -150, 960, 120), 36);
        Button(panel, "NewHuntButton", "Start a new hunt", () => MainMenu.menu?.OnConfirmNewHunt(),
            At(0.5f, 0, -250, 50, 440, 100), "play");
        Button(panel, "KeepHuntButton", "Keep it", () => MainMenu.menu?.OnCancelNewHunt(),
            At(0.5f, 0, 250, 50, 440, 100), "arrow_left");
        return shade;
    }

    /// <summary>A hidden shade over the whole screen, taking the presses meant for what is behind it, and the
    /// question's frame (<paramref name="name"/> + "Panel") in its middle.</summary>
    public static (SceneObject Shade, SceneObject Panel) Shade(SceneObject canvas, string name, Vector2 size)
    {
        var shade = Panel(canvas, name, active: false);
        shade.AddComponent<Grawlok.Host.UI.UiPanel>(p => p.Color = new Vector4(0, 0, 0, 0.55f));
        shade.AddComponent<Grawlok.Host.UI.UiPointerArea>();
        return (shade, Frame(shade, name + "Panel", size, colour: new Vector4(0.09f, 0.12f, 0.1f, 1f)));
    }
}
