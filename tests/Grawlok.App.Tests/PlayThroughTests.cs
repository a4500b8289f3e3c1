namespace Grawlok.App.Tests;

/// <summary>The real app under the virtual screen, driven by a play-through script as a player would drive it.</summary>
public class PlayThroughTests
{
    private static bool CanDraw => AppProcess.HasDisplay || AppProcess.HasVirtualScreen;

    /// <summary>Runs a script of PlayThroughs/ from a fresh data folder; gives the folder (the caller removes it).</summary>
    /// <param name="window">the window's options (default a 1280 × 720 window)</param>
    private static (AppProcess.Result Result, string Folder, string Data) Play(string script, int timeoutSeconds = 300, string? inFolder = null,
        string[]? window = null, string virtualScreen = "1280x720")
    {
        var folder = inFolder ?? Directory.CreateTempSubdirectory("grawlok-play-").FullName;
        var data = Path.Combine(folder, "data");
        var scriptPath = Path.Combine(folder, script);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "PlayThroughs", script), scriptPath);
        var r = AppProcess.Run(["--data-dir", data, "--input-script", scriptPath, .. window ?? ["--size", "1280x720"], "--seed", "7"],
            underVirtualScreen: !AppProcess.HasDisplay, timeoutSeconds: timeoutSeconds, workDir: folder,
            environment: new Dictionary<string, string?> { ["GRAWLOK_DEBUG_KEYS"] = "1" }, virtualScreen: virtualScreen);
        return (r, folder, data);
    }

    [Fact]
    public void A_first_player_reaches_a_hunt_through_play_pauses_goes_home_loses_a_second_hunt_and_retries()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("first-run.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            var failed = log.Split('\n').FirstOrDefault(l => l.Contains("Input script line", StringComparison.Ordinal) && l.Contains("failed", StringComparison.Ordinal));
            Assert.True(failed is null, "a step of the play-through failed: " + failed);
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}");
            Assert.Contains(": quit", log);
            var bad = log.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal) || l.Contains("xception", StringComparison.Ordinal)).ToList();
            Assert.True(bad.Count == 0, "the log has errors:\n" + string.Join("\n", bad));
            Assert.True(File.Exists(Path.Combine(data, "Grawlok Hunting", "ResumeData.gwh")), "no resume file after quitting a hunt");
            Assert.True(File.Exists(Path.Combine(data, "Grawlok Hunting", "PlayerData.gwh")), "the player record was not written at the quit");
            Assert.DoesNotContain("Data file", log);

            string[] shots = ["01-home", "02-loading", "03-tutorial", "04-walked", "05-paused", "06-home-again", "07-difficulty", "07b-new-hunt-question", "08-second-hunt", "09-lost", "10-retried"];
            foreach (var shot in shots)
            {
                var path = Path.Combine(folder, shot + ".png");
                Assert.True(File.Exists(path), $"screenshot {shot} was not written");
                var (_, _, pixels) = Png.Read(path);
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
    public void The_day_goes_round_from_light_to_dark_and_back_as_the_player_watches()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("day-and-night.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            // The seven screenshots walk once round the day: the darkest and the brightest differ plainly.
            var light = "abcdefg".Select(c => Brightness(Path.Combine(folder, $"time-{c}.png"))).ToList();
            Assert.True(light.Max() > light.Min() * 1.8, "the day did not change the light: " + string.Join(", ", light.Select(l => l.ToString("0", System.Globalization.CultureInfo.InvariantCulture))));
        }
        finally { Directory.Delete(folder, true); }
    }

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
                var (g, b) = GreenAndBlueBelowTheEye(Path.Combine(folder, shot + ".png"));
                Assert.True(g > b + 20, $"{shot}: no ground below the eye (green {g:0}, blue {b:0})");
            }
        }
        finally { Directory.Delete(folder, true); }
    }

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
            Assert.Matches("\"Brightness\": (1[5-9]\\d|200)", File.ReadAllText(Path.Combine(data, "preferences.json")));
            double before = MeanLevel(Path.Combine(folder, "bright-before.png"));
            double after = MeanLevel(Path.Combine(folder, "bright-after.png"));
            Assert.True(after > before + 15, $"mean level {before:0} before, {after:0} after");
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
            Assert.Matches("\"FrameLimit\": 30", File.ReadAllText(Path.Combine(data, "preferences.json")));
            string[] shots = ["pause-1-paused", "pause-2-controls", "pause-3-graphics"];
            var pictures = shots.Select(s => Png.Read(Path.Combine(folder, s + ".png")).Item3).ToArray();
            // The kept hunt is behind the menu (not a black or empty picture), and each menu is drawn anew.
            Assert.All(shots, s => Assert.True(MeanLevel(Path.Combine(folder, s + ".png")) > 20, s + " is dark"));
            Assert.False(pictures[0].SequenceEqual(pictures[1]), "the settings screenshot shows the pause menu");
            Assert.False(pictures[1].SequenceEqual(pictures[2]), "the graphics tab screenshot shows the controls tab");
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>The share of the rows from <paramref name="fromRow"/> down that have the colour of one pixel.</summary>
    private static double ShareLike(string png, int skyX, int skyY, int fromRow)
    {
        var (w, h, pixels) = Png.Read(png);
        uint sky = pixels[skyY * w + skyX];
        static bool Near(uint a, uint b, int shift) => Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)) <= 12;
        int like = 0;
        for (int i = fromRow * w; i < w * h; i++)
            if (Near(pixels[i], sky, 16) && Near(pixels[i], sky, 8) && Near(pixels[i], sky, 0)) like++;
        return like / (double)((h - fromRow) * w);
    }

    private static double MeanLevel(string png)
    {
        var (_, _, pixels) = Png.Read(png);
        return pixels.Average(p => (((p >> 16) & 0xFF) + ((p >> 8) & 0xFF) + (p & 0xFF)) / 3.0);
    }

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
            foreach (var name in new[] { "\"S_GW_Attack\"", "\"GW_DD\"", "\"GW_Rew\"", "\"GW_Pres_Rew\"" })
                Assert.Contains(name, analytics);
            foreach (var shot in new[] { "01-pursuit", "02-swing", "03-flight", "04-hit", "05-dying", "06-reward", "07-doubled", "08-won" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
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
            Assert.Contains("\"PlayerNotMoving\",\"parameter\":\"PanelShown\"", File.ReadAllText(Path.Combine(data, "analytics.jsonl")));
            foreach (var shot in new[] { "01-how-to", "02-tutorial", "03-hint-on-line", "04-prompt" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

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
            var (x, z) = (int.Parse(at.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(at.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(Math.Abs(x - 360) < 60 && Math.Abs(z - 60) < 60, $"the walk ended at ({x}, {z})");
            Assert.Contains("Bear(Clone) hit for", log);
            Assert.Contains("\"Ani2_Dd_W_0\"", File.ReadAllText(Path.Combine(data, "analytics.jsonl")));
            foreach (var shot in new[] { "01-on-the-way", "03-deer-meadows", "04-deer-bolts", "05-bear-charges", "06-bear-falls", "07-loot" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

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
            Assert.Equal(2, System.Text.RegularExpressions.Regex.Count(analytics, "BearHitWithShotGun"));
            Assert.Contains("\"Ani2_Dd_W_", analytics);
            foreach (var shot in new[] { "01-bear-close", "02-first-shell", "03-bear-falls" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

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
            foreach (var shot in new[] { "01-shotgun", "02-shotgun-fires", "03-sniper", "04-scope", "04b-scope-closer", "04c-scope-closest", "05-tracking-gun", "06-crossbow", "07-axe-swing", "08-torch", "09-reload", "10-shot-dead" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void From_the_van_the_player_opens_the_door_picks_up_a_log_breaks_a_stone_fells_a_tree_and_takes_a_gun()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("gathering.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
            foreach (var name in new[] { "\"ClicksInteractingBtn\"", "\"CollectedWoodenLog\"", "\"Hits Stone WithAxe\"", "\"Tree\"", "\"PlayerHoverOver\"", "\"Gun_ColShotGun\"", "\"Gun_Fire_3\"" })
                Assert.Contains(name, analytics);
            foreach (var shot in new[] { "01-door", "02-door-open", "03-log", "05-stone", "08-stone-broken", "08b-pieces-gone", "09-tree", "11-tree-down", "12-gun-pickup", "13-gun-in-hand" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_inventory_opens_over_the_hunt_refuses_a_craft_without_ingredients_sells_logs_and_stones_crafts_the_axe_and_puts_it_in_hand()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("inventory.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
            foreach (var name in new[] { "\"G_Inventory\"", "\"ItemCraftedFailed\"", "\"G_ItemPurchased_12\"", "\"ItemCraftedSuccesfully\"", "\"Inventory Item Use\"", "\"PlayerObjectInHand\"" })
                Assert.Contains(name, analytics);
            foreach (var shot in new[] { "01-inventory", "02-missing", "03-confirm", "04-bought", "05-crafting", "06-crafted", "07-axe-in-hand", "08-closed" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_player_buys_a_trap_and_a_fire_place_is_refused_against_the_van_and_puts_both_down_and_stands_by_the_fire()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("placing.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
            foreach (var name in new[] { "\"G_ItemPurchased_17\"", "\"G_ItemPurchased_4\"", "\"Item_P-1\"", "\"Placed\"" })
                Assert.Contains(name, analytics);
            foreach (var shot in new[] { "01-shop", "02-blocked", "03-free", "04-trap-down", "05-by-the-fire" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_player_pins_a_point_on_the_map_and_sees_its_marker_and_the_camera_viewer_says_no_signal()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("map-and-cameras.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
            foreach (var name in new[] { "\"MapOpen\"", "\"PinLocation\"", "\"MapClose\"", "\"ShowHdnCmra\"" })
                Assert.Contains(name, analytics);
            foreach (var shot in new[] { "01-map", "02-pinned", "03-marker", "04-no-signal", "05-back" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_player_cooks_bought_meat_by_a_fire_put_down_and_gets_it_when_the_clock_is_done()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("cooking.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            Assert.DoesNotContain("Craft refused", log);
            var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
            foreach (var name in new[] { "\"G_ItemPurchased_5\"", "\"G_ItemPurchased_17\"", "\"ItemCraftedSuccesfully\"" })
                Assert.Contains(name, analytics);
            foreach (var shot in new[] { "01-cooking", "02-cooked" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_deer_shot_dead_gives_its_meat_from_the_box_which_is_cooked_by_a_fire_and_eaten()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("carcass.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            Assert.DoesNotContain("Craft refused", log);
            Assert.Equal(2, System.Text.RegularExpressions.Regex.Count(log, "Interact with TreasureBox"));
            var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
            // Killed by the shotgun's shot, the first portion's offer declined, the second's video watched.
            foreach (var name in new[] { "\"Ani0_Dd_W_1\"", "\"Ani0_Skp_Rwd\"", "\"Ani0_Press\"", "\"ItemCraftedSuccesfully\"" })
                Assert.Contains(name, analytics);
            Assert.Contains("\"event\":\"Inventory Item Use\",\"parameter\":\"CookedMeat\"", analytics); // eaten
            foreach (var shot in new[] { "02-deer-falls", "03-carcass", "04-first-portion", "05-one-left", "06-doubled", "09-eat", "10-eaten" })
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
            uint frame = pixels[(height / 2) * width + width / 2 + 520 * width / 1920];
            Assert.True(((frame >> 16) & 0xFF) < 60 && ((frame >> 8) & 0xFF) < 60 && (frame & 0xFF) < 60, $"the room's panel is not on the screen ({frame:x6})");
            foreach (var shot in new[] { "01-multiplayer-group", "02-room", "03-hunt-from-the-room" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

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
            Assert.Contains("\"Resumed\"", analytics);
            Assert.Contains("\"ResumedGame\"", analytics);
            var spots = log.Split('\n').Where(l => l.Contains("Debug key: player at", StringComparison.Ordinal))
                .Select(l => l[l.IndexOf('(', StringComparison.Ordinal)..(l.IndexOf(')', StringComparison.Ordinal) + 1)]).ToList();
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
            string log1 = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(first.ExitCode == 0, $"the first run ended with {first.ExitCode}: {first.Errors}\n{log1}");
            var (second, _, _) = Play("resume-relaunch-2.txt", inFolder: folder);
            // The log file of a run starts afresh: the second run's lines only.
            string log2 = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(second.ExitCode == 0, $"the second run ended with {second.ExitCode}: {second.Errors}\n{log2}");
            foreach (var log in new[] { log1, log2 }) Assert.DoesNotContain("[error]", log);
            static string Spot(string log) => log.Split('\n').Where(l => l.Contains("Debug key: player at", StringComparison.Ordinal))
                .Select(l => l[l.IndexOf('(', StringComparison.Ordinal)..(l.IndexOf(')', StringComparison.Ordinal) + 1)]).Single();
            Assert.Equal(Spot(log1), Spot(log2));
            // Where the player stood, which way they looked and what they held.
            static string Whole(string log) => log.Split('\n').Single(l => l.Contains("Debug key: player at", StringComparison.Ordinal)).Trim();
            Assert.Equal(Whole(log1), Whole(log2));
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
            var prefs = File.ReadAllText(Path.Combine(data, "preferences.json"));
            Assert.Contains("\"Sound\": 0", prefs);
            Assert.Contains("\"QualitySelected\": 1", prefs);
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
            Assert.True(fullWidth > 1280 && fullHeight > 720, $"the full-screen picture is {fullWidth} × {fullHeight}");
            Assert.Equal((1280, 720), (width, height));
        }
        finally { Directory.Delete(folder, true); }
    }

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
            Assert.True(night >= 12.0, $"the night's middle is {night:0.0} % grey");
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>Mean grey (luminance, percent) of the middle fifth of a screenshot, both ways.</summary>
    private static double CentreGrey(string png)
    {
        var (w, h, pixels) = Png.Read(png);
        double sum = 0;
        int n = 0;
        for (int y = h * 2 / 5; y < h * 3 / 5; y += 2)
            for (int x = w * 2 / 5; x < w * 3 / 5; x += 2)
            {
                uint p = pixels[y * w + x];
                sum += 0.2126 * ((p >> 16) & 0xFF) + 0.7152 * ((p >> 8) & 0xFF) + 0.0722 * (p & 0xFF);
                n++;
            }
        return sum / n / 2.55;
    }

    /// <summary>Mean green and blue of the bottom of a screenshot, right of the stick.</summary>
    private static (double Green, double Blue) GreenAndBlueBelowTheEye(string png)
    {
        var (w, h, pixels) = Png.Read(png);
        double g = 0, b = 0;
        int n = 0;
        for (int y = h * 4 / 5; y < h * 19 / 20; y += 3)
            for (int x = w * 2 / 5; x < w * 19 / 20; x += 3)
            {
                uint p = pixels[y * w + x];
                g += (p >> 8) & 0xFF;
                b += p & 0xFF;
                n++;
            }
        return (g / n, b / n);
    }

    /// <summary>Mean brightness 0..255 of the middle of a screenshot (the HUD's corners left out).</summary>
    private static double Brightness(string png)
    {
        var (w, h, pixels) = Png.Read(png);
        double sum = 0;
        int n = 0;
        for (int y = h / 4; y < h * 3 / 4; y += 4)
            for (int x = w / 4; x < w * 3 / 4; x += 4)
            {
                uint p = pixels[y * w + x];
                sum += ((p >> 16) & 0xFF) + ((p >> 8) & 0xFF) + (p & 0xFF);
                n++;
            }
        return sum / (3.0 * n);
    }

    [Fact]
    public void An_unhandled_exception_reaches_the_log_with_its_stack_and_ends_the_app_with_a_one_line_message()
    {
        if (!CanDraw) { Console.WriteLine("crash test not run: no display and no xvfb-run"); return; }
        var folder = Directory.CreateTempSubdirectory("grawlok-crash-").FullName;
        try
        {
            var r = AppProcess.Run(new[] { "--scene", "101", "--data-dir", folder }, underVirtualScreen: !AppProcess.HasDisplay,
                timeoutSeconds: 120, workDir: folder, environment: new Dictionary<string, string?> { ["GRAWLOK_THROW_AT_FRAME"] = "5" });
            Assert.NotEqual(0, r.ExitCode);
            var message = r.Errors.Split('\n').Where(l => l.Contains("Grawlok.App:", StringComparison.Ordinal)).ToList();
            Assert.Single(message);
            Assert.Contains("thrown on purpose", message[0]);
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
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateTempSubdirectory("grawlok-nodisplay-").FullName;
        try
        {
            var r = AppProcess.Run(new[] { "--data-dir", Path.Combine(folder, "data") },
                environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
            Assert.Equal(1, r.ExitCode);
            Assert.Contains("no display", r.Errors);
            Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
        }
        finally { Directory.Delete(folder, true); }
    }
}
