/*
 * Answers ray, sweep and overlap questions against the colliders in the physics world. A query
 * checks its input, attaches pending colliders, puts its filter into shared fields and then asks
 * Jitter's dynamic tree, which calls Accept for the casts. Rays test height-field ground directly
 * through RayCastField, whereas sweeps and overlaps first load the ground tiles they cover,
 * because the tree knows only loaded ones. Overlap and Penetrations filter the tree's candidates
 * themselves and confirm them with an exact shape test. Since the fields are shared, a query must
 * finish before another starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Grawlok.Host.Physics;

/// <summary>Ray casts, sweeps and overlap tests against every attached collider.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Longer casts are cut to this length, so an infinite maxDistance is accepted and becomes
    /// finite.
    /// </summary>
    private const float MaxCastDistance = 100_000f;

    // One query runs at a time (main thread): its filter settings live here so the delegates are made once.
    private int _qMask;
    private bool _qTriggers;
    private Scene.Transform? _qIgnore;
    private DynamicTree.RayCastFilterPre? _rayPre;
    private DynamicTree.SweepCastFilterPre? _sweepPre;
    private DynamicTree.RayCastFilterPost? _rayCollect;
    /// <summary>
    /// Filled by Collect while RayCastAll runs, and emptied before and after it.
    /// </summary>
    private readonly List<RayHit> _collected = new();
    private Vector3 _qOrigin;
    private Vector3 _qDirection;
    private readonly List<IDynamicTreeProxy> _overlapCandidates = new();

    /// <summary>The first collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = LayerMask.All, bool hitTriggers = false) =>
        RayCast(origin, direction, maxDistance, out hit, layerMask, hitTriggers, null);

    /// <summary>As <see cref="RayCast(Vector3, Vector3, float, out RayHit, int, bool)"/>, skipping the colliders of
    /// <paramref name="ignore"/>'s object and its children.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask, bool hitTriggers, Collider? ignore)
    {
        hit = default;
        // Also normalises direction and caps maxDistance through the ref arguments; the distances
        // below are in world units only because of that.
        if (!CheckCast(nameof(RayCast), origin, ref direction, ref maxDistance)) return false;
        Prepare(layerMask, hitTriggers, ignore);
        _rayPre ??= Accept;
        // The ground first: everything the tree could still report lies before it.
        TerrainCollider? ground = null;
        float groundAt = 0;
        Vector3 groundNormal = default;
        foreach (var terrain in _terrains)
        {
            if (!Accept(terrain)) continue;
            // Set as soon as one terrain passes the filter, even if the ray misses it, so the tree
            // does not test height-field triangles again.
            _qSkipFields = true;
            if (!terrain.RayCastField(origin, direction, maxDistance, out float d, out var n)) continue;
            ground = terrain;
            groundAt = d;
            groundNormal = n;
            // Shortening the ray means a later terrain can replace this hit only by being nearer.
            maxDistance = d;
        }
        // With ground at 12 the tree is searched to 12.001. The extra millimetre lets a collider
        // lying level with the ground be found, and a tree hit takes precedence over the ground
        // below.
        float limit = ground is null ? maxDistance : groundAt + 1e-3f;
        bool found = _world.DynamicTree.RayCast(origin, direction, limit, _rayPre, null, out var proxy, out var normal, out float lambda);
        // Must be reset before any return, or later sweeps would pass through loaded height-field
        // tiles.
        _qSkipFields = false;
        if (!found && ground is null && MathF.Abs(direction.Y) > 0.9f && HasMeshTerrain())
        {
            // Jitter's triangle test misses a ray running exactly along a shared edge (a vertical ray on a grid line
            // of an authored terrain mesh): once more, a millimetre aside.
            var aside = Vector3.Normalize(Vector3.Cross(direction, new Vector3(0.37f, 0.52f, 0.77f))) * 1e-3f;
            // The shift is perpendicular to the ray: straight down, it moves the origin a
            // millimetre sideways in X and Z. The fixed vector's Y share is about 0.52, so it
            // cannot be parallel to a direction whose Y exceeds 0.9, and the cross product is
            // never zero.
            found = _world.DynamicTree.RayCast(origin + aside, direction, limit, _rayPre, null, out proxy, out normal, out lambda);
        }
        if (!found)
        {
            if (ground is null) return false;
            hit = new RayHit(ground, origin + direction * groundAt, FaceCaster(groundNormal, direction), groundAt);
            return true;
        }
        var owner = Collider.OwnerOf(proxy);
        if (owner is null) return false;
        // The point is taken on the ray as asked for, even when the shifted retry found the hit.
        hit = new RayHit(owner, origin + direction * lambda, FaceCaster(normal, direction), lambda);
        return true;
    }

    /// <summary>Every collider along the ray, nearest first, one hit per collider.</summary>
    public List<RayHit> RayCastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = LayerMask.All, bool hitTriggers = false)
    {
        var result = new List<RayHit>();
        if (!CheckCast(nameof(RayCastAll), origin, ref direction, ref maxDistance)) return result;
        Prepare(layerMask, hitTriggers, null);
        _rayPre ??= Accept;
        _rayCollect ??= Collect;
        _collected.Clear();
        _qOrigin = origin;
        _qDirection = direction;
        // Height-field ground is walked over its cells (only its tiles near bodies are in the tree).
        foreach (var terrain in _terrains)
            if (Accept(terrain) && terrain.RayCastField(origin, direction, maxDistance, out float d, out var n))
                _collected.Add(new RayHit(terrain, origin + direction * d, FaceCaster(n, direction), d));
        _qSkipFields = true;
        // The out results are ignored because Collect has already stored the hits and refuses each
        // one to keep the search going.
        _world.DynamicTree.RayCast(origin, direction, maxDistance, _rayPre, _rayCollect, out _, out _, out _);
        _qSkipFields = false;
        // Sorting must come before the filter below, which keeps the first hit it sees per
        // collider and therefore the nearest.
        _collected.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        var seen = new HashSet<Collider>();
        foreach (var h in _collected)
            if (seen.Add(h.Collider)) result.Add(h);
        _collected.Clear();
        return result;
    }

    /// <summary>Sweeps a sphere along the ray; the first collider it would touch.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = LayerMask.All, bool hitTriggers = false)
    {
        hit = default;
        if (!CheckCast(nameof(SphereCast), origin, ref direction, ref maxDistance)) return false;
        // Written as a negated comparison so that NaN is refused too.
        if (!(radius > 0) || !float.IsFinite(radius)) { _host.Log.Error($"SphereCast: radius {radius} refused"); return false; }
        Prepare(layerMask, hitTriggers, null);
        _sweepPre ??= Accept;
        // Ground tiles must be in the tree before the sweep; the path is widened by the radius so
        // that tiles beside it are loaded as well.
        EnsureGroundAlong(origin, direction, maxDistance, radius);
        JVector pos = origin, dir = direction;
        if (!_world.DynamicTree.SweepCastSphere(radius, pos, dir, maxDistance, _sweepPre, null, out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        var owner = Collider.OwnerOf(proxy);
        if (owner is null) return false;
        // The point lies on the surface that was hit, while the distance is how far the centre has
        // travelled: radius 0.5 starting 3 above a floor gives 2.5.
        hit = new RayHit(owner, pointB, FaceCaster(normal, direction), lambda);
        return true;
    }

    /// <summary>Colliders overlapping a sphere, in creation order.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.All, bool hitTriggers = false)
    {
        if (!Finite(center) || !(radius > 0) || !float.IsFinite(radius))
        {
            _host.Log.Error($"OverlapSphere: centre {center} or radius {radius} refused");
            return new List<Collider>();
        }
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        return Overlap(new SphereShape(radius), JQuaternion.Identity, center, box, layerMask, hitTriggers);
    }

    /// <summary>Colliders overlapping a box of half sizes <paramref name="halfExtents"/>.</summary>
    public List<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = LayerMask.All, bool hitTriggers = false)
    {
        // Adding the four rotation parts lets one test catch NaN or infinity in any of them. A
        // near-zero rotation is refused because it could not be normalised below.
        if (!Finite(center) || !Finite(halfExtents) || halfExtents.X <= 0 || halfExtents.Y <= 0 || halfExtents.Z <= 0 ||
            !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f)
        {
            _host.Log.Error($"OverlapBox: centre {center}, half sizes {halfExtents} or rotation {rotation} refused");
            return new List<Collider>();
        }
        rotation = Quaternion.Normalize(rotation);
        // Half the diagonal reaches the corners at any rotation: half sizes (3, 4, 12) give 13.
        // The box is only a coarse search area; the exact test uses the rotated shape.
        float reach = halfExtents.Length();
        var box = new JBoundingBox(center - new Vector3(reach), center + new Vector3(reach));
        var shape = new BoxShape(halfExtents.X * 2, halfExtents.Y * 2, halfExtents.Z * 2);
        return Overlap(shape, rotation, center, box, layerMask, hitTriggers);
    }

    /// <summary>Sweeps an upright capsule for the body mover, ignoring the mover itself and triggers.</summary>
    internal bool SweepCapsule(float radius, float halfLength, Vector3 position, Vector3 direction, float distance, int layerMask,
        Collider ignore, out RayHit hit)
    {
        hit = default;
        Prepare(layerMask, false, ignore);
        _sweepPre ??= Accept;
        // Unlike the public casts, this one checks nothing, so the caller must pass finite values
        // and a unit direction. The reach runs from the centre to the tip of a cap: radius 0.4 and
        // half length 0.6 give 1.0.
        EnsureGroundAlong(position, direction, distance, radius + halfLength);
        JVector pos = position, dir = direction;
        var ori = JQuaternion.Identity;
        if (!_world.DynamicTree.SweepCastCapsule(radius, halfLength, ori, pos, dir, distance, _sweepPre, null, out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        var owner = Collider.OwnerOf(proxy);
        if (owner is null) return false;
        // The normal is passed on as Jitter reports it, neither normalised nor turned towards the
        // caster as SphereCast does.
        hit = new RayHit(owner, pointB, normal, lambda);
        return true;
    }

    /// <summary>Solid shapes the capsule overlaps now, with the direction and depth that push it out.</summary>
    internal int Penetrations(RigidBodyShape capsule, Vector3 position, int layerMask, Collider ignore, Span<(Vector3 Normal, float Depth)> into)
    {
        // Prepare is not called here, so pending colliders are attached directly. This and the
        // ground loading must come before the tree query, or their shapes would be missing from
        // it.
        AttachPending();
        capsule.CalculateBoundingBox(JQuaternion.Identity, position, out var box);
        EnsureGround(box);
        _overlapCandidates.Clear();
        _world.DynamicTree.Query(_overlapCandidates, box);
        int n = 0;
        var ori = JQuaternion.Identity;
        JVector pos = position;
        foreach (var proxy in _overlapCandidates)
        {
            // The caller's span sets the limit; once it is full, further overlaps are dropped in
            // whatever order the tree lists them. Only the first n entries are written.
            if (n == into.Length) break;
            if (proxy is not RigidBodyShape rs) continue;
            var o = Collider.OwnerOf(proxy);
            // Triggers never push, and neither do the mover's own colliders, which would otherwise
            // overlap the capsule.
            if (o is null || o.IsTrigger || !LayerMask.Contains(layerMask, o.Object.Layer) || o.Transform.IsChildOf(ignore.Transform)) continue;
            var rb = rs.RigidBody;
            var rbOri = rb.Orientation;
            var rbPos = rb.Position;
            if (!NarrowPhase.MprEpa(capsule, rs, ori, rbOri, pos, rbPos, out _, out var pointB, out var normal, out float depth)) continue;
            if (depth <= 0) continue;
            Vector3 nrm = normal;
            // Push from the other shape towards the capsule.
            if (Vector3.Dot(nrm, position - (Vector3)pointB) < 0) nrm = -nrm;
            // Without a usable direction there is nothing to push along, and normalising would
            // give NaN.
            if (nrm.LengthSquared() < 1e-8f) continue;
            into[n++] = (Vector3.Normalize(nrm), depth);
        }
        return n;
    }

    /// <summary>
    /// Shared end of OverlapSphere and OverlapBox: the box picks candidates from the tree, the
    /// shape at pos and ori decides. The box must enclose the whole shape, or colliders outside it
    /// are missed.
    /// </summary>
    private List<Collider> Overlap(RigidBodyShape shape, JQuaternion ori, JVector pos, JBoundingBox box, int layerMask, bool hitTriggers)
    {
        AttachPending();
        EnsureGround(box);
        var result = new List<Collider>();
        _overlapCandidates.Clear();
        _world.DynamicTree.Query(_overlapCandidates, box);
        foreach (var proxy in _overlapCandidates)
        {
            if (proxy is not RigidBodyShape rs) continue;
            var o = Collider.OwnerOf(proxy);
            if (o is null || !o.Attached || (o.IsTrigger && !hitTriggers) || !LayerMask.Contains(layerMask, o.Object.Layer)) continue;
            // A collider with several shapes is listed once, and its remaining shapes need no
            // exact test.
            if (result.Contains(o)) continue;
            var rb = rs.RigidBody;
            if (NarrowPhase.Overlap(shape, rs, ori, rb.Orientation, pos, rb.Position)) result.Add(o);
        }
        // The tree's order is arbitrary, so sorting by id makes the result repeatable.
        result.Sort((a, b) => a.PhysicsId.CompareTo(b.PhysicsId));
        return result;
    }

    /// <summary>
    /// Sets the filter that Accept reads, so it must run before each cast; otherwise the previous
    /// query's mask, trigger choice and ignored object would still apply.
    /// </summary>
    private void Prepare(int mask, bool triggers, Collider? ignore)
    {
        AttachPending();
        _qMask = mask;
        _qTriggers = triggers;
        _qIgnore = ignore?.Transform;
    }

    // Set while a ray runs whose height-field terrains were already walked: their triangles need no second test.
    private bool _qSkipFields;

    /// <summary>
    /// Filter called by the tree. It drops height-field triangles while RayCastField has already
    /// covered them; triangles of terrains without a Field still go through the normal test.
    /// </summary>
    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is TerrainTriangle { Owner: TerrainCollider { Field: not null } } && _qSkipFields) return false;
        return Accept(Collider.OwnerOf(proxy));
    }

    private bool Accept(Collider? o)
    {
        return o is not null && o.Attached && (_qTriggers || !o.IsTrigger) && LayerMask.Contains(_qMask, o.Object.Layer) &&
               (_qIgnore is null || !o.Transform.IsChildOf(_qIgnore));
    }

    /// <summary>
    /// Returning false rejects the hit as a final answer, so the tree neither stops nor shortens
    /// the ray and reports the colliders further along too.
    /// </summary>
    private bool Collect(DynamicTree.RayCastResult r)
    {
        var o = Collider.OwnerOf(r.Entity);
        if (o is not null) _collected.Add(new RayHit(o, _qOrigin + _qDirection * r.Lambda, FaceCaster(r.Normal, _qDirection), r.Lambda));
        return false;
    }

    /// <summary>
    /// Shared input check for the public casts. Distance 0 and infinity pass, while negative and
    /// NaN are refused. Direction (0, 0, 5) becomes (0, 0, 1); maxDistance is not scaled with it,
    /// so it counts world units and not multiples of the direction.
    /// </summary>
    private bool CheckCast(string what, Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        if (!Finite(origin) || !Finite(direction) || direction.LengthSquared() < 1e-12f || float.IsNaN(maxDistance) || maxDistance < 0)
        {
            _host.Log.Error($"{what}: origin {origin}, direction {direction} or distance {maxDistance} refused");
            return false;
        }
        direction = Vector3.Normalize(direction);
        maxDistance = MathF.Min(maxDistance, MaxCastDistance);
        return true;
    }

    /// <summary>
    /// True if a terrain has no height field, so that its triangles are reached only through the
    /// tree; only then is the shifted retry in RayCast worth its cost.
    /// </summary>
    private bool HasMeshTerrain()
    {
        foreach (var t in _terrains)
            if (t.Field is null) return true;
        return false;
    }

    /// <summary>
    /// Gives a unit normal against the ray: for a ray going down, (0, -2, 0) becomes (0, 1, 0). A
    /// near-zero normal, which cannot be normalised, is replaced by the reversed direction, so
    /// callers must pass a unit direction.
    /// </summary>
    private static Vector3 FaceCaster(Vector3 normal, Vector3 direction)
    {
        if (normal.LengthSquared() < 1e-12f) return -direction;
        normal = Vector3.Normalize(normal);
        return Vector3.Dot(normal, direction) > 0 ? -normal : normal;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
