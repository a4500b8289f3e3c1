/*
 * Builds the settings screen and the first-start quality panel before the menu they serve exists.
 * A press looks the menu up through a getter at that moment, and the references the menu needs
 * travel back as the Apply action in Built. The caller runs that action once it has a MainMenu.
 */
using System.Numerics;
using Grawlok.Host.Scene;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The home screen's settings: the settings screen with Reset and OK; and the first start's quality
/// choice.</summary>
public static class HomeSettingsLayout
{
    public sealed record Built(SceneObject Screen, SceneObject FirstStart, Action<MainMenu> Apply);

    public static Built Build(SceneObject canvas, Func<MainMenu?> menu)
    {
        var s = SettingsScreenLayout.Build(canvas, "SettingScreen", menu, screen =>
        {
            Button(screen, "ResetButton", "Reset to defaults", () => menu()?.ResetSettings(), At(0.5f, 0, -220, 36, 400, 84), "retry");
            Button(screen, "OkButton", "OK", () => menu()?.Ok(), At(0.5f, 0, 220, 36, 300, 84), "check");
        });
        // Pages and marks share one index order: 0 basic, 1 graphic, 2 sound, 3 keys. The Apply
        // action reads them by number, so a change in the order of the tabs has to be made there
        // too.
        var (tabs, marks) = (s.Tabs.Pages, s.Tabs.Marks);

        var first = Frame(canvas, "FirstStartPanel", new Vector2(1200, 560), active: false);
        Text(first, "Title", "Welcome, hunter", At(0.5f, 1, 0, -40, 1000, 90), 64);
        Text(first, "Question", "Pick the picture quality for this computer. You can change it later in the settings.",
            At(0.5f, 1, 0, -150, 1000, 120), 36);
        // Equal widths of 460 at offsets -260 and 260 leave 60 between the two buttons.
        var low = Button(first, "QualityLowButton", "Low: smoother", () => menu()?.OnStartChangeQuality(0), At(0.5f, 0, -260, 70, 460, 110));
        var high = Button(first, "QualityHighButton", "High: sharper", () => menu()?.OnStartChangeQuality(1), At(0.5f, 0, 260, 70, 460, 110));

        return new Built(s.Screen, first, m =>
        {
            m.settingScreen = s.Screen;
            (m.basicSettingPanel, m.graphicSettingPanel, m.soundSettingPanel) = (tabs[0], tabs[1], tabs[2]);
            (m.basicSettingHigh, m.graphicSettingHigh, m.soundSettingHigh) = (marks[0], marks[1], marks[2]);
            m.keysSettingPanel = tabs[3];
            m.keysSettingHigh = marks[3];
            (m.rightControl, m.leftControl, m.controlLeftRef, m.controlRightRef) = s.Side;
            (m.sensitivitySlider, m.speedSlider) = (s.Sensitivity, s.Speed);
            (m.highGraphicButton, m.lowGraphicButton) = s.Quality;
            (m.gameSoundOn, m.gameSoundOff) = s.Music;
            (m.playerSoundOn, m.playerSoundOff) = s.PlayerSound;
            (m.bloodOn, m.bloodOff) = s.Blood;
            m.firstStartPanel = first;
            // Low is at index 0 and high at 1, the same numbers the buttons pass to
            // OnStartChangeQuality.
            m.startQualityBtns = [low, high];
        });
    }
}
