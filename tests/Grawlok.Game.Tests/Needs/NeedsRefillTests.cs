/*
 * Checks the offer to refill a low need in exchange for a rewarded video. The constructor starts a
 * hunt and picks up its offer and needs components; xUnit makes a new instance for each test, so
 * no hunt is shared. A test lowers a need, lets time pass until the offer shows, presses its
 * buttons and checks the need, the clock, the logged events and the number of videos requested. An
 * answer queued in Ads.Answers decides how the next video ends, and with none queued it fails.
 */
using Grawlok.Game.Tests.Flow;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.Needs;

public sealed class NeedsRefillTests : IDisposable
{
    private readonly FlowFixture _f = new();
    private readonly RecordingAnalytics _analytics;
    private readonly HealthAdManager _offers;
    private readonly HealthManager _needs;

    public NeedsRefillTests()
    {
        // The recorder goes in before the hunt starts, so events sent from the start on are caught
        // as well.
        _analytics = _f.Test.UseRecordingAnalytics();
        _f.StartHunt();
        _offers = _f.Host.FindObject("NeedsRefill")!.GetComponent<HealthAdManager>()!;
        _needs = HealthManager.instance!;
    }

    public void Dispose() => _f.Dispose();

    private int Logged(string parameter) => _analytics.Events.Count(e => e.Name == "Player" && e.Parameter == parameter);

    [Fact]
    public void A_low_need_is_offered_within_a_second_refilled_once_by_a_video_and_never_offered_again_that_hunt()
    {
        _needs.SetThirstHealth(_needs.thirstHealthFix * 0.2f);
        // A tenth over the promised second, to give the check that raises the offer time to run.
        _f.Seconds(1.1f);
        var offer = _offers.thirstAdButton!;
        Assert.True(offer.Object.ActiveSelf);
        Assert.True(_offers.popUpPanelThirst!.ActiveSelf);
        Assert.False(_offers.hungerAdButton!.Object.ActiveSelf);
        // Only the notice goes away after three seconds; the offer button stays and is pressed
        // next.
        _f.Seconds(3.1f);
        Assert.False(_offers.popUpPanelThirst.ActiveSelf);

        Assert.True(offer.Press());
        Assert.True(_offers.IsDialogOpen);
        Assert.Equal("Quench Your Thirst", _offers.confirmationPanelTopText!.text);
        Assert.Equal(_offers.thirstGameItem!.objDescriptionRewardAd, _offers.adDescriptionText!.text);
        Assert.Equal(_offers.thirstGameItem.inventoryImage, _offers.adIconImage!.picture);
        Assert.StartsWith("Watch a short video", _offers.adDescriptionText.text);
        // The open dialog freezes game time, so no need drains while the player decides.
        Assert.Equal(0f, _f.Host.Clock.TimeScale);

        // A queued null means that the video ends without an error.
        _f.Ads.Answers.Enqueue(null);
        Assert.True(_offers.confirmAdButton!.Press());

        // Exact equality holds because no frame has run since the refill that could drain it.
        Assert.Equal(_needs.thirstHealthFix, _needs.thirstHealth);
        Assert.False(offer.Object.ActiveSelf);
        Assert.False(_offers.IsDialogOpen);
        Assert.Equal(1f, _f.Host.Clock.TimeScale);
        Assert.Equal(1, Logged("WatchRVSuccess"));

        // Low again in the same hunt: neither the offer nor the notice comes back.
        _needs.SetThirstHealth(_needs.thirstHealthFix * 0.1f);
        // About twice the wait that brought the first offer, so its absence is not just a check
        // that has not run yet.
        _f.Seconds(2.1f);
        Assert.False(offer.Object.ActiveSelf);
        Assert.False(_offers.popUpPanelThirst.ActiveSelf);
        Assert.Equal(1, _f.Ads.RewardedRequests);
    }

    [Fact]
    public void A_failed_video_says_why_and_leaves_the_offer_which_food_does_not_take_away()
    {
        _needs.SetHungerHealth(_needs.hungerHealthFix * 0.2f);
        _f.Seconds(1.1f);
        var offer = _offers.hungerAdButton!;
        // Read after the wait, so that the drain up to this point is not mistaken for an effect of
        // the failed video.
        float before = _needs.hungerHealth;

        Assert.True(offer.Press());
        Assert.True(_offers.confirmAdButton!.Press()); // the scripted network fails to show its video

        Assert.Equal(before, _needs.hungerHealth);
        Assert.Equal("Ad failed to load or play Failed To display Rewarded Ad!", _f.Hud.inGameInstructionText!.text);
        Assert.Equal(1, Logged("WatchRVFail"));
        Assert.Equal(1f, _f.Host.Clock.TimeScale);

        // Food adds half of full to the fifth that was left, about 0.7 in all, and the offer still
        // stands.
        _needs.UpdateHungerHealth(50);
        _f.Seconds(1.1f);
        Assert.True(offer.Object.ActiveSelf);
        // "Not now" closes the dialog and gives the hunt its time back.
        Assert.True(offer.Press());
        Assert.True(_offers.cancelAdButton!.Press());
        Assert.False(_offers.IsDialogOpen);
        Assert.Equal(1f, _f.Host.Clock.TimeScale);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("inventory")]
    [InlineData("revival")]
    [InlineData("ended")]
    public void No_offer_comes_or_opens_over_a_panel_or_after_the_hunt(string over)
    {
        _needs.SetSleepHealth(_needs.sleepHealthFix * 0.2f);
        _f.Seconds(1.1f);
        // This offer is up before the panel opens, so the click further down tests the opening of
        // a dialog, while the warmth lowered later tests the coming of a new offer.
        Assert.True(_offers.sleepAdButton!.Object.ActiveSelf);
        switch (over)
        {
            case "pause": _f.Hud.OnPause(); break;
            case "inventory": _f.Hud.OnInventoryPressed(); break;
            case "revival": _f.Hunt.OnShowRevivalPanel(); break;
            default: _f.Hunt.OnGameEnd(false); break;
        }
        _f.Step();
        _needs.SetTempHealth(_needs.tempHealthFix * 0.2f);
        _f.Seconds(2.1f);

        Assert.False(_offers.tempAdButton!.Object.ActiveSelf);
        Assert.False(_offers.popUpPanelTemp!.ActiveSelf);
        // The handler is called directly, not through the button, so the refusal has to come from
        // the handler itself.
        _offers.OnClickSleepButton();
        Assert.False(_offers.IsDialogOpen);
        Assert.Equal(0, _f.Ads.RewardedRequests);
    }
}
