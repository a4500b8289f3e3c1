using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grawlok.Host.Physics;

/// <summary>The ground joins the world a tile at a time, where bodies move and queries look.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Ground is loaded this far around every body, and a quarter second ahead of where it is going.</summary>
    private const float GroundMargin = 4f;
    private const float GroundLookAhead = 0.25f;

    private readonly List<RigidBodyShape> _newGround = new();

    /// <summary>How many height-field triangles have joined the world so far.</summary>
    public int GroundTrianglesInWorld { get; private set; }

    /// <summary>Makes sure every ground tile under the box is in the world.</summary>
    internal void EnsureGround(Vector3 min, Vector3 max)
    {
        foreach (var t in _terrains)
        {
            if (t.LazyMesh is null || t.Holder is not { } h || !h.Rb.IsValid) continue;
            t.LoadTiles(min, max, _newGround);
            if (_newGround.Count == 0) continue;
            t.Shapes.AddRange(_newGround);
            h.Rb.AddShapes(_newGround, MassInertiaUpdateMode.Preserve);
            foreach (var s in _newGround) _world.DynamicTree.DeactivateProxy(s);
            _shapeCount += _newGround.Count;
            GroundTrianglesInWorld += _newGround.Count;
            _newGround.Clear();
        }
    }

    internal void EnsureGround(in JBoundingBox box) => EnsureGround(box.Min, box.Max);

    /// <summary>Ground under a sweep from <paramref name="from"/> along <paramref name="direction"/>.</summary>
    private void EnsureGroundAlong(Vector3 from, Vector3 direction, float distance, float reach)
    {
        if (_terrains.Count == 0) return;
        var to = from + direction * distance;
        EnsureGround(Vector3.Min(from, to) - new Vector3(reach), Vector3.Max(from, to) + new Vector3(reach));
    }

    /// <summary>Before a step: the ground around and ahead of every awake body. A sleeping one cannot move until
    /// it wakes, and every body is awake before it first moves (dynamic ones start awake, kinematic ones wake when
    /// their object moves), so the tiles under it are loaded by then and stay.</summary>
    private void EnsureGroundAroundBodies(float dt)
    {
        if (_terrains.Count == 0) return;
        foreach (var h in _moving)
        {
            if (!h.Rb.IsValid || !h.Rb.IsActive) continue;
            Vector3 p = h.Rb.Position;
            Vector3 min = p, max = p;
            foreach (var c in h.Colliders)
                foreach (var s in c.Shapes)
                {
                    var b = s.WorldBoundingBox;
                    min = Vector3.Min(min, b.Min);
                    max = Vector3.Max(max, b.Max);
                }
            Vector3 ahead = (Vector3)h.Rb.Velocity * MathF.Max(GroundLookAhead, dt);
            min = Vector3.Min(min, min + ahead) - new Vector3(GroundMargin);
            max = Vector3.Max(max, max + ahead) + new Vector3(GroundMargin);
            EnsureGround(min, max);
        }
    }
}
