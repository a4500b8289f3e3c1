using System.Diagnostics;
using Grawlok.Host.Audio;
using Grawlok.Host.Services;

namespace Grawlok.Voice;

/// <summary>
/// A microphone that speaks a signal of our own at the real pace: a test tone for a sound check between two copies
/// of the game on one machine (GRAWLOK_MICROPHONE=tone), and the voice of the tests and benchmarks.
/// </summary>
public sealed class ScriptedMicrophone : IMicrophone
{
    private readonly Func<long, float> _signal;
    private readonly MicrophoneState _state;

    /// <param name="signal">The sample (−1..1) at each sample number since the capture opened.</param>
    /// <param name="state">What the device answers; anything but available opens nothing.</param>
    public ScriptedMicrophone(Func<long, float> signal, MicrophoneState state = MicrophoneState.Available)
    {
        _signal = signal;
        _state = state;
    }

    /// <summary>A steady sine of <paramref name="hertz"/>.</summary>
    public static ScriptedMicrophone Tone(double hertz, float amplitude = 0.3f) =>
        new(n => amplitude * (float)Math.Sin(2 * Math.PI * hertz * n / VoiceProtocol.SampleRate));

    /// <summary>Opened captures, for the tests.</summary>
    public int Opened { get; private set; }

    public MicrophoneState Probe() => _state;

    public IDisposable? Open(int sampleRate, int frameSamples, Action<short[]> frame, out MicrophoneState state)
    {
        state = _state;
        if (_state != MicrophoneState.Available) return null;
        Opened++;
        return new Capture(this, sampleRate, frameSamples, frame);
    }

    private sealed class Capture : IDisposable
    {
        private readonly Thread _thread;
        private volatile bool _stop;

        public Capture(ScriptedMicrophone mic, int sampleRate, int frameSamples, Action<short[]> frame)
        {
            _thread = new Thread(() => Run(mic._signal, sampleRate, frameSamples, frame)) { IsBackground = true, Name = "Grawlok scripted microphone" };
            _thread.Start();
        }

        private void Run(Func<long, float> signal, int sampleRate, int frameSamples, Action<short[]> frame)
        {
            var clock = Stopwatch.StartNew();
            long sample = 0;
            while (!_stop)
            {
                // A frame is ready when its last sample has been "spoken", as a device delivers it.
                double due = (sample + frameSamples) * 1000.0 / sampleRate;
                double wait = due - clock.Elapsed.TotalMilliseconds;
                if (wait > 0) { Thread.Sleep(Math.Max(1, (int)wait)); continue; }
                var pcm = new short[frameSamples];
                for (int i = 0; i < frameSamples; i++) pcm[i] = (short)(Math.Clamp(signal(sample + i), -1f, 1f) * 32767);
                sample += frameSamples;
                frame(pcm);
            }
        }

        public void Dispose()
        {
            _stop = true;
            _thread.Join();
        }
    }
}
