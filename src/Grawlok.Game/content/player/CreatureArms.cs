using System.Numerics;
using Grawlok.Host.Animation;
using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>
/// The creature's own arms as it sees them: two shaggy arms with clawed hands reaching in from the lower corners,
/// a claw volume on each hand and one in front for the two-armed slam, and their clips: standing, the heavy walk,
/// the left and right swings, the slam and the haul. The swing clips open and close their volume through the
/// attack handler. Parts: LeftArm → LeftFore, RightArm → RightFore; forward is −Z.
/// </summary>
public static class CreatureArms
{
    public const string LeftArm = "LeftArm", RightArm = "RightArm";
    public const string LeftFore = LeftArm + "/LeftFore", RightFore = RightArm + "/RightFore";
    public const string AttackLeft = "AttackLeft", AttackRight = "AttackRight", AttackBoth = "AttackBoth", Haul = "Haul";

    /// <summary>The arm meshes are the creature's own, shortened to what fits the view.</summary>
    private const float MeshScale = 0.62f;
    private const float ForeAt = -0.82f * MeshScale;

    /// <summary>Damage of one claw and of the two-armed slam.</summary>
    public const float ClawDamage = 35f, SlamDamage = 60f;

    private static readonly Material Fur = new() { Color = Rgba.White, CastsShadows = false };

    public sealed record Built(SceneObject Arms, AnimationParameters Parameters, SceneObject LeftClaw, SceneObject RightClaw, SceneObject BothClaws);

    public static Built Build(Transform eye)
    {
        var host = eye.Object.Host;
        var arms = host.CreateObject("CreatureArms", eye);
        arms.Layer = FPSPlayerControl.HandLayer;
        arms.Transform.LocalPosition = new Vector3(0, -0.34f, -0.1f);
        var (upper, fore) = BeastModel.ArmMeshes;
        var claws = new SceneObject[2];
        foreach (var (side, x, i) in new[] { ("Left", -1f, 0), ("Right", 1f, 1) })
        {
            var arm = Joint(arms.Transform, side + "Arm", new Vector3(0.5f * x, 0, 0.15f), RestUpper(x));
            ModelParts.Add(arm, side + "UpperArm", upper, Fur, Vector3.Zero, null, new Vector3(MeshScale));
            var foreArm = Joint(arm, side + "Fore", new Vector3(0, ForeAt, 0), RestFore);
            ModelParts.Add(foreArm, side + "Forearm", fore, Fur, Vector3.Zero, null, new Vector3(MeshScale));
            claws[i] = Volume(foreArm, side + "Claw", new Vector3(0, -0.9f, 0), new Vector3(1.2f, 1.8f, 1.2f), ClawDamage);
        }
        // The slam comes down in front, wider and deeper than one claw.
        var both = Volume(arms.Transform, "BothClaws", new Vector3(0, -0.7f, -1.5f), new Vector3(2.4f, 1.8f, 2.2f), SlamDamage);

        var parameters = arms.AddComponent<AnimationParameters>(p => p.DefaultState = CreatureRig.Idle);
        parameters.AddTransition(new AnimationTransition { Trigger = "isAttackLeft", To = AttackLeft });
        parameters.AddTransition(new AnimationTransition { Trigger = "isAttackRight", To = AttackRight });
        parameters.AddTransition(new AnimationTransition { Trigger = "isAttackBoth", To = AttackBoth });
        parameters.AddTransition(new AnimationTransition { Bool = "isHaul", To = Haul });
        arms.AddComponent<AnimatedModel>(m => m.Clips.AddRange(Clips()));
        arms.AddComponent<EnemyAttackHandler>();
        return new Built(arms, parameters, claws[0], claws[1], both);
    }

    private static Transform Joint(Transform parent, string name, Vector3 at, Vector3 euler)
    {
        var joint = parent.Object.Host.CreateObject(name, parent);
        joint.Layer = parent.Object.Layer;
        joint.Transform.LocalPosition = at;
        joint.Transform.LocalRotation = Euler.ToQuaternion(euler);
        return joint.Transform;
    }

    /// <summary>A closed trigger box that strikes what it reaches while a swing holds it open.</summary>
    private static SceneObject Volume(Transform parent, string name, Vector3 at, Vector3 size, float damage)
    {
        var v = parent.Object.Host.CreateObject(name, parent);
        v.Layer = parent.Object.Layer;
        v.Transform.LocalPosition = at;
        v.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = true; });
        v.AddComponent<ClawContact>(c => c.damage = damage);
        v.SetActive(false);
        return v;
    }

    // ---- poses: Euler degrees of each joint (X forward-down, Y turns in, Z spreads) ----

    private static Vector3 RestUpper(float x) => new(68, -16 * x, 12 * x);
    private static readonly Vector3 RestFore = new(38, 0, 0);

    public static IEnumerable<AnimationClip> Clips() => [Idle(), Walk(), Swing(AttackLeft, -1f), Swing(AttackRight, 1f), Slam(), HaulClip()];

    private static AnimationClip Idle()
    {
        var c = new AnimationClip { Name = CreatureRig.Idle, Length = 3f, FadeIn = 0.25f };
        for (int k = 0; k <= 4; k++)
        {
            float t = c.Length * k / 4f, s = MathF.Sin(k * MathF.PI / 2f);
            c.Key(LeftArm, t, null, RestUpper(-1) + new Vector3(3 * s, 0, 0));
            c.Key(RightArm, t, null, RestUpper(1) + new Vector3(-3 * s, 0, 0));
        }
        return c;
    }

    /// <summary>A heavy swaying walk: the arms swing low and out of step with each other.</summary>
    private static AnimationClip Walk()
    {
        var c = new AnimationClip { Name = CreatureRig.Walk, Length = 1.2f, FadeIn = 0.25f };
        for (int k = 0; k <= 4; k++)
        {
            float t = c.Length * k / 4f, s = MathF.Sin(k * MathF.PI / 2f);
            c.Key(LeftArm, t, null, RestUpper(-1) + new Vector3(-10 + 12 * s, 0, -4 * s));
            c.Key(RightArm, t, null, RestUpper(1) + new Vector3(-10 - 12 * s, 0, -4 * s));
            c.Key(LeftFore, t, null, RestFore + new Vector3(6 * s, 0, 0));
            c.Key(RightFore, t, null, RestFore + new Vector3(-6 * s, 0, 0));
        }
        return c;
    }

    /// <summary>One claw: drawn back and out, a sweep across the front, the recovery. The volume is open for the
    /// sweep only.</summary>
    private static AnimationClip Swing(string name, float x)
    {
        string arm = x < 0 ? LeftArm : RightArm, fore = x < 0 ? LeftFore : RightFore, side = x < 0 ? "Left" : "Right";
        var c = new AnimationClip { Name = name, Length = 0.75f, Loop = false, ExitTo = CreatureRig.Idle, FadeIn = 0.06f };
        c.Key(arm, 0f, null, RestUpper(x));
        // Yaw turns last: a negative one for the right arm (positive for the left) points it outward.
        c.Key(arm, 0.22f, null, new Vector3(105, -60 * x, 20 * x));
        c.Key(arm, 0.36f, null, new Vector3(88, 30 * x, 0));
        c.Key(arm, 0.48f, null, new Vector3(72, 55 * x, -10 * x));
        c.Key(arm, 0.75f, null, RestUpper(x));
        c.Key(fore, 0f, null, RestFore);
        c.Key(fore, 0.22f, null, new Vector3(50, 0, 0));
        c.Key(fore, 0.36f, null, new Vector3(5, 0, 0));
        c.Key(fore, 0.75f, null, RestFore);
        return c.Event(0.26f, "EnableAttackCollider" + side).Event(0.5f, "DisableAttackCollider" + side);
    }

    /// <summary>Both arms raised high and brought down together in front: a longer wind-up, a bigger blow.</summary>
    private static AnimationClip Slam()
    {
        var c = new AnimationClip { Name = AttackBoth, Length = 1.05f, Loop = false, ExitTo = CreatureRig.Idle, FadeIn = 0.08f };
        foreach (var (arm, fore, x) in new[] { (LeftArm, LeftFore, -1f), (RightArm, RightFore, 1f) })
        {
            c.Key(arm, 0f, null, RestUpper(x));
            c.Key(arm, 0.42f, null, new Vector3(165, -10 * x, 20 * x));
            c.Key(arm, 0.58f, null, new Vector3(80, -12 * x, 6 * x));
            c.Key(arm, 0.7f, null, new Vector3(55, -14 * x, 8 * x));
            c.Key(arm, 1.05f, null, RestUpper(x));
            c.Key(fore, 0f, null, RestFore);
            c.Key(fore, 0.42f, null, new Vector3(50, 0, 0));
            c.Key(fore, 0.58f, null, new Vector3(5, 0, 0));
            c.Key(fore, 1.05f, null, RestFore);
        }
        return c.Event(0.5f, "EnableAttackColliderBoth").Event(0.74f, "DisableAttackColliderBoth");
    }

    /// <summary>Both arms reach far out, grab and drag back.</summary>
    private static AnimationClip HaulClip()
    {
        var c = new AnimationClip { Name = Haul, Length = 1.6f, Loop = false, ExitTo = CreatureRig.Idle, FadeIn = 0.1f };
        foreach (var (arm, fore, x) in new[] { (LeftArm, LeftFore, -1f), (RightArm, RightFore, 1f) })
        {
            c.Key(arm, 0f, null, RestUpper(x));
            c.Key(arm, 0.4f, null, new Vector3(95, -18 * x, 4 * x));
            c.Key(arm, 0.75f, null, new Vector3(92, -26 * x, 2 * x));
            c.Key(arm, 1.2f, null, new Vector3(40, -8 * x, 18 * x));
            c.Key(arm, 1.6f, null, RestUpper(x));
            c.Key(fore, 0f, null, RestFore);
            c.Key(fore, 0.4f, null, new Vector3(4, 0, 0));
            c.Key(fore, 0.75f, null, new Vector3(60, 0, 0));
            c.Key(fore, 1.6f, null, RestFore);
        }
        return c;
    }
}
