/*
 * A hunt is played briefly, given a few recorded events and lost, and its debrief is then opened
 * with the button on the game-over screen. The map is checked against the recorder's book: every
 * sample has its dot and each shot or kill its marker. Moving the timeline then hides whatever
 * happened after the chosen moment. The events are noted directly on the recorder, so no real
 * shots are needed.
 */
using System.Numerics;
using Grawlok.Game.Tests.Enemies;
using Grawlok.Host.UI;

namespace Grawlok.Game.Tests.UI;

/// <summary>The debrief on the game-over screen: the hunt's paths and markers on the map, its figures, and the
/// timeline that replays it.</summary>
public class DebriefTests
{
    /// <summary>
    /// Counts direct children that are switched on, since the timeline hides dots and markers by
    /// switching them off.
    /// </summary>
    private static int Shown(SceneObjectLayer layer) => layer.Object.Transform.Children.Count(c => c.Object.ActiveSelf);

    private readonly record struct SceneObjectLayer(Grawlok.Host.Scene.SceneObject Object);

    private static SceneObjectLayer Layer(DebriefView view, string name) => new(view.Object.FindChild(name)!);

    [Fact]
    public void A_lost_hunt_opens_its_debrief_with_the_paths_markers_and_figures_and_the_timeline_replays_it()
    {
        using var f = new CreatureFixture();
        var hud = f.Flow.Hud;
        f.Seconds(5f);
        // Kept from before the end of the hunt, to prove later that the debrief shows this same
        // book.
        var book = TrailRecorder.recorder!.book;
        var at = f.Player.Transform.Position;
        TrailRecorder.Note(f.Flow.Host, TrailEventKind.Shot, at, (int)ShotTarget.Animal);
        TrailRecorder.Note(f.Flow.Host, TrailEventKind.Shot, at, (int)ShotTarget.Nothing);
        // The number sent with an animal's kill is its AnimalType plus one.
        TrailRecorder.Note(f.Flow.Host, TrailEventKind.Kill, at + new Vector3(10, 0, 0), 1 + (int)AnimalType.Deer);
        f.PutPlayer(at + new Vector3(40f, 0f, 0f));
        f.Seconds(4f);
        // False ends the hunt as lost, which is why the button is sought under LevelFail.
        GameController.controller!.OnGameEnd(false);
        f.Seconds(3f);
        var button = hud.gameOverPanel!.FindChild("LevelFail")!.FindChild("DebriefButton")!;
        Assert.True(button.ActiveInHierarchy);
        Assert.True(button.GetComponent<ScreenButton>()!.Press());

        var view = hud.DebriefMap!;
        Assert.True(hud.debriefPanel!.ActiveSelf);
        Assert.Same(book, view.book);
        int samples = book.Player.Count;
        Assert.True(samples >= 4, $"{samples} samples");
        Assert.Equal(samples, Shown(Layer(view, "PlayerDots")));
        // The creature's path may be one place shorter than the player's.
        Assert.True(book.Creature(0).Points.Count >= samples - 1, $"{book.Creature(0).Points.Count} creature places of {samples}");
        Assert.Equal(book.Creature(0).Points.Count, Shown(Layer(view, "CreatureDots")));
        Assert.Equal((1, 1, 1), (Shown(Layer(view, "HitMarkers")), Shown(Layer(view, "MissMarkers")), Shown(Layer(view, "KillMarkers"))));
        string figures = view.figures!.text;
        // One of the two shots had an animal as its target, and the kill is not counted as a shot:
        // 1 / 2 is 50%.
        Assert.Contains("Shots: 2, hits: 1 (50%)", figures);
        Assert.Contains("Animals taken: 1", figures);
        // The walk of 40 m is in the distance (give or take the few steps of the start).
        var walked = System.Text.RegularExpressions.Regex.Match(figures, @"Distance walked: (\d+) m");
        Assert.InRange(int.Parse(walked.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 40, 60);
        Assert.True(f.Flow.Host.Log.Contains("Debrief opened in"));

        // Back to the start of the hunt: the first place, before any shot.
        view.timeline!.Value = 0f;
        Assert.Equal(1, Shown(Layer(view, "PlayerDots")));
        // The shots and the kill were noted about five seconds in, so none of them belongs to time
        // zero.
        Assert.Equal((0, 0, 0), (Shown(Layer(view, "HitMarkers")), Shown(Layer(view, "MissMarkers")), Shown(Layer(view, "KillMarkers"))));
        Assert.Equal("0 min 00 s", view.timeText!.text);

        hud.CloseDebrief();
        Assert.False(hud.debriefPanel.ActiveSelf);
    }
}
