using System.Numerics;

namespace Grawlok.Host.Rendering;

/// <summary>
/// Shares the corners of a flat-shaded mesh for a pass that takes each face's colour from its last corner only (a
/// flat-interpolated colour). Every face's last corner carries the face's normal and colour (shared with a face of
/// the same normal and colour there); its other two corners are whatever corner already sits at that place. A
/// software renderer then lights about one corner per face instead of three.
/// </summary>
/// <remarks>Keeps its lookups from one mesh to the next, so that sharing a whole forest's meshes leaves little
/// garbage; one instance serves one thread.</remarks>
public sealed class FlatCorners
{
    private readonly record struct Corner(Vector3 Position, Vector3 Normal, Rgba Color);

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Rgba> _colors = new();
    private readonly Dictionary<Vector3, int> _atPlace = new();
    private readonly Dictionary<Corner, int> _own = new();

    /// <summary>The shared form of <paramref name="mesh"/>, or null where it has none: corners already shared, a
    /// face whose corners differ in normal or colour (it is not flat), or more corners than an index can name.</summary>
    public MeshData? Share(MeshData mesh)
    {
        if (mesh.Indices is not null || mesh.VertexCount == 0) return null;
        try
        {
            return Build(mesh);
        }
        finally
        {
            _positions.Clear();
            _normals.Clear();
            _colors.Clear();
            _atPlace.Clear();
            _own.Clear();
        }
    }

    private MeshData? Build(MeshData mesh)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        int faces = mesh.TriangleCount;
        var indices = new ushort[faces * 3];
        for (int f = 0; f < faces; f++)
        {
            int a = f * 3;
            var normal = n[a];
            var color = c[a];
            if (n[a + 1] != normal || n[a + 2] != normal || c[a + 1] != color || c[a + 2] != color) return null;

            // The corners keep their order: the same three corners in another order rasterise a hair differently,
            // enough to change which of two faces in one plane shows.
            for (int j = 0; j < 2; j++)
                indices[a + j] = (ushort)(_atPlace.TryGetValue(p[a + j], out int at) ? at : Add(new Corner(p[a + j], normal, color)));
            var carrier = new Corner(p[a + 2], normal, color);
            indices[a + 2] = (ushort)(_own.TryGetValue(carrier, out int own) ? own : Add(carrier));
            if (_positions.Count > ushort.MaxValue + 1) return null;
        }
        return new MeshData(mesh.Name + " (shared corners)", _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), indices: indices);
    }

    private int Add(Corner k)
    {
        int i = _positions.Count;
        _positions.Add(k.Position);
        _normals.Add(k.Normal);
        _colors.Add(k.Color);
        _own.TryAdd(k, i);
        _atPlace.TryAdd(k.Position, i);
        return i;
    }
}
