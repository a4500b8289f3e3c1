using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Audio;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok.Content;

/// <summary>
/// A hunter of the creature mode as the scene spawns it: the animated person on a navigation agent, a kinematic body
/// with a capsule (tag "Enemy": traps and claws find it), the rifle's muzzle the shot leaves from with its flash, the
/// flashlight under the barrel, the marker over its head, the shot's sound that carries across the valley, and the
/// <see cref="HumanEnemy"/> that drives it all.
/// </summary>
public static class HunterTemplate
{
    public static readonly Template Hunter = new("Human Enemy", Build);

    public static readonly Vector4 HunterOrange = new(0.95f, 0.5f, 0.12f, 1f);

    private static readonly Material Glow = new() { Color = Rgba.White, Unlit = true, CastsShadows = false };

    public static void Build(SceneObject root)
    {
        root.Tag = "Enemy";
        var rifle = HunterModel.Build(root);
        var audio = root.AddComponent<AudioSource>(a =>
        {
            a.SpatialBlend = 1f;
            a.MinDistance = 6f;
            // A rifle shot is heard from the far side of the valley.
            a.MaxDistance = 700f;
        });
        EnemyBody.Add(root, 80f, HunterBalance.BodyRadius, HunterBalance.Height,
            new EnemyBody.Movement(HunterBalance.Speed, HunterBalance.Acceleration, HunterBalance.TurnSpeed, HunterBalance.AgentStoppingDistance),
            HunterModel.Transitions(), HunterModel.Clips());
        root.AddComponent<BeastGait>(g =>
        {
            g.audioSource = audio;
            g.footfalls = PlayerSounds.Footsteps("grass");
            g.runFromSpeed = HunterBalance.RunFrom;
        });

        var muzzle = root.Host.CreateObject("Muzzle", rifle);
        muzzle.Transform.LocalPosition = HunterModel.MuzzleOnRifle;
        var flash = root.Host.CreateObject("MuzzleFlash", muzzle.Transform);
        var flashMesh = new MeshBuilder().Cone(0.06f, 0.25f, 6, new Rgba(1f, 0.82f, 0.4f), Matrix4x4.CreateRotationX(-MathF.PI / 2f)).Build("hunter muzzle flash");
        flash.AddComponent<MeshRenderer>(r => { r.Mesh = flashMesh; r.Material = Glow; });
        flash.AddComponent<LocalLight>(l => { l.Color = new Rgba(1f, 0.75f, 0.4f); l.Range = 14f; l.Intensity = 2.5f; l.Importance = 1; });

        var torch = root.Host.CreateObject("Flashlight", rifle);
        torch.Transform.LocalPosition = HunterModel.LightOnRifle;
        // Tipped a little down, so that it lights the ground ahead as well as what the hunter looks at.
        torch.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -4f * MathF.PI / 180f);
        torch.AddComponent<LocalLight>(l =>
        {
            l.Kind = LightKind.Spot;
            l.Color = new Rgba(0.92f, 0.95f, 1f);
            l.Range = 38f;
            l.SpotAngle = 34f;
            l.Intensity = 3.2f;
            l.Importance = 3;
        });
        var lens = new MeshBuilder().Sphere(0.03f, 6, 4, new Rgba(1f, 1f, 0.92f)).Build("flashlight lens");
        ModelParts.Add(torch.Transform, "Lens", lens, Glow, new Vector3(0, 0, -0.07f));

        var indicator = root.Host.CreateObject("Indicator", root.Transform);
        indicator.Transform.LocalPosition = new Vector3(0, HunterBalance.Height + 0.5f, 0);
        indicator.AddComponent<WorldMarker>(m =>
        {
            m.Icon = "Sniper";
            m.Color = HunterOrange;
            m.Size = 44f;
            m.ShowDistance = true;
        });

        root.AddComponent<HumanEnemy>(h =>
        {
            h.humanEnemy = root;
            h.enemyIndicator = indicator;
            h.placeToStartRay = muzzle;
            h.muzzleFlash = flash;
            h.flashlight = torch;
            h.audioSource = audio;
            h.shotSound = HandModels.RifleShot.Value;
            h.enemySpeed = HunterBalance.Speed;
            h.playerMinMoveDistance = HunterBalance.DetectionRadius;
            h.enemyStopDistance = HunterBalance.StopDistance;
            h.aimSpread = HunterBalance.AimSpread;
            h.enemyTotalHealth = HunterBalance.Health;
            h.rewardCoins = HunterBalance.RewardCoins;
            h.rewardGems = HunterBalance.RewardGems;
        });
    }

    /// <summary>The creature mode's hunters, each at its start point, with their health bars dressed as theirs.</summary>
    public static void SpawnForHunt(GameHost host, Transform[] startPoints, int count, UIController? hud)
    {
        count = Math.Clamp(count, 1, BeastHudLayout.Bars);
        for (int i = 0; i < count; i++)
        {
            var at = i < startPoints.Length && startPoints[i] is { } p ? p : null;
            var hunter = host.Spawn(Hunter, at?.Position ?? Vector3.Zero, at?.Rotation ?? Quaternion.Identity);
            hunter.Name = "Human Enemy " + (i + 1);
        }
        if (hud is null) return;
        foreach (var fill in hud.enemyHealth)
        {
            fill.Color = HunterOrange;
            if (fill.Object.Transform.Parent?.Object.FindChild("Icon")?.GetComponent<UiImage>() is { } icon)
            {
                icon.Icon = "Sniper";
                icon.Color = HunterOrange;
            }
        }
    }
}
