using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Core;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Grawlok.Content.Forest;

namespace Grawlok.Content;

/// <summary>
/// The intro cut scene, played by the home screen before a new hunt: sixteen seconds over the forest at dusk, down to
/// the road and past the hunter's van, and at the end a glimpse of a Grawlok waiting between the trees. The valley is
/// the home screen's backdrop too (the van drives in along the road behind the menu); the cut scene flies over it.
/// </summary>
public static class CutSceneContent
{
    public const float Seconds = 16f;

    private static readonly Rgba DuskFog = new(0.33f, 0.28f, 0.30f);

    /// <summary>The home screen's world: the valley at dusk, the van on the road and a Grawlok off it.</summary>
    public sealed record Valley(HeightField Field, List<Vector2> Path, SceneObject Van, Vector2 BeastAt)
    {
        public Vector2 P(int i) => Path[((i % Path.Count) + Path.Count) % Path.Count];

        public Vector3 Ground(Vector2 p, float up = 0f) => new(p.X, Field.Sample(p.X, p.Y) + up, p.Y);
    }

    /// <summary>Where the van stops on the road (the intro drive ends there; the cut scene passes it there).</summary>
    public const int VanStop = 30;

    public static Valley BuildValley(GameHost host)
    {
        var (field, path) = ShowcaseScene.BuildValley(host);
        Dusk(host);
        var valley = new Valley(field, path, host.CreateObject("Van"), Vector2.Zero);
        var van = valley.Van;
        van.Transform.Position = valley.Ground(valley.P(VanStop));
        van.Transform.LookAt(valley.Ground(valley.P(VanStop + 4)));
        van.AddComponent<MeshRenderer>(r => r.Mesh = ForestModels.Van(ForestGeography.VanSize, ForestLayout.VanFloorHeight));

        var beastRoad = valley.P(52);
        var beastAt = beastRoad + Vector2.Normalize(beastRoad) * 11f;
        var beast = host.CreateObject("Grawlok in the trees");
        beast.Transform.Position = valley.Ground(beastAt);
        beast.Transform.LookAt(valley.Ground(beastRoad));
        BeastModel.Prepare();
        BeastModel.Build(beast);
        return valley with { BeastAt = beastAt };
    }

    /// <summary>The cut scene's camera over <paramref name="v"/>; gives its flight.</summary>
    public static CutSceneFlight BuildFlight(GameHost host, Valley v)
    {
        var vanAt = v.P(VanStop);
        var camera = host.CreateObject("Cut Scene Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.NearClip = 0.2f; c.FarClip = 320f; c.Background = DuskFog; });
        return camera.AddComponent<CutSceneFlight>(f => f.keys =
        [
            // High over the trees, the valley in the last light.
            new(0f, v.Ground(v.P(8) * 1.9f, 48f), v.Ground(v.P(24), 2f)),
            new(5f, v.Ground(v.P(18) * 1.25f, 16f), v.Ground(vanAt, 1.5f)),
            // Down to the road, past the van.
            new(9f, v.Ground(v.P(27), 3.2f), v.Ground(v.P(33), 1.8f)),
            new(12.5f, v.Ground(v.P(40), 2.6f), v.Ground(v.P(50), 2f)),
            // Something between the trees.
            new(15f, v.Ground(v.P(47), 2.2f), v.Ground(v.BeastAt, 1.6f)),
            new(Seconds, v.Ground(v.P(48), 2.1f), v.Ground(v.BeastAt, 1.7f)),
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
