using System.Numerics;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>What the game's own rows of a settings screen do. The home screen and the hunt each answer them their own
/// way (their events and what a change sets off differ); the rows are the same.</summary>
public interface ISettingsScreenActions
{
    void ShowSettingsTab(int tab);
    void ChangeControl(int val);
    void ChangeSensitivity();
    void ChangePlayerSpeed();
    void ChangeQuality();
    void ChangeMusic();
    void ChangePlayerSound();
    void ChangeBloodAllergy();
}

/// <summary>The one settings screen, on the home screen and in a hunt's pause menu: the tabs controls, graphics, sound
/// and keys, each with the same rows in both places; only the buttons along the bottom are the place's own.</summary>
public static class SettingsScreenLayout
{
    public static readonly string[] TabNames = ["Controls", "Graphics", "Sound", "Keys"];

    public sealed record Built(SceneObject Screen, SettingsRows.Tabbed Tabs,
        (ScreenButton Right, ScreenButton Left, SceneObject OfferLeft, SceneObject OfferRight) Side,
        UiSlider Sensitivity, UiSlider Speed,
        (SceneObject On, SceneObject Off) Quality, (SceneObject On, SceneObject Off) Music,
        (SceneObject On, SceneObject Off) PlayerSound, (SceneObject On, SceneObject Off) Blood);

    /// <param name="footer">the place's own buttons along the bottom of the screen</param>
    public static Built Build(SceneObject canvas, string name, Func<ISettingsScreenActions?> actions, Action<SceneObject> footer)
    {
        var screen = Frame(canvas, name, new Vector2(1560, 960), active: false);
        Text(screen, "Title", "Settings", At(0.5f, 1, 0, -24, 800, 80), 56);
        var tabbed = SettingsRows.Tabs(screen, TabNames, 280, t => actions()?.ShowSettingsTab(t));
        tabbed.Show(0);
        var tabs = tabbed.Pages;

        var controls = tabs[0];
        var side = SettingsRows.ControlSide(controls, 0, s => actions()?.ChangeControl(s));
        var sensitivity = SettingsRows.PlainSlider(controls, 1, "Look sensitivity", "SensitivitySlider", 2, () => actions()?.ChangeSensitivity());
        var speed = SettingsRows.PlainSlider(controls, 2, "Movement speed", "SpeedSlider", 5, () => actions()?.ChangePlayerSpeed());
        SettingsRows.Toggle(controls, 3, "Invert look", GameSettings.InvertLook);
        SettingsRows.Slider(controls, 4, "Field of view", GameSettings.FieldOfView, "°");
        SettingsRows.Slider(controls, 5, "Scope sensitivity", GameSettings.ScopeSensitivity, "%");
        SettingsRows.Toggle(controls, 6, "Weapon bob", GameSettings.HeadBob);
        SettingsRows.Toggle(controls, 7, "Camera kick", GameSettings.CameraKick);

        var graphics = tabs[1];
        var quality = SettingsRows.OnOff(graphics, 0, "Picture quality", "QualityButton", () => actions()?.ChangeQuality(), "High", "Low");
        SettingsRows.Slider(graphics, 1, "Brightness", GameSettings.Brightness, "%");
        SettingsRows.Toggle(graphics, 2, "Full screen", GameSettings.Fullscreen);
        SettingsRows.WindowSize(graphics, 3, "Window size");
        SettingsRows.Toggle(graphics, 4, "Vertical sync", GameSettings.VSync);
        SettingsRows.Choice(graphics, 5, "Frame cap", GameSettings.FrameLimit, GameSettings.FrameLimits,
            GameSettings.FrameLimits.Select(f => f == 0 ? "Monitor" : f + " fps").ToArray());
        ConsentLayout.SettingRow(graphics, 6);

        var sound = tabs[2];
        var music = SettingsRows.OnOff(sound, 0, "Music and ambience", "MusicButton", () => actions()?.ChangeMusic());
        var playerSound = SettingsRows.OnOff(sound, 1, "Player sounds", "PlayerSoundButton", () => actions()?.ChangePlayerSound());
        var blood = SettingsRows.OnOff(sound, 2, "Blood effects", "BloodButton", () => actions()?.ChangeBloodAllergy());
        SettingsRows.Slider(sound, 3, "Master volume", GameSettings.MasterVolume, "%");
        SettingsRows.Slider(sound, 4, "Music volume", GameSettings.MusicVolume, "%");
        SettingsRows.Slider(sound, 5, "Effects volume", GameSettings.EffectsVolume, "%");
        SettingsRows.Slider(sound, 6, "Ambience volume", GameSettings.AmbienceVolume, "%");
        SettingsRows.Toggle(sound, 7, "Push to talk in the voice room (Keys: Talk)", GameSettings.PushToTalk);

        SettingsRows.Keys(tabs[3]);
        footer(screen);

        return new Built(screen, tabbed, side, sensitivity, speed, (quality.On, quality.Off), (music.On, music.Off),
            (playerSound.On, playerSound.Off), (blood.On, blood.Off));
    }
}
