using Concentus;
using Concentus.Enums;

namespace Grawlok.Voice;

/// <summary>Opus for speech: 48 kHz mono, 20 ms frames, in-band forward error correction on.</summary>
internal sealed class OpusVoiceEncoder
{
    private readonly IOpusEncoder _encoder;

    public OpusVoiceEncoder(int expectedLossPercent = 10)
    {
        OpusVoiceDecoder.UseManagedCodec();
        _encoder = OpusCodecFactory.CreateEncoder(VoiceProtocol.SampleRate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
        // Wideband speech keeps the encoder in its speech layer alone, where the error correction lives (the
        // wider hybrid mode sent none of it in our trials); 8 kHz of audio is plenty for talk.
        _encoder.Bitrate = 24_000;
        _encoder.MaxBandwidth = OpusBandwidth.OPUS_BANDWIDTH_WIDEBAND;
        _encoder.UseInbandFEC = true;
        _encoder.PacketLossPercent = expectedLossPercent;
        _encoder.Complexity = 3;
        _encoder.SignalType = OpusSignal.OPUS_SIGNAL_VOICE;
    }

    /// <summary>Encodes one frame of <see cref="VoiceProtocol.FrameSamples"/>; returns the packet's length.</summary>
    public int Encode(ReadOnlySpan<short> frame, Span<byte> packet) =>
        _encoder.Encode(frame, VoiceProtocol.FrameSamples, packet, Math.Min(packet.Length, VoiceProtocol.MaxVoicePayload));
}

/// <summary>Decodes one participant's frames; a lost frame comes from the next packet's correction data when it is
/// there, else from the decoder's concealment.</summary>
internal sealed class OpusVoiceDecoder
{
    private readonly IOpusDecoder _decoder;

    public OpusVoiceDecoder()
    {
        UseManagedCodec();
        _decoder = OpusCodecFactory.CreateDecoder(VoiceProtocol.SampleRate, 1);
    }

    /// <summary>The managed codec everywhere: the same sound on every machine, whatever native library it has.</summary>
    internal static void UseManagedCodec() => OpusCodecFactory.AttemptToUseNativeLibrary = false;

    public void Decode(ReadOnlySpan<byte> packet, Span<short> frame) => Run(packet, frame, false);

    /// <summary>A frame that never came: recovered from <paramref name="next"/> (the packet after it) when given.</summary>
    public void Conceal(ReadOnlySpan<byte> next, Span<short> frame) => Run(next, frame, !next.IsEmpty);

    private void Run(ReadOnlySpan<byte> packet, Span<short> frame, bool fec)
    {
        int n;
        try
        {
            n = _decoder.Decode(packet, frame, VoiceProtocol.FrameSamples, fec);
        }
        catch (Exception e) when (e is OpusException or ArgumentException or IndexOutOfRangeException)
        {
            // A corrupt packet is a gap, not a fault of the call.
            n = 0;
        }
        if (n < VoiceProtocol.FrameSamples) frame[Math.Max(0, n)..VoiceProtocol.FrameSamples].Clear();
    }
}
