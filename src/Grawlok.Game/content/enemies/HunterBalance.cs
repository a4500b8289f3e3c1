namespace Grawlok.Content;

/// <summary>
/// The hunters' authored numbers, for a fair fight with the creature (100 health): a hunter walks up to 25 m and
/// shoots from there (it keeps shooting out to 30 m), with 2.5° of spread round the body, so that about half its shots
/// land at that range and nearly all of them close up. It breaks off after five hits (7 points each at difficulty 1
/// against the 30 limit), which costs a creature that stands and takes it 50 by day and 40 at night: a careful creature
/// that closes in from cover, or breaks the line of sight, survives its first engagement with most of its health.
/// Slower than a running creature, so it can be left behind; it notices the creature at 40 m, near the end of the
/// day's fog.
/// </summary>
public static class HunterBalance
{
    public const float Speed = 5f;
    public const float DetectionRadius = 40f;
    public const float StopDistance = 25f;
    public const float AimSpread = 2.5f;
    public const float Health = 100f;
    public const int RewardCoins = 300;
    public const int RewardGems = 50;

    public const float Acceleration = 10f;
    public const float TurnSpeed = 360f;
    public const float AgentStoppingDistance = 1.5f;
    public const float BodyRadius = 0.35f;
    public const float Height = 1.8f;
    /// <summary>The run plays from this speed on, the walk below it.</summary>
    public const float RunFrom = 2.8f;

    /// <summary>Three hunters work the forest at difficulty 1, four at 2 and 3.</summary>
    public static int CountFor(float difficulty) => difficulty >= 2f ? 4 : 3;

    public const string CreatureWon = "The last hunter is down.\nThe forest is yours again.";

    public static string RewardLine(int coins, int gems) => $"Hunter down: +{coins} coins, +{gems} gems";
}
