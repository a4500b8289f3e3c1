/*
 * Turns a table of body measurements into a jointed model and the animation clips that move it.
 * Build creates the joints and hangs cached meshes on them, while the clip methods key those
 * joints by path, such as "Model/Body/FL". The two sides meet only through the joint names,
 * HipHeight, NeckPitch and the tail test, so a change to one of these must hold for both. Meshes
 * are made once per kind under a lock, and Prepare can fill that cache, and the sound cache,
 * beforehand.
 */
using System.Numerics;
using Grawlok.Host.Animation;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>
/// The wild animals' bodies, built from shaped parts, and their clips. Every kind is a four-legged body: Model (the
/// part that tips over in the fall) → Body (at the hips' height) → Neck → Head, and four legs FL, FR, BL, BR; a tail
/// where the kind has one. Forward is −Z. The clips are the same for every kind, scaled by its shape: a breathing
/// stand (deer and rabbits graze), a walk with diagonal pairs, a bounding run, a strike and a flinch.
/// </summary>
public static class AnimalModels
{
    /// <summary>The shape of one kind (metres), its colours and its stride per cycle.</summary>
    public sealed record Shape(string Kind, float Length, float Width, float Depth, float LegLength, float LegWidth,
        float NeckLength, float HeadSize, float Tail, Rgba Coat, Rgba Belly, Rgba Dark, float WalkStride, float RunStride,
        float NeckPitch = -35f, bool Grazes = false);

    /// <summary>
    /// Kind is more than a label: it is the mesh cache key, and the mesh and clip methods compare
    /// it with fixed strings to choose antlers, mane, scutes or timings. A renamed kind silently
    /// loses those features.
    /// </summary>
    public static readonly Shape Deer = new("Deer", 1.3f, 0.36f, 0.46f, 0.82f, 0.07f, 0.55f, 0.24f, 0.12f,
        new Rgba(0.55f, 0.36f, 0.2f), new Rgba(0.86f, 0.78f, 0.66f), new Rgba(0.22f, 0.15f, 0.1f), 2.2f, 3.4f, -40f, true);
    public static readonly Shape Rabbit = new("Rabbit", 0.36f, 0.2f, 0.22f, 0.1f, 0.045f, 0.05f, 0.14f, 0.05f,
        new Rgba(0.58f, 0.5f, 0.42f), new Rgba(0.9f, 0.88f, 0.84f), new Rgba(0.3f, 0.24f, 0.2f), 0.5f, 1.2f, -10f, true);
    public static readonly Shape Bear = new("Bear", 1.9f, 0.8f, 0.85f, 0.62f, 0.2f, 0.25f, 0.42f, 0.05f,
        new Rgba(0.28f, 0.17f, 0.1f), new Rgba(0.34f, 0.22f, 0.14f), new Rgba(0.12f, 0.08f, 0.05f), 1.6f, 3.2f, -15f);
    public static readonly Shape Lion = new("Lion", 1.7f, 0.5f, 0.55f, 0.72f, 0.12f, 0.3f, 0.34f, 0.8f,
        new Rgba(0.76f, 0.58f, 0.32f), new Rgba(0.86f, 0.74f, 0.52f), new Rgba(0.42f, 0.24f, 0.1f), 1.7f, 4.2f, -20f);
    public static readonly Shape Crocodile = new("Crocodile", 2.4f, 0.6f, 0.34f, 0.22f, 0.1f, 0.1f, 0.3f, 1.6f,
        new Rgba(0.28f, 0.34f, 0.2f), new Rgba(0.62f, 0.62f, 0.46f), new Rgba(0.16f, 0.2f, 0.12f), 0.9f, 1.8f, 0f);

    /// <summary>
    /// Every value not listed falls to the crocodile, as it does in AnimalBalance, so a new animal
    /// needs its own line in each of these switches.
    /// </summary>
    public static Shape Of(AnimalType type) => type switch
    {
        AnimalType.Deer => Deer,
        AnimalType.Rabbit => Rabbit,
        AnimalType.Bear => Bear,
        AnimalType.Lion => Lion,
        _ => Crocodile,
    };

    /// <summary>
    /// Body height at which the feet come down to the ground. The leg joint lies 0.2 Depth below
    /// the body and the leg mesh is LegLength + 0.2 Depth long. For the deer that is 0.82 + 0.207 =
    /// 1.027, less 0.092 and 0.912, which puts the leg's end at 0.023. The clips set the body's
    /// position outright, so they must use this same height or the body would jump when one starts.
    /// </summary>
    public static float HipHeight(Shape s) => s.LegLength + s.Depth * 0.45f;

    /// <summary>
    /// Keyed by Kind alone and guarded by a lock on itself. A second Shape with the same Kind but
    /// other sizes would get the first one's meshes.
    /// </summary>
    private static readonly Dictionary<string, MeshData[]> Meshes = new();
    /// <summary>
    /// One instance serves every animal, so changing it recolours them all. The coat, belly and
    /// dark colours are given to the mesh builder part by part, not set here.
    /// </summary>
    private static readonly Material Fur = new() { Color = Rgba.White };
    private static readonly Material Eyes = new() { Color = Rgba.White, Emission = 0.3f };

    /// <summary>Makes every kind's meshes and sounds ahead of the first hunt (any thread).</summary>
    public static void Prepare()
    {
        // The results are dropped because the calls are made for their effect on the caches.
        // Running this again only looks up what is already there.
        foreach (var type in Enum.GetValues<AnimalType>())
        {
            _ = MeshesOf(Of(type));
            _ = AnimalSounds.Call(type);
            _ = AnimalSounds.Death(type);
            _ = AnimalSounds.Footfalls(type);
        }
    }

    /// <summary>Builds the model under <paramref name="root"/>; returns its "Model" part.</summary>
    public static Transform Build(SceneObject root, Shape s)
    {
        // The indexes used below follow the order of the array in MeshesOf: 0 torso, 1 neck, 2
        // head, 3 leg, 4 tail, 5 eyes.
        var m = MeshesOf(s);
        var host = root.Host;
        // No clip here keys this joint, which leaves its rotation free for whoever tips the animal
        // over.
        var model = Joint(host, root.Transform, "Model", Vector3.Zero);
        var body = Joint(host, model, "Body", new Vector3(0, HipHeight(s), 0));
        ModelParts.Add(body, "Torso", m[0], Fur, Vector3.Zero);
        var neck = Joint(host, body, "Neck", new Vector3(0, s.Depth * 0.25f, -s.Length * 0.45f));
        neck.LocalRotation = Euler(s.NeckPitch, 0, 0);
        ModelParts.Add(neck, "NeckMesh", m[1], Fur, Vector3.Zero);
        var head = Joint(host, neck, "Head", new Vector3(0, s.NeckLength, 0));
        // Undoes the neck's pitch so that the head is level at rest: -40 on the deer's neck, +40
        // here. No clip keys the head, so whenever a clip pitches the neck, the head tilts by the
        // same amount.
        head.LocalRotation = Euler(-s.NeckPitch, 0, 0);
        ModelParts.Add(head, "HeadMesh", m[2], Fur, Vector3.Zero);
        float eye = s.HeadSize * 0.32f;
        // Only height and forward distance are set here; the sideways spacing of the eyes is built
        // into their mesh.
        ModelParts.Add(head, "Eyes", m[5], Eyes, new Vector3(0, eye * 0.6f, -s.HeadSize * 0.45f));
        foreach (var (name, x, z) in new[] { ("FL", -1f, -1f), ("FR", 1f, -1f), ("BL", -1f, 1f), ("BR", 1f, 1f) })
        {
            // The signs in the tuples give side and end: -1 in x is left, -1 in z is the front.
            // For the deer the joints land 0.159 to the side and 0.468 forward or back, just
            // inside the torso.
            var leg = Joint(host, body, name, new Vector3(x * (s.Width * 0.5f - s.LegWidth * 0.3f), -s.Depth * 0.2f, z * s.Length * 0.36f));
            ModelParts.Add(leg, name + "Mesh", m[3], Fur, Vector3.Zero);
        }
        // Idle, Walk and Run use this same test before they key the tail, so no key points at a
        // joint that was not made. Change the limit in all four places together.
        if (s.Tail > 0.01f)
        {
            var tail = Joint(host, body, "Tail", new Vector3(0, s.Depth * 0.15f, s.Length * 0.5f));
            ModelParts.Add(tail, "TailMesh", m[4], Fur, Vector3.Zero);
        }
        return model;
    }

    /// <summary>
    /// Creates a part without a mesh. The meshes hang below it, so turning the joint swings them
    /// about this point.
    /// </summary>
    private static Transform Joint(Grawlok.Host.GameHost host, Transform parent, string name, Vector3 at)
    {
        var j = host.CreateObject(name, parent);
        j.Transform.LocalPosition = at;
        return j.Transform;
    }

    /// <summary>
    /// Takes degrees about x, y and z. The library call wants yaw, pitch, roll, which is y, x, z,
    /// hence the changed order. A negative x leans an upright part towards -Z, the front, as the
    /// necks do.
    /// </summary>
    private static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, x * MathF.PI / 180f, z * MathF.PI / 180f);

    /// <summary>Torso, neck, head, leg, tail, eyes: shared by every animal of the kind.</summary>
    private static MeshData[] MeshesOf(Shape s)
    {
        // The lock is held while the meshes are built, so a second thread asking for any kind
        // waits, and no kind is built twice.
        lock (Meshes)
        {
            if (Meshes.TryGetValue(s.Kind, out var built)) return built;
            built = [Torso(s), Neck(s), Head(s), Leg(s), Tail(s), EyePair(s)];
            Meshes[s.Kind] = built;
            return built;
        }
    }

    private static MeshData Torso(Shape s)
    {
        var b = new MeshBuilder();
        // Halved because the sphere has radius 1: scaled this way, the torso measures the full
        // Width, Depth and Length.
        var scale = new Vector3(s.Width, s.Depth, s.Length) * 0.5f;
        b.Sphere(1f, 12, 7, s.Coat, Matrix4x4.CreateScale(scale), d => d.Y < -0.4f ? 0.96f : 1f);
        b.Sphere(1f, 10, 5, s.Belly, Matrix4x4.CreateScale(scale * new Vector3(0.8f, 0.55f, 0.85f)) * Matrix4x4.CreateTranslation(0, -s.Depth * 0.2f, 0));
        // Kinds without a case keep the plain pair of ellipsoids.
        switch (s.Kind)
        {
            case "Bear":
                // The hump over the shoulders.
                b.Sphere(1f, 10, 6, s.Coat, Matrix4x4.CreateScale(s.Width * 0.42f, s.Depth * 0.4f, s.Length * 0.22f) * Matrix4x4.CreateTranslation(0, s.Depth * 0.28f, -s.Length * 0.25f));
                break;
            // Seven plates, 0.11 Length apart, from -0.35 Length at the front to +0.31 Length
            // behind: on this 2.4 m body, one every 0.264 m.
            case "Crocodile":
                // A ridge of scutes along the back.
                for (int i = 0; i < 7; i++)
                    b.Box(new Vector3(s.Width * 0.5f, 0.06f, 0.14f), s.Dark, Matrix4x4.CreateTranslation(0, s.Depth * 0.48f, -s.Length * 0.35f + i * s.Length * 0.11f));
                break;
        }
        return b.Build(s.Kind + " torso");
    }

    private static MeshData Neck(Shape s)
    {
        var b = new MeshBuilder();
        float r = s.Kind is "Bear" or "Crocodile" ? s.Width * 0.32f : s.Width * 0.22f;
        // Longer than the neck by r and lowered by half of it, so it sinks into the torso and the
        // head and leaves no gap when the joints turn. The deer's runs from about -0.04 to 0.59,
        // with the head joint at 0.55.
        b.Cylinder(r * 1.1f, r * 0.8f, MathF.Max(s.NeckLength, 0.05f) + r, 8, s.Coat, Matrix4x4.CreateTranslation(0, -r * 0.5f, 0));
        // The function varies the radius by direction, between 0.86 and 1.14 of its base, which
        // makes the surface uneven. It uses no random numbers, so the mane comes out the same each
        // time.
        if (s.Kind == "Lion")
            // The mane: a shaggy collar round the neck and the back of the head.
            b.Sphere(s.HeadSize * 1.05f, 10, 7, s.Dark, Matrix4x4.CreateScale(1.1f, 1.2f, 0.9f) * Matrix4x4.CreateTranslation(0, s.NeckLength * 0.85f, 0.05f),
                d => 1f + 0.14f * MathF.Sin(d.X * 19f + d.Y * 11f) * MathF.Cos(d.Z * 13f));
        return b.Build(s.Kind + " neck");
    }

    private static MeshData Head(Shape s)
    {
        var b = new MeshBuilder();
        float h = s.HeadSize;
        bool croc = s.Kind == "Crocodile";
        b.Sphere(h * 0.5f, 10, 6, s.Coat, Matrix4x4.CreateScale(1f, croc ? 0.6f : 0.95f, 1.1f));
        // Muzzle: long and flat for the crocodile, short and pale for the rest.
        if (croc)
        {
            b.Box(new Vector3(h * 0.55f, h * 0.2f, h * 1.6f), s.Coat, Matrix4x4.CreateTranslation(0, -h * 0.02f, -h * 0.95f));
            b.Box(new Vector3(h * 0.5f, h * 0.1f, h * 1.5f), s.Belly, Matrix4x4.CreateTranslation(0, -h * 0.14f, -h * 0.9f));
            // Six teeth on alternating sides, from 0.4 to 1.4 head sizes forward. The half turn
            // about x points the cones down; matrices apply from left to right, so each cone turns
            // before it is moved.
            for (int i = 0; i < 6; i++)
                b.Cone(0.015f, 0.05f, 3, Rgba.White, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation((i % 2 == 0 ? -1 : 1) * h * 0.24f, -h * 0.08f, -h * (0.4f + i * 0.2f)));
        }
        else
        {
            b.Sphere(h * 0.3f, 8, 5, s.Belly, Matrix4x4.CreateScale(0.9f, 0.75f, 1.2f) * Matrix4x4.CreateTranslation(0, -h * 0.1f, -h * 0.42f));
            // The muzzle's front lies at 0.42 + 0.3 × 1.2 = 0.78 head sizes, so the nose at 0.76
            // sits on its tip.
            b.Sphere(h * 0.08f, 5, 3, s.Dark, Matrix4x4.CreateTranslation(0, -h * 0.02f, -h * 0.76f));
        }
        switch (s.Kind)
        {
            case "Deer":
                // Ears and a pair of branching antlers.
                Ears(b, s, 0.5f, 0.18f);
                // x is -1 or 1 and mirrors both the offsets and the tilt. The two tines start
                // about 0.2 and 0.33 up the leaning main beam. Beam and tine sizes are in metres,
                // so a new HeadSize moves the antlers but does not resize them.
                foreach (float x in new[] { -1f, 1f })
                {
                    var baseAt = new Vector3(x * h * 0.18f, h * 0.42f, h * 0.05f);
                    b.Cylinder(0.018f, 0.012f, 0.42f, 5, s.Belly, Matrix4x4.CreateRotationZ(-x * 0.35f) * Matrix4x4.CreateTranslation(baseAt));
                    b.Cylinder(0.014f, 0.008f, 0.2f, 5, s.Belly, Matrix4x4.CreateRotationX(-0.7f) * Matrix4x4.CreateRotationZ(-x * 0.2f) * Matrix4x4.CreateTranslation(baseAt + new Vector3(x * 0.06f, 0.2f, 0)));
                    b.Cylinder(0.012f, 0.006f, 0.16f, 5, s.Belly, Matrix4x4.CreateRotationX(0.6f) * Matrix4x4.CreateRotationZ(-x * 0.5f) * Matrix4x4.CreateTranslation(baseAt + new Vector3(x * 0.11f, 0.33f, 0)));
                }
                break;
            case "Rabbit":
                Ears(b, s, 1.5f, 0.2f);
                break;
            case "Bear":
            case "Lion":
                Ears(b, s, 0.28f, 0.35f);
                break;
        }
        return b.Build(s.Kind + " head");
    }

    /// <summary>
    /// Length is a multiple of the head size, and width squeezes the same sphere sideways. The
    /// rabbit's 1.5 gives ears 1.5 × 0.14 = 0.21 m tall, with their lower ends sunk into the skull.
    /// </summary>
    private static void Ears(MeshBuilder b, Shape s, float length, float width)
    {
        float h = s.HeadSize;
        foreach (float x in new[] { -1f, 1f })
            b.Sphere(h * 0.5f, 6, 4, s.Coat, Matrix4x4.CreateScale(width, length, 0.1f) * Matrix4x4.CreateRotationZ(-x * 0.3f) * Matrix4x4.CreateTranslation(x * h * 0.25f, h * 0.35f + h * length * 0.3f, h * 0.08f));
    }

    private static MeshData EyePair(Shape s)
    {
        var b = new MeshBuilder();
        float r = s.HeadSize * 0.07f;
        foreach (float x in new[] { -1f, 1f })
            b.Sphere(r, 5, 3, new Rgba(0.06f, 0.05f, 0.04f), Matrix4x4.CreateTranslation(x * s.HeadSize * 0.24f, 0, 0));
        return b.Build(s.Kind + " eyes");
    }

    private static MeshData Leg(Shape s)
    {
        var b = new MeshBuilder();
        float l = s.LegLength + s.Depth * 0.2f;
        // Moved down by its own length so that its top is at the origin, where the joint is, and
        // the leg swings from the hip.
        b.Cylinder(s.LegWidth * 0.6f, s.LegWidth * 0.38f, l, 6, s.Coat, Matrix4x4.CreateTranslation(0, -l, 0));
        b.Box(new Vector3(s.LegWidth * 0.9f, s.LegWidth * 0.5f, s.LegWidth * 1.2f), s.Dark, Matrix4x4.CreateTranslation(0, -l + s.LegWidth * 0.2f, -s.LegWidth * 0.2f));
        return b.Build(s.Kind + " leg");
    }

    private static MeshData Tail(Shape s)
    {
        var b = new MeshBuilder();
        float w = s.Kind == "Crocodile" ? s.Width * 0.34f : s.Kind == "Rabbit" ? 0.06f : 0.04f;
        // The cone is never shorter than 0.05, whatever the shape says. The crocodile's is turned
        // a full 90 degrees and lies straight back; the others turn 63 degrees.
        if (s.Kind == "Rabbit") b.Sphere(w, 6, 4, s.Belly);
        else b.Cone(w, MathF.Max(s.Tail, 0.05f), 6, s.Coat, Matrix4x4.CreateRotationX(MathF.PI / 2f * (s.Kind == "Crocodile" ? 1f : 0.7f)));
        if (s.Kind == "Lion") b.Sphere(0.07f, 6, 4, s.Dark, Matrix4x4.CreateTranslation(0, -s.Tail * 0.75f, s.Tail * 0.65f));
        return b.Build(s.Kind + " tail");
    }

    // ---- clips ----

    public static IEnumerable<AnimationClip> Clips(Shape s) => [Idle(s), Walk(s), Run(s), Attack(s), Hit(s)];

    /// <summary>
    /// The targets must match the names of the clips made by Attack and Hit. Both clips play once
    /// and name Idle as their exit, so no transition back is needed here.
    /// </summary>
    public static IEnumerable<AnimationTransition> Transitions() =>
    [
        new AnimationTransition { Trigger = "isAttack", To = "Attack" },
        new AnimationTransition { Trigger = "isHit", To = "Hit" },
    ];

    private static AnimationClip Idle(Shape s)
    {
        // Grazing kinds get a key every second for 6 s, the others every half second for 3 s. The
        // sine makes one full breath and is zero at both ends, so the loop closes without a jump.
        var c = new AnimationClip { Name = AnimalGait.Idle, Length = s.Grazes ? 6f : 3f, FadeIn = 0.3f };
        float hip = HipHeight(s);
        for (int k = 0; k <= 6; k++)
        {
            float t = c.Length * k / 6f;
            float breath = MathF.Sin(k * MathF.PI / 3f);
            c.Key("Model/Body", t, new Vector3(0, hip + 0.01f * breath * s.Depth, 0));
            // Timid kinds put their heads down to graze for the middle of the clip and look up again.
            float graze = s.Grazes && k is >= 2 and <= 4 ? 55f : 0f;
            // A null position means that this key sets rotation alone. The kinds that do not graze
            // also look from side to side.
            c.Key("Model/Body/Neck", t, null, new Vector3(s.NeckPitch + graze + 2 * breath, s.Grazes ? 0 : 8 * MathF.Sin(k * MathF.PI / 3f), 0));
            if (s.Tail > 0.01f) c.Key("Model/Body/Tail", t, null, new Vector3(0, 12 * breath, 0));
        }
        return c;
    }

    private static AnimationClip Walk(Shape s)
    {
        float len = s.Kind == "Rabbit" ? 0.5f : 0.9f + s.Length * 0.15f;
        // StrideSpeed is metres covered per second at normal pace. The deer's cycle lasts 0.9 +
        // 1.3 × 0.15 = 1.095 s, and 2.2 m in that time is about 2 m/s. Changing the length alone
        // changes this speed too.
        var c = new AnimationClip { Name = AnimalGait.Walk, Length = len, StrideSpeed = s.WalkStride / len };
        float hip = HipHeight(s), amp = s.Kind == "Crocodile" ? 30f : 24f;
        for (int k = 0; k <= 4; k++)
        {
            float t = len * k / 4f;
            // Over the five keys this gives 0, amp, 0, -amp, 0: one full swing whose last pose
            // equals the first.
            float a = MathF.Sin(k * MathF.PI / 2f) * amp;
            // Diagonal pairs move together.
            c.Key("Model/Body/FL", t, null, new Vector3(a, 0, 0));
            c.Key("Model/Body/BR", t, null, new Vector3(a, 0, 0));
            c.Key("Model/Body/FR", t, null, new Vector3(-a, 0, 0));
            c.Key("Model/Body/BL", t, null, new Vector3(-a, 0, 0));
            // The body rises on the odd keys, twice per cycle, when the legs are spread widest.
            // The crocodile's body also sways 6 degrees to each side.
            c.Key("Model/Body", t, new Vector3(0, hip + (k % 2 == 0 ? 0 : 0.02f * s.Depth), 0), new Vector3(0, s.Kind == "Crocodile" ? 6 * MathF.Sin(k * MathF.PI / 2f) : 0, 0));
            c.Key("Model/Body/Neck", t, null, new Vector3(s.NeckPitch + 4 * MathF.Cos(k * MathF.PI / 2f), 0, 0));
            if (s.Tail > 0.01f) c.Key("Model/Body/Tail", t, null, new Vector3(0, 15 * MathF.Sin(k * MathF.PI / 2f), 0));
        }
        return c.Event(0f, "Footfall").Event(len / 2f, "Footfall");
    }

    private static AnimationClip Run(Shape s)
    {
        float len = s.Kind == "Rabbit" ? 0.32f : 0.45f + s.Length * 0.08f;
        var c = new AnimationClip { Name = AnimalGait.Run, Length = len, StrideSpeed = s.RunStride / len, FadeIn = 0.12f };
        float hip = HipHeight(s), amp = s.Kind == "Crocodile" ? 35f : 50f;
        for (int k = 0; k <= 4; k++)
        {
            float t = len * k / 4f;
            float a = MathF.Sin(k * MathF.PI / 2f) * amp;
            // A bound: front legs together, then the hind legs, the body rocking between.
            c.Key("Model/Body/FL", t, null, new Vector3(a, 0, 0));
            // The right legs swing 0.85 as far as the left, 42.5 degrees against 50, so the pairs
            // do not move as one piece.
            c.Key("Model/Body/FR", t, null, new Vector3(a * 0.85f, 0, 0));
            c.Key("Model/Body/BL", t, null, new Vector3(-a, 0, 0));
            c.Key("Model/Body/BR", t, null, new Vector3(-a * 0.85f, 0, 0));
            // The absolute value lifts the body at both extremes of the swing, by 0.12 LegLength
            // or about 0.1 m for the deer, while the pitch keeps its sign and rocks the other way
            // each time.
            c.Key("Model/Body", t, new Vector3(0, hip + MathF.Abs(MathF.Sin(k * MathF.PI / 2f)) * 0.12f * s.LegLength, 0), new Vector3(8 * MathF.Sin(k * MathF.PI / 2f), 0, 0));
            c.Key("Model/Body/Neck", t, null, new Vector3(s.NeckPitch + 10, 0, 0));
            if (s.Tail > 0.01f) c.Key("Model/Body/Tail", t, null, new Vector3(-20, 0, 0));
        }
        return c.Event(0f, "Footfall").Event(len / 2f, "Footfall");
    }

    /// <summary>The bear rears and swipes, the lion pounces, the crocodile lunges and snaps.</summary>
    private static AnimationClip Attack(Shape s)
    {
        var c = new AnimationClip { Name = "Attack", Length = 1.0f, Loop = false, ExitTo = AnimalGait.Idle, FadeIn = 0.08f };
        float hip = HipHeight(s);
        // Clips makes an attack for every shape, so the deer and the rabbit get the default values
        // here.
        float rear = s.Kind switch { "Bear" => 40f, "Lion" => 18f, _ => 6f };
        float lunge = s.Kind switch { "Crocodile" => 0.6f, "Lion" => 0.5f, _ => 0.25f };
        c.Key("Model/Body", 0f, new Vector3(0, hip, 0), Vector3.Zero);
        // Winds up before the strike: +Z is backwards, so the body first draws back by 0.3 of the
        // lunge, then goes the full lunge forward at 0.55 s. For the crocodile that is 0.18 m back
        // and 0.6 m forward.
        c.Key("Model/Body", 0.35f, new Vector3(0, hip + 0.1f, lunge * 0.3f), new Vector3(rear, 0, 0));
        c.Key("Model/Body", 0.55f, new Vector3(0, hip, -lunge), new Vector3(-rear * 0.3f, 0, 0));
        c.Key("Model/Body", 1.0f, new Vector3(0, hip, 0), Vector3.Zero);
        c.Key("Model/Body/FL", 0f, null, Vector3.Zero);
        c.Key("Model/Body/FL", 0.35f, null, new Vector3(70, 0, -10));
        c.Key("Model/Body/FL", 0.55f, null, new Vector3(20, 0, 0));
        c.Key("Model/Body/FL", 1.0f, null, Vector3.Zero);
        c.Key("Model/Body/FR", 0f, null, Vector3.Zero);
        // The right leg's middle keys come 0.05 s after the left's, so the blows land one after
        // the other.
        c.Key("Model/Body/FR", 0.4f, null, new Vector3(80, 0, 10));
        c.Key("Model/Body/FR", 0.6f, null, new Vector3(10, 0, 0));
        c.Key("Model/Body/FR", 1.0f, null, Vector3.Zero);
        c.Key("Model/Body/Neck", 0f, null, new Vector3(s.NeckPitch, 0, 0));
        c.Key("Model/Body/Neck", 0.4f, null, new Vector3(s.NeckPitch - 15, 0, 0));
        c.Key("Model/Body/Neck", 0.55f, null, new Vector3(s.NeckPitch + 15, 0, 0));
        c.Key("Model/Body/Neck", 1.0f, null, new Vector3(s.NeckPitch, 0, 0));
        return c;
    }

    private static AnimationClip Hit(Shape s)
    {
        var c = new AnimationClip { Name = "Hit", Length = 0.4f, Loop = false, ExitTo = AnimalGait.Idle, FadeIn = 0.04f };
        float hip = HipHeight(s);
        // Starts and ends in the rest pose that Idle also starts from, with the jolt at its peak
        // after 0.1 s. The body is pushed 0.06 backwards and the neck thrown aside, then both ease
        // back over 0.3 s.
        c.Key("Model/Body", 0f, new Vector3(0, hip, 0), Vector3.Zero);
        c.Key("Model/Body", 0.1f, new Vector3(0, hip - 0.05f * s.Depth, 0.06f), new Vector3(-6, 0, 8));
        c.Key("Model/Body", 0.4f, new Vector3(0, hip, 0), Vector3.Zero);
        c.Key("Model/Body/Neck", 0f, null, new Vector3(s.NeckPitch, 0, 0));
        c.Key("Model/Body/Neck", 0.1f, null, new Vector3(s.NeckPitch - 25, 15, 0));
        c.Key("Model/Body/Neck", 0.4f, null, new Vector3(s.NeckPitch, 0, 0));
        return c;
    }
}
