using Grawlok.Host.Scene;
using Grawlok.Host.Services;
using Grawlok.Host.Time;

namespace AdsMediation;

/// <summary>
/// One advertising network as the mediation drives it: started once with the deployment's key, a rewarded video of
/// its ad unit kept loaded (failed loads retried after 2, 4, 8 … 128 s), shown for one request at a time and turned
/// into that request's one answer. Retries and the wait for a late reward count real time: every request comes from
/// a panel that froze the hunt.
/// </summary>
public sealed class RewardedNetwork : Component
{
    /// <summary>What tells the two networks apart: the texts of their answers and whether a good load forgives the
    /// failed ones before it.</summary>
    public sealed record NetworkRole(string Name, bool IsFallback, string Earned, string ClosedEarly, string NotLoaded, string FailedToShow,
        bool LoadResetsRetries);

    public static readonly NetworkRole First = new("first", false, AdsMediationManager.SuccessFirst, "Rewarded Video Closed Early!",
        "Rewarded Ad Not Loaded!", "Failed To display Rewarded Ad!", LoadResetsRetries: true);

    public static readonly NetworkRole Fallback = new("fallback", true, "Reward Earned!", "Reward Failed!",
        "Failed To Load Ad!", "Failed To Show Ad!", LoadResetsRetries: false);

    /// <summary>How long a close waits for a reward the network reports just after it.</summary>
    public const float LateRewardSeconds = 0.1f;
    public const int MaxBackoffExponent = 7;

    public NetworkRole role = First;
    /// <summary>The ad unit in use, from the deployment; empty when none is deployed.</summary>
    public string RewardedAdUnitId = "";
    public int rewardedRetryAttempt;
    public bool rvRewardReceived;
    public bool isInitialized;
    /// <summary>A video is loaded, as far as the network last said.</summary>
    public bool hasVideo;

    private IAdvertisingService? _sdk;
    private bool _starting, _loading;
    private RewardedRequest? _request;
    private AdsMediationManager? _mediation;
    // Counts the videos shown: the events of any but the newest are stale.
    private int _shown;

    public static float RetryDelay(int failedLoads) => MathF.Pow(2, Math.Min(failedLoads, MaxBackoffExponent));

    protected override void AtCreation()
    {
        _sdk = role.IsFallback ? Host.Services.FallbackAdvertising : Host.Services.Advertising;
        if (Host.Services.Deployment.Advertising is { } units) RewardedAdUnitId = role.IsFallback ? units.FallbackNetworkUnit : units.FirstNetworkUnit;
    }

    public bool IsDeployed => RewardedAdUnitId.Length > 0;

    public bool IsReady => isInitialized && hasVideo;

    public void Initialise()
    {
        if (isInitialized || _starting || !IsDeployed || _sdk is null) return;
        _starting = true;
        _sdk.Initialise(Host.Services.Deployment.Advertising?.SdkKey ?? "", () =>
        {
            if (IsDestroyed || isInitialized) return;
            isInitialized = true;
            Log.Line($"The {role.Name} advertising network is initialised");
            Load();
        });
    }

    private void Load()
    {
        if (!isInitialized || _loading || !IsDeployed || _sdk is null) return;
        _loading = true;
        _sdk.LoadRewardedVideo(RewardedAdUnitId, OnLoaded, OnLoadFailed);
    }

    private void OnLoaded()
    {
        if (IsDestroyed) return;
        _loading = false;
        hasVideo = true;
        if (role.LoadResetsRetries) rewardedRetryAttempt = 0;
    }

    private void OnLoadFailed(string error)
    {
        if (IsDestroyed) return;
        _loading = false;
        hasVideo = false;
        rewardedRetryAttempt++;
        Log.Line($"Rewarded ad failed to load with error: {error} ({role.Name} network, next try in {RetryDelay(rewardedRetryAttempt):0} s)");
        StopRoutine(nameof(LoadLater));
        StartRoutine(LoadLater(RetryDelay(rewardedRetryAttempt)), nameof(LoadLater));
    }

    private IEnumerator<Wait?> LoadLater(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        Load();
    }

    /// <summary>Shows the loaded video for <paramref name="request"/>; false, with the next load asked for, when the
    /// network finds it has none to show at this moment.</summary>
    internal bool Show(RewardedRequest request, AdsMediationManager mediation)
    {
        if (_sdk is null || !_sdk.IsRewardedVideoLoaded(RewardedAdUnitId))
        {
            hasVideo = false;
            Load();
            return false;
        }
        hasVideo = false;
        _request = request;
        _mediation = mediation;
        rvRewardReceived = false;
        int shown = ++_shown;
        _sdk.ShowRewardedVideo(RewardedAdUnitId, new RewardedVideoEvents(
            () => { if (shown == _shown) rvRewardReceived = true; },
            () => OnClosed(shown),
            error => OnFailedToShow(shown, error)));
        return true;
    }

    private void OnClosed(int shown)
    {
        if (shown != _shown || _request is not { } request) return;
        Load();
        if (rvRewardReceived) Answer(request, success: true);
        else StartRoutine(AnswerAfterLateReward(shown, request), nameof(AnswerAfterLateReward));
    }

    private IEnumerator<Wait?> AnswerAfterLateReward(int shown, RewardedRequest request)
    {
        yield return Wait.RealSeconds(LateRewardSeconds);
        if (shown == _shown && _request == request) Answer(request, rvRewardReceived);
    }

    private void Answer(RewardedRequest request, bool success)
    {
        _request = null;
        _shown++;
        rvRewardReceived = false;
        if (success) request.Succeed(role.Earned);
        else request.Fail(role.ClosedEarly);
    }

    private void OnFailedToShow(int shown, string error)
    {
        if (shown != _shown || _request is not { } request) return;
        Log.Line($"The {role.Name} advertising network failed to show its video: {error}");
        _request = null;
        _shown++;
        Load();
        _mediation?.FailedToShow(this, request, role.FailedToShow);
    }
}
