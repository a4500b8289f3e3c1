using System.Numerics;

namespace Grawlok.Host.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>
/// A picture (an atlas icon or a texture) or, without one, a plain coloured rectangle. A fill method shows only
/// <see cref="FillAmount"/> of it: from the left (or right), from the bottom (or top), or clockwise from the top.
/// The fill amount is kept as set and drawn clamped to 0..1.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private string? _icon;
    private UiSprite? _sprite;

    public UiSprite? Sprite
    {
        get => _sprite;
        set { _sprite = value; _icon = null; }
    }

    /// <summary>Shows an icon of the atlas by name; an unknown name shows the atlas's blank icon.</summary>
    public string? Icon
    {
        get => _icon ?? _sprite?.Name;
        set { _icon = value; _sprite = null; }
    }

    /// <summary>Shows what a camera draws (the map, a hidden camera) instead of a picture.</summary>
    public Rendering.RenderTarget? RenderTarget { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>How much of the image is drawn, 0..1.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Fill from the right (horizontal) or the top (vertical) instead.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Keeps the picture's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;

    /// <summary>Rounded corners of a plain rectangle, in canvas units.</summary>
    public float CornerRadius { get; set; }

    internal protected override void Emit(UiDrawList list, LayoutRect rect, UiSystem ui)
    {
        var r = Shift(rect.ScreenRect, StateOffset);
        var colour = DrawColour;
        if (RenderTarget is { } target)
        {
            list.Target(PreserveAspect ? Fit(r, target.Width / (float)target.Height) : r, target, colour);
            return;
        }
        var sprite = _sprite ?? (_icon is null ? null : ui.Icons.Get(_icon));
        if (sprite is not null && PreserveAspect) r = Fit(r, sprite.Aspect);
        float amount = FillMethod == FillMethod.None ? 1f : Math.Clamp(float.IsFinite(FillAmount) ? FillAmount : 0f, 0f, 1f);
        if (amount <= 0f) return;
        var src = sprite?.Source ?? default;
        if (FillMethod == FillMethod.Horizontal && amount < 1f)
        {
            float w = r.Width * amount, sw = src.Width * amount;
            if (FillFromEnd) { r = new UiRect(r.XMax - w, r.Y, w, r.Height); src = src with { X = src.XMax - sw, Width = sw }; }
            else { r = r with { Width = w }; src = src with { Width = sw }; }
        }
        else if (FillMethod == FillMethod.Vertical && amount < 1f)
        {
            // Layout is Y up, texture rows Y down.
            float h = r.Height * amount, sh = src.Height * amount;
            if (FillFromEnd) { r = new UiRect(r.X, r.YMax - h, r.Width, h); src = src with { Height = sh }; }
            else { r = r with { Height = h }; src = src with { Y = src.YMax - sh, Height = sh }; }
        }
        if (sprite is null && (FillMethod != FillMethod.Radial || amount >= 1f))
        {
            list.Rect(r, colour, MathF.Min(CornerRadius * rect.PixelScale, MathF.Min(r.Width, r.Height) * 0.5f));
            return;
        }
        list.Sprite(r, sprite?.Texture, src, colour, FillMethod == FillMethod.Radial ? amount : 1f);
    }

    private static UiRect Fit(UiRect r, float aspect)
    {
        if (aspect <= 0 || r.Height <= 0) return r;
        float ra = r.Width / r.Height;
        if (ra > aspect) { float w = r.Height * aspect; return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height); }
        float h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}
