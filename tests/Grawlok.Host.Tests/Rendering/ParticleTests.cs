/*
 * Runs ParticleEffect, RainEffect and RainShelter through simulated frames and checks the
 * particles left alive. Each test sets up objects in the TestHost field, advances it with Step,
 * Frames or Seconds, then reads counts, positions and velocities. Nothing moves between those
 * calls, so the expected numbers follow from rate, duration and lifetime. The rain tests also need
 * an object tagged MainCamera, because the rain places itself by the camera.
 */
using System.Numerics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Rendering;

public sealed class ParticleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no objects, clock scale or
    /// quality level carry over; Dispose then ends the host.
    /// </summary>
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private ParticleEffect Effect(Action<ParticleEffect> look) => _t.Host.CreateObject("fx").AddComponent(look);

    [Fact]
    public void A_burst_lives_its_lifetime_then_the_effect_stops_playing()
    {
        var fx = Effect(p => { p.EmitRate = 0; p.Burst = 20; p.Duration = 0.05f; p.Speed = 2f; p.Spread = 30f; p.Gravity = 1f; p.LifetimeJitter = 0; p.Lifetime = 0.5f; });
        // A frame passes before Play to show that the effect does not start by itself.
        _t.Step();
        Assert.False(fx.IsPlaying);
        fx.Play();
        Assert.Equal(fx.Burst, fx.AliveCount);
        Assert.True(fx.IsPlaying);
        var start = fx.Positions[0];
        _t.Frames(10); // 0.2 s
        Assert.Equal(fx.Burst, fx.AliveCount);
        Assert.True(fx.Positions[0].Y < start.Y + 1f, "the burst falls");
        // 30 frames since Play make 0.6 s, past the lifetime of 0.5 s. Jitter is 0, so the whole
        // burst is gone by then.
        _t.Frames(20);
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);
        Assert.Equal(1, fx.PlayCount);
    }

    [Fact]
    public void Emission_follows_the_rate_stops_on_request_and_respects_the_cap()
    {
        // A lifetime of 10 s outlasts the test, so no particle dies of age and the count is simply
        // what was emitted: 50 a second for one second, give or take one for rounding.
        var fx = Effect(p => { p.EmitRate = 50f; p.Lifetime = 10f; p.MaxParticles = 1000; });
        fx.Play();
        _t.Seconds(1f);
        Assert.InRange(fx.AliveCount, 49, 51);
        fx.Stop();
        _t.Seconds(1f);
        Assert.InRange(fx.AliveCount, 49, 51);
        Assert.True(fx.IsPlaying, "live particles fade out after Stop");
        fx.Stop(clear: true);
        Assert.False(fx.IsPlaying);

        fx.MaxParticles = 20;
        fx.Play();
        _t.Seconds(2f);
        // Two seconds at 50 a second would make 100, but emission halts at the cap, and none die
        // to make room.
        Assert.Equal(20, fx.AliveCount);
    }

    [Fact]
    public void A_timed_effect_ends_its_emission_after_its_duration_and_paused_time_freezes_it()
    {
        var fx = Effect(p => { p.EmitRate = 100f; p.Duration = 0.2f; p.Lifetime = 5f; });
        fx.Play();
        _t.Seconds(1f);
        Assert.False(fx.IsEmitting);
        int count = fx.AliveCount;
        // 100 a second for 0.2 s is 20; the range allows for where the frame ends fall.
        Assert.InRange(count, 18, 21);
        var before = fx.Positions[0];
        // Frames still run at scale 0 but carry no game time, so the particles must stay exactly
        // where they are.
        _t.Host.Clock.TimeScale = 0;
        _t.Frames(10);
        Assert.Equal(before, fx.Positions[0]);
    }

    [Theory]
    [InlineData(0f, 1, false)]
    [InlineData(0.5f, 1, true)]
    [InlineData(1f, 0, true)]
    [InlineData(3f, 1, true)]
    public void Rain_drop_rate_follows_intensity_and_quality(float intensity, int quality, bool raining)
    {
        var world = RenderWorld.Of(_t.Host);
        world.QualityLevel = quality;
        var cam = _t.Host.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(10, 2, 10);
        cam.AddComponent<Camera>();
        var rain = _t.Host.CreateObject("Rain").AddComponent<RainEffect>(r => r.Intensity = intensity);
        _t.Frames(5);
        float clamped = Math.Clamp(intensity, 0f, 1f);
        Assert.Equal(clamped, rain.Intensity);
        Assert.Equal(raining, rain.Particles!.IsEmitting);
        // Intensity 3 counts as 1, and quality 0 halves the rate: intensity 1 at quality 0 gives
        // half of FullRate.
        Assert.Equal(rain.FullRate * clamped * (quality == 0 ? 0.5f : 1f), rain.Particles.EmitRate, 3);
        // The camera is about 14.1 from the origin on the ground plane, so rain left at the origin
        // would fail.
        Assert.True(Vector2.Distance(new Vector2(rain.Transform.Position.X, rain.Transform.Position.Z), new Vector2(10, 10)) < 10f, "rain follows the camera");
        if (raining) Assert.All(rain.Particles.Velocities.ToArray(), v => Assert.True(v.Y < 0));
    }

    [Fact]
    public void Rain_does_not_fall_inside_a_shelter_and_goes_on_round_it()
    {
        var cam = _t.Host.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        var rain = _t.Host.CreateObject("Rain").AddComponent<RainEffect>(r => r.Intensity = 1f);
        // A turned van-sized room straight under the falling drops.
        var van = _t.Host.CreateObject("Van");
        van.Transform.Position = new Vector3(0, 0, 8);
        // Turned so that a shelter test which ignored rotation would let drops in at the corners.
        van.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var shelter = van.AddComponent<RainShelter>(s => { s.Center = new Vector3(0, 1.5f, 0); s.Size = new Vector3(2.5f, 2.5f, 6f); });
        // Half the size is (1.25, 1.25, 3) about a centre 1.5 up, so the room reaches x = 1.25, y
        // = 2.75 and z = 3. This point is just inside; the next, at x = 1.3, is just outside.
        Assert.True(shelter.Contains(van.Transform.TransformPoint(new Vector3(1.2f, 2.7f, 2.9f))));
        Assert.False(shelter.Contains(van.Transform.TransformPoint(new Vector3(1.3f, 1.5f, 0f))));

        // Works in the van's own space, so its turn drops out. A positive margin shrinks the
        // footprint and a negative one widens it: -0.5 gives 1.75 by 3.5.
        bool IsUnder(Vector3 p, float margin) =>
            MathF.Abs(van.Transform.InverseTransformPoint(p).X) < 1.25f - margin && MathF.Abs(van.Transform.InverseTransformPoint(p).Z) < 3f - margin;
        int under = 0, beside = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            _t.Step();
            foreach (var p in rain.Particles!.Positions)
            {
                // Looks only at heights within the room, 0.25 to 2.75; drops above the roof are
                // allowed.
                if (p.Y > 2.75f || p.Y < 0.25f) continue;
                // Drops within half a unit outside the walls count as neither, so beside stands
                // for rain clearly clear of the room.
                if (IsUnder(p, 0f)) under++;
                else if (!IsUnder(p, -0.5f)) beside++;
            }
        }
        Assert.Equal(0, under);
        Assert.True(beside > 100, $"only {beside} drops fell round the shelter");

        // With the shelter gone rain must reach the same spot, which proves that the zero above
        // came from the shelter and not from a gap in the rain.
        van.SetActive(false);
        _t.Seconds(1.5f);
        Assert.Contains(rain.Particles!.Positions.ToArray(), p => p.Y is < 2.75f and > 0.25f && IsUnder(p, 0f));
    }
}
