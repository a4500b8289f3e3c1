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
    public IReadOnlyList<AnalyticsEvent> Events => _events;
    public void LogEvent(string eventName, string parameterName, int value) => _events.Add(new AnalyticsEvent(eventName, parameterName, value));
    public void ConnectAttribution() => AttributionConnects++;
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

/// <summary>Voice calls that join when <see cref="Available"/> and record what the game asked.</summary>
public sealed class ScriptedVoiceCalls : IVoiceCallService
{
    public bool Available { get; set; } = true;
    public string? Room { get; private set; }
    public bool Muted { get; private set; }
    public readonly Dictionary<int, float> Volumes = new();
    public event Action<string, int>? CallEvent;

    public bool Initialise() => Available;
    public void Join(string room, Action<bool> joined) { if (Available) Room = room; joined(Available); }
    public void Leave() => Room = null;
    public void SetMuted(bool muted) => Muted = muted;
    public void SetVolume(int connection, float volume) => Volumes[connection] = volume;

    /// <summary>Raises a call event as the library would.</summary>
    public void Raise(string what, int connection) => CallEvent?.Invoke(what, connection);
}
