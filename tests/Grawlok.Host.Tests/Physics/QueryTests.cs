/*
 * Checks the ray casts, sphere casts and overlaps of PhysicsWorld against scenes whose distances
 * can be worked out by hand. A test builds a TestHost, places boxes, terrain or hulls in it, takes
 * the world with PhysicsWorld.Of and queries it, often with no step in between, so a new collider
 * has to be found at once. Moved static colliders are handled differently:
 * MovedStaticColliderTests steps the host after a move and only then asks where things are. Each
 * test disposes its own hosts, and no state passes from one test to another.
 */
using System.Numerics;
using Grawlok.Host.Core;
using Grawlok.Host.Physics;
using Grawlok.Testing;
using static Grawlok.Host.Tests.Physics.PhysicsScene;

namespace Grawlok.Host.Tests.Physics;

public class QueryTests
{
    // Along +X: a trigger at 2, a creature on layer 7 at 5, a tree on layer 12 at 8, a rock on layer 0 at 11.
    private static (TestHost Host, PhysicsWorld World) Row()
    {
        var t = new TestHost();
        Box(t.Host, "zone", new Vector3(2, 0, 0), new Vector3(1), trigger: true);
        Box(t.Host, "creature", new Vector3(5, 0, 0), new Vector3(1), layer: 7).Tag = "Enemy";
        Box(t.Host, "tree", new Vector3(8, 0, 0), new Vector3(1), layer: 12);
        Box(t.Host, "rock", new Vector3(11, 0, 0), new Vector3(1));
        return (t, PhysicsWorld.Of(t.Host));
    }

    /// <summary>
    /// The boxes are 1 m wide, so a hit lies half a metre before the centre: the creature at 5 is
    /// met at 4.5. The cases take away the nearest candidates in turn. Without triggers the zone is
    /// passed over, ~(1 &lt;&lt; 7) also drops the creature and leaves the tree at 7.5, and layer 0
    /// alone leaves the rock at 10.5. With both layer 12 and layer 0 allowed, the nearer tree wins.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.All, false, "creature", 4.5f)]
    [InlineData(LayerMask.All, true, "zone", 1.5f)]
    [InlineData(~(1 << 7), false, "tree", 7.5f)]
    [InlineData(1 << 0, false, "rock", 10.5f)]
    [InlineData(1 << 12 | 1 << 0, false, "tree", 7.5f)]
    public void Layer_masks_and_the_trigger_flag_choose_what_a_ray_hits(int mask, bool triggers, string expected, float distance)
    {
        var (t, world) = Row();
        using (t)
        {
            Assert.True(world.RayCast(Vector3.Zero, Vector3.UnitX, 50f, out var hit, mask, triggers));
            Assert.Equal(expected, hit.Object.Name);
            Assert.Equal(distance, hit.Distance, 3);
            Assert.Equal(new Vector3(distance, 0, 0), hit.Point);
            Assert.Equal(-Vector3.UnitX, hit.Normal);
        }
    }

    [Fact]
    public void A_ray_stops_at_its_length_and_ray_cast_all_lists_every_hit_nearest_first()
    {
        var (t, world) = Row();
        using (t)
        {
            // A length of 4 ends half a metre short of the creature's face at 4.5. The zone at 1.5
            // is within reach, but triggers are left out unless asked for.
            Assert.False(world.RayCast(Vector3.Zero, Vector3.UnitX, 4f, out _));
            // The direction is 3 units long on purpose: callers need not normalise it to get the
            // full list in order.
            var all = world.RayCastAll(Vector3.Zero, new Vector3(3, 0, 0), 50f, LayerMask.All, hitTriggers: true);
            Assert.Equal(new[] { "zone", "creature", "tree", "rock" }, all.Select(h => h.Object.Name));
            Assert.Equal("Enemy", all[1].Tag);
        }
    }

    [Fact]
    public void Sphere_casts_and_overlaps_find_what_a_thin_ray_misses()
    {
        var (t, world) = Row();
        using (t)
        {
            // The box tops are at 0.5, so a ray at 1.2 passes 0.7 above them, while a sphere of
            // radius 0.8 reaches down to 0.4 and touches. The zone would be touched first, but the
            // default skips triggers.
            var above = new Vector3(0, 1.2f, 0);
            Assert.False(world.RayCast(above, Vector3.UnitX, 50f, out _));
            Assert.True(world.SphereCast(above, 0.8f, Vector3.UnitX, 50f, out var hit));
            Assert.Equal("creature", hit.Object.Name);

            // The sphere spans 4.5 to 8.5 on X, which takes in the creature and the tree. The zone
            // ends at 2.5 and the rock begins at 10.5, so both stay out.
            var near = world.OverlapSphere(new Vector3(6.5f, 0, 0), 2f);
            Assert.Equal(new[] { "creature", "tree" }, near.Select(c => c.Object.Name));
            var inBox = world.OverlapBox(new Vector3(2, 0, 0), new Vector3(0.2f), Quaternion.Identity, LayerMask.All, hitTriggers: true);
            Assert.Equal(new[] { "zone" }, inBox.Select(c => c.Object.Name));
            // The same box as above without the trigger flag: the zone is the only thing there, so
            // the result is empty.
            Assert.Empty(world.OverlapBox(new Vector3(2, 0, 0), new Vector3(0.2f), Quaternion.Identity));
        }
    }

    /// <summary>
    /// No step is made between the changes and the queries. The world is also taken before the box
    /// exists, so it has to pick up both the new collider and its disabling by itself.
    /// </summary>
    [Fact]
    public void A_collider_made_this_frame_is_found_at_once_and_a_disabled_one_is_not()
    {
        using var t = new TestHost();
        var world = PhysicsWorld.Of(t.Host);
        var box = Box(t.Host, "new", new Vector3(0, 0, -5), new Vector3(1));
        Assert.True(world.RayCast(Vector3.Zero, new Vector3(0, 0, -1), 10f, out _));
        box.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(world.RayCast(Vector3.Zero, new Vector3(0, 0, -1), 10f, out _));
    }

    [Fact]
    public void Convex_meshes_rotated_children_and_capsules_are_placed_where_their_objects_are()
    {
        using var t = new TestHost();
        var world = PhysicsWorld.Of(t.Host);
        var rock = t.Host.CreateObject("rock");
        rock.Transform.Position = new Vector3(10, 0, 0);
        // The points are local to the object at x = 10, so the hull stands between 11 and 13 in
        // the world.
        rock.AddComponent<ConvexMeshCollider>(c => c.Points = new[]
        {
            new Vector3(1, 0, 0), new Vector3(3, 0, 0), new Vector3(2, 2, 0), new Vector3(2, 0, 1), new Vector3(2, 0, -1),
        });
        var parent = t.Host.CreateObject("trunk");
        parent.Transform.Position = new Vector3(0, 0, 10);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var part = t.Host.CreateObject("bark", parent.Transform);
        part.Transform.LocalPosition = new Vector3(0, 0, -3); // 90° yaw turns local −Z into world −X
        part.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 4f; c.Axis = CapsuleAxis.X; });

        // Here x = 2 is the middle of the hull in local space. A hit would mean that the object's
        // position was ignored.
        Assert.True(world.RayCast(new Vector3(2, 0.5f, 5), new Vector3(0, 0, -1), 10f, out _) == false);
        Assert.True(world.RayCast(new Vector3(12, 0.5f, 5), new Vector3(0, 0, -1), 10f, out var onRock));
        Assert.Equal("rock", onRock.Object.Name);
        // The capsule now lies along world Z through (−3, 0, 10): 4 m long, 1 m thick.
        Assert.True(world.RayCast(new Vector3(-3, 5, 11.6f), -Vector3.UnitY, 10f, out var onBark));
        // The capsule's round end starts at z = 11.5, so at 11.6 its top is about 0.49 high and
        // the ray from 5 meets it after about 4.51. The height of 4 includes the ends, which is
        // why 12.2, just past the tip at 12, misses.
        Assert.Equal(4.5f, onBark.Distance, 1);
        Assert.False(world.RayCast(new Vector3(-3, 5, 12.2f), -Vector3.UnitY, 10f, out _));
    }

    /// <summary>
    /// The rows spoil one input at a time: a NaN direction, a zero direction, a negative length and
    /// a NaN length. The creature would be in reach of a good 10 m ray along X, so a miss comes
    /// from the refusal and not from an empty scene.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 0f, 10f)]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, float.NaN)]
    public void Casts_with_unusable_directions_or_lengths_hit_nothing_and_say_why(float dx, float dy, float dz, float length)
    {
        var (t, world) = Row();
        using (t)
        {
            var dir = new Vector3(dx, dy, dz);
            Assert.False(world.RayCast(Vector3.Zero, dir, length, out _));
            Assert.Empty(world.RayCastAll(Vector3.Zero, dir, length));
            Assert.False(world.SphereCast(Vector3.Zero, 0.5f, dir, length, out _));
            // One log line for each of the three calls above; a query that returned nothing
            // silently would leave the count short.
            Assert.Equal(3, t.Host.Log.Count("refused"));
        }
    }

    /// <summary>
    /// The ray comes down at x = 0, z = 0, exactly on a corner shared by four cells, where an
    /// intersection test that leaves out triangle borders could slip through. It is tried on the
    /// mesh made from the height field and on one given by hand.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ray_down_a_terrain_grid_line_still_hits(bool authoredMesh)
    {
        using var t = new TestHost();
        var ground = Ground(t.Host, Flat(height: 2f));
        if (authoredMesh)
        {
            // Two by two cells of 2 m around the origin, wound counter-clockwise seen from above.
            var v = new List<Vector3>();
            for (int z = -1; z <= 1; z++)
                for (int x = -1; x <= 1; x++)
                    v.Add(new Vector3(x * 2, 2, z * 2));
            var idx = new List<int>();
            for (int j = 0; j < 2; j++)
                for (int i = 0; i < 2; i++)
                {
                    // In a row-by-row grid three vertices wide, a and b are neighbours on X and c
                    // and d lie one row further on Z. The first cell has a = 0, b = 1, c = 3, d =
                    // 4 and gives the triangles 0, 4, 1 and 0, 3, 4.
                    int a = j * 3 + i, b = a + 1, c = a + 3, d = c + 1;
                    idx.AddRange(new[] { a, d, b, a, c, d });
                }
            ground.GetComponent<TerrainCollider>()!.SetMesh(v.ToArray(), idx.ToArray());
        }
        Assert.True(PhysicsWorld.Of(t.Host).RayCast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal(2f, hit.Point.Y, 2);
    }

    [Fact]
    public void A_height_field_with_a_broken_sample_gives_no_terrain_and_a_log_line()
    {
        using var t = new TestHost();
        var field = Flat();
        // Broken before the collider receives the field. One bad sample costs the whole terrain,
        // so even the ray at the origin, far from it, finds nothing, and the log names the
        // sample's index.
        field.Heights[7] = float.NaN;
        Ground(t.Host, field);

        Assert.False(PhysicsWorld.Of(t.Host).RayCast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out _));
        Assert.True(t.Host.Log.Contains("TerrainCollider on 'ground': vertex 7", LogLevel.Error));
    }

    [Fact]
    public void A_full_size_terrain_is_removed_quickly_when_its_object_goes()
    {
        using var t = new TestHost();
        // 1200 m at 4 m a cell makes 300 cells a side, enough for a slow removal to show.
        var field = HeightField.FromFunction(new Vector2(-600), new Vector2(600), 4f, (x, z) => MathF.Sin(x * 0.01f) * 5f);
        var ground = Ground(t.Host, field);
        var world = PhysicsWorld.Of(t.Host);
        // Proves that the terrain is in the world before the clock starts, so the later miss means
        // it was removed.
        Assert.True(world.RayCast(new Vector3(100, 50, 100), -Vector3.UnitY, 100f, out _));

        var clock = System.Diagnostics.Stopwatch.StartNew();
        t.Host.Destroy(ground);
        // The step belongs to the timed part, so removal work put off until then is counted too.
        t.Step();

        Assert.True(clock.Elapsed.TotalSeconds < 5, $"took {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.False(world.RayCast(new Vector3(100, 50, 100), -Vector3.UnitY, 100f, out _));
    }

    [Fact]
    public async Task Worlds_sharing_a_height_field_collide_with_its_current_heights()
    {
        var field = Flat(height: 2f);
        // Made ahead on a worker, as the home screen does, at another centre than the first world's.
        await Task.Run(() => TerrainCollider.Prepare(field, new Vector3(0, 4, 0)));
        // Builds a fresh world on the shared field, drops a sphere on it and disposes the world
        // again. A later call therefore also shows that the end of an earlier world did not spoil
        // what the field's users share.
        float GroundUnderSphere(Vector3 center = default)
        {
            using var t = new TestHost();
            Ground(t.Host, field).GetComponent<TerrainCollider>()!.Center = center;
            Assert.True(PhysicsWorld.Of(t.Host).SphereCast(new Vector3(0.5f, 10, 0.5f), 0.25f, -Vector3.UnitY, 20f, out var hit));
            return hit.Point.Y;
        }

        Assert.Equal(2f, GroundUnderSphere(), 2);
        Assert.Equal(2f, GroundUnderSphere(), 2);
        // The centre is added to the heights: 2 + 1 = 3, although the same field was prepared with
        // a centre of 4 and used with 0.
        Assert.Equal(3f, GroundUnderSphere(new Vector3(0, 1, 0)), 2);
        // Edited in place after other worlds stood on it: the next world sees the new ground.
        Array.Fill(field.Heights, 5f);
        Assert.Equal(5f, GroundUnderSphere(), 2);
    }
}

public class MovedStaticColliderTests
{
    [Fact]
    public void Static_colliders_follow_their_object_and_its_parent_when_game_code_moves_them()
    {
        using var t = new TestHost();
        var carrier = t.Host.CreateObject("carrier");
        var held = Box(t.Host, "held", Vector3.Zero, new Vector3(1));
        held.Transform.SetParent(carrier.Transform, keepWorldPlacement: false);
        held.AddComponent<SphereCollider>(s => { s.Radius = 0.5f; s.Center = new Vector3(0, 3, 0); });
        // Bystanders at y = −20 and z = 40, out of the way of the rays, so that moving one object
        // is tried in a well-filled world.
        for (int i = 0; i < 300; i++) Box(t.Host, $"still {i}", new Vector3(i * 3, -20, 40), new Vector3(1));
        var world = PhysicsWorld.Of(t.Host);
        t.Step();
        // Casts down from 10 m above the place and accepts only "held" as the nearest hit, so
        // another object there does not pass.
        bool Hits(Vector3 at) => world.RayCast(at + new Vector3(0, 10, 0), -Vector3.UnitY, 30f, out var hit) && hit.Object.Name == "held";

        carrier.Transform.Position = new Vector3(20, 0, 0);
        t.Step();
        Assert.True(Hits(new Vector3(20, 0, 0)));
        Assert.False(Hits(Vector3.Zero));
        // Both colliders of the object moved: the sphere stands 3 m above the box.
        Assert.True(world.RayCast(new Vector3(20, 10, 0), -Vector3.UnitY, 30f, out var top) && top.Point.Y > 3f);

        // Moved twice between steps, and then once more by its own transform.
        carrier.Transform.Position = new Vector3(30, 0, 0);
        // No step in between: only the last position may count when the step comes.
        carrier.Transform.Position = new Vector3(40, 0, 0);
        t.Step();
        Assert.True(Hits(new Vector3(40, 0, 0)));
        held.Transform.LocalPosition = new Vector3(0, 0, 10);
        t.Step();
        Assert.True(Hits(new Vector3(40, 0, 10)));

        // Its box gone, the sphere still follows; a collider added after it joins the moves.
        t.Host.Destroy(held.GetComponent<BoxCollider>()!);
        held.AddComponent<BoxCollider>(b => b.Size = new Vector3(4, 1, 4));
        t.Step();
        carrier.Transform.Position = new Vector3(60, 0, 0);
        t.Step();
        // At x = 61.5 the ray misses the sphere, which ends at 60.5. Only the new box, 4 m wide
        // and reaching to 62, can answer, so it must have moved with the carrier.
        Assert.True(world.RayCast(new Vector3(61.5f, 10, 10), -Vector3.UnitY, 30f, out var wide) && wide.Object.Name == "held");
        Assert.False(Hits(new Vector3(40, 0, 10)));
    }
}
