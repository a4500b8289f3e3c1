using System.Numerics;
using Grawlok.Host.Scene;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The hunt's settings panel (from the pause menu): controls, graphics and sound, and keys, in tabs.</summary>
public static class HuntSettingsLayout
{
    public sealed record Built(SceneObject Panel, Action<UIController> Apply);

    public static Built Build(SceneObject canvas, Func<UIController?> hud)
    {
        var panel = Frame(canvas, "SettingsPanel", new Vector2(1560, 960), active: false);
        Text(panel, "Title", "Settings", At(0.5f, 1, 0, -24, 800, 80), 56);
        var tabbed = SettingsRows.Tabs(panel, ["Controls", "Picture and sound", "Keys"], 400);
        tabbed.Show(0);
        var tabs = tabbed.Pages;

        var controls = tabs[0];
        var (right, left, offerLeft, offerRight) = SettingsRows.ControlSide(controls, 0, side => hud()?.ChangeControl(side));
        var sensitivity = SettingsRows.PlainSlider(controls, 1, "Look sensitivity", "SensitivitySlider", 2, () => hud()?.ChangeSensitivity());
        SettingsRows.Toggle(controls, 2, "Invert look", GameSettings.InvertLook);
        SettingsRows.Slider(controls, 3, "Field of view", GameSettings.FieldOfView, "°");
        SettingsRows.Slider(controls, 4, "Scope sensitivity", GameSettings.ScopeSensitivity, "%");
        SettingsRows.Toggle(controls, 5, "Weapon bob", GameSettings.HeadBob);
        SettingsRows.Toggle(controls, 6, "Camera kick", GameSettings.CameraKick);

        var look = tabs[1];
        var quality = SettingsRows.OnOff(look, 0, "Picture quality", "QualityButton", () => hud()?.OnChangeQuality(0), "High", "Low");
        SettingsRows.Slider(look, 1, "Brightness", GameSettings.Brightness, "%");
        var music = SettingsRows.OnOff(look, 2, "Music and ambience", "MusicButton", () => hud()?.ChangeMusic());
        var sound = SettingsRows.OnOff(look, 3, "Player sounds", "PlayerSoundButton", () => hud()?.ChangePlayerSound());
        var blood = SettingsRows.OnOff(look, 4, "Blood effects", "BloodButton", () => hud()?.ChangeBloodAllergy());
        SettingsRows.Slider(look, 5, "Master volume", GameSettings.MasterVolume, "%");
        SettingsRows.Slider(look, 6, "Effects volume", GameSettings.EffectsVolume, "%");
        SettingsRows.Slider(look, 7, "Music volume", GameSettings.MusicVolume, "%");

        SettingsRows.Keys(tabs[2]);
        Button(panel, "BackButton", "Back", () => hud()?.BackFromSettings(), At(0.5f, 0, 0, 36, 300, 84), "arrow_left");

        return new Built(panel, u =>
        {
            u.settingsPanel = panel;
            (u.rightAllignBtn, u.leftAllignBtn, u.controlLeftBtn, u.controlRightBtn) = (right, left, offerLeft, offerRight);
            u.sensitivitySlider = sensitivity;
            (u.qualityHighButton, u.qualityLowButton) = (quality.On, quality.Off);
            (u.musicOnBtn, u.musicOffBtn) = (music.On, music.Off);
            (u.soundOnButton, u.soundOffButton) = (sound.On, sound.Off);
            (u.bloodOnBtn, u.bloodOffBtn) = (blood.On, blood.Off);
        });
    }
}
