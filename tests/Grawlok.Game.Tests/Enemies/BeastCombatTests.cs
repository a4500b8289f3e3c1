/*
 * Plays out fights between creatures and the player, from a single blow to the reward and the
 * resumed hunt. All but the angle theory start from a CreatureFixture, which supplies the running
 * hunt, its creatures, the player's health and the logged events, and moves time on by steps or
 * seconds. Some tests let the creature act by itself, others call its hit and swing methods
 * directly to fix the order of events. The player and the hunt controller are reached through
 * static fields, so they must be read again after a scene load.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Host.Animation;

namespace Grawlok.Game.Tests.Enemies;

/// <summary>Swings at the player, hits on the creature, death, the reward and the resume file.</summary>
public class BeastCombatTests
{
    /// <summary>
    /// A light hit costs difficulty + 6, and the engagement ends once the sum reaches 30. At
    /// difficulty 1 four hits make 28 and the fifth 35; at 2 the fourth makes 32; at 3 three hits
    /// make 27 and the fourth 36.
    /// </summary>
    [Theory]
    [InlineData(1, 7, 5)]
    [InlineData(2, 8, 4)]
    [InlineData(3, 9, 4)]
    public void A_hit_costs_the_difficulty_damage_and_the_engagement_breaks_off_once_it_dealt_thirty(int difficulty, int damage, int breakingHit)
    {
        using var f = new CreatureFixture(difficulty);
        var b = f.First;
        f.PutPlayer(f.FarSpot);
        for (int hit = 1; hit <= breakingHit; hit++)
        {
            int before = f.Health;
            b.OnHitPlayer(f.Player.Object);
            Assert.Equal(before - damage, f.Health);
            // Compared in both directions: the limit must not be reached early either.
            Assert.Equal(hit >= breakingHit, b.attackHealthCounter >= Beast.EngagementDamageLimit);
        }
        Assert.Equal(breakingHit, f.EventCount("S_GW_Attack"));

        b.attackTypeMul = BeastModel.HeavySwing;
        int was = f.Health;
        b.OnHitPlayer(f.Player.Object);
        // The cast drops the fraction: at difficulty 1 a heavy hit has strength 10.5 and costs 10.
        Assert.Equal(was - (int)((difficulty + 6) * BeastModel.HeavySwing), f.Health);
    }

    [Fact]
    public void A_creature_that_reaches_the_player_swings_each_swing_hurts_once_and_it_leaves_after_thirty()
    {
        using var f = new CreatureFixture();
        var b = f.First;
        f.PutPlayer(f.FarSpot);
        f.PutNearPlayer(b, 15f);
        var animator = b.GetComponent<AnimationParameters>()!;

        var drops = new List<int>();
        int last = f.Health;
        bool volumeSeenOpen = false;
        Assert.True(f.Until(() =>
        {
            // Records the loss since the last look at the player's health, so two hits landing
            // together would show as one drop of 14 or more and fail the check below.
            if (f.Health != last) { drops.Add(last - f.Health); last = f.Health; }
            volumeSeenOpen |= b.attackCollider!.ActiveSelf;
            return b.isRunningAway;
        }, 40f), "the creature never broke off");

        int swings = animator.PlayedStates.Count(s => s is "Attack1" or "Attack2");
        Assert.True(volumeSeenOpen);
        Assert.NotEmpty(drops);
        Assert.All(drops, d => Assert.Contains(d, new[] { 7, 10 })); // a light or a heavy hit, never two at once
        // A swing may miss, so there can be fewer hits than swings but never more.
        Assert.True(drops.Count <= swings, $"{drops.Count} hits from {swings} swings");
        // The total is still below 30 before the last hit, and that hit adds at most 10.
        Assert.InRange(drops.Sum(), 30, 30 + 10);
        Assert.False(b.attackCollider!.ActiveSelf);
        Assert.Equal(1, f.EventCount("GW_Attacking_1"));
        Assert.Equal(f.Player.Transform.Position, FPSEnvInteraction.envInteraction!.GetLastAttackPoint(), new Vector3Comparer(1.5f));
    }

    [Fact]
    public void A_player_who_steps_back_out_of_reach_mid_cycle_is_followed_and_hit_again()
    {
        using var f = new CreatureFixture();
        var b = f.First;
        f.PutPlayer(f.FarSpot);
        f.PutNearPlayer(b, 15f);
        Assert.True(f.Until(() => b.isInAttackWait, 10f), "the creature never reached the player");

        // Three metres back: about 5.5 m from the creature, inside the cycle's 7.5 m but beyond any swing.
        var away = Vector3.Normalize((f.Player.Transform.Position - b.Transform.Position) with { Y = 0 });
        f.PutPlayer(f.Player.Transform.Position + away * 3f);
        int before = f.Health;
        Assert.True(f.Until(() => f.Health < before, 6f), "the creature stood swinging at the air");
        // The creature must have walked up to its stopping distance; a hit dealt from further off
        // would not do.
        Assert.InRange(Vector3.Distance(b.Transform.Position, f.Player.Transform.Position), 0f, b.enemyStopDistance + 0.1f);
    }

    [Fact]
    public void A_blow_marks_the_side_it_came_from_turns_with_the_player_and_fades()
    {
        using var f = new CreatureFixture();
        var b = f.First;
        f.PutPlayer(f.FarSpot);
        var marks = f.Flow.Hud.hitDirection!;
        var me = f.Player.Transform;
        // The mark is relative to where the camera looks, with the player's own transform as the
        // fallback. Flattening the right vector keeps the striker level with the player.
        var view = f.Player.movement?.GetCamPivot() ?? me;
        var right = Vector3.Normalize(view.Right with { Y = 0 });
        b.Transform.Position = me.Position + right * 2f;
        b.OnHitPlayer(f.Player.Object);
        b.Enabled = false; // no second blow to renew the mark

        var mark = Assert.Single(marks.Shown);
        Assert.Equal(MathF.PI / 2f, mark.Angle, 0.05f);
        // Turned half round, the striker stands on the left.
        me.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Only the player has turned and no new blow has fallen, so the angle must be worked out
        // again from where the striker stands.
        Assert.Equal(-MathF.PI / 2f, Assert.Single(marks.Shown).Angle, 0.05f);

        // Half the mark's lifetime leaves it about half visible, and a moment past the full time
        // it is gone.
        f.Seconds(HitDirectionMarks.Seconds / 2f);
        Assert.InRange(Assert.Single(marks.Shown).Alpha, 0.4f, 0.6f);
        f.Seconds(HitDirectionMarks.Seconds / 2f + 0.1f);
        Assert.Empty(marks.Shown);
    }

    /// <summary>
    /// Angles are in radians from the view direction, positive to the right. The point (-3, 3) is
    /// behind on the left, 135 degrees anticlockwise, hence -3π/4. The striker stands 1 unit higher
    /// in each case, which must not alter the result.
    /// </summary>
    [Theory]
    [InlineData(0f, -5f, 0f)]                 // ahead (the view looks along -Z)
    [InlineData(5f, 0f, MathF.PI / 2f)]       // on the right
    [InlineData(-5f, 0f, -MathF.PI / 2f)]     // on the left
    [InlineData(-3f, 3f, -3f * MathF.PI / 4f)] // behind on the left
    public void The_mark_angle_runs_clockwise_from_ahead(float x, float z, float angle) =>
        Assert.Equal(angle, HitDirectionMarks.Angle(Vector3.Zero, -Vector3.UnitZ, new Vector3(x, 1f, z)), 3);

    [Fact]
    public void A_swing_cut_short_by_a_hit_or_a_flight_closes_its_volume()
    {
        using var f = new CreatureFixture();
        var b = f.First;
        // Setting the multiplier also opens the attack volume and sizes it for the swing.
        b.SetAttackMultiplier(BeastModel.HeavySwing);
        Assert.True(b.attackCollider!.ActiveSelf);
        // The heavy swing reaches further: 0.4 to 4 m ahead instead of 2.8.
        var reach = b.attackCollider.GetComponent<Grawlok.Host.Physics.BoxCollider>()!;
        // From 0.4 to 4 the box is 3.6 long with its centre at 2.2, negative because the creature
        // faces along -Z.
        Assert.Equal(3.6f, reach.Size.Z, 3);
        Assert.Equal(-2.2f, b.attackCollider.Transform.LocalPosition.Z, 3);
        // The strength is still a fraction here, 7 * 1.5; it is cut to a whole number only when
        // health is taken.
        Assert.Equal(10.5f, b.GetBeastAttackStrength(), 3);
        b.OnEnemyHit(5, false);
        Assert.False(b.attackCollider.ActiveSelf);
        Assert.Equal(1f, b.attackTypeMul);

        // Opened a second time, because the hit has already closed the volume and the flight has
        // to close it by itself.
        b.SetAttackMultiplier(1f);
        b.OnRunAwayMonster();
        Assert.False(b.attackCollider.ActiveSelf);
    }

    [Fact]
    public void A_resting_creature_flees_at_the_first_hit_and_a_pursuing_one_on_the_third_to_fifth()
    {
        using var f = new CreatureFixture();
        var b = f.First;
        f.PutPlayer(f.FarSpot);
        // Only this first hit finds the creature at rest. It takes 40 of 100 health, and the bar
        // must follow to 0.6.
        Assert.True(f.Until(() => b.enemyIndicator!.ActiveSelf, 8f));
        b.OnEnemyHit(40, false);
        Assert.Equal(60f, b.currentHealth);
        Assert.Equal(0.6f, f.Flow.Hud.enemyHealth[0].FillAmount, 3);
        Assert.True(b.isRunningAway);
        Assert.Contains("Hit", b.GetComponent<AnimationParameters>()!.PlayedStates);

        // Thirty engagements collect the number of hits each one took. The sets must be equal, so
        // 3, 4 and 5 each have to turn up at least once and nothing else may.
        var breaks = new HashSet<int>();
        for (int round = 0; round < 30; round++)
        {
            // Health is restored each round so that the hits never add up to a death.
            b.currentHealth = 100f;
            Assert.True(b.FindAndFollowPlayer());
            int hits = 0;
            while (!b.isRunningAway || hits == 0)
            {
                // The flag is cleared before each hit, so finding it set afterwards means that
                // this very hit caused the flight. More than five hits without one fails the test
                // instead of looping on.
                b.isRunningAway = false;
                b.OnEnemyHit(1, false);
                hits++;
                if (b.isRunningAway) break;
                Assert.True(hits < 6);
            }
            breaks.Add(hits);
            // After the break the counter is back at -1, so the next engagement starts its own
            // count.
            Assert.Equal(-1, b.hitCounter);
        }
        Assert.Equal(new HashSet<int> { 3, 4, 5 }, breaks);
    }

    [Fact]
    public void Killing_the_last_creature_wins_pays_the_reward_and_the_video_doubles_it()
    {
        using var f = new CreatureFixture();
        var b = f.First;
        var wallet = PlayerManager.player!.properties;
        // The balances are noted first because rewards are checked as differences, whatever the
        // wallet held before.
        int coins = wallet.playerCoins, gems = wallet.playerGems;
        var hud = f.Flow.Hud;

        b.OnEnemyHit(30, false);
        f.Step();
        b.OnEnemyHit(30, false); // a flinch during the flinch
        f.Seconds(0.6f);
        b.currentHealth = 40f; // whatever it healed on the way
        b.OnEnemyHit(40, false); // 0 < 1: dead
        Assert.True(b.isDead);
        f.Step();
        Assert.Equal("Dead", b.GetComponent<AnimationParameters>()!.CurrentState); // it falls, whatever it was doing
        Assert.Equal("Respawn", b.Object.Tag);
        Assert.False(b.enemyIndicator!.ActiveSelf);
        Assert.Equal(GameStatus.Ended, f.Hunt.gameStatus);
        Assert.Equal(1, f.EventCount("GW_DD"));
        // GW_DD does not begin with GW_D_, so it is not counted here, and exactly one event of the
        // longer form must exist.
        Assert.Equal(1, f.Analytics.Events.Count(e => e.Name.StartsWith("GW_D_", StringComparison.Ordinal)));
        // A hit on a dead creature is ignored: health stays at 0 and does not fall to -10.
        b.OnEnemyHit(10, false);
        Assert.Equal(0f, b.currentHealth);

        // The panel opens about a second and a half after the death: still closed after 1.4
        // seconds, open after 1.6.
        f.Seconds(1.4f);
        Assert.False(hud.IsRewardPanelOpen);
        f.Seconds(0.2f);
        Assert.True(hud.IsRewardPanelOpen);
        // The single reward is paid by the time the panel opens. The video later adds the same
        // amount again, giving 600 coins and 100 gems in all.
        Assert.Equal((coins + 300, gems + 50), (wallet.playerCoins, wallet.playerGems));
        Assert.Equal(0f, f.Flow.Host.Clock.TimeScale);
        Assert.Equal(UIController.DoubleUpHeading, hud.rewardPanelHeading!.text);
        Assert.Equal(UIController.DoubleUpButton, hud.rewardBtnText!.text);
        Assert.Equal([true, true, false, false], new[] { hud.coinsRewardHolder, hud.gemsRewardHolder, hud.healthRewardHolder, hud.meatRewardHolder }.Select(h => h!.ActiveSelf));
        Assert.Equal("300", hud.coinsRewardHolder!.Transform.Children[1].Object.GetComponent<ScreenText>()!.text);

        f.Flow.Ads.Answers.Enqueue(null); // the video runs to its end
        Assert.True(hud.rewardVideoPanel!.FindChild("Buttons/WatchButton")!.GetComponent<ScreenButton>()!.Press());
        Assert.Equal((coins + 600, gems + 100), (wallet.playerCoins, wallet.playerGems));
        Assert.Equal(FlowTexts.RewardDoubled, hud.rewardVideoText!.text);
        Assert.Equal(1, f.EventCount("GW_Pres_Rew"));
        f.Seconds(2.1f); // real seconds: the game is frozen
        Assert.False(hud.IsRewardPanelOpen);
        Assert.Equal(1f, f.Flow.Host.Clock.TimeScale);
        f.Seconds(5f);
        Assert.True(f.Flow.GameOverPanel.ActiveSelf);
    }

    /// <summary>
    /// No answer is queued for the advert here, so the video fails. Each of the two kills still
    /// pays its 300 coins, and neither the failure nor the skip adds or removes any.
    /// </summary>
    [Fact]
    public void A_failed_video_keeps_the_single_reward_and_closing_the_offer_logs_the_skip()
    {
        using var f = new CreatureFixture(difficulty: 2);
        var wallet = PlayerManager.player!.properties;
        int coins = wallet.playerCoins;
        var hud = f.Flow.Hud;
        f.Beasts[0].OnEnemyHit(100, false);
        // With two creatures at this difficulty, the first death pays its reward without ending
        // the hunt.
        Assert.Equal(GameStatus.Started, f.Hunt.gameStatus); // one creature is left
        Assert.Equal(1, f.Hunt.GetRemainingEnemies());
        f.Seconds(1.6f);
        Assert.True(hud.IsRewardPanelOpen);

        hud.OnShowRewardedVideo(); // the scripted network fails
        Assert.StartsWith(FlowTexts.AdFailedPrefix, hud.rewardVideoText!.text);
        Assert.Equal(coins + 300, wallet.playerCoins);
        f.Seconds(2.1f);
        Assert.False(hud.IsRewardPanelOpen);

        f.Beasts[1].OnEnemyHit(100, false);
        f.Seconds(1.6f);
        hud.SkipRewardVideo();
        Assert.False(hud.IsRewardPanelOpen);
        Assert.Equal(1f, f.Flow.Host.Clock.TimeScale);
        Assert.Equal(1, f.EventCount("GW_Skp_Rew"));
        Assert.Equal(coins + 600, wallet.playerCoins);
    }

    [Fact]
    public void A_resumed_hunt_keeps_a_dead_creature_dead_without_reward_and_restores_the_other()
    {
        using var f = new CreatureFixture(difficulty: 2);
        var (dead, hurt) = (f.Beasts[0], f.Beasts[1]);
        dead.OnEnemyHit(100, false);
        hurt.OnEnemyHit(40, false);
        var hurtAt = hurt.Transform.Position;
        ProgressManager.Live(f.Flow.Host)!.SaveProgress();

        // The flag has to be set before the scene loads, since it makes the new hunt take up the
        // saved progress. The hunt, wallet and creatures are fetched anew afterwards because the
        // load replaces the hunt controller.
        f.Flow.Settings.isGameResumed = true;
        var before = f.Hunt;
        f.Flow.Host.LoadSceneNow(GameContent.HuntScene);
        Assert.NotSame(before, f.Hunt);
        Assert.True(f.Until(() => GameController.controller?.gameStatus == GameStatus.Started, 10f));
        var wallet = PlayerManager.player!.properties;
        int coins = wallet.playerCoins;
        var beasts = f.Beasts;
        Assert.Equal(2, beasts.Count);
        Assert.True(beasts[0].isDead);
        Assert.Equal("Respawn", beasts[0].Object.Tag);
        // It lies where it fell, without falling again.
        var pose = beasts[0].GetComponent<AnimationParameters>()!;
        Assert.Equal("Dead", pose.CurrentState);
        // The state's time is already past its length, so the fall is shown at its end and not
        // played again.
        Assert.True(pose.StateTime >= pose.GetState("Dead")!.Length);
        Assert.Equal(0f, f.Flow.Hud.enemyHealth[0].FillAmount);
        Assert.False(beasts[1].isDead);
        Assert.Equal(60f, beasts[1].currentHealth);
        Assert.True(Vector3.Distance(hurtAt, beasts[1].Transform.Position) < 0.5f);
        Assert.Equal(1, f.Hunt.GetRemainingEnemies());

        var deadAt = beasts[0].Transform.Position;
        // Twelve seconds is far longer than the delay before a reward, so a second payment for the
        // old death would show by now.
        f.Seconds(12f);
        Assert.Equal(coins, wallet.playerCoins);
        Assert.Equal(deadAt, beasts[0].Transform.Position);
        Assert.False(beasts[0].enemyIndicator!.ActiveSelf);
    }

    [Fact]
    public void A_swing_that_reaches_a_player_in_a_tent_deals_nothing_and_the_creature_leaves()
    {
        using var f = new CreatureFixture();
        var b = f.First;
        f.PutPlayer(f.FarSpot);
        f.PutNearPlayer(b, 2f);
        b.Transform.LookAt(f.Player.Transform.Position with { Y = b.Transform.Position.Y });
        Assert.True(b.FindAndFollowPlayer());
        f.Player.isinTent = true;
        int health = f.Health;
        // The swing is opened by hand with the player in reach, so the tent is the only thing that
        // stops the damage.
        b.SetAttackMultiplier(1f);
        f.Step();
        f.Step();
        Assert.Equal(health, f.Health);
        Assert.True(b.isRunningAway);

        // Out of the tent the same volume strikes once, however long it stays open, and again when it opens anew.
        f.Player.isinTent = false;
        // The first swing is closed and the flight called off, so that the next one starts afresh
        // with the creature standing still.
        b.DisableAttackCollider();
        b.ChangeEnemyAI(false, 0f); // holds still instead of running off
        f.PutNearPlayer(b, 2f);
        b.Transform.LookAt(f.Player.Transform.Position with { Y = b.Transform.Position.Y });
        b.SetAttackMultiplier(1f);
        f.Seconds(0.5f);
        // Half a second spans many frames of contact, yet it costs a single light hit of 7. Only
        // closing and reopening the volume brings the total to 14.
        Assert.Equal(health - 7, f.Health);
        b.DisableAttackCollider();
        f.Step();
        b.SetAttackMultiplier(1f);
        f.Seconds(0.2f);
        Assert.Equal(health - 14, f.Health);
    }

    [Fact]
    public void Remote_calls_before_the_creature_is_ready_are_replayed_in_order_one_a_frame()
    {
        using var f = new CreatureFixture();
        // No step follows the spawn, so the calls below are queued rather than carried out, and
        // health stays at 100.
        var spawned = f.Flow.Host.Spawn(BeastTemplate.Grawlok, f.FarSpot, Quaternion.Identity).GetComponent<Beast>()!;
        spawned.SyncEnemyHealth(40f);
        spawned.DamageEnemyHealth(10);
        spawned.OnPlayerDeath();
        // A name that matches no method must be dropped without holding up the queue.
        spawned.bufferedRPCs.Add(new BufferedRPC("NoSuchCall", 1));
        Assert.Equal(4, spawned.bufferedRPCs.Count);
        Assert.Equal(100f, spawned.currentHealth);

        f.Step(); // becomes active, the replay starts
        f.Step();
        // At 40 only the first call has run. Order matters: health set to 40 and then hurt by 10
        // ends at 30, while the reverse order would end at 40.
        Assert.Equal(40f, spawned.currentHealth);
        f.Seconds(0.2f);
        Assert.Equal(30f, spawned.currentHealth);
        Assert.Empty(spawned.bufferedRPCs);
        Assert.True(f.Flow.Host.Log.Contains("Firing All Buffered Events"));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Points within the tolerance count as equal though their coordinates differ, so one
        /// shared hash code leaves the decision to Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
