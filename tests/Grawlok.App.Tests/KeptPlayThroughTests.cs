/*
 * Checks what survives leaving a hunt, closing the app and starting it again, and how a
 * full-screen start turns into a window. The relaunch tests call Play twice, handing the first
 * run's folder to the second so that both use the same data folder. What the first run wrote is
 * then compared with what the second one reports. The folder is deleted only after the last run,
 * in the finally block.
 */
using static Grawlok.App.Tests.PlayThrough;

namespace Grawlok.App.Tests;

/// <summary>Play-throughs of what is kept across starts: resumes, settings and the window.</summary>
public class KeptPlayThroughTests
{
    [Fact]
    public void A_hunt_left_for_home_is_resumed_from_the_home_screens_resume_button_where_the_player_stood()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("resume.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
            // These are two different strings: the closing quote keeps "Resumed" from being met by
            // "ResumedGame", so both events have to be logged.
            Assert.Contains("\"Resumed\"", analytics);
            Assert.Contains("\"ResumedGame\"", analytics);
            // Cuts the text from the first opening bracket to the first closing one. The end of a
            // range is exclusive, hence the + 1: "player at (12, 0, -5) ..." gives "(12, 0, -5)".
            var spots = log.Split('\n').Where(l => l.Contains("Debug key: player at", StringComparison.Ordinal))
                .Select(l => l[l.IndexOf('(', StringComparison.Ordinal)..(l.IndexOf(')', StringComparison.Ordinal) + 1)]).ToList();
            // One position from before leaving and one from after resuming. The count comes first
            // so that a missing key press is reported as such and not as an index out of range.
            Assert.Equal(2, spots.Count);
            Assert.Equal(spots[0], spots[1]);
            foreach (var shot in new[] { "01-home-with-resume", "02-resumed" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_hunt_closed_with_the_window_is_resumed_after_a_relaunch_where_the_player_stood_with_the_item_in_hand()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (first, folder, data) = Play("resume-relaunch-1.txt");
        try
        {
            // Has to be read before the second Play: data stays the same path, and by then the
            // file holds the second run's lines.
            string log1 = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(first.ExitCode == 0, $"the first run ended with {first.ExitCode}: {first.Errors}\n{log1}");
            // Reusing the folder is what makes this a relaunch, as Play derives the data folder
            // from it. The script needs a name of its own, because Play copies it there with
            // File.Copy, which throws when the target exists.
            var (second, _, _) = Play("resume-relaunch-2.txt", inFolder: folder);
            // The log file of a run starts afresh: the second run's lines only.
            string log2 = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(second.ExitCode == 0, $"the second run ended with {second.ExitCode}: {second.Errors}\n{log2}");
            foreach (var log in new[] { log1, log2 }) Assert.DoesNotContain("[error]", log);
            // Single throws unless the log has exactly one such line, so each of the two scripts
            // must report the position once.
            static string Spot(string log) => log.Split('\n').Where(l => l.Contains("Debug key: player at", StringComparison.Ordinal))
                .Select(l => l[l.IndexOf('(', StringComparison.Ordinal)..(l.IndexOf(')', StringComparison.Ordinal) + 1)]).Single();
            Assert.Equal(Spot(log1), Spot(log2));
            // Where the player stood, which way they looked and what they held.
            static string Whole(string log) => log.Split('\n').Single(l => l.Contains("Debug key: player at", StringComparison.Ordinal)).Trim();
            // Compares the full line, so nothing that changes from run to run, such as a clock
            // time, may stand in it. The position was compared first, which gives a shorter
            // message when only that is wrong.
            Assert.Equal(Whole(log1), Whole(log2));
            // Two runs with empty hands would also have equal lines; this makes sure that an item
            // was really held.
            Assert.DoesNotContain("holding None", Whole(log2));
            foreach (var shot in new[] { "01-before-quit", "02-home-after-relaunch", "03-resumed-after-relaunch" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Settings_changed_on_the_home_screen_are_kept_after_a_restart()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (first, folder, data) = Play("settings-kept-1.txt");
        try
        {
            string log1 = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(first.ExitCode == 0, $"the first run ended with {first.ExitCode}: {first.Errors}\n{log1}");
            var (second, _, _) = Play("settings-kept-2.txt", inFolder: folder);
            string log2 = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(second.ExitCode == 0, $"the second run ended with {second.ExitCode}: {second.Errors}\n{log2}");
            foreach (var log in new[] { log1, log2 }) Assert.DoesNotContain("[error]", log);
            // Read after the second run, so it also shows that a restart did not put other values
            // over the ones chosen in the first.
            var prefs = File.ReadAllText(Path.Combine(data, "preferences.json"));
            Assert.Contains("\"Sound\": 0", prefs);
            Assert.Contains("\"QualitySelected\": 1", prefs);
            // Only the presence of a stored key is checked, not which one it is.
            Assert.Contains("\"Key_Interact\": ", prefs);
            Assert.DoesNotContain("Stored key", log2);
            foreach (var shot in new[] { "01-sound-tab", "02-keys-tab", "03-keys-after-restart", "04-sound-after-restart" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_full_screen_start_shows_the_screens_size_and_a_window_size_chosen_in_the_settings_makes_a_window_of_it()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        // The window argument replaces Play's default --size 1280x720 altogether. The larger
        // virtual screen is needed too: on the default one, full screen would be 1280 × 720 and
        // could not be told from the window chosen later.
        var (r, folder, data) = Play("fullscreen-settings.txt", window: ["--fullscreen"], virtualScreen: "1920x1080");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            var (fullWidth, fullHeight, _) = Png.Read(Path.Combine(folder, "01-full-screen.png"));
            var (width, height, _) = Png.Read(Path.Combine(folder, "02-window.png"));
            // The size after the screen's is the smallest window.
            if (!AppProcess.HasDisplay) Assert.Equal((1920, 1080), (fullWidth, fullHeight));
            // On a real display the exact size is not known beforehand, so there it only has to
            // exceed the small window in both directions.
            Assert.True(fullWidth > 1280 && fullHeight > 720, $"the full-screen picture is {fullWidth} × {fullHeight}");
            Assert.Equal((1280, 720), (width, height));
        }
        finally { Directory.Delete(folder, true); }
    }
}
