using System.Numerics;
using Grawlok.Host.Navigation;
using Grawlok.Host.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Grawlok.Host.Physics;

/// <summary>
/// A solid shape or trigger volume on a scene object. It joins the nearest enabled <see cref="PhysicsBody"/> on its
/// object or a parent; without one it is static. The object's layer decides what it meets (see
/// <see cref="PhysicsWorld.SetLayersCollide"/>).
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private bool _navigationObstacle;
    private Vector3 _center;

    internal readonly List<RigidBodyShape> Shapes = new();
    // The shapes before placement, and where they sit in the body's frame (before the centre-of-mass shift).
    internal readonly List<RigidBodyShape> RawShapes = new();
    internal JVector RawOffset;
    internal JMatrix RawTurn = JMatrix.Identity;
    internal BodyHolder? Holder;
    internal PhysicsWorld? World;
    internal long PhysicsId;
    internal bool Attached;
    internal bool Queued;

    /// <summary>Offset of the shape from the object's origin, in the object's local frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                LogRefused(nameof(Center), value.ToString());
                return;
            }
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger reports overlaps and stops nothing; it may change at run time.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.TriggerFlagChanged(this);
        }
    }

    /// <summary>Blocks the walkability grid under its footprint while enabled (trunks, rocks, the van).</summary>
    public bool NavigationObstacle
    {
        get => _navigationObstacle;
        set
        {
            if (_navigationObstacle == value) return;
            if (IsActiveAndEnabled && Created) NavigationGrid.ObstacleChanged(this, remove: true);
            _navigationObstacle = value;
            if (IsActiveAndEnabled && Created) NavigationGrid.ObstacleChanged(this, remove: false);
        }
    }

    public int Layer => Object.Layer;

    /// <summary>The body this collider moves with, or null when static.</summary>
    public PhysicsBody? AttachedBody => Holder?.Body;

    protected internal override void WhenEnabled()
    {
        PhysicsWorld.Of(Host).Register(this);
        if (_navigationObstacle) NavigationGrid.ObstacleChanged(this, remove: false);
    }

    protected internal override void WhenDisabled()
    {
        World?.Unregister(this);
        if (_navigationObstacle) NavigationGrid.ObstacleChanged(this, remove: true);
    }

    /// <summary>The shapes in the collider's own frame (centre not applied), scaled by the object's scale; empty
    /// and logged when the sizes are unusable.</summary>
    internal abstract IEnumerable<RigidBodyShape> BuildShapes(Vector3 scale);

    /// <summary>Extents of the shape around <see cref="Center"/> in the object's frame, unscaled.</summary>
    internal abstract (Vector3 Min, Vector3 Max) LocalBounds();

    /// <summary>Whether the shapes are placed relative to the collider (true) or carry their own placement
    /// relative to the object origin (terrain triangles).</summary>
    internal virtual bool WrapShapes => true;

    /// <summary>World-space box around the collider, from its authored sizes.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var (lo, hi) = LocalBounds();
        var m = Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var w = Vector3.Transform(corner + Center, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    /// <summary>Sizes changed: the world rebuilds the shapes at its next step.</summary>
    protected void ShapeChanged() => World?.ShapeChanged(this);

    protected bool CheckSize(float value, string what)
    {
        if (value >= 0 && float.IsFinite(value)) return true;
        LogRefused(what, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return false;
    }

    protected void LogRefused(string what, string value) =>
        Host.Log.Error($"{GetType().Name} on '{Object.Name}': {what} {value} refused; the collider keeps its old value");

    internal static Collider? OwnerOf(IDynamicTreeProxy? proxy) => proxy switch
    {
        ColliderShape cs => cs.Owner,
        TerrainTriangle tt => tt.Owner,
        _ => null,
    };
}

/// <summary>A shape placed in its body's frame that knows its collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation) => Owner = owner;

    public Collider Owner { get; }
}

/// <summary>One triangle of a terrain collider.</summary>
internal sealed class TerrainTriangle : TriangleShape
{
    public TerrainTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    public Collider Owner { get; }
}
