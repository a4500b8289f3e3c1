using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Core;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>
/// The showcase's local lights: the camp fire's flickering glow, lanterns along the path and a torch carried by the
/// camera at night (8 lights in all), and a night look (GRAWLOK_SHOWCASE_NIGHT=1; GRAWLOK_SHOWCASE_TORCH=0 leaves the
/// torch off) for judging how dark a night may be and how far a torch carries.
/// </summary>
public static class ShowcaseLights
{
    public static bool Night => Environment.GetEnvironmentVariable("GRAWLOK_SHOWCASE_NIGHT") == "1";
    public static bool Torch => Night && Environment.GetEnvironmentVariable("GRAWLOK_SHOWCASE_TORCH") != "0";

    // By day a lamp barely shows against the sun.
    private static float Daylight(float nightIntensity) => Night ? nightIntensity : nightIntensity * 0.3f;

    private static readonly Rgba FireGlow = new(1f, 0.62f, 0.28f);
    private static readonly Rgba LanternGlow = new(1f, 0.82f, 0.55f);
    private static readonly Rgba TorchBeam = new(1f, 0.93f, 0.80f);
    internal static readonly Rgba NightFog = new(0.06f, 0.08f, 0.12f);

    /// <summary>The camp fire's flickering light, and a marker over it with its distance (off the screen it waits at
    /// the edge with an arrow).</summary>
    public static void CampFire(Transform camp)
    {
        camp.Object.AddComponent<Grawlok.Host.UI.WorldMarker>(m =>
        {
            m.Icon = "FirePlace";
            m.Color = new Vector4(1f, 1f, 1f, 0.95f);
            m.Offset = new Vector3(0, 2.5f, 0);
            m.ShowDistance = true;
            m.Size = 44f;
        });
        Glow(camp);
    }

    private static void Glow(Transform camp) =>
        camp.Object.Host.CreateObject("Fire glow", camp).AddComponent<LocalLight>(l =>
        {
            l.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
            l.Color = FireGlow;
            l.Intensity = Daylight(2.4f);
            l.Range = 14f;
            l.Flicker = 0.35f;
            l.Importance = 1;
        });

    /// <summary>Six lanterns on posts along the camera's path.</summary>
    public static void Lanterns(GameHost host, HeightField field, IReadOnlyList<Vector2> path)
    {
        var post = new MeshBuilder().Cylinder(0.06f, 0.06f, 1.6f, 5, new Rgba(0.30f, 0.22f, 0.15f)).Build("lantern post");
        var glass = Shapes.Sphere(0.14f, new Rgba(1f, 0.85f, 0.5f), 6, 4);
        for (int i = 0; i < 6; i++)
        {
            var at = path[(i * path.Count / 6 + path.Count / 12) % path.Count] + new Vector2(2.5f, 1.5f);
            var lantern = host.CreateObject("Lantern " + (i + 1));
            lantern.Transform.Position = new Vector3(at.X, field.Sample(at.X, at.Y), at.Y);
            ModelParts.Add(lantern.Transform, "post", post, new Material(), new Vector3(0, 0.8f, 0));
            ModelParts.Add(lantern.Transform, "glass", glass, new Material { Emission = 1.4f, CastsShadows = false }, new Vector3(0, 1.65f, 0));
            host.CreateObject("Lantern light", lantern.Transform).AddComponent<LocalLight>(l =>
            {
                l.Transform.LocalPosition = new Vector3(0, 1.65f, 0);
                l.Color = LanternGlow;
                l.Intensity = Daylight(1.6f);
                l.Range = 9f;
                l.Flicker = 0.1f;
            });
        }
    }

    /// <summary>The torch in the carrier's hand: a spot light just below and beside the eye, looking ahead.</summary>
    public static LocalLight CarriedTorch(Transform eye)
    {
        var torch = eye.Object.Host.CreateObject("Torch", eye);
        torch.Transform.LocalPosition = new Vector3(0.35f, -0.4f, 0f);
        torch.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f);
        return torch.AddComponent<LocalLight>(l =>
        {
            l.Kind = LightKind.Spot;
            l.Color = TorchBeam;
            l.Intensity = 2.6f;
            l.Range = 28f;
            l.SpotAngle = 52f;
            l.Flicker = 0.05f;
            l.Importance = 2;
        });
    }

    /// <summary>Moonlight: a dim blue ambient and moon, black-blue fog close in. GRAWLOK_SHOWCASE_BRIGHTNESS=1.6
    /// tries the player's brightness setting on it.</summary>
    public static void NightLighting(GameHost host)
    {
        var w = RenderWorld.Of(host);
        if (float.TryParse(Environment.GetEnvironmentVariable("GRAWLOK_SHOWCASE_BRIGHTNESS"), System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out float brightness))
            w.Brightness = brightness;
        w.AmbientSky = new Rgba(0.10f, 0.13f, 0.20f);
        w.AmbientEquator = new Rgba(0.07f, 0.08f, 0.11f);
        w.AmbientGround = new Rgba(0.04f, 0.04f, 0.05f);
        w.FogColor = NightFog;
        w.FogStart = 15f;
        w.FogEnd = 140f;
        // Built before the scene's components are created: find the sun by its object.
        if (host.FindObject("Sun")?.GetComponent<SunLight>() is { } moon)
        {
            moon.Color = new Rgba(0.55f, 0.65f, 0.90f);
            moon.Intensity = 0.12f;
        }
    }
}
