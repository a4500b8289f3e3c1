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

    /// <summary>Fills <see cref="Frame"/> with the next 20 ms; false when the participant is silent.</summary>
    public bool NextFrame()
    {
        Playout what;
        byte[]? packet;
        lock (this) what = Jitter.Take(out packet);
        switch (what)
        {
            case Playout.Packet:
                Decoder.Decode(packet!, Frame);
                Played++;
                return true;
            case Playout.Lost:
                Decoder.Conceal(packet, Frame);
                Concealed++;
                return true;
            default:
                Array.Clear(Frame);
                return false;
        }
    }
}
