using Grawlok.Host.Physics;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>
/// On a dangerous animal's attack volume: a player who steps in is struck at once and again every
/// <see cref="waitTime"/> seconds while staying. One routine at a time, for the first player in.
/// </summary>
public sealed class AnimalAttackDetector : Component, ITriggerEnterHandler, ITriggerLeaveHandler
{
    public float waitTime = 5f;
    public AnimalMovement? animal;
    public bool canDamage = true;
    public Routine? damageCoroutine;

    protected override void AtCreation() => animal ??= GetComponentInParent<AnimalMovement>();

    public void OnTriggerEnter(Collider other)
    {
        var player = other.Object.GetComponentInParent<FPSPlayerControl>();
        if (player is null || damageCoroutine is { IsRunning: true }) return;
        damageCoroutine = StartRoutine(DamagePlayerRepeatedly(player.Object), nameof(DamagePlayerRepeatedly));
    }

    public void OnTriggerLeave(Collider other)
    {
        if (other.Object.GetComponentInParent<FPSPlayerControl>() is null || damageCoroutine is not { IsRunning: true }) return;
        damageCoroutine.Stop();
        damageCoroutine = null;
        canDamage = true;
    }

    protected override void WhenDisabled()
    {
        damageCoroutine?.Stop();
        damageCoroutine = null;
    }

    public IEnumerator<Wait?> DamagePlayerRepeatedly(SceneObject player)
    {
        while (true)
        {
            if (canDamage)
            {
                animal?.OnDamagePlayer(player);
                canDamage = false;
            }
            yield return Wait.Seconds(waitTime);
            canDamage = true;
        }
    }
}
