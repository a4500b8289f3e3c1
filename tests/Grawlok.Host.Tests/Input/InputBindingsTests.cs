/*
 * Checks the way from raw device readings to the InputState a game asks for axes, buttons, touches
 * and the pointer. A test edits _dev.Now and calls _t.Step; during that frame the host calls
 * ReadInput on its Platform, which lets the bindings apply the readings to Input. The readings are
 * not cleared between frames, so a key stays down until the test removes it, and an edge such as
 * GetButtonDown lasts one step. xUnit builds a new host for each case, so each starts with the
 * default bindings and a free cursor.
 */
using System.Numerics;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Input;

public sealed class InputBindingsTests : IDisposable
{
    /// <summary>Stands in for the backend: hands the host one set of device readings per frame.</summary>
    private sealed class ScriptedDevices : IPlatformFrame
    {
        public readonly DeviceReadings Now = new();
        public void ReadInput(GameHost host) => host.Input.Bindings.Apply(Now, host.Input);
        public void Draw(GameHost host) { }
    }

    private readonly TestHost _t = new();
    private readonly ScriptedDevices _dev = new();
    private InputState Input => _t.Host.Input;

    /// <summary>
    /// Has to happen before the first Step, or that frame would not read the scripted devices.
    /// </summary>
    public InputBindingsTests() { _t.Host.Platform = _dev; }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Keys_drive_the_move_axes_and_named_buttons_with_edges()
    {
        // W pushes Vertical to +1, A pushes Horizontal to -1, and the left shift is Run.
        _dev.Now.KeysHeld.UnionWith(new[] { Key.W, Key.A, Key.LeftShift });
        _t.Step();
        Assert.Equal(1f, Input.GetAxis(VirtualInput.Vertical));
        Assert.Equal(-1f, Input.GetAxis(VirtualInput.Horizontal));
        Assert.True(Input.GetButton(VirtualInput.Run));
        Assert.True(Input.GetButtonDown(VirtualInput.Run));
        // Nothing changed in the readings: Run is still held, but its down edge is over.
        _t.Step();
        Assert.False(Input.GetButtonDown(VirtualInput.Run));
        // Swaps the keys between two frames, so the release of Run and the press of Jump fall into
        // the same step.
        _dev.Now.KeysHeld.Clear();
        _dev.Now.KeysHeld.Add(Key.Space);
        _t.Step();
        Assert.True(Input.GetButtonUp(VirtualInput.Run));
        Assert.True(Input.GetButtonDown(VirtualInput.Jump));
        Assert.Equal(0f, Input.GetAxis(VirtualInput.Vertical));
        Assert.True(Input.WasKeyPressed(Key.Space));
    }

    [Theory]
    [InlineData(Key.R, VirtualInput.Reload)]
    [InlineData(Key.E, VirtualInput.Interact)]
    [InlineData(Key.G, VirtualInput.Place)]
    [InlineData(Key.Tab, VirtualInput.Inventory)]
    [InlineData(Key.M, VirtualInput.Map)]
    [InlineData(Key.C, VirtualInput.Cameras)]
    [InlineData(Key.Escape, VirtualInput.Pause)]
    public void Default_key_bindings(Key key, string button)
    {
        _dev.Now.KeysHeld.Add(key);
        _t.Step();
        Assert.True(Input.GetButtonDown(button));
    }

    [Fact]
    public void A_moved_key_or_pad_button_drives_its_action_and_the_old_one_no_longer_does()
    {
        var b = Input.Bindings;
        // Rebind returns null when it succeeds, otherwise a message naming the action that already
        // holds the key.
        Assert.Null(b.Rebind(VirtualInput.MoveForward, Key.I));
        Assert.Equal("I is already used for Move forward", b.Rebind(VirtualInput.MoveBack, Key.I));
        _dev.Now.KeysHeld.Add(Key.W);
        _t.Step();
        Assert.Equal(0f, Input.GetAxis(VirtualInput.Vertical));
        _dev.Now.KeysHeld.Add(Key.I);
        _t.Step();
        // W is still held and adds nothing. The +1 also shows that the refused MoveBack did not
        // get I, as the two would cancel out to 0.
        Assert.Equal(1f, Input.GetAxis(VirtualInput.Vertical));
        _dev.Now.KeysHeld.Clear();

        Assert.Null(b.RebindPad(VirtualInput.Jump, PadButton.RightBumper));
        _dev.Now.PadConnected = true;
        // South is the default Jump button, which the rebinding has just taken away.
        _dev.Now.PadHeld.Add(PadButton.South);
        _t.Step();
        Assert.False(Input.GetButton(VirtualInput.Jump));
        _dev.Now.PadHeld.Add(PadButton.RightBumper);
        _t.Step();
        Assert.True(Input.GetButton(VirtualInput.Jump));
        Assert.Contains(PadButton.RightBumper, Input.PadButtonsPressed);
        _t.Step();
        Assert.Empty(Input.PadButtonsPressed); // held, not pressed again

        b.ResetKeys();
        b.ResetPad();
        Assert.Equal((Key.W, PadButton.South), (b.KeyOf(VirtualInput.MoveForward), b.PadOf(VirtualInput.Jump)));
    }

    [Fact]
    public void The_last_device_used_is_known_and_a_resting_pad_or_a_quiet_frame_changes_nothing()
    {
        Assert.Equal(InputDevice.KeyboardAndMouse, Input.LastDevice);
        _dev.Now.TouchPoints.Add((3, new Vector2(100, 100)));
        _dev.Now.MouseDelta = new Vector2(4, 0); // a touch screen moves the pointer too
        _t.Step();
        // The finger and the pointer movement arrive in one frame, and the finger decides.
        Assert.Equal(InputDevice.Touch, Input.LastDevice);
        // Lifts the finger, so this frame holds nothing but a connected pad with a stick at rest,
        // and the last device stays Touch.
        _dev.Now.Clear();
        _dev.Now.PadConnected = true;
        _dev.Now.LeftStick = new Vector2(0.05f, 0); // inside the dead zone
        _t.Step();
        Assert.Equal(InputDevice.Touch, Input.LastDevice);
        _dev.Now.RightTrigger = 0.9f;
        _t.Step();
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);
        // Let go first, so that the key is the only thing used in this frame.
        _dev.Now.RightTrigger = 0f;
        _dev.Now.KeysTapped.Add(Key.E);
        _t.Step();
        Assert.Equal(InputDevice.KeyboardAndMouse, Input.LastDevice);
    }

    [Fact]
    public void The_mouse_looks_and_fires_only_while_captured_and_Esc_frees_it()
    {
        _dev.Now.MouseDelta = new Vector2(10, -5);
        _dev.Now.MouseHeld.Add(MouseButton.Left);
        _t.Step();
        // The button is held and the mouse moves, but without capture neither reaches the look
        // axes or Fire.
        Assert.Equal(0f, Input.GetAxis(VirtualInput.MouseX));
        Assert.False(Input.GetButton(VirtualInput.Fire));

        Input.CursorCaptured = true;
        _t.Step();
        // 10 units of movement give 1, a scale of 0.1. The Y movement of -5 gives +0.5, so its
        // sign is turned.
        Assert.Equal(1f, Input.GetAxis(VirtualInput.MouseX), 4);
        Assert.Equal(0.5f, Input.GetAxis(VirtualInput.MouseY), 4); // moving the mouse up looks up
        Assert.True(Input.GetButton(VirtualInput.Fire));

        // The left button stays held in the readings, yet Fire drops in the very frame in which
        // Esc frees the cursor.
        _dev.Now.KeysHeld.Add(Key.Escape);
        _t.Step();
        Assert.False(Input.CursorCaptured);
        Assert.False(Input.GetButton(VirtualInput.Fire));
        Input.CursorCaptured = true; // the game captures again while Esc is still held: no second release
        _t.Step();
        Assert.True(Input.CursorCaptured);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_is_one_press()
    {
        // KeysTapped carries a key that went down and up again between two frames, so it is not in
        // KeysHeld when the frame reads it.
        _dev.Now.KeysTapped.Add(Key.E);
        _t.Step();
        Assert.True(Input.GetButtonDown(VirtualInput.Interact));
        Assert.True(Input.WasKeyPressed(Key.E));
        // The step does not empty this set. Left in, the key would be tapped again in the next
        // frame.
        _dev.Now.KeysTapped.Clear();
        _t.Step();
        // The release is reported one frame after the press, so that game code sees both edges
        // although the key was already up.
        Assert.True(Input.GetButtonUp(VirtualInput.Interact));
        _t.Step();
        Assert.False(Input.GetButton(VirtualInput.Interact));
    }

    [Fact]
    public void A_short_click_on_a_button_is_one_click()
    {
        var ui = Grawlok.Host.UI.UiSystem.Of(_t.Host);
        ui.ScreenSize = new Vector2(1920, 1080);
        var canvas = Grawlok.Host.UI.UiBuild.Canvas(_t.Host, "Canvas");
        var button = _t.Host.CreateObject("b", canvas.Transform);
        button.AddComponent<Grawlok.Host.UI.LayoutRect>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        button.AddComponent<Grawlok.Host.UI.UiPanel>();
        int clicks = 0;
        button.AddComponent<Grawlok.Host.UI.UiButton>().OnClick.AddListener(() => clicks++);
        _t.Step();

        // The middle of the 1920 × 1080 screen, where the button's anchor of 0.5 puts it.
        _dev.Now.MousePosition = new Vector2(960, 540);
        _dev.Now.MouseTapped.Add(MouseButton.Left);
        _t.Step();
        _dev.Now.MouseTapped.Clear();
        _t.Step();
        // One step more than press and release need, to catch a second click that comes late.
        _t.Step();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_free_mouse_button_is_finger_zero_with_phases()
    {
        _dev.Now.MousePosition = new Vector2(100, 200);
        _dev.Now.MouseHeld.Add(MouseButton.Left);
        _t.Step();
        // Single throws unless there is exactly one touch, so each of these lines also checks that
        // no second finger appears.
        Assert.Equal(TouchPhase.Began, Input.Touches.Single().Phase);
        _dev.Now.MousePosition = new Vector2(130, 200);
        _t.Step();
        var moved = Input.Touches.Single();
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(new Vector2(30, 0), moved.Delta);
        _t.Step();
        Assert.Equal(TouchPhase.Stationary, Input.Touches.Single().Phase);
        _dev.Now.MouseHeld.Clear();
        _t.Step();
        // A lifted finger stays listed for one frame as Ended and is gone in the next, while
        // PointerPosition keeps the last place.
        Assert.Equal(TouchPhase.Ended, Input.Touches.Single().Phase);
        _t.Step();
        Assert.Empty(Input.Touches);
        Assert.Equal(new Vector2(130, 200), Input.PointerPosition);
    }

    [Fact]
    public void The_gamepad_adds_to_the_axes_with_a_dead_zone_and_triggers_fire_and_zoom()
    {
        _dev.Now.PadConnected = true;
        _dev.Now.LeftStick = new Vector2(0.1f, -0.1f); // resting drift
        _t.Step();
        Assert.Equal(0f, Input.GetAxis(VirtualInput.Horizontal));
        // The stick's Y is negative when pushed forward, and Vertical is positive, so the sign is
        // turned here too.
        _dev.Now.LeftStick = new Vector2(0f, -1f);
        _dev.Now.RightTrigger = 0.9f;
        // 0.2 is too little to count as a press, while 0.9 on the other trigger is enough.
        _dev.Now.LeftTrigger = 0.2f;
        _dev.Now.PadHeld.Add(PadButton.South);
        _t.Step();
        Assert.Equal(1f, Input.GetAxis(VirtualInput.Vertical), 4);
        Assert.True(Input.GetButton(VirtualInput.Fire));
        Assert.False(Input.GetButton(VirtualInput.Zoom));
        Assert.True(Input.GetButtonDown(VirtualInput.Jump));
        // Keyboard and pad together add up; the game clamps what it needs.
        _dev.Now.KeysHeld.Add(Key.W);
        _t.Step();
        Assert.Equal(2f, Input.GetAxis(VirtualInput.Vertical), 4);
        // The stick and trigger values are still in the readings, but without a connected pad they
        // are ignored: only W's 1 is left of the 2.
        _dev.Now.PadConnected = false;
        _t.Step();
        Assert.Equal(1f, Input.GetAxis(VirtualInput.Vertical), 4);
        Assert.False(Input.GetButton(VirtualInput.Fire));
    }

    [Fact]
    public void Two_real_touches_report_their_own_fingers()
    {
        _dev.Now.TouchPoints.Add((3, new Vector2(10, 10)));
        _dev.Now.TouchPoints.Add((4, new Vector2(500, 300)));
        _t.Step();
        // The ids of the device are kept, not renumbered from zero.
        Assert.Equal(new[] { 3, 4 }, Input.Touches.Select(t => t.FingerId));
        // Finger 3 vanishes from the readings, which is how a lift arrives. Finger 4 moves to
        // index 0 but is still followed by its id, so it is Stationary and not a new touch.
        _dev.Now.TouchPoints.RemoveAt(0);
        _t.Step();
        Assert.Contains(Input.Touches, t => t.FingerId == 3 && t.Phase == TouchPhase.Ended);
        Assert.Contains(Input.Touches, t => t.FingerId == 4 && t.Phase == TouchPhase.Stationary);
    }
}
