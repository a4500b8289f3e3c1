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

    // One network as a mediation drives it: started once, a rewarded video loaded ahead for an ad unit, then shown.
    // The forms below serve a service that only knows the calls above.

    /// <summary>Starts the network with the deployment's key; <paramref name="initialised"/> runs once it can load.</summary>
    void Initialise(string sdkKey, Action initialised) => initialised();

    /// <summary>Loads the next rewarded video of <paramref name="unit"/>: <paramref name="loaded"/> or
    /// <paramref name="failed"/> with the reason, once, now or later.</summary>
    void LoadRewardedVideo(string unit, Action loaded, Action<string> failed)
    {
        if (IsRewardedVideoReady) loaded();
        else failed(NoAdvertising.Reason);
    }

    /// <summary>Whether the video loaded for <paramref name="unit"/> can be shown at this moment.</summary>
    bool IsRewardedVideoLoaded(string unit) => IsRewardedVideoReady;

    /// <summary>Shows the video loaded for <paramref name="unit"/> and reports what happens to it through
    /// <paramref name="events"/>.</summary>
    void ShowRewardedVideo(string unit, RewardedVideoEvents events) =>
        ShowRewardedVideo(_ => { events.RewardEarned(); events.Closed(); }, events.FailedToShow);
}

/// <summary>What a network reports while its rewarded video is up. Networks are loose about these: the reward may
/// come just after the close, a failure to show may be followed by a close, an event may come twice. The caller
/// makes one answer out of them.</summary>
public sealed record RewardedVideoEvents(Action RewardEarned, Action Closed, Action<string> FailedToShow);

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
