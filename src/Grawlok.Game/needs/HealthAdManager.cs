/*
 * Once a second a routine compares each need's level in HealthManager with the low threshold and
 * shows the offer button of those that run short. A click or the offer key leads to Open, which
 * remembers the need in `_current`, fills the dialog and holds game time. Confirming passes two
 * callbacks to the ads manager, and the hold outlasts the dialog until one of them answers.
 * Success, failure and cancel all go through Hold to let time run again, and only success refills.
 * The small switches at the end map a need to its own public fields.
 */
using AdsMediation;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>
/// Watches the four needs and, when one runs low, offers a full refill of it for a rewarded video: an offer beside
/// its bar (and a short notice the first time), a confirmation dialog, the video, the refill. Each need can be
/// refilled this way once per hunt. Offers come only while the hunt runs with no panel over it; the dialog holds
/// the hunt still. On the desktop the offer key (V, unless the player gave V to an action) opens the first offer.
/// </summary>
public sealed class HealthAdManager : Component
{
    public const float NoticeSeconds = 3f;
    public const float FailureSeconds = 3f;
    public const Key OfferKey = Key.V;

    /// <summary>
    /// Indexed by the numeric value of Need, so the two orders must match: Need.Sleep is 2 and
    /// picks "Get Some Sleep".
    /// </summary>
    public static readonly string[] Titles = ["Eliminate Your Hunger", "Quench Your Thirst", "Get Some Sleep", "Get Some Warmth"];

    public HealthManager? healthManager;
    public AdsMediationManager? adManager;
    public ScreenButton? hungerAdButton, thirstAdButton, sleepAdButton, tempAdButton;
    public SceneObject? adConfirmationPanel;
    public ScreenButton? confirmAdButton, cancelAdButton;
    public ScreenText? confirmationPanelTopText, adDescriptionText;
    public ScreenImage? adIconImage;
    public GameItem? hungerGameItem, thirstGameItem, sleepGameItem, tempGameItem;
    public bool hungerRewarded, thirstRewarded, sleepRewarded, tempRewarded;
    public SceneObject? popUpPanelHunger, popUpPanelThirst, popUpPanelSleep, popUpPanelTemp;
    public bool shownTempPopUp, shownHungerPopUp, shownThirstPopUp, shownSleepPopUp;
    public ScreenButton? currentAdButton;
    public GameItem? currentGameItem;

    /// <summary>
    /// HealthManager has a private enum of the same name with Sleep before Thirst, so a number cast
    /// from one does not fit the other.
    /// </summary>
    private enum Need { Hunger, Thirst, Sleep, Temp }

    /// <summary>
    /// Also the priority of the offer key: with thirst and warmth both on offer, the key opens
    /// thirst.
    /// </summary>
    private static readonly Need[] Order = [Need.Hunger, Need.Thirst, Need.Sleep, Need.Temp];

    /// <summary>
    /// The need the next video pays for. Open sets it and either answer of the video clears it, so
    /// a repeated success finds null and refills nothing.
    /// </summary>
    private Need? _current;
    // The dialog holds the hunt still from its opening to the video's answer.
    private bool _holding;

    protected override void AtCreation()
    {
        healthManager ??= HealthManager.instance;
        adManager ??= AdsMediationManager.Live(Host);
    }

    protected override void WhenFirstActive()
    {
        StartRoutine(Monitor(), nameof(Monitor));
        if (confirmAdButton is not null) confirmAdButton.onClick = ConfirmAd;
        if (cancelAdButton is not null) cancelAdButton.onClick = CancelAd;
        // IsDialogOpen reads the panel's own active state, so a panel left active here would count
        // as an open dialog and block every offer.
        adConfirmationPanel?.SetActive(false);
    }

    private IEnumerator<Wait?> Monitor()
    {
        yield return Wait.Seconds(1f);
        while (true)
        {
            if (IsHuntRunning) CheckLevels();
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>The hunt runs with nothing over it: no pause, inventory, revival, result, reward or map screen, and
    /// no dialog of this one's.</summary>
    private bool IsHuntRunning =>
        GameController.controller is { gameStatus: GameStatus.Started } && Clock.TimeScale > 0f
        && FPSPlayerControl.fpscontroller?.IsPlayerDead() != true
        && UIController.uicontroller is not { IsModalPanelOpen: true } and not { IsRewardPanelOpen: true } and not { IsHuntScreenOpen: true }
        && !IsDialogOpen;

    public bool IsDialogOpen => adConfirmationPanel is { ActiveSelf: true };

    private void CheckLevels()
    {
        if (healthManager is not { } needs) return;
        foreach (var need in Order)
        {
            var (current, full) = Level(needs, need);
            // The test on the full value comes first to keep the division from a zero divisor.
            // With 600 full, 150 left gives 0.25 and is offered, while 240 gives 0.4 and is
            // skipped; a need drained below zero also counts as low.
            if (full <= 0f || current / full >= HealthManager.LowThreshold || Rewarded(need)) continue;
            if (Button(need) is { } offer)
            {
                offer.Object.SetActive(true);
                // Assigned rather than added, so running this every second leaves a single handler
                // on the button.
                offer.onClick = () => Open(need);
            }
            if (!NoticeShown(need))
            {
                // Marked even when the need has no notice panel, so the notice is tried once and
                // later checks touch only the button.
                SetNoticeShown(need);
                if (Notice(need) is { } notice)
                {
                    notice.SetActive(true);
                    // The need is part of the name ("HideNotice Hunger"), so notices of different
                    // needs are timed and cancelled separately.
                    string call = "HideNotice " + need;
                    CancelScheduled(call);
                    Schedule(call, NoticeSeconds, () => notice.SetActive(false));
                }
            }
        }
    }

    protected override void FrameTick()
    {
        // The open dialog takes the key press first and returns, so a cancel and a new offer
        // cannot fall in the same frame.
        if (IsDialogOpen && (Input.WasKeyPressed(Key.Escape) || Input.GetButtonDown(VirtualInput.Pause)))
        {
            CancelAd();
            return;
        }
        if (!Input.WasKeyPressed(OfferKey) || Input.Bindings.Keys.ContainsKey(OfferKey)) return;
        foreach (var need in Order)
            if (Button(need) is { Object.ActiveSelf: true })
            {
                Open(need);
                return;
            }
    }

    public void OnClickHungerButton() => Open(Need.Hunger);
    public void OnClickThirstButton() => Open(Need.Thirst);
    public void OnClickSleepButton() => Open(Need.Sleep);
    public void OnCliCkTempButton() => Open(Need.Temp);

    private void Open(Need need)
    {
        // Checked again here because an offer button can stay visible while a panel covers the
        // hunt. It also refuses a second offer while the dialog is open, which would replace
        // `_current`.
        if (!IsHuntRunning || Rewarded(need)) return;
        // Hides the notices of all needs, not just this one's.
        foreach (var n in Order) Notice(n)?.SetActive(false);
        _current = need;
        currentAdButton = Button(need);
        currentGameItem = Item(need);
        if (confirmationPanelTopText is not null) confirmationPanelTopText.text = Titles[(int)need];
        if (adDescriptionText is not null) adDescriptionText.text = currentGameItem?.objDescriptionRewardAd ?? "";
        if (adIconImage is not null) adIconImage.picture = currentGameItem?.inventoryImage;
        adConfirmationPanel?.SetActive(true);
        Hold(true);
    }

    /// <summary>
    /// Closes the dialog without releasing the hold; the video's answer does that. A second click
    /// finds the panel closed and starts no second video.
    /// </summary>
    public void ConfirmAd()
    {
        if (!IsDialogOpen) return;
        adConfirmationPanel?.SetActive(false);
        // A missing or destroyed manager takes the same path as a failed video, so the player gets
        // a message and the hold ends.
        if (adManager is { IsDestroyed: false } ads) ads.ShowRewardedVideo(OnAdSuccess, OnAdFailure);
        else OnAdFailure(AdsMediationManager.Unavailable);
    }

    /// <summary>
    /// Leaves the button and the rewarded flag as they are, so the same offer can be opened again.
    /// </summary>
    public void CancelAd()
    {
        adConfirmationPanel?.SetActive(false);
        Hold(false);
    }

    public void OnAdSuccess(string response)
    {
        adConfirmationPanel?.SetActive(false);
        // Released before the early returns below, so time resumes even when nothing is paid.
        Hold(false);
        if (_current is not { } need) return;
        _current = null;
        if (currentAdButton is not null)
        {
            currentAdButton.onClick = null;
            currentAdButton.Object.SetActive(false);
        }
        // A video that ends after the hunt did pays nothing.
        if (GameController.controller is not { gameStatus: GameStatus.Started }) return;
        switch (need)
        {
            // 100 is a percentage of the full value, capped at full: 120 of 600 becomes min(600,
            // 120 + 600) = 600. The flag then keeps CheckLevels and Open from offering this need
            // again.
            case Need.Hunger: healthManager?.UpdateHungerHealth(100); hungerRewarded = true; break;
            case Need.Thirst: healthManager?.UpdateThirstHealth(100); thirstRewarded = true; break;
            case Need.Sleep: healthManager?.UpdateSleepHealth(100); sleepRewarded = true; break;
            default: healthManager?.UpdateTempHealth(100); tempRewarded = true; break;
        }
        GameManager.Report(Host, "Player", "WatchRVSuccess", 1);
    }

    /// <summary>
    /// Does not mark the need as rewarded or hide its button, so the player can try again.
    /// </summary>
    public void OnAdFailure(string response)
    {
        UIController.uicontroller?.ShowInstruction(AdsMediationManager.FailureLine(response), FailureSeconds);
        adConfirmationPanel?.SetActive(false);
        Hold(false);
        _current = null;
        GameManager.Report(Host, "Player", "WatchRVFail", 1);
    }

    private void Hold(bool hold)
    {
        // Acts only on a change, so a cancel or answer without a hold of its own does not touch a
        // time scale set elsewhere.
        if (hold == _holding) return;
        _holding = hold;
        GameController.controller?.SetGameTimeScale(hold);
    }

    /// <summary>
    /// The last arm stands for Temp here and in the switches below; a need added to the enum
    /// without its own arm would silently use warmth's fields.
    /// </summary>
    private static (float Current, float Full) Level(HealthManager h, Need need) => need switch
    {
        Need.Hunger => (h.hungerHealth, h.hungerHealthFix),
        Need.Thirst => (h.thirstHealth, h.thirstHealthFix),
        Need.Sleep => (h.sleepHealth, h.sleepHealthFix),
        _ => (h.tempHealth, h.tempHealthFix),
    };

    private bool Rewarded(Need need) => need switch
    {
        Need.Hunger => hungerRewarded,
        Need.Thirst => thirstRewarded,
        Need.Sleep => sleepRewarded,
        _ => tempRewarded,
    };

    private ScreenButton? Button(Need need) => need switch
    {
        Need.Hunger => hungerAdButton,
        Need.Thirst => thirstAdButton,
        Need.Sleep => sleepAdButton,
        _ => tempAdButton,
    };

    private GameItem? Item(Need need) => need switch
    {
        Need.Hunger => hungerGameItem,
        Need.Thirst => thirstGameItem,
        Need.Sleep => sleepGameItem,
        _ => tempGameItem,
    };

    private SceneObject? Notice(Need need) => need switch
    {
        Need.Hunger => popUpPanelHunger,
        Need.Thirst => popUpPanelThirst,
        Need.Sleep => popUpPanelSleep,
        _ => popUpPanelTemp,
    };

    private bool NoticeShown(Need need) => need switch
    {
        Need.Hunger => shownHungerPopUp,
        Need.Thirst => shownThirstPopUp,
        Need.Sleep => shownSleepPopUp,
        _ => shownTempPopUp,
    };

    private void SetNoticeShown(Need need)
    {
        switch (need)
        {
            case Need.Hunger: shownHungerPopUp = true; break;
            case Need.Thirst: shownThirstPopUp = true; break;
            case Need.Sleep: shownSleepPopUp = true; break;
            default: shownTempPopUp = true; break;
        }
    }
}
