namespace Grawlok.Host.Scene;

/// <summary>
/// The single instances of one host (the game's managers) by type, and per-host state that would otherwise be static.
/// An instance is released when its component is destroyed, so a scene load drops the scene's managers and keeps the
/// survivors'.
/// </summary>
public sealed class SingleInstances
{
    private readonly Dictionary<Type, Component> _instances = new();
    private readonly Dictionary<Type, object> _state = new();

    /// <summary>The live instance of <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : Component =>
        _instances.TryGetValue(typeof(T), out var c) && !c.IsDestroyed ? (T)c : null;

    /// <summary>Makes <paramref name="component"/> the instance; a later one replaces an earlier one.</summary>
    public void Set<T>(T component) where T : Component => _instances[typeof(T)] = component;

    /// <summary>Makes <paramref name="component"/> the instance unless another live one holds the place. False for a
    /// duplicate, which its owner then removes as the game's rules say.</summary>
    public bool Claim<T>(T component) where T : Component
    {
        var current = Get<T>();
        if (current is not null && current != component) return false;
        _instances[typeof(T)] = component;
        return true;
    }

    /// <summary>State of this host that lives as long as the host (counters, options), made on first use.</summary>
    public T State<T>() where T : class, new()
    {
        if (_state.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        _state[typeof(T)] = made;
        return made;
    }

    /// <summary>Puts state of this host in place (options given when the host is set up).</summary>
    public void SetState<T>(T state) where T : class => _state[typeof(T)] = state;

    internal void Released(Component c)
    {
        if (_instances.Count > 0 && _instances.TryGetValue(c.GetType(), out var held) && held == c) _instances.Remove(c.GetType());
    }
}
