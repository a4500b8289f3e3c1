using System.Numerics;
using static Grawlok.Content.Forest.ForestGeography;

namespace Grawlok.Content.Forest;

/// <summary>
/// Where a walker can stand in the layout: a grid over the playable square that refuses steep ground, the lake and
/// the cells under trunks and rocks, with the connected regions labelled. It stands in for the navigation grid when
/// authored points are chosen and checked, so it follows the same rules (slope, water, obstacles with a body radius).
/// </summary>
public sealed class ForestWalkGrid
{
    public const float Cell = 2f;
    public const float MaxSlopeDegrees = 35f;
    public const float BodyRadius = 0.4f;

    private readonly bool[] _walkable;
    private readonly int[] _region;

    public ForestWalkGrid(ForestTerrain terrain, IEnumerable<(Vector2 At, float Radius)> obstacles)
    {
        Size = (int)(2 * PlayableHalfSize / Cell);
        _walkable = new bool[Size * Size];
        var field = terrain.Field;
        for (int j = 0; j < Size; j++)
            for (int i = 0; i < Size; i++)
            {
                var c = CenterOf(i, j);
                _walkable[j * Size + i] = field.SlopeDegrees(c.X, c.Y) <= MaxSlopeDegrees && !terrain.InLake(c.X, c.Y);
            }
        foreach (var (at, radius) in obstacles) Block(at, radius + BodyRadius);
        _region = new int[Size * Size];
        LabelRegions();
    }

    /// <summary>Cells along each side.</summary>
    public int Size { get; }

    public int RegionCount { get; private set; }

    /// <summary>The label of the largest connected region: the valley a walker can roam.</summary>
    public int MainRegion { get; private set; }

    public Vector2 CenterOf(int i, int j) => new(-PlayableHalfSize + (i + 0.5f) * Cell, -PlayableHalfSize + (j + 0.5f) * Cell);

    public bool TryCell(float x, float z, out int i, out int j)
    {
        i = (int)MathF.Floor((x + PlayableHalfSize) / Cell);
        j = (int)MathF.Floor((z + PlayableHalfSize) / Cell);
        return i >= 0 && j >= 0 && i < Size && j < Size;
    }

    public bool IsWalkable(float x, float z) => TryCell(x, z, out int i, out int j) && _walkable[j * Size + i];

    public bool IsWalkableCell(int i, int j) => _walkable[j * Size + i];

    /// <summary>Region label at (x, z), or 0 where nobody can stand.</summary>
    public int RegionAt(float x, float z) => TryCell(x, z, out int i, out int j) ? _region[j * Size + i] : 0;

    /// <summary>True when a walker can get from a to b over walkable cells.</summary>
    public bool Connected(Vector3 a, Vector3 b)
    {
        int ra = RegionAt(a.X, a.Z);
        return ra != 0 && ra == RegionAt(b.X, b.Z);
    }

    /// <summary>Marks the cells whose centre lies within <paramref name="radius"/> of <paramref name="at"/>.</summary>
    public void Block(Vector2 at, float radius)
    {
        int i0 = Index(at.X - radius), i1 = Index(at.X + radius), j0 = Index(at.Y - radius), j1 = Index(at.Y + radius);
        float r2 = radius * radius;
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
                if (Vector2.DistanceSquared(CenterOf(i, j), at) <= r2) _walkable[j * Size + i] = false;
    }

    private int Index(float coordinate) => Math.Clamp((int)MathF.Floor((coordinate + PlayableHalfSize) / Cell), 0, Size - 1);

    /// <summary>The nearest spot to <paramref name="desired"/> (searched outwards in rings) that lies in the main region,
    /// at least <paramref name="clearance"/> from anything unwalkable and passes <paramref name="accept"/>; the desired
    /// spot itself when nothing within <paramref name="maxRadius"/> does.</summary>
    public Vector2 FindSpot(Vector2 desired, float maxRadius, float clearance = 1f, Func<Vector2, bool>? accept = null)
    {
        for (float r = 0f; r <= maxRadius; r += Cell)
        {
            int steps = r == 0f ? 1 : Math.Max(8, (int)(2 * MathF.PI * r / Cell));
            for (int s = 0; s < steps; s++)
            {
                float a = s * 2 * MathF.PI / steps;
                var p = desired + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                if (IsClear(p, clearance) && (accept == null || accept(p))) return p;
            }
        }
        return desired;
    }

    /// <summary>True when the spot and every cell within <paramref name="clearance"/> of it are walkable in the main
    /// region.</summary>
    public bool IsClear(Vector2 p, float clearance)
    {
        if (RegionAt(p.X, p.Y) != MainRegion) return false;
        for (float dz = -clearance; dz <= clearance; dz += Cell)
            for (float dx = -clearance; dx <= clearance; dx += Cell)
                if (!IsWalkable(p.X + dx, p.Y + dz)) return false;
        return true;
    }

    private void LabelRegions()
    {
        var queue = new Queue<int>();
        int label = 0, bestSize = 0;
        for (int start = 0; start < _walkable.Length; start++)
        {
            if (!_walkable[start] || _region[start] != 0) continue;
            label++;
            int size = 0;
            _region[start] = label;
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                int c = queue.Dequeue();
                size++;
                int ci = c % Size, cj = c / Size;
                Visit(ci - 1, cj); Visit(ci + 1, cj); Visit(ci, cj - 1); Visit(ci, cj + 1);
            }
            if (size > bestSize) { bestSize = size; MainRegion = label; }
        }
        RegionCount = label;

        void Visit(int i, int j)
        {
            if (i < 0 || j < 0 || i >= Size || j >= Size) return;
            int n = j * Size + i;
            if (!_walkable[n] || _region[n] != 0) return;
            _region[n] = label;
            queue.Enqueue(n);
        }
    }
}
