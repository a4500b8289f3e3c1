using Grawlok.Host.Audio;

namespace Grawlok.Voice;

/// <summary>One remote participant of a call: its frames in, its decoder, its playback stream.</summary>
internal sealed class RemoteVoice(int connection)
{
    public readonly int Connection = connection;

    /// <summary>Filled on the network's thread, taken on the game's: lock this object around both.</summary>
    public readonly JitterBuffer Jitter = new();
    public readonly OpusVoiceDecoder Decoder = new();
    public readonly short[] Frame = new short[VoiceProtocol.FrameSamples];
    public IVoicePlayback? Playback;
    public bool PlaybackTried;

    /// <summary>Frames played from a packet, and frames concealed.</summary>
    public long Played, Concealed;

    /// <summary>How loud the last frames were, 0..1 (the loudness of a full-scale sine is about 0.7); it falls back
    /// over a few frames when the participant goes quiet, so that a row's bar does not flicker.</summary>
    public float Level => _level;

    private volatile float _level;

    /// <summary>How far the playout may run ahead of the clock: what a device takes at once when it opens.</summary>
    public const int LeadFrames = 6;

    private double _firstAt = double.NaN;
    private long _taken;

    /// <summary>Whether the playout has taken as many frames as the time since its first allows: a device that
    /// takes faster than it plays (ALSA's null device) gets silence rather than the buffer drained to nothing.</summary>
    public bool AheadOfTime(double now)
    {
        if (double.IsNaN(_firstAt)) _firstAt = now;
        return _taken >= (now - _firstAt) * 1000 / VoiceProtocol.FrameMilliseconds + LeadFrames;
    }

    /// <summary>Fills <see cref="Frame"/> with the next 20 ms; false when the participant is silent.</summary>
    public bool NextFrame()
    {
        Playout what;
        byte[]? packet;
        _taken++;
        lock (this) what = Jitter.Take(out packet);
        switch (what)
        {
            case Playout.Packet:
                Decoder.Decode(packet!, Frame);
                Played++;
                Measure();
                return true;
            case Playout.Lost:
                Decoder.Conceal(packet, Frame);
                Concealed++;
                Measure();
                return true;
            default:
                Array.Clear(Frame);
                _level *= 0.7f;
                return false;
        }
    }

    private void Measure()
    {
        double sum = 0;
        foreach (short v in Frame) sum += (double)v * v;
        float rms = (float)(Math.Sqrt(sum / Frame.Length) / short.MaxValue);
        _level = Math.Max(rms, _level * 0.7f);
    }
}
