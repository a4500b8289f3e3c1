namespace Grawlok.Host.Storage;

/// <summary>
/// Writes that never destroy the last good copy: a temporary file in the same folder is flushed to the disk, then
/// swapped in, and the previous file is kept beside it as a backup ("name.bak").
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";
    private static readonly System.Buffers.SearchValues<char> LowerHex = System.Buffers.SearchValues.Create("0123456789abcdef");

    public static string BackupPath(string path) => path + ".bak";

    /// <summary>Removes temporary files that a write killed midway left in <paramref name="folder"/> (ours only:
    /// ".name.xxxxxxxx.tmp"), when older than <paramref name="minimumAge"/> so that a write under way is spared.
    /// Gives how many were removed.</summary>
    public static int RemoveStaleTemporaries(string folder, TimeSpan minimumAge)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            var cutoff = DateTime.UtcNow - minimumAge;
            foreach (var file in Directory.EnumerateFiles(folder, ".*" + TempSuffix))
            {
                var name = Path.GetFileName(file);
                // "." + name + "." + 8 hex digits + ".tmp"
                int dot = name.Length - TempSuffix.Length - 9;
                if (dot < 1 || name[dot] != '.' || name.AsSpan(dot + 1, 8).IndexOfAnyExcept(LowerHex) >= 0) continue;
                try
                {
                    if (File.GetLastWriteTimeUtc(file) > cutoff) continue;
                    File.Delete(file);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + TempSuffix);
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(full)) File.Replace(temp, full, BackupPath(full), ignoreMetadataErrors: true);
            else File.Move(temp, full);
        }
        finally
        {
            if (File.Exists(temp))
            {
                try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>Reads the file, or its backup when the file is missing or <paramref name="accept"/> refuses it.
    /// Gives null when neither is usable.</summary>
    public static T? Read<T>(string path, long maxBytes, Func<byte[], T?> accept, Action<string>? onRejected = null) where T : class
    {
        foreach (var candidate in new[] { path, BackupPath(path) })
        {
            byte[]? bytes = TryReadBytes(candidate, maxBytes, onRejected);
            if (bytes is null) continue;
            T? value;
            try { value = accept(bytes); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                onRejected?.Invoke($"{candidate}: {e.GetType().Name}: {e.Message}");
                value = null;
            }
            if (value is not null) return value;
        }
        return null;
    }

    private static byte[]? TryReadBytes(string path, long maxBytes, Action<string>? onRejected)
    {
        if (!File.Exists(path)) return null;
        var bytes = RegularFile.Read(path, maxBytes, out var problem);
        if (bytes is null) onRejected?.Invoke($"{path}: {problem}");
        return bytes;
    }
}
