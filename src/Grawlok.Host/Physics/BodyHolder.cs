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
        Transform = obj.Transform;
        IsKinematic = mover is not null || body is { IsKinematic: true };
        Rb = rb;
        Body = body;
        Mover = mover;
        rb.Tag = this;
    }

    public PhysicsWorld World { get; }
    public SceneObject Object { get; }

    /// <summary>The object's transform, kept here: every step reads it for hundreds of bodies.</summary>
    public readonly Transform Transform;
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

    /// <summary>A static body's object's transform, watched for moves (null for others).</summary>
    public StaticPlacement? Placement;

    /// <summary>A kinematic body given a velocity this step, to be put exactly on its object afterwards.</summary>
    public bool Driven;

    /// <summary>A static collider that game code has moved since it was placed (a detector carried by the player):
    /// it meets other static colliders in trigger reports.</summary>
    public bool Moved;

    /// <summary>A kinematic body given a move this step, so it is landed on its object after the step.</summary>
    public bool Pushed;
    /// <summary>A mover's, or a kinematic body's: kept in step with the body's setting by the world, so that a
    /// step need not reach the component for each of its bodies.</summary>
    public bool IsKinematic;

    public bool IsDynamic => Body is not null && !IsKinematic;

    public Collider? FirstSolid()
    {
        foreach (var c in Colliders)
            if (!c.IsTrigger) return c;
        return Colliders.Count > 0 ? Colliders[0] : null;
    }
}

/// <summary>The transform of one or more static bodies (the colliders of one object), which tells the world when game
/// code may have moved it.</summary>
internal sealed class StaticPlacement(PhysicsWorld world, Transform transform) : ITransformWatcher
{
    public readonly Transform Transform = transform;
    public readonly List<BodyHolder> Holders = new(1);
    /// <summary>The transform's version last put on the bodies.</summary>
    public int Version = transform.Version;
    public bool Queued;

    public void PlacementMayHaveChanged()
    {
        if (Queued) return;
        Queued = true;
        world.StaticMayHaveMoved(this);
    }
}
