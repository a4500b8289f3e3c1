using Grawlok.Host.Audio;
using Grawlok.Host.Services;

namespace Grawlok.Voice;

/// <summary>
/// Voice calls through our own room server: the microphone in 20 ms Opus frames over UDP, relayed by the server
/// to the others in the room, and played from a jitter buffer on one stream per remote participant. The ICE
/// servers of a network are not needed: the server relays every frame, so peers behind routers reach each other.
/// </summary>
public sealed class VoiceCallService : IVoiceCallService, IDisposable
{
    public const string DefaultOutput = "System default";
    private static readonly TimeSpan ProbeEvery = TimeSpan.FromSeconds(2);

    private readonly List<VoiceCall> _calls = new();
    private readonly HashSet<VoiceCall> _capturing = new();
    private MicrophoneState? _probed;
    private DateTime _probedAt;
    private Task<MicrophoneState> _probe = Task.FromResult(MicrophoneState.None);

    /// <param name="microphone">Where the local voice comes from.</param>
    /// <param name="output">Where remote voices play; null plays nothing (no sound device).</param>
    public VoiceCallService(IMicrophone microphone, IVoiceOutput? output)
    {
        Microphone = microphone;
        Output = output;
        StartProbe();
    }

    internal IMicrophone Microphone { get; }
    internal IVoiceOutput? Output { get; }

    public void Initialise(Action ready, Action<string> failed)
    {
        try
        {
            // The codec is the one part that could be missing its pieces; build one of each now.
            _ = new OpusVoiceEncoder();
            _ = new OpusVoiceDecoder();
        }
        catch (Exception e) when (e is TypeLoadException or DllNotFoundException or InvalidOperationException)
        {
            failed($"the voice codec could not start: {e.Message}");
            return;
        }
        ready();
    }

    public IVoiceCall? CreateCall(VoiceNetwork network)
    {
        // The deployment checked the address; one made elsewhere is checked here.
        if (!DeploymentSettings.TryParseHostAndPort(network.SignalingAddress, out string host, out int port)) return null;
        var call = new VoiceCall(this, host, port);
        _calls.Add(call);
        return call;
    }

    MicrophoneState IVoiceCallService.Microphone
    {
        get
        {
            lock (_capturing) if (_capturing.Count > 0) return MicrophoneState.Available;
            // Opening a device to ask can take a while: asked in the background now and then, and only the very
            // first answer is waited for (briefly).
            var probe = _probe;
            if (_probed is null) probe.Wait(TimeSpan.FromMilliseconds(500));
            if (probe.IsCompleted)
            {
                _probed = probe.Result;
                if (DateTime.UtcNow - _probedAt >= ProbeEvery) StartProbe();
            }
            return _probed ?? MicrophoneState.None;
        }
    }

    private void StartProbe()
    {
        _probedAt = DateTime.UtcNow;
        _probe = Task.Run(Microphone.Probe);
    }

    public IReadOnlyList<string> OutputDevices { get; } = [DefaultOutput];

    string IVoiceCallService.Output { get; set; } = DefaultOutput;

    public bool Loudspeaker { get; set; }

    public void Update() { }

    internal void CaptureChanged(VoiceCall call, bool capturing)
    {
        lock (_capturing)
        {
            if (capturing) _capturing.Add(call);
            else _capturing.Remove(call);
        }
    }

    internal void Forget(VoiceCall call) => _calls.Remove(call);

    public void Dispose()
    {
        foreach (var call in _calls.ToArray()) call.Dispose();
    }
}
