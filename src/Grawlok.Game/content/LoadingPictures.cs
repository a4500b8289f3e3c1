/*
 * Registers one painter per named look; the picture screen calls it when that picture is first
 * needed, so no pixels are computed at registration. Paint works pixel by pixel from back to
 * front: sky gradient, light with its glow, three ridges, then the optional eyes. Ridge supplies
 * each skyline as a function of horizontal position, and Hash gives each tree its height.
 * Positions are fractions of the picture measured from the bottom left, with x scaled by 16/9
 * wherever a distance must look round.
 */
using System.Numerics;
using Grawlok.Host.UI;

namespace Grawlok.Content;

/// <summary>
/// The loading screen's pictures, painted by code: a sky, a sun or moon, three ridges of pines fading into the haze
/// and, on one of them, the Grawlok's pale eyes in the dark.
/// </summary>
public static class LoadingPictures
{
    public const int Width = 640;
    public const int Height = 360;

    /// <summary>
    /// Seed feeds three ridges as Seed, Seed + 1 and Seed + 2, so two looks need seeds at least 3
    /// apart to avoid sharing a skyline.
    /// </summary>
    private sealed record Look(Vector3 SkyTop, Vector3 SkyLow, Vector3 Haze, Vector3 Near, Vector3 Light, float LightX, float LightY, bool Eyes, int Seed);

    private static readonly Dictionary<string, Look> Looks = new()
    {
        ["loading-pines-at-dusk"] = new(new(0.20f, 0.16f, 0.32f), new(0.93f, 0.56f, 0.32f), new(0.55f, 0.36f, 0.38f), new(0.06f, 0.05f, 0.07f), new(1f, 0.85f, 0.55f), 0.72f, 0.58f, false, 11),
        ["loading-van-in-the-clearing"] = new(new(0.36f, 0.56f, 0.78f), new(0.78f, 0.86f, 0.88f), new(0.45f, 0.58f, 0.50f), new(0.10f, 0.20f, 0.11f), new(1f, 0.98f, 0.88f), 0.25f, 0.80f, false, 23),
        ["loading-lake-in-fog"] = new(new(0.56f, 0.60f, 0.63f), new(0.80f, 0.82f, 0.82f), new(0.66f, 0.69f, 0.70f), new(0.22f, 0.26f, 0.25f), new(0.95f, 0.95f, 0.92f), 0.50f, 0.66f, false, 37),
        ["loading-grawlok-silhouette"] = new(new(0.02f, 0.03f, 0.08f), new(0.10f, 0.14f, 0.24f), new(0.09f, 0.12f, 0.18f), new(0.01f, 0.01f, 0.02f), new(0.86f, 0.90f, 1f), 0.30f, 0.75f, true, 53),
    };

    /// <summary>Makes every loading picture known to the screen (painted when first shown).</summary>
    public static void Register()
    {
        foreach (var (name, look) in Looks) ScreenPictures.Register(name, () => Paint(name, look));
    }

    private static UiSprite Paint(string name, Look look)
    {
        var t = new UiTexture(name, Width, Height);
        var px = t.Pixels;
        // Ordered far to near, tallest base first; a nearer ridge has to come later because it
        // paints over the ones before it.
        var ridges = new[] { Ridge(look.Seed, 0.52f, 0.06f), Ridge(look.Seed + 1, 0.40f, 0.08f), Ridge(look.Seed + 2, 0.26f, 0.10f) };
        for (int y = 0; y < Height; y++)
        {
            float v = 1f - y / (float)(Height - 1); // 0 at the bottom, 1 at the top
            for (int x = 0; x < Width; x++)
            {
                float u = x / (float)(Width - 1);
                // Below v = 0.3 the sky is plain SkyLow. Above it the blend climbs to SkyTop: v =
                // 0.65 gives 0.5 to the power 0.8, about 0.57.
                var c = Vector3.Lerp(look.SkyLow, look.SkyTop, MathF.Pow(Math.Clamp((v - 0.3f) / 0.7f, 0f, 1f), 0.8f));
                float d = Vector2.Distance(new Vector2(u * 16f / 9f, v), new Vector2(look.LightX * 16f / 9f, look.LightY));
                // A disc fading out at radius 0.07 plus a wide glow. At the centre the weight is
                // 1.25, which overshoots Light, so the channels need the clamp before the byte
                // cast.
                c = Vector3.Lerp(c, look.Light, MathF.Max(0f, 1f - d / 0.07f) + 0.25f * MathF.Exp(-d * 9f));
                for (int layer = 0; layer < ridges.Length; layer++)
                {
                    if (v > ridges[layer](u)) continue;
                    float depth = layer / (float)(ridges.Length - 1);
                    // Replaces the colour outright, so the last ridge covering the pixel wins. The
                    // share of Near is 0.35, 0.675 and 1 from far to near.
                    c = Vector3.Lerp(look.Haze, look.Near, 0.35f + 0.65f * depth);
                }
                if (look.Eyes) c = Eyes(c, u, v);
                int i = (y * Width + x) * 4;
                px[i] = (byte)(Math.Clamp(c.X, 0f, 1f) * 255);
                px[i + 1] = (byte)(Math.Clamp(c.Y, 0f, 1f) * 255);
                px[i + 2] = (byte)(Math.Clamp(c.Z, 0f, 1f) * 255);
                px[i + 3] = 255;
            }
        }
        t.MarkChanged();
        return UiSprite.Whole(t);
    }

    /// <summary>A ridge line of rolling hills with pine tips; height as a fraction of the picture.</summary>
    private static Func<float, float> Ridge(int seed, float baseHeight, float roll)
    {
        var rnd = new Grawlok.Host.Core.GameRandom(seed);
        float p1 = rnd.Fraction() * 6f, p2 = rnd.Fraction() * 6f;
        float spacing = 0.012f + 0.01f * rnd.Fraction();
        return u =>
        {
            float hill = baseHeight + roll * (0.6f * MathF.Sin(u * 5.1f + p1) + 0.4f * MathF.Sin(u * 11.7f + p2));
            float cell = u / spacing;
            float f = cell - MathF.Floor(cell);
            float tree = 0.03f + 0.03f * Hash((int)MathF.Floor(cell) + seed * 977);
            // A triangle per cell: nothing at the cell's edges, full tree height at its middle.
            return hill + tree * (1f - MathF.Abs(f - 0.5f) * 2f);
        };
    }

    private static Vector3 Eyes(Vector3 c, float u, float v)
    {
        foreach (float ex in new[] { 0.62f, 0.655f })
        {
            float d = Vector2.Distance(new Vector2(u * 16f / 9f, v), new Vector2(ex * 16f / 9f, 0.205f));
            // Inside an eye the flat colour replaces everything, including glow already added by
            // the other eye.
            if (d < 0.009f) return new Vector3(0.92f, 0.95f, 0.80f);
            c += new Vector3(0.25f, 0.28f, 0.2f) * MathF.Exp(-d * 120f);
        }
        return c;
    }

    private static float Hash(int n)
    {
        unchecked
        {
            // Wraps on overflow, so negative input works too. The same n gives the same value from
            // 0 to 1, which keeps a tree's height constant across its cell.
            uint h = (uint)n * 2654435761u;
            h ^= h >> 15;
            h *= 2246822519u;
            h ^= h >> 13;
            return (h & 0xFFFF) / 65535f;
        }
    }
}
