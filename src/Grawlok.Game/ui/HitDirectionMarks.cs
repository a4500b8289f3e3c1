using System.Numerics;
using Grawlok.Host.UI;

namespace Grawlok;

/// <summary>
/// Where a blow came from: a red arrowhead on a ring round the screen's centre, pointing at the striker (at the top
/// when it struck from ahead, at the bottom from behind), fading out over <see cref="Seconds"/>. It follows the
/// player's turning while it fades, and each blow keeps its own mark.
/// </summary>
public sealed class HitDirectionMarks : UiElement
{
    public const float Seconds = 1.6f;

    /// <summary>The ring's radius as a share of the screen's height.</summary>
    public const float Ring = 0.36f;

    public static readonly Vector4 Red = new(0.85f, 0.08f, 0.05f, 0.9f);

    private readonly List<(Vector3 From, float Age)> _marks = new();

    /// <summary>The marks showing: the striker's position and how far round (radians, clockwise from ahead).</summary>
    public IEnumerable<(Vector3 From, float Angle, float Alpha)> Shown =>
        _marks.Select(m => (m.From, AngleTo(m.From), 1f - m.Age / Seconds));

    public void Show(Vector3 from)
    {
        // A second blow from the same striker renews its mark.
        _marks.RemoveAll(m => Vector3.DistanceSquared(m.From, from) < 1f);
        _marks.Add((from, 0f));
    }

    protected override void FrameTick()
    {
        float dt = Clock.DeltaTime;
        for (int i = _marks.Count - 1; i >= 0; i--)
        {
            float age = _marks[i].Age + dt;
            if (age >= Seconds) _marks.RemoveAt(i);
            else _marks[i] = (_marks[i].From, age);
        }
    }

    /// <summary>Clockwise angle, seen from above, from where <paramref name="forward"/> looks to the striker: 0 ahead,
    /// π/2 on the right, ±π behind.</summary>
    public static float Angle(Vector3 at, Vector3 forward, Vector3 from)
    {
        var f = new Vector2(forward.X, forward.Z);
        var to = new Vector2(from.X - at.X, from.Z - at.Z);
        if (f.LengthSquared() < 1e-8f || to.LengthSquared() < 1e-8f) return 0f;
        // Looking along f (x, z), the right-hand side is (-z, x) in this plane.
        var right = new Vector2(-f.Y, f.X);
        return MathF.Atan2(Vector2.Dot(to, right), Vector2.Dot(to, f));
    }

    private static float AngleTo(Vector3 from)
    {
        if (FPSPlayerControl.fpscontroller is not { } player) return 0f;
        var view = player.movement?.GetCamPivot() ?? player.Transform;
        return Angle(player.Transform.Position, view.Forward, from);
    }

    protected override void Emit(UiDrawList list, LayoutRect rect, UiSystem ui)
    {
        if (_marks.Count == 0) return;
        var r = rect.ScreenRect;
        // Window pixels with Y down, as the triangles take them.
        var centre = new Vector2(r.X + r.Width / 2f, list.ScreenHeight - (r.Y + r.Height / 2f));
        float radius = r.Height * Ring, size = r.Height * 0.05f;
        foreach (var (_, angle, alpha) in Shown)
        {
            var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
            var side = new Vector2(-dir.Y, dir.X);
            var tip = centre + dir * (radius + size);
            var back = centre + dir * radius;
            var colour = Red with { W = Red.W * Math.Clamp(alpha, 0f, 1f) };
            list.Triangle(tip, back + side * size * 1.4f, back + dir * size * 0.35f, colour);
            list.Triangle(tip, back + dir * size * 0.35f, back - side * size * 1.4f, colour);
        }
    }
}
