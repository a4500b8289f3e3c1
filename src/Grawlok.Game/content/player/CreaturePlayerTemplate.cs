using System.Numerics;
using Grawlok.Host.Animation;
using Grawlok.Host.Audio;
using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using static Grawlok.Host.Audio.ClipSynth;

namespace Grawlok.Content;

/// <summary>
/// The player of the creature mode: a big body with its mover (tag "GrawlokPlayer", which the hunters aim at), the
/// view at the creature's eyes, its arms and claws in view, a body of its own that is seen only as its shadow, the
/// smell it gives off near food, the carried trap, the map markers and its sounds: claws, roar, panting, heavy steps.
/// </summary>
public static class CreaturePlayerTemplate
{
    public const string BodyTag = "GrawlokPlayer";
    public const float EyeHeight = 2.4f;
    public const float CapsuleRadius = 0.5f;
    public const float CapsuleHeight = 2.6f;
    /// <summary>Heavier than a person: a little slower on foot, longer steps, a full run as fast as a runner's.</summary>
    public const float WalkSpeed = 3.6f, RunSpeed = 7.6f;

    public static readonly Template Player = new("GrawlokPlayer", Build);

    /// <summary>Breath dragged in and out through a big chest, looped while the creature is worn out.</summary>
    public static readonly Lazy<AudioClip> Panting = new(() => Clip("grawlok panting", Normalize(Concat(
        Envelope(LowPass(Noise(0.45f, 131), 700f), 0.12f, 0.1f, 0.7f, 0.2f), Silence(0.08f),
        Gain(Envelope(LowPass(Noise(0.55f, 133), 450f), 0.1f, 0.15f, 0.6f, 0.25f), 0.8f), Silence(0.12f)), 0.55f)));

    public static void Build(SceneObject body)
    {
        body.Tag = BodyTag;
        PlayerTemplate.AddMover(body, CapsuleRadius, CapsuleHeight, 0.5f);
        var audio = body.AddComponent<AudioSource>(a => a.SpatialBlend = 0f);
        var breath = body.AddComponent<AudioSource>(a => { a.SpatialBlend = 0f; a.Volume = 0.7f; });

        var eye = body.Host.CreateObject("PlayerCamera", body.Transform);
        eye.Transform.LocalPosition = new Vector3(0, EyeHeight, 0);
        eye.AddComponent<FPSEnvInteraction>(e => e.pickUpSound = WorldObjects.PickUpSound.Value);
        var arms = CreatureArms.Build(eye.Transform);
        var trap = body.Host.CreateObject("CarriedTrap", eye.Transform);
        trap.Layer = FPSPlayerControl.HandLayer;
        ModelParts.Add(trap.Transform, "Look", PlaceableTemplates.ModelOf(PlaceableTemplates.TrapSlot), PlaceableTemplates.Free, new Vector3(0, -0.7f, -1.1f));
        trap.SetActive(false);

        var smell = body.Host.CreateObject("SmellingParticles", eye.Transform);
        // Low in front, where the scent rises off the ground rather than over the eyes.
        smell.Transform.LocalPosition = new Vector3(0, -1.9f, -3f);
        var particles = smell.AddComponent<ParticleEffect>(p =>
        {
            GameParticleLooks.Smell(p);
            p.EmitBox = new Vector3(2.5f, 0.3f, 1.5f);
            p.Size = 0.12f;
            p.EndSize = 0.35f;
        });

        // Its own body, out of the first-person view: only its shadow shows, walking with it.
        var shadow = body.Host.CreateObject("TPSBody", body.Transform);
        BeastModel.Build(shadow);
        var shadowParameters = shadow.AddComponent<AnimationParameters>(p => p.DefaultState = CreatureRig.Idle);
        shadowParameters.AddTransition(new AnimationTransition { Trigger = "Death", To = CreatureRig.Dead });
        var gait = BeastModel.BodyClips().ToList();
        // Its steps are the mover's: the clips' own footfall calls have nobody to hear them here.
        foreach (var clip in gait) clip.Events.Clear();
        shadow.AddComponent<AnimatedModel>(m => m.Clips.AddRange(gait));

        var (indicator, remote) = PlayerTemplate.AddMarkers(body);

        body.AddComponent<FirstPersonMovement>(m =>
        {
            m.fpsCameraPivot = eye;
            m.m_WalkSpeed = WalkSpeed;
            m.m_RunSpeed = RunSpeed;
            m.m_RunstepLenghten = 0.8f;
            m.m_JumpSpeed = 1.1f;
            m.m_StickToGroundForce = 2f;
            m.m_GravityMultiplier = 0.55f;
            // Fewer, heavier steps than a person's.
            m.m_StepInterval = 7f;
            m.fireShockTime = 0.06f;
            m.fireShockDistance = 2.5f;
            m.m_MouseLook = PlayerTemplate.Look(80f);
            m.groundFootSteps = BeastSounds.Footfalls();
            m.floorFootSteps = PlayerSounds.Footsteps("wood");
            m.inWaterFootSteps = PlayerSounds.Footsteps("water");
            m.m_JumpSound = PlayerSounds.Jump.Value;
            m.m_LandSound = BeastSounds.Strike.Value;
        });
        body.AddComponent<FPSPlayerControl>(p =>
        {
            p.audioSource = audio;
            p.playerHitSound = BeastSounds.Hit.Value;
            p.playerDeathSound = BeastSounds.Death.Value;
            p.treeCuttingSound = PlayerSounds.TreeCut.Value;
            p.stoneBreakSound = PlayerSounds.StoneBreak.Value;
            p.playerHealth = 100;
            p.runningStaminaDuration = 10f;
            p.playerIndicator = indicator;
            p.remoteIndicator = remote;
            p.tPSPlayerMesh = shadow;
            p.tpsAnimator = shadowParameters;
            p.attackColliderLeft = arms.LeftClaw;
            p.attackColliderRight = arms.RightClaw;
            p.attackColliderBoth = arms.BothClaws;
            p.grawlokPlayer = arms.Parameters;
            p.smellingParticles = particles;
            p.clawSwingSound = BeastSounds.Swing.Value;
            p.roarSound = BeastSounds.Roar.Value;
            p.tiredBreathSound = Panting.Value;
            p.breathSource = breath;
        });
        body.AddComponent<CreatureRig>(r =>
        {
            r.arms = arms.Parameters;
            r.shadowBody = shadowParameters;
            r.hands = arms.Arms;
            r.trap = trap;
            r.eye = eye.Transform;
        });
    }
}
