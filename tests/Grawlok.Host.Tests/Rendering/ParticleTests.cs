using System.Numerics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Rendering;

public sealed class ParticleTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private ParticleEffect Effect(Action<ParticleEffect> look) => _t.Host.CreateObject("fx").AddComponent(look);

    [Fact]
    public void A_burst_lives_its_lifetime_then_the_effect_stops_playing()
    {
        var fx = Effect(p => { p.EmitRate = 0; p.Burst = 20; p.Duration = 0.05f; p.Speed = 2f; p.Spread = 30f; p.Gravity = 1f; p.LifetimeJitter = 0; p.Lifetime = 0.5f; });
        _t.Step();
        Assert.False(fx.IsPlaying);
        fx.Play();
        Assert.Equal(fx.Burst, fx.AliveCount);
        Assert.True(fx.IsPlaying);
        var start = fx.Positions[0];
        _t.Frames(10); // 0.2 s
        Assert.Equal(fx.Burst, fx.AliveCount);
        Assert.True(fx.Positions[0].Y < start.Y + 1f, "the burst falls");
        _t.Frames(20);
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);
        Assert.Equal(1, fx.PlayCount);
    }

    [Fact]
    public void Emission_follows_the_rate_stops_on_request_and_respects_the_cap()
    {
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
        Assert.InRange(count, 18, 21);
        var before = fx.Positions[0];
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
        Assert.Equal(rain.FullRate * clamped * (quality == 0 ? 0.5f : 1f), rain.Particles.EmitRate, 3);
        Assert.True(Vector2.Distance(new Vector2(rain.Transform.Position.X, rain.Transform.Position.Z), new Vector2(10, 10)) < 10f, "rain follows the camera");
        if (raining) Assert.All(rain.Particles.Velocities.ToArray(), v => Assert.True(v.Y < 0));
    }
}
