/*
 * Exercises rigid bodies, ray casts, triggers, collision layers and the refusal of bad values in
 * the physics world. Scenes are put together with the PhysicsScene helpers imported statically,
 * stepped through a TestHost, and judged by resting positions or by the event strings a
 * ContactRecorder gathers. Those strings have the form "enter:name", "stay:name" and "leave:name",
 * so object names are part of what the tests expect. Two small components at the end of their
 * tests, TrapProbe and Thrower, stand in for game scripts that react to contacts.
 */
using System.Numerics;
using Grawlok.Host.Core;
using Grawlok.Host.Physics;
using Grawlok.Testing;
using static Grawlok.Host.Tests.Physics.PhysicsScene;

namespace Grawlok.Host.Tests.Physics;

public class BodyAndContactTests
{
    [Fact]
    public void A_box_dropped_on_hilly_terrain_comes_to_rest_on_it()
    {
        using var t = new TestHost();
        var field = HeightField.FromFunction(new Vector2(-20), new Vector2(20), 2f, (x, z) => 0.05f * x + 0.5f * MathF.Sin(z * 0.2f));
        Ground(t.Host, field);
        var box = DynamicBox(t.Host, "crate", new Vector3(1, 6, 1));
        var body = box.GetComponent<PhysicsBody>()!;

        t.Seconds(4f);

        float ground = field.Sample(box.Position.X, box.Position.Z);
        // The crate is a 0.5 m cube, so its centre rests about 0.25 m above level ground. The
        // range allows for the slope and for a tilted crate.
        Assert.InRange(box.Position.Y - ground, 0.15f, 0.45f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
    }

    /// <summary>
    /// The points include one close to a corner of the field and several off the 4 m sample lines,
    /// where the ray meets the inside of a triangle. Sample has to interpolate over the same
    /// surface the collider uses, or the heights would differ.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-18.7f, 13.1f)]
    [InlineData(7.3f, -19.9f)]
    [InlineData(19.5f, 19.5f)]
    public void Downward_rays_hit_the_terrain_where_the_height_field_says(float x, float z)
    {
        using var t = new TestHost();
        var field = HeightField.FromFunction(new Vector2(-20), new Vector2(20), 4f, (px, pz) => 3f * MathF.Sin(px * 0.3f) * MathF.Cos(pz * 0.2f));
        Ground(t.Host, field);
        var world = PhysicsWorld.Of(t.Host);

        Assert.True(world.RayCast(new Vector3(x, 50, z), -Vector3.UnitY, 100f, out var hit));
        Assert.Equal(field.Sample(x, z), hit.Point.Y, 2);
        Assert.True(hit.Normal.Y > 0.5f);
        Assert.Equal("Terrain", hit.Tag);
    }

    [Fact]
    public void A_body_passing_through_a_trigger_volume_enters_stays_and_leaves_once()
    {
        using var t = new TestHost();
        var volume = Box(t.Host, "van", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var inVolume = volume.AddComponent<ContactRecorder>();
        var walker = Box(t.Host, "walker", new Vector3(-3, 1, 0), new Vector3(0.5f));
        walker.AddComponent<PhysicsBody>(b => b.IsKinematic = true);
        var ofWalker = walker.AddComponent<ContactRecorder>();

        // The walker goes from x −3 to 3 in steps of 0.1. It overlaps the volume while its centre
        // is within 1 + 0.25 of the origin, a stretch of 2.5 m or about 25 steps, which is where
        // the range of 20 to 30 stays comes from.
        for (int i = 0; i < 60; i++)
        {
            walker.Position += new Vector3(0.1f, 0, 0);
            t.Step();
        }

        Assert.Equal(1, inVolume.Count("enter:walker"));
        Assert.Equal(1, inVolume.Count("leave:walker"));
        Assert.InRange(inVolume.Count("stay:walker"), 20, 30);
        // The first stay must follow the enter and the last stay must precede the leave; the
        // counts alone would not reveal a wrong order.
        Assert.True(inVolume.Events.IndexOf("enter:walker") < inVolume.Events.IndexOf("stay:walker"));
        Assert.True(inVolume.Events.LastIndexOf("stay:walker") < inVolume.Events.IndexOf("leave:walker"));
        // The walker hears the same story about the volume.
        Assert.Equal(1, ofWalker.Count("enter:van"));
        Assert.Equal(1, ofWalker.Count("leave:van"));
    }

    /// <summary>
    /// The ways in which a collider can vanish without moving out of a volume. Each must still
    /// produce a leave event.
    /// </summary>
    public enum Removal { Destroy, DisableCollider, Deactivate }

    [Theory]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.Deactivate)]
    public void A_collider_that_goes_away_inside_a_volume_leaves_it(Removal how)
    {
        using var t = new TestHost();
        var volume = Box(t.Host, "tent", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
        var rec = volume.AddComponent<ContactRecorder>();
        // Without stays the list holds just the enter and the leave, so it can be compared whole
        // and a duplicate would fail the test.
        rec.RecordStays = false;
        var deer = DynamicBox(t.Host, "deer", new Vector3(0, 1, 0));
        // Without gravity the deer hangs inside the volume, so the leave can come only from its
        // removal and not from falling out.
        deer.GetComponent<PhysicsBody>()!.UseGravity = false;
        t.Frames(3);
        Assert.Equal(new[] { "enter:deer" }, rec.Events);

        switch (how)
        {
            case Removal.Destroy: t.Host.Destroy(deer); break;
            case Removal.DisableCollider: deer.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Removal.Deactivate: deer.SetActive(false); break;
        }
        t.Frames(3);

        // The destroyed deer must still be named in its leave event, so its name has to be
        // readable at that point.
        Assert.Equal(new[] { "enter:deer", "leave:deer" }, rec.Events);
    }

    /// <summary>
    /// The volumes share one centre and all enclose the player, so their enter events fall into the
    /// same step and nothing but the order of delivery is tested.
    /// </summary>
    [Fact]
    public void Triggers_of_one_step_arrive_in_creation_order()
    {
        using var t = new TestHost();
        var player = Box(t.Host, "player", new Vector3(0, 1, 0), new Vector3(0.5f));
        player.AddComponent<PhysicsBody>(b => b.IsKinematic = true);
        var rec = player.AddComponent<ContactRecorder>();
        rec.RecordStays = false;
        foreach (var name in new[] { "floor", "water", "tent", "van" })
            Box(t.Host, name, new Vector3(0, 1, 0), new Vector3(4), trigger: true);

        t.Frames(2);

        Assert.Equal(new[] { "enter:floor", "enter:water", "enter:tent", "enter:van" }, rec.Events);
    }

    [Fact]
    public void A_trap_that_lands_turns_into_a_trigger_and_then_catches_the_player_by_tag()
    {
        using var t = new TestHost();
        Ground(t.Host, Flat());
        var trap = DynamicBox(t.Host, "trap", new Vector3(0, 2, 0));
        var trapLogic = trap.AddComponent<TrapProbe>();
        // The trap has to land within this time, since the switch to a trigger happens inside its
        // collision handler.
        t.Seconds(1.5f);
        Assert.Equal("Terrain", trapLogic.LandedOn);
        Assert.True(trap.GetComponent<BoxCollider>()!.IsTrigger);
        float restY = trap.Position.Y;

        var player = Box(t.Host, "player", new Vector3(-4, 0.5f, 0), new Vector3(0.5f, 1f, 0.5f));
        player.Tag = "Player";
        player.AddComponent<PhysicsBody>(b => b.IsKinematic = true);
        // Forty steps of 0.2 m carry the player from x −4 to 4, right across the trap at the
        // origin. One entry in Caught means the enter event was not repeated while the two
        // overlapped.
        for (int i = 0; i < 40; i++)
        {
            player.Position += new Vector3(0.2f, 0, 0);
            t.Step();
        }

        Assert.Equal(new[] { "Player" }, trapLogic.Caught);
        // A trigger is not held up by the terrain, so an unchanged height shows that the freeze
        // holds the trap in place.
        Assert.Equal(restY, trap.Position.Y, 3);
    }

    /// <summary>The trap's rule: freeze and become a trigger on touching the terrain; then report who steps in.</summary>
    private sealed class TrapProbe : Grawlok.Host.Scene.Component, ICollisionEnterHandler, ITriggerEnterHandler
    {
        public string? LandedOn;
        public readonly List<string> Caught = new();

        public void OnCollisionEnter(CollisionContact contact)
        {
            // Later contacts are ignored once LandedOn is set, so the switch happens a single
            // time, and touching anything but terrain does not trip it.
            if (contact.OtherTag != "Terrain" || LandedOn is not null) return;
            LandedOn = contact.OtherTag;
            GetComponent<PhysicsBody>()!.Constraints = BodyConstraints.FreezeAll;
            GetComponent<BoxCollider>()!.IsTrigger = true;
        }

        public void OnTriggerEnter(Collider other)
        {
            // The trap lies on the terrain when it becomes a trigger, so the ground itself can be
            // reported as entering and has to be filtered out.
            if (other.Object.Tag != "Terrain") Caught.Add(other.Object.Tag);
        }
    }

    [Fact]
    public void The_layer_matrix_lets_stone_pieces_fall_through_what_they_must_not_meet()
    {
        using var t = new TestHost();
        var world = PhysicsWorld.Of(t.Host);
        Box(t.Host, "floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 18);
        var piece = DynamicBox(t.Host, "piece", new Vector3(0, 1, 0));
        piece.Layer = 25;
        var crate = DynamicBox(t.Host, "crate", new Vector3(2, 1, 0));
        // The pair is switched off as (25, 18) and queried below as (18, 25), so the rule must
        // hold in both directions. The crate, left on its own layer, is the control that shows the
        // floor is solid.
        world.SetLayersCollide(25, 18, false);

        t.Seconds(1.5f);

        Assert.True(piece.Position.Y < -2f, $"piece at {piece.Position}");
        Assert.InRange(crate.Position.Y, 0.1f, 0.4f);
        Assert.False(world.LayersCollide(18, 25));
    }

    [Fact]
    public void Frozen_axes_and_drag_shape_the_motion()
    {
        using var t = new TestHost();
        var slid = DynamicBox(t.Host, "slid", new Vector3(0, 5, 0));
        var sb = slid.GetComponent<PhysicsBody>()!;
        sb.UseGravity = false;
        sb.Constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotation;
        var dragged = DynamicBox(t.Host, "dragged", new Vector3(0, 5, 5));
        var db = dragged.GetComponent<PhysicsBody>()!;
        db.UseGravity = false;
        db.Drag = 2f;
        t.Step();
        // The upward 3 m/s must be swallowed by the frozen Y axis while the 1 m/s along X carries
        // on.
        sb.Velocity = new Vector3(1, 3, 0);
        db.Velocity = new Vector3(1, 0, 0);

        t.Seconds(1f);

        Assert.Equal(5f, slid.Position.Y, 3);
        Assert.Equal(1f, slid.Position.X, 1);
        // With a drag of 2 the speed decays roughly as e^(−2t), so a second covers about (1 −
        // e^(−2)) / 2 = 0.43 m instead of 1 m.
        Assert.InRange(dragged.Position.X, 0.3f, 0.6f);
        Assert.Equal(Quaternion.Identity, slid.Transform.Rotation);
    }

    [Fact]
    public void The_same_scene_stepped_twice_gives_the_same_bodies()
    {
        // Builds the whole scene in a host of its own, so the two runs share nothing. The result
        // lists position and then angles for each body in creation order, and it is compared
        // exactly, without tolerance.
        static List<Vector3> Run()
        {
            using var t = new TestHost();
            // Big enough (5,000 triangles) that the world regroups its tree after loading, which must not cost
            // repeatability.
            var field = HeightField.FromFunction(new Vector2(-25), new Vector2(25), 1f, (x, z) => 0.1f * x + MathF.Sin(z * 0.3f));
            Ground(t.Host, field);
            var bodies = new List<Grawlok.Host.Scene.SceneObject>();
            for (int i = 0; i < 30; i++)
                bodies.Add(DynamicBox(t.Host, "b" + i, new Vector3(-6 + (i % 6) * 2.1f, 4 + (i / 6) * 1.1f, (i % 5) * 0.7f)));
            t.Frames(1000);
            var all = new List<Vector3>();
            foreach (var b in bodies) { all.Add(b.Position); all.Add(b.Transform.EulerAngles); }
            return all;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Bad_sizes_masses_and_velocities_are_refused_with_a_log_line()
    {
        using var t = new TestHost();
        var box = DynamicBox(t.Host, "crate", new Vector3(0, 1, 0));
        var body = box.GetComponent<PhysicsBody>()!;
        var col = box.GetComponent<BoxCollider>()!;

        body.Mass = -3f;
        body.Drag = float.NaN;
        body.Velocity = new Vector3(float.NaN, 0, 0);
        body.AddForce(new Vector3(0, float.PositiveInfinity, 0));
        col.Size = new Vector3(-1, 1, 1);
        var sphere = box.AddComponent<SphereCollider>(s => s.Radius = -2f);
        // These frames give a bad value that slipped through the chance to spread into the
        // position, which is checked to be finite below.
        t.Frames(10);

        // Refusal means the former value stays: 2 for the mass, 0.5 for the box size and 0.5 for
        // the new sphere's radius.
        Assert.Equal(2f, body.Mass);
        Assert.Equal(new Vector3(0.5f), col.Size);
        Assert.Equal(0.5f, sphere.Radius);
        AssertFinite(box.Position);
        foreach (var fragment in new[] { "Mass -3 refused", "Drag NaN refused", "Velocity", "AddForce", "size x -1 refused", "radius -2 refused" })
            Assert.True(t.Host.Log.Contains(fragment, LogLevel.Error), "missing log line: " + fragment);
    }

    [Fact]
    public void A_handler_that_throws_is_disabled_and_the_others_still_hear()
    {
        using var t = new TestHost();
        var volume = Box(t.Host, "zone", Vector3.Zero, new Vector3(2), trigger: true);
        // The throwing handler is added before the recorder on the same object, and its failure
        // must not keep the event from the recorder.
        var bad = volume.AddComponent<Thrower>();
        var good = volume.AddComponent<ContactRecorder>();
        var walker = Box(t.Host, "walker", Vector3.Zero, new Vector3(0.5f));
        walker.AddComponent<PhysicsBody>(b => b.IsKinematic = true);

        t.Frames(2);

        Assert.False(bad.Enabled);
        Assert.Equal(1, good.Count("enter:walker"));
        Assert.True(t.Host.Log.Contains("Thrower on 'zone' threw InvalidOperationException in OnTriggerEnter", LogLevel.Error));
    }

    private sealed class Thrower : Grawlok.Host.Scene.Component, ITriggerEnterHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
