using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

// The rewarded-video panel: what the player just earned, the offer to double it by a video, the outcome message.
// The opener passes the callbacks; the video's outcome comes back through RewardVideoResponse.
public sealed partial class UIController
{
    public const string DoubleUpHeading = "Double Up Reward";
    public const string DoubleUpButton = "Get Double";
    public const float RewardMessageSeconds = 2f;

    public SceneObject? doubleUpRewardContainer;
    public SceneObject? rewardedLoading;
    public SceneObject? rewardVideoBtnsContainer;
    public ScreenText? rewardVideoText;
    public ScreenText? rewardPanelHeading;
    public ScreenText? rewardBtnText;
    public SceneObject? coinsRewardHolder, gemsRewardHolder, healthRewardHolder, meatRewardHolder;
    public Action? rewardPressResponse, rewardSuccessResponse, rewardFailureResponse, rewardSkipResponse;

    private const string CloseRewardRoutine = nameof(OnCloseRewardVideoPanel);

    public bool IsRewardPanelOpen => rewardVideoPanel is { ActiveSelf: true };

    public void OnDisplayRewardVideoPanel(VideoAdRewards adRewards, Action? success, Action? press, Action? failure, Action? skip)
    {
        SetRewardPanel(press, success, failure, skip);
        if (rewardPanelHeading is not null) rewardPanelHeading.text = DoubleUpHeading;
        if (rewardBtnText is not null) rewardBtnText.text = DoubleUpButton;
        SetDoubleUpContainers(adRewards);
    }

    /// <summary>The rewards alone, for two real seconds.</summary>
    public void ShowBeastDeathRewards(VideoAdRewards reward)
    {
        GameController.controller?.SetGameTimeScale(true);
        // A hint must not wait behind the panel for the hunt to go on.
        CloseSuggestionUnderModal();
        rewardedLoading?.SetActive(false);
        rewardVideoBtnsContainer?.SetActive(false);
        rewardVideoText?.Object.SetActive(false);
        rewardVideoPanel?.SetActive(true);
        SetDoubleUpContainers(reward);
        StartCloseRoutine();
    }

    public void SetRewardPanel(Action? press, Action? success, Action? failure, Action? skip)
    {
        // A message of an earlier opening still counting down must not close this one.
        StopRoutine(CloseRewardRoutine);
        GameController.controller?.SetGameTimeScale(true);
        CloseSuggestionUnderModal();
        rewardVideoPanel?.SetActive(true);
        rewardedLoading?.SetActive(false);
        rewardVideoBtnsContainer?.SetActive(true);
        doubleUpRewardContainer?.SetActive(false);
        rewardVideoText?.Object.SetActive(false);
        rewardPressResponse = press;
        rewardSuccessResponse = success;
        rewardFailureResponse = failure;
        rewardSkipResponse = skip;
    }

    public void SetDoubleUpContainers(VideoAdRewards rewards)
    {
        doubleUpRewardContainer?.SetActive(true);
        SetHolder(coinsRewardHolder, rewards.coinsRewarded, "");
        SetHolder(gemsRewardHolder, rewards.gemsRewarded, "");
        SetHolder(healthRewardHolder, rewards.healthRewarded, "%");
        SetHolder(meatRewardHolder, rewards.meatRewarded, "");
    }

    private static void SetHolder(SceneObject? holder, int amount, string unit)
    {
        if (holder is null) return;
        holder.SetActive(amount > 0);
        if (amount <= 0) return;
        var children = holder.Transform.Children;
        if (children.Count > 1 && children[1].Object.GetComponent<ScreenText>() is { } text) text.text = amount + unit;
    }

    /// <summary>The watch button.</summary>
    public void OnShowRewardedVideo()
    {
        rewardedLoading?.SetActive(true);
        rewardVideoBtnsContainer?.SetActive(false);
        rewardPressResponse?.Invoke();
    }

    /// <summary>The video's outcome: the message for two real seconds, then the success or failure callback.</summary>
    public void RewardVideoResponse(string msg, bool rewardReceived)
    {
        ShowRewardedVideoMsg(msg);
        if (rewardReceived)
        {
            GameController.controller?.ResetAdTimer();
            rewardSuccessResponse?.Invoke();
        }
        else
        {
            rewardFailureResponse?.Invoke();
        }
        rewardSuccessResponse = null;
        rewardFailureResponse = null;
    }

    /// <summary>The close button.</summary>
    public void SkipRewardVideo()
    {
        rewardVideoPanel?.SetActive(false);
        GameController.controller?.SetGameTimeScale(false);
        rewardSkipResponse?.Invoke();
    }

    public void ShowRewardedVideoMsg(string msg)
    {
        rewardedLoading?.SetActive(false);
        rewardVideoBtnsContainer?.SetActive(false);
        doubleUpRewardContainer?.SetActive(false);
        if (rewardVideoText is not null)
        {
            rewardVideoText.Object.SetActive(true);
            rewardVideoText.text = msg;
        }
        StartCloseRoutine();
    }

    private void StartCloseRoutine()
    {
        StopRoutine(CloseRewardRoutine);
        // A video ending as the app closes has no panel left to close.
        if (!IsActiveAndEnabled) return;
        StartRoutine(OnCloseRewardVideoPanel(RewardMessageSeconds), CloseRewardRoutine);
    }

    /// <summary>Real seconds: it runs while the game is frozen.</summary>
    public IEnumerator<Wait?> OnCloseRewardVideoPanel(float waitTime)
    {
        yield return Wait.RealSeconds(waitTime);
        rewardVideoPanel?.SetActive(false);
        GameController.controller?.SetGameTimeScale(false);
    }

    public const string RefillButton = "Get Ammunition";

    /// <summary>The ammunition refill's offer: the message as the heading, the watch button asks for the video and its
    /// outcome comes back through <see cref="RewardVideoResponse"/>. (The revival offer has a panel of its own.)</summary>
    public void OnDisplayRevivalVideoPanel(string msg, RewardedVideoType rewardType, Action? successReward, Action? press,
        Action? rewardFailure, Action? skip)
    {
        if (rewardType != RewardedVideoType.ammoRefill) return;
        SetRewardPanel(() => { press?.Invoke(); RequestRewardedVideo(Grawlok.Content.FlowTexts.AmmoRefilled); }, successReward, rewardFailure, skip);
        if (rewardPanelHeading is not null) rewardPanelHeading.text = PlainText(msg).Split('\n')[0].Trim();
        if (rewardBtnText is not null) rewardBtnText.text = RefillButton;
    }

    /// <summary>What a watch button does: asks the advertising layer for the video and reports its outcome here,
    /// <paramref name="rewardedMessage"/> when it ran to its end.</summary>
    public void RequestRewardedVideo(string rewardedMessage)
    {
        if (AdsMediation.AdsMediationManager.Live(Host) is { } ads)
            ads.ShowRewardedVideo(_ => RewardVideoResponse(rewardedMessage, true),
                reason => RewardVideoResponse(AdsMediation.AdsMediationManager.FailureLine(reason), false));
        else
            RewardVideoResponse(Grawlok.Content.FlowTexts.AdFailedPrefix + "(no video service)", false);
    }

    /// <summary>The message without its colour tags (the screen's text draws no markup).</summary>
    private static string PlainText(string msg) => System.Text.RegularExpressions.Regex.Replace(msg, "<[^>]+>", "");
}
