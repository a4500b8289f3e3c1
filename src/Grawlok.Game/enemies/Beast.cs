using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>The creature. Only what the hunt controller touches exists so far.</summary>
public sealed class Beast : Component
{
    private sealed class Count { public int value; }

    /// <summary>Running number of the creatures of a hunt (of the host running the caller); reset by the hunt start.</summary>
    public static int totalEnemies
    {
        get => Grawlok.Host.GameHost.Current?.Instances.State<Count>().value ?? 0;
        set { if (Grawlok.Host.GameHost.Current is { } host) host.Instances.State<Count>().value = value; }
    }

    /// <summary>Network hook: acts only for the master client, which nothing in this game sets.</summary>
    public void OnDisconnection() { }
}
