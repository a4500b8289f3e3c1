/*
 * Checks that a height field too large to load whole still acts as one unbroken ground for falling
 * boxes, fast boxes and queries. The tests compare results with HeightField.Sample, or with the
 * flat ground's height, and read GroundTrianglesInWorld to confirm that only a small part is
 * loaded. Hills is built once and shared, so tests must not change its heights.
 */
using System.Numerics;
using Grawlok.Host.Core;
using Grawlok.Host.Physics;
using Grawlok.Testing;
using static Grawlok.Host.Tests.Physics.PhysicsScene;

namespace Grawlok.Host.Tests.Physics;

/// <summary>A large height field joins the world only where bodies move and queries look; nothing may notice.</summary>
public class GroundTileTests
{
    private static readonly HeightField Hills =
        HeightField.FromFunction(new Vector2(-600), new Vector2(600), 4f, (x, z) => MathF.Sin(x * 0.02f) * 6f + MathF.Cos(z * 0.015f) * 4f);

    /// <summary>
    /// Every square between four samples makes two triangles. Hills, 1200 m wide with 4 m cells,
    /// has 300 × 300 × 2 = 180,000.
    /// </summary>
    private static int AllTriangles(HeightField f) => (f.SamplesX - 1) * (f.SamplesZ - 1) * 2;

    [Fact]
    public void A_box_dropped_far_out_lands_on_the_ground_and_little_of_it_is_loaded()
    {
        using var t = new TestHost();
        Ground(t.Host, Hills);
        var world = PhysicsWorld.Of(t.Host);
        float ground = Hills.Sample(400, -350);
        var box = DynamicBox(t.Host, "box", new Vector3(400, ground + 3, -350), size: 1f);
        for (int i = 0; i < 180; i++) t.Step();

        Assert.InRange(box.Transform.Position.Y, ground + 0.3f, ground + 0.7f);
        // At least one triangle must be present to carry the box, and at most a fiftieth of the
        // field, 3,600 for Hills.
        Assert.InRange(world.GroundTrianglesInWorld, 1, AllTriangles(Hills) / 50);
    }

    [Fact]
    public void A_box_thrown_fast_across_many_tiles_never_passes_through_the_ground()
    {
        using var t = new TestHost();
        var flat = Flat(size: 600f, cell: 2f);
        Ground(t.Host, flat);
        var box = DynamicBox(t.Host, "box", new Vector3(-250, 20, 0), size: 0.5f);
        box.GetComponent<PhysicsBody>()!.Velocity = new Vector3(45, -10, 5);
        float lowest = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            t.Step();
            // The minimum over all steps is kept, since a box could dip below the ground and be
            // pushed out again before the end.
            lowest = MathF.Min(lowest, box.Transform.Position.Y);
        }

        // Tiles of this field span 2 × 16 = 32 m, so the box must pass x −154.
        Assert.True(box.Transform.Position.X > -250 + 3 * TileSpan(flat), $"only reached x = {box.Transform.Position.X}");
        Assert.True(lowest > 0.1f, $"sank to {lowest}");
    }

    [Fact]
    public void Queries_far_from_every_body_meet_the_ground()
    {
        using var t = new TestHost();
        var ground = Ground(t.Host, Hills);
        var world = PhysicsWorld.Of(t.Host);
        var far = new Vector3(-450, 0, 520);
        float y = Hills.Sample(far.X, far.Z);

        Assert.True(world.SphereCast(far + new Vector3(0, 30, 0), 0.5f, -Vector3.UnitY, 60f, out var cast));
        Assert.Equal(ground, cast.Object);
        // Rounded to whole metres, because on a slope the sphere touches the ground beside its
        // centre line and not straight below it.
        Assert.Equal(y, cast.Point.Y, 0);
        Assert.Contains(world.OverlapSphere(far + new Vector3(0, y, 0), 1f), c => c.Object == ground);
        var all = world.RayCastAll(new Vector3(300, 40, 300), Vector3.Normalize(new Vector3(1, -0.2f, 0.5f)), 400f);
        // The ray passes over many tiles on its way down, yet the ground must appear as a single
        // hit, at the distance RayCast finds.
        Assert.Single(all, h => h.Object == ground);
        Assert.True(world.RayCast(new Vector3(300, 40, 300), Vector3.Normalize(new Vector3(1, -0.2f, 0.5f)), 400f, out var first));
        Assert.Equal(first.Distance, all[0].Distance, 2);
    }

    private static float TileSpan(HeightField f) => f.CellSize * 16;
}
