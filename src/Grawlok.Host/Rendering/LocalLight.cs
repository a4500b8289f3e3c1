using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok.Host.Rendering;

public enum LightKind { Point, Spot }

/// <summary>
/// A point or spot light at its object (a torch, a fire place, a muzzle flash, a flashlight); a spot shines along the
/// object's forward direction. The drawing picks the <see cref="LightShading.MaxLights"/> that matter most each frame.
/// </summary>
public sealed class LocalLight : Component
{
    public LightKind Kind { get; set; } = LightKind.Point;
    public Rgba Color { get; set; } = new(1f, 0.78f, 0.5f);

    /// <summary>Brightness multiplier at the light (1 = as bright as full daylight on a facing surface).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance in metres at which the light has faded to nothing.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full opening of a spot's cone, in degrees.</summary>
    public float SpotAngle { get; set; } = 45f;

    /// <summary>How much the intensity wavers, 0 (steady) .. 1 (a flame that nearly goes out).</summary>
    public float Flicker { get; set; }

    /// <summary>Lights of a higher importance are picked before nearer ones of a lower importance.</summary>
    public int Importance { get; set; }

    /// <summary>The intensity this frame, flicker included (steady for a given time and light).</summary>
    public float CurrentIntensity => Intensity * LightShading.FlickerFactor(Flicker, Clock.RealTime, Object.Id);

    protected internal override void WhenEnabled() => RenderWorld.AddTo(RenderWorld.Of(Host).Lights, this);
    protected internal override void WhenDisabled() => RenderWorld.Of(Host).Lights.Remove(this);
}

/// <summary>The local lights' shading, the same sums as the lit shader does, for choosing lights and for tests.</summary>
public static class LightShading
{
    /// <summary>Lights the shader takes at once.</summary>
    public const int MaxLights = 8;

    /// <summary>The cosine below which a spot gives nothing (from its full cone angle in degrees).</summary>
    public static float SpotCosine(float spotAngleDegrees) =>
        MathF.Cos(Math.Clamp(spotAngleDegrees, 1f, 179f) * 0.5f * MathF.PI / 180f);

    /// <summary>Light a surface at <paramref name="point"/> facing <paramref name="normal"/> receives, per colour
    /// channel (multiply by the surface colour).</summary>
    public static Vector3 Received(LightKind kind, Vector3 position, Vector3 direction, Vector3 colour, float range, float spotAngle,
        Vector3 point, Vector3 normal)
    {
        var toLight = position - point;
        float d2 = toLight.LengthSquared();
        if (range <= 0) return Vector3.Zero;
        var l = d2 > 1e-8f ? toLight / MathF.Sqrt(d2) : Vector3.UnitY;
        float att = MathF.Max(1f - d2 / (range * range), 0f);
        float ndl = Math.Clamp(Vector3.Dot(normal, l) * 0.909f + 0.0909f, 0f, 1f);
        float spot = 1f;
        if (kind == LightKind.Spot)
        {
            float edge = SpotCosine(spotAngle);
            spot = Math.Clamp((Vector3.Dot(-l, Vector3.Normalize(direction)) - edge) / (SpotInner(edge) - edge), 0f, 1f);
        }
        return colour * (att * att * ndl * spot);
    }

    /// <summary>The cosine above which a spot shines fully: a soft edge just inside the cone.</summary>
    public static float SpotInner(float outerCosine) => outerCosine + 0.08f * (1f - outerCosine) + 0.01f;

    /// <summary>Gentle random wavering (sum of incommensurate sines) around 1; 0 strength gives exactly 1.</summary>
    public static float FlickerFactor(float strength, double time, long seed)
    {
        if (strength <= 0) return 1f;
        double t = time + seed * 7.31;
        double w = Math.Sin(t * 13.0) * 0.45 + Math.Sin(t * 23.7 + 1.3) * 0.35 + Math.Sin(t * 41.3 + 2.1) * 0.2;
        return MathF.Max(0f, 1f - Math.Clamp(strength, 0f, 1f) * (0.5f + 0.5f * (float)w) * 0.6f);
    }

    /// <summary>The 3-D picture's brightness setting applied to one colour channel 0..1: lifts (or lowers) the dark
    /// end while white stays white, with no clipping. The lit and sky shaders do the same.</summary>
    public static float Brightened(float c, float brightness) => brightness * c / (1f + (brightness - 1f) * c);

    /// <summary>Picks up to <paramref name="max"/> lights for a camera at <paramref name="eye"/> that can reach
    /// what it sees within <paramref name="reach"/> metres: higher importance first, then the ones nearest for their
    /// range. Steady for equal scores (earlier lights first).</summary>
    public static void Pick(IReadOnlyList<LocalLight> lights, Vector3 eye, float reach, List<LocalLight> into, int max = MaxLights)
    {
        into.Clear();
        foreach (var l in lights)
        {
            if (!l.IsActiveAndEnabled || l.Intensity <= 0 || l.Range <= 0) continue;
            if (Vector3.Distance(l.Transform.Position, eye) - l.Range > reach) continue;
            into.Add(l);
        }
        if (into.Count <= max) return;
        var order = into.Select((l, i) => (Light: l, Index: i, Distance: Vector3.Distance(l.Transform.Position, eye) / l.Range)).ToList();
        order.Sort((a, b) =>
        {
            int c = b.Light.Importance.CompareTo(a.Light.Importance);
            if (c != 0) return c;
            c = a.Distance.CompareTo(b.Distance);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });
        into.Clear();
        for (int i = 0; i < order.Count && i < max; i++) into.Add(order[i].Light);
    }
}
