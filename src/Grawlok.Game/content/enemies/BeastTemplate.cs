using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Audio;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok.Content;

/// <summary>
/// The creature as the hunt spawns it: the animated body on a navigation agent, a kinematic body with a capsule the
/// player's shots hit (tag "Enemy"), the attack volume in front of it (tag "EnemyAttack", closed until a swing opens
/// it), the location marker above its head, its sounds, and the <see cref="Beast"/> that drives it all.
/// </summary>
public static class BeastTemplate
{
    public static readonly Template Grawlok = new("Grawlok", Build);

    /// <summary>Centre and size of the attack volume, in the body's space (forward is −Z).</summary>
    public static readonly Vector3 AttackCentre = new(0, 1.3f, -1.6f);
    public static readonly Vector3 AttackSize = new(2.2f, 2.4f, 2.4f);

    public static void Build(SceneObject root)
    {
        root.Tag = "Enemy";
        BeastModel.Build(root);
        var audio = root.AddComponent<AudioSource>(a =>
        {
            a.SpatialBlend = 1f;
            a.MinDistance = 4f;
            // The roar carries across the valley.
            a.MaxDistance = 380f;
        });
        EnemyBody.Add(root, 300f, BeastBalance.BodyRadius, BeastBalance.Height,
            new EnemyBody.Movement(BeastBalance.Speed, BeastBalance.Acceleration, BeastBalance.TurnSpeed, BeastBalance.AgentStoppingDistance),
            BeastModel.Transitions(), BeastModel.Clips());
        root.AddComponent<BeastGait>(g =>
        {
            g.audioSource = audio;
            g.footfalls = BeastSounds.Footfalls();
            g.swingSound = BeastSounds.Swing.Value;
            g.roarSound = BeastSounds.Roar.Value;
        });
        root.AddComponent<EnemyAttackHandler>();

        var attack = root.Host.CreateObject("AttackVolume", root.Transform);
        attack.Tag = "EnemyAttack";
        attack.Transform.LocalPosition = AttackCentre;
        attack.AddComponent<BoxCollider>(b => { b.Size = AttackSize; b.IsTrigger = true; });
        attack.AddComponent<EnemyAttackDetecter>();
        attack.AddComponent<BeastAttackContact>();

        var indicator = root.Host.CreateObject("Indicator", root.Transform);
        indicator.Transform.LocalPosition = new Vector3(0, BeastBalance.Height + 0.6f, 0);
        indicator.AddComponent<WorldMarker>(m =>
        {
            m.Icon = "attack";
            m.Color = new Vector4(1f, 0.42f, 0.3f, 1f); // bright enough to read over the dark forest
            m.ShowDistance = true;
        });

        root.AddComponent<Beast>(b =>
        {
            b.enemy = root;
            b.enemyIndicator = indicator;
            b.attackCollider = attack;
            b.audioSource = audio;
            b.appearSound = BeastSounds.Roar.Value;
            b.hitSound = BeastSounds.Hit.Value;
            b.deathSound = BeastSounds.Death.Value;
            b.attackSound = BeastSounds.Strike.Value;
            b.enemySpeed = BeastBalance.Speed;
            b.playerMinMoveDistance = BeastBalance.DetectionRadius;
            b.enemyStopDistance = BeastBalance.StopDistance;
            b.enemyTotalHealth = BeastBalance.Health;
            b.rewardCoins = BeastBalance.RewardCoins;
            b.rewardGems = BeastBalance.RewardGems;
        });
    }

    /// <summary>The hunt's creatures, one a creature to kill, each at its start point.</summary>
    public static void SpawnForHunt(GameHost host, Transform[] startPoints, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var at = i < startPoints.Length && startPoints[i] is { } p ? p : null;
            var creature = host.Spawn(Grawlok, at?.Position ?? Vector3.Zero, at?.Rotation ?? Quaternion.Identity);
            creature.Name = "Grawlok " + (i + 1);
        }
    }
}
