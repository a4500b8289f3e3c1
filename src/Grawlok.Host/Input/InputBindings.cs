using System.Numerics;

namespace Grawlok.Host.Input;

/// <summary>Names of the virtual axes and buttons the game reads.</summary>
public static class VirtualInput
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";

    public const string Run = "Run";
    public const string Jump = "Jump";
    public const string Fire = "Fire";
    public const string Zoom = "Zoom";
    public const string Reload = "Reload";
    public const string Interact = "Interact";
    public const string Place = "Place";
    public const string Inventory = "Inventory";
    public const string Map = "Map";
    public const string Cameras = "Cameras";
    public const string Pause = "Pause";
    public const string MoveForward = "Move forward";
    public const string MoveBack = "Move back";
    public const string MoveLeft = "Move left";
    public const string MoveRight = "Move right";
    /// <summary>Held to talk in a voice room when push-to-talk is on.</summary>
    public const string Talk = "Talk";
}

public enum MouseButton { Left, Right, Middle }

public enum PadButton { South, East, West, North, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick, DPadUp, DPadDown, DPadLeft, DPadRight }

/// <summary>What the devices report in one frame, before any binding.</summary>
public sealed class DeviceReadings
{
    public HashSet<Key> KeysHeld { get; } = new();
    public HashSet<MouseButton> MouseHeld { get; } = new();

    /// <summary>Keys pressed and released again since the last reading: a press too short to be seen held.</summary>
    public HashSet<Key> KeysTapped { get; } = new();

    /// <summary>Mouse buttons pressed and released again since the last reading.</summary>
    public HashSet<MouseButton> MouseTapped { get; } = new();
    /// <summary>Pointer in window pixels from the top left.</summary>
    public Vector2 MousePosition { get; set; }
    /// <summary>Mouse movement since the last frame, in pixels.</summary>
    public Vector2 MouseDelta { get; set; }
    /// <summary>Wheel movement since the last frame, in notches (positive away from the player).</summary>
    public float Wheel { get; set; }
    public string Typed { get; set; } = "";

    public bool PadConnected { get; set; }
    /// <summary>Left stick, each axis −1..1 (y positive down).</summary>
    public Vector2 LeftStick { get; set; }
    /// <summary>Right stick, each axis −1..1 (y positive down).</summary>
    public Vector2 RightStick { get; set; }

    /// <summary>0..1.</summary>
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }
    public HashSet<PadButton> PadHeld { get; } = new();

    /// <summary>Real touch points (finger id, position); empty on a desktop without a touch screen.</summary>
    public List<(int Id, Vector2 Position)> TouchPoints { get; } = new();

    /// <summary>Takes every reading of <paramref name="o"/> (for a variant of one frame's readings).</summary>
    public void Copy(DeviceReadings o)
    {
        KeysHeld.UnionWith(o.KeysHeld); MouseHeld.UnionWith(o.MouseHeld); PadHeld.UnionWith(o.PadHeld);
        KeysTapped.UnionWith(o.KeysTapped); MouseTapped.UnionWith(o.MouseTapped); TouchPoints.AddRange(o.TouchPoints);
        MousePosition = o.MousePosition; MouseDelta = o.MouseDelta; Wheel = o.Wheel; Typed = o.Typed;
        PadConnected = o.PadConnected; LeftStick = o.LeftStick; RightStick = o.RightStick;
        LeftTrigger = o.LeftTrigger; RightTrigger = o.RightTrigger;
    }

    public void Clear()
    {
        KeysHeld.Clear(); MouseHeld.Clear(); PadHeld.Clear(); TouchPoints.Clear();
        KeysTapped.Clear(); MouseTapped.Clear();
        MouseDelta = Vector2.Zero; Wheel = 0; Typed = "";
        LeftStick = RightStick = Vector2.Zero; LeftTrigger = RightTrigger = 0;
    }
}

/// <summary>
/// The default device bindings: W A S D, mouse look while captured, Shift run, Space jump, mouse buttons fire and
/// zoom, R E G Tab M C Esc, and a gamepad mapped likewise. Turns device readings into the virtual input.
/// </summary>
public sealed class InputBindings
{
    private const string Keyboard = "keyboard";
    private const string Mouse = "mouse";
    private const string Pad = "gamepad";
    private const float StickDeadZone = 0.18f;
    private const float TriggerPoint = 0.5f;

    private readonly Dictionary<int, Vector2> _lastTouch = new();
    private readonly DeviceReadings _tapped = new();
    private bool _mouseWasDown;
    private Vector2 _lastMouse;

    /// <summary>The keys an action starts on, and the player may change. Escape always pauses and goes back.</summary>
    public static readonly IReadOnlyList<(string Action, Key Key)> DefaultKeys =
    [
        (VirtualInput.MoveForward, Key.W), (VirtualInput.MoveBack, Key.S), (VirtualInput.MoveLeft, Key.A), (VirtualInput.MoveRight, Key.D),
        (VirtualInput.Run, Key.LeftShift), (VirtualInput.Jump, Key.Space), (VirtualInput.Reload, Key.R), (VirtualInput.Interact, Key.E),
        (VirtualInput.Place, Key.G), (VirtualInput.Inventory, Key.Tab), (VirtualInput.Map, Key.M), (VirtualInput.Cameras, Key.C),
        (VirtualInput.Talk, Key.T),
    ];

    /// <summary>Keys that keep their meaning: Esc (pause, back), Enter and the arrows (menus, and the arrows move as
    /// well), the function keys (full screen, debugging) and Alt (Alt+Enter).</summary>
    public static bool IsReserved(Key key) =>
        key is Key.None or Key.Escape or Key.Enter or Key.Up or Key.Down or Key.Left or Key.Right or Key.LeftAlt or Key.RightAlt
        || (key >= Key.F1 && key <= Key.F12);

    /// <summary>Key → action, the defaults to start with (Right Shift runs as well, Esc pauses).</summary>
    public Dictionary<Key, string> Keys { get; } = new();

    public InputBindings()
    {
        ResetKeys();
        ResetPad();
    }

    /// <summary>The key an action is on now (the first, when a fixed second key also does it), or None.</summary>
    public Key KeyOf(string action)
    {
        foreach (var (a, k) in DefaultKeys)
            if (a == action && Keys.TryGetValue(k, out var now) && now == action) return k;
        foreach (var (k, a) in Keys)
            if (a == action && k != Key.RightShift && k != Key.Escape) return k;
        return Key.None;
    }

    /// <summary>Puts <paramref name="action"/> on <paramref name="key"/>. Refused, with the reason, when the key is
    /// reserved or already does another action; nothing changes then.</summary>
    public string? Rebind(string action, Key key)
    {
        if (!DefaultKeys.Any(d => d.Action == action)) return $"\"{action}\" cannot be changed";
        if (IsReserved(key)) return $"{key} is kept for menus and the game itself";
        if (Keys.TryGetValue(key, out var other) && other != action) return $"{key} is already used for {other}";
        var old = KeyOf(action);
        if (old != Key.None) Keys.Remove(old);
        Keys[key] = action;
        return null;
    }

    /// <summary>Puts each action of <paramref name="chosen"/> on its key and every other on its default, all at once:
    /// a set made step by step may move one action onto a key that a later step freed. Refused, with the reason,
    /// when a key is reserved or two actions would share one; every key is then on its default.</summary>
    public string? RebindAll(IReadOnlyDictionary<string, Key> chosen)
    {
        ResetKeys();
        return LayOver(Keys, DefaultKeys, chosen, IsReserved, a => $"\"{a}\" cannot be changed");
    }

    /// <summary>Lays <paramref name="chosen"/> over <paramref name="bindings"/>, which hold the defaults: the fixed
    /// entries (those that are no default) stay; nothing changes when refused.</summary>
    private static string? LayOver<T>(Dictionary<T, string> bindings, IReadOnlyList<(string Action, T Default)> defaults,
        IReadOnlyDictionary<string, T> chosen, Func<T, bool> reserved, Func<string, string> unknown)
        where T : struct, Enum
    {
        foreach (var action in chosen.Keys)
            if (!defaults.Any(d => d.Action == action)) return unknown(action);
        var plan = new Dictionary<T, string>();
        foreach (var (input, action) in bindings)
            if (!defaults.Any(d => d.Action == action && EqualityComparer<T>.Default.Equals(d.Default, input))) plan[input] = action;
        foreach (var (action, fallback) in defaults)
        {
            var input = chosen.TryGetValue(action, out var c) ? c : fallback;
            if (reserved(input)) return $"{input} is kept for menus and the game itself";
            if (plan.TryGetValue(input, out var other) && other != action) return $"{input} is already used for {other}";
            plan[input] = action;
        }
        bindings.Clear();
        foreach (var (input, action) in plan) bindings[input] = action;
        return null;
    }

    public void ResetKeys()
    {
        Keys.Clear();
        foreach (var (action, key) in DefaultKeys) Keys[key] = action;
        Keys[Key.RightShift] = VirtualInput.Run;
        Keys[Key.Escape] = VirtualInput.Pause;
    }

    private bool Held(DeviceReadings d, string action)
    {
        foreach (var k in d.KeysHeld)
            if (Keys.TryGetValue(k, out var a) && a == action) return true;
        return false;
    }

    public Dictionary<MouseButton, string> MouseButtons { get; } = new()
    {
        [MouseButton.Left] = VirtualInput.Fire,
        [MouseButton.Right] = VirtualInput.Zoom,
    };

    /// <summary>The pad buttons actions start on, and the player may change. Start always pauses and goes back; the
    /// d-pad moves through menus.</summary>
    public static readonly IReadOnlyList<(string Action, PadButton Button)> DefaultPadButtons =
    [
        (VirtualInput.Run, PadButton.LeftStick), (VirtualInput.Jump, PadButton.South), (VirtualInput.Reload, PadButton.West),
        (VirtualInput.Interact, PadButton.East), (VirtualInput.Place, PadButton.North), (VirtualInput.Inventory, PadButton.Back),
    ];

    public static bool IsReserved(PadButton button) =>
        button is PadButton.Start or PadButton.DPadUp or PadButton.DPadDown or PadButton.DPadLeft or PadButton.DPadRight;

    /// <summary>Pad button → action: the defaults to start with, and Start for the pause.</summary>
    public Dictionary<PadButton, string> PadButtons { get; } = new();

    /// <summary>The pad button an action is on, or null.</summary>
    public PadButton? PadOf(string action)
    {
        foreach (var (b, a) in PadButtons)
            if (a == action && b != PadButton.Start) return b;
        return null;
    }

    /// <summary>Puts <paramref name="action"/> on the pad <paramref name="button"/>, refused with the reason as keys
    /// are.</summary>
    public string? RebindPad(string action, PadButton button)
    {
        if (!DefaultPadButtons.Any(d => d.Action == action)) return $"\"{action}\" has no pad button";
        if (IsReserved(button)) return $"{button} is kept for menus and the game itself";
        if (PadButtons.TryGetValue(button, out var other) && other != action) return $"{button} is already used for {other}";
        if (PadOf(action) is { } old) PadButtons.Remove(old);
        PadButtons[button] = action;
        return null;
    }

    /// <summary>The pad's counterpart of <see cref="RebindAll"/>.</summary>
    public string? RebindAllPad(IReadOnlyDictionary<string, PadButton> chosen)
    {
        ResetPad();
        return LayOver(PadButtons, DefaultPadButtons, chosen, IsReserved, a => $"\"{a}\" has no pad button");
    }

    public void ResetPad()
    {
        PadButtons.Clear();
        foreach (var (action, button) in DefaultPadButtons) PadButtons[button] = action;
        PadButtons[PadButton.Start] = VirtualInput.Pause;
    }

    private readonly HashSet<PadButton> _padLast = new();

    /// <summary>Look units per pixel of mouse movement.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    /// <summary>Look units per frame at full right-stick deflection.</summary>
    public float StickLookSpeed { get; set; } = 2.5f;

    /// <summary>Writes one frame of device readings into <paramref name="input"/>.</summary>
    public void Apply(DeviceReadings d, InputState input)
    {
        // A press that began and ended since the last frame counts as held for this one frame, so that it goes
        // down now and up in the next: a short click is one click.
        if (d.KeysTapped.Count > 0 || d.MouseTapped.Count > 0)
        {
            _tapped.Clear();
            _tapped.Copy(d);
            _tapped.KeysHeld.UnionWith(d.KeysTapped);
            _tapped.MouseHeld.UnionWith(d.MouseTapped);
            d = _tapped;
        }
        input.LastDevice = DeviceUsed(d) ?? input.LastDevice;
        // Esc always frees the cursor (and pauses through its button), whatever the game asked for.
        if (d.KeysHeld.Contains(Key.Escape) && !input.IsKeyHeld(Key.Escape)) input.CursorCaptured = false;
        foreach (Key k in Enum.GetValues<Key>())
            if (k != Key.None) input.SetKey(k, d.KeysHeld.Contains(k));

        // Buttons: any held source holds the virtual button.
        var heldByKeys = new HashSet<string>();
        foreach (var (k, name) in Keys) if (d.KeysHeld.Contains(k)) heldByKeys.Add(name);
        var heldByMouse = new HashSet<string>();
        // While the cursor is free the mouse points at the screen (on-screen controls), it does not fire.
        if (input.CursorCaptured)
            foreach (var (b, name) in MouseButtons) if (d.MouseHeld.Contains(b)) heldByMouse.Add(name);
        var heldByPad = new HashSet<string>();
        input.SetPadPressed(d.PadConnected ? d.PadHeld.Where(b => !_padLast.Contains(b)) : []);
        _padLast.Clear();
        if (d.PadConnected) _padLast.UnionWith(d.PadHeld);
        if (d.PadConnected)
        {
            foreach (var (b, name) in PadButtons) if (d.PadHeld.Contains(b)) heldByPad.Add(name);
            if (d.RightTrigger > TriggerPoint) heldByPad.Add(VirtualInput.Fire);
            if (d.LeftTrigger > TriggerPoint) heldByPad.Add(VirtualInput.Zoom);
        }
        foreach (var name in AllButtonNames())
        {
            input.SetButton(name, Keyboard, heldByKeys.Contains(name));
            input.SetButton(name, Mouse, heldByMouse.Contains(name));
            input.SetButton(name, Pad, heldByPad.Contains(name));
        }

        // Axes.
        float h = (Held(d, VirtualInput.MoveRight) || d.KeysHeld.Contains(Key.Right) ? 1 : 0) - (Held(d, VirtualInput.MoveLeft) || d.KeysHeld.Contains(Key.Left) ? 1 : 0);
        float v = (Held(d, VirtualInput.MoveForward) || d.KeysHeld.Contains(Key.Up) ? 1 : 0) - (Held(d, VirtualInput.MoveBack) || d.KeysHeld.Contains(Key.Down) ? 1 : 0);
        input.SetAxis(VirtualInput.Horizontal, Keyboard, h);
        input.SetAxis(VirtualInput.Vertical, Keyboard, v);
        var look = input.CursorCaptured ? d.MouseDelta * MouseSensitivity : Vector2.Zero;
        // Screen y grows downwards; looking up is a positive "Mouse Y".
        input.SetAxis(VirtualInput.MouseX, Mouse, look.X);
        input.SetAxis(VirtualInput.MouseY, Mouse, -look.Y);
        var move = d.PadConnected ? DeadZone(d.LeftStick) : Vector2.Zero;
        var stickLook = d.PadConnected ? DeadZone(d.RightStick) * StickLookSpeed : Vector2.Zero;
        input.SetAxis(VirtualInput.Horizontal, Pad, move.X);
        input.SetAxis(VirtualInput.Vertical, Pad, -move.Y); // stick forward reads negative
        input.SetAxis(VirtualInput.MouseX, Pad, stickLook.X);
        input.SetAxis(VirtualInput.MouseY, Pad, -stickLook.Y);

        input.PointerPosition = d.MousePosition;
        input.ScrollWheel = d.Wheel;
        input.TypedText = d.Typed;
        input.SetTouches(Touches(d, input.CursorCaptured));
    }

    /// <summary>The device the player used this frame, if any (a real touch first: a touch screen also moves the
    /// mouse pointer).</summary>
    private static InputDevice? DeviceUsed(DeviceReadings d)
    {
        if (d.TouchPoints.Count > 0) return InputDevice.Touch;
        if (d.KeysHeld.Count > 0 || d.KeysTapped.Count > 0 || d.MouseHeld.Count > 0 || d.MouseTapped.Count > 0
            || d.MouseDelta != Vector2.Zero || d.Wheel != 0f) return InputDevice.KeyboardAndMouse;
        if (d.PadConnected && (d.PadHeld.Count > 0 || DeadZone(d.LeftStick) != Vector2.Zero || DeadZone(d.RightStick) != Vector2.Zero
            || d.RightTrigger > TriggerPoint || d.LeftTrigger > TriggerPoint)) return InputDevice.Gamepad;
        return null;
    }

    /// <summary>Real touch points, or the left mouse button as finger 0 while the cursor is free, with phases.</summary>
    private List<Touch> Touches(DeviceReadings d, bool captured)
    {
        var list = new List<Touch>();
        var seen = new HashSet<int>();
        if (d.TouchPoints.Count > 0)
        {
            foreach (var (id, pos) in d.TouchPoints)
            {
                seen.Add(id);
                list.Add(_lastTouch.TryGetValue(id, out var was)
                    ? new Touch(id, pos, pos - was, pos == was ? TouchPhase.Stationary : TouchPhase.Moved)
                    : new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
                _lastTouch[id] = pos;
            }
            foreach (var id in _lastTouch.Keys.Where(k => !seen.Contains(k)).ToList())
            {
                list.Add(new Touch(id, _lastTouch[id], Vector2.Zero, TouchPhase.Ended));
                _lastTouch.Remove(id);
            }
            _mouseWasDown = false;
            return list;
        }
        _lastTouch.Clear();
        bool down = !captured && d.MouseHeld.Contains(MouseButton.Left);
        var p = d.MousePosition;
        if (down && !_mouseWasDown) list.Add(new Touch(0, p, Vector2.Zero, TouchPhase.Began));
        else if (down) list.Add(new Touch(0, p, p - _lastMouse, p == _lastMouse ? TouchPhase.Stationary : TouchPhase.Moved));
        else if (_mouseWasDown) list.Add(new Touch(0, p, p - _lastMouse, TouchPhase.Ended));
        _mouseWasDown = down;
        _lastMouse = p;
        return list;
    }

    private IEnumerable<string> AllButtonNames() => Keys.Values.Concat(MouseButtons.Values).Concat(PadButtons.Values)
        .Append(VirtualInput.Fire).Append(VirtualInput.Zoom).Distinct();

    private static Vector2 DeadZone(Vector2 s)
    {
        float len = s.Length();
        if (len < StickDeadZone) return Vector2.Zero;
        float scaled = Math.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return s / len * scaled;
    }
}
