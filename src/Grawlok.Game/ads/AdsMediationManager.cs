using Grawlok.Host.Scene;

namespace AdsMediation;

public delegate void RewardedVieoResponse(string message);

/// <summary>
/// The rewarded-video entry point. No advertising network is connected yet, so every request ends the way it does
/// when no network has a video ready.
/// </summary>
public sealed class AdsMediationManager : Component
{
    public static AdsMediationManager? instance => Instance<AdsMediationManager>();

    public static AdsMediationManager? Live(Grawlok.Host.GameHost host) => host.Instances.Get<AdsMediationManager>();

    protected override void AtCreation()
    {
        if (!Host.Instances.Claim(this))
        {
            Destroy(Object);
            return;
        }
        Host.SurviveSceneLoads(Object);
    }

    protected override void WhenDestroyed()
    {
    }

    /// <summary>Asks the host's advertising service; exactly one of the two answers comes back.</summary>
    public void ShowRewardedVideo(RewardedVieoResponse? success, RewardedVieoResponse? failure) =>
        Host.Services.Advertising.ShowRewardedVideo(r => success?.Invoke(r), r => failure?.Invoke(r));

    public void ShowInterstitial() => Host.Services.Advertising.ShowInterstitial();
}
