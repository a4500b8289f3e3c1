using System.Numerics;

namespace Grawlok.Content.Forest;

/// <summary>
/// The valley's fixed shape: where the zones, the lake, the creek, the ridge, the gulch, the camp and the trails lie.
/// The seed only varies the small relief and the placements, so every hunt knows the same places by name.
/// X is east, −Z is north (forward), so "north-west" is negative X and negative Z.
/// </summary>
public static class ForestGeography
{
    /// <summary>Half the side of the playable square; the "Out" volumes begin here.</summary>
    public const float PlayableHalfSize = 600f;

    /// <summary>Authored points keep this far inside the playable edge.</summary>
    public const float PointMargin = 30f;

    /// <summary>Half the side of the height field: the rim rises beyond the playable edge up to here.</summary>
    public const float FieldHalfSize = 680f;

    public const float CellSize = 4f;

    /// <summary>Where the rim starts to rise, and how fast.</summary>
    public const float RimStart = 530f;
    public const float RimRise = 45f;
    public const float RimWidth = 70f;

    public const float WaterLevel = 0f;

    public static readonly Vector2 LakeCenter = new(330f, -300f);
    public const float LakeRadius = 120f;

    public static readonly Vector2 CampCenter = new(0f, 130f);
    public const float CampRadius = 45f;

    /// <summary>The van stands in the clearing, its long side along Z and its open side facing east.</summary>
    public static readonly Vector2 VanCenter = new(0f, 130f);
    public const float VanYaw = 0f;
    public static readonly Vector3 VanSize = new(2.3f, 2.5f, 5.6f);

    /// <summary>Granite Ridge: a crest from its west end to its north end, highest in the middle.</summary>
    public static readonly Vector2 RidgeA = new(-530f, -230f);
    public static readonly Vector2 RidgeB = new(-250f, -510f);
    public const float RidgeHeight = 62f;
    public const float RidgeWidth = 85f;

    /// <summary>Bear Gulch: a ravine from the south-west rim opening towards the camp.</summary>
    public static readonly Vector2 GulchA = new(-500f, 470f);
    public static readonly Vector2 GulchB = new(-240f, 250f);
    public const float GulchWallHeight = 26f;
    public const float GulchWallDistance = 40f;

    public static readonly Vector2 LionRocksCenter = new(40f, -440f);
    public static readonly Vector2 OldBurnCenter = new(350f, 350f);
    public static readonly Vector2 DeerMeadowsCenter = new(360f, 60f);
    public static readonly Vector2 PineHollowCenter = new(-380f, 40f);

    /// <summary>Cold Creek from its spring in the north-western hills, west and north of the camp, into the lake.</summary>
    public static readonly Vector2[] Creek =
    [
        new(-455f, -195f), new(-380f, -140f), new(-320f, -80f), new(-250f, -20f), new(-190f, 30f), new(-120f, 70f),
        new(-75f, 60f), new(-45f, 15f), new(0f, -35f), new(60f, -75f), new(130f, -130f), new(190f, -180f),
        new(250f, -235f),
    ];
    public const float CreekHalfWidth = 3.5f;

    /// <summary>Named places the trails link and the pickups gather at.</summary>
    public static readonly (string Name, string Kind, Vector2 At, float Yaw)[] Landmarks =
    [
        ("Old Truck", "Truck", new(300f, 300f), 35f),
        ("Collapsed Hut", "Hut", new(-320f, -300f), 20f),
        ("Hunter Camp West", "Camp", new(-470f, 190f), 80f),
        ("Hunter Camp North", "Camp", new(-130f, -380f), 150f),
        ("Dead Giant Tree", "GiantTree", new(385f, 395f), 0f),
        ("Lake Jetty", "Jetty", new(210f, -330f), 346f),
    ];

    /// <summary>The named zones of the map and the point that stands for each.</summary>
    public static readonly (string Name, Vector2 At)[] Zones =
    [
        ("Base Camp", new(0f, 150f)),
        ("Pine Hollow", PineHollowCenter),
        ("Deer Meadows", DeerMeadowsCenter),
        ("Blackwater Lake", new(190f, -260f)),
        ("Cold Creek", new(-230f, -20f)),
        ("Granite Ridge", new(-390f, -370f)),
        ("Lion Rocks", LionRocksCenter),
        ("Bear Gulch", new(-340f, 335f)),
        ("Old Burn", OldBurnCenter),
        ("Lake Shore", new(470f, -430f)),
        ("South Track", new(0f, 470f)),
        ("East Woods", new(520f, -130f)),
        ("West Rim", new(-530f, -90f)),
    ];

    /// <summary>The intro drive of the home screen: the vehicle comes up the dirt track in a straight line.</summary>
    public static readonly Vector2 IntroDriveStart = new(-6f, 430f);
    public static readonly Vector2 IntroDriveTarget = new(4f, 185f);

    /// <summary>The dirt track leaves the camp south to the rim; the faint trails link the camp with every zone.</summary>
    public static IReadOnlyList<Vector2[]> TrailRoutes { get; } =
    [
        [CampCenter, IntroDriveTarget, IntroDriveStart, new(0f, 575f)],
        [CampCenter, new(-120f, 120f), new(-250f, 70f), PineHollowCenter, new(-470f, 190f)],
        [CampCenter, new(140f, 110f), new(260f, 80f), DeerMeadowsCenter],
        [CampCenter, new(80f, 40f), new(150f, -80f), new(205f, -220f), new(210f, -330f)],
        [CampCenter, new(-40f, 40f), new(-110f, -60f), new(-220f, -180f), new(-320f, -300f), new(-390f, -370f)],
        [CampCenter, new(20f, 20f), new(10f, -150f), new(-60f, -300f), new(-130f, -380f), LionRocksCenter],
        [CampCenter, new(-110f, 210f), new(-240f, 250f), new(-340f, 335f)],
        [CampCenter, new(120f, 210f), new(240f, 280f), new(300f, 300f), OldBurnCenter, new(385f, 395f)],
    ];

    public static bool InsidePlayable(float x, float z, float margin = 0f) =>
        MathF.Abs(x) <= PlayableHalfSize - margin && MathF.Abs(z) <= PlayableHalfSize - margin;

    /// <summary>Distance from p to the segment a–b and the fraction along it of the nearest point.</summary>
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        t = len2 < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Distance from p to a polyline and the fraction of its length at the nearest point.</summary>
    public static float PolylineDistance(Vector2 p, IReadOnlyList<Vector2> line, out float along)
    {
        float best = float.MaxValue, total = 0f, bestAt = 0f;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            float seg = Vector2.Distance(line[i], line[i + 1]);
            float d = SegmentDistance(p, line[i], line[i + 1], out float t);
            if (d < best) { best = d; bestAt = total + t * seg; }
            total += seg;
        }
        along = total > 0 ? bestAt / total : 0f;
        return best;
    }
}
