/*
 * Checks the HUD's offer of a rewarded video: which rewards it lists, which callbacks run and when
 * the clock stops and resumes. An offer opens with OnDisplayRewardVideoPanel, goes on with
 * OnShowRewardedVideo and ends through SkipRewardVideo or RewardVideoResponse, and the tests call
 * these in that order. The enemy health bars are checked along the way.
 */
namespace Grawlok.Game.Tests.Enemies;

/// <summary>The HUD's rewarded-video panel and the creatures' health bars.</summary>
public class RewardPanelTests
{
    [Fact]
    public void Only_the_rewards_above_zero_show_health_as_a_percentage_and_the_bars_ignore_unknown_indices()
    {
        using var f = new CreatureFixture();
        var hud = f.Flow.Hud;
        hud.OnDisplayRewardVideoPanel(new VideoAdRewards { gemsRewarded = 5, healthRewarded = 25 }, null, null, null, null);
        // Coins and meat are left unset, so they stay at zero and their holders hidden.
        Assert.Equal([false, true, true, false], new[] { hud.coinsRewardHolder, hud.gemsRewardHolder, hud.healthRewardHolder, hud.meatRewardHolder }.Select(h => h!.ActiveSelf));
        Assert.Equal("5", Amount(hud.gemsRewardHolder!));
        Assert.Equal("25%", Amount(hud.healthRewardHolder!));
        Assert.True(hud.rewardVideoBtnsContainer!.ActiveSelf);
        Assert.False(hud.rewardedLoading!.ActiveSelf);

        // Indices without a bar must pass without an exception, while a valid one stores its value
        // unclamped, even above 1.
        hud.UpdateEnemyHealth(3, 0.5f);
        hud.UpdateEnemyHealth(-1, 0.5f);
        hud.EnableEnemyHealth(7);
        hud.UpdateEnemyHealth(0, 1.4f);
        Assert.Equal(1.4f, hud.enemyHealth[0].FillAmount);
    }

    [Fact]
    public void Closing_while_the_video_loads_runs_the_skip_and_a_late_outcome_still_closes_after_two_real_seconds()
    {
        using var f = new CreatureFixture();
        var hud = f.Flow.Hud;
        var calls = new List<string>();
        hud.OnDisplayRewardVideoPanel(new VideoAdRewards { coinsRewarded = 10 }, () => calls.Add("success"), () => calls.Add("press"),
            () => calls.Add("failure"), () => calls.Add("skip"));
        // An open offer stops the game clock; closing it has to set it going again.
        Assert.Equal(0f, f.Flow.Host.Clock.TimeScale);
        hud.OnShowRewardedVideo();
        Assert.True(hud.rewardedLoading!.ActiveSelf);
        Assert.False(hud.rewardVideoBtnsContainer!.ActiveSelf);
        hud.SkipRewardVideo();
        Assert.False(hud.IsRewardPanelOpen);
        Assert.Equal(1f, f.Flow.Host.Clock.TimeScale);

        hud.RewardVideoResponse("late", true);
        Assert.Equal(["press", "skip", "success"], calls);
        Assert.True(hud.rewardVideoText!.Object.ActiveSelf);
        hud.RewardVideoResponse("again", true); // success and failure are forgotten after one outcome
        Assert.Equal(3, calls.Count);

        // A new offer is not closed by the message still counting down.
        hud.OnDisplayRewardVideoPanel(new VideoAdRewards { coinsRewarded = 10 }, null, null, null, null);
        f.Seconds(2.2f);
        Assert.True(hud.IsRewardPanelOpen);
        hud.RewardVideoResponse("done", false);
        // With game time stopped, the panel can close only if its two seconds are counted in real
        // time.
        f.Flow.Host.Clock.TimeScale = 0f;
        f.Seconds(2.1f);
        Assert.False(hud.IsRewardPanelOpen);
        Assert.Equal(1f, f.Flow.Host.Clock.TimeScale);
    }

    /// <summary>
    /// Relies on the holder's layout: the amount is its second child.
    /// </summary>
    private static string Amount(Grawlok.Host.Scene.SceneObject holder) =>
        holder.Transform.Children[1].Object.GetComponent<ScreenText>()!.text;
}
