/*
 * Turns pointer positions into a number for the slider and clicks into an on/off state for the
 * toggle, and draws both. Slider writes, whether from code, a changed bound or a drag, end in
 * `SetValue`, which limits, rounds and compares before it stores and notifies. Dragging and
 * drawing share `TrackSpan`, so the handle is drawn where the pointer is read. The toggle changes
 * on release, not on press.
 */
using System.Numerics;

namespace Grawlok.Host.UI;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> to <see cref="MaxValue"/>. With <see cref="WholeNumbers"/> every
/// value is rounded to the nearest whole number. Setting a different value raises <see cref="OnValueChanged"/>.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _whole;

    public UiSlider() => HitTest = true;

    /// <summary>
    /// Moving a bound can move the value and raise the event: with value 0 and maximum 10, setting
    /// the minimum to 5 makes the value 5.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; SetValue(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; SetValue(_value, true); } }
    public bool WholeNumbers { get => _whole; set { _whole = value; SetValue(_value, true); } }

    public float Value
    {
        get => _value;
        set => SetValue(value, true);
    }

    /// <summary>Position of the value between minimum (0) and maximum (1).</summary>
    public float NormalizedValue
    {
        // Equal bounds would divide zero by zero, so they give 0. Reversed bounds work: from 10 to
        // 0, a value of 7.5 gives 0.25.
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public UiEvent<float> OnValueChanged { get; } = new();

    public Vector4 TrackColor { get; set; } = UiColors.Hex(0x1E2A22, 0.85f);
    public Vector4 FillColor { get; set; } = UiColors.Hex(0x8BC34A);
    public Vector4 HandleColor { get; set; } = UiColors.Hex(0xF1ECDD);

    /// <summary>Sets the value as the settings screen does when it shows a stored setting: no event.</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, false);

    private void SetValue(float v, bool notify)
    {
        if (!float.IsFinite(v)) return;
        // `Math.Clamp` throws when its lower bound exceeds the upper one, which can happen while
        // the two bounds are set one after the other.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        // Compared after rounding, so a drag that stays within one whole number raises no event.
        if (v == _value) return;
        // Stored before the event, so a listener that reads `Value` sees the new one.
        _value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    protected override void Pressed(PointerEvent e) => Follow(e);

    protected override void Dragged(PointerEvent e) => Follow(e);

    private void Follow(PointerEvent e)
    {
        var rect = Rect;
        if (rect is null) return;
        var (x0, x1) = TrackSpan(rect.ScreenRect);
        // The span is width minus height; a rectangle no wider than it is high leaves nothing to
        // divide by.
        if (x1 <= x0) return;
        NormalizedValue = (e.Position.X - x0) / (x1 - x0);
    }

    private static (float, float) TrackSpan(UiRect r)
    {
        // Half the height is kept free at each end for the round handle. At X 100, width 220 and
        // height 20, the span is 110 to 310, and a pointer at 160 gives 0.25.
        float pad = r.Height * 0.5f;
        return (r.X + pad, r.XMax - pad);
    }

    internal protected override void Emit(UiDrawList list, LayoutRect rect, UiSystem ui)
    {
        var r = rect.ScreenRect;
        var tint = CurrentTint;
        float th = MathF.Max(4f, r.Height * 0.32f);
        var track = new UiRect(r.X, r.Center.Y - th * 0.5f, r.Width, th);
        list.Rect(track, TrackColor * new Vector4(1, 1, 1, tint.W), th * 0.5f);
        var (x0, x1) = TrackSpan(r);
        float hx = x0 + (x1 - x0) * NormalizedValue;
        // The fill starts at the track's outer edge, not at the span's start, and ends under the
        // handle's centre.
        list.Rect(track with { Width = hx - r.X }, FillColor * tint, th * 0.5f);
        float radius = r.Height * 0.45f;
        // Layout Y points up, so subtracting puts the shadow below the handle, which is drawn over
        // it.
        list.Circle(new Vector2(hx, r.Center.Y - MathF.Max(1f, radius * 0.12f)), radius, new Vector4(0, 0, 0, 0.35f * tint.W));
        list.Circle(new Vector2(hx, r.Center.Y), radius, HandleColor * tint);
        list.Circle(new Vector2(hx, r.Center.Y), radius * 0.45f, FillColor * tint);
    }
}

/// <summary>An on/off box; a click flips it and raises <see cref="OnValueChanged"/>.</summary>
public sealed class UiToggle : UiSelectable
{
    private bool _on;

    public UiToggle() => HitTest = true;

    public bool IsOn
    {
        get => _on;
        set { if (_on != value) { _on = value; OnValueChanged.Invoke(value); } }
    }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public Vector4 BoxColor { get; set; } = UiColors.Hex(0x1E2A22, 0.85f);
    public Vector4 OnColor { get; set; } = UiColors.Hex(0x8BC34A);
    public Vector4 CheckColor { get; set; } = UiColors.Hex(0xF1ECDD);

    public void SetIsOnWithoutNotify(bool on) => _on = on;

    protected override void Released(PointerEvent e)
    {
        // `UiSystem` sets this flag false when the finger lifts elsewhere or a scrolling parent
        // takes over the drag, so neither flips the box.
        if (e.ReleasedOverTarget) IsOn = !IsOn;
    }

    internal protected override void Emit(UiDrawList list, LayoutRect rect, UiSystem ui)
    {
        var r = rect.ScreenRect;
        float side = MathF.Min(r.Width, r.Height);
        // A square at the left edge, centred vertically: a 200 by 40 rectangle gets a 40 by 40
        // box.
        var box = new UiRect(r.X, r.Center.Y - side * 0.5f, side, side);
        var tint = CurrentTint;
        list.Rect(box, (_on ? OnColor : BoxColor) * tint, side * 0.22f);
        list.Outline(box, CheckColor * new Vector4(1, 1, 1, 0.5f * tint.W), MathF.Max(1f, side * 0.06f), side * 0.22f);
        if (_on) list.Sprite(box.Inset(side * 0.12f), ui.Icons.Get("check"), CheckColor * tint);
    }
}
