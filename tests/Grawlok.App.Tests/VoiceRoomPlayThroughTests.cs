using static Grawlok.App.Tests.PlayThrough;

namespace Grawlok.App.Tests;

/// <summary>Play-throughs of the voice room.</summary>
public class VoiceRoomPlayThroughTests
{
    [Fact]
    public void Names_typed_on_the_home_screen_open_the_room_which_says_what_failed_and_offers_the_join_panel_again()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("voice-room.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            Assert.Contains("Voice room name refused: A room name cannot hold \"/\".", log);
            Assert.Contains("Voice room join failed: ", log);
            Assert.Contains(": quit", log);
            foreach (var shot in new[] { "01-name-refused", "02-room-says-why", "03-muted" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }
}
