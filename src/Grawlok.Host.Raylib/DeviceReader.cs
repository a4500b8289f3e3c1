using System.Numerics;
using Grawlok.Host.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;
using HostMouse = Grawlok.Host.Input.MouseButton;
using RlMouse = Raylib_cs.MouseButton;

namespace Grawlok.Host.Raylib;

/// <summary>Reads keyboard, mouse, the first gamepad and touch points from raylib into <see cref="DeviceReadings"/>.</summary>
internal static class DeviceReader
{
    private static readonly (Key Key, KeyboardKey Rl)[] KeyMap = BuildKeyMap();

    private static (Key, KeyboardKey)[] BuildKeyMap()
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

    public static void Read(DeviceReadings d)
    {
        d.Clear();
        foreach (var (k, rl) in KeyMap)
            if (IsKeyDown(rl)) d.KeysHeld.Add(k);
        if (IsMouseButtonDown(RlMouse.Left)) d.MouseHeld.Add(HostMouse.Left);
        if (IsMouseButtonDown(RlMouse.Right)) d.MouseHeld.Add(HostMouse.Right);
        if (IsMouseButtonDown(RlMouse.Middle)) d.MouseHeld.Add(HostMouse.Middle);
        d.MousePosition = GetMousePosition();
        d.MouseDelta = GetMouseDelta();
        d.Wheel = GetMouseWheelMove();
        var typed = new System.Text.StringBuilder();
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
            if (c is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        d.Typed = typed.ToString();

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
