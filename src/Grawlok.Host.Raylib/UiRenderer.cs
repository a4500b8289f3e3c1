/*
 * Turns the widgets' draw list into raylib calls. Init builds the sheet, fonts and picture cache
 * once the window is open; until then Prepare and Draw do nothing. In a frame, Prepare may make
 * the layout early, and Draw uses that layout up or makes its own, then runs the commands in list
 * order, so later ones paint over earlier ones. The clip stack and the white patch are static
 * state that Draw sets afresh and its helpers read. After Unload, Init has to run again before
 * anything is drawn.
 */
using System.Numerics;
using Grawlok.Host.Raylib.Ui;
using Grawlok.Host.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Grawlok.Host.Raylib;

/// <summary>
/// Draws the screen widgets over the 3-D picture: lays out the canvases, walks the draw list with the system
/// font, the icon atlas and the camera pictures, and writes the screenshots asked for during the frame.
/// </summary>
public static class UiRenderer
{
    private static UiSheet? _sheet;
    private static UiFonts? _fonts;
    private static UiTextures? _textures;
    private static RaylibScreenCapture? _capture;
    /// <summary>
    /// Open clips, innermost last. Each is already cut to the one below it, so the last alone is
    /// the area in force.
    /// </summary>
    private static readonly List<Rectangle> Clips = new();
    /// <summary>
    /// Where the atlas's white pixels lie within _whiteTexture, in texels; set by each Draw and
    /// used for radial fills that have no picture.
    /// </summary>
    private static UiRect _white;
    private static Texture2D _whiteTexture;

    /// <summary>Time the last <see cref="Draw"/> took on this thread (handing the batch to the driver, and the layout
    /// unless <see cref="Prepare"/> made it).</summary>
    public static double LastDrawMilliseconds { get; private set; }

    /// <summary>After the window has opened: puts the real font, screen size and screenshots into the widgets.</summary>
    public static void Init(GameHost host)
    {
        // The sheet comes first because fonts and pictures are placed in it. A repeated call keeps
        // all three, with their uploads, but makes a new capture for the host given.
        _sheet ??= new UiSheet();
        _fonts ??= new UiFonts(host.Log, _sheet);
        _textures ??= new UiTextures(_sheet);
        _capture = new RaylibScreenCapture(host.Log);
        var ui = UiSystem.Of(host);
        ui.TextMeasurer = _fonts;
        // At least 1 by 1, so the layout never gets an empty screen.
        ui.ScreenSizeSource = static () => new Vector2(Math.Max(1, GetScreenWidth()), Math.Max(1, GetScreenHeight()));
        ui.Capture = _capture;
        ui.TrackHover = true;
    }

    /// <summary>
    /// The system whose layout Prepare has made and Draw has not yet used; null otherwise, in which
    /// case Fingerprint gives 0.
    /// </summary>
    private static UiSystem? _laidOut;

    /// <summary>Lays the widgets out for this frame's <see cref="Draw"/> ahead of the drawing (no driver work), while
    /// the software renderer may still be finishing the last picture.</summary>
    public static void Prepare(GameHost host)
    {
        var ui = UiSystem.Of(host);
        if (_fonts is null || _textures is null) return;
        ui.Refresh();
        _laidOut = ui;
    }

    /// <summary>What the widgets laid out by <see cref="Prepare"/> draw, as a hash: equal when they look the same.</summary>
    public static int Fingerprint(GameHost host) => _laidOut is { } ui && _laidOut == UiSystem.Of(host) ? ui.DrawList.Fingerprint() : 0;

    /// <summary>After the 3-D pass, inside the frame's drawing.</summary>
    public static void Draw(GameHost host)
    {
        var ui = UiSystem.Of(host);
        if (_fonts is null || _textures is null) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // Lays out here only if Prepare did not do so for this same system. Clearing the field
        // afterwards keeps a later frame from drawing a stale layout.
        if (_laidOut != ui) ui.Refresh();
        _laidOut = null;
        var atlas = ui.Icons;
        var white = atlas.WhitePixels;
        var (sheet, ax, ay) = _textures.Get(atlas.Texture);
        // The atlas may sit anywhere in the sheet, so its white patch moves with it: an atlas at
        // (100, 0) with white at (4, 4) gives (104, 4).
        _white = new UiRect(ax + white.X, ay + white.Y, white.Width, white.Height);
        _whiteTexture = sheet;
        // Plain shapes now sample white from the sheet that also holds icons and glyphs, so going
        // from shape to icon does not change the texture and end the batch.
        SetShapesTexture(sheet, ToRect(_white));
        var list = ui.DrawList;
        Clips.Clear();
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Kind)
            {
                case UiDrawKind.Rect: Fill(c); break;
                case UiDrawKind.RectOutline: Outline(c); break;
                case UiDrawKind.Circle: DrawCircleV(c.Rect.Center, c.Radius, ToColor(c.Color)); break;
                case UiDrawKind.Triangle: Triangle(c); break;
                case UiDrawKind.Sprite: Sprite(c); break;
                case UiDrawKind.Text: Text(c); break;
                case UiDrawKind.PushClip: PushClip(c.Rect); break;
                case UiDrawKind.PopClip: PopClip(); break;
            }
        }
        // A list that ends with clips still open would otherwise leave the scissor on for whatever
        // is drawn next.
        if (Clips.Count > 0) EndScissorMode();
        // Shapes drawn by others after this must not go on sampling the sheet.
        SetShapesTexture(default, default);
        LastDrawMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // Comes after the time is taken, so writing a PNG does not count as drawing time, and
        // after the scissor has ended, with all widgets drawn.
        _capture?.WritePending();
    }

    public static void Unload()
    {
        // The fonts put their own textures back before unloading, so the sheet's texture is
        // released once, by the sheet. The fields then become null so that Init builds new
        // objects.
        _fonts?.Dispose();
        _textures?.Dispose();
        _sheet?.Dispose();
        _fonts = null;
        _textures = null;
        _sheet = null;
        _capture = null;
    }

    /// <summary>
    /// Red is in the lowest byte and alpha in the highest: 0x80FF0000 is blue at alpha 128.
    /// </summary>
    private static Color ToColor(uint packed) =>
        new((byte)(packed & 0xFF), (byte)((packed >> 8) & 0xFF), (byte)((packed >> 16) & 0xFF), (byte)(packed >> 24));

    private static Rectangle ToRect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Converts a radius in pixels to raylib's roundness, a share of half the shorter side. A 100
    /// by 40 box with radius 10 gives 2 * 10 / 40 = 0.5 and 5 segments; radius 30 would give 1.5
    /// and is capped at 1. Zero segments tells the callers to draw square corners.
    /// </summary>
    private static (float Roundness, int Segments) Round(UiRect r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || m <= 0) return (0, 0);
        return (MathF.Min(1f, 2f * radius / m), Math.Clamp((int)(radius / 2f), 4, 16));
    }

    private static void Fill(in UiDrawCommand c)
    {
        var (roundness, segments) = Round(c.Rect, c.Radius);
        if (segments == 0) DrawRectangleRec(ToRect(c.Rect), ToColor(c.Color));
        else DrawRectangleRounded(ToRect(c.Rect), roundness, segments, ToColor(c.Color));
    }

    private static void Outline(in UiDrawCommand c)
    {
        var (roundness, segments) = Round(c.Rect, c.Radius);
        if (segments == 0) DrawRectangleLinesEx(ToRect(c.Rect), c.Thickness, ToColor(c.Color));
        else DrawRectangleRoundedLinesEx(ToRect(c.Rect), roundness, segments, c.Thickness, ToColor(c.Color));
    }

    private static void Sprite(in UiDrawCommand c)
    {
        var tint = ToColor(c.Color);
        // A camera picture comes from the platform, not from the sheet; while it has no texture,
        // nothing is drawn.
        if (c.Target is { } target)
        {
            if (DesktopPlatform.Current is { } p && p.TryGetTexture(target, out var rt))
                // Render textures are stored upside down.
                DrawTexturePro(rt.Texture, new Rectangle(0, 0, rt.Texture.Width, -rt.Texture.Height), ToRect(c.Rect), Vector2.Zero, 0f, tint);
            return;
        }
        if (c.Texture is null)
        {
            if (c.RadialFill < 1f) Radial(_whiteTexture.Id, c.Rect, _white, _whiteTexture.Width, _whiteTexture.Height, c.RadialFill, tint);
            else DrawRectangleRec(ToRect(c.Rect), tint);
            return;
        }
        var (tex, x, y) = _textures!.Get(c.Texture);
        // Source counts from the picture's own corner, so the picture's place in its texture is
        // added.
        var src = c.Source with { X = c.Source.X + x, Y = c.Source.Y + y };
        if (c.RadialFill < 1f) Radial(tex.Id, c.Rect, src, tex.Width, tex.Height, c.RadialFill, tint);
        else DrawTexturePro(tex, ToRect(src), ToRect(c.Rect), Vector2.Zero, 0f, tint);
    }

    /// <summary>The part of a rectangle swept clockwise from the top by <paramref name="fill"/> of a turn.</summary>
    private static void Radial(uint textureId, UiRect dest, UiRect source, float texW, float texH, float fill, Color tint)
    {
        if (fill <= 0f) return;
        var centre = dest.Center;
        float hw = dest.Width * 0.5f, hh = dest.Height * 0.5f;
        // One slice per 5 degrees: a quarter turn takes 18, and a tiny fill still gets 2.
        int steps = Math.Max(2, (int)MathF.Ceiling(fill * 72));
        float sweep = fill * MathF.Tau;
        Vector2 Edge(float a)
        {
            // Angle 0 points up and grows clockwise, as Y runs down. The ray stops at the side it
            // meets first: in a 100 by 40 box at 45 degrees that is the top, 20 right of and 20
            // above the centre. The 1e-6 tests avoid dividing by almost zero when the ray runs
            // along an axis.
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            float t = MathF.Min(MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue, MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue);
            return centre + dir * t;
        }
        // Maps a point of the target to the same relative point of the source, then divides by the
        // texture size to get 0..1 coordinates.
        Vector2 Uv(Vector2 p) => new((source.X + (p.X - dest.X) / dest.Width * source.Width) / texW, (source.Y + (p.Y - dest.Y) / dest.Height * source.Height) / texH);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = Edge(0);
        var cuv = Uv(centre);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(sweep * i / steps);
            var puv = Uv(prev);
            var nuv = Uv(next);
            // Counter-clockwise on screen, as the batch expects: centre, next, previous.
            Rlgl.TexCoord2f(cuv.X, cuv.Y); Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.TexCoord2f(nuv.X, nuv.Y); Rlgl.Vertex2f(next.X, next.Y);
            Rlgl.TexCoord2f(puv.X, puv.Y); Rlgl.Vertex2f(prev.X, prev.Y);
            // Quads need four corners; giving the previous point twice makes the slice a triangle.
            Rlgl.TexCoord2f(puv.X, puv.Y); Rlgl.Vertex2f(prev.X, prev.Y);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Text(in UiDrawCommand c)
    {
        if (c.Text is null) return;
        var fonts = _fonts!;
        var font = fonts.At(c.FontPixels);
        // A command may show only a slice of its string; the whole string is passed on without a
        // copy.
        var s = c.TextStart == 0 && c.TextLength == c.Text.Length ? c.Text : c.Text.Substring(c.TextStart, c.TextLength);
        var at = new Vector2(c.Rect.X, c.Rect.Y + fonts.GlyphTop(c.FontPixels));
        // Uses the same font and spacing as UiFonts.Width, so the text takes up the width the
        // layout measured.
        DrawTextEx(font, s, at, c.FontPixels, UiFonts.Spacing(font, c.FontPixels), ToColor(c.Color));
    }

    private static void PushClip(UiRect r)
    {
        var rect = ToRect(r);
        if (Clips.Count > 0)
        {
            var top = Clips[^1];
            float x0 = MathF.Max(top.X, rect.X), y0 = MathF.Max(top.Y, rect.Y);
            float x1 = MathF.Min(top.X + top.Width, rect.X + rect.Width), y1 = MathF.Min(top.Y + top.Height, rect.Y + rect.Height);
            // Clips that do not overlap give a size of 0, not a negative one. Inside 0..100, a
            // clip of 80..150 becomes 80..100.
            rect = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        Clips.Add(rect);
        Scissor(rect);
    }

    private static void PopClip()
    {
        // A pop without a push is ignored.
        if (Clips.Count == 0) return;
        Clips.RemoveAt(Clips.Count - 1);
        // raylib keeps a single scissor area, not a stack, so the enclosing clip has to be set
        // again.
        if (Clips.Count == 0) EndScissorMode();
        else Scissor(Clips[^1]);
    }

    private static void Scissor(Rectangle r) =>
        BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private static void Triangle(in UiDrawCommand c)
    {
        // The command packs three corners into two rectangles: Rect's position, Rect's size and
        // Source's position.
        var a = new System.Numerics.Vector2(c.Rect.X, c.Rect.Y);
        var b = new System.Numerics.Vector2(c.Rect.Width, c.Rect.Height);
        var d = new System.Numerics.Vector2(c.Source.X, c.Source.Y);
        // raylib fills only counter-clockwise corners (as seen with Y down).
        float cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
        // A positive cross product means clockwise on screen: (0,0), (10,0), (0,10) gives 100, so
        // the last two corners swap.
        if (cross > 0) (b, d) = (d, b);
        DrawTriangle(a, b, d, ToColor(c.Color));
    }
}
