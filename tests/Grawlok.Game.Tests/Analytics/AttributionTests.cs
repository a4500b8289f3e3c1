/*
 * Checks when the game reports its install for attribution: once per start, again at each return
 * to the foreground, and not at all without a deployed key. The key is written to a settings file
 * and loaded from there before the first scene, since the connection is made at the start. Two
 * tests record the calls in memory; the last keeps the desktop's file analytics and reads what it
 * wrote. The key itself must show up in neither log nor file.
 */
using Grawlok.Game.Tests.Flow;
using Grawlok.Host.Services;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.Analytics;

public class AttributionTests
{
    private const string Key = "k3y0fTheDeployment00000000000042";

    /// <summary>Deploys <paramref name="key"/> (none when null) and records analytics from here on.</summary>
    private static RecordingAnalytics Deploy(FlowFixture f, string? key)
    {
        DeployOnly(f, key);
        return f.Test.UseRecordingAnalytics();
    }

    /// <summary>
    /// Leaves the analytics service as it is, which the file test needs. A null key writes an empty
    /// object, so the settings load but hold no key.
    /// </summary>
    private static void DeployOnly(FlowFixture f, string? key)
    {
        string file = Path.Combine(f.Test.Folder, DeploymentSettings.FileName);
        File.WriteAllText(file, key is null ? "{}" : $"{{ \"attributionKey\": \"{key}\" }}");
        f.Host.Services.Deployment = DeploymentSettings.Load(file, f.Host.Log);
    }

    [Fact]
    public void Attribution_connects_once_at_start_whatever_the_scenes_and_again_at_each_return_to_the_foreground()
    {
        using var f = new FlowFixture();
        var analytics = Deploy(f, Key);
        f.LoadHome();
        f.Step();
        Assert.Equal([Key], analytics.AttributionKeys);

        // Into a hunt and home again: every scene brings its own attribution object, and none connects again.
        f.StartHunt();
        f.Seconds(1);
        f.LoadHome();
        f.Step();
        Assert.Equal(1, analytics.AttributionConnects);
        // Each scene brings one such object, so a single one left means that the newcomers remove
        // themselves.
        Assert.Single(f.Host.FindComponents<AttributionManager>());

        // Going to the background must not connect; only the return does, and it sends the same
        // key again.
        f.Host.SetAppPaused(true);
        f.Step();
        Assert.Equal(1, analytics.AttributionConnects);
        f.Host.SetAppPaused(false);
        f.Step();
        Assert.Equal([Key, Key], analytics.AttributionKeys);

        // The game started again is a new start.
        f.Restart();
        // The restarted game needs its deployment and recorder set anew. The fresh recorder starts
        // empty, so one key here means one connection.
        analytics = Deploy(f, Key);
        f.LoadHome();
        f.Step();
        Assert.Equal([Key], analytics.AttributionKeys);
        Assert.False(f.Host.Log.Contains(Key), "the key reached the log");
    }

    [Fact]
    public void Without_a_deployed_key_attribution_is_off_and_says_so_once()
    {
        using var f = new FlowFixture();
        var analytics = Deploy(f, null);
        f.LoadHome();
        f.Step();
        // The pause, the return and the new scene are each a chance to repeat the message, and the
        // log may still hold it only once.
        f.Host.SetAppPaused(true);
        f.Host.SetAppPaused(false);
        f.StartHunt();

        Assert.Equal(0, analytics.AttributionConnects);
        Assert.Equal(1, f.Host.Log.Count("Install attribution is off"));
    }

    [Fact]
    public void The_desktop_keeps_the_connection_in_the_analytics_file_without_its_key()
    {
        using var f = new FlowFixture();
        DeployOnly(f, Key);
        f.LoadHome();
        f.Step();
        // Events may still be held in memory, so they are flushed before the file is read.
        f.Host.Services.Flush();

        string written = File.ReadAllText(Path.Combine(f.Host.Paths.DataFolder, FileAnalytics.FileName));
        Assert.Contains("\"attribution\":\"connect\"", written);
        Assert.DoesNotContain(Key, written);
        // The connection is in the file but not among the game's events, so counts of events are
        // not disturbed by it.
        Assert.DoesNotContain(f.Host.Services.Analytics.Events, e => e.Name == "attribution");
    }
}
