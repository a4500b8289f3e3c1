namespace Grawlok.Host.Services;

/// <summary>A voice conference between the players of a room.</summary>
public interface IVoiceCallService
{
    /// <summary>False when no voice library is at hand; nothing else then does anything.</summary>
    bool Initialise();

    /// <summary>Listens on a room address; <paramref name="joined"/> says whether it worked.</summary>
    void Join(string room, Action<bool> joined);

    void Leave();

    void SetMuted(bool muted);

    /// <summary>Volume 0..1 of one other player's voice.</summary>
    void SetVolume(int connection, float volume);

    /// <summary>A call event: "joined", "left", "failed" with the connection it concerns.</summary>
    event Action<string, int>? CallEvent;
}

/// <summary>The desktop has no voice library: the game plays without voice.</summary>
public sealed class NoVoiceCalls : IVoiceCallService
{
    public bool Initialise() => false;
    public void Join(string room, Action<bool> joined) => joined(false);
    public void Leave() { }
    public void SetMuted(bool muted) { }
    public void SetVolume(int connection, float volume) { }
#pragma warning disable CS0067 // never raised: there are no calls
    public event Action<string, int>? CallEvent;
#pragma warning restore CS0067
}
