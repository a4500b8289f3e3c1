using System.Numerics;
using Grawlok.Host.Scene;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The home screen's settings: tabs for controls, graphics, sound and keys, Reset and OK; and the first
/// start's quality choice.</summary>
public static class HomeSettingsLayout
{
    public sealed record Built(SceneObject Screen, SceneObject FirstStart, Action<MainMenu> Apply);

    public static Built Build(SceneObject canvas, Func<MainMenu?> menu)
    {
        var screen = Frame(canvas, "SettingScreen", new Vector2(1560, 960), active: false);
        Text(screen, "Title", "Settings", At(0.5f, 1, 0, -24, 800, 80), 56);
        var tabbed = SettingsRows.Tabs(screen, ["Controls", "Graphics", "Sound", "Keys"], 280, t => ShowTab(menu(), t));
        var (tabs, marks) = (tabbed.Pages, tabbed.Marks);

        var basic = tabs[0];
        var (right, left, leftRef, rightRef) = SettingsRows.ControlSide(basic, 0, side => menu()?.ChangeControl(side));
        var sensitivity = SettingsRows.PlainSlider(basic, 1, "Look sensitivity", "SensitivitySlider", 2, () => menu()?.ChangeSensitivity());
        var speed = SettingsRows.PlainSlider(basic, 2, "Movement speed", "SpeedSlider", 5, () => menu()?.ChangePlayerSpeed());
        SettingsRows.Toggle(basic, 3, "Invert look", GameSettings.InvertLook);
        SettingsRows.Slider(basic, 4, "Field of view", GameSettings.FieldOfView, "°");
        SettingsRows.Slider(basic, 5, "Scope sensitivity", GameSettings.ScopeSensitivity, "%");
        SettingsRows.Toggle(basic, 6, "Weapon bob", GameSettings.HeadBob);
        SettingsRows.Toggle(basic, 7, "Camera kick", GameSettings.CameraKick);

        var graphics = tabs[1];
        var quality = SettingsRows.OnOff(graphics, 0, "Picture quality", "QualityButton", () => menu()?.OnChangeQuality(0), "High", "Low");
        SettingsRows.Slider(graphics, 1, "Brightness", GameSettings.Brightness, "%");
        SettingsRows.Toggle(graphics, 2, "Full screen", GameSettings.Fullscreen);
        SettingsRows.WindowSize(graphics, 3, "Window size");
        SettingsRows.Toggle(graphics, 4, "Vertical sync", GameSettings.VSync);
        SettingsRows.Choice(graphics, 5, "Frame cap", GameSettings.FrameLimit, GameSettings.FrameLimits,
            GameSettings.FrameLimits.Select(f => f == 0 ? "Monitor" : f + " fps").ToArray());

        var sound = tabs[2];
        var music = SettingsRows.OnOff(sound, 0, "Music and ambience", "MusicButton", () => menu()?.changeMusic());
        var playerSound = SettingsRows.OnOff(sound, 1, "Player sounds", "PlayerSoundButton", () => menu()?.ChangePlayerSound());
        var blood = SettingsRows.OnOff(sound, 2, "Blood effects", "BloodButton", () => menu()?.ChangeBloodAllergy());
        SettingsRows.Slider(sound, 3, "Master volume", GameSettings.MasterVolume, "%");
        SettingsRows.Slider(sound, 4, "Music volume", GameSettings.MusicVolume, "%");
        SettingsRows.Slider(sound, 5, "Effects volume", GameSettings.EffectsVolume, "%");
        SettingsRows.Slider(sound, 6, "Ambience volume", GameSettings.AmbienceVolume, "%");

        SettingsRows.Keys(tabs[3]);

        Button(screen, "ResetButton", "Reset to defaults", () => menu()?.ResetSettings(), At(0.5f, 0, -220, 36, 400, 84), "retry");
        Button(screen, "OkButton", "OK", () => menu()?.Ok(), At(0.5f, 0, 220, 36, 300, 84), "check");

        var first = Frame(canvas, "FirstStartPanel", new Vector2(1200, 560), active: false);
        Text(first, "Title", "Welcome, hunter", At(0.5f, 1, 0, -40, 1000, 90), 64);
        Text(first, "Question", "Pick the picture quality for this computer. You can change it later in the settings.",
            At(0.5f, 1, 0, -150, 1000, 120), 36);
        var low = Button(first, "QualityLowButton", "Low: smoother", () => menu()?.OnStartChangeQuality(0), At(0.5f, 0, -260, 70, 460, 110));
        var high = Button(first, "QualityHighButton", "High: sharper", () => menu()?.OnStartChangeQuality(1), At(0.5f, 0, 260, 70, 460, 110));

        return new Built(screen, first, m =>
        {
            m.settingScreen = screen;
            (m.basicSettingPanel, m.graphicSettingPanel, m.soundSettingPanel) = (tabs[0], tabs[1], tabs[2]);
            (m.basicSettingHigh, m.graphicSettingHigh, m.soundSettingHigh) = (marks[0], marks[1], marks[2]);
            m.keysSettingPanel = tabs[3];
            m.keysSettingHigh = marks[3];
            (m.leftControl, m.rightControl, m.controlLeftRef, m.controlRightRef) = (left, right, leftRef, rightRef);
            (m.sensitivitySlider, m.speedSlider) = (sensitivity, speed);
            (m.highGraphicButton, m.lowGraphicButton) = (quality.On, quality.Off);
            (m.gameSoundOn, m.gameSoundOff) = (music.On, music.Off);
            (m.playerSoundOn, m.playerSoundOff) = (playerSound.On, playerSound.Off);
            (m.bloodOn, m.bloodOff) = (blood.On, blood.Off);
            m.firstStartPanel = first;
            m.startQualityBtns = [low, high];
        });
    }

    private static void ShowTab(MainMenu? menu, int tab)
    {
        if (menu is null) return;
        switch (tab)
        {
            case 0: menu.OnClickBasicSettingBtn(); break;
            case 1: menu.OnClickGraphicSettingBtn(); break;
            case 2: menu.OnClickSoundSettingBtn(); break;
            default: menu.OnClickKeysSettingBtn(); break;
        }
    }
}
