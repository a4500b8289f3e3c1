using Grawlok.Host.Scene;

namespace AdsMediation;

public delegate void RewardedVieoResponse(string message);

/// <summary>
/// The rewarded-video entry point. No advertising network is connected yet, so every request ends the way it does
/// when no network has a video ready.
/// </summary>
public sealed class AdsMediationManager : Component
{
    public static AdsMediationManager? instance;

    public static AdsMediationManager? Live(Grawlok.Host.GameHost host) =>
        instance is { IsDestroyed: false } a && a.Host == host ? a : null;

    protected override void AtCreation()
    {
        if (Live(Host) is not null && instance != this)
        {
            Destroy(Object);
            return;
        }
        instance = this;
        Host.SurviveSceneLoads(Object);
    }

    protected override void WhenDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void ShowRewardedVideo(RewardedVieoResponse? success, RewardedVieoResponse? failure) =>
        failure?.Invoke("due to some error");

    public void ShowInterstitial() { }
}
