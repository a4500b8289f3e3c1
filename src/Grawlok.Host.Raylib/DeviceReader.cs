using System.Numerics;
using Grawlok.Host.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;
using HostMouse = Grawlok.Host.Input.MouseButton;
using RlMouse = Raylib_cs.MouseButton;

namespace Grawlok.Host.Raylib;

/// <summary>
/// Reads keyboard, mouse, the first gamepad and touch points from raylib into <see cref="DeviceReadings"/>.
/// raylib keeps only the state of the last event poll: the next poll empties the key press queue, forgets the mouse
/// movement and clears the window's close request. The backend polls more than once a frame (after drawing and while
/// it waits for the next frame), so every poll goes through <see cref="Poll"/> and is sampled exactly once: buttons
/// seen down, the key press queue, mouse movement, wheel, typed text and a close request add up until the frame reads
/// them.
/// </summary>
internal static class DeviceReader
{
    private static readonly Dictionary<KeyboardKey, Key> FromRaylib = new();
    private static readonly HashSet<Key> SeenKeys = new();
    private static readonly HashSet<Key> PressedKeys = new();
    private static readonly HashSet<HostMouse> SeenMouse = new();
    private static readonly HashSet<Key> KeysAtLastRead = new();
    private static readonly HashSet<HostMouse> MouseAtLastRead = new();
    private static readonly System.Text.StringBuilder Typed = new();
    private static Vector2 _delta;
    private static float _wheel;

    private static readonly (Key Key, KeyboardKey Rl)[] KeyMap = BuildKeyMap();

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = BuildKeyList();
        foreach (var (k, rl) in map) FromRaylib[rl] = k;
        return map;
    }

    private static (Key, KeyboardKey)[] BuildKeyList()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        });
        return list.ToArray();
    }

    private static readonly (PadButton Pad, GamepadButton Rl)[] PadMap =
    {
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    };

    private static readonly (HostMouse Host, RlMouse Rl)[] MouseMap =
        [(HostMouse.Left, RlMouse.Left), (HostMouse.Right, RlMouse.Right), (HostMouse.Middle, RlMouse.Middle)];

    /// <summary>Set once the window was asked to close; raylib would forget it at its next poll.</summary>
    public static bool CloseRequested { get; private set; }

    /// <summary>Polls the devices and takes in what the poll delivered. The only way the backend polls.</summary>
    public static void Poll()
    {
        PollInputEvents();
        Sample();
        _polledSinceRead = true;
    }

    private static bool _polledSinceRead;

    private static void Sample()
    {
        if (WindowShouldClose()) CloseRequested = true;
        foreach (var (k, rl) in KeyMap)
            if (IsKeyDown(rl)) SeenKeys.Add(k);
        for (int key = GetKeyPressed(); key != 0; key = GetKeyPressed())
            if (FromRaylib.TryGetValue((KeyboardKey)key, out var k)) PressedKeys.Add(k);
        foreach (var (b, rl) in MouseMap)
            if (IsMouseButtonDown(rl)) SeenMouse.Add(b);
        _delta += GetMouseDelta();
        _wheel += GetMouseWheelMove();
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
            if (c is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) Typed.Append(char.ConvertFromUtf32(c));
    }

    /// <summary>Hands over what the polls since the last read delivered; polls first only when nothing did (a frame
    /// that drew nothing), since a poll of its own would throw away the mouse movement of the last one.</summary>
    public static void Read(DeviceReadings d)
    {
        if (!_polledSinceRead) Poll();
        _polledSinceRead = false;
        d.Clear();
        foreach (var (k, rl) in KeyMap)
            if (IsKeyDown(rl)) d.KeysHeld.Add(k);
        // Tapped: went down after the last frame (the press queue says so even for a key that was held then) and
        // is already up again.
        SeenKeys.ExceptWith(KeysAtLastRead);
        SeenKeys.UnionWith(PressedKeys);
        foreach (var k in SeenKeys)
            if (!d.KeysHeld.Contains(k)) d.KeysTapped.Add(k);
        foreach (var (b, rl) in MouseMap)
            if (IsMouseButtonDown(rl)) d.MouseHeld.Add(b);
        SeenMouse.ExceptWith(MouseAtLastRead);
        foreach (var b in SeenMouse)
            if (!d.MouseHeld.Contains(b)) d.MouseTapped.Add(b);
        KeysAtLastRead.Clear();
        KeysAtLastRead.UnionWith(d.KeysHeld);
        MouseAtLastRead.Clear();
        MouseAtLastRead.UnionWith(d.MouseHeld);
        PressedKeys.Clear();
        d.MousePosition = GetMousePosition();
        d.MouseDelta = _delta;
        d.Wheel = _wheel;
        d.Typed = Typed.ToString();
        SeenKeys.Clear();
        SeenMouse.Clear();
        Typed.Clear();
        _delta = Vector2.Zero;
        _wheel = 0;

        d.PadConnected = IsGamepadAvailable(0);
        if (d.PadConnected)
        {
            d.LeftStick = new Vector2(GetGamepadAxisMovement(0, GamepadAxis.LeftX), GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            d.RightStick = new Vector2(GetGamepadAxisMovement(0, GamepadAxis.RightX), GetGamepadAxisMovement(0, GamepadAxis.RightY));
            // Triggers rest at −1.
            d.LeftTrigger = (GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            d.RightTrigger = (GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
            foreach (var (p, rl) in PadMap)
                if (IsGamepadButtonDown(0, rl)) d.PadHeld.Add(p);
        }

        // On the desktop raylib reports the mouse as touch point 0 while a button is held; only count real
        // touch screens (more than one point, or a point while no mouse button is down).
        int touches = GetTouchPointCount();
        bool mouseDown = d.MouseHeld.Count > 0;
        if (touches > 1 || (touches == 1 && !mouseDown))
            for (int i = 0; i < touches; i++) d.TouchPoints.Add((GetTouchPointId(i), GetTouchPosition(i)));
    }
}
