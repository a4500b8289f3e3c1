using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>Spawns the next remote player of the multiplayer scene at its spawn point.</summary>
public sealed class PlayerSpawner : Component
{
    private sealed class Count { public int value; }

    /// <summary>Counts up for the whole run of the host (it survives scene loads).</summary>
    public static int playerSpawnIndex
    {
        get => Grawlok.Host.GameHost.Current?.Instances.State<Count>().value ?? 0;
        set { if (Grawlok.Host.GameHost.Current is { } host) host.Instances.State<Count>().value = value; }
    }

    public Template[] remotePlayers = [];

    protected override void WhenFirstActive()
    {
        int i = playerSpawnIndex;
        var points = GameController.controller?.playerPositions ?? [];
        if (i >= 0 && i < remotePlayers.Length && i < points.Length && points[i] is { } point)
            Spawn(remotePlayers[i], point.Position, point.Rotation);
        else
            Log.Error("Invalid Player Index");
        playerSpawnIndex += 1;
    }
}
