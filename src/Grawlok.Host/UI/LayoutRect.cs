using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok.Host.UI;

/// <summary>
/// The rectangle of a screen element inside its parent's rectangle, in canvas units with Y up.
/// The anchors are fractions of the parent's rectangle; where minimum and maximum anchors meet the rectangle has a
/// fixed size (<see cref="SizeDelta"/>), where they differ it stretches with the parent and <see cref="SizeDelta"/>
/// is added to the stretched span. <see cref="AnchoredPosition"/> is the pivot's offset from the anchor point.
/// The object's local scale (x, y) scales the rectangle and its children about the pivot.
/// </summary>
public sealed class LayoutRect : Component
{
    /// <summary>Lower left anchor as a fraction (0..1) of the parent.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    /// <summary>Upper right anchor as a fraction (0..1) of the parent.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>The point of the rectangle placed at its position, as a fraction (0..1) of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchors, in reference units.</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size (or growth beyond the anchors) in reference units.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Size in its own units after the last layout.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Where it is on the screen after the last layout: window pixels, Y up from the bottom left.</summary>
    public UiRect ScreenRect { get; private set; }

    /// <summary>Window pixels per unit of this rectangle (canvas scale times the scales above and its own).</summary>
    public float PixelScale { get; private set; } = 1f;

    /// <summary>Frame of the last layout that placed it; elements not laid out this frame are not on screen.</summary>
    public long LaidOutFrame { get; private set; } = -1;

    /// <summary>Anchored to one point of the parent with a fixed size.</summary>
    public LayoutRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretched over the parent, kept in by the insets.</summary>
    public LayoutRect Stretch(UiInsets insets = default)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f);
        AnchoredPosition = new Vector2((insets.Left - insets.Right) * 0.5f, (insets.Bottom - insets.Top) * 0.5f);
        SizeDelta = new Vector2(-(insets.Left + insets.Right), -(insets.Top + insets.Bottom));
        return this;
    }

    /// <summary>Places the rectangle in a parent of size <paramref name="parentSize"/> whose bottom-left corner is at
    /// <paramref name="parentOrigin"/> (pixels) with <paramref name="parentScale"/> pixels per parent unit.</summary>
    internal void Resolve(Vector2 parentOrigin, Vector2 parentSize, float parentScale, long frame)
    {
        var aMin = AnchorMin * parentSize;
        var aMax = AnchorMax * parentSize;
        var size = aMax - aMin + SizeDelta;
        size = Vector2.Max(size, Vector2.Zero);
        var pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var s = Transform.LocalScale;
        float k = float.IsFinite(s.X) ? s.X : 1f;
        var min = pivotPoint - Pivot * size * k;
        Size = size;
        PixelScale = parentScale * k;
        ScreenRect = new UiRect(parentOrigin.X + min.X * parentScale, parentOrigin.Y + min.Y * parentScale, size.X * PixelScale, size.Y * PixelScale);
        LaidOutFrame = frame;
    }

    /// <summary>Sets the rectangle directly (the canvas root).</summary>
    internal void ResolveAsRoot(Vector2 size, float scale, long frame)
    {
        Size = size;
        PixelScale = scale;
        ScreenRect = new UiRect(0, 0, size.X * scale, size.Y * scale);
        LaidOutFrame = frame;
    }
}
