/*
 * Builds a seeded valley 640 m square and sets it out for a camera that circles its middle.
 * BuildValley has to come first: it makes the height field, the daylight, the water level and the
 * walking path, and the scatter methods test their spots against these. Trees, Rocks and Grass
 * draw from one random stream in that order, so an extra or missing draw in one moves whatever is
 * placed after it. Build then adds the camp, rain, lanterns and camera on the same field, and
 * QualityDetail sets the reach of the grass while the scene runs.
 */
using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Audio;
using Grawlok.Host.Core;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>
/// A small valley for judging the drawing before the forest exists: terrain, 2,000 trees, rocks, grass, a lake,
/// the sun and fog, light rain, a camp fire with an outlined log and a map-style line with a label, and a camera
/// walking a slow loop.
/// </summary>
public static class ShowcaseScene
{
    private const float Half = 320f;
    private const float Cell = 5f;
    private const int Seed = 7;
    /// <summary>
    /// X is world x and Y is world z, as in the other ground points here. The centre lies about 124
    /// m from the origin, beyond the 110 m where Height stops flattening the floor.
    /// </summary>
    private static readonly Vector2 LakeCentre = new(95f, -80f);
    /// <summary>
    /// Two sizes hang on this: the basin in Height fades out 20 m further (90 m) and the water disc
    /// in Water reaches 30 m further (100 m), so the disc's edge stays outside the basin.
    /// </summary>
    private const float LakeRadius = 70f;
    /// <summary>
    /// The loop's mean radius. The wobble of 0.18 takes it from about 50.8 m to 73.2 m.
    /// </summary>
    private const float PathRadius = 62f;

    public static void Build(GameHost host)
    {
        var (field, path) = BuildValley(host);
        Camp(host, field);
        Weather(host);
        ShowcaseLights.Lanterns(host, field, path);
        // The night look goes over the daylight that BuildValley has set: it finds the "Sun"
        // object made there and changes its colour and strength, and it relies on the fog already
        // being enabled.
        bool night = ShowcaseLights.Night;
        if (night) ShowcaseLights.NightLighting(host);

        var cam = host.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        // The background equals the fog colour, so ground that fades out merges with the sky. By
        // day the fog is full at 300 m, well inside the far clip.
        cam.AddComponent<Camera>(c => { c.FieldOfView = 62f; c.NearClip = 0.2f; c.FarClip = 420f; c.Background = night ? ShowcaseLights.NightFog : FogColor; });
        cam.AddComponent<AudioListener>();
        // The camera gets the radius that PathPoints uses and keeps its default centre at the
        // origin; with another radius or centre it would leave the strip that Trees keeps clear.
        cam.AddComponent<ShowcaseCamera>(m => { m.ground = field; m.radius = PathRadius; m.startAngle = 0.35f; });
        // The torch is created by day too and only switched off, so the object tree is the same in
        // both looks.
        var torch = ShowcaseLights.CarriedTorch(cam.Transform);
        torch.Enabled = ShowcaseLights.Torch;
    }

    /// <summary>The valley itself, lit by day: terrain, lake, trees, rocks and grass; gives the ground and the
    /// walking path round the middle (the cut scene flies over the same valley).</summary>
    public static (HeightField Field, List<Vector2> Path) BuildValley(GameHost host)
    {
        // Noise and random numbers both start from the fixed seed, so each run gives the same
        // valley.
        var noise = new ValueNoise(Seed);
        var random = new GameRandom(Seed);
        var field = HeightField.FromFunction(new Vector2(-Half), new Vector2(Half), Cell, (x, z) => Height(noise, x, z));
        // The level is taken from the finished ground, 2.6 m over the lake's centre, so it follows
        // a change to Height. Were the ground level before the 12 m basin was cut, the shore would
        // lie about 27 m out, where the basin has risen by 2.6 m.
        float water = field.Sample(LakeCentre.X, LakeCentre.Y) + 2.6f;

        Lighting(host);
        Terrain(host, field, noise, water);
        Water(host, water);
        var path = PathPoints(field);
        Trees(host, field, noise, random, water, path);
        Rocks(host, field, random, water);
        Grass(host, field, noise, random, water, path);
        return (field, path);
    }

    internal static readonly Rgba FogColor = new(0.71f, 0.76f, 0.78f);

    /// <summary>
    /// The order of the steps matters. The rim is added before the scaling, which is already 1 from
    /// 110 m outwards and so leaves the rim whole; the lake is cut after it, so its depth stays 12
    /// m at the centre, 6 m at 45 m and nothing from 90 m.
    /// </summary>
    private static float Height(ValueNoise n, float x, float z)
    {
        float h = n.Fractal(x / 190f, z / 190f, 5) * 42f - 14f;
        float d = MathF.Sqrt(x * x + z * z);
        h += Smooth(190f, 320f, d) * 55f; // the rim of the valley
        h *= 0.55f + 0.45f * Smooth(30f, 110f, d); // a gentler floor in the middle, where the camera walks
        float lake = Vector2.Distance(new Vector2(x, z), LakeCentre);
        h -= (1f - Smooth(0f, LakeRadius + 20f, lake)) * 12f;
        return h;
    }

    /// <summary>
    /// Eases from 0 at a to 1 at b and holds those values outside. The edges may be given in
    /// falling order: Smooth(0.86, 0.74, 0.80) is -0.06 / -0.12 = 0.5, which eases to 0.5. They
    /// must differ, or the division is by zero.
    /// </summary>
    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Daylight: hemispheric ambient, the sun and distance fog.</summary>
    internal static void Lighting(GameHost host)
    {
        var w = RenderWorld.Of(host);
        w.AmbientSky = new Rgba(0.52f, 0.60f, 0.70f);
        w.AmbientEquator = new Rgba(0.46f, 0.48f, 0.43f);
        w.AmbientGround = new Rgba(0.26f, 0.23f, 0.18f);
        w.FogEnabled = true;
        w.FogColor = FogColor;
        w.FogStart = 30f;
        w.FogEnd = 300f;

        // NightLighting looks this object up by its name; under another name the night would keep
        // the daylight sun.
        var sun = host.CreateObject("Sun");
        // The sun looks along the way its light travels, which puts it about 42 degrees above the
        // horizon.
        sun.Transform.LookAt(sun.Transform.Position + Vector3.Normalize(new Vector3(-0.55f, -0.62f, -0.42f)));
        sun.AddComponent<SunLight>(s => { s.Color = new Rgba(1f, 0.93f, 0.80f); s.Intensity = 0.9f; s.ShadowStrength = 0.65f; });
    }

    /// <summary>
    /// Gives a brightness factor from 1 - amount to 1 + amount, hashed from the position, so the
    /// same spot has the same shade each time and no random draw is used up.
    /// </summary>
    private static float Jitter(Vector3 p, float amount)
    {
        // The products overflow an int (x = 320 gives 23392 * 19349663) and may be negative;
        // unchecked lets them wrap even in a build that checks arithmetic.
        uint h = unchecked((uint)((int)(p.X * 73.1f) * 19349663 ^ (int)(p.Z * 91.7f) * 83492791 ^ (int)(p.Y * 13.3f) * 2654435));
        // Only the low ten bits are used below, so the higher bits are folded into them first.
        h ^= h >> 15;
        return 1f + ((h & 1023) / 1023f - 0.5f) * 2f * amount;
    }

    private static void Terrain(GameHost host, HeightField field, ValueNoise noise, float water)
    {
        var meadowA = new Rgba(0.42f, 0.54f, 0.25f);
        var meadowB = new Rgba(0.28f, 0.42f, 0.19f);
        var dry = new Rgba(0.55f, 0.55f, 0.30f);
        var rock = new Rgba(0.45f, 0.42f, 0.38f);
        var mud = new Rgba(0.42f, 0.36f, 0.26f);
        Rgba Colour(Vector3 c, Vector3 n)
        {
            // Broad patches carry 0.7 of the weight and small ones 0.3. The offsets read the noise
            // away from where Height reads it.
            float patch = noise.Fractal(c.X / 40f + 50f, c.Z / 40f, 3) * 0.7f + noise.At(c.X / 7f, c.Z / 7f - 20f) * 0.3f;
            var col = Rgba.Lerp(meadowA, meadowB, Smooth(0.3f, 0.7f, patch));
            // Each layer covers the ones before it: dry grass with height, rock over that where
            // the ground is steep (for a unit normal, from about 31 degrees, full at 42), and mud
            // last, so the shore is muddy whatever its slope.
            col = Rgba.Lerp(col, dry, Smooth(14f, 30f, c.Y));
            col = Rgba.Lerp(col, rock, Smooth(0.86f, 0.74f, n.Y));
            col = Rgba.Lerp(col, mud, Smooth(water + 1.6f, water + 0.2f, c.Y));
            return col.Scaled(Jitter(c, 0.08f));
        }
        var root = host.CreateObject("Terrain");
        root.Tag = "Terrain";
        // 640 m in 5 m cells makes 128 cells, so 8 chunks a side fit exactly. With a count that 16
        // does not divide, the last chunk would be asked for cells past the grid.
        int cells = field.SamplesX - 1;
        const int chunk = 16;
        for (int j = 0; j < cells; j += chunk)
            for (int i = 0; i < cells; i += chunk)
            {
                var mesh = MeshBuilder.TerrainChunk($"terrain {i},{j}", field, Colour, i, j, i + chunk, j + chunk);
                var part = host.CreateObject($"Terrain {i / chunk},{j / chunk}", root.Transform);
                part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = new Material { CastsShadows = false }; });
            }
    }

    private static void Water(GameHost host, float level)
    {
        // One flat disc serves as the surface: higher ground hides it, so the shoreline is simply
        // where the terrain crosses the level.
        var mesh = new MeshBuilder().Cylinder(LakeRadius + 30f, LakeRadius + 30f, 0.01f, 40, new Rgba(0.22f, 0.38f, 0.45f), caps: true).Build("lake");
        var lake = host.CreateObject("Lake");
        lake.Tag = "Water";
        lake.Transform.Position = new Vector3(LakeCentre.X, level, LakeCentre.Y);
        lake.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material { Color = new Rgba(1f, 1f, 1f, 0.78f), Blend = BlendMode.Transparent, CastsShadows = false, Emission = 0.15f };
        });
    }

    private static List<Vector2> PathPoints(HeightField field)
    {
        var pts = new List<Vector2>();
        for (int k = 0; k < 240; k++)
        {
            // This is the same curve as ShowcaseCamera.PathPoint and the radius in Camp; change
            // the wobble in all three, or the camera and the fire part from the cleared path. The
            // 240 points lie roughly 1.6 m apart, and the last does not repeat the first.
            float a = k / 240f * MathF.PI * 2f;
            float r = PathRadius * (1f + 0.18f * MathF.Sin(a * 3f));
            pts.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        return pts;
    }

    private static bool NearPath(List<Vector2> path, Vector2 p, float clearance)
    {
        // Compares squared distances to the points, not to the segments between them, which is
        // close enough while the clearance is far larger than their spacing. An empty path is near
        // nothing.
        float c2 = clearance * clearance;
        foreach (var q in path) if (Vector2.DistanceSquared(p, q) < c2) return true;
        return false;
    }

    private static MeshData Pine(Rgba needles)
    {
        var b = new MeshBuilder();
        b.Cylinder(0.28f, 0.2f, 2.2f, 6, new Rgba(0.36f, 0.25f, 0.16f));
        b.Cone(2.3f, 3.4f, 7, needles, Matrix4x4.CreateTranslation(0, 1.5f, 0));
        // The upper tiers are turned by different angles so that their few sides do not line up,
        // and each is lighter than the one below.
        b.Cone(1.8f, 3.0f, 7, needles.Scaled(1.08f), Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(0, 3.3f, 0));
        b.Cone(1.15f, 2.6f, 6, needles.Scaled(1.16f), Matrix4x4.CreateRotationY(0.9f) * Matrix4x4.CreateTranslation(0, 5.0f, 0));
        return b.Build("pine");
    }

    private static MeshData Broadleaf(Rgba leaves, int seed)
    {
        var n = new ValueNoise(seed);
        // Scales the radius by direction: noise of 0.5 leaves it at 1.0. The seed gives each kind
        // of tree its own lumps.
        float Lumpy(Vector3 d) => 0.82f + 0.36f * n.At(d.X * 2.1f + 5f, d.Z * 2.1f + d.Y * 1.7f);
        var b = new MeshBuilder();
        b.Cylinder(0.32f, 0.22f, 3.0f, 6, new Rgba(0.38f, 0.28f, 0.19f));
        // The left matrix applies first, so the crown is flattened about its own centre and then
        // lifted; the other way round, the lift of 4.2 would shrink to 3.57.
        b.Sphere(2.3f, 8, 5, leaves, Matrix4x4.CreateScale(1f, 0.85f, 1f) * Matrix4x4.CreateTranslation(0, 4.2f, 0), Lumpy);
        b.Sphere(1.5f, 7, 4, leaves.Scaled(1.1f), Matrix4x4.CreateTranslation(0.9f, 5.4f, 0.4f), Lumpy);
        b.Sphere(1.3f, 7, 4, leaves.Scaled(0.92f), Matrix4x4.CreateTranslation(-1.0f, 4.8f, -0.5f), Lumpy);
        return b.Build("broadleaf");
    }

    /// <summary>What a tree looks like from afar: its crown's outline in a tenth of the triangles.</summary>
    private static readonly Rgba Bark = new(0.37f, 0.26f, 0.17f);

    /// <summary>
    /// One cone stands for the three tiers, in a shade between theirs (1.0 to 1.16), so that the
    /// swap of meshes shows less.
    /// </summary>
    private static MeshData FarPine(Rgba needles) => new MeshBuilder()
        .Cylinder(0.26f, 0.2f, 1.6f, 3, Bark, caps: false)
        .Cone(2.2f, 6.6f, 5, needles.Scaled(1.05f), Matrix4x4.CreateTranslation(0, 1.3f, 0))
        .Build("far pine");

    private static MeshData FarBroadleaf(Rgba leaves) => new MeshBuilder()
        .Cylinder(0.3f, 0.22f, 2.8f, 3, Bark, caps: false)
        .Sphere(2.4f, 6, 4, leaves, Matrix4x4.CreateScale(1.05f, 0.9f, 1.05f) * Matrix4x4.CreateTranslation(0, 4.5f, 0))
        .Build("far broadleaf");

    /// <summary>
    /// The birch takes no colour from its caller: bark and leaves are written both here and in
    /// Birch, and have to be changed together.
    /// </summary>
    private static MeshData FarBirch() => new MeshBuilder()
        .Cylinder(0.16f, 0.12f, 4.4f, 3, new Rgba(0.86f, 0.84f, 0.78f), caps: false)
        .Sphere(1.4f, 5, 3, new Rgba(0.57f, 0.68f, 0.29f), Matrix4x4.CreateScale(0.9f, 1.3f, 0.9f) * Matrix4x4.CreateTranslation(0, 5.0f, 0))
        .Build("far birch");

    private static MeshData Birch()
    {
        var b = new MeshBuilder();
        b.Cylinder(0.18f, 0.12f, 5.2f, 6, new Rgba(0.86f, 0.84f, 0.78f));
        var leaves = new Rgba(0.55f, 0.66f, 0.28f);
        b.Sphere(1.3f, 7, 4, leaves, Matrix4x4.CreateScale(0.9f, 1.3f, 0.9f) * Matrix4x4.CreateTranslation(0, 5.2f, 0));
        b.Sphere(0.9f, 6, 4, leaves.Scaled(1.1f), Matrix4x4.CreateTranslation(0.5f, 4.2f, 0.3f));
        return b.Build("birch");
    }

    private static void Trees(GameHost host, HeightField field, ValueNoise noise, GameRandom random, float water, List<Vector2> path)
    {
        Rgba darkPine = new(0.16f, 0.33f, 0.20f), pine = new(0.20f, 0.38f, 0.22f);
        Rgba oak = new(0.30f, 0.47f, 0.20f), lime = new(0.38f, 0.50f, 0.18f);
        var kinds = new[]
        {
            (Mesh: Pine(darkPine), Far: FarPine(darkPine), Share: 0.34f),
            (Mesh: Pine(pine), Far: FarPine(pine), Share: 0.22f),
            (Mesh: Broadleaf(oak, 3), Far: FarBroadleaf(oak), Share: 0.18f),
            (Mesh: Broadleaf(lime, 9), Far: FarBroadleaf(lime), Share: 0.12f),
            (Mesh: Birch(), Far: FarBirch(), Share: 0.14f),
        };
        var sets = kinds.Select((k, i) =>
        {
            // The index keeps the names apart, since two kinds share the mesh name "pine" and two
            // "broadleaf".
            var o = host.CreateObject($"Trees {k.Mesh.Name} {i}");
            // The cull distance lies beyond the end of the fog (300 m by day), so trees drop out
            // where the fog already hides them.
            return o.AddComponent<InstancedSet>(s => { s.Mesh = k.Mesh; s.LodMesh = k.Far; s.LodDistance = 70f; s.CullDistance = 400f; });
        }).ToArray();

        int placed = 0, attempts = 0;
        // The cap on attempts ends the loop even if the rules below leave too little room; there
        // may then be fewer than 2,000 trees.
        while (placed < 2000 && attempts++ < 200_000)
        {
            var p = new Vector2(random.FloatInclusive(-Half + 10, Half - 10), random.FloatInclusive(-Half + 10, Half - 10));
            float density = noise.Fractal(p.X / 70f - 30f, p.Y / 70f + 12f, 3);
            // Makes woods and clearings: density 0.5 keeps half of the tries, below 0.38
            // practically none, above 0.62 practically all.
            if (random.Fraction() > Smooth(0.38f, 0.62f, density)) continue;
            float h = field.Sample(p.X, p.Y);
            // The water test goes by height alone, so low hollows far from the lake stay bare too.
            if (h < water + 1.2f || field.SlopeDegrees(p.X, p.Y) > 32f || NearPath(path, p, 9f)) continue;
            float pick = random.Fraction(), acc = 0;
            int kind = 0;
            // Walks the running sum of the shares: a pick of 0.6 passes 0.34 and 0.56 and stops at
            // 0.74, kind 2. The last kind takes whatever remains, so rounding in the sum cannot
            // run past the array.
            for (; kind < kinds.Length - 1; kind++) { acc += kinds[kind].Share; if (pick < acc) break; }
            // Sunk by 0.25 m so that the foot of the trunk does not hang free on a slope.
            sets[kind].Add(new Vector3(p.X, h - 0.25f, p.Y), random.FloatInclusive(0, 360), random.FloatInclusive(0.8f, 1.35f));
            placed++;
        }
    }

    private static void Rocks(GameHost host, HeightField field, GameRandom random, float water)
    {
        var meshes = Enumerable.Range(0, 3).Select(i =>
        {
            var n = new ValueNoise(40 + i);
            return new MeshBuilder().Sphere(1f, 7, 5, new Rgba(0.50f, 0.48f, 0.45f), Matrix4x4.CreateScale(1.2f, 0.75f, 1f),
                d => 0.75f + 0.5f * n.At(d.X * 1.7f + 3f, d.Z * 1.7f + d.Y * 2.3f)).Build($"rock {i}");
        }).ToArray();
        var sets = meshes.Select(m => host.CreateObject($"Rocks {m.Name}").AddComponent<InstancedSet>(s => { s.Mesh = m; s.CullDistance = 300f; })).ToArray();
        for (int k = 0; k < 360; k++)
        {
            var p = new Vector2(random.FloatInclusive(-Half + 5, Half - 5), random.FloatInclusive(-Half + 5, Half - 5));
            float h = field.Sample(p.X, p.Y);
            // Of the spots that are gentler than 12 degrees and over 2.5 m above or below the
            // water level, 70 % are dropped. The random draw happens only for those spots.
            float slope = field.SlopeDegrees(p.X, p.Y);
            // Rocks gather on slopes and along the shore.
            if (slope < 12f && MathF.Abs(h - water) > 2.5f && random.Fraction() < 0.7f) continue;
            float s = random.FloatInclusive(0.4f, 2.2f);
            // The shape follows the try's number, not the count placed. A rock sinks by a quarter
            // of its scale: 0.5 m at scale 2.
            sets[k % 3].Add(new Vector3(p.X, h - s * 0.25f, p.Y), random.FloatInclusive(0, 360), s);
        }
    }

    private static void Grass(GameHost host, HeightField field, ValueNoise noise, GameRandom random, float water, List<Vector2> path)
    {
        var b = new MeshBuilder();
        var blade = new Rgba(0.36f, 0.52f, 0.22f);
        for (int i = 0; i < 4; i++)
        {
            float a = i * 1.7f;
            b.Cylinder(0.06f, 0f, 0.45f + 0.1f * i, 3, blade.Scaled(0.9f + 0.07f * i),
                Matrix4x4.CreateRotationZ(0.3f * MathF.Cos(a)) * Matrix4x4.CreateTranslation(0.16f * MathF.Cos(a), 0, 0.16f * MathF.Sin(a)), caps: false);
        }
        var tuft = b.Build("grass");
        var set = host.CreateObject("Grass").AddComponent<InstancedSet>(s =>
        {
            s.Mesh = tuft;
            // Only a starting value: QualityDetail replaces it with 40 or 75 as soon as it ticks.
            s.CullDistance = 70f;
            s.CellSize = 16f;
            s.Material = new Material { CastsShadows = false };
        });
        host.CreateObject("Grass detail").AddComponent<QualityDetail>(q => { q.set = set; q.lowDistance = 40f; q.highDistance = 75f; });
        for (int k = 0; k < 9000; k++)
        {
            // Tufts are strewn round random path points, up to 45 m along each axis, so the grass
            // is thickest where the camera walks and stays within about 118 m of the middle on
            // either axis. The path must have points.
            var c = path[random.IntExclusive(0, path.Count)];
            var p = c + new Vector2(random.FloatInclusive(-45, 45), random.FloatInclusive(-45, 45));
            float h = field.Sample(p.X, p.Y);
            // A refused try is not repeated, so fewer than 9,000 tufts stand; the noise leaves
            // bare patches.
            if (h < water + 0.8f || noise.At(p.X / 9f, p.Y / 9f) < 0.35f) continue;
            set.Add(new Vector3(p.X, h - 0.05f, p.Y), random.FloatInclusive(0, 360), random.FloatInclusive(0.7f, 1.4f));
        }
    }

    private static void Camp(GameHost host, HeightField field)
    {
        float a = 1.05f;
        // Five metres inside the loop, within the 9 m that Trees keeps clear, so no trunk stands
        // closer than about 4 m. The camera starts at angle 0.35 and comes by after some 43 m,
        // about 17 seconds at its default speed.
        float r = PathRadius * (1f + 0.18f * MathF.Sin(a * 3f)) - 5f;
        var at = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        var ground = new Vector3(at.X, field.Sample(at.X, at.Y), at.Y);
        var camp = host.CreateObject("Camp fire");
        camp.Transform.Position = ground;
        var stone = Shapes.Sphere(0.22f, new Rgba(0.42f, 0.40f, 0.38f), 6, 4);
        for (int i = 0; i < 9; i++)
        {
            float t = i / 9f * MathF.PI * 2f;
            ModelParts.Add(camp.Transform, "stone", stone, new Material(), new Vector3(MathF.Cos(t) * 0.75f, 0.05f, MathF.Sin(t) * 0.75f));
        }
        var log = new MeshBuilder().Cylinder(0.12f, 0.12f, 1.2f, 6, new Rgba(0.33f, 0.22f, 0.13f)).Build("firewood");
        // Each log is tipped 1.2 rad from upright and then turned by 2.1 rad more than the one
        // before, close to a third of a circle.
        for (int i = 0; i < 3; i++)
            ModelParts.Add(camp.Transform, "firewood", log, new Material(), new Vector3(0, 0.1f, 0),
                Quaternion.CreateFromYawPitchRoll(i * 2.1f, 0, 1.2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0));
        var embers = ModelParts.Add(camp.Transform, "embers", Shapes.Sphere(0.3f, new Rgba(1f, 0.45f, 0.1f), 6, 3),
            new Material { Emission = 1.6f, CastsShadows = false }, new Vector3(0, 0.05f, 0), null, new Vector3(1f, 0.3f, 1f));
        embers.Object.Name = "embers";
        ShowcaseLights.CampFire(camp.Transform);
        ShowcaseWalker.Add(host, field, ground);
        var fire = host.CreateObject("Flames", camp.Transform);
        fire.Transform.LocalPosition = new Vector3(0, 0.15f, 0);
        fire.AddComponent<ParticleEffect>(p => { ParticleLooks.Fire(p); p.PlayOnStart = true; });
        var smoke = host.CreateObject("Smoke", camp.Transform);
        smoke.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        smoke.AddComponent<ParticleEffect>(p =>
        {
            // The preset goes first, because the lines after it replace some of its values; the
            // end colour's zero alpha lets the smoke fade out.
            GameParticleLooks.Smell(p);
            p.Color = new Rgba(0.55f, 0.55f, 0.55f, 0.35f);
            p.EndColor = new Rgba(0.7f, 0.7f, 0.72f, 0f);
            p.Speed = 0.9f;
            p.Lifetime = 4f;
            p.PlayOnStart = true;
        });
        // The two noises are levelled after mixing, so 0.5 applies to their sum.
        var crackle = ClipSynth.Clip("fire crackle", ClipSynth.Normalize(ClipSynth.Mix(
            ClipSynth.LowPass(ClipSynth.Noise(2f, 3), 900f),
            ClipSynth.Decay(ClipSynth.HighPass(ClipSynth.Noise(2f, 4), 2500f), 0.05f)), 0.5f));
        camp.AddComponent<AudioSource>(s => { s.Clip = crackle; s.Loop = true; s.PlayOnStart = true; s.MinDistance = 2f; s.MaxDistance = 40f; });

        // A fallen log outlined as the look ray would outline it, and a pinned line with its distance label.
        var logObj = host.CreateObject("Outlined log");
        var logAt = new Vector2(at.X + 3.5f, at.Y - 2f);
        // Raised by its thicker radius, 0.3 m, because the quarter-turn roll below lays the
        // cylinder on its side.
        logObj.Transform.Position = new Vector3(logAt.X, field.Sample(logAt.X, logAt.Y) + 0.3f, logAt.Y);
        logObj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0, MathF.PI / 2);
        logObj.AddComponent<MeshRenderer>(m => { m.Mesh = new MeshBuilder().Cylinder(0.3f, 0.26f, 2.6f, 7, new Rgba(0.40f, 0.28f, 0.17f)).Build("log"); });
        logObj.AddComponent<Outline>(o => { o.Color = Rgba.Red; o.Width = 3f; });

        var target = new Vector2(at.X - 30f, at.Y + 18f);
        var pin = host.CreateObject("Pinned line");
        var line = pin.AddComponent<LineDrawing>(l => { l.Width = 0.25f; l.Color = new Rgba(1f, 0.82f, 0.2f, 0.9f); });
        var from = ground + new Vector3(0, 9f, 0);
        // Each end is 9 m over its own ground, so the label's distance includes the difference in
        // height. The offset of 30 by 18 m reads "35 m" when both ends are level.
        var to = new Vector3(target.X, field.Sample(target.X, target.Y) + 9f, target.Y);
        line.SetPosition(0, from);
        line.SetPosition(1, to);
        var label = host.CreateObject("Pinned distance");
        label.Transform.Position = to + new Vector3(0, 1.2f, 0);
        label.AddComponent<TextLabel3D>(t => { t.Text = $"{Vector3.Distance(from, to):0} m"; t.Size = 22f; t.Color = new Rgba(1f, 0.9f, 0.5f); });
    }

    private static void Weather(GameHost host)
    {
        var rain = host.CreateObject("Rain");
        rain.AddComponent<RainEffect>(r => r.Intensity = 0.35f);
        // The two filters leave roughly the band from 300 to 3500 Hz.
        var hiss = ClipSynth.Clip("rain", ClipSynth.Normalize(ClipSynth.HighPass(ClipSynth.LowPass(ClipSynth.Noise(3f, 11), 3500f), 300f), 0.25f));
        // With no spatial blend the rain sounds the same wherever the camera walks.
        rain.AddComponent<AudioSource>(s => { s.Clip = hiss; s.Loop = true; s.PlayOnStart = true; s.SpatialBlend = 0f; s.Volume = 0.35f; });
    }
}

/// <summary>Draws grass further on the high quality level.</summary>
public sealed class QualityDetail : Component
{
    /// <summary>
    /// While this is null the component does nothing.
    /// </summary>
    public InstancedSet? set;
    public float lowDistance = 40f;
    public float highDistance = 75f;

    protected override void FrameTick()
    {
        if (set is null) return;
        // Written each frame, so a change of quality level shows at once and a cull distance set
        // elsewhere on this set does not last. Level 1 and up count as high.
        set.CullDistance = RenderWorld.Of(Host).QualityLevel >= 1 ? highDistance : lowDistance;
    }
}
