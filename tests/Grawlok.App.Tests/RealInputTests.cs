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
        wait-widget SkipTutorialButton
        click SkipTutorialButton
        wait-widget SkipCutSceneButton
        click SkipCutSceneButton
        wait-for Hunt started
        wait-widget ContinueButton
        click ContinueButton
        wait 0.75
        expect Hunt started
        wait 240
        """;

    private const string InTheHunt = "Input script line 13: expect Hunt started";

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

    /// <summary>
    /// A new player's first minutes with the desktop's own events: the script walks and waits, and this test clicks
    /// every button it locates with the real pointer, looks and aims with the real mouse (each look must turn the
    /// view, so a pop-up that took the pointer fails it), pauses with the real Esc and closes the window; a second
    /// start resumes the hunt at the hour it was left.
    /// </summary>
    [Fact]
    public void A_new_players_first_minutes_through_the_real_pointer_keys_and_window()
    {
        if (!RealScreen.Available) { Console.WriteLine("real-input test not run: no Xvfb or xdotool"); return; }
        var folder = Directory.CreateTempSubdirectory("grawlok-new-player-").FullName;
        try
        {
            string firstLog;
            using (var screen = RealScreen.Open())
            {
                screen.Start(folder, Script("new-player-1.txt"));
                var driver = new RealDriver(screen);
                driver.Run(until: "real-close", phase: name =>
                {
                    switch (name)
                    {
                        case "real-look":
                            // The hint comes after 30 s of standing; the looks after it must still turn the view.
                            driver.WaitForLog("Instruction: Look around for objects", 90);
                            for (int i = 0; i < 3; i++) driver.Look(60, i);
                            break;
                        case "real-scroll":
                            screen.Xdo("mousemove", "1000", "467");
                            for (int i = 0; i < 6; i++) screen.Xdo("click", "5");
                            break;
                        case "real-aim":
                            for (int i = 0; i < 4; i++)
                            {
                                driver.Look(-40, i);
                                driver.Press(); // fire
                            }
                            break;
                        case "real-esc":
                            screen.Xdo("key", "--delay", "0", "Escape");
                            break;
                    }
                });
                Thread.Sleep(500);
                screen.RequestClose();
                var code = screen.WaitForExit(30);
                Assert.True(code == 0, $"the first start ended with {code?.ToString(CultureInfo.InvariantCulture) ?? "nothing (still running)"}: {screen.AppErrors}");
                firstLog = screen.LogText();
            }
            Assert.Contains("Drink at the water", firstLog);
            Assert.Contains("ItemCraftedSuccesfully", File.ReadAllText(Path.Combine(folder, "data", "analytics.jsonl")));
            Assert.DoesNotContain("[error]", firstLog);
            int leftAt = TimesOfDay(firstLog).Last();

            using (var screen = RealScreen.Open())
            {
                screen.Start(folder, Script("new-player-2.txt"));
                new RealDriver(screen).Run(until: null, phase: _ => { });
                Assert.True(screen.WaitForExit(60) == 0, "the second start did not end well: " + screen.AppErrors);
                var log = screen.LogText();
                Assert.DoesNotContain("[error]", log);
                // F7 moves the day on from where it is: one on from the hour the hunt was left at.
                Assert.True(TimesOfDay(log) is [var now] && now == (leftAt + 1) % 7, $"left at {leftAt}, resumed:\n{log}");
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    private static string Script(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "PlayThroughs", name));

    private static List<int> TimesOfDay(string log) =>
        Regex.Matches(log, @"Debug key: time of day (\d+)").Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();

    /// <summary>Follows the app's log as the script writes it: clicks each widget the script locates, and runs the
    /// test's part at each "real-" screenshot.</summary>
    private sealed class RealDriver(RealScreen screen)
    {
        private int _read;

        public void Run(string? until, Action<string> phase)
        {
            var deadline = DateTime.UtcNow.AddMinutes(8);
            while (DateTime.UtcNow < deadline)
            {
                var log = screen.LogText();
                int end = log.LastIndexOf('\n');
                if (end < _read)
                {
                    if (screen.WaitForExit(0) is { } code) { Assert.True(until is null, $"the app ended ({code}) before the script's end:\n{log}"); return; }
                    Thread.Sleep(50);
                    continue;
                }
                foreach (var line in log[_read..(end + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries))
                {
                    Assert.False(line.Contains("failed:", StringComparison.Ordinal) && line.Contains("Input script line", StringComparison.Ordinal), line);
                    var at = Regex.Match(line, @"^Input script: (\S+) is at (\d+) (\d+)$");
                    if (at.Success) Click(at.Groups[2].Value, at.Groups[3].Value);
                    var shot = Regex.Match(line, @"screenshot (real-\w+)$");
                    if (!shot.Success) continue;
                    if (shot.Groups[1].Value == until) { _read = end + 1; return; }
                    phase(shot.Groups[1].Value);
                }
                _read = end + 1;
                if (until is null && screen.WaitForExit(0) is not null) return;
            }
            throw new TimeoutException("the new player's script did not reach its end in 8 minutes:\n" + screen.LogText());
        }

        private void Click(string x, string y)
        {
            screen.Xdo("mousemove", x, y);
            Thread.Sleep(60);
            Press();
        }

        /// <summary>A press and release far enough apart to be seen as a click, however slow the frames: raylib
        /// merges a press and its release that reach it in one poll, and a loaded machine's frame can outlast a
        /// quick click.</summary>
        public void Press()
        {
            screen.Xdo("mousedown", "1");
            Thread.Sleep(400);
            screen.Xdo("mouseup", "1");
            Thread.Sleep(200);
        }

        public void WaitForLog(string text, int seconds) => screen.WaitForLog(text, 0, seconds);

        /// <summary>Turns the view by <paramref name="pixels"/> of real mouse motion; the turn must be the one the
        /// motion gives.</summary>
        public void Look(int pixels, int step)
        {
            float before = Heading();
            screen.Xdo("mousemove_relative", "--", pixels.ToString(CultureInfo.InvariantCulture), "0");
            Thread.Sleep(400);
            float turned = MathF.Abs(((Heading() - before + 540f) % 360f) - 180f);
            float expected = MathF.Abs(pixels) * DegreesAPixel;
            Assert.True(Math.Abs(turned - expected) <= expected * 0.15f + 1f, $"look {step + 1} turned the view {turned:0.0}°, not {expected:0.0}°: something took the pointer");
        }

        private float Heading()
        {
            Thread.Sleep(150);
            int from = screen.LogText().Length;
            screen.Xdo("key", "F2");
            screen.WaitForLog("Debug key: player at", from, 30);
            var line = screen.LogText()[from..].Split('\n').First(l => l.Contains("Debug key: player at", StringComparison.Ordinal));
            var m = Regex.Match(line, @"looking \((-?[\d.]+), (-?[\d.]+)\)");
            return MathF.Atan2(float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)) * 180f / MathF.PI;
        }
    }
}
