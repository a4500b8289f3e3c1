using System.Numerics;

namespace Grawlok.Host.UI;

/// <summary>
/// A window onto a taller (or wider) content rectangle, its child: the mouse wheel and dragging move the content,
/// kept within its ends, and everything outside the window is clipped. A drag that starts on a button inside is
/// taken over once it moves further than <see cref="DragThreshold"/>.
/// </summary>
public sealed class UiScrollView : UiElement, IChildLayout, IPointerHandler, IScrollHandler, IDragTakeover
{
    private Vector2 _offset;

    public LayoutRect? Content { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelStep { get; set; } = 80f;

    /// <summary>Window pixels.</summary>
    public float DragThreshold { get; set; } = 12f;

    public Vector4 BackgroundColor { get; set; } = UiColors.Clear;

    /// <summary>How far the content is moved: x to the left, y up, in canvas units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => _offset = Clamp(value);
    }

    /// <summary>How far the content can move (content size minus window size, not below 0).</summary>
    public Vector2 Range
    {
        get
        {
            var self = Rect;
            if (self is null || Content is null) return Vector2.Zero;
            var c = ContentSize();
            return Vector2.Max(Vector2.Zero, c - self.Size);
        }
    }

    private Vector2 ContentSize()
    {
        var c = Content!;
        // Fixed-size axes are known before the content is laid out; stretched ones from the last layout.
        float w = c.AnchorMin.X == c.AnchorMax.X ? c.SizeDelta.X : c.Size.X;
        float h = c.AnchorMin.Y == c.AnchorMax.Y ? c.SizeDelta.Y : c.Size.Y;
        return new Vector2(w, h);
    }

    private Vector2 Clamp(Vector2 o)
    {
        var range = Range;
        return new Vector2(Horizontal ? Math.Clamp(o.X, 0, range.X) : 0f, Vertical ? Math.Clamp(o.Y, 0, range.Y) : 0f);
    }

    public void ArrangeChildren(LayoutRect self)
    {
        if (Content is null || Content.IsDestroyed) return;
        _offset = Clamp(_offset);
        Content.Pivot = new Vector2(0, 1);
        Content.AnchorMin = Content.AnchorMin with { Y = 1 };
        Content.AnchorMax = Content.AnchorMax with { Y = 1 };
        if (!Horizontal) { Content.AnchorMin = Content.AnchorMin with { X = 0 }; Content.AnchorMax = Content.AnchorMax with { X = 1 }; Content.SizeDelta = Content.SizeDelta with { X = 0 }; }
        else { Content.AnchorMin = Content.AnchorMin with { X = 0 }; Content.AnchorMax = Content.AnchorMax with { X = 0 }; }
        Content.AnchoredPosition = new Vector2(-_offset.X, _offset.Y);
    }

    public void OnScroll(float amount) => Offset = _offset + new Vector2(Vertical ? 0 : amount * WheelStep, -amount * WheelStep);

    public bool WantsDrag(Vector2 delta) =>
        (Vertical && MathF.Abs(delta.Y) > DragThreshold) || (Horizontal && MathF.Abs(delta.X) > DragThreshold);

    public void OnPointerDown(PointerEvent e) { }

    public void OnDrag(PointerEvent e)
    {
        float s = Rect?.PixelScale ?? 1f;
        if (s <= 0) return;
        // Dragging up moves the content up (Y up in layout).
        Offset = _offset + new Vector2(-e.Delta.X / s, e.Delta.Y / s);
    }

    public void OnPointerUp(PointerEvent e) { }

    internal protected override void Emit(UiDrawList list, LayoutRect rect, UiSystem ui)
    {
        if (BackgroundColor.W > 0) list.Rect(rect.ScreenRect, BackgroundColor);
        var range = Range;
        if (Vertical && range.Y > 0)
        {
            var r = rect.ScreenRect;
            float bar = MathF.Max(3f, 6f * rect.PixelScale);
            float visible = rect.Size.Y / (rect.Size.Y + range.Y);
            float h = MathF.Max(bar * 3, r.Height * visible);
            float t = _offset.Y / range.Y;
            float y = r.YMax - h - (r.Height - h) * t;
            list.Rect(new UiRect(r.XMax - bar - 2, y, bar, h), new Vector4(1, 1, 1, 0.35f), bar * 0.5f);
        }
    }
}
