using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Grawlok.Host.Audio;
using Grawlok.Host.Services;

namespace Grawlok.Voice;

/// <summary>
/// The microphone through ALSA's libasound (on every Linux desktop, and what the sound output already runs on).
/// Elsewhere, or without the library or a capture device, there is no microphone: a state, never a fault.
/// </summary>
public sealed partial class AlsaMicrophone : IMicrophone
{
    private readonly string _device;

    /// <param name="device">The ALSA capture device; "default" is the one the desktop chose.</param>
    public AlsaMicrophone(string device = "default") => _device = device;

    public MicrophoneState Probe()
    {
        if (!Native.Loaded) return MicrophoneState.None;
        int err = Native.Open(out nint pcm, _device);
        if (err < 0) return StateOf(err);
        Native.Close(pcm);
        return MicrophoneState.Available;
    }

    public IDisposable? Open(int sampleRate, int frameSamples, Action<short[]> frame, out MicrophoneState state)
    {
        state = MicrophoneState.None;
        if (!Native.Loaded) return null;
        int err = Native.Open(out nint pcm, _device);
        if (err < 0) { state = StateOf(err); return null; }
        // 60 ms of device buffer: a late capture thread loses nothing, and the delay stays short.
        err = Native.snd_pcm_set_params(pcm, Native.FormatS16Le, Native.AccessInterleaved, 1, (uint)sampleRate, 1, 60_000);
        if (err < 0)
        {
            Native.Close(pcm);
            state = MicrophoneState.Refused;
            return null;
        }
        state = MicrophoneState.Available;
        return new Capture(pcm, sampleRate, frameSamples, frame);
    }

    private static MicrophoneState StateOf(int err) => -err switch
    {
        1 or 13 or 16 => MicrophoneState.Refused, // not permitted, access denied, busy
        _ => MicrophoneState.None,
    };

    private sealed class Capture : IDisposable
    {
        private readonly nint _pcm;
        private readonly Thread _thread;
        private volatile bool _stop;
        private readonly int _frameSamples;
        private readonly double _frameMilliseconds;
        private readonly Action<short[]> _frame;

        public Capture(nint pcm, int sampleRate, int frameSamples, Action<short[]> frame)
        {
            _pcm = pcm;
            _frameSamples = frameSamples;
            _frameMilliseconds = frameSamples * 1000.0 / sampleRate;
            _frame = frame;
            _thread = new Thread(Run) { IsBackground = true, Name = "Grawlok microphone" };
            _thread.Start();
        }

        private unsafe void Run()
        {
            var buffer = new short[_frameSamples];
            int filled = 0;
            long frames = 0;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            if (Native.snd_pcm_start(_pcm) < 0) return;
            while (!_stop)
            {
                int ready = Native.snd_pcm_wait(_pcm, 25); // short, so that closing never waits long
                if (ready == 0) continue;
                long got;
                fixed (short* p = &buffer[filled]) got = (long)Native.snd_pcm_readi(_pcm, p, (nuint)(_frameSamples - filled));
                if (got == -11) continue; // not enough yet
                if (got < 0)
                {
                    // An overrun (the thread was late) or a suspend: recover and go on; anything else ends capture.
                    if (Native.snd_pcm_recover(_pcm, (int)got, 1) < 0 || Native.snd_pcm_start(_pcm) < 0) break;
                    continue;
                }
                filled += (int)got;
                if (filled < _frameSamples) continue;
                // A device without a clock of its own (ALSA's null device) answers at once: hold it to the real pace.
                double ahead = ++frames * _frameMilliseconds - clock.Elapsed.TotalMilliseconds;
                if (ahead > 40) Thread.Sleep((int)ahead - 20);
                _frame(buffer);
                buffer = new short[_frameSamples];
                filled = 0;
            }
        }

        public void Dispose()
        {
            _stop = true;
            _thread.Join();
            Native.Close(_pcm);
        }
    }

    private static unsafe partial class Native
    {
        private const string Library = "libasound.so.2";
        public const int FormatS16Le = 2;
        public const int AccessInterleaved = 3;
        private const int StreamCapture = 1;
        private const int NonBlocking = 1;

        public static readonly bool Loaded = Load();

        private static bool Load()
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out _)) return false;
            // The library prints every failed open to the terminal; the state says it for us.
            _ = snd_lib_error_set_handler(&Quiet);
            return true;
        }

        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        private static void Quiet(nint file, int line, nint function, int err, nint format) { }

        public static int Open(out nint pcm, string device) => snd_pcm_open(out pcm, device, StreamCapture, NonBlocking);

        public static void Close(nint pcm) => _ = snd_pcm_close(pcm);

        [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int snd_pcm_open(out nint pcm, string name, int stream, int mode);

        [LibraryImport(Library)]
        private static partial int snd_pcm_close(nint pcm);

        [LibraryImport(Library)]
        public static partial int snd_pcm_set_params(nint pcm, int format, int access, uint channels, uint rate, int softResample, uint latencyMicroseconds);

        [LibraryImport(Library)]
        public static partial int snd_pcm_start(nint pcm);

        [LibraryImport(Library)]
        public static partial int snd_pcm_wait(nint pcm, int timeoutMilliseconds);

        [LibraryImport(Library)]
        public static partial nint snd_pcm_readi(nint pcm, void* buffer, nuint frames);

        [LibraryImport(Library)]
        public static partial int snd_pcm_recover(nint pcm, int err, int silent);

        [LibraryImport(Library)]
        private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
    }
}
