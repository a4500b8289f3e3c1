/*
 * Checks how a JSON deployment file becomes settings for separate features, where one bad value
 * costs only the feature it belongs to. Load writes the given text to a temporary folder under the
 * expected name and reads it back with the test's own log. Tests compare both the settings and the
 * logged messages, as the log must name a bad field without repeating its value. xUnit makes a new
 * instance for each case, so folder and log are never shared, and Dispose removes them.
 */
using Grawlok.Host.Core;
using Grawlok.Host.Services;

namespace Grawlok.Host.Tests.Services;

public sealed class DeploymentSettingsTests : IDisposable
{
    private const string Key = "0123456789abcdefABCDEF0123456789";
    /// <summary>
    /// The two dollar signs make single braces plain JSON text, and only the doubled braces around
    /// Key insert a value. The theory below edits this text by exact match, so a change in spacing
    /// or quoting here must be made there too.
    /// </summary>
    private const string Good = $$"""
        {
          "advertising": { "firstNetworkUnit": "house-first", "fallbackNetworkUnit": "house-plain", "sdkKey": "sdk-secret-1" },
          "attributionKey": "{{Key}}",
          "voice": { "signaling": "127.0.0.1:47800", "iceServers": [ { "url": "stun:127.0.0.1:3478" }, { "url": "turn:relay.example:3478", "username": "u", "password": "pw-secret" } ] },
          "reachabilityHost": "127.0.0.1"
        }
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("grawlok-deploy-").FullName;
    private readonly Log _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, true);
    }

    private DeploymentSettings Load(string json)
    {
        var path = Path.Combine(_folder, DeploymentSettings.FileName);
        File.WriteAllText(path, json);
        return DeploymentSettings.Load(path, _log);
    }

    /// <summary>
    /// Joined into one string so that a single search covers all messages.
    /// </summary>
    private string Logged => string.Join("\n", _log.Entries.Select(e => e.Message));

    [Fact]
    public void A_whole_file_gives_every_feature_its_values()
    {
        var d = Load(Good);
        Assert.Equal(new AdvertisingUnits("house-first", "house-plain", "sdk-secret-1"), d.Advertising);
        Assert.Equal(Key, d.AttributionKey);
        Assert.Equal("127.0.0.1:47800", d.Voice!.SignalingAddress);
        Assert.Equal([new IceServer("stun:127.0.0.1:3478"), new IceServer("turn:relay.example:3478", "u", "pw-secret")], d.Voice.IceServers);
        Assert.Equal("127.0.0.1", d.ReachabilityHost);
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Each row gives a text in Good, its replacement and the field the log must name. The second
    /// key has the full 32 characters, so its "!" is what gets it refused; port 70000 is above
    /// 65535; and removing the username leaves a password alone, which is reported against the
    /// whole server entry.
    /// </summary>
    [Theory]
    [InlineData("\"attributionKey\": \"" + Key + "\"", "\"attributionKey\": \"short\"", "attributionKey")]
    [InlineData("\"attributionKey\": \"" + Key + "\"", "\"attributionKey\": \"0123456789abcdefABCDEF012345678!\"", "attributionKey")]
    [InlineData("127.0.0.1:47800", "127.0.0.1:70000", "voice.signaling")]
    [InlineData("127.0.0.1:47800", "127.0.0.1", "voice.signaling")]
    [InlineData("127.0.0.1:47800", "a b:80", "voice.signaling")]
    [InlineData("stun:127.0.0.1:3478", "http://127.0.0.1", "voice.iceServers[0].url")]
    [InlineData("\"username\": \"u\", ", "", "voice.iceServers[1]")]
    [InlineData("\"sdkKey\": \"sdk-secret-1\"", "\"sdkKey\": \"has space\"", "advertising.sdkKey")]
    [InlineData("\"reachabilityHost\": \"127.0.0.1\"", "\"reachabilityHost\": \"ping;rm -rf\"", "reachabilityHost")]
    public void A_malformed_value_turns_off_only_its_feature_and_the_log_names_the_field_but_no_value(string from, string to, string field)
    {
        var d = Load(Good.Replace(from, to));
        Assert.Contains($"Deployment file deployment.json: field {field} is refused", Logged);
        // A nested field counts for its whole feature: one bad server at voice.iceServers[0].url
        // makes Voice null, signaling address included.
        bool ads = field.StartsWith("advertising", StringComparison.Ordinal), voice = field.StartsWith("voice", StringComparison.Ordinal);
        // These comparisons work both ways: the damaged feature must be null and the other three
        // must not be.
        Assert.Equal(ads, d.Advertising is null);
        Assert.Equal(voice, d.Voice is null);
        Assert.Equal(field == "attributionKey", d.AttributionKey is null);
        Assert.Equal(field == "reachabilityHost", d.ReachabilityHost is null);
        // The list holds good secrets from the untouched parts as well as the bad replacement
        // values.
        foreach (var secret in new[] { "sdk-secret-1", "pw-secret", Key, "short", "has space", "70000" })
            Assert.DoesNotContain(secret, Logged);
    }

    [Fact]
    public void A_missing_file_or_an_unknown_field_means_nothing_deployed()
    {
        var missing = DeploymentSettings.Load(Path.Combine(_folder, "none.json"), _log);
        Assert.Same(DeploymentSettings.None, missing);
        Assert.Contains("Deployment file none.json is missing", Logged);

        // The name lacks an "i", so it matches no known field: the key stays null and the log
        // shows the unknown name. Correcting the spelling would turn this into a test of a bad
        // value.
        var typo = Load("""{ "attributonKey": "x" }""");
        Assert.Null(typo.AttributionKey);
        Assert.Contains("attributonKey", Logged);
    }
}
