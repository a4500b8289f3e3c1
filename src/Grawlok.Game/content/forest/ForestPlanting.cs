/*
 * Turns the terrain and one seed into lists of trees, cuttable trees, rocks, breakable stones and
 * decorations. Random choices are read from ForestNoise by cell and salt instead of from a running
 * generator, so the same terrain and seed give the same result whatever the order of work.
 * GrowTrees has to run before ChooseCuttableTrees, which moves trees out of the list it is given.
 * Rocks, stones and decorations depend on neither and can be made in any order.
 */
using System.Numerics;
using static Grawlok.Content.Forest.ForestGeography;

namespace Grawlok.Content.Forest;

/// <summary>Grows the trees and lays the rocks and stones of the layout from the ground cover and the seed.</summary>
public static class ForestPlanting
{
    /// <summary>Trees stand on a jittered grid of this spacing; the ground decides how many cells carry one.</summary>
    public const float TreeSpacing = 7f;
    /// <summary>
    /// Cell size of the rock grid; it works as TreeSpacing does for trees.
    /// </summary>
    public const float RockSpacing = 12f;

    /// <summary>
    /// Upper limits, not promises: fewer are chosen when too few pines and broadleaves meet the
    /// distance and spacing rules.
    /// </summary>
    public const int CuttableTreesNearCamp = 40;
    public const int CuttableTreesInPineHollow = 24;
    public const float CuttableTreeHealth = 60f;
    public const float StoneHealth = 40f;

    /// <summary>Open ground kept around the landmarks so they read from afar and pickups have room.</summary>
    public const float LandmarkClearing = 14f;

    /// <summary>
    /// Chance is the share of grid cells that carry a tree, OtherShare the part of those that get
    /// the second kind. In PineForest 100 cells give about 80 trees, some 6 of them broadleaves,
    /// before slope and clearance take their part. Ground without a row grows nothing.
    /// </summary>
    private static (float Chance, TreeKind Kind, TreeKind Other, float OtherShare) TreeRule(GroundKind g) => g switch
    {
        GroundKind.PineForest => (0.80f, TreeKind.Pine, TreeKind.Broadleaf, 0.08f),
        GroundKind.MixedForest => (0.55f, TreeKind.Pine, TreeKind.Broadleaf, 0.45f),
        GroundKind.Ravine => (0.50f, TreeKind.Broadleaf, TreeKind.Pine, 0.35f),
        GroundKind.BirchGrove => (0.45f, TreeKind.Birch, TreeKind.Broadleaf, 0.1f),
        GroundKind.Meadow => (0.03f, TreeKind.Birch, TreeKind.Broadleaf, 0.5f),
        GroundKind.DryGrass => (0.04f, TreeKind.Broadleaf, TreeKind.Dead, 0.3f),
        GroundKind.RockyGround => (0.10f, TreeKind.Pine, TreeKind.Dead, 0.15f),
        GroundKind.Burn => (0.16f, TreeKind.Dead, TreeKind.Pine, 0.05f),
        GroundKind.Shore => (0.05f, TreeKind.Birch, TreeKind.Broadleaf, 0.3f),
        GroundKind.Rim => (0.45f, TreeKind.Pine, TreeKind.Broadleaf, 0.2f),
        _ => (0f, TreeKind.Pine, TreeKind.Pine, 0f),
    };

    /// <summary>
    /// Chance per grid cell and the range of radii in metres. Ground without a row has chance 0 and
    /// LayRocks skips it before the radii are used.
    /// </summary>
    private static (float Chance, float MinRadius, float MaxRadius) RockRule(GroundKind g) => g switch
    {
        GroundKind.RockyGround => (0.35f, 0.8f, 3.2f),
        GroundKind.DryGrass => (0.40f, 1.0f, 4.0f),
        GroundKind.Rock => (0.25f, 1.0f, 3.5f),
        GroundKind.Ravine => (0.08f, 0.8f, 2.5f),
        GroundKind.Rim => (0.10f, 2.0f, 5.0f),
        GroundKind.Burn or GroundKind.MixedForest or GroundKind.PineForest => (0.02f, 0.6f, 1.8f),
        GroundKind.Meadow or GroundKind.Shore => (0.01f, 0.6f, 1.5f),
        _ => (0f, 0f, 0f),
    };

    public static List<TreePlacement> GrowTrees(ForestTerrain terrain, int seed)
    {
        // Each method mixes the seed with a constant of its own, so trees, rocks, stones and
        // decorations don't draw the same numbers in the same cells.
        var noise = new ForestNoise(seed ^ 0x7EE5);
        // The grid reaches 40 m past the playable square on every side, and the cast drops a last
        // partial cell.
        int n = (int)(2 * (PlayableHalfSize + 40f) / TreeSpacing);
        float start = -(PlayableHalfSize + 40f);
        // One list per row, filled side by side and joined in row order: the same forest on any number of cores.
        var rows = new List<TreePlacement>[n];
        Parallel.For(0, n, j =>
        {
            // Each task writes only its own row, so no lock is needed; the terrain is read from
            // several threads at once and must not change meanwhile.
            var row = rows[j] = new List<TreePlacement>();
            for (int i = 0; i < n; i++)
            {
                // The jitter keeps a tree between 0.15 and 0.85 of its cell, so trees in
                // neighbouring cells stay at least 0.3 * 7 = 2.1 m apart. Each decision below
                // reads its own salt; reusing one would tie two choices together, such as size to
                // position.
                float x = start + (i + 0.15f + 0.7f * noise.Cell(i, j, 1)) * TreeSpacing;
                float z = start + (j + 0.15f + 0.7f * noise.Cell(i, j, 2)) * TreeSpacing;
                var ground = terrain.Ground(x, z);
                var rule = TreeRule(ground);
                if (rule.Chance <= 0f || noise.Cell(i, j, 3) >= rule.Chance) continue;
                // The rim may be planted on slopes up to 48 degrees, other ground up to 32.
                if (terrain.Field.SlopeDegrees(x, z) > (ground == GroundKind.Rim ? 48f : 32f)) continue;
                if (!KeepsClearOfPaths(terrain, x, z)) continue;
                var kind = noise.Cell(i, j, 4) < rule.OtherShare ? rule.Other : rule.Kind;
                float scale = 0.75f + 0.6f * noise.Cell(i, j, 5);
                // Scale runs from 0.75 to just under 1.35. The pine, birch and broadleaf radii
                // equal the trunk feet of the meshes in ForestModels, and ForestPhysics sizes the
                // trunk colliders by them, so change both sides together.
                float trunk = kind switch { TreeKind.Pine => 0.3f, TreeKind.Birch => 0.2f, TreeKind.Dead => 0.28f, _ => 0.38f } * scale;
                row.Add(new TreePlacement(kind, new Vector3(x, terrain.Field.Sample(x, z), z), 360f * noise.Cell(i, j, 6), scale, trunk));
            }
        });
        return rows.SelectMany(r => r).ToList();
    }

    public static List<RockPlacement> LayRocks(ForestTerrain terrain, int seed)
    {
        var noise = new ForestNoise(seed ^ 0x50C4);
        var rocks = new List<RockPlacement>();
        int n = (int)(2 * (PlayableHalfSize + 40f) / RockSpacing);
        float start = -(PlayableHalfSize + 40f);
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float x = start + (i + 0.1f + 0.8f * noise.Cell(i, j, 1)) * RockSpacing;
                float z = start + (j + 0.1f + 0.8f * noise.Cell(i, j, 2)) * RockSpacing;
                var rule = RockRule(terrain.Ground(x, z));
                if (rule.Chance <= 0f || noise.Cell(i, j, 3) >= rule.Chance) continue;
                if (!KeepsClearOfPaths(terrain, x, z)) continue;
                // The power pushes sizes towards the small end: on RockyGround a draw of 0.5
                // becomes 0.33 and gives a radius of about 1.6 m, where a straight blend would
                // give 2.0.
                float r = rule.MinRadius + (rule.MaxRadius - rule.MinRadius) * MathF.Pow(noise.Cell(i, j, 4), 1.6f);
                // Sunk by a third so that no rock seems to hover on a slope.
                var at = new Vector3(x, terrain.Field.Sample(x, z) - r * 0.33f, z);
                // Cell stays below 1, so the shape is 0 to 3, matching the four meshes of
                // RockShape.
                rocks.Add(new RockPlacement(at, r, 360f * noise.Cell(i, j, 5), (int)(noise.Cell(i, j, 6) * 4)));
            }
        return rocks;
    }

    /// <summary>Takes the cuttable trees out of the instanced ones: a ring around the camp within easy reach and a
    /// stand in Pine Hollow, the best place to cut wood. Each carries two logs upright inside its trunk and two sticks
    /// in its crown, hidden while it stands and lying along the trunk once it has fallen.</summary>
    public static List<CuttableTreePlacement> ChooseCuttableTrees(List<TreePlacement> trees)
    {
        var chosen = new List<CuttableTreePlacement>();
        // The camp ring picks first. The second call sees only the trees left over, and its
        // spacing test also covers those already chosen, so swapping the calls changes the result.
        Take(t => Vector2.Distance(Flat(t.Position), CampCenter) is > CampRadius + 8f and < 170f, CuttableTreesNearCamp, 14f);
        Take(t => Vector2.Distance(Flat(t.Position), PineHollowCenter) < 140f, CuttableTreesInPineHollow, 18f);
        return chosen;

        void Take(Func<TreePlacement, bool> where, int count, float spacing)
        {
            // Only pines and broadleaves qualify. Both groups are filled from the tree nearest the
            // camp outwards, the one in Pine Hollow too.
            var candidates = Enumerable.Range(0, trees.Count)
                .Where(k => trees[k].Kind is TreeKind.Pine or TreeKind.Broadleaf && where(trees[k]))
                .OrderBy(k => Vector2.Distance(Flat(trees[k].Position), CampCenter)).ToList();
            var taken = new List<int>();
            foreach (int k in candidates)
            {
                if (taken.Count >= count) break;
                var at = Flat(trees[k].Position);
                if (chosen.Any(c => Vector2.Distance(Flat(c.Position), at) < spacing)) continue;
                var t = trees[k];
                // Numbering runs on across both calls, which keeps the names unique; ForestPhysics
                // finds a tree's placement by this name.
                chosen.Add(new CuttableTreePlacement($"Cuttable Tree {chosen.Count + 1}", t.Kind, t.Position, t.Yaw, t.Scale,
                    CuttableTreeHealth, TreeDrops(t.Scale)));
                taken.Add(k);
            }
            // Highest index first, so the lower ones stay valid: with 3 and 7 taken, removing 3
            // first would make 7 point at the old tree 8. Without the removal the tree would stand
            // twice.
            foreach (int k in taken.OrderByDescending(k => k)) trees.RemoveAt(k);
        }
    }

    /// <summary>
    /// Offsets are in the tree's own frame, so the drops turn with it as it falls, and heights
    /// follow its scale: at 1.2 the upper log sits at 2.04. ForestPhysics picks out these children
    /// by the two names, so a renamed drop would get no body.
    /// </summary>
    private static IReadOnlyList<ChildPickup> TreeDrops(float scale) =>
    [
        new("WoodenLog", new Vector3(0f, 0.4f * scale, 0f), Vector3.Zero),
        new("WoodenLog", new Vector3(0f, 1.7f * scale, 0f), Vector3.Zero),
        new("WoodenStick", new Vector3(0.3f, 4.2f * scale, 0f), new Vector3(0f, 0f, -12f)),
        new("WoodenStick", new Vector3(-0.3f, 5.2f * scale, 0f), new Vector3(0f, 0f, 12f)),
    ];

    /// <summary>Breakable stones: along the banks of Cold Creek, on the ridge and a few at the camp's edge.</summary>
    public static List<BreakableStonePlacement> PlaceStones(ForestTerrain terrain, int seed)
    {
        var noise = new ForestNoise(seed ^ 0x5707);
        var stones = new List<BreakableStonePlacement>();
        float total = 0f;
        for (int i = 0; i + 1 < Creek.Length; i++) total += Vector2.Distance(Creek[i], Creek[i + 1]);
        int k = 0;
        // A stone every 28 m, on alternate banks, from 20 m after the start to 10 m before the
        // end. A creek of 200 m gets seven, at 20, 48 and so on to 188.
        for (float s = 20f; s < total - 10f; s += 28f, k++)
        {
            var (at, side) = AlongCreek(s);
            float off = (k % 2 == 0 ? 1 : -1) * (CreekHalfWidth + 4.5f + 3f * noise.Cell(k, 0, 1));
            Add(at + side * off);
        }
        for (int r = 0; r < 10; r++)
        {
            // The ten stones run from 12 to 88 percent of the ridge line. One draw shifts both
            // axes alike, by −8 to almost +32 m, so they scatter along a diagonal.
            var at = Vector2.Lerp(RidgeA, RidgeB, 0.12f + 0.76f * r / 9f) + new Vector2(40f, 40f) * (noise.Cell(r, 1, 2) - 0.2f);
            Add(at);
        }
        for (int c = 0; c < 4; c++)
        {
            float a = c * MathF.PI / 2 + 0.6f;
            Add(CampCenter + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (CampRadius - 6f));
        }
        return stones;

        void Add(Vector2 at)
        {
            // The stone's number in the list picks its noise and its name. A stone added in the
            // middle therefore renames and reshapes the later ones, and ForestPhysics pairs scene
            // and layout stones by this order.
            int n = stones.Count;
            float radius = 0.6f + 0.35f * noise.Cell(n, 7, 3);
            var pieces = Enumerable.Range(0, 5).Select(p =>
            {
                // Five pieces 72 degrees apart, each turned on by less than 1 radian (57 degrees),
                // so they keep their order round the stone. Their places are offsets from its
                // foot, scaled by its radius.
                float a = p * 2 * MathF.PI / 5 + noise.Cell(n, p, 4);
                return new Vector3(MathF.Cos(a) * radius * 0.45f, radius * (0.2f + 0.3f * noise.Cell(n, p, 5)), MathF.Sin(a) * radius * 0.45f);
            }).ToList();
            stones.Add(new BreakableStonePlacement($"Breakable Stone {n + 1}",
                new Vector3(at.X, terrain.Field.Sample(at.X, at.Y), at.Y), radius, 360f * noise.Cell(n, 8, 6), StoneHealth, pieces));
        }
    }

    /// <summary>Point <paramref name="s"/> metres down the creek and the unit vector to its left bank.</summary>
    public static (Vector2 At, Vector2 Side) AlongCreek(float s)
    {
        for (int i = 0; i + 1 < Creek.Length; i++)
        {
            float len = Vector2.Distance(Creek[i], Creek[i + 1]);
            // Whole segments are taken off s until it falls inside one: with lengths 30 and 50, s
            // = 45 ends 15 m into the second. On the last segment the Min below holds any larger s
            // at the creek's end.
            if (s <= len || i + 2 == Creek.Length)
            {
                var dir = Vector2.Normalize(Creek[i + 1] - Creek[i]);
                return (Creek[i] + dir * MathF.Min(s, len), new Vector2(-dir.Y, dir.X));
            }
            s -= len;
        }
        // Reached only when the creek has a single point and so no segment to follow.
        return (Creek[0], Vector2.UnitX);
    }

    public static List<Decoration> Decorate(ForestTerrain terrain, int seed)
    {
        var noise = new ForestNoise(seed ^ 0xDEC0);
        var list = new List<Decoration>();
        void Add(DecorKind kind, Vector2 at, int k, float scale)
        {
            // Spots in water or within 3 m of a trail are dropped without a replacement, so the
            // loop counts below are upper limits. Noise goes by k and not by the list's length, so
            // a dropped spot doesn't alter the others.
            if (terrain.InWater(at.X, at.Y) || terrain.DistanceToTrail(at.X, at.Y) < 3f) return;
            list.Add(new Decoration(kind, new Vector3(at.X, terrain.Field.Sample(at.X, at.Y), at.Y), 360f * noise.Cell(k, (int)kind, 1), scale));
        }
        for (int k = 0; k < 8; k++)
        {
            float a = (k + noise.Cell(k, 0, 2)) * MathF.PI / 4;
            Add(DecorKind.Stump, CampCenter + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (CampRadius * (0.55f + 0.4f * noise.Cell(k, 0, 3))), k, 0.8f + 0.4f * noise.Cell(k, 0, 4));
        }
        // The 100, 200 and 300 added to k in this and the later loops give Add separate cells for
        // the yaw; without it these stumps would repeat the yaws of those at the camp.
        for (int k = 0; k < 12; k++)
            Add(DecorKind.Stump, PineHollowCenter + new Vector2(noise.Cell(k, 1, 2) - 0.5f, noise.Cell(k, 1, 3) - 0.5f) * 220f, 100 + k, 1f);
        for (int k = 0; k < 90; k++)
        {
            // The jitter of at most 0.05 radians is less than the step of 4 degrees (0.07), so the
            // reeds ring the lake without trading places, 1 to 6 m outside its radius.
            float a = k * 2 * MathF.PI / 90 + 0.05f * noise.Cell(k, 2, 2);
            Add(DecorKind.Reeds, LakeCenter + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (LakeRadius + 1f + 5f * noise.Cell(k, 2, 3)), 200 + k, 0.7f + 0.6f * noise.Cell(k, 2, 4));
        }
        for (int k = 0; k < 40; k++)
            Add(DecorKind.AshPatch, OldBurnCenter + new Vector2(noise.Cell(k, 3, 2) - 0.5f, noise.Cell(k, 3, 3) - 0.5f) * 260f, 300 + k, 2f + 4f * noise.Cell(k, 3, 4));
        return list;
    }

    /// <summary>No trunk or rock on the trails, in the water, in the camp clearing or beside a landmark.</summary>
    private static bool KeepsClearOfPaths(ForestTerrain terrain, float x, float z)
    {
        // Shared by GrowTrees and LayRocks; distances are taken to the centre of the trunk or
        // rock. Stones and decorations don't pass through here, which is how some can stand inside
        // the camp.
        var p = new Vector2(x, z);
        if (Vector2.Distance(p, CampCenter) < CampRadius + 4f) return false;
        if (terrain.DistanceToTrail(x, z) < 4f || terrain.DistanceToCreek(x, z) < CreekHalfWidth + 2.5f) return false;
        if (Vector2.Distance(p, LakeCenter) < LakeRadius + 4f) return false;
        foreach (var l in Landmarks)
            if (Vector2.Distance(p, l.At) < LandmarkClearing) return false;
        return true;
    }

    /// <summary>
    /// Drops the height: world Z becomes the Y of the flat point, the same layout as CampCenter and
    /// the other map points, so distances ignore slopes.
    /// </summary>
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
