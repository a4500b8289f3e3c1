using Grawlok.Host.Scene;
using Jitter2.Dynamics;

namespace Grawlok.Host.Physics;

/// <summary>One Jitter body and the colliders riding on it: a <see cref="PhysicsBody"/>'s, a mover's, or a single
/// static collider's.</summary>
internal sealed class BodyHolder
{
    public BodyHolder(PhysicsWorld world, SceneObject obj, RigidBody rb, PhysicsBody? body, CharacterMover? mover)
    {
        World = world;
        Object = obj;
        Rb = rb;
        Body = body;
        Mover = mover;
        rb.Tag = this;
    }

    public PhysicsWorld World { get; }
    public SceneObject Object { get; }
    public RigidBody Rb { get; }
    public PhysicsBody? Body { get; }
    public CharacterMover? Mover { get; }
    public readonly List<Collider> Colliders = new();

    /// <summary>Transform version last read or written, to notice moves made by game code.</summary>
    public int Version = int.MinValue;

    public bool IsStatic => Body is null && Mover is null;
    public bool IsDynamic => Body is { IsKinematic: false };
    public bool IsKinematic => Mover is not null || Body is { IsKinematic: true };

    public Collider? FirstSolid()
    {
        foreach (var c in Colliders)
            if (!c.IsTrigger) return c;
        return Colliders.Count > 0 ? Colliders[0] : null;
    }
}
