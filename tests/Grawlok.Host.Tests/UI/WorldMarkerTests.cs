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

    private static readonly MarkerFootprint Square = new(20, 20, 20, 20);
    private static readonly UiRect Screen = new(0, 0, 1280, 720);

    [Theory]
    // A marker clear of every piece stays where it is.
    [InlineData(300f, 500f, 300f, 500f)]
    // Over the panel near its left side: just out to the left.
    [InlineData(110f, 150f, 79f, 150f)]
    // Over the panel near its bottom: just out below.
    [InlineData(250f, 190f, 250f, 221f)]
    // Over the corner piece at the right edge: the right is off the screen, so down along the edge.
    [InlineData(1260f, 60f, 1260f, 121f)]
    // Low in a tall piece from the screen's top: out below lands in the piece under it, and out below that one is
    // still nearer than out to a side.
    [InlineData(850f, 330f, 850f, 421f)]
    public void A_marker_over_a_piece_moves_to_the_nearest_place_clear_of_every_piece(float x, float y, float ex, float ey)
    {
        UiRect[] pieces =
        [
            new(100, 100, 300, 100),   // a panel at the top left
            new(1180, 0, 100, 100),    // a corner button
            new(600, 0, 500, 350),     // two pieces stacked, the upper...
            new(600, 350, 500, 50),    // ...and the lower one
        ];
        var at = MarkerLayout.Clear(new Vector2(x, y), Square, pieces, Screen);

        Assert.NotNull(at);
        Assert.Equal(ex, at!.Value.X, 0);
        Assert.Equal(ey, at.Value.Y, 0);
        foreach (var p in pieces)
            Assert.False(Square.At(at.Value).Intersect(p) is { Width: > 0, Height: > 0 }, $"the marker at {at} still touches {p}");
    }

    [Fact]
    public void A_marker_with_no_free_place_on_the_screen_is_given_none()
    {
        Assert.Null(MarkerLayout.Clear(new Vector2(640, 360), Square, [new UiRect(0, 0, 1280, 720)], Screen));
    }

    [Fact]
    public void Drawn_markers_keep_off_the_pieces_marked_to_be_kept_clear_and_vanish_under_a_whole_screen_piece()
    {
        using var t = new TestHost();
        var ui = UiSystem.Of(t.Host);
        ui.ScreenSize = new Vector2(1280, 720);
        t.Host.CreateObject("cam").AddComponent<Camera>();
        var target = t.Host.CreateObject("creature");
        target.Transform.Position = new Vector3(0, 0, -35); // straight ahead: the middle of the screen
        target.AddComponent<WorldMarker>(m => m.ShowDistance = true);
        var canvas = UiBuild.Canvas(t.Host, "hud");
        // 1080 units tall: 400 × 200 units are 267 × 133 pixels of this screen.
        var panel = UiBuild.Panel(canvas, "bars", r => r.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200))).Object;
        panel.AddComponent<MarkerKeepOut>();
        var scope = UiBuild.Element(canvas, "scope", r => r.Stretch(), active: false);
        scope.AddComponent<MarkerKeepOut>();

        t.Step(0.1f);
        ui.Refresh();
        var cmds = ui.DrawList.Commands.ToArray();
        var icon = cmds[0];
        Assert.Equal(UiDrawKind.Sprite, icon.Kind);
        var piece = new UiRect(640 - 400f / 3, 360 - 200f / 3, 800f / 3, 400f / 3); // the panel, window pixels Y down
        Assert.False(icon.Rect.Intersect(piece) is { Width: > 0, Height: > 0 }, $"the icon at {icon.Rect} is over the panel");
        var label = cmds.First(c => c.Kind == UiDrawKind.Text && c.Text == "35 m");
        Assert.False(label.Rect.Y + label.FontPixels > piece.Y && label.Rect.Y < piece.YMax
            && label.Rect.X < piece.XMax && label.Rect.X + ui.TextMeasurer.Width("35 m", label.FontPixels) > piece.X, "the distance is over the panel");
        // The nearest way out of a wide, low panel is above or below it, not to the side.
        Assert.Equal(640f, icon.Rect.Center.X, 0);

        panel.SetActive(false);
        ui.Refresh();
        Assert.Equal(640f, ui.DrawList.Commands[0].Rect.Center.X, 2);
        Assert.Equal(360f, ui.DrawList.Commands[0].Rect.Center.Y, 2);

        scope.SetActive(true);
        ui.Refresh();
        Assert.DoesNotContain(ui.DrawList.Commands.ToArray(), c => c.Kind == UiDrawKind.Text && c.Text == "35 m");
        Assert.DoesNotContain(ui.DrawList.Commands.ToArray(), c => c.Kind == UiDrawKind.Sprite);
    }
}
