using System.Runtime.CompilerServices;
using Grawlok.Host.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Grawlok.Host.Raylib;

/// <summary>Uploads host meshes and pictures to the GPU on first use and keeps them while the host object lives.</summary>
internal sealed class GpuCache : IDisposable
{
    // A GPU form of a mesh, made again when the mesh's version changes; null for a mesh with no such form.
    private sealed class MeshEntry { public RlMesh? Mesh; public int Version; }

    private readonly ConditionalWeakTable<MeshData, MeshEntry> _meshes = new();
    private readonly ConditionalWeakTable<MeshData, MeshEntry> _faces = new();
    private readonly List<MeshEntry> _allMeshes = new();
    private readonly FlatCorners _flatCorners = new();
    private readonly Func<MeshData, MeshData?> _plain = static d => d, _shared;
    private readonly ConditionalWeakTable<TextureData, object> _textures = new();
    private readonly List<Texture2D> _allTextures = new();

    public GpuCache() => _shared = _flatCorners.Share;

    public RlMesh Mesh(MeshData data) => Uploaded(_meshes, data, _plain)!.Value;

    /// <summary>The mesh with its corners shared and each face's colour on its last corner (see
    /// <see cref="FlatCorners"/>); null when it has no such form.</summary>
    public RlMesh? SharedFaces(MeshData data) => Uploaded(_faces, data, _shared);

    private RlMesh? Uploaded(ConditionalWeakTable<MeshData, MeshEntry> table, MeshData data, Func<MeshData, MeshData?> form)
    {
        if (table.TryGetValue(data, out var e) && e.Version == data.Version) return e.Mesh;
        if (e is null)
        {
            e = new MeshEntry();
            table.Add(data, e);
            _allMeshes.Add(e);
        }
        else if (e.Mesh is { } old) Raylib_cs.Raylib.UnloadMesh(old);
        e.Mesh = form(data) is { } d ? Upload(d) : null;
        e.Version = data.Version;
        return e.Mesh;
    }

    private static unsafe RlMesh Upload(MeshData data)
    {
        var m = new RlMesh(data.VertexCount, data.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocTexCoords();
        var v = m.VerticesAs<float>();
        var n = m.NormalsAs<float>();
        var c = m.ColorsAs<byte>();
        var t = m.TexCoordsAs<float>();
        for (int i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            v[i * 3] = p.X; v[i * 3 + 1] = p.Y; v[i * 3 + 2] = p.Z;
            var q = data.Normals[i];
            n[i * 3] = q.X; n[i * 3 + 1] = q.Y; n[i * 3 + 2] = q.Z;
            var (r, g, b, a) = data.Colors[i].ToBytes();
            c[i * 4] = r; c[i * 4 + 1] = g; c[i * 4 + 2] = b; c[i * 4 + 3] = a;
            var uv = data.TexCoords is { } tc ? tc[i] : default;
            t[i * 2] = uv.X; t[i * 2 + 1] = uv.Y;
        }
        if (data.Indices is { } ix)
        {
            m.AllocIndices();
            ix.AsSpan().CopyTo(m.IndicesAs<ushort>());
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        // Drawing reads the GPU's buffers: the mesh data stays in the host's MeshData, the copy here can go.
        FreeCpuCopy(ref m);
        return m;
    }

    private static unsafe void FreeCpuCopy(ref RlMesh m)
    {
        if (m.Vertices != null) { Raylib_cs.Raylib.MemFree(m.Vertices); m.Vertices = null; }
        if (m.Normals != null) { Raylib_cs.Raylib.MemFree(m.Normals); m.Normals = null; }
        if (m.Colors != null) { Raylib_cs.Raylib.MemFree(m.Colors); m.Colors = null; }
        if (m.TexCoords != null) { Raylib_cs.Raylib.MemFree(m.TexCoords); m.TexCoords = null; }
        // The indices stay: raylib draws by index only while the mesh still holds them.
    }

    public unsafe Texture2D Texture(TextureData data)
    {
        if (_textures.TryGetValue(data, out var boxed)) return (Texture2D)boxed;
        Texture2D tex;
        fixed (byte* px = data.Pixels)
        {
            var img = new Image { Data = px, Width = data.Width, Height = data.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
        }
        Raylib_cs.Raylib.GenTextureMipmaps(ref tex);
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        _textures.Add(data, tex);
        _allTextures.Add(tex);
        return tex;
    }

    public void Dispose()
    {
        foreach (var e in _allMeshes) if (e.Mesh is { } m) Raylib_cs.Raylib.UnloadMesh(m);
        foreach (var t in _allTextures) Raylib_cs.Raylib.UnloadTexture(t);
        _allMeshes.Clear();
        _allTextures.Clear();
    }
}
