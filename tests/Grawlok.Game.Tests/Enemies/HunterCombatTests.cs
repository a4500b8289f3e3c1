/*
 * Checks how hunters react to claws, shots, traps and the end of the hunt, with the player's
 * character as the creature they pursue. Most tests strike through Claw, which skips physics and
 * gives an exact damage; the swing and trap tests use real colliders, with ClawVolume as the
 * weapon. HunterFixture supplies the running hunt, and each test places the bodies, steps time and
 * reads health, flags, logged events or the wallet. Steps matter because arrivals, rewards and
 * panels come only as game time passes.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;

namespace Grawlok.Game.Tests.Enemies;

/// <summary>Hits on the hunters, their flight and return, their deaths and the won hunt, and the end of the hunt.</summary>
public class HunterCombatTests
{
    /// <summary>
    /// Goes through IHitReceiver, the same entry ClawVolume uses, so both ways of striking meet the
    /// same rules.
    /// </summary>
    private static void Claw(HumanEnemy h, float damage) => ((IHitReceiver)h).TakeHit(new Hit(damage, HitKind.Claw));

    [Fact]
    public void A_resting_hunter_runs_at_the_first_claw_and_a_pursuing_one_on_the_third_to_fifth()
    {
        using var f = new HunterFixture();
        f.PutPlayer(f.FarSpot);
        Assert.True(f.Until(() => f.Hunters.Any(h => h.isFollowPlayer), 8f), "no hunter came");
        var chaser = f.Hunters.First(h => h.isFollowPlayer);
        // Needs a hunter that is not yet pursuing; First throws if all of them have already
        // started.
        var idle = f.Hunters.First(h => !h.isFollowPlayer);

        Claw(idle, 5f);
        Assert.True(idle.isRunningAway);
        Assert.Equal(95f, idle.currentHealth);
        Assert.Equal(0.95f, f.Hud.enemyHealth[idle.currentEnemyIndex].FillAmount, 3);

        // Collects how many claws ended each pursuit. The set must be exactly 3, 4 and 5, so a
        // count of 2 fails, and so does a value that never turns up in the 12 rounds.
        var breaks = new HashSet<int>();
        for (int round = 0; round < 12; round++)
        {
            Assert.True(chaser.FindAndFollowPlayer());
            int hits = 0;
            while (chaser.isFollowPlayer)
            {
                // One point per claw keeps the hunter alive: 12 rounds of at most 5 hits cost 60
                // of its 100 health.
                Claw(chaser, 1f);
                hits++;
                Assert.True(hits <= 5, "a pursuing hunter took more than five hits");
            }
            Assert.True(chaser.isRunningAway);
            breaks.Add(hits);
        }
        Assert.Equal(new HashSet<int> { 3, 4, 5 }, breaks);
    }

    [Fact]
    public void A_shot_that_takes_the_creatures_last_health_sends_the_hunter_away()
    {
        using var f = new HunterFixture();
        var h = f.First;
        // Without spread the single shot goes where it is aimed, and the 5 health set below are
        // few enough for it to take.
        h.aimSpread = 0f;
        f.PutPlayer(f.FarSpot);
        f.PutNearPlayer(h, 15f);
        f.Hunt.SetPlayerHealth(5);
        Assert.True(h.FindAndFollowPlayer());
        // The engagement's damage limit is not reached before the shot, so a limit already used up
        // cannot be the cause of the flight.
        Assert.True(h.attackHealthCounter < HumanEnemy.EngagementDamageLimit);
        h.AimAt(f.Player.Transform);
        h.GunFire();
        Assert.True(f.Health <= 0);
        Assert.True(h.isRunningAway);
        Assert.False(h.isInAttack);
    }

    [Fact]
    public void After_its_flight_a_hunter_rests_at_the_point_and_comes_again()
    {
        using var f = new HunterFixture();
        f.PutPlayer(f.FarSpot);
        // Tries the hunters in order, giving each up to 8 s of game time, and keeps the first that
        // pursues.
        var h = f.Hunters.First(x => f.Until(() => x.isFollowPlayer, 8f));
        // A pursuing hunter breaks on the third to fifth claw, so five are enough whichever number
        // applies.
        Claw(h, 1f);
        Claw(h, 1f);
        Claw(h, 1f);
        Claw(h, 1f);
        Claw(h, 1f);
        Assert.True(h.isRunningAway);
        // Kept now, because arrival sets targetPoint to null and the distance check needs the
        // point afterwards.
        var point = h.targetPoint!;

        // It runs there (put close by, to spare the test the valley's width) and stands.
        h.navAgent!.Warp(point.Position + new Vector3(12f, 0, 0));
        Assert.True(f.Until(() => !h.isRunningAway, 10f), "the hunter never arrived");
        Assert.InRange(Vector3.Distance(h.Transform.Position, point.Position), 0f, HumanEnemy.ArrivalDistance + 0.5f);
        Assert.Null(h.targetPoint);

        // The creature has moved on from where it fought: the hunter decides again at once and comes.
        var elsewhere = f.Hunt.monsterPositions.Select(p => p.Position)
            .First(p => Vector3.Distance(p, f.Player.Transform.Position) > 100f && Vector3.Distance(p, f.Van) > 150f);
        f.PutPlayer(elsewhere);
        Assert.True(f.Until(() => h.isFollowPlayer, 8f), "the hunter stayed at its point");
    }

    [Fact]
    public void Each_hunter_down_counts_the_last_one_wins_and_each_pays_its_reward()
    {
        using var f = new HunterFixture();
        var wallet = PlayerManager.player!;
        // The wallet is reached through a static, so the test compares with the opening balances
        // instead of fixed totals.
        int coins = wallet.properties.playerCoins, gems = wallet.properties.playerGems;
        var hunters = f.Hunters;

        Claw(hunters[0], 100f);
        // 60 and then 40 bring health to exactly zero, which must count as dead just like the
        // single blow of 100.
        Claw(hunters[1], 60f);
        Claw(hunters[1], 40f);
        Assert.True(hunters[0].isDead && hunters[1].isDead);
        Assert.Equal(1, f.Hunt.GetRemainingEnemies());
        Assert.Equal(GameStatus.Started, f.Hunt.gameStatus);
        Assert.Equal("Respawn", hunters[0].Object.Tag);
        Assert.False(hunters[0].enemyIndicator!.ActiveSelf);

        // More damage than health still makes one death. The hunt ends at once, while the rewards
        // wait for DeathRewardDelay.
        Claw(hunters[2], 150f);
        Assert.Equal(GameStatus.Ended, f.Hunt.gameStatus);
        Assert.Equal(3, f.EventCount("GW_DD"));
        Assert.Equal(0, f.EventCount("GW_Rew"));

        f.Seconds(HumanEnemy.DeathRewardDelay + 0.1f);
        Assert.Equal(3, f.EventCount("GW_Rew"));
        // Three hunters at 300 coins and 50 gems each add 900 coins and 150 gems.
        Assert.Equal(coins + 3 * 300, wallet.properties.playerCoins);
        Assert.Equal(gems + 3 * 50, wallet.properties.playerGems);

        Assert.True(f.Until(() => f.Flow.GameOverPanel.ActiveInHierarchy, 6f));
        Assert.True(f.Until(() => GameOver.gameover!.levelComplete!.ActiveInHierarchy, 4f));
        Assert.Equal(HunterBalance.CreatureWon, GameOver.gameover!.levelInstruction!.GetComponent<ScreenText>()!.text);
        // The next difficulty would be a person's hunt: only Retry and Home.
        Assert.False(GameOver.gameover.nextBtn!.ActiveSelf);
        // A dead hunter takes no more.
        Claw(hunters[0], 10f);
        Assert.Equal(3, f.EventCount("GW_DD"));
    }

    [Fact]
    public void After_the_end_no_hunter_moves_decides_or_shoots()
    {
        using var f = new HunterFixture();
        f.PutPlayer(f.FarSpot);
        var h = f.First;
        // Without spread a shot after the end would hit, so unchanged health shows that none was
        // fired.
        h.aimSpread = 0f;
        f.PutNearPlayer(h, 20f);
        Assert.True(f.Until(() => h.isInAttackWait, 5f), "the hunter never started shooting");

        // Taken before the end, so a pursuit logged at any time from then on raises the later
        // count.
        int pursuits = Pursuits(f);
        f.Hunt.OnGameEnd(false);
        int health = f.Health;
        var at = f.Hunters.Select(x => x.Transform.Position).ToList();
        // Another hunter walked right up to the creature would notice it, and this one would shoot on.
        f.PutNearPlayer(f.Hunters[1], 10f);
        // The hunter was just moved by the test, so its starting position is recorded again; the
        // old one would look like movement.
        at[1] = f.Hunters[1].Transform.Position;
        f.Seconds(8f);
        Assert.Equal(health, f.Health);
        Assert.Equal(pursuits, Pursuits(f));
        Assert.All(f.Hunters, x => Assert.False(x.navAgent!.Enabled));
        for (int i = 0; i < at.Count; i++) Assert.InRange(Vector3.Distance(at[i], f.Hunters[i].Transform.Position), 0f, 0.3f);
    }

    /// <summary>
    /// Counts pursuits by the endings of log messages, so these two texts must match what the game
    /// writes.
    /// </summary>
    private static int Pursuits(HunterFixture f) => f.Flow.Host.Log.Entries.Count(e =>
        e.Message.EndsWith("goes after the creature", StringComparison.Ordinal) || e.Message.EndsWith("sees the creature", StringComparison.Ordinal));

    /// <summary>A claw volume of the test's own: while open, each receiver it reaches is hit once.</summary>
    private sealed class ClawVolume : Component, ITriggerEnterHandler
    {
        public float damage;
        /// <summary>
        /// Receivers already hit in the current swing. Add returns false for a known one, which
        /// stops a second hit when another collider of the same hunter enters.
        /// </summary>
        private readonly HashSet<IHitReceiver> _struck = new();

        /// <summary>
        /// Switching the object off and on begins a new swing. Without the clearing, the second
        /// swing would leave both hunters at 80 instead of 60.
        /// </summary>
        protected override void WhenEnabled() => _struck.Clear();

        public void OnTriggerEnter(Collider other)
        {
            // CanBeHit is tested before Add, so a receiver that cannot be hit now is not marked
            // and may still be struck on a later entry.
            if (other.Object.GetComponentInParent<IHitReceiver>() is { CanBeHit: true } receiver && _struck.Add(receiver))
                receiver.TakeHit(new Hit(damage, HitKind.Claw, Object));
        }
    }

    [Fact]
    public void One_swing_that_reaches_two_hunters_hits_each_once()
    {
        using var f = new HunterFixture();
        f.PutPlayer(f.FarSpot);
        var (a, b) = (f.Hunters[1], f.Hunters[2]);
        var p = f.Player.Transform.Position;
        // The hunters stand 1.2 m to either side, 1.5 m along negative Z. The box is centred
        // between them and reaches 2 m each way, so one volume covers both.
        a.Transform.Position = p + new Vector3(1.2f, 0, -1.5f);
        b.Transform.Position = p + new Vector3(-1.2f, 0, -1.5f);

        var swing = f.Flow.Host.CreateObject("Swing");
        swing.Transform.Position = p + new Vector3(0, 1f, -1.5f);
        swing.AddComponent<PhysicsBody>(x => x.IsKinematic = true);
        swing.AddComponent<BoxCollider>(x => { x.Size = new Vector3(4f, 2f, 1.5f); x.IsTrigger = true; });
        swing.AddComponent<ClawVolume>(c => c.damage = 20f);
        // Switched off before the first step, so that the swing begins only when the test opens
        // it.
        swing.SetActive(false);
        f.Step();

        swing.SetActive(true);
        f.Seconds(0.3f);
        swing.SetActive(false);
        Assert.Equal(80f, a.currentHealth);
        Assert.Equal(80f, b.currentHealth);
        // The hunter left where it was must be untouched, which shows that the volume hits only
        // what it reaches.
        Assert.Equal(100f, f.Hunters[0].currentHealth);

        // The next swing is a new one.
        swing.SetActive(true);
        f.Seconds(0.3f);
        Assert.Equal(60f, a.currentHealth);
        Assert.Equal(60f, b.currentHealth);
    }

    [Fact]
    public void A_trap_hurts_a_hunter_that_steps_in_and_the_creature_whose_body_reaches_it()
    {
        using var f = new HunterFixture();
        f.PutPlayer(f.FarSpot);
        var grid = Grawlok.Host.Navigation.NavigationGrid.Of(f.Flow.Host);
        SceneObject Trap(Vector3 at)
        {
            at = at with { Y = grid.GroundHeight(at.X, at.Z) + 0.3f };
            return f.Flow.Host.Spawn(PlaceableTemplates.Trap, at, System.Numerics.Quaternion.Identity);
        }
        var p = f.Player.Transform.Position;
        // The traps lie 12 m to either side of the creature, so neither is set off while they
        // become functional during the next 2 s.
        var forHunter = Trap(p + new Vector3(12f, 0, 0));
        var forCreature = Trap(p + new Vector3(-12f, 0, 0));
        f.Seconds(2f);
        Assert.True(forHunter.GetComponent<ObjectFunction>()!.isFunctional);

        var hunter = f.Hunters[2];
        // The agent has to be on before Warp can place the hunter on the trap.
        hunter.navAgent!.Enabled = true;
        hunter.navAgent.Warp(forHunter.Transform.Position);
        f.Seconds(0.3f);
        Assert.Equal(100f - ObjectFunction.Damage, hunter.currentHealth);
        Assert.False(forHunter.ActiveSelf);
        Assert.Equal(1, f.EventCount("Trap_Ht_GW"));

        // The creature's body carries the tag the hunters' shots look for; a trap counts it as the player's.
        f.Player.Object.Tag = HumanEnemy.CreatureBodyTag;
        // If the tagged body is a separate object it is switched off, leaving the player's own
        // object to meet the trap.
        if (f.CreatureBody != f.Player.Object) f.CreatureBody.SetActive(false);
        // Read after the hunter's part, so the difference below belongs to the second trap alone.
        int health = f.Health;
        f.PutPlayer(forCreature.Transform.Position);
        f.Seconds(0.3f);
        Assert.Equal(health - ObjectFunction.Damage, f.Health);
        Assert.False(forCreature.ActiveSelf);
    }
}
