/*
 * Holds plain enums for a hunt's status, type and mode, plus two callback signatures.
 */
namespace Grawlok
{
    public enum GameStatus { Waiting = 0, Started = 1, Ended = 2 }

    public enum GameType { Single = 0, Multiplayer = 1 }

    public enum GameMode { Human = 0, Grawlok = 1 }

    public delegate void LoadGame();

    public delegate void ChangeGameStatus(GameStatus status);
}
