using Grawlok.Host.Input;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>
/// Development keys that force the end of a hunt: F9 wins, F10 loses, F8 runs the player's health out (the revival
/// offer the first time). On in debug builds, or with GRAWLOK_DEBUG_KEYS=1 or the stored preference "DebugKeys" = 1.
/// </summary>
public sealed class HuntDebugKeys : Component
{
    public const string EnvironmentVariable = "GRAWLOK_DEBUG_KEYS";
    public const string PreferenceKey = "DebugKeys";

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
        else if (Input.WasKeyPressed(Key.F8))
        {
            Log.Line("Debug key: player health ran out");
            if (hunt.CanShowRevivePanel()) hunt.OnShowRevivalPanel();
            else hunt.links.PlayerDeath();
        }
    }
}
