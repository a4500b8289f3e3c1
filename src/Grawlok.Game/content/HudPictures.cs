using Grawlok.Host.UI;

namespace Grawlok.Content;

/// <summary>Small pictures of the hunt screen painted by code: the crosshair.</summary>
public static class HudPictures
{
    public const string Crosshair = "crosshair";
    private const int Size = 64;

    public static void Register() => ScreenPictures.Register(Crosshair, PaintCrosshair);

    // A thin ring with a dot and four ticks, white with a dark edge so it reads on sky and grass alike.
    private static UiSprite PaintCrosshair()
    {
        var t = new UiTexture(Crosshair, Size, Size);
        float c = (Size - 1) / 2f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = x - c, dy = y - c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                bool tick = (MathF.Abs(dx) < 1.6f || MathF.Abs(dy) < 1.6f) && r > 16 && r < 28;
                float core = MathF.Max(MathF.Max(1f - MathF.Abs(r - 20f) / 1.6f, r < 3f ? 1f : 0f), tick ? 1f : 0f);
                float edge = MathF.Max(MathF.Max(1f - MathF.Abs(r - 20f) / 3.2f, r < 4.5f ? 1f : 0f), tick ? 0.6f : 0f);
                int i = (y * Size + x) * 4;
                byte v = (byte)(Math.Clamp(core, 0f, 1f) * 255);
                t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = v;
                t.Pixels[i + 3] = (byte)(Math.Clamp(MathF.Max(core, edge * 0.6f), 0f, 1f) * 255);
            }
        t.MarkChanged();
        return UiSprite.Whole(t);
    }
}
