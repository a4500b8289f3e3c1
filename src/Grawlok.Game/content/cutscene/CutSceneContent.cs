using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Core;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Grawlok.Content.Forest;

namespace Grawlok.Content;

/// <summary>
/// The intro cut scene, played by the home screen before a new hunt: sixteen seconds over the forest at dusk, down to
/// the road and past the hunter's van, and at the end a glimpse of a Grawlok waiting between the trees. Built into
/// the home scene when it starts (behind the black of the transition) and gone with it.
/// </summary>
public static class CutSceneContent
{
    public const float Seconds = 16f;

    private static readonly Rgba DuskFog = new(0.33f, 0.28f, 0.30f);

    /// <summary>Builds the world and its camera; gives the camera's flight.</summary>
    public static CutSceneFlight Build(GameHost host)
    {
        var (field, path) = ShowcaseScene.BuildValley(host);
        Dusk(host);
        Vector3 Ground(Vector2 p, float up = 0f) => new(p.X, field.Sample(p.X, p.Y) + up, p.Y);
        Vector2 P(int i) => path[((i % path.Count) + path.Count) % path.Count];

        // The van waits on the road a little way round the loop; the creature stands off the road further on.
        var vanAt = P(30);
        var van = host.CreateObject("Cut Scene Van");
        van.Transform.Position = Ground(vanAt);
        van.Transform.LookAt(Ground(P(34)));
        van.AddComponent<MeshRenderer>(r => r.Mesh = ForestModels.Van(ForestGeography.VanSize, ForestLayout.VanFloorHeight));

        var beastRoad = P(52);
        var outward = Vector2.Normalize(beastRoad);
        var beastAt = beastRoad + outward * 11f;
        var beast = host.CreateObject("Cut Scene Grawlok");
        beast.Transform.Position = Ground(beastAt);
        beast.Transform.LookAt(Ground(beastRoad));
        BeastModel.Prepare();
        BeastModel.Build(beast);

        var camera = host.CreateObject("Cut Scene Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.NearClip = 0.2f; c.FarClip = 320f; c.Background = DuskFog; });
        return camera.AddComponent<CutSceneFlight>(f => f.keys =
        [
            // High over the trees, the valley in the last light.
            new(0f, Ground(P(8) * 1.9f, 48f), Ground(P(24), 2f)),
            new(5f, Ground(P(18) * 1.25f, 16f), Ground(vanAt, 1.5f)),
            // Down to the road, past the van.
            new(9f, Ground(P(27), 3.2f), Ground(P(33), 1.8f)),
            new(12.5f, Ground(P(40), 2.6f), Ground(P(50), 2f)),
            // Something between the trees.
            new(15f, Ground(P(47), 2.2f), Ground(beastAt, 1.6f)),
            new(Seconds, Ground(P(48), 2.1f), Ground(beastAt, 1.7f)),
        ]);
    }

    /// <summary>Low, warm sun, a dim sky and a purple haze that hides the far trees.</summary>
    private static void Dusk(GameHost host)
    {
        var w = RenderWorld.Of(host);
        w.AmbientSky = new Rgba(0.30f, 0.26f, 0.36f);
        w.AmbientEquator = new Rgba(0.32f, 0.24f, 0.22f);
        w.AmbientGround = new Rgba(0.16f, 0.14f, 0.10f);
        w.FogColor = DuskFog;
        w.FogStart = 35f;
        w.FogEnd = 260f;
        foreach (var sun in host.FindComponents<SunLight>())
        {
            sun.Transform.LookAt(sun.Transform.Position + Vector3.Normalize(new Vector3(-0.85f, -0.2f, -0.5f)));
            sun.Color = new Rgba(1f, 0.58f, 0.34f);
            sun.Intensity = 0.55f;
        }
    }
}
