/*
 * Plays one scripted hunt in the real app and judges it by what the run leaves behind: the exit
 * code, the log, the analytics lines and the screenshots. Play returns the result with the run's
 * folder and data folder, and the test owns that folder, so it deletes it in the finally block
 * even when a check fails.
 */
using static Grawlok.App.Tests.PlayThrough;

namespace Grawlok.App.Tests;

/// <summary>Play-throughs of the creature mode's hunters.</summary>
public class HunterPlayThroughTests
{
    [Fact]
    public void At_night_a_hunter_comes_with_its_flashlight_shoots_falls_and_the_last_one_down_wins()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("hunters.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            // Exactly three deaths: a fourth line fails the test just as a missing one does. \d
            // takes one digit, so a line for "Human Enemy 12" would not be counted.
            Assert.Equal(3, System.Text.RegularExpressions.Regex.Count(log, @"Human Enemy \d died"));
            var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
            foreach (var name in new[] { "\"GW_DD\"", "\"GW_Rew\"" })
                Assert.Contains(name, analytics);
            foreach (var shot in new[] { "01-flashlight", "02-shot", "03-charge", "04-fallen", "05-reward", "06-won" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }
}
