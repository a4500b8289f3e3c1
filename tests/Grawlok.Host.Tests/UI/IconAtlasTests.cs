/*
 * Checks an icon atlas built from named drawing callbacks: how names are looked up, what an
 * unknown name gives, and that pixels next to the borders between cell rows stay empty.
 */
using Grawlok.Host.UI;

namespace Grawlok.Host.Tests.UI;

public class IconAtlasTests
{
    /// <summary>
    /// Built once and shared by the tests that only read it.
    /// </summary>
    private static readonly IconAtlas Atlas = IconAtlas.Build(
    [
        ("WoodenLog", p => p.Box(0.1f, 0.3f, 0.9f, 0.7f, 0.1f, UiColors.White)),
        ("ring", p => p.Ring(0.5f, 0.5f, 0.43f, 0.1f, UiColors.White)),
    ]);

    [Fact]
    public void The_widgets_own_tick_mark_is_always_there()
    {
        Assert.True(IconAtlas.Build().Contains("check"));
    }

    [Fact]
    public void Names_ignore_case_and_unknown_names_give_the_blank_cell()
    {
        Assert.Same(Atlas.Get("WoodenLog"), Atlas.Get("woodenlog"));
        Assert.Same(Atlas.Blank, Atlas.Get("no such icon"));
        Assert.True(Atlas.Texture.Version > 0);
    }

    [Fact]
    public void Cells_keep_a_free_border_so_neighbours_never_bleed()
    {
        var t = Atlas.Texture;
        for (int x = 0; x < t.Width; x++)
            for (int row = 1; row < t.Height / IconAtlas.CellSize; row++)
            {
                int y = row * IconAtlas.CellSize;
                // Pixels take four bytes with alpha last. The first pixel row of a cell and the
                // last one of the cell row before it must both be fully transparent.
                Assert.Equal(0, t.Pixels[(y * t.Width + x) * 4 + 3]);
                Assert.Equal(0, t.Pixels[((y - 1) * t.Width + x) * 4 + 3]);
            }
    }
}
