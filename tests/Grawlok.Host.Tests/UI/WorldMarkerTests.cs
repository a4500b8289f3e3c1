using System.Numerics;
using Grawlok.Host.Rendering;
using Grawlok.Host.UI;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.UI;

public class WorldMarkerTests
{
    private const float Margin = 50f;

    [Theory]
    [InlineData(0f, 0f, -10f, true, 640f, 360f, float.NaN)]        // ahead: where it is
    [InlineData(100f, 0f, -10f, false, 1230f, float.NaN, 0f)]      // far right: right edge, arrow right
    [InlineData(-100f, 0f, -10f, false, 50f, float.NaN, 180f)]     // far left: left edge, arrow left
    [InlineData(0f, 100f, -10f, false, float.NaN, 50f, -90f)]      // far above: top edge, arrow up
    [InlineData(0f, 0f, 10f, false, float.NaN, 670f, 90f)]         // straight behind: bottom edge, arrow down
    [InlineData(10f, 0f, 10f, false, 1230f, float.NaN, 0f)]        // behind on the right: right edge, arrow right
    [InlineData(-10f, 0f, 10f, false, 50f, float.NaN, 180f)]       // behind on the left: left edge, arrow left
    public void Off_screen_and_behind_targets_clamp_to_the_edge_with_the_arrow_towards_them(float x, float y, float z, bool onScreen,
        float expectX, float expectY, float arrowDegrees)
    {
        using var t = new TestHost();
        var cam = t.Host.CreateObject("cam").AddComponent<Camera>(c => c.FieldOfView = 60f);
        var place = MarkerLayout.Place(cam, new Vector2(1280, 720), new Vector3(x, y, z), Margin);

        Assert.Equal(onScreen, place.OnScreen);
        if (!float.IsNaN(expectX)) Assert.Equal(expectX, place.Position.X, 0);
        if (!float.IsNaN(expectY)) Assert.Equal(expectY, place.Position.Y, 0);
        Assert.InRange(place.Position.X, Margin - 0.5f, 1280 - Margin + 0.5f);
        Assert.InRange(place.Position.Y, Margin - 0.5f, 720 - Margin + 0.5f);
        if (!float.IsNaN(arrowDegrees))
        {
            float diff = MathF.Abs(((place.ArrowAngle * 180f / MathF.PI - arrowDegrees) % 360f + 540f) % 360f - 180f);
            Assert.True(diff < 2f, $"arrow at {place.ArrowAngle * 180f / MathF.PI}°, expected {arrowDegrees}°");
        }
        Assert.Equal(new Vector3(x, y, z).Length(), place.Distance, 2);
    }

    [Fact]
    public void A_marker_draws_its_icon_arrow_and_distance_under_the_screen_layers_and_blinks()
    {
        using var t = new TestHost();
        var ui = UiSystem.Of(t.Host);
        ui.ScreenSize = new Vector2(1280, 720);
        t.Host.CreateObject("cam").AddComponent<Camera>();
        var target = t.Host.CreateObject("creature");
        target.Transform.Position = new Vector3(0, 0, 35);
        var marker = target.AddComponent<WorldMarker>(m => { m.ShowDistance = true; m.BlinkRate = 1f; });
        var canvas = UiBuild.Canvas(t.Host, "hud");
        UiBuild.Panel(canvas, "panel", r => r.Stretch());

        t.Step(0.1f);
        ui.Refresh();
        var kinds = ui.DrawList.Commands.ToArray();
        Assert.Equal(UiDrawKind.Sprite, kinds[0].Kind);
        Assert.Equal(UiDrawKind.Triangle, kinds[1].Kind);
        Assert.Equal("35 m", kinds[2].Text);
        Assert.Contains(kinds.Skip(3), c => c.Kind == UiDrawKind.Rect);

        t.Seconds(0.5f); // the dark half of the blink
        ui.Refresh();
        Assert.DoesNotContain(ui.DrawList.Commands.ToArray(), c => c.Kind == UiDrawKind.Triangle);
    }
}
