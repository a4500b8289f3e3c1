using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Grawlok.Host.Physics;

/// <summary>Which sides of the body mover touched something during its last move.</summary>
[Flags]
public enum MoverContacts
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// The player's body: an upright capsule moved by a displacement per physics tick. It sweeps every move (so it does
/// not pass through thin walls or the ground at any speed), slides along walls, climbs steps up to
/// <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, and counts as a kinematic body for trigger
/// volumes and pushes. <see cref="Collider.Center"/> is the capsule's centre above the object's origin, in world axes.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const int SlideIterations = 4;
    private float _radius = 0.4f;
    private float _height = 1.8f;
    private float _slopeLimit = 45f;
    private float _stepOffset = 0.35f;
    private float _skin = 0.02f;
    private CapsuleShape? _probe;

    public CharacterMover() => Center = new Vector3(0, 0.9f, 0);

    /// <summary>Radius of the capsule in metres.</summary>
    public float Radius
    {
        get => _radius;
        set { if (CheckSize(value, "radius") && value > 0) { _radius = value; _probe = null; ShapeChanged(); } }
    }

    /// <summary>Total height in metres, caps included.</summary>
    public float Height
    {
        get => _height;
        set { if (CheckSize(value, "height")) { _height = value; _probe = null; ShapeChanged(); } }
    }

    /// <summary>Steepest walkable ground, degrees.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set { if (CheckSize(value, "slope limit") && value <= 90) _slopeLimit = value; }
    }

    /// <summary>Highest ledge climbed without jumping, metres.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set { if (CheckSize(value, "step offset")) _stepOffset = value; }
    }

    /// <summary>Gap in metres kept to surfaces so that sweeps never start inside them.</summary>
    public float SkinWidth
    {
        get => _skin;
        set { if (CheckSize(value, "skin width") && value > 0) { _skin = value; _probe = null; } }
    }

    /// <summary>Layers the mover is stopped by.</summary>
    public int CollisionMask { get; set; } = LayerMask.All;

    public bool IsGrounded { get; private set; }

    public MoverContacts Flags { get; private set; }

    /// <summary>Unit normal of the ground under the mover when grounded.</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>Velocity of the last move (displacement over the physics tick), in metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    private float HalfLength => MathF.Max(0, _height / 2 - _radius);
    private float CosLimit => MathF.Cos(_slopeLimit * MathF.PI / 180f);

    protected internal override void WhenEnabled()
    {
        IsTrigger = false;
        base.WhenEnabled();
    }

    /// <summary>Moves by <paramref name="displacement"/> as far as the world lets it; returns the touch flags.</summary>
    public MoverContacts Move(Vector3 displacement)
    {
        if (!float.IsFinite(displacement.X) || !float.IsFinite(displacement.Y) || !float.IsFinite(displacement.Z))
        {
            Log.Error($"CharacterMover on '{Name}': displacement {displacement} refused");
            return Flags = MoverContacts.None;
        }
        if (!IsActiveAndEnabled) return Flags = MoverContacts.None;
        var world = PhysicsWorld.Of(Host);
        world.AttachPending();

        Vector3 start = Transform.Position + Center;
        Vector3 pos = Depenetrate(world, start);
        var horizontal = new Vector3(displacement.X, 0, displacement.Z);
        float up = MathF.Max(0, displacement.Y), down = MathF.Max(0, -displacement.Y);

        bool tryStep = IsGrounded && _stepOffset > 0 && horizontal.LengthSquared() > 1e-10f;
        var result = Attempt(world, pos, horizontal, up, down, tryStep ? _stepOffset : 0);
        if (tryStep && !result.StepOk) result = Attempt(world, pos, horizontal, up, down, 0);

        if (!result.Grounded && down >= 0 && up == 0 && Probe(world, result.Position, out var n))
        {
            result.Grounded = true;
            result.Normal = n;
        }

        IsGrounded = result.Grounded;
        GroundNormal = result.Grounded ? result.Normal : Vector3.UnitY;
        Flags = result.Flags;
        float dt = Clock.FixedDeltaTime > 0 ? Clock.FixedDeltaTime : 0.02f;
        Velocity = (result.Position - start) / dt;
        Transform.Position = result.Position - Center;
        return Flags;
    }

    private struct MoveResult
    {
        public Vector3 Position;
        public MoverContacts Flags;
        public bool Grounded;
        public Vector3 Normal;
        public bool StepOk;
    }

    private MoveResult Attempt(PhysicsWorld world, Vector3 pos, Vector3 horizontal, float up, float down, float step)
    {
        var r = new MoveResult { StepOk = true, Normal = Vector3.UnitY };

        // Up: the jump and the step height.
        float climbed = 0;
        if (up + step > 0)
        {
            float before = pos.Y;
            if (Leg(world, ref pos, Vector3.UnitY * (up + step), out _, out _, out _)) r.Flags |= MoverContacts.Above;
            climbed = pos.Y - before;
        }
        float stepTaken = MathF.Max(0, climbed - up);

        // Sideways, sliding along what it meets.
        pos = Slide(world, pos, horizontal, ref r.Flags);

        // Down: gravity plus the step taken.
        float downDist = stepTaken + down;
        if (downDist > 0)
        {
            var remaining = -Vector3.UnitY * downDist;
            for (int i = 0; i < SlideIterations && remaining.LengthSquared() > 1e-10f; i++)
            {
                if (!Leg(world, ref pos, remaining, out var n, out var point, out var rest)) break;
                if (n.LengthSquared() < 1e-8f) break;
                if (IsWalkable(world, n, point, pos))
                {
                    r.Grounded = true;
                    r.Normal = n;
                    r.Flags |= MoverContacts.Below;
                    break;
                }
                // Too steep to stand on: slide down along it.
                r.Flags |= MoverContacts.Sides;
                if (step > 0) r.StepOk = false;
                remaining = rest - n * Vector3.Dot(rest, n);
                if (remaining.Y > 0) remaining.Y = 0;
            }
        }
        r.Position = pos;
        return r;
    }

    private Vector3 Slide(PhysicsWorld world, Vector3 pos, Vector3 motion, ref MoverContacts flags)
    {
        var remaining = motion;
        for (int i = 0; i < SlideIterations && remaining.LengthSquared() > 1e-12f; i++)
        {
            if (!Leg(world, ref pos, remaining, out var n, out _, out var rest)) break;
            if (n.LengthSquared() < 1e-8f) break;
            if (n.Y >= CosLimit)
            {
                flags |= MoverContacts.Below;
            }
            else
            {
                flags |= n.Y < -0.3f ? MoverContacts.Above : MoverContacts.Sides;
                // A wall or a steep slope: slide along it without climbing.
                n = new Vector3(n.X, 0, n.Z);
                if (n.LengthSquared() < 1e-8f) break;
                n = Vector3.Normalize(n);
            }
            remaining = rest - n * Vector3.Dot(rest, n);
            if (Vector3.Dot(remaining, motion) <= 0) break;
        }
        return pos;
    }

    /// <summary>Moves along <paramref name="motion"/> up to the first surface, keeping the skin; false (and the
    /// whole way moved) when nothing is in the way.</summary>
    private bool Leg(PhysicsWorld world, ref Vector3 pos, Vector3 motion, out Vector3 normal, out Vector3 point, out Vector3 rest)
    {
        float len = motion.Length();
        var dir = motion / len;
        if (!world.SweepCapsule(_radius, HalfLength, pos, dir, len + _skin, CollisionMask, this, out var hit))
        {
            pos += motion;
            normal = point = rest = Vector3.Zero;
            return false;
        }
        float travel = Math.Clamp(hit.Distance - _skin, 0, len);
        pos += dir * travel;
        normal = FaceMover(hit.Normal, dir);
        point = hit.Point;
        rest = motion - dir * travel;
        return true;
    }

    /// <summary>Ground within a skin's width below: the mover stands there even when it did not move down.</summary>
    private bool Probe(PhysicsWorld world, Vector3 pos, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        if (!world.SweepCapsule(_radius, HalfLength, pos, -Vector3.UnitY, _skin * 2 + 0.02f, CollisionMask, this, out var hit)) return false;
        var n = FaceMover(hit.Normal, -Vector3.UnitY);
        if (!IsWalkable(world, n, hit.Point, pos)) return false;
        normal = n;
        return true;
    }

    /// <summary>A contact normal on a ledge's edge leans over even when the ledge is flat: look at the surface
    /// there before calling it steep.</summary>
    private bool IsWalkable(PhysicsWorld world, Vector3 n, Vector3 point, Vector3 capsuleCenter)
    {
        if (n.Y >= CosLimit) return true;
        if (n.Y <= 0) return false;
        // Just past the contact, away from the capsule's axis: the top of a kerb, or more of the same slope.
        var outward = new Vector3(point.X - capsuleCenter.X, 0, point.Z - capsuleCenter.Z);
        if (outward.LengthSquared() > 1e-8f) outward = Vector3.Normalize(outward) * 0.02f;
        var from = point + outward + Vector3.UnitY * 0.05f;
        return world.RayCast(from, -Vector3.UnitY, 0.1f, out var below, CollisionMask, false, this) && below.Normal.Y >= CosLimit;
    }

    /// <summary>Pushes the capsule out of whatever lies closer than the skin, so that every sweep starts free
    /// (a sweep that starts touching reports a hit at zero and would stick).</summary>
    private Vector3 Depenetrate(PhysicsWorld world, Vector3 pos)
    {
        _probe ??= HalfLength > 1e-4f ? new CapsuleShape(_radius + _skin, HalfLength * 2) : null;
        RigidBodyShape shape = _probe is not null ? _probe : new SphereShape(_radius + _skin);
        Span<(Vector3 Normal, float Depth)> found = stackalloc (Vector3, float)[8];
        for (int iter = 0; iter < 4; iter++)
        {
            int n = world.Penetrations(shape, pos, CollisionMask, this, found);
            if (n == 0) break;
            int deepest = 0;
            for (int i = 1; i < n; i++) if (found[i].Depth > found[deepest].Depth) deepest = i;
            var (normal, depth) = found[deepest];
            // Out of the ground straight up, so that standing on a slope does not creep down it.
            if (normal.Y >= CosLimit) pos += Vector3.UnitY * ((depth + 1e-4f) / normal.Y);
            else pos += normal * (depth + 1e-4f);
        }
        return pos;
    }

    private static Vector3 FaceMover(Vector3 normal, Vector3 dir)
    {
        if (normal.LengthSquared() < 1e-12f) return Vector3.Zero;
        normal = Vector3.Normalize(normal);
        return Vector3.Dot(normal, dir) > 0 ? -normal : normal;
    }

    internal override IEnumerable<RigidBodyShape> BuildShapes(Vector3 scale)
    {
        float half = HalfLength;
        yield return half > 1e-4f ? new CapsuleShape(_radius, half * 2) : new SphereShape(_radius);
    }

    internal override (Vector3 Min, Vector3 Max) LocalBounds()
    {
        var e = new Vector3(_radius, MathF.Max(_height / 2, _radius), _radius);
        return (-e, e);
    }
}
