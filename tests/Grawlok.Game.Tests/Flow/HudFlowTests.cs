/*
 * Checks the in-game HUD through a FlowFixture: the health bar's range, how long an instruction
 * line stays, and what Home, Restart and the revival reward do to the saved hunt and the next
 * scene. The reloading paths differ in Settings.isGameResumed, which decides whether the next
 * start resets the inventory or loads the progress.
 */
using Grawlok.Content;

namespace Grawlok.Game.Tests.Flow;

public class HudFlowTests
{
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.35f, 0.35f)]
    public void The_health_bar_is_clamped(float value, float shown)
    {
        using var f = new FlowFixture();
        f.EnterHunt();
        f.Hud.SetPlayerHealth(value);
        Assert.Equal(shown, f.Hud.GetPlayerHealth());
    }

    [Fact]
    public void A_newer_instruction_keeps_its_full_time()
    {
        using var f = new FlowFixture();
        f.EnterHunt();
        var text = f.Hud.inGameInstructionText!;
        f.Hud.ShowInstruction("first", 10);
        f.Seconds(2);
        f.Hud.ShowInstruction("second", 10);

        // The first line would have run out at 10 s and the second does so at 12 s. This stops at
        // 11.9 s, so a leftover timer of the first would already have blanked the text; 0.2 s
        // later it must be gone.
        f.Seconds(9.9f);
        Assert.Equal("second", text.text);
        Assert.True(text.Object.ActiveSelf);
        f.Seconds(0.2f);
        Assert.Equal("", text.text);
        Assert.False(text.Object.ActiveSelf);
    }

    [Fact]
    public void Home_from_the_pause_panel_saves_and_loads_the_home_screen_but_not_in_multiplayer()
    {
        using (var f = new FlowFixture())
        {
            f.StartHunt();
            f.Hud.OnPause();
            Assert.True(FlowFixture.ButtonOf(f.Hud.pausePanel!, "HomeButton").Press());
            Assert.True(f.IsResumeSaved);
            // OnPause had stopped the clock, so Home has to set it going before it leaves.
            Assert.Equal(1f, f.Host.Clock.TimeScale);
            f.Step();
            Assert.Equal(GameContent.HomeScene, f.Host.ActiveSceneIndex);
        }
        using (var f = new FlowFixture())
        {
            f.LoadHome();
            f.Settings.SetGameType(GameType.Multiplayer);
            f.Host.LoadSceneNow(GameContent.MultiplayerScene);
            f.AttachLinks();
            // Leaving a room goes home and saves nothing.
            f.Hud.OnHome();
            f.Step();
            Assert.Equal(GameContent.HomeScene, f.Host.ActiveSceneIndex);
            Assert.False(f.IsResumeSaved);
        }
    }

    [Fact]
    public void Restart_reloads_a_new_hunt_and_the_revival_reward_reloads_a_resumed_one()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        f.Hud.OnRestart();
        Assert.False(f.Settings.isGameResumed);
        Assert.Equal(1, f.Host.Preferences.GetInt("GameRestartedShowAdd"));
        f.Step();
        f.AttachLinks();
        // The old hunt was Started, so Waiting shows that this is the reloaded one.
        Assert.Equal(GameStatus.Waiting, f.Hunt.gameStatus);

        // The flag set here must last through the reload: the start then loads the progress once
        // and leaves the inventory alone.
        f.Hud.OnReviveReward();
        Assert.True(f.Settings.isGameResumed);
        f.Step();
        f.AttachLinks();
        Assert.True(f.Test.Until(() => f.Hunt.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));
        Assert.Equal(1, f.ProgressLoads);
        Assert.DoesNotContain("ResetInventory", f.Links.Calls);
    }
}
