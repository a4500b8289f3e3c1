using Grawlok.Host.Scene;

namespace Grawlok.Host.Storage;

/// <summary>
/// Atomic file writes done off the main thread, so that a frame never waits for the disk. Only the newest bytes of a
/// path wait to be written (an older version that never reached the disk is skipped). Failures are logged on the
/// main thread at the end of a frame, once a path and cause. Anything that reads, deletes or writes such a file
/// synchronously calls <see cref="Flush"/> first, so that a queued write can never land after it.
/// </summary>
public sealed class BackgroundFiles : IHostSystem, IDisposable
{
    private readonly GameHost _host;
    private readonly object _gate = new();
    private readonly Dictionary<string, byte[]> _pending = new(StringComparer.Ordinal);
    private readonly Queue<string> _failures = new();
    private readonly FailureOnce _failedBefore = new();
    private bool _running;

    internal BackgroundFiles(GameHost host) => _host = host;

    public static BackgroundFiles Of(GameHost host) => host.BuiltIn<BackgroundFiles>();

    /// <summary>Paths written so far (tests and the benchmark).</summary>
    public int Written { get; private set; }

    public bool IsIdle
    {
        get { lock (_gate) return !_running; }
    }

    /// <summary>Queues <paramref name="bytes"/> for <paramref name="path"/>, replacing bytes of it still waiting.</summary>
    public void Write(string path, byte[] bytes)
    {
        lock (_gate)
        {
            _pending[path] = bytes;
            if (_running) return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
    }

    /// <summary>Waits until every queued write is on the disk.</summary>
    public void Flush()
    {
        lock (_gate)
            while (_running) Monitor.Wait(_gate);
        ReportFailures();
    }

    private void Drain()
    {
        while (true)
        {
            string path;
            byte[] bytes;
            lock (_gate)
            {
                if (_pending.Count == 0)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                (path, bytes) = _pending.First();
                _pending.Remove(path);
            }
            try
            {
                AtomicFile.Write(path, bytes);
                lock (_gate)
                {
                    Written++;
                    _failedBefore.Succeeded(path);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Every autosave and pause tries again: one line a cause.
                lock (_gate)
                    if (_failedBefore.IsNew(path, e)) _failures.Enqueue($"Failed to save Data: {path}: {e.Message}");
            }
        }
    }

    private void ReportFailures()
    {
        while (true)
        {
            string message;
            lock (_gate)
            {
                if (_failures.Count == 0) return;
                message = _failures.Dequeue();
            }
            _host.Log.Error(message);
        }
    }

    void IHostSystem.EndOfFrame() => ReportFailures();

    public void Dispose() => Flush();
}
