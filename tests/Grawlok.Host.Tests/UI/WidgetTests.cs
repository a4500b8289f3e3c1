/*
 * Drives the button, slider, toggle, text field and image widgets in a headless host and checks
 * their values, events and draw output. Most tests build a UiFixture, place one widget on its
 * canvas, and then tap, touch or type through the fixture, where each call steps the host a frame.
 * Listeners append to a local list or counter, so the assertions cover both how often an event
 * fired and in what order. Nothing is shared between tests; the slider clamping test needs no host
 * at all.
 */
using System.Numerics;
using Grawlok.Host.Input;
using Grawlok.Host.UI;

namespace Grawlok.Host.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Click_listeners_can_be_added_removed_and_all_removed()
    {
        using var f = new UiFixture();
        var button = f.Button("b", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        Action unattached = () => calls.Add("never");
        button.OnClick.AddListener(a);
        button.OnClick.AddListener(b);
        // Removing a listener that was never added must leave the two attached ones in place.
        button.OnClick.RemoveListener(unattached);
        f.Tap(f.CentreOf(button));
        Assert.Equal(new[] { "a", "b" }, calls);

        button.OnClick.RemoveListener(a);
        f.Tap(f.CentreOf(button));
        Assert.Equal(new[] { "a", "b", "b" }, calls);

        // A confirm button rebinding itself from inside its own listener.
        button.OnClick.RemoveAllListeners();
        // The listener empties the list while that list is being invoked, so the event has to
        // tolerate changes during its own call. The second tap then finds nothing to run.
        button.OnClick.AddListener(() => { calls.Add("once"); button.OnClick.RemoveAllListeners(); });
        f.Tap(f.CentreOf(button));
        f.Tap(f.CentreOf(button));
        Assert.Equal(new[] { "a", "b", "b", "once" }, calls);
        Assert.Equal(0, button.OnClick.Count);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_neither_stops_the_others_nor_the_frame()
    {
        using var f = new UiFixture();
        var button = f.Button("Confirm", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        int after = 0;
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => after++);
        f.Tap(f.CentreOf(button));
        f.Tap(f.CentreOf(button));
        Assert.Equal(2, after);
        // One line per tap: the throwing listener stays attached and is called again. The text
        // carries the object's name and the release phase, so the click fires when the finger
        // lifts.
        Assert.Equal(2, f.Host.Log.Count("UiButton on 'Confirm' threw InvalidOperationException in release: boom"));
    }

    [Fact]
    public void Pressed_buttons_sink_and_darken_and_disabled_ones_grey_out()
    {
        using var f = new UiFixture();
        var button = f.Button("b", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        var face = button.Object.GetComponent<UiPanel>()!;
        var c = f.CentreOf(button);
        // Only the Began phase is sent, so the button is still held down while the tint and offset
        // are read.
        f.Touch(new Touch(0, c, default, TouchPhase.Began));
        Assert.True(face.StateTint.X < 1f);
        Assert.True(face.StateOffset > 0f);
        // A frame with no touches at all, without an Ended phase, must also let the button go.
        f.Touch();
        Assert.Equal(Vector4.One, face.StateTint);
        // No frame runs before the next check, so the grey tint has to show as soon as the
        // property is set.
        button.Interactable = false;
        Assert.True(face.StateTint.W < 1f);
    }

    /// <summary>
    /// In order, the rows should end at 8, 7, 7.9, 10 and 1; the test computes these from the
    /// inputs.
    /// </summary>
    public static TheoryData<float, float, bool, float> SliderCases => new()
    {
        // min, max, whole numbers, value set → value kept
        { 0, 10, true, 7.9f },
        { 0, 10, true, 7.4f },
        { 0, 10, false, 7.9f },
        { 0, 10, true, 12f },
        { 1, 5, true, -3f },
    };

    [Theory]
    [MemberData(nameof(SliderCases))]
    public void Slider_clamps_and_rounds_as_its_setting_says(float min, float max, bool whole, float set)
    {
        var slider = new UiSlider { MinValue = min, MaxValue = max, WholeNumbers = whole };
        slider.Value = set;
        float expected = Math.Clamp(set, min, max);
        if (whole) expected = MathF.Round(expected);
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Slider_reports_changes_only_and_follows_the_finger()
    {
        using var f = new UiFixture();
        var o = f.Add("s", null, r => r.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(600, 60)));
        var slider = o.AddComponent<UiSlider>(s => { s.MinValue = 1; s.MaxValue = 10; s.WholeNumbers = true; });
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        // 4.2 rounds to 4 and is reported. The next value lands on 4 again and the 6 is set
        // silently, so one report remains.
        slider.Value = 4.2f;
        slider.Value = 3.9f; // rounds to the same 4
        slider.SetValueWithoutNotify(6);
        Assert.Equal(new[] { 4f }, seen);

        var r = o.GetComponent<LayoutRect>()!;
        // ScreenRect is only current after a layout. The slider is 600 wide and centred on 1920,
        // so its right edge is 1260 and the press lands at 1230.
        f.Ui.Refresh();
        // The track runs between the handle's half widths at both ends.
        var right = new Vector2(r.ScreenRect.XMax - 30, 540);
        f.Touch(new Touch(0, right, default, TouchPhase.Began));
        f.Touch();
        Assert.Equal(10, slider.Value);
    }

    [Fact]
    public void Toggle_flips_on_click()
    {
        using var f = new UiFixture();
        var o = f.Add("t", null, r => r.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(60, 60)));
        var toggle = o.AddComponent<UiToggle>();
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        f.Tap(f.CentreOf(toggle));
        f.Tap(f.CentreOf(toggle));
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void Input_field_takes_typed_names_at_the_caret_and_ends_on_enter_or_a_press_elsewhere()
    {
        using var f = new UiFixture();
        var o = f.Add("name", null, r => r.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(500, 70)));
        var field = o.AddComponent<UiInputField>(i => i.CharacterLimit = 8);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        f.Tap(f.CentreOf(field));
        Assert.True(field.IsFocused);
        // The tab is dropped, leaving "Room" with the caret at its end.
        f.StepWithInput(i => i.TypedText = "Ro\tom");
        Assert.Equal("Room", field.Text);
        // Held for one frame, which moves the caret one place, between "Roo" and "m".
        f.Host.Input.SetKey(Key.Left, true);
        f.Test.Step();
        f.Host.Input.SetKey(Key.Left, false);
        // Four of the eight allowed characters are taken, so only "-123" fits at the caret and the
        // rest is discarded.
        f.StepWithInput(i => i.TypedText = "-12345678");
        Assert.Equal("Roo-123m", field.Text);
        // Deletes the 3 before the caret, not the last letter.
        f.Host.Input.SetKey(Key.Backspace, true);
        f.Test.Step();
        f.Host.Input.SetKey(Key.Backspace, false);
        Assert.Equal("Roo-12m", field.Text);
        f.Host.Input.SetKey(Key.Enter, true);
        f.Test.Step();
        f.Host.Input.SetKey(Key.Enter, false);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Roo-12m" }, ended);

        f.Tap(f.CentreOf(field));
        // This point is outside the centred field. Losing focus this way reports an end of edit
        // too, although the text did not change.
        f.Tap(new Vector2(10, 10));
        Assert.False(field.IsFocused);
        Assert.Equal(2, ended.Count);
        // Not focused: typing goes nowhere.
        f.StepWithInput(i => i.TypedText = "x");
        Assert.Equal("Roo-12m", field.Text);
    }

    [Fact]
    public void Fill_amount_is_kept_as_set_and_drawn_clamped()
    {
        using var f = new UiFixture();
        var o = f.Add("bar", null, r => r.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(400, 40)));
        var bar = o.AddComponent<UiImage>(i => { i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0.25f; });
        f.Ui.Refresh();
        // A quarter of the 400 wide bar: a horizontal fill narrows the drawn rectangle itself.
        Assert.Equal(100, f.Ui.DrawList.Commands[0].Rect.Width, 3);

        bar.FillAmount = 1.4f;
        f.Ui.Refresh();
        Assert.Equal(1.4f, bar.FillAmount);
        Assert.Equal(400, f.Ui.DrawList.Commands[0].Rect.Width, 3);

        bar.FillAmount = 0.3f;
        bar.FillMethod = FillMethod.Radial;
        bar.Icon = "health";
        f.Ui.Refresh();
        // A radial fill is passed on as a fraction in the draw command.
        Assert.Equal(0.3f, f.Ui.DrawList.Commands[0].RadialFill, 5);
        Assert.Same(f.Ui.Icons.Texture, f.Ui.DrawList.Commands[0].Texture);
    }
}
