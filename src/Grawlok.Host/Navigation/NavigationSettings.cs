namespace Grawlok.Host.Navigation;

/// <summary>How the walkability grid is made and how far one path search may go.</summary>
public sealed class NavigationSettings
{
    /// <summary>Edge of a grid cell, metres.</summary>
    public float CellSize { get; init; } = 2f;

    /// <summary>Steepest walkable ground, degrees.</summary>
    public float MaxSlope { get; init; } = 40f;

    /// <summary>Height of the water surface, or null for a map without water.</summary>
    public float? WaterLevel { get; init; }

    /// <summary>Deepest water an agent wades through, metres.</summary>
    public float MaxWaterDepth { get; init; } = 0.6f;

    /// <summary>Obstacles are widened by this much (metres) so that agents keep clear of them.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Cells one search may expand before it gives up with a partial path.</summary>
    public int MaxSearchNodes { get; init; } = 60_000;

    /// <summary>Time in milliseconds one search may take before it gives up with a partial path.</summary>
    public float MaxSearchMilliseconds { get; init; } = 3f;

    /// <summary>Search time all agents together may spend in one frame; later re-plans wait a frame.</summary>
    public float AgentSearchBudgetMilliseconds { get; init; } = 0.4f;
}

public enum PathStatus
{
    /// <summary>The path reaches the destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial,

    /// <summary>No path: no grid, or the start is off the map.</summary>
    Invalid,
}
