namespace Grawlok.Content;

/// <summary>
/// The creature's authored numbers. The same creature at every difficulty (the rules add creatures and damage):
/// faster than a walking player (4 m/s) and slower than a running one (8 m/s for about 10 s of stamina), so running
/// for the van works for a while; it notices a player at 30 m, about where it comes out of the day's fog, and stops
/// 2.5 m off to swing, inside the reach of its attack volume (0.4 to 2.8 m ahead, 4 m for the heavy swing).
/// </summary>
public static class BeastBalance
{
    public const float Speed = 6f;
    public const float DetectionRadius = 30f;
    public const float StopDistance = 2.5f;
    public const float Health = 100f;
    public const int RewardCoins = 300;
    public const int RewardGems = 50;

    /// <summary>The agent brakes inside the stop distance so that the swing starts before it stands still.</summary>
    public const float AgentStoppingDistance = 2.1f;
    public const float Acceleration = 14f;
    public const float TurnSpeed = 300f;
    public const float BodyRadius = 0.65f;
    public const float Height = 2.6f;
}
