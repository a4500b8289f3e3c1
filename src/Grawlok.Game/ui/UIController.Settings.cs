/*
 * Shows, changes and stores the hunt's settings, with the host's preferences as the lasting copy.
 * SetSettingValues reads them into the widgets and applies quality and environment sound; after
 * that each Change method writes its own key and updates its widgets or the running game where
 * needed. Parameterless calls such as SetSound and SetScreenControls are not handed the new value,
 * so the preference is written before them. The settings panel and the pause panel replace each
 * other.
 */
using Grawlok.Content;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;
using Grawlok.Host.UI;

namespace Grawlok;

// The hunt's settings panel, opened from the pause menu: the home screen's settings screen, the game's own toggles
// (player sound, blood, music, quality, control side, sensitivity) answered the hunt's way; and Quit to desktop.
public sealed partial class UIController : ISettingsScreenActions
{
    public ScreenButton? leftAllignBtn, rightAllignBtn;
    public SceneObject? controlRightBtn, controlLeftBtn;
    public UiSlider? sensitivitySlider, speedSlider;
    public SettingsRows.Tabbed? settingsTabs;
    public SceneObject? bloodOnBtn, bloodOffBtn, qualityLowButton, qualityHighButton;
    public SceneObject? soundOnButton, soundOffButton, musicOnBtn, musicOffBtn;

    private int Pref(string key, int fallback = 0) => Host.Preferences.GetInt(key, fallback);

    public void OnSettingsPanel()
    {
        settingsPanel?.SetActive(true);
        pausePanel?.SetActive(false);
        ShowSettingsTab(0);
        GameManager.Report(Host, "G_Settings", "def", 1);
    }

    public void ShowSettingsTab(int tab) => settingsTabs?.Show(tab);

    void ISettingsScreenActions.ChangeQuality() => OnChangeQuality(0);

    /// <summary>
    /// Drops the fraction, so 5.8 is stored as 5; without a slider 0 is stored.
    /// </summary>
    public void ChangePlayerSpeed() => Host.Preferences.SetInt("SpeedVal", (int)(speedSlider?.Value ?? 0f));

    public void BackFromSettings()
    {
        settingsPanel?.SetActive(false);
        pausePanel?.SetActive(true);
        // Moving the slider only stores the sensitivity; the player's movement receives it here,
        // on leaving the panel.
        Player?.movement?.ChangeSensitivity(Pref("SensitivityVal", 2));
        GameManager.Report(Host, "BackSettings", "def", 1);
    }

    /// <summary>One frame after the HUD first becomes active: shows the stored settings.</summary>
    private IEnumerator<Wait?> SetSettingValues()
    {
        yield return Wait.Frame;
        SettingsDisplay.Pair(soundOnButton, soundOffButton, Pref("PlayerSound") != 0);
        SettingsDisplay.Pair(bloodOnBtn, bloodOffBtn, Pref("Allergy") != 0);
        SettingsDisplay.Pair(musicOnBtn, musicOffBtn, Pref("Sound") != 0);
        bool high = GameSettings.QualityLevel(Host) == 1;
        SettingsDisplay.Pair(qualityHighButton, qualityLowButton, high);
        RenderWorld.Of(Host).QualityLevel = (high ? 1 : 0);
        EnvironmentManager.envmanager?.SetSound();
        // Set without notifying, so showing a stored value does not count as the player changing
        // it.
        sensitivitySlider?.SetValueWithoutNotify(Pref("SensitivityVal", 2));
        speedSlider?.SetValueWithoutNotify(Pref("SpeedVal", 5));
        ShowControlSide(Pref("RightHand", 1));
    }

    public void ChangeMusic()
    {
        bool was = Pref("Sound") != 0;
        SettingsDisplay.Pair(musicOnBtn, musicOffBtn, !was);
        Host.Preferences.SetInt("Sound", was ? 0 : 1);
        // Without an environment manager the choice is still stored, but nothing is applied or
        // reported.
        if (EnvironmentManager.envmanager is not { } env) return;
        env.SetSound();
        // Read after the write, and 1 means music is now off: a stored 1 becomes 0 and reports 1.
        GameManager.Report(Host, "Player_Settin ", "music", Pref("Sound") == 0 ? 1 : 0);
    }

    /// <summary>
    /// Only a stored 1 counts as on here; any other value turns the sound on. The player is passed
    /// the new value directly, and the report is sent only when there is a player.
    /// </summary>
    public void ChangePlayerSound()
    {
        bool f = Pref("PlayerSound") == 1;
        SettingsDisplay.Pair(soundOnButton, soundOffButton, !f);
        Host.Preferences.SetInt("PlayerSound", f ? 0 : 1);
        Player?.SetSoundPlay(f ? 0 : 1);
        if (Player is not null) GameManager.Report(Host, "G_Sound", "sound", Pref("PlayerSound") == 1 ? 1 : 0);
    }

    public void ChangeBloodAllergy()
    {
        bool on = Pref("Allergy") != 0;
        SettingsDisplay.Pair(bloodOnBtn, bloodOffBtn, !on);
        Host.Preferences.SetInt("Allergy", on ? 0 : 1);
        // The reported number is the reverse of the new setting: switching from 1 to 0 reports
        // G_Allergy_1.
        int n = Pref("Allergy") == 0 ? 1 : 0;
        GameManager.Report(Host, "G_Allergy_" + n, "allergy", n);
    }

    public void ChangeSensitivity()
    {
        // The cast cuts the fraction, so 2.9 is stored as 2; a missing slider gives 2, the same
        // fallback used when reading the key.
        int v = (int)(sensitivitySlider?.Value ?? 2f);
        Host.Preferences.SetInt("SensitivityVal", v);
        GameManager.Report(Host, "Touch_Sen" + v, "Sensitivity", v);
    }

    /// <summary>
    /// The index is ignored: each call flips the stored choice, 0 to 1 (high) and anything else to
    /// 0, then applies it to the renderer at once.
    /// </summary>
    public void OnChangeQuality(int index)
    {
        int value = Pref("QualitySelected") != 0 ? 0 : 1;
        SettingsDisplay.Pair(qualityHighButton, qualityLowButton, value == 1);
        Host.Preferences.SetInt("QualitySelected", value);
        RenderWorld.Of(Host).QualityLevel = value;
        GameManager.Report(Host, "Player_Settings", "QualitySettings" + value, value);
    }

    public void ChangeControl(int val)
    {
        ShowControlSide(val);
        // Only 1 is stored as 1; every other side value becomes 0, while the display and the
        // report get the value as passed.
        Host.Preferences.SetInt("RightHand", val == 1 ? 1 : 0);
        SetScreenControls();
        GameManager.Report(Host, "G_C__Change_" + val, "control", val);
    }

    /// <summary>
    /// Changes the display alone and stores nothing, so start-up can use it to show the saved side.
    /// </summary>
    private void ShowControlSide(int val) => SettingsDisplay.ControlSide(rightAllignBtn, leftAllignBtn, controlLeftBtn, controlRightBtn, val);

    /// <summary>The pause menu's Quit to desktop: saves as closing the window does, then closes.</summary>
    public void OnQuitToDesktop()
    {
        GameManager.Report(Host, "QuitToDesktop", "def", 1);
        Host.Quit();
    }
}
