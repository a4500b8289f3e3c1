/*
 * Checks where rectangles end up on the screen: anchored and stretched ones under a scaled canvas,
 * children of a scaled parent, and items stacked by grids and vertical lists. Tests add objects
 * through a UiFixture, whose callback sets up the LayoutRect, and call Ui.Refresh before they read
 * results such as ScreenRect or a fitted SizeDelta. Sizes and offsets are given in canvas units,
 * screen rectangles in pixels with Y growing upwards, so expected values are multiplied by the
 * scale. A fixture made without a size acts as a window of 1920 by 1080 at scale 1.
 */
using System.Numerics;
using Grawlok.Host.UI;

namespace Grawlok.Host.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Scales are relative to 1920 by 1080. For 2560 by 1080 the width ratio is 4/3 and the height
    /// ratio 1; the expected value, about 1.155, is their geometric mean, not the average of 1.167.
    /// </summary>
    public static TheoryData<float, float, float> Windows => new()
    {
        // width, height, expected canvas scale with the default blend of width and height
        { 1920, 1080, 1f },
        { 1280, 720, 2f / 3f },
        { 3840, 2160, 2f },
        { 2560, 1080, MathF.Sqrt(2560f / 1920f) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Corner_anchored_and_stretched_rectangles_follow_the_window(float width, float height, float scale)
    {
        using var f = new UiFixture(width, height);
        var corner = f.Add("corner", null, r => r.Place(new Vector2(1, 0), new Vector2(-40, 40), new Vector2(200, 100)));
        // The insets run left, right, top, bottom, as the checks on b show: 10 at the left, 20 at
        // the right, 30 at the top and none at the bottom.
        var bar = f.Add("bar", null, r => r.Stretch(new UiInsets(10, 20, 30, 0)));
        f.Ui.Refresh();

        Assert.Equal(scale, f.CanvasComponent.ScaleFactor(new Vector2(width, height)), 4);
        var c = corner.GetComponent<LayoutRect>()!.ScreenRect;
        // Pivot at the bottom-right corner: the rectangle ends 40 units in from the right and bottom edges.
        Assert.Equal(width - 40 * scale, c.XMax, 2);
        Assert.Equal(40 * scale, c.Y, 2);
        Assert.Equal(200 * scale, c.Width, 2);
        var b = bar.GetComponent<LayoutRect>()!.ScreenRect;
        Assert.Equal(10 * scale, b.X, 2);
        Assert.Equal(width - 20 * scale, b.XMax, 2);
        Assert.Equal(height - 30 * scale, b.YMax, 2);
        Assert.Equal(0, b.Y, 2);
    }

    [Fact]
    public void Children_are_placed_in_the_parent_and_scaled_about_the_pivot()
    {
        using var f = new UiFixture();
        var panel = f.Add("panel", null, r => r.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200)));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = f.Add("child", panel, r => r.Place(new Vector2(0, 1), new Vector2(10, -10), new Vector2(100, 50)));
        f.Ui.Refresh();

        var p = panel.GetComponent<LayoutRect>()!.ScreenRect;
        // The panel of 400 by 200 is halved about its centre at (960, 540), which gives 200 by 100
        // with the lower left corner at (860, 490).
        Assert.Equal(new UiRect(860, 490, 200, 100), p);
        var c = child.GetComponent<LayoutRect>()!;
        Assert.Equal(0.5f, c.PixelScale);
        // The child hangs from the panel's top left corner, and the top is at 490 + 100 = 590. Its
        // offset of 10 units becomes 5 pixels under the parent's scale, while Size stays in
        // unscaled units.
        Assert.Equal(860 + 5, c.ScreenRect.X, 3);
        Assert.Equal(590 - 5, c.ScreenRect.YMax, 3);
        Assert.Equal(new Vector2(100, 50), c.Size);
    }

    [Fact]
    public void Inactive_objects_and_disabled_canvases_are_not_laid_out()
    {
        using var f = new UiFixture();
        var a = f.Add("a", null, r => r.Stretch());
        a.SetActive(false);
        f.Ui.Refresh();
        // -1 means not laid out so far. It must still be there after the second refresh, where the
        // object is active but its canvas is disabled.
        Assert.Equal(-1, a.GetComponent<LayoutRect>()!.LaidOutFrame);

        a.SetActive(true);
        f.CanvasComponent.Enabled = false;
        f.Ui.Refresh();
        Assert.Equal(-1, a.GetComponent<LayoutRect>()!.LaidOutFrame);
        Assert.Equal(0, f.Ui.DrawList.Count);
    }

    [Fact]
    public void Grid_of_seven_in_three_columns_has_three_rows_in_child_order()
    {
        using var f = new UiFixture();
        // FitHeight replaces the height of 10 during the refresh.
        var grid = f.Add("grid", null, r => r.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(500, 10)));
        var g = grid.AddComponent<UiGridLayout>(l =>
        {
            l.CellSize = new Vector2(100, 80);
            l.Spacing = new Vector2(10, 20);
            l.Padding = new UiInsets(5, 5, 15, 5);
            l.Columns = 3;
            l.FitHeight = true;
        });
        var items = Enumerable.Range(0, 8).Select(i => f.Add("item" + i, grid, _ => { })).ToList();
        items[3].SetActive(false); // seven active
        f.Ui.Refresh();

        Assert.Equal(3, UiGridLayout.RowsFor(7, g.ColumnsFor(500)));
        // Top padding 15, three rows of 80, two gaps of 20 and bottom padding 5 make 300. There is
        // no gap after the last row.
        Assert.Equal(15 + 3 * 80 + 2 * 20 + 5, grid.GetComponent<LayoutRect>()!.SizeDelta.Y);
        var top = grid.GetComponent<LayoutRect>()!.ScreenRect.YMax;
        var rects = items.Where(i => i.ActiveSelf).Select(i => i.GetComponent<LayoutRect>()!.ScreenRect).ToList();
        var gridX = grid.GetComponent<LayoutRect>()!.ScreenRect.X;
        // Item 4 (the fourth active one) starts the second row.
        Assert.Equal(gridX + 5, rects[3].X, 3);
        Assert.Equal(top - 15 - 80 - 20, rects[3].YMax, 3);
        // One column further is 100 + 10 = 110 units, one row further 80 + 20 = 100. The third
        // active item is two columns along, and the seventh stands alone two rows down.
        Assert.Equal(gridX + 5 + 2 * 110, rects[2].X, 3);
        Assert.Equal(top - 15 - 2 * 100, rects[6].YMax, 3);
        Assert.Equal(new Vector2(100, 80), rects[6].Size);
    }

    [Fact]
    public void Grid_without_fixed_columns_fits_as_many_as_the_width_takes()
    {
        var g = new UiGridLayout { CellSize = new Vector2(100, 100), Spacing = new Vector2(10, 10), Padding = new UiInsets(20, 20, 0, 0) };
        // The padding takes 40, and n columns take 100 for each cell plus 10 for each gap between
        // them. Three need 40 + 300 + 20 = 360, so 359 leaves two. A width of 50 has room for
        // none, but the result does not drop below one.
        Assert.Equal(3, g.ColumnsFor(360));
        Assert.Equal(2, g.ColumnsFor(359));
        Assert.Equal(1, g.ColumnsFor(50));
    }

    [Fact]
    public void Vertical_list_stacks_children_and_fits_its_height()
    {
        using var f = new UiFixture();
        var list = f.Add("list", null, r => r.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(300, 0)));
        list.AddComponent<UiVerticalLayout>(l => { l.Spacing = 8; l.Padding = UiInsets.All(4); l.FitHeight = true; });
        var a = f.Add("a", list, r => r.SizeDelta = new Vector2(50, 40));
        var b = f.Add("b", list, r => r.SizeDelta = new Vector2(50, 60));
        f.Ui.Refresh();

        var top = list.GetComponent<LayoutRect>()!.ScreenRect.YMax;
        Assert.Equal(4 + 40 + 8 + 60 + 4, list.GetComponent<LayoutRect>()!.SizeDelta.Y);
        Assert.Equal(top - 4, a.GetComponent<LayoutRect>()!.ScreenRect.YMax, 3);
        Assert.Equal(top - 4 - 40 - 8, b.GetComponent<LayoutRect>()!.ScreenRect.YMax, 3);
        // The list sets the width of its children to its own 300 less 4 of padding on both sides.
        // The width of 50 given to the child is not used, while its height is.
        Assert.Equal(292, b.GetComponent<LayoutRect>()!.ScreenRect.Width, 3);
    }
}
