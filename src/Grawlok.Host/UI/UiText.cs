using System.Numerics;

namespace Grawlok.Host.UI;

/// <summary>
/// A text in its rectangle: size in canvas units, colour, alignment, wrapping at the rectangle's width, line breaks
/// and colour tags. Text that does not fit overflows below (or is shrunk with <see cref="ShrinkToFit"/>).
/// </summary>
public sealed class UiText : UiGraphic
{
    private readonly List<ColourRun> _runs = new();
    private readonly TextLayout _layout = new();
    private string _text = "";
    private string _plain = "";
    private bool _parsed;
    private (string? Text, int Px, float Width, bool Wrap, ITextMeasurer? M) _key;

    public UiText() => HitTest = false;

    public string Text
    {
        get => _text;
        set { value ??= ""; if (value != _text) { _text = value; _parsed = false; } }
    }

    /// <summary>Text size in reference units.</summary>
    public float FontSize { get; set; } = 32;

    public TextAlign Align { get; set; } = TextAlign.Left;

    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;

    public bool Wrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    /// <summary>Makes the font smaller (down to half) until the text fits the rectangle's height.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>A soft shadow one pixel down and right keeps texts readable over the forest.</summary>
    public Vector4 ShadowColor { get; set; } = UiColors.Clear;

    /// <summary>A rounded plate behind the lines, hugging them: pale text stays readable over a bright sky.</summary>
    public Vector4 BackingColor { get; set; } = UiColors.Clear;

    /// <summary>Reference units the plate reaches past the lines.</summary>
    public float BackingPadding { get; set; } = 14f;

    /// <summary>What the last drawing covered, the plate included (layout rectangle, Y up); null for no text.</summary>
    public UiRect? DrawnBounds { get; private set; }

    /// <summary>The text as shown: tags taken out.</summary>
    public string PlainText
    {
        get { Parse(); return _plain; }
    }

    /// <summary>Lines of the last layout (after the text was laid out once).</summary>
    public TextLayout Layout => _layout;

    private void Parse()
    {
        if (_parsed) return;
        _plain = RichText ? UI.RichText.Parse(_text, _runs) : _text;
        if (!RichText) _runs.Clear();
        _parsed = true;
        _key = default;
    }

    /// <summary>Lays the text out for a rectangle of <paramref name="width"/> pixels at <paramref name="fontPixels"/>.</summary>
    public TextLayout LayoutFor(ITextMeasurer m, int fontPixels, float width)
    {
        Parse();
        var key = (_plain, fontPixels, MathF.Round(width), Wrap, m);
        if (key != _key)
        {
            _layout.Build(_plain, _runs, m, fontPixels, width, Wrap);
            _key = key;
        }
        return _layout;
    }

    internal protected override void Emit(UiDrawList list, LayoutRect rect, UiSystem ui)
    {
        DrawnBounds = null;
        if (_text.Length == 0) return;
        var r = Shift(rect.ScreenRect, StateOffset);
        int px = Math.Max(1, (int)MathF.Round(FontSize * rect.PixelScale));
        var layout = LayoutFor(ui.TextMeasurer, px, r.Width);
        if (ShrinkToFit)
        {
            int min = Math.Max(6, px / 2);
            while (px > min && (layout.Height > r.Height + 0.5f || (!Wrap && layout.Width > r.Width + 0.5f)))
            {
                px = Math.Max(min, (int)(px * 0.9f));
                layout = LayoutFor(ui.TextMeasurer, px, r.Width);
            }
        }
        var box = list.Flip(r);
        float top = VerticalAlign switch
        {
            TextVerticalAlign.Top => box.Y,
            TextVerticalAlign.Bottom => box.YMax - layout.Height,
            _ => box.Y + (box.Height - layout.Height) * 0.5f,
        };
        var colour = DrawColour;
        float blockLeft = Align switch
        {
            TextAlign.Center => box.X + (box.Width - layout.Width) * 0.5f,
            TextAlign.Right => box.XMax - layout.Width,
            _ => box.X,
        };
        float pad = BackingColor.W > 0 ? BackingPadding * rect.PixelScale : 0f;
        var drawn = new UiRect(blockLeft - pad, list.ScreenHeight - (top + layout.Height) - pad, layout.Width + 2 * pad, layout.Height + 2 * pad);
        DrawnBounds = drawn;
        if (pad > 0) list.Rect(drawn, BackingColor * new Vector4(1, 1, 1, colour.W), pad);
        foreach (var seg in layout.Segments)
        {
            float lw = layout.LineWidth(seg.Line);
            float left = Align switch
            {
                TextAlign.Center => box.X + (box.Width - lw) * 0.5f,
                TextAlign.Right => box.XMax - lw,
                _ => box.X,
            };
            // Whole pixels keep glyphs sharp.
            var at = new Vector2(MathF.Round(left + seg.X), MathF.Round(top + seg.Line * layout.LineHeight));
            var c = seg.Colour is { } sc ? new Vector4(sc.X, sc.Y, sc.Z, sc.W * colour.W) : colour;
            if (ShadowColor.W > 0)
                list.Text(_plain, seg.Start, seg.Length, at + new Vector2(MathF.Max(1, px / 16f)), px, ShadowColor * new Vector4(1, 1, 1, c.W));
            list.Text(_plain, seg.Start, seg.Length, at, px, c);
        }
    }
}
