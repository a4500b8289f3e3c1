using System.Numerics;

namespace Grawlok.Host.Rendering;

/// <summary>
/// Triangles with a normal and a colour per corner: either three corners per triangle (no sharing, so faces shade
/// flat), or shared corners listed by <see cref="Indices"/> (terrain), which the backend shades flat from the
/// surface itself. Built once by <see cref="MeshBuilder"/>; the backend uploads it on first use and again when
/// <see cref="Version"/> changes.
/// </summary>
public sealed class MeshData
{
    public MeshData(string name, Vector3[] positions, Vector3[] normals, Rgba[] colors, Vector2[]? texCoords = null, ushort[]? indices = null)
    {
        if (indices is null && positions.Length % 3 != 0) throw new ArgumentException("three corners per triangle", nameof(positions));
        if (indices is not null)
        {
            if (indices.Length % 3 != 0) throw new ArgumentException("three indices per triangle", nameof(indices));
            if (positions.Length > ushort.MaxValue + 1) throw new ArgumentException("at most 65,536 shared corners", nameof(positions));
            foreach (var i in indices) if (i >= positions.Length) throw new ArgumentException("index beyond the corners", nameof(indices));
        }
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("one normal and colour per corner");
        if (texCoords is not null && texCoords.Length != positions.Length) throw new ArgumentException("one texture coordinate per corner", nameof(texCoords));
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        TexCoords = texCoords;
        Indices = indices;
        RecomputeBounds();
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Rgba[] Colors { get; }
    public Vector2[]? TexCoords { get; }

    /// <summary>Corners of each triangle, counter-clockwise from the front; null when corners are not shared.</summary>
    public ushort[]? Indices { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices is { } ix ? ix.Length / 3 : Positions.Length / 3;

    /// <summary>Centre and radius of a sphere around every corner, in the mesh's own space.</summary>
    public Vector3 BoundsCentre { get; private set; }
    /// <summary>Radius in metres of the sphere round the origin that holds every vertex.</summary>
    public float BoundsRadius { get; private set; }
    /// <summary>Corner of the bounding box, in metres.</summary>
    public Vector3 BoundsMin { get; private set; }
    /// <summary>Corner of the bounding box, in metres.</summary>
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Raise after changing the arrays in place so the backend uploads them again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() { RecomputeBounds(); Version++; }

    private void RecomputeBounds()
    {
        if (Positions.Length == 0) { BoundsCentre = Vector3.Zero; BoundsRadius = 0; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        BoundsMin = min;
        BoundsMax = max;
        BoundsCentre = (min + max) * 0.5f;
        float r = 0;
        foreach (var p in Positions) r = MathF.Max(r, Vector3.DistanceSquared(p, BoundsCentre));
        BoundsRadius = MathF.Sqrt(r);
    }
}
