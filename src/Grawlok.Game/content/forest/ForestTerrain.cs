using System.Numerics;
using Grawlok.Host.Core;
using static Grawlok.Content.Forest.ForestGeography;

namespace Grawlok.Content.Forest;

/// <summary>What covers the ground at a spot: chooses the terrain colour, the trees and rocks that grow there and
/// whether authored points may stand there.</summary>
public enum GroundKind
{
    MixedForest, PineForest, BirchGrove, Meadow, CampGrass, DryGrass, RockyGround, Rock, Ravine, Burn,
    Shore, LakeWater, CreekWater, CreekGravel, Trail, Rim,
}

/// <summary>The valley's height and ground cover as functions of (x, z), and the height field sampled from them.</summary>
public sealed class ForestTerrain
{
    private readonly ForestNoise _noise;
    private readonly float _campHeight;
    private readonly float _creekSpring;
    private readonly Vector2[][] _trails;

    public ForestTerrain(int seed)
    {
        _noise = new ForestNoise(seed);
        // The dirt track (the first route) stays straight: the intro drive runs along it.
        _trails = TrailRoutes.Select((route, i) => i == 0 ? route.ToArray() : Wiggle(route, seed)).ToArray();
        _campHeight = NaturalHeight(CampCenter.X, CampCenter.Y);
        _creekSpring = NaturalHeight(Creek[0].X, Creek[0].Y) - 1.5f;
        Field = HeightField.FromFunction(new Vector2(-FieldHalfSize), new Vector2(FieldHalfSize), CellSize, Height);
    }

    public HeightField Field { get; }

    /// <summary>The trails as walked: the authored routes with a seeded sideways wander.</summary>
    public IReadOnlyList<Vector2[]> Trails => _trails;

    /// <summary>Ground height before the creek, the camp flattening and the lake are cut in.</summary>
    private float NaturalHeight(float x, float z)
    {
        var p = new Vector2(x, z);
        float h = 5f + 3f * _noise.Fractal(x, z, 260f, 2) + 2.5f * _noise.Fractal(x + 500f, z, 95f, 2)
                  + 0.6f * _noise.Fractal(x, z - 300f, 28f, 2);

        float dr = SegmentDistance(p, RidgeA, RidgeB, out float tr);
        float crest = 0.35f + 0.65f * MathF.Sin(MathF.PI * Math.Clamp(tr * 1.1f, 0f, 1f));
        h += RidgeHeight * crest * MathF.Exp(-(dr / RidgeWidth) * (dr / RidgeWidth))
             * (1f + 0.12f * _noise.Fractal(x, z, 22f, 2));

        float dl = Vector2.Distance(p, LionRocksCenter);
        h += 14f * MathF.Exp(-(dl / 120f) * (dl / 120f)) * (0.7f + 0.5f * _noise.Fractal(x, z, 40f, 2));

        float dg = SegmentDistance(p, GulchA, GulchB, out float tg);
        float open = 1f - SmoothStep(0.8f, 1f, tg);
        float wall = (dg - GulchWallDistance) / 18f;
        h += GulchWallHeight * open * MathF.Exp(-wall * wall) + 10f * open * SmoothStep(GulchWallDistance, 110f, dg);

        float rim = MathF.Max(MathF.Abs(x), MathF.Abs(z)) - RimStart;
        if (rim > 0) h += RimRise * (rim / RimWidth) * (rim / RimWidth) * (1f + 0.2f * _noise.Fractal(x, z, 60f, 2));
        return h;
    }

    /// <summary>Ground height at (x, z): the source the height field is sampled from.</summary>
    public float Height(float x, float z)
    {
        var p = new Vector2(x, z);
        float h = NaturalHeight(x, z);

        float dc = PolylineDistance(p, Creek, out float along);
        if (dc < 16f)
        {
            float bed = _creekSpring + (WaterLevel - 0.6f - _creekSpring) * MathF.Pow(along, 0.8f);
            float banks = bed + 0.9f + MathF.Max(0f, dc - CreekHalfWidth) * 0.25f;
            h = Lerp(h, MathF.Min(h, dc < CreekHalfWidth ? bed : banks), SmoothStep(16f, 6f, dc));
        }

        float camp = Vector2.Distance(p, CampCenter);
        h = Lerp(h, _campHeight, SmoothStep(CampRadius + 35f, CampRadius - 10f, camp));

        float lake = Vector2.Distance(p, LakeCenter);
        if (lake < LakeRadius + 60f)
        {
            float bowl = lake < LakeRadius
                ? WaterLevel - 0.6f - 5f * (1f - (lake / LakeRadius) * (lake / LakeRadius))
                : WaterLevel - 0.6f + (lake - LakeRadius) * 0.09f;
            h = Lerp(h, bowl, SmoothStep(LakeRadius + 60f, LakeRadius + 10f, lake));
        }
        return h;
    }

    private GroundKind[]? _groundGrid;

    /// <summary>The ground cover of the height-field cell whose corner (0, 0) is sample (i, j), worked out once for
    /// the whole field (drawing the terrain and the map picture ask for it per triangle and per pixel).</summary>
    public GroundKind GroundOfCell(int i, int j)
    {
        int n = Field.SamplesX - 1, m = Field.SamplesZ - 1;
        if (_groundGrid is null)
        {
            // Filled once; the drawing and the map ask from one thread at a time.
            var grid = new GroundKind[n * m];
            Parallel.For(0, m, b =>
            {
                for (int a = 0; a < n; a++)
                    grid[b * n + a] = Ground(Field.Origin.X + (a + 0.5f) * CellSize, Field.Origin.Y + (b + 0.5f) * CellSize);
            });
            _groundGrid = grid;
        }
        return _groundGrid[Math.Clamp(j, 0, m - 1) * n + Math.Clamp(i, 0, n - 1)];
    }

    /// <summary>The ground cover at (x, z) by its height-field cell.</summary>
    public GroundKind GroundNear(float x, float z) =>
        GroundOfCell((int)MathF.Floor((x - Field.Origin.X) / CellSize), (int)MathF.Floor((z - Field.Origin.Y) / CellSize));

    public float DistanceToCreek(float x, float z) => PolylineDistance(new Vector2(x, z), Creek, out _);

    public float DistanceToTrail(float x, float z)
    {
        var p = new Vector2(x, z);
        float best = float.MaxValue;
        foreach (var t in _trails) best = MathF.Min(best, PolylineDistance(p, t, out _));
        return best;
    }

    public bool InLake(float x, float z) => Vector2.Distance(new Vector2(x, z), LakeCenter) < LakeRadius;

    public bool InWater(float x, float z) => InLake(x, z) || DistanceToCreek(x, z) < CreekHalfWidth;

    /// <summary>The ground cover at (x, z). Zone borders wander with the noise so that no zone is a perfect circle.</summary>
    public GroundKind Ground(float x, float z)
    {
        var p = new Vector2(x, z);
        if (!InsidePlayable(x, z)) return GroundKind.Rim;
        float lake = Vector2.Distance(p, LakeCenter);
        if (lake < LakeRadius) return GroundKind.LakeWater;
        float creek = DistanceToCreek(x, z);
        if (creek < CreekHalfWidth) return GroundKind.CreekWater;
        if (lake < LakeRadius + 14f + 6f * _noise.At(x * 0.05f, z * 0.05f)) return GroundKind.Shore;
        if (creek < CreekHalfWidth + 3.5f) return GroundKind.CreekGravel;
        if (Vector2.Distance(p, CampCenter) < CampRadius) return GroundKind.CampGrass;
        if (DistanceToTrail(x, z) < 2.2f) return GroundKind.Trail;
        if (Field.SlopeDegrees(x, z) > 34f) return GroundKind.Rock;

        float warp = 35f * _noise.Fractal(x + 91f, z - 37f, 70f, 2);
        float patch = _noise.Fractal(x - 211f, z + 73f, 55f, 2);
        if (SegmentDistance(p, RidgeA, RidgeB, out _) + warp < 150f) return GroundKind.RockyGround;
        if (Vector2.Distance(p, LionRocksCenter) + warp < 150f) return GroundKind.DryGrass;
        if (Vector2.Distance(p, OldBurnCenter) + warp < 165f) return GroundKind.Burn;
        float gulch = SegmentDistance(p, GulchA, GulchB, out float tg);
        if (gulch + warp * 0.5f < GulchWallDistance + 25f && tg < 0.95f) return GroundKind.Ravine;
        if (Vector2.Distance(p, DeerMeadowsCenter) + warp < 175f) return patch > 0.25f ? GroundKind.BirchGrove : GroundKind.Meadow;
        float px = (x - PineHollowCenter.X) / 210f, pz = (z - PineHollowCenter.Y + 20f) / 260f;
        if (MathF.Sqrt(px * px + pz * pz) + warp / 220f < 1f) return GroundKind.PineForest;
        if (patch > 0.42f) return GroundKind.Meadow;
        return GroundKind.MixedForest;
    }

    private static Vector2[] Wiggle(Vector2[] route, int seed)
    {
        var noise = new ForestNoise(seed ^ 0x5EED);
        var points = new List<Vector2> { route[0] };
        for (int i = 0; i + 1 < route.Length; i++)
        {
            var a = route[i];
            var b = route[i + 1];
            var dir = b - a;
            float len = dir.Length();
            var side = new Vector2(-dir.Y, dir.X) / MathF.Max(len, 1e-3f);
            int steps = Math.Max(1, (int)(len / 20f));
            for (int s = 1; s <= steps; s++)
            {
                float t = s / (float)steps;
                float sway = s == steps ? 0f : 9f * noise.At(a.X * 0.01f + t * 3f, a.Y * 0.01f + i);
                points.Add(a + dir * t + side * sway);
            }
        }
        return points.ToArray();
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
