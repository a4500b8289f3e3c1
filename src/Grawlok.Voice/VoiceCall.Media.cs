using Grawlok.Host.Services;
using LiteNetLib;
using static Grawlok.Voice.VoiceProtocol;

namespace Grawlok.Voice;

// The media half: the microphone in, the voices out.
internal sealed partial class VoiceCall
{
    private readonly OpusVoiceEncoder _encoder = new();
    private readonly byte[] _packet = new byte[VoiceHeader + MaxVoicePayload];
    private readonly Dictionary<int, float> _volumes = new();
    private const int MaxFramesPerUpdate = 12;
    private volatile bool _muted;
    private bool _audio = true;
    private bool _microphoneMissingSaid;
    private IDisposable? _capture;
    private bool _opening;
    private Task<(IDisposable? Capture, MicrophoneState State)>? _opened;
    private ushort _sequence;
    private long _framesSent;

    /// <summary>What the microphone answered when the call last tried to open it.</summary>
    internal MicrophoneState MicrophoneAnswer { get; private set; } = MicrophoneState.Available;

    internal bool Capturing => _capture is not null;

    public void ConfigureMedia(bool audio, bool video)
    {
        // Video is never sent: a voice room.
        _audio = audio;
        Queue(VoiceCallEventKind.ConfigurationComplete);
    }

    public void SetMuted(bool muted) => _muted = muted;

    public float Level(int connection) => Remote(connection)?.Level ?? 0f;

    public void SetVolume(int connection, float volume)
    {
        if (!float.IsFinite(volume)) return;
        _volumes[connection] = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>The microphone runs while the call is in its room with audio on. Opening a device can take a
    /// while on a sound server's machine: it is opened in the background.</summary>
    private void UpdateCapture()
    {
        bool want;
        lock (_lock) want = _audio && _link == Link.Joined;
        if (want && _capture is null && !_opening && !_microphoneMissingSaid)
        {
            _opening = true;
            _opened = Task.Run(() =>
            {
                var capture = _service.Microphone.Open(SampleRate, FrameSamples, Send, out var state);
                return (capture, state);
            });
        }
        if (_opened is { IsCompleted: true } done)
        {
            var (capture, state) = done.Result;
            _opened = null;
            _opening = false;
            MicrophoneAnswer = state;
            if (capture is null)
            {
                // Heard but not heard from: say so once, and keep the call.
                _microphoneMissingSaid = true;
                Queue(VoiceCallEventKind.Message, text: state == MicrophoneState.Refused
                    ? "The microphone could not be opened: the others cannot hear you"
                    : "No microphone: the others cannot hear you");
            }
            else
            {
                _capture = capture;
                _service.CaptureChanged(this, true);
            }
        }
        if (!want && _capture is not null) StopCapture();
    }

    private void StopCapture()
    {
        _capture?.Dispose();
        _capture = null;
        _service.CaptureChanged(this, false);
        // One still opening is closed as soon as it is open.
        if (_opened is { } pending)
        {
            _opened = null;
            _opening = false;
            pending.ContinueWith(t => t.Result.Capture?.Dispose(), TaskScheduler.Default);
        }
    }

    /// <summary>On the capture thread: one frame of the microphone, sent unless muted.</summary>
    private void Send(short[] frame)
    {
        if (_muted || _peer is not { } peer) return;
        int length = _encoder.Encode(frame, _packet.AsSpan(VoiceHeader));
        if (length <= 0) return;
        int size = WriteVoice(_packet, _sequence++, _packet.AsSpan(VoiceHeader, length));
        try
        {
            peer.Send(_packet.AsSpan(0, size), DeliveryMethod.Sequenced);
            _net.TriggerUpdate();
            Interlocked.Increment(ref _framesSent);
        }
        catch (InvalidOperationException)
        {
            // The connection closed under us; the next frame goes to the next one.
        }
    }

    /// <summary>Feeds each participant's stream what it can take, a frame at a time; silence keeps a stream
    /// running at the device's pace, so that the buffer is drained as fast as the voice arrives.</summary>
    private void Play()
    {
        RemoteVoice[] remotes;
        lock (_lock) remotes = _remotes.Values.ToArray();
        foreach (var r in remotes)
        {
            if (!r.PlaybackTried)
            {
                r.PlaybackTried = true;
                r.Playback = _service.Output?.OpenPlayback(SampleRate);
            }
            if (r.Playback is not { } playback) continue;
            playback.Volume = _volumes.TryGetValue(r.Connection, out float v) ? v : 1f;
            double now = _clock.Elapsed.TotalSeconds;
            // Bounded: a device that keeps asking must not hold up the game's frame.
            for (int n = 0; n < MaxFramesPerUpdate && playback.SamplesWanted >= FrameSamples; n++)
            {
                if (r.AheadOfTime(now)) Array.Clear(r.Frame);
                else r.NextFrame();
                playback.Write(r.Frame);
            }
        }
        DisposePlaybacks();
    }

    private void DisposePlaybacks()
    {
        RemoteVoice[] gone;
        lock (_lock)
        {
            gone = _retired.ToArray();
            _retired.Clear();
        }
        foreach (var r in gone)
        {
            r.Playback?.Dispose();
            r.Playback = null;
        }
    }

    /// <summary>A participant by id, for the tests.</summary>
    internal RemoteVoice? Remote(int connection)
    {
        lock (_lock) return _remotes.GetValueOrDefault(connection);
    }
}
