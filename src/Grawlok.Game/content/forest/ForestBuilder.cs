using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Scene;

namespace Grawlok.Content.Forest;

public sealed class ForestOptions
{
    /// <summary>The forest's seed; the default gives the forest of every normal hunt.</summary>
    public int Seed { get; init; } = ForestLayout.DefaultSeed;

    /// <summary>A layout generated earlier for the same seed, so that scenes built one after another share it.</summary>
    public ForestLayout? Layout { get; init; }

    /// <summary>Give the forest its meshes, lights and fog (off for checks that only need the objects).</summary>
    public bool Dress { get; init; } = true;

    /// <summary>Give the forest its colliders and trigger volumes and build the navigation grid over it.</summary>
    public bool Physics { get; init; } = true;
}

/// <summary>A tagged trigger volume of the forest as authored: the shape the physics system gives its collider.</summary>
public sealed class AuthoredVolume : Component
{
    public ForestVolume? volume;
}

/// <summary>The built forest: its scene objects and the authored transforms and tables that the hunt controller, the
/// animal population, the world pickups and the later systems read.</summary>
public sealed class ForestScene
{
    public required ForestLayout Layout { get; init; }
    public required SceneObject Root { get; init; }

    /// <summary>The object tagged "Terrain" that trees, tents, fire places and traps settle on.</summary>
    public required SceneObject Terrain { get; init; }

    /// <summary>The van: the hunt controller's safe house. Its children are the "Van", "Floor" and "SafeZone" volumes.</summary>
    public required SceneObject Van { get; init; }

    public required IReadOnlyList<Transform> PlayerPositions { get; init; }
    public required IReadOnlyList<Transform> MonsterPositions { get; init; }
    public required IReadOnlyList<Transform> HumanEnemyPositions { get; init; }
    public required IReadOnlyList<(string ZoneName, Transform ZonePoint)> EnvZones { get; init; }

    /// <summary>Rows of the animal spawn table: the layout row and one spawn transform per animal.</summary>
    public required IReadOnlyList<(AnimalSpawnRow Row, IReadOnlyList<Transform> SpawnPoints)> AnimalSpawns { get; init; }

    /// <summary>Patrol point objects by tag ("Deer1", …), in loop order (their names sort in the same order).</summary>
    public required IReadOnlyDictionary<string, IReadOnlyList<SceneObject>> PatrolPoints { get; init; }

    /// <summary>World pickup spawn places by item-name text: the parent that receives the copies and the places, whose
    /// position, local Euler angles and local scale give each copy's pose.</summary>
    public required IReadOnlyList<(string ItemName, Transform Parent, IReadOnlyList<Transform> Places)> PickupPlaces { get; init; }

    /// <summary>Cuttable trees, each with children "Leaves", "Bark" and its drops (named by item).</summary>
    public required IReadOnlyList<SceneObject> CuttableTrees { get; init; }

    /// <summary>Breakable stones, each with its pieces as children.</summary>
    public required IReadOnlyList<SceneObject> Stones { get; init; }

    public required IReadOnlyList<SceneObject> Volumes { get; init; }

    /// <summary>The home screen's drive: the vehicle's start, the transform it drives to and the box that ends it.</summary>
    public required Transform IntroStart { get; init; }
    public required Transform IntroTarget { get; init; }
    public required SceneObject IntroEndTrigger { get; init; }
}

/// <summary>Makes the scene objects of the forest from its layout.</summary>
public static class ForestBuilder
{
    public static ForestScene Build(GameHost host, ForestOptions? options = null)
    {
        options ??= new ForestOptions();
        var layout = options.Layout is { } given && given.Seed == options.Seed ? given
            : options.Seed == ForestLayout.DefaultSeed ? ForestLayout.Default
            : ForestLayout.Generate(options.Seed);
        ForestScene scene;
        host.BeginBuild();
        try
        {
            scene = BuildObjects(host, layout);
            if (options.Dress) ForestDressing.Dress(host, scene);
            if (options.Physics) ForestPhysics.Attach(host, scene);
        }
        finally { host.EndBuild(); }
        // After the build, so that every obstacle collider is in place when the grid stamps them.
        if (options.Physics) ForestPhysics.BuildNavigation(host, layout);
        return scene;
    }

    private static ForestScene BuildObjects(GameHost host, ForestLayout layout)
    {
        var root = host.CreateObject("Forest");
        var terrain = host.CreateObject("Terrain", root.Transform);
        terrain.Tag = "Terrain";

        var van = Place(host, "Van", layout.Van, root.Transform);
        VanDoor(host, van);
        var volumes = new List<SceneObject>();
        var groups = new Dictionary<string, Transform>();
        foreach (var v in layout.Volumes)
        {
            var parent = v.Tag is "Van" or "Floor" or "SafeZone" ? van.Transform : Group(v.Tag);
            volumes.Add(Volume(v, parent));
        }

        var drive = host.CreateObject("Intro Drive", root.Transform).Transform;
        var introStart = Place(host, layout.Intro.Start.Name, layout.Intro.Start, drive);
        var introTarget = Place(host, layout.Intro.Target.Name, layout.Intro.Target, drive);
        var introEnd = Volume(layout.Intro.EndTrigger, drive);

        var players = Points(host, "Player Positions", layout.PlayerPositions, root.Transform);
        var monsters = Points(host, "Monster Positions", layout.MonsterPositions, root.Transform);
        var hunters = Points(host, "Hunter Positions", layout.HumanEnemyPositions, root.Transform);
        var zonesRoot = host.CreateObject("Env Zones", root.Transform).Transform;
        var zones = layout.EnvZones.Select(z =>
        {
            var o = host.CreateObject(z.ZoneName, zonesRoot);
            o.Transform.Position = z.ZonePoint;
            return (z.ZoneName, o.Transform);
        }).ToList();

        var spawnsRoot = host.CreateObject("Animal Spawns", root.Transform).Transform;
        var spawns = layout.AnimalSpawns.Select(row =>
            (row, (IReadOnlyList<Transform>)Points(host, row.AnimalName, row.SpawnPoints, spawnsRoot))).ToList();

        var patrolRoot = host.CreateObject("Patrol Points", root.Transform).Transform;
        var patrols = new Dictionary<string, IReadOnlyList<SceneObject>>();
        foreach (var loop in layout.PatrolLoops)
        {
            var parent = host.CreateObject(loop.Tag, patrolRoot).Transform;
            patrols[loop.Tag] = loop.Points.Select((p, k) =>
            {
                var o = host.CreateObject($"{loop.Tag} Point {k + 1:00}", parent);
                o.Tag = loop.Tag;
                o.Transform.Position = p;
                return o;
            }).ToList();
        }

        var pickupsRoot = host.CreateObject("World Pickups", root.Transform).Transform;
        var pickups = layout.Pickups.Select(entry =>
        {
            var parent = host.CreateObject(entry.ItemName, pickupsRoot).Transform;
            var places = host.CreateObject(entry.ItemName + " Places", pickupsRoot).Transform;
            var list = entry.Places.Select((p, k) =>
            {
                var o = host.CreateObject($"{entry.ItemName} Place {k + 1}", places);
                o.Transform.Position = p.Position;
                o.Transform.LocalEulerAngles = p.Euler;
                o.Transform.LocalScale = p.Scale;
                return o.Transform;
            }).ToList();
            return (entry.ItemName, parent, (IReadOnlyList<Transform>)list);
        }).ToList();

        var treesRoot = host.CreateObject("Cuttable Trees", root.Transform).Transform;
        var trees = layout.CuttableTrees.Select(t =>
        {
            var tree = host.CreateObject(t.Name, treesRoot);
            tree.Transform.SetPositionAndRotation(t.Position, Yaw(t.Yaw));
            host.CreateObject("Leaves", tree.Transform);
            host.CreateObject("Bark", tree.Transform);
            foreach (var d in t.Drops)
            {
                var drop = host.CreateObject(d.ItemName, tree.Transform);
                drop.Transform.LocalPosition = d.LocalPosition;
                drop.Transform.LocalEulerAngles = d.LocalEuler;
            }
            return tree;
        }).ToList();

        var stonesRoot = host.CreateObject("Breakable Stones", root.Transform).Transform;
        var stones = layout.Stones.Select(s =>
        {
            var stone = host.CreateObject(s.Name, stonesRoot);
            stone.Transform.SetPositionAndRotation(s.Position, Yaw(s.Yaw));
            for (int k = 0; k < s.PieceOffsets.Count; k++)
                host.CreateObject($"Piece {k + 1}", stone.Transform).Transform.LocalPosition = s.PieceOffsets[k];
            return stone;
        }).ToList();

        var landmarks = host.CreateObject("Landmarks", root.Transform).Transform;
        foreach (var l in layout.Landmarks) Place(host, l.Name, new AuthoredPoint(l.Name, l.Position, l.Yaw), landmarks);

        return new ForestScene
        {
            Layout = layout, Root = root, Terrain = terrain, Van = van,
            PlayerPositions = players, MonsterPositions = monsters, HumanEnemyPositions = hunters, EnvZones = zones,
            AnimalSpawns = spawns, PatrolPoints = patrols, PickupPlaces = pickups, CuttableTrees = trees, Stones = stones,
            Volumes = volumes, IntroStart = introStart.Transform, IntroTarget = introTarget.Transform, IntroEndTrigger = introEnd,
        };

        SceneObject Volume(ForestVolume v, Transform parent)
        {
            var obj = host.CreateObject(v.Name, parent);
            obj.Tag = v.Tag;
            obj.Transform.SetPositionAndRotation(v.Center, Yaw(v.Yaw));
            obj.AddComponent<AuthoredVolume>(c => c.volume = v);
            return obj;
        }

        Transform Group(string tag)
        {
            if (!groups.TryGetValue(tag, out var g)) groups[tag] = g = host.CreateObject(tag + " Volumes", root.Transform).Transform;
            return g;
        }
    }

    private static List<Transform> Points(GameHost host, string group, IEnumerable<AuthoredPoint> points, Transform parent)
    {
        var g = host.CreateObject(group, parent).Transform;
        return points.Select(p => Place(host, p.Name, p, g).Transform).ToList();
    }

    private static SceneObject Place(GameHost host, string name, AuthoredPoint p, Transform parent)
    {
        var o = host.CreateObject(name, parent);
        o.Transform.SetPositionAndRotation(p.Position, Yaw(p.Yaw));
        return o;
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    public const string VanDoorName = "Van Door";

    /// <summary>The van's rear wall is a door hinged at the back corner. It turns about its own Z, so Z points up.</summary>
    private static void VanDoor(GameHost host, SceneObject van)
    {
        var size = ForestGeography.VanSize;
        var hinge = host.CreateObject(VanDoorName, van.Transform);
        hinge.Transform.LocalPosition = new Vector3(-size.X / 2f, ForestLayout.VanFloorHeight, size.Z / 2f);
        hinge.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
    }
}
