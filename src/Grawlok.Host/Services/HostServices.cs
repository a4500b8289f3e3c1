using Grawlok.Host.Core;

namespace Grawlok.Host.Services;

/// <summary>
/// The platform services the game calls, each behind an interface: the desktop's forms by default, scripted doubles
/// in tests (one line each, through the test fixture).
/// </summary>
public sealed class HostServices : IDisposable
{
    public HostServices(string dataFolder, Log log, Func<double> realTime)
    {
        Analytics = new FileAnalytics(dataFolder, log, realTime);
    }

    public IAdvertisingService Advertising { get; set; } = new NoAdvertising();

    /// <summary>The second advertising network, asked when the first has no video to show.</summary>
    public IAdvertisingService FallbackAdvertising { get; set; } = new NoAdvertising();

    public IAnalyticsService Analytics { get; set; }

    public IVoiceCallService VoiceCalls { get; set; } = new NoVoiceCalls();

    public IDeviceService Device { get; set; } = new DesktopDevice();

    /// <summary>What the deployment supplies (keys, units, servers); nothing until the app loads its file.</summary>
    public DeploymentSettings Deployment { get; set; } = DeploymentSettings.None;

    /// <summary>Writes what the services buffered (the app pauses or quits).</summary>
    public void Flush() => Analytics.Flush();

    /// <summary>Once a frame, on the game's thread: the device's answers that arrived meanwhile are handed over.</summary>
    public void Update() => Device.Update();

    /// <summary>Once a frame: what the services buffered is written when it has waited a second.</summary>
    public void FlushIfDue()
    {
        if (Analytics is FileAnalytics file) file.FlushIfDue();
    }

    public void Dispose()
    {
        Flush();
        foreach (var s in new object[] { Advertising, FallbackAdvertising, Analytics, VoiceCalls, Device })
            if (s is IDisposable d) d.Dispose();
    }
}
