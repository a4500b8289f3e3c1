using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>What struck something: the receiver decides what a hit of each kind does to it.</summary>
public enum HitKind
{
    Bullet,
    Arrow,
    Melee,
    Claw,
    Trap,
    Debug,
}

/// <summary>One hit: how hard, of what kind, and whose it was (the shooter, the swinging body; null when nobody's).</summary>
public readonly record struct Hit(float Damage, HitKind Kind, SceneObject? From = null);

/// <summary>
/// Anything a weapon, a claw, a trap or a debug key can hit. Callers ask for this on the struck object's parents
/// instead of testing tags and concrete types; each receiver calls its own operations.
/// </summary>
public interface IHitReceiver
{
    /// <summary>False once it can take no more hits (dead, felled, broken).</summary>
    bool CanBeHit { get; }

    void TakeHit(in Hit hit);
}
