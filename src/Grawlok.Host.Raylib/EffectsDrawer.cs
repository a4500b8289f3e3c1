/*
 * Draws a frame's effects straight from the render world's lists, skipping whatever is inactive
 * or, for particles, lines and labels, on a layer the camera does not see. Particles and lines are
 * built as world-space quads through rlgl and need the camera's 3D mode active, while labels are
 * projected to pixels first and need a 2D one. Outlines only compute a growth factor here and
 * leave the mesh drawing to the scene drawer. The passes change global rlgl state and put it back
 * before returning, so later drawing relies on them running to their end.
 */
using System.Numerics;
using Grawlok.Host.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using HostCamera = Grawlok.Host.Rendering.Camera;

namespace Grawlok.Host.Raylib;

/// <summary>Particles as camera-facing quads, two-point lines as ribbons, 3-D labels as text, outline hulls.</summary>
internal sealed class EffectsDrawer : IDisposable
{
    private readonly Font _font;
    /// <summary>
    /// False when the font is raylib's built-in one, which raylib itself owns and Dispose must
    /// leave alone.
    /// </summary>
    private readonly bool _ownFont;

    public EffectsDrawer()
    {
        (_font, _ownFont) = Fonts.Load(32);
    }

    public static void DrawParticles(RenderWorld world, HostCamera cam, in FrameLighting l, DrawStats stats)
    {
        var eye = cam.Transform.Position;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        // Particles are still tested against scene depth but write none, so quads drawn in list
        // order cannot cut holes in each other.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var p in world.AllParticles)
        {
            if (!p.IsActiveAndEnabled || p.AliveCount == 0 || !cam.SeesLayer(p.Layer)) continue;
            if (p.Additive) BeginBlendMode(Raylib_cs.BlendMode.Additive);
            var pos = p.Positions;
            var vel = p.Velocities;
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < pos.Length; i++)
            {
                float t = p.AgeFraction(i);
                float size = p.Size + (p.EndSize - p.Size) * t;
                var col = Rgba.Lerp(p.Color, p.EndColor, t);
                float dist = Vector3.Distance(pos[i], eye);
                if (l.FogOn && !p.Additive)
                {
                    // Fog grows linearly between the two range distances: with a range of 20 to
                    // 120, a particle at 70 is mixed half way. Alpha is kept, and additive
                    // particles are left out because adding the fog colour would brighten them.
                    float f = Math.Clamp((dist - l.FogRange.X) / (l.FogRange.Y - l.FogRange.X), 0f, 1f);
                    col = Rgba.Lerp(col, new Rgba(l.FogColor.X, l.FogColor.Y, l.FogColor.Z, col.A), f);
                }
                // Flushes first if the batch has no room for four more vertices, so a quad is
                // never split.
                Rlgl.CheckRenderBatchLimit(4);
                var c = Convert.ToColor(col);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                if (p.Stretch > 0)
                {
                    var a = pos[i];
                    // The streak trails behind the motion: velocity (0, -10, 0) with stretch 0.05
                    // puts the tail 0.5 above the head.
                    var b = pos[i] - vel[i] * p.Stretch;
                    var axis = b - a;
                    var side = Vector3.Cross(axis, eye - a);
                    // A still particle, or one moving straight along the line of sight, gives a
                    // cross product near zero that cannot be normalised, so the camera's right
                    // stands in. Size is a half width: 0.1 makes a streak 0.2 wide.
                    side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) * size : right * size;
                    Quad(a - side, a + side, b + side, b - side);
                }
                else
                {
                    var r = right * size;
                    var u = up * size;
                    var q = pos[i];
                    Quad(q - r - u, q + r - u, q + r + u, q - r + u);
                }
            }
            Rlgl.End();
            // Both branches flush the batch, since leaving additive mode does so too. The quads
            // must reach the driver while their blend mode and the disabled depth writes still
            // apply.
            if (p.Additive) EndBlendMode();
            else Rlgl.DrawRenderBatchActive();
            stats.DrawCalls++;
            stats.Particles += pos.Length;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Corners must come in order around the edge, inside an open Quads block; the colour set
    /// beforehand applies to all four.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    public static void DrawLines(RenderWorld world, HostCamera cam, DrawStats stats)
    {
        if (world.AllLines.Count == 0) return;
        var eye = cam.Transform.Position;
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        foreach (var line in world.AllLines)
        {
            if (!line.IsActiveAndEnabled || !line.Shown || !cam.SeesLayer(line.Layer)) continue;
            var a = line.GetPosition(0);
            var b = line.GetPosition(1);
            var axis = b - a;
            if (axis.LengthSquared() < 1e-8f) continue;
            // The ribbon faces the camera; for a map camera looking straight down it lies flat.
            var side = Vector3.Cross(axis, eye - (a + b) * 0.5f);
            // Orthographic sight lines are parallel, so the view direction replaces the direction
            // to the eye.
            if (cam.OrthographicSize > 0) side = Vector3.Cross(axis, -cam.Transform.Forward);
            // Seen end on, a line has no sideways direction to widen into and is skipped.
            if (side.LengthSquared() < 1e-10f) continue;
            side = Vector3.Normalize(side) * (line.Width * 0.5f);
            var c = Convert.ToColor(line.Color);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Quad(a - side, a + side, b + side, b - side);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        stats.DrawCalls++;
    }

    public void DrawLabels(RenderWorld world, HostCamera cam, Camera3D cam3, int width, int height)
    {
        foreach (var label in world.AllLabels)
        {
            if (!label.IsActiveAndEnabled || !label.Shown || string.IsNullOrEmpty(label.Text) || !cam.SeesLayer(label.Layer)) continue;
            var pos = label.Transform.Position;
            // Points behind the camera would project to mirrored screen positions, so labels not
            // beyond the near plane are dropped.
            if (Vector3.Dot(pos - cam.Transform.Position, cam.Transform.Forward) <= cam.NearClip) continue;
            var screen = GetWorldToScreenEx(pos, cam3, width, height);
            var size = MeasureTextEx(_font, label.Text, label.Size, 1f);
            // Centres the text on the projected point; the dark copy is drawn first so that it
            // lies beneath as a shadow.
            var at = screen - size * 0.5f;
            DrawTextEx(_font, label.Text, at + new Vector2(1.5f, 1.5f), label.Size, 1f, new Color(0, 0, 0, 160));
            DrawTextEx(_font, label.Text, at, label.Size, 1f, Convert.ToColor(label.Color));
        }
    }

    public static void DrawOutlines(RenderWorld world, HostCamera cam, int height, SceneDrawer drawer)
    {
        if (world.AllOutlines.Count == 0) return;
        var eye = cam.Transform.Position;
        var frustum = cam.Frustum;
        // World size of one pixel at distance 1; dividing degrees by 360 gives the half angle in
        // radians. A 90 degree view 1000 pixels high gives 0.002.
        float pixelAt1m = cam.OrthographicSize > 0
            ? cam.OrthographicSize * 2f / height
            : 2f * MathF.Tan(cam.FieldOfView * MathF.PI / 360f) / height;
        Rlgl.SetCullFace(0); // front faces culled: only the hull's far side shows, around the silhouette
        foreach (var o in world.AllOutlines)
        {
            if (!o.IsActiveAndEnabled) continue;
            foreach (var r in o.Object.GetComponentsInChildren<MeshRenderer>())
            {
                if (!r.IsActiveAndEnabled || !r.IsVisibleTo(cam, frustum, eye)) continue;
                // Orthographic pixels cover the same world size at any distance, so the factor is
                // 1.
                float dist = cam.OrthographicSize > 0 ? 1f : Vector3.Distance(r.Transform.Position, eye);
                // Dividing the scale's length by the root of 3 makes a uniform scale of 2 count as
                // 2; the floor keeps a tiny scale from collapsing the radius.
                float radius = r.Mesh!.BoundsRadius * MathF.Max(0.01f, r.Transform.LossyScale.Length() / MathF.Sqrt(3f));
                // Turns a width in pixels into a scale factor: width 3 at 0.002, distance 10 and
                // radius 0.5 gives 1.12, so the hull stands out 0.06, or three pixels there.
                float grow = 1f + o.Width * pixelAt1m * dist / MathF.Max(0.05f, radius);
                drawer.DrawHull(r, grow, o.Color);
            }
        }
        // Back to culling back faces, which the other drawing expects.
        Rlgl.SetCullFace(1);
    }

    public void Dispose()
    {
        if (_ownFont) UnloadFont(_font);
    }
}

/// <summary>A TrueType font of the system, else raylib's built-in one.</summary>
public static class Fonts
{
    /// <summary>
    /// Tried in order, so an earlier path wins when several exist.
    /// </summary>
    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    };

    /// <summary>Loads the first font found at <paramref name="size"/> pixels; the flag says whether to unload it.</summary>
    public static (Font Font, bool Owned) Load(int size)
    {
        // Needs an open window, because loading a font uploads its glyph texture to the graphics
        // card.
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            var f = LoadFontEx(path, size, null!, 0);
            if (IsFontValid(f) && f.Texture.Id != 0)
            {
                // Glyphs are rasterised at one size and scaled to each text's own, which bilinear
                // filtering smooths.
                SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                return (f, true);
            }
        }
        return (GetFontDefault(), false);
    }
}
