/*
 * Keeps the home screen's settings in step with the stored integer preferences. Switch handlers
 * read the old value, show its opposite on a pair of on/off objects and store it, while
 * SetSettingValues goes the other way and loads the stored values into the widgets, the music and
 * the renderer. Tab changes, whether from buttons, the Tab key or ISettingsScreenActions, end in
 * ShowTab. The quality preference holds only 0 or 1, and deviceCategory is added to it just before
 * it reaches the renderer.
 */
using Grawlok;
using Grawlok.Content;
using Grawlok.Host.Audio;
using Grawlok.Host.Input;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

// The home screen's settings: the settings screen's tabs (controls, graphics, sound, keys), the first-start quality
// choice, and the button click sound. The game's own keys are handled here as the home screen always has; the
// desktop settings beside them are stored widgets on the same tabs.
public sealed partial class MainMenu : ISettingsScreenActions
{
    public SceneObject? basicSettingPanel, graphicSettingPanel, soundSettingPanel;
    public SceneObject? basicSettingHigh, graphicSettingHigh, soundSettingHigh;
    /// <summary>The desktop's fourth tab: the keys.</summary>
    public SceneObject? keysSettingPanel, keysSettingHigh;
    public SceneObject? controlLeftRef, controlRightRef;
    public ScreenButton? leftControl, rightControl;
    public ScreenButton?[] startQualityBtns = [];
    public SceneObject? lowGraphicButton, highGraphicButton;
    public SceneObject? playerSoundOn, playerSoundOff, gameSoundOn, gameSoundOff, bloodOn, bloodOff;
    public UiSlider? sensitivitySlider, speedSlider;
    /// <summary>
    /// The sources the "Sound" preference governs; they are started and stopped together.
    /// </summary>
    public List<AudioSource> audios = new();
    public AudioSource? buttonSound;
    public AudioClip? buttonSoundClip;

    private int Pref(string key, int fallback = 0) => Host.Preferences.GetInt(key, fallback);

    private void Store(string key, int value) => Host.Preferences.SetInt(key, value);

    private void TickSettingsKeys()
    {
        // Tab and the pad's bumpers step through the settings tabs.
        if (settingScreen is not { ActiveSelf: true } || IsWaitingForKey) return;
        if (Input.WasKeyPressed(Key.Tab) || Input.GetButtonDown(VirtualInput.Inventory))
        {
            // The step is chosen from the panel now open: controls, graphics, sound, keys, then
            // controls again. Without a keys panel, sound goes straight back to controls; the last
            // branch also covers no panel being open.
            if (basicSettingPanel is { ActiveSelf: true }) OnClickGraphicSettingBtn();
            else if (graphicSettingPanel is { ActiveSelf: true }) OnClickSoundSettingBtn();
            else if (soundSettingPanel is { ActiveSelf: true } && keysSettingPanel is not null) OnClickKeysSettingBtn();
            else OnClickBasicSettingBtn();
        }
    }

    /// <summary>The keys tab waits for a key: Esc and Tab are its own then.</summary>
    private bool IsWaitingForKey => keysSettingPanel?.GetComponent<KeyRebindList>() is { IsListening: true };

    public void OnSettings()
    {
        settingScreen?.SetActive(true);
        playScreen?.SetActive(false);
        OnClickBasicSettingBtn();
        GameManager.Report(Host, "Player", "HomeSettingsClick", 1);
    }

    public void Ok()
    {
        settingScreen?.SetActive(false);
        playScreen?.SetActive(true);
        GameManager.Report(Host, "H_B_Setting", "setting", 1);
    }

    public void OnClickBasicSettingBtn() => ShowTab(0);
    public void OnClickGraphicSettingBtn() => ShowTab(1);
    public void OnClickSoundSettingBtn() => ShowTab(2);
    public void OnClickKeysSettingBtn() => ShowTab(3);

    void ISettingsScreenActions.ShowSettingsTab(int tab) => ShowTab(tab);
    /// <summary>
    /// The 0 has no effect: OnChangeQuality flips the stored choice whatever index it gets.
    /// </summary>
    void ISettingsScreenActions.ChangeQuality() => OnChangeQuality(0);
    void ISettingsScreenActions.ChangeMusic() => changeMusic();

    private void ShowTab(int tab)
    {
        // Both arrays must keep the same order, because one index picks a panel and its highlight.
        // ShowTab(2) leaves only the sound pair active; an index outside 0 to 3 would hide all
        // four, and a missing object is skipped.
        SceneObject?[] panels = [basicSettingPanel, graphicSettingPanel, soundSettingPanel, keysSettingPanel];
        SceneObject?[] marks = [basicSettingHigh, graphicSettingHigh, soundSettingHigh, keysSettingHigh];
        for (int i = 0; i < panels.Length; i++)
        {
            panels[i]?.SetActive(i == tab);
            marks[i]?.SetActive(i == tab);
        }
    }

    /// <summary>Shows every stored setting; run once at the start of the home screen.</summary>
    public void SetSettingValues()
    {
        bool music = Pref("Sound") != 0;
        foreach (var a in audios) { if (music) a.Play(); else a.Stop(); }
        SettingsDisplay.Pair(gameSoundOn, gameSoundOff, music);
        SettingsDisplay.Pair(playerSoundOn, playerSoundOff, Pref("PlayerSound") != 0);
        SettingsDisplay.Pair(bloodOn, bloodOff, Pref("Allergy") != 0);
        bool high = GameSettings.QualityLevel(Host) == 1;
        SettingsDisplay.Pair(highGraphicButton, lowGraphicButton, high);
        // High adds one to the device's base level: with a deviceCategory of 2, low gives 2 and
        // high gives 3.
        ApplyQuality(deviceCategory + (high ? 1 : 0));
        ShowControlSide(Pref("RightHand", 1));
        // Set without notifying, so that showing a stored value does not run the slider's change
        // handler and store it again.
        sensitivitySlider?.SetValueWithoutNotify(Pref("SensitivityVal", 2));
        speedSlider?.SetValueWithoutNotify(Pref("SpeedVal", 5));
    }

    private void ApplyQuality(int level) => RenderWorld.Of(Host).QualityLevel = level;

    public void changeMusic()
    {
        // Read before OnChangMusic, which flips the stored value; the display and the report both
        // take the new state from this old one.
        bool was = Pref("Sound", 1) != 0;
        SettingsDisplay.Pair(gameSoundOn, gameSoundOff, !was);
        GameManager.Report(Host, "Game", "Music", was ? 0 : 1);
        OnChangMusic();
    }

    public void OnChangMusic()
    {
        if (Pref("Sound", 1) == 1)
        {
            foreach (var a in audios) a.Stop();
            Store("Sound", 0);
        }
        else
        {
            foreach (var a in audios) a.Play();
            Store("Sound", 1);
        }
    }

    /// <summary>
    /// Silences the music but leaves the "Sound" preference alone, so the player's choice survives
    /// the cut scene that calls this.
    /// </summary>
    public void OnChangMusicNoSave()
    {
        foreach (var a in audios) a.Stop();
    }

    public void ChangePlayerSound()
    {
        bool v = Pref("PlayerSound") == 1;
        SettingsDisplay.Pair(playerSoundOn, playerSoundOff, !v);
        Store("PlayerSound", v ? 0 : 1);
        GameManager.Report(Host, "Game", "PlayerSound", v ? 1 : 0);
    }

    public void ChangeBloodAllergy()
    {
        bool v = Pref("Allergy") == 1;
        SettingsDisplay.Pair(bloodOn, bloodOff, !v);
        Store("Allergy", v ? 0 : 1);
        GameManager.Report(Host, "Game", "BloodAllergy", v ? 1 : 0);
    }

    public void ChangeSensitivity()
    {
        // The cast drops the fraction, so 3.9 is stored as 3; without a slider the value is 2.
        int value = (int)(sensitivitySlider?.Value ?? 2f);
        Store("SensitivityVal", value);
        GameManager.Report(Host, "Game", "Sensitivity", value);
    }

    public void ChangePlayerSpeed() => Store("SpeedVal", (int)(speedSlider?.Value ?? 0f));

    public void ChangeControl(int val)
    {
        ShowControlSide(val);
        // Only 1 is stored as right-handed, any other value as 0, though the display and the
        // report get the value as passed.
        Store("RightHand", val == 1 ? 1 : 0);
        GameManager.Report(Host, "H_C__Change_" + val, "control", val);
    }

    private void ShowControlSide(int val) => SettingsDisplay.ControlSide(rightControl, leftControl, controlLeftRef, controlRightRef, val);

    /// <summary>The first start's quality choice: 1 high, anything else low.</summary>
    public void OnStartChangeQuality(int index)
    {
        playScreen?.SetActive(true);
        firstStartPanel?.SetActive(false);
        bool high = index == 1;
        SettingsDisplay.Pair(highGraphicButton, lowGraphicButton, high);
        // Stores the choice outright, unlike OnChangeQuality, which flips what is stored.
        Store("QualitySelected", high ? 1 : 0);
        int level = (high ? 1 : 0) + deviceCategory;
        ApplyQuality(level);
        GameManager.Report(Host, "Game", "QualityBtnFirst", level);
    }

    public void OnChangeQuality(int index)
    {
        // Any stored value but 0 counts as high and turns to low; 0 turns to high.
        int value = Pref("QualitySelected") != 0 ? 0 : 1;
        SettingsDisplay.Pair(highGraphicButton, lowGraphicButton, value == 1);
        Store("QualitySelected", value);
        int level = value + deviceCategory;
        ApplyQuality(level);
        GameManager.Report(Host, "Game", "QualitySettings" + level, level);
    }

    public void PlaySoundBtn()
    {
        // Silent unless "PlayerSound" is exactly 1, so nothing plays while that preference has
        // never been stored.
        if (Pref("PlayerSound") == 1 && buttonSoundClip is not null) buttonSound?.PlayOneShot(buttonSoundClip);
    }

    /// <summary>Every setting of the settings screen back to its default, the game's own ones too.</summary>
    public void ResetSettings()
    {
        foreach (var (key, value) in new[] { ("Sound", 1), ("PlayerSound", 1), ("Allergy", 1), ("QualitySelected", 0), ("RightHand", 1) })
            Store(key, value);
        GameSettings.ResetAll(Host);
        ControlBindings.ResetAll(Host);
        // Must follow the stores and resets above, since it reads the preferences back to refresh
        // the widgets, music and quality.
        SetSettingValues();
        // The stored widgets show their values again.
        if (settingScreen is { ActiveSelf: true })
        {
            // Switching the open screen off and on makes its components run their enabling step
            // again; a closed screen is left closed.
            settingScreen.SetActive(false);
            settingScreen.SetActive(true);
        }
    }
}
