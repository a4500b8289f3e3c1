using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>
/// Buttons whose presses are counted as they are, by the screen's analytics button operation: the name is both the
/// event and its parameter. Only buttons that log nothing of their own are here.
/// </summary>
public static class AnalyticsButtons
{
    /// <summary>The home screen's buttons (under its button group).</summary>
    public static readonly (string Button, string Name)[] Home =
    [
        ("HuntButton", "H_ChooseDifficulty"),
        ("GrawlokButton", "H_GrawlokPreview"),
    ];

    /// <summary>The pause menu's buttons.</summary>
    public static readonly (string Button, string Name)[] Pause =
    [
        ("RestartButton", "G_Pause_Restart"),
        ("HomeButton", "G_Pause_Home"),
    ];

    /// <summary>Adds <paramref name="log"/> of each name to its button's presses, before the button's own action.</summary>
    public static void Bind(SceneObject panel, (string Button, string Name)[] buttons, Action<string> log)
    {
        foreach (var (button, name) in buttons)
        {
            if (panel.FindChild(button)?.GetComponent<ScreenButton>() is not { } found)
            {
                panel.Host.Log.Error($"Analytics button {button} is not on {panel.Name}");
                continue;
            }
            var own = found.onClick;
            found.onClick = () =>
            {
                log(name);
                own?.Invoke();
            };
        }
    }
}
