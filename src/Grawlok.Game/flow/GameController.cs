using System.Numerics;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>The per-scene controller of one hunt: the status and its callbacks, the player's health, the players'
/// registry, the single revival offer and the end of the hunt.</summary>
public sealed class GameController : Component
{
    public static GameController? controller;

    public SceneObject? revivePanel;
    public Dictionary<int, SceneObject> allPlayers = new();
    public Dictionary<int, Vector3> playerDeathPositions = new();
    public bool isFirstTimeVanOut;
    public GameStatus gameStatus = GameStatus.Waiting;
    public int playerCurrentHealth = 100;
    public LoadGame? startGame;
    public ChangeGameStatus? changeGameStatus;
    public bool isRevived;
    public string analyticsEventName = "";

    protected override void AtCreation()
    {
        controller = this;
        allPlayers = new Dictionary<int, SceneObject>();
        playerDeathPositions = new Dictionary<int, Vector3>();
        gameStatus = GameStatus.Waiting;
        changeGameStatus += ChangeControllerGameStatus;
    }

    protected override void WhenDestroyed()
    {
        if (controller == this) controller = null;
    }

    public void ChangeControllerGameStatus(GameStatus status) => gameStatus = status;

    public GameStatus GetGameStatus() => gameStatus;

    public void AddPlayerToList(int id, SceneObject player) => allPlayers[id] = player;

    public void RemovePlayer(int id) => allPlayers.Remove(id);

    /// <summary>The first death position recorded for an actor; later deaths rest there too.</summary>
    public Vector3 AddPlayerPosition(int actorNumber, Vector3 position)
    {
        if (playerDeathPositions.TryGetValue(actorNumber, out var first)) return first;
        playerDeathPositions[actorNumber] = position;
        return position;
    }

    public int GetPlayerCurrentHealth() => playerCurrentHealth;

    public void SetPlayerHealth(int val)
    {
        playerCurrentHealth = val;
        if (PlayerManager.player is { } pm) pm.properties.genHealth = val;
    }

    public bool CanShowRevivePanel() => !isRevived;

    public void OnShowRevivalPanel()
    {
        revivePanel?.SetActive(true);
        isRevived = true;
    }

    /// <summary>Ends the hunt once, won or lost.</summary>
    public void OnGameEnd(bool isCompleted)
    {
        if (gameStatus == GameStatus.Ended) return;
        changeGameStatus?.Invoke(GameStatus.Ended);
        UIController.uicontroller?.EnableTouchCanvas(false);
    }

    public void ShowHealthUpSuggestion() => StartRoutine(SuggestionRoutine(5f, "Health1stInsCls", "Health1stIns", "startIns"));

    public void ShowPlayerMovementSuggestion() => StartRoutine(SuggestionRoutine(2f, "PlayerNotMoving", "PlayerNotMoving", "PanelShown"));

    private IEnumerator<Wait?> SuggestionRoutine(float wait, string closeEvent, string shownEvent, string shownParam)
    {
        yield return Wait.Seconds(wait);
        analyticsEventName = closeEvent;
        GameManager.gm?.LogEvent(shownEvent, shownParam, 1);
    }
}
