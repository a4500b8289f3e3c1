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
        string? second = null;
        ads.ShowRewardedVideo(_ => second = "success", r => second = r);
        Assert.Equal(DesktopRewardedVideo.AlreadyPlaying, second);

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
        t.Seconds(DesktopRewardedVideo.Seconds);

        Assert.Equal([DesktopRewardedVideo.ClosedEarly], answers);
        Assert.Equal(1f, t.Host.Clock.TimeScale);
        Assert.True(ads.IsRewardedVideoReady);
    }
}
