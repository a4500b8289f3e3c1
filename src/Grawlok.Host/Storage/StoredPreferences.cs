using System.Text;
using System.Text.Json;
using Grawlok.Host.Core;

namespace Grawlok.Host.Storage;

/// <summary>
/// Integers under string keys, read with a default. Kept as a small JSON object in the config folder and written
/// atomically shortly after a change, when the app pauses and when it quits.
/// </summary>
public sealed class StoredPreferences
{
    // What SetInt accepts always fits what Load reads: 10,000 keys of 128 characters, each escaped to six bytes at
    // worst, with the longest numbers, stay under 8 MiB.
    private const long MaxFileBytes = 8L << 20;
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    public const int MaxKeys = 10_000;
    public const int MaxKeyLength = 128;
    private const double FlushInterval = 1.0;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _dirty;
    private double _lastFlush = double.NegativeInfinity;
    private readonly FailureOnce _writeFailures = new();

    public StoredPreferences(string filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
        Load();
    }

    public string FilePath { get; }

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (string.IsNullOrEmpty(key)) { _log.Error("Stored preferences: an empty key is refused"); return; }
        if (_values.TryGetValue(key, out var old))
        {
            if (old == value) return;
        }
        else if (key.Length > MaxKeyLength || _values.Count >= MaxKeys)
        {
            // The file would be refused at the next start, and every preference with it.
            _log.Error($"Stored preferences: the key \"{key[..Math.Min(key.Length, 40)]}\" is refused ({(key.Length > MaxKeyLength ? $"longer than {MaxKeyLength} characters" : $"{MaxKeys} keys are stored already")})");
            return;
        }
        _values[key] = value;
        _dirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }

    public void DeleteAll() { if (_values.Count > 0) { _values.Clear(); _dirty = true; } }

    /// <summary>Writes now if anything changed.</summary>
    public void Flush()
    {
        if (!_dirty) return;
        try
        {
            var json = JsonSerializer.SerializeToUtf8Bytes(_values, Indented);
            AtomicFile.Write(FilePath, json);
            _dirty = false;
            _writeFailures.Succeeded(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Retried every second: say it once, and again only when the cause changes.
            if (!_writeFailures.IsNew(FilePath, e)) return;
            _log.Error($"Stored preferences could not be written to {FilePath}: {e.Message}");
        }
    }

    internal void FlushIfDue(double realTime)
    {
        if (!_dirty || realTime - _lastFlush < FlushInterval) return;
        _lastFlush = realTime;
        Flush();
    }

    private void Load()
    {
        var loaded = AtomicFile.Read(FilePath, MaxFileBytes, Parse, reason => _log.Error($"Stored preferences unreadable ({reason}); using defaults"));
        if (loaded is null) return;
        foreach (var (k, v) in loaded) _values[k] = v;
    }

    private static Dictionary<string, int>? Parse(byte[] bytes)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 4, CommentHandling = JsonCommentHandling.Skip });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new FormatException("not a JSON object");
        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return result;
            if (reader.TokenType != JsonTokenType.PropertyName) throw new FormatException("expected a key");
            string key = reader.GetString() ?? "";
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value))
                throw new FormatException($"value of \"{key}\" is not a whole number");
            if (result.Count >= MaxKeys) throw new FormatException("too many keys");
            result[key] = value;
        }
        throw new FormatException("unexpected end");
    }

    public override string ToString() => Encoding.UTF8.GetString(JsonSerializer.SerializeToUtf8Bytes(_values));
}
