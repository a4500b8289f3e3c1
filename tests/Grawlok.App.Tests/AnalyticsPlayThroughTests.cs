/*
 * Plays one scripted first session through the real app, then judges it only by the files it left
 * in its data folder. The log shows a clean run, analytics.jsonl shows the recorded events, and
 * the key from the app's own deployment file is searched for in both.
 */
using static Grawlok.App.Tests.PlayThrough;

namespace Grawlok.App.Tests;

/// <summary>Play-throughs of what the analytics record: the events of a first player's steps and install attribution.</summary>
public class AnalyticsPlayThroughTests
{
    /// <summary>
    /// The events are matched as raw text, so name and parameter must stand side by side, in this
    /// order and without spaces.
    /// </summary>
    [Fact]
    public void A_first_players_steps_reach_the_analytics_file_with_one_attribution_connection_and_no_key()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        var (r, folder, data) = Play("first-instruction.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
            foreach (var e in new[]
            {
                "\"event\":\"H_Inventory\",\"parameter\":\"inventory\"", "\"event\":\"H_Inventory\",\"parameter\":\"Closed\"",
                "\"event\":\"inGame1stIns\",\"parameter\":\"startIns\"", "\"event\":\"inGame1stInsCls\",\"parameter\":\"def\"",
                "\"event\":\"G_Pause_Home\",\"parameter\":\"G_Pause_Home\"",
            })
                Assert.Contains(e, analytics);
            // Home, the hunt and home again are one start: one connection, and the deployment's key nowhere.
            Assert.Single(analytics.Split('\n'), l => l.Contains("\"attribution\":\"connect\"", StringComparison.Ordinal));
            // Read from beside the app's dll, so the key searched for is the one this build runs
            // with.
            var deployment = File.ReadAllText(Path.Combine(Path.GetDirectoryName(AppProcess.AppDll)!, "deployment.json"));
            // JsonDocument throws on comments by default; Skip lets the deployment file contain
            // them. A missing attributionKey makes GetProperty throw, which fails the test.
            using var json = System.Text.Json.JsonDocument.Parse(deployment, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
            var key = json.RootElement.GetProperty("attributionKey").GetString()!;
            Assert.DoesNotContain(key, analytics);
            Assert.DoesNotContain(key, log);
        }
        finally { Directory.Delete(folder, true); }
    }
}
