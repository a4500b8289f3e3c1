using Grawlok;
using Grawlok.Content;
using Grawlok.Host;
using Grawlok.Host.Scene;
using Grawlok.Host.Services;
using Grawlok.Host.Time;

/// <summary>
/// The voice room of a scene: joins the audio-only conference named by the room name over the host's voice
/// library, keeps a row per caller with their mute, applies the player's own mute to every new call, watches the
/// network and rejoins after a drop (backing off while the room server is down), and says what failed.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The routine and its handle keep their game names (ReconnectCall, reconnectCall).")]
public sealed partial class ConferenceCall : Component
{
    public enum ConnectionStatus { waiting = 0, connected = 1, disconnected = 2, closed = 3 }

    /// <summary>One remote participant's row.</summary>
    public sealed class CallerUI
    {
        public int btnPressCounter;
        public int profilePicIndex;
        public int callerGameId;
        public SceneObject? callerObj;
        public ScreenText? callerName;
        public ScreenImage? profileImg;
        public ScreenImage? muteIndicater;
        public ScreenButton? speakerBtn;
        /// <summary>The bar that shows how loud the caller is.</summary>
        public ScreenImage? levelMeter;
    }

    public const int MAX_CODE_LENGTH = 256;

    public string signallingServer = "";
    public string pingServer = "";
    public SceneObject? callersContainer;
    public Template? callerUIRef;
    public string speakerImg = "sound";
    public string speakerMuteImg = "sound_off";
    public SceneObject? permissionPanel;
    public string[] profilePics = [];
    public string[] grayProfiles = [];
    public IVoiceCall? mCall;
    public CallerData? callerData;
    public readonly Dictionary<int, CallerUI> callers = new();
    public readonly Dictionary<int, bool> callersMuteSatus = new();
    public Routine? checkMic;
    public Routine? callJoin;
    public Routine? reconnectCall;
    public ConnectionStatus callStatus = ConnectionStatus.waiting;
    public bool settingPermissions;
    public bool pkgInitialized;
    public bool isMicMuted;
    public string roomName = "";
    public readonly MediaConfiguration mMediaConfig = new();
    /// <summary>The deployment's room server and ICE servers; null when this build has none.</summary>
    public VoiceNetwork? mNetConfig;

    /// <summary>The room panel's line saying where the call stands.</summary>
    public ScreenText? statusText;
    /// <summary>The permission panel's message: why the microphone cannot be used.</summary>
    public ScreenText? permissionText;
    /// <summary>The join panel, shown again whenever the player is not in the room.</summary>
    public RoomJoin? join;

    /// <summary>Why the library did not start, once it said so.</summary>
    private string? _libraryFailure;

    public static ConferenceCall? instance => Instance<ConferenceCall>();

    /// <summary>The voice room of <paramref name="host"/>'s scene, if it has one.</summary>
    public static ConferenceCall? Live(GameHost host) => host.Instances.Get<ConferenceCall>();

    private IVoiceCallService Voice => Host.Services.VoiceCalls;

    protected override void AtCreation()
    {
        Host.Instances.Set(this);
        permissionPanel?.SetActive(false);
    }

    protected override void WhenFirstActive()
    {
        callerData = new CallerData();
        var deployment = Host.Services.Deployment;
        mNetConfig = deployment.Voice;
        signallingServer = mNetConfig?.SignalingAddress ?? "";
        pingServer = deployment.ReachabilityHost ?? "";
        ShowStatus(mNetConfig is null ? VoiceTexts.NotOnThisBuild : VoiceTexts.NotInRoom);
        if (mNetConfig is not null)
        {
            Log.Line("Voice chat: starting the voice library");
            Voice.Initialise(OnCallFactoryReady, OnCallFactoryFailed);
        }
        TakeChosenRoom();
    }

    protected override void WhenDestroyed() => CleanupCall();

    protected override void FrameTick()
    {
        Voice.Update();
        mCall?.Update();
        TickTalk();
        TickLevels();
        TickAudioOutput();
    }

    public void OnCallFactoryReady()
    {
        pkgInitialized = true;
        mMediaConfig.audio = true;
        mMediaConfig.video = false;
        Log.Line("Voice chat: the voice library is ready");
    }

    public void OnCallFactoryFailed(string error)
    {
        _libraryFailure = error;
        // A build made without a voice library says so plainly; only a library that fails is an error.
        string line = "Voice chat cannot start: the voice library failed to initialise. " + error;
        if (Voice is NoVoiceCalls) Log.Line(line);
        else Log.Error(line);
    }

    // ---- joining ----

    /// <summary>The join panel's answer: a fresh start in <paramref name="room"/>, whatever was retrying before.</summary>
    public void JoinFromPanel(string userName, string room)
    {
        StopRoutine(reconnectCall);
        reconnectCall = null;
        // The watch of the call this one replaces must not take the moment between them for a drop.
        StopRoutine(nameof(PingRequest));
        _reconnectAttempts = 0;
        SetCallerData(new CallerData { id = callerData?.id ?? 0, profilePicIndex = callerData?.profilePicIndex ?? 0, callerName = userName });
        RequestToConferenceCall(room, askForPermission: true);
    }

    public void RequestToConferenceCall(string roomName, bool askForPermission)
    {
        string name = RoomJoin.WithoutSpaces(roomName);
        if (name.Length >= MAX_CODE_LENGTH) name = name[..MAX_CODE_LENGTH];
        // The name goes into an address: a join that was refused at the panel must not get in another way.
        if (RoomJoin.CheckRoomName(name) is { } refused) { JoinFailed(refused); return; }
        this.roomName = name;
        if (mNetConfig is null) { JoinFailed(VoiceTexts.NotOnThisBuild); return; }
        // No microphone is asked for when voice cannot start anyway.
        if (_libraryFailure is { } broken) { JoinFailed(VoiceTexts.LibraryFailed(broken)); return; }
        if (Voice.Microphone == MicrophoneState.Available)
        {
            ShowStatus(VoiceTexts.Joining(name));
            if (callJoin is not { IsRunning: true }) callJoin = StartRoutine(JoinConferenceCall(), nameof(JoinConferenceCall));
        }
        else if (askForPermission)
        {
            ShowPermissionPanel();
        }
        else
        {
            // A rejoin that finds the microphone gone: say so rather than wait for ever.
            JoinFailed(MicrophoneMessage());
        }
    }

    public IEnumerator<Wait?> JoinConferenceCall()
    {
        while (!pkgInitialized)
        {
            if (_libraryFailure is { } why)
            {
                callJoin = null;
                JoinFailed(VoiceTexts.LibraryFailed(why));
                yield break;
            }
            yield return Wait.Frame;
        }
        Setup();
        if (mCall is { } call)
        {
            call.Listen(roomName);
            if (!IsRoutineRunning(nameof(PingRequest))) StartRoutine(PingRequest(), nameof(PingRequest));
        }
        callJoin = null;
    }

    public void Setup()
    {
        // A second join must not leave the first call open behind the new one, nor its callers' rows.
        if (mCall is not null) DropCallerRows();
        CleanupCall();
        mCall = mNetConfig is null ? null : Voice.CreateCall(mNetConfig);
        if (mCall is null)
        {
            Log.Line("Failed to create the call");
            JoinFailed(VoiceTexts.CreateFailed);
            return;
        }
        mCall.CallEvent += Call_CallEvent;
        mCall.ConfigureMedia(mMediaConfig.audio, mMediaConfig.video);
    }

    public void Call_CallEvent(VoiceCallEvent e)
    {
        switch (e.Kind)
        {
            case VoiceCallEventKind.WaitingForCalls:
                Log.Line("Waiting For Other Users to join");
                _reconnectAttempts = 0;
                join?.Hide();
                ShowStatus(callers.Count == 0 ? VoiceTexts.Waiting(roomName) : VoiceTexts.InRoom(roomName, callers.Count));
                break;
            case VoiceCallEventKind.CallAccepted:
                Log.Line("<color=green> Call Accepted </color>");
                callStatus = ConnectionStatus.connected;
                _reconnectAttempts = 0;
                if (checkMic is not { IsRunning: true }) checkMic = StartRoutine(CheckForMics(), nameof(CheckForMics));
                AddCallerRow(e.Connection);
                ShowStatus(VoiceTexts.InRoom(roomName, callers.Count));
                break;
            case VoiceCallEventKind.CallEnded:
                Log.Line("Call Ended due to some Reason");
                Log.Line("Call Ended");
                RemoveCallerRow(e.Connection);
                if (callers.Count == 0) ResetCall();
                else ShowStatus(VoiceTexts.InRoom(roomName, callers.Count));
                break;
            case VoiceCallEventKind.Message:
                Log.Line(e.Text);
                break;
            case VoiceCallEventKind.ConnectionFailed:
                Log.Line("Error: " + e.Text);
                Log.Error(e.Text);
                ResetCall();
                JoinFailed(VoiceTexts.ConnectionFailed(e.Text), retrying: true);
                break;
            case VoiceCallEventKind.ListenFailed:
                Log.Line("Failed to listen for incoming calls! Server might be down!");
                ResetCall();
                JoinFailed(VoiceTexts.ServerDown, retrying: true);
                break;
            case VoiceCallEventKind.ConfigurationComplete:
                bool first = callStatus == ConnectionStatus.waiting;
                if (first) SetLoudspeakerStatus(true);
                OnMuteMic(isMicMuted);
                callStatus = ConnectionStatus.waiting;
                break;
        }
    }

    // ---- leaving ----

    public void ResetCall()
    {
        callStatus = ConnectionStatus.disconnected;
        StopRoutine(checkMic);
        checkMic = null;
        DropCallerRows();
        CleanupCall();
    }

    public void CleanupCall()
    {
        if (mCall is not { } call) return;
        call.CallEvent -= Call_CallEvent;
        call.Dispose();
        mCall = null;
        _mutedSent = null;
    }

    public void OnCloseCall()
    {
        ResetCall();
        StopAllRoutines();
        callJoin = reconnectCall = checkMic = null;
        callStatus = ConnectionStatus.closed;
        ShowStatus(VoiceTexts.Left);
        join?.Show(VoiceTexts.Left);
        Log.Line("Voice room left");
    }

    // ---- the player's identity, microphone and permission ----

    public void SetCallerData(CallerData data)
    {
        callerData ??= new CallerData();
        callerData.id = data.id;
        callerData.callerName = data.callerName;
        callerData.profilePicIndex = data.profilePicIndex;
    }

    public void OnMuteMic(bool mute)
    {
        isMicMuted = mute;
        ApplyMicrophone();
    }

    public void OnRequestPermission()
    {
        ClosePermissionPanel(showJoin: false);
        settingPermissions = true;
        // The desktop's permission is whether a capture device opens now: asked again, it answers at once.
        if (Voice.Microphone == MicrophoneState.Available)
        {
            settingPermissions = false;
            ShowStatus(VoiceTexts.Joining(roomName));
            if (callJoin is not { IsRunning: true }) callJoin = StartRoutine(JoinConferenceCall(), nameof(JoinConferenceCall));
        }
        else
        {
            settingPermissions = false;
            ShowPermissionPanel();
        }
    }

    public void ClosePermissionPanel() => ClosePermissionPanel(showJoin: true);

    private void ClosePermissionPanel(bool showJoin)
    {
        permissionPanel?.SetActive(false);
        PauseHunt(false);
        if (showJoin) JoinFailed(VoiceTexts.MicrophoneNeeded);
    }

    private void ShowPermissionPanel()
    {
        string why = MicrophoneMessage();
        if (permissionText is not null) permissionText.text = why;
        permissionPanel?.SetActive(true);
        PauseHunt(true);
        Log.Line("Voice room: microphone not available (" + Voice.Microphone + ")");
    }

    private string MicrophoneMessage() => Voice.Microphone == MicrophoneState.Refused ? VoiceTexts.MicrophoneRefused : VoiceTexts.NoMicrophone;

    /// <summary>A running hunt holds still under the panel; the room's forest is held already, and stays so.</summary>
    private void PauseHunt(bool paused)
    {
        if (GameController.controller is { } hunt && hunt.Host == Host && hunt.gameStatus == GameStatus.Started) hunt.SetGameTimeScale(paused);
    }

    // ---- what the player reads ----

    private void ShowStatus(string text)
    {
        if (statusText is not null) statusText.text = text;
    }

    /// <summary>Says what failed, in the log and on the join panel, which comes back so the player can try again.</summary>
    private void JoinFailed(string why, bool retrying = false)
    {
        Log.Line("Voice room join failed: " + why);
        string shown = retrying ? why + " " + VoiceTexts.TryingAgain : why;
        ShowStatus(shown);
        join?.Show(shown);
    }

    /// <summary>The room chosen on the home screen, joined as soon as the room opens.</summary>
    private void TakeChosenRoom()
    {
        var chosen = Host.Instances.State<VoiceRoomChoice>();
        if (chosen.RoomName is not { } room) return;
        chosen.RoomName = null;
        join?.Fill(chosen.UserName, room);
        JoinFromPanel(chosen.UserName, room);
    }
}

/// <summary>The names typed on the home screen, carried into the room's scene.</summary>
public sealed class VoiceRoomChoice
{
    public string UserName = "";
    public string? RoomName;
}
