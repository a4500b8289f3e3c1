using System.Text;
using System.Text.Json;
using Grawlok.Host.Core;

namespace Grawlok.Host.Services;

/// <summary>One analytics event: a name, one parameter name and a whole-number value.</summary>
public readonly record struct AnalyticsEvent(string Name, string Parameter, int Value);

/// <summary>Analytics events and install attribution. Reporting never fails towards the game.</summary>
public interface IAnalyticsService
{
    void LogEvent(string eventName, string parameterName, int value);

    /// <summary>Install attribution: told at start and whenever the app comes back.</summary>
    void ConnectAttribution();

    /// <summary>Install attribution with the deployment's key. The key is the service's alone: it is never logged
    /// or written down.</summary>
    void ConnectAttribution(string key) => ConnectAttribution();

    /// <summary>The events of this run so far, oldest first (a bounded tail).</summary>
    IReadOnlyList<AnalyticsEvent> Events { get; }

    /// <summary>Writes what is buffered.</summary>
    void Flush() { }
}

public static class AnalyticsExtensions
{
    public static int Count(this IAnalyticsService analytics, string name)
    {
        int n = 0;
        foreach (var e in analytics.Events) if (e.Name == name) n++;
        return n;
    }

    public static bool Contains(this IAnalyticsService analytics, string name, string parameter, int value)
    {
        foreach (var e in analytics.Events) if (e == new AnalyticsEvent(name, parameter, value)) return true;
        return false;
    }
}

/// <summary>
/// The desktop's analytics: no service and no tracking. Every event is kept in memory and appended as one JSON line to
/// "analytics.jsonl" in the data folder, buffered and written at most once a second (the host asks every frame), when
/// the app pauses or quits. Install attribution is a line of its own in the same file. A file grown past
/// <see cref="SizeCap"/> becomes "analytics.previous.jsonl" (replacing the one before) and a new file is begun.
/// </summary>
public sealed class FileAnalytics : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string PreviousFileName = "analytics.previous.jsonl";
    /// <summary>About forty thousand events: hours of play.</summary>
    public const long DefaultSizeCap = 4 * 1024 * 1024;
    private const int MemoryCapacity = 50_000;
    private const double FlushInterval = 1.0;

    private readonly string _folder;
    private readonly Log _log;
    private readonly Func<double> _realTime;
    private readonly List<AnalyticsEvent> _events = new();
    private readonly StringBuilder _pending = new();
    private double _lastFlush;
    private bool _failed;

    public FileAnalytics(string dataFolder, Log log, Func<double> realTime)
    {
        _folder = dataFolder;
        _log = log;
        _realTime = realTime;
    }

    public string FilePath => Path.Combine(_folder, FileName);

    public string PreviousFilePath => Path.Combine(_folder, PreviousFileName);

    /// <summary>The size in bytes past which the file is put aside and a new one begun.</summary>
    public long SizeCap { get; init; } = DefaultSizeCap;

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void LogEvent(string eventName, string parameterName, int value)
    {
        var e = new AnalyticsEvent(eventName ?? "", parameterName ?? "", value);
        if (_events.Count == MemoryCapacity) _events.RemoveRange(0, MemoryCapacity / 10);
        _events.Add(e);
        Append(Line(json =>
        {
            json.WriteString("event", e.Name);
            json.WriteString("parameter", e.Parameter);
            json.WriteNumber("value", e.Value);
        }));
    }

    /// <summary>The desktop has no attribution service: the connection is a line of the file, and no event.</summary>
    public void ConnectAttribution() => Append(Line(json => json.WriteString("attribution", "connect")));

    public void ConnectAttribution(string key) => ConnectAttribution();

    private void Append(string line)
    {
        if (_failed) return;
        _pending.Append(line).Append('\n');
        if (_realTime() - _lastFlush >= FlushInterval) Flush();
    }

    /// <summary>Writes the buffered events when the last write is a second old, so that the frame-rate events of
    /// a quiet stretch do not wait for the next event.</summary>
    public void FlushIfDue()
    {
        if (_pending.Length > 0 && _realTime() - _lastFlush >= FlushInterval) Flush();
    }

    public void Flush()
    {
        _lastFlush = _realTime();
        if (_pending.Length == 0 || _failed) return;
        try
        {
            Directory.CreateDirectory(_folder);
            string text = _pending.ToString();
            var file = new FileInfo(FilePath);
            if (file.Exists && file.Length > 0 && file.Length + Encoding.UTF8.GetByteCount(text) > SizeCap)
                File.Move(FilePath, PreviousFilePath, overwrite: true);
            File.AppendAllText(FilePath, text, new UTF8Encoding(false));
            _pending.Clear();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            _pending.Clear();
            _log.Warning($"Analytics file {FilePath} could not be written: {ex.Message}; events are kept in memory only");
        }
    }

    private static string Line(Action<Utf8JsonWriter> fields)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            fields(json);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public void Dispose() => Flush();
}
