using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok.Host.Rendering;

/// <summary>An off-screen picture that a camera draws into and a screen image can show (map, minimap, hidden
/// cameras, sniper zoom).</summary>
public sealed class RenderTarget
{
    public RenderTarget(string name, int width, int height)
    {
        Name = name;
        Width = Math.Clamp(width, 1, 4096);
        Height = Math.Clamp(height, 1, 4096);
    }

    public string Name { get; }
    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Frames drawn into it so far (headless: stays 0).</summary>
    public long FramesDrawn { get; internal set; }

    public void MarkDrawn() => FramesDrawn++;
}

/// <summary>A view into the scene from its object's transform, looking along −Z.</summary>
public sealed class Camera : Component
{
    private float _fov = 60f;

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    public float FieldOfView
    {
        get => _fov;
        set { if (float.IsFinite(value)) _fov = Math.Clamp(value, 1f, 179f); }
    }

    /// <summary>Nearest distance drawn, in metres.</summary>
    public float NearClip { get; set; } = 0.1f;
    /// <summary>Farthest distance drawn, in metres.</summary>
    public float FarClip { get; set; } = 600f;

    /// <summary>Colour behind everything; the sky gradient fades to it at the horizon.</summary>
    public Rgba Background { get; set; } = new(0.62f, 0.68f, 0.70f);

    /// <summary>Draw a sky gradient (horizon = background, zenith = ambient sky); off gives a flat background.</summary>
    public bool DrawSky { get; set; } = true;

    /// <summary>Orthographic projection with this half height in metres (map cameras); 0 is perspective.</summary>
    public float OrthographicSize { get; set; }

    /// <summary>Screen cameras draw lower depth first.</summary>
    public int Depth { get; set; }

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Draw into this picture instead of the screen.</summary>
    public RenderTarget? TargetTexture { get; set; }

    /// <summary>Width over height of what the camera draws into.</summary>
    public float Aspect
    {
        get
        {
            if (TargetTexture is { } t) return t.Width / (float)t.Height;
            var w = RenderWorld.Of(Host);
            return w.ScreenWidth / (float)Math.Max(1, w.ScreenHeight);
        }
    }

    public bool SeesLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var p = Transform.Position;
            return Matrix4x4.CreateLookAt(p, p + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        OrthographicSize > 0
            ? Matrix4x4.CreateOrthographic(OrthographicSize * 2 * Aspect, OrthographicSize * 2, NearClip, FarClip)
            : Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, Aspect, NearClip, FarClip);

    public Frustum Frustum => Frustum.FromMatrix(ViewMatrix * ProjectionMatrix);

    /// <summary>Pixel size of the picture (screen or target texture).</summary>
    public Vector2 PixelSize
    {
        get
        {
            if (TargetTexture is { } t) return new(t.Width, t.Height);
            var w = RenderWorld.Of(Host);
            return new(w.ScreenWidth, w.ScreenHeight);
        }
    }

    /// <summary>A ray from the camera through a pixel (origin top left), e.g. the screen centre for a shot.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel)
    {
        var size = PixelSize;
        float nx = pixel.X / size.X * 2f - 1f, ny = 1f - pixel.Y / size.Y * 2f;
        Matrix4x4.Invert(ViewMatrix * ProjectionMatrix, out var inv);
        var near = Vector4.Transform(new Vector4(nx, ny, 0f, 1f), inv);
        var far = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return (a, Vector3.Normalize(b - a));
    }

    /// <summary>Pixel position (origin top left) and depth in front of the camera; depth ≤ 0 is behind it.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        var size = PixelSize;
        float depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(0, 0, depth);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3((nx + 1f) * 0.5f * size.X, (1f - ny) * 0.5f * size.Y, depth);
    }

    protected internal override void WhenEnabled() => RenderWorld.Of(Host).Add(this);
    protected internal override void WhenDisabled() => RenderWorld.Of(Host).Remove(this);
}
