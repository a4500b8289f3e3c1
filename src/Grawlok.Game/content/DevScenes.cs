using Grawlok.Host;

namespace Grawlok.Content;

/// <summary>Scenes for looking at one piece of the game on its own (build indices from 100).</summary>
public static class DevScenes
{
    public const int Showcase = 100;
    public const int WidgetSample = 101;
    public const int ForestViewer = 102;
    public const int PlayerYard = 103;

    public static void Register(GameHost host)
    {
        host.Scenes.Register(Showcase, "Showcase", ShowcaseScene.Build);
        host.Scenes.Register(WidgetSample, "Widget sample", WidgetSampleScene.Build);
        host.Scenes.Register(ForestViewer, "Forest Viewer", Forest.ForestViewerScene.Build);
        host.Scenes.Register(PlayerYard, "Player yard", PlayerYardScene.Build);
    }
}
