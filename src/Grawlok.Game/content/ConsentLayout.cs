using System.Numerics;
using AdsMediation;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>Where the player says yes or no to rewarded videos: the home screen's question beside the menu, and the
/// settings row.</summary>
public static class ConsentLayout
{
    public const string QuestionText =
        "A short video can pay for a revival, a refill of a need running low or a doubled reward. " +
        "One plays only when you ask for it. Allow them?";

    /// <summary>The question stands beside the menu and leaves Play free: a player may answer it later.</summary>
    public static SceneObject Question(SceneObject playScreen, Func<MainMenu?> menu)
    {
        var card = UiBuild.Panel(playScreen, "ConsentPanel", At(1, 0.5f, -40, -60, 620, 480), Theme).Object;
        card.SetActive(false);
        Text(card, "Title", "Rewarded videos", At(0.5f, 1, 0, -24, 560, 64), 44).Widget.Color = new Vector4(0.96f, 0.80f, 0.36f, 1f);
        Text(card, "Question", QuestionText, At(0.5f, 1, 0, -96, 560, 200), 28);
        Button(card, "ConsentYesButton", "Yes, allow", () => menu()?.OnConsentAnswer(true), At(0.5f, 0, -145, 80, 270, 84), "check");
        Button(card, "ConsentNoButton", "No, thanks", () => menu()?.OnConsentAnswer(false), At(0.5f, 0, 145, 80, 270, 84), "close");
        Text(card, "Note", "You can change this in Settings, on the Graphics tab.", At(0.5f, 0, 0, 18, 560, 44), 22);
        return card;
    }

    /// <summary>The settings row: a switch for the stored answer.</summary>
    public static ConsentToggle SettingRow(SceneObject tab, int row)
    {
        SettingsRows.Label(tab, row, "Rewarded videos");
        var toggle = UiBuild.Toggle(tab, "RewardedVideosSetting", At(1, 1, -60, -20 - row * SettingsRows.RowHeight, 80, 66), "", false);
        return toggle.Object.AddComponent<ConsentToggle>(t => t.toggle = toggle);
    }
}
