using System.Numerics;

namespace Grawlok.Host.Navigation;

/// <summary>
/// The agents bucketed by a square cell of the ground, so that the crowd's pair tests look only at agents in the
/// cells around one instead of at every other agent: a crowd's frame then grows with the agents, not their square.
/// </summary>
internal sealed class AgentCells
{
    private readonly Dictionary<(int, int), List<int>> _cells = new();
    private readonly Stack<List<int>> _spare = new();
    private (int, int)[] _cellOf = [];
    private float _size = 1f;

    /// <summary>Buckets the agents that take part (a radius, active) by where they stand now. A cell is twice the
    /// widest reach, so any two agents within reach of each other are in neighbouring cells.</summary>
    public void Build(List<NavAgent> agents, float margin)
    {
        foreach (var list in _cells.Values) { list.Clear(); _spare.Push(list); }
        _cells.Clear();
        if (_cellOf.Length < agents.Count) _cellOf = new (int, int)[Math.Max(agents.Count, 2 * _cellOf.Length)];
        float widest = 0f;
        foreach (var a in agents)
            if (Takes(a)) widest = MathF.Max(widest, a.Radius);
        _size = MathF.Max(0.5f, 2f * (2f * widest + margin));
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!Takes(a)) continue;
            var p = a.Transform.Position;
            var cell = ((int)MathF.Floor(p.X / _size), (int)MathF.Floor(p.Z / _size));
            _cellOf[i] = cell;
            if (!_cells.TryGetValue(cell, out var list)) _cells[cell] = list = _spare.Count > 0 ? _spare.Pop() : new List<int>();
            list.Add(i);
        }
    }

    public static bool Takes(NavAgent a) => a.Radius > 0 && a.IsActiveAndEnabled;

    /// <summary>The agents after <paramref name="i"/> in the cells around its own, in ascending order (the order a
    /// walk over every pair would meet them).</summary>
    public void After(int i, List<int> into)
    {
        into.Clear();
        var (cx, cz) = _cellOf[i];
        for (int dx = -1; dx <= 1; dx++)
            for (int dz = -1; dz <= 1; dz++)
                if (_cells.TryGetValue((cx + dx, cz + dz), out var list))
                    foreach (int j in list)
                        if (j > i) into.Add(j);
        if (into.Count > 1) into.Sort();
    }
}
