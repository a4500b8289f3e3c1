namespace Grawlok.Host.Rendering;

/// <summary>A picture made by code (RGBA bytes, rows from the top), for materials and screen images.</summary>
public sealed class TextureData
{
    public TextureData(string name, int width, int height, byte[] rgba)
    {
        if (width < 1 || height < 1 || rgba.Length != width * height * 4) throw new ArgumentException("RGBA bytes must fill width × height");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Fills every pixel from <paramref name="pixel"/>(x, y).</summary>
    public static TextureData Generate(string name, int width, int height, Func<int, int, Rgba> pixel)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y).ToBytes();
                int i = (y * width + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
            }
        return new TextureData(name, width, height, px);
    }
}

public enum BlendMode { Opaque, Transparent, Additive }

/// <summary>How a mesh is coloured: a tint on its vertex colours, an optional texture and the light it takes.</summary>
public sealed class Material
{
    public Rgba Color { get; set; } = Rgba.White;
    public TextureData? Texture { get; set; }

    /// <summary>Ignores the sun and ambient light (markers, water highlights); fog still applies.</summary>
    public bool Unlit { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>Light added on top (the creature's eyes, embers), 0..1, scaled by the colour.</summary>
    public float Emission { get; set; }

    /// <summary>Draw both faces (leaves, flat cards).</summary>
    public bool DoubleSided { get; set; }

    public bool CastsShadows { get; set; } = true;

    public Material Clone() => (Material)MemberwiseClone();

    public static Material Of(Rgba color) => new() { Color = color };
}
