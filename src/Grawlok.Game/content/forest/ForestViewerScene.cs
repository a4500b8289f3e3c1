using Grawlok.Host;
using Grawlok.Host.Scene;

namespace Grawlok.Content.Forest;

/// <summary>
/// The development scene for looking at the forest: the whole hunt forest with a viewer camera placed at one of the
/// layout's viewpoints ("Van", "Ridge", "Lake"). The viewpoint is <see cref="viewpoint"/> when set (the command line
/// sets it), else the stored preference "ForestViewpoint" (0 van, 1 ridge, 2 lake).
/// </summary>
public static class ForestViewerScene
{
    public const string ViewpointPreference = "ForestViewpoint";

    public static string? viewpoint;

    public static void Build(GameHost host)
    {
        var scene = ForestBuilder.Build(host);
        var views = scene.Layout.Viewpoints;
        var view = views.FirstOrDefault(v => string.Equals(v.Name, viewpoint, StringComparison.OrdinalIgnoreCase))
                   ?? views[Math.Clamp(host.Preferences.GetInt(ViewpointPreference, 0), 0, views.Count - 1)];
        var camera = host.CreateObject("Viewer Camera", scene.Root.Transform);
        camera.Transform.Position = view.Eye;
        camera.Transform.EulerAngles = new System.Numerics.Vector3(view.Pitch, view.Yaw, 0f);
    }
}
