namespace Grawlok.Host.Storage;

/// <summary>
/// Keeps a write that fails again and again from filling the log: a target's failure is worth a line once, and again
/// only when its cause changes or after the target was written. The cause is the kind of error and its code, not the
/// message, which names a new temporary file at every try.
/// </summary>
public sealed class FailureOnce
{
    private readonly Dictionary<string, (Type Kind, int Code)> _last = new(StringComparer.Ordinal);

    /// <summary>True when <paramref name="failure"/> of <paramref name="target"/> should be logged.</summary>
    public bool IsNew(string target, Exception failure)
    {
        var cause = (failure.GetType(), failure.HResult);
        if (_last.TryGetValue(target, out var last) && last == cause) return false;
        _last[target] = cause;
        return true;
    }

    /// <summary>The target was written: its next failure is logged whatever its cause.</summary>
    public void Succeeded(string target) => _last.Remove(target);
}
