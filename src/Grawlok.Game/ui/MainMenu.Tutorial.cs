using Grawlok;
using Grawlok.Content;

// The home screen's ways into the van level: its own button, and the first Play of a new player, which offers it
// first (the offer can be skipped, and is made once).
public sealed partial class MainMenu
{
    public const string OfferedKey = "TutorialOffered";

    /// <summary>Asks a new player at the first Play whether to learn in the van first.</summary>
    public Grawlok.Host.Scene.SceneObject? tutorialOfferPanel;

    /// <summary>The van level; a saved one goes on where it was left.</summary>
    public void OnTutorial()
    {
        tutorialOfferPanel?.SetActive(false);
        if (Settings is { } settings)
        {
            settings.gameType = GameType.Single;
            settings.gameMode = GameMode.Human;
            settings.SetLevelDifficulty(1);
            settings.isGameResumed = SerializationManager.IsFileSaved(SerializationManager.ProfileFile);
        }
        playScreen?.SetActive(false);
        StartGamePlay(GameContent.VanLevelScene);
    }

    /// <summary>The Play button: a player who has never played is offered the van level first.</summary>
    public void OnPlayPressed()
    {
        bool newPlayer = Host.Preferences.GetInt(OfferedKey, 0) == 0 && Host.Preferences.GetInt(StartTutorial.PlayedKey, 0) == 0
            && !SerializationManager.IsFileSaved(SerializationManager.ResumeDataFile);
        if (newPlayer && tutorialOfferPanel is not null)
        {
            Host.Preferences.SetInt(OfferedKey, 1);
            tutorialOfferPanel.SetActive(true);
            return;
        }
        AskBeforeNewHunt(Play);
    }

    /// <summary>The offer declined: the hunt as Play starts it.</summary>
    public void OnSkipTutorial()
    {
        tutorialOfferPanel?.SetActive(false);
        Play();
    }
}
