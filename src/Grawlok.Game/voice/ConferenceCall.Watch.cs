using Grawlok.Content;
using Grawlok.Host;
using Grawlok.Host.Time;

// The network watch, the rejoin and the app's pauses. The room holds its forest still (time scale 0), so every
// wait here counts real time.
public sealed partial class ConferenceCall
{
    public const float PingInterval = 2f;
    /// <summary>A reply this slow (ms) means a bad network: the watch keeps waiting instead of rejoining.</summary>
    public const int SlowPingMilliseconds = 500;
    /// <summary>The longest wait between two rejoins while the room server stays down.</summary>
    public const float LongestBackoff = 60f;

    private int _reconnectAttempts;

    /// <summary>The extra wait before rejoin number <paramref name="attempt"/> (0 the first after a drop, which goes at once).</summary>
    public static float BackoffSeconds(int attempt) => attempt <= 0 ? 0f : MathF.Min(LongestBackoff, MathF.Pow(2f, attempt));

    public IEnumerator<Wait?> PingRequest()
    {
        while (true)
        {
            yield return Wait.RealSeconds(PingInterval);
            // Without a host to ask, the network counts as good: the backoff alone paces the rejoins.
            var answer = new PingAnswer();
            if (pingServer.Length == 0) answer.Set(0);
            else Host.Services.Device.Ping(pingServer, answer.Set);
            while (!answer.Done) yield return Wait.Frame;
            Log.Line("Ping Received Connection Status:   " + callStatus);
            bool slow = answer.Milliseconds is not { } ms || ms >= SlowPingMilliseconds;
            if (slow || callStatus != ConnectionStatus.disconnected) continue;
            Log.Line("Trying To Connect Again");
            Log.Line("Suppose To Create Request again");
            if (reconnectCall is not { IsRunning: true }) reconnectCall = StartRoutine(ReconnectCall(), nameof(ReconnectCall));
            yield break;
        }
    }

    public IEnumerator<Wait?> ReconnectCall()
    {
        yield return Wait.Frame;
        ResetCall();
        float wait = BackoffSeconds(_reconnectAttempts);
        _reconnectAttempts++;
        if (wait > 0f)
        {
            Log.Line($"Voice room: rejoining in {wait:0} s");
            ShowStatus(VoiceTexts.RetryIn(wait));
            yield return Wait.RealSeconds(wait);
        }
        yield return Wait.Frame;
        reconnectCall = null;
        RequestToConferenceCall(roomName, askForPermission: false);
    }

    private bool _inBackground;

    /// <summary>Minimised or paused by the life cycle, the call drops and comes back on return; a focus loss (alt-tab
    /// to a browser) keeps it, as a player talking while looking something up expects.</summary>
    protected override void WhenAppPaused(bool paused)
    {
        bool background = Host.AppPause == AppPauseReason.Background;
        if (background == _inBackground) return;
        _inBackground = background;
        if (background)
        {
            if (mCall is not null)
            {
                Log.Line("Voice room: the app is paused, the call drops until it is back");
                ResetCall();
            }
            return;
        }
        if (callStatus == ConnectionStatus.disconnected || settingPermissions)
        {
            settingPermissions = false;
            if (reconnectCall is not { IsRunning: true }) reconnectCall = StartRoutine(ReconnectCall(), nameof(ReconnectCall));
        }
    }
}

/// <summary>A ping's reply, which may be written from another thread while the watch reads it frame by frame.</summary>
internal sealed class PingAnswer
{
    private int _milliseconds = -1;
    private volatile bool _done;

    public bool Done => _done;

    public int? Milliseconds => _done && _milliseconds >= 0 ? _milliseconds : null;

    public void Set(int? milliseconds)
    {
        _milliseconds = milliseconds ?? -1;
        _done = true;
    }
}
