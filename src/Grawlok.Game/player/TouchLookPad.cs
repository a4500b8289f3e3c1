using System.Numerics;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

/// <summary>
/// The on-screen look area: while a finger drags on it, "Mouse X" and "Mouse Y" carry the finger's travel since the
/// last frame divided by 5, so the view turns by travel × sensitivity / 5 degrees, the same rule as the mouse.
/// </summary>
public sealed class TouchLookPad : Component
{
    public const string Source = "lookpad";

    public bool dragging;
    public int fingerId = -1;
    public int pointerCount;

    private bool _idShifted;
    private Vector2 _centre;

    protected override void WhenDisabled() => StopDragging();

    /// <summary>Takes the presses of the pad's area. The touch list is read in its own coordinates, so the press
    /// position is taken from the finger's touch.</summary>
    public void Listen(UiPointerArea area)
    {
        area.Down.AddListener(e => OnPointerDown(TouchPosition(e), e.PointerId));
        area.Up.AddListener(_ => OnPointerUp());
    }

    private Vector2 TouchPosition(PointerEvent e)
    {
        foreach (var t in Input.Touches)
            if (t.FingerId == e.PointerId) return t.Position;
        return e.Position;
    }

    public void OnPointerDown(Vector2 position, int finger)
    {
        pointerCount++;
        if (dragging) return;
        dragging = true;
        fingerId = finger;
        _centre = position;
    }

    public void OnPointerUp()
    {
        pointerCount = Math.Max(0, pointerCount - 1);
        if (pointerCount == 0) StopDragging();
    }

    protected override void FrameTick()
    {
        if (!dragging || fingerId < 0) return;
        var touches = Input.Touches;
        // The id indexes the touch list: follow the finger when an earlier one lifts or lands.
        if (fingerId >= touches.Count)
        {
            _idShifted = true;
            fingerId--;
        }
        if (fingerId + 1 < touches.Count && _idShifted)
        {
            fingerId++;
            _idShifted = false;
        }
        if (fingerId < 0 || fingerId >= touches.Count)
        {
            SetLook(Vector2.Zero);
            return;
        }

        var touch = touches[fingerId];
        var travel = touch.Phase == TouchPhase.Moved ? touch.Position - _centre : Vector2.Zero;
        SetLook(travel / 5f);
        _centre = touch.Position;
    }

    // Screen y grows downwards: dragging up looks up.
    private void SetLook(Vector2 look)
    {
        Input.SetAxis("Mouse X", Source, look.X);
        Input.SetAxis("Mouse Y", Source, -look.Y);
    }

    private void StopDragging()
    {
        dragging = false;
        fingerId = -1;
        _idShifted = false;
        SetLook(Vector2.Zero);
    }
}
