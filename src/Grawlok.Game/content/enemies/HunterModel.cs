/*
 * Builds a hunter out of jointed mesh parts and supplies the clips that move it. Build hangs a
 * tree of named joints under a root and gives each joint its mesh. The clips reach the same joints
 * by slash-separated paths, so a joint's name in Build and its path constant must change together.
 * The meshes are made once, on first use, and shared by every hunter, while Clips makes new clip
 * objects on each call. Angles are in degrees, and a positive X turn swings a hanging limb forward
 * and tips an upright part back.
 */
using System.Numerics;
using Grawlok.Host.Animation;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>
/// A hunter, about 1.8 m: boots, brown trousers, a blaze-orange vest over a green jacket, a cap, and a rifle held
/// across the body with a flashlight under its barrel; and its clips. Forward is −Z. Joints the clips turn: Body (hips)
/// → Chest → Head, LeftArm → LeftFore, RightArm → RightFore, Chest → Rifle; Body → LeftLeg → LeftShin, RightLeg →
/// RightShin.
/// </summary>
public static class HunterModel
{
    /// <summary>
    /// Height of the Body joint above the root when standing. The leg offsets hang from it: 0.95 -
    /// 0.04 - 0.44 puts the knee-to-ankle joint at 0.47, and the boot's centre 0.44 lower at 0.03.
    /// Changing it alone lifts or sinks the feet.
    /// </summary>
    public const float HipHeight = 0.95f;
    public const string Body = "Body", Chest = "Body/Chest", Head = "Body/Chest/Head", Rifle = "Body/Chest/Rifle";
    public const string LeftArm = "Body/Chest/LeftArm", RightArm = "Body/Chest/RightArm";
    public const string LeftFore = LeftArm + "/LeftFore", RightFore = RightArm + "/RightFore";
    public const string LeftLeg = "Body/LeftLeg", RightLeg = "Body/RightLeg";
    public const string LeftShin = LeftLeg + "/LeftShin", RightShin = RightLeg + "/RightShin";

    /// <summary>The muzzle's place on the rifle, and the flashlight's.</summary>
    public static readonly Vector3 MuzzleOnRifle = new(0, 0.02f, -1.02f);
    /// <summary>
    /// Matches the flashlight cylinder in BuildMeshes, which is centred at z = -0.62, just under
    /// the barrel. Move both together.
    /// </summary>
    public static readonly Vector3 LightOnRifle = new(0, -0.07f, -0.62f);

    private static readonly Rgba Jacket = new(0.2f, 0.27f, 0.17f);
    private static readonly Rgba Vest = new(0.95f, 0.42f, 0.08f);
    private static readonly Rgba Trousers = new(0.3f, 0.23f, 0.15f);
    private static readonly Rgba Boots = new(0.12f, 0.09f, 0.07f);
    private static readonly Rgba Skin = new(0.85f, 0.66f, 0.52f);
    private static readonly Rgba Cap = new(0.55f, 0.2f, 0.12f);
    private static readonly Rgba Wood = new(0.4f, 0.24f, 0.12f);
    private static readonly Rgba Steel = new(0.16f, 0.16f, 0.18f);

    /// <summary>
    /// One white material serves every part, wood and steel included; the colours are given shape
    /// by shape to the mesh builder instead.
    /// </summary>
    private static readonly Material Cloth = new() { Color = Rgba.White };

    /// <summary>
    /// The four limb meshes are each used for both sides, so they must stay symmetrical across X:
    /// eight meshes make twelve parts.
    /// </summary>
    private sealed record Parts(MeshData Hips, MeshData Torso, MeshData Head, MeshData UpperArm, MeshData Forearm,
        MeshData Thigh, MeshData Shin, MeshData Gun);

    /// <summary>
    /// Lazy runs BuildMeshes once, at the first read of Value. If that run throws, the same
    /// exception comes back on every later read.
    /// </summary>
    private static readonly Lazy<Parts> Meshes = new(BuildMeshes);

    /// <summary>
    /// Reads Value only to force the mesh building now, so that the first Build doesn't have to
    /// wait for it.
    /// </summary>
    public static void Prepare() => _ = Meshes.Value;

    /// <summary>Builds the parts under <paramref name="root"/> (which stands on the ground); returns the rifle.</summary>
    public static Transform Build(SceneObject root)
    {
        var m = Meshes.Value;
        var host = root.Host;
        var body = Joint(host, root.Transform, "Body", new Vector3(0, HipHeight, 0));
        ModelParts.Add(body, "Hips", m.Hips, Cloth, Vector3.Zero);
        var chest = Joint(host, body, "Chest", new Vector3(0, 0.08f, 0));
        ModelParts.Add(chest, "Torso", m.Torso, Cloth, Vector3.Zero);
        var head = Joint(host, chest, "Head", new Vector3(0, 0.62f, 0));
        ModelParts.Add(head, "Skull", m.Head, Cloth, Vector3.Zero);

        // Forward is −Z, so the hunter's left is −X; x mirrors the sideways offsets of shoulders
        // and hips.
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var arm = Joint(host, chest, side + "Arm", new Vector3(0.24f * x, 0.5f, 0));
            ModelParts.Add(arm, side + "UpperArm", m.UpperArm, Cloth, Vector3.Zero);
            var fore = Joint(host, arm, side + "Fore", new Vector3(0, -0.3f, 0));
            ModelParts.Add(fore, side + "Forearm", m.Forearm, Cloth, Vector3.Zero);

            var leg = Joint(host, body, side + "Leg", new Vector3(0.11f * x, -0.04f, 0));
            ModelParts.Add(leg, side + "Thigh", m.Thigh, Cloth, Vector3.Zero);
            var shin = Joint(host, leg, side + "Shin", new Vector3(0, -0.44f, 0));
            ModelParts.Add(shin, side + "Calf", m.Shin, Cloth, Vector3.Zero);
        }
        // The rifle hangs from the chest and not from a hand, so nothing ties the hands to it: a
        // clip that moves the rifle has to pose the arms to suit.
        var rifle = Joint(host, chest, "Rifle", new Vector3(0.12f, 0.28f, -0.22f));
        ModelParts.Add(rifle, "Gun", m.Gun, Cloth, Vector3.Zero);
        // Held low and across the body until the idle clip takes it.
        rifle.LocalRotation = Euler(-25, 20, 0);
        return rifle;
    }

    private static Transform Joint(Grawlok.Host.GameHost host, Transform parent, string name, Vector3 at)
    {
        var joint = host.CreateObject(name, parent);
        joint.Transform.LocalPosition = at;
        return joint.Transform;
    }

    /// <summary>
    /// Takes degrees in X, Y, Z order, but the library call wants yaw (Y) first, then pitch (X),
    /// then roll (Z), all in radians.
    /// </summary>
    private static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, x * MathF.PI / 180f, z * MathF.PI / 180f);

    /// <summary>
    /// Each mesh is modelled with its joint at the origin, so that turning the joint swings the
    /// part about its shoulder, hip or neck.
    /// </summary>
    private static Parts BuildMeshes()
    {
        var hips = new MeshBuilder().Box(new Vector3(0.36f, 0.2f, 0.22f), Trousers).Build("hunter hips");

        var torso = new MeshBuilder();
        torso.Box(new Vector3(0.42f, 0.58f, 0.25f), Jacket, Matrix4x4.CreateTranslation(0, 0.27f, 0));
        // The vest over it, a little wider and shorter, seen from every side.
        torso.Box(new Vector3(0.45f, 0.4f, 0.28f), Vest, Matrix4x4.CreateTranslation(0, 0.33f, 0));
        // The neck spans 0.56 to 0.64: it starts where the jacket ends (0.27 + 0.29) and reaches
        // past the head joint at 0.62, leaving no gap.
        torso.Box(new Vector3(0.16f, 0.08f, 0.16f), Skin, Matrix4x4.CreateTranslation(0, 0.6f, 0));

        var head = new MeshBuilder();
        head.Sphere(0.12f, 10, 7, Skin, Matrix4x4.CreateTranslation(0, 0.1f, 0));
        head.Cylinder(0.13f, 0.12f, 0.08f, 10, Cap, Matrix4x4.CreateTranslation(0, 0.2f, 0));
        // The peak of the cap, set towards −Z so that it shows which way the head faces.
        head.Box(new Vector3(0.2f, 0.02f, 0.12f), Cap, Matrix4x4.CreateTranslation(0, 0.2f, -0.14f));

        var upper = new MeshBuilder().Capsule(0.065f, 0.32f, 6, Jacket, Matrix4x4.CreateTranslation(0, -0.15f, 0)).Build("hunter upper arm");
        var fore = new MeshBuilder();
        fore.Capsule(0.055f, 0.28f, 6, Jacket, Matrix4x4.CreateTranslation(0, -0.13f, 0));
        fore.Sphere(0.055f, 6, 4, Skin, Matrix4x4.CreateTranslation(0, -0.3f, 0));

        // Centred half way down to the next joint, 0.44 below the hip; the capsule runs a little
        // past both ends, which keeps the knee covered when it bends.
        var thigh = new MeshBuilder().Capsule(0.085f, 0.46f, 6, Trousers, Matrix4x4.CreateTranslation(0, -0.22f, 0)).Build("hunter thigh");
        var shin = new MeshBuilder();
        shin.Capsule(0.07f, 0.42f, 6, Trousers, Matrix4x4.CreateTranslation(0, -0.2f, 0));
        shin.Box(new Vector3(0.13f, 0.1f, 0.26f), Boots, Matrix4x4.CreateTranslation(0, -0.44f, -0.05f));

        // Stock at the back, barrel forward, a scope on top and the flashlight under the barrel.
        var gun = new MeshBuilder();
        gun.Box(new Vector3(0.06f, 0.12f, 0.36f), Wood, Matrix4x4.CreateTranslation(0, -0.02f, 0.08f));
        gun.Box(new Vector3(0.05f, 0.07f, 0.4f), Wood, Matrix4x4.CreateTranslation(0, 0, -0.3f));
        // The rotation lays the upright cylinder along Z and must come first in the product. With
        // the order swapped, the offset would be turned too and the barrel would end up 0.7 above
        // the rifle. It reaches from z = -0.39 to -1.01, just short of MuzzleOnRifle.
        gun.Cylinder(0.016f, 0.016f, 0.62f, 6, Steel, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0.02f, -0.7f));
        gun.Cylinder(0.025f, 0.025f, 0.26f, 8, Steel, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0.08f, -0.22f));
        gun.Cylinder(0.028f, 0.022f, 0.12f, 8, Steel, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, -0.06f, -0.62f));

        return new Parts(hips, torso.Build("hunter torso"), head.Build("hunter head"), upper, fore.Build("hunter forearm"),
            thigh, shin.Build("hunter shin"), gun.Build("hunter rifle"));
    }

    // ---- clips ----

    public static IEnumerable<AnimationClip> Clips() => [Idle(), Walk(), Run(), Attack(), Hit(), Dead()];

    /// <summary>
    /// Each To must equal the Name of a clip below. Attack and Hit find their own way back to idle
    /// through ExitTo; Dead has no ExitTo.
    /// </summary>
    public static IEnumerable<AnimationTransition> Transitions() =>
    [
        new AnimationTransition { Trigger = "Attack", To = "Attack" },
        new AnimationTransition { Trigger = "isHit", To = "Hit" },
        new AnimationTransition { Trigger = "isDead", To = "Dead" },
    ];

    /// <summary>The rifle held low across the body.</summary>
    private static void Carry(AnimationClip c, float t, float sway)
    {
        // The same sway goes to the rifle and both upper arms, so the hold moves as one. The null
        // is the position: only the rotation is keyed.
        c.Key(Rifle, t, null, new Vector3(-25 + sway, 20, 0));
        c.Key(LeftArm, t, null, new Vector3(40 + sway, 0, 10));
        c.Key(LeftFore, t, null, new Vector3(60, 0, 0));
        c.Key(RightArm, t, null, new Vector3(20 + sway, 0, -5));
        c.Key(RightFore, t, null, new Vector3(70, 0, 0));
    }

    private static AnimationClip Idle()
    {
        // Over k = 0 to 4, s runs 0, 1, 0, -1, 0, so the first and last keys agree and the loop
        // closes without a jump.
        var c = new AnimationClip { Name = BeastGait.Idle, Length = 3f, FadeIn = 0.3f };
        for (int k = 0; k <= 4; k++)
        {
            float t = c.Length * k / 4f;
            float s = MathF.Sin(k * MathF.PI / 2f);
            Carry(c, t, 2 * s);
            // Half the rate of s: 0, 18, 25, 18, 0 degrees, one slow look to one side and back per
            // cycle.
            c.Key(Head, t, null, new Vector3(0, 25 * MathF.Sin(k * MathF.PI / 4f), 0));
            c.Key(Chest, t, null, new Vector3(1.5f * s, 0, 0));
            c.Key(Body, t, new Vector3(0, HipHeight - 0.01f * (1 + s), 0));
        }
        return c;
    }

    /// <summary>A watchful walk: 1.5 m a cycle.</summary>
    private static AnimationClip Walk()
    {
        // StrideSpeed is distance over Length, about 1.43 m/s here. The 1.05 is written twice, so
        // a new Length needs both changed.
        var c = new AnimationClip { Name = BeastGait.Walk, Length = 1.05f, StrideSpeed = 1.5f / 1.05f };
        for (int k = 0; k <= 4; k++)
        {
            float t = c.Length * k / 4f;
            float s = MathF.Sin(k * MathF.PI / 2f);
            c.Key(LeftLeg, t, null, new Vector3(-25 * s, 0, 0));
            c.Key(RightLeg, t, null, new Vector3(25 * s, 0, 0));
            // The knee bends only while its own leg is forward. At k = 3, s = -1: the left leg is
            // at +25 and its shin at -38, while the right shin stays at -3, never quite straight.
            c.Key(LeftShin, t, null, new Vector3(MathF.Max(0, -s) * -35 - 3, 0, 0));
            c.Key(RightShin, t, null, new Vector3(MathF.Max(0, s) * -35 - 3, 0, 0));
            Carry(c, t, 3 * s);
            c.Key(Chest, t, null, new Vector3(-4, 4 * s, 0));
            c.Key(Body, t, new Vector3(0, k % 2 == 0 ? HipHeight - 0.03f : HipHeight + 0.01f, 0));
        }
        // The two steps fall about half a cycle apart; retime them if Length changes.
        return c.Event(0.05f, "Footfall").Event(0.57f, "Footfall");
    }

    /// <summary>A run with the rifle at port arms: 3.2 m a cycle.</summary>
    private static AnimationClip Run()
    {
        var c = new AnimationClip { Name = BeastGait.Run, Length = 0.66f, StrideSpeed = 3.2f / 0.66f, FadeIn = 0.2f };
        for (int k = 0; k <= 4; k++)
        {
            float t = c.Length * k / 4f;
            float s = MathF.Sin(k * MathF.PI / 2f);
            // The -8 shifts the whole swing backwards, to run from -56 to +40, under a chest that
            // leans 14 degrees forward.
            c.Key(LeftLeg, t, null, new Vector3(-48 * s - 8, 0, 0));
            c.Key(RightLeg, t, null, new Vector3(48 * s - 8, 0, 0));
            c.Key(LeftShin, t, null, new Vector3(MathF.Max(0, -s) * -80 - 10, 0, 0));
            c.Key(RightShin, t, null, new Vector3(MathF.Max(0, s) * -80 - 10, 0, 0));
            // Port arms has its own keys in place of Carry, and here the upper arms swing against
            // each other.
            c.Key(Rifle, t, null, new Vector3(10 + 4 * s, 45, 0));
            c.Key(LeftArm, t, null, new Vector3(55 + 6 * s, 0, 15));
            c.Key(LeftFore, t, null, new Vector3(70, 0, 0));
            c.Key(RightArm, t, null, new Vector3(35 - 6 * s, 0, -10));
            c.Key(RightFore, t, null, new Vector3(80, 0, 0));
            c.Key(Chest, t, null, new Vector3(-14, 6 * s, 0));
            c.Key(Body, t, new Vector3(0, k % 2 == 0 ? HipHeight - 0.06f : HipHeight + 0.04f, 0));
        }
        return c.Event(0.02f, "Footfall").Event(0.35f, "Footfall");
    }

    /// <summary>Shoulders the rifle, the kick of the shot, and holds the aim a moment before lowering it.</summary>
    private static AnimationClip Attack()
    {
        var c = new AnimationClip { Name = "Attack", Length = 0.9f, Loop = false, ExitTo = BeastGait.Idle, FadeIn = 0.06f };
        // The first key is already shouldered, so the short fade does the raising. The kick peaks
        // at 0.05 and is gone by 0.18; the equal keys at 0.18 and 0.7 hold the aim between them.
        foreach (var (t, kick) in new[] { (0f, 0f), (0.05f, 9f), (0.18f, 0f), (0.7f, 0f) })
        {
            c.Key(Rifle, t, null, new Vector3(kick, 0, 0));
            c.Key(LeftArm, t, null, new Vector3(85 + kick, 0, 25));
            c.Key(LeftFore, t, null, new Vector3(20, 0, 0));
            c.Key(RightArm, t, null, new Vector3(60 + kick, 0, -30));
            c.Key(RightFore, t, null, new Vector3(70, 0, 0));
            c.Key(Chest, t, null, new Vector3(-kick * 0.4f, 0, 0));
            c.Key(Head, t, null, new Vector3(8, 0, 0));
        }
        // Lowers the rifle to the carry pose by the clip's end, close to where idle begins.
        Carry(c, 0.9f, 0);
        return c;
    }

    private static AnimationClip Hit()
    {
        // Chest, head and hips start and end at rest and peak together at 0.12, with the hips
        // pushed back (+Z) and slightly down.
        var c = new AnimationClip { Name = "Hit", Length = 0.45f, Loop = false, ExitTo = BeastGait.Idle, FadeIn = 0.05f };
        c.Key(Chest, 0f, null, Vector3.Zero);
        c.Key(Chest, 0.12f, null, new Vector3(18, -12, 8));
        c.Key(Chest, 0.45f, null, Vector3.Zero);
        c.Key(Head, 0f, null, Vector3.Zero);
        c.Key(Head, 0.12f, null, new Vector3(-20, 10, 0));
        c.Key(Head, 0.45f, null, Vector3.Zero);
        c.Key(Body, 0f, new Vector3(0, HipHeight, 0));
        c.Key(Body, 0.12f, new Vector3(0, HipHeight - 0.04f, 0.12f));
        c.Key(Body, 0.45f, new Vector3(0, HipHeight, 0));
        Carry(c, 0f, 0);
        Carry(c, 0.45f, 0);
        return c;
    }

    /// <summary>Knocked back off the feet: the knees give, the body falls on its back and stays.</summary>
    private static AnimationClip Dead()
    {
        // With no loop and no ExitTo, the clip names no state to follow it, and the last pose is
        // the one that lasts.
        var c = new AnimationClip { Name = "Dead", Length = 1.3f, Loop = false, FadeIn = 0.08f };
        c.Key(Body, 0f, new Vector3(0, HipHeight, 0), Vector3.Zero);
        c.Key(Body, 0.35f, new Vector3(0, HipHeight - 0.3f, 0.15f), new Vector3(20, 0, -5));
        // The hips carry every other joint, so this track alone lays the body down. It tips to 84,
        // then 90, and settles at 88 degrees, while the height goes 0.16, 0.13, 0.14 for a small
        // bounce.
        c.Key(Body, 0.95f, new Vector3(0, 0.16f, 0.7f), new Vector3(84, 0, -8));
        c.Key(Body, 1.1f, new Vector3(0, 0.13f, 0.75f), new Vector3(90, 0, -8));
        c.Key(Body, 1.3f, new Vector3(0, 0.14f, 0.75f), new Vector3(88, 0, -8));
        c.Key(LeftLeg, 0.35f, null, new Vector3(-45, 0, 0));
        c.Key(LeftLeg, 1.1f, null, new Vector3(-20, 0, -10));
        c.Key(RightLeg, 0.35f, null, new Vector3(-30, 0, 0));
        c.Key(RightLeg, 1.1f, null, new Vector3(-5, 0, 12));
        c.Key(LeftShin, 0.35f, null, new Vector3(-60, 0, 0));
        c.Key(LeftShin, 1.1f, null, new Vector3(-25, 0, 0));
        c.Key(RightShin, 0.35f, null, new Vector3(-40, 0, 0));
        c.Key(RightShin, 1.1f, null, new Vector3(-10, 0, 0));
        // The arms and the rifle start from Carry's angles at zero sway; keep them in step with it
        // if that pose changes.
        c.Key(LeftArm, 0f, null, new Vector3(40, 0, 10));
        c.Key(LeftArm, 1f, null, new Vector3(-150, 0, 40));
        c.Key(RightArm, 0f, null, new Vector3(20, 0, -5));
        c.Key(RightArm, 1f, null, new Vector3(-120, 0, -60));
        c.Key(Rifle, 0f, null, new Vector3(-25, 20, 0));
        c.Key(Rifle, 0.9f, null, new Vector3(-70, 80, 30));
        c.Key(Head, 1.1f, null, new Vector3(-15, 30, 0));
        return c;
    }
}
