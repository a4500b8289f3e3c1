using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok.Host.Rendering;

/// <summary>
/// Rays against the triangles that are drawn: the shown meshes under an object, where they stand and as they are
/// posed now. Colliders are simpler than the models they stand for and follow them a physics step late; this
/// answers what the picture shows.
/// </summary>
public static class MeshPick
{
    /// <summary>The nearest drawn triangle under <paramref name="root"/> along the ray within
    /// <paramref name="maxDistance"/>, from either side (a ray that starts inside a model meets its far wall).</summary>
    public static bool Ray(Transform root, Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = float.MaxValue;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0)) return false;
        direction = Vector3.Normalize(direction);
        bool found = false;
        foreach (var r in root.Object.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Shown || !r.IsActiveAndEnabled || r.Mesh is not { } mesh) continue;
            if (!Matrix4x4.Invert(r.Transform.LocalToWorld, out var toLocal)) continue;
            // The local ray keeps the world's parameter: a point at t world metres along is at t along it too.
            var o = Vector3.Transform(origin, toLocal);
            var d = Vector3.TransformNormal(direction, toLocal);
            float limit = MathF.Min(maxDistance, distance);
            if (!HitsBox(o, d, mesh.BoundsMin, mesh.BoundsMax, limit)) continue;
            if (Triangles(mesh, o, d, limit, out float t))
            {
                distance = t;
                found = true;
            }
        }
        return found;
    }

    private static bool HitsBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float limit)
    {
        float near = 0f, far = limit;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = min[axis] - 1e-4f, hi = max[axis] + 1e-4f;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return false;
        }
        return true;
    }

    private static bool Triangles(MeshData mesh, Vector3 o, Vector3 d, float limit, out float nearest)
    {
        nearest = limit;
        bool found = false;
        var p = mesh.Positions;
        var ix = mesh.Indices;
        int count = mesh.TriangleCount;
        for (int k = 0; k < count; k++)
        {
            Vector3 a, b, c;
            if (ix is null) (a, b, c) = (p[3 * k], p[3 * k + 1], p[3 * k + 2]);
            else (a, b, c) = (p[ix[3 * k]], p[ix[3 * k + 1]], p[ix[3 * k + 2]]);
            // Möller–Trumbore, both faces.
            var e1 = b - a;
            var e2 = c - a;
            var h = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, h);
            if (MathF.Abs(det) < 1e-12f) continue;
            float inv = 1f / det;
            var s = o - a;
            float u = Vector3.Dot(s, h) * inv;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(d, q) * inv;
            if (v < 0f || u + v > 1f) continue;
            float t = Vector3.Dot(e2, q) * inv;
            if (t < 0f || t >= nearest) continue;
            nearest = t;
            found = true;
        }
        return found;
    }
}
