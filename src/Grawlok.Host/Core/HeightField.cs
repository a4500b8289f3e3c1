using System.Numerics;

namespace Grawlok.Host.Core;

/// <summary>
/// Ground heights on a regular grid in the XZ plane: the shared source of the terrain's collider, its mesh and the
/// walkability grid. Sample (i, j) lies at x = Origin.X + i·CellSize, z = Origin.Y + j·CellSize (see <see cref="PointAt"/>).
/// </summary>
public sealed class HeightField
{
    public HeightField(int samplesX, int samplesZ, float cellSize, Vector2 origin, float[] heights)
    {
        if (samplesX < 2 || samplesZ < 2) throw new ArgumentOutOfRangeException(nameof(samplesX), "at least 2 × 2 samples");
        if (!(cellSize > 0) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        if (heights.Length != samplesX * samplesZ) throw new ArgumentException("heights must hold samplesX × samplesZ values", nameof(heights));
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        Origin = origin;
        Heights = heights;
    }

    /// <summary>Builds a field by sampling <paramref name="height"/> at every grid point.</summary>
    public static HeightField FromFunction(Vector2 min, Vector2 max, float cellSize, Func<float, float, float> height)
    {
        int nx = Math.Max(2, (int)MathF.Ceiling((max.X - min.X) / cellSize) + 1);
        int nz = Math.Max(2, (int)MathF.Ceiling((max.Y - min.Y) / cellSize) + 1);
        var h = new float[nx * nz];
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
                h[j * nx + i] = height(min.X + i * cellSize, min.Y + j * cellSize);
        return new HeightField(nx, nz, cellSize, min, h);
    }

    public int SamplesX { get; }
    public int SamplesZ { get; }
    /// <summary>Distance between samples in metres.</summary>
    public float CellSize { get; }

    /// <summary>World X and Z of sample (0, 0), in metres.</summary>
    public Vector2 Origin { get; }

    /// <summary>Row-major heights: index j·SamplesX + i, i along X, j along Z.</summary>
    public float[] Heights { get; }

    /// <summary>A hash of the grid and every height, for data made from the field and kept while it lives: a field
    /// edited in place gives another hash.</summary>
    public int ContentHash()
    {
        var h = new HashCode();
        h.Add(SamplesX);
        h.Add(SamplesZ);
        h.Add(CellSize);
        h.Add(Origin);
        h.AddBytes(System.Runtime.InteropServices.MemoryMarshal.AsBytes(Heights.AsSpan()));
        return h.ToHashCode();
    }

    /// <summary>Smallest world x and z covered, in metres.</summary>
    public Vector2 Min => Origin;
    /// <summary>Largest world x and z covered, in metres.</summary>
    public Vector2 Max => Origin + new Vector2((SamplesX - 1) * CellSize, (SamplesZ - 1) * CellSize);

    public float HeightAt(int i, int j) => Heights[Math.Clamp(j, 0, SamplesZ - 1) * SamplesX + Math.Clamp(i, 0, SamplesX - 1)];

    public Vector3 PointAt(int i, int j) => new(Origin.X + i * CellSize, HeightAt(i, j), Origin.Y + j * CellSize);

    public bool Contains(float x, float z) => x >= Min.X && x <= Max.X && z >= Min.Y && z <= Max.Y;

    /// <summary>Height under (x, z), interpolated on the same two triangles per cell that the mesh and collider use
    /// (split from (i, j) to (i+1, j+1)); outside the field the edge is extended.</summary>
    public float Sample(float x, float z)
    {
        if (!float.IsFinite(x) || !float.IsFinite(z)) return 0f;
        float fx = Math.Clamp((x - Origin.X) / CellSize, 0, SamplesX - 1.0001f);
        float fz = Math.Clamp((z - Origin.Y) / CellSize, 0, SamplesZ - 1.0001f);
        int i = (int)fx, j = (int)fz;
        float u = fx - i, v = fz - j;
        float h00 = HeightAt(i, j), h10 = HeightAt(i + 1, j), h01 = HeightAt(i, j + 1), h11 = HeightAt(i + 1, j + 1);
        return u >= v
            ? h00 + (h10 - h00) * u + (h11 - h10) * v
            : h00 + (h11 - h01) * u + (h01 - h00) * v;
    }

    /// <summary>Upward unit normal of the ground at (x, z).</summary>
    public Vector3 Normal(float x, float z)
    {
        float e = CellSize * 0.5f;
        float dx = Sample(x + e, z) - Sample(x - e, z);
        float dz = Sample(x, z + e) - Sample(x, z - e);
        return Vector3.Normalize(new Vector3(-dx, 2 * e, -dz));
    }

    /// <summary>Slope in degrees at (x, z).</summary>
    public float SlopeDegrees(float x, float z) => MathF.Acos(Math.Clamp(Normal(x, z).Y, -1f, 1f)) * 180f / MathF.PI;
}
