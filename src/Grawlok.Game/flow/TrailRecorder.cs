using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>
/// Records the hunt's trail while it runs (<see cref="TrailBook"/>): the player's and each creature's place every
/// couple of seconds of game time, and the events other parts note through <see cref="Note"/>. It is kept in the
/// resume snapshot, so a resumed hunt goes on with its trail; a snapshot without one starts a fresh trail.
/// </summary>
public sealed class TrailRecorder : Component
{
    public static TrailRecorder? recorder => Instance<TrailRecorder>();

    public TrailBook book = new();

    private readonly Vector2?[] _creatures = new Vector2?[TrailBook.MaxCreatures];
    private int? _coins;

    protected override void AtCreation() => Host.Instances.Set(this);

    protected override void WhenFirstActive()
    {
        if (ProgressManager.Live(Host) is not { } saves) return;
        saves.saveData += SaveTrail;
        saves.loadData += LoadTrail;
    }

    protected override void WhenDestroyed()
    {
        if (ProgressManager.Live(Host) is not { } saves) return;
        saves.saveData -= SaveTrail;
        saves.loadData -= LoadTrail;
    }

    /// <summary>Notes an event of the running hunt at a world place (nothing outside a hunt).</summary>
    public static void Note(Grawlok.Host.GameHost host, TrailEventKind kind, Vector3 at, int detail = 0)
    {
        if (host.Instances.Get<TrailRecorder>() is { IsDestroyed: false } r && GameController.controller is { gameStatus: GameStatus.Started })
            r.book.Note(kind, new Vector2(at.X, at.Z), detail);
    }

    protected override void FrameTick()
    {
        if (GameController.controller is not { gameStatus: GameStatus.Started } hunt || FPSPlayerControl.fpscontroller is not { IsDestroyed: false } player) return;
        book.Advance(Clock.DeltaTime);
        if (PlayerManager.player is { } wallet)
        {
            int coins = wallet.properties.playerCoins;
            if (coins > _coins) book.CoinsEarned += coins - _coins.Value;
            _coins = coins;
        }
        if (!book.SampleDue) return;
        var enemies = hunt.allEnemies;
        for (int i = 0; i < _creatures.Length; i++)
            _creatures[i] = i < enemies.Count && enemies[i] is { IsDestroyed: false, ActiveInHierarchy: true } e && e.GetComponent<Beast>() is { isDead: false } b
                ? new Vector2(b.Transform.Position.X, b.Transform.Position.Z) : null;
        var p = player.Transform.Position;
        book.Sample(new Vector2(p.X, p.Z), _creatures.AsSpan(0, Math.Min(enemies.Count, _creatures.Length)));
    }

    private void SaveTrail()
    {
        if (ProgressManager.Live(Host) is { } saves) saves.gameData.trail = book.ToRecord();
    }

    private void LoadTrail(GameData data)
    {
        if (data.trail is { } trail) book = TrailBook.From(trail);
    }
}
