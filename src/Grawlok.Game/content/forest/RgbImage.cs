/*
 * Holds a picture as one byte array, draws shapes and text into it, and turns the result into PNG
 * bytes. The drawing methods build on one another: a circle outline or a polygon is a run of
 * lines, a thick line is a run of filled discs, and letters are made of small rectangles. Pixels
 * are written in Set, and Set and Blend drop those outside the picture, so shapes may run over the
 * edges. There are no layers, so later calls cover earlier ones. EncodePng reads the pixels as
 * they stand and leaves them unchanged.
 */
using System.IO.Compression;
using System.Numerics;

namespace Grawlok.Content.Forest;

/// <summary>A plain 24-bit picture with a few drawing operations and a PNG encoder, so that map pictures can be made
/// headless (tests, the command line) without any native library.</summary>
public sealed class RgbImage
{
    /// <summary>
    /// Three bytes per pixel (red, green, blue), row after row from the top without padding. In a
    /// picture 10 wide, pixel (2, 1) starts at (1 * 10 + 2) * 3 = 36.
    /// </summary>
    private readonly byte[] _pixels;

    public RgbImage(int width, int height)
    {
        // The product is taken as a long because two large int sides could wrap round and pass the
        // test. The cap keeps the array at 192 million bytes at most, so the int offsets worked
        // out from valid coordinates cannot overflow.
        if (width <= 0 || height <= 0 || (long)width * height > 64_000_000) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 3];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Makes no range check, unlike Set: x and y must lie inside the picture, since an x beyond the
    /// right edge maps to a pixel of a later row.
    /// </summary>
    public (byte R, byte G, byte B) Get(int x, int y)
    {
        int o = (y * Width + x) * 3;
        return (_pixels[o], _pixels[o + 1], _pixels[o + 2]);
    }

    public void Set(int x, int y, (byte R, byte G, byte B) c)
    {
        // The cast turns a negative coordinate into a huge unsigned number (-1 becomes
        // 4294967295), so one comparison per axis covers both edges.
        if ((uint)x >= Width || (uint)y >= Height) return;
        int o = (y * Width + x) * 3;
        _pixels[o] = c.R;
        _pixels[o + 1] = c.G;
        _pixels[o + 2] = c.B;
    }

    /// <summary>Mixes <paramref name="c"/> over the pixel by <paramref name="alpha"/> (0..1).</summary>
    public void Blend(int x, int y, (byte R, byte G, byte B) c, float alpha)
    {
        // Tested here as well as in Set, because Get is called first and needs valid coordinates.
        if ((uint)x >= Width || (uint)y >= Height) return;
        var (r, g, b) = Get(x, y);
        Set(x, y, (Mix(r, c.R, alpha), Mix(g, c.G, alpha), Mix(b, c.B, alpha)));
    }

    public void FillRect(int x0, int y0, int w, int h, (byte R, byte G, byte B) c)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++) Set(x, y, c);
    }

    public void FillCircle(float cx, float cy, float r, (byte R, byte G, byte B) c, float alpha = 1f)
    {
        // Walks the bounding square and keeps pixels whose whole-number position is within r of
        // the centre. With centre (5, 5) and r = 1 it visits 3 × 3 pixels and fills five, a plus
        // sign.
        for (int y = (int)MathF.Floor(cy - r); y <= (int)MathF.Ceiling(cy + r); y++)
            for (int x = (int)MathF.Floor(cx - r); x <= (int)MathF.Ceiling(cx + r); x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) Blend(x, y, c, alpha);
    }

    public void Circle(float cx, float cy, float r, (byte R, byte G, byte B) c)
    {
        // About six chords per pixel of radius keeps each near one pixel long: r = 10 gives 60
        // chords of about 1.05. The minimum of 16 keeps tiny circles round.
        int steps = Math.Max(16, (int)(r * 6));
        for (int s = 0; s < steps; s++)
        {
            float a0 = s * 2 * MathF.PI / steps, a1 = (s + 1) * 2 * MathF.PI / steps;
            Line(cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0), cx + r * MathF.Cos(a1), cy + r * MathF.Sin(a1), c);
        }
    }

    public void Line(float x0, float y0, float x1, float y1, (byte R, byte G, byte B) c, float width = 1f)
    {
        float len = MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        // One step per pixel of the longer axis: (0, 0) to (10, 4) takes 10 steps, with y rising
        // 0.4 each time. At least one step is needed, or a line of zero length would divide by
        // zero below.
        int steps = Math.Max(1, (int)MathF.Ceiling(len));
        for (int s = 0; s <= steps; s++)
        {
            float t = s / (float)steps;
            float x = x0 + (x1 - x0) * t, y = y0 + (y1 - y0) * t;
            if (width <= 1f) Set((int)MathF.Round(x), (int)MathF.Round(y), c);
            else FillCircle(x, y, width / 2, c);
        }
    }

    public void Polygon(IReadOnlyList<Vector2> corners, (byte R, byte G, byte B) c)
    {
        for (int i = 0; i < corners.Count; i++)
        {
            var a = corners[i];
            // The remainder joins the last corner back to the first, so callers don't repeat the
            // first corner. Only the outline is drawn; an empty list draws nothing.
            var b = corners[(i + 1) % corners.Count];
            Line(a.X, a.Y, b.X, b.Y, c);
        }
    }

    /// <summary>Text in a 5 × 7 pixel font, upper case, digits and a little punctuation; other characters are blank.</summary>
    public void Text(int x, int y, string text, (byte R, byte G, byte B) c, int scale = 1)
    {
        foreach (char ch in text.ToUpperInvariant())
        {
            // Bit 4 of a row is its leftmost column, hence the shift by 4 - col: 0x0E, binary
            // 01110, lights columns 1 to 3.
            if (Font.TryGetValue(ch, out var rows))
                for (int r = 0; r < 7; r++)
                    for (int col = 0; col < 5; col++)
                        if ((rows[r] >> (4 - col) & 1) != 0) FillRect(x + col * scale, y + r * scale, scale, scale, c);
            // Five columns and one of space. This runs for characters missing from the font too,
            // so they leave a gap of the same width.
            x += 6 * scale;
        }
    }

    /// <summary>Text with a one-pixel dark outline, readable over any terrain colour.</summary>
    public void Label(int x, int y, string text, (byte R, byte G, byte B) c, int scale = 1)
    {
        // The eight shifted dark copies come first so that the coloured text covers their middle.
        // The shift stays one pixel at any scale.
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if (dx != 0 || dy != 0) Text(x + dx, y + dy, text, (20, 20, 20), scale);
        Text(x, y, text, c, scale);
    }

    /// <summary>
    /// Counts the blank column after the last character too: four characters at scale 2 give 48, of
    /// which the final 2 are empty.
    /// </summary>
    public static int TextWidth(string text, int scale = 1) => text.Length * 6 * scale;

    public byte[] EncodePng()
    {
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)Width);
        WriteBigEndian(header, 4, (uint)Height);
        header[8] = 8;  // bits per channel
        header[9] = 2;  // truecolour
        // Header bytes 10 to 12 stay zero, which in PNG means deflate compression, the standard
        // filter method and no interlacing.
        WriteChunk(png, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // The compressor must be disposed before raw is read, because disposal writes the last
            // compressed data and the checksum; leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                int stride = Width * 3;
                for (int y = 0; y < Height; y++)
                {
                    z.WriteByte(0); // no row filter
                    z.Write(_pixels, y * stride, stride);
                }
            }
            WriteChunk(png, "IDAT", raw.ToArray());
        }
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum in the order PNG requires. The length counts the data
    /// alone, while the checksum covers type and data; type must be four ASCII letters.
    /// </summary>
    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBigEndian(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = Crc32(head.AsSpan(4, 4), 0xFFFFFFFFu);
        // Continues from the type's running value, so both parts count as one stream; the
        // inversion belongs only at the very end.
        crc = Crc32(data, crc) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        WriteBigEndian(tail, 0, crc);
        s.Write(tail);
    }

    /// <summary>
    /// Holds the CRC-32 remainder of each byte value, so that Crc32 can take a byte at a time
    /// instead of a bit.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    /// <summary>
    /// Takes and returns the raw running value; starting at all ones and inverting at the end are
    /// left to the caller.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// PNG stores numbers with the highest byte first: 300 becomes 00 00 01 2C.
    /// </summary>
    private static void WriteBigEndian(byte[] buffer, int offset, uint value)
    {
        buffer[offset] = (byte)(value >> 24);
        buffer[offset + 1] = (byte)(value >> 16);
        buffer[offset + 2] = (byte)(value >> 8);
        buffer[offset + 3] = (byte)value;
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest instead of cutting off; the clamp keeps 255.5,
    /// or an alpha outside 0..1, within a byte.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) => (byte)Math.Clamp(a + (b - a) * t + 0.5f, 0, 255);

    /// <summary>
    /// Seven rows per character from top to bottom, with the low five bits as pixels. Text reads
    /// all seven, so a new entry needs exactly that many.
    /// </summary>
    private static readonly Dictionary<char, byte[]> Font = new()
    {
        ['A'] = [0x0E, 0x11, 0x11, 0x1F, 0x11, 0x11, 0x11], ['B'] = [0x1E, 0x11, 0x11, 0x1E, 0x11, 0x11, 0x1E],
        ['C'] = [0x0E, 0x11, 0x10, 0x10, 0x10, 0x11, 0x0E], ['D'] = [0x1E, 0x11, 0x11, 0x11, 0x11, 0x11, 0x1E],
        ['E'] = [0x1F, 0x10, 0x10, 0x1E, 0x10, 0x10, 0x1F], ['F'] = [0x1F, 0x10, 0x10, 0x1E, 0x10, 0x10, 0x10],
        ['G'] = [0x0E, 0x11, 0x10, 0x17, 0x11, 0x11, 0x0F], ['H'] = [0x11, 0x11, 0x11, 0x1F, 0x11, 0x11, 0x11],
        ['I'] = [0x0E, 0x04, 0x04, 0x04, 0x04, 0x04, 0x0E], ['J'] = [0x07, 0x02, 0x02, 0x02, 0x02, 0x12, 0x0C],
        ['K'] = [0x11, 0x12, 0x14, 0x18, 0x14, 0x12, 0x11], ['L'] = [0x10, 0x10, 0x10, 0x10, 0x10, 0x10, 0x1F],
        ['M'] = [0x11, 0x1B, 0x15, 0x15, 0x11, 0x11, 0x11], ['N'] = [0x11, 0x11, 0x19, 0x15, 0x13, 0x11, 0x11],
        ['O'] = [0x0E, 0x11, 0x11, 0x11, 0x11, 0x11, 0x0E], ['P'] = [0x1E, 0x11, 0x11, 0x1E, 0x10, 0x10, 0x10],
        ['Q'] = [0x0E, 0x11, 0x11, 0x11, 0x15, 0x12, 0x0D], ['R'] = [0x1E, 0x11, 0x11, 0x1E, 0x14, 0x12, 0x11],
        ['S'] = [0x0F, 0x10, 0x10, 0x0E, 0x01, 0x01, 0x1E], ['T'] = [0x1F, 0x04, 0x04, 0x04, 0x04, 0x04, 0x04],
        ['U'] = [0x11, 0x11, 0x11, 0x11, 0x11, 0x11, 0x0E], ['V'] = [0x11, 0x11, 0x11, 0x11, 0x11, 0x0A, 0x04],
        ['W'] = [0x11, 0x11, 0x11, 0x15, 0x15, 0x15, 0x0A], ['X'] = [0x11, 0x11, 0x0A, 0x04, 0x0A, 0x11, 0x11],
        ['Y'] = [0x11, 0x11, 0x0A, 0x04, 0x04, 0x04, 0x04], ['Z'] = [0x1F, 0x01, 0x02, 0x04, 0x08, 0x10, 0x1F],
        ['0'] = [0x0E, 0x11, 0x13, 0x15, 0x19, 0x11, 0x0E], ['1'] = [0x04, 0x0C, 0x04, 0x04, 0x04, 0x04, 0x0E],
        ['2'] = [0x0E, 0x11, 0x01, 0x02, 0x04, 0x08, 0x1F], ['3'] = [0x1F, 0x02, 0x04, 0x02, 0x01, 0x11, 0x0E],
        ['4'] = [0x02, 0x06, 0x0A, 0x12, 0x1F, 0x02, 0x02], ['5'] = [0x1F, 0x10, 0x1E, 0x01, 0x01, 0x11, 0x0E],
        ['6'] = [0x06, 0x08, 0x10, 0x1E, 0x11, 0x11, 0x0E], ['7'] = [0x1F, 0x01, 0x02, 0x04, 0x08, 0x08, 0x08],
        ['8'] = [0x0E, 0x11, 0x11, 0x0E, 0x11, 0x11, 0x0E], ['9'] = [0x0E, 0x11, 0x11, 0x0F, 0x01, 0x02, 0x0C],
        ['-'] = [0x00, 0x00, 0x00, 0x1F, 0x00, 0x00, 0x00], ['.'] = [0x00, 0x00, 0x00, 0x00, 0x00, 0x0C, 0x0C],
        [':'] = [0x00, 0x0C, 0x0C, 0x00, 0x0C, 0x0C, 0x00], ['/'] = [0x01, 0x01, 0x02, 0x04, 0x08, 0x10, 0x10],
        ['('] = [0x02, 0x04, 0x08, 0x08, 0x08, 0x04, 0x02], [')'] = [0x08, 0x04, 0x02, 0x02, 0x02, 0x04, 0x08],
        ['='] = [0x00, 0x00, 0x1F, 0x00, 0x1F, 0x00, 0x00], [','] = [0x00, 0x00, 0x00, 0x00, 0x0C, 0x04, 0x08],
    };
}
