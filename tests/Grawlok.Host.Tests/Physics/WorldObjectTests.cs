/*
 * Plays out, over simulated time, how game objects switch between static, kinematic and dynamic
 * and what their contact handlers hear. Tests build a scene with PhysicsScene, let the TestHost
 * run with Seconds, Frames or Step, and then compare positions and the strings of a
 * ContactRecorder. Order matters inside a test: things first get time to settle or to prove that
 * they stay put, and only then comes the change under test. Positions after a fall are checked
 * with room for solver error, while frozen bodies must match exactly.
 */
using System.Numerics;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;
using Grawlok.Testing;
using static Grawlok.Host.Tests.Physics.PhysicsScene;

namespace Grawlok.Host.Tests.Physics;

/// <summary>How the world's objects use bodies: a tree that falls and settles, stone pieces that break loose, a
/// body resting in a volume.</summary>
public class WorldObjectTests
{
    [Fact]
    public void A_felled_tree_tips_over_lands_on_the_terrain_and_freezes_when_made_kinematic()
    {
        using var t = new TestHost();
        Ground(t.Host, Flat());
        var tree = t.Host.CreateObject("tree");
        tree.Transform.Position = new Vector3(0, 0.05f, 0);
        var standing = tree.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 6f; c.Center = new Vector3(0, 3, 0); });
        var bark = t.Host.CreateObject("bark", tree.Transform);
        var trunk = bark.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.6f, 6f, 0.6f); b.Center = new Vector3(0, 3.05f, 0); });
        // Only the capsule collides while the tree stands; the two shapes overlap and swap roles
        // when it is felled.
        trunk.Enabled = false;
        var body = tree.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.Mass = 50f; });
        var heard = tree.AddComponent<ContactRecorder>();
        t.Seconds(0.5f);
        // Exact equality is meant: a kinematic body takes no gravity, not even over the 5 cm gap
        // below it.
        Assert.Equal(new Vector3(0, 0.05f, 0), tree.Position);

        // The fall: trunk collider on, standing collider off, body dynamic, tipped 10°.
        trunk.Enabled = true;
        standing.Enabled = false;
        body.IsKinematic = false;
        // The trunk box is 0.6 wide with its centre 3 m above its base, so it balances up to about
        // atan(0.3 / 3) = 5.7°. Tipped 10° it must fall over; at a smaller angle it could rock
        // back upright.
        tree.Transform.Rotation = Euler.ToQuaternion(new Vector3(10, 0, 0));
        t.Seconds(4f);

        Assert.Contains("hit:ground:Terrain", heard.Events);
        var up = tree.Transform.Up;
        // An up axis with |Y| below 0.3 lies within about 17° of level. The absolute value allows
        // the trunk to end slightly top-down.
        Assert.True(MathF.Abs(up.Y) < 0.3f, $"still standing: up {up}");
        body.IsKinematic = true;
        var lying = tree.Position;
        t.Seconds(1f);
        Assert.Equal(lying, tree.Position);
    }

    [Fact]
    public void A_kinematic_body_left_alone_falls_asleep_and_still_catches_bodies_and_follows_its_object()
    {
        using var t = new TestHost();
        var stand = Box(t.Host, "stand", new Vector3(0, 1, 0), new Vector3(4, 0.5f, 4));
        var standBody = stand.AddComponent<PhysicsBody>(b => b.IsKinematic = true);
        t.Seconds(3f);
        // The sleep has to be real before the box is dropped, or the test would not show that a
        // sleeping body still catches others.
        Assert.True(standBody.IsSleeping);

        var box = DynamicBox(t.Host, "box", new Vector3(0, 4, 0));
        var heard = box.AddComponent<ContactRecorder>();
        t.Seconds(2f);
        Assert.Contains("hit:stand:Untagged", heard.Events);
        // The stand's top is at 1 + 0.25 and the box's half height is 0.25, so it rests at 1.5. A
        // hundred rises of 1 cm later make that 2.5.
        Assert.Equal(1.5f, box.Transform.Position.Y, 1);

        // Raised 1 cm a step: the box rides up with it.
        for (int i = 0; i < 100; i++) { stand.Transform.Position += new Vector3(0, 0.01f, 0); t.Seconds(0.02f); }
        Assert.Equal(2.5f, box.Transform.Position.Y, 1);
        // At y = 1.9 the ray passes above the stand's old place, which ended at 1.25, and meets
        // its new one, 1.75 to 2.25. The collider has moved, not just the transform.
        Assert.True(PhysicsWorld.Of(t.Host).RayCast(new Vector3(3, 1.9f, 0), -Vector3.UnitX, 5f, out var hit));
        Assert.Equal("stand", hit.Object.Name);
    }

    [Fact]
    public void Stone_pieces_given_a_body_after_their_hull_fall_apart_under_gravity()
    {
        using var t = new TestHost();
        Ground(t.Host, Flat());
        var stone = t.Host.CreateObject("stone");
        stone.Transform.Position = new Vector3(0, 1, 0);
        var pieces = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var p = t.Host.CreateObject("piece" + i, stone.Transform);
            p.Transform.LocalPosition = new Vector3(i - 1, 0, 0);
            p.AddComponent<ConvexMeshCollider>(c => c.Points = new[]
            {
                new Vector3(-0.3f, -0.3f, -0.3f), new Vector3(0.3f, -0.3f, -0.3f), new Vector3(0, 0.3f, 0),
                new Vector3(-0.3f, -0.3f, 0.3f), new Vector3(0.3f, -0.3f, 0.3f),
            });
            pieces.Add(p);
        }
        t.Seconds(0.5f);
        // Without a body the hulls hang in the air at their stone's height, so the fall below
        // comes from the bodies added next.
        Assert.All(pieces, p => Assert.Equal(1f, p.Position.Y, 3));

        foreach (var p in pieces)
        {
            p.Layer = 25;
            p.AddComponent<PhysicsBody>(b => { b.Mass = 2f; b.Drag = 0.5f; b.AngularDrag = 1f; });
        }
        t.Seconds(2f);

        // Resting on its base a piece has its origin at 0.3. The range allows for a tilt, yet
        // rules out pieces still hanging at 1 or sunk into the ground.
        Assert.All(pieces, p => Assert.InRange(p.Position.Y, 0.05f, 0.5f));
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_volume_stays_in_it()
    {
        using var t = new TestHost();
        Ground(t.Host, Flat());
        var zone = Box(t.Host, "zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var rec = zone.AddComponent<ContactRecorder>();
        // The crate drops from 1 to about 0.25, and the zone reaches from 0 to 2, so it never has
        // cause to leave.
        var crate = DynamicBox(t.Host, "crate", new Vector3(0, 1, 0));

        t.Seconds(6f);

        Assert.True(crate.GetComponent<PhysicsBody>()!.IsSleeping);
        Assert.Equal(0, rec.Count("leave:"));
        // Clears the stays of the first six seconds, so that the count below is exactly one for
        // each of the five frames, sleeping body or not.
        rec.Events.Clear();
        t.Frames(5);
        Assert.Equal(5, rec.Count("stay:crate"));
    }

    [Fact]
    public void A_kinematic_body_carried_by_game_code_pushes_dynamic_ones_out_of_its_way()
    {
        using var t = new TestHost();
        Ground(t.Host, Flat());
        var crate = DynamicBox(t.Host, "crate", new Vector3(0, 0.3f, 0), size: 0.5f, mass: 1f);
        var bear = Box(t.Host, "bear", new Vector3(-3, 0.6f, 0), new Vector3(1, 1.2f, 1));
        bear.AddComponent<PhysicsBody>(b => b.IsKinematic = true);
        t.Seconds(0.5f);

        for (int i = 0; i < 100; i++)
        {
            bear.Position += new Vector3(0.04f, 0, 0);
            t.Step();
        }

        Assert.Equal(1f, bear.Position.X, 3);
        // The bear's front ends at 1 + 0.5 = 1.5, which puts a touching crate at about 1.75; 1.4
        // leaves room for some overlap. The bear itself must be exactly where the code carried it,
        // with no push back.
        Assert.True(crate.Position.X > 1.4f, $"crate at {crate.Position}");
    }

    [Fact]
    public void A_placement_detector_carried_by_the_player_is_blocked_by_a_static_rock()
    {
        using var t = new TestHost();
        Ground(t.Host, Flat());
        Box(t.Host, "rock", new Vector3(0, 0.5f, -6), new Vector3(2, 1, 2));
        var player = t.Host.CreateObject("player");
        player.Tag = "Player";
        player.AddComponent<CharacterMover>();
        var detector = t.Host.CreateObject("detector", player.Transform);
        detector.Transform.LocalPosition = new Vector3(0, 0.5f, -2);
        detector.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1, 1, 1); b.IsTrigger = true; });
        var seen = detector.AddComponent<ContactRecorder>();
        seen.RecordStays = false;

        // The detector's front starts at z = −2.5 and the rock's near face is at −5, so they meet
        // after about 25 of the 40 steps and still overlap at the end.
        for (int i = 0; i < 40; i++)
        {
            player.Position += new Vector3(0, 0, -0.1f);
            t.Step();
        }

        // The detector's underside is level with the terrain, so ground contacts are filtered out.
        // What remains must be a single enter, with no flicker of leaves and enters along the way.
        Assert.Equal(new[] { "enter:rock" }, seen.Events.Where(e => !e.EndsWith(":ground", StringComparison.Ordinal)));
        for (int i = 0; i < 40; i++)
        {
            player.Position += new Vector3(0, 0, 0.1f);
            t.Step();
        }
        Assert.Contains("leave:rock", seen.Events);
    }
}
