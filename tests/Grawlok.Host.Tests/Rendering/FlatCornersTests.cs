/*
 * Checks FlatCorners, which turns a flat-shaded mesh with three corners of its own per face into
 * an indexed one with fewer corners. One test compares the result with its source face by face,
 * and the other goes through the meshes that Share refuses with null, then reuses the same sharer
 * to show that a refusal left no state in it.
 */
using System.Numerics;
using Grawlok.Host.Rendering;

namespace Grawlok.Host.Tests.Rendering;

public class FlatCornersTests
{
    private static MeshData Tree() => new MeshBuilder()
        .Cylinder(0.3f, 0.2f, 3f, 5, new Rgba(0.3f, 0.2f, 0.1f), caps: false)
        .Sphere(2f, 6, 4, new Rgba(0.2f, 0.5f, 0.2f), Matrix4x4.CreateTranslation(0, 4f, 0))
        .Box(new Vector3(1, 1, 1), new Rgba(0.5f, 0.5f, 0.5f))
        .Build("tree");

    [Fact]
    public void Each_face_keeps_its_corners_in_order_and_its_last_corner_carries_the_face()
    {
        var mesh = Tree();
        var shared = new FlatCorners().Share(mesh)!;

        Assert.NotNull(shared.Indices);
        Assert.Equal(mesh.TriangleCount, shared.TriangleCount);
        // The corners are shared: about one per face rather than three.
        Assert.True(shared.VertexCount < mesh.VertexCount * 2 / 3, $"{shared.VertexCount} corners for {mesh.VertexCount}");
        // The source has no indices, so its corner i matches entry i of the shared index list.
        var ix = shared.Indices!;
        for (int i = 0; i < mesh.VertexCount; i++)
            Assert.Equal(mesh.Positions[i], shared.Positions[ix[i]]);
        for (int f = 0; f < mesh.TriangleCount; f++)
        {
            // Only the last corner is compared for normal and colour, as the other two may carry
            // those of a neighbouring face. Reordering a face's indices would therefore change its
            // look.
            int last = ix[f * 3 + 2];
            Assert.Equal(mesh.Normals[f * 3], shared.Normals[last]);
            Assert.Equal(mesh.Colors[f * 3], shared.Colors[last]);
        }
    }

    [Fact]
    public void A_mesh_it_cannot_share_has_no_shared_form()
    {
        var sharer = new FlatCorners();
        var tree = Tree();
        // A face shaded across its corners is not flat.
        var colours = (Rgba[])tree.Colors.Clone();
        // Changes one corner of the first face, on a clone, because the tree is shared again
        // below.
        colours[1] = Rgba.Red;
        Assert.Null(sharer.Share(new MeshData("blend", tree.Positions, tree.Normals, colours)));
        // Corners shared already.
        Assert.Null(sharer.Share(new MeshData("indexed", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [Rgba.White, Rgba.White, Rgba.White], indices: [0, 1, 2])));
        // More corners than a 16-bit index names: every corner at a place of its own.
        int faces = 21_846;
        var p = new Vector3[faces * 3];
        for (int i = 0; i < p.Length; i++) p[i] = new Vector3(i, 0, 0);
        Assert.Null(sharer.Share(new MeshData("huge", p, Enumerable.Repeat(Vector3.UnitY, p.Length).ToArray(), Enumerable.Repeat(Rgba.White, p.Length).ToArray())));

        // Refusals leave nothing behind for the next mesh.
        var shared = sharer.Share(tree)!;
        Assert.Equal(shared.VertexCount, new FlatCorners().Share(tree)!.VertexCount);
    }
}
