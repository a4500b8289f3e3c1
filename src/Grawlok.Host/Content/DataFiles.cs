using System.Text.Json;
using System.Text.Json.Serialization;
using Grawlok.Host.Core;

namespace Grawlok.Host.Content;

/// <summary>
/// Authored data shipped beside the app as JSON (content/data/…): each file is one typed record. A broken or missing
/// file is refused with a log line that names the file and, where it can, the field; the game goes on without it.
/// Only the record type the caller asks for is ever made, and its fields are filled from the file; nothing in a file
/// can choose what type is created. A file is read only when it (or the file a link ends at) is a regular file within
/// the size cap, and never past the cap; a field written twice, or null where the record holds no null, is refused.
/// </summary>
public static class DataFiles
{
    /// <summary>A data file larger than this is not one of ours.</summary>
    public const long MaxFileBytes = 1 << 20;

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        NumberHandling = JsonNumberHandling.Strict,
        AllowDuplicateProperties = false,
        RespectNullableAnnotations = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
    };

    /// <summary>The folder of the shipped data: content/data beside the app.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "data");

    /// <summary>The record in <paramref name="path"/>, or null (with a log line) when it is missing or broken.</summary>
    public static T? Load<T>(string path, Log log) where T : class
    {
        string name = Path.GetFileName(path);
        try
        {
            if (ReadBounded(path, out string refusal) is not { } bytes)
            {
                log.Error($"Data file {name} is {refusal}");
                return null;
            }
            var record = JsonSerializer.Deserialize<T>(WithoutByteOrderMark(bytes), Options);
            if (record is null) log.Error($"Data file {name} is refused: it holds no {typeof(T).Name}");
            return record;
        }
        catch (JsonException e)
        {
            string field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" at field {e.Path.TrimStart('$', '.')}";
            log.Error($"Data file {name} is refused{field}: {FirstLine(e.Message)}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            log.Error($"Data file {name} is refused: {e.Message}");
            return null;
        }
    }

    /// <summary>Every record of a folder's *.json files, by file name (without the extension) in ordinal order;
    /// broken files are left out with their log lines.</summary>
    public static List<(string Name, T Record)> LoadFolder<T>(string folder, Log log) where T : class
    {
        var list = new List<(string, T)>();
        if (!Directory.Exists(folder)) { log.Error($"Data folder {folder} is missing"); return list; }
        var files = Directory.GetFiles(folder, "*.json");
        if (files.Length == 0) log.Error($"Data folder {folder} holds no data files");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
            if (Load<T>(file, log) is { } record) list.Add((Path.GetFileNameWithoutExtension(file), record));
        return list;
    }

    /// <summary>The file's bytes, or null with why it is refused. A link is followed to its end first: its own size
    /// says nothing of what it points at. Devices and pipes stat as 0 bytes, so they are refused before they are
    /// opened (opening a pipe would wait for a writer); the read stops past the cap whatever the size said.</summary>
    private static byte[]? ReadBounded(string path, out string refusal)
    {
        FileSystemInfo target = new FileInfo(path);
        if (target.LinkTarget is not null) target = target.ResolveLinkTarget(returnFinalTarget: true) ?? target;
        if (Directory.Exists(target.FullName)) { refusal = "refused: it is a folder"; return null; }
        if (!target.Exists) { refusal = $"missing ({path})"; return null; }
        long length = ((FileInfo)target).Length;
        if (length == 0) { refusal = "refused: it is empty or not a regular file"; return null; }
        if (length > MaxFileBytes) { refusal = $"refused: {length} bytes, more than {MaxFileBytes}"; return null; }

        using var stream = new FileStream(target.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        // One byte more than the size said, so that a file that grew shows it; growing stops one past the cap.
        var buffer = new byte[length + 1];
        int read = 0, got;
        while ((got = stream.Read(buffer, read, buffer.Length - read)) > 0)
        {
            read += got;
            if (read == buffer.Length && read <= MaxFileBytes) Array.Resize(ref buffer, (int)Math.Min(2L * read, MaxFileBytes + 1));
            else if (read == buffer.Length) break;
        }
        if (read > MaxFileBytes) { refusal = $"refused: more than {MaxFileBytes} bytes"; return null; }
        refusal = "";
        return buffer[..read];
    }

    private static ReadOnlySpan<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes;

    private static string FirstLine(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
