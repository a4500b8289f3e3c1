/*
 * Keeps the set of overlapping trigger pairs from one step to the next and turns the differences
 * into handler calls. BeginStep empties the collision list, OnBeginCollide fills it during the
 * step, and AfterStep then finds the overlaps, compares them with the previous set and delivers
 * the results. Pairs are keyed by ordered ids, which makes them unique and gives a repeatable
 * order once the keys are sorted. Handlers run arbitrary game code that may remove colliders, so
 * the delivery loops work on copies or look the pair up again just before calling.
 */
using Grawlok.Host.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grawlok.Host.Physics;

/// <summary>
/// Finds trigger overlaps after each step by testing every trigger against what lies in its box (Jitter reports no
/// overlaps for sleeping, kinematic or static pairs), and hands enter, stay, leave and collision enter to the
/// components of both objects in a stable order: leaves, enters, stays, collisions, each by collider creation order.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld _world;
    private readonly GameHost _host;
    /// <summary>
    /// Pairs overlapping as of the last step, keyed with the smaller PhysicsId first. It trades
    /// places with _next in AfterStep, so both dictionaries are reused instead of allocated per
    /// step.
    /// </summary>
    private Dictionary<(long, long), (Collider A, Collider B)> _active = new();
    private Dictionary<(long, long), (Collider A, Collider B)> _next = new();
    /// <summary>
    /// Pairs ended by a removed collider, waiting for DeliverPendingLeaves to tell both sides.
    /// </summary>
    private readonly List<(Collider A, Collider B)> _pendingLeaves = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<(long, long)> _keys = new();
    private readonly List<(BodyHolder A, BodyHolder B)> _collisions = new();
    private readonly HashSet<(ulong, ulong)> _collisionKeys = new();
    private readonly List<(Collider A, Collider B)> _batch = new();
    private readonly List<(JBoundingBox Box, Collider Owner, RigidBodyShape Shape)> _movingShapes = new();

    public ContactTracker(PhysicsWorld world, GameHost host)
    {
        _world = world;
        _host = host;
    }

    public void BeginStep()
    {
        _collisions.Clear();
        _collisionKeys.Clear();
    }

    /// <summary>Jitter's "a new contact pair began", during the step.</summary>
    public void OnBeginCollide(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not BodyHolder a || arbiter.Body2.Tag is not BodyHolder b) return;
        ulong ia = a.Rb.RigidBodyId, ib = b.Rb.RigidBodyId;
        // The smaller body id goes first, so bodies 9 and 4 are stored as (4, 9) whichever way
        // Jitter names them. The set then drops repeats of a pair within one step, such as those
        // from bodies with several shapes.
        var key = ia < ib ? (ia, ib) : (ib, ia);
        if (_collisionKeys.Add(key)) _collisions.Add(ia < ib ? (a, b) : (b, a));
    }

    /// <summary>
    /// Ends the removed collider's pairs without calling any handler here. Taking them out of
    /// _active keeps AfterStep from reporting the same leave again; the handlers hear of it through
    /// DeliverPendingLeaves.
    /// </summary>
    public void ColliderRemoved(Collider c)
    {
        if (_active.Count == 0) return;
        // Keys are gathered first because entries are removed in the second loop, and sorted so
        // that the leaves are queued in id order.
        _keys.Clear();
        foreach (var (key, pair) in _active)
            if (pair.A == c || pair.B == c) _keys.Add(key);
        _keys.Sort();
        foreach (var key in _keys)
        {
            _pendingLeaves.Add(_active[key]);
            _active.Remove(key);
        }
    }

    public void DeliverPendingLeaves()
    {
        // A leave handler may remove further colliders and so add to _pendingLeaves. Each round
        // works on a copy, and the loop goes on until no new leaves turn up.
        while (_pendingLeaves.Count > 0)
        {
            _batch.Clear();
            _batch.AddRange(_pendingLeaves);
            _pendingLeaves.Clear();
            foreach (var (a, b) in _batch) DeliverBoth(a, b, Kind.Leave);
        }
    }

    public void AfterStep()
    {
        FindOverlaps();
        DeliverPendingLeaves();

        // After the swap _active holds the new overlaps and previous the old ones. A collider
        // removed by a handler from here on is taken out of the new set, which the lookups below
        // rely on.
        var previous = _active;
        _active = _next;
        _next = previous;

        // Leaves: in the old set, not in the new one.
        _keys.Clear();
        foreach (var key in previous.Keys)
            if (!_active.ContainsKey(key)) _keys.Add(key);
        _keys.Sort();
        _batch.Clear();
        // The pairs are copied out because previous is cleared before the first handler runs.
        foreach (var key in _keys) _batch.Add(previous[key]);
        var enterKeys = new List<(long, long)>();
        foreach (var key in _active.Keys)
            if (!previous.ContainsKey(key)) enterKeys.Add(key);
        enterKeys.Sort();
        previous.Clear();
        foreach (var (a, b) in _batch) DeliverBoth(a, b, Kind.Leave);

        // Looked up again because an earlier handler may have removed one of the colliders; such a
        // pair gets no enter, and its leave is already queued.
        foreach (var key in enterKeys)
            if (_active.TryGetValue(key, out var pair)) DeliverBoth(pair.A, pair.B, Kind.Enter);

        _keys.Clear();
        _keys.AddRange(_active.Keys);
        _keys.Sort();
        // Iterates over a copy because ColliderRemoved, which a stay handler can set off, clears
        // and refills _keys. Pairs that have just entered are still in _active, so they get a stay
        // in the same step.
        foreach (var key in _keys.ToArray())
            if (_active.TryGetValue(key, out var pair)) DeliverBoth(pair.A, pair.B, Kind.Stay);

        if (_collisions.Count > 0)
        {
            var hits = _collisions.ToArray();
            // Orders by the first body's id, then the second's: (4, 9) comes before (5, 6), and
            // (4, 7) before both.
            Array.Sort(hits, (x, y) => x.A.Rb.RigidBodyId != y.A.Rb.RigidBodyId
                ? x.A.Rb.RigidBodyId.CompareTo(y.A.Rb.RigidBodyId)
                : x.B.Rb.RigidBodyId.CompareTo(y.B.Rb.RigidBodyId));
            foreach (var (a, b) in hits)
            {
                DeliverCollision(a, b);
                DeliverCollision(b, a);
            }
        }
    }

    private void FindOverlaps()
    {
        _next.Clear();
        var tree = _world.Jitter.DynamicTree;
        // The moving shapes' boxes side by side: the volumes that never move test against this short list.
        _movingShapes.Clear();
        foreach (var h in _world.Moving)
            foreach (var o in h.Colliders)
                foreach (var rs in o.Shapes)
                    _movingShapes.Add((rs.WorldBoundingBox, o, rs));
        // The span reads the list's storage directly and avoids copying the tuples. It is valid
        // only while the list does not grow, so nothing may be added to _movingShapes inside the
        // loop below.
        var moving = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_movingShapes);
        foreach (var t in _world.Triggers)
        {
            var th = t.Holder;
            if (!t.Attached || th is null) continue;
            foreach (var s in t.Shapes)
            {
                var box = s.WorldBoundingBox;
                if (th.IsStatic && !th.Moved)
                {
                    // A volume that never moves only meets moving bodies: test their few boxes instead of
                    // walking the whole tree.
                    foreach (ref readonly var m in moving)
                        if (Intersects(box, m.Box)) Consider(t, s, m.Owner, m.Shape);
                    continue;
                }
                // Moving volumes had their ground loaded before the step; a moved static one may stand anywhere.
                if (th.IsStatic) _world.EnsureGround(box);
                _candidates.Clear();
                tree.Query(_candidates, box);
                foreach (var proxy in _candidates)
                    if (proxy is RigidBodyShape rs && Collider.OwnerOf(proxy) is { } o) Consider(t, s, o, rs);
            }
        }
    }

    /// <summary>
    /// Records the pair if the two shapes really overlap. Cheap refusals come first: the trigger
    /// itself, a detached collider, one on the same holder, two static ones that have not moved,
    /// and layers that do not collide.
    /// </summary>
    private void Consider(Collider t, RigidBodyShape s, Collider o, RigidBodyShape rs)
    {
        var th = t.Holder!;
        if (o == t || !o.Attached || o.Holder is not { } oh || oh == th) return;
        if (th.IsStatic && oh.IsStatic && !th.Moved && !oh.Moved) return;
        if (!_world.LayersCollide(t.Object.Layer, o.Object.Layer)) return;
        var key = t.PhysicsId < o.PhysicsId ? (t.PhysicsId, o.PhysicsId) : (o.PhysicsId, t.PhysicsId);
        // Two triggers can find each other from both sides, and a collider may have several
        // shapes; one confirmed overlap is enough, so the exact test is skipped after that.
        if (_next.ContainsKey(key)) return;
        var ra = s.RigidBody;
        var rb = rs.RigidBody;
        if (!NarrowPhase.Overlap(s, rs, ra.Orientation, rb.Orientation, ra.Position, rb.Position)) return;
        _next[key] = t.PhysicsId < o.PhysicsId ? (t, o) : (o, t);
    }

    /// <summary>
    /// Boxes that only touch count as meeting, since the exact test in Consider decides later.
    /// </summary>
    private static bool Intersects(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    private enum Kind { Enter, Stay, Leave }

    private void DeliverBoth(Collider a, Collider b, Kind kind)
    {
        DeliverTo(a, b, kind);
        DeliverTo(b, a, kind);
    }

    /// <summary>
    /// Tells the collider's own object, then the object carrying the body if that is a different
    /// one, so a script beside the body hears of triggers on child objects.
    /// </summary>
    private void DeliverTo(Collider self, Collider other, Kind kind)
    {
        var own = self.Object;
        Notify(own, other, kind);
        var bodyObject = self.Holder?.Body?.Object;
        if (bodyObject is not null && bodyObject != own) Notify(bodyObject, other, kind);
    }

    private void Notify(SceneObject obj, Collider other, Kind kind)
    {
        if (obj.IsDestroyed) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Checked just before the call, so a component switched off by an earlier handler is
            // passed over.
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter when c is ITriggerEnterHandler h: h.OnTriggerEnter(other); break;
                    case Kind.Stay when c is ITriggerStayHandler h: h.OnTriggerStay(other); break;
                    case Kind.Leave when c is ITriggerLeaveHandler h: h.OnTriggerLeave(other); break;
                }
            }
            catch (Exception e)
            {
                Fault(c, "OnTrigger" + kind, e);
            }
        }
    }

    private void DeliverCollision(BodyHolder self, BodyHolder other)
    {
        var obj = self.Object;
        // Repeated for each direction, because the first side's handler may destroy either object
        // before the second side is told.
        if (obj.IsDestroyed || other.Object.IsDestroyed) return;
        var contact = new CollisionContact(other.Object, other.FirstSolid());
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not ICollisionEnterHandler h || !c.IsActiveAndEnabled) continue;
            try { h.OnCollisionEnter(contact); }
            catch (Exception e) { Fault(c, "OnCollisionEnter", e); }
        }
    }

    private void Fault(Component c, string phase, Exception e)
    {
        _host.Log.Error($"{c.GetType().Name} on '{c.Object.Name}' threw {e.GetType().Name} in {phase}: {e.Message}; the component is disabled");
        // Disabling the component keeps a failing handler from throwing again in the next step,
        // while the loop goes on to the others.
        c.Enabled = false;
    }
}
