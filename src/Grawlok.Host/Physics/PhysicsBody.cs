using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok.Host.Physics;

/// <summary>Axes a body may not move or turn along.</summary>
[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePositionZ = 4,
    FreezeRotationX = 8,
    FreezeRotationY = 16,
    FreezeRotationZ = 32,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Makes the object and the colliders on it and its children one rigid body. Dynamic bodies move their object;
/// kinematic bodies follow it (and push dynamic ones).
/// </summary>
public sealed class PhysicsBody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private BodyConstraints _constraints;

    internal BodyHolder? Holder;
    internal Vector3 PendingVelocity;
    internal Vector3 PendingAngularVelocity;
    internal bool VelocityPending;
    internal bool AngularPending;

    public bool IsKinematic
    {
        get => _isKinematic;
        set { if (_isKinematic != value) { _isKinematic = value; Changed(); } }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { if (_useGravity != value) { _useGravity = value; Changed(); } }
    }

    /// <summary>Kilograms; zero, negative and non-finite values are refused.</summary>
    public float Mass
    {
        get => _mass;
        set => Set(ref _mass, value, value > 0, nameof(Mass));
    }

    /// <summary>Linear drag per second (0: none).</summary>
    public float Drag
    {
        get => _drag;
        set => Set(ref _drag, value, value >= 0, nameof(Drag));
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => Set(ref _angularDrag, value, value >= 0, nameof(AngularDrag));
    }

    public BodyConstraints Constraints
    {
        get => _constraints;
        set { if (_constraints != value) { _constraints = value; Changed(); } }
    }

    /// <summary>Metres per second; setting it on a kinematic body does nothing.</summary>
    public Vector3 Velocity
    {
        get => Holder is { } h ? PhysicsWorld.ReadVelocity(h) : PendingVelocity;
        set
        {
            if (!Finite(value, nameof(Velocity))) return;
            PendingVelocity = value;
            VelocityPending = true;
            if (Holder is { } h) PhysicsWorld.ApplyPending(h);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Holder is { } h ? PhysicsWorld.ReadAngularVelocity(h) : PendingAngularVelocity;
        set
        {
            if (!Finite(value, nameof(AngularVelocity))) return;
            PendingAngularVelocity = value;
            AngularPending = true;
            if (Holder is { } h) PhysicsWorld.ApplyPending(h);
        }
    }

    public bool IsSleeping => Holder is { } h && PhysicsWorld.IsSleeping(h);

    /// <summary>A force in newtons through the centre of mass, for the next step.</summary>
    public void AddForce(Vector3 force)
    {
        if (Finite(force, nameof(AddForce))) PhysicsWorld.Of(Host).AddForce(this, force, impulse: false);
    }

    /// <summary>An instant change of momentum (newton-seconds) through the centre of mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Finite(impulse, nameof(AddImpulse))) PhysicsWorld.Of(Host).AddForce(this, impulse, impulse: true);
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp()
    {
        if (Holder is { } h) PhysicsWorld.Wake(h);
    }

    protected internal override void WhenEnabled() => PhysicsWorld.Of(Host).Register(this);

    protected internal override void WhenDisabled() => PhysicsWorld.Of(Host).Unregister(this);

    private void Changed() => Holder?.World.BodySettingsChanged(Holder);

    private bool Finite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Log.Error($"PhysicsBody on '{Name}': {what} {v} refused (not finite)");
        return false;
    }

    private void Set(ref float field, float value, bool usable, string what)
    {
        if (!usable || !float.IsFinite(value))
        {
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            Log.Error($"PhysicsBody on '{Name}': {what} {value.ToString(inv)} refused; keeps {field.ToString(inv)}");
            return;
        }
        field = value;
        Changed();
    }
}
