namespace Grawlok.Host.Storage;

/// <summary>
/// Writes that never destroy the last good copy: a temporary file in the same folder is flushed to the disk, then
/// swapped in, and the previous file is kept beside it as a backup ("name.bak").
/// </summary>
public static class AtomicFile
{
    public static string BackupPath(string path) => path + ".bak";

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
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
        try
        {
            if (!File.Exists(path)) return null;
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (fs.Length > maxBytes)
            {
                onRejected?.Invoke($"{path}: {fs.Length} bytes is over the limit of {maxBytes}");
                return null;
            }
            var bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            onRejected?.Invoke($"{path}: {e.Message}");
            return null;
        }
    }
}
