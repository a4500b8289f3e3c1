/*
 * Each shape method passes Fill a bounding box and a function giving the signed distance to the
 * shape's edge, negative inside, in fractions of the cell. Fill samples it at pixel centres and
 * turns it into coverage, and Blend mixes the colour into the texture or, with Erase set, takes
 * alpha away. Shapes build on what is already there, so drawing order matters, and Erase holds
 * until it is reset. Nothing here marks the texture as changed; IconAtlas does that after the last
 * drawing.
 */
using System.Numerics;

namespace Grawlok.Host.UI;

/// <summary>
/// Draws anti-aliased shapes into one square cell of an RGBA picture. Coordinates are fractions of the cell,
/// 0..1 from the top left; the edge of each shape is smoothed over one pixel from its distance function.
/// </summary>
public sealed class IconPainter
{
    private readonly byte[] _pixels;
    /// <summary>
    /// Row length of the whole texture in pixels, not bytes.
    /// </summary>
    private readonly int _stride;
    private readonly int _x0, _y0, _size;

    public IconPainter(UiTexture target, int x, int y, int size)
    {
        _pixels = target.Pixels;
        _stride = target.Width;
        _x0 = x;
        _y0 = y;
        _size = size;
    }

    /// <summary>Shapes drawn while set remove what is below instead of covering it (holes, cut-outs).</summary>
    public bool Erase { get; set; }

    public void Circle(float cx, float cy, float r, Vector4 c) =>
        Fill(cx - r, cy - r, cx + r, cy + r, c, (x, y) => Vector2.Distance(new(x, y), new(cx, cy)) - r);

    public void Ellipse(float cx, float cy, float rx, float ry, Vector4 c) =>
        Fill(cx - rx, cy - ry, cx + rx, cy + ry, c, (x, y) =>
        {
            // Scaled circle distance: close enough for icons.
            float dx = (x - cx) / rx, dy = (y - cy) / ry;
            // Scaled back to cell fractions by the smaller radius. Along the longer axis this
            // understates the distance, so the edge is softer there. Both radii must be above 0.
            return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
        });

    public void Ring(float cx, float cy, float r, float width, Vector4 c) =>
        Fill(cx - r - width, cy - r - width, cx + r + width, cy + r + width, c,
            (x, y) => MathF.Abs(Vector2.Distance(new(x, y), new(cx, cy)) - r) - width * 0.5f);

    /// <summary>A ring piece from angle <paramref name="from"/> to <paramref name="to"/> (degrees, clockwise from the top).</summary>
    public void Arc(float cx, float cy, float r, float width, float from, float to, Vector4 c) =>
        Fill(cx - r - width, cy - r - width, cx + r + width, cy + r + width, c, (x, y) =>
        {
            // Swapped arguments and negated y, as y grows downwards: straight up gives 0, right
            // 90, left -90 and then 270.
            float a = MathF.Atan2(x - cx, -(y - cy)) * 180f / MathF.PI;
            if (a < 0) a += 360f;
            float ring = MathF.Abs(Vector2.Distance(new(x, y), new(cx, cy)) - r) - width * 0.5f;
            // A start beyond the end wraps over the top: 300 to 60 covers 300..360 and 0..60.
            bool inside = from <= to ? a >= from && a <= to : a >= from || a <= to;
            // Outside the angles the distance is at least 0.02, which is 1.88 pixels in a 94 pixel
            // cell and so no coverage. The ends are therefore cut hard, not smoothed.
            return inside ? ring : MathF.Max(ring, 0.02f);
        });

    public void Box(float x0, float y0, float x1, float y1, float radius, Vector4 c) =>
        Fill(x0, y0, x1, y1, c, (x, y) =>
        {
            float hx = (x1 - x0) * 0.5f, hy = (y1 - y0) * 0.5f;
            // Measured from the box shrunk by the radius, which rounds the corners. For 0.2..0.8
            // with radius 0.1 the centre gives -0.3 and the point (0.9, 0.5) gives 0.1. Expects x0
            // < x1 and y0 < y1.
            float qx = MathF.Abs(x - (x0 + hx)) - hx + radius, qy = MathF.Abs(y - (y0 + hy)) - hy + radius;
            float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        });

    public void Line(float x0, float y0, float x1, float y1, float width, Vector4 c)
    {
        float h = width * 0.5f;
        var a = new Vector2(x0, y0);
        var ba = new Vector2(x1, y1) - a;
        // Keeps the division below valid when both ends coincide; the line is then a dot.
        float len2 = MathF.Max(ba.LengthSquared(), 1e-8f);
        Fill(MathF.Min(x0, x1) - h, MathF.Min(y0, y1) - h, MathF.Max(x0, x1) + h, MathF.Max(y0, y1) + h, c, (x, y) =>
        {
            var pa = new Vector2(x, y) - a;
            // Clamping to the segment gives the line round ends.
            float t = Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f);
            return (pa - ba * t).Length() - h;
        });
    }

    /// <summary>A filled polygon (any winding; points as x, y pairs).</summary>
    public void Poly(Vector4 c, params float[] xy)
    {
        int n = xy.Length / 2;
        if (n < 3) return;
        float minX = 1, minY = 1, maxX = 0, maxY = 0;
        for (int i = 0; i < n; i++)
        {
            minX = MathF.Min(minX, xy[2 * i]); maxX = MathF.Max(maxX, xy[2 * i]);
            minY = MathF.Min(minY, xy[2 * i + 1]); maxY = MathF.Max(maxY, xy[2 * i + 1]);
        }
        Fill(minX, minY, maxX, maxY, c, (x, y) =>
        {
            float d = float.MaxValue;
            bool inside = false;
            // j trails i by one point and starts at the last, so the closing edge is included.
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
                var e = new Vector2(xj - xi, yj - yi);
                var w = new Vector2(x - xi, y - yi);
                float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-8f), 0f, 1f);
                d = MathF.Min(d, (w - e * t).LengthSquared());
                // Even-odd rule: each edge crossed to the right of the point flips the state, so
                // doubly covered areas become holes. The first test also rules out level edges,
                // which would divide by zero.
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
            }
            float dist = MathF.Sqrt(d);
            return inside ? -dist : dist;
        });
    }

    private void Fill(float bx0, float by0, float bx1, float by1, Vector4 colour, Func<float, float, float> distance)
    {
        float px = 1f / _size;
        // Two spare pixels leave room for the soft edge; the clamp keeps drawing inside this cell.
        int ix0 = Math.Clamp((int)MathF.Floor(bx0 * _size) - 2, 0, _size), ix1 = Math.Clamp((int)MathF.Ceiling(bx1 * _size) + 2, 0, _size);
        int iy0 = Math.Clamp((int)MathF.Floor(by0 * _size) - 2, 0, _size), iy1 = Math.Clamp((int)MathF.Ceiling(by1 * _size) + 2, 0, _size);
        for (int y = iy0; y < iy1; y++)
        {
            float fy = (y + 0.5f) * px;
            for (int x = ix0; x < ix1; x++)
            {
                float d = distance((x + 0.5f) * px, fy);
                // Coverage falls from 1 to 0 across one pixel centred on the edge: 0.5 on the edge
                // itself, 0.25 a quarter pixel outside.
                float cover = Math.Clamp(0.5f - d * _size, 0f, 1f);
                if (cover <= 0f) continue;
                Blend((_y0 + y) * _stride + _x0 + x, colour, cover);
            }
        }
    }

    private void Blend(int pixel, Vector4 c, float cover)
    {
        int i = pixel * 4;
        float da = _pixels[i + 3] / 255f;
        if (Erase)
        {
            // Only coverage counts here, not the colour's alpha; the colour bytes stay as they
            // were.
            _pixels[i + 3] = (byte)MathF.Round(da * (1f - cover) * 255f);
            return;
        }
        float sa = c.W * cover;
        // Source-over blending: white at alpha 0.5 on opaque black gives alpha 1 and colour 128.
        float oa = sa + da * (1f - sa);
        if (oa <= 0f) return;
        for (int k = 0; k < 3; k++)
        {
            float s = k == 0 ? c.X : k == 1 ? c.Y : c.Z;
            float d = _pixels[i + k] / 255f;
            // Divided by the resulting alpha because the stored colours are not premultiplied.
            _pixels[i + k] = (byte)Math.Clamp(MathF.Round((s * sa + d * da * (1f - sa)) / oa * 255f), 0, 255);
        }
        _pixels[i + 3] = (byte)Math.Clamp(MathF.Round(oa * 255f), 0, 255);
    }
}
