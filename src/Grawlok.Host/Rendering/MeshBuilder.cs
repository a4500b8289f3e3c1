using System.Numerics;
using Grawlok.Host.Core;

namespace Grawlok.Host.Rendering;

/// <summary>
/// Builds flat-shaded low-poly meshes from primitives. Each call adds to the same mesh, placed by an optional
/// matrix, so a tree (trunk and crowns) or a rock pile becomes one mesh and one draw call.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<Rgba> _col = new();

    public int TriangleCount => _pos.Count / 3;

    public MeshData Build(string name) => new(name, _pos.ToArray(), _nrm.ToArray(), _col.ToArray());

    /// <summary>One triangle, counter-clockwise seen from the side it faces.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Rgba color)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        // Degenerate (poles of round shapes): nothing to see, and the normal would be noise or NaN.
        if (len <= 1e-6f * (b - a).Length() * (c - a).Length() || len < 1e-12f) return this;
        return ShadedTriangle(a, b, c, n / len, color);
    }

    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color) => Triangle(a, b, c, color).Triangle(a, c, d, color);

    /// <summary>A box of full extents <paramref name="size"/> centred on the origin.</summary>
    public MeshBuilder Box(Vector3 size, Rgba color, Matrix4x4? place = null)
    {
        var m = place ?? Matrix4x4.Identity;
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), m);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);     // +Z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color); // −Z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);     // +X
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color); // −X
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), color);     // +Y
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color); // −Y
        return this;
    }

    /// <summary>A sphere of <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole;
    /// <paramref name="displace"/> scales the radius per unit direction (rocks).</summary>
    public MeshBuilder Sphere(float radius, int segments, int rings, Rgba color, Matrix4x4? place = null, Func<Vector3, float>? displace = null)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var m = place ?? Matrix4x4.Identity;
        var grid = new Vector3[(rings + 1) * (segments + 1)];
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * (s % segments) / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                if (r == 0) dir = Vector3.UnitY;
                if (r == rings) dir = -Vector3.UnitY;
                float k = displace?.Invoke(dir) ?? 1f;
                grid[r * (segments + 1) + s] = Vector3.Transform(dir * radius * k, m);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = grid[r * (segments + 1) + s];
                var b = grid[(r + 1) * (segments + 1) + s];
                var c = grid[(r + 1) * (segments + 1) + s + 1];
                var d = grid[r * (segments + 1) + s + 1];
                if (r != 0) Triangle(a, b, d, color);
                if (r != rings - 1) Triangle(b, c, d, color);
            }
        return this;
    }

    /// <summary>A cylinder (or a cut cone) standing on the origin, <paramref name="height"/> up along +Y.</summary>
    public MeshBuilder Cylinder(float bottomRadius, float topRadius, float height, int sides, Rgba color, Matrix4x4? place = null, bool caps = true)
    {
        sides = Math.Max(3, sides);
        var m = place ?? Matrix4x4.Identity;
        Vector3 P(float r, int i, float y)
        {
            float a = 2 * MathF.PI * i / sides;
            return Vector3.Transform(new Vector3(r * MathF.Cos(a), y, -r * MathF.Sin(a)), m);
        }
        var bottom = Vector3.Transform(Vector3.Zero, m);
        var top = Vector3.Transform(new Vector3(0, height, 0), m);
        for (int i = 0; i < sides; i++)
        {
            var b0 = P(bottomRadius, i, 0); var b1 = P(bottomRadius, i + 1, 0);
            var t0 = P(topRadius, i, height); var t1 = P(topRadius, i + 1, height);
            if (topRadius > 0) Quad(b0, b1, t1, t0, color);
            else Triangle(b0, b1, top, color);
            if (!caps) continue;
            if (topRadius > 0) Triangle(top, t0, t1, color);
            if (bottomRadius > 0) Triangle(bottom, b1, b0, color);
        }
        return this;
    }

    public MeshBuilder Cone(float radius, float height, int sides, Rgba color, Matrix4x4? place = null) =>
        Cylinder(radius, 0f, height, sides, color, place);

    /// <summary>A capsule along +Y from 0 to <paramref name="height"/> (total, including both caps).</summary>
    public MeshBuilder Capsule(float radius, float height, int sides, Rgba color, Matrix4x4? place = null)
    {
        sides = Math.Max(3, sides);
        var m = place ?? Matrix4x4.Identity;
        float straight = MathF.Max(0, height - 2 * radius);
        int rings = Math.Max(2, sides / 2 * 2); // even: the equator ring exists
        int half = rings / 2;
        // Rings from the top pole down; the equator appears twice (lifted and not), the band between is the wall.
        var grid = new List<Vector3[]>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            foreach (float lift in r == half ? new[] { straight, 0f } : new[] { r < half ? straight : 0f })
            {
                var ring = new Vector3[sides + 1];
                for (int s = 0; s <= sides; s++)
                {
                    float theta = 2 * MathF.PI * (s % sides) / sides;
                    var dir = r == 0 ? Vector3.UnitY : r == rings ? -Vector3.UnitY
                        : new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                    ring[s] = Vector3.Transform(dir * radius + new Vector3(0, radius + lift, 0), m);
                }
                grid.Add(ring);
            }
        }
        for (int r = 0; r < grid.Count - 1; r++)
            for (int s = 0; s < sides; s++)
            {
                var a = grid[r][s]; var b = grid[r + 1][s]; var c = grid[r + 1][s + 1]; var d = grid[r][s + 1];
                Triangle(a, b, d, color);
                Triangle(b, c, d, color);
            }
        return this;
    }

    /// <summary>Terrain cells [i0, i1) × [j0, j1) of <paramref name="field"/>, split as the collider splits them,
    /// coloured per triangle by <paramref name="color"/>(centre, normal).</summary>
    /// <remarks>A <paramref name="step"/> above 1 takes every step-th sample: a coarser mesh for a far view. A
    /// <paramref name="skirt"/> (metres) hangs a strip down from each edge, facing out, shaded as the ground: where
    /// the finer mesh of a neighbour bends below this one's straight edge, the strip fills the slit.</remarks>
    public MeshBuilder Terrain(HeightField field, Func<Vector3, Vector3, Rgba> color, int i0 = 0, int j0 = 0, int i1 = int.MaxValue, int j1 = int.MaxValue, int step = 1, float skirt = 0f)
    {
        i1 = Math.Min(i1, field.SamplesX - 1);
        j1 = Math.Min(j1, field.SamplesZ - 1);
        step = Math.Max(1, step);
        for (int j = Math.Max(0, j0); j < j1; j += step)
            for (int i = Math.Max(0, i0); i < i1; i += step)
            {
                int iN = Math.Min(i + step, i1), jN = Math.Min(j + step, j1);
                var p00 = field.PointAt(i, j); var p10 = field.PointAt(iN, j);
                var p01 = field.PointAt(i, jN); var p11 = field.PointAt(iN, jN);
                // Counter-clockwise seen from above (+Y), diagonal from (i, j) to (i+1, j+1).
                TerrainTriangle(p00, p11, p10, color);
                TerrainTriangle(p00, p01, p11, color);
            }
        if (skirt > 0f) TerrainSkirt(field, color, Math.Max(0, i0), Math.Max(0, j0), i1, j1, step, skirt);
        return this;
    }

    /// <summary>Terrain cells [i0, i1) × [j0, j1) with shared corners (six times fewer corners to transform than
    /// <see cref="Terrain"/>), coloured per corner by <paramref name="color"/>(point, normal). At most 255 × 255 cells.</summary>
    public static MeshData TerrainChunk(string name, HeightField field, Func<Vector3, Vector3, Rgba> color, int i0, int j0, int i1, int j1)
    {
        i0 = Math.Max(0, i0); j0 = Math.Max(0, j0);
        i1 = Math.Min(i1, field.SamplesX - 1);
        j1 = Math.Min(j1, field.SamplesZ - 1);
        int nx = i1 - i0 + 1, nz = j1 - j0 + 1;
        if (nx < 2 || nz < 2 || nx * nz > ushort.MaxValue + 1) throw new ArgumentException("a chunk needs 1 to 255 × 255 cells");
        var pos = new Vector3[nx * nz];
        var nrm = new Vector3[pos.Length];
        var col = new Rgba[pos.Length];
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                var p = field.PointAt(i0 + i, j0 + j);
                int k = j * nx + i;
                pos[k] = p;
                nrm[k] = field.Normal(p.X, p.Z);
                col[k] = color(p, nrm[k]);
            }
        var idx = new ushort[(nx - 1) * (nz - 1) * 6];
        int w = 0;
        for (int j = 0; j < nz - 1; j++)
            for (int i = 0; i < nx - 1; i++)
            {
                ushort a = (ushort)(j * nx + i), b = (ushort)(a + 1), c = (ushort)(a + nx), d = (ushort)(c + 1);
                // Same split and winding as Terrain: (i, j) → (i+1, j+1), counter-clockwise from above.
                idx[w++] = a; idx[w++] = d; idx[w++] = b;
                idx[w++] = a; idx[w++] = c; idx[w++] = d;
            }
        return new MeshData(name, pos, nrm, col, null, idx);
    }

    private void TerrainSkirt(HeightField field, Func<Vector3, Vector3, Rgba> color, int i0, int j0, int i1, int j1, int step, float depth)
    {
        var down = new Vector3(0f, depth, 0f);
        void Strip(Vector3 a, Vector3 b)
        {
            // a to b runs clockwise round the chunk seen from above (+Y), so the strip faces out.
            var mid = (a + b) * 0.5f;
            var n = field.Normal(mid.X, mid.Z);
            var c = color(mid, n);
            ShadedTriangle(a, a - down, b, n, c);
            ShadedTriangle(b, a - down, b - down, n, c);
        }
        for (int i = i0; i < i1; i += step)
        {
            int iN = Math.Min(i + step, i1);
            Strip(field.PointAt(iN, j0), field.PointAt(i, j0));
            Strip(field.PointAt(i, j1), field.PointAt(iN, j1));
        }
        for (int j = j0; j < j1; j += step)
        {
            int jN = Math.Min(j + step, j1);
            Strip(field.PointAt(i1, jN), field.PointAt(i1, j));
            Strip(field.PointAt(i0, j), field.PointAt(i0, jN));
        }
    }

    /// <summary>A triangle shaded by <paramref name="normal"/> at every corner, whatever its face's own.</summary>
    private MeshBuilder ShadedTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Rgba color)
    {
        _pos.Add(a); _pos.Add(b); _pos.Add(c);
        _nrm.Add(normal); _nrm.Add(normal); _nrm.Add(normal);
        _col.Add(color); _col.Add(color); _col.Add(color);
        return this;
    }

    private void TerrainTriangle(Vector3 a, Vector3 b, Vector3 c, Func<Vector3, Vector3, Rgba> color)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        Triangle(a, b, c, color((a + b + c) / 3f, n));
    }

    /// <summary>Copies another mesh in, placed by <paramref name="place"/>, optionally tinted.</summary>
    public MeshBuilder Append(MeshData mesh, Matrix4x4 place, Rgba? tint = null)
    {
        int corners = mesh.TriangleCount * 3;
        int At(int k) => mesh.Indices is { } ix ? ix[k] : k;
        for (int k = 0; k < corners; k += 3)
        {
            int i0 = At(k), i1 = At(k + 1), i2 = At(k + 2);
            var c = mesh.Colors[i0];
            if (tint is { } t) c = new Rgba(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
            Triangle(Vector3.Transform(mesh.Positions[i0], place), Vector3.Transform(mesh.Positions[i1], place),
                Vector3.Transform(mesh.Positions[i2], place), c);
        }
        return this;
    }
}

/// <summary>Single primitives as ready meshes.</summary>
public static class Shapes
{
    public static MeshData Box(Vector3 size, Rgba color) => new MeshBuilder().Box(size, color).Build("box");
    public static MeshData Sphere(float radius, Rgba color, int segments = 10, int rings = 6) => new MeshBuilder().Sphere(radius, segments, rings, color).Build("sphere");
    public static MeshData Cylinder(float radius, float height, Rgba color, int sides = 8) => new MeshBuilder().Cylinder(radius, radius, height, sides, color).Build("cylinder");
    public static MeshData Cone(float radius, float height, Rgba color, int sides = 8) => new MeshBuilder().Cone(radius, height, sides, color).Build("cone");
    public static MeshData Capsule(float radius, float height, Rgba color, int sides = 8) => new MeshBuilder().Capsule(radius, height, sides, color).Build("capsule");

    /// <summary>A flat square of side <paramref name="size"/> on y = 0, facing up.</summary>
    public static MeshData Plane(float size, Rgba color)
    {
        float h = size / 2;
        return new MeshBuilder().Quad(new(-h, 0, h), new(h, 0, h), new(h, 0, -h), new(-h, 0, -h), color).Build("plane");
    }
}
