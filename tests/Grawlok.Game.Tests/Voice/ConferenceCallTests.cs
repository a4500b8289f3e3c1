/*
 * Drives the voice room's ConferenceCall through a VoiceRoomFixture, over scripted calls and a
 * scripted device, and sets what the player sees against what the voice library was asked to do. A
 * typical test fills and presses the join panel, raises library events on the current call by
 * hand, lets frames or seconds pass, then reads the status, the panels, the caller rows and the
 * list of calls made. Voice.Calls keeps closed calls as well, and Current is just its last entry,
 * so a test that compares an old call with its successor holds the old one in a local. An event
 * raised on a call needs at least one frame before its effect is read.
 */
using Grawlok.Content;
using Grawlok.Host;
using Grawlok.Host.Input;
using Grawlok.Host.Services;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.Voice;

public class ConferenceCallTests
{
    [Fact]
    public void Joining_leaving_and_joining_again_uses_one_live_call_in_the_named_room()
    {
        using var f = new VoiceRoomFixture();
        f.JoinFromPanel("wolf pack");

        var first = f.Current;
        Assert.Equal("wolfpack", first.Room);
        // The address and the empty server list below come from VoiceRoomFixture.DeployedVoice, so
        // these asserts change with that text.
        Assert.Equal("127.0.0.1:47800", f.Voice.LastNetwork!.SignalingAddress);
        Assert.Empty(f.Voice.LastNetwork.IceServers);
        Assert.True(first.Audio);
        Assert.Equal(ConferenceCall.ConnectionStatus.waiting, f.Call.callStatus);
        Assert.False(f.JoinShown);
        Assert.Equal(VoiceTexts.Waiting("wolfpack"), f.Status);
        Assert.Equal("Mara", f.Call.callerData!.callerName);

        f.Call.OnCloseCall();
        Assert.True(first.Disposed);
        Assert.Null(f.Call.mCall);
        Assert.Equal(ConferenceCall.ConnectionStatus.closed, f.Call.callStatus);
        Assert.True(f.JoinShown);
        Assert.Equal(VoiceTexts.Left, f.JoinMessage);
        // Left is left: no watch brings the call back.
        f.Seconds(10);
        // A rejoin after a drop comes about two seconds later, so ten quiet seconds with one call
        // in the list show that leaving ended the watch as well as the call.
        Assert.Single(f.Voice.Calls);

        f.JoinFromPanel("wolf pack");
        // The closed call stays in the list, so the count is two while only the last entry is
        // live.
        Assert.Equal(2, f.Voice.Calls.Count);
        Assert.Equal("wolfpack", f.Current.Room);
        Assert.False(f.Current.Disposed);
        Assert.False(f.JoinShown);
    }

    [Fact]
    public void A_second_join_closes_the_call_it_replaces()
    {
        using var f = new VoiceRoomFixture();
        f.JoinFromPanel("wolfpack");
        var first = f.Current;
        // A caller is let in first, so that the empty callers and the missing rows below prove a
        // clean-up and not merely a room nobody entered.
        first.Raise(VoiceCallEventKind.CallAccepted, connection: 5);
        f.Test.Step();

        // The join panel is hidden during a call, so the second request goes straight to the
        // conference.
        f.Call.RequestToConferenceCall("bearden", askForPermission: true);
        f.Test.Frames(3);

        Assert.True(first.Disposed);
        Assert.Equal(2, f.Voice.Calls.Count);
        Assert.Equal("bearden", f.Current.Room);
        Assert.Same(f.Current, f.Call.mCall);
        Assert.False(f.Current.Disposed);
        // The caller of the call it replaced is not in this one.
        Assert.Empty(f.Call.callers);
        f.Test.Step();
        Assert.Equal(0, f.Call.callersContainer!.Transform.ChildCount);
    }

    // The room name goes into an address: letters, digits, '-' and '_', spaces left out, the first 256 kept.
    [Theory]
    [InlineData(" wolf pack ", "wolfpack", null)]
    [InlineData("Den-2_b", "Den-2_b", null)]
    [InlineData("wolf/pack", null, "\"/\"")]
    [InlineData("../admin", null, "\".\"")]
    [InlineData("room?x=1", null, "\"?\"")]
    [InlineData("rööm", null, "\"ö\"")]
    [InlineData("no\u00A0break", null, "blank")]
    [InlineData("   ", null, "cannot be empty")]
    public void A_room_name_joins_without_its_spaces_or_is_refused_with_the_reason(string typed, string? joined, string? reason)
    {
        using var f = new VoiceRoomFixture();
        f.JoinFromPanel(typed);

        // Each row sets either joined or reason. " wolf pack " loses its three plain spaces and
        // joins; the no-break space is not one of those and is refused, and three spaces alone
        // leave nothing, which counts as empty.
        if (joined is not null)
        {
            Assert.Equal(joined, f.Current.Room);
            Assert.False(f.JoinShown);
            return;
        }
        Assert.Empty(f.Voice.Calls);
        Assert.True(f.JoinShown);
        Assert.Contains(reason!, f.JoinMessage);
        // Nor does the conference's own door let it in.
        f.Call.RequestToConferenceCall(typed, askForPermission: false);
        // JoinFromPanel gives a good join the same three frames, so an empty list here means a
        // refusal and not a call still on its way.
        f.Test.Frames(3);
        Assert.Empty(f.Voice.Calls);
    }

    [Fact]
    public void A_long_room_name_joins_the_room_of_its_first_256_characters()
    {
        // The name has 300 characters, so the room is 200 a's and 56 b's. The two letters tell
        // which end was cut: keeping the last 256 would give 156 a's and 100 b's.
        using var f = new VoiceRoomFixture();
        string name = new string('a', 200) + new string('b', 100);
        f.JoinFromPanel(name);
        Assert.Equal(name[..256], f.Current.Room);
    }

    [Theory]
    [InlineData(MicrophoneState.None, VoiceTexts.NoMicrophone)]
    [InlineData(MicrophoneState.Refused, VoiceTexts.MicrophoneRefused)]
    public void Without_a_microphone_the_panel_says_why_and_a_try_again_joins_once_there_is_one(MicrophoneState state, string message)
    {
        using var f = new VoiceRoomFixture();
        f.Voice.Microphone = state;
        f.JoinFromPanel("wolfpack");

        var panel = f.Call.permissionPanel!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal(message, f.Call.permissionText!.text);
        Assert.Empty(f.Voice.Calls);

        // Still none: the panel stays with its reason.
        f.Call.OnRequestPermission();
        f.Test.Frames(3);
        Assert.True(panel.ActiveSelf);
        Assert.Empty(f.Voice.Calls);
        // The flag is down again after a request that found no microphone, and the next request
        // below goes through.
        Assert.False(f.Call.settingPermissions);

        f.Voice.Microphone = MicrophoneState.Available;
        // OnRequestPermission takes no room, so the name asserted below has been kept from the
        // join that was held up.
        f.Call.OnRequestPermission();
        f.Test.Frames(3);
        Assert.False(panel.ActiveSelf);
        Assert.Equal("wolfpack", f.Current.Room);
    }

    [Fact]
    public void Closing_the_microphone_panel_offers_the_join_panel_again()
    {
        using var f = new VoiceRoomFixture();
        f.Voice.Microphone = MicrophoneState.None;
        f.JoinFromPanel("wolfpack");

        f.Call.ClosePermissionPanel();

        Assert.False(f.Call.permissionPanel!.ActiveSelf);
        Assert.True(f.JoinShown);
        // The join panel comes back with the reason in its log, so the player learns why no call
        // was made.
        Assert.Equal(VoiceTexts.MicrophoneNeeded, f.JoinMessage);
    }

    [Theory]
    [InlineData("no room server deployed", VoiceTexts.NotOnThisBuild)]
    [InlineData("the library fails to start", "Voice chat could not start: scripted failure.")]
    [InlineData("no call can be made", VoiceTexts.CreateFailed)]
    public void A_join_that_cannot_happen_says_what_failed_and_shows_the_join_panel_again(string fault, string message)
    {
        // The fault text picks what is broken: the first row leaves the deployment out, the other
        // two switch off one ability of the scripted library each.
        bool deployed = fault != "no room server deployed";
        // The callback runs before the fixture builds the room, so the fault is already there when
        // the panel first looks at the library.
        using var f = new VoiceRoomFixture(deployed ? VoiceRoomFixture.DeployedVoice : null, v =>
        {
            v.Available = fault != "the library fails to start";
            v.CanCreate = fault != "no call can be made";
            // Voice that cannot start asks for no microphone.
            v.Microphone = fault == "no call can be made" ? MicrophoneState.Available : MicrophoneState.None;
        });
        f.JoinFromPanel("wolfpack");
        f.Seconds(1);

        Assert.True(f.JoinShown);
        Assert.False(f.Call.permissionPanel!.ActiveSelf);
        Assert.Equal(message, f.JoinMessage);
        Assert.Equal(message, f.Status);
        Assert.True(f.Host.Log.Contains("Voice room join failed: " + message));
        // A call object may have been created on the way; what must not exist is one that was
        // given a room.
        Assert.DoesNotContain(f.Voice.Calls, c => c.Room is not null);
        // Without a room server the button rests; otherwise the player may try again.
        Assert.Equal(deployed, f.Join.joinButton!.interactable);
    }

    [Fact]
    public void The_players_mute_is_applied_to_the_call_made_after_a_drop()
    {
        using var f = new VoiceRoomFixture();
        // There is no call yet, so the mute has to be remembered by the conference and applied
        // when the join makes one.
        f.Call.OnMuteMic(true);
        f.JoinFromPanel("wolfpack");
        var first = f.Current;
        Assert.True(first.Muted);

        f.Call.OnMuteMic(false);
        Assert.False(first.Muted);
        f.Call.OnMuteMic(true);

        first.Raise(VoiceCallEventKind.ConnectionFailed, text: "peer lost");
        // Room can still be null on a call already in the list, so the wait asks for both the
        // second call and its room.
        Assert.True(f.Test.Until(() => f.Voice.Calls.Count == 2 && f.Current.Room is not null, maxFrames: 1000));
        f.Test.Frames(3);
        Assert.True(first.Disposed);
        Assert.True(f.Current.Muted);
        Assert.Equal(ConferenceCall.ConnectionStatus.waiting, f.Call.callStatus);
    }

    [Fact]
    public void Each_caller_gets_a_row_whose_speaker_mutes_only_them_and_the_last_to_leave_resets_the_call()
    {
        using var f = new VoiceRoomFixture();
        f.JoinFromPanel("wolfpack");
        var call = f.Current;
        call.Raise(VoiceCallEventKind.CallAccepted, connection: 7);
        call.Raise(VoiceCallEventKind.CallAccepted, connection: 9);
        f.Test.Step();

        // The keys are sorted first because a dictionary promises no order of its own.
        Assert.Equal([7, 9], f.Call.callers.Keys.Order());
        Assert.Equal(2, f.Call.callersContainer!.Transform.ChildCount);
        Assert.Equal(ConferenceCall.ConnectionStatus.connected, f.Call.callStatus);
        Assert.Equal(VoiceTexts.InRoom("wolfpack", 2), f.Status);
        var nine = f.Call.callers[9];
        // The name is numbered by arrival and not by connection: connection 9 came second, so it
        // is caller 2.
        Assert.Equal(VoiceTexts.CallerName(2), nine.callerName!.text);
        // Kept before muting, because the muted picture is this name with "_grey" added and
        // unmuting must bring back the same colour.
        string colour = nine.profileImg!.picture!;
        // Who is talking shows on the row's bar.
        call.Levels[9] = 0.6f;
        f.Test.Step();
        Assert.Equal(0.6f, nine.levelMeter!.fillAmount, 3);
        Assert.Equal(0f, f.Call.callers[7].levelMeter!.fillAmount);

        Assert.True(nine.speakerBtn!.Press());
        Assert.Equal(0f, call.Volumes[9]);
        // The other caller's volume was never set at all, so there is no entry for 7 rather than
        // one at full volume.
        Assert.False(call.Volumes.ContainsKey(7));
        Assert.Equal("sound_off", nine.muteIndicater!.picture);
        Assert.Equal(colour + "_grey", nine.profileImg.picture);
        Assert.True(f.Call.callersMuteSatus[9]);
        f.Test.Step();
        // The scripted level of 9 is still 0.6; the bar is empty because the row is muted.
        Assert.Equal(0f, nine.levelMeter.fillAmount);

        Assert.True(nine.speakerBtn.Press());
        Assert.Equal(1f, call.Volumes[9]);
        Assert.Equal("sound", nine.muteIndicater.picture);
        Assert.Equal(colour, nine.profileImg.picture);
        Assert.False(f.Call.callersMuteSatus[9]);

        // No caller has connection 12: the press is logged and otherwise passes without an
        // exception.
        f.Call.OnCallerSpeakerBtnPressed(12);
        Assert.True(f.Host.Log.Contains("Btn Not Found"));

        call.Raise(VoiceCallEventKind.CallEnded, connection: 7);
        f.Test.Frames(2);
        Assert.Equal([9], f.Call.callers.Keys);
        // One of two callers leaving keeps the call open; only when 9 goes too is it disposed.
        Assert.False(call.Disposed);

        call.Raise(VoiceCallEventKind.CallEnded, connection: 9);
        f.Test.Frames(2);
        Assert.Empty(f.Call.callers);
        Assert.True(call.Disposed);
        Assert.Equal(ConferenceCall.ConnectionStatus.disconnected, f.Call.callStatus);
        // The watch takes the player back into the room to wait for the next caller.
        f.Seconds(3);
        Assert.Equal(2, f.Voice.Calls.Count);
        Assert.Equal("wolfpack", f.Current.Room);
    }

    [Fact]
    public void While_the_room_server_is_down_the_rejoins_back_off_and_a_good_join_starts_the_count_again()
    {
        using var f = new VoiceRoomFixture();
        f.Voice.RoomServerDown = true;
        var made = new List<double>();
        int seen = 0;
        f.JoinFromPanel("wolfpack");
        // Eight creation times give the seven gaps compared below. These add up to 136 s of game
        // time, so the frame limit has to cover more than that.
        for (int frame = 0; frame < 12_000 && made.Count < 8; frame++)
        {
            // The first call was made inside JoinFromPanel, so its time is read a few frames late
            // and the first gap comes out slightly short; the range below allows 0.1 s for that.
            if (f.Voice.Calls.Count > seen) { seen = f.Voice.Calls.Count; made.Add(f.Host.Clock.RealTime); }
            f.Test.Step();
        }
        Assert.True(f.JoinShown);
        Assert.Contains(VoiceTexts.ServerDown, f.JoinMessage);

        // Every rejoin waits the ping's 2 s and then its backoff: 0, 2, 4, 8, 16, 32, at most 60.
        var gaps = made.Zip(made.Skip(1), (a, b) => b - a).ToArray();
        // The seventh backoff would double to 64 s but is held at 60, which with the ping makes 62
        // and not 66.
        float[] expected = [2, 4, 6, 10, 18, 34, 62];
        Assert.Equal(expected.Length, gaps.Length);
        for (int i = 0; i < expected.Length; i++) Assert.InRange(gaps[i], expected[i] - 0.1, expected[i] + 0.2);

        f.Voice.RoomServerDown = false;
        // A call made while the server was down may still be the live one, so the wait looks for a
        // call that can listen. The pattern is also false while mCall is null.
        Assert.True(f.Test.Until(() => f.Call.mCall is ScriptedVoiceCall { FailsToListen: false }, maxFrames: 5000));
        f.Test.Frames(3);
        Assert.False(f.JoinShown);
        Assert.Equal(VoiceTexts.Waiting("wolfpack"), f.Status);

        // The next drop rejoins after the ping alone.
        int before = f.Voice.Calls.Count;
        f.Current.Raise(VoiceCallEventKind.ListenFailed);
        // Had the count not started again, this rejoin would wait 62 s; 2.3 s has room for the
        // ping's 2 s and little more.
        f.Seconds(2.3f);
        Assert.Equal(before + 1, f.Voice.Calls.Count);
    }

    [Fact]
    public void A_slow_network_never_rejoins_and_the_watch_keeps_pinging()
    {
        using var f = new VoiceRoomFixture();
        // A reply of exactly the limit already counts as slow; one millisecond less, set further
        // down, lets the rejoin happen.
        f.Device.PingReply = ConferenceCall.SlowPingMilliseconds;
        f.JoinFromPanel("wolfpack");
        f.Current.Raise(VoiceCallEventKind.ListenFailed);
        f.Seconds(20);

        Assert.Single(f.Voice.Calls);
        Assert.Equal(ConferenceCall.ConnectionStatus.disconnected, f.Call.callStatus);
        int pings = f.Host.Log.Count("Ping Received Connection Status:   disconnected");
        // One ping about every 2 s gives ten in 20 s, and the last may fall just outside the wait,
        // so nine passes too.
        Assert.InRange(pings, 9, 10);

        f.Device.PingReply = ConferenceCall.SlowPingMilliseconds - 1;
        f.Seconds(2.3f);
        Assert.Equal(2, f.Voice.Calls.Count);
    }

    // Alt-tab to look something up keeps the call; minimising (or the life cycle's pause) drops it until the
    // game is back, and the rejoin asks for nothing.
    [Theory]
    [InlineData(new[] { AppPauseReason.FocusLost }, false)]
    [InlineData(new[] { AppPauseReason.Background }, true)]
    [InlineData(new[] { AppPauseReason.FocusLost, AppPauseReason.Background }, true)]
    public void Only_a_real_pause_drops_the_call_and_the_return_rejoins_the_same_room(AppPauseReason[] pauses, bool drops)
    {
        using var f = new VoiceRoomFixture();
        f.JoinFromPanel("wolf pack");
        var call = f.Current;
        call.Raise(VoiceCallEventKind.CallAccepted, connection: 3);
        f.Test.Step();

        foreach (var pause in pauses) { f.Host.SetAppPause(pause); f.Test.Step(); }
        Assert.Equal(drops, call.Disposed);
        // A call that is kept also keeps its one caller; a dropped call clears the rows with it.
        Assert.Equal(drops ? 0 : 1, f.Call.callers.Count);

        f.Host.SetAppPause(AppPauseReason.None);
        // Five frames are much shorter than the watch's 2 s ping, so a second call by now comes
        // from the return itself and not from the watch.
        f.Test.Frames(5);
        Assert.False(f.Call.permissionPanel!.ActiveSelf);
        Assert.Equal(drops ? 2 : 1, f.Voice.Calls.Count);
        Assert.Equal("wolfpack", f.Current.Room);
        Assert.False(f.Current.Disposed);
    }

    [Fact]
    public void Push_to_talk_sends_only_while_the_talk_key_is_held_and_never_over_the_players_mute()
    {
        using var f = new VoiceRoomFixture();
        GameSettings.Set(f.Host, GameSettings.PushToTalk, 1);
        // Set gives null when it accepts the binding, and holding T below shows that the key took
        // effect.
        Assert.Null(ControlBindings.Set(f.Host, VirtualInput.Talk, Key.T));
        f.JoinFromPanel("wolfpack");
        var call = f.Current;
        // The player has muted nothing: with push to talk on, a new call starts silent until the
        // key is held.
        Assert.True(call.Muted);
        Assert.True(f.Call.pushToTalkHint!.ActiveSelf);

        f.KeysHeld.Add(Key.T);
        f.Test.Step();
        Assert.False(call.Muted);
        Assert.True(f.Call.IsSending);

        // The key is still held here, so the silence that follows comes from the player's mute
        // alone.
        f.Call.OnMuteMic(true);
        f.Test.Step();
        Assert.True(call.Muted);

        // The mute is lifted and the key released before the same step, so what keeps the call
        // silent now is push to talk.
        f.Call.OnMuteMic(false);
        f.KeysHeld.Clear();
        f.Test.Step();
        Assert.True(call.Muted);

        GameSettings.Set(f.Host, GameSettings.PushToTalk, 0);
        f.Test.Step();
        // With the setting off and no key held, the call sends again, since neither reason for
        // silence is left.
        Assert.False(call.Muted);
        Assert.False(f.Call.pushToTalkHint.ActiveSelf);
    }

    [Fact]
    public void The_output_button_goes_round_the_devices_there_are_and_says_when_there_is_one()
    {
        using var f = new VoiceRoomFixture();
        var button = f.Call.outputButton!;
        Assert.Equal(VoiceTexts.OneOutput, button.label);
        Assert.False(button.interactable);

        f.Voice.OutputDevices = ["System default", "Headset"];
        // The device list is read again as frames run, so a step has to follow each change to it.
        f.Test.Step();
        Assert.True(button.interactable);
        Assert.True(button.Press());
        f.Test.Step();
        Assert.Equal("Headset", f.Voice.Output);
        Assert.Equal(VoiceTexts.Output("Headset"), button.label);
        // The second press wraps from the last device to the first.
        Assert.True(button.Press());
        Assert.Equal("System default", f.Voice.Output);

        // The headset unplugged while chosen: back to the first there is.
        f.Voice.Output = "Headset";
        // Neither earlier name is in the new list, so the chosen output cannot be matched and the
        // first entry is taken.
        f.Voice.OutputDevices = ["Speakers", "USB"];
        f.Test.Step();
        Assert.Equal("Speakers", f.Voice.Output);
    }

    [Fact]
    public void The_diagnostic_callback_leaves_an_unset_diagnostic_alone_and_joins_a_set_one_while_it_lives()
    {
        using var t = new TestHost();
        // testing._testing is unset here. Creating and destroying the callback has no assert of
        // its own: the test fails if either one throws.
        var lone = t.Host.CreateObject("Callback").AddComponent<TestCallback>();
        t.Step();
        t.Host.Destroy(lone.Object);
        t.Step();

        var diagnostic = t.Host.CreateObject("Testing").AddComponent<testing>();
        // The field is static and outlives this host, so the finally block clears it for whatever
        // test runs next.
        testing._testing = diagnostic;
        try
        {
            var callback = t.Host.CreateObject("Callback").AddComponent<TestCallback>();
            t.Step();
            diagnostic.testMethod!.Invoke();
            Assert.True(t.Host.Log.Contains("Print "));
            t.Host.Destroy(callback.Object);
            t.Step();
            // Removing the last handler leaves a delegate null, so this shows that the destroyed
            // callback took its own handler out.
            Assert.Null(diagnostic.testMethod);
        }
        finally { testing._testing = null; }
    }
}
