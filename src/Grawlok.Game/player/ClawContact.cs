using Grawlok.Host.Physics;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>
/// On one of the creature player's claw volumes (a trigger box the swing clip opens and closes): whatever can be hit
/// that the open claw reaches takes the claw's damage, once a swing however many of its colliders the claw passes.
/// </summary>
public sealed class ClawContact : Component, ITriggerEnterHandler
{
    public float damage = 30f;
    /// <summary>The swinging body, named in the hit as its source.</summary>
    public SceneObject? creature;

    private readonly HashSet<IHitReceiver> _struck = new();

    // Each swing opens the volume anew.
    protected override void WhenEnabled() => _struck.Clear();

    public void OnTriggerEnter(Collider other)
    {
        creature ??= GetComponentInParent<FPSPlayerControl>()?.Object;
        if (creature?.GetComponent<FPSPlayerControl>() is { isDead: true }) return;
        if (creature is not null && IsPartOf(other.Object, creature)) return;
        if (other.Object.GetComponentInParent<IHitReceiver>() is not { CanBeHit: true } receiver) return;
        if (!_struck.Add(receiver)) return;
        receiver.TakeHit(new Hit(damage, HitKind.Claw, creature));
    }

    private static bool IsPartOf(SceneObject obj, SceneObject root)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.Object == root) return true;
        return false;
    }
}
