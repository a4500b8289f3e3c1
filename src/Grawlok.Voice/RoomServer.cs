using System.Diagnostics;
using System.Net;
using System.Text;
using LiteNetLib;
using static Grawlok.Voice.VoiceProtocol;

namespace Grawlok.Voice;

/// <summary>What the room server has done since it started, for the log and the tests (refusals are counted per
/// connection request: a peer asks again until the refusal reaches it).</summary>
public readonly record struct RoomServerCounters(long Relayed, long DroppedForeign, long DroppedOversized, int Refused, int CutOff);

/// <summary>
/// The voice room server: admits peers of our protocol and version, puts each in the room it names, tells the
/// members who is there, and relays each member's voice to the others in its room. A relay reaches peers behind
/// routers without any address exchange. Voice from a peer in no room, a message over the size cap and anything
/// that is not ours are dropped; a peer sending far more than speech needs is cut off.
/// </summary>
public sealed class RoomServer : IDisposable
{
    public const int MaxPeers = 512;

    private sealed class Member(NetPeer peer, int id)
    {
        public readonly NetPeer Peer = peer;
        public readonly int Id = id;
        public string? Room;
        public readonly FloodGuard Guard = new();
    }

    private readonly object _lock = new();
    private readonly Dictionary<NetPeer, Member> _members = new();
    private readonly Dictionary<string, List<Member>> _rooms = new(StringComparer.Ordinal);
    private readonly Action<string> _log;
    private readonly NetManager _net;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _nextId;
    private long _relayed, _foreign, _oversized;
    private int _refused, _cutOff;

    public RoomServer(Action<string>? log = null)
    {
        _log = log ?? (_ => { });
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += OnConnectionRequest;
        listener.PeerConnectedEvent += OnPeerConnected;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        _net = new NetManager(listener)
        {
            // Events come on the network's own thread: a relayed frame waits for no loop of ours.
            UnsyncedEvents = true,
            AutoRecycle = true,
            DisconnectTimeout = 5000,
            // Relayed frames leave on the network's own tick (15 ms), several to a datagram: half the processor
            // time of flushing each at once, for 7 ms more delay on average.
            UpdateTime = 15,
        };
    }

    /// <summary>The port it listens on (0 before it starts).</summary>
    public int Port => _net.IsRunning ? _net.LocalPort : 0;

    /// <summary>Listens on <paramref name="port"/> (0: any free one) of <paramref name="address"/> (all of the
    /// machine's addresses when null); false when the port cannot be had.</summary>
    public bool Start(int port, IPAddress? address = null)
    {
        bool ok = address is null ? _net.Start(port) : _net.Start(address, IPAddress.IPv6Loopback, port);
        if (ok) _log($"Voice room server listening on port {_net.LocalPort} (protocol {VoiceProtocol.Version})");
        return ok;
    }

    public RoomServerCounters Counters
    {
        get { lock (_lock) return new RoomServerCounters(_relayed, _foreign, _oversized, _refused, _cutOff); }
    }

    /// <summary>How many peers are in <paramref name="room"/>.</summary>
    public int MembersOf(string room)
    {
        lock (_lock) return _rooms.TryGetValue(room, out var m) ? m.Count : 0;
    }

    private void OnConnectionRequest(ConnectionRequest request)
    {
        string? why = CheckConnectKey(request.Data.GetRemainingBytesSpan());
        lock (_lock)
        {
            if (why is null && _members.Count >= MaxPeers) why = "the voice server is full";
            if (why is not null) _refused++;
        }
        if (why is null) request.Accept();
        else request.Reject(Encoding.UTF8.GetBytes(why));
    }

    private void OnPeerConnected(NetPeer peer)
    {
        lock (_lock) _members[peer] = new Member(peer, ++_nextId);
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        lock (_lock)
        {
            if (!_members.Remove(peer, out var m)) return;
            LeaveRoom(m);
        }
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        var data = reader.GetRemainingBytesSpan();
        lock (_lock)
        {
            if (!_members.TryGetValue(peer, out var m)) return;
            if (!m.Guard.Admit(_clock.Elapsed.TotalSeconds))
            {
                _cutOff++;
                _members.Remove(peer);
                LeaveRoom(m);
                _log($"Voice peer {m.Id} cut off: it sent far more than speech needs");
                _net.DisconnectPeer(peer, "cut off: too many packets"u8.ToArray());
                return;
            }
            if (data.Length == 0 || data.Length > MaxMessage) { _oversized++; return; }
            switch ((Kind)data[0])
            {
                case Kind.Join:
                    if (TryReadJoin(data, out string room) && IsRoomName(room)) JoinRoom(m, room);
                    else m.Peer.Send(Simple(Kind.RoomRefused), DeliveryMethod.ReliableOrdered);
                    break;
                case Kind.Leave:
                    LeaveRoom(m);
                    break;
                case Kind.Voice:
                    if (data.Length <= VoiceHeader || data.Length - VoiceHeader > MaxVoicePayload) { _oversized++; break; }
                    if (m.Room is null) { _foreign++; break; }
                    var frame = Relayed(m.Id, data);
                    foreach (var other in _rooms[m.Room])
                        if (other != m) other.Peer.Send(frame, DeliveryMethod.Sequenced);
                    _relayed++;
                    break;
                default:
                    _foreign++;
                    break;
            }
        }
    }

    private void JoinRoom(Member m, string room)
    {
        LeaveRoom(m);
        if (!_rooms.TryGetValue(room, out var members)) _rooms[room] = members = new List<Member>();
        m.Peer.Send(Welcome(m.Id, members.Select(o => o.Id).ToArray()), DeliveryMethod.ReliableOrdered);
        var joined = Peer(Kind.PeerJoined, m.Id);
        foreach (var other in members) other.Peer.Send(joined, DeliveryMethod.ReliableOrdered);
        members.Add(m);
        m.Room = room;
    }

    private void LeaveRoom(Member m)
    {
        if (m.Room is null || !_rooms.TryGetValue(m.Room, out var members)) return;
        members.Remove(m);
        var left = Peer(Kind.PeerLeft, m.Id);
        foreach (var other in members) other.Peer.Send(left, DeliveryMethod.ReliableOrdered);
        if (members.Count == 0) _rooms.Remove(m.Room);
        m.Room = null;
    }

    /// <summary>Stops listening; the peers are told, and reconnect when a server is back.</summary>
    public void Stop()
    {
        if (!_net.IsRunning) return;
        _net.Stop(true);
        lock (_lock)
        {
            _members.Clear();
            _rooms.Clear();
        }
        _log("Voice room server stopped");
    }

    public void Dispose() => Stop();
}

/// <summary>A token bucket over a peer's messages: speech sends 50 a second, so a peer that empties a bucket
/// refilled at 80 a second is flooding.</summary>
internal sealed class FloodGuard
{
    public const double Capacity = 120;
    public const double PerSecond = 80;
    private double _tokens = Capacity;
    private double _last = double.NaN;

    /// <summary>False once the peer has sent more than the bucket allows at <paramref name="now"/> seconds.</summary>
    public bool Admit(double now)
    {
        if (!double.IsNaN(_last)) _tokens = Math.Min(Capacity, _tokens + (now - _last) * PerSecond);
        _last = now;
        if (_tokens < 1) return false;
        _tokens -= 1;
        return true;
    }
}
