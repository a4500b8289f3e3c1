/*
 * Keeps one connection to a room server and mirrors the room's members as RemoteVoice objects.
 * Listen stores the room name and ConnectSoon opens the connection on a pool thread; OnConnected
 * then asks for the room, and the server's Welcome completes the join. The handlers run on
 * LiteNetLib's threads, so they change _link, _remotes and _retired under _lock and only queue
 * events. Update, called regularly on the game's thread, starts due retries, runs the microphone,
 * raises the queued events and plays the voices.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Grawlok.Host.Audio;
using Grawlok.Host.Services;
using LiteNetLib;
using static Grawlok.Voice.VoiceProtocol;

namespace Grawlok.Voice;

/// <summary>
/// One place in one room of the room server. The network's thread fills the participants' buffers and queues
/// what happened; <see cref="Update"/> on the game's thread turns that into events and plays the voices. A server
/// lost after the room was joined is tried again with a growing wait, for as long as the call lives.
/// </summary>
internal sealed partial class VoiceCall : IVoiceCall
{
    /// <summary>
    /// Connecting lasts until the Welcome arrives, so a peer that is connected but not yet in its
    /// room still counts as Connecting. Failed stops the automatic retries, though another Listen
    /// can leave it; nothing leaves Disposed.
    /// </summary>
    private enum Link { Idle, Connecting, Joined, Retrying, Failed, Disposed }

    private readonly string _host;
    private readonly int _port;
    private readonly VoiceCallService _service;
    private readonly NetManager _net;
    private readonly ConcurrentQueue<VoiceCallEvent> _events = new();
    private readonly object _lock = new();
    private readonly Dictionary<int, RemoteVoice> _remotes = new();
    /// <summary>
    /// Participants taken out of _remotes whose playback is still open. The network's thread only
    /// lists them here, because Play may be writing to their streams; DisposePlaybacks closes them
    /// afterwards.
    /// </summary>
    private readonly List<RemoteVoice> _retired = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Random _spread = new();
    private Link _link = Link.Idle;
    /// <summary>
    /// Volatile because Send reads it on the capture thread without taking _lock.
    /// </summary>
    private volatile NetPeer? _peer;
    private string? _room;
    /// <summary>
    /// Decides what a failed attempt means: before the first Welcome it ends in ListenFailed, after
    /// it in another retry.
    /// </summary>
    private bool _everJoined;
    private int _attempt;
    private double _retryAt;

    public event Action<VoiceCallEvent>? CallEvent;

    internal VoiceCall(VoiceCallService service, string host, int port)
    {
        _service = service;
        _host = host;
        _port = port;
        var listener = new EventBasedNetListener();
        listener.PeerConnectedEvent += OnConnected;
        listener.PeerDisconnectedEvent += OnDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        // UnsyncedEvents raises the handlers directly on the library's threads, with no PollEvents
        // call, which is why they need _lock. The socket opens only when ConnectSoon calls Start.
        _net = new NetManager(listener)
        {
            UnsyncedEvents = true,
            AutoRecycle = true,
            IPv6Enabled = false,
            // About a second to find the server missing; a lost one is noticed within three.
            ReconnectDelay = 200,
            MaxConnectAttempts = 5,
            DisconnectTimeout = 3000,
        };
    }

    /// <summary>Times the call came back to its room after losing the server.</summary>
    internal int Rejoins { get; private set; }

    /// <summary>Frames sent since the call started.</summary>
    internal long FramesSent => Interlocked.Read(ref _framesSent);

    /// <summary>This call's id in its room (0 before it is in one).</summary>
    internal int Self { get; private set; }

    public void Listen(string room)
    {
        lock (_lock)
        {
            if (_link is Link.Disposed) return;
            if (!IsRoomName(room))
            {
                Queue(VoiceCallEventKind.ListenFailed, text: "the room name must be 1 to 256 characters without blanks");
                return;
            }
            _room = room;
            // A change of room reuses the live connection. The old members must be ended here,
            // since the Welcome handler only adds participants and would leave them beside the new
            // ones.
            if (_link == Link.Joined && _peer is { } peer)
            {
                EndAllLocked();
                peer.Send(Join(room), DeliveryMethod.ReliableOrdered);
                return;
            }
            if (_link is Link.Connecting or Link.Retrying) return;
            _link = Link.Connecting;
        }
        ConnectSoon();
    }

    /// <summary>
    /// UpdateCapture comes before the event loop so that a microphone message it queues goes out in
    /// the same call. CallEvent is raised outside _lock, so a handler may call back into this
    /// object without holding up the network's thread.
    /// </summary>
    public void Update()
    {
        double now = _clock.Elapsed.TotalSeconds;
        bool retry;
        lock (_lock)
        {
            // Leaving Retrying under the lock makes one due time start one attempt, even if later
            // updates run while the name is still being resolved.
            retry = _link == Link.Retrying && now >= _retryAt;
            if (retry) _link = Link.Connecting;
        }
        if (retry) ConnectSoon();
        UpdateCapture();
        while (_events.TryDequeue(out var e)) CallEvent?.Invoke(e);
        Play();
    }

    private void ConnectSoon()
    {
        // Naming the server may ask the system's resolver: never on the game's thread.
        Task.Run(() =>
        {
            IPEndPoint? target = Resolve();
            lock (_lock)
            {
                // Resolving can take long and runs without the lock, so the state is checked
                // again: a call disposed meanwhile must not start the socket.
                if (_link != Link.Connecting) return;
                if (target is null || (!_net.IsRunning && !_net.Start()))
                {
                    ConnectFailedLocked($"the voice server {_host}:{_port} could not be found");
                    return;
                }
            }
            try
            {
                _net.Connect(target, ConnectKey());
            }
            catch (InvalidOperationException)
            {
                // Disposed meanwhile: the manager stopped.
            }
        });
    }

    private IPEndPoint? Resolve()
    {
        if (IPAddress.TryParse(_host.Trim('[', ']'), out var ip)) return new IPEndPoint(ip, _port);
        try
        {
            // Only IPv4 addresses are taken, to match IPv6Enabled = false; a name with none gives
            // null, which the caller treats as a failed attempt.
            var found = Dns.GetHostAddresses(_host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
            return found is null ? null : new IPEndPoint(found, _port);
        }
        catch (SocketException)
        {
            return null;
        }
    }

    private void OnConnected(NetPeer peer)
    {
        lock (_lock)
        {
            if (_link != Link.Connecting || _room is null) { peer.Disconnect(); return; }
            _peer = peer;
            peer.Send(Join(_room), DeliveryMethod.ReliableOrdered);
        }
    }

    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        string said = info.AdditionalData.AvailableBytes > 0 ? Encoding.UTF8.GetString(info.AdditionalData.GetRemainingBytesSpan()) : "";
        lock (_lock)
        {
            // RoomRefused sets Failed before it disconnects, so the callback from that disconnect
            // stops here and queues no second failure.
            if (_link is Link.Disposed or Link.Failed) return;
            _peer = null;
            Self = 0;
            if (info.Reason == DisconnectReason.ConnectionRejected)
            {
                _link = Link.Failed;
                EndAllLocked();
                Queue(VoiceCallEventKind.ConnectionFailed, text: $"the voice server refused the call: {said}");
            }
            else if (info.Reason == DisconnectReason.RemoteConnectionClose && said.Length > 0)
            {
                // Cut off by the server (it says why): coming back would only be cut off again.
                _link = Link.Failed;
                EndAllLocked();
                Queue(VoiceCallEventKind.ConnectionFailed, text: $"the voice server ended the call: {said}");
            }
            else if (info.Reason == DisconnectReason.ConnectionFailed)
            {
                ConnectFailedLocked($"the voice server {_host}:{_port} does not answer");
            }
            else
            {
                EndAllLocked();
                Queue(VoiceCallEventKind.Message, text: "Lost the voice server; trying again");
                RetryLocked();
            }
        }
    }

    private void ConnectFailedLocked(string why)
    {
        if (_everJoined) { RetryLocked(); return; }
        _link = Link.Failed;
        Queue(VoiceCallEventKind.ListenFailed, text: why);
    }

    private void RetryLocked()
    {
        _link = Link.Retrying;
        // Only sets the time; Update starts the attempt. The first loss passes 0, the next failure
        // 1, then 2, until a Welcome resets the count.
        _retryAt = _clock.Elapsed.TotalSeconds + Backoff.Seconds(_attempt++, _spread.NextDouble());
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        var m = reader.GetRemainingBytesSpan();
        if (m.Length == 0) return;
        lock (_lock)
        {
            if (_link is Link.Disposed or Link.Failed) return;
            // A message whose TryRead fails matches no case and is dropped: a PeerJoined of 4
            // bytes instead of 5 changes nothing.
            switch ((Kind)m[0])
            {
                case Kind.RelayedVoice:
                    // The span points into a buffer that AutoRecycle reclaims after this handler,
                    // so the Opus bytes are copied before they wait in the jitter buffer. Frames
                    // from ids not in _remotes are dropped. Where both locks are needed, _lock is
                    // taken first.
                    if (TryReadRelayed(m, out int from, out ushort sequence, out var opus) && _remotes.TryGetValue(from, out var remote))
                        lock (remote) remote.Jitter.Put(sequence, opus.ToArray(), _clock.Elapsed.TotalMilliseconds);
                    break;
                case Kind.Welcome when TryReadWelcome(m, out int self, out int[] members):
                    // A room change on a live connection gets its Welcome while Joined, so it does
                    // not count as a rejoin.
                    if (_everJoined && _link == Link.Connecting) Rejoins++;
                    _link = Link.Joined;
                    _everJoined = true;
                    _attempt = 0;
                    Self = self;
                    Queue(VoiceCallEventKind.WaitingForCalls);
                    foreach (int id in members) AcceptLocked(id);
                    break;
                case Kind.PeerJoined when TryReadPeer(m, out int joined):
                    AcceptLocked(joined);
                    break;
                case Kind.PeerLeft when TryReadPeer(m, out int left):
                    EndLocked(left);
                    break;
                case Kind.RoomRefused:
                    _link = Link.Failed;
                    Queue(VoiceCallEventKind.ListenFailed, text: "the voice server refused the room name");
                    peer.Disconnect();
                    break;
            }
        }
    }

    private void AcceptLocked(int id)
    {
        // A repeated id keeps its existing jitter buffer and raises no second CallAccepted.
        if (_remotes.ContainsKey(id)) return;
        _remotes[id] = new RemoteVoice(id);
        Queue(VoiceCallEventKind.CallAccepted, id);
    }

    private void EndLocked(int id)
    {
        if (!_remotes.Remove(id, out var r)) return;
        _retired.Add(r);
        Queue(VoiceCallEventKind.CallEnded, id);
    }

    private void EndAllLocked()
    {
        foreach (int id in _remotes.Keys.ToArray()) EndLocked(id);
    }

    private void Queue(VoiceCallEventKind kind, int connection = 0, string text = "") => _events.Enqueue(new VoiceCallEvent(kind, connection, text));

    public void Dispose()
    {
        // Disposed is set first so that late handlers and a pending ConnectSoon give up. The lock
        // is then released, because Stop waits for the library's threads and a handler there may
        // be waiting for _lock. The remaining participants are retired without CallEnded events.
        lock (_lock)
        {
            if (_link == Link.Disposed) return;
            _link = Link.Disposed;
        }
        StopCapture();
        _net.Stop(true);
        _peer = null;
        lock (_lock)
        {
            _retired.AddRange(_remotes.Values);
            _remotes.Clear();
        }
        DisposePlaybacks();
        _service.Forget(this);
    }
}
