/*
 * Builds a small test meadow and starts a hunt in it. Build first makes one height field from the
 * Height function, and the terrain, van, pond, trees and spawn point all sample that field, so
 * they agree on where the ground is. It then adds the managers, the screens, the hunt controller
 * and the camera, and finally a YardStarter that holds the controller. Half a second after
 * becoming active, the starter sets the health and announces the started status; in demo mode it
 * also feeds scripted input to the player.
 */
using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Audio;
using Grawlok.Host.Core;
using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>
/// A meadow for trying the player on its own: gentle ground, a van with a wooden floor, a pond, a few trees and
/// rocks, the hunt controller, the HUD and the needs. The hunt starts half a second after the scene loads.
/// </summary>
public static class PlayerYardScene
{
    /// <summary>
    /// Half the side of the square yard, which is centred on the origin and spans -120 to 120 on
    /// both axes.
    /// </summary>
    private const float Half = 120f;
    public static readonly Vector3 VanPosition = new(6f, 0f, -8f);
    /// <summary>
    /// A ground-plane point: its Y is the world's Z.
    /// </summary>
    public static readonly Vector2 PondCentre = new(-18f, -26f);

    public static void Build(GameHost host)
    {
        var noise = new ValueNoise(21);
        var field = HeightField.FromFunction(new Vector2(-Half), new Vector2(Half), 4f, (x, z) => Height(noise, x, z));

        // The showcase's daylight, with the fog drawn in to the size of the yard.
        ShowcaseScene.Lighting(host);
        // Set after the showcase lighting so that these fog distances are the ones that stay.
        var world = RenderWorld.Of(host);
        world.FogStart = 25f;
        world.FogEnd = 160f;

        var ground = host.CreateObject("Terrain");
        ground.Tag = "Terrain";
        var green = new Rgba(0.36f, 0.52f, 0.23f);
        var mud = new Rgba(0.40f, 0.34f, 0.25f);
        ground.AddComponent<TerrainCollider>(t => t.Field = field);
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = new MeshBuilder().Terrain(field, (c, n) => Vector2.Distance(new(c.X, c.Z), PondCentre) < 11f ? mud : green.Scaled(0.92f + 0.16f * noise.At(c.X / 7f, c.Z / 7f))).Build("yard");
            r.Material = new Material { CastsShadows = false };
        });

        Van(host, field);
        Pond(host, field);
        Trees(host, field);
        // Walking off the yard is walking out of the map.
        var edge = host.CreateObject("Edge");
        // Each strip is centred 5 inside the border and is 4 thick, covering 113 to 117, so a
        // walker meets it while there is still ground underfoot.
        foreach (var (x, z, sx, sz) in new[] { (0f, Half - 5f, 2 * Half, 4f), (0f, -Half + 5f, 2 * Half, 4f), (Half - 5f, 0f, 4f, 2 * Half), (-Half + 5f, 0f, 4f, 2 * Half) })
            Trigger(edge, "Out", new Vector3(sx, 60f, sz), new Vector3(x, 0f, z));

        host.CreateObject("GameManager").AddComponent<GameManager>();
        host.CreateObject("PlayerManager").AddComponent<PlayerManager>();
        // The lambda captures the variable, not its value. The screen can thus be built before the
        // controller exists, but it reads null until the assignment further down.
        GameController? controller = null;
        HuntScreenLayout.Build(host, () => controller);
        NeedsHudLayout.Build(host);
        // The hunt controller spawns the player; with no animals to wait for, the yard's starter starts the hunt.
        var spawn = host.CreateObject("PlayerSpawn");
        // Takes the height from the field, so the spawn point stays on the ground if the terrain's
        // shape changes.
        spawn.Position = new Vector3(0f, field.Sample(0f, 4f), 4f);
        controller = host.CreateObject("GameController").AddComponent<GameController>(c =>
        {
            c.playerPrefabReference = PlayerTemplate.Player;
            c.playerPositions = [spawn.Transform];
        });
        PlayerCamera.Build(host, ShowcaseScene.FogColor);
        host.CreateObject("Starter").AddComponent<YardStarter>(s => s.controller = controller);
    }

    /// <summary>
    /// Ground height at a point: rolling noise, minus the pond's bowl, faded to zero around the
    /// van. The fade multiplies the whole sum, so it would flatten the pond as well if the two came
    /// close. They lie 30 apart, and their reaches of 16 and 12 do not meet.
    /// </summary>
    private static float Height(ValueNoise n, float x, float z)
    {
        float h = (n.Fractal(x / 60f, z / 60f, 3) - 0.5f) * 6f;
        float pond = Vector2.Distance(new Vector2(x, z), PondCentre);
        // The bowl is 1.2 deep at the centre, 0.6 at a distance of 6, and gone from 12 outwards.
        h -= (1f - Math.Clamp(pond / 12f, 0f, 1f)) * 1.2f;
        // The van stands on levelled ground.
        float van = Vector2.Distance(new Vector2(x, z), new Vector2(VanPosition.X, VanPosition.Z));
        // Height is exactly 0 within 6 of the van, half its full value at 11 and untouched from
        // 16.
        return h * Math.Clamp((van - 6f) / 10f, 0f, 1f);
    }

    private static void Van(GameHost host, HeightField field)
    {
        var van = host.CreateObject("Van");
        van.Transform.Position = VanPosition with { Y = field.Sample(VanPosition.X, VanPosition.Z) };
        var body = new Rgba(0.82f, 0.80f, 0.72f);
        var parts = new MeshBuilder();
        // Floor low enough to step onto; walls, roof and the cab are solid, the back stays open.
        Solid(van, parts, "Floor boards", new Vector3(2.4f, 0.2f, 5.2f), new Vector3(0, 0.2f, 0), new Rgba(0.45f, 0.32f, 0.2f));
        Solid(van, parts, "Left wall", new Vector3(0.1f, 2.2f, 5.2f), new Vector3(-1.2f, 1.4f, 0), body);
        Solid(van, parts, "Right wall", new Vector3(0.1f, 2.2f, 5.2f), new Vector3(1.2f, 1.4f, 0), body);
        Solid(van, parts, "Roof", new Vector3(2.5f, 0.1f, 5.3f), new Vector3(0, 2.55f, 0), body);
        Solid(van, parts, "Front wall", new Vector3(2.4f, 2.2f, 0.1f), new Vector3(0, 1.4f, -2.6f), body);
        Solid(van, parts, "Cab", new Vector3(2.4f, 1.4f, 1.6f), new Vector3(0, 0.9f, -3.4f), new Rgba(0.25f, 0.3f, 0.35f));
        foreach (var (x, z) in new[] { (-1.1f, -2f), (1.1f, -2f), (-1.1f, 1.8f), (1.1f, 1.8f) })
            parts.Cylinder(0.3f, 0.3f, 0.25f, 10, new Rgba(0.1f, 0.1f, 0.1f), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0.3f, z));
        // The mesh is built only now because each Solid call and the wheels add to the same
        // builder; a part added later would be missing from it.
        van.AddComponent<MeshRenderer>(r => r.Mesh = parts.Build("van"));
        Trigger(van, "Van", new Vector3(2.6f, 2.6f, 5.6f), new Vector3(0, 1.3f, 0));
        // Starts at 0.3, the top of the boards, and ends at the inner faces of the side and front
        // walls. It lies wholly inside the "Van" volume, so anyone in it is in both.
        Trigger(van, "Floor", new Vector3(2.3f, 1.2f, 5.1f), new Vector3(0, 0.9f, 0));
    }

    /// <summary>
    /// Adds one box twice, to the shared mesh for drawing and as a child collider, from the same
    /// size and position so that what is seen and what is solid match. The wheels bypass this and
    /// get no collider.
    /// </summary>
    private static void Solid(SceneObject van, MeshBuilder parts, string name, Vector3 size, Vector3 at, Rgba color)
    {
        parts.Box(size, color, Matrix4x4.CreateTranslation(at));
        var part = van.Host.CreateObject(name, van.Transform);
        part.Transform.LocalPosition = at;
        part.AddComponent<BoxCollider>(b => b.Size = size);
    }

    /// <summary>
    /// The tag names both the object and its kind of volume. The position is local to the parent,
    /// so the volume follows wherever the parent is placed.
    /// </summary>
    private static void Trigger(SceneObject parent, string tag, Vector3 size, Vector3 at)
    {
        var volume = parent.Host.CreateObject(tag + " volume", parent.Transform);
        volume.Tag = tag;
        volume.Transform.LocalPosition = at;
        volume.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = true; });
    }

    private static void Pond(GameHost host, HeightField field)
    {
        var pond = host.CreateObject("Pond");
        // The surface lies 0.7 above the bed. As the bowl is 1.2 deep, that is 0.5 below the
        // surrounding level, so on otherwise even ground the bank rises out of the water about 7
        // from the centre.
        pond.Transform.Position = new Vector3(PondCentre.X, field.Sample(PondCentre.X, PondCentre.Y) + 0.7f, PondCentre.Y);
        // Reaches 7.5 to each side, slightly past that waterline, and its corners, at about 10.6,
        // stay within the drawn disc of radius 11.
        Trigger(pond, "Water", new Vector3(15f, 3f, 15f), Vector3.Zero);
        pond.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = new MeshBuilder().Cylinder(11f, 11f, 0.01f, 32, new Rgba(0.22f, 0.38f, 0.45f)).Build("pond");
            r.Material = new Material { Color = new Rgba(1f, 1f, 1f, 0.8f), Blend = BlendMode.Transparent, CastsShadows = false, Emission = 0.15f };
        });
    }

    private static void Trees(GameHost host, HeightField field)
    {
        // The fixed seed repeats the same layout on each build. A rejected point uses up two draws
        // and an accepted one four, so changing a clearing also moves everything placed after it.
        var random = new GameRandom(5);
        var pine = new MeshBuilder()
            .Cylinder(0.25f, 0.18f, 2f, 6, new Rgba(0.36f, 0.25f, 0.16f))
            .Cone(2.1f, 3.2f, 7, new Rgba(0.17f, 0.34f, 0.2f), Matrix4x4.CreateTranslation(0, 1.4f, 0))
            .Cone(1.5f, 2.8f, 7, new Rgba(0.2f, 0.38f, 0.22f), Matrix4x4.CreateTranslation(0, 3.1f, 0))
            .Build("pine");
        var rock = Shapes.Sphere(0.9f, new Rgba(0.46f, 0.44f, 0.4f), 7, 5);
        var trees = host.CreateObject("Trees").AddComponent<InstancedSet>(s => s.Mesh = pine);
        var rocks = host.CreateObject("Rocks").AddComponent<InstancedSet>(s => s.Mesh = rock);
        for (int i = 0; i < 220; i++)
        {
            var p = new Vector2(random.FloatInclusive(-Half + 5, Half - 5), random.FloatInclusive(-Half + 5, Half - 5));
            // Keeps clear the middle, where the player spawns, and the pond. Rejected points are
            // not retried, so fewer than 220 objects may be placed.
            if (p.Length() < 14f || Vector2.Distance(p, PondCentre) < 14f) continue;
            var at = new Vector3(p.X, field.Sample(p.X, p.Y), p.Y);
            // Every fifth index is a rock, which makes at most 44 rocks and 176 trees.
            if (i % 5 == 0) rocks.Add(at, random.FloatInclusive(0, 360), random.FloatInclusive(0.5f, 1.3f));
            else trees.Add(at, random.FloatInclusive(0, 360), random.FloatInclusive(0.8f, 1.4f));
        }
    }
}

/// <summary>Starts the yard's hunt shortly after the load, as the hunt's start routine would. With
/// GRAWLOK_YARD_DEMO=1 it also walks and runs the player for a few seconds, drops hunger low and lands a hit, so
/// that a counted run's screenshot shows the bars and tints at work.</summary>
public sealed class YardStarter : Component
{
    public GameController? controller;

    private static bool Demo => Environment.GetEnvironmentVariable("GRAWLOK_YARD_DEMO") == "1";

    /// <summary>
    /// The delay gives the other components time to set themselves up. Health is set before the
    /// status is announced, so listeners to the start find it filled in. Without a controller
    /// nothing starts, while a missing player or screen is simply passed over.
    /// </summary>
    protected override void WhenFirstActive() => Schedule("start", 0.5f, () =>
    {
        if (controller is null) return;
        controller.SetPlayerHealth(FPSPlayerControl.fpscontroller?.playerHealth ?? 100);
        UIController.uicontroller?.SetPlayerHealth(1f);
        controller.changeGameStatus?.Invoke(GameStatus.Started);
        UIController.uicontroller?.EnableTouchCanvas(true);
        if (Demo) StartRoutine(Walk());
    });

    /// <summary>
    /// Plays about 3.3 seconds of input under the name "demo": a turning walk for 0.3, then a run
    /// of 3. Hunger falls to a fifth and the hit lands halfway through the run, so their effects
    /// show while the player is still moving.
    /// </summary>
    private IEnumerator<Grawlok.Host.Time.Wait?> Walk()
    {
        Input.SetAxis("Vertical", "demo", 1f);
        Input.SetAxis("Mouse X", "demo", 0.35f);
        yield return Grawlok.Host.Time.Wait.Seconds(0.3f);
        Input.SetAxis("Mouse X", "demo", 0f);
        Input.SetButton("Run", "demo", true);
        yield return Grawlok.Host.Time.Wait.Seconds(1.5f);
        if (HealthManager.instance is { } needs) needs.SetHungerHealth(needs.hungerHealthFix * 0.2f);
        FPSPlayerControl.fpscontroller?.OnGetHit(85);
        yield return Grawlok.Host.Time.Wait.Seconds(1.5f);
        // Each input set above is released under the same name; without this the player would keep
        // on running after the demo.
        Input.SetButton("Run", "demo", false);
        Input.SetAxis("Vertical", "demo", 0f);
    }
}
