using System.Diagnostics;
using Grawlok.Host.Core;
using Grawlok.Host.Storage;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Storage;

/// <summary>What the files the game reads and writes may look like after a crash or a hostile hand.</summary>
public class FileFaultTests
{
    private static void MakeFifo(string path)
    {
        if (File.Exists(path)) File.Delete(path);
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public async Task A_named_pipe_in_place_of_the_preferences_or_a_save_is_refused_without_blocking()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var t = new TestHost();
        var prefs = t.Host.Preferences.FilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        MakeFifo(prefs);
        var save = Path.Combine(t.Folder, "save.gwh");
        MakeFifo(save);

        var started = Task.Run(() =>
        {
            using var again = t.Restart();
            bool prefsRefused = again.Log.Contains("Stored preferences unreadable");
            var read = AtomicFile.Read(save, 1 << 20, bytes => bytes, reason => again.Log.Error(reason));
            return (prefsRefused, read, again.Log.Contains("not a regular file"));
        });
        var (prefsRefused, saveRead, reason) = await started.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(prefsRefused);
        Assert.Null(saveRead);
        Assert.True(reason);
    }

    [Fact]
    public void Temporary_files_left_by_killed_writes_are_removed_at_start_and_others_are_kept()
    {
        using var t = new TestHost();
        var folder = t.Host.Paths.ConfigFolder;
        Directory.CreateDirectory(folder);
        var stale = Enumerable.Range(0, 3).Select(i => Path.Combine(folder, $".preferences.json.0000abc{i}.tmp")).ToList();
        var fresh = Path.Combine(folder, ".preferences.json.ffffffff.tmp");
        var notOurs = Path.Combine(folder, ".other.tmp");
        foreach (var f in stale.Append(fresh).Append(notOurs)) File.WriteAllText(f, "x");
        foreach (var f in stale.Append(notOurs)) File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddHours(-1));

        using var again = t.Restart();

        Assert.All(stale, f => Assert.False(File.Exists(f)));
        Assert.True(File.Exists(fresh), "a write that may be under way is spared");
        Assert.True(File.Exists(notOurs));
    }

    [Fact]
    public void Preferences_that_cannot_be_written_are_reported_once_until_the_cause_changes()
    {
        using var t = new TestHost();
        var path = t.Host.Preferences.FilePath;
        // A folder where the file should be: every write fails the same way.
        Directory.CreateDirectory(path);
        for (int i = 0; i < 5; i++)
        {
            t.Host.Preferences.SetInt("a", i);
            t.Seconds(1.2f);
        }
        Assert.Equal(1, t.Host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("could not be written")));

        Directory.Delete(path);
        t.Host.Preferences.SetInt("a", 9);
        t.Host.Preferences.Flush();
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void A_new_log_keeps_the_previous_run_beside_it()
    {
        var folder = Directory.CreateTempSubdirectory("grawlok-log-").FullName;
        try
        {
            var path = Path.Combine(folder, "grawlok.log");
            using (var first = new Log()) { first.OpenFile(path); first.Line("first run"); }
            using (var second = new Log()) { second.OpenFile(path); second.Line("second run"); }
            Assert.Contains("second run", File.ReadAllText(path));
            Assert.Contains("first run", File.ReadAllText(Log.PreviousPath(path)));
        }
        finally { Directory.Delete(folder, true); }
    }
}
