/*
 * Turns a view-projection matrix into six inward-facing planes, then keeps a sphere unless it lies
 * wholly outside one of them.
 */
using System.Numerics;

namespace Grawlok.Host.Rendering;

/// <summary>Six planes of a view volume, for culling spheres.</summary>
public readonly struct Frustum
{
    private readonly Plane _l, _r, _b, _t, _n, _f;

    private Frustum(Plane l, Plane r, Plane b, Plane t, Plane n, Plane f) { _l = l; _r = r; _b = b; _t = t; _n = n; _f = f; }

    /// <summary>From a row-vector view-projection matrix (System.Numerics convention, depth 0..1).</summary>
    public static Frustum FromMatrix(Matrix4x4 m)
    {
        // Unit normals make plane distances world lengths, comparable with a radius.
        static Plane P(float a, float b, float c, float d) => Plane.Normalize(new Plane(a, b, c, d));
        // Clip space keeps −w ≤ x, y ≤ w and 0 ≤ z ≤ w, so each bound is column 4 plus or minus
        // another; near is column 3 alone.
        return new Frustum(
            P(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41),
            P(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41),
            P(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42),
            P(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42),
            P(m.M13, m.M23, m.M33, m.M43),
            P(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43));
    }

    /// <summary>
    /// Can accept a sphere just outside a corner, but rejects none that touches the volume.
    /// </summary>
    public bool IntersectsSphere(Vector3 centre, float radius) =>
        Inside(_l, centre, radius) && Inside(_r, centre, radius) && Inside(_b, centre, radius) &&
        Inside(_t, centre, radius) && Inside(_n, centre, radius) && Inside(_f, centre, radius);

    /// <summary>
    /// A centre 1.5 outside with radius 2 passes: −1.5 ≥ −2.
    /// </summary>
    private static bool Inside(Plane p, Vector3 c, float r) => Plane.DotCoordinate(p, c) >= -r;
}
