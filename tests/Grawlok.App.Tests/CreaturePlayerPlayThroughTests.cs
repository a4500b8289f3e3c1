using static Grawlok.App.Tests.PlayThrough;

namespace Grawlok.App.Tests;

/// <summary>Play-throughs of the creature mode, from the home screen's "Be the Grawlok".</summary>
public class CreaturePlayerPlayThroughTests
{
    [Fact]
    public void The_player_is_the_creature_swings_each_claw_hauls_and_watches_the_stamina_fall_and_come_back()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("be-the-grawlok.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            // The creature's place key hauls: it does not try to place an item.
            Assert.DoesNotContain("You Have No Item", log);
            string Shot(string name) => Path.Combine(folder, name + ".png");

            // The creature's own arms reach into the lower corners of its view.
            Assert.True(Furry(Shot("02-view"), 0.9, 1.0, 0.88, 1.0), "no arm in the lower right corner");
            // Each swing moves its arm across its side of the view (above the controls line); the slam moves both. An arm
            // at rest differs by 0 to 3 between two shots; a swing by 10 or more.
            Assert.True(Difference(Shot("02-view"), Shot("03-left-swing"), 0.0, 0.35, 0.5, 0.9) > 6, "the left claw did not swing");
            Assert.True(Difference(Shot("02-view"), Shot("04-right-swing"), 0.7, 1.0, 0.5, 0.9) > 6, "the right claw did not swing");
            Assert.True(Difference(Shot("02-view"), Shot("05-slam"), 0.0, 1.0, 0.55, 0.9) > 6, "the slam did not move the arms");
            // The haul darkens the screen while it lasts.
            Assert.True(MeanLevel(Shot("07-haul")) < MeanLevel(Shot("08-after-haul")) * 0.6, "the haul did not darken the screen");

            // The stamina bar: nearly full before, low after three swings and a haul, well up again after 20 s.
            double full = StaminaShown(Shot("02-view")), spent = StaminaShown(Shot("08-after-haul")), back = StaminaShown(Shot("10-stamina-back"));
            Assert.True(full > 0.75, $"stamina at the start {full:0.00}");
            Assert.True(spent < 0.3, $"stamina after the swings and the haul {spent:0.00}");
            Assert.True(back > spent + 0.15, $"stamina did not come back: {spent:0.00} then {back:0.00}");
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>The share of the creature stamina bar (top left, under the vitals) that is filled, 0..1.</summary>
    private static double StaminaShown(string png)
    {
        var (w, h, pixels) = Png.Read(png);
        // The bar's track in a 1280 × 720 window: row 129, from x 74 to 337.
        int y = 129 * h / 720, from = 74 * w / 1280, to = 337 * w / 1280, filled = 0;
        for (int x = from; x < to; x++)
        {
            uint p = pixels[y * w + x];
            int red = (int)((p >> 16) & 0xFF), green = (int)((p >> 8) & 0xFF), blue = (int)(p & 0xFF);
            if (red > 150 && green is > 60 and < 160 && blue < 100) filled++;
        }
        return filled / (double)(to - from);
    }

    /// <summary>Whether the region (fractions of the width and height, top down) is mostly dark fur, not grass.</summary>
    private static bool Furry(string png, double x0, double x1, double y0, double y1)
    {
        var (w, h, pixels) = Png.Read(png);
        int fur = 0, n = 0;
        for (int y = (int)(y0 * h); y < (int)(y1 * h); y += 2)
            for (int x = (int)(x0 * w); x < (int)(x1 * w); x += 2)
            {
                uint p = pixels[y * w + x];
                int red = (int)((p >> 16) & 0xFF), green = (int)((p >> 8) & 0xFF);
                if (red >= green && red < 140) fur++;
                n++;
            }
        return fur > n / 2;
    }

    /// <summary>Mean difference 0..255 of two screenshots over a region (fractions of the width and height).</summary>
    private static double Difference(string a, string b, double x0, double x1, double y0, double y1)
    {
        var (w, h, pa) = Png.Read(a);
        var (_, _, pb) = Png.Read(b);
        double sum = 0;
        int n = 0;
        for (int y = (int)(y0 * h); y < (int)(y1 * h); y += 2)
            for (int x = (int)(x0 * w); x < (int)(x1 * w); x += 2)
            {
                uint p = pa[y * w + x], q = pb[y * w + x];
                for (int shift = 0; shift <= 16; shift += 8)
                    sum += Math.Abs((int)((p >> shift) & 0xFF) - (int)((q >> shift) & 0xFF)) / 3.0;
                n++;
            }
        return sum / n;
    }
}
