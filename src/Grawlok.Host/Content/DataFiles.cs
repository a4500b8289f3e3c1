using System.Text.Json;
using System.Text.Json.Serialization;
using Grawlok.Host.Core;

namespace Grawlok.Host.Content;

/// <summary>
/// Authored data shipped beside the app as JSON (content/data/…): each file is one typed record. A broken or missing
/// file is refused with a log line that names the file and, where it can, the field; the game goes on without it.
/// Only the record type the caller asks for is ever made, and its fields are filled from the file; nothing in a file
/// can choose what type is created.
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
            var info = new FileInfo(path);
            if (!info.Exists) { log.Error($"Data file {name} is missing ({path})"); return null; }
            if (info.Length == 0 || info.Length > MaxFileBytes) { log.Error($"Data file {name} is refused: {info.Length} bytes"); return null; }
            var bytes = File.ReadAllBytes(path);
            var record = JsonSerializer.Deserialize<T>(bytes, Options);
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
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
            if (Load<T>(file, log) is { } record) list.Add((Path.GetFileNameWithoutExtension(file), record));
        return list;
    }

    private static string FirstLine(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
