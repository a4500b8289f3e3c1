using AdsMediation;
using Grawlok.Host.Scene;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.Ads;

public class DesktopRewardedVideoTests
{
    [Fact]
    public void Watched_to_the_end_it_pays_out_on_real_time_with_the_game_frozen_meanwhile()
    {
        using var t = new TestHost();
        var ads = new DesktopRewardedVideo(t.Host);
        var answers = new List<string>();
        ads.ShowRewardedVideo(_ => answers.Add("success"), r => answers.Add(r));
        t.Step();
        Assert.Equal(0f, t.Host.Clock.TimeScale);
        Assert.False(ads.IsRewardedVideoReady);
        // The second request has its own callbacks, which shows that it is refused at once while
        // the first stays open.
        string? second = null;
        ads.ShowRewardedVideo(_ => second = "success", r => second = r);
        Assert.Equal(DesktopRewardedVideo.AlreadyPlaying, second);

        // Half a second before the end nothing is answered; the next second carries the clock past
        // the end. Game time stands still, so only real time can bring the answer.
        t.Seconds(DesktopRewardedVideo.Seconds - 0.5f);
        Assert.Empty(answers);
        t.Seconds(1f);

        Assert.Equal(["success"], answers);
        Assert.Equal(1f, t.Host.Clock.TimeScale);
        Assert.Null(t.Host.FindObject("RewardedVideo"));
    }

    [Fact]
    public void Closed_early_it_fails_once_and_gives_the_time_back()
    {
        using var t = new TestHost();
        var ads = new DesktopRewardedVideo(t.Host);
        var answers = new List<string>();
        ads.ShowRewardedVideo(_ => answers.Add("success"), r => answers.Add(r));
        t.Seconds(1f);
        var close = t.Host.FindObject("VideoCloseButton")!.GetComponent<Grawlok.ScreenButton>()!;
        Assert.True(close.Press());
        // The full length is played after the close, so a timer still running would show up here
        // as a second answer.
        t.Seconds(DesktopRewardedVideo.Seconds);

        Assert.Equal([DesktopRewardedVideo.ClosedEarly], answers);
        Assert.Equal(1f, t.Host.Clock.TimeScale);
        Assert.True(ads.IsRewardedVideoReady);
    }

    /// <summary>
    /// Without the rich card the mediation falls through to the plain one. The answer names the
    /// network that played: "Received" for the first, "Earned" or "Failed" for the fallback.
    /// </summary>
    [Theory]
    [InlineData(true, "VideoCard", true, "Reward Received!")]
    [InlineData(false, "PlainVideoCard", true, "Reward Earned!")]
    [InlineData(false, "PlainVideoCard", false, "Reward Failed!")]
    public void The_desktops_two_cards_stand_behind_the_mediation_the_plain_one_when_the_rich_one_is_missing(bool richDeployed,
        string card, bool watched, string answer)
    {
        using var t = new TestHost();
        // The units have to be deployed and consent stored before Ensure, because without either
        // the mediation starts no network.
        t.Host.Services.Deployment = t.Host.Services.Deployment.WithAdvertising(TestHost.TestUnits);
        t.Host.Preferences.SetInt(ConsentController.PreferenceKey, 1);
        if (richDeployed) t.Host.Services.Advertising = new DesktopRewardedVideo(t.Host);
        t.Host.Services.FallbackAdvertising = new DesktopRewardedVideo(t.Host, RewardedVideoCard.Look.Plain);
        var ads = AdsMediationManager.Ensure(t.Host);
        t.Step();
        var answers = new List<string>();
        ads.ShowRewardedVideo(m => answers.Add("success " + m), m => answers.Add("failure " + m));
        t.Seconds(1f);
        Assert.NotNull(t.Host.FindObject(card));
        if (!watched) Assert.True(t.Host.FindObject("VideoCloseButton")!.GetComponent<Grawlok.ScreenButton>()!.Press());
        // Together with the second above this outlasts the card and the short wait that the
        // mediation adds after a close.
        t.Seconds(DesktopRewardedVideo.Seconds);

        Assert.Equal([(watched ? "success " : "failure ") + answer], answers);
        Assert.Null(t.Host.FindObject("RewardedVideo"));
        Assert.True(richDeployed ? ads.firstNetwork!.IsReady : ads.secondNetwork!.IsReady); // the next card is at hand
    }
}
