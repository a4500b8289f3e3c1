namespace Grawlok.Host.UI;

/// <summary>An RGBA picture made by code (8 bits a channel, rows top to bottom). The backend uploads it once and
/// again whenever <see cref="Version"/> changes.</summary>
public sealed class UiTexture
{
    public UiTexture(string name, int width, int height)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = new byte[Width * Height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;
}

/// <summary>A part of a texture: an icon of the atlas or a whole picture.</summary>
public sealed record UiSprite(string Name, UiTexture Texture, UiRect Source)
{
    public float Aspect => Source.Height > 0 ? Source.Width / Source.Height : 1f;

    public static UiSprite Whole(UiTexture t) => new(t.Name, t, new UiRect(0, 0, t.Width, t.Height));
}
