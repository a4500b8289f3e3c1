using Grawlok;

public sealed partial class MainMenu
{
    /// <summary>Asks before a new hunt replaces the saved one.</summary>
    public Grawlok.Host.Scene.SceneObject? newHuntConfirmPanel;

    private Action? _newHuntStart;

    /// <summary>Starts a new hunt at once, or first asks while a saved hunt would be replaced.</summary>
    public void AskBeforeNewHunt(Action start)
    {
        if (newHuntConfirmPanel is null || !SerializationManager.IsFileSaved(SerializationManager.ResumeDataFile))
        {
            start();
            return;
        }
        _newHuntStart = start;
        newHuntConfirmPanel.SetActive(true);
    }

    public void OnConfirmNewHunt()
    {
        var start = _newHuntStart;
        _newHuntStart = null;
        newHuntConfirmPanel?.SetActive(false);
        start?.Invoke();
    }

    public void OnCancelNewHunt()
    {
        _newHuntStart = null;
        newHuntConfirmPanel?.SetActive(false);
    }
}
