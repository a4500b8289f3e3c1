using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>The authored points of a hunt scene that the hunt controller needs.</summary>
public sealed class HuntSite
{
    public required Transform[] PlayerPositions { get; init; }
    public required Transform[] MonsterPositions { get; init; }
    public required Transform[] HumanEnemyPositions { get; init; }
    public required SceneObject SafeHouse { get; init; }
    public required GameController.EnvZone[] Zones { get; init; }

    /// <summary>
    /// Builds the ground and points of a hunt. For now a flat placeholder site with the valley's points; the forest
    /// takes its place here.
    /// </summary>
    public static HuntSite Build(GameHost host)
    {
        var root = host.CreateObject("HuntSite");
        var ground = host.CreateObject("Ground", root.Transform);
        ground.Tag = "Floor";
        float half = FlowContent.SiteSize / 2;
        var groundMesh = new MeshBuilder()
            .Quad(new(-half, 0, half), new(half, 0, half), new(half, 0, -half), new(-half, 0, -half), FlowContent.GroundColour)
            .Build("placeholder ground");
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = groundMesh; r.Material = new Material { CastsShadows = false }; });
        var van = host.CreateObject("Van", root.Transform);
        van.Tag = "Van";
        van.Position = FlowContent.VanPosition;
        var vanMesh = new MeshBuilder()
            .Box(FlowContent.VanSize, FlowContent.VanColour, Matrix4x4.CreateTranslation(0, FlowContent.VanSize.Y / 2 + 0.3f, 0))
            .Build("placeholder van");
        van.AddComponent<MeshRenderer>(r => r.Mesh = vanMesh);
        Lighting(host, root);

        var spawn = Point(host, root, "PlayerSpawn", FlowContent.PlayerSpawn);
        var monsters = FlowContent.CreaturePoints.Select((p, i) => Point(host, root, "MonsterPoint" + i, p)).ToArray();
        var hunters = FlowContent.HunterPoints.Select((p, i) => Point(host, root, "HunterPoint" + i, p)).ToArray();
        var zones = FlowContent.Zones
            .Select(z => new GameController.EnvZone { zoneName = z.Name, zonePoint = Point(host, root, "Zone " + z.Name, z.Point) })
            .ToArray();
        return new HuntSite
        {
            PlayerPositions = [spawn],
            MonsterPositions = monsters,
            HumanEnemyPositions = hunters,
            SafeHouse = van,
            Zones = zones,
        };
    }

    private static void Lighting(GameHost host, SceneObject root)
    {
        var world = RenderWorld.Of(host);
        world.AmbientSky = new Rgba(0.52f, 0.60f, 0.70f);
        world.AmbientEquator = new Rgba(0.46f, 0.48f, 0.43f);
        world.AmbientGround = new Rgba(0.26f, 0.23f, 0.18f);
        world.FogEnabled = true;
        world.FogColor = FlowContent.FogColour;
        world.FogStart = 30f;
        world.FogEnd = 300f;
        var sun = host.CreateObject("Sun", root.Transform);
        sun.Transform.LookAt(Vector3.Normalize(new Vector3(-0.55f, -0.62f, -0.42f)));
        sun.AddComponent<SunLight>(l => { l.Color = new Rgba(1f, 0.93f, 0.80f); l.Intensity = 0.9f; });
    }

    private static Transform Point(GameHost host, SceneObject root, string name, System.Numerics.Vector3 position)
    {
        var point = host.CreateObject(name, root.Transform);
        point.Position = position;
        return point.Transform;
    }
}
