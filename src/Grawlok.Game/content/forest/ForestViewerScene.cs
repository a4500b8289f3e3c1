using Grawlok.Host;
using Grawlok.Host.Audio;
using Grawlok.Host.Rendering;

namespace Grawlok.Content.Forest;

/// <summary>
/// The development scene for looking at the forest: the whole hunt forest with a viewer camera placed at one of the
/// layout's viewpoints ("Van", "Ridge", "Lake"). The viewpoint is <see cref="viewpoint"/> when set (the command line
/// sets it), else the stored preference "ForestViewpoint" (0 van, 1 ridge, 2 lake).
/// </summary>
public static class ForestViewerScene
{
    public const string ViewpointPreference = "ForestViewpoint";

    /// <summary>Set by the command line or the environment variable GRAWLOK_FOREST_VIEW.</summary>
    public static string? viewpoint { get; set; } = Environment.GetEnvironmentVariable("GRAWLOK_FOREST_VIEW");

    public static void Build(GameHost host)
    {
        var scene = ForestBuilder.Build(host);
        var views = scene.Layout.Viewpoints;
        var view = views.FirstOrDefault(v => string.Equals(v.Name, viewpoint, StringComparison.OrdinalIgnoreCase))
                   ?? views[Math.Clamp(host.Preferences.GetInt(ViewpointPreference, 0), 0, views.Count - 1)];
        var camera = host.CreateObject("Viewer Camera", scene.Root.Transform);
        camera.Transform.Position = view.Eye;
        camera.Transform.EulerAngles = new System.Numerics.Vector3(view.Pitch, view.Yaw, 0f);
        camera.Tag = "MainCamera";
        var atmosphere = scene.Root.GetComponent<ForestAtmosphere>();
        float far = (atmosphere?.FogEndFor(RenderWorld.Of(host).QualityLevel) ?? 340f) + 20f;
        camera.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.NearClip = 0.2f; c.FarClip = far; c.Background = ForestDressing.FogColour; });
        camera.AddComponent<AudioListener>();
        camera.AddComponent<ForestFrameStats>();
    }
}
