using System.Numerics;

namespace Grawlok.Host.UI;

/// <summary>
/// Something the player presses: it tints its graphic (the first <see cref="UiGraphic"/> on its object unless one
/// is given) for hover, press and the not-interactable look. Not interactable: no events, greyed out.
/// </summary>
public abstract class UiSelectable : UiElement, IPointerHandler, IHoverHandler
{
    private bool _interactable = true;
    private bool _hovered;
    private int _presses;

    protected UiSelectable() => HitTest = false;

    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable != value) { _interactable = value; if (!value) _presses = 0; ApplyLook(); } }
    }

    public UiGraphic? TargetGraphic { get; set; }

    public Vector4 HoverTint { get; set; } = new(1.12f, 1.12f, 1.12f, 1f);
    public Vector4 PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Vector4 DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>How far the face sinks while pressed, in canvas units.</summary>
    public float PressDepth { get; set; } = 4f;

    public bool IsHovered => _hovered;

    public bool IsPressed => _presses > 0;

    protected UiGraphic? Graphic => TargetGraphic ?? GetComponent<UiGraphic>();

    protected float PixelScale => Rect?.PixelScale ?? 1f;

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (!_interactable) return;
        _presses++;
        ApplyLook();
        Pressed(e);
    }

    public virtual void OnDrag(PointerEvent e)
    {
        if (_interactable && _presses > 0) Dragged(e);
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        if (_presses == 0) return;
        _presses--;
        ApplyLook();
        if (_interactable) Released(e);
    }

    public void OnHover(bool inside)
    {
        _hovered = inside;
        ApplyLook();
    }

    protected virtual void Pressed(PointerEvent e) { }
    protected virtual void Dragged(PointerEvent e) { }
    protected virtual void Released(PointerEvent e) { }

    protected internal override void WhenDisabled()
    {
        _presses = 0;
        _hovered = false;
        ApplyLook();
    }

    protected internal override void WhenEnabled() => ApplyLook();

    /// <summary>The tint a selectable in this state gives (white: none).</summary>
    protected Vector4 CurrentTint =>
        !_interactable ? DisabledTint : _presses > 0 ? PressedTint : _hovered ? HoverTint : Vector4.One;

    private void ApplyLook()
    {
        var g = Graphic;
        if (g is null || g.IsDestroyed) return;
        g.StateTint = CurrentTint;
        float offset = _interactable && _presses > 0 ? PressDepth * PixelScale : 0f;
        g.StateOffset = offset;
        // The label and icon sink with the face and fade with it, but keep their own colours.
        foreach (var child in Transform.Children)
            foreach (var c in child.Object.Components)
                if (c is UiGraphic cg && cg != g)
                {
                    cg.StateOffset = offset;
                    cg.StateTint = _interactable ? Vector4.One : DisabledTint;
                }
    }
}

/// <summary>A button: its click listeners run when a press that began on it ends on it.</summary>
public sealed class UiButton : UiSelectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks the button as a press would (keyboard and gamepad shortcuts); nothing when not interactable
    /// or not on screen.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnClick.Invoke();
    }

    protected override void Released(PointerEvent e)
    {
        if (e.ReleasedOverTarget) OnClick.Invoke();
    }
}

/// <summary>A hit area with press, drag and release events for controls that follow the finger (joystick, look
/// pad). Every finger on it is reported with its own id.</summary>
public sealed class UiPointerArea : UiElement, IPointerHandler
{
    private readonly HashSet<int> _down = new();

    public UiEvent<PointerEvent> Down { get; } = new();
    public UiEvent<PointerEvent> Drag { get; } = new();
    public UiEvent<PointerEvent> Up { get; } = new();

    public bool IsPressed => _down.Count > 0;

    public void OnPointerDown(PointerEvent e) { _down.Add(e.PointerId); Down.Invoke(e); }
    public void OnDrag(PointerEvent e) => Drag.Invoke(e);
    public void OnPointerUp(PointerEvent e) { _down.Remove(e.PointerId); Up.Invoke(e); }

    protected internal override void WhenDisabled() => _down.Clear();
}
