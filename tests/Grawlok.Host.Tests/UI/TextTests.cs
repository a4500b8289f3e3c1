/*
 * Checks how tagged text is parsed, broken into lines and turned into draw commands.
 * RichText.Parse returns the text without the tags it knows and fills a list of ColourRun, whose
 * start indexes count in that stripped text. TextLayout.Build takes plain text with such runs and
 * splits it into segments that belong to numbered lines. The expected widths rest on a measurer
 * that gives a character 0.55 of the font size, so they can be worked out by hand.
 */
using System.Numerics;
using Grawlok.Host.UI;

namespace Grawlok.Host.Tests.UI;

public class TextTests
{
    /// <summary>
    /// Source first, then the text shown. Known tags vanish even if left open or given an
    /// unreadable colour; unknown tags and bare angle brackets stay.
    /// </summary>
    public static TheoryData<string, string> Markup => new()
    {
        { "Collect <color=yellow>4 wooden logs</color> now", "Collect 4 wooden logs now" },
        { "<color=#FF8800>hot</color> and <color=\"red\">red</color>", "hot and red" },
        { "<color=yellow>never closed", "never closed" },
        { "<color=notacolour>odd</color>", "odd" },
        { "<color=red>outer <color=blue>inner</color> back</color>", "outer inner back" },
        { "<b>bold</b> <i>it</i> <size=40>big</size>", "bold it big" },
        { "3 < 4 and 5 > 2", "3 < 4 and 5 > 2" },
        { "a <unknown> tag", "a <unknown> tag" },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Colour_tags_are_read_and_never_shown(string source, string shown)
    {
        var runs = new List<ColourRun>();
        Assert.Equal(shown, RichText.Parse(source, runs));
    }

    [Fact]
    public void Colour_runs_cover_the_tagged_characters_and_nest()
    {
        var runs = new List<ColourRun>();
        var plain = RichText.Parse("ab<color=red>cd<color=#0000FF>e</color>f</color>g", runs);
        Assert.Equal("abcdefg", plain);
        // A run lasts until the next one starts. Closing blue at index 5 opens a new run in the
        // outer red, and closing red at 6 opens one with null, meaning no tag colour. The leading
        // "ab" has no run.
        Assert.Equal(new[]
        {
            new ColourRun(2, UiColors.Hex(0xFF0000)), new ColourRun(4, UiColors.Hex(0x0000FF)),
            new ColourRun(5, UiColors.Hex(0xFF0000)), new ColourRun(6, null),
        }, runs);
    }

    [Fact]
    public void Drawn_text_has_no_tags_and_carries_the_colours()
    {
        using var f = new UiFixture();
        var o = f.Add("t", null, r => r.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(1200, 100)));
        o.AddComponent<UiText>(t => { t.Text = "Press <color=yellow>E</color> to cut"; t.Color = UiColors.White; });
        f.Ui.Refresh();
        // A command refers to a stretch of its text by start and length, so the slice is what gets
        // drawn.
        var texts = f.Ui.DrawList.Commands.ToArray().Where(c => c.Kind == UiDrawKind.Text)
            .Select(c => (c.Text!.Substring(c.TextStart, c.TextLength), c.Color)).ToList();
        Assert.Equal(new[] { "Press ", "E", " to cut" }, texts.Select(t => t.Item1));
        Assert.Equal(UiColors.Pack(UiColors.Hex(0xFFFF00)), texts[1].Color);
        Assert.Equal(UiColors.Pack(UiColors.White), texts[0].Color);
    }

    [Fact]
    public void Lines_break_at_line_breaks_and_wrap_at_spaces_and_inside_long_words()
    {
        var m = new HeadlessTextMeasurer();
        var layout = new TextLayout();
        // 20 px font: 11 px a character; 110 px take 10 characters.
        layout.Build("You are Disconnected! \n Trying To Reconnect...", Array.Empty<ColourRun>(), m, 20, 110, wrap: true);
        var lines = Lines(layout, "You are Disconnected! \n Trying To Reconnect...");
        // Spaces at the end of a line are dropped, but the one after the line break is kept: "
        // Trying To" has exactly 10 characters and just fits. "Disconnected!" has 13, so it is cut
        // after 10.
        Assert.Equal(new[] { "You are", "Disconnect", "ed!", " Trying To", "Reconnect.", ".." }, lines);
        Assert.All(Enumerable.Range(0, layout.LineCount), i => Assert.True(layout.LineWidth(i) <= 110));

        // These 13 characters take 143 px, more than the 110 given, and must still stay on one
        // line.
        layout.Build("one two three", Array.Empty<ColourRun>(), m, 20, 110, wrap: false);
        Assert.Equal(1, layout.LineCount);
    }

    /// <summary>
    /// Joins the segments of each line, as a line can have several. GroupBy keeps the order in
    /// which lines first appear; a line without segments would be missing from the result.
    /// </summary>
    private static List<string> Lines(TextLayout layout, string text) =>
        layout.Segments.GroupBy(s => s.Line).Select(g => string.Concat(g.Select(s => text.Substring(s.Start, s.Length)))).ToList();

    [Fact]
    public void Text_scales_with_the_canvas_in_whole_pixels()
    {
        using var f = new UiFixture(1280, 720);
        var o = f.Add("t", null, r => r.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(800, 100)));
        o.AddComponent<UiText>(t => { t.Text = "Hunt"; t.FontSize = 40; t.Align = TextAlign.Center; });
        f.Ui.Refresh();
        var cmd = f.Ui.DrawList.Commands[0];
        // The scale is 2/3, and 40 * 2/3 = 26.67 is rounded to 27.
        Assert.Equal(27, cmd.FontPixels);
        Assert.Equal(MathF.Round(cmd.Rect.X), cmd.Rect.X);
        // Four characters of 14.85 px are 59.4 px wide, so text centred on 640 starts at 610.3,
        // compared here as a whole number.
        Assert.Equal(640 - 4 * 0.55f * 27 / 2, cmd.Rect.X, 0);
    }
}
