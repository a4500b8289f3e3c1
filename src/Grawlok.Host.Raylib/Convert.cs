/*
 * Translates the host's colours, matrices and cameras into the forms raylib takes, each by a
 * stateless calculation on its argument.
 */
using System.Numerics;
using Grawlok.Host.Rendering;
using Raylib_cs;
using HostCamera = Grawlok.Host.Rendering.Camera;

namespace Grawlok.Host.Raylib;

internal static class Convert
{
    public static Color ToColor(Rgba c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    /// <summary>A raylib matrix from a System.Numerics one (raylib reads the memory transposed).</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Camera3D ToCamera3D(HostCamera cam)
    {
        var p = cam.Transform.Position;
        // A positive size selects orthographic projection, where raylib reads FovY as the full
        // view height, twice the size (5 gives 10), not as an angle.
        bool ortho = cam.OrthographicSize > 0;
        return new Camera3D
        {
            Position = p,
            Target = p + cam.Transform.Forward,
            Up = cam.Transform.Up,
            FovY = ortho ? cam.OrthographicSize * 2f : cam.FieldOfView,
            Projection = ortho ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }
}
