namespace Grawlok.Host.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, long Frame);

/// <summary>
/// The debug log: plain, warning and error lines to the console, a file and an in-memory tail that tests read.
/// </summary>
public sealed class Log : IDisposable
{
    private const int TailCapacity = 20_000;
    private readonly Queue<LogEntry> _tail = new();
    private StreamWriter? _file;
    private readonly Func<long> _frame;

    public Log(Func<long>? frameSource = null) => _frame = frameSource ?? (() => 0);

    public bool WriteToConsole { get; set; }

    public IReadOnlyCollection<LogEntry> Entries => _tail;

    /// <summary>Called for every line (after it is recorded); the host's tests hook this.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>The file the previous run's log is kept in when a new one starts at <paramref name="path"/>.</summary>
    public static string PreviousPath(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileNameWithoutExtension(path) + ".previous" + Path.GetExtension(path));

    /// <summary>Starts writing to <paramref name="path"/>; a log already there becomes the previous run's log.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file?.Dispose();
            if (File.Exists(path)) File.Move(path, PreviousPath(path), overwrite: true);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"Log file {path} could not be opened: {e.Message}");
        }
    }

    public void Line(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, _frame());
        if (_tail.Count == TailCapacity) _tail.Dequeue();
        _tail.Enqueue(entry);
        string prefix = level switch { LogLevel.Error => "[error] ", LogLevel.Warning => "[warn] ", _ => "" };
        if (WriteToConsole)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(prefix + message);
            else Console.WriteLine(prefix + message);
        }
        try { _file?.WriteLine(prefix + message); }
        catch (IOException) { _file = null; }
        Written?.Invoke(entry);
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        foreach (var e in _tail)
            if ((level is null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal))
                return true;
        return false;
    }

    public int Count(string fragment)
    {
        int n = 0;
        foreach (var e in _tail)
            if (e.Message.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Clear() => _tail.Clear();

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
