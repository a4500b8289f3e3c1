/*
 * Follows the player's answer about rewarded videos through the real screens: the question on the
 * home screen, the switch in the settings and the offer at the revival. Both tests delete the
 * stored answer first, because the question is asked only while there is none. The answer lives in
 * the preferences, which the question, the switch and the mediation all have to agree on, also
 * after a scene change.
 */
using AdsMediation;
using Grawlok.Game.Tests.Flow;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok.Game.Tests.Ads;

public class ConsentScreenTests
{
    /// <summary>
    /// Hidden objects are searched too, so the switch is found on a closed settings tab. Single
    /// throws unless there is exactly one of that name.
    /// </summary>
    private static UiToggle Switch(SceneObject screen) =>
        screen.GetComponentsInChildren<UiToggle>(includeInactive: true).Single(t => t.Object.Name == "RewardedVideosSetting");

    [Fact]
    public void A_refusal_on_the_home_screen_is_kept_said_plainly_at_the_revival_and_undone_by_the_settings_switch()
    {
        using var f = new FlowFixture();
        f.Host.Preferences.DeleteKey(ConsentController.PreferenceKey);
        f.LoadHome();
        f.Step();
        f.ChooseFirstQuality();
        var menu = MainMenu.menu!;
        Assert.True(menu.consentPanel!.ActiveInHierarchy);
        Assert.True(menu.homeBtnContainer!.FindChild("PlayButton")!.ActiveInHierarchy);

        Assert.True(FlowFixture.ButtonOf(menu.consentPanel, "ConsentNoButton").Press());
        // The default of -1 tells a stored refusal, 0, from no stored answer at all.
        Assert.Equal(0, f.Host.Preferences.GetInt(ConsentController.PreferenceKey, -1));
        Assert.False(menu.consentPanel.ActiveSelf);

        f.StartHunt();
        // The home menu must be gone once the hunt runs, so the switch used further down has to be
        // the pause menu's own.
        Assert.False(MainMenu.menu is { IsDestroyed: false });
        f.Hunt.OnShowRevivalPanel();
        Assert.True(FlowFixture.ButtonOf(f.Hunt.revivePanel!, "WatchButton").Press());
        Assert.Equal(AdsMediationManager.VideosOff, f.Hud.inGameInstructionText!.text);
        // The refusal is told to the player without the network being asked.
        Assert.Equal(0, f.Ads.RewardedRequests);

        // The pause menu's settings have the same switch.
        f.Hud.OnPause();
        f.Hud.OnSettingsPanel();
        f.Hud.ShowSettingsTab(1);
        f.Step();
        var on = Switch(f.Hud.settingsPanel!);
        Assert.False(on.IsOn);
        on.IsOn = true;
        Assert.Equal(1, f.Host.Preferences.GetInt(ConsentController.PreferenceKey));
        // A queued null lets the next video succeed. The answer is read below without a step, so
        // it has to arrive inside the call.
        f.Ads.Answers.Enqueue(null);
        string? answer = null;
        AdsMediationManager.Live(f.Host)!.ShowRewardedVideo(m => answer = m, m => answer = "failed: " + m);
        Assert.Equal(AdsMediationManager.SuccessFirst, answer);
    }

    [Fact]
    public void The_question_answered_by_the_settings_switch_is_gone_and_not_asked_again()
    {
        using var f = new FlowFixture();
        f.Host.Preferences.DeleteKey(ConsentController.PreferenceKey);
        f.LoadHome();
        f.Step();
        f.ChooseFirstQuality();
        var menu = MainMenu.menu!;
        Assert.True(menu.consentPanel!.ActiveInHierarchy);
        menu.OnSettings();
        menu.OnClickGraphicSettingBtn();
        f.Step();
        // Setting the switch must do what the question's yes button does: store the answer, close
        // the question and start the networks.
        Switch(menu.settingScreen!).IsOn = true;
        menu.Ok();
        f.Step();
        Assert.False(menu.consentPanel.ActiveSelf);
        Assert.True(AdsMediationManager.Live(f.Host)!.firstNetwork!.IsReady);

        f.LoadHome();
        f.Step();
        // Loading home builds a new menu, so it is read from the static again; the variable above
        // still points to the old one.
        Assert.False(MainMenu.menu!.consentPanel!.ActiveSelf);
        // The switch shows the stored answer.
        MainMenu.menu.OnSettings();
        MainMenu.menu.OnClickGraphicSettingBtn();
        f.Step();
        Assert.True(Switch(MainMenu.menu.settingScreen!).IsOn);
    }
}
