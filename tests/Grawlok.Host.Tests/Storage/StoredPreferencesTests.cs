using Grawlok.Testing;

namespace Grawlok.Host.Tests.Storage;

public class StoredPreferencesTests
{
    [Fact]
    public void Values_round_trip_across_a_restart()
    {
        using var t = new TestHost();
        var prefs = t.Host.Preferences;
        Assert.Equal(7, prefs.GetInt("SensitivityVal", 7));
        prefs.SetInt("SensitivityVal", 4);
        prefs.SetInt("Negative", int.MinValue);
        t.Host.Quit();

        using var again = t.Restart();
        Assert.Equal(4, again.Preferences.GetInt("SensitivityVal", 7));
        Assert.Equal(int.MinValue, again.Preferences.GetInt("Negative"));
        Assert.False(again.Preferences.HasKey("Missing"));
    }

    [Theory]
    [InlineData("{ \"a\": 1, ")]
    [InlineData("not json at all")]
    [InlineData("{ \"a\": \"text\" }")]
    [InlineData("{ \"a\": 1.5 }")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_hand_broken_file_gives_defaults_and_a_log_line(string content)
    {
        using var t = new TestHost();
        File.WriteAllText(t.Host.Preferences.FilePath, content);
        using var again = t.Restart();
        Assert.Equal(3, again.Preferences.GetInt("a", 3));
        Assert.True(again.Log.Contains("Stored preferences unreadable"));
    }

    [Fact]
    public void A_broken_file_falls_back_to_the_previous_good_copy()
    {
        using var t = new TestHost();
        t.Host.Preferences.SetInt("a", 1);
        t.Host.Preferences.Flush();
        t.Host.Preferences.SetInt("a", 2);
        t.Host.Preferences.Flush();
        File.WriteAllBytes(t.Host.Preferences.FilePath, new byte[] { 0x7B, 0x22 });
        using var again = t.Restart();
        Assert.Equal(1, again.Preferences.GetInt("a"));
    }

    [Fact]
    public void Changes_are_written_shortly_after_without_an_explicit_flush()
    {
        using var t = new TestHost();
        t.Host.Preferences.SetInt("a", 5);
        t.Frames(3);
        using var again = t.Restart();
        Assert.Equal(5, again.Preferences.GetInt("a"));
    }
}
