/*
 * Converts between the colour notations the UI uses: 0xRRGGBB constants, byte channels, markup
 * text and the packed integers of draw commands. Widgets and themes hold Vector4 colours, rich
 * text markup reaches them through TryParse, and the draw list calls Pack as it records each
 * command. Everything is static, and nothing here changes the name table after it is built.
 */
using System.Globalization;
using System.Numerics;

namespace Grawlok.Host.UI;

/// <summary>Colours of the screen widgets are red, green, blue, alpha floats in 0..1.</summary>
public static class UiColors
{
    public static readonly Vector4 White = new(1, 1, 1, 1);
    public static readonly Vector4 Black = new(0, 0, 0, 1);
    public static readonly Vector4 Clear = new(0, 0, 0, 0);

    private static readonly Dictionary<string, Vector4> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00FFFF), ["cyan"] = Hex(0x00FFFF), ["black"] = Hex(0x000000), ["blue"] = Hex(0x0000FF),
        ["brown"] = Hex(0xA52A2A), ["darkblue"] = Hex(0x0000A0), ["fuchsia"] = Hex(0xFF00FF), ["magenta"] = Hex(0xFF00FF),
        ["green"] = Hex(0x008000), ["grey"] = Hex(0x808080), ["gray"] = Hex(0x808080), ["lightblue"] = Hex(0xADD8E6),
        ["lime"] = Hex(0x00FF00), ["maroon"] = Hex(0x800000), ["navy"] = Hex(0x000080), ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xFFA500), ["purple"] = Hex(0x800080), ["red"] = Hex(0xFF0000), ["silver"] = Hex(0xC0C0C0),
        ["teal"] = Hex(0x008080), ["white"] = Hex(0xFFFFFF), ["yellow"] = Hex(0xFFFF00),
    };

    /// <summary>0xRRGGBB with the given alpha.</summary>
    public static Vector4 Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public static Vector4 FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>A colour name ("yellow") or "#RGB", "#RRGGBB", "#RRGGBBAA"; false for anything else.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Vector4 colour)
    {
        colour = White;
        // Outer spaces go first, then quotes, so both yellow and "yellow" are found.
        text = text.Trim().Trim('"');
        if (text.Length == 0) return false;
        // A failed lookup overwrites colour with all zeros, while the other failures leave White,
        // so callers must go by the return value.
        if (text[0] != '#') return Named.TryGetValue(text.ToString(), out colour);
        var hex = text[1..];
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        switch (hex.Length)
        {
            case 3:
                // Dividing a single digit by 15 equals doubling it: 8 gives 8/15, the same as
                // 0x88/255.
                colour = new(((v >> 8) & 0xF) / 15f, ((v >> 4) & 0xF) / 15f, (v & 0xF) / 15f, 1f);
                return true;
            case 6:
                colour = Hex((int)v);
                return true;
            case 8:
                // Alpha is the lowest byte here, so Hex, which reads red from bits 16 to 23,
                // cannot be used.
                colour = new(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
                return true;
            default:
                return false;
        }
    }

    public static Vector4 Multiply(Vector4 a, Vector4 b) => a * b;

    /// <summary>Moves the colour towards white (t > 0) or black (t &lt; 0), keeping alpha.</summary>
    public static Vector4 Shade(Vector4 c, float t)
    {
        var target = t >= 0 ? new Vector3(1) : Vector3.Zero;
        // Lerp does not clamp, so t belongs in -1..1; -0.25 turns a channel of 0.8 into 0.6.
        var rgb = Vector3.Lerp(new Vector3(c.X, c.Y, c.Z), target, MathF.Abs(t));
        return new Vector4(rgb, c.W);
    }

    /// <summary>RGBA bytes packed little-endian (R in the lowest byte), as the draw list carries them.</summary>
    public static uint Pack(Vector4 c)
    {
        // Clamping keeps an out-of-range channel from spilling into its neighbours' bits; (1, 0.5,
        // 0, 1) packs to 0xFF0080FF.
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.X) | (B(c.Y) << 8) | (B(c.Z) << 16) | (B(c.W) << 24);
    }
}
