/*
 * Stores each scene object's local placement and derives its world placement on demand. Local
 * setters check the value, store it and call MarkDirty, which marks the subtree; world getters
 * call Refresh, which brings the parents up to date before combining their values with the local
 * ones. World setters convert into the parent's space and then use the local setters, while
 * SetParent writes the local fields itself and marks once at the end. Euler converts between
 * quaternions and angles in degrees for the angle properties, and ITransformWatcher lets one
 * listener hear of possible moves.
 */
using System.Numerics;

namespace Grawlok.Host.Scene;

public enum Space { Self, World }

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The world is right-handed:
/// X right, Y up, forward is −Z; a positive turn about +Y turns to the left seen from above.
/// World values are cached and recomputed when the object or one of its parents moves.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    /// <summary>
    /// While this is true, all descendants are dirty too: MarkDirty walks down the tree, and
    /// Refresh cleans the parents before the child. The early return in MarkDirty relies on this.
    /// </summary>
    private bool _dirty = true;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>Increments whenever the world placement of this transform may have changed.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // A refused value is logged and the old one stays, so NaN or infinity cannot spread
            // from here to the children's world values.
            if (!Guard(value, nameof(LocalPosition))) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (!Guard(value, nameof(LocalRotation))) return;
            _localRotation = NormalizeSafe(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (!Guard(value, nameof(LocalScale))) return;
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll; applied roll, pitch, yaw),
    /// each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set
        {
            if (!Guard(value, nameof(LocalEulerAngles))) return;
            // Only the quaternion is kept, so angles may read back in another form: a pitch of 100
            // with no yaw or roll reads as pitch 80, yaw 180, roll 180.
            LocalRotation = Euler.ToQuaternion(value);
        }
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set
        {
            if (!Guard(value, nameof(EulerAngles))) return;
            Rotation = Euler.ToQuaternion(value);
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return _position; }
        set
        {
            if (!Guard(value, nameof(Position))) return;
            // Along an axis where the parent's world scale is zero, the local coordinate becomes
            // 0, so the object stays at the parent's position on that axis.
            LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _rotation; }
        set
        {
            if (!Guard(value, nameof(Rotation))) return;
            var q = NormalizeSafe(value);
            // Refresh computes world = parent * local, so the parent's inverse must stand on the
            // left to give the local rotation back.
            LocalRotation = _parent is null ? q : Quaternion.Inverse(_parent.Rotation) * q;
        }
    }

    /// <summary>Scale in the world, ignoring the shear that rotated non-uniform parents would add.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Back => -Forward;
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            // System.Numerics multiplies row vectors from the left, so this product scales first,
            // then rotates, then moves.
            return Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(_position);
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Each setter checks its own value, so a refused position does not stop the rotation from
        // being applied.
        Position = position;
        Rotation = rotation;
    }

    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == _parent) return;
        // Walks up from the new parent, starting with the parent itself; meeting this object would
        // close a loop, and the upward walks in Root and Refresh would then never end.
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                Object.Host.Log.Error($"SetParent: '{Object.Name}' cannot become a child of its own descendant '{parent!.Object.Name}'");
                return;
            }
        }
        // The world values must be read before _parent changes, because Refresh computes them from
        // the current parent.
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (keepWorldPlacement)
        {
            if (parent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = NormalizeSafe(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                // Dividing by the parent's world scale undoes the product in Refresh: world scale
                // 2 under a parent of scale 4 gives local 0.5.
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        // Needed even when the world placement is kept or the local values are untouched, as the
        // cached world values were computed under the old parent.
        MarkDirty();
        // Comes after the parent link is set, because the object works out its active state from
        // the new parent and may call its components' enable or disable steps.
        Object.HierarchyChanged();
    }

    public Transform? FindChild(string name)
    {
        foreach (var c in _children)
            if (c.Object.Name == name) return c;
        return null;
    }

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            t = t.FindChild(part);
            if (t is null) return null;
        }
        return t;
    }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        // The count is taken after the removal, so an index past the end puts the object last:
        // with three siblings, index 5 is clamped to 2.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        Object.HierarchyChanged();
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes TransformPoint in reverse order: offset, rotation, then scale. With position (10,
        // 0, 0), scale 2 and no rotation, world (12, 0, 0) gives local (1, 0, 0).
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        var s = LossyScale;
        return new Vector3(SafeDiv(local.X, s.X), SafeDiv(local.Y, s.Y), SafeDiv(local.Z, s.Z));
    }

    /// <summary>
    /// Uses the rotation only, so the vector keeps its length whatever the object's scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the object so that its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        if (!Guard(target, nameof(LookAt))) return;
        var dir = target - Position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, worldUp);
    }

    /// <summary>A rotation whose forward (−Z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f || !float.IsFinite(forward.X + forward.Y + forward.Z)) return Quaternion.Identity;
        forward = Vector3.Normalize(forward);
        // CreateWorld takes a cross product of forward and up, which vanishes when they are
        // parallel. Looking straight up with up = Y gives a dot product of 1, so Z replaces Y; X
        // is used when forward already lies near Z.
        if (MathF.Abs(Vector3.Dot(forward, Vector3.Normalize(up))) > 0.9999f)
            up = MathF.Abs(forward.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        var m = Matrix4x4.CreateWorld(Vector3.Zero, forward, up);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Turns by <paramref name="degrees"/> about <paramref name="axis"/>, given in local or world space.</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        if (!Guard(axis, nameof(Rotate)) || !float.IsFinite(degrees)) return;
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        // The right-hand factor acts first, so q on the right turns about the object's own axes,
        // and q on the left turns about the world's.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turns by Euler angles in degrees (applied roll, pitch, yaw).</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        if (!Guard(eulerDegrees, nameof(Rotate))) return;
        var q = Euler.ToQuaternion(eulerDegrees);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turns about an axis through a world point, moving the object around it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f || !float.IsFinite(degrees)) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        // Turns the offset from the point and adds it back: 90 degrees about +Y around the origin
        // takes (1, 0, 0) to (0, 0, -1). The next line turns the object by the same amount.
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        if (!Guard(delta, nameof(Translate))) return;
        // A Self delta is rotated but not scaled, so its length is in world units even on a scaled
        // object.
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    internal void DetachFromParentForDestroy()
    {
        // Leaves the local values and the dirty flag alone, so world values already cached still
        // read the same after the detach.
        _parent?._children.Remove(this);
        _parent = null;
    }

    /// <summary>Told whenever <see cref="Version"/> rises (the physics world keeps its static bodies' transforms so).</summary>
    internal ITransformWatcher? Watcher;

    private void MarkDirty()
    {
        Version++;
        Watcher?.PlacementMayHaveChanged();
        // The descendants were marked when this one became dirty, so the walk can stop. Repeated
        // moves without a read in between therefore raise this Version each time, but not the
        // children's.
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        if (_parent is null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // These getters refresh the parent first, so the recursion climbs to the nearest clean
            // ancestor or the root.
            var pr = _parent.Rotation;
            var ps = _parent.LossyScale;
            _position = _parent.Position + Vector3.Transform(_localPosition * ps, pr);
            // Normalising at each level keeps rounding errors from building up down a deep
            // hierarchy.
            _rotation = Quaternion.Normalize(pr * _localRotation);
            _lossyScale = ps * _localScale;
        }
        _dirty = false;
    }

    private bool Guard(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Object.Host.Log.Error($"{what} of '{Object.Name}' refused: {v} is not a finite vector");
        return false;
    }

    private bool Guard(Quaternion q, string what)
    {
        // The length test also refuses a quaternion close to zero, which could not be normalised
        // into a rotation.
        if (float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f) return true;
        Object.Host.Log.Error($"{what} of '{Object.Name}' refused: {q} is not a usable rotation");
        return false;
    }

    private static Quaternion NormalizeSafe(Quaternion q)
    {
        float ls = q.LengthSquared();
        // A quaternion that is already close to unit length is returned unchanged, which avoids
        // needless rounding. Callers rule out near-zero input first.
        return MathF.Abs(ls - 1f) < 1e-5f ? q : Quaternion.Normalize(q);
    }

    /// <summary>
    /// A flattened axis yields 0 instead of infinity or NaN, which Guard would refuse.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}

/// <summary>Euler angles in degrees: x pitch about X, y yaw about Y, z roll about Z, applied roll, pitch, yaw.</summary>
public static class Euler
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    /// <summary>
    /// The library takes yaw, pitch, roll, hence the order Y, X, Z.
    /// </summary>
    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Rad, degrees.X * Rad, degrees.Z * Rad);

    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        // This limit is reached about a quarter of a degree from vertical. It also keeps Asin from
        // getting a value that rounding pushed above 1, which would give NaN.
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            // Looking straight up or down: yaw and roll share one axis; put it all in yaw.
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            // For example, pitch 90 with yaw 50 and roll 20 comes back as yaw 30 and roll 0, which
            // is the same rotation.
            yaw = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(pitch * Deg), Wrap360(yaw * Deg), Wrap360(roll * Deg));
    }

    /// <summary>An angle in [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0) r += 360f;
        // A tiny negative angle such as -0.000001 rounds to exactly 360 once 360 is added, so it
        // is turned into 0 to keep the upper bound exclusive.
        return r >= 360f ? 0f : r;
    }

    /// <summary>An angle in (−180, 180].</summary>
    public static float Wrap180(float degrees)
    {
        float r = Wrap360(degrees);
        // 270 becomes -90, while 180 stays 180.
        return r > 180f ? r - 360f : r;
    }
}

/// <summary>Told when a transform's world placement may have changed.</summary>
internal interface ITransformWatcher
{
    /// <summary>
    /// MarkDirty calls this before it sets the dirty flag, so a world value read inside the call
    /// can still be the old cached one; treat it as a signal and read the placement afterwards.
    /// </summary>
    void PlacementMayHaveChanged();
}
