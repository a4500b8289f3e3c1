/*
 * Keeps analytics events in a bounded in-memory list and appends each to a JSON-lines file.
 * Callers get the host's one recorder through For, and Record stores the event before trying the
 * file, so a failed write still leaves it readable in memory. The file opens on the first write
 * and stays open until Dispose.
 */
using System.Text;
using System.Text.Json;
using Grawlok.Host;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>One analytics event: a name, one parameter name and a whole-number value.</summary>
public readonly record struct AnalyticsEvent(string Name, string Parameter, int Value);

/// <summary>
/// The analytics service of the desktop game: every event is kept in memory (tests read it) and appended as one
/// JSON line to "analytics.jsonl" in the data folder. Reporting never fails towards the game.
/// </summary>
public sealed class AnalyticsRecorder : IHostSystem, IDisposable
{
    public const string FileName = "analytics.jsonl";
    private const int MemoryCapacity = 50_000;

    private readonly GameHost _host;
    private readonly List<AnalyticsEvent> _events = new();
    private StreamWriter? _file;
    /// <summary>
    /// Set by the first I/O or access failure and never cleared: later events skip the file, so the
    /// warning is logged once.
    /// </summary>
    private bool _fileFailed;

    private AnalyticsRecorder(GameHost host) => _host = host;

    public static AnalyticsRecorder For(GameHost host) => host.GetOrAddSystem(h => new AnalyticsRecorder(h));

    public string FilePath => Path.Combine(_host.Paths.DataFolder, FileName);

    /// <summary>
    /// The live list, not a copy: Record changes it under a reader.
    /// </summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void Record(string name, string parameter, int value)
    {
        var e = new AnalyticsEvent(name ?? "", parameter ?? "", value);
        // At 50,000 events the oldest 5,000 go in one block, leaving 45,001 after the add;
        // trimming singly would shift the whole list on every event. Count and Contains no longer
        // see dropped events.
        if (_events.Count == MemoryCapacity) _events.RemoveRange(0, MemoryCapacity / 10);
        _events.Add(e);
        WriteLine(e);
    }

    public int Count(string name) => _events.Count(e => e.Name == name);

    public bool Contains(string name, string parameter, int value) => _events.Contains(new AnalyticsEvent(name, parameter, value));

    private void WriteLine(AnalyticsEvent e)
    {
        if (_fileFailed) return;
        try
        {
            if (_file is null)
            {
                Directory.CreateDirectory(_host.Paths.DataFolder);
                // Append keeps earlier sessions' lines, and AutoFlush hands over each line without
                // waiting for Dispose.
                _file = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
            }
            using var buffer = new MemoryStream();
            // The inner block disposes the writer, flushing its JSON into the buffer before the
            // buffer is read.
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("time", DateTime.UtcNow.ToString("O"));
                json.WriteString("event", e.Name);
                json.WriteString("parameter", e.Parameter);
                json.WriteNumber("value", e.Value);
                json.WriteEndObject();
            }
            _file.WriteLine(Encoding.UTF8.GetString(buffer.ToArray()));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _fileFailed = true;
            _host.Log.Warning($"Analytics file {FilePath} could not be written: {ex.Message}; events are kept in memory only");
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
