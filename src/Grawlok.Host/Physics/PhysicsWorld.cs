using System.Numerics;
using Grawlok.Host.Scene;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grawlok.Host.Physics;

/// <summary>
/// Bodies, colliders, contacts and casts on Jitter2. Each fixed step: attach new colliders, let kinematic bodies
/// follow their objects, step the solver single-threaded (so runs repeat exactly), move dynamic objects, then deliver
/// trigger and collision contacts.
/// </summary>
public sealed partial class PhysicsWorld : IHostSystem, IDisposable
{
    /// <summary>A kinematic body that jumps farther than this in one step is placed, not swept.</summary>
    private const float TeleportDistance = 5f;

    private readonly GameHost _host;
    private readonly World _world;
    private readonly List<BodyHolder> _moving = new();
    // Static bodies are told when game code moves their object (a detector carried by the player): looking at all of
    // them every step for the few that moved (the forest's 10,000 trunks and rocks) cost a third of a millisecond.
    private readonly List<StaticPlacement> _movedStatics = new();
    private readonly Dictionary<Component, BodyHolder> _owned = new();
    private readonly List<Collider> _pending = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<TerrainCollider> _terrains = new();
    private readonly uint[] _layerMatrix = new uint[32];
    private readonly ContactTracker _contacts;
    private long _nextId = 1;
    private int _shapeCount;
    private int _substeps = 2;
    private float _lastDelta = 0.02f;

    internal PhysicsWorld(GameHost host)
    {
        _host = host;
        // Two substeps of 0.01 s with fewer iterations each: as stable as one 0.01 s step at the default (6, 4)
        // iterations for our small piles, and inside the step budget with 200 bodies awake.
        _world = new World { SubstepCount = _substeps, SolverIterations = (4, 2) };
        _world.NarrowPhaseFilter = new ContactFilter(this, _world.NarrowPhaseFilter);
        _world.BroadPhaseFilter = new PairFilter(this);
        // Pairs are formed in the tree as shapes are inserted, before any broad-phase filter sees them: the forest's
        // trunks on terrain triangles made ~85,000 static pairs that every step walked. Keep them from forming.
        var treeFilter = _world.DynamicTree.Filter;
        _world.DynamicTree.Filter = (a, b) => !(IsStaticShape(a) && IsStaticShape(b)) && treeFilter(a, b);
        Array.Fill(_layerMatrix, uint.MaxValue);
        _contacts = new ContactTracker(this, host);
    }

    /// <summary>The host's physics world, made on first use.</summary>
    public static PhysicsWorld Of(GameHost host) => host.BuiltIn<PhysicsWorld>();

    internal World Jitter => _world;
    internal GameHost Host => _host;
    internal IReadOnlyList<Collider> Triggers => _triggers;

    internal IReadOnlyList<TerrainCollider> Terrains => _terrains;
    internal List<BodyHolder> Moving => _moving;

    /// <summary>Solver substeps inside each 0.02 s tick (Jitter wants steps of about 1/100 s).</summary>
    public int Substeps
    {
        get => _substeps;
        set
        {
            if (value < 1 || value > 16) { _host.Log.Error($"PhysicsWorld: {value} substeps refused"); return; }
            _substeps = value;
            _world.SubstepCount = value;
        }
    }

    /// <summary>Solver and relaxation iterations per substep (ours: 4 and 2; Jitter's: 6 and 4).</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set
        {
            if (value.Solver < 1 || value.Relaxation < 0) { _host.Log.Error($"PhysicsWorld: solver iterations {value} refused"); return; }
            _world.SolverIterations = value;
        }
    }

    /// <summary>Milliseconds the last fixed step spent in the solver and in finding trigger overlaps.</summary>
    public (double Solver, double Contacts) LastStepTimes { get; private set; }

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) { _host.Log.Error($"PhysicsWorld: gravity {value} refused"); return; }
            _world.Gravity = value;
        }
    }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> meet (contacts, triggers).</summary>
    public void SetLayersCollide(int a, int b, bool collide)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) { _host.Log.Error($"PhysicsWorld: layer pair ({a}, {b}) is outside 0-31"); return; }
        if (collide) { _layerMatrix[a] |= 1u << b; _layerMatrix[b] |= 1u << a; }
        else { _layerMatrix[a] &= ~(1u << b); _layerMatrix[b] &= ~(1u << a); }
    }

    public bool LayersCollide(int a, int b) =>
        a is >= 0 and < 32 && b is >= 0 and < 32 && (_layerMatrix[a] & (1u << b)) != 0;

    // ---- the frame ----

    void IHostSystem.FixedStep(float fixedDelta)
    {
        _lastDelta = fixedDelta;
        AttachPending();
        PushTransforms(fixedDelta);
        EnsureGroundAroundBodies(fixedDelta);
        _contacts.BeginStep();
        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        // An empty world (a menu, a bare test host) costs Jitter a whole step all the same.
        if (_world.RigidBodies.Count > 1) _world.Step(fixedDelta, multiThread: false);
        long stepped = System.Diagnostics.Stopwatch.GetTimestamp();
        PullTransforms();
        _contacts.AfterStep();
        LastStepTimes = (System.Diagnostics.Stopwatch.GetElapsedTime(began, stepped).TotalMilliseconds,
            System.Diagnostics.Stopwatch.GetElapsedTime(stepped).TotalMilliseconds);
    }

    void IHostSystem.EndOfFrame() => _contacts.DeliverPendingLeaves();

    void IHostSystem.SceneUnloaded() => _contacts.DeliverPendingLeaves();

    public void Dispose() => _world.Dispose();

    // ---- registration ----

    internal void Register(Collider c)
    {
        c.World = this;
        if (c.PhysicsId == 0) c.PhysicsId = _nextId++;
        Queue(c);
    }

    private void Queue(Collider c)
    {
        if (c.Queued) return;
        c.Queued = true;
        _pending.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Queued) { c.Queued = false; _pending.Remove(c); }
        if (c.Attached) Detach(c);
        _contacts.ColliderRemoved(c);
    }

    internal void Register(PhysicsBody b)
    {
        if (_owned.ContainsKey(b)) return;
        var rb = _world.CreateRigidBody();
        rb.Position = b.Transform.Position;
        rb.Orientation = b.Transform.Rotation;
        var h = new BodyHolder(this, b.Object, rb, b, null);
        b.Holder = h;
        _owned[b] = h;
        _moving.Add(h);
        rb.BeginCollide += _contacts.OnBeginCollide;
        ApplySettings(h);
        ApplyPending(h);
        h.Version = b.Transform.Version;
        if (h.IsKinematic) rb.SetActivationState(false);
        // Colliders below the new body leave their static or outer body and join this one.
        foreach (var c in b.Object.GetComponentsInChildren<Collider>())
        {
            if (c is CharacterMover || !c.IsActiveAndEnabled || !c.Created) continue;
            if (c.Attached) Detach(c);
            Queue(c);
        }
    }

    internal void Unregister(PhysicsBody b)
    {
        if (!_owned.Remove(b, out var h)) return;
        foreach (var c in h.Colliders.ToArray())
        {
            Detach(c);
            if (c.IsActiveAndEnabled) Queue(c);
        }
        _moving.Remove(h);
        _world.Remove(h.Rb);
        b.Holder = null;
    }

    internal void ShapeChanged(Collider c)
    {
        if (!c.Attached) return;
        Detach(c);
        Queue(c);
    }

    internal void TriggerFlagChanged(Collider c)
    {
        if (!c.Attached) return;
        if (c.IsTrigger) { if (!_triggers.Contains(c)) _triggers.Add(c); }
        else _triggers.Remove(c);
        Wake(c.Holder!);
    }

    /// <summary>Attaches colliders enabled since the last step; queries call it too so that a collider made this
    /// frame is found at once.</summary>
    internal void AttachPending()
    {
        if (_pending.Count == 0) return;
        var batch = _pending.ToArray();
        _pending.Clear();
        int added = 0;
        foreach (var c in batch)
        {
            c.Queued = false;
            if (!c.IsActiveAndEnabled || c.Attached) continue;
            Attach(c);
            added += c.Shapes.Count;
        }
        // Shapes inserted one by one in scene order (terrain rows, forest) make a lopsided tree: regroup it after a
        // batch that makes up a good part of the world, or long rays and sweeps walk far too many boxes (a
        // 1,200 m terrain: rays 28 → 19 µs, mover steps 74 → 53 µs, for 0.5 s once at scene load).
        _shapeCount += added;
        if (added >= 2000 && added * 4 >= _shapeCount) _world.DynamicTree.Optimize(1, 1f, false);
    }

    private void Attach(Collider c)
    {
        BodyHolder h;
        if (c is CharacterMover mover)
        {
            if (!_owned.TryGetValue(mover, out h!))
            {
                var rb = _world.CreateRigidBody();
                rb.MotionType = MotionType.Kinematic;
                rb.AffectedByGravity = false;
                rb.Position = mover.Transform.Position;
                h = new BodyHolder(this, mover.Object, rb, null, mover);
                _owned[mover] = h;
                _moving.Add(h);
                rb.BeginCollide += _contacts.OnBeginCollide;
                h.Version = mover.Transform.Version;
            }
        }
        else if (FindBody(c) is { } body && _owned.TryGetValue(body, out var bh)) h = bh;
        else
        {
            var rb = _world.CreateRigidBody();
            rb.MotionType = MotionType.Static;
            rb.Position = c.Transform.Position;
            if (c.WrapShapes) rb.Orientation = c.Transform.Rotation;
            h = new BodyHolder(this, c.Object, rb, null, null);
            AddStatic(h, c.Transform);
        }

        var scale = c.Transform.LossyScale;
        c.RawShapes.Clear();
        try { c.RawShapes.AddRange(c.BuildShapes(scale)); }
        catch (Exception e)
        {
            _host.Log.Error($"{c.GetType().Name} on '{c.Name}' could not build its shape: {e.Message}");
        }
        if (h.Object == c.Object)
        {
            c.RawOffset = c.Center * scale;
            c.RawTurn = JMatrix.Identity;
        }
        else
        {
            var inv = Quaternion.Inverse(h.Object.Transform.Rotation);
            c.RawOffset = Vector3.Transform(c.Transform.TransformPoint(c.Center) - h.Object.Transform.Position, inv);
            c.RawTurn = JMatrix.CreateFromQuaternion(inv * c.Transform.Rotation);
        }
        c.Holder = h;
        c.Attached = true;
        h.Colliders.Add(c);
        if (h.IsStatic)
        {
            AddShapes(h, c, JVector.Zero);
            // A new body starts awake, and the broad phase pairs the shapes of awake bodies, static ones too:
            // the forest's terrain triangles, trunks and rocks made a million pairs that Jitter walked every step
            // (45 ms) and pruned only a few at a time. Their shapes start asleep, the body follows next step.
            foreach (var s in c.Shapes) _world.DynamicTree.DeactivateProxy(s);
            h.Rb.SetActivationState(false);
        }
        else Rebuild(h);
        if (c.IsTrigger) _triggers.Add(c);
        if (c is TerrainCollider terrain) _terrains.Add(terrain);
        // Static and resting kinematic bodies start asleep (a kinematic one wakes when its object moves). Awake, an
        // unmoving body is stepped every step and keeps its pairs in the narrow phase: thousands of trunks and rocks,
        // hundreds of resting logs.
        if (h.IsDynamic) Wake(h);
        else if (h.Rb.IsValid) h.Rb.SetActivationState(false);
    }

    /// <summary>Places a collider's shapes on its body, shifted by the body's centre of mass.</summary>
    private void AddShapes(BodyHolder h, Collider c, JVector com)
    {
        c.Shapes.Clear();
        if (c.WrapShapes)
            foreach (var s in c.RawShapes) c.Shapes.Add(new ColliderShape(c, s, c.RawOffset - com, c.RawTurn));
        else c.Shapes.AddRange(c.RawShapes);
        if (c.Shapes.Count == 0) return;
        try
        {
            h.Rb.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            _host.Log.Error($"{c.GetType().Name} on '{c.Name}': the shape was refused ({e.Message})");
            c.Shapes.Clear();
        }
    }

    /// <summary>Puts all of a moving body's shapes back around their common centre of mass (solid shapes only).</summary>
    private void Rebuild(BodyHolder h)
    {
        foreach (var c in h.Colliders)
        {
            if (c.Shapes.Count > 0 && h.Rb.IsValid) h.Rb.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            c.Shapes.Clear();
        }
        Vector3 sum = Vector3.Zero;
        float total = 0;
        foreach (var c in h.Colliders)
        {
            if (c.IsTrigger || !c.WrapShapes) continue;
            foreach (var s in c.RawShapes)
            {
                new TransformedShape(s, c.RawOffset, c.RawTurn).CalculateMassInertia(out _, out var com, out float mass);
                sum += (Vector3)com * mass;
                total += mass;
            }
        }
        var t = h.Object.Transform;
        var old = h.BodyPosition(t.Position, t.Rotation);
        h.Com = total > 1e-9f ? sum / total : Vector3.Zero;
        foreach (var c in h.Colliders) AddShapes(h, c, h.Com);
        if (h.IsDynamic) h.Rb.SetMassInertia(h.Body!.Mass);
        // Keep the object where it is: the body moves to the new centre.
        var rb = h.Rb;
        Vector3 delta = (Vector3)rb.Position - old;
        rb.Position = h.BodyPosition(t.Position, h.IsDynamic ? rb.Orientation : t.Rotation) + delta;
    }

    private void Detach(Collider c)
    {
        var h = c.Holder;
        c.Attached = false;
        c.Holder = null;
        _triggers.Remove(c);
        if (c is TerrainCollider terrain) _terrains.Remove(terrain);
        if (h is null) return;
        // A static collider's body goes as a whole below: removing a terrain's 180,000 triangles one by one from
        // the body's list would take minutes.
        if (c.Shapes.Count > 0 && h.Rb.IsValid && !h.IsStatic) h.Rb.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        _shapeCount -= c.Shapes.Count;
        c.Shapes.Clear();
        c.RawShapes.Clear();
        h.Colliders.Remove(c);
        if (h.IsStatic)
        {
            RemoveStatic(h);
            _world.Remove(h.Rb);
        }
        else if (h.Mover is not null && h.Mover == c)
        {
            _owned.Remove(h.Mover);
            _moving.Remove(h);
            _world.Remove(h.Rb);
        }
        else if (h.Rb.IsValid) Rebuild(h);
    }

    private static PhysicsBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var b = t.Object.GetComponent<PhysicsBody>();
            if (b is not null && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    // ---- body settings ----

    internal void BodySettingsChanged(BodyHolder h)
    {
        ApplySettings(h);
        Wake(h);
    }

    private void ApplySettings(BodyHolder h)
    {
        var b = h.Body;
        if (b is null) return;
        var rb = h.Rb;
        h.IsKinematic = b.IsKinematic;
        var type = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.MotionType != type)
        {
            rb.MotionType = type;
            if (type == MotionType.Kinematic) { rb.Velocity = JVector.Zero; rb.AngularVelocity = JVector.Zero; }
        }
        rb.AffectedByGravity = b.UseGravity && !b.IsKinematic;
        // Jitter damps by a factor once per step call (not per substep); the body's drag is per second.
        rb.Damping = (PerStep(b.Drag, _lastDelta), PerStep(b.AngularDrag, _lastDelta));
        rb.AllowedMotion = (MotionAxes)((int)MotionAxes.All & ~(int)b.Constraints);
        if (type == MotionType.Dynamic) rb.SetMassInertia(b.Mass);
    }

    private static bool IsStaticShape(IDynamicTreeProxy p) =>
        p is RigidBodyShape { RigidBody: { MotionType: MotionType.Static } };

    private static float PerStep(float perSecond, float dt) => Math.Clamp(1f - 1f / (1f + perSecond * dt), 0f, 1f);

    internal static void ApplyPending(BodyHolder h)
    {
        var b = h.Body;
        if (b is null) return;
        if (b.VelocityPending)
        {
            b.VelocityPending = false;
            if (h.IsDynamic) { h.Rb.Velocity = b.PendingVelocity; Wake(h); }
        }
        if (b.AngularPending)
        {
            b.AngularPending = false;
            if (h.IsDynamic) { h.Rb.AngularVelocity = b.PendingAngularVelocity; Wake(h); }
        }
    }

    internal static Vector3 ReadVelocity(BodyHolder h) => h.Rb.Velocity;

    internal static Vector3 ReadAngularVelocity(BodyHolder h) => h.Rb.AngularVelocity;

    internal static bool IsSleeping(BodyHolder h) => !h.IsStatic && !h.Rb.IsActive;

    internal static void Wake(BodyHolder h)
    {
        if (!h.IsStatic && h.Rb.IsValid) h.Rb.SetActivationState(true);
    }

    internal void AddForce(PhysicsBody b, Vector3 f, bool impulse)
    {
        if (b.Holder is not { } h)
        {
            _host.Log.Error($"PhysicsBody on '{b.Name}': {(impulse ? "impulse" : "force")} before the body is enabled; skipped");
            return;
        }
        if (!h.IsDynamic) return;
        JVector v = f;
        if (impulse) h.Rb.ApplyImpulse(v);
        else h.Rb.AddForce(v);
    }

    // ---- transforms ----

    private void AddStatic(BodyHolder h, Transform t)
    {
        var placement = t.Watcher as StaticPlacement ?? new StaticPlacement(this, t);
        t.Watcher = placement;
        placement.Holders.Add(h);
        h.Placement = placement;
    }

    private static void RemoveStatic(BodyHolder h)
    {
        if (h.Placement is not { } placement) return;
        h.Placement = null;
        placement.Holders.Remove(h);
        if (placement.Holders.Count == 0 && placement.Transform.Watcher == placement) placement.Transform.Watcher = null;
    }

    internal void StaticMayHaveMoved(StaticPlacement placement) => _movedStatics.Add(placement);

    private void PushTransforms(float dt)
    {
        foreach (var placement in _movedStatics)
        {
            placement.Queued = false;
            var t = placement.Transform;
            if (t.Version == placement.Version) continue;
            placement.Version = t.Version;
            foreach (var h in placement.Holders)
            {
                h.Moved = true;
                h.Rb.Position = t.Position;
                if (h.Colliders.Count == 0 || h.Colliders[0].WrapShapes) h.Rb.Orientation = t.Rotation;
                foreach (var c in h.Colliders)
                    foreach (var s in c.Shapes)
                        _world.DynamicTree.Update(s);
            }
        }
        _movedStatics.Clear();
        foreach (var h in _moving)
        {
            var t = h.Transform;
            if (h.IsKinematic)
            {
                if (t.Version == h.Version)
                {
                    // Only when moving: a kinematic body at rest may sleep.
                    if (h.Rb.Velocity != JVector.Zero) h.Rb.Velocity = JVector.Zero;
                    if (h.Rb.AngularVelocity != JVector.Zero) h.Rb.AngularVelocity = JVector.Zero;
                    // Written only when it moved last step: a body left alone (a standing cuttable tree) can sleep.
                    if (h.Pushed)
                    {
                        h.Pushed = false;
                        h.Rb.Velocity = JVector.Zero;
                        h.Rb.AngularVelocity = JVector.Zero;
                    }
                    continue;
                }
                h.Version = t.Version;
                h.Pushed = true;
                Vector3 target = h.BodyPosition(t.Position, t.Rotation);
                Vector3 delta = target - (Vector3)h.Rb.Position;
                if (delta.Length() > TeleportDistance)
                {
                    h.Rb.Position = target;
                    h.Rb.Orientation = t.Rotation;
                    h.Rb.Velocity = JVector.Zero;
                    h.Rb.AngularVelocity = JVector.Zero;
                    Wake(h);
                    continue;
                }
                h.Rb.Velocity = delta / dt;
                h.Rb.AngularVelocity = h.Mover is null ? AngularVelocityBetween(h.Rb.Orientation, t.Rotation, dt) : JVector.Zero;
                h.Driven = true;
                Wake(h);
            }
            else if (t.Version != h.Version)
            {
                // Game code placed a dynamic object: the body follows.
                h.Version = t.Version;
                h.Rb.Position = h.BodyPosition(t.Position, t.Rotation);
                h.Rb.Orientation = t.Rotation;
                Wake(h);
            }
        }
    }

    private void PullTransforms()
    {
        foreach (var h in _moving)
        {
            if (h.IsKinematic)
            {
                // Land exactly on the object's placement, whatever the integration's rounding did; only after a
                // move, since placing a body wakes it.
                if (!h.Driven) continue;
                h.Driven = false;
                if (!h.Pushed) continue;
                var placed = h.Transform;
                h.Rb.Position = h.BodyPosition(placed.Position, placed.Rotation);
                if (h.Mover is null) h.Rb.Orientation = placed.Rotation;
                continue;
            }
            if (!h.Rb.IsActive) continue;
            var t = h.Transform;
            Quaternion q = h.Rb.Orientation;
            Vector3 p = (Vector3)h.Rb.Position - Vector3.Transform(h.Com, q);
            if (!float.IsFinite(p.X + p.Y + p.Z) || !float.IsFinite(q.X + q.Y + q.Z + q.W))
            {
                _host.Log.Error($"PhysicsBody on '{h.Object.Name}' reached a non-finite state; reset to its last placement");
                h.Rb.Position = h.BodyPosition(t.Position, t.Rotation);
                h.Rb.Orientation = t.Rotation;
                h.Rb.Velocity = JVector.Zero;
                h.Rb.AngularVelocity = JVector.Zero;
                continue;
            }
            t.SetPositionAndRotation(p, q);
            h.Version = t.Version;
        }
    }

    private static JVector AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Inverse(Quaternion.Normalize(from)));
        if (dq.W < 0) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
        float s = MathF.Sqrt(MathF.Max(0, 1 - dq.W * dq.W));
        if (s < 1e-6f) return JVector.Zero;
        float angle = 2 * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        return new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt);
    }

    /// <summary>Skips, before any shape test, pairs where no body is dynamic (kinematic logs lying on the terrain
    /// cost a narrow-phase test each per step while awake: 320 of them took 60 ms a step), triggers and layer pairs
    /// that do not meet. Jitter asks for every overlapping pair each step, so a body made dynamic is tested at once.
    /// </summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _owner;

        public PairFilter(PhysicsWorld owner) => _owner = owner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
            if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic) return false;
            var ca = Collider.OwnerOf(a);
            var cb = Collider.OwnerOf(b);
            if (ca is null || cb is null || ca.IsTrigger || cb.IsTrigger) return false;
            return _owner.LayersCollide(ca.Object.Layer, cb.Object.Layer);
        }
    }

    /// <summary>Drops contacts with triggers, disabled colliders and layer pairs that do not meet; the rest goes
    /// to Jitter's own filter (which removes ghost contacts on triangle edges).</summary>
    private sealed class ContactFilter : INarrowPhaseFilter
    {
        private readonly PhysicsWorld _owner;
        private readonly INarrowPhaseFilter? _inner;

        public ContactFilter(PhysicsWorld owner, INarrowPhaseFilter? inner)
        {
            _owner = owner;
            _inner = inner;
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = Collider.OwnerOf(shapeA);
            var b = Collider.OwnerOf(shapeB);
            if (a is null || b is null) return false;
            if (a.IsTrigger || b.IsTrigger) return false;
            if (!_owner.LayersCollide(a.Object.Layer, b.Object.Layer)) return false;
            return _inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }
    }
}
