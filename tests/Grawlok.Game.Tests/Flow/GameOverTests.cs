/*
 * Plays hunts to their end through a FlowFixture and checks the result screen that follows: its
 * delays, its fade, the text and buttons it shows, and where Next, Retry and Home lead. A test
 * starts a hunt, ends it by emptying the enemy count or with OnGameEnd(false), then advances the
 * fixture; GameOver.gameover is read after that, once the panel has opened. TimeScale 0 marks the
 * moment the result is up. Buttons that change the scene need a Step before the new scene can be
 * checked, and a reloaded hunt also needs AttachLinks.
 */
using Grawlok.Content;

namespace Grawlok.Game.Tests.Flow;

public class GameOverTests
{
    /// <summary>Wins the hunt and runs until the result shows (5 s to the panel, 2 s real delay, 1 s fade).</summary>
    private static GameOver WinAndShowResult(FlowFixture f)
    {
        // An enemy count of zero is enough to end the hunt as won; no creature has to die for it.
        f.Hunt.SetRemainingEnemies(0);
        Assert.True(f.Test.Until(() => f.Host.Clock.TimeScale == 0f, FlowFixture.Frame, 1000), "the result did not show");
        return GameOver.gameover!;
    }

    [Fact]
    public void A_won_hunt_fades_to_black_then_stops_time_and_shows_the_result_with_next()
    {
        using var f = new FlowFixture();
        f.StartHunt(difficulty: 1);
        f.Hunt.SetRemainingEnemies(0);
        // Two hundredths past the five-second delay. The text is already set while its object is
        // still hidden, so the two are checked apart.
        f.Seconds(5.02f);
        var screen = GameOver.gameover!;
        Assert.True(f.GameOverPanel.ActiveSelf);
        Assert.Equal(FlowTexts.HuntWon, screen.levelInstruction!.GetComponent<ScreenText>()!.text);
        Assert.False(screen.levelInstruction.ActiveSelf);
        Assert.True(f.Analytics.Contains("S_LevWin_1", "LevWin", 1));

        // Counted from the panel at 5 s: this ends at 1.92 s, short of the 2 s delay. The next 0.6
        // s reaches 2.52 s, about half way through the one-second fade, hence an alpha between 0.3
        // and 0.7. The last 0.6 s reaches 3.12 s, past the fade's end at 3 s.
        f.Seconds(1.9f);
        Assert.False(screen.isStartTransition);
        f.Seconds(0.6f);
        Assert.True(screen.isStartTransition);
        Assert.InRange(screen.screen!.color.W, 0.3f, 0.7f);
        f.Seconds(0.6f);

        Assert.Equal(0f, f.Host.Clock.TimeScale);
        Assert.True(screen.levelInstruction.ActiveSelf);
        Assert.True(screen.levelComplete!.ActiveSelf);
        Assert.False(screen.levelFail!.ActiveSelf);
        Assert.True(screen.nextBtn!.ActiveSelf);
        Assert.True(screen.screen.color.W > 0.95f);
    }

    [Fact]
    public void A_lost_hunt_fades_to_three_quarters_black_from_one_real_second_on()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        f.Hunt.OnGameEnd(false);
        f.Seconds(0.52f);
        var screen = GameOver.gameover!;
        Assert.Equal(FlowTexts.HuntLost, screen.levelInstruction!.GetComponent<ScreenText>()!.text);

        f.Host.Clock.TimeScale = 0.5f; // the delay counts real time, the fade scaled time
        // The panel opened at 0.5 s, so 0.02 s of the delay has gone; 0.96 makes 0.98 and the next
        // 0.06 makes 1.04 real seconds. At half speed a scaled delay would still be running then.
        f.Seconds(0.96f);
        Assert.False(screen.isStartTransition);
        f.Seconds(0.06f);
        Assert.True(screen.isStartTransition);
        // 2.1 real seconds are 1.05 scaled ones, just enough for a one-second fade.
        f.Seconds(2.1f);

        Assert.Equal(0f, f.Host.Clock.TimeScale);
        Assert.Equal(0.75f, screen.targetColor.W);
        Assert.True(screen.levelFail!.ActiveSelf);
        Assert.False(screen.levelComplete!.ActiveSelf);
    }

    [Fact]
    public void Next_after_difficulty_one_starts_difficulty_two_with_two_creatures()
    {
        using var f = new FlowFixture();
        f.StartHunt(difficulty: 1);
        var screen = WinAndShowResult(f);

        Assert.True(FlowFixture.ButtonOf(screen.levelComplete!, "NextButton").Press());
        Assert.True(f.Settings.IsLoadingScreenShown);
        // The scene change is carried out in this step, so the links are attached to the new hunt
        // afterwards.
        f.Step();
        f.AttachLinks();

        Assert.Equal(GameContent.HuntScene, f.Host.ActiveSceneIndex);
        Assert.Equal(2f, f.Settings.levelDifficulty);
        Assert.Equal(2, f.Settings.enemyCount);
        Assert.True(f.Test.Until(() => f.Hunt.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));
        Assert.Equal(2, f.Hunt.GetRemainingEnemies());
        // The result screen had stopped the clock, so the way to the next hunt must start it
        // again.
        Assert.Equal(1f, f.Host.Clock.TimeScale);
    }

    [Fact]
    public void After_the_last_difficulty_next_is_hidden_and_leads_home()
    {
        using var f = new FlowFixture();
        f.StartHunt(difficulty: 3);
        var screen = WinAndShowResult(f);
        Assert.False(screen.nextBtn!.ActiveSelf);

        // Called directly because the button is hidden; the method must still cope with there
        // being no harder difficulty.
        screen.OnNext();
        f.Step();
        f.Step();

        Assert.Equal(GameContent.HomeScene, f.Host.ActiveSceneIndex);
        Assert.Equal(3f, f.Settings.levelDifficulty);
        Assert.NotNull(MainMenu.Live(f.Host));
    }

    [Fact]
    public void Retry_clears_the_resumed_flag_so_the_reloaded_hunt_is_a_new_game()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        f.Hunt.OnGameEnd(false);
        f.Seconds(3);
        // Set by hand so that Retry has something to clear. Left standing, it would make the
        // reloaded hunt load progress instead of resetting the inventory.
        f.Settings.isGameResumed = true;
        // The first hunt has already logged its start, so the reload is measured as one more than
        // this count.
        int newGames = f.Analytics.Count("G_Start_IV");

        FlowFixture.ButtonOf(GameOver.gameover!.levelFail!, "RetryButton").Press();
        Assert.False(f.Settings.isGameResumed);
        f.Step();
        f.AttachLinks();
        Assert.True(f.Test.Until(() => f.Hunt.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));

        Assert.Contains("ResetInventory", f.Links.Calls);
        Assert.Equal(0, f.ProgressLoads);
        Assert.Equal(newGames + 1, f.Analytics.Count("G_Start_IV"));
        Assert.True(f.Analytics.Contains("GameOver", "PlayerRespawn", 1));
    }

    [Fact]
    public void Home_restores_time_and_returns_to_the_home_screen_with_the_loading_screen_hidden()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        f.Hunt.OnGameEnd(false);
        f.Seconds(3);
        Assert.Equal(0f, f.Host.Clock.TimeScale);

        FlowFixture.ButtonOf(GameOver.gameover!.levelFail!, "HomeButton").Press();
        // Checked before the next step: the press itself restores the clock, not the scene load.
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        f.Step();
        f.Step();

        Assert.Equal(GameContent.HomeScene, f.Host.ActiveSceneIndex);
        Assert.False(f.Settings.IsLoadingScreenShown);
        // Coming back home must not leave a second settings object beside the first.
        Assert.Single(f.Host.FindComponents<GameManager>());
        Assert.True(f.Analytics.Contains("GameOver", "PlayerGoesHome", 1));
    }
}
