using System.Diagnostics;
using System.Numerics;

namespace Grawlok.Host.Navigation;

/// <summary>
/// A* over the grid's eight neighbours (no corner cutting), bounded in nodes and time, with the path pulled straight
/// where the grid allows. Reuses its arrays between searches; one search at a time.
/// </summary>
internal sealed class PathSearch
{
    private const float Diagonal = 1.41421356f;

    // Above 1 the search heads for the goal instead of widening evenly: far fewer cells on open ground, paths a
    // little longer around obstacles (the pulled corners hide most of it).
    private const float HeuristicWeight = 2f;
    private static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly NavigationGrid _grid;
    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _stamp = Array.Empty<int>();
    private int _search;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _cells = new();

    public PathSearch(NavigationGrid grid) => _grid = grid;

    public int LastExpanded { get; private set; }

    private void EnsureSize(int n)
    {
        if (_g.Length == n) return;
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _search = 0;
    }

    /// <summary>Cells from <paramref name="start"/> to <paramref name="goal"/> (both walkable); false with the path
    /// to the cell nearest the goal when the search ran out of nodes or time.</summary>
    public bool Run(int start, int goal, int maxNodes, float maxMs, List<int> cells)
    {
        int w = _grid.Width, d = _grid.Depth;
        EnsureSize(w * d);
        if (++_search == int.MaxValue) { Array.Clear(_stamp); _search = 1; }
        _open.Clear();
        cells.Clear();
        int gx = goal % w, gz = goal / w;
        _g[start] = 0;
        _parent[start] = -1;
        _stamp[start] = _search;
        _open.Enqueue(start, Heuristic(start % w, start / w, gx, gz));
        int best = start;
        float bestH = float.MaxValue;
        int expanded = 0;
        long began = Stopwatch.GetTimestamp();
        long budget = (long)(maxMs * Stopwatch.Frequency / 1000.0);
        bool found = false;
        // Closed cells carry a negative stamp.
        while (_open.TryDequeue(out int cur, out float f))
        {
            if (_stamp[cur] == -_search) continue;
            _stamp[cur] = -_search;
            if (cur == goal) { found = true; best = goal; break; }
            int cx = cur % w, cz = cur / w;
            float h = Heuristic(cx, cz, gx, gz);
            if (h < bestH) { bestH = h; best = cur; }
            if (++expanded >= maxNodes) break;
            if ((expanded & 255) == 0 && Stopwatch.GetTimestamp() - began > budget) break;
            float gc = _g[cur];
            for (int k = 0; k < 8; k++)
            {
                int nx = cx + Dx[k], nz = cz + Dz[k];
                if ((uint)nx >= (uint)w || (uint)nz >= (uint)d) continue;
                int ni = nz * w + nx;
                if (!_grid.WalkableCell(ni)) continue;
                if (k >= 4 && (!_grid.WalkableCell(cz * w + nx) || !_grid.WalkableCell(nz * w + cx))) continue;
                if (_stamp[ni] == -_search) continue;
                float ng = gc + (k >= 4 ? Diagonal : 1f);
                if (_stamp[ni] == _search && ng >= _g[ni]) continue;
                _stamp[ni] = _search;
                _g[ni] = ng;
                _parent[ni] = cur;
                _open.Enqueue(ni, ng + HeuristicWeight * Heuristic(nx, nz, gx, gz));
            }
        }
        LastExpanded = expanded;
        for (int c = best; c != -1; c = _parent[c]) cells.Add(c);
        cells.Reverse();
        return found;
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return dx > dz ? dx + (Diagonal - 1) * dz : dz + (Diagonal - 1) * dx;
    }

    /// <summary>Turns cells into corners: the start, every cell the straight line cannot skip, the end.</summary>
    public void Pull(List<int> cells, Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(start);
        if (cells.Count == 0) return;
        Vector3 anchor = start;
        int i = 0;
        while (i < cells.Count - 1)
        {
            int j = i + 1;
            // Walk forward while the line from the anchor to the next cell's centre stays on walkable ground.
            while (j + 1 < cells.Count && _grid.LineWalkable(anchor, _grid.CellCenter(cells[j + 1]))) j++;
            if (j == cells.Count - 1) break;
            anchor = _grid.CellCenter(cells[j]);
            corners.Add(anchor);
            i = j;
        }
        if (!_grid.LineWalkable(corners[^1], end))
            corners.Add(_grid.CellCenter(cells[^1]));
        corners.Add(end);
        for (int k = 0; k < corners.Count; k++)
            corners[k] = new Vector3(corners[k].X, _grid.GroundHeight(corners[k].X, corners[k].Z), corners[k].Z);
    }
}
