using System.Numerics;

namespace Grawlok.Host.Input;

public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, Delete, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right, Home, End,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>A finger or the mouse pointer on the screen, in window pixels from the top left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 Delta, TouchPhase Phase);

/// <summary>
/// The virtual input of the game: named axes and buttons that several sources (keyboard, mouse, gamepad, the
/// on-screen joystick and look pad) write, keys, pointers and typed text. Devices write during step 1 of the
/// frame; the game reads in its ticks.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<string, Dictionary<string, float>> _axes = new();
    private readonly Dictionary<string, HashSet<string>> _buttonHolders = new();
    private readonly HashSet<string> _buttonsHeldLastFrame = new();
    private readonly HashSet<string> _buttonsDown = new();
    private readonly HashSet<PadButton> _padPressed = new();
    private readonly HashSet<string> _buttonsUp = new();
    private readonly HashSet<Key> _keysHeld = new();
    private readonly HashSet<Key> _keysHeldLastFrame = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysUp = new();
    private readonly List<Touch> _touches = new();

    /// <summary>Axis value: the sum of what every source wrote (a mouse delta and a look-pad drag add up).</summary>
    public float GetAxis(string axis)
    {
        if (!_axes.TryGetValue(axis, out var sources)) return 0f;
        float sum = 0f;
        foreach (var v in sources.Values) sum += v;
        return sum;
    }

    /// <summary>Sets what <paramref name="source"/> contributes to an axis; it stays until the source changes it.</summary>
    public void SetAxis(string axis, string source, float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        if (!_axes.TryGetValue(axis, out var sources)) _axes[axis] = sources = new Dictionary<string, float>();
        sources[source] = value;
    }

    public void SetButton(string button, string source, bool held)
    {
        if (!_buttonHolders.TryGetValue(button, out var holders)) _buttonHolders[button] = holders = new HashSet<string>();
        if (held) holders.Add(source);
        else holders.Remove(source);
    }

    public bool GetButton(string button) => _buttonHolders.TryGetValue(button, out var h) && h.Count > 0;

    /// <summary>True in the frame the button went down.</summary>
    public bool GetButtonDown(string button) => _buttonsDown.Contains(button);

    public bool GetButtonUp(string button) => _buttonsUp.Contains(button);

    public void SetKey(Key key, bool held)
    {
        if (held) _keysHeld.Add(key);
        else _keysHeld.Remove(key);
    }

    public bool IsKeyHeld(Key key) => _keysHeld.Contains(key);

    public bool WasKeyPressed(Key key) => _keysDown.Contains(key);

    /// <summary>Pad buttons that went down this frame (the settings wait for one to rebind an action).</summary>
    public IReadOnlyCollection<PadButton> PadButtonsPressed => _padPressed;

    internal void SetPadPressed(IEnumerable<PadButton> pressed)
    {
        _padPressed.Clear();
        _padPressed.UnionWith(pressed);
    }

    /// <summary>The action's button went down this frame, or a key bound to it was pressed (also when the keys are
    /// set directly, as headless tests do).</summary>
    public bool WasActionPressed(string action)
    {
        if (GetButtonDown(action)) return true;
        foreach (var (k, a) in Bindings.Keys)
            if (a == action && _keysDown.Contains(k)) return true;
        return false;
    }

    public bool WasKeyReleased(Key key) => _keysUp.Contains(key);

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    /// <summary>The mouse pointer in window pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel movement this frame, in notches.</summary>
    public float ScrollWheel { get; set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>How the backend's devices map onto the virtual axes and buttons.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>Asked by the game: hide the cursor and read the mouse as look deltas.</summary>
    public bool CursorCaptured { get; set; }

    /// <summary>What the player used last: on-screen controls show for touch and hide for the others.</summary>
    public InputDevice LastDevice { get; set; } = InputDevice.KeyboardAndMouse;

    internal void BeginFrame()
    {
        ScrollWheel = 0f;
        TypedText = "";
    }

    /// <summary>Works out which buttons and keys went down or up since the last frame.</summary>
    internal void Latch()
    {
        _buttonsDown.Clear();
        _buttonsUp.Clear();
        foreach (var (name, holders) in _buttonHolders)
        {
            bool held = holders.Count > 0;
            bool was = _buttonsHeldLastFrame.Contains(name);
            if (held && !was) _buttonsDown.Add(name);
            if (!held && was) _buttonsUp.Add(name);
            if (held) _buttonsHeldLastFrame.Add(name);
            else _buttonsHeldLastFrame.Remove(name);
        }
        _keysDown.Clear();
        _keysUp.Clear();
        foreach (var k in _keysHeld)
            if (!_keysHeldLastFrame.Contains(k)) _keysDown.Add(k);
        foreach (var k in _keysHeldLastFrame)
            if (!_keysHeld.Contains(k)) _keysUp.Add(k);
        _keysHeldLastFrame.Clear();
        _keysHeldLastFrame.UnionWith(_keysHeld);
    }
}

public enum InputDevice { KeyboardAndMouse, Gamepad, Touch }
