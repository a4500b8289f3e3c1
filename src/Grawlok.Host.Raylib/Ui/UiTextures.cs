using Grawlok.Host.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Grawlok.Host.Raylib.Ui;

/// <summary>GPU copies of the code-drawn pictures (the icon atlas), uploaded again when a picture changes.</summary>
internal sealed class UiTextures : IDisposable
{
    private readonly Dictionary<UiTexture, (Texture2D Texture, int Version)> _uploaded = new();

    public unsafe Texture2D Get(UiTexture t)
    {
        if (_uploaded.TryGetValue(t, out var e))
        {
            if (e.Version == t.Version) return e.Texture;
            fixed (byte* p = t.Pixels) UpdateTexture(e.Texture, p);
            _uploaded[t] = (e.Texture, t.Version);
            return e.Texture;
        }
        Texture2D tex;
        fixed (byte* p = t.Pixels)
        {
            uint id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            tex = new Texture2D { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        SetTextureFilter(tex, TextureFilter.Bilinear);
        SetTextureWrap(tex, TextureWrap.Clamp);
        _uploaded[t] = (tex, t.Version);
        return tex;
    }

    public void Dispose()
    {
        foreach (var (tex, _) in _uploaded.Values) UnloadTexture(tex);
        _uploaded.Clear();
    }
}
