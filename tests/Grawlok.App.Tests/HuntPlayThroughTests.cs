/*
 * Plays input scripts through the real app and checks the hunt by what each run leaves behind.
 * Play returns the process result, the folder with the screenshots and the data folder with the
 * log, analytics and preferences. Each test first requires exit code 0 and a log without errors,
 * then looks for its own evidence in events, log lines or measured pixels. The folder is deleted
 * in a finally block even when a check fails, so the failure messages carry the measured values.
 * With nothing to draw on, a test prints a line and returns, which counts as a pass.
 */
using static Grawlok.App.Tests.PlayThrough;

namespace Grawlok.App.Tests;

/// <summary>Play-throughs of the hunt itself: the day, the world, the animals, the creature and the weapons.</summary>
public class HuntPlayThroughTests
{
    /// <summary>
    /// Only the spread between the brightest and the darkest shot counts, so it does not matter
    /// which letter falls at night.
    /// </summary>
    [Fact]
    public void The_day_goes_round_from_light_to_dark_and_back_as_the_player_watches()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("day-and-night.txt");
        try
        {
            // The log is read before the exit code is checked, so that a failed run can show it in
            // the message.
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            // The seven screenshots walk once round the day: the darkest and the brightest differ plainly.
            var light = "abcdefg".Select(c => Brightness(Path.Combine(folder, $"time-{c}.png"))).ToList();
            // The factor makes the test relative: with a darkest shot of 40, the brightest must be
            // above 72.
            Assert.True(light.Max() > light.Min() * 1.8, "the day did not change the light: " + string.Join(", ", light.Select(l => l.ToString("0", System.Globalization.CultureInfo.InvariantCulture))));
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// Walking far is judged by colour alone, at two points of the walk, so a fall before either
    /// shot is caught.
    /// </summary>
    [Fact]
    public void The_player_runs_far_from_the_van_and_still_stands_on_the_ground()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("walk-far.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            // Below the eye lies grass; a player fallen through the ground would look up at fog and sky.
            foreach (var shot in new[] { "far-a", "far-b" })
            {
                // Grass has clearly more green than blue, while fog and sky do not. The margin of
                // 20 keeps a greyish picture from passing: green 90 with blue 75 fails.
                var (g, b) = GreenAndBlueBelowTheEye(Path.Combine(folder, shot + ".png"));
                Assert.True(g > b + 20, $"{shot}: no ground below the eye (green {g:0}, blue {b:0})");
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// Checks both ends of the setting: the value stored in the preferences and the picture drawn
    /// with it.
    /// </summary>
    [Fact]
    public void Brightness_turned_up_in_the_hunt_brightens_the_low_quality_picture()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("brightness.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            // The pattern takes 150 to 199 or 200, so a stored 149 fails. This shows that the
            // script really moved the setting before the pictures are compared.
            Assert.Matches("\"Brightness\": (1[5-9]\\d|200)", File.ReadAllText(Path.Combine(data, "preferences.json")));
            double before = MeanLevel(Path.Combine(folder, "bright-before.png"));
            double after = MeanLevel(Path.Combine(folder, "bright-after.png"));
            // The rise is absolute, on the 0 to 255 scale: a mean of 60 before needs more than 75
            // after.
            Assert.True(after > before + 15, $"mean level {before:0} before, {after:0} after");
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// The course of the fight is proved by the analytics events; the screenshots only show that
    /// something was drawn at each stage.
    /// </summary>
    [Fact]
    public void The_creature_comes_swings_breaks_off_and_its_death_wins_the_hunt_with_a_doubled_reward()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("creature.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
            // The quotes belong to the searched text, so a whole name must match: "GW_Pres_Rew"
            // cannot stand in for "GW_Rew".
            foreach (var name in new[] { "\"S_GW_Attack\"", "\"GW_DD\"", "\"GW_Rew\"", "\"GW_Pres_Rew\"" })
                Assert.Contains(name, analytics);
            // Distinct is lazy and Take stops it at the sixtieth colour, so a normal picture is
            // not scanned to its end. Fewer than 60 colours means a blank or nearly blank frame.
            foreach (var shot in new[] { "01-pursuit", "02-swing", "03-flight", "04-hit", "05-dying", "06-reward", "07-doubled", "08-won" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// The end of the walk is read from the log, the hit on the bear from the log too, and the kill
    /// from the analytics.
    /// </summary>
    [Fact]
    public void The_player_walks_from_the_van_into_deer_meadows_meets_the_animals_and_a_bear_falls_into_its_loot()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("animals.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            // On foot from the van (0, 130) to the meadows round (360, 60).
            var at = System.Text.RegularExpressions.Regex.Match(log, @"player at \((-?\d+), (-?\d+), (-?\d+)\)");
            Assert.True(at.Success, "no position written");
            // The position is written as three whole numbers; the middle one, the height, is left
            // out because only the place on the map matters. The invariant culture keeps the minus
            // sign independent of the machine's settings.
            var (x, z) = (int.Parse(at.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(at.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture));
            // Both distances must be under 60: (330, 85) is 30 and 25 away and passes, while x =
            // 300 is exactly 60 away and fails.
            Assert.True(Math.Abs(x - 360) < 60 && Math.Abs(z - 60) < 60, $"the walk ended at ({x}, {z})");
            Assert.Contains("Bear(Clone) hit for", log);
            Assert.Contains("\"Ani2_Dd_W_0\"", File.ReadAllText(Path.Combine(data, "analytics.jsonl")));
            foreach (var shot in new[] { "01-on-the-way", "03-deer-meadows", "04-deer-bolts", "05-bear-charges", "06-bear-falls", "07-loot" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// The close stop itself is left to the screenshots; the count of hits and the death are
    /// checked in the analytics.
    /// </summary>
    [Fact]
    public void A_charging_bear_stops_short_of_the_camera_and_two_close_shotgun_shells_kill_it()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("point-blank.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
            // The count must be exact, so a third hit fails just as a single one does. It counts
            // occurrences of the text, so each hit may write this name only once.
            Assert.Equal(2, System.Text.RegularExpressions.Regex.Count(analytics, "BearHitWithShotGun"));
            // There is no closing quote here, so any ending after the prefix is accepted, unlike
            // the full name that the walk to the meadows asks for.
            Assert.Contains("\"Ani2_Dd_W_", analytics);
            foreach (var shot in new[] { "01-bear-close", "02-first-shell", "03-bear-falls" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// One long script covers all the weapons. The events prove the shots, the reload and the
    /// creature's death, while the other weapons and the scope steps are covered only by their
    /// screenshots not being blank.
    /// </summary>
    [Fact]
    public void Every_weapon_comes_to_hand_fires_reloads_and_scopes_and_the_shotgun_kills_the_creature()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("weapons.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
            foreach (var name in new[] { "\"Gun_Fire_3\"", "\"Gun_Fire_4\"", "\"GunReload_ShotGun\"", "\"GW_Ht_GN_ShotGun\"", "\"GW_DD\"" })
                Assert.Contains(name, analytics);
            // The names must match the screenshot steps in weapons.txt; a renamed or dropped step
            // makes Png.Read fail on a missing file.
            foreach (var shot in new[] { "01-shotgun", "02-shotgun-fires", "03-sniper", "04-scope", "04b-scope-closer", "04c-scope-closest", "05-tracking-gun", "06-crossbow", "07-axe-swing", "08-torch", "09-reload", "10-shot-dead" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// Measures only the middle of the picture, where the player looks, so dark edges do not count
    /// against it.
    /// </summary>
    [Fact]
    public void At_night_the_middle_of_the_picture_is_readable_with_the_torch_in_hand()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("night-torch.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            // The darkest of the seven times is the night: its middle was 7 % grey, barely readable.
            var night = "abcdefg".Select(c => CentreGrey(Path.Combine(folder, $"n-{c}.png"))).Min();
            // The smallest of the seven values is tested, so all seven reach the limit when it
            // does. Exactly 12.0 passes and 11.9 fails.
            Assert.True(night >= 12.0, $"the night's middle is {night:0.0} % grey");
        }
        finally { Directory.Delete(folder, true); }
    }
}
