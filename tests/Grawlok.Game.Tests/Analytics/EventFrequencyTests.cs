/*
 * Guards two events against being logged too often: the hover over a thing and the first hunt's
 * instruction. Each test plays long enough for a repeat to occur and then compares exact counts.
 * The hover test looks at a log, away and back in a running hunt; the other plays two hunts in a
 * row on the same preferences.
 */
using System.Numerics;
using Grawlok.Game.Tests.Enemies;
using Grawlok.Game.Tests.Flow;
using Grawlok.Game.Tests.World;

namespace Grawlok.Game.Tests.Analytics;

/// <summary>How often the events that could flood the record are logged.</summary>
public class EventFrequencyTests
{
    [Fact]
    public void Aiming_at_a_thing_logs_one_hover_however_long_and_another_after_looking_away()
    {
        using var f = new CreatureFixture();
        // The things are placed over several frames, so the search for the nearest log has to wait
        // until all are there.
        Assert.True(f.Until(ItemPlacingManager.itemPlace!.AllItemsSpawned, 5f));
        var log = InteractionTests.Nearest<PickableItem>(f, p => p.objectName == CollectableItemNames.WoodenLog);
        InteractionTests.LookAt(f, log.Transform.Position + new Vector3(0, 0.15f, 0), target: log);
        // Two seconds are many frames of aiming at the same log; an event for each frame would
        // make the count far larger than 1.
        f.Seconds(2f);
        Assert.Same(log, FPSEnvInteraction.envInteraction!.currentInteractingObj);
        Assert.Equal(1, f.EventCount("PlayerHoverOver"));

        // A point 200 m up and 5 m ahead turns the view almost straight up, away from anything
        // that can be picked up.
        f.Face(f.Player.Transform.Position + new Vector3(0, 200f, 0) + f.Player.Transform.Forward * 5f);
        f.Seconds(0.5f);
        Assert.Null(FPSEnvInteraction.envInteraction.currentInteractingObj);
        InteractionTests.LookAt(f, log.Transform.Position + new Vector3(0, 0.15f, 0), target: log);
        f.Seconds(1f);
        Assert.Equal(2, f.EventCount("PlayerHoverOver"));
    }

    [Fact]
    public void The_hunts_first_instruction_comes_on_the_first_single_player_hunt_only()
    {
        using var f = new FlowFixture();
        var analytics = f.Test.UseRecordingAnalytics();
        // Puts the hunt counter back to none, which is what makes the next hunt the first one.
        f.Host.Preferences.SetInt("1stPlay", 0);
        f.StartHunt();
        // The instruction is due 3 s into the hunt: at 2.9 s it must be absent, at 3.1 s present.
        f.Seconds(2.9f);
        Assert.False(f.Hud.IsSuggestionShown);
        f.Seconds(0.2f);
        Assert.True(f.Hud.IsSuggestionShown);
        Assert.Equal(Grawlok.Content.FlowTexts.ScreenSettingSuggestion, f.Hud.inGameInstructionText!.text);
        // This has to be compared before the suggestion closes, because the closing event's name
        // starts with the same letters and would pass the filter too.
        Assert.Equal([new("inGame1stIns", "startIns", 1)], analytics.Events.Where(e => e.Name.StartsWith("inGame1st", StringComparison.Ordinal)));
        Assert.Equal(1, f.Host.Preferences.GetInt("1stPlay"));
        f.Seconds(UIController.SuggestionSeconds);
        Assert.True(analytics.Contains("inGame1stInsCls", "def", 1));

        // The next hunt has it no more.
        f.StartHunt();
        // Runs well past the 3 s mark and a whole showing, so a late second instruction would be
        // counted as well.
        f.Seconds(UIController.SuggestionSeconds + 4f);
        Assert.False(f.Hud.IsSuggestionShown);
        Assert.Equal(1, analytics.Count("inGame1stIns"));
    }
}
