using Grawlok.Host.Scene;
using Grawlok.Host.Time;

#pragma warning disable CS8981, IDE1006 // the diagnostic pair keeps its lower-case names
/// <summary>A diagnostic beside the voice room that takes no part in it: a callback list and a ping loop (on the
/// deployment's reachability host) that nothing starts.</summary>
public sealed class testing : Component
{
    /// <summary>Set by nothing in the game.</summary>
    public static testing? _testing { get; set; }
    public Action? testMethod;

    public void StartPingLoop() => StartRoutine(PingLoop(), nameof(PingLoop));

    private IEnumerator<Wait?> PingLoop()
    {
        string host = Host.Services.Deployment.ReachabilityHost ?? "";
        while (true)
        {
            yield return Wait.RealSeconds(2f);
            var answer = new PingAnswer();
            if (host.Length == 0) answer.Set(null);
            else Host.Services.Device.Ping(host, answer.Set);
            while (!answer.Done) yield return Wait.Frame;
            Log.Line("Ping Received Connection Status:   " + (answer.Milliseconds?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"));
        }
    }

    public void PrintTest() => Log.Line("test");
}
#pragma warning restore CS8981, IDE1006

/// <summary>Adds a printing method to the diagnostic's callback list while it lives, when there is a diagnostic.</summary>
public sealed class TestCallback : Component
{
    protected override void WhenFirstActive()
    {
        if (testing._testing is { } t) t.testMethod += Print;
    }

    protected override void WhenDestroyed()
    {
        if (testing._testing is { } t) t.testMethod -= Print;
    }

    private void Print() => Log.Line("Print ");
}
