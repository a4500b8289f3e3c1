/*
 * Turns the box, sphere, capsule and point-hull settings of an object into Jitter shapes. Property
 * setters refuse unusable numbers and keep the old value, and an accepted change ends in
 * ShapeChanged. BuildShapes bakes the scale it is given into the dimensions and yields one shape,
 * or logs an error and yields none when the result is too small or flat. These methods are
 * iterators, so their checks and log lines run only when the result is enumerated. LocalBounds
 * reports the same volume without scale, centred on the origin for the first three and wherever
 * the points lie for the hull.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Grawlok.Host.Physics;

/// <summary>A box of full edge lengths <see cref="Size"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            // All three components must pass before anything is stored, so a value with one bad
            // edge changes nothing and triggers no rebuild.
            if (!CheckSize(value.X, "size x") || !CheckSize(value.Y, "size y") || !CheckSize(value.Z, "size z")) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override IEnumerable<RigidBodyShape> BuildShapes(Vector3 scale)
    {
        // Abs keeps a mirroring scale usable: size (1, 2, 1) with scale (-2, 1, 1) gives edges (2,
        // 2, 1).
        var s = Vector3.Abs(_size * scale);
        if (s.X < 1e-4f || s.Y < 1e-4f || s.Z < 1e-4f)
        {
            Log.Error($"BoxCollider on '{Name}': size {s} is too small; no shape");
            yield break;
        }
        yield return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override (Vector3 Min, Vector3 Max) LocalBounds() => (-_size / 2, _size / 2);
}

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!CheckSize(value, "radius")) return;
            _radius = value;
            ShapeChanged();
        }
    }

    internal override IEnumerable<RigidBodyShape> BuildShapes(Vector3 scale)
    {
        // A sphere cannot be stretched into an ellipsoid, so the largest scale axis wins: radius
        // 0.5 with scale (1, 3, 2) gives 1.5.
        float r = _radius * MaxAbs(scale);
        if (r < 1e-4f)
        {
            Log.Error($"SphereCollider on '{Name}': radius {r} is too small; no shape");
            yield break;
        }
        yield return new SphereShape(r);
    }

    internal override (Vector3 Min, Vector3 Max) LocalBounds() => (new Vector3(-_radius), new Vector3(_radius));

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

public enum CapsuleAxis { X, Y, Z }

/// <summary>A capsule of total <see cref="Height"/> (caps included) along <see cref="Axis"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set { if (CheckSize(value, "radius")) { _radius = value; ShapeChanged(); } }
    }

    public float Height
    {
        get => _height;
        set { if (CheckSize(value, "height")) { _height = value; ShapeChanged(); } }
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set { _axis = value; ShapeChanged(); }
    }

    internal override IEnumerable<RigidBodyShape> BuildShapes(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        // Height scales with the capsule's own axis, radius with the larger of the other two. For
        // axis Y and scale (2, 3, 1), along is 3 and across is 2.
        float along = _axis switch { CapsuleAxis.X => a.X, CapsuleAxis.Z => a.Z, _ => a.Y };
        float across = _axis switch { CapsuleAxis.X => MathF.Max(a.Y, a.Z), CapsuleAxis.Z => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        float r = _radius * across;
        if (r < 1e-4f)
        {
            Log.Error($"CapsuleCollider on '{Name}': radius {r} is too small; no shape");
            yield break;
        }
        // Height counts both caps but Jitter wants only the straight part between them: height 2
        // and radius 0.5 leave 1. A height below the diameter clamps to 0, and the shape then
        // becomes a plain sphere.
        float straight = MathF.Max(0f, _height * along - 2 * r);
        RigidBodyShape capsule = straight < 1e-4f ? new SphereShape(r) : new CapsuleShape(r, straight);
        if (_axis == CapsuleAxis.Y) { yield return capsule; yield break; }
        // Jitter's capsule runs along local Y; turn it onto the chosen axis.
        var turn = _axis == CapsuleAxis.X
            ? JMatrix.CreateRotationZ(MathF.PI / 2)
            : JMatrix.CreateRotationX(MathF.PI / 2);
        yield return new TransformedShape(capsule, JVector.Zero, turn);
    }

    internal override (Vector3 Min, Vector3 Max) LocalBounds()
    {
        // Mirrors the clamp in BuildShapes: the half length is never below the radius, so height
        // 0.5 with radius 0.5 still gets bounds of 0.5 each way.
        float h = MathF.Max(_height / 2, _radius);
        var e = _axis switch
        {
            CapsuleAxis.X => new Vector3(h, _radius, _radius),
            CapsuleAxis.Z => new Vector3(_radius, _radius, h),
            _ => new Vector3(_radius, h, _radius),
        };
        return (-e, e);
    }
}

/// <summary>The convex hull of a mesh's points (rocks, stone pieces, placed items).</summary>
public sealed class ConvexMeshCollider : Collider
{
    private const int MaxPoints = 300;
    private Vector3[] _points = Array.Empty<Vector3>();

    /// <summary>The mesh's vertex positions in the object's frame; more than 300 are thinned.</summary>
    public Vector3[] Points
    {
        get => _points;
        set
        {
            if (value is null) { LogRefused(nameof(Points), "null"); return; }
            foreach (var p in value)
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) { LogRefused(nameof(Points), "with a non-finite point"); return; }
            // The array is kept, not copied, so changing its elements later rebuilds nothing;
            // assign Points again to do that.
            _points = value;
            ShapeChanged();
        }
    }

    internal override IEnumerable<RigidBodyShape> BuildShapes(Vector3 scale)
    {
        if (_points.Length < 4)
        {
            Log.Error($"ConvexMeshCollider on '{Name}': {_points.Length} points cannot make a hull; no shape");
            yield break;
        }
        // Rounds up so that the thinned count stays within MaxPoints: 300 points give stride 1,
        // 301 give stride 2 and keep 151.
        int stride = (_points.Length + MaxPoints - 1) / MaxPoints;
        var pts = new List<JVector>(_points.Length / stride + 1);
        for (int i = 0; i < _points.Length; i += stride) pts.Add(_points[i] * scale);
        var (lo, hi) = LocalBounds();
        // Measured over all points, not just the kept ones, along the object's axes. A hull needs
        // volume, so near-zero extent on one axis is enough to refuse it.
        var extent = (hi - lo) * Vector3.Abs(scale);
        if (extent.X < 1e-4f || extent.Y < 1e-4f || extent.Z < 1e-4f)
        {
            Log.Error($"ConvexMeshCollider on '{Name}': the points are flat; no shape");
            yield break;
        }
        yield return new PointCloudShape(pts);
    }

    internal override (Vector3 Min, Vector3 Max) LocalBounds()
    {
        if (_points.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = _points[0];
        var max = _points[0];
        foreach (var p in _points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }
}
