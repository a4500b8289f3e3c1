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

    internal override IEnumerable<RigidBodyShape> BuildShapes(Vector3 scale)
    {
        var (vertices, indices) = _field is not null ? FromField(_field) : (_vertices, _indices);
        if (vertices is null || indices is null || indices.Length == 0)
        {
            Log.Error($"TerrainCollider on '{Name}': no height field or mesh; no shape");
            return Array.Empty<RigidBodyShape>();
        }
        var jv = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) jv[i] = vertices[i] + Center;
        TriangleMesh mesh;
        try { mesh = new TriangleMesh(jv, indices, ignoreDegenerated: true); }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException)
        {
            Log.Error($"TerrainCollider on '{Name}': the mesh was refused ({e.Message}); no shape");
            return Array.Empty<RigidBodyShape>();
        }
        var shapes = new RigidBodyShape[mesh.Indices.Length];
        for (int i = 0; i < shapes.Length; i++) shapes[i] = new TerrainTriangle(this, mesh, i);
        return shapes;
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
