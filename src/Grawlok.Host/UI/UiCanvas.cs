using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok.Host.UI;

/// <summary>
/// The root of one screen layer. Its elements are laid out in units of the reference resolution, scaled to the
/// window by blending the width and height ratios (0 follows the width, 1 the height). Higher sort orders are drawn
/// over lower ones and get pointer events first. Switching the component off hides the whole layer.
/// </summary>
public sealed class UiCanvas : Component
{
    /// <summary>The screen size in reference units that layouts are written for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 scales with the window width, 1 with its height, between blends logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    /// <summary>Canvas units to window pixels for a window of <paramref name="screen"/> pixels.</summary>
    public float ScaleFactor(Vector2 screen)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float lw = MathF.Log2(screen.X / ReferenceResolution.X);
        float lh = MathF.Log2(screen.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    protected internal override void WhenEnabled() => UiSystem.Of(Host).AddCanvas(this);

    protected internal override void WhenDisabled() => UiSystem.Of(Host).RemoveCanvas(this);
}
