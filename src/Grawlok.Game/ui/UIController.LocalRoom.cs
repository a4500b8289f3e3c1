using Grawlok.Content;

namespace Grawlok;

public sealed partial class UIController
{
    /// <summary>The multiplayer room's wait panel, saying plainly what the room is, with Start (a hunt of one) and a
    /// way back home. The forest behind it holds still.</summary>
    public void OpenLocalRoom()
    {
        Clock.TimeScale = 0f;
        gamePlayPanel?.SetActive(false);
        playerTouchControls?.SetActive(false);
        multiPlayerWaitPanel?.SetActive(true);
        multiplayerStartBtn?.SetActive(true);
        if (multiplayerWaitingText?.GetComponent<ScreenText>() is { } label) label.text = FlowTexts.LocalRoom;
        multiplayerWaitingText?.SetActive(true);
    }

    public void OnLeaveRoom()
    {
        multiPlayerWaitPanel?.SetActive(false);
        GameManager.Report(Host, "M_Leave", "room", 1);
        OnHome();
    }
}
