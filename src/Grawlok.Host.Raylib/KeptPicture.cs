using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Grawlok.Host.Raylib;

/// <summary>The 3-D picture as the screen showed it, kept in a texture while the scene stands still (a paused hunt),
/// so that a frame draws only this and the widgets over it.</summary>
internal sealed class KeptPicture : IDisposable
{
    private RenderTexture2D _texture;

    /// <summary>Draws <paramref name="drawScreen"/> (what would go to the screen) into the kept texture.</summary>
    public void Keep(int width, int height, Action drawScreen)
    {
        if (_texture.Texture.Width != width || _texture.Texture.Height != height)
        {
            if (_texture.Id != 0) UnloadRenderTexture(_texture);
            _texture = LoadRenderTexture(width, height);
        }
        BeginTextureMode(_texture);
        drawScreen();
        EndTextureMode();
    }

    /// <summary>Inside BeginDrawing: the kept picture over the whole window.</summary>
    public void Show(int width, int height)
    {
        if (_texture.Id == 0) return;
        // Render textures are stored upside down.
        var src = new Rectangle(0, 0, _texture.Texture.Width, -_texture.Texture.Height);
        DrawTexturePro(_texture.Texture, src, new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Color.White);
    }

    public void Dispose()
    {
        if (_texture.Id != 0) UnloadRenderTexture(_texture);
        _texture = default;
    }
}
