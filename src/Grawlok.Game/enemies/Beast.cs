using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>The creature. Only what the hunt controller touches exists so far.</summary>
public sealed class Beast : Component
{
    /// <summary>Running number of the creatures of a hunt; reset by the hunt start.</summary>
    public static int totalEnemies;

    /// <summary>Network hook: acts only for the master client, which nothing in this game sets.</summary>
    public void OnDisconnection() { }
}
