using Grawlok.Host;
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
        // Solid ground for the body mover until the forest's terrain takes the site's place.
        ground.Position = new System.Numerics.Vector3(0, -0.5f, 0);
        ground.AddComponent<Grawlok.Host.Physics.BoxCollider>(b => b.Size = new System.Numerics.Vector3(1400, 1, 1400));
        var van = host.CreateObject("Van", root.Transform);
        van.Tag = "Van";
        van.Position = FlowContent.VanPosition;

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

    private static Transform Point(GameHost host, SceneObject root, string name, System.Numerics.Vector3 position)
    {
        var point = host.CreateObject(name, root.Transform);
        point.Position = position;
        return point.Transform;
    }
}
