namespace Grawlok.Host.Services;

/// <summary>Rewarded and interstitial videos and the consent question. Answers come back on the game's thread.</summary>
public interface IAdvertisingService
{
    /// <summary>Whether a rewarded video can be shown now.</summary>
    bool IsRewardedVideoReady { get; }

    /// <summary>Shows a rewarded video: <paramref name="onSuccess"/> when it ran to its end, else
    /// <paramref name="onFailure"/> with the reason. Exactly one of them is called, once.</summary>
    void ShowRewardedVideo(Action<string> onSuccess, Action<string> onFailure);

    void ShowInterstitial();

    /// <summary>Whether the player agreed to personalised advertising; null until asked.</summary>
    bool? Consent { get; }

    void RequestConsent(Action<bool> answered);
}

/// <summary>No advertising at all (a host without a screen to show one on): every video fails at once.</summary>
public sealed class NoAdvertising : IAdvertisingService
{
    public const string Reason = "no video is available";

    public bool IsRewardedVideoReady => false;

    public void ShowRewardedVideo(Action<string> onSuccess, Action<string> onFailure) => onFailure(Reason);

    public void ShowInterstitial() { }

    public bool? Consent => false;

    public void RequestConsent(Action<bool> answered) => answered(false);
}
