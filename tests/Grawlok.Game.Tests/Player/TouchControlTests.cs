/*
 * These tests cover the on-screen joystick and look pad, which turn finger positions into the same
 * input axes that the keyboard and mouse feed. Most call the pointer handlers directly. The last
 * one only supplies touches and lets the hunt screen route them to the controls. The look pad also
 * reads the host's touch list on each Step, so the touches must be set before stepping, and its
 * fingerId is a position in that list, not the touch's own id.
 */
using System.Numerics;
using Grawlok.Host.Input;

namespace Grawlok.Game.Tests.Player;

public class TouchControlTests
{
    /// <summary>
    /// The axes are the offset cut to whole units, limited to a length of 60 and divided by 60. An
    /// offset of (300, 400) is 500 long, shrinks to (36, 48) and gives 0.6 and 0.8. An offset of
    /// -10.9 is cut towards zero to -10.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 0f, 0.5f)]
    [InlineData(90f, 0f, 1f, 0f)]
    [InlineData(300f, 400f, 0.6f, 0.8f)]
    [InlineData(-10.9f, 0f, -10f / 60f, 0f)]
    public void The_joystick_writes_its_clamped_offset_and_centres_on_release(float dx, float dy, float h, float v)
    {
        using var f = new PlayerFixture();
        var stick = f.Host.CreateObject("Joystick").AddComponent<TouchJoystick>(j => { j.MovementRange = 60; j.knobPosition = new Vector2(100, 500); });
        stick.OnPointerDown(new Vector2(100, 500));
        stick.OnDrag(new Vector2(100 + dx, 500 + dy));
        Assert.Equal(h, f.Host.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(v, f.Host.Input.GetAxis("Vertical"), 4);
        // The small excess over 60 allows for rounding when a long offset is shortened.
        Assert.InRange(Vector2.Distance(stick.knobPosition, stick.RestPosition), 0f, 60.001f);

        stick.OnPointerUp();
        Assert.Equal(0f, f.Host.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, f.Host.Input.GetAxis("Vertical"));
        Assert.Equal(new Vector2(100, 500), stick.knobPosition);
    }

    [Fact]
    public void The_joystick_walks_the_body_like_the_keyboard()
    {
        using var f = new PlayerFixture();
        var stick = f.Host.CreateObject("Joystick").AddComponent<TouchJoystick>();
        stick.OnPointerDown(new Vector2(100, 500));
        stick.OnDrag(new Vector2(100, 600));
        f.Seconds(1f);
        Assert.True(f.Player.isMoving);
        // Forward is negative Z, so the sign is turned. Full deflection covers about 4 units in a
        // second.
        Assert.InRange(-f.Body.Position.Z, 3.9f, 4.05f);
    }

    /// <summary>
    /// The third value handed to Touch stays zero, so the turns expected here have to come from the
    /// change in position between frames.
    /// </summary>
    private static Touch Finger(int id, float x, float y, TouchPhase phase) => new(id, new Vector2(x, y), Vector2.Zero, phase);

    [Fact]
    public void The_look_pad_turns_by_finger_travel_times_sensitivity_over_five()
    {
        using var f = new PlayerFixture();
        var pad = f.Host.CreateObject("LookPad").AddComponent<TouchLookPad>();
        f.Host.Input.SetTouches(new[] { Finger(0, 500, 300, TouchPhase.Began) });
        pad.OnPointerDown(new Vector2(500, 300), 0);
        f.Step();
        // 50 units of travel to the right at the default sensitivity 2 + 2 / 5 turn 24 degrees right.
        f.Host.Input.SetTouches(new[] { Finger(0, 550, 300, TouchPhase.Moved) });
        f.Step();
        // A further frame with the finger at rest must add nothing to the turn.
        f.Host.Input.SetTouches(new[] { Finger(0, 550, 300, TouchPhase.Stationary) });
        f.Step();
        // A turn to the right lowers the Y angle, which wraps below zero to just under 360: 50 / 5
        // * 2.4 = 24 degrees gives 336.
        Assert.Equal(360f - 24f, f.Body.Transform.EulerAngles.Y, 2);

        pad.OnPointerUp();
        Assert.False(pad.dragging);
        Assert.Equal(-1, pad.fingerId);
        Assert.Equal(0f, f.Host.Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void The_look_pad_keeps_its_finger_when_an_earlier_finger_lifts_and_lands()
    {
        using var f = new PlayerFixture();
        var pad = f.Host.CreateObject("LookPad").AddComponent<TouchLookPad>();
        f.Host.Input.SetTouches(new[] { Finger(0, 100, 500, TouchPhase.Stationary), Finger(1, 500, 300, TouchPhase.Began) });
        pad.OnPointerDown(new Vector2(500, 300), 1);
        f.Step();
        Assert.Equal(1, pad.fingerId);

        // The joystick's finger lifts: the pad's finger is now the first touch.
        f.Host.Input.SetTouches(new[] { Finger(1, 510, 300, TouchPhase.Moved) });
        f.Step();
        // The touch with id 1 now stands first in the list, so the pad's index drops to 0 while it
        // follows the same finger.
        Assert.Equal(0, pad.fingerId);
        // The finger went from 500 to 510, and 10 / 5 is 2.
        Assert.Equal(2f, f.Host.Input.GetAxis("Mouse X"), 4);

        // It lands again: the pad moves back to the second touch.
        f.Host.Input.SetTouches(new[] { Finger(2, 100, 500, TouchPhase.Began), Finger(1, 510, 300, TouchPhase.Stationary) });
        f.Step();
        Assert.Equal(1, pad.fingerId);
        // Reading the wrong touch would show here as a jump from 510 to 100.
        Assert.Equal(0f, f.Host.Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void Fingers_on_the_hunt_screen_drive_the_stick_and_the_look_pad()
    {
        using var f = new PlayerFixture();
        var ui = Grawlok.Host.UI.UiSystem.Of(f.Host);
        ui.ScreenSize = new Vector2(1920, 1080);
        f.Step();
        // The stick's base sits at (230, 190) canvas units from the bottom left; touches count from the top left.
        f.Host.Input.SetTouches(new[] { Finger(1, 230, 890, TouchPhase.Began), Finger(2, 1500, 500, TouchPhase.Began) });
        f.Step();
        f.Host.Input.SetTouches(new[] { Finger(1, 230, 830, TouchPhase.Moved), Finger(2, 1550, 500, TouchPhase.Moved) });
        f.Step();
        // 890 is 1080 - 190, the stick's centre. Moving up to 830 is 60 units, and this stick's
        // range is 90.
        Assert.Equal(60f / 90f, f.Host.Input.GetAxis("Vertical"), 3);
        Assert.True(f.Body.Transform.EulerAngles.Y > 180f);

        // An empty touch list is how both fingers lift, and it must bring both axes back to zero.
        f.Host.Input.SetTouches(Array.Empty<Touch>());
        f.Step();
        Assert.Equal(0f, f.Host.Input.GetAxis("Vertical"));
        Assert.Equal(0f, f.Host.Input.GetAxis("Mouse X"));
    }
}
