/*
 * Checks what stops and restarts a running hunt, what is counted while it runs and how a
 * suggestion comes and goes. Esc and the bound pause button toggle the same pause, seen in the
 * clock, the two panels and the logged events. The play-time and suggestion tests advance the
 * fixture to just before and just after a limit, so their durations add up from one call to the
 * next.
 */
using Grawlok.Host.Input;

namespace Grawlok.Game.Tests.Flow;

public class PauseAndPlayTimeTests
{
    [Fact]
    public void Esc_pauses_and_resumes_the_hunt()
    {
        using var f = new FlowFixture();
        f.StartHunt();

        f.PressKey(Key.Escape);
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        Assert.True(f.Hud.pausePanel!.ActiveSelf);
        Assert.False(f.Hud.gamePlayPanel!.ActiveSelf);
        Assert.Contains("StopPlayerMoving", f.Links.Calls);
        Assert.True(f.Analytics.Contains("GamePaused", "def", 1));
        Assert.True(f.Analytics.Contains("Game", "Paused", 1));

        f.PressKey(Key.Escape);
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        Assert.False(f.Hud.pausePanel.ActiveSelf);
        Assert.True(f.Hud.gamePlayPanel.ActiveSelf);
        Assert.True(f.Analytics.Contains("GameResumed", "def", 1));
        Assert.True(f.Analytics.Contains("Game", "resumed", 1));
    }

    [Fact]
    public void The_pause_button_of_the_bindings_pauses_and_resumes_too()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        // Holds the button for one step and releases it for the next, so that a second call counts
        // as a new press and not as the same one held on.
        void Press()
        {
            f.Host.Input.SetButton(Grawlok.Host.Input.VirtualInput.Pause, "pad", true);
            f.Step();
            f.Host.Input.SetButton(Grawlok.Host.Input.VirtualInput.Pause, "pad", false);
            f.Step();
        }
        Press();
        Assert.True(f.Hud.pausePanel!.ActiveSelf);
        Press();
        Assert.False(f.Hud.pausePanel.ActiveSelf);
        Assert.Equal(1f, f.Host.Clock.TimeScale);
    }

    [Fact]
    public void Esc_does_nothing_before_the_start_and_after_the_end()
    {
        using var f = new FlowFixture();
        // Leaves the hunt waiting, so this first Esc comes before the start.
        f.EnterHunt();
        f.PressKey(Key.Escape);
        Assert.False(f.Hud.pausePanel!.ActiveSelf);

        Assert.True(f.Test.Until(() => f.Hunt.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));
        f.Hunt.OnGameEnd(false);
        f.PressKey(Key.Escape);
        Assert.False(f.Hud.pausePanel.ActiveSelf);
    }

    [Fact]
    public void Play_time_events_come_every_four_minutes_of_started_unpaused_time()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        // A player who keeps looking around gets no idle pop-up (which would pause the hunt).
        f.Host.Input.SetAxis("Mouse X", "test", 1f);
        // Coarse steps keep the 545 simulated seconds of this test down to about 5450 steps.
        const float delta = 0.1f;

        // 250 s is past the first mark at 240 s and well short of the second at 480 s.
        f.Seconds(250, delta);
        Assert.Equal(1, f.Analytics.Count("UserJurny_4"));
        Assert.True(f.Analytics.Contains("UserJurny_4", "usrJurny", 4));

        f.Hud.OnPause();
        f.Seconds(60, delta);
        Assert.Equal(0, f.Analytics.Count("UserJurny_8"));
        f.Hud.OnResume();

        // Unpaused time is now 250 + 225 = 475 s, still under 480. Had the 60 s of pause counted
        // it would be 535 and the event would be there already. Ten more seconds make 485.
        f.Seconds(225, delta);
        Assert.Equal(0, f.Analytics.Count("UserJurny_8"));
        f.Seconds(10, delta);
        Assert.True(f.Analytics.Contains("UserJurny_8", "usrJurny", 8));
        Assert.Equal(1, f.Analytics.Count("UserJurny_4"));
    }

    [Fact]
    public void A_suggestion_shows_on_the_instruction_line_the_hunt_running_and_its_leaving_logs_which_one_it_was()
    {
        using var f = new FlowFixture();
        f.StartHunt();

        f.Hunt.ShowHealthUpSuggestion();
        // A suggestion waits five seconds before it shows: 4.9 s is too early, 5.02 s is enough.
        f.Seconds(4.9f);
        Assert.False(f.Hud.IsSuggestionShown);
        f.Seconds(0.12f);

        Assert.True(f.Hud.IsSuggestionShown);
        Assert.StartsWith("Your health is decreasing", f.Hud.inGameInstructionText!.text);
        // Unlike the tutorial, a suggestion leaves the clock running and the cursor captured, so
        // play goes on beneath it.
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        Assert.True(f.Host.Input.CursorCaptured);
        Assert.True(f.Analytics.Contains("Health1stIns", "startIns", 1));

        // A newer line replaces it: it has left, and says so once.
        f.Hud.ShowInstruction("You Have No Item", 3f);
        // After being replaced, the suggestion is also hidden and its own time runs out; neither
        // may log the closing event again.
        f.Hud.HideSuggestionText();
        f.Seconds(UIController.SuggestionSeconds);
        Assert.Equal(1, f.Analytics.Count("Health1stInsCls"));
        Assert.True(f.Analytics.Contains("Health1stInsCls", "def", 1));
        Assert.Equal("", f.Hud.inGameInstructionText.text);
    }
}
