using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok.Host.Rendering;

/// <summary>Draws one mesh at its object's transform. A composed model is several objects under one parent,
/// each with its own renderer (so parts can swing).</summary>
public sealed class MeshRenderer : Component
{
    public MeshData? Mesh { get; set; }
    public Material Material { get; set; } = new();

    /// <summary>Off hides the mesh without disabling the component.</summary>
    public bool Shown { get; set; } = true;

    /// <summary>Beyond this distance (metres) from the camera it is not drawn (0: never culled by distance).</summary>
    public float CullDistance { get; set; }

    /// <summary>A coarser mesh drawn instead beyond <see cref="FarDistance"/> (null: always <see cref="Mesh"/>).</summary>
    public MeshData? FarMesh { get; set; }

    /// <summary>Distance in metres (from the camera to the nearest point of the mesh's bounds) from which
    /// <see cref="FarMesh"/> is drawn.</summary>
    public float FarDistance { get; set; } = 100f;

    /// <summary>A still coarser mesh drawn beyond <see cref="FarthestDistance"/> (null: <see cref="FarMesh"/> on).</summary>
    public MeshData? FarthestMesh { get; set; }

    /// <summary>Distance in metres from which <see cref="FarthestMesh"/> is drawn.</summary>
    public float FarthestDistance { get; set; } = 200f;

    /// <summary>The mesh to draw for a camera whose eye is <paramref name="distanceToBounds"/> metres from the mesh.</summary>
    public MeshData? MeshAt(float distanceToBounds) =>
        FarthestMesh is not null && distanceToBounds > FarthestDistance ? FarthestMesh
        : FarMesh is not null && distanceToBounds > FarDistance ? FarMesh
        : Mesh;

    /// <summary>Metres from <paramref name="eye"/> to the box round the mesh in the world (0 inside it): what picks
    /// the coarser meshes, so that a wide flat chunk is judged by its nearest edge rather than a sphere round it.</summary>
    public float DistanceToBounds(Vector3 eye)
    {
        if (Mesh is null) return float.MaxValue;
        var m = Transform.LocalToWorld;
        var centre = Vector3.Transform((Mesh.BoundsMin + Mesh.BoundsMax) * 0.5f, m);
        var half = (Mesh.BoundsMax - Mesh.BoundsMin) * 0.5f;
        // The world box of a turned box: each axis's half extent is the sum of the turned halves' absolute parts.
        var extent = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        var outside = Vector3.Max(Vector3.Abs(eye - centre) - extent, Vector3.Zero);
        return outside.Length();
    }

    /// <summary>The drawing layer: the object's layer (cameras choose layers with their culling mask).</summary>
    public int Layer => Object.Layer;

    /// <summary>Would the camera draw it this frame (shown, on a visible layer, in range and in view)?</summary>
    public bool IsVisibleTo(Camera camera) => IsVisibleTo(camera, camera.Frustum, camera.Transform.Position);

    public bool IsVisibleTo(Camera camera, in Frustum frustum, Vector3 eye) => IsVisibleTo(camera, frustum, eye, float.MaxValue);

    /// <summary>As <see cref="IsVisibleTo(Camera)"/>, and nothing wholly beyond <paramref name="reach"/> metres (where
    /// the fog hides everything) is drawn either.</summary>
    public bool IsVisibleTo(Camera camera, in Frustum frustum, Vector3 eye, float reach)
    {
        if (!Shown || Mesh is null || !camera.SeesLayer(Layer)) return false;
        var world = Transform.LocalToWorld;
        var centre = Vector3.Transform(Mesh.BoundsCentre, world);
        var s = Transform.LossyScale;
        float radius = Mesh.BoundsRadius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        float near = Vector3.Distance(centre, eye) - radius;
        if (near > reach || (CullDistance > 0 && near > CullDistance)) return false;
        return frustum.IntersectsSphere(centre, radius);
    }

    protected internal override void WhenEnabled() => RenderWorld.AddTo(RenderWorld.Of(Host).Renderers, this);
    protected internal override void WhenDisabled() => RenderWorld.Of(Host).Renderers.Remove(this);
}

/// <summary>Adds a part of a composed model: a child object with a renderer, placed relative to the parent.</summary>
public static class ModelParts
{
    public static MeshRenderer Add(Transform parent, string name, MeshData mesh, Material material, Vector3 localPosition, Quaternion? localRotation = null, Vector3? localScale = null)
    {
        var obj = parent.Object.Host.CreateObject(name, parent);
        obj.Layer = parent.Object.Layer;
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        obj.Transform.LocalScale = localScale ?? Vector3.One;
        return obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
    }
}
