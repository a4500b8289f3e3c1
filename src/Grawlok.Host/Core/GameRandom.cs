using System.Numerics;

namespace Grawlok.Host.Core;

/// <summary>
/// The one random source of the game. Every operation says in its name whether the upper end can come out.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) { Seed = seed; _random = new Random(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; _random = new Random(seed); }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int IntInclusive(int min, int max)
    {
        if (max < min) (min, max) = (max, min);
        return (int)_random.NextInt64(min, (long)max + 1);
    }

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>;
    /// gives <paramref name="min"/> when the range is empty.</summary>
    public int IntExclusive(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A fraction from 0 up to but not including 1.</summary>
    public float Fraction() => (float)_random.NextDouble();

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both ends possible.</summary>
    public float FloatInclusive(float min, float max) => min + (max - min) * (float)(_random.NextInt64(0, (1L << 24) + 1) / (double)(1L << 24));

    public bool Chance(float probability) => Fraction() < probability;

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(FloatInclusive(-1, 1), FloatInclusive(-1, 1), FloatInclusive(-1, 1));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(FloatInclusive(-1, 1), FloatInclusive(-1, 1));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var v = InsideUnitSphere();
            float len = v.Length();
            if (len > 1e-4f) return v / len;
        }
    }

    public T Pick<T>(IReadOnlyList<T> items) => items[IntExclusive(0, items.Count)];
}
