/*
 * Checks the light arithmetic in LightShading, and the light list and brightness setting held by
 * RenderWorld. The shading, flicker and brightening tests pass plain numbers to static functions
 * and need no scene. The picking test builds lights in a TestHost, reads them back through that
 * host's RenderWorld and lets Pick fill a list in order of choice. Where a curve is involved the
 * checks are bounds, so its exact shape can change without breaking them.
 */
using System.Numerics;
using Grawlok.Host.Rendering;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Rendering;

public class LocalLightTests
{
    private static readonly Vector3 White = Vector3.One;

    [Theory]
    [InlineData(0f, 0f, -5f, true)]    // straight ahead in the cone
    [InlineData(1.5f, 0f, -5f, true)]  // off the axis, still inside 45°
    [InlineData(4f, 0f, -5f, false)]   // outside the cone
    [InlineData(0f, 0f, 5f, false)]    // behind the torch
    [InlineData(0f, 0f, -12f, false)]  // beyond its range
    public void A_spot_lights_what_is_in_its_cone_and_not_behind_it(float x, float y, float z, bool lit)
    {
        // A torch at the origin pointing down -Z (forward), a wall facing it at the point.
        var got = LightShading.Received(LightKind.Spot, Vector3.Zero, -Vector3.UnitZ, White, 10f, 45f,
            new Vector3(x, y, z), Vector3.Normalize(-new Vector3(x, y, z)));
        // The point (1.5, 0, -5) is about 16.7° off the axis and must be lit, (4, 0, -5) about
        // 38.7° and must be dark, so the 45 cannot be an angle measured from the axis.
        if (lit) Assert.True(got.X > 0.05f, $"expected light at ({x},{y},{z}), got {got.X}");
        else Assert.Equal(0f, got.X, 4);
    }

    [Fact]
    public void A_point_light_fades_with_distance_and_lights_only_faces_turned_to_it()
    {
        Vector3 At(float d, Vector3 normal) => LightShading.Received(LightKind.Point, Vector3.Zero, Vector3.UnitZ, White, 10f, 0f,
            new Vector3(d, 0, 0), normal);
        Assert.True(At(1f, -Vector3.UnitX).X > At(5f, -Vector3.UnitX).X);
        Assert.True(At(5f, -Vector3.UnitX).X > 0f);
        Assert.Equal(0f, At(10f, -Vector3.UnitX).X);
        Assert.Equal(0f, At(2f, Vector3.UnitX).X); // facing away
    }

    [Fact]
    public void The_most_important_then_the_nearest_lights_are_picked_and_far_ones_are_left_out()
    {
        using var t = new TestHost();
        LocalLight Light(string name, float x, int importance = 0, float range = 10f) =>
            t.Host.CreateObject(name).AddComponent<LocalLight>(l => { l.Importance = importance; l.Range = range; l.Transform.Position = new Vector3(x, 0, 0); });
        // Created nearest first, at x = 10, 15 and so on to 55, so the front of this list is
        // already the expected order.
        var lights = Enumerable.Range(0, 10).Select(i => Light("fire" + i, 10 + i * 5)).ToList();
        // Farther away than the fires, so importance alone can put it first.
        var flash = Light("muzzle", 60, importance: 5);
        // At 1000 it lies well beyond the 200 passed to Pick.
        var far = Light("far", 1000);
        var picked = new List<LocalLight>();

        LightShading.Pick(RenderWorld.Of(t.Host).AllLights, Vector3.Zero, 200f, picked);

        Assert.Equal(LightShading.MaxLights, picked.Count);
        Assert.Same(flash, picked[0]);
        Assert.Equal(lights.Take(LightShading.MaxLights - 1), picked.Skip(1));
        Assert.DoesNotContain(far, picked);
        // Disabling takes effect on the list at once, with no frame in between.
        far.Enabled = false;
        Assert.DoesNotContain(far, RenderWorld.Of(t.Host).AllLights);
    }

    [Fact]
    public void Flicker_wavers_below_full_and_a_steady_light_does_not()
    {
        // Samples about ten seconds in steps of 0.05 s, long enough to show a swing.
        var values = Enumerable.Range(0, 200).Select(i => LightShading.FlickerFactor(0.5f, i * 0.05, 7)).ToList();
        Assert.All(values, v => Assert.InRange(v, 0.6f, 1f));
        Assert.True(values.Max() - values.Min() > 0.1f);
        Assert.Equal(1f, LightShading.FlickerFactor(0f, 3.3, 7));
    }

    [Fact]
    public void Brightness_lifts_the_dark_end_and_keeps_black_and_white()
    {
        Assert.Equal(0f, LightShading.Brightened(0f, 1.6f));
        Assert.Equal(1f, LightShading.Brightened(1f, 1.6f), 5);
        Assert.True(LightShading.Brightened(0.1f, 1.6f) > 0.15f);
        Assert.Equal(0.1f, LightShading.Brightened(0.1f, 1f), 5);
        Assert.True(LightShading.Brightened(0.1f, 0.6f) < 0.1f);
        using var t = new TestHost();
        var world = RenderWorld.Of(t.Host);
        // Out of range on purpose: the setter limits 5 to 2 instead of throwing.
        world.Brightness = 5f;
        Assert.Equal(2f, world.Brightness);
    }
}
