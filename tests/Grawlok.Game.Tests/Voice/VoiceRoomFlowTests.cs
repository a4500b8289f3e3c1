/*
 * Follows voice chat through the whole game instead of a bare panel, using a FlowFixture with the
 * scripted voice library and device added. The first test goes from the home screen's buttons into
 * the multiplayer scene, where the join typed at home must turn into exactly one call and the
 * HUD's microphone button must act on whichever call is live. The second stays on the settings
 * screen and ties the push-to-talk toggle and its key to the stored preference and the live
 * bindings.
 */
using Grawlok.Content;
using Grawlok.Game.Tests.Flow;
using Grawlok.Host.Services;
using Grawlok.Host.UI;

namespace Grawlok.Game.Tests.Voice;

public class VoiceRoomFlowTests
{
    [Fact]
    public void The_home_screens_join_opens_the_room_in_the_call_and_the_huds_mute_holds_over_a_rejoin()
    {
        using var f = new FlowFixture();
        // The library, device and deployment are set before the home screen loads, so its join
        // panel finds them from the start.
        var voice = f.Test.UseScriptedVoiceCalls();
        f.Test.UseScriptedDevice();
        f.Test.UseDeployment(VoiceRoomFixture.DeployedVoice);
        f.LoadHome();
        f.Step();
        f.ChooseFirstQuality();
        Assert.True(FlowFixture.ButtonOf(MainMenu.menu!.homeBtnContainer!, "MultiplayerButton").Press());
        f.Step();
        var join = MainMenu.menu.roomJoin!;
        Assert.True(join.Object.ActiveInHierarchy);
        join.Fill("Mara", "wolf pack");
        Assert.True(FlowFixture.ButtonOf(join.joinPanel!, "JoinRoomButton").Press());
        // The join loads another scene, so two steps are run before the scene index is read.
        f.Step();
        f.Step();
        Assert.Equal(GameContent.MultiplayerScene, f.Host.ActiveSceneIndex);
        f.Seconds(0.5f);

        var room = ConferenceCall.Live(f.Host)!;
        // Single also checks that going from the home panel to the room made one call, not one for
        // each.
        var first = voice.Calls.Single();
        Assert.Equal("wolfpack", first.Room);
        Assert.Equal(VoiceTexts.Waiting("wolfpack"), room.statusText!.text);
        Assert.True(room.statusText.Object.ActiveInHierarchy);
        Assert.False(room.join!.joinPanel!.ActiveSelf);
        // The room's own join panel keeps the names for a try after a failure.
        Assert.Equal("wolf pack", room.join.roomName!.Text);

        // The HUD's microphone mutes through the room, and the next call after a drop is muted too.
        var mic = f.Hud.playerMicBtn!;
        Assert.True(mic.ActiveInHierarchy);
        Assert.True(mic.GetComponent<ScreenButton>()!.Press());
        Assert.True(first.Muted);
        Assert.True(room.isMicMuted);
        first.Raise(Grawlok.Host.Services.VoiceCallEventKind.ConnectionFailed, text: "peer lost");
        // The rejoin waits for the watch's ping of about 2 s, which the 500 frames have to cover.
        Assert.True(f.Test.Until(() => voice.Calls.Count == 2, FlowFixture.Frame, 500));
        f.Seconds(0.2f);
        Assert.True(voice.Calls[1].Muted);
        Assert.Equal("mic_off", mic.Transform.Children[0].Object.GetComponent<UiImage>()!.Icon);

        Assert.True(mic.GetComponent<ScreenButton>()!.Press());
        // The second press must reach the call made after the drop, not the one the button first
        // muted.
        Assert.False(voice.Calls[1].Muted);
    }

    [Fact]
    public void Push_to_talk_is_a_setting_and_its_key_is_one_of_the_keys_to_rebind()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        f.Step();
        f.ChooseFirstQuality();
        MainMenu.menu!.OnSettings();
        ((Grawlok.Content.ISettingsScreenActions)MainMenu.menu).ShowSettingsTab(2);
        f.Step();
        var screen = MainMenu.menu.settingScreen!;
        // Inactive objects are searched too, so the toggle is found by its key even if its tab is
        // not the one showing.
        var toggle = screen.GetComponentsInChildren<StoredToggle>(includeInactive: true).Single(t => t.key == GameSettings.PushToTalk);
        var keys = screen.GetComponentInChildren<KeyRebindList>(includeInactive: true)!;
        Assert.Contains(keys.rows, r => r.Action == Grawlok.Host.Input.VirtualInput.Talk);

        keys.Choose(Grawlok.Host.Input.VirtualInput.Talk, Grawlok.Host.Input.Key.B);
        Assert.Equal(Grawlok.Host.Input.Key.B, f.Host.Input.Bindings.KeyOf(Grawlok.Host.Input.VirtualInput.Talk));
        // Still off after its key was rebound, so the 1 stored below comes from the toggle alone.
        Assert.False(GameSettings.IsOn(f.Host, GameSettings.PushToTalk));
        toggle.toggle!.IsOn = true;
        Assert.Equal(1, f.Host.Preferences.GetInt(GameSettings.PushToTalk));
    }
}
