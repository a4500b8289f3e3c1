using System.Numerics;
using Grawlok.Host;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The settings object with its loading screen (a picture and a tip), which survives scene loads.</summary>
public static class LoadingScreenLayout
{
    /// <summary>Adds the settings object unless one already survives from an earlier scene.</summary>
    public static void EnsureGameManager(GameHost host)
    {
        if (GameManager.Live(host) is not null) return;
        AddGameManager(host);
    }

    /// <summary>Adds a settings object; a duplicate destroys itself and hides the surviving loading screen.</summary>
    public static void AddGameManager(GameHost host)
    {
        var obj = host.CreateObject("GameManager");
        var canvas = Panel(obj, "LoadingScreen");
        var picture = Image(canvas, "LoadingPicture", Vector4.One);
        var tip = Text(canvas, "LoadingTip");
        Text(canvas, "LoadingLabel", "Loading...");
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
