/*
 * Assembles the first-person player as a tree of scene objects under one body. Build runs from the
 * bottom up: the mover, audio source, camera pivot, hand models, third-person capsule and markers
 * come first, because the movement and control components added afterwards are handed references
 * to them. The small helpers take their sizes and limits as arguments, so a mover, a pair of
 * markers or a mouse look can be made for other bodies too. The body's origin is at the feet, and
 * heights are measured up from there.
 */
using System.Numerics;
using Grawlok.Host.Animation;
using Grawlok.Host.Audio;
using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>The first-person player: body with its mover, camera pivot at eye height, hand anchor, the hidden
/// third-person body, the map markers and the player's sounds.</summary>
public static class PlayerTemplate
{
    /// <summary>
    /// Measured from the feet, which leaves 0.2 between the eye and the top of the 1.8 capsule.
    /// </summary>
    public const float EyeHeight = 1.6f;
    public const float CapsuleRadius = 0.35f;
    public const float CapsuleHeight = 1.8f;
    /// <summary>
    /// Has to stay above the height of floors meant to be walked onto; the yard van's boards, for
    /// instance, have their top at 0.3.
    /// </summary>
    public const float StepOffset = 0.4f;
    /// <summary>
    /// Unlike the radius, height and step, this is not a parameter of AddMover, so a change here
    /// reaches every body that uses that helper.
    /// </summary>
    public const float SlopeLimit = 46f;

    public static readonly Template Player = new("Player", Build);

    public static void Build(SceneObject body)
    {
        body.Tag = "Player";
        AddMover(body, CapsuleRadius, CapsuleHeight, StepOffset);
        // A spatial blend of 0 plays these sounds flat, without placing them in the world, which
        // suits sounds made by the listener's own body.
        var audio = body.AddComponent<AudioSource>(a => a.SpatialBlend = 0f);

        var pivot = body.Host.CreateObject("PlayerCamera", body.Transform);
        pivot.Transform.LocalPosition = new Vector3(0, EyeHeight, 0);
        pivot.AddComponent<FPSEnvInteraction>(e => e.pickUpSound = WorldObjects.PickUpSound.Value);
        var hands = body.Host.CreateObject("HandAnchor", pivot.Transform);
        // Relative to the eye: right, down and forward, forward being negative Z. The sideways
        // 0.25 is matched by the -0.25 in sniperZoomPos below, so the two should be changed
        // together.
        hands.Transform.LocalPosition = new Vector3(0.25f, -0.25f, -0.45f);
        var held = HandModels.Build(hands.Transform);

        var tps = body.Host.CreateObject("TPSBody", body.Transform);
        var tpsAnimator = tps.AddComponent<AnimationParameters>();
        ModelParts.Add(tps.Transform, "TPSCapsule", Shapes.Capsule(CapsuleRadius, CapsuleHeight, new Rgba(0.33f, 0.36f, 0.27f)), new Material(), new Vector3(0, CapsuleHeight / 2, 0));
        var (indicator, remote) = AddMarkers(body);

        body.AddComponent<FirstPersonMovement>(m =>
        {
            m.fpsCameraPivot = pivot;
            m.m_WalkSpeed = 4f;
            m.m_RunSpeed = 8f;
            m.m_RunstepLenghten = 0.7f;
            // Vertical motion is scaled by the speed: at walking speed a jump leaves at 5 m/s and falls at 20 m/s².
            m.m_JumpSpeed = 1.25f;
            m.m_StickToGroundForce = 2f;
            m.m_GravityMultiplier = 0.5f;
            m.m_StepInterval = 5f;
            m.fireShockTime = 0.06f;
            m.fireShockDistance = 2.5f;
            m.m_MouseLook = Look(85f);
            // "grass" has no case of its own in PlayerSounds and reaches the default recipe, while
            // "wood" and "water" are matched by name.
            m.groundFootSteps = PlayerSounds.Footsteps("grass");
            m.floorFootSteps = PlayerSounds.Footsteps("wood");
            m.inWaterFootSteps = PlayerSounds.Footsteps("water");
            m.m_JumpSound = PlayerSounds.Jump.Value;
            m.m_LandSound = PlayerSounds.Land.Value;
        });
        // Must come before the control component, which takes the rig, its detector and its
        // previews.
        var placing = PlacementRig.Build(body);
        var inHand = new SceneObject?[PlaceableTemplates.Slots];
        // Hand models fill the first slots and placement previews the rest. Previews are indexed
        // by the slot itself, not counted from zero: with three hand models, slot 3 shows
        // Previews[3]. Previews therefore has to reach the last slot, and adding a hand model
        // hides the preview of the slot it takes.
        for (int slot = 0; slot < inHand.Length; slot++) inHand[slot] = slot < held.Models.Length ? held.Models[slot] : placing.Previews[slot];
        body.AddComponent<FPSPlayerControl>(p =>
        {
            p.audioSource = audio;
            p.playerHitSound = PlayerSounds.Hit.Value;
            p.playerDeathSound = PlayerSounds.Death.Value;
            p.treeCuttingSound = PlayerSounds.TreeCut.Value;
            p.stoneBreakSound = PlayerSounds.StoneBreak.Value;
            // YardStarter copies this value to the hunt controller when the hunt starts, and falls
            // back to the same 100 if no player exists yet.
            p.playerHealth = 100;
            p.runningStaminaDuration = 10f;
            p.playerIndicator = indicator;
            p.remoteIndicator = remote;
            p.tPSPlayerMesh = tps;
            p.tpsAnimator = tpsAnimator;
            p.guns = held.Guns;
            p.fpCamInventoryObjects = inHand;
            p.placementObject = placing.Rig;
            p.placeableItemDetector = placing.Detector;
            p.placableIndicatorMaterials = [PlaceableTemplates.Free, PlaceableTemplates.Blocked];
            p.impactEffect = HandModels.Impact;
            p.axeEffect = HandModels.Impact;
            p.needReload = HandModels.EmptyClick.Value;
            p.trackBullet = HandModels.TrackingRound;
            p.sniperZoomCamera = held.ZoomCamera;
            p.sniperNormalPos = Vector3.Zero;
            // The scope comes up to the eye.
            p.sniperZoomPos = new Vector3(-0.25f, 0.17f, 0.2f);
        });
    }

    /// <summary>The body's mover: an upright capsule standing on the ground.</summary>
    internal static void AddMover(SceneObject body, float radius, float height, float step) =>
        body.AddComponent<CharacterMover>(c =>
        {
            c.Radius = radius;
            c.Height = height;
            // Lifting the centre by half the height puts the bottom of the capsule at the body's
            // origin, so placing the body at ground height stands it on the ground.
            c.Center = new Vector3(0, height / 2, 0);
            c.StepOffset = step;
            c.SlopeLimit = SlopeLimit;
        });

    /// <summary>The map markers of the local player and of a remote one, high over the body.</summary>
    internal static (SceneObject Indicator, SceneObject Remote) AddMarkers(SceneObject body)
    {
        var indicator = body.Host.CreateObject("PlayerIndicator", body.Transform);
        // Both markers share one point, and neither is switched on or off here; the player's
        // control component is given both.
        indicator.Transform.LocalPosition = new Vector3(0, 30f, 0);
        var remote = body.Host.CreateObject("RemoteIndicator", body.Transform);
        remote.Transform.LocalPosition = new Vector3(0, 30f, 0);
        return (indicator, remote);
    }

    /// <summary>Raw mouse look, the pitch held within <paramref name="pitchLimit"/> degrees up and down.</summary>
    internal static MouseLook Look(float pitchLimit) => new()
    {
        StartSensitivity = 2f,
        clampVerticalRotation = true,
        MinimumX = -pitchLimit,
        MaximumX = pitchLimit,
        smooth = false,
        smoothTime = 18f,
    };
}
