using System.Numerics;
using Grawlok.Host.Rendering;
using HostCamera = Grawlok.Host.Rendering.Camera;
using BlendMode = Grawlok.Host.Rendering.BlendMode;

namespace Grawlok.Host.Raylib;

/// <summary>
/// What one camera sees in a frame: the instanced sets' placements by level and the renderers in view, opaque ones
/// nearest first and see-through ones farthest first. Plain culling, no drawing: the backend works out the main
/// camera's on a side thread while the last picture is being shown.
/// </summary>
internal sealed class CameraView
{
    internal sealed class SetView
    {
        public InstancedSet Set = null!;
        public readonly List<Matrix4x4> Near = new();
        public readonly List<Matrix4x4> Far = new();
        public readonly List<Matrix4x4> Farthest = new();
    }

    private readonly List<SetView> _sets = new();

    /// <summary>The camera the view was collected for (null once it has been drawn).</summary>
    public HostCamera? Camera { get; private set; }

    /// <summary>The reach the view was collected with.</summary>
    public float Reach { get; private set; }

    public int SetCount { get; private set; }

    public SetView SetAt(int i) => _sets[i];

    public readonly List<(float Dist, MeshRenderer R)> Opaque = new();
    public readonly List<(float Dist, MeshRenderer R)> Transparent = new();

    public void Collect(RenderWorld world, HostCamera cam, float reach)
    {
        Camera = cam;
        Reach = reach;
        var frustum = cam.Frustum;
        var eye = cam.Transform.Position;
        SetCount = 0;
        foreach (var set in world.AllInstancedSets)
        {
            if (!set.IsActiveAndEnabled || !cam.SeesLayer(set.Layer)) continue;
            if (SetCount == _sets.Count) _sets.Add(new SetView());
            var v = _sets[SetCount];
            if (set.CollectVisible(frustum, eye, reach, world.LodDistanceFor(set), v.Near, v.Far,
                    world.FarthestDistanceFor(set), v.Farthest) == 0) continue;
            v.Set = set;
            SetCount++;
        }
        Opaque.Clear();
        Transparent.Clear();
        foreach (var r in world.AllRenderers)
        {
            if (!r.IsActiveAndEnabled || !r.IsVisibleTo(cam, frustum, eye, reach)) continue;
            var d = Vector3.DistanceSquared(Vector3.Transform(r.Mesh!.BoundsCentre, r.Transform.LocalToWorld), eye);
            (r.Material.Blend != BlendMode.Opaque ? Transparent : Opaque).Add((d, r));
        }
        Opaque.Sort((x, y) => x.Dist.CompareTo(y.Dist));
        Transparent.Sort((a, b) => b.Dist.CompareTo(a.Dist));
    }

    /// <summary>Lets go of what was collected, so nothing of a scene outlives it here.</summary>
    public void Release()
    {
        Camera = null;
        for (int i = 0; i < SetCount; i++) _sets[i].Set = null!;
        SetCount = 0;
        Opaque.Clear();
        Transparent.Clear();
    }
}
