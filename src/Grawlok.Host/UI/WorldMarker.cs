using System.Numerics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok.Host.UI;

/// <summary>
/// An icon drawn over the world at its object's position (plus <see cref="Offset"/>), seen through fog and trees,
/// with an optional blink and distance label ("35 m"). A target behind the camera or off the screen is shown at the
/// screen's edge with an arrow towards it. Markers are drawn under every screen layer and keep clear of the pieces
/// marked with <see cref="MarkerKeepOut"/>.
/// </summary>
public sealed class WorldMarker : Component
{
    public string Icon { get; set; } = "pin";
    public Vector4 Color { get; set; } = new(1f, 0.85f, 0.25f, 1f);

    /// <summary>Size of the icon in reference units (1080 tall).</summary>
    public float Size { get; set; } = 56f;

    /// <summary>Blinks a second; 0 shows it steadily.</summary>
    public float BlinkRate { get; set; }

    public bool ShowDistance { get; set; }

    public bool Shown { get; set; } = true;

    /// <summary>Metres above the object's position where the icon sits.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Distance in reference units kept from the screen's edge when clamped.</summary>
    public float EdgeMargin { get; set; } = 70f;

    public Vector3 Target => Transform.Position + Offset;

    /// <summary>In the blink's dark half (never for a steady marker).</summary>
    public bool BlinkedOff => BlinkRate > 0 && (Clock.RealTime * BlinkRate) % 1.0 >= 0.5;

    protected internal override void WhenEnabled() => UiSystem.Of(Host).AddMarker(this);
    protected internal override void WhenDisabled() => UiSystem.Of(Host).RemoveMarker(this);
}

/// <summary>
/// Marks its object's rectangle as a piece of the screen that world markers keep clear of while it is drawn: a marker
/// that would touch it moves to the nearest free place, and one with no free place left (a piece over the whole
/// screen, such as a scope or a result screen) is not drawn.
/// </summary>
public sealed class MarkerKeepOut : Component
{
    /// <summary>Reference units kept free round the rectangle.</summary>
    public float Padding { get; set; }

    /// <summary>Keeps clear of what the object's text drew (its lines and plate) instead of the whole rectangle,
    /// and of nothing while the text is empty.</summary>
    public bool FitText { get; set; }
}

/// <summary>What a marker covers round its icon's centre: window pixels, Y down.</summary>
public readonly record struct MarkerFootprint(float Left, float Top, float Right, float Bottom)
{
    public UiRect At(Vector2 p) => new(p.X - Left, p.Y - Top, Left + Right, Top + Bottom);
}

/// <summary>Where a marker goes on the screen: window pixels (Y down), whether its target is in view, the direction
/// of the arrow towards it (radians, screen space: 0 right, π/2 down) and the distance in metres.</summary>
public readonly record struct MarkerPlacement(Vector2 Position, bool OnScreen, float ArrowAngle, float Distance);

public static class MarkerLayout
{
    /// <summary>Places a target seen by <paramref name="camera"/> on a screen of <paramref name="screen"/> pixels,
    /// clamped inside <paramref name="margin"/> pixels of the edge with the arrow pointing to it.</summary>
    public static MarkerPlacement Place(Camera camera, Vector2 screen, Vector3 target, float margin)
    {
        var p = camera.WorldToScreenPoint(target);
        var centre = screen * 0.5f;
        float distance = Vector3.Distance(camera.Transform.Position, target);
        var at = new Vector2(p.X, p.Y);
        bool behind = p.Z <= 0.01f;
        var inner = new UiRect(margin, margin, MathF.Max(1f, screen.X - 2 * margin), MathF.Max(1f, screen.Y - 2 * margin));
        if (!behind && inner.Contains(at)) return new MarkerPlacement(at, true, 0f, distance);

        Vector2 d;
        if (behind)
        {
            // The projection mirrors what is behind; the direction in the camera's own axes does not.
            var local = target - camera.Transform.Position;
            d = new Vector2(Vector3.Dot(local, camera.Transform.Right), -Vector3.Dot(local, camera.Transform.Up));
            if (d.LengthSquared() < 1e-6f) d = new Vector2(0, 1); // straight behind: at the bottom
        }
        else d = at - centre;
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0, 1);
        float halfW = inner.Width * 0.5f, halfH = inner.Height * 0.5f;
        float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? halfW / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? halfH / MathF.Abs(d.Y) : float.MaxValue);
        var edge = centre + d * t;
        return new MarkerPlacement(edge, false, MathF.Atan2(d.Y, d.X), distance);
    }

    /// <summary>The place nearest <paramref name="at"/> where <paramref name="footprint"/> touches none of
    /// <paramref name="blocked"/>, keeping the icon's centre inside <paramref name="bounds"/> (window pixels, Y down);
    /// null when there is none.</summary>
    public static Vector2? Clear(Vector2 at, MarkerFootprint footprint, IReadOnlyList<UiRect> blocked, UiRect bounds)
    {
        if (!IsBlocked(at, footprint, blocked)) return at;
        var frontier = new List<Vector2> { at };
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        // A way out of one piece may lead into the next (stacked panels): a few steps of ways out of ways out.
        for (int step = 0; step < 3 && frontier.Count > 0; step++)
        {
            var next = new List<Vector2>();
            foreach (var p in frontier)
            {
                var covered = footprint.At(p);
                foreach (var b in blocked)
                {
                    if (!Overlap(covered, b)) continue;
                    Span<Vector2> exits =
                    [
                        new(b.X - footprint.Right - 1, p.Y), new(b.XMax + footprint.Left + 1, p.Y),
                        new(p.X, b.Y - footprint.Bottom - 1), new(p.X, b.YMax + footprint.Top + 1),
                    ];
                    foreach (var c in exits)
                    {
                        float d = Vector2.DistanceSquared(c, at);
                        if (!bounds.Contains(c) || d >= bestDistance) continue;
                        if (IsBlocked(c, footprint, blocked)) next.Add(c);
                        else (best, bestDistance) = (c, d);
                    }
                }
            }
            frontier = next;
        }
        return best;
    }

    private static bool IsBlocked(Vector2 p, MarkerFootprint footprint, IReadOnlyList<UiRect> blocked)
    {
        var covered = footprint.At(p);
        foreach (var b in blocked)
            if (Overlap(covered, b)) return true;
        return false;
    }

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
