/*
 * These tests pin down when the player may run and how the stamina bar behaves. Each one builds
 * its own PlayerFixture, sets the movement and the Run button, steps the simulation, and then
 * reads the player and movement flags and the bar. A button or direction set once stays set until
 * the test changes it, and it takes effect at the next Step.
 */
namespace Grawlok.Game.Tests.Player;

public class RunningTests
{
    [Fact]
    public void Pressing_run_while_standing_still_does_nothing()
    {
        using var f = new PlayerFixture();
        f.Hold("Run");
        f.Step();
        Assert.False(f.Player.isRunning);
        Assert.False(f.Movement.m_IsRunning);
    }

    [Fact]
    public void Pressing_run_below_ten_percent_stamina_does_nothing()
    {
        using var f = new PlayerFixture();
        // The amount is added to a full bar of 1, leaving 0.085, just under the tenth that a run
        // needs to start.
        f.Ui.UpdatePlayerRunningStamina(-0.915f);
        f.Move(0, 1);
        f.Step();
        f.Hold("Run");
        f.Step();
        Assert.True(f.Player.isMoving);
        Assert.False(f.Player.isRunning);
    }

    [Fact]
    public void A_full_bar_allows_nine_and_a_half_seconds_of_running_then_refills()
    {
        using var f = new PlayerFixture();
        f.Move(0, 1);
        f.Step();
        f.Hold("Run");
        f.Step();
        Assert.True(f.Player.isRunning);
        Assert.True(f.Movement.m_IsRunning);

        int frames = 0;
        // The cap of 1000 frames, 20 seconds, ends the loop if the run never stops.
        while (f.Player.isRunning && frames < 1000) { f.Step(); frames++; }
        // A step is 0.02 seconds, and the added one is the step that started the run, before
        // counting began: 475 steps make 9.5 seconds.
        Assert.InRange((frames + 1) * 0.02f, 9.46f, 9.54f);
        Assert.Equal(0f, f.Ui.GetRemainingRunningStamina());

        // Holding the button does not restart it; refilling takes the same ten seconds.
        f.Seconds(5f);
        Assert.False(f.Player.isRunning);
        Assert.InRange(f.Ui.GetRemainingRunningStamina(), 0.49f, 0.51f);
        f.Seconds(5.1f);
        Assert.Equal(1f, f.Ui.GetRemainingRunningStamina());
    }

    [Fact]
    public void Releasing_run_or_stopping_ends_the_run()
    {
        using var f = new PlayerFixture();
        f.Move(0, 1);
        f.Step();
        f.Hold("Run");
        f.Step();
        f.Hold("Run", false);
        f.Step();
        Assert.False(f.Player.isRunning);

        f.Hold("Run");
        f.Step();
        Assert.True(f.Player.isRunning);
        f.Move(0, 0);
        f.Step();
        Assert.False(f.Player.isRunning);
        Assert.False(f.Player.isMoving);
    }

    [Fact]
    public void Starting_to_move_with_run_held_runs()
    {
        using var f = new PlayerFixture();
        f.Hold("Run");
        f.Step();
        f.Move(0, 1);
        f.Step();
        Assert.True(f.Player.isRunning);
    }
}
