using Grawlok.Host.Scene;

namespace AdsMediation;

/// <summary>
/// The player's yes or no to rewarded videos, asked once by the home screen and changed in the settings. Stored as
/// "AdsConsent" (1 yes, 0 no, absent not asked yet). Until it is answered no video is requested.
/// </summary>
public sealed class ConsentController : Component
{
    public const string PreferenceKey = "AdsConsent";

    private Action<string?>? _gathering;

    /// <summary>The answer changed (the first one included).</summary>
    public event Action<bool>? changed;

    public bool CanRequestAds => Host.Preferences.GetInt(PreferenceKey, 0) == 1;

    public bool IsAnswered => Host.Preferences.HasKey(PreferenceKey);

    /// <summary>The home screen shows its question while this holds.</summary>
    public bool IsFormRequired => !IsAnswered;

    public string ConsentStatus => !IsAnswered ? "Required" : CanRequestAds ? "Obtained" : "Refused";

    /// <summary><paramref name="done"/> runs (without an error) at once when the player has answered, else when they do.</summary>
    public void GatherConsent(Action<string?> done)
    {
        if (IsAnswered)
        {
            done(null);
            return;
        }
        _gathering = done;
    }

    /// <summary>The player's answer, from the home screen's question or the settings switch.</summary>
    public void Answer(bool given)
    {
        bool was = CanRequestAds, asked = IsAnswered;
        Host.Preferences.SetInt(PreferenceKey, given ? 1 : 0);
        var gathering = _gathering;
        _gathering = null;
        gathering?.Invoke(null);
        if (!asked || was != given) changed?.Invoke(given);
    }
}
