using Grawlok.Host.Services;

namespace Grawlok.Host.Audio;

/// <summary>A capture device delivering mono 16-bit frames of a fixed length at a fixed rate.</summary>
public interface IMicrophone
{
    /// <summary>Whether a capture device can be opened now (it is not kept open).</summary>
    MicrophoneState Probe();

    /// <summary>Starts capturing: <paramref name="frame"/> gets each frame of <paramref name="frameSamples"/>
    /// samples at <paramref name="sampleRate"/>, on the capture thread. Null, with the reason in
    /// <paramref name="state"/>, when no device could be opened.</summary>
    IDisposable? Open(int sampleRate, int frameSamples, Action<short[]> frame, out MicrophoneState state);
}

/// <summary>Where remote voices play: one stream per remote participant.</summary>
public interface IVoiceOutput
{
    /// <summary>A mono 16-bit stream at <paramref name="sampleRate"/>, or null when nothing can play.</summary>
    IVoicePlayback? OpenPlayback(int sampleRate);
}

/// <summary>One participant's playback stream. Written on the game's thread only.</summary>
public interface IVoicePlayback : IDisposable
{
    /// <summary>Samples the stream can take now (a whole number of the frames it was fed with, or 0).</summary>
    int SamplesWanted { get; }

    void Write(ReadOnlySpan<short> samples);

    /// <summary>This participant's volume 0..1, before the voice channel's and the master volume.</summary>
    float Volume { get; set; }
}
