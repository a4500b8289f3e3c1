namespace Grawlok.Host.UI;

/// <summary>Listeners of a widget event, called in the order they were added. A listener that throws does not stop
/// the others; the first failure is passed on after all have run (the widget system logs it).</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int Count => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the last-added copy; removing a listener that is not there changes nothing.</summary>
    public void RemoveListener(Action listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        // A listener may add or remove listeners (a confirm button rebinding itself): run over a copy.
        Exception? first = null;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { first ??= e; }
        }
        if (first is not null) throw new UiListenerException(first);
    }
}

public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int Count => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        Exception? first = null;
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { first ??= e; }
        }
        if (first is not null) throw new UiListenerException(first);
    }
}

/// <summary>A listener of a widget event failed; the inner exception says how.</summary>
public sealed class UiListenerException(Exception inner) : Exception(inner.GetType().Name + ": " + inner.Message, inner);
