/*
 * Checks the geometry made by Shapes and MeshBuilder: solids, terrain, chunks, skirts and appended
 * copies. Two layouts occur. An unshared mesh stores three vertices in a row for each triangle,
 * while a TerrainChunk shares vertices and reaches them through Indices, so the tests walk the two
 * differently. The terrain tests build on the same Hills field and compare the mesh with the
 * field's own Sample, which ties what is drawn to the height that other code reads.
 */
using System.Numerics;
using Grawlok.Host.Core;
using Grawlok.Host.Rendering;

namespace Grawlok.Host.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each name needs an arm in Solid, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> Solids => new() { "box", "sphere", "cylinder", "cone", "capsule" };

    private static MeshData Solid(string kind) => kind switch
    {
        "box" => Shapes.Box(new Vector3(2, 1, 3), Rgba.White),
        "sphere" => Shapes.Sphere(1.5f, Rgba.White),
        "cylinder" => Shapes.Cylinder(0.5f, 2f, Rgba.White),
        "cone" => Shapes.Cone(0.8f, 2f, Rgba.White),
        "capsule" => Shapes.Capsule(0.4f, 2f, Rgba.White),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Every_face_of_a_solid_points_outwards_with_a_unit_normal(string kind)
    {
        // Inward faces are culled by the backend and show as holes or black faces.
        var mesh = Solid(kind);
        Assert.True(mesh.TriangleCount >= 8);
        var centre = mesh.BoundsCentre;
        // Steps by whole triangles, which is valid because these solids are unshared; an indexed
        // mesh would have to be read through Indices.
        for (int i = 0; i < mesh.VertexCount; i += 3)
        {
            var a = mesh.Positions[i]; var b = mesh.Positions[i + 1]; var c = mesh.Positions[i + 2];
            var n = mesh.Normals[i];
            Assert.Equal(1f, n.Length(), 3);
            // A triangle without area would give NaN here, and the comparison below would then
            // fail, so slivers are caught as well.
            var winding = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(winding, n) > 0.999f, $"{kind} face {i / 3}: normal disagrees with winding");
            // Comparing with the direction from the centre works because these solids are convex;
            // a hollow or bent shape could have correct faces that fail this.
            Assert.True(Vector3.Dot(n, (a + b + c) / 3 - centre) > 0, $"{kind} face {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Capsule_spans_its_full_height_and_a_cylinder_stands_on_the_origin()
    {
        var cap = Shapes.Capsule(0.5f, 3f, Rgba.White);
        // The height includes the round ends: radius 0.5 and height 3 span 0 to 3, not 0 to 4.
        Assert.Equal(0f, cap.BoundsMin.Y, 3);
        Assert.Equal(3f, cap.BoundsMax.Y, 3);
        var cyl = Shapes.Cylinder(0.5f, 2f, Rgba.White);
        Assert.Equal(0f, cyl.BoundsMin.Y, 3);
        Assert.Equal(2f, cyl.BoundsMax.Y, 3);
    }

    /// <summary>
    /// Covers 40 units each way in cells of 2. The slope differs along x and z, so swapped axes or
    /// a wrong cell split change the heights and are noticed.
    /// </summary>
    private static HeightField Hills() =>
        HeightField.FromFunction(new Vector2(-20, -10), new Vector2(20, 30), 2f, (x, z) => MathF.Sin(x * 0.3f) * 3 + z * 0.1f);

    [Fact]
    public void Terrain_faces_up_and_lies_on_the_height_field_in_both_forms()
    {
        var field = Hills();
        var flat = new MeshBuilder().Terrain(field, (_, _) => Rgba.White).Build("t");
        // The end cell 100 lies past the field; the counts below hold because the range is cut to
        // the cells that exist.
        var shared = MeshBuilder.TerrainChunk("c", field, (_, _) => Rgba.White, 0, 0, 100, 100);
        int cells = (field.SamplesX - 1) * (field.SamplesZ - 1);
        Assert.Equal(cells * 2, flat.TriangleCount);
        Assert.Equal(cells * 2, shared.TriangleCount);
        Assert.Equal(field.SamplesX * field.SamplesZ, shared.VertexCount);

        var ix = shared.Indices!;
        for (int t = 0; t < shared.TriangleCount; t++)
        {
            Vector3 A(int k) => shared.Positions[ix[t * 3 + k]];
            var up = Vector3.Cross(A(1) - A(0), A(2) - A(0));
            // A positive Y means the corners run counter-clockwise seen from above.
            Assert.True(up.Y > 0, $"shared triangle {t} faces down");
            // The same triangle exists in the unshared form (same split of each cell).
            var fa = flat.Positions[t * 3]; var fb = flat.Positions[t * 3 + 1]; var fc = flat.Positions[t * 3 + 2];
            // The two forms may begin a triangle at different corners, so both are sorted first.
            // The corners of one cell differ in X or Z, which makes the order definite.
            Assert.Equal(new[] { fa, fb, fc }.OrderBy(v => v.X).ThenBy(v => v.Z), new[] { A(0), A(1), A(2) }.OrderBy(v => v.X).ThenBy(v => v.Z));
            var centroid = (A(0) + A(1) + A(2)) / 3;
            // The middle of a triangle is where a different split or a four-corner blend would
            // differ from the mesh, so Sample must interpolate over the same triangles as are
            // drawn.
            Assert.Equal(field.Sample(centroid.X, centroid.Z), centroid.Y, 3);
        }
    }

    [Fact]
    public void A_chunk_covers_only_its_cells_and_neighbouring_chunks_share_their_edge()
    {
        var field = Hills();
        var a = MeshBuilder.TerrainChunk("a", field, (_, _) => Rgba.White, 0, 0, 5, 5);
        var b = MeshBuilder.TerrainChunk("b", field, (_, _) => Rgba.White, 5, 0, 10, 5);
        // 5 × 5 cells with two triangles each.
        Assert.Equal(50, a.TriangleCount);
        float edgeX = field.Origin.X + 5 * field.CellSize;
        Assert.Equal(edgeX, a.BoundsMax.X, 4);
        Assert.Equal(edgeX, b.BoundsMin.X, 4);
        var edgeA = a.Positions.Where(p => MathF.Abs(p.X - edgeX) < 1e-4f).ToHashSet();
        var edgeB = b.Positions.Where(p => MathF.Abs(p.X - edgeX) < 1e-4f).ToHashSet();
        // Five cells along the edge have six samples. The sets compare positions exactly, so both
        // chunks must arrive at the same floats, not merely close ones.
        Assert.Equal(6, edgeA.Count);
        Assert.True(edgeA.SetEquals(edgeB), "a seam between chunks would show as a crack");
    }

    [Fact]
    public void Append_places_and_tints_copies_of_shared_and_unshared_meshes()
    {
        var chunk = MeshBuilder.TerrainChunk("c", Hills(), (_, _) => new Rgba(0.5f, 0.5f, 0.5f), 0, 0, 2, 2);
        var box = Shapes.Box(Vector3.One, Rgba.White);
        var m = new MeshBuilder()
            .Append(chunk, Matrix4x4.CreateTranslation(0, 10, 0), new Rgba(1, 0, 0))
            .Append(box, Matrix4x4.CreateTranslation(100, 0, 0))
            .Build("both");
        Assert.Equal(chunk.TriangleCount + box.TriangleCount, m.TriangleCount);
        // The tint multiplies channel by channel: 0.5 × 1 stays 0.5, and 0.5 × 0 gives 0.
        Assert.Equal(new Rgba(0.5f, 0, 0), m.Colors[0]);
        // Append unrolls an indexed mesh, so the first vertex written is the one its first index
        // names, which need not be vertex 0.
        Assert.Equal(chunk.Positions[chunk.Indices![0]] + new Vector3(0, 10, 0), m.Positions[0]);
        Assert.Equal(100.5f, m.BoundsMax.X, 4);
    }

    [Fact]
    public void Degenerate_triangles_are_dropped_and_bad_arrays_refused()
    {
        // Three points on one line enclose no area and so have no normal to give.
        var m = new MeshBuilder().Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitX * 2, Rgba.White).Build("line");
        Assert.Equal(0, m.TriangleCount);
        // Without indices the vertex count must be a multiple of three, and 4 is not.
        Assert.Throws<ArgumentException>(() => new MeshData("bad", new Vector3[4], new Vector3[4], new Rgba[4]));
        // Three vertices allow the indices 0 to 2, so 3 is out of range.
        Assert.Throws<ArgumentException>(() => new MeshData("bad", new Vector3[3], new Vector3[3], new Rgba[3], null, new ushort[] { 0, 1, 3 }));
    }

    [Fact]
    public void A_skirt_hangs_from_every_edge_of_a_coarse_chunk_facing_out_and_shaded_as_the_ground()
    {
        var field = Hills();
        var plain = new MeshBuilder().Terrain(field, (_, _) => Rgba.White, 0, 0, 8, 8, step: 2).Build("p");
        var skirted = new MeshBuilder().Terrain(field, (_, _) => Rgba.White, 0, 0, 8, 8, step: 2, skirt: 1.5f).Build("s");
        // Four edges of four coarse cells, two triangles each.
        Assert.Equal(plain.TriangleCount + 4 * 4 * 2, skirted.TriangleCount);
        // The middle of the 8 × 8 cells. The field's origin is a Vector2, so its Y is the world's
        // Z.
        var centre = new Vector3(field.Origin.X + 4 * field.CellSize, 0f, field.Origin.Y + 4 * field.CellSize);
        // Skirt triangles come after the ground's, so the plain mesh's count is the index of the
        // first one.
        for (int t = plain.TriangleCount; t < skirted.TriangleCount; t++)
        {
            Vector3 P(int k) => skirted.Positions[t * 3 + k];
            var face = Vector3.Cross(P(1) - P(0), P(2) - P(0));
            var mid = (P(0) + P(1) + P(2)) / 3f;
            var outward = new Vector3(mid.X - centre.X, 0f, mid.Z - centre.Z);
            Assert.True(Vector3.Dot(face, outward) > 0, $"skirt triangle {t} faces into the chunk");
            Assert.True(MathF.Abs(face.Y) < 1e-3f, "a skirt hangs straight down");
            // The stored normal differs from the face's own sideways direction on purpose: with
            // the ground's normal the skirt takes the ground's light and does not stand out as a
            // dark band.
            Assert.True(skirted.Normals[t * 3].Y > 0.5f, "a skirt is shaded as the ground above it");
            Assert.True(P(0).Y >= field.Sample(P(0).X, P(0).Z) - 1.5f - 1e-3f);
        }
    }
}
