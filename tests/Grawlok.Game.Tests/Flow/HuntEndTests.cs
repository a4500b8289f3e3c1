/*
 * Checks how a hunt ends: by creature deaths, the player's death, a declined or failed revival,
 * the debug keys and the forced-end setting. The status turns to Ended at once, while the game
 * over panel opens later, after five seconds for a win and half a second for a loss. Tests
 * therefore check the status straight away and then advance the fixture to just before and just
 * after the delay. A last group checks which zone a creature's death is reported in.
 */
using System.Numerics;
using Grawlok.Host.Input;

namespace Grawlok.Game.Tests.Flow;

public class HuntEndTests
{
    [Fact]
    public void Killing_the_only_creature_wins_and_opens_the_game_over_panel_five_seconds_later()
    {
        using var f = new FlowFixture();
        f.StartHunt(difficulty: 1);
        // Saves first, so that the check for the missing folder below has something that could
        // have been left behind.
        ProgressManager.Live(f.Host)!.SaveProgress();
        Assert.True(f.IsResumeSaved);

        f.Hunt.DecreaseEnemyCount();

        Assert.Equal(GameStatus.Ended, f.Hunt.gameStatus);
        Assert.False(f.Hud.touchCanvas!.ActiveSelf);
        Assert.False(Directory.Exists(SerializationManager.GetFolderPath())); // a finished hunt cannot be resumed
        // 4.9 s is short of the five-second delay; the next 0.12 s brings it to 5.02 s.
        f.Seconds(4.9f);
        Assert.False(f.GameOverPanel.ActiveSelf);
        f.Seconds(0.12f);
        Assert.True(f.GameOverPanel.ActiveSelf);
    }

    [Fact]
    public void Two_creatures_need_two_deaths()
    {
        using var f = new FlowFixture();
        f.StartHunt(difficulty: 2);
        f.Hunt.DecreaseEnemyCount();
        Assert.Equal(GameStatus.Started, f.Hunt.gameStatus);
        f.Hunt.DecreaseEnemyCount();
        Assert.Equal(GameStatus.Ended, f.Hunt.gameStatus);
    }

    [Fact]
    public void A_death_opens_the_panel_half_a_second_later_in_scaled_time_and_the_end_happens_once()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        var statuses = new List<GameStatus>();
        // Subscribed after the start, so the list holds the end alone; a second OnGameEnd that got
        // through would add another entry.
        f.Hunt.changeGameStatus += statuses.Add;
        f.Host.Clock.TimeScale = 0.5f;

        f.Hunt.OnGameEnd(false);
        f.Hunt.OnGameEnd(true); // a creature dying after the player changes nothing

        // At half speed 0.9 real seconds are 0.45 scaled ones, short of the half second; 1.04 real
        // seconds make 0.52 and open the panel.
        f.Seconds(0.9f);
        Assert.False(f.GameOverPanel.ActiveSelf);
        f.Seconds(0.14f);
        Assert.True(f.GameOverPanel.ActiveSelf);
        Assert.Equal([GameStatus.Ended], statuses);
        // Covers the one-second real delay and the fade, which takes two real seconds at this
        // speed, so the result is up and shows which ending counted.
        f.Seconds(10);
        Assert.True(GameOver.gameover!.levelFail!.ActiveSelf);
        Assert.False(GameOver.gameover.levelComplete!.ActiveSelf);
    }

    [Fact]
    public void The_revival_is_offered_once_per_hunt()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        var revive = f.Hunt.revivePanel!;

        f.PressKey(Key.F8); // the player's health runs out
        Assert.True(revive.ActiveSelf);
        // The offer is used up as soon as the panel opens, whatever the player then answers.
        Assert.False(f.Hunt.CanShowRevivePanel());
        // The video runs to its end: the player is back.
        f.Ads.Answers.Enqueue(null);
        // The press takes the queued answer, so it has to be queued beforehand; null here stands
        // for a video that ran without an error.
        Assert.True(FlowFixture.ButtonOf(revive, "WatchButton").Press());
        Assert.Contains("RefillNeeds", f.Links.Calls);
        Assert.Contains("RevivePlayer 100", f.Links.Calls);
        Assert.Equal(100f, f.Links.RecordedHealth);
        Assert.Equal(GameStatus.Started, f.Hunt.gameStatus);

        // With the offer spent, running out of health goes straight to the end without the panel.
        f.PressKey(Key.F8); // runs out again

        Assert.False(revive.ActiveSelf);
        Assert.Equal(GameStatus.Ended, f.Hunt.gameStatus);
    }

    [Fact]
    public void A_failed_revival_video_says_why_and_ends_the_hunt()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        // No answer is queued in this test, so the press below meets a failing video.
        f.Hunt.OnShowRevivalPanel();

        Assert.True(FlowFixture.ButtonOf(f.Hunt.revivePanel!, "WatchButton").Press());

        Assert.False(f.Hunt.revivePanel!.ActiveSelf);
        // The first network fails to show its video and the fallback has none.
        Assert.Equal("Ad failed to load or play Failed To display Rewarded Ad!", f.Hud.inGameInstructionText!.text);
        Assert.Equal(1, f.Host.Preferences.GetInt("IsPlayerRevived"));
        Assert.Equal(GameStatus.Ended, f.Hunt.gameStatus);
        // The lost hunt's panel waits in scaled time, so a clock left at zero would keep it from
        // opening.
        Assert.Equal(1f, f.Host.Clock.TimeScale);
    }

    [Fact]
    public void Declining_the_revival_ends_the_hunt_as_lost()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        f.Hunt.OnShowRevivalPanel();
        Assert.True(FlowFixture.ButtonOf(f.Hunt.revivePanel!, "CancelButton").Press());
        Assert.Equal(GameStatus.Ended, f.Hunt.gameStatus);
        f.Seconds(0.6f);
        Assert.True(f.GameOverPanel.ActiveSelf);
        Assert.True(f.Analytics.Contains("GameOver", "PlayerDead", 1));
    }

    [Fact]
    public void Debug_keys_force_a_win_and_a_loss()
    {
        using (var f = new FlowFixture())
        {
            f.StartHunt(difficulty: 3);
            f.PressKey(Key.F9);
            Assert.Equal(GameStatus.Ended, f.Hunt.gameStatus);
            // The win event is looked for after the five-second panel delay; its name and its
            // value both carry the difficulty, here 3.
            f.Seconds(5.1f);
            Assert.True(f.Analytics.Contains("S_LevWin_3", "LevWin", 3));
        }
        using (var f = new FlowFixture())
        {
            f.StartHunt();
            f.PressKey(Key.F10);
            Assert.Contains("PlayerDeath", f.Links.Calls);
            Assert.Equal(GameStatus.Ended, f.Hunt.gameStatus);
        }
    }

    /// <summary>
    /// The word is read without regard to case, and a missing time means 0 seconds. An unknown
    /// word, a time that is no number or an empty string gives null for the whole setting, not a
    /// default.
    /// </summary>
    [Theory]
    [InlineData("win@3", true, 3.0)]
    [InlineData("LOSE@0.5", false, 0.5)]
    [InlineData("win", true, 0.0)]
    [InlineData("draw@1", null, 0.0)]
    [InlineData("win@soon", null, 0.0)]
    [InlineData("", null, 0.0)]
    public void The_forced_end_setting_is_read_strictly(string value, bool? win, double after)
    {
        var parsed = HuntDebugKeys.ParseForceEnd(value);
        Assert.Equal(win, parsed?.Win);
        // Rows without a win have no parsed value to look into, so their time is left unchecked.
        if (win is not null) Assert.Equal(after, parsed!.Value.After);
    }

    [Fact]
    public void A_forced_end_comes_the_given_real_seconds_after_the_start()
    {
        using var f = new FlowFixture();
        f.EnterHunt();
        // Has to be set while the hunt is still waiting, since the two seconds count from its
        // start.
        f.Hunt.GetComponent<HuntDebugKeys>()!.forceEnd = "lose@2";
        Assert.True(f.Test.Until(() => f.Hunt.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));
        f.Seconds(1.9f);
        Assert.Equal(GameStatus.Started, f.Hunt.gameStatus);
        f.Seconds(0.2f);
        Assert.Equal(GameStatus.Ended, f.Hunt.gameStatus);
        Assert.Contains("PlayerDeath", f.Links.Calls);
    }

    /// <summary>
    /// Distances decide: the first point is 5 from A and B and 10 from C; the second is 4 from B
    /// and 14 from A; the third is 1 from C and about 10.3 from the others.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, "GW_D_A", 0)]    // exactly between A and B: the lower index wins
    [InlineData(9f, 0f, 0f, "GW_D_B", 1)]
    [InlineData(0f, 0f, -9f, "GW_D_C", 2)]
    public void A_creature_death_is_reported_in_the_nearest_zone(float x, float y, float z, string expected, int index)
    {
        using var f = new FlowFixture();
        f.EnterHunt();
        var zones = new[] { ("A", new Vector3(-5, 0, 0)), ("B", new Vector3(5, 0, 0)), ("C", new Vector3(0, 0, -10)) };
        f.Hunt.envZones = zones.Select(z =>
        {
            var point = f.Host.CreateObject("Zone " + z.Item1);
            point.Position = z.Item2;
            return new GameController.EnvZone { zoneName = z.Item1, zonePoint = point.Transform };
        }).ToArray();

        // The event name is this prefix followed by the zone's name, and the logged value is the
        // zone's index in envZones.
        f.Hunt.CheckDeathZone("GW_D_", new Vector3(x, y, z));

        Assert.True(f.Analytics.Contains(expected, "death_Zone", index));
    }
}
