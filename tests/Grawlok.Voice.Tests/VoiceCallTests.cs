/*
 * Runs whole calls from a scripted microphone through the room server to a recorded output, and
 * judges them by the recorded samples as much as by events and counters. VoiceRoom.Join makes a
 * peer and starts it listening; PumpUntil and PumpFor then update the peers' calls while the test
 * waits. Calls made by hand are not in the room's list, so those tests run their own update loop
 * and dispose the service themselves. Loudness is the RMS of 16-bit samples: above 1000 counts as
 * heard.
 */
using Grawlok.Host.Services;
using static Grawlok.Host.Services.VoiceCallEventKind;

namespace Grawlok.Voice.Tests;

/// <summary>Two or three real calls through a room server on 127.0.0.1, speaking scripted tones.</summary>
public class VoiceCallTests
{
    private const double Tone = 440;
    /// <summary>
    /// Present in the room but adding no sound. It makes a new one at each use, so no two services
    /// share a microphone.
    /// </summary>
    private static ScriptedMicrophone Quiet() => new(_ => 0f);

    [Fact]
    public void A_tone_is_heard_at_its_pitch_by_the_room_only_and_mute_and_volume_silence_it()
    {
        using var room = new VoiceRoom();
        var alice = room.Join("alice", "lake", ScriptedMicrophone.Tone(Tone));
        var bob = room.Join("bob", "lake", Quiet());
        var carol = room.Join("carol", "cave", ScriptedMicrophone.Tone(660));
        room.PumpUntil(() => bob.Saw(CallAccepted) && alice.Saw(CallAccepted), 5, "alice and bob meet");
        Assert.Equal([ConfigurationComplete, WaitingForCalls], alice.Events.Select(e => e.Kind).Take(2));
        // Read after CallAccepted, because Self is 0 until the call has its id, and Saw takes 0 to
        // mean any connection.
        int aliceId = alice.Call.Self;
        Assert.True(bob.Saw(CallAccepted, aliceId), "bob's call names alice by her id");
        room.PumpUntil(() => bob.Loudness(1.0) > 1000, 5, "bob hears alice");

        // Lets the start of the tone move out of the last second, so the pitch is measured on
        // steady sound.
        room.PumpFor(0.5);
        Assert.InRange(Signal.DominantHertz(bob.Playback.Last(1.0)), Tone - 3, Tone + 3);
        // The row's bar: alice is loud in bob's call, nobody in carol's.
        Assert.InRange(bob.Call.Level(aliceId), 0.05f, 1f);
        Assert.Equal(0f, carol.Call.Level(aliceId));
        // The other room: carol neither heard alice nor was heard by bob (a single stream, alice's).
        Assert.Single(bob.Output.Playbacks);
        Assert.False(carol.Saw(CallAccepted));
        // Also passes when carol has no stream at all; one that did open must hold nothing but
        // zeros.
        Assert.All(carol.Output.Playbacks, p => Assert.Equal(0, Signal.Rms(p.Samples)));

        alice.Call.SetMuted(true);
        // Twice as long as the stretch measured next: the first 0.3 s lets frames already on their
        // way play out.
        room.PumpFor(0.6);
        Assert.True(Signal.Rms(bob.Playback.Last(0.3)) < 50, "alice muted is still heard");
        Assert.True(bob.Call.Level(aliceId) < 0.01f, "alice muted still shows a level");
        // Silence alone could come from sending quiet frames; an unchanged count shows that a
        // muted call sends none.
        long sent = alice.Call.FramesSent;
        room.PumpFor(0.3);
        Assert.Equal(sent, alice.Call.FramesSent);

        alice.Call.SetMuted(false);
        room.PumpUntil(() => bob.Loudness(0.3) > 1000, 3, "alice unmuted is heard again");
        bob.Call.SetVolume(aliceId, 0f);
        room.PumpFor(0.3);
        // Exactly 0, unlike the limit of 50 for a muted sender: here bob's own output is turned
        // down while alice's frames keep coming.
        Assert.Equal(0, Signal.Rms(bob.Playback.Last(0.2)));
    }

    [Fact]
    public void A_member_who_leaves_ends_its_call_for_the_others_and_is_heard_again_after_coming_back()
    {
        using var room = new VoiceRoom();
        var alice = room.Join("alice", "lake", ScriptedMicrophone.Tone(Tone));
        var bob = room.Join("bob", "lake", Quiet());
        room.PumpUntil(() => bob.Loudness(0.3) > 1000, 5, "bob hears alice");
        int first = alice.Call.Self;

        // Ends the call but not its service, which makes the next call below.
        alice.Call.Dispose();
        room.PumpUntil(() => bob.Saw(CallEnded, first), 3, "bob's call with alice ends");
        Assert.True(bob.Output.Playbacks[0].Disposed, "the stream of a participant who left is closed");

        // Stored in the peer because the pump updates whatever Call holds. Listen then hooks the
        // new call to the same Events list, so old and new events stand side by side.
        alice.Call = room.NewCall(alice.Service);
        VoiceRoom.Listen(alice, "lake");
        // The test for 0 is needed: with Self still 0, Saw would match any connection and be
        // satisfied by an older event.
        room.PumpUntil(() => alice.Call.Self != 0 && bob.Saw(CallAccepted, alice.Call.Self), 5, "alice is back");
        Assert.NotEqual(first, alice.Call.Self);
        // Loudness reads the newest stream. Without the count of 2 it would read the closed first
        // one, whose recording still ends in alice's tone.
        room.PumpUntil(() => bob.Output.Playbacks.Count == 2 && bob.Loudness(0.3) > 1000, 5, "bob hears alice again");
    }

    [Fact]
    public void When_the_server_comes_back_the_members_find_it_again_and_are_heard()
    {
        using var room = new VoiceRoom();
        var alice = room.Join("alice", "lake", ScriptedMicrophone.Tone(Tone));
        var bob = room.Join("bob", "lake", Quiet());
        room.PumpUntil(() => bob.Loudness(0.3) > 1000, 5, "bob hears alice");

        room.StopServer();
        room.PumpUntil(() => bob.Saw(CallEnded) && alice.Saw(CallEnded), 5, "both lose each other");
        Assert.Contains(bob.Events, e => e.Kind == Message);
        // Losing a server that had answered is reported as a Message while the call keeps trying;
        // the failure events would mean it had given up.
        Assert.DoesNotContain(bob.Events, e => e.Kind is ListenFailed or ConnectionFailed);
        // Down for a while: the retries back off meanwhile, and the calls still stand.
        room.PumpFor(1.5);
        // Takes the same port, since the calls hold on to the address they were made with. The new
        // server knows no members, so each call has to join again.
        room.RestartServer();
        // Two acceptances for bob: the one before the stop and the one after the return.
        room.PumpUntil(() => alice.Call.Rejoins == 1 && bob.Call.Rejoins == 1 && bob.Events.Count(e => e.Kind == CallAccepted) == 2, 10, "both come back");
        room.PumpUntil(() => bob.Output.Playbacks.Count == 2 && bob.Loudness(0.3) > 1000, 5, "bob hears alice again");
    }

    [Fact]
    public void With_a_tenth_of_the_packets_lost_the_gaps_are_filled_and_the_tone_holds()
    {
        using var room = new VoiceRoom();
        // Just the listener goes through the relay, so the loss falls on what the server sends to
        // him; alice reaches the server directly.
        using var relay = new LossyRelay(room.Port, 0.10, seed: 7);
        var alice = room.Join("alice", "lake", ScriptedMicrophone.Tone(Tone));
        var output = new Grawlok.Testing.RecordingVoiceOutput();
        var service = new VoiceCallService(Quiet(), output);
        var call = service.CreateCall(new VoiceNetwork($"127.0.0.1:{relay.Port}", []))!;
        try
        {
            call.ConfigureMedia(true, false);
            call.Listen("lake");
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Neither PumpUntil nor PumpFor knows the call made above, so both calls are updated
            // here.
            while (clock.Elapsed.TotalSeconds < 4)
            {
                call.Update();
                alice.Call.Update();
                Thread.Sleep(5);
            }
            // The last two of four seconds, leaving out the connecting and the first filling of
            // the buffer.
            var heard = output.Playbacks.Single().Last(2.0);
            var remote = ((VoiceCall)call).Remote(alice.Call.Self)!;
            // Guards the test itself: at 50 frames a second for some four seconds, a tenth lost is
            // about 20, and with hardly any loss the checks below would prove nothing.
            Assert.True(relay.Dropped > 10, $"the relay dropped only {relay.Dropped}");
            Assert.True(remote.Concealed > 5, $"only {remote.Concealed} frames were concealed");
            Assert.InRange(Signal.DominantHertz(heard), Tone - 3, Tone + 3);
            // Without concealment a tenth of the 20 ms windows would be silent (about 90 % audible); concealed ones are
            // quieter but there. A loaded machine may let a late frame or two go silent on top.
            double audible = Signal.ShareOfWindowsAudible(heard, 0.15);
            // Two seconds are 100 windows of 960 samples, so up to five may fall below 15 % of the
            // overall loudness.
            Assert.True(audible >= 0.95, $"audible windows: {audible:P0}");
        }
        finally
        {
            service.Dispose();
        }
    }

    [Fact]
    public void Without_a_microphone_the_call_says_so_once_and_still_hears_the_room()
    {
        using var room = new VoiceRoom();
        var alice = room.Join("alice", "lake", ScriptedMicrophone.Tone(Tone));
        var mute = new ScriptedMicrophone(_ => 0f, MicrophoneState.None);
        var bob = room.Join("bob", "lake", mute);
        Assert.Equal(MicrophoneState.None, ((IVoiceCallService)bob.Service).Microphone);
        room.PumpUntil(() => bob.Loudness(0.3) > 1000, 5, "bob hears alice");
        Assert.Single(bob.Events, e => e.Kind == Message && e.Text.Contains("No microphone", StringComparison.Ordinal));
        // The probed state is enough to decide: a microphone reported as None is not even opened.
        Assert.Equal(0, mute.Opened);
        Assert.Equal(0, bob.Call.FramesSent);
    }

    [Fact]
    public void The_real_microphone_of_a_machine_without_that_device_is_none_not_a_fault()
    {
        var mic = new AlsaMicrophone("grawlok_no_such_device");
        Assert.Equal(MicrophoneState.None, mic.Probe());
        // The callback fails the test if a frame comes, so a null result must also mean that no
        // capture was started.
        Assert.Null(mic.Open(48_000, 960, _ => Assert.Fail("no frame can come"), out var state));
        Assert.Equal(MicrophoneState.None, state);
    }

    [Theory]
    [InlineData("a room", "a blank")]
    [InlineData("", "empty")]
    [InlineData(null, "no server")]
    public void Listening_fails_with_a_reason_for_a_bad_room_or_no_server(string? name, string why)
    {
        using var room = new VoiceRoom();
        // A null name stands for the case without a server. The room is then the valid "lake", so
        // the failure can come only from the missing server.
        if (name is null) room.StopServer();
        var peer = room.Join("alice", name ?? "lake", Quiet());
        room.PumpUntil(() => peer.Saw(ListenFailed), 4, $"listening fails ({why})");
        // Single also demands that the failure is reported once, not again with each retry.
        Assert.NotEqual("", peer.Events.Single(e => e.Kind == ListenFailed).Text);
        Assert.False(peer.Saw(WaitingForCalls));
    }

    /// <summary>A device that takes whatever it is given at once and plays none of it in time.</summary>
    private sealed class GreedyOutput : Grawlok.Host.Audio.IVoiceOutput, Grawlok.Host.Audio.IVoicePlayback
    {
        public long Loud;
        public Grawlok.Host.Audio.IVoicePlayback? OpenPlayback(int sampleRate) => this;
        /// <summary>
        /// Stays at ten frames however much has been written, so the caller never sees the device
        /// as full.
        /// </summary>
        public int SamplesWanted => 10 * 960;
        public float Volume { get; set; }
        public void Write(ReadOnlySpan<short> samples) { if (Signal.Rms(samples) > 1000) Loud++; }
        public void Dispose() { }
    }

    [Fact]
    public void A_device_that_takes_faster_than_it_plays_gets_silence_not_a_drained_buffer()
    {
        using var room = new VoiceRoom();
        var alice = room.Join("alice", "lake", ScriptedMicrophone.Tone(Tone));
        var greedy = new GreedyOutput();
        var service = new VoiceCallService(Quiet(), greedy);
        var call = (VoiceCall)service.CreateCall(new VoiceNetwork(room.Address, []))!;
        try
        {
            call.ConfigureMedia(true, false);
            call.Listen("lake");
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < 3) { call.Update(); alice.Call.Update(); Thread.Sleep(5); }
            var remote = call.Remote(alice.Call.Self)!;
            // Alice spoke about 2.5 s of frames: they are played, not concealed away.
            Assert.True(remote.Played > 100, $"played {remote.Played}");
            Assert.True(remote.Concealed < 10, $"concealed {remote.Concealed}");
            // Loud counts writes, not samples. Played frames carry the tone, all but a few at the
            // edges; concealed ones may be loud too, which sets the upper bound, and silence
            // written to fill the device is not counted.
            Assert.InRange(greedy.Loud, remote.Played - 5, remote.Played + remote.Concealed);
        }
        finally
        {
            service.Dispose();
        }
    }
}
