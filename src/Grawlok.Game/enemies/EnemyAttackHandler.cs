using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>
/// Receives the attack animations' events on an animated model: the creature's swing opens and closes its attack
/// volume; the creature-mode player's swings open and close its claws.
/// </summary>
public sealed class EnemyAttackHandler : Component
{
    private Beast? Creature => GetComponentInParent<Beast>();

    public void EnableAttackCollider(float damageMultiplier) => Creature?.SetAttackMultiplier(damageMultiplier);

    public void DisableAttackCollider() => Creature?.DisableAttackCollider();

    public void EnableAttackColliderRight() => Player?.EnableAttackColliderRight();
    public void DisableAttackColliderRight() => Player?.DisableAttackColliderRight();
    public void EnableAttackColliderLeft() => Player?.EnableAttackColliderLeft();
    public void DisableAttackColliderLeft() => Player?.DisableAttackColliderLeft();
    public void EnableAttackColliderBoth() => Player?.EnableAttackColliderBoth();
    public void DisableAttackColliderBoth() => Player?.DisableAttackColliderBoth();

    private static FPSPlayerControl? Player => FPSPlayerControl.fpscontroller;
}

/// <summary>Marks an enemy's attack volume; it has no behaviour of its own.</summary>
public sealed class EnemyAttackDetecter : Component
{
}
