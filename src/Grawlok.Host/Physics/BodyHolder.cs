using System.Numerics;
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

    /// <summary>Centre of mass in the object's frame: Jitter turns a body about its origin, so the body sits there
    /// and the shapes are shifted back by it.</summary>
    public Vector3 Com;

    /// <summary>Where the Jitter body must be for the object to be at <paramref name="position"/>.</summary>
    public Vector3 BodyPosition(Vector3 position, Quaternion rotation) =>
        position + (Mover is not null ? Com : Vector3.Transform(Com, rotation));

    /// <summary>Transform version last read or written, to notice moves made by game code.</summary>
    public int Version = int.MinValue;

    public bool IsStatic => Body is null && Mover is null;

    /// <summary>A kinematic body given a velocity this step, to be put exactly on its object afterwards.</summary>
    public bool Driven;

    /// <summary>A static collider that game code has moved since it was placed (a detector carried by the player):
    /// it meets other static colliders in trigger reports.</summary>
    public bool Moved;

    /// <summary>A kinematic body given a move this step, so it is landed on its object after the step.</summary>
    public bool Pushed;
    public bool IsDynamic => Body is { IsKinematic: false };
    public bool IsKinematic => Mover is not null || Body is { IsKinematic: true };

    public Collider? FirstSolid()
    {
        foreach (var c in Colliders)
            if (!c.IsTrigger) return c;
        return Colliders.Count > 0 ? Colliders[0] : null;
    }
}
