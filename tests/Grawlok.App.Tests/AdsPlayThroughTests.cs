using static Grawlok.App.Tests.PlayThrough;

namespace Grawlok.App.Tests;

/// <summary>Play-throughs of the rewarded videos: the consent question, a need's refill offer, the settings switch.</summary>
public class AdsPlayThroughTests
{
    [Fact]
    public void A_new_player_allows_videos_refills_thirst_for_one_and_turns_them_off_again_in_the_pause_settings()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("rewarded-refill.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            Assert.Contains("\"WatchRVSuccess\"", File.ReadAllText(Path.Combine(data, "analytics.jsonl")));
            // Videos were allowed on the home screen and turned off in the settings at the end.
            Assert.Matches("\"AdsConsent\": 0", File.ReadAllText(Path.Combine(data, "preferences.json")));
            // The thirst bar is red and short at the offer and full again after the video.
            Assert.True(ThirstFill(Path.Combine(folder, "05-refilled.png")) > ThirstFill(Path.Combine(folder, "02-offer.png")) + 0.5,
                "thirst was not refilled");
            foreach (var shot in new[] { "01-consent", "03-dialog", "04-video", "06-switch-off", "07-videos-off" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>How much of the thirst bar's row (the second need, top left) is lit: the share of bright pixels.</summary>
    private static double ThirstFill(string png)
    {
        var (w, h, pixels) = Png.Read(png);
        int y = h * 164 / 720, lit = 0, n = 0;
        for (int x = w * 76 / 1280; x < w * 336 / 1280; x++)
        {
            uint p = pixels[y * w + x];
            int max = Math.Max((int)((p >> 16) & 0xFF), Math.Max((int)((p >> 8) & 0xFF), (int)(p & 0xFF)));
            if (max > 150) lit++;
            n++;
        }
        return lit / (double)n;
    }
}
