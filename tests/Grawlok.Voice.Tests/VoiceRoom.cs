using System.Diagnostics;
using System.Net;
using Grawlok.Host.Audio;
using Grawlok.Host.Services;
using Grawlok.Testing;

namespace Grawlok.Voice.Tests;

/// <summary>A room server on 127.0.0.1 and the peers of a test, each with its own service, microphone and
/// output; <see cref="PumpUntil"/> updates every call as the game's frames would.</summary>
internal sealed class VoiceRoom : IDisposable
{
    public sealed class Peer(string name, VoiceCallService service, RecordingVoiceOutput output, VoiceCall call)
    {
        public readonly string Name = name;
        public readonly VoiceCallService Service = service;
        public readonly RecordingVoiceOutput Output = output;
        public VoiceCall Call = call;
        public readonly List<VoiceCallEvent> Events = new();

        public bool Saw(VoiceCallEventKind kind, int connection = 0) => Events.Any(e => e.Kind == kind && (connection == 0 || e.Connection == connection));

        /// <summary>The stream this peer opened last (for its one remote participant).</summary>
        public RecordedPlayback Playback => Output.Playbacks[^1];

        /// <summary>How loud the last stream played over its last <paramref name="seconds"/> (0 before one opens).</summary>
        public double Loudness(double seconds) => Output.Playbacks is { Count: > 0 } p ? Signal.Rms(p[^1].Last(seconds)) : 0;
    }

    private readonly List<Peer> _peers = new();
    public RoomServer Server { get; private set; }
    public int Port { get; }

    public VoiceRoom()
    {
        Server = new RoomServer();
        Assert.True(Server.Start(0, IPAddress.Loopback), "the room server could not listen");
        Port = Server.Port;
    }

    public string Address => $"127.0.0.1:{Port}";

    public Peer Join(string name, string room, IMicrophone microphone)
    {
        var output = new RecordingVoiceOutput();
        var service = new VoiceCallService(microphone, output);
        var peer = new Peer(name, service, output, NewCall(service));
        _peers.Add(peer);
        Listen(peer, room);
        return peer;
    }

    /// <summary>A new call for <paramref name="peer"/> into <paramref name="room"/>, as the voice room makes one.</summary>
    public static void Listen(Peer peer, string room)
    {
        peer.Call.CallEvent += peer.Events.Add;
        peer.Call.ConfigureMedia(true, false);
        peer.Call.Listen(room);
    }

    public VoiceCall NewCall(VoiceCallService service) =>
        (VoiceCall)service.CreateCall(new VoiceNetwork(Address, []))!;

    public void RestartServer()
    {
        Server.Stop();
        Server = new RoomServer();
        Assert.True(Server.Start(Port, IPAddress.Loopback), "the room server could not listen again on its port");
    }

    public void StopServer() => Server.Stop();

    /// <summary>Updates every call every 5 ms until <paramref name="done"/> holds; fails after
    /// <paramref name="seconds"/>.</summary>
    public void PumpUntil(Func<bool> done, double seconds, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) Assert.Fail($"not within {seconds} s: {what}");
            Pump();
        }
    }

    /// <summary>Updates every call for <paramref name="seconds"/>.</summary>
    public void PumpFor(double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) Pump();
    }

    private void Pump()
    {
        foreach (var p in _peers) p.Call.Update();
        Thread.Sleep(5);
    }

    public void Dispose()
    {
        foreach (var p in _peers) p.Service.Dispose();
        Server.Dispose();
    }
}
