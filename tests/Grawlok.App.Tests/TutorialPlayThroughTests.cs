/*
 * Plays two scripted sessions of the app and judges them by what they leave behind: exit code,
 * log, analytics, preferences, saves and screenshots. Each test gets the run's result and folders
 * from Play, asserts on them and deletes the folder even when an assertion fails. NotOneColour
 * decodes the screenshots through Png.Read. Where CanDraw is false a test prints a note and
 * returns, so it counts as passed.
 */
using System.Text.RegularExpressions;
using static Grawlok.App.Tests.PlayThrough;

namespace Grawlok.App.Tests;

/// <summary>Play-throughs of what teaches a new player: the first hunt's tutorial pages and the van level.</summary>
public class TutorialPlayThroughTests
{
    private static void NotOneColour(string folder, IEnumerable<string> shots)
    {
        // Take(60) stops the scan once 60 different colours have turned up; a picture with 59
        // fails.
        foreach (var shot in shots)
            Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
    }

    [Fact]
    public void The_first_hunts_tutorial_goes_from_its_first_page_to_its_last_through_the_inventory_pages()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("tutorial-pages.txt");
        try
        {
            // Read before the exit code is checked, so that a failure message can carry the log.
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
            // The tutorial's events in their order.
            var steps = Regex.Matches(analytics, "\"event\":\"(Tutorail|Inventory)\",\"parameter\":\"(Start|InventoryPanel|TutorialNext|Over)\"")
                .Select(m => m.Groups[2].Value).ToList();
            // The whole list is compared, so a missing, repeated or misplaced event fails; other
            // events are filtered out by the pattern beforehand.
            Assert.Equal(["Start", "InventoryPanel", "TutorialNext", "Over"], steps);
            NotOneColour(folder, ["tut-01-offer", "tut-02-page-1", "tut-03-page-2", "tut-04-page-3", "tut-05-inventory-page-1", "tut-06-inventory-page-2", "tut-07-page-4", "tut-08-page-5", "tut-09-hunting"]);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void In_the_van_level_the_player_picks_up_the_supplies_opens_the_door_reads_the_panels_places_a_trap_and_shoots()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("van-level.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            Assert.Matches("\"TutorialPlayed\": 1", File.ReadAllText(Path.Combine(data, "preferences.json")));
            // Left running: the level's own record is kept, and no hunt was saved by it.
            Assert.True(File.Exists(Path.Combine(data, "Grawlok Hunting", "fileName.gwh")));
            // This is the file that closing the window during a hunt leaves behind, so its absence
            // shows the level did not save as one.
            Assert.False(File.Exists(Path.Combine(data, "Grawlok Hunting", "ResumeData.gwh")));
            // The quotes belong to the search, so a longer name such as Gun_Fire_30 would not
            // match.
            Assert.Contains("\"Gun_Fire_3\"", File.ReadAllText(Path.Combine(data, "analytics.jsonl")));
            NotOneColour(folder, ["van-02-offer", "van-03-in-the-van", "van-04-locked", "van-06-weapons", "van-08-door-unlocked", "van-09-door-open",
                "van-10-panel-1", "van-13-panel-5", "van-14-panel-6", "van-15-finished", "van-17-trap-placed", "van-18-shot"]);
        }
        finally { Directory.Delete(folder, true); }
    }
}
