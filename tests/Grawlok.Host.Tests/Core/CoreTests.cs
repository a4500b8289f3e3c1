/*
 * Checks GameRandom, for its range ends and its repeatability by seed, and HeightField, for
 * heights that follow the mesh triangles. Expected heights are worked out by hand from simple
 * surfaces.
 */
using System.Numerics;
using Grawlok.Host.Core;

namespace Grawlok.Host.Tests.Core;

public class GameRandomTests
{
    [Fact]
    public void Inclusive_ranges_reach_both_ends_and_exclusive_ones_never_reach_the_top()
    {
        var r = new GameRandom(7);
        var inclusive = new HashSet<int>();
        var exclusive = new HashSet<int>();
        // 2000 draws from three values are enough to meet each one, and the fixed seed makes every
        // run alike.
        for (int i = 0; i < 2000; i++)
        {
            inclusive.Add(r.IntInclusive(1, 3));
            exclusive.Add(r.IntExclusive(1, 3));
        }
        Assert.Equal(new[] { 1, 2, 3 }, inclusive.Order());
        Assert.Equal(new[] { 1, 2 }, exclusive.Order());
        // An empty exclusive range gives its lower end. In the next line, adding 1 to the top
        // would overflow.
        Assert.Equal(5, r.IntExclusive(5, 5));
        Assert.Equal(int.MaxValue, new GameRandom(1).IntInclusive(int.MaxValue, int.MaxValue));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new GameRandom(99);
        var b = new GameRandom(99);
        for (int i = 0; i < 100; i++) Assert.Equal(a.FloatInclusive(-5, 5), b.FloatInclusive(-5, 5));
    }
}

public class HeightFieldTests
{
    [Fact]
    public void Samples_interpolate_on_the_mesh_triangles_and_clamp_outside()
    {
        // A plane tilted along X and Z is exact on any triangulation.
        var field = HeightField.FromFunction(new Vector2(-10, -10), new Vector2(10, 10), 2f, (x, z) => 0.5f * x + 0.25f * z);
        // 20 m in steps of 2 m are 10 cells, so 11 samples.
        Assert.Equal(11, field.SamplesX);
        Assert.Equal(0.5f * 3.3f + 0.25f * -1.7f, field.Sample(3.3f, -1.7f), 4);
        Assert.Equal(field.Sample(10, 10), field.Sample(500, 500), 4);
        Assert.Equal(0f, field.Sample(float.NaN, 0));
        Assert.Equal(MathF.Atan(MathF.Sqrt(0.5f * 0.5f + 0.25f * 0.25f)) * 180f / MathF.PI, field.SlopeDegrees(0, 0), 2);

        // One raised corner: the cell's diagonal runs from (0,0) to (1,1), so the far triangle holds it.
        var bump = new HeightField(2, 2, 1f, Vector2.Zero, new[] { 0f, 0f, 0f, 1f });
        // On this triangle the height equals z, 0.25. A bilinear blend would give 0.75 × 0.25 =
        // 0.1875 instead.
        Assert.Equal(0.25f, bump.Sample(0.75f, 0.25f), 4);
        Assert.Equal(0.5f, bump.Sample(0.5f, 0.5f), 4);
    }
}
