using System.Numerics;
using Grawlok.Host.Core;
using static Grawlok.Content.Forest.ForestGeography;

namespace Grawlok.Content.Forest;

/// <summary>
/// The whole hunt map as plain data: terrain, trees, rocks, stones, the van and its volumes, water and out-of-bounds
/// volumes, and every authored point. <see cref="Generate"/> is deterministic: the same seed gives the same forest,
/// and <see cref="DefaultSeed"/> is the forest of every normal hunt.
/// </summary>
public sealed class ForestLayout
{
    public const int DefaultSeed = 20251;

    private ForestLayout(int seed, ForestTerrain terrain) { Seed = seed; Terrain = terrain; }

    public int Seed { get; }
    public ForestTerrain Terrain { get; }
    public HeightField Field => Terrain.Field;
    public ForestWalkGrid WalkGrid { get; private set; } = null!;

    public IReadOnlyList<TreePlacement> Trees { get; private set; } = [];
    public IReadOnlyList<RockPlacement> Rocks { get; private set; } = [];
    public IReadOnlyList<CuttableTreePlacement> CuttableTrees { get; private set; } = [];
    public IReadOnlyList<BreakableStonePlacement> Stones { get; private set; } = [];
    public IReadOnlyList<Landmark> Landmarks { get; private set; } = [];

    /// <summary>The van: the hunt's safe house. Position on the ground at its centre; yaw turns its open side (local +X).</summary>
    public AuthoredPoint Van { get; private set; } = null!;

    /// <summary>Every trigger volume: "Van", "Floor", "SafeZone", "Water", "Out" and "AnimalZone".</summary>
    public IReadOnlyList<ForestVolume> Volumes { get; private set; } = [];

    public IReadOnlyList<AuthoredPoint> PlayerPositions { get; private set; } = [];
    public IReadOnlyList<AuthoredPoint> MonsterPositions { get; private set; } = [];
    public IReadOnlyList<AuthoredPoint> HumanEnemyPositions { get; private set; } = [];
    public IReadOnlyList<ForestZone> EnvZones { get; private set; } = [];
    public IReadOnlyList<AnimalSpawnRow> AnimalSpawns { get; private set; } = [];
    public IReadOnlyList<PatrolLoop> PatrolLoops { get; private set; } = [];
    public IReadOnlyList<PickupSpawnEntry> Pickups { get; private set; } = [];
    public IReadOnlyList<Decoration> Decorations { get; private set; } = [];

    /// <summary>Where the forest is looked at from: "Van", "Ridge", "Lake".</summary>
    public IReadOnlyList<Viewpoint> Viewpoints { get; private set; } = [];

    public IntroDrive Intro { get; private set; } = null!;

    public IEnumerable<ForestVolume> VolumesTagged(string tag) => Volumes.Where(v => v.Tag == tag);

    /// <summary>Every authored point with what it is, for checks and the map picture.</summary>
    public IEnumerable<(string Role, Vector3 Position)> AllAuthoredPoints() =>
        PlayerPositions.Select(p => ("player", p.Position))
            .Concat(MonsterPositions.Select(p => ("monster", p.Position)))
            .Concat(HumanEnemyPositions.Select(p => ("hunter", p.Position)))
            .Concat(EnvZones.Select(z => ("zone " + z.ZoneName, z.ZonePoint)))
            .Concat(AnimalSpawns.SelectMany(r => r.SpawnPoints).Select(p => ("animal spawn", p.Position)))
            .Concat(PatrolLoops.SelectMany(l => l.Points.Select(p => ("patrol " + l.Tag, p))))
            .Concat(Pickups.SelectMany(e => e.Places.Select(p => ("pickup " + e.ItemName, p.Position))));

    public static ForestLayout Generate(int seed = DefaultSeed)
    {
        var terrain = new ForestTerrain(seed);
        var layout = new ForestLayout(seed, terrain);
        var field = terrain.Field;

        var trees = ForestPlanting.GrowTrees(terrain, seed);
        layout.CuttableTrees = ForestPlanting.ChooseCuttableTrees(trees);
        layout.Trees = trees;
        layout.Rocks = ForestPlanting.LayRocks(terrain, seed);
        layout.Stones = ForestPlanting.PlaceStones(terrain, seed);
        layout.Landmarks = ForestGeography.Landmarks
            .Select(l => new Landmark(l.Name, l.Kind, new Vector3(l.At.X, field.Sample(l.At.X, l.At.Y), l.At.Y), l.Yaw)).ToList();
        layout.Van = new AuthoredPoint("Van", new Vector3(VanCenter.X, field.Sample(VanCenter.X, VanCenter.Y), VanCenter.Y), VanYaw);

        // The flat bounds of the colliders the scene gives them (see ForestPhysics).
        static (Vector2, Vector2) Round(Vector3 at, float radius) => (ForestPlanting.Flat(at), new Vector2(radius));
        var obstacles = layout.Trees.Select(t => Round(t.Position, t.TrunkRadius))
            .Concat(layout.CuttableTrees.Select(t => Round(t.Position, CuttableTrunkRadius(t))))
            .Concat(layout.Rocks.Select(r => Round(r.Position, r.Radius * RockColliderShare)))
            .Concat(layout.Stones.Select(s => Round(s.Position, s.Radius)))
            .Concat(layout.Landmarks.Where(l => LandmarkFootprint(l.Kind) > 0).Select(l => Round(l.Position, LandmarkFootprint(l.Kind))))
            .Append((VanCenter, VanFootprint));
        var grid = new ForestWalkGrid(terrain, obstacles);
        layout.WalkGrid = grid;

        layout.PlayerPositions = ForestPoints.PlayerPositions(grid, terrain);
        layout.MonsterPositions = ForestPoints.Snap(grid, terrain, "Monster Point", ForestPoints.MonsterSpots,
            p => Vector2.Distance(p, VanCenter) > ForestPoints.MinMonsterDistanceFromVan + 10f);
        layout.HumanEnemyPositions = ForestPoints.Snap(grid, terrain, "Hunter Point", ForestPoints.HunterSpots);
        layout.EnvZones = Zones.Select(z =>
        {
            var at = grid.FindSpot(z.At, 60f, 1f, ForestPoints.Dry(terrain));
            return new ForestZone(z.Name, new Vector3(at.X, field.Sample(at.X, at.Y), at.Y));
        }).ToList();
        var (table, loops) = ForestPoints.Animals(grid, terrain, seed);
        layout.AnimalSpawns = table;
        layout.PatrolLoops = loops;
        layout.Pickups = ForestPoints.Pickups(grid, terrain, seed);
        layout.Decorations = ForestPlanting.Decorate(terrain, seed);
        layout.Viewpoints = ForestPoints.Viewpoints(terrain);
        layout.Intro = ForestPoints.Intro(terrain);

        layout.Volumes = VanVolumes(layout.Van).Concat(WaterVolumes(terrain)).Concat(OutVolumes())
            .Concat(ForestPoints.AnimalZones(table)).ToList();
        return layout;
    }

    /// <summary>Share of a rock's radius that its collider fills (the drawn rock is lumpy and flattened).</summary>
    public const float RockColliderShare = 0.85f;

    public static float CuttableTrunkRadius(CuttableTreePlacement t) => 0.35f * t.Scale;

    /// <summary>Half the van's flat extent with its cab, along X and Z (its yaw is a multiple of 90°).</summary>
    public static Vector2 VanFootprint => new(VanSize.X / 2 + 0.1f, VanSize.Z / 2 + 1.7f);

    public static float LandmarkFootprint(string kind) => kind switch
    {
        "Truck" => 3.2f, "Hut" => 3.5f, "GiantTree" => 1.6f, "Camp" => 1.5f, _ => 0f,
    };

    /// <summary>The van's trigger box round its body, the floor box just above its boards, and the safe zone.</summary>
    public static IEnumerable<ForestVolume> VanVolumes(AuthoredPoint van)
    {
        var p = van.Position;
        yield return new ForestVolume("Van Volume", "Van", VolumeShape.Box, p + new Vector3(0f, VanSize.Y / 2, 0f),
            VanSize + new Vector3(0.4f, 0.3f, 0.4f), van.Yaw);
        yield return new ForestVolume("Van Floor", "Floor", VolumeShape.Box, p + new Vector3(0f, VanFloorHeight + 0.2f, 0f),
            new Vector3(VanSize.X - 0.3f, 0.5f, VanSize.Z - 0.3f), van.Yaw);
        yield return new ForestVolume("Safe Zone", "SafeZone", VolumeShape.Sphere, p, new Vector3(SafeZoneRadius, 0f, 0f));
    }

    public const float VanFloorHeight = 0.55f;
    public const float SafeZoneRadius = 14f;

    /// <summary>The lake as strips of boxes under its circle, and the creek as one box per stretch of its bed.</summary>
    public static IEnumerable<ForestVolume> WaterVolumes(ForestTerrain terrain)
    {
        const float strip = 20f;
        int k = 0;
        for (float z = -LakeRadius; z < LakeRadius; z += strip, k++)
        {
            float inner = MathF.Min(MathF.Abs(z), MathF.Abs(z + strip));
            float half = MathF.Sqrt(MathF.Max(0f, LakeRadius * LakeRadius - inner * inner));
            yield return new ForestVolume($"Lake Water {k + 1}", "Water", VolumeShape.Box,
                new Vector3(LakeCenter.X, WaterLevel - 3f, LakeCenter.Y + z + strip / 2), new Vector3(2 * half, 8f, strip));
        }
        k = 0;
        for (int i = 0; i + 1 < Creek.Length; i++)
        {
            var a = Creek[i];
            var b = Creek[i + 1];
            int pieces = Math.Max(1, (int)(Vector2.Distance(a, b) / 20f));
            for (int s = 0; s < pieces; s++, k++)
            {
                var p0 = Vector2.Lerp(a, b, s / (float)pieces);
                var p1 = Vector2.Lerp(a, b, (s + 1) / (float)pieces);
                var mid = (p0 + p1) / 2;
                var d = p1 - p0;
                float yaw = MathF.Atan2(-d.X, -d.Y) * 180f / MathF.PI;
                // From below the lowest bed to above the highest along the stretch, so a sloping bed stays covered.
                float lo = float.MaxValue, hi = float.MinValue;
                for (int q = 0; q <= 8; q++)
                {
                    var at = Vector2.Lerp(p0, p1, q / 8f);
                    float h = terrain.Field.Sample(at.X, at.Y);
                    lo = MathF.Min(lo, h);
                    hi = MathF.Max(hi, h);
                }
                lo -= 1f;
                hi += 1.2f;
                yield return new ForestVolume($"Creek Water {k + 1}", "Water", VolumeShape.Box, new Vector3(mid.X, (lo + hi) / 2, mid.Y),
                    new Vector3(2 * CreekHalfWidth, hi - lo, d.Length() + 1f), yaw);
            }
        }
    }

    /// <summary>Four boxes just beyond the playable edge, over the whole rim.</summary>
    public static IEnumerable<ForestVolume> OutVolumes()
    {
        const float depth = 200f, height = 700f, centerY = 150f;
        float off = PlayableHalfSize + depth / 2, span = 2 * (PlayableHalfSize + depth);
        yield return new ForestVolume("Out East", "Out", VolumeShape.Box, new Vector3(off, centerY, 0f), new Vector3(depth, height, span));
        yield return new ForestVolume("Out West", "Out", VolumeShape.Box, new Vector3(-off, centerY, 0f), new Vector3(depth, height, span));
        yield return new ForestVolume("Out South", "Out", VolumeShape.Box, new Vector3(0f, centerY, off), new Vector3(span, height, depth));
        yield return new ForestVolume("Out North", "Out", VolumeShape.Box, new Vector3(0f, centerY, -off), new Vector3(span, height, depth));
    }
}
