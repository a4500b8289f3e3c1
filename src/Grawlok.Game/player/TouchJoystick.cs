using System.Numerics;
using Grawlok.Host.Scene;

/// <summary>
/// The on-screen movement stick: a drag from the press point moves the knob up to <see cref="MovementRange"/> screen
/// units and writes "Horizontal" and "Vertical" in −1..1. Screen y grows downwards, so dragging up walks forward.
/// </summary>
public sealed class TouchJoystick : Component
{
    public const string Source = "joystick";

    public enum AxisOption { Both, OnlyHorizontal, OnlyVertical }

    public int MovementRange = 60;
    public AxisOption axesToUse = AxisOption.Both;

    /// <summary>Position of the knob in screen units; the widget draws it here.</summary>
    public Vector2 knobPosition;

    private Vector2 _restPosition;
    private Vector2 _pressPosition;
    private bool _held;

    public Vector2 RestPosition => _restPosition;

    public bool IsHeld => _held;

    protected override void AtCreation() => _restPosition = knobPosition;

    protected override void WhenDisabled() => Release();

    /// <summary>Takes the knob's current position as its rest (after the controls moved sides).</summary>
    public void RecordRestPosition() => _restPosition = knobPosition;

    public void OnPointerDown(Vector2 position)
    {
        _held = true;
        _pressPosition = position;
    }

    public void OnDrag(Vector2 position)
    {
        if (!_held) return;
        var delta = position - _pressPosition;
        var offset = new Vector2(
            axesToUse == AxisOption.OnlyVertical ? 0f : MathF.Truncate(delta.X),
            axesToUse == AxisOption.OnlyHorizontal ? 0f : MathF.Truncate(delta.Y));
        if (MovementRange > 0 && offset.Length() > MovementRange) offset = Vector2.Normalize(offset) * MovementRange;
        knobPosition = _restPosition + offset;
        float range = Math.Max(1, MovementRange);
        Input.SetAxis("Horizontal", Source, offset.X / range);
        Input.SetAxis("Vertical", Source, -offset.Y / range);
    }

    public void OnPointerUp() => Release();

    private void Release()
    {
        _held = false;
        knobPosition = _restPosition;
        Input.SetAxis("Horizontal", Source, 0f);
        Input.SetAxis("Vertical", Source, 0f);
    }
}
