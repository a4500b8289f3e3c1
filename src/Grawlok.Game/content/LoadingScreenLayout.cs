using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.UI;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The settings object with its loading screen (a picture and a tip), which survives scene loads.</summary>
public static class LoadingScreenLayout
{
    /// <summary>Above every other screen layer.</summary>
    public const int SortOrder = 1000;

    /// <summary>Adds the settings object unless one already survives from an earlier scene.</summary>
    public static void EnsureGameManager(GameHost host)
    {
        if (GameManager.Live(host) is not null) return;
        AddGameManager(host);
    }

    /// <summary>Adds a settings object; a duplicate destroys itself and hides the surviving loading screen.</summary>
    public static void AddGameManager(GameHost host)
    {
        LoadingPictures.Register();
        var obj = host.CreateObject("GameManager");
        var canvas = Canvas(host, "LoadingScreen", SortOrder, obj);
        Panel(canvas, "Backdrop").AddComponent<UiPanel>(p => p.Color = new Vector4(0, 0, 0, 1));
        var picture = Image(canvas, "LoadingPicture", Vector4.One, place: r => r.Stretch());
        picture.Widget.PreserveAspect = false;
        var band = Panel(canvas, "TipBand", place: r => r.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1500, 150), new Vector2(0.5f, 0)));
        band.AddComponent<UiPanel>(p => { p.Color = new Vector4(0, 0, 0, 0.55f); p.CornerRadius = 18; });
        var tip = Text(band, "LoadingTip", place: r => r.Stretch(new UiInsets(30, 30, 50, 14)), size: 34);
        Text(band, "LoadingLabel", "Loading...", r => r.Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(600, 44), new Vector2(0.5f, 1)), 28)
            .Widget.Color = new Vector4(0.95f, 0.78f, 0.35f, 1f);
        // The screenshot keys work on every screen: the settings object outlives every scene.
        obj.AddComponent<ScreenShotScript>();
        obj.AddComponent<GameManager>(g =>
        {
            g.loadingCanvas = canvas;
            g.loadingPanel = picture;
            g.loadingIns = tip;
            g.loadingImages = FlowContent.LoadingImages;
            g.loadingInstructions = FlowContent.LoadingTips;
        });
    }
}
