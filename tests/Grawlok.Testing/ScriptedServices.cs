using Grawlok.Host.Services;

namespace Grawlok.Testing;

/// <summary>Advertising that answers as the test says: each queued answer once (null = the video ran to its end,
/// a text = it failed with that reason), then <see cref="Otherwise"/>.</summary>
public sealed class ScriptedAdvertising : IAdvertisingService
{
    public readonly Queue<string?> Answers = new();
    public string? Otherwise;
    public int RewardedRequests { get; private set; }
    public int Interstitials { get; private set; }
    public bool IsRewardedVideoReady { get; set; } = true;
    public bool? Consent { get; set; }

    public void ShowRewardedVideo(Action<string> onSuccess, Action<string> onFailure)
    {
        RewardedRequests++;
        var answer = Answers.Count > 0 ? Answers.Dequeue() : Otherwise;
        if (answer is null) onSuccess("rewarded");
        else onFailure(answer);
    }

    public void ShowInterstitial() => Interstitials++;

    // ---- as a network behind the mediation ----

    /// <summary>A show answered with this text closes the video before the reward; any other text fails to show.</summary>
    public const string CloseEarly = "(closed early)";

    /// <summary>Each load answers once from here (null = loaded, a text = failed with it), then loads succeed.</summary>
    public readonly Queue<string?> LoadAnswers = new();
    /// <summary>False: the network never reports that it started.</summary>
    public bool Starts { get; set; } = true;
    /// <summary>A failure to show is followed by a close, as some networks do.</summary>
    public bool ClosesAfterFailure { get; set; }
    /// <summary>The video stays up: the test answers through <see cref="Showing"/>.</summary>
    public bool HoldsVideo { get; set; }
    public int Loads { get; private set; }
    public bool HasVideo { get; private set; }
    public string? Unit { get; private set; }
    public string? SdkKey { get; private set; }
    /// <summary>The events of the video shown last.</summary>
    public RewardedVideoEvents? Showing { get; private set; }

    public void Initialise(string sdkKey, Action initialised)
    {
        SdkKey = sdkKey;
        if (Starts) initialised();
    }

    public void LoadRewardedVideo(string unit, Action loaded, Action<string> failed)
    {
        Loads++;
        Unit = unit;
        var answer = LoadAnswers.Count > 0 ? LoadAnswers.Dequeue() : null;
        HasVideo = answer is null;
        if (answer is null) loaded();
        else failed(answer);
    }

    public bool IsRewardedVideoLoaded(string unit) => HasVideo && IsRewardedVideoReady;

    public void ShowRewardedVideo(string unit, RewardedVideoEvents events)
    {
        RewardedRequests++;
        HasVideo = false;
        Showing = events;
        if (HoldsVideo) return;
        var answer = Answers.Count > 0 ? Answers.Dequeue() : Otherwise;
        if (answer is null) events.RewardEarned();
        if (answer is null or CloseEarly) { events.Closed(); return; }
        events.FailedToShow(answer);
        if (ClosesAfterFailure) events.Closed();
    }

    public void RequestConsent(Action<bool> answered)
    {
        Consent ??= true;
        answered(Consent.Value);
    }
}

/// <summary>Analytics kept in memory only.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    private readonly List<AnalyticsEvent> _events = new();
    public int AttributionConnects { get; private set; }
    /// <summary>The key of each keyed connection, oldest first.</summary>
    public readonly List<string> AttributionKeys = new();
    public IReadOnlyList<AnalyticsEvent> Events => _events;
    public void LogEvent(string eventName, string parameterName, int value) => _events.Add(new AnalyticsEvent(eventName, parameterName, value));
    public void ConnectAttribution() => AttributionConnects++;
    public void ConnectAttribution(string key)
    {
        AttributionKeys.Add(key);
        ConnectAttribution();
    }
}

/// <summary>A device whose permission and network answers the test sets.</summary>
public sealed class ScriptedDevice : IDeviceService
{
    public int Vibrations { get; private set; }
    public bool HasMicrophonePermission { get; set; }
    public bool GrantOnRequest { get; set; } = true;
    public string AudioRoute { get; set; } = "speaker";
    public bool IsNetworkReachable { get; set; } = true;
    public int? PingReply { get; set; } = 40;

    public void Vibrate() => Vibrations++;

    public void RequestMicrophonePermission(Action<bool> answered)
    {
        HasMicrophonePermission |= GrantOnRequest;
        answered(HasMicrophonePermission);
    }

    public void Ping(string host, Action<int?> replyMilliseconds) => replyMilliseconds(PingReply);
}

/// <summary>A voice library that initialises when <see cref="Available"/> and records what the game asked.</summary>
public sealed class ScriptedVoiceCalls : IVoiceCallService
{
    public bool Available { get; set; } = true;
    public bool CanCreate { get; set; } = true;
    /// <summary>The room server is down: every call made meanwhile fails to listen.</summary>
    public bool RoomServerDown { get; set; }
    public MicrophoneState Microphone { get; set; } = MicrophoneState.Available;
    public IReadOnlyList<string> OutputDevices { get; set; } = ["System default"];
    public string Output { get; set; } = "System default";
    public bool Loudspeaker { get; set; }
    /// <summary>Every call made, the newest last.</summary>
    public readonly List<ScriptedVoiceCall> Calls = new();
    public VoiceNetwork? LastNetwork { get; private set; }

    public void Initialise(Action ready, Action<string> failed)
    {
        if (Available) ready(); else failed("scripted failure");
    }

    public IVoiceCall? CreateCall(VoiceNetwork network)
    {
        LastNetwork = network;
        if (!CanCreate) return null;
        var call = new ScriptedVoiceCall { FailsToListen = RoomServerDown };
        Calls.Add(call);
        return call;
    }

    public void Update() { }
}

/// <summary>A call that records what the game asked and raises the events a test queues, at its next update.</summary>
public sealed class ScriptedVoiceCall : IVoiceCall
{
    private readonly Queue<VoiceCallEvent> _pending = new();
    public string? Room { get; private set; }
    /// <summary>Listening answers with a failure (the room server is down).</summary>
    public bool FailsToListen { get; init; }
    public bool Muted { get; private set; }
    public bool Disposed { get; private set; }
    public bool? Audio { get; private set; }
    public readonly Dictionary<int, float> Volumes = new();
    public event Action<VoiceCallEvent>? CallEvent;

    public void ConfigureMedia(bool audio, bool video)
    {
        Audio = audio;
        _pending.Enqueue(new VoiceCallEvent(VoiceCallEventKind.ConfigurationComplete));
    }

    public void Listen(string room)
    {
        Room = room;
        _pending.Enqueue(new VoiceCallEvent(FailsToListen ? VoiceCallEventKind.ListenFailed : VoiceCallEventKind.WaitingForCalls));
    }

    public void Update()
    {
        while (!Disposed && _pending.TryDequeue(out var e)) CallEvent?.Invoke(e);
    }

    public void SetMuted(bool muted) => Muted = muted;
    public void SetVolume(int connection, float volume) => Volumes[connection] = volume;

    /// <summary>How loud each remote participant is, as the test sets it.</summary>
    public readonly Dictionary<int, float> Levels = new();
    public float Level(int connection) => Levels.GetValueOrDefault(connection);

    /// <summary>Queues an event as the library would deliver it at the next update.</summary>
    public void Raise(VoiceCallEventKind kind, int connection = 0, string text = "") => _pending.Enqueue(new VoiceCallEvent(kind, connection, text));

    public void Dispose() => Disposed = true;
}
