using System.Text;
using Grawlok.Host.Input;

namespace Grawlok;

/// <summary>
/// What a text the player reads calls a control: the key an action is on now, or its pad button while the pad is the
/// device in use (an action the pad has no button for keeps its key). A text names an action as "{Interact}", "{Place}",
/// "{Inventory}"...; "{Move}" is the four move keys (the left stick), "{Look}" the mouse (the right stick), "{Fire}" and
/// "{Zoom}" the mouse buttons (the triggers). Braces around anything else stay as they are.
/// </summary>
public static class ControlNames
{
    public const string Move = "Move";
    public const string Look = "Look";

    public static bool PadInUse(InputState input) => input.LastDevice == InputDevice.Gamepad;

    /// <summary>The name of the control that does <paramref name="action"/> now.</summary>
    public static string Of(InputState input, string action)
    {
        var bindings = input.Bindings;
        bool pad = PadInUse(input);
        switch (action)
        {
            case Move:
                return pad ? "the left stick" : string.Join(' ', new[] { VirtualInput.MoveForward, VirtualInput.MoveLeft, VirtualInput.MoveBack, VirtualInput.MoveRight }
                    .Select(a => KeyName(bindings.KeyOf(a))));
            case Look: return pad ? "the right stick" : "the mouse";
            case VirtualInput.Fire: return pad ? "RT" : "the left mouse button";
            case VirtualInput.Zoom: return pad ? "LT" : "the right mouse button";
            case VirtualInput.Pause: return pad ? "Start" : "Esc";
        }
        if (pad && bindings.PadOf(action) is { } button) return PadName(button);
        var key = bindings.KeyOf(action);
        return key == Key.None ? action : KeyName(key);
    }

    /// <summary><paramref name="text"/> with each "{action}" replaced by <see cref="Of"/>.</summary>
    public static string Fill(InputState input, string text)
    {
        int open = text.IndexOf('{');
        if (open < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        int from = 0;
        while (open >= 0)
        {
            int close = text.IndexOf('}', open + 1);
            if (close < 0) break;
            var name = text[(open + 1)..close];
            sb.Append(text, from, open - from);
            sb.Append(IsControl(name) ? Of(input, name) : text[open..(close + 1)]);
            from = close + 1;
            open = text.IndexOf('{', from);
        }
        return sb.Append(text, from, text.Length - from).ToString();
    }

    private static bool IsControl(string name) =>
        name is Move or Look or VirtualInput.Fire or VirtualInput.Zoom or VirtualInput.Pause
        || InputBindings.DefaultKeys.Any(d => d.Action == name);

    /// <summary>Changes whenever a text filled by <see cref="Fill"/> could read differently: another device in use,
    /// or a key or pad button moved.</summary>
    public static int Stamp(InputState input)
    {
        var bindings = input.Bindings;
        var hash = new HashCode();
        hash.Add(PadInUse(input));
        foreach (var (action, _) in InputBindings.DefaultKeys) hash.Add(bindings.KeyOf(action));
        foreach (var (action, _) in InputBindings.DefaultPadButtons) hash.Add(bindings.PadOf(action));
        return hash.ToHashCode();
    }

    public static string KeyName(Key key) => key switch
    {
        Key.LeftShift => "Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "Right Alt",
        Key.Escape => "Esc",
        Key.Delete => "Del",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>The pad's buttons by the letters and marks printed on them.</summary>
    public static string PadName(PadButton button) => button switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftStick => "LS",
        PadButton.RightStick => "RS",
        PadButton.DPadUp => "D-pad up",
        PadButton.DPadDown => "D-pad down",
        PadButton.DPadLeft => "D-pad left",
        PadButton.DPadRight => "D-pad right",
        _ => button.ToString(),
    };
}
