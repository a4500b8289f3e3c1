/*
 * Checks the forest map picture and the PNG encoder behind it by reading files back with an
 * independent decoder. Both tests end in Decode, which walks the chunks, verifies each checksum
 * through Crc, inflates the image data and strips the row prefixes to give plain RGB bytes. The
 * first test needs only a tiny image, while the second writes the shared forest's map to a
 * temporary file and samples pixels in the lake.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Grawlok.Content.Forest;
using static Grawlok.Content.Forest.ForestGeography;

namespace Grawlok.Game.Tests.Content;

[Collection(DefaultForestGroup.Name)]
public sealed class ForestMapImageTests(DefaultForest forest)
{
    /// <summary>Reads back a PNG written by <see cref="RgbImage"/>: checks every chunk's CRC and returns the pixels.</summary>
    private static (int Width, int Height, byte[] Rgb) Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int width = 0, height = 0, at = 8;
        using var idat = new MemoryStream();
        while (at < png.Length)
        {
            // A chunk is a four-byte length, a four-byte type, the body and a four-byte checksum,
            // so the next one starts 12 + len bytes on. The checksum covers type and body but not
            // the length.
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, len);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len)), Crc(png.AsSpan(at + 4, len + 4)));
            if (type == "IHDR") { width = BinaryPrimitives.ReadInt32BigEndian(body); height = BinaryPrimitives.ReadInt32BigEndian(body[4..]); }
            if (type == "IDAT") idat.Write(body);
            at += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row carries one filter byte before its pixels: a 3 by 2 picture inflates to 2 * (1
        // + 9) = 20 bytes.
        Assert.Equal(height * (1 + width * 3), rows.Length);
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            // Filter 0 means the pixels are stored as they are. No other filter is undone here, so
            // one would give wrong colours.
            Assert.Equal(0, rows[y * (1 + width * 3)]);
            Array.Copy(rows, y * (1 + width * 3) + 1, rgb, y * width * 3, width * 3);
        }
        return (width, height, rgb);
    }

    /// <summary>Bit by bit, unlike the encoder's table, so that a wrong table shows.</summary>
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c ^= b;
            // The negated low bit is a mask of all ones or all zeros, so the polynomial is mixed
            // in only when a one is shifted out.
            for (int k = 0; k < 8; k++) c = (c >> 1) ^ (0xEDB88320u & (uint)-(int)(c & 1));
        }
        return ~c;
    }

    [Fact]
    public void A_small_picture_round_trips_through_png()
    {
        var img = new RgbImage(3, 2);
        img.Set(0, 0, (255, 0, 0));
        img.Set(2, 1, (1, 2, 3));
        var (w, h, rgb) = Decode(img.EncodePng());
        Assert.Equal((3, 2), (w, h));
        Assert.Equal(new byte[] { 255, 0, 0 }, rgb[..3]);
        Assert.Equal(new byte[] { 1, 2, 3 }, rgb[^3..]);
    }

    [Fact]
    public void The_map_shows_the_lake_as_water_north_up_and_is_written_to_the_given_file()
    {
        string path = Path.Combine(Path.GetTempPath(), $"forest-map-{Guid.NewGuid():N}.png");
        try
        {
            ForestMapImage.Write(forest.Layout, path, 400);
            var (w, h, rgb) = Decode(File.ReadAllBytes(path));
            Assert.Equal((400, 400), (w, h));
            float scale = 400 / (2 * FieldHalfSize);
            // Most of a block in the lake reads as water, whatever markers are drawn over it.
            int cx = (int)((LakeCenter.X + 50f + FieldHalfSize) * scale), cy = (int)((LakeCenter.Y + 60f + FieldHalfSize) * scale);
            int blue = 0;
            for (int y = cy - 4; y <= cy + 4; y++)
                for (int x = cx - 4; x <= cx + 4; x++)
                {
                    int o = (y * w + x) * 3;
                    if (rgb[o + 2] > rgb[o] + 20 && rgb[o + 2] > rgb[o + 1]) blue++;
                }
            Assert.True(blue > 50, $"only {blue} of 81 lake pixels are blue");
        }
        finally { File.Delete(path); }
    }
}
