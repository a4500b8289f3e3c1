namespace Grawlok.Content.Forest;

/// <summary>Smooth seeded 2-D value noise in [−1, 1]; pure arithmetic, so the same seed gives the same valley on every
/// machine and runtime.</summary>
public readonly struct ForestNoise
{
    private readonly uint _seed;

    public ForestNoise(int seed) => _seed = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;

    public float At(float x, float z)
    {
        float fx = MathF.Floor(x), fz = MathF.Floor(z);
        int ix = (int)fx, iz = (int)fz;
        float u = Fade(x - fx), v = Fade(z - fz);
        float a = Lattice(ix, iz), b = Lattice(ix + 1, iz), c = Lattice(ix, iz + 1), d = Lattice(ix + 1, iz + 1);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    /// <summary>Octaves of noise with the given base wavelength, halving each time; the result stays in [−1, 1].</summary>
    public float Fractal(float x, float z, float wavelength, int octaves)
    {
        float sum = 0f, amp = 1f, norm = 0f, f = 1f / wavelength;
        for (int o = 0; o < octaves; o++)
        {
            sum += At(x * f + o * 17.3f, z * f - o * 9.1f) * amp;
            norm += amp;
            amp *= 0.5f;
            f *= 2f;
        }
        return sum / norm;
    }

    /// <summary>A fraction in [0, 1) fixed for a whole-number cell and a salt; used for placement choices.</summary>
    public float Cell(int ix, int iz, int salt) => (Hash(ix, iz, salt) & 0xFFFFFF) / 16777216f;

    private float Lattice(int ix, int iz) => (Hash(ix, iz, 0) & 0xFFFFFF) / 8388608f - 1f;

    private uint Hash(int ix, int iz, int salt)
    {
        uint h = _seed ^ (uint)salt * 0x85EBCA6Bu;
        h ^= (uint)ix * 0x27D4EB2Du;
        h = (h ^ (h >> 15)) * 0x2C1B3C6Du;
        h ^= (uint)iz * 0x165667B1u;
        h = (h ^ (h >> 12)) * 0x297A2D39u;
        return h ^ (h >> 15);
    }

    private static float Fade(float t) => t * t * (3f - 2f * t);
}
