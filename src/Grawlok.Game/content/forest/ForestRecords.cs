using System.Numerics;

namespace Grawlok.Content.Forest;

/// <summary>A named place with a heading (yaw in degrees about +Y; 0 looks along −Z).</summary>
public sealed record AuthoredPoint(string Name, Vector3 Position, float Yaw = 0f);

public enum TreeKind { Pine, Birch, Broadleaf, Dead }

/// <summary>One tree of the instanced sets; its trunk is a navigation obstacle of <see cref="TrunkRadius"/>.</summary>
public readonly record struct TreePlacement(TreeKind Kind, Vector3 Position, float Yaw, float Scale, float TrunkRadius);

/// <summary>A big rock: an obstacle drawn as a displaced sphere of the given radius; <see cref="Shape"/> picks its
/// variant.</summary>
public readonly record struct RockPlacement(Vector3 Position, float Radius, float Yaw, int Shape);

/// <summary>A pickup authored as a child of a tree or stone, at a local pose.</summary>
public sealed record ChildPickup(string ItemName, Vector3 LocalPosition, Vector3 LocalEuler);

/// <summary>A tree that can be cut down; its drops lie along the trunk, so that after the fall (the tree tips towards
/// +Z about its X axis) they come to rest where the trunk lies.</summary>
public sealed record CuttableTreePlacement(string Name, TreeKind Kind, Vector3 Position, float Yaw, float Scale,
    float Health, IReadOnlyList<ChildPickup> Drops);

/// <summary>A stone that yields a stone per hit and breaks into its pieces (local offsets) at the end.</summary>
public sealed record BreakableStonePlacement(string Name, Vector3 Position, float Radius, float Yaw, float Health,
    IReadOnlyList<Vector3> PieceOffsets);

public enum VolumeShape { Box, Sphere }

/// <summary>A tagged trigger volume. A box has full extents <see cref="Size"/> turned by <see cref="Yaw"/>; a sphere has
/// radius <see cref="Size"/>.X.</summary>
public sealed record ForestVolume(string Name, string Tag, VolumeShape Shape, Vector3 Center, Vector3 Size, float Yaw = 0f)
{
    public float Radius => Size.X;

    public bool Contains(Vector3 p)
    {
        if (Shape == VolumeShape.Sphere) return Vector3.DistanceSquared(p, Center) <= Radius * Radius;
        var local = Vector3.Transform(p - Center, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Yaw * MathF.PI / 180f));
        return MathF.Abs(local.X) <= Size.X / 2 && MathF.Abs(local.Y) <= Size.Y / 2 && MathF.Abs(local.Z) <= Size.Z / 2;
    }
}

/// <summary>A named zone of the map: its name and the point that marks it.</summary>
public sealed record ForestZone(string ZoneName, Vector3 ZonePoint);

/// <summary>One row of the animal spawn table: the kind (an animal type's name), the base tag of its patrol points and
/// one spawn point per animal. The n-th animal of a kind to register patrols the loop tagged base tag + n.</summary>
public sealed record AnimalSpawnRow(string AnimalName, string Kind, string PathTag, IReadOnlyList<AuthoredPoint> SpawnPoints);

/// <summary>A closed patrol loop: points tagged <see cref="Tag"/> (base tag and number), visited in order and back
/// to the first.</summary>
public sealed record PatrolLoop(string Tag, IReadOnlyList<Vector3> Points);

public readonly record struct PickupPlace(Vector3 Position, Vector3 Euler, Vector3 Scale);

/// <summary>A world pickup table entry: an item kind (its item-name text) and the places it is spawned at.</summary>
public sealed record PickupSpawnEntry(string ItemName, IReadOnlyList<PickupPlace> Places);

/// <summary>A built landmark (wreck, hut, camp, the giant dead tree, the jetty).</summary>
public sealed record Landmark(string Name, string Kind, Vector3 Position, float Yaw);

/// <summary>A place to look from: the eye position, heading and pitch (degrees, positive looks up).</summary>
public sealed record Viewpoint(string Name, Vector3 Eye, float Yaw, float Pitch);

/// <summary>The home screen's drive: the vehicle starts at <see cref="Start"/> and drives straight to
/// <see cref="Target"/>; <see cref="EndTrigger"/> ends the drive when the vehicle reaches it.</summary>
public sealed record IntroDrive(AuthoredPoint Start, AuthoredPoint Target, ForestVolume EndTrigger);

public enum DecorKind { Stump, Reeds, AshPatch }

/// <summary>Small scenery without any rule attached: stumps round the camp and in Pine Hollow, reeds on the lake
/// shore, ash in the Old Burn.</summary>
public readonly record struct Decoration(DecorKind Kind, Vector3 Position, float Yaw, float Scale);
