using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok.Host.Rendering;

/// <summary>
/// Many copies of one mesh (trees, rocks, grass) at fixed world placements, drawn in one call per visible group.
/// Copies are grouped into square cells; a cell is skipped when it is out of view or beyond
/// <see cref="CullDistance"/>, and single copies beyond the distance are dropped too.
/// </summary>
public sealed class InstancedSet : Component
{
    private readonly List<Matrix4x4> _placements = new();
    private Cell[] _cells = Array.Empty<Cell>();
    private bool _dirty = true;

    private sealed class Cell
    {
        public Vector3 Centre;
        public float Radius;
        public readonly List<int> Members = new();
    }

    public MeshData? Mesh { get; set; }

    /// <summary>A simpler mesh drawn for copies beyond <see cref="LodDistance"/> (null: always the full mesh).</summary>
    public MeshData? LodMesh { get; set; }

    /// <summary>Distance in metres from which the far mesh is drawn.</summary>
    public float LodDistance { get; set; } = 60f;

    /// <summary>A still simpler mesh for copies beyond <see cref="FarthestDistance"/>, deep in the fog (null: the far
    /// mesh goes on to the end).</summary>
    public MeshData? FarthestMesh { get; set; }

    /// <summary>Distance in metres from which the farthest mesh is drawn (never nearer than the far mesh's).</summary>
    public float FarthestDistance { get; set; } = 180f;
    public Material Material { get; set; } = new();
    public bool Shown { get; set; } = true;

    /// <summary>Copies further than this (metres) from the camera are not drawn.</summary>
    public float CullDistance { get; set; } = 300f;

    /// <summary>Side of a culling cell in metres.</summary>
    public float CellSize { get; set; } = 40f;

    public int Layer => Object.Layer;

    public int Count => _placements.Count;

    public IReadOnlyList<Matrix4x4> Placements => _placements;

    public void Add(Matrix4x4 placement) { _placements.Add(placement); _dirty = true; }

    public void Add(Vector3 position, float yawDegrees, float scale) =>
        Add(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position));

    public void Clear() { _placements.Clear(); _dirty = true; }

    /// <summary>Writes the placements that <paramref name="camera"/> would draw into <paramref name="into"/>
    /// (cleared first) and returns their count.</summary>
    public int CollectVisible(Camera camera, List<Matrix4x4> into) =>
        CollectVisible(camera.Frustum, camera.Transform.Position, camera.FarClip, into, null);

    public int CollectVisible(in Frustum frustum, Vector3 eye, float reach, List<Matrix4x4> near, List<Matrix4x4>? far) =>
        CollectVisible(frustum, eye, reach, LodDistance, near, far);

    /// <summary>Placements in view and within <paramref name="reach"/> of <paramref name="eye"/>: copies nearer than
    /// <paramref name="lodDistance"/> go to <paramref name="near"/>, further ones to <paramref name="far"/> (when given
    /// and there is a <see cref="LodMesh"/>), and from <paramref name="farthestDistance"/> on to
    /// <paramref name="farthest"/> (when given and there are both simpler meshes). The lists are cleared first;
    /// returns the total.</summary>
    public int CollectVisible(in Frustum frustum, Vector3 eye, float reach, float lodDistance, List<Matrix4x4> near, List<Matrix4x4>? far,
        float farthestDistance = float.MaxValue, List<Matrix4x4>? farthest = null)
    {
        near.Clear();
        far?.Clear();
        farthest?.Clear();
        if (!Shown || Mesh is null || _placements.Count == 0) return 0;
        if (_dirty) Rebuild();
        if (LodMesh is null) far = null;
        if (far is null || FarthestMesh is null) farthest = null;
        reach = MathF.Min(CullDistance > 0 ? CullDistance : float.MaxValue, reach);
        float lod = far is null ? float.MaxValue : lodDistance;
        float lod2 = farthest is null ? float.MaxValue : MathF.Max(lod, farthestDistance);
        float meshR = Mesh.BoundsRadius;
        foreach (var cell in _cells)
        {
            float d = Vector3.Distance(cell.Centre, eye);
            if (d - cell.Radius > reach) continue;
            if (!frustum.IntersectsSphere(cell.Centre, cell.Radius)) continue;
            bool whole = d + cell.Radius <= reach;
            // A cell wholly on one level skips the distance of each copy.
            var level = d + cell.Radius < lod ? near
                : d - cell.Radius >= lod && d + cell.Radius < lod2 ? far
                : d - cell.Radius >= lod2 ? farthest : null;
            foreach (int i in cell.Members)
            {
                var m = _placements[i];
                float dist = 0f;
                if (!whole || level is null)
                {
                    dist = Vector3.Distance(new Vector3(m.M41, m.M42, m.M43), eye);
                    if (!whole && dist - meshR * ScaleOf(m) > reach) continue;
                }
                (level ?? (dist < lod ? near : dist < lod2 ? far! : farthest!)).Add(m);
            }
        }
        return near.Count + (far?.Count ?? 0) + (farthest?.Count ?? 0);
    }

    private static float ScaleOf(in Matrix4x4 m) => new Vector3(m.M11, m.M12, m.M13).Length();

    private void Rebuild()
    {
        _dirty = false;
        var byKey = new Dictionary<(int, int), Cell>();
        float size = MathF.Max(1f, CellSize);
        float meshR = Mesh?.BoundsRadius ?? 0f;
        var meshC = Mesh?.BoundsCentre ?? Vector3.Zero;
        var lo = new Dictionary<Cell, (Vector3 Min, Vector3 Max)>();
        for (int i = 0; i < _placements.Count; i++)
        {
            var m = _placements[i];
            var p = Vector3.Transform(meshC, m);
            var key = ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Z / size));
            if (!byKey.TryGetValue(key, out var cell)) byKey[key] = cell = new Cell();
            cell.Members.Add(i);
            float r = meshR * ScaleOf(m);
            var e = new Vector3(r);
            lo[cell] = lo.TryGetValue(cell, out var b) ? (Vector3.Min(b.Min, p - e), Vector3.Max(b.Max, p + e)) : (p - e, p + e);
        }
        foreach (var (cell, (min, max)) in lo)
        {
            cell.Centre = (min + max) * 0.5f;
            cell.Radius = (max - min).Length() * 0.5f;
        }
        _cells = byKey.Values.ToArray();
    }

    protected internal override void WhenEnabled() => RenderWorld.AddTo(RenderWorld.Of(Host).InstancedSets, this);
    protected internal override void WhenDisabled() => RenderWorld.Of(Host).InstancedSets.Remove(this);
}
