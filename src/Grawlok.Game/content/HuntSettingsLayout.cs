using System.Numerics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The hunt's settings panel (from the pause menu): the settings screen with Back.</summary>
public static class HuntSettingsLayout
{
    public sealed record Built(SceneObject Panel, Action<UIController> Apply);

    public static Built Build(SceneObject canvas, Func<UIController?> hud)
    {
        var s = SettingsScreenLayout.Build(canvas, "SettingsPanel", hud, panel =>
            Button(panel, "BackButton", "Back", () => hud()?.BackFromSettings(), At(0.5f, 0, 0, 36, 300, 84), "arrow_left"));

        // Opened from the pause menu: the frozen hunt stays kept behind it.
        s.Screen.AddComponent<ScenePacing>();

        return new Built(s.Screen, u =>
        {
            u.settingsPanel = s.Screen;
            u.settingsTabs = s.Tabs;
            (u.rightAllignBtn, u.leftAllignBtn, u.controlLeftBtn, u.controlRightBtn) = s.Side;
            (u.sensitivitySlider, u.speedSlider) = (s.Sensitivity, s.Speed);
            (u.qualityHighButton, u.qualityLowButton) = s.Quality;
            (u.musicOnBtn, u.musicOffBtn) = s.Music;
            (u.soundOnButton, u.soundOffButton) = s.PlayerSound;
            (u.bloodOnBtn, u.bloodOffBtn) = s.Blood;
        });
    }
}
