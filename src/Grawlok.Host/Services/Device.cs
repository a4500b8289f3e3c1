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

    /// <summary>Pings <paramref name="host"/>; <paramref name="replyMilliseconds"/> gets the reply time, or null. The
    /// answer may come later and on another thread: the caller only records it.</summary>
    void Ping(string host, Action<int?> replyMilliseconds);
}

/// <summary>The desktop: no vibration, the microphone needs no asking, sound plays on the system's output.</summary>
public sealed class DesktopDevice : IDeviceService
{
    public void Vibrate() { }

    public bool HasMicrophonePermission => true;

    public void RequestMicrophonePermission(Action<bool> answered) => answered(true);

    public string AudioRoute => "speaker";

    public bool IsNetworkReachable => NetworkInterface.GetIsNetworkAvailable();

    /// <summary>Off the game's thread: a host that does not answer would otherwise hold a frame for the whole
    /// timeout (and without raw sockets the runtime starts a ping program).</summary>
    public void Ping(string host, Action<int?> replyMilliseconds)
    {
        if (string.IsNullOrWhiteSpace(host)) { replyMilliseconds(null); return; }
        ThreadPool.QueueUserWorkItem(_ =>
        {
            int? ms = null;
            try
            {
                using var ping = new System.Net.NetworkInformation.Ping();
                var reply = ping.Send(host, 1000);
                if (reply.Status == IPStatus.Success) ms = (int)reply.RoundtripTime;
            }
            catch (Exception e) when (e is PingException or InvalidOperationException or ArgumentException) { }
            replyMilliseconds(ms);
        });
    }
}
