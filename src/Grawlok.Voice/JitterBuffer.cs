namespace Grawlok.Voice;

/// <summary>What the playout gets for the next 20 ms.</summary>
internal enum Playout
{
    /// <summary>Nothing to play: the participant is silent or the buffer is still filling.</summary>
    Silence,
    /// <summary>The frame's packet.</summary>
    Packet,
    /// <summary>The frame is missing: conceal it (from the next packet's correction data when it is there).</summary>
    Lost,
}

/// <summary>
/// One participant's frames between the network and the playout: held until about 60 ms are buffered, then taken
/// one per 20 ms in sequence order. The depth adapts to the measured arrival jitter and grows after late frames;
/// frames that come after their turn are dropped, and a depth grown too deep is cut back.
/// </summary>
internal sealed class JitterBuffer
{
    public const int Slots = 64;
    public const int MinTargetFrames = 3;
    public const int MaxTargetFrames = 10;
    /// <summary>Frames concealed after the last packet before the participant counts as silent.</summary>
    public const int MaxConcealed = 5;
    /// <summary>Frames without a late arrival before the extra depth a late frame added is given back.</summary>
    private const int LateDecayFrames = 250;

    private readonly byte[]?[] _slots = new byte[Slots][];
    private readonly ushort[] _sequences = new ushort[Slots];
    private int _count;
    private bool _playing;
    private ushort _next;
    private int _misses;

    private bool _hasTransit;
    private long _lastExtended;
    private ushort _lastSequence;
    private double _lastTransit;
    private int _lateFrames;
    private int _sinceLate;
    private int _windowTakes;
    private int _windowLeast = int.MaxValue;

    /// <summary>Takes over which the least depth is watched: a buffer that never ran below its target in that
    /// time holds a frame more than it needs.</summary>
    public const int WatchFrames = 50;

    /// <summary>Mean deviation of the arrival times from the senders' 20 ms pace, in milliseconds.</summary>
    public double JitterMs { get; private set; }

    public int Late { get; private set; }
    public int Concealed { get; private set; }
    public int Skipped { get; private set; }

    /// <summary>The depth the playout waits for, in frames.</summary>
    public int TargetFrames =>
        Math.Clamp((int)Math.Ceiling((VoiceProtocol.FrameMilliseconds + 4 * JitterMs) / VoiceProtocol.FrameMilliseconds), MinTargetFrames, MaxTargetFrames - _lateFrames) + _lateFrames;

    /// <summary>Frames buffered and not yet played.</summary>
    public int Depth => _count;

    public bool Playing => _playing;

    public void Put(ushort sequence, byte[] packet, double arrivalMs)
    {
        Measure(sequence, arrivalMs);
        if (_playing)
        {
            int ahead = (short)(sequence - _next);
            if (ahead < 0)
            {
                Late++;
                _sinceLate = 0;
                if (TargetFrames < MaxTargetFrames) _lateFrames++;
                return;
            }
            if (ahead >= Slots) Restart(); // the sender started over: play the new run from its start
        }
        else if (_count > 0 && Math.Abs((short)(sequence - Oldest())) >= Slots) Restart();
        int slot = sequence % Slots;
        if (_slots[slot] is null) _count++;
        _slots[slot] = packet;
        _sequences[slot] = sequence;
    }

    /// <summary>The next 20 ms; <paramref name="packet"/> is the frame's packet, or for a lost frame the packet
    /// after it when that one is here (its correction data rebuilds the lost frame).</summary>
    public Playout Take(out byte[]? packet)
    {
        packet = null;
        if (!_playing)
        {
            if (_count < TargetFrames) return Playout.Silence;
            _playing = true;
            _next = Oldest();
            _misses = 0;
        }
        if (++_sinceLate >= LateDecayFrames && _lateFrames > 0) { _lateFrames--; _sinceLate = 0; }
        // Deeper than wanted (a burst, or the jitter calmed down): skip the oldest frames to cut the delay.
        while (_count > TargetFrames + 2)
        {
            if (Remove(_next) is not null) Skipped++;
            _next++;
        }
        if (Remove(_next) is { } here)
        {
            _next++;
            _misses = 0;
            packet = here;
            Watch();
            return Playout.Packet;
        }
        if (_count == 0 && ++_misses > MaxConcealed)
        {
            // A pause in the talk, not jitter: the next run is timed afresh.
            _playing = false;
            _hasTransit = false;
            return Playout.Silence;
        }
        _next++;
        Concealed++;
        packet = Peek(_next);
        return Playout.Lost;
    }

    /// <summary>A depth that stayed above what the jitter needs for a whole second is a delay for nothing (left
    /// by a burst, or by jitter that has calmed down): one frame is dropped to bring it down, gently.</summary>
    private void Watch()
    {
        _windowLeast = Math.Min(_windowLeast, _count);
        if (++_windowTakes < WatchFrames) return;
        if (_windowLeast >= TargetFrames && Remove(_next) is not null)
        {
            _next++;
            Skipped++;
        }
        _windowTakes = 0;
        _windowLeast = int.MaxValue;
    }

    private void Measure(ushort sequence, double arrivalMs)
    {
        bool first = !_hasTransit;
        long extended = first ? sequence : _lastExtended + (short)(sequence - _lastSequence);
        double transit = arrivalMs - extended * VoiceProtocol.FrameMilliseconds;
        // The running mean deviation of the transit time (the classic real-time transport estimate).
        if (!first) JitterMs += (Math.Min(Math.Abs(transit - _lastTransit), 1000) - JitterMs) / 16;
        if (first || extended > _lastExtended) { _lastExtended = extended; _lastSequence = sequence; }
        _lastTransit = transit;
        _hasTransit = true;
    }

    private ushort Oldest()
    {
        ushort best = 0;
        bool found = false;
        for (int i = 0; i < Slots; i++)
        {
            if (_slots[i] is null) continue;
            if (!found || (short)(_sequences[i] - best) < 0) best = _sequences[i];
            found = true;
        }
        return best;
    }

    private byte[]? Peek(ushort sequence)
    {
        int slot = sequence % Slots;
        return _slots[slot] is { } p && _sequences[slot] == sequence ? p : null;
    }

    private byte[]? Remove(ushort sequence)
    {
        var p = Peek(sequence);
        if (p is null) return null;
        _slots[sequence % Slots] = null;
        _count--;
        return p;
    }

    private void Restart()
    {
        Array.Clear(_slots);
        _count = 0;
        _playing = false;
        _hasTransit = false;
    }
}
