namespace Grawlok.Host.Services;

/// <summary>One ICE server of a call's network: where it is and, for a relay, its credentials.</summary>
public sealed record IceServer(string Url, string? Username = null, string? Password = null);

/// <summary>Where a call finds its room: the signaling (room) server's address, "host:port", and its ICE servers.</summary>
public sealed record VoiceNetwork(string SignalingAddress, IReadOnlyList<IceServer> IceServers);

public enum VoiceCallEventKind
{
    /// <summary>Listening on the room; nobody else is there yet.</summary>
    WaitingForCalls,
    /// <summary>A remote participant joined; <see cref="VoiceCallEvent.Connection"/> is its id.</summary>
    CallAccepted,
    /// <summary>A remote participant left or was lost.</summary>
    CallEnded,
    /// <summary>A text from a participant or the server (<see cref="VoiceCallEvent.Text"/>).</summary>
    Message,
    /// <summary>The connection failed; <see cref="VoiceCallEvent.Text"/> says why.</summary>
    ConnectionFailed,
    /// <summary>Listening on the room failed (the room server is down or refused us).</summary>
    ListenFailed,
    /// <summary>The call's media is configured and it is ready to listen.</summary>
    ConfigurationComplete,
}

public readonly record struct VoiceCallEvent(VoiceCallEventKind Kind, int Connection = 0, string Text = "");

/// <summary>Whether a microphone can be opened: the desktop's form of the microphone permission.</summary>
public enum MicrophoneState
{
    Available,
    /// <summary>No capture device on this machine.</summary>
    None,
    /// <summary>A device exists but could not be opened (busy, or the system refused it).</summary>
    Refused,
}

/// <summary>One call: a place in one room. Its events come only from <see cref="Update"/>, on the game's thread.</summary>
public interface IVoiceCall : IDisposable
{
    event Action<VoiceCallEvent>? CallEvent;

    /// <summary>Audio on or off (video is never sent); ends with a <see cref="VoiceCallEventKind.ConfigurationComplete"/>.</summary>
    void ConfigureMedia(bool audio, bool video);

    /// <summary>Joins the room: everyone listening on the same name is in one conference.</summary>
    void Listen(string room);

    /// <summary>Once a frame: delivers what arrived since the last update as events.</summary>
    void Update();

    /// <summary>The local microphone: muted sends nothing.</summary>
    void SetMuted(bool muted);

    /// <summary>Playback volume 0..1 of one remote participant.</summary>
    void SetVolume(int connection, float volume);

    /// <summary>How loud one remote participant is right now, 0..1, for the row that shows who is talking; 0 from a
    /// library that cannot tell.</summary>
    float Level(int connection) => 0f;
}

/// <summary>A voice conference library: calls into rooms, the microphone and the output.</summary>
public interface IVoiceCallService
{
    /// <summary>Starts the library once; exactly one of the callbacks is called, from <see cref="Update"/> or at once.</summary>
    void Initialise(Action ready, Action<string> failed);

    /// <summary>A call on <paramref name="network"/>, or null when none can be made.</summary>
    IVoiceCall? CreateCall(VoiceNetwork network);

    /// <summary>Whether a capture device can be opened now.</summary>
    MicrophoneState Microphone { get; }

    /// <summary>The output devices there are (the desktop may have only one route).</summary>
    IReadOnlyList<string> OutputDevices { get; }

    /// <summary>Where remote voices play; one of <see cref="OutputDevices"/>.</summary>
    string Output { get; set; }

    /// <summary>Loudspeaker state of the output (the phone's speaker switch; the desktop keeps it as a flag).</summary>
    bool Loudspeaker { get; set; }

    /// <summary>Once a frame: delivers pending library callbacks.</summary>
    void Update();
}

/// <summary>No voice library: initialising fails, no call can be made, and the game plays without voice.</summary>
public sealed class NoVoiceCalls : IVoiceCallService
{
    public const string Reason = "this build has no voice chat";

    public void Initialise(Action ready, Action<string> failed) => failed(Reason);
    public IVoiceCall? CreateCall(VoiceNetwork network) => null;
    public MicrophoneState Microphone => MicrophoneState.None;
    public IReadOnlyList<string> OutputDevices { get; } = ["System default"];
    public string Output { get; set; } = "System default";
    public bool Loudspeaker { get; set; }
    public void Update() { }
}
