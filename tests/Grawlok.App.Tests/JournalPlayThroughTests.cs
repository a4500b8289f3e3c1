using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using static Grawlok.App.Tests.PlayThrough;

namespace Grawlok.App.Tests;

/// <summary>Play-throughs of what a hunt lets the player see beyond their own eyes and keep afterwards: the map's
/// pin followed on foot, a hidden camera watched from afar, and the debrief of a lost hunt.</summary>
public class JournalPlayThroughTests
{
    private static readonly Regex PlayerAt = new(@"Debug key: player at \((-?\d+), (-?\d+), (-?\d+)\)", RegexOptions.Compiled);

    /// <summary>Where F2 said the player stood, each time.</summary>
    private static List<Vector2> PlacesOf(string log) =>
        PlayerAt.Matches(log).Select(m => new Vector2(float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture))).ToList();

    /// <summary>How many analytics lines name the event with exactly this parameter and value.</summary>
    private static int Events(string analytics, string name, string parameter, int value) =>
        analytics.Split('\n').Count(l => l.Contains($"\"event\":\"{name}\",\"parameter\":\"{parameter}\",\"value\":{value}}}", StringComparison.Ordinal));

    /// <summary>Mean red, green and blue of a part of a screenshot given in fractions of its width and height.</summary>
    private static Vector3 MeanColour(string png, float left, float top, float right, float bottom)
    {
        var (w, h, pixels) = Png.Read(png);
        var sum = Vector3.Zero;
        int n = 0;
        for (int y = (int)(top * h); y < (int)(bottom * h); y += 2)
            for (int x = (int)(left * w); x < (int)(right * w); x += 2)
            {
                uint p = pixels[y * w + x];
                sum += new Vector3((p >> 16) & 0xFF, (p >> 8) & 0xFF, p & 0xFF);
                n++;
            }
        return sum / n;
    }

    /// <summary>Mean difference of two screenshots over a part of them (0..255).</summary>
    private static double Difference(string a, string b, float left, float top, float right, float bottom)
    {
        var (w, h, pa) = Png.Read(a);
        var (_, _, pb) = Png.Read(b);
        double sum = 0;
        int n = 0;
        for (int y = (int)(top * h); y < (int)(bottom * h); y += 2)
            for (int x = (int)(left * w); x < (int)(right * w); x += 2)
            {
                uint p = pa[y * w + x], q = pb[y * w + x];
                for (int shift = 0; shift < 24; shift += 8) sum += Math.Abs((int)((p >> shift) & 0xFF) - (int)((q >> shift) & 0xFF)) / 3.0;
                n++;
            }
        return sum / n;
    }

    [Fact]
    public void The_player_walks_to_a_pinned_meadow_puts_a_camera_there_and_watches_it_from_afar()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("hidden-camera.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            // Following the marker took the player well towards the pinned meadow's middle.
            var meadows = new Vector2(360f, 60f);
            var places = PlacesOf(log);
            Assert.Equal(2, places.Count);
            float before = Vector2.Distance(places[0], meadows), after = Vector2.Distance(places[1], meadows);
            Assert.True(before - after > 120f, $"from {before:0} m to {after:0} m of the pin");
            Assert.Contains("Debug key: visiting Deer", log);
            Assert.Contains("Watching hidden camera 1 of 1", log);
            var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
            foreach (var (name, times) in new[] { ("MapOpen", 2), ("MapClose", 2), ("PinLocation", 2), ("ShowHdnCmra", 1) })
                Assert.True(Events(analytics, name, "def", 1) == times, $"{name} (\"def\", 1) logged {Events(analytics, name, "def", 1)} times, not {times}");
            foreach (var shot in new[] { "01-meadows-pinned", "02-marker-ahead", "03-marker-nearer", "04-deer-ahead", "07-map-with-camera", "08-back" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
            // The feed is the meadow's grass, not the grey static; the right key turned it.
            string feed = Path.Combine(folder, "05-camera-feed.png"), turned = Path.Combine(folder, "06-camera-turned.png");
            var grass = MeanColour(feed, 0.2f, 0.65f, 0.8f, 0.85f);
            Assert.True(grass.Y > grass.Z + 25f, $"the feed's lower part is not grass: {grass}");
            Assert.True(Difference(feed, turned, 0.13f, 0.14f, 0.87f, 0.88f) > 6.0, "the feed did not turn");
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_lost_hunt_is_told_in_its_debrief_and_the_timeline_replays_it()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("debrief.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            // Opened quickly, with the walk, the shot and the kills in it.
            var opened = Regex.Match(log, @"Debrief opened in ([\d.]+) ms: (\d+) samples, (\d+) events");
            Assert.True(opened.Success, "the debrief did not open");
            Assert.True(double.Parse(opened.Groups[1].Value, CultureInfo.InvariantCulture) < 200, opened.Value);
            Assert.True(int.Parse(opened.Groups[2].Value, CultureInfo.InvariantCulture) >= 5, opened.Value);
            Assert.True(int.Parse(opened.Groups[3].Value, CultureInfo.InvariantCulture) >= 2, opened.Value);
            foreach (var shot in new[] { "01-debrief", "02-replayed", "03-result" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
            // Replayed to a third of the way, the map shows less of the hunt than at its end.
            Assert.True(Difference(Path.Combine(folder, "01-debrief.png"), Path.Combine(folder, "02-replayed.png"), 0.03f, 0.09f, 0.48f, 0.89f) > 0.05,
                "the timeline changed nothing on the map");
        }
        finally { Directory.Delete(folder, true); }
    }
}
