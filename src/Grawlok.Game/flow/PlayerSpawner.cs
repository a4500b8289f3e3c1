using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>Spawns the next remote player of the multiplayer scene at its spawn point.</summary>
public sealed class PlayerSpawner : Component
{
    /// <summary>Counts up for the whole program run.</summary>
    public static int playerSpawnIndex;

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
