using System.Numerics;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

/// <summary>
/// The on-screen movement stick, on the knob's element: a drag from the press point moves the knob up to
/// <see cref="MovementRange"/> canvas units from its rest and writes "Horizontal" and "Vertical" in −1..1
/// (screen Y up, so dragging up walks forward).
/// </summary>
public sealed class TouchJoystick : Component
{
    public const string Source = "joystick";

    public enum AxisOption { Both, OnlyHorizontal, OnlyVertical }

    public int MovementRange = 60;
    public AxisOption axesToUse = AxisOption.Both;

    /// <summary>Anchored position of the knob, in canvas units.</summary>
    public Vector2 knobPosition;

    private Vector2 _restPosition;
    private Vector2 _pressPosition;
    private bool _held;

    public Vector2 RestPosition => _restPosition;

    public bool IsHeld => _held;

    private LayoutRect? Rect => GetComponent<LayoutRect>();

    protected override void AtCreation() => RecordRestPosition();

    protected override void WhenDisabled() => Release();

    /// <summary>Takes the knob's current position as its rest (after the controls moved sides).</summary>
    public void RecordRestPosition()
    {
        if (Rect is { } r) knobPosition = r.AnchoredPosition;
        _restPosition = knobPosition;
    }

    /// <summary>Positions are window pixels, Y up.</summary>
    public void OnPointerDown(Vector2 position)
    {
        _held = true;
        _pressPosition = position;
    }

    public void OnDrag(Vector2 position)
    {
        if (!_held) return;
        float scale = Rect is { PixelScale: > 0 } r ? r.PixelScale : 1f;
        var delta = (position - _pressPosition) / scale;
        var offset = new Vector2(
            axesToUse == AxisOption.OnlyVertical ? 0f : MathF.Truncate(delta.X),
            axesToUse == AxisOption.OnlyHorizontal ? 0f : MathF.Truncate(delta.Y));
        if (MovementRange > 0 && offset.Length() > MovementRange) offset = Vector2.Normalize(offset) * MovementRange;
        Place(_restPosition + offset);
        float range = Math.Max(1, MovementRange);
        Input.SetAxis("Horizontal", Source, offset.X / range);
        Input.SetAxis("Vertical", Source, offset.Y / range);
    }

    public void OnPointerUp() => Release();

    /// <summary>Takes the presses of an area (the stick's base) so that a press anywhere on it grabs the knob.</summary>
    public void Listen(UiPointerArea area)
    {
        area.Down.AddListener(e => OnPointerDown(e.Position));
        area.Drag.AddListener(e => OnDrag(e.Position));
        area.Up.AddListener(_ => OnPointerUp());
    }

    private void Release()
    {
        _held = false;
        Place(_restPosition);
        Input.SetAxis("Horizontal", Source, 0f);
        Input.SetAxis("Vertical", Source, 0f);
    }

    private void Place(Vector2 position)
    {
        knobPosition = position;
        if (Rect is { } r) r.AnchoredPosition = position;
    }
}
