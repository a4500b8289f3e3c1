using Grawlok.Host;
using Grawlok.Host.Input;

namespace Grawlok;

/// <summary>
/// The player's key choices, stored as "Key_" + action name = the key's number, and laid over the host's default
/// bindings at every scene start. A choice that would put two actions on one key is refused with the reason.
/// </summary>
public static class ControlBindings
{
    public const string Prefix = "Key_";
    public const string PadPrefix = "Pad_";

    public static IEnumerable<string> PadActions => InputBindings.DefaultPadButtons.Select(d => d.Action);

    public static string PadPreferenceKey(string action) => PadPrefix + action.Replace(' ', '_');

    public static IEnumerable<string> Actions => InputBindings.DefaultKeys.Select(d => d.Action);

    public static string PreferenceKey(string action) => Prefix + action.Replace(' ', '_');

    /// <summary>Applies the stored choices (a stored key that is no longer valid is left out).</summary>
    public static void Load(GameHost host)
    {
        var bindings = host.Input.Bindings;
        // Said once a run, not at every scene start.
        var loggedOnce = host.Instances.State<LoggedKeys>().Actions;
        bindings.ResetKeys();
        bindings.ResetPad();
        foreach (var action in PadActions)
        {
            if (!host.Preferences.HasKey(PadPreferenceKey(action))) continue;
            var button = (PadButton)host.Preferences.GetInt(PadPreferenceKey(action));
            string? refused = Enum.IsDefined(button) ? bindings.RebindPad(action, button) : "no such button";
            if (refused is not null) host.Log.Warning($"Stored pad button for {action} ignored: {refused}");
        }
        foreach (var action in Actions)
        {
            if (!host.Preferences.HasKey(PreferenceKey(action))) continue;
            var key = (Key)host.Preferences.GetInt(PreferenceKey(action));
            string? refused = Enum.IsDefined(key) ? bindings.Rebind(action, key) : "no such key";
            if (refused is not null) host.Log.Warning($"Stored key for {action} ignored: {refused}");
            else if (loggedOnce.Add(action)) host.Log.Line($"Key for {action}: {key}");
        }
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
        public readonly HashSet<string> Actions = new();
    }

    public static void ResetAll(GameHost host)
    {
        foreach (var action in Actions) host.Preferences.DeleteKey(PreferenceKey(action));
        foreach (var action in PadActions) host.Preferences.DeleteKey(PadPreferenceKey(action));
        host.Input.Bindings.ResetKeys();
        host.Input.Bindings.ResetPad();
    }
}
