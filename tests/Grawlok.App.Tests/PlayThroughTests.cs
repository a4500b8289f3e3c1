/*
 * Drives the real app through its main screens and checks how it ends, both well and badly. Most
 * tests hand a script to Play and then read the log, the data files and the screenshots from the
 * returned folder. The crash test and the one without a display call AppProcess.Run themselves,
 * because they need their own arguments or environment. Each test deletes its folder in a finally
 * block, so everything needed to explain a failure has to be in the assertion's message.
 */
using static Grawlok.App.Tests.PlayThrough;

namespace Grawlok.App.Tests;

/// <summary>The real app under the virtual screen, driven by a play-through script as a player would drive it: the flow between screens.</summary>
public class PlayThroughTests
{
    [Fact]
    public void A_first_player_reaches_a_hunt_through_play_pauses_goes_home_loses_a_second_hunt_and_retries()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("first-run.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            // A failed script step is looked for before the exit code is checked, so that the
            // message names the step that went wrong. The line must hold both texts; null means
            // that no step failed.
            var failed = log.Split('\n').FirstOrDefault(l => l.Contains("Input script line", StringComparison.Ordinal) && l.Contains("failed", StringComparison.Ordinal));
            Assert.True(failed is null, "a step of the play-through failed: " + failed);
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}");
            // An exit code of 0 does not show how far the run got; the quit has to be in the log
            // as well.
            Assert.Contains(": quit", log);
            // Leaving out the first letter finds both "Exception" and "exception", anywhere in a
            // line, while "[error]" counts only at its start. The offending lines are collected so
            // that the message can list them.
            var bad = log.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal) || l.Contains("xception", StringComparison.Ordinal)).ToList();
            Assert.True(bad.Count == 0, "the log has errors:\n" + string.Join("\n", bad));
            // Both files are looked for after the app has ended, so they show what the quit left
            // on the disk.
            Assert.True(File.Exists(Path.Combine(data, "Grawlok Hunting", "ResumeData.gwh")), "no resume file after quitting a hunt");
            Assert.True(File.Exists(Path.Combine(data, "Grawlok Hunting", "PlayerData.gwh")), "the player record was not written at the quit");
            Assert.DoesNotContain("Data file", log);

            string[] shots = ["01-home", "02-loading", "03-tutorial", "04-walked", "05-paused", "06-home-again", "07-difficulty", "07b-new-hunt-question", "08-second-hunt", "09-lost", "10-retried"];
            foreach (var shot in shots)
            {
                var path = Path.Combine(folder, shot + ".png");
                // Checked before the picture is read, so that a screenshot never taken is reported
                // by its name.
                Assert.True(File.Exists(path), $"screenshot {shot} was not written");
                var (_, _, pixels) = Png.Read(path);
                // Stops at the sixtieth different colour, so only a nearly flat picture is read
                // through to its end.
                Assert.True(pixels.Distinct().Take(60).Count() >= 60, $"screenshot {shot} is (nearly) one colour");
            }
            // The ground below the home screen's buttons is drawn (its meshes share corners): where it is missing,
            // the sky shows through.
            Assert.True(ShareLike(Path.Combine(folder, "01-home.png"), skyX: 5, skyY: 5, fromRow: 540) < 0.05,
                "the sky shows through the home screen's ground");
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_revival_offer_plays_the_games_own_video_and_the_player_stands_up_again()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("revival-video.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            // Together with the missing GameOver event below, this shows that the run went on to
            // its quit and did not merely stop early.
            Assert.Contains(": quit", log);
            Assert.DoesNotContain("[error]", log);
            // After the video the hunt goes on: the player was not sent to the result screen.
            Assert.DoesNotContain("\"GameOver\"", File.ReadAllText(Path.Combine(data, "analytics.jsonl")));
            foreach (var shot in new[] { "01-revival-offer", "02-video", "03-revived" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_hud_keeps_its_markers_plates_shop_question_and_death_screen_readable()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("hud.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.Contains(": quit", log);
            Assert.DoesNotContain("[error]", log);
            // F10 ends the hunt with no harm taken: the screen falls back to the general message.
            Assert.Contains("The player died: Unknown", log);
            foreach (var shot in new[] { "01-marker", "03-scope", "04-instruction-over-sky", "05-question-over-the-shop", "07-died" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_pause_menus_settings_have_the_frame_cap_and_each_screenshot_shows_the_menu_over_the_kept_hunt()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("pause-settings.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            // Passed as a regular expression, but it has no special characters and so works as a
            // plain search. The preferences are read after the app has ended, so the cap must have
            // reached the disk.
            Assert.Matches("\"FrameLimit\": 30", File.ReadAllText(Path.Combine(data, "preferences.json")));
            string[] shots = ["pause-1-paused", "pause-2-controls", "pause-3-graphics"];
            // Item3 is the pixel array of the tuple that Png.Read gives. The array keeps the order
            // of shots, so indexes 0, 1 and 2 are the pause menu, the controls and the graphics
            // tab.
            var pictures = shots.Select(s => Png.Read(Path.Combine(folder, s + ".png")).Item3).ToArray();
            // The kept hunt is behind the menu (not a black or empty picture), and each menu is drawn anew.
            Assert.All(shots, s => Assert.True(MeanLevel(Path.Combine(folder, s + ".png")) > 20, s + " is dark"));
            // One different pixel is enough here. Equal pictures would mean that the screenshot
            // still showed the screen before it.
            Assert.False(pictures[0].SequenceEqual(pictures[1]), "the settings screenshot shows the pause menu");
            Assert.False(pictures[1].SequenceEqual(pictures[2]), "the graphics tab screenshot shows the controls tab");
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_moved_interact_key_is_named_by_the_how_to_page_the_tutorial_and_the_prompt_and_the_idle_hint_leaves_the_hunt_running()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("hints-and-keys.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            // Event and parameter are one fragment, so they must come from the same record, in
            // this order and without spaces.
            Assert.Contains("\"PlayerNotMoving\",\"parameter\":\"PanelShown\"", File.ReadAllText(Path.Combine(data, "analytics.jsonl")));
            foreach (var shot in new[] { "01-how-to", "02-tutorial", "03-hint-on-line", "04-prompt" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_multiplayer_room_says_what_it_is_goes_back_home_and_starts_a_whole_hunt()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("multiplayer-room.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            Assert.Contains(": quit", log);
            // The room's own panel is on the picture, not the loading screen: its dark frame beside its text.
            var (width, height, pixels) = Png.Read(Path.Combine(folder, "02-room.png"));
            // Takes one pixel on the middle row, right of the centre. The offset of 520 is meant
            // for a width of 1920 and is scaled to the picture: at 1280 × 720 it is 520 * 1280 /
            // 1920 = 346, so x is 640 + 346 = 986 on row 360.
            uint frame = pixels[(height / 2) * width + width / 2 + 520 * width / 1920];
            // Red, green and blue must each be below 60, so a strongly coloured pixel fails even
            // when two of its channels are dark. The message gives the colour as six hex digits.
            Assert.True(((frame >> 16) & 0xFF) < 60 && ((frame >> 8) & 0xFF) < 60 && (frame & 0xFF) < 60, $"the room's panel is not on the screen ({frame:x6})");
            foreach (var shot in new[] { "01-multiplayer-group", "02-room", "03-hunt-from-the-room" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void An_unhandled_exception_reaches_the_log_with_its_stack_and_ends_the_app_with_a_one_line_message()
    {
        if (!CanDraw) { Console.WriteLine("crash test not run: no display and no xvfb-run"); return; }
        // Play is not used here: it copies a ready script and puts the data in a subfolder. This
        // test writes its own script and uses the folder itself as the data folder, which is why
        // the log is read directly from it below.
        var folder = Directory.CreateTempSubdirectory("grawlok-crash-").FullName;
        try
        {
            var script = Path.Combine(folder, "crash.txt");
            // The app draws a few frames before the crash, so the exception comes from the running
            // app and not from its start.
            File.WriteAllText(script, "wait-frames 5\ncrash\n");
            var r = AppProcess.Run(new[] { "--scene", "101", "--data-dir", folder, "--input-script", script }, underVirtualScreen: !AppProcess.HasDisplay,
                timeoutSeconds: 120, workDir: folder);
            Assert.NotEqual(0, r.ExitCode);
            // Exactly one line may carry the app's name; the list is kept so that the next check
            // can read that line.
            var message = r.Errors.Split('\n').Where(l => l.Contains("Grawlok.App:", StringComparison.Ordinal)).ToList();
            Assert.Single(message);
            Assert.Contains("thrown on purpose", message[0]);
            // .NET begins each line of a stack trace with three spaces and "at". The same text
            // must be missing from the error output and present in the log, so the user gets the
            // short message and the log the details.
            Assert.DoesNotContain("   at ", r.Errors);
            var log = File.ReadAllText(Path.Combine(folder, "grawlok.log"));
            Assert.Contains("Unhandled exception", log);
            Assert.Contains("   at ", log);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Without_a_display_the_app_says_so_and_leaves_no_file_behind()
    {
        // DISPLAY and WAYLAND_DISPLAY, which this test takes away, are how a Linux program finds
        // its screen; on other systems the test passes without running anything. It needs no
        // CanDraw check, as it wants no display.
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateTempSubdirectory("grawlok-nodisplay-").FullName;
        try
        {
            var r = AppProcess.Run(new[] { "--data-dir", Path.Combine(folder, "data") },
                environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
            Assert.Equal(1, r.ExitCode);
            Assert.Contains("no display", r.Errors);
            // The data subfolder was only named, never created by the test, so an empty folder
            // shows that the app stopped before making even that.
            Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
        }
        finally { Directory.Delete(folder, true); }
    }
}
