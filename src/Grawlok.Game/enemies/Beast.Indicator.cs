using System.Numerics;
using Grawlok.Host.Time;

namespace Grawlok;

// The location indicator: visible 5 s, hidden 30 s, for as long as the creature lives; a tracking hit keeps it on
// for about 105 s. And the distance query the ad layer may ask.
public sealed partial class Beast
{
    public const float IndicatorShownSeconds = 5f;
    public const float IndicatorHiddenSeconds = 30f;
    public const float TrackedExtraSeconds = 100f;

    private const string DisappearRoutine = nameof(DisappearEnemyIndicator);
    private const string ShowRoutine = nameof(ShowEnemyIndicator);

    public void EnableEnemyIndicator()
    {
        if (!IsSinglePlayer) return;
        enemyIndicator?.SetActive(true);
        StartRoutine(DisappearEnemyIndicator(), DisappearRoutine);
    }

    public IEnumerator<Wait?> DisappearEnemyIndicator()
    {
        yield return Wait.Seconds(IndicatorShownSeconds);
        if (isTrackBulletHit)
        {
            yield return Wait.Seconds(TrackedExtraSeconds);
            isTrackBulletHit = false;
            StartRoutine(DisappearEnemyIndicator(), DisappearRoutine);
            yield break;
        }
        enemyIndicator?.SetActive(false);
        if (!isDead) StartRoutine(ShowEnemyIndicator(IndicatorHiddenSeconds), ShowRoutine);
    }

    public IEnumerator<Wait?> ShowEnemyIndicator(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        enemyIndicator?.SetActive(true);
        StartRoutine(DisappearEnemyIndicator(), DisappearRoutine);
    }

    /// <summary>The tracking gun hit the creature: the indicator shows now and stays on.</summary>
    public void OnTrackBulletHit()
    {
        if (!IsSinglePlayer || isDead) return;
        StartRoutine(TrackBulletHit(), nameof(OnTrackBulletHit));
    }

    private IEnumerator<Wait?> TrackBulletHit()
    {
        isTrackBulletHit = true;
        StopRoutine(DisappearRoutine);
        StopRoutine(ShowRoutine);
        yield return Wait.Frame;
        StartRoutine(ShowEnemyIndicator(0f), ShowRoutine);
    }

    /// <summary>True when the player is far enough (or the creature is dead) for an ad not to cost the player.</summary>
    public bool CanShowAds()
    {
        if (isDead) return true;
        if (player is null || player.IsDestroyed)
        {
            Log.Line("Player is null for " + Name);
            return true;
        }
        return Vector3.Distance(player.Position, Body.Position) > playerMinMoveDistance;
    }
}
