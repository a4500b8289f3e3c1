using Grawlok.Host.Services;
using static Grawlok.Host.Services.VoiceCallEventKind;

namespace Grawlok.Voice.Tests;

/// <summary>Two or three real calls through a room server on 127.0.0.1, speaking scripted tones.</summary>
public class VoiceCallTests
{
    private const double Tone = 440;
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
        int aliceId = alice.Call.Self;
        Assert.True(bob.Saw(CallAccepted, aliceId), "bob's call names alice by her id");
        room.PumpUntil(() => Signal.Rms(bob.Playback.Last(1.0)) > 1000, 5, "bob hears alice");

        room.PumpFor(0.5);
        Assert.InRange(Signal.DominantHertz(bob.Playback.Last(1.0)), Tone - 3, Tone + 3);
        // The other room: carol neither heard alice nor was heard by bob (a single stream, alice's).
        Assert.Single(bob.Output.Playbacks);
        Assert.False(carol.Saw(CallAccepted));
        Assert.All(carol.Output.Playbacks, p => Assert.Equal(0, Signal.Rms(p.Samples)));

        alice.Call.SetMuted(true);
        room.PumpFor(0.6);
        Assert.True(Signal.Rms(bob.Playback.Last(0.3)) < 50, "alice muted is still heard");
        long sent = alice.Call.FramesSent;
        room.PumpFor(0.3);
        Assert.Equal(sent, alice.Call.FramesSent);

        alice.Call.SetMuted(false);
        room.PumpUntil(() => Signal.Rms(bob.Playback.Last(0.3)) > 1000, 3, "alice unmuted is heard again");
        bob.Call.SetVolume(aliceId, 0f);
        room.PumpFor(0.3);
        Assert.Equal(0, Signal.Rms(bob.Playback.Last(0.2)));
    }
}
