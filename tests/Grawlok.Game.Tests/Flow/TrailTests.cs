/*
 * Checks the record of where player and creatures went and what happened, first on a bare
 * TrailBook and then in hunts that are played, quit and resumed. The first test feeds the book
 * directly and writes it through the save schema. The others read TrailRecorder.recorder!.book,
 * which must be fetched again after a resume because the new start has a new book. Places are
 * Vector2 values made of the world's X and Z.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Game.Tests.Enemies;
using Grawlok.Game.Tests.Player;
using Grawlok.Game.Tests.World;

namespace Grawlok.Game.Tests.Flow;

/// <summary>The hunt's trail: bounded however long the hunt, kept in the resume snapshot and gone on with after a
/// resume, and a snapshot without one (or with a damaged one) still resuming.</summary>
public class TrailTests
{
    [Fact]
    public void A_four_hour_hunt_keeps_a_bounded_trail_whose_paths_still_run_from_start_to_end()
    {
        var book = new TrailBook();
        // This is 7200 steps, which make four hours when one step is 2 s.
        const int samples = 4 * 3600 / 2;
        var creatures = new Vector2?[3];
        for (int i = 0; i < samples; i++)
        {
            // The clock advances by the start interval on each step, while SampleDue decides
            // whether a sample is taken, so fewer are taken once the interval has grown.
            book.Advance(TrailBook.StartInterval);
            // Each place says which sample it was taken at; the second creature comes late, the third dies early.
            creatures[0] = new Vector2(i, 1f);
            // Null stands for a creature that is not there at that step.
            creatures[1] = i >= 3 ? new Vector2(i, 2f) : null;
            creatures[2] = i <= 100 ? new Vector2(i, 3f) : null;
            if (book.SampleDue) book.Sample(new Vector2(i, 0f), creatures);
            book.Note(TrailEventKind.Shot, new Vector2(i, 0f), (int)ShotTarget.Nothing);
            // Steps 0, 720 and so on up to 6480 give 10 kills among 7200 shots.
            if (i % 720 == 0) book.Note(TrailEventKind.Kill, new Vector2(i, 0f), 1);
        }
        Assert.True(book.Player.Count <= TrailBook.MaxSamples, $"{book.Player.Count} samples kept");
        Assert.Equal(8f, book.Interval);
        // Every kept sample is the one of its number at the interval reached, from the first to the last.
        float step = book.Interval / TrailBook.StartInterval;
        // With a start interval of 2 s the step is 8 / 2 = 4, so kept sample 3 must be the one
        // taken at X = 12. A sample dropped or kept out of turn would break this for those after
        // it.
        Assert.All(book.Player.Select((p, j) => (p, j)), s => Assert.Equal(s.j * step, s.p.X));
        // Thinning must not go further than needed: more than half of the room stays in use.
        Assert.True(book.Player.Count > TrailBook.MaxSamples / 2);
        Assert.Equal(0f, book.Player[0].X);
        Assert.True(book.Player[^1].X >= samples - step);
        for (int c = 0; c < 3; c++)
        {
            var (first, points) = book.Creature(c);
            // A creature's path has no entries for the time before it came, so First shifts it
            // onto the player's sample numbers.
            Assert.All(points.Select((p, j) => (p, j)), s => Assert.Equal((first + s.j) * step, s.p.X));
        }
        // At a step of 4, for example, a creature that came at sample 3 starts at kept sample 1,
        // which is X = 4.
        Assert.True(book.Creature(1).First * step >= 3f);
        Assert.True(book.Creature(2).Points[^1].X <= 100f);
        // The events stop at their bound, but no kill is lost to the shots.
        Assert.Equal(TrailBook.MaxEvents, book.Events.Count);
        Assert.Equal(10, book.Events.Count(e => e.Kind == TrailEventKind.Kill));

        // Only the trail is set in this record, so the length of the file is nearly all the
        // trail's.
        byte[] file = SaveFormat.Schema.Write(new GameData { trail = book.ToRecord() });
        Assert.True(file.Length < 200_000, $"the trail takes {file.Length} bytes");
        var back = TrailBook.From(((GameData)SaveFormat.Schema.Read(file)).trail!);
        Assert.Equal(book.Player, back.Player);
        Assert.Equal(book.Events, back.Events);
        Assert.Equal(book.Creature(1).First, back.Creature(1).First);
    }

    [Fact]
    public void The_trail_goes_into_the_resume_snapshot_and_a_resumed_hunt_goes_on_with_it()
    {
        using var f = new CreatureFixture();
        Assert.True(f.Until(ItemPlacingManager.itemPlace!.AllItemsSpawned, 5f));
        f.Seconds(7f);
        PlacementTests.Hold(f, PlaceableTemplates.TrapSlot, PlacementTests.Open(f));
        FPSEnvInteraction.envInteraction!.OnPlaceButtonPressed();
        f.Seconds(2f);
        var before = TrailRecorder.recorder!.book;
        Assert.True(before.Player.Count >= 4, $"{before.Player.Count} samples in 9 s");
        var placed = Assert.Single(before.Events, e => e.Kind == TrailEventKind.ItemPlaced);
        Assert.Equal(PlaceableTemplates.TrapSlot, placed.Detail);
        Assert.Equal(GameController.controller!.allEnemies.Count, before.CreatureCount);
        // Copied into a list of its own, to be held against the new book after the restart.
        var samples = before.Player.ToList();
        float elapsed = before.Elapsed;
        // Quitting is what writes the snapshot the resume reads.
        f.Flow.Host.Quit();

        WholeResumeTests.Resume(f.Flow);
        var after = TrailRecorder.recorder!.book;
        Assert.NotSame(before, after);
        // The old samples must be the beginning of the new path, unchanged and in order.
        Assert.Equal(samples, after.Player.Take(samples.Count));
        Assert.Equal(placed, after.Events[0]);
        f.Flow.Seconds(4f);
        Assert.True(after.Player.Count > samples.Count + 1);
        // A clock that began again at zero would not pass the old elapsed time plus 3.5 s.
        Assert.True(after.Elapsed > elapsed + 3.5f, $"the trail's clock went from {elapsed} to {after.Elapsed}");
    }

    [Fact]
    public void Shots_with_what_they_hit_kills_and_hits_taken_go_into_the_trail_where_they_happened()
    {
        using var f = new CreatureFixture();
        var b = f.First;
        f.PutPlayer(f.FarSpot);
        f.PutNearPlayer(b, 8f);
        b.ChangeEnemyAI(false, 0f);
        WeaponTests.Hold(f, CollectableItemNames.ShotGun);
        WeaponTests.AimAt(f, b.Transform.Position + new Vector3(0, 1.4f, 0));
        f.Player.OnGunFire();
        // Waits out the gun's shot time, so that the second shot is not refused.
        f.Seconds(f.Player.shotTime + 0.2f);
        // Up into the sky.
        var pivot = f.Player.movement!.GetCamPivot()!;
        pivot.LocalEulerAngles = new Vector3(40f, 0, 0);
        f.Player.movement.m_MouseLook.Init(f.Player.Transform, pivot);
        f.Step();
        f.Player.OnGunFire();
        f.Seconds(f.Player.shotTime + 0.2f);
        // A hit of 20 on a health of 5 kills.
        b.currentHealth = 5f;
        b.OnEnemyHit(20, false);
        f.Player.OnPlayerHit(7);
        f.Step();

        var at = new Vector2(f.Player.Transform.Position.X, f.Player.Transform.Position.Z);
        var events = TrailRecorder.recorder!.book.Events;
        // The creature's death comes a moment after its last hit.
        Assert.Equal(
            [(TrailEventKind.Shot, (int)ShotTarget.Creature), (TrailEventKind.Shot, (int)ShotTarget.Nothing), (TrailEventKind.HitTaken, 7), (TrailEventKind.Kill, 0)],
            events.Select(e => (e.Kind, e.Detail)));
        // A shot is placed where the shooter stood, a kill where the creature died.
        Assert.True(Vector2.Distance(at, events[0].Place) < 0.5f);
        Assert.True(Vector2.Distance(new Vector2(b.Transform.Position.X, b.Transform.Position.Z), events[3].Place) < 0.5f);
        Assert.True(events[2].Time > events[0].Time);
    }

    [Theory]
    // what is wrong with the saved trail → whether the hunt goes on with it
    [InlineData("none", false)]
    [InlineData("odd player path", false)]
    [InlineData("interval zero", false)]
    [InlineData("path past the player's", true)]
    [InlineData("unknown event", true)]
    public void A_snapshot_without_a_sound_trail_resumes_with_a_fresh_one_or_its_sound_part(string damage, bool kept)
    {
        using var f = new CreatureFixture();
        f.Seconds(9f);
        f.Flow.Host.Quit();
        var data = SerializationManager.Load<GameData>(SerializationManager.ResumeDataFile)!;
        var trail = data.trail!;
        // The path is a flat array with two numbers for each sample.
        int saved = trail.player!.Length / 2;
        Assert.True(saved >= 4);
        switch (damage)
        {
            case "none": data.trail = null; break;
            // One number more leaves the last sample without its second half.
            case "odd player path": trail.player = [.. trail.player, 1f]; break;
            case "interval zero": trail.interval = 0f; break;
            // Sample numbers run from 0 to saved - 1, so a path that starts at saved lies just
            // past the player's.
            case "path past the player's": trail.creatures![0].first = saved; break;
            // The four arrays still agree in length, with two place numbers for one event, so the
            // kind 99 is the only thing wrong.
            case "unknown event":
                (trail.eventKinds, trail.eventTimes, trail.eventPlaces, trail.eventDetails) = ([99], [1f], [0f, 0f], [0]);
                break;
        }
        // Written through the manager, so the file decodes and only its content is unsound.
        Assert.True(SerializationManager.Save(data, SerializationManager.ResumeDataFile));

        WholeResumeTests.Resume(f.Flow);
        var book = TrailRecorder.recorder!.book;
        // A fresh book has had only the start of the resumed hunt to collect samples, fewer than
        // the 9 s before the quit gave.
        Assert.Equal(kept, book.Player.Count >= saved);
        if (damage != "none") Assert.True(f.Flow.Host.Log.Contains("Resume file: the trail") || f.Flow.Host.Log.Contains("Resume file: the hunt's trail"));
        // Nothing happened in the 9 s that makes an event, and the unknown one must have been
        // dropped.
        Assert.Empty(book.Events);
        // A damaged path starts again where the hunt resumed.
        if (damage == "path past the player's") Assert.True(book.Creature(0).First >= saved, $"the path starts at {book.Creature(0).First}");
    }
}
