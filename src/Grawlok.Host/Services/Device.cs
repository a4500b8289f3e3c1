using System.Collections.Concurrent;
using System.Net.NetworkInformation;

namespace Grawlok.Host.Services;

/// <summary>Vibration, permissions, audio routing and network reachability of the device.</summary>
public interface IDeviceService
{
    void Vibrate();

    bool HasMicrophonePermission { get; }

    void RequestMicrophonePermission(Action<bool> answered);

    /// <summary>Where sound goes: "speaker", "headset" or "bluetooth".</summary>
    string AudioRoute { get; }

    bool IsNetworkReachable { get; }

    /// <summary>Pings <paramref name="host"/>; <paramref name="replyMilliseconds"/> gets the reply time, or null.
    /// The desktop's answer comes from <see cref="Update"/>, at a later frame.</summary>
    void Ping(string host, Action<int?> replyMilliseconds);

    /// <summary>Once a frame, on the game's thread: hands over the answers that have arrived.</summary>
    void Update() { }
}

/// <summary>The desktop: no vibration, the microphone needs no asking, sound plays on the system's output.</summary>
public sealed class DesktopDevice : IDeviceService
{
    public void Vibrate() { }

    public bool HasMicrophonePermission => true;

    public void RequestMicrophonePermission(Action<bool> answered) => answered(true);

    public string AudioRoute => "speaker";

    public bool IsNetworkReachable => NetworkInterface.GetIsNetworkAvailable();

    public const int PingTimeoutMilliseconds = 1000;

    private readonly ConcurrentQueue<(long AskedAt, Action<int?> Answer, int? Milliseconds)> _answers = new();
    private long _updates;

    /// <summary>Asks in the background: a ping that waits for its second must not hold up the game's frame.</summary>
    public void Ping(string host, Action<int?> replyMilliseconds)
    {
        long askedAt = Interlocked.Read(ref _updates);
        if (string.IsNullOrWhiteSpace(host)) { _answers.Enqueue((askedAt, replyMilliseconds, null)); return; }
        _ = PingAsync(host, askedAt, replyMilliseconds);
    }

    private async Task PingAsync(string host, long askedAt, Action<int?> answer)
    {
        int? ms = null;
        try
        {
            using var ping = new System.Net.NetworkInformation.Ping();
            var reply = await ping.SendPingAsync(host, PingTimeoutMilliseconds).ConfigureAwait(false);
            if (reply.Status == IPStatus.Success) ms = (int)reply.RoundtripTime;
        }
        catch (Exception e) when (e is PingException or InvalidOperationException or ArgumentException)
        {
            // No answer: the watch sees a null.
        }
        _answers.Enqueue((askedAt, answer, ms));
    }

    public void Update()
    {
        long now = Interlocked.Increment(ref _updates);
        // An answer waits for the first update after the one of the frame that asked: always a later frame.
        int n = _answers.Count;
        for (int i = 0; i < n && _answers.TryDequeue(out var a); i++)
        {
            if (a.AskedAt < now - 1) a.Answer(a.Milliseconds);
            else _answers.Enqueue(a);
        }
    }
}
