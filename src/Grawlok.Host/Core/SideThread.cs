using System.Runtime.ExceptionServices;

namespace Grawlok.Host.Core;

/// <summary>
/// A thread of its own that does one piece of work while the caller does another, for work of a frame that can
/// overlap a call that only waits (the window's buffer swap). The thread sleeps between pieces.
/// </summary>
public sealed class SideThread : IDisposable
{
    private readonly Thread _thread;
    private readonly SemaphoreSlim _go = new(0), _done = new(0);
    private Action? _work;
    private ExceptionDispatchInfo? _failure;
    private volatile bool _stopping;

    public SideThread(string name)
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>Runs <paramref name="work"/> on the side thread and <paramref name="meanwhile"/> on this one, and
    /// returns when both are done; a failure of the work is thrown here.</summary>
    public void Run(Action work, Action meanwhile)
    {
        ObjectDisposedException.ThrowIf(_stopping, this);
        _work = work;
        _failure = null;
        _go.Release();
        try
        {
            meanwhile();
        }
        finally
        {
            _done.Wait();
        }
        var failure = _failure;
        _failure = null;
        failure?.Throw();
    }

    private void Loop()
    {
        while (true)
        {
            _go.Wait();
            if (_stopping) return;
            try
            {
                _work!();
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                _work = null;
                _done.Release();
            }
        }
    }

    public void Dispose()
    {
        if (_stopping) return;
        _stopping = true;
        _go.Release();
        _thread.Join();
        _go.Dispose();
        _done.Dispose();
    }
}
