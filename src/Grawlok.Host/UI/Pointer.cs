using System.Numerics;

namespace Grawlok.Host.UI;

/// <summary>One press of a finger or the mouse on a screen element. Positions are window pixels, Y up.</summary>
public sealed class PointerEvent
{
    /// <summary>The finger id of the touch; the mouse is <see cref="UiSystem.MouseId"/>.</summary>
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the last event of this press.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>The element that received the press.</summary>
    public LayoutRect? Target { get; internal set; }
    /// <summary>On release: the pointer is still over the pressed element.</summary>
    public bool ReleasedOverTarget { get; internal set; }
}

/// <summary>A component that takes presses on its element (or on children that do not take them themselves).</summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnPointerUp(PointerEvent e);
}

/// <summary>The mouse pointer moved onto or off the element.</summary>
public interface IHoverHandler
{
    void OnHover(bool inside);
}

/// <summary>The mouse wheel turned over the element; positive is away from the user.</summary>
public interface IScrollHandler
{
    void OnScroll(float amount);
}

/// <summary>Takes a press over from a child once the finger moves far enough (scrolling through a list of buttons).</summary>
public interface IDragTakeover
{
    bool WantsDrag(Vector2 delta);
}
