using AdsMediation;
using Grawlok.Host.Scene;

// The home screen's question about rewarded videos: shown beside the menu until the player answers it.
public sealed partial class MainMenu
{
    public SceneObject? consentPanel;

    private ConsentController? AdsConsent => AdsMediationManager.Live(Host)?.consentController;

    private void ShowConsentQuestion() => consentPanel?.SetActive(AdsConsent?.IsFormRequired == true);

    // Answered by the settings switch meanwhile: the question goes.
    private void TickConsentQuestion()
    {
        if (consentPanel is { ActiveSelf: true } && AdsConsent?.IsFormRequired != true) consentPanel.SetActive(false);
    }

    public void OnConsentAnswer(bool given)
    {
        AdsConsent?.Answer(given);
        consentPanel?.SetActive(false);
    }
}
