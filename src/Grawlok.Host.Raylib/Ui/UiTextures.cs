/*
 * Keeps one entry per picture, made when Get first meets it and held until Dispose. The entry
 * remembers the version last uploaded, so an unchanged picture costs a lookup and no transfer.
 * UiRenderer.Draw asks for the icon atlas before its commands, and its sprites ask for their own
 * pictures as they are drawn.
 */
using Grawlok.Host.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Grawlok.Host.Raylib.Ui;

/// <summary>GPU copies of the code-drawn pictures (the icon atlas), in the shared sheet where they fit, uploaded
/// again when a picture changes. <see cref="Get"/> gives the texture and where the picture starts in it.</summary>
internal sealed class UiTextures : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int X, Y, Version;
        public bool Own;
    }

    private readonly UiSheet _sheet;
    private readonly Dictionary<UiTexture, Entry> _uploaded = new();

    public UiTextures(UiSheet sheet) => _sheet = sheet;

    public unsafe (Texture2D Texture, int X, int Y) Get(UiTexture t)
    {
        if (!_uploaded.TryGetValue(t, out var e))
        {
            // No upload has happened yet: -1 makes the version check below fill a place just taken
            // in the sheet.
            e = new Entry { Version = -1 };
            if (_sheet.TryPlace(t.Width, t.Height, out e.X, out e.Y)) e.Texture = _sheet.Texture;
            else
            {
                // TryPlace left X and Y at 0, which is right for a picture that starts its own
                // texture.
                e.Own = true;
                fixed (byte* p = t.Pixels)
                {
                    uint id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                    e.Texture = new Texture2D { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                }
                SetTextureFilter(e.Texture, TextureFilter.Bilinear);
                // LoadTexture has already sent the pixels, so the version check below must not
                // send them twice.
                e.Version = t.Version;
            }
            _uploaded[t] = e;
        }
        if (e.Version != t.Version)
        {
            fixed (byte* p = t.Pixels)
            {
                if (e.Own) UpdateTexture(e.Texture, p);
                else _sheet.Upload(e.X, e.Y, t.Width, t.Height, p);
            }
            e.Version = t.Version;
        }
        return (e.Texture, e.X, e.Y);
    }

    public void Dispose()
    {
        // Entries in the sheet share its texture, which UiSheet unloads itself.
        foreach (var e in _uploaded.Values)
            if (e.Own) UnloadTexture(e.Texture);
        _uploaded.Clear();
    }
}
