using System.Numerics;
using Grawlok.Host.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Grawlok.Host.Physics;

/// <summary>
/// The ground as a static triangle mesh from a <see cref="HeightField"/> (or from authored triangles), placed at the
/// object's position; the object's rotation and scale are not applied.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private HeightField? _field;
    private Vector3[]? _vertices;
    private int[]? _indices;

    public HeightField? Field
    {
        get => _field;
        set { _field = value; _vertices = null; _indices = null; ShapeChanged(); }
    }

    /// <summary>Uses an authored triangle mesh instead of a height field; triangles wind counter-clockwise seen
    /// from above (their front faces up).</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        if (vertices is null || indices is null || indices.Length % 3 != 0)
        {
            LogRefused("mesh", "with a broken index list");
            return;
        }
        _field = null;
        _vertices = vertices;
        _indices = indices;
        ShapeChanged();
    }

    internal override bool WrapShapes => false;

    /// <summary>The first front face of the height field along the ray, walking the cells it crosses: far cheaper
    /// than the tree for long rays near the ground, and exact on the edges where Jitter's triangle test misses.</summary>
    internal bool RayCastField(Vector3 origin, Vector3 dir, float maxDist, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.UnitY;
        var f = _field;
        if (f is null || !Attached || (LazyMesh is null && Shapes.Count == 0)) return false;
        var off = Transform.Position + Center;
        float cs = f.CellSize;
        // Ray in cell units relative to sample (0, 0).
        float ox = (origin.X - off.X - f.Origin.X) / cs, oz = (origin.Z - off.Z - f.Origin.Y) / cs;
        float dx = dir.X / cs, dz = dir.Z / cs;
        int nx = f.SamplesX - 1, nz = f.SamplesZ - 1;
        // Clip [0, maxDist] to the field's rectangle.
        float t0 = 0, t1 = maxDist;
        if (!Clip(ox, dx, nx, ref t0, ref t1) || !Clip(oz, dz, nz, ref t0, ref t1)) return false;
        float sx = ox + dx * t0, sz = oz + dz * t0;
        int i = Math.Clamp((int)MathF.Floor(sx), 0, nx - 1), j = Math.Clamp((int)MathF.Floor(sz), 0, nz - 1);
        int stepI = dx > 0 ? 1 : dx < 0 ? -1 : 0, stepJ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaI = stepI != 0 ? MathF.Abs(1f / dx) : float.MaxValue;
        float tDeltaJ = stepJ != 0 ? MathF.Abs(1f / dz) : float.MaxValue;
        float tMaxI = stepI > 0 ? t0 + (i + 1 - sx) / dx : stepI < 0 ? t0 + (i - sx) / dx : float.MaxValue;
        float tMaxJ = stepJ > 0 ? t0 + (j + 1 - sz) / dz : stepJ < 0 ? t0 + (j - sz) / dz : float.MaxValue;
        var lift = new Vector3(off.X, off.Y, off.Z);
        while (true)
        {
            var a = f.PointAt(i, j) + lift;
            var b = f.PointAt(i + 1, j) + lift;
            var c = f.PointAt(i, j + 1) + lift;
            var d = f.PointAt(i + 1, j + 1) + lift;
            float best = float.MaxValue;
            Vector3 bestN = default;
            if (Triangle(origin, dir, a, d, b, ref best, ref bestN) | Triangle(origin, dir, a, c, d, ref best, ref bestN))
            {
                if (best <= maxDist)
                {
                    distance = best;
                    normal = bestN;
                    return true;
                }
                return false;
            }
            if (MathF.Min(tMaxI, tMaxJ) > t1) return false;
            if (tMaxI < tMaxJ) { i += stepI; tMaxI += tDeltaI; if (i < 0 || i >= nx) return false; }
            else { j += stepJ; tMaxJ += tDeltaJ; if (j < 0 || j >= nz) return false; }
        }
    }

    private static bool Clip(float o, float d, int cells, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= 0 && o <= cells;
        float ta = (0 - o) / d, tb = (cells - o) / d;
        if (ta > tb) (ta, tb) = (tb, ta);
        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }

    /// <summary>Ray against one upward-facing triangle (a, b, c wound as the collider winds them), edges included.</summary>
    private static bool Triangle(Vector3 o, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, ref float best, ref Vector3 normal)
    {
        var e1 = b - a;
        var e2 = c - a;
        var n = Vector3.Cross(e1, e2);
        float denom = Vector3.Dot(n, dir);
        if (denom >= -1e-12f) return false; // parallel, or seen from below
        float t = Vector3.Dot(n, a - o) / denom;
        if (t < 0 || t >= best) return false;
        var p = o + dir * t;
        const float eps = -1e-6f;
        if (Vector3.Dot(Vector3.Cross(b - a, p - a), n) < eps * n.LengthSquared()) return false;
        if (Vector3.Dot(Vector3.Cross(c - b, p - b), n) < eps * n.LengthSquared()) return false;
        if (Vector3.Dot(Vector3.Cross(a - c, p - c), n) < eps * n.LengthSquared()) return false;
        best = t;
        normal = Vector3.Normalize(n);
        return true;
    }

    /// <summary>Cells along each side of a ground tile: its triangles join the world together.</summary>
    internal const int TileCells = 16;

    /// <summary>A height field's triangles, of which only the tiles near bodies and queries are in the world
    /// (<see cref="LoadTiles"/>): inserting all 240,000 of the forest's and regrouping the tree took a second at load
    /// and some 60 MB, for ground that nothing but rays (walked over the cells) ever touches.</summary>
    internal TriangleMesh? LazyMesh { get; private set; }

    private bool[] _tileLoaded = Array.Empty<bool>();
    private int _cellsX, _cellsZ, _tilesX, _tilesZ;

    internal override IEnumerable<RigidBodyShape> BuildShapes(Vector3 scale)
    {
        LazyMesh = null;
        var mesh = _field is not null ? FieldMeshes.Get(_field, Center, this) : MakeMesh(_vertices, _indices);
        if (mesh is null) return Array.Empty<RigidBodyShape>();
        if (_field is { } f && mesh.Indices.Length == (f.SamplesX - 1) * (f.SamplesZ - 1) * 2)
        {
            _cellsX = f.SamplesX - 1;
            _cellsZ = f.SamplesZ - 1;
            _tilesX = (_cellsX + TileCells - 1) / TileCells;
            _tilesZ = (_cellsZ + TileCells - 1) / TileCells;
            _tileLoaded = new bool[_tilesX * _tilesZ];
            LazyMesh = mesh;
            return Array.Empty<RigidBodyShape>();
        }
        var shapes = new RigidBodyShape[mesh.Indices.Length];
        for (int i = 0; i < shapes.Length; i++) shapes[i] = new TerrainTriangle(this, mesh, i);
        return shapes;
    }

    /// <summary>Makes the triangles of the tiles under <paramref name="min"/>–<paramref name="max"/> (world
    /// units, the height ignored) that are not in the world yet, marking them loaded.</summary>
    internal void LoadTiles(Vector3 min, Vector3 max, List<RigidBodyShape> into)
    {
        var f = _field;
        var mesh = LazyMesh;
        if (f is null || mesh is null) return;
        var off = Transform.Position + Center;
        float cs = f.CellSize, span = cs * TileCells;
        float x0 = (min.X - off.X - f.Origin.X) / span, x1 = (max.X - off.X - f.Origin.X) / span;
        float z0 = (min.Z - off.Z - f.Origin.Y) / span, z1 = (max.Z - off.Z - f.Origin.Y) / span;
        if (!(x1 >= 0 && z1 >= 0 && x0 < _tilesX && z0 < _tilesZ)) return;
        int ti0 = Math.Max(0, (int)MathF.Floor(x0)), ti1 = Math.Min(_tilesX - 1, (int)MathF.Floor(x1));
        int tj0 = Math.Max(0, (int)MathF.Floor(z0)), tj1 = Math.Min(_tilesZ - 1, (int)MathF.Floor(z1));
        for (int tj = tj0; tj <= tj1; tj++)
        {
            for (int ti = ti0; ti <= ti1; ti++)
            {
                ref bool loaded = ref _tileLoaded[tj * _tilesX + ti];
                if (loaded) continue;
                loaded = true;
                int j1 = Math.Min(_cellsZ, (tj + 1) * TileCells), i1 = Math.Min(_cellsX, (ti + 1) * TileCells);
                for (int j = tj * TileCells; j < j1; j++)
                    for (int i = ti * TileCells; i < i1; i++)
                    {
                        int tri = (j * _cellsX + i) * 2;
                        into.Add(new TerrainTriangle(this, mesh, tri));
                        into.Add(new TerrainTriangle(this, mesh, tri + 1));
                    }
            }
        }
    }

    private TriangleMesh? MakeMesh(Vector3[]? vertices, int[]? indices)
    {
        var mesh = BuildMesh(vertices, indices, Center, out string? fault);
        if (fault is not null) Log.Error($"TerrainCollider on '{Name}': {fault}; no shape");
        return mesh;
    }

    private static TriangleMesh? BuildMesh(Vector3[]? vertices, int[]? indices, Vector3 center, out string? fault)
    {
        fault = null;
        if (vertices is null || indices is null || indices.Length == 0)
        {
            fault = "no height field or mesh";
            return null;
        }
        var jv = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                fault = $"vertex {i} is {v}";
                return null;
            }
            jv[i] = v + center;
        }
        try { return new TriangleMesh(jv, indices, ignoreDegenerated: true); }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException)
        {
            fault = $"the mesh was refused ({e.Message})";
            return null;
        }
    }

    /// <summary>Makes the collider mesh of <paramref name="field"/> ahead of a scene that stands on it, on any
    /// thread (a loading or home screen's worker): the first load of a run then finds it made.</summary>
    public static void Prepare(HeightField field, Vector3 center = default) => FieldMeshes.Get(field, center, null);

    /// <summary>The triangle mesh of a height field, kept while the field lives: every hunt scene of a run stands on
    /// the same field, and making the mesh (neighbours of 180,000 triangles) cost a quarter of a second each load.
    /// Jitter's mesh is read-only once made, so worlds on other threads may share it. The heights are hashed so that
    /// a field edited in place gets a new mesh.</summary>
    private static class FieldMeshes
    {
        private sealed record Entry(Vector3 Center, int Hash, TriangleMesh? Mesh);

        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<HeightField, Entry> Cache = new();

        public static TriangleMesh? Get(HeightField field, Vector3 center, TerrainCollider? owner)
        {
            // One thread makes it; one that asks meanwhile waits for it rather than making it again.
            lock (Cache)
            {
                int hash = field.ContentHash();
                if (Cache.TryGetValue(field, out var e) && e.Center == center && e.Hash == hash && e.Mesh is not null) return e.Mesh;
                var (vertices, indices) = FromField(field);
                var mesh = owner is not null ? owner.MakeMesh(vertices, indices) : BuildMesh(vertices, indices, center, out _);
                if (mesh is not null) Cache.AddOrUpdate(field, new Entry(center, hash, mesh));
                return mesh;
            }
        }
    }

    internal override (Vector3 Min, Vector3 Max) LocalBounds()
    {
        if (_field is null) return (Vector3.Zero, Vector3.Zero);
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var h in _field.Heights) { lo = MathF.Min(lo, h); hi = MathF.Max(hi, h); }
        return (new Vector3(_field.Min.X, lo, _field.Min.Y), new Vector3(_field.Max.X, hi, _field.Max.Y));
    }

    /// <summary>Two triangles per cell, split from (i, j) to (i+1, j+1) like <see cref="HeightField.Sample"/>, wound
    /// so that their normals point up: Jitter's triangles are one-sided.</summary>
    internal static (Vector3[] Vertices, int[] Indices) FromField(HeightField f)
    {
        int nx = f.SamplesX, nz = f.SamplesZ;
        var v = new Vector3[nx * nz];
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
                v[j * nx + i] = f.PointAt(i, j);
        var idx = new int[(nx - 1) * (nz - 1) * 6];
        int k = 0;
        for (int j = 0; j < nz - 1; j++)
        {
            for (int i = 0; i < nx - 1; i++)
            {
                int a = j * nx + i, b = a + 1, c = a + nx, d = c + 1;
                idx[k++] = a; idx[k++] = d; idx[k++] = b;
                idx[k++] = a; idx[k++] = c; idx[k++] = d;
            }
        }
        return (v, idx);
    }
}
