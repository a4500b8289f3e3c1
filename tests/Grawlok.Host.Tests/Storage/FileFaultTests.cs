/*
 * Checks how files are read and written when the disk gets in the way: pipes in place of files,
 * leftovers of killed writes, locked folders and a full disk. Faults are made with real files
 * where possible, and t.Restart starts a new host over the same folder to see what it does with
 * them. Most tests count log entries, because a failure that repeats with the same cause should be
 * logged once. Those that need Linux tools or rights return early, and so pass, where these are
 * lacking.
 */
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
        // mkfifo fails on a path that already exists.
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
        // The folder may not exist yet, and mkfifo does not create it.
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        MakeFifo(prefs);
        var save = Path.Combine(t.Folder, "save.gwh");
        MakeFifo(save);

        // Opening a pipe for reading waits until someone opens it for writing. The work runs as a
        // task so that such a wait ends in a timeout below instead of hanging the test run.
        var started = Task.Run(() =>
        {
            using var again = t.Restart();
            bool prefsRefused = again.Log.Contains("Stored preferences unreadable");
            // The limit is 1,048,576 bytes. A refused file gives null and passes its reason to the
            // callback, which puts it in the log.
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
        // Ageing by an hour separates the two conditions: the stale files are old and named after
        // the preferences file, the fresh one has the name but not the age, and .other.tmp has the
        // age but not the name.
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
            // Gives the delayed write of the preferences time to run, so every pass makes its own
            // failed attempt.
            t.Seconds(1.2f);
        }
        Assert.Equal(1, t.Host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("could not be written")));

        Directory.Delete(path);
        t.Host.Preferences.SetInt("a", 9);
        t.Host.Preferences.Flush();
        // The failures lost nothing for good: once the folder is gone, the next flush creates the
        // file.
        Assert.True(File.Exists(path));
    }

    /// <summary>Makes a folder refuse new files, for root as well (the immutable flag); false where neither works.</summary>
    private static bool SetReadOnly(string folder, bool on)
    {
        if (!OperatingSystem.IsLinux()) return false;
        // Permission bits don't hold root back, so root needs the immutable flag.
        if (Environment.UserName != "root")
        {
            // Read and execute stay set so the folder can still be listed and entered; only the
            // owner's write bit changes.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | (on ? 0 : UnixFileMode.UserWrite));
            return true;
        }
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", (on ? "+i " : "-i ") + folder) { UseShellExecute = false, RedirectStandardError = true })!;
            p.WaitForExit();
            // chattr exits with an error where the file system or the rights don't allow the flag,
            // and the caller then skips its test.
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    private static int Errors(TestHost t, string fragment) =>
        t.Host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void Writes_into_a_read_only_folder_are_reported_once_a_cause_and_again_when_it_changes()
    {
        using var t = new TestHost();
        var saves = Path.Combine(t.Folder, "saves");
        // Has to come before the lock on t.Folder, which would refuse the new folder.
        Directory.CreateDirectory(saves);
        var save = Path.Combine(saves, "save.gwh");
        var disk = BackgroundFiles.Of(t.Host);
        if (!SetReadOnly(t.Folder, true)) return;
        // If only the first lock worked, it is undone before leaving.
        if (!SetReadOnly(saves, true)) { SetReadOnly(t.Folder, false); return; }
        try
        {
            // Each try names a new temporary file, and the message with it.
            for (int i = 0; i < 5; i++)
            {
                t.Host.Preferences.SetInt("a", i);
                disk.Write(save, [(byte)i]);
                t.Seconds(1.2f);
                // The write happens in the background; flushing makes its outcome, and any log
                // entry, certain before the next pass.
                disk.Flush();
            }
            Assert.Equal(1, Errors(t, "could not be written"));
            Assert.Equal(1, Errors(t, "Failed to save Data"));

            // Another cause: the folder takes files again, but a folder stands where the file should be.
            SetReadOnly(t.Folder, false);
            SetReadOnly(saves, false);
            Directory.CreateDirectory(t.Host.Preferences.FilePath);
            Directory.CreateDirectory(save);
            for (int i = 0; i < 3; i++)
            {
                t.Host.Preferences.SetInt("a", 10 + i);
                disk.Write(save, [(byte)i]);
                t.Seconds(1.2f);
                disk.Flush();
            }
            // The counts run over the whole test: one from the locked folders and one from the new
            // cause, despite three more attempts each.
            Assert.Equal(2, Errors(t, "could not be written"));
            Assert.Equal(2, Errors(t, "Failed to save Data"));

            // Once a write went through, the old cause is news again.
            Directory.Delete(t.Host.Preferences.FilePath);
            Directory.Delete(save);
            // Both targets need a write that succeeds, since that is what makes the host forget
            // the last cause reported for them.
            t.Host.Preferences.SetInt("a", 20);
            t.Host.Preferences.Flush();
            disk.Write(save, [1]);
            disk.Flush();
            Assert.True(File.Exists(save));
            SetReadOnly(t.Folder, true);
            SetReadOnly(saves, true);
            t.Host.Preferences.SetInt("a", 21);
            t.Host.Preferences.Flush();
            disk.Write(save, [2]);
            disk.Flush();
            // The locked folder is the same cause as at the start, yet it is reported again, which
            // makes three.
            Assert.Equal(3, Errors(t, "could not be written"));
            Assert.Equal(3, Errors(t, "Failed to save Data"));
        }
        finally
        {
            // Both locks must be lifted even after a failed assertion, and before the host is
            // disposed, as nothing in a locked folder can be deleted.
            SetReadOnly(saves, false);
            SetReadOnly(t.Folder, false);
        }
    }

    [Fact]
    public void A_full_disk_is_one_cause_whatever_file_the_message_names_and_another_code_is_another()
    {
        // A full disk cannot be made here; these are the errors it gives, a temporary file named in each.
        static IOException Failure(int code) => new($"No space left on device : '/cfg/.preferences.json.{Guid.NewGuid():N}.tmp'", code);
        const int NoSpace = 28, ReadOnlyFileSystem = 30;
        var once = new FailureOnce();
        // Only the latest cause is remembered for a target, so code 28 counts as new again after
        // code 30 came between. The messages all differ by their Guid, so the three equal failures
        // show that the text is not compared.
        Assert.Equal([true, false, false, true, false, true],
            new[] { Failure(NoSpace), Failure(NoSpace), Failure(NoSpace), Failure(ReadOnlyFileSystem), Failure(ReadOnlyFileSystem), Failure(NoSpace) }
                .Select(e => once.IsNew("prefs", e)));
        Assert.True(once.IsNew("save", Failure(NoSpace)), "each target has its own");
        // The inner exception has the same code as the failure just before, so the type of the
        // outer one is enough to make it new.
        Assert.True(once.IsNew("save", new UnauthorizedAccessException("denied", Failure(NoSpace))), "another kind of error");
    }

    [Fact]
    public void A_new_log_keeps_the_previous_run_beside_it()
    {
        var folder = Directory.CreateTempSubdirectory("grawlok-log-").FullName;
        try
        {
            var path = Path.Combine(folder, "grawlok.log");
            // The first log is disposed before the second opens the same path, as in two runs one
            // after the other. OpenFile then moves the old file aside rather than adding to it.
            using (var first = new Log()) { first.OpenFile(path); first.Line("first run"); }
            using (var second = new Log()) { second.OpenFile(path); second.Line("second run"); }
            Assert.Contains("second run", File.ReadAllText(path));
            Assert.Contains("first run", File.ReadAllText(Log.PreviousPath(path)));
        }
        finally { Directory.Delete(folder, true); }
    }
}
