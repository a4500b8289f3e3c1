/*
 * Plays scripts about items in the real app, one script per test, and checks the traces each run
 * leaves. Every test takes the same path: Play runs the script in a fresh folder to its end, then
 * the log and exit code are checked, then the analytics events, then the screenshots. Nothing is
 * looked at while the app runs, so a script must itself cause every event and picture its test
 * names. The tests share no state, since each has its own folder and deletes it in its finally
 * block.
 */
using static Grawlok.App.Tests.PlayThrough;

namespace Grawlok.App.Tests;

/// <summary>Play-throughs of gathering, the inventory, placing, cooking and the map.</summary>
public class ItemPlayThroughTests
{
    [Fact]
    public void From_the_van_the_player_opens_the_door_picks_up_a_log_breaks_a_stone_fells_a_tree_and_takes_a_gun()
    {
        // xUnit counts this early return as a pass, so the console line is what tells a machine
        // that could not draw from one that played the script.
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("gathering.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            // The log is read before this check so that a bad exit code is reported together with
            // the app's errors and its whole log; the folder is gone once the test ends.
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
            // The quotes are part of the searched text, so "Tree" matches only that whole JSON
            // string and not a longer name that starts with it. Contains asks for one occurrence
            // at least and ignores order, so the list need not follow the script's steps.
            foreach (var name in new[] { "\"ClicksInteractingBtn\"", "\"CollectedWoodenLog\"", "\"Hits Stone WithAxe\"", "\"Tree\"", "\"PlayerHoverOver\"", "\"Gun_ColShotGun\"", "\"Gun_Fire_3\"" })
                Assert.Contains(name, analytics);
            // Distinct runs lazily and Take stops it at the sixtieth new colour, so a rich picture
            // is settled after few pixels while a flat one is read to its end. A picture with 59
            // colours fails, one with 60 passes. The names must match those the script saves; 04,
            // 06, 07 and 10 are not looked at here.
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
            // The failed and the successful craft are both required, so one run has to go through
            // the refusal as well as the crafting that follows the purchase.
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
            // The closing quote matters for numbered events: "G_ItemPurchased_4" would not be
            // satisfied by a purchase numbered 41.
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
            // A success event alone would also be there if a craft had been turned down first and
            // worked on a later try. Ruling out the refusal makes the cooking go through without
            // one. The inventory test has no such check, because its script provokes a failed
            // craft.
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
            // Exactly two log lines, one for each portion taken from the box; one or three would
            // fail. The pattern has no special characters, so this is a plain text count.
            Assert.Equal(2, System.Text.RegularExpressions.Regex.Count(log, "Interact with TreasureBox"));
            var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
            // Killed by the shotgun's shot, the first portion's offer declined, the second's video watched.
            foreach (var name in new[] { "\"Ani0_Dd_W_1\"", "\"Ani0_Skp_Rwd\"", "\"Ani0_Press\"", "\"ItemCraftedSuccesfully\"" })
                Assert.Contains(name, analytics);
            // Event and parameter are searched as one fragment, which ties them to the same
            // record; two separate searches could be met by different lines. The text therefore
            // depends on how the analytics are written: this order of fields and no spaces between
            // them.
            Assert.Contains("\"event\":\"Inventory Item Use\",\"parameter\":\"CookedMeat\"", analytics); // eaten
            foreach (var shot in new[] { "02-deer-falls", "03-carcass", "04-first-portion", "05-one-left", "06-doubled", "09-eat", "10-eaten" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }
}
