using System.Numerics;
using Grawlok.Host.Scene;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The hunt's settings panel (from the pause menu): controls, graphics and sound, and keys, in tabs.</summary>
public static class HuntSettingsLayout
{
    private static readonly Vector4 TabMark = new(0.96f, 0.80f, 0.36f, 1f);

    public sealed record Built(SceneObject Panel, Action<UIController> Apply);

    public static Built Build(SceneObject canvas, Func<UIController?> hud)
    {
        var panel = Frame(canvas, "SettingsPanel", new Vector2(1560, 960), active: false);
        Text(panel, "Title", "Settings", At(0.5f, 1, 0, -24, 800, 80), 56);
        string[] names = ["Controls", "Picture and sound", "Keys"];
        var tabs = new SceneObject[names.Length];
        var marks = new SceneObject[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            int t = i;
            float x = (i - 1) * 420;
            string id = names[i].Replace(" ", "", StringComparison.Ordinal);
            Button(panel, id + "Tab", names[i], () => Show(tabs, marks, t), r => r.Place(new Vector2(0.5f, 1), new Vector2(x, -150), new Vector2(400, 76)));
            marks[i] = Image(panel, id + "Mark", TabMark, null, r => r.Place(new Vector2(0.5f, 1), new Vector2(x, -196), new Vector2(340, 8))).Object;
            tabs[i] = Panel(panel, id + "Panel", place: r => r.Stretch(new Grawlok.Host.UI.UiInsets(40, 40, 220, 130)));
        }
        Show(tabs, marks, 0);

        var controls = tabs[0];
        SettingsRows.Label(controls, 0, "Control side");
        var right = Button(controls, "RightHanded", "Right-handed", () => hud()?.ChangeControl(1), At(1, 1, -400, -20, 250, 62));
        var left = Button(controls, "LeftHanded", "Left-handed", () => hud()?.ChangeControl(0), At(1, 1, -60, -20, 250, 62));
        var offerLeft = Image(left.Object, "Offer", TabMark, null, At(0.5f, 0, 0, -6, 200, 5)).Object;
        var offerRight = Image(right.Object, "Offer", TabMark, null, At(0.5f, 0, 0, -6, 200, 5)).Object;
        SettingsRows.Label(controls, 1, "Look sensitivity");
        var sensitivity = Grawlok.Host.UI.UiBuild.Slider(controls, "SensitivitySlider", At(1, 1, -60, -40 - SettingsRows.RowHeight, 520, 40), 0, 10, false, 2);
        sensitivity.OnValueChanged.AddListener(_ => hud()?.ChangeSensitivity());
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

    private static void Show(SceneObject[] tabs, SceneObject[] marks, int tab)
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            tabs[i].SetActive(i == tab);
            marks[i].SetActive(i == tab);
        }
    }
}
