using Grawlok.Host.Input;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>
/// The list of actions with the key and the pad button each is on. Pressing an action's button waits for the next
/// key (or pad button): a free one takes the action (stored at once), a reserved one or one in use is refused with
/// the reason, Esc (or Start) cancels.
/// </summary>
public sealed class KeyRebindList : Component
{
    public List<(string Action, ScreenButton Button)> rows = new();
    public List<(string Action, ScreenButton Button)> padRows = new();
    public ScreenText? message;
    public string? waitingFor;
    /// <summary>The wait is for a pad button rather than a key.</summary>
    public bool waitingForPad;


    protected override void WhenEnabled() => Refresh();

    /// <summary>The row's button: the next key pressed goes to <paramref name="action"/>.</summary>
    public void Listen(string action)
    {
        waitingFor = action;
        waitingForPad = false;
        Say($"Press a key for {action} (Esc cancels)");
    }

    public void ListenPad(string action)
    {
        waitingFor = action;
        waitingForPad = true;
        Say($"Press a pad button for {action} (Start or Esc cancels)");
    }

    private long _answeredFrame = -1;

    /// <summary>True while a key is awaited, and in the frame it came: the screen's own keys (Esc for back) wait.</summary>
    public bool IsListening => waitingFor is not null || _answeredFrame == Clock.FrameCount;

    protected override void FrameTick()
    {
        if (waitingFor is not { } action) return;
        if (waitingForPad)
        {
            foreach (var button in Input.PadButtonsPressed)
            {
                _answeredFrame = Clock.FrameCount;
                if (button == PadButton.Start) { waitingFor = null; Say(""); return; }
                ChoosePad(action, button);
                return;
            }
            if (!Input.WasKeyPressed(Key.Escape)) return;
            _answeredFrame = Clock.FrameCount;
            waitingFor = null;
            Say("");
            return;
        }
        foreach (Key key in Enum.GetValues<Key>())
        {
            if (key == Key.None || !Input.WasKeyPressed(key)) continue;
            _answeredFrame = Clock.FrameCount;
            if (key == Key.Escape)
            {
                waitingFor = null;
                Say("");
                return;
            }
            Choose(action, key);
            return;
        }
    }

    /// <summary>Puts the action on the key, or says why not.</summary>
    public void Choose(string action, Key key)
    {
        waitingFor = null;
        string? refused = ControlBindings.Set(Host, action, key);
        Say(refused ?? $"{action}: {ControlNames.KeyName(key)}");
        Log.Line(refused is null ? $"Key for {action} set to {key}" : $"Key for {action} refused: {refused}");
        Refresh();
    }

    public void ChoosePad(string action, PadButton button)
    {
        waitingFor = null;
        string? refused = ControlBindings.SetPad(Host, action, button);
        Say(refused ?? $"{action}: pad {ControlNames.PadName(button)}");
        Log.Line(refused is null ? $"Pad button for {action} set to {button}" : $"Pad button for {action} refused: {refused}");
        Refresh();
    }

    public void ResetKeys()
    {
        ControlBindings.ResetAll(Host);
        waitingFor = null;
        Say("Every key is back to its default");
        Refresh();
    }

    private void Refresh()
    {
        // The names printed on the keys and pad buttons, not the code's names ("Shift", not "LeftShift").
        foreach (var (action, button) in rows) button.label = ControlNames.KeyName(Host.Input.Bindings.KeyOf(action));
        foreach (var (action, button) in padRows) button.label = Host.Input.Bindings.PadOf(action) is { } pad ? ControlNames.PadName(pad) : "-";
    }

    private void Say(string text)
    {
        if (message is not null) message.text = text;
    }
}
