using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok.Host.UI;

/// <summary>
/// A component that draws into its object's <see cref="LayoutRect"/> and can be hit by the pointer. The widget
/// system visits elements of active objects under an enabled canvas in child order: later ones are drawn on top and
/// hit first. Disabled elements are neither drawn nor hit.
/// </summary>
public abstract class UiElement : Component
{
    private LayoutRect? _rect;

    /// <summary>Whether presses on the element stop here (a panel that blocks the world behind it) or go through.</summary>
    public bool HitTest { get; set; } = true;

    public LayoutRect? Rect => _rect is { IsDestroyed: false } ? _rect : _rect = GetComponent<LayoutRect>();

    /// <summary>Adds what the element looks like to the draw list.</summary>
    internal protected virtual void Emit(UiDrawList list, LayoutRect rect, UiSystem ui) { }

    /// <summary>The hit area; the rectangle unless an element says otherwise.</summary>
    internal protected virtual bool Hits(LayoutRect rect, Vector2 point) => rect.ScreenRect.Contains(point);
}

/// <summary>An element with a colour that selectables tint for their hover and press look.</summary>
public abstract class UiGraphic : UiElement
{
    public Vector4 Color { get; set; } = UiColors.White;

    /// <summary>Multiplied into <see cref="Color"/> by a button or toggle on the same object.</summary>
    public Vector4 StateTint { get; set; } = Vector4.One;

    /// <summary>Pixels the face moves down while pressed.</summary>
    public float StateOffset { get; set; }

    protected Vector4 DrawColour => Color * StateTint;

    protected static UiRect Shift(UiRect r, float down) => down == 0 ? r : r with { Y = r.Y - down };
}

/// <summary>A flat rectangle with optional rounded corners, border and drop shadow.</summary>
public sealed class UiPanel : UiGraphic
{
    /// <summary>In canvas units.</summary>
    public float CornerRadius { get; set; }

    public Vector4 BorderColor { get; set; } = UiColors.Clear;

    /// <summary>Border width in reference units.</summary>
    public float BorderWidth { get; set; }

    /// <summary>A darker copy below the face: a raised look that buttons press into.</summary>
    public Vector4 ShadowColor { get; set; } = UiColors.Clear;

    /// <summary>Drop shadow offset in reference units.</summary>
    public float ShadowDepth { get; set; }

    internal protected override void Emit(UiDrawList list, LayoutRect rect, UiSystem ui)
    {
        var r = rect.ScreenRect;
        float s = rect.PixelScale;
        float radius = MathF.Min(CornerRadius * s, MathF.Min(r.Width, r.Height) * 0.5f);
        float depth = ShadowDepth * s;
        if (depth > 0 && ShadowColor.W > 0)
            list.Rect(r with { Y = r.Y - depth }, ShadowColor * new Vector4(1, 1, 1, StateTint.W), radius);
        var face = Shift(r, MathF.Min(StateOffset, depth > 0 ? depth : StateOffset));
        list.Rect(face, DrawColour, radius);
        if (BorderWidth > 0) list.Outline(face, BorderColor * new Vector4(1, 1, 1, StateTint.W), MathF.Max(1f, BorderWidth * s), radius);
    }
}
