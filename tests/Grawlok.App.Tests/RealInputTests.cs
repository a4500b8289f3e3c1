using System.Globalization;
using System.Text.RegularExpressions;

namespace Grawlok.App.Tests;

/// <summary>
/// The hunt driven through the devices as a desktop drives it: xdotool's key and pointer events and a window
/// manager's close request, not the script's overlay. The script only walks from a fresh data folder to the hunt.
/// </summary>
public class RealInputTests
{
    private const string ToTheHunt = """
        wait-widget QualityLowButton
        click QualityLowButton
        wait-widget PlayButton
        click PlayButton
        wait-widget SkipCutSceneButton
        click SkipCutSceneButton
        wait-for Hunt started
        wait-widget ContinueButton
        click ContinueButton
        wait 0.75
        expect Hunt started
        wait 240
        """;

    private const string InTheHunt = "Input script line 11: expect Hunt started";

    // The default look: 0.1 axis units a pixel, 2 + 2 / 5 degrees an axis unit.
    private const float DegreesAPixel = 0.1f * 2.4f;

    private static void InTheHuntOnARealScreen(Action<RealScreen> test, int frameLimit = 0)
    {
        if (!RealScreen.Available) { Console.WriteLine("real-input test not run: no Xvfb or xdotool"); return; }
        var folder = Directory.CreateTempSubdirectory("grawlok-real-").FullName;
        try
        {
            if (frameLimit > 0)
            {
                Directory.CreateDirectory(Path.Combine(folder, "data"));
                File.WriteAllText(Path.Combine(folder, "data", "preferences.json"), $"{{\"FrameLimit\": {frameLimit}}}");
            }
            using var screen = RealScreen.Open();
            screen.Start(folder, ToTheHunt);
            screen.WaitForLog(InTheHunt);
            test(screen);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_first_close_request_in_a_hunt_closes_the_window_and_saves_the_hunt()
    {
        InTheHuntOnARealScreen(screen =>
        {
            Thread.Sleep(1000);
            screen.RequestClose();
            var code = screen.WaitForExit(20);
            Assert.True(code is not null, "the window's first close request was ignored");
            Assert.True(code == 0, $"the app ended with {code}: {screen.AppErrors}");
            var saves = Path.Combine(Path.GetDirectoryName(screen.Log)!, "Grawlok Hunting");
            Assert.True(File.Exists(Path.Combine(saves, "ResumeData.gwh")), "the hunt was not saved at the close");
        });
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_still_pauses_the_hunt()
    {
        InTheHuntOnARealScreen(screen =>
        {
            var analytics = Path.Combine(Path.GetDirectoryName(screen.Log)!, "analytics.jsonl");
            // The analytics file only grows: each tap must add one more of its event.
            int Count(string name) => File.Exists(analytics)
                ? File.ReadAllText(analytics).Split(name, StringSplitOptions.None).Length - 1 : 0;
            bool LoggedMore(string name, int before)
            {
                var until = DateTime.UtcNow.AddSeconds(20);
                while (DateTime.UtcNow < until && Count(name) <= before) Thread.Sleep(50);
                return Count(name) > before;
            }
            for (int i = 0; i < 3; i++)
            {
                int paused = Count("\"Paused\""), resumed = Count("\"resumed\"");
                // A press and its release as close together as the keyboard can send them.
                screen.Xdo("key", "--delay", "0", "Escape");
                Assert.True(LoggedMore("\"Paused\"", paused), $"tap {i + 1} of Escape did not pause the hunt");
                screen.Xdo("key", "--delay", "0", "Escape"); // and back to the hunt
                Assert.True(LoggedMore("\"resumed\"", resumed), $"tap {i + 1} of Escape did not resume the hunt");
                Thread.Sleep(300);
            }
        });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    public void Every_pixel_of_pointer_motion_turns_the_view_by_the_same_angle_however_it_comes(int frameLimit)
    {
        InTheHuntOnARealScreen(screen =>
        {
            int at = 0;
            float Heading()
            {
                Thread.Sleep(150); // a key pressed again a frame after its release counts once, as for a player
                screen.Xdo("key", "F2");
                at = screen.WaitForLog("Debug key: player at", at, 30);
                var line = screen.LogText()[..at].Split('\n', StringSplitOptions.RemoveEmptyEntries).Last(l => l.Contains("Debug key: player at", StringComparison.Ordinal));
                var m = Regex.Match(line, @"looking \((-?[\d.]+), (-?[\d.]+)\)");
                Assert.True(m.Success, "no heading in: " + line);
                float x = float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), z = float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                return MathF.Atan2(x, z) * 180f / MathF.PI;
            }
            float Turn(float from, float to) => ((to - from + 540f) % 360f) - 180f;

            // The same 240 px to the right in many small moves, in a few large ones, and in quick moves of a few
            // pixels each (a single small move must turn the view too).
            (int Moves, int Pixels, int PauseMs)[] ways = [(12, 20, 40), (2, 120, 300), (40, 6, 5)];
            foreach (var (moves, pixels, pause) in ways)
            {
                float before = Heading();
                for (int i = 0; i < moves; i++)
                {
                    screen.Xdo("mousemove_relative", "--", pixels.ToString(CultureInfo.InvariantCulture), "0");
                    Thread.Sleep(pause);
                }
                Thread.Sleep(400);
                float turned = Math.Abs(Turn(before, Heading()));
                float expected = moves * pixels * DegreesAPixel;
                Assert.True(Math.Abs(turned - expected) <= expected * 0.1f + 1f,
                    $"{moves} moves of {pixels} px turned the view {turned:0.0}°, not {expected:0.0}°");
            }
        }, frameLimit);
    }
}
