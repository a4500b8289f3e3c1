using Grawlok.Content;
using Grawlok.Host;
using Grawlok.Host.Scene;

namespace AdsMediation;

public delegate void RewardedVieoResponse(string message);

/// <summary>
/// The rewarded-video entry point. It asks for consent first, then starts the two networks beside it, each keeping a
/// video loaded, and plays a request on the first network that has one ready, the fallback network when the first
/// has none or cannot show it. Every request gets exactly one answer, success or failure, with a short message.
/// It lives from the home screen on and survives scene loads.
/// </summary>
public sealed class AdsMediationManager : Component
{
    public const string SuccessFirst = "Reward Received!";
    /// <summary>No network has a video ready.</summary>
    public const string NoVideo = "due to some error";
    /// <summary>The player has not allowed videos (or not answered yet): said as it is, with the way to turn them on.</summary>
    public const string VideosOff = "Rewarded videos are off. Turn them on in Settings, on the Graphics tab.";
    /// <summary>This build has no advertising networks deployed.</summary>
    public const string Unavailable = "Rewarded videos are not available in this version of the game.";
    public const string AlreadyShowing = "a video is already playing";

    public static AdsMediationManager? instance => Instance<AdsMediationManager>();

    public static AdsMediationManager? Live(GameHost host) => host.Instances.Get<AdsMediationManager>();

    public ConsentController? consentController;
    public RewardedNetwork? firstNetwork;
    public RewardedNetwork? secondNetwork;

    private RewardedRequest? _open;

    /// <summary>The mediation of <paramref name="host"/>, made with its consent form and its two networks on one
    /// object when there is none yet; an existing one runs its consent step once more.</summary>
    public static AdsMediationManager Ensure(GameHost host)
    {
        if (Live(host) is { } existing)
        {
            existing.RunConsentStep();
            return existing;
        }
        var o = host.CreateObject("AdsMediationManager");
        o.AddComponent<ConsentController>();
        o.AddComponent<RewardedNetwork>(n => n.role = RewardedNetwork.Fallback);
        o.AddComponent<RewardedNetwork>(n => n.role = RewardedNetwork.First);
        return o.AddComponent<AdsMediationManager>();
    }

    /// <summary>What a caller shows for a failed request: the off and unavailable notes as they are, any other
    /// reason after "Ad failed to load or play".</summary>
    public static string FailureLine(string response) =>
        response is VideosOff or Unavailable ? response : FlowTexts.AdFailedPrefix + response;

    protected override void AtCreation()
    {
        if (!Host.Instances.Claim(this))
        {
            Destroy(Object);
            Live(Host)?.RunConsentStep();
            return;
        }
        Host.SurviveSceneLoads(Object);
        consentController = GetComponent<ConsentController>();
        foreach (var network in Object.GetComponents<RewardedNetwork>())
            if (network.role == RewardedNetwork.First) firstNetwork = network;
            else secondNetwork = network;
        if (consentController is not null) consentController.changed += OnConsentChanged;
        if (Host.Services.Deployment.Advertising is null) Log.Line("No advertising networks are deployed: rewarded videos are unavailable");
        RunConsentStep();
    }

    protected override void WhenDestroyed()
    {
        if (consentController is not null) consentController.changed -= OnConsentChanged;
    }

    /// <summary>Starts the networks when ads may be requested; otherwise gathers consent and starts them once given.</summary>
    public void RunConsentStep()
    {
        if (consentController is not { } consent) return;
        if (consent.CanRequestAds)
        {
            InitialiseNetworks();
            return;
        }
        Log.Line("Gathering advertising consent");
        consent.GatherConsent(error =>
        {
            if (error is not null) Log.Error("Failed to gather consent with error: " + error);
            else Log.Line("Advertising consent: " + consent.ConsentStatus);
            if (!consent.CanRequestAds) return;
            Log.Line("Initializing Ads!!!!!");
            InitialiseNetworks();
        });
    }

    private void OnConsentChanged(bool given)
    {
        if (given) InitialiseNetworks();
    }

    /// <summary>The fallback network first, then the first; each starts once.</summary>
    private void InitialiseNetworks()
    {
        secondNetwork?.Initialise();
        firstNetwork?.Initialise();
    }

    private bool HasNetworks => firstNetwork?.IsDeployed == true || secondNetwork?.IsDeployed == true;

    /// <summary>Plays a rewarded video; exactly one of the answers runs, now or when the video closes. A request
    /// while another is still open fails at once.</summary>
    public void ShowRewardedVideo(RewardedVieoResponse? success, RewardedVieoResponse? failure)
    {
        var request = new RewardedRequest(success, failure);
        if (_open is { IsAnswered: false })
        {
            request.Fail(AlreadyShowing);
            return;
        }
        if (!HasNetworks)
        {
            request.Fail(Unavailable);
            return;
        }
        if (consentController?.CanRequestAds != true)
        {
            request.Fail(VideosOff);
            return;
        }
        _open = request;
        TryNetworks(request, from: null, NoVideo);
    }

    /// <summary>A network could not show the video it had: the networks after it are tried.</summary>
    internal void FailedToShow(RewardedNetwork network, RewardedRequest request, string reason) => TryNetworks(request, network, reason);

    private void TryNetworks(RewardedRequest request, RewardedNetwork? from, string reason)
    {
        RewardedNetwork?[] order = [firstNetwork, secondNetwork];
        int start = from is null ? 0 : Array.IndexOf(order, from) + 1;
        for (int i = start; i < order.Length; i++)
        {
            if (order[i] is not { IsReady: true } network) continue;
            if (network.Show(request, this)) return;
            reason = network.role.NotLoaded;
        }
        request.Fail(reason);
    }

    public void ShowInterstitial() { }
}

/// <summary>One request's two answers: the first of them to come is the only one that runs.</summary>
public sealed class RewardedRequest(RewardedVieoResponse? success, RewardedVieoResponse? failure)
{
    public bool IsAnswered { get; private set; }

    public void Succeed(string message)
    {
        if (IsAnswered) return;
        IsAnswered = true;
        success?.Invoke(message);
    }

    public void Fail(string message)
    {
        if (IsAnswered) return;
        IsAnswered = true;
        failure?.Invoke(message);
    }
}
