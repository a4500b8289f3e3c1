/*
 * Builds the creature as a tree of joints carrying shared meshes, and supplies the keyframe clips
 * that turn those joints. The meshes are made once, on the first read of Meshes, with lumps from a
 * seeded hash. Build hangs them under new joints, and the clips address the joints by the path
 * constants, so joint names and paths have to change together. The one-shot clips that exit to
 * idle start and end their arm and chest keys on the rest angles set in Build. Negative X tips
 * upright parts forward and swings hanging limbs back; positive X does the reverse.
 */
using System.Numerics;
using Grawlok.Host.Animation;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>
/// The Grawlok's body, about 2.6 m tall: a hunched, shaggy, dark two-legged creature with a heavy head low between its
/// shoulders, pale eyes and long arms that nearly reach the ground; and its clips. Forward is −Z. Parts (joints the
/// clips turn): Body (hips) → Chest → Head, LeftArm → LeftFore, RightArm → RightFore; Body → LeftLeg → LeftShin,
/// RightLeg → RightShin.
/// </summary>
public static class BeastModel
{
    /// <summary>
    /// Height of the Body joint over the ground and the base of the standing clips' Body keys. A
    /// straight leg reaches 0.05 + 0.58 + 0.62 = 1.25 m below it, so limb lengths and this number
    /// belong together.
    /// </summary>
    public const float HipHeight = 1.2f;
    /// <summary>
    /// Each path repeats the names Build passes to Joint, from the root down; a joint renamed there
    /// but not here leaves its keys without a target.
    /// </summary>
    public const string Body = "Body", Chest = "Body/Chest", Head = "Body/Chest/Head";
    public const string LeftArm = "Body/Chest/LeftArm", RightArm = "Body/Chest/RightArm";
    public const string LeftFore = LeftArm + "/LeftFore", RightFore = RightArm + "/RightFore";
    public const string LeftLeg = "Body/LeftLeg", RightLeg = "Body/RightLeg";
    public const string LeftShin = LeftLeg + "/LeftShin", RightShin = RightLeg + "/RightShin";

    /// <summary>Swing multipliers the attack clips open the volume with.</summary>
    public const float LightSwing = 1f, HeavySwing = 1.5f;

    private static readonly Rgba Fur = new(0.17f, 0.12f, 0.085f);
    private static readonly Rgba FurLight = new(0.26f, 0.19f, 0.13f);
    private static readonly Rgba Skin = new(0.3f, 0.22f, 0.18f);
    private static readonly Rgba Claw = new(0.55f, 0.5f, 0.42f);

    /// <summary>
    /// Lazy runs BuildMeshes once even when Prepare on another thread and Build ask at the same
    /// moment; the later caller waits for the result.
    /// </summary>
    private static readonly Lazy<Parts> Meshes = new(BuildMeshes);

    private sealed record Parts(MeshData Hips, MeshData Torso, MeshData Head, MeshData Eye, MeshData UpperArm, MeshData Forearm,
        MeshData Thigh, MeshData Shin);

    private static readonly Material FurMaterial = new() { Color = Rgba.White };
    private static readonly Material EyeMaterial = new() { Color = Rgba.White, Emission = 0.85f };

    /// <summary>Makes the shared meshes and sounds ahead of the first hunt (any thread).</summary>
    public static void Prepare()
    {
        _ = Meshes.Value;
        _ = BeastSounds.Roar.Value;
        _ = BeastSounds.Hit.Value;
        _ = BeastSounds.Death.Value;
        _ = BeastSounds.Swing.Value;
        _ = BeastSounds.Strike.Value;
        _ = BeastSounds.Footfalls();
    }

    /// <summary>The shaggy upper arm and the clawed forearm, for the arms the creature player sees of itself.</summary>
    public static (MeshData Upper, MeshData Fore) ArmMeshes => (Meshes.Value.UpperArm, Meshes.Value.Forearm);

    /// <summary>The creature's clips of standing, walking, running and falling dead, for a body that does no more.</summary>
    public static IEnumerable<AnimationClip> BodyClips() => [Idle(), Walk(), Run(), Dead()];

    /// <summary>Builds the parts under <paramref name="root"/> (which stands on the ground).</summary>
    public static void Build(SceneObject root)
    {
        var m = Meshes.Value;
        var host = root.Host;
        var body = Joint(host, root.Transform, "Body", new Vector3(0, HipHeight, 0));
        ModelParts.Add(body, "Hips", m.Hips, FurMaterial, Vector3.Zero);
        var chest = Joint(host, body, "Chest", new Vector3(0, 0.18f, 0.05f));
        // The chest leans 22° forward and the head takes 18° of it back, which leaves the face
        // tipped 4° down.
        chest.LocalRotation = Euler(-22, 0, 0);
        ModelParts.Add(chest, "Torso", m.Torso, FurMaterial, Vector3.Zero);
        var head = Joint(host, chest, "Head", new Vector3(0, 0.95f, -0.42f));
        head.LocalRotation = Euler(18, 0, 0);
        ModelParts.Add(head, "Skull", m.Head, FurMaterial, Vector3.Zero);
        ModelParts.Add(head, "LeftEye", m.Eye, EyeMaterial, new Vector3(-0.1f, 0.02f, -0.27f));
        ModelParts.Add(head, "RightEye", m.Eye, EyeMaterial, new Vector3(0.1f, 0.02f, -0.27f));

        // x mirrors offsets and roll for the two sides, and side must yield the names in the path
        // constants, such as LeftArm and LeftFore.
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var arm = Joint(host, chest, side + "Arm", new Vector3(0.66f * x, 0.78f, -0.12f));
            // The 22° undoes the chest's lean, so the arms hang about plumb, and 8° of roll splays
            // each one outward.
            arm.LocalRotation = Euler(22, 0, 8 * x);
            ModelParts.Add(arm, side + "UpperArm", m.UpperArm, FurMaterial, Vector3.Zero);
            // The elbow sits at −0.82, above the upper arm's lower end at −0.9, so the two
            // capsules overlap and hide the seam when it bends; the knee at −0.58 does the same in
            // a thigh that ends at −0.66.
            var fore = Joint(host, arm, side + "Fore", new Vector3(0, -0.82f, 0));
            fore.LocalRotation = Euler(10, 0, 0);
            ModelParts.Add(fore, side + "Forearm", m.Forearm, FurMaterial, Vector3.Zero);

            var leg = Joint(host, body, side + "Leg", new Vector3(0.3f * x, -0.05f, 0.05f));
            ModelParts.Add(leg, side + "Thigh", m.Thigh, FurMaterial, Vector3.Zero);
            var shin = Joint(host, leg, side + "Shin", new Vector3(0, -0.58f, 0));
            ModelParts.Add(shin, side + "Calf", m.Shin, FurMaterial, Vector3.Zero);
        }
    }

    private static Transform Joint(Grawlok.Host.GameHost host, Transform parent, string name, Vector3 at)
    {
        var joint = host.CreateObject(name, parent);
        joint.Transform.LocalPosition = at;
        return joint.Transform;
    }

    /// <summary>
    /// Takes degrees about X, Y and Z, that is pitch, yaw and roll; the library call wants yaw
    /// first, hence y ahead of x.
    /// </summary>
    private static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, x * MathF.PI / 180f, z * MathF.PI / 180f);

    // ---- meshes ----

    private static Parts BuildMeshes()
    {
        var hips = new MeshBuilder();
        Shaggy(hips, 0.42f, new Vector3(1.15f, 0.8f, 0.9f), Vector3.Zero, 11);
        Tufts(hips, 0.42f, new Vector3(0, -0.2f, 0), 6, 0.5f, 12);

        var torso = new MeshBuilder();
        // Belly up to the hump of the shoulders, widest at the top.
        Shaggy(torso, 0.5f, new Vector3(1.0f, 1.05f, 0.85f), new Vector3(0, 0.42f, 0), 21);
        // Before the lumps, the shoulder ball spans about 0.44 to 1.28 in height and the belly
        // ball −0.1 to 0.95, so they sink into each other. Its half width of 0.84 covers the arm
        // joints at 0.66.
        Shaggy(torso, 0.58f, new Vector3(1.45f, 0.72f, 1.0f), new Vector3(0, 0.86f, 0.04f), 22);
        Tufts(torso, 0.6f, new Vector3(0, 0.9f, 0.1f), 10, 0.9f, 23);

        var head = new MeshBuilder();
        Shaggy(head, 0.27f, new Vector3(1.05f, 0.95f, 1.1f), Vector3.Zero, 31);
        // Heavy brow, muzzle and jaw.
        head.Box(new Vector3(0.42f, 0.08f, 0.12f), FurLight, Matrix4x4.CreateTranslation(0, 0.09f, -0.24f));
        head.Box(new Vector3(0.26f, 0.14f, 0.2f), Skin, Matrix4x4.CreateTranslation(0, -0.07f, -0.28f));
        head.Box(new Vector3(0.24f, 0.07f, 0.18f), Skin, Matrix4x4.CreateTranslation(0, -0.17f, -0.22f));
        // Turned half a circle about X to point down, then moved: System.Numerics applies the left
        // matrix first, and the other order would carry the tooth round to the back of the head.
        head.Cone(0.03f, 0.08f, 4, Claw, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(-0.08f, -0.11f, -0.36f));
        head.Cone(0.03f, 0.08f, 4, Claw, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0.08f, -0.11f, -0.36f));
        Tufts(head, 0.27f, new Vector3(0, 0.12f, 0.1f), 5, 0.4f, 33);

        var eye = new MeshBuilder().Sphere(0.045f, 6, 4, new Rgba(0.93f, 0.95f, 0.82f)).Build("grawlok eye");

        var upper = new MeshBuilder();
        upper.Capsule(0.17f, 0.95f, 7, Fur, Matrix4x4.CreateTranslation(0, -0.9f, 0));
        Tufts(upper, 0.2f, new Vector3(0, -0.3f, 0), 5, 0.6f, 41);

        var fore = new MeshBuilder();
        fore.Capsule(0.15f, 0.85f, 7, Fur, Matrix4x4.CreateTranslation(0, -0.8f, 0));
        Tufts(fore, 0.17f, new Vector3(0, -0.35f, 0), 4, 0.5f, 43);
        // A broad hand with three long claws.
        fore.Box(new Vector3(0.24f, 0.22f, 0.2f), Skin, Matrix4x4.CreateTranslation(0, -0.88f, -0.02f));
        // c runs −1, 0, 1 for claws 0.08 apart. A turn of 0.92π stops 14.4° short of straight
        // down, so the tips lean back a little.
        for (int c = -1; c <= 1; c++)
            fore.Cone(0.035f, 0.22f, 4, Claw, Matrix4x4.CreateRotationX(MathF.PI * 0.92f) * Matrix4x4.CreateTranslation(c * 0.08f, -0.98f, -0.08f));

        var thigh = new MeshBuilder();
        thigh.Capsule(0.21f, 0.72f, 7, Fur, Matrix4x4.CreateTranslation(0, -0.66f, 0));
        Tufts(thigh, 0.22f, new Vector3(0, -0.25f, 0), 5, 0.5f, 51);

        var shin = new MeshBuilder();
        shin.Capsule(0.16f, 0.62f, 7, Fur, Matrix4x4.CreateTranslation(0, -0.6f, 0));
        shin.Box(new Vector3(0.26f, 0.12f, 0.42f), Skin, Matrix4x4.CreateTranslation(0, -0.56f, -0.1f));

        return new Parts(hips.Build("grawlok hips"), torso.Build("grawlok torso"), head.Build("grawlok head"), eye,
            upper.Build("grawlok upper arm"), fore.Build("grawlok forearm"), thigh.Build("grawlok thigh"), shin.Build("grawlok shin"));
    }

    /// <summary>A lumpy ball: every vertex pushed out or in a little, so the silhouette reads as matted fur.</summary>
    private static void Shaggy(MeshBuilder b, float radius, Vector3 scale, Vector3 at, int seed)
    {
        var place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at);
        // The factor stays between 0.87 and 1.13 and depends on the direction alone, so vertices
        // that share a direction move together and the surface stays closed.
        b.Sphere(radius, 12, 8, Fur, place, dir => 1f + 0.13f * Hash(dir, seed));
    }

    /// <summary>Hanging strands of fur round a ring: cones pointing down and out.</summary>
    private static void Tufts(MeshBuilder b, float radius, Vector3 at, int count, float length, int seed)
    {
        for (int i = 0; i < count; i++)
        {
            // Jitter is at most half a step, so strands keep their order round the ring: with six,
            // strand 2 lands at 120° ± 30°.
            float a = (i + 0.5f * Hash(new Vector3(i, seed, 0), seed)) / count * MathF.PI * 2f;
            var offset = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            // Gives 0.16 to 0.40 of length, so a length of 0.5 makes strands of 0.08 to 0.20 m.
            float len = length * (0.28f + 0.12f * Hash(new Vector3(seed, i, 1), seed));
            // Tips the cone 21.6° off straight down towards +Z, then turns it about Y by 90° − a,
            // which carries +Z onto the strand's own outward direction.
            var turn = Matrix4x4.CreateRotationX(MathF.PI * 0.88f) * Matrix4x4.CreateRotationY(-a + MathF.PI / 2f);
            b.Cone(0.07f, len, 4, i % 2 == 0 ? Fur : FurLight, turn * Matrix4x4.CreateTranslation(at + offset));
        }
    }

    /// <summary>−1..1, the same for the same direction and seed.</summary>
    private static float Hash(Vector3 v, int seed)
    {
        // Unsigned products wrap on overflow, and the mixing relies on that; in a checked context
        // they would throw.
        uint h = (uint)seed * 2654435761u;
        h ^= (uint)MathF.Round(v.X * 1000f) * 73856093u;
        h ^= (uint)MathF.Round(v.Y * 1000f) * 19349663u;
        h ^= (uint)MathF.Round(v.Z * 1000f) * 83492791u;
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        // Keeps the low sixteen bits: 0 maps to −1 and 65535 to 65535 / 32767.5 − 1 = 1.
        return (h & 0xFFFF) / 32767.5f - 1f;
    }

    // ---- clips ----

    public static IEnumerable<AnimationClip> Clips() => [Idle(), Walk(), Run(), LightAttack(), HeavyAttack(), Hit(), Dead(), PickMeat()];

    /// <summary>The triggers of the creature's rules and the clip each one plays.</summary>
    public static IEnumerable<AnimationTransition> Transitions() =>
    [
        new AnimationTransition { Trigger = "isAttack1", To = "Attack1" },
        new AnimationTransition { Trigger = "isAttack2", To = "Attack2" },
        new AnimationTransition { Trigger = "isHit", To = "Hit" },
        new AnimationTransition { Trigger = "isDead", To = "Dead" },
        new AnimationTransition { Trigger = "pickMeat", To = "PickMeat" },
    ];

    private static AnimationClip Idle()
    {
        var c = new AnimationClip { Name = BeastGait.Idle, Length = 2.6f, FadeIn = 0.3f };
        // Five keys a quarter cycle apart: s goes 0, 1, 0, −1, 0, so the last key repeats the
        // first and the loop closes without a jump.
        for (int k = 0; k <= 4; k++)
        {
            float t = c.Length * k / 4f;
            float s = MathF.Sin(k * MathF.PI / 2f);
            c.Key(Chest, t, null, new Vector3(-22 + 3 * s, 0, 0));
            // The yaw runs at half the speed: 0, 7, 10, 7, 0 degrees, one look to the side for
            // each full breath.
            c.Key(Head, t, null, new Vector3(18 - 2 * s, 10 * MathF.Sin(k * MathF.PI / 4f), 0));
            c.Key(LeftArm, t, null, new Vector3(22 + 4 * s, 0, -8));
            c.Key(RightArm, t, null, new Vector3(22 - 4 * s, 0, 8));
            // Ranges from 1.16 to 1.20 m, so breathing sinks the body below HipHeight and does not
            // lift it above.
            c.Key(Body, t, new Vector3(0, HipHeight - 0.02f * (1 + s), 0));
        }
        Legs(c, 0, 0, 0);
        return c;
    }

    /// <summary>A heavy, rolling walk: 2.2 m a cycle.</summary>
    private static AnimationClip Walk()
    {
        // Distance per cycle over its duration, about 1.83 m/s; the divisor has to follow Length,
        // or the stride and the stated speed no longer agree.
        var c = new AnimationClip { Name = BeastGait.Walk, Length = 1.2f, StrideSpeed = 2.2f / 1.2f };
        for (int k = 0; k <= 4; k++)
        {
            float t = c.Length * k / 4f;
            float s = MathF.Sin(k * MathF.PI / 2f);
            // At s = 1 the left leg is 28° back and the right 28° forward, while the left arm is
            // forward at 44° and the right at 0°, so arms and legs oppose.
            c.Key(LeftLeg, t, null, new Vector3(-28 * s, 0, 0));
            c.Key(RightLeg, t, null, new Vector3(28 * s, 0, 0));
            // The knee folds for the leg that is swung forward: at s = −1 the left shin bends 35°,
            // at s = 1 just 5°.
            c.Key(LeftShin, t, null, new Vector3(MathF.Max(0, -s) * -30 - 5, 0, 0));
            c.Key(RightShin, t, null, new Vector3(MathF.Max(0, s) * -30 - 5, 0, 0));
            c.Key(LeftArm, t, null, new Vector3(22 + 22 * s, 0, -8));
            c.Key(RightArm, t, null, new Vector3(22 - 22 * s, 0, 8));
            c.Key(Chest, t, null, new Vector3(-24, 6 * s, 4 * s));
            c.Key(Body, t, new Vector3(0, k % 2 == 0 ? HipHeight - 0.05f : HipHeight + 0.03f, 0));
        }
        // The two steps are 0.6 s apart, half of Length, so a new Length needs new event times.
        return c.Event(0.05f, "Footfall").Event(0.65f, "Footfall");
    }

    /// <summary>A loping run, leaning well forward, arms pumping low: 4.6 m a cycle.</summary>
    private static AnimationClip Run()
    {
        // 4.6 / 0.76 is about 6.05 m/s, close to BeastBalance.Speed, so the stride roughly matches
        // a chase at full speed.
        var c = new AnimationClip { Name = BeastGait.Run, Length = 0.76f, StrideSpeed = 4.6f / 0.76f, FadeIn = 0.2f };
        for (int k = 0; k <= 4; k++)
        {
            float t = c.Length * k / 4f;
            float s = MathF.Sin(k * MathF.PI / 2f);
            c.Key(LeftLeg, t, null, new Vector3(-50 * s - 10, 0, 0));
            c.Key(RightLeg, t, null, new Vector3(50 * s - 10, 0, 0));
            c.Key(LeftShin, t, null, new Vector3(MathF.Max(0, -s) * -65 - 10, 0, 0));
            c.Key(RightShin, t, null, new Vector3(MathF.Max(0, s) * -65 - 10, 0, 0));
            c.Key(LeftArm, t, null, new Vector3(30 + 45 * s, 0, -12));
            c.Key(RightArm, t, null, new Vector3(30 - 45 * s, 0, 12));
            c.Key(LeftFore, t, null, new Vector3(25, 0, 0));
            c.Key(RightFore, t, null, new Vector3(25, 0, 0));
            c.Key(Chest, t, null, new Vector3(-38, 5 * s, 0));
            // 34° against the chest's −38° keeps the same 4° net tilt as at rest, so the creature
            // looks ahead while leaning into the run.
            c.Key(Head, t, null, new Vector3(34, 0, 0));
            c.Key(Body, t, new Vector3(0, k % 2 == 0 ? HipHeight - 0.1f : HipHeight + 0.06f, 0));
        }
        return c.Event(0.02f, "Footfall").Event(0.4f, "Footfall");
    }

    /// <summary>A quick, readable right hook: a short wind-up, the sweep, the recovery.</summary>
    private static AnimationClip LightAttack()
    {
        // Name has to match the To of its trigger in Transitions. The arm and chest keys begin and
        // end on the rest pose, so the exit to idle has little left to blend.
        var c = new AnimationClip { Name = "Attack1", Length = 0.8f, Loop = false, ExitTo = BeastGait.Idle, FadeIn = 0.08f };
        c.Key(RightArm, 0f, null, new Vector3(22, 0, 8));
        // The arm goes 40° back and out, then forward to 95° within 0.14 s, while the chest turns
        // from 25° to −25° and adds to the sweep.
        c.Key(RightArm, 0.24f, null, new Vector3(-40, 20, 60));
        c.Key(RightArm, 0.38f, null, new Vector3(95, -30, 10));
        c.Key(RightArm, 0.52f, null, new Vector3(60, -40, -20));
        c.Key(RightArm, 0.8f, null, new Vector3(22, 0, 8));
        c.Key(RightFore, 0f, null, new Vector3(10, 0, 0));
        c.Key(RightFore, 0.24f, null, new Vector3(50, 0, 0));
        c.Key(RightFore, 0.4f, null, new Vector3(5, 0, 0));
        c.Key(RightFore, 0.8f, null, new Vector3(10, 0, 0));
        c.Key(Chest, 0f, null, new Vector3(-22, 0, 0));
        c.Key(Chest, 0.24f, null, new Vector3(-18, 25, 0));
        c.Key(Chest, 0.4f, null, new Vector3(-30, -25, 0));
        c.Key(Chest, 0.8f, null, new Vector3(-22, 0, 0));
        Legs(c, 0.8f, -12, -18);
        // The volume is open from 0.28 to 0.46 s, inside the sweep keyed from 0.24 to 0.52, so the
        // wind-up and the end of the recovery fall outside it. Retiming the arm means moving both
        // events.
        return c.Event(0.12f, "Swing", 0f)
            .Event(0.28f, "EnableAttackCollider", LightSwing)
            .Event(0.46f, "DisableAttackCollider");
    }

    /// <summary>Both arms high with a roar, then down together: a longer wind-up and a bigger reach.</summary>
    private static AnimationClip HeavyAttack()
    {
        var c = new AnimationClip { Name = "Attack2", Length = 1.2f, Loop = false, ExitTo = BeastGait.Idle, FadeIn = 0.1f };
        foreach (var (arm, fore, z) in new[] { (LeftArm, LeftFore, -1f), (RightArm, RightFore, 1f) })
        {
            c.Key(arm, 0f, null, new Vector3(22, 0, 8 * z));
            c.Key(arm, 0.45f, null, new Vector3(165, 0, 15 * z));
            c.Key(arm, 0.62f, null, new Vector3(70, 0, 5 * z));
            c.Key(arm, 0.85f, null, new Vector3(45, 0, 8 * z));
            c.Key(arm, 1.2f, null, new Vector3(22, 0, 8 * z));
            c.Key(fore, 0f, null, new Vector3(10, 0, 0));
            c.Key(fore, 0.45f, null, new Vector3(40, 0, 0));
            c.Key(fore, 0.62f, null, new Vector3(0, 0, 0));
            c.Key(fore, 1.2f, null, new Vector3(10, 0, 0));
        }
        c.Key(Chest, 0f, null, new Vector3(-22, 0, 0));
        // The chest rears 5° back while the arms reach 165°, then drops to −48° as they come down,
        // over the same 0.17 s.
        c.Key(Chest, 0.45f, null, new Vector3(5, 0, 0));
        c.Key(Chest, 0.62f, null, new Vector3(-48, 0, 0));
        c.Key(Chest, 1.2f, null, new Vector3(-22, 0, 0));
        c.Key(Head, 0f, null, new Vector3(18, 0, 0));
        c.Key(Head, 0.4f, null, new Vector3(-10, 0, 0));
        c.Key(Head, 0.7f, null, new Vector3(25, 0, 0));
        c.Key(Head, 1.2f, null, new Vector3(18, 0, 0));
        c.Key(Body, 0f, new Vector3(0, HipHeight, 0));
        c.Key(Body, 0.62f, new Vector3(0, HipHeight - 0.15f, -0.15f));
        c.Key(Body, 1.2f, new Vector3(0, HipHeight, 0));
        Legs(c, 1.2f, -20, -25);
        // Opens at 0.55 s, as the arms are coming down, and stays open 0.25 s against the light
        // attack's 0.18.
        return c.Event(0.05f, "Roar")
            .Event(0.42f, "Swing", 1f)
            .Event(0.55f, "EnableAttackCollider", HeavySwing)
            .Event(0.8f, "DisableAttackCollider");
    }

    private static AnimationClip Hit()
    {
        var c = new AnimationClip { Name = "Hit", Length = 0.5f, Loop = false, ExitTo = BeastGait.Idle, FadeIn = 0.05f };
        c.Key(Chest, 0f, null, new Vector3(-22, 0, 0));
        // The jolt peaks at 0.12 s and takes the other 0.38 s to fade: the chest snaps from 22°
        // forward to 2° back, and the body below shifts 0.15 m backwards.
        c.Key(Chest, 0.12f, null, new Vector3(2, -10, 6));
        c.Key(Chest, 0.5f, null, new Vector3(-22, 0, 0));
        c.Key(Head, 0f, null, new Vector3(18, 0, 0));
        c.Key(Head, 0.12f, null, new Vector3(-15, 10, 0));
        c.Key(Head, 0.5f, null, new Vector3(18, 0, 0));
        c.Key(LeftArm, 0f, null, new Vector3(22, 0, -8));
        c.Key(LeftArm, 0.12f, null, new Vector3(0, 0, -30));
        c.Key(LeftArm, 0.5f, null, new Vector3(22, 0, -8));
        c.Key(RightArm, 0f, null, new Vector3(22, 0, 8));
        c.Key(RightArm, 0.12f, null, new Vector3(0, 0, 30));
        c.Key(RightArm, 0.5f, null, new Vector3(22, 0, 8));
        c.Key(Body, 0f, new Vector3(0, HipHeight, 0));
        c.Key(Body, 0.12f, new Vector3(0, HipHeight - 0.05f, 0.15f));
        c.Key(Body, 0.5f, new Vector3(0, HipHeight, 0));
        return c;
    }

    /// <summary>It sags to its knees and falls forward onto the ground, where it stays.</summary>
    private static AnimationClip Dead()
    {
        // No ExitTo here, unlike the other clips that do not loop: the last pose is meant to
        // remain.
        var c = new AnimationClip { Name = "Dead", Length = 1.7f, Loop = false, FadeIn = 0.1f };
        c.Key(Body, 0f, new Vector3(0, HipHeight, 0), new Vector3(0, 0, 0));
        c.Key(Body, 0.5f, new Vector3(0, HipHeight - 0.45f, -0.1f), new Vector3(-15, 0, 6));
        c.Key(Body, 1.2f, new Vector3(0, 0.45f, -0.6f), new Vector3(-82, 0, 10));
        // Overshoots to 0.36 m and −88°, then eases to 0.38 m and −86°, so the fall ends in a
        // small bounce.
        c.Key(Body, 1.45f, new Vector3(0, 0.36f, -0.65f), new Vector3(-88, 0, 10));
        c.Key(Body, 1.7f, new Vector3(0, 0.38f, -0.65f), new Vector3(-86, 0, 10));
        c.Key(LeftLeg, 0f, null, new Vector3(0, 0, 0));
        c.Key(LeftLeg, 0.5f, null, new Vector3(-50, 0, 0));
        c.Key(LeftLeg, 1.2f, null, new Vector3(-10, 0, -8));
        c.Key(RightLeg, 0f, null, new Vector3(0, 0, 0));
        c.Key(RightLeg, 0.5f, null, new Vector3(-45, 0, 0));
        c.Key(RightLeg, 1.2f, null, new Vector3(-5, 0, 8));
        c.Key(LeftShin, 0.5f, null, new Vector3(-70, 0, 0));
        c.Key(LeftShin, 1.2f, null, new Vector3(-20, 0, 0));
        c.Key(RightShin, 0.5f, null, new Vector3(-75, 0, 0));
        c.Key(RightShin, 1.2f, null, new Vector3(-15, 0, 0));
        c.Key(LeftArm, 0f, null, new Vector3(22, 0, -8));
        c.Key(LeftArm, 1.2f, null, new Vector3(150, 0, -35));
        c.Key(RightArm, 0f, null, new Vector3(22, 0, 8));
        c.Key(RightArm, 1.2f, null, new Vector3(120, 0, 50));
        c.Key(Head, 0f, null, new Vector3(18, 0, 0));
        c.Key(Head, 1.3f, null, new Vector3(-10, 40, 0));
        return c;
    }

    /// <summary>A crouch over the bait, both hands reaching down, for a few seconds.</summary>
    private static AnimationClip PickMeat()
    {
        var c = new AnimationClip { Name = "PickMeat", Length = 2.2f, Loop = false, ExitTo = BeastGait.Idle, FadeIn = 0.2f };
        c.Key(Body, 0f, new Vector3(0, HipHeight, 0));
        c.Key(Body, 0.5f, new Vector3(0, HipHeight - 0.45f, 0.1f));
        // Same as the key at 0.5 s, which holds the crouch for 1.3 s while the arms move.
        c.Key(Body, 1.8f, new Vector3(0, HipHeight - 0.45f, 0.1f));
        c.Key(Body, 2.2f, new Vector3(0, HipHeight, 0));
        c.Key(Chest, 0f, null, new Vector3(-22, 0, 0));
        c.Key(Chest, 0.5f, null, new Vector3(-55, 0, 0));
        c.Key(Chest, 1.8f, null, new Vector3(-50, 0, 0));
        c.Key(Chest, 2.2f, null, new Vector3(-22, 0, 0));
        foreach (var (arm, z) in new[] { (LeftArm, -1f), (RightArm, 1f) })
        {
            c.Key(arm, 0f, null, new Vector3(22, 0, 8 * z));
            c.Key(arm, 0.5f, null, new Vector3(60, 0, 4 * z));
            c.Key(arm, 1.1f, null, new Vector3(40, 0, 4 * z));
            c.Key(arm, 1.8f, null, new Vector3(60, 0, 4 * z));
            c.Key(arm, 2.2f, null, new Vector3(22, 0, 8 * z));
        }
        foreach (var (leg, shin) in new[] { (LeftLeg, LeftShin), (RightLeg, RightShin) })
        {
            c.Key(leg, 0f, null, Vector3.Zero);
            // A thigh 55° forward and a shin 85° back leave the lower leg 30° behind vertical;
            // this fold goes with the 0.45 m drop of Body, so change them together.
            c.Key(leg, 0.5f, null, new Vector3(55, 0, 0));
            c.Key(leg, 1.8f, null, new Vector3(55, 0, 0));
            c.Key(leg, 2.2f, null, Vector3.Zero);
            c.Key(shin, 0f, null, Vector3.Zero);
            c.Key(shin, 0.5f, null, new Vector3(-85, 0, 0));
            c.Key(shin, 1.8f, null, new Vector3(-85, 0, 0));
            c.Key(shin, 2.2f, null, Vector3.Zero);
        }
        return c;
    }

    /// <summary>A braced stance for a clip of <paramref name="length"/> s: thighs forward, shins back.</summary>
    private static void Legs(AnimationClip c, float length, float thigh, float shin)
    {
        c.Key(LeftLeg, 0f, null, new Vector3(thigh, 0, 0));
        // The right leg gets −0.4 of the thigh angle and 0.6 of the shin's, which sets the feet
        // apart: −12 and −18 give the right leg 4.8 and −10.8.
        c.Key(RightLeg, 0f, null, new Vector3(-thigh * 0.4f, 0, 0));
        c.Key(LeftShin, 0f, null, new Vector3(shin, 0, 0));
        c.Key(RightShin, 0f, null, new Vector3(shin * 0.6f, 0, 0));
        // With no length there is nothing to hold, and a second key would land on the same time as
        // the first.
        if (length <= 0) return;
        c.Key(LeftLeg, length, null, new Vector3(thigh, 0, 0));
        c.Key(RightLeg, length, null, new Vector3(-thigh * 0.4f, 0, 0));
    }
}
