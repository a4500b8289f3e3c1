using Grawlok.Host.Input;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>
/// Development keys: F9 wins the hunt, F10 loses it, F7 moves the day on to its next interval, F8 runs the player's
/// health out (the revival offer the first time). On in debug builds, or with GRAWLOK_DEBUG_KEYS=1 or the stored preference "DebugKeys" = 1.
/// For unattended runs GRAWLOK_FORCE_END="win@3" (or "lose@3") ends the hunt 3 real seconds after it started.
/// </summary>
public sealed class HuntDebugKeys : Component
{
    public const string EnvironmentVariable = "GRAWLOK_DEBUG_KEYS";
    public const string ForceEndVariable = "GRAWLOK_FORCE_END";
    public const string PreferenceKey = "DebugKeys";

    /// <summary>"win" or "lose" and the real seconds after the start; read from the environment when null.</summary>
    public string? forceEnd;

    private double _startedAt = -1;
    private bool _forced;

    protected override void AtCreation() => forceEnd ??= Environment.GetEnvironmentVariable(ForceEndVariable);

    public static bool IsAllowed(Grawlok.Host.GameHost host)
    {
#if DEBUG
        return true;
#else
        return Environment.GetEnvironmentVariable(EnvironmentVariable) == "1" || host.Preferences.GetInt(PreferenceKey, 0) == 1;
#endif
    }

    protected override void FrameTick()
    {
        var hunt = GameController.controller;
        if (hunt is null || hunt.gameStatus != GameStatus.Started) return;
        if (_startedAt < 0) _startedAt = Clock.RealTime;
        if (!_forced && ParseForceEnd(forceEnd) is var (win, after) && Clock.RealTime - _startedAt >= after)
        {
            _forced = true;
            Log.Line($"Forced end of the hunt: {(win ? "won" : "lost")}");
            if (win) hunt.SetRemainingEnemies(0);
            else hunt.links.PlayerDeath();
            return;
        }
        if (Input.WasKeyPressed(Key.F9))
        {
            Log.Line("Debug key: hunt won");
            hunt.SetRemainingEnemies(0);
        }
        else if (Input.WasKeyPressed(Key.F10))
        {
            Log.Line("Debug key: hunt lost");
            hunt.links.PlayerDeath();
        }
        else if (Input.WasKeyPressed(Key.F7) && EnvironmentManager.envmanager is { } env)
        {
            env.AdvanceInterval();
            Log.Line("Debug key: time of day " + env.timeIntervalCounter);
        }
        else if (Input.WasKeyPressed(Key.F8))
        {
            Log.Line("Debug key: player health ran out");
            if (hunt.CanShowRevivePanel()) hunt.OnShowRevivalPanel();
            else hunt.links.PlayerDeath();
        }
    }

    /// <summary>"win@3" → (true, 3); anything else → null.</summary>
    public static (bool Win, double After)? ParseForceEnd(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var parts = value.Trim().Split('@');
        bool? win = parts[0].ToLowerInvariant() switch { "win" => true, "lose" => false, _ => null };
        if (win is null) return null;
        double after = 0;
        if (parts.Length > 1 && !double.TryParse(parts[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out after)) return null;
        return (win.Value, Math.Max(0, after));
    }
}
