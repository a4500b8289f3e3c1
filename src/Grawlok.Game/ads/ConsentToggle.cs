using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace AdsMediation;

/// <summary>The settings switch for rewarded videos: shows the stored answer and changes it, starting the networks
/// when it is turned on.</summary>
public sealed class ConsentToggle : Component
{
    public UiToggle? toggle;

    private ConsentController? Consent => AdsMediationManager.Live(Host)?.consentController;

    protected override void AtCreation() => toggle?.OnValueChanged.AddListener(on => Consent?.Answer(on));

    protected override void WhenEnabled() => toggle?.SetIsOnWithoutNotify(Consent?.CanRequestAds == true);
}
