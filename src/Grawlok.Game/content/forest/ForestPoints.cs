using System.Numerics;
using static Grawlok.Content.Forest.ForestGeography;

namespace Grawlok.Content.Forest;

/// <summary>The authored points of the hunt: where the player, the creatures, the hunters, the animals and the
/// pickups start. Each desired spot is moved to the nearest clear walkable ground of the layout.</summary>
public static class ForestPoints
{
    /// <summary>Creatures wander between these far points: Granite Ridge, Lion Rocks, Old Burn, Bear Gulch, the far
    /// lake shore and deep Pine Hollow, all well away from the van.</summary>
    public static readonly Vector2[] MonsterSpots =
    [
        new(-400f, -360f), new(-470f, -280f), new(-300f, -455f),
        new(60f, -470f), new(-40f, -420f), new(160f, -480f),
        new(360f, 380f), new(455f, 300f), new(280f, 450f),
        new(-360f, 360f), new(-430f, 430f),
        new(445f, -420f), new(480f, -250f),
        new(-520f, 60f), new(-480f, -40f),
    ];

    /// <summary>Hunters of the creature mode start and flee among camps, wrecks and the corners of the valley.</summary>
    public static readonly Vector2[] HunterSpots =
    [
        new(-460f, 200f), new(-120f, -370f), new(310f, 290f), new(-310f, -290f), new(205f, -345f), new(395f, 380f),
        new(450f, -50f), new(-250f, 460f), new(250f, 510f), new(-530f, -120f), new(100f, -530f), new(520f, 480f),
    ];

    public const float MinMonsterDistanceFromVan = 150f;

    public static readonly (string Kind, string PathTag, float LoopRadius, Vector2[] Homes)[] AnimalGroups =
    [
        ("Deer", "Deer", 35f, [new(90f, 200f), new(-80f, 60f), new(330f, 40f), new(400f, 120f), new(280f, 130f), new(60f, 30f)]),
        ("Rabbit", "Rabbit", 18f, [new(60f, 170f), new(-60f, 190f), new(30f, 80f), new(350f, 0f), new(-110f, 150f), new(420f, 60f)]),
        ("Bear", "Bear", 30f, [new(-350f, 350f), new(-410f, 410f), new(-360f, -300f)]),
        ("Lion", "Lion", 32f, [new(40f, -450f), new(-60f, -400f), new(330f, 360f)]),
        ("Crocodile", "Crocodile", 16f, [new(190f, -300f), new(430f, -360f)]),
    ];

    public const float AnimalZoneRadius = 60f;

    public static List<AuthoredPoint> Snap(ForestWalkGrid grid, ForestTerrain terrain, string prefix, IEnumerable<Vector2> spots,
        Func<Vector2, bool>? accept = null) =>
        spots.Select((s, i) => Place($"{prefix} {i + 1}", grid.FindSpot(s, 60f, 1f, Dry(terrain, accept)), terrain)).ToList();

    /// <summary>Every authored point keeps out of the water and inside the playable area.</summary>
    public static Func<Vector2, bool> Dry(ForestTerrain terrain, Func<Vector2, bool>? accept = null) =>
        p => InsidePlayable(p.X, p.Y, PointMargin) && !terrain.InWater(p.X, p.Y)
             && terrain.DistanceToCreek(p.X, p.Y) > CreekHalfWidth + 1.5f && (accept == null || accept(p));

    public static AuthoredPoint Place(string name, Vector2 at, ForestTerrain terrain, float yaw = 0f) =>
        new(name, new Vector3(at.X, terrain.Field.Sample(at.X, at.Y), at.Y), yaw);

    /// <summary>The player spawn beside the van's open side, then three more round the camp for the other players.</summary>
    public static List<AuthoredPoint> PlayerPositions(ForestWalkGrid grid, ForestTerrain terrain)
    {
        var open = VanOpenSide();
        var spots = new[] { VanCenter + open * 4.5f, VanCenter + open * 9f + new Vector2(0f, 6f), VanCenter - open * 6f,
            VanCenter + new Vector2(0f, 12f) };
        return spots.Select((s, i) => Place($"Player Spawn {i + 1}", grid.FindSpot(s, 10f, 1f, Dry(terrain)), terrain, VanYaw)).ToList();
    }

    /// <summary>Unit vector from the van's centre towards its open side (the van's local +X).</summary>
    public static Vector2 VanOpenSide()
    {
        float a = VanYaw * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), -MathF.Sin(a));
    }

    /// <summary>The spawn table and the patrol loops: one loop per animal, numbered within its kind in spawn order,
    /// the spawn point on the loop's first point, facing the second.</summary>
    public static (List<AnimalSpawnRow> Table, List<PatrolLoop> Loops) Animals(ForestWalkGrid grid, ForestTerrain terrain, int seed)
    {
        var noise = new ForestNoise(seed ^ 0xA11);
        var table = new List<AnimalSpawnRow>();
        var loops = new List<PatrolLoop>();
        foreach (var (kind, tag, radius, homes) in AnimalGroups)
        {
            var spawns = new List<AuthoredPoint>();
            for (int n = 0; n < homes.Length; n++)
            {
                var accept = Dry(terrain, kind == "Crocodile" ? p => Vector2.Distance(p, LakeCenter) < LakeRadius + 30f : null);
                var home = grid.FindSpot(homes[n], 60f, 1f, accept);
                int count = 4 + (int)(noise.Cell(table.Count, n, 1) * 5);
                var points = new List<Vector3>();
                for (int k = 0; k < count; k++)
                {
                    float a = k * 2 * MathF.PI / count + 0.5f * noise.Cell(n, k, 2);
                    float r = radius * (0.7f + 0.5f * noise.Cell(n, k, 3));
                    var desired = home + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                    var at = grid.FindSpot(desired, radius, 1f, accept);
                    points.Add(new Vector3(at.X, terrain.Field.Sample(at.X, at.Y), at.Y));
                }
                loops.Add(new PatrolLoop(tag + (n + 1), points));
                var toNext = points[1] - points[0];
                float yaw = MathF.Atan2(-toNext.X, -toNext.Z) * 180f / MathF.PI;
                spawns.Add(new AuthoredPoint($"{kind} Spawn {n + 1}", points[0], (yaw + 360f) % 360f));
            }
            table.Add(new AnimalSpawnRow(kind + "s", kind, tag, spawns));
        }
        return (table, loops);
    }

    /// <summary>One "AnimalZone" sphere round the home ground of each dangerous animal; the player reaching one is
    /// warned once.</summary>
    public static IEnumerable<ForestVolume> AnimalZones(IReadOnlyList<AnimalSpawnRow> table) =>
        table.Where(r => r.Kind is "Bear" or "Lion" or "Crocodile")
            .SelectMany(r => r.SpawnPoints)
            .Select((p, i) => new ForestVolume($"Animal Zone {i + 1}", "AnimalZone", VolumeShape.Sphere, p.Position,
                new Vector3(AnimalZoneRadius, 0f, 0f)));

    /// <summary>The world pickup table: weapons and health boxes at camps and wrecks a small expedition away, wood near
    /// the camp and in Pine Hollow, stones by the creek, metal at the wrecks, berries in the meadows, garbage where
    /// people were.</summary>
    public static List<PickupSpawnEntry> Pickups(ForestWalkGrid grid, ForestTerrain terrain, int seed)
    {
        var noise = new ForestNoise(seed ^ 0x91C);
        var used = new List<Vector2>();
        Vector2 L(string name) => Landmarks.First(l => l.Name == name).At;
        Vector2[] Around(Vector2 c, int n, float r0, float r1, int salt) => Enumerable.Range(0, n).Select(k =>
        {
            float a = (k + noise.Cell(k, salt, 1)) * 2 * MathF.PI / n;
            return c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r0 + (r1 - r0) * noise.Cell(k, salt, 2));
        }).ToArray();
        Vector2[] Creekside(int n) => Enumerable.Range(0, n).Select(k =>
        {
            var (at, side) = ForestPlanting.AlongCreek(40f + k * 70f);
            return at + side * (k % 2 == 0 ? 7f : -7f);
        }).ToArray();

        var table = new (string Item, Vector2[] Spots)[]
        {
            ("ShotGun", [L("Hunter Camp West") + new Vector2(5f, 2f), L("Old Truck") + new Vector2(-6f, 3f)]),
            ("Sniper", [L("Collapsed Hut") + new Vector2(5f, 4f)]),
            ("CrossBow", [L("Hunter Camp North") + new Vector2(4f, -4f), L("Lake Jetty") + new Vector2(-6f, 5f)]),
            ("TrackingGun", [L("Dead Giant Tree") + new Vector2(-7f, 0f)]),
            ("HealthBox", [L("Hunter Camp West") + new Vector2(-4f, 5f), L("Hunter Camp North") + new Vector2(-5f, 3f),
                L("Old Truck") + new Vector2(6f, -4f), L("Collapsed Hut") + new Vector2(-5f, -4f), L("Lake Jetty") + new Vector2(-5f, -5f)]),
            ("WoodenLog", [.. Around(CampCenter, 5, CampRadius - 12f, CampRadius + 20f, 1), .. Around(PineHollowCenter, 5, 10f, 90f, 2)]),
            ("WoodenStick", [.. Around(CampCenter, 5, CampRadius - 12f, CampRadius + 25f, 3), .. Around(PineHollowCenter, 5, 10f, 90f, 4)]),
            ("Stone", Creekside(10)),
            // Enough metal for a gun of 10 plates and a few traps, spread over the places people left things.
            ("Metal", [.. Around(L("Old Truck"), 6, 5f, 11f, 5), .. Around(L("Collapsed Hut"), 6, 5f, 11f, 6),
                .. Around(L("Hunter Camp West"), 4, 6f, 12f, 10), .. Around(L("Hunter Camp North"), 4, 6f, 12f, 11), .. Around(L("Lake Jetty"), 4, 6f, 12f, 12)]),
            ("BlueBerries", Around(DeerMeadowsCenter, 10, 20f, 150f, 7)),
            ("Garbage", [VanCenter + new Vector2(-5f, -5f), VanCenter + new Vector2(-4f, 6f), L("Hunter Camp West") + new Vector2(0f, -6f),
                L("Hunter Camp North") + new Vector2(6f, 2f), L("Old Truck") + new Vector2(0f, 7f), L("Lake Jetty") + new Vector2(4f, 6f)]),
        };

        return table.Select(entry => new PickupSpawnEntry(entry.Item, entry.Spots.Select((s, k) =>
        {
            var at = grid.FindSpot(s, 25f, 0.5f, Dry(terrain, p => used.All(u => Vector2.Distance(u, p) > 2.5f)));
            used.Add(at);
            var pos = new Vector3(at.X, terrain.Field.Sample(at.X, at.Y) + 0.15f, at.Y);
            return new PickupPlace(pos, new Vector3(0f, 360f * noise.Cell(k, entry.Item.Length, 9), 0f), Vector3.One);
        }).ToList())).ToList();
    }

    public const float EyeHeight = 1.7f;

    /// <summary>Heading in degrees that looks from <paramref name="from"/> towards <paramref name="to"/>.</summary>
    public static float YawTowards(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return (MathF.Atan2(-d.X, -d.Y) * 180f / MathF.PI + 360f) % 360f;
    }

    /// <summary>The places the forest is looked at from: beside the van, on the ridge's crest, at the lake's jetty.</summary>
    public static List<Viewpoint> Viewpoints(ForestTerrain terrain)
    {
        var field = terrain.Field;
        Vector3 Eye(Vector2 p) => new(p.X, field.Sample(p.X, p.Y) + EyeHeight, p.Y);
        // The high ground of the ridge nearest the camp: the view over the valley.
        var along = Enumerable.Range(0, 41).Select(k => Vector2.Lerp(RidgeA, RidgeB, k / 40f)).ToList();
        float top = along.Max(p => field.Sample(p.X, p.Y));
        var crest = along.Where(p => field.Sample(p.X, p.Y) > 0.85f * top).MinBy(p => Vector2.Distance(p, CampCenter));
        var jetty = Landmarks.First(l => l.Kind == "Jetty").At;
        return
        [
            // South-east of the van, looking past its open side to the forest in the north.
            new("Van", Eye(VanCenter + VanOpenSide() * 9f + new Vector2(0f, 11f)),
                YawTowards(VanCenter + VanOpenSide() * 9f + new Vector2(0f, 11f), VanCenter + new Vector2(0f, -25f)), -3f),
            new("Ridge", Eye(crest) + new Vector3(0f, 1f, 0f), YawTowards(crest, CampCenter), -8f),
            new("Lake", Eye(jetty), YawTowards(jetty, LakeCenter), 0f),
        ];
    }

    public static IntroDrive Intro(ForestTerrain terrain)
    {
        var field = terrain.Field;
        float yaw = YawTowards(IntroDriveStart, IntroDriveTarget);
        var start = Place("Intro Drive Start", IntroDriveStart, terrain, yaw);
        var target = Place("Intro Drive Target", IntroDriveTarget, terrain, yaw);
        var end = Vector2.Lerp(IntroDriveTarget, IntroDriveStart, 15f / Vector2.Distance(IntroDriveStart, IntroDriveTarget));
        var trigger = new ForestVolume("Intro Drive End", StartScene.EndTag, VolumeShape.Box,
            new Vector3(end.X, field.Sample(end.X, end.Y) + 2f, end.Y), new Vector3(12f, 6f, 4f), yaw);
        return new IntroDrive(start, target, trigger);
    }
}
