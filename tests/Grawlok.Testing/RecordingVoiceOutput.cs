using System.Diagnostics;
using Grawlok.Host.Audio;

namespace Grawlok.Testing;

/// <summary>A voice output that plays into memory at the real pace of a device, at the volume it is set to.</summary>
public sealed class RecordingVoiceOutput : IVoiceOutput
{
    private readonly List<RecordedPlayback> _playbacks = new();

    public IReadOnlyList<RecordedPlayback> Playbacks
    {
        get { lock (_playbacks) return _playbacks.ToArray(); }
    }

    public IVoicePlayback? OpenPlayback(int sampleRate)
    {
        var p = new RecordedPlayback(sampleRate);
        lock (_playbacks) _playbacks.Add(p);
        return p;
    }
}

/// <summary>One stream: takes as many 20 ms frames as a device would have played by now, one ahead.</summary>
public sealed class RecordedPlayback : IVoicePlayback
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<short> _samples = new();
    private readonly List<(long Sample, long Timestamp)> _writes = new();

    public RecordedPlayback(int sampleRate) => SampleRate = sampleRate;

    public int SampleRate { get; }
    public float Volume { get; set; } = 1f;
    public bool Disposed { get; private set; }

    public int SamplesWanted
    {
        get
        {
            if (Disposed) return 0;
            long due = (long)(_clock.Elapsed.TotalSeconds * SampleRate) + SampleRate / 50;
            return (int)Math.Clamp(due - _samples.Count, 0, SampleRate);
        }
    }

    public void Write(ReadOnlySpan<short> samples)
    {
        _writes.Add((_samples.Count, Stopwatch.GetTimestamp()));
        foreach (short s in samples) _samples.Add((short)(s * Volume));
    }

    /// <summary>Everything played so far.</summary>
    public short[] Samples => _samples.ToArray();

    /// <summary>The last <paramref name="seconds"/> played.</summary>
    public short[] Last(double seconds)
    {
        int n = Math.Min(_samples.Count, (int)(seconds * SampleRate));
        return _samples.GetRange(_samples.Count - n, n).ToArray();
    }

    /// <summary>When <paramref name="sample"/> was handed to the device (<see cref="Stopwatch"/> ticks): the write
    /// of its frame, and its place in the frame.</summary>
    public long WrittenAt(long sample)
    {
        for (int i = _writes.Count - 1; i >= 0; i--)
            if (_writes[i].Sample <= sample) return _writes[i].Timestamp + (sample - _writes[i].Sample) * Stopwatch.Frequency / SampleRate;
        return 0;
    }

    public void Dispose() => Disposed = true;
}
