using System.Diagnostics;
using System.Numerics;
using Grawlok.Host.Core;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;

namespace Grawlok.Host.Navigation;

/// <summary>
/// Walkability over the map: ground not steeper than the slope limit and not under deep water, minus the footprints
/// of colliders marked as navigation obstacles (restamped when one is enabled or disabled). Plans paths for
/// <see cref="NavAgent"/>s and moves them after the frame ticks.
/// </summary>
public sealed class NavigationGrid : IHostSystem
{
    private readonly GameHost _host;
    private readonly PathSearch _search;
    private readonly List<int> _cells = new();
    private readonly Dictionary<Collider, (int X0, int Z0, int X1, int Z1)> _footprints = new();
    private readonly List<NavAgent> _agents = new();
    // A set: a scene's build enables thousands of obstacles one after another (a list's look-ups made that quadratic).
    private readonly HashSet<Collider> _newObstacles = new();
    private HeightField? _field;
    private bool[] _ground = Array.Empty<bool>();
    private ushort[] _blocked = Array.Empty<ushort>();
    private int[] _component = Array.Empty<int>();
    private bool _componentsDirty = true;
    private double _frameSearchMs;
    private readonly Queue<int> _flood = new();

    internal NavigationGrid(GameHost host)
    {
        _host = host;
        _search = new PathSearch(this);
    }

    public static NavigationGrid Of(GameHost host) => host.BuiltIn<NavigationGrid>();

    public NavigationSettings Settings { get; private set; } = new();
    public bool IsBuilt => _field is not null;
    public int Width { get; private set; }
    public int Depth { get; private set; }
    /// <summary>Side of a cell in metres.</summary>
    public float CellSize => Settings.CellSize;

    /// <summary>World X and Z of the corner of cell (0, 0), in metres.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Rises whenever an obstacle changes the grid; agents then check their paths.</summary>
    public int Version { get; private set; }

    /// <summary>Path searches run so far.</summary>
    public int SearchCount { get; private set; }

    /// <summary>Cells the last search expanded (for tuning and benchmarks).</summary>
    public int LastSearchExpanded => _search.LastExpanded;

    /// <summary>Builds the grid over <paramref name="field"/> and stamps every enabled obstacle.</summary>
    public void Build(HeightField field, NavigationSettings? settings = null)
    {
        Settings = settings ?? new NavigationSettings();
        if (!(Settings.CellSize > 0) || !float.IsFinite(Settings.CellSize))
        {
            _host.Log.Error($"NavigationGrid: cell size {Settings.CellSize} refused; using 2");
            Settings = new NavigationSettings { CellSize = 2f, MaxSlope = Settings.MaxSlope, WaterLevel = Settings.WaterLevel, MaxWaterDepth = Settings.MaxWaterDepth, AgentRadius = Settings.AgentRadius };
        }
        _field = field;
        Origin = field.Min;
        (Width, Depth) = SizeOf(field, CellSize);
        int n = Width * Depth;
        _ground = BaseGround.Get(field, Settings);
        _blocked = new ushort[n];
        _component = new int[n];
        _footprints.Clear();
        _newObstacles.Clear();
        foreach (var c in _host.FindComponents<Collider>())
            if (c.NavigationObstacle && c.IsActiveAndEnabled) Stamp(c, remove: false);
        _componentsDirty = true;
        Version++;
    }

    /// <summary>Walkable ground by slope and water, before obstacles: read-only once made, so grids built on the same
    /// field with the same settings share it (every hunt scene of a run builds the forest's grid again).</summary>
    private static class BaseGround
    {
        private sealed record Entry((float Cell, float Slope, float? Water, float Depth) Key, int Hash, bool[] Ground);

        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<HeightField, Entry> Cache = new();

        public static bool[] Get(HeightField field, NavigationSettings s)
        {
            var key = (s.CellSize, s.MaxSlope, s.WaterLevel, s.MaxWaterDepth);
            var (width, depth) = SizeOf(field, s.CellSize);
            // One thread makes it; one that asks meanwhile waits for it rather than making it again.
            lock (Cache)
            {
                int hash = field.ContentHash();
                if (Cache.TryGetValue(field, out var e) && e.Key == key && e.Hash == hash && e.Ground.Length == width * depth)
                    return e.Ground;
                var ground = new bool[width * depth];
                for (int z = 0; z < depth; z++)
                    for (int x = 0; x < width; x++)
                        ground[z * width + x] = GroundWalkable(field, s, x, z);
                Cache.AddOrUpdate(field, new Entry(key, hash, ground));
                return ground;
            }
        }
    }

    /// <summary>Makes the walkable ground of <paramref name="field"/> ahead of a scene that builds a grid on it, on
    /// any thread (a home or loading screen's worker): the first build of a run then finds it made.</summary>
    public static void Prepare(HeightField field, NavigationSettings settings)
    {
        if (settings.CellSize > 0 && float.IsFinite(settings.CellSize)) BaseGround.Get(field, settings);
    }

    private static (int Width, int Depth) SizeOf(HeightField field, float cellSize)
    {
        var size = field.Max - field.Min;
        return (Math.Max(1, (int)MathF.Floor(size.X / cellSize)), Math.Max(1, (int)MathF.Floor(size.Y / cellSize)));
    }

    private static bool GroundWalkable(HeightField f, NavigationSettings s, int x, int z)
    {
        float cell = s.CellSize;
        float cx = f.Min.X + (x + 0.5f) * cell, cz = f.Min.Y + (z + 0.5f) * cell;
        float h = cell * 0.5f;
        // The steepest of the centre and the four half-cell points, so a cliff edge inside the cell counts.
        float slope = f.SlopeDegrees(cx, cz);
        slope = MathF.Max(slope, f.SlopeDegrees(cx + h * 0.5f, cz + h * 0.5f));
        slope = MathF.Max(slope, f.SlopeDegrees(cx - h * 0.5f, cz - h * 0.5f));
        slope = MathF.Max(slope, f.SlopeDegrees(cx + h * 0.5f, cz - h * 0.5f));
        slope = MathF.Max(slope, f.SlopeDegrees(cx - h * 0.5f, cz + h * 0.5f));
        // Written so that a NaN height (a broken field) counts as not walkable.
        if (!(slope <= s.MaxSlope)) return false;
        if (s.WaterLevel is float water && !(water - f.Sample(cx, cz) <= s.MaxWaterDepth)) return false;
        return true;
    }

    // ---- obstacles ----

    internal static void ObstacleChanged(Collider c, bool remove)
    {
        var grid = Of(c.Host);
        if (!grid.IsBuilt) return;
        // New obstacles are stamped when the grid is next read, so that an object placed right after its
        // collider was added is stamped where it ends up.
        if (!remove) grid._newObstacles.Add(c);
        else if (!grid._newObstacles.Remove(c)) grid.Stamp(c, remove: true);
    }

    private void StampNew()
    {
        if (_newObstacles.Count == 0) return;
        foreach (var c in _newObstacles)
            if (c.IsActiveAndEnabled && c.NavigationObstacle) Stamp(c, remove: false);
        _newObstacles.Clear();
    }

    private void Stamp(Collider c, bool remove)
    {
        (int X0, int Z0, int X1, int Z1) rect;
        if (remove)
        {
            if (!_footprints.Remove(c, out rect)) return;
        }
        else
        {
            if (_footprints.ContainsKey(c)) return;
            var (min, max) = c.WorldBounds();
            if (!float.IsFinite(min.X + min.Z + max.X + max.Z)) return;
            float r = Settings.AgentRadius;
            rect = (CellX(min.X - r), CellZ(min.Z - r), CellX(max.X + r), CellZ(max.Z + r));
            if (rect.X1 < 0 || rect.Z1 < 0 || rect.X0 >= Width || rect.Z0 >= Depth) return;
            rect = (Math.Max(0, rect.X0), Math.Max(0, rect.Z0), Math.Min(Width - 1, rect.X1), Math.Min(Depth - 1, rect.Z1));
            _footprints[c] = rect;
        }
        for (int z = rect.Z0; z <= rect.Z1; z++)
        {
            for (int x = rect.X0; x <= rect.X1; x++)
            {
                int i = z * Width + x;
                if (remove) { if (_blocked[i] > 0) _blocked[i]--; }
                else if (_blocked[i] < ushort.MaxValue) _blocked[i]++;
            }
        }
        _componentsDirty = true;
        Version++;
    }

    // ---- cells ----

    private int CellX(float x) => (int)MathF.Floor((x - Origin.X) / CellSize);
    private int CellZ(float z) => (int)MathF.Floor((z - Origin.Y) / CellSize);

    internal bool WalkableCell(int i) => _ground[i] && _blocked[i] == 0;

    public bool Contains(Vector3 p)
    {
        StampNew();
        return IsBuilt && float.IsFinite(p.X) && float.IsFinite(p.Z) && CellX(p.X) is var x && CellZ(p.Z) is var z &&
               x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    public bool IsWalkable(Vector3 p) => Contains(p) && WalkableCell(CellZ(p.Z) * Width + CellX(p.X));

    internal Vector3 CellCenter(int i) =>
        new(Origin.X + (i % Width + 0.5f) * CellSize, 0, Origin.Y + (i / Width + 0.5f) * CellSize);

    public float GroundHeight(float x, float z) => _field?.Sample(x, z) ?? 0f;

    /// <summary>Whether the straight line between two points crosses only walkable cells.</summary>
    internal bool LineWalkable(Vector3 a, Vector3 b)
    {
        // Grid traversal (every cell the segment touches).
        float fx = (a.X - Origin.X) / CellSize, fz = (a.Z - Origin.Y) / CellSize;
        float tx = (b.X - Origin.X) / CellSize, tz = (b.Z - Origin.Y) / CellSize;
        int x = (int)MathF.Floor(fx), z = (int)MathF.Floor(fz);
        int ex = (int)MathF.Floor(tx), ez = (int)MathF.Floor(tz);
        float dx = tx - fx, dz = tz - fz;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.MaxValue;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.MaxValue;
        float tmx = sx > 0 ? (x + 1 - fx) * tdx : sx < 0 ? (fx - x) * tdx : float.MaxValue;
        float tmz = sz > 0 ? (z + 1 - fz) * tdz : sz < 0 ? (fz - z) * tdz : float.MaxValue;
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        for (int n = 0; n <= guard; n++)
        {
            if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth || !WalkableCell(z * Width + x)) return false;
            if (x == ex && z == ez) return true;
            if (tmx < tmz) { tmx += tdx; x += sx; }
            else { tmz += tdz; z += sz; }
        }
        return true;
    }

    private int ComponentOf(int i)
    {
        if (_componentsDirty) Label();
        return _component[i];
    }

    /// <summary>Numbers the connected walkable regions so that an unreachable destination is known before searching.</summary>
    private void Label()
    {
        Array.Clear(_component);
        int next = 0;
        for (int s = 0; s < _component.Length; s++)
        {
            if (_component[s] != 0 || !WalkableCell(s)) continue;
            next++;
            _component[s] = next;
            _flood.Enqueue(s);
            while (_flood.TryDequeue(out int c))
            {
                int cx = c % Width, cz = c / Width;
                for (int k = 0; k < 8; k++)
                {
                    int nx = cx + (k switch { 0 => 1, 1 => -1, 4 or 5 => 1, 6 or 7 => -1, _ => 0 });
                    int nz = cz + (k switch { 2 => 1, 3 => -1, 4 or 6 => 1, 5 or 7 => -1, _ => 0 });
                    if ((uint)nx >= (uint)Width || (uint)nz >= (uint)Depth) continue;
                    int ni = nz * Width + nx;
                    if (_component[ni] != 0 || !WalkableCell(ni)) continue;
                    if (k >= 4 && (!WalkableCell(cz * Width + nx) || !WalkableCell(nz * Width + cx))) continue;
                    _component[ni] = next;
                    _flood.Enqueue(ni);
                }
            }
        }
        _componentsDirty = false;
    }

    /// <summary>The walkable cell nearest to cell (x, z) within <paramref name="radius"/> cells, optionally only in
    /// one region; −1 when none.</summary>
    private int Nearest(int x, int z, int radius, int component)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int r = 0; r <= radius; r++)
        {
            // Only the ring at distance r: its top and bottom rows, then the two side columns.
            for (int dx = -r; dx <= r; dx++)
            {
                Consider(x + dx, z - r);
                if (r > 0) Consider(x + dx, z + r);
            }
            for (int dz = -r + 1; dz <= r - 1; dz++)
            {
                Consider(x - r, z + dz);
                Consider(x + r, z + dz);
            }
            // A ring of radius r holds cells up to r·√2 away: stop once no later ring can be nearer.
            if (best >= 0 && r * r >= bestD) break;
        }
        return best;

        void Consider(int nx, int nz)
        {
            if ((uint)nx >= (uint)Width || (uint)nz >= (uint)Depth) return;
            int i = nz * Width + nx;
            if (!WalkableCell(i) || (component != 0 && ComponentOf(i) != component)) return;
            float d = (nx - x) * (nx - x) + (nz - z) * (nz - z);
            if (d < bestD) { bestD = d; best = i; }
        }
    }

    // ---- paths ----

    /// <summary>Plans a path on the ground; <paramref name="corners"/> gets the start, the turning points and the end
    /// (the destination, or the nearest reachable point when the status is partial).</summary>
    public PathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!IsBuilt) { _host.Log.Error("NavigationGrid: no grid has been built; no path"); return PathStatus.Invalid; }
        StampNew();
        if (!Contains(from)) { _host.Log.Error($"NavigationGrid: start {from} is off the map; no path"); return PathStatus.Invalid; }
        if (!Contains(to)) { _host.Log.Error($"NavigationGrid: destination {to} is off the map; no path"); return PathStatus.Invalid; }
        long began = Stopwatch.GetTimestamp();
        SearchCount++;
        try
        {
            int sx = CellX(from.X), sz = CellZ(from.Z);
            int start = sz * Width + sx;
            if (!WalkableCell(start))
            {
                // Standing inside an obstacle's widened footprint: leave from the nearest open cell.
                start = Nearest(sx, sz, 8, 0);
                if (start < 0) return PathStatus.Invalid;
            }
            int region = ComponentOf(start);
            int gx = CellX(to.X), gz = CellZ(to.Z);
            int goal = gz * Width + gx;
            bool reachable = WalkableCell(goal) && ComponentOf(goal) == region;
            Vector3 end = to;
            if (!reachable)
            {
                goal = Nearest(gx, gz, Math.Max(Width, Depth), region);
                if (goal < 0) return PathStatus.Invalid;
                end = CellCenter(goal);
            }
            bool found = _search.Run(start, goal, Settings.MaxSearchNodes, Settings.MaxSearchMilliseconds, _cells);
            if (!found) end = CellCenter(_cells[^1]);
            _search.Pull(_cells, from, end, corners);
            return found && reachable ? PathStatus.Complete : PathStatus.Partial;
        }
        finally
        {
            _frameSearchMs += Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        }
    }

    internal bool SearchBudgetLeft => _frameSearchMs < Settings.AgentSearchBudgetMilliseconds;

    // Agents whose re-plan waits for the budget, served in turn so that none is starved by the ones before it.
    private readonly Queue<NavAgent> _waiting = new();

    internal bool AgentsWaiting => _waiting.Count > 0;

    internal void Enqueue(NavAgent a)
    {
        if (a.Queued) return;
        a.Queued = true;
        _waiting.Enqueue(a);
    }

    private void ServeWaiting()
    {
        while (_waiting.Count > 0 && SearchBudgetLeft)
        {
            var a = _waiting.Dequeue();
            a.Queued = false;
            if (a.IsDestroyed || !a.IsActiveAndEnabled || !a.WantsPlan) continue;
            a.Plan(this);
        }
        foreach (var a in _waiting)
        {
            a.FramesWaiting++;
            if (a.FramesWaiting > a.LongestWait) a.LongestWait = a.FramesWaiting;
        }
    }

    private const float SeparationMargin = 0.6f;
    private readonly AgentCells _crowdCells = new();
    private readonly List<int> _near = new();

    /// <summary>Each agent's push away from the agents that come nearer than their radii and a margin.</summary>
    private void Separate()
    {
        for (int i = 0; i < _agents.Count; i++) _agents[i].Separation = Vector3.Zero;
        _crowdCells.Build(_agents, SeparationMargin);
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (!AgentCells.Takes(a)) continue;
            var pa = a.Transform.Position;
            _crowdCells.After(i, _near);
            foreach (int j in _near)
            {
                var b = _agents[j];
                var d = new Vector3(pa.X - b.Transform.Position.X, 0, pa.Z - b.Transform.Position.Z);
                float reach = a.Radius + b.Radius + SeparationMargin;
                float dist2 = d.LengthSquared();
                if (dist2 >= reach * reach) continue;
                float dist = MathF.Sqrt(dist2);
                // Two on one spot part along a fixed direction per pair, so the result does not depend on chance.
                var away = dist > 1e-4f ? d / dist : new Vector3(MathF.Cos(i * 2.4f + j), 0, MathF.Sin(i * 2.4f + j));
                var push = away * (1f - dist / reach);
                a.Separation += push;
                b.Separation -= push;
            }
        }
    }

    /// <summary>Moves overlapping agents apart (half each) where the ground allows: agents never stand inside one
    /// another, however the crowd presses.</summary>
    private void ResolveOverlaps()
    {
        for (int pass = 0; pass < 6; pass++)
        {
            // Rebuilt each pass: the shifts of the one before moved agents.
            _crowdCells.Build(_agents, 0f);
            for (int i = 0; i < _agents.Count; i++)
            {
                var a = _agents[i];
                if (!AgentCells.Takes(a)) continue;
                _crowdCells.After(i, _near);
                foreach (int j in _near)
                {
                    var b = _agents[j];
                    var pa = a.Transform.Position;
                    var pb = b.Transform.Position;
                    var d = new Vector3(pa.X - pb.X, 0, pa.Z - pb.Z);
                    float min = a.Radius + b.Radius;
                    float dist2 = d.LengthSquared();
                    if (dist2 >= min * min) continue;
                    float dist = MathF.Sqrt(dist2);
                    var away = dist > 1e-4f ? d / dist : new Vector3(MathF.Cos(i * 2.4f + j), 0, MathF.Sin(i * 2.4f + j));
                    var shift = away * ((min - dist) * 0.5f);
                    // One held by a wall: the other takes the whole step.
                    bool movedA = Shift(a, shift), movedB = Shift(b, -shift);
                    if (!movedA) Shift(b, -shift);
                    if (!movedB) Shift(a, shift);
                }
            }
        }
    }

    private bool Shift(NavAgent a, Vector3 by)
    {
        var p = a.Transform.Position + by;
        if (!IsWalkable(p)) return false;
        a.Transform.Position = new Vector3(p.X, GroundHeight(p.X, p.Z) + a.BaseOffset, p.Z);
        return true;
    }

    // ---- agents ----

    internal void Add(NavAgent a)
    {
        if (!_agents.Contains(a)) _agents.Add(a);
    }

    internal void Remove(NavAgent a) => _agents.Remove(a);

    void IHostSystem.AfterFrameTicks()
    {
        StampNew();
        float dt = _host.Clock.DeltaTime;
        ServeWaiting();
        if (_agents.Count > 1) Separate();
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a.IsActiveAndEnabled) a.Advance(this, dt);
        }
        if (_agents.Count > 1 && dt > 0) ResolveOverlaps();
    }

    void IHostSystem.EndOfFrame() => _frameSearchMs = 0;

    void IHostSystem.SceneUnloaded()
    {
        _agents.Clear();
        foreach (var a in _waiting) a.Queued = false;
        _waiting.Clear();
        _footprints.Clear();
        _newObstacles.Clear();
        if (_blocked.Length > 0) Array.Clear(_blocked);
        _componentsDirty = true;
        Version++;
    }
}
