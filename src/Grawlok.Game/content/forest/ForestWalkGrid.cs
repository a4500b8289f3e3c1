using System.Numerics;
using Grawlok.Host.Navigation;
using static Grawlok.Content.Forest.ForestGeography;

namespace Grawlok.Content.Forest;

/// <summary>
/// Where a walker can stand in the layout: a grid over the playable square that follows the navigation grid's own
/// rules (<see cref="Settings"/>: the steepest of five slope samples per cell, water depth, obstacle bounds widened
/// by the agent radius, cells on the same 2 m lattice), with the connected regions labelled. The layout chooses and
/// checks its authored points on it before any scene exists; the built scene's navigation grid agrees with it.
/// </summary>
public sealed class ForestWalkGrid
{
    /// <summary>The navigation settings of the forest: the scene builds its navigation grid with these.</summary>
    public static readonly NavigationSettings Settings = new()
    {
        CellSize = 2f, MaxSlope = 40f, WaterLevel = ForestGeography.WaterLevel, MaxWaterDepth = 0.6f, AgentRadius = 0.5f,
    };

    public static float Cell => Settings.CellSize;

    private readonly bool[] _walkable;
    private readonly int[] _region;

    public ForestWalkGrid(ForestTerrain terrain, IEnumerable<(Vector2 At, Vector2 HalfSize)> obstacles)
    {
        Size = (int)(2 * PlayableHalfSize / Cell);
        _walkable = new bool[Size * Size];
        var field = terrain.Field;
        float h = Cell * 0.25f;
        // Rows are independent, so they are worked out side by side; the result is the same in any order.
        Parallel.For(0, Size, j =>
        {
            for (int i = 0; i < Size; i++)
            {
                var c = CenterOf(i, j);
                float slope = MathF.Max(field.SlopeDegrees(c.X, c.Y), MathF.Max(
                    MathF.Max(field.SlopeDegrees(c.X + h, c.Y + h), field.SlopeDegrees(c.X - h, c.Y - h)),
                    MathF.Max(field.SlopeDegrees(c.X + h, c.Y - h), field.SlopeDegrees(c.X - h, c.Y + h))));
                bool deep = Settings.WaterLevel - field.Sample(c.X, c.Y) > Settings.MaxWaterDepth;
                _walkable[j * Size + i] = slope <= Settings.MaxSlope && !deep;
            }
        });
        foreach (var (at, half) in obstacles) Block(at, half);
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

    /// <summary>Blocks the cells under an obstacle whose flat bounds reach <paramref name="half"/> either side of
    /// <paramref name="at"/>, as the navigation grid stamps a collider: its bounds widened by the agent radius.</summary>
    public void Block(Vector2 at, Vector2 half)
    {
        var r = half + new Vector2(Settings.AgentRadius);
        int i0 = Index(at.X - r.X), i1 = Index(at.X + r.X), j0 = Index(at.Y - r.Y), j1 = Index(at.Y + r.Y);
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++) _walkable[j * Size + i] = false;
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
