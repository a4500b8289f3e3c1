/*
 * Builds the icon atlas once for all cases and measures how much of each named icon's cell is
 * painted.
 */
using Grawlok.Content;
using Grawlok.Host.UI;

namespace Grawlok.Game.Tests.Content;

public class GameIconsTests
{
    private static readonly IconAtlas Atlas = IconAtlas.Build(GameIcons.All());

    [Theory]
    [InlineData("Axe")] [InlineData("ShotGun")] [InlineData("Sniper")] [InlineData("WoodenLog")] [InlineData("Stone")]
    [InlineData("Metal")] [InlineData("Tent")] [InlineData("FirePlace")] [InlineData("HealthBox")] [InlineData("RawMeat")]
    [InlineData("hunger")] [InlineData("thirst")] [InlineData("sleep")] [InlineData("warmth")]
    [InlineData("fire")] [InlineData("reload")] [InlineData("pause")] [InlineData("mic")] [InlineData("mic_off")]
    [InlineData("profile0")] [InlineData("profile5")] [InlineData("coin")] [InlineData("gem")]
    public void Every_named_picture_is_drawn_inside_its_own_cell(string name)
    {
        Assert.True(Atlas.Contains(name));
        var s = Atlas.Get(name);
        int covered = 0, total = 0;
        var t = Atlas.Texture;
        // Pixels are four bytes each and the fourth is alpha, so a pixel counts as covered when it
        // is more than half opaque. The share must lie between 4 and 97 percent: an empty cell
        // gives 0 and a filled one 1, and both fail.
        for (int y = (int)s.Source.Y; y < s.Source.YMax; y++)
            for (int x = (int)s.Source.X; x < s.Source.XMax; x++, total++)
                if (t.Pixels[(y * t.Width + x) * 4 + 3] > 128) covered++;
        // Something is drawn, and it is a picture rather than a filled square.
        Assert.InRange(covered / (double)total, 0.04, 0.97);
    }

}
