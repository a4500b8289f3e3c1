using System.Numerics;
using Grawlok.Host.UI;

namespace Grawlok.Content.Forest;

/// <summary>
/// The hunter's map of the valley as a screen picture: painted once per run (on the home screen's worker, with the
/// forest's other parts) and shared by every hunt. North is up: the picture's rows run along +Z.
/// </summary>
public static class ForestMapPicture
{
    public const string Name = "forest-map";
    public const int Size = 1024;
    /// <summary>The side of the square of the valley the picture shows, round the middle, in metres.</summary>
    public const float Span = 2f * 640f;

    public static void Register() => Grawlok.ScreenPictures.Register(Name, () => Paint(ForestLayout.Default));

    /// <summary>Where on the picture a world point lies, 0..1 from its top left corner (outside when beyond).</summary>
    public static Vector2 ToPicture(Vector3 world) => new(world.X / Span + 0.5f, world.Z / Span + 0.5f);

    /// <summary>The world point (at height 0) under a place of the picture, 0..1 from its top left corner.</summary>
    public static Vector3 ToWorld(Vector2 picture) => new((picture.X - 0.5f) * Span, 0f, (picture.Y - 0.5f) * Span);

    private static UiSprite Paint(ForestLayout layout)
    {
        var image = ForestMapImage.RenderForPlayer(layout, Size, Span);
        var texture = new UiTexture(Name, Size, Size);
        var px = texture.Pixels;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var (r, g, b) = image.Get(x, y);
                int i = (y * Size + x) * 4;
                px[i] = r;
                px[i + 1] = g;
                px[i + 2] = b;
                px[i + 3] = 255;
            }
        texture.MarkChanged();
        return UiSprite.Whole(texture);
    }
}
