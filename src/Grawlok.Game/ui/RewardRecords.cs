namespace Grawlok;

/// <summary>What a reward panel shows: amounts of 0 are not shown; health is a percentage.</summary>
public sealed class VideoAdRewards
{
    public int coinsRewarded;
    public int gemsRewarded;
    public int healthRewarded;
    public int meatRewarded;
}

public enum RewardedVideoType
{
    doubleUp = 0,
    ammoRefill = 1,
    revive = 2,
}
