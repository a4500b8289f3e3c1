/*
 * Checks that integer preferences survive a host restart, that the limits on key count and key
 * length hold, and that damaged files lead to the previous copy or to defaults. Each test prepares
 * the store of a TestHost, or writes over its file, then calls Restart and reads through the new
 * host's Preferences.
 */
using Grawlok.Host.Storage;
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

    [Fact]
    public void What_is_stored_can_always_be_read_back_and_keys_past_the_limits_are_refused()
    {
        using var t = new TestHost();
        var prefs = t.Host.Preferences;
        // Starts the count at zero, so that the loop fills the store with longest keys alone.
        prefs.DeleteAll();
        // The worst that is accepted: the most keys, the longest, each character escaped in the file.
        for (int i = 0; prefs.Count < StoredPreferences.MaxKeys; i++)
            prefs.SetInt(i.ToString("D8", System.Globalization.CultureInfo.InvariantCulture) + new string('\u00e9', StoredPreferences.MaxKeyLength - 8), int.MinValue);
        // Neither call throws: the count stays at the limit and the log gives the reason for each
        // refusal.
        prefs.SetInt("one too many", 1);
        prefs.SetInt(new string('k', StoredPreferences.MaxKeyLength + 1), 1);
        Assert.Equal(StoredPreferences.MaxKeys, prefs.Count);
        Assert.False(prefs.HasKey("one too many"));
        Assert.True(t.Host.Log.Contains("is refused (10000 keys are stored already)"));
        Assert.True(t.Host.Log.Contains("longer than 128 characters"));
        // A key already stored still changes.
        string first = "00000000" + new string('\u00e9', StoredPreferences.MaxKeyLength - 8);
        // This is the key the loop made for i = 0, so 5 replaces int.MinValue while the store is
        // full and Count stays the same.
        prefs.SetInt(first, 5);
        t.Host.Quit();

        using var again = t.Restart();
        Assert.False(again.Log.Contains("Stored preferences unreadable"));
        Assert.Equal(StoredPreferences.MaxKeys, again.Preferences.Count);
        Assert.Equal(5, again.Preferences.GetInt(first));
    }

    /// <summary>
    /// The cases are a cut-off object, plain text, a string value, a fraction, an array as root and
    /// an empty file. No value for "a" was stored before, so the default of 3 is expected.
    /// </summary>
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
        // The second flush turns the file holding 1 into the previous copy, which is why 1 and not
        // 2 comes back once the current file is broken.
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
        // Neither Flush nor Quit is called; the three frames give the host time to write by
        // itself.
        t.Frames(3);
        using var again = t.Restart();
        Assert.Equal(5, again.Preferences.GetInt("a"));
    }
}
