namespace Grawlok.Host.Storage;

/// <summary>Reads a whole file that the player or a tool may have put anything in place of.</summary>
public static class RegularFile
{
    /// <summary>The bytes of <paramref name="path"/>, or null with <paramref name="problem"/> saying why: no such file,
    /// empty or no regular file, over <paramref name="maxBytes"/>, changed while read, or the error met.</summary>
    public static byte[]? Read(string path, long maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            // A link's own size says nothing of what it points at: look at the file it ends at.
            var info = new FileInfo(path);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
            if (!info.Exists)
            {
                problem = "there is no such file";
                return null;
            }
            // Opening a named pipe or a device would block or never end; such a thing reports no length, and an
            // empty file is nothing to read either.
            long length = info.Length;
            if (length == 0)
            {
                problem = "empty, or not a regular file";
                return null;
            }
            if (length > maxBytes)
            {
                problem = $"{length} bytes is over the limit of {maxBytes}";
                return null;
            }
            using var fs = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (!fs.CanSeek || fs.Length != length)
            {
                problem = "changed while it was read";
                return null;
            }
            var bytes = new byte[length];
            fs.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }
}
