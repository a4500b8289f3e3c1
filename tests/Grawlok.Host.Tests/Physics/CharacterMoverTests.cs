/*
 * Tests how CharacterMover walks, climbs, falls and collides, driven by a small Walker component
 * in place of real player code. The Player helper builds an object with its position at the feet,
 * adds the mover and then the Walker, which calls Move on each physics tick with a displacement
 * made from its velocity. Tests set that velocity, let time pass and compare the position with the
 * boxes or the height field of the scene.
 */
using System.Numerics;
using Grawlok.Host.Core;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;
using Grawlok.Testing;
using static Grawlok.Host.Tests.Physics.PhysicsScene;

namespace Grawlok.Host.Tests.Physics;

public class CharacterMoverTests
{
    /// <summary>Drives the mover as the player's body does: a velocity each physics tick, pressed to the ground
    /// while grounded, falling under gravity otherwise.</summary>
    private sealed class Walker : Component
    {
        public Vector3 Velocity;
        public float Vertical;
        public CharacterMover Mover = null!;

        /// <summary>
        /// Looks the mover up on the same object, so the mover must already have been added; Player
        /// adds the two in that order.
        /// </summary>
        protected override void WhenFirstActive() => Mover = GetComponent<CharacterMover>()!;

        protected override void PhysicsTick()
        {
            float dt = Clock.FixedDeltaTime;
            // IsGrounded is the outcome of the previous tick's Move. The steady −2 keeps the mover
            // pressed down over dips and down slopes; once it leaves the ground the fall speed
            // builds up from that −2.
            Vertical = Mover.IsGrounded ? -2f : Vertical - 9.81f * dt;
            // Move takes a displacement and not a velocity, hence the multiplication by the tick
            // length.
            Mover.Move(new Vector3(Velocity.X, Vertical, Velocity.Z) * dt);
        }
    }

    private static (SceneObject Player, Walker Walk) Player(TestHost t, Vector3 feet, Vector3 velocity)
    {
        var p = t.Host.CreateObject("player");
        p.Tag = "Player";
        p.Transform.Position = feet;
        p.AddComponent<CharacterMover>();
        var w = p.AddComponent<Walker>(x => x.Velocity = velocity);
        return (p, w);
    }

    [Fact]
    public void A_wall_stops_the_mover_and_it_slides_along_it()
    {
        using var t = new TestHost();
        Ground(t.Host, Flat());
        Box(t.Host, "wall", new Vector3(0, 1.5f, -3), new Vector3(20, 3, 0.2f));
        var (p, w) = Player(t, new Vector3(0, 0, 0), new Vector3(1, 0, -5));

        t.Seconds(2f);

        // The near face of the wall is at z −2.9, and the mover's centre must stop 0.4 to 0.5 m in
        // front of it. Its sideways 1 m/s must survive the contact, giving x close to 2 after two
        // seconds.
        Assert.InRange(p.Position.Z, -2.9f + 0.4f, -2.9f + 0.5f);
        Assert.InRange(p.Position.X, 1.5f, 2.1f);
        Assert.True(w.Mover.IsGrounded);
        // Flags can hold several contacts at once, such as ground and wall together, so the Sides
        // bit is tested by mask and not by equality.
        Assert.True((w.Mover.Flags & MoverContacts.Sides) != 0);
    }

    [Fact]
    public void Running_into_a_thin_wall_never_tunnels()
    {
        using var t = new TestHost();
        Ground(t.Host, Flat());
        Box(t.Host, "plank", new Vector3(0, 1, -4), new Vector3(4, 2, 0.05f));
        var (p, _) = Player(t, Vector3.Zero, new Vector3(0, 0, -12));

        // At 12 m/s even a tick of 1/60 s covers 0.2 m, four times the plank's thickness, so
        // checking only the end point of a move could miss it.
        t.Seconds(1.5f);

        Assert.True(p.Position.Z > -4f + 0.4f, $"passed through: {p.Position}");
    }

    /// <summary>
    /// The ground rises towards +x and passes through height 10 at x 0. The slope limit lies
    /// between the 38 and 60 degree cases.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(38f, true)]
    [InlineData(60f, false)]
    public void The_mover_stands_on_slopes_up_to_its_limit_and_slides_off_steeper_ones(float degrees, bool stays)
    {
        using var t = new TestHost();
        float tan = MathF.Tan(degrees * MathF.PI / 180f);
        var field = HeightField.FromFunction(new Vector2(-20), new Vector2(20), 1f, (x, _) => 10f + x * tan);
        Ground(t.Host, field);
        var (p, w) = Player(t, new Vector3(0, 10.5f, 0), Vector3.Zero);

        t.Seconds(1f);
        // Taken after the drop of 0.5 m has ended, so the next second measures only creeping or
        // sliding.
        var settled = p.Position;
        t.Seconds(1f);

        float ground = field.Sample(p.Position.X, p.Position.Z);
        Assert.InRange(p.Position.Y, ground - 0.05f, ground + 0.6f);
        if (stays)
        {
            Assert.True(w.Mover.IsGrounded);
            Assert.True(Vector3.Distance(settled, p.Position) < 0.02f, $"crept from {settled} to {p.Position}");
        }
        else
        {
            Assert.False(w.Mover.IsGrounded);
            // The slope falls away towards −x, so sliding down means a smaller x.
            Assert.True(p.Position.X < settled.X - 0.5f, $"did not slide: {settled} → {p.Position}");
        }
    }

    [Fact]
    public void The_mover_walks_up_a_slope_below_its_limit()
    {
        using var t = new TestHost();
        var field = HeightField.FromFunction(new Vector2(-20), new Vector2(20), 1f, (x, _) => MathF.Max(0, x) * 0.5f);
        Ground(t.Host, field);
        var (p, w) = Player(t, new Vector3(-2, 0, 0), new Vector3(4, 0, 0));

        t.Seconds(2f);

        // From x −2, 4 m/s for two seconds would reach x 6 on level ground. The slope of 0.5,
        // about 27 degrees, may cost a little of that.
        Assert.InRange(p.Position.X, 5f, 6.2f);
        Assert.InRange(p.Position.Y, field.Sample(p.Position.X, 0) - 0.05f, field.Sample(p.Position.X, 0) + 0.3f);
        Assert.True(w.Mover.IsGrounded);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.8f, false)]
    public void The_mover_steps_up_a_kerb_but_not_a_wall_of_the_same_kind(float height, bool climbs)
    {
        using var t = new TestHost();
        Ground(t.Host, Flat());
        // Centring the box at half its height puts its underside on the ground and its top at the
        // given height. Its near face is at z −2, and the 6 m walk ends on top of it, before the
        // far edge at −8.
        Box(t.Host, "kerb", new Vector3(0, height / 2, -5), new Vector3(6, height, 6));
        var (p, w) = Player(t, new Vector3(0, 0, 0), new Vector3(0, 0, -3));

        t.Seconds(2f);

        if (climbs)
        {
            Assert.True(p.Position.Z < -3f, $"stopped at {p.Position}");
            Assert.InRange(p.Position.Y, height - 0.01f, height + 0.1f);
            Assert.True(w.Mover.IsGrounded);
        }
        else
        {
            // Blocked by the tall box, the mover stops about its own radius short of the face at z
            // −2 and stays at ground level.
            Assert.InRange(p.Position.Z, -2f + 0.35f, -2f + 0.5f);
            Assert.InRange(p.Position.Y, -0.01f, 0.1f);
        }
    }

    [Fact]
    public void Walking_off_a_ledge_falls_and_lands_on_the_ground_below()
    {
        using var t = new TestHost();
        Ground(t.Host, Flat());
        Box(t.Host, "rock", new Vector3(0, 1.5f, 0), new Vector3(4, 3, 4));
        var (p, w) = Player(t, new Vector3(0, 3, 0), new Vector3(3, 0, 0));
        t.Seconds(0.3f);
        Assert.True(w.Mover.IsGrounded);
        Assert.InRange(p.Position.Y, 2.98f, 3.1f);

        // The rock's edge is at x 2. Grounding must end only after the feet have passed it, which
        // the next check confirms.
        bool leftGround = t.Until(() => !w.Mover.IsGrounded, maxFrames: 100);
        Assert.True(leftGround);
        Assert.True(p.Position.X > 2f);
        // Stopping the sideways motion makes the mover drop beside the rock, and the 3 m fall fits
        // well within the time given.
        w.Velocity = Vector3.Zero;
        t.Seconds(1.5f);

        Assert.True(w.Mover.IsGrounded);
        Assert.InRange(p.Position.Y, -0.01f, 0.1f);
    }

    [Fact]
    public void The_mover_enters_and_leaves_trigger_volumes_and_pushes_nothing_it_should_not()
    {
        using var t = new TestHost();
        Ground(t.Host, Flat());
        var water = Box(t.Host, "water", new Vector3(0, 0.5f, -4), new Vector3(6, 1, 2), trigger: true);
        water.Tag = "Water";
        var rec = water.AddComponent<ContactRecorder>();
        rec.RecordStays = false;
        var (p, _) = Player(t, Vector3.Zero, new Vector3(0, 0, -4));
        var own = p.AddComponent<ContactRecorder>();
        own.RecordStays = false;

        // The walk covers about 10 m while the water spans z −5 to −3, so ending beyond −6 shows
        // that the trigger did not block the mover.
        t.Seconds(2.5f);

        Assert.Equal(new[] { "enter:player", "leave:player" }, rec.Events);
        Assert.Equal(new[] { "enter:water", "leave:water" }, own.Events);
        Assert.True(p.Position.Z < -6f);
    }

    [Fact]
    public void A_non_finite_move_is_refused_and_the_body_stays_put()
    {
        using var t = new TestHost();
        Ground(t.Host, Flat());
        var (p, w) = Player(t, Vector3.Zero, Vector3.Zero);
        t.Frames(5);
        var before = p.Position;

        // Move is called directly here, outside the physics tick, so its return value and the
        // unchanged position can be checked before anything else moves the body.
        var flags = w.Mover.Move(new Vector3(float.NaN, 0, 1));

        Assert.Equal(MoverContacts.None, flags);
        Assert.Equal(before, p.Position);
        Assert.True(t.Host.Log.Contains("displacement", LogLevel.Error));
    }

    [Fact]
    public void Running_and_falling_fast_over_bumpy_terrain_never_sinks_into_it()
    {
        using var t = new TestHost();
        var field = HeightField.FromFunction(new Vector2(-60), new Vector2(60), 4f,
            (x, z) => 2f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f) + 0.7f * MathF.Sin((x - z) * 0.6f));
        Ground(t.Host, field);
        var (p, w) = Player(t, new Vector3(0, 30, 0), new Vector3(8, 0, 3));
        float worst = float.MaxValue, walked = 0;
        for (int i = 0; i < 600; i++)
        {
            var before = p.Position;
            // Maps (x, z) to (z, −x), which keeps the speed of about 8.5 m/s. It also runs at i 0,
            // so the legs are (3, −8), (−8, −3), (−3, 8) and (8, 3): a square that keeps the
            // player inside the field.
            if (i % 150 == 0) w.Velocity = new Vector3(w.Velocity.Z, 0, -w.Velocity.X); // turn right
            if (i == 300) w.Vertical = -60f; // a hard drop onto the ground
            t.Step();
            // The lowest clearance over the whole run is kept, because a brief dip into the ground
            // would not show in the final position.
            worst = MathF.Min(worst, p.Position.Y - field.Sample(p.Position.X, p.Position.Z));
            walked += new Vector2(p.Position.X - before.X, p.Position.Z - before.Z).Length();
        }

        Assert.True(worst > -0.05f, $"sank {worst} m into the ground");
        Assert.True(walked > 90f, $"walked only {walked} m of about 100");
        Assert.True(w.Mover.IsGrounded);
    }
}
