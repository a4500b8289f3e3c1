using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>The per-scene controller of one hunt. Only the status and its callbacks are here so far.</summary>
public sealed class GameController : Component
{
    public static GameController? controller;

    public GameStatus gameStatus = GameStatus.Waiting;
    public LoadGame? startGame;
    public ChangeGameStatus? changeGameStatus;

    protected override void AtCreation()
    {
        controller = this;
        gameStatus = GameStatus.Waiting;
        changeGameStatus += ChangeControllerGameStatus;
    }

    protected override void WhenDestroyed()
    {
        if (controller == this) controller = null;
    }

    public void ChangeControllerGameStatus(GameStatus status) => gameStatus = status;

    public GameStatus GetGameStatus() => gameStatus;
}
