/*
 * Connects bare LiteNetLib peers to a RoomServer on a free loopback port, sends what a proper
 * client would not, and checks the refusals, the counters and who is left in the room. RawPeer's
 * callbacks fill its fields on the library's threads, so the tests poll with WaitFor rather than
 * assert right after a send. The last test turns the roles round: a bare listener refuses, and a
 * call made by VoiceCallService has to report it.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using LiteNetLib;
using static Grawlok.Voice.VoiceProtocol;

namespace Grawlok.Voice.Tests;

/// <summary>The room server against peers that do not behave: raw connections on 127.0.0.1.</summary>
public class RoomServerTests
{
    /// <summary>A bare connection to the server that sends what the test says.</summary>
    private sealed class RawPeer : IDisposable
    {
        private readonly NetManager _net;
        /// <summary>
        /// Filled on a library thread while the test thread counts and clears it, hence the
        /// concurrent queue.
        /// </summary>
        public readonly ConcurrentQueue<byte[]> Received = new();
        /// <summary>
        /// Null until the server accepts the connection. Send relies on it, so a test waits for it
        /// before sending anything.
        /// </summary>
        public volatile NetPeer? Peer;
        public DisconnectInfo? Ended;
        public string EndedWith = "";

        public RawPeer(int port, byte[] key)
        {
            var listener = new EventBasedNetListener();
            listener.PeerConnectedEvent += p => Peer = p;
            listener.NetworkReceiveEvent += (_, r, _, _) => Received.Enqueue(r.GetRemainingBytes());
            listener.PeerDisconnectedEvent += (_, info) =>
            {
                // Set before Ended, because the tests wait for Ended and then read this text. An
                // ending that carries no data leaves it empty.
                EndedWith = info.AdditionalData.AvailableBytes > 0 ? Encoding.UTF8.GetString(info.AdditionalData.GetRemainingBytes()) : "";
                Ended = info;
            };
            // With UnsyncedEvents the callbacks run without anyone calling PollEvents.
            _net = new NetManager(listener) { UnsyncedEvents = true, IPv6Enabled = false };
            _net.Start();
            // The key travels with the connection request; the server's answer shows up later as
            // either Peer or Ended.
            _net.Connect(new IPEndPoint(IPAddress.Loopback, port), key);
        }

        public void Send(byte[] m, DeliveryMethod how = DeliveryMethod.ReliableOrdered) => Peer!.Send(m, how);

        public void Dispose() => _net.Stop();
    }

    /// <summary>
    /// Tests the condition before looking at the clock, so one that already holds passes at once.
    /// The condition runs again every 5 ms and may therefore do work of its own, as the last test
    /// does with Update.
    /// </summary>
    private static void WaitFor(Func<bool> done, string what, double seconds = 4)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) Assert.Fail($"not within {seconds} s: {what}");
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// The payload is all zero bytes, since these tests look at its length and not at its sound.
    /// </summary>
    private static byte[] Voice(int payload)
    {
        var m = new byte[VoiceHeader + payload];
        WriteVoice(m, 1, new byte[payload]);
        return m;
    }

    /// <summary>
    /// The expected texts are written out for a Version of 1: one more is "version 2", one less
    /// "version 0". A change of Version has to change them as well.
    /// </summary>
    [Theory]
    [InlineData(VoiceProtocol.Version + 1, "version 2")]
    [InlineData(VoiceProtocol.Version - 1, "version 0")]
    public void A_peer_of_another_version_is_refused_at_connect_and_told_why(int version, string said)
    {
        using var server = new RoomServer();
        Assert.True(server.Start(0, IPAddress.Loopback));
        using var peer = new RawPeer(server.Port, ConnectKey((ushort)version));
        WaitFor(() => peer.Ended is not null, "the refusal");
        Assert.Equal(DisconnectReason.ConnectionRejected, peer.Ended!.Value.Reason);
        Assert.Contains(said, peer.EndedWith, StringComparison.Ordinal);
        // Each repeated connection request is refused again until the refusal has reached the peer.
        Assert.True(server.Counters.Refused >= 1);
    }

    [Fact]
    public void A_peer_speaking_another_protocol_is_refused_and_stray_datagrams_change_nothing()
    {
        using var server = new RoomServer();
        Assert.True(server.Start(0, IPAddress.Loopback));
        // Sent before any peer connects, so that the admission and the join further down show the
        // server still working after them.
        using (var udp = new UdpClient())
            for (int i = 0; i < 20; i++) udp.Send(new byte[64], 64, new IPEndPoint(IPAddress.Loopback, server.Port));
        using var stranger = new RawPeer(server.Port, "HELLO"u8.ToArray());
        WaitFor(() => stranger.Ended is not null, "the refusal");
        Assert.Equal(DisconnectReason.ConnectionRejected, stranger.Ended!.Value.Reason);

        // Comes after the refusal on purpose: one stranger turned away must not keep the next peer
        // out.
        using var member = new RawPeer(server.Port, ConnectKey());
        WaitFor(() => member.Peer is not null, "a peer of ours is admitted");
        member.Send(Join("lake"));
        WaitFor(() => server.MembersOf("lake") == 1, "it joins its room");
    }

    [Fact]
    public void Voice_from_a_peer_in_no_room_and_oversized_frames_are_dropped_not_relayed()
    {
        using var server = new RoomServer();
        Assert.True(server.Start(0, IPAddress.Loopback));
        using var listener = new RawPeer(server.Port, ConnectKey());
        using var talker = new RawPeer(server.Port, ConnectKey());
        using var outsider = new RawPeer(server.Port, ConnectKey());
        WaitFor(() => listener.Peer is not null && talker.Peer is not null && outsider.Peer is not null, "three peers connect");
        listener.Send(Join("lake"));
        WaitFor(() => server.MembersOf("lake") == 1, "the listener joins the room");
        talker.Send(Join("lake"));
        WaitFor(() => listener.Received.Count == 2, "the listener is welcomed and told of the talker");
        // Emptied only once both notices are in; otherwise a late one would be counted as the
        // relayed voice frame below.
        listener.Received.Clear();

        // Never sent a Join, so its frame has no room to go to.
        outsider.Send(Voice(40), DeliveryMethod.Sequenced);
        // One byte over the limit. It shares an ordered channel with the good frame after it, so
        // the server has dealt with it by the time the good one is relayed.
        talker.Send(Voice(MaxVoicePayload + 1), DeliveryMethod.ReliableOrdered);
        talker.Send(Voice(40), DeliveryMethod.ReliableOrdered);
        WaitFor(() => server.Counters.Relayed == 1, "the good frame is relayed");
        WaitFor(() => listener.Received.Count == 1, "the listener gets it");
        Assert.True(TryReadRelayed(listener.Received.Single(), out _, out _, out var opus));
        Assert.Equal(40, opus.Length);
        // The outsider's frame goes on another channel of its own: it may arrive after the talker's.
        WaitFor(() => server.Counters.DroppedForeign == 1 && server.Counters.DroppedOversized == 1, "the foreign and the oversized frame are dropped");
        var c = server.Counters;
        Assert.Equal((1L, 1L, 1L), (c.DroppedForeign, c.DroppedOversized, c.Relayed));
    }

    [Fact]
    public void A_flooding_peer_is_cut_off_and_a_speaking_one_is_not()
    {
        using var server = new RoomServer();
        Assert.True(server.Start(0, IPAddress.Loopback));
        using var speaker = new RawPeer(server.Port, ConnectKey());
        using var flooder = new RawPeer(server.Port, ConnectKey());
        WaitFor(() => speaker.Peer is not null && flooder.Peer is not null, "both connect");
        speaker.Send(Join("lake"));
        flooder.Send(Join("lake"));
        WaitFor(() => server.MembersOf("lake") == 2, "both join");

        // Speech: 50 frames a second for three seconds; the flood: a thousand at once.
        for (int i = 0; i < 1000; i++) flooder.Send(Voice(40), DeliveryMethod.ReliableOrdered);
        for (int i = 0; i < 150; i++) { speaker.Send(Voice(40), DeliveryMethod.Sequenced); Thread.Sleep(20); }
        // Waited for after the three seconds of speech, so the checks on the speaker cover its
        // whole talk, flood included.
        WaitFor(() => flooder.Ended is not null, "the flooder is cut off");
        Assert.Contains("too many", flooder.EndedWith, StringComparison.Ordinal);
        Assert.Null(speaker.Ended);
        Assert.Equal(1, server.Counters.CutOff);
        // Being cut off also takes the flooder out of the room, leaving the speaker alone in it.
        Assert.Equal(1, server.MembersOf("lake"));
    }

    [Fact]
    public void A_call_refused_at_connect_fails_with_the_reason_and_does_not_try_again()
    {
        // A server of another version: it refuses every request, saying why.
        var listener = new EventBasedNetListener();
        // Raised on the library's thread and read on the test's, hence the Interlocked increment.
        int requests = 0;
        listener.ConnectionRequestEvent += r => { Interlocked.Increment(ref requests); r.Reject("voice protocol version 1, the server speaks 9"u8.ToArray()); };
        var other = new NetManager(listener) { UnsyncedEvents = true, IPv6Enabled = false };
        Assert.True(other.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0));
        using var service = new VoiceCallService(new ScriptedMicrophone(_ => 0f), null);
        var call = service.CreateCall(new Grawlok.Host.Services.VoiceNetwork($"127.0.0.1:{other.LocalPort}", []))!;
        var events = new List<Grawlok.Host.Services.VoiceCallEvent>();
        // Subscribed before Listen so that no early event is missed.
        call.CallEvent += events.Add;
        try
        {
            call.Listen("lake");
            // Update is called inside the condition because nothing else drives this call.
            WaitFor(() => { call.Update(); return events.Count > 0; }, "the call's answer");
            var failed = Assert.Single(events);
            Assert.Equal(Grawlok.Host.Services.VoiceCallEventKind.ConnectionFailed, failed.Kind);
            Assert.Contains("speaks 9", failed.Text, StringComparison.Ordinal);
            // Taken after the failure was reported, since the refused connection may have asked
            // more than once by then. Backoff's first wait is at most 0.3 s, so a retry on that
            // schedule would show well within the 1.5 s that follow.
            int asked = requests;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < 1.5) { call.Update(); Thread.Sleep(10); }
            Assert.Equal(asked, requests);
            Assert.Single(events);
        }
        finally
        {
            other.Stop();
        }
    }
}
