using Grawlok.Host.Scene;

/// <summary>
/// The player's one-shot sound source. Clips are named; the window backend synthesises and plays them, tests listen
/// to <see cref="Played"/>.
/// </summary>
public sealed class OneShotAudio : Component
{
    public event Action<string>? Played;

    public void PlayOneShot(string? clip)
    {
        if (string.IsNullOrEmpty(clip)) return;
        Played?.Invoke(clip);
    }
}
