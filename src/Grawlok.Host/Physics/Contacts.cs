using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok.Host.Physics;

/// <summary>Receives "a collider began to overlap this object's trigger volume" (or this object entered one).</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

/// <summary>Called every physics step while the overlap lasts, the step of entering included.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}

/// <summary>The overlap ended, or the other collider was disabled, deactivated or destroyed.</summary>
public interface ITriggerLeaveHandler
{
    void OnTriggerLeave(Collider other);
}

/// <summary>Receives the first contact of two solid bodies.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(CollisionContact contact);
}

/// <summary>A new contact: the other object (the body's object, or the static collider's own object) and its first
/// solid collider.</summary>
public readonly record struct CollisionContact(SceneObject Other, Collider? OtherCollider)
{
    public string OtherTag => Other.Tag;
}

/// <summary>One ray or sweep hit. <see cref="Point"/> lies on the hit collider; the normal faces the caster.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject Object => Collider.Object;
    public string Tag => Collider.Object.Tag;
}

/// <summary>Layer masks: bit n set means layer n takes part.</summary>
public static class LayerMask
{
    public const int All = -1;

    public static int Of(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers)
            if (l is >= 0 and < 32) m |= 1 << l;
        return m;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
