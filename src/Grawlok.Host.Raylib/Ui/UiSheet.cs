using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Grawlok.Host.Raylib.Ui;

/// <summary>
/// One large texture that holds the icon atlas and the glyphs of every font size, so that a whole screen draws in
/// very few batches (each change of texture ends a batch). Pictures that do not fit keep textures of their own.
/// </summary>
internal sealed unsafe class UiSheet : IDisposable
{
    public const int Size = 2048;
    private const int Gap = 2;

    private int _x, _y, _rowHeight;

    public UiSheet()
    {
        var blank = GenImageColor(Size, Size, new Color(255, 255, 255, 0));
        Texture = LoadTextureFromImage(blank);
        UnloadImage(blank);
        SetTextureFilter(Texture, TextureFilter.Bilinear);
        SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    public Texture2D Texture { get; }

    /// <summary>Finds room for a picture, shelf by shelf from the top left.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > Size || h > Size) return false;
        if (_x + w > Size)
        {
            _y += _rowHeight + Gap;
            _x = 0;
            _rowHeight = 0;
        }
        if (_y + h > Size) return false;
        x = _x;
        y = _y;
        _x += w + Gap;
        _rowHeight = Math.Max(_rowHeight, h);
        return true;
    }

    public void Upload(int x, int y, int w, int h, void* rgba) => UpdateTextureRec(Texture, new Rectangle(x, y, w, h), rgba);

    /// <summary>Moves a loaded font's glyphs into the sheet; returns the font's own texture (to be given back before
    /// the font is unloaded) or null when there is no room.</summary>
    public Texture2D? Adopt(ref Font font)
    {
        var image = LoadImageFromTexture(font.Texture);
        try
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            if (!TryPlace(image.Width, image.Height, out int x, out int y)) return null;
            Upload(x, y, image.Width, image.Height, image.Data);
            for (int i = 0; i < font.GlyphCount; i++)
            {
                font.Recs[i].X += x;
                font.Recs[i].Y += y;
            }
            var own = font.Texture;
            font.Texture = Texture;
            return own;
        }
        finally { UnloadImage(image); }
    }

    public void Dispose() => UnloadTexture(Texture);
}
