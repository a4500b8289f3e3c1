using Grawlok.Host;
using Grawlok.Host.Scene;

/// <summary>
/// Install attribution: one for the whole run, surviving scene loads. It connects through the analytics service
/// when the game starts and each time the app comes back to the foreground, with the deployment's key; with no key
/// deployed attribution is off. Every scene brings one; a later one removes itself without connecting, so a scene
/// load is not a second start.
/// </summary>
public sealed class AttributionManager : Component
{
    public static AttributionManager? instance => Instance<AttributionManager>();

    public static AttributionManager? Live(GameHost host) => host.Instances.Get<AttributionManager>();

    // The deployment's key: handed to the service only, never to the log.
    private string? _keyInUse;

    /// <summary>Gives the scene its attribution object; the run's first one stays, later ones go.</summary>
    public static void AddTo(GameHost host) => host.CreateObject(nameof(AttributionManager)).AddComponent<AttributionManager>();

    protected override void AtCreation()
    {
        if (!Host.Instances.Claim(this))
        {
            Destroy(Object);
            return;
        }
        Host.SurviveSceneLoads(Object);
    }

    protected override void WhenFirstActive()
    {
        _keyInUse = Host.Services.Deployment.AttributionKey;
        if (_keyInUse is null) Log.Line("Install attribution is off: the deployment has no attribution key");
        Connect();
    }

    protected override void WhenAppPaused(bool paused)
    {
        if (!paused && Live(Host) == this) Connect();
    }

    public void Connect()
    {
        if (_keyInUse is { } key) Host.Services.Analytics.ConnectAttribution(key);
    }
}
