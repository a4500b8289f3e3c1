using Grawlok.Host;
using Grawlok.Host.Input;

namespace Grawlok;

/// <summary>
/// The player's key choices, stored as "Key_" + action name = the key's number, and laid over the host's default
/// bindings at every scene start. A choice that would put two actions on one key is refused with the reason; the
/// stored choices are laid over the defaults as a whole, since each was made with the ones before it in place.
/// </summary>
public static class ControlBindings
{
    public const string Prefix = "Key_";
    public const string PadPrefix = "Pad_";

    public static IEnumerable<string> PadActions => InputBindings.DefaultPadButtons.Select(d => d.Action);

    public static string PadPreferenceKey(string action) => PadPrefix + action.Replace(' ', '_');

    public static IEnumerable<string> Actions => InputBindings.DefaultKeys.Select(d => d.Action);

    public static string PreferenceKey(string action) => Prefix + action.Replace(' ', '_');

    /// <summary>Applies the stored choices as one set, as they were when stored. A stored key that is no key, or a
    /// reserved one, is left out; a set that puts two actions on one key is refused whole. Each is said once a run.</summary>
    public static void Load(GameHost host)
    {
        var bindings = host.Input.Bindings;
        // Said once a run, not at every scene start.
        var logged = host.Instances.State<LoggedKeys>().Lines;
        void Warn(string line)
        {
            if (logged.Add(line)) host.Log.Warning(line);
        }

        var pad = new Dictionary<string, PadButton>();
        foreach (var action in PadActions)
        {
            if (!host.Preferences.HasKey(PadPreferenceKey(action))) continue;
            var button = (PadButton)host.Preferences.GetInt(PadPreferenceKey(action));
            if (!Enum.IsDefined(button)) Warn($"Stored pad button for {action} ignored: no such button");
            else if (InputBindings.IsReserved(button)) Warn($"Stored pad button for {action} ignored: {button} is kept for menus and the game itself");
            else pad[action] = button;
        }
        if (bindings.RebindAllPad(pad) is { } padRefused) Warn($"Stored pad buttons ignored, every button is on its default: {padRefused}");

        var keys = new Dictionary<string, Key>();
        foreach (var action in Actions)
        {
            if (!host.Preferences.HasKey(PreferenceKey(action))) continue;
            var key = (Key)host.Preferences.GetInt(PreferenceKey(action));
            if (!Enum.IsDefined(key)) Warn($"Stored key for {action} ignored: no such key");
            else if (InputBindings.IsReserved(key)) Warn($"Stored key for {action} ignored: {key} is kept for menus and the game itself");
            else keys[action] = key;
        }
        if (bindings.RebindAll(keys) is { } refused)
        {
            Warn($"Stored keys ignored, every key is on its default: {refused}");
            return;
        }
        foreach (var (action, key) in keys)
            if (logged.Add($"Key for {action}: {key}")) host.Log.Line($"Key for {action}: {key}");
    }

    /// <summary>Puts the action on the key and stores it; gives the reason when refused (nothing is stored then).</summary>
    public static string? Set(GameHost host, string action, Key key)
    {
        if (host.Input.Bindings.Rebind(action, key) is { } refused) return refused;
        host.Preferences.SetInt(PreferenceKey(action), (int)key);
        return null;
    }

    /// <summary>The pad's counterpart of <see cref="Set"/>.</summary>
    public static string? SetPad(GameHost host, string action, PadButton button)
    {
        if (host.Input.Bindings.RebindPad(action, button) is { } refused) return refused;
        host.Preferences.SetInt(PadPreferenceKey(action), (int)button);
        return null;
    }

    private sealed class LoggedKeys
    {
        public readonly HashSet<string> Lines = new();
    }

    public static void ResetAll(GameHost host)
    {
        foreach (var action in Actions) host.Preferences.DeleteKey(PreferenceKey(action));
        foreach (var action in PadActions) host.Preferences.DeleteKey(PadPreferenceKey(action));
        host.Input.Bindings.ResetKeys();
        host.Input.Bindings.ResetPad();
    }
}
