using Grawlok.Host.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Grawlok.Host.Raylib;

/// <summary>
/// Remote voices through raylib: one audio stream per participant, at its own volume times the voice channel's
/// and the master volume. The streams belong to the sound device: they are closed with it, and a playback closed
/// later does nothing.
/// </summary>
internal sealed class RaylibVoiceOutput : IVoiceOutput, IDisposable
{
    /// <summary>40 ms per half of a stream's double buffer: a frame of the game may take up to 80 ms without a gap.</summary>
    public const int HalfBufferSamples = 1920;

    private readonly RaylibAudioDevice _device;
    private readonly AudioSystem _audio;
    private readonly List<Playback> _open = new();
    private bool _closed;

    public RaylibVoiceOutput(RaylibAudioDevice device, AudioSystem audio)
    {
        _device = device;
        _audio = audio;
    }

    public IVoicePlayback? OpenPlayback(int sampleRate)
    {
        if (_closed || !_device.IsReady) return null;
        SetAudioStreamBufferSizeDefault(HalfBufferSamples);
        var stream = LoadAudioStream((uint)sampleRate, 16, 1);
        SetAudioStreamBufferSizeDefault(0);
        if (!IsAudioStreamValid(stream)) return null;
        var p = new Playback(this, stream);
        _open.Add(p);
        return p;
    }

    private float Mix => _audio.MasterVolume * _audio.GetChannelVolume(AudioChannel.Voice);

    /// <summary>Before the device closes.</summary>
    public void Dispose()
    {
        _closed = true;
        foreach (var p in _open.ToArray()) p.Dispose();
    }

    private sealed class Playback(RaylibVoiceOutput output, AudioStream stream) : IVoicePlayback
    {
        private readonly short[] _half = new short[HalfBufferSamples];
        private int _filled;
        private bool _playing, _disposed;

        public float Volume { get; set; } = 1f;

        public int SamplesWanted => !_disposed && IsAudioStreamProcessed(stream) ? HalfBufferSamples - _filled : 0;

        public unsafe void Write(ReadOnlySpan<short> samples)
        {
            if (_disposed) return;
            int n = Math.Min(samples.Length, HalfBufferSamples - _filled);
            samples[..n].CopyTo(_half.AsSpan(_filled));
            _filled += n;
            if (_filled < HalfBufferSamples) return;
            fixed (short* data = _half) UpdateAudioStream(stream, data, HalfBufferSamples);
            _filled = 0;
            SetAudioStreamVolume(stream, Math.Clamp(Volume * output.Mix, 0f, 1f));
            if (!_playing) { PlayAudioStream(stream); _playing = true; }
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            output._open.Remove(this);
            UnloadAudioStream(stream);
        }
    }
}
