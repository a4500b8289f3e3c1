/*
 * Runs two complete hunts at the same time on separate threads and checks that neither sees the
 * other's state. Accessors such as GameController.controller are read statically, yet each thread
 * must get the objects of its own host. Each thread plays a hunt, changes or leaves its hunger,
 * saves, and stores what it saw for the main thread to compare after both have ended.
 */
using Grawlok.Host;

namespace Grawlok.Game.Tests.Flow;

public class SideBySideHuntTests
{
    /// <summary>
    /// The numbers, flag and folder are read while the fixture still lives, because it is disposed
    /// when its thread ends.
    /// </summary>
    private sealed record Seen(GameHost Host, GameController Controller, FPSPlayerControl Player, HealthManager Needs,
        float Hunger, bool Saved, string Folder);

    [Fact]
    public void Two_hunts_on_two_threads_keep_their_own_controllers_players_needs_and_saves()
    {
        var seen = new Seen?[2];
        // An exception that escaped a thread would end the whole test process, so each thread
        // stores its own here. Each writes only its own slot, and the slots are read after Join.
        var errors = new Exception?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            try
            {
                using var f = new FlowFixture();
                f.LoadHome();
                f.Step();
                MainMenu.menu!.OnDifficultySelect(1);
                MainMenu.menu!.OnSkipPressed(); // the intro cut scene
                f.Step();
                Assert.True(f.Test.Until(() => f.Hunt.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));
                // Only the first hunt's player goes hungry.
                if (i == 0) HealthManager.instance!.SetHungerHealth(10f);
                f.Seconds(1f);
                ProgressManager.progress!.SaveProgress();
                seen[i] = new Seen(f.Host, GameController.controller!, FPSPlayerControl.fpscontroller!, HealthManager.instance!,
                    HealthManager.instance!.GetHungerHealth(), f.IsResumeSaved, f.Test.Folder);
                Assert.Same(f.Host, seen[i]!.Controller.Host);
                Assert.Same(f.Host, seen[i]!.Player.Host);
                Assert.Same(f.Host, seen[i]!.Needs.Host);
            }
            catch (Exception e) { errors[i] = e; }
        })).ToList();
        // Both threads start before either is joined, so the hunts overlap.
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Null(errors[0]);
        Assert.Null(errors[1]);
        Assert.NotSame(seen[0]!.Controller, seen[1]!.Controller);
        Assert.NotSame(seen[0]!.Player, seen[1]!.Player);
        // Set to 10 and drained for about a second, hunger must lie a little below 10; the
        // untouched hunt stays above 100.
        Assert.InRange(seen[0]!.Hunger, 8.5f, 9.5f);
        Assert.True(seen[1]!.Hunger > 100f, "the second hunt's needs did not follow the first's");
        Assert.True(seen[0]!.Saved && seen[1]!.Saved);
        Assert.NotEqual(seen[0]!.Folder, seen[1]!.Folder);
    }
}
