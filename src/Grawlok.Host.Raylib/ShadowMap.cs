using System.Numerics;
using Grawlok.Host.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using HostCamera = Grawlok.Host.Rendering.Camera;

namespace Grawlok.Host.Raylib;

/// <summary>A depth picture of the scene seen from the sun, over a square around the camera's view.</summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 2048;

    /// <summary>Half side of the shadowed square in metres.</summary>
    public const float Extent = 70f;

    private RenderTexture2D _target;

    public ShadowMap()
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var tex = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = (PixelFormat)19 };
        _target = new RenderTexture2D { Id = fbo, Texture = tex, Depth = tex };
        Rlgl.TextureParameters(depth, 0x2801, 0x2601); // min filter: linear
        Rlgl.TextureParameters(depth, 0x2800, 0x2601); // mag filter: linear
    }

    public bool Valid { get; }

    public Texture2D Depth => _target.Depth;

    /// <summary>Draws the casters and returns the light's view-projection (raylib convention).</summary>
    public Matrix4x4 Render(HostCamera cam, SunLight sun, Action<Frustum, Vector3> drawCasters)
    {
        var dir = sun.Direction;
        var focus = cam.Transform.Position + Flat(cam.Transform.Forward) * (Extent * 0.6f);
        // Snap the focus to whole shadow texels so that edges do not crawl as the camera moves.
        float texel = Extent * 2f / Size;
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(focus - dir * 200f, focus, up);
        var fl = Vector3.Transform(focus, view);
        fl.X = MathF.Round(fl.X / texel) * texel;
        fl.Y = MathF.Round(fl.Y / texel) * texel;
        Matrix4x4.Invert(view, out var inv);
        focus = Vector3.Transform(fl, inv);
        var eye = focus - dir * 200f;

        var cam3 = new Camera3D { Position = eye, Target = focus, Up = up, FovY = Extent * 2f, Projection = CameraProjection.Orthographic };
        var numView = Matrix4x4.CreateLookAt(eye, focus, up);
        var frustum = Frustum.FromMatrix(numView * Matrix4x4.CreateOrthographic(Extent * 2f, Extent * 2f, 1f, 400f));

        BeginTextureMode(_target);
        ClearBackground(Color.White);
        Rlgl.SetClipPlanes(1f, 400f);
        BeginMode3D(cam3);
        var lightVP = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        drawCasters(frustum, eye);
        EndMode3D();
        EndTextureMode();
        return lightVP;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
    }
}
