using System.Buffers.Binary;
using System.Text;

namespace Grawlok.Voice;

/// <summary>
/// What the room server and the calls say to each other. Every message starts with its kind; control goes on the
/// reliable ordered channel, voice on the unreliable sequenced one.
/// </summary>
internal static class VoiceProtocol
{
    /// <summary>48 kHz mono, 20 ms frames.</summary>
    public const int SampleRate = 48_000;
    public const int FrameSamples = 960;
    public const int FrameMilliseconds = 20;

    /// <summary>Raised whenever the messages change: a peer of another version is refused at connect.</summary>
    public const ushort Version = 1;

    /// <summary>The longest room name (the voice room cuts names to this).</summary>
    public const int MaxRoomLength = 256;

    /// <summary>An Opus frame of 20 ms at our bitrate is well under 200 bytes; anything above this is not ours.</summary>
    public const int MaxVoicePayload = 400;

    /// <summary>No message of ours is longer: the room name with its header, or a voice frame with its header.</summary>
    public const int MaxMessage = 1 + 2 + MaxRoomLength * 3;

    private static readonly byte[] Magic = "GRAWLOK-VOICE"u8.ToArray();

    public enum Kind : byte
    {
        // call → server
        Join = 1,
        Leave = 2,
        Voice = 3,
        // server → call
        Welcome = 10,
        PeerJoined = 11,
        PeerLeft = 12,
        RoomRefused = 13,
        RelayedVoice = 14,
    }

    /// <summary>The data a call sends with its connection request.</summary>
    public static byte[] ConnectKey(ushort version = Version)
    {
        var key = new byte[Magic.Length + 2];
        Magic.CopyTo(key, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(key.AsSpan(Magic.Length), version);
        return key;
    }

    /// <summary>Null when <paramref name="key"/> is ours at our version, else why it is refused.</summary>
    public static string? CheckConnectKey(ReadOnlySpan<byte> key)
    {
        if (key.Length != Magic.Length + 2 || !key[..Magic.Length].SequenceEqual(Magic)) return "not a Grawlok voice client";
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(key[Magic.Length..]);
        return version == Version ? null : $"voice protocol version {version}, the server speaks {Version}";
    }

    /// <summary>A room name as the server admits it: 1 to 256 characters, no blanks or control characters.</summary>
    public static bool IsRoomName(string room) =>
        room.Length is > 0 and <= MaxRoomLength && !room.Any(c => char.IsWhiteSpace(c) || char.IsControl(c));

    public static byte[] Join(string room)
    {
        int n = Encoding.UTF8.GetByteCount(room);
        var m = new byte[1 + 2 + n];
        m[0] = (byte)Kind.Join;
        BinaryPrimitives.WriteUInt16LittleEndian(m.AsSpan(1), (ushort)n);
        Encoding.UTF8.GetBytes(room, m.AsSpan(3));
        return m;
    }

    public static bool TryReadJoin(ReadOnlySpan<byte> m, out string room)
    {
        room = "";
        if (m.Length < 3) return false;
        int n = BinaryPrimitives.ReadUInt16LittleEndian(m[1..]);
        if (m.Length != 3 + n) return false;
        try
        {
            room = new UTF8Encoding(false, true).GetString(m.Slice(3, n));
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        return true;
    }

    public static byte[] Simple(Kind kind) => [(byte)kind];

    /// <summary>Welcome: our own id, then the ids already in the room.</summary>
    public static byte[] Welcome(int self, IReadOnlyCollection<int> members)
    {
        var m = new byte[1 + 4 + 2 + 4 * members.Count];
        m[0] = (byte)Kind.Welcome;
        BinaryPrimitives.WriteInt32LittleEndian(m.AsSpan(1), self);
        BinaryPrimitives.WriteUInt16LittleEndian(m.AsSpan(5), (ushort)members.Count);
        int at = 7;
        foreach (int id in members) { BinaryPrimitives.WriteInt32LittleEndian(m.AsSpan(at), id); at += 4; }
        return m;
    }

    public static bool TryReadWelcome(ReadOnlySpan<byte> m, out int self, out int[] members)
    {
        self = 0;
        members = [];
        if (m.Length < 7) return false;
        self = BinaryPrimitives.ReadInt32LittleEndian(m[1..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(m[5..]);
        if (m.Length != 7 + 4 * count) return false;
        members = new int[count];
        for (int i = 0; i < count; i++) members[i] = BinaryPrimitives.ReadInt32LittleEndian(m[(7 + 4 * i)..]);
        return true;
    }

    public static byte[] Peer(Kind kind, int id)
    {
        var m = new byte[5];
        m[0] = (byte)kind;
        BinaryPrimitives.WriteInt32LittleEndian(m.AsSpan(1), id);
        return m;
    }

    public static bool TryReadPeer(ReadOnlySpan<byte> m, out int id)
    {
        id = m.Length == 5 ? BinaryPrimitives.ReadInt32LittleEndian(m[1..]) : 0;
        return m.Length == 5;
    }

    /// <summary>A frame from a call: its sequence number and the Opus packet.</summary>
    public static int WriteVoice(Span<byte> into, ushort sequence, ReadOnlySpan<byte> opus)
    {
        into[0] = (byte)Kind.Voice;
        BinaryPrimitives.WriteUInt16LittleEndian(into[1..], sequence);
        opus.CopyTo(into[3..]);
        return 3 + opus.Length;
    }

    public const int VoiceHeader = 3;
    public const int RelayedHeader = 7;

    /// <summary>The relayed form of a call's frame: the sender's id goes in front of its sequence number.</summary>
    public static byte[] Relayed(int from, ReadOnlySpan<byte> voice)
    {
        var m = new byte[RelayedHeader + voice.Length - VoiceHeader];
        m[0] = (byte)Kind.RelayedVoice;
        BinaryPrimitives.WriteInt32LittleEndian(m.AsSpan(1), from);
        voice[1..].CopyTo(m.AsSpan(5));
        return m;
    }

    public static bool TryReadRelayed(ReadOnlySpan<byte> m, out int from, out ushort sequence, out ReadOnlySpan<byte> opus)
    {
        from = 0;
        sequence = 0;
        opus = default;
        if (m.Length <= RelayedHeader || m.Length - RelayedHeader > MaxVoicePayload) return false;
        from = BinaryPrimitives.ReadInt32LittleEndian(m[1..]);
        sequence = BinaryPrimitives.ReadUInt16LittleEndian(m[5..]);
        opus = m[RelayedHeader..];
        return true;
    }
}
