/*
 * Runs a real hunt frame by frame through CreatureFixture and checks when a creature appears, whom
 * or what it goes for, and when it breaks off. Each test builds its own fixture, moves the player
 * or a creature by hand, steps game time, then reads the creature's flags and targetPoint. Decide
 * restarts the attack routine without a rest, Trials repeats such decisions to measure a share,
 * and Arrive brings a creature to the end of a walk. Several checks sit just before and just after
 * an expected moment, so extra steps between them change the result.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Host.Scene;

namespace Grawlok.Game.Tests.Enemies;

/// <summary>The creature in a real hunt: appearance, the engagement decision, bait, the safe house, flight and healing.</summary>
public class BeastEngagementTests
{
    /// <summary>
    /// Creature i must show its marker between i + 3 and i + 7 s: 3 to 7 s for the first, 5 to 9 s
    /// for the third. The 12 s loop covers both cases.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Each_difficulty_has_its_creatures_at_their_points_and_they_appear_in_turn(int difficulty)
    {
        using var f = new CreatureFixture(difficulty);
        var beasts = f.Beasts;
        Assert.Equal(difficulty, beasts.Count);
        var appeared = new float?[difficulty];
        for (int i = 0; i < difficulty; i++)
        {
            Assert.Equal(i, beasts[i].currentEnemyIndex);
            var start = f.Hunt.monsterPositions[i].Position;
            Assert.True(Vector2.Distance(new(start.X, start.Z), new(beasts[i].Transform.Position.X, beasts[i].Transform.Position.Z)) < 0.5f);
            Assert.True(f.Flow.Hud.enemyHealth[i].Object.Transform.Parent!.Object.ActiveSelf);
            Assert.False(beasts[i].enemyIndicator!.ActiveSelf);
            Assert.Equal(difficulty + 6f, beasts[i].playerDamageVal);
        }
        // The loop above checks only the bars in use. At difficulty 1 the third bar still exists,
        // but its parent must be inactive.
        Assert.Equal(difficulty == 3, f.Flow.Hud.enemyHealth[2].Object.Transform.Parent!.Object.ActiveSelf);

        float t = 0;
        while (t < 12f)
        {
            f.Step();
            // Counted by hand, so the increment must equal the length of one f.Step().
            t += 0.02f;
            // Records the first step that shows the marker; without the null test the time would
            // be overwritten for as long as the marker stays on.
            for (int i = 0; i < difficulty; i++)
                if (appeared[i] is null && beasts[i].enemyIndicator!.ActiveSelf) appeared[i] = t;
        }
        for (int i = 0; i < difficulty; i++)
        {
            Assert.NotNull(appeared[i]);
            Assert.InRange(appeared[i]!.Value, i + 3f - 0.05f, i + 7f + 0.05f);
            Assert.True(beasts[i].IsRoutineRunning(Beast.AttackPlayerRoutine), "the rest before the first engagement");
            Assert.False(beasts[i].isFollowPlayer);
        }
    }

    [Fact]
    public void The_decision_leaves_a_player_at_the_van_alone_and_asks_again_every_five_seconds()
    {
        using var f = new CreatureFixture();
        var b = f.First;
        Assert.True(f.Until(() => b.enemyIndicator!.ActiveSelf, 8f));
        // The longest rest, then refusals while the player stays at the van.
        f.Seconds(150f);
        // After 150 s at the van nothing has started, yet the routine still runs: a refusal leads
        // to another poll and does not end the routine.
        Assert.False(b.isFollowPlayer);
        Assert.True(b.IsRoutineRunning(Beast.AttackPlayerRoutine));

        f.PutPlayer(f.FarSpot);
        Assert.True(f.Until(() => b.isFollowPlayer, 5.2f), "the next poll comes within 5 s");
        Assert.True(b.isInAttack && b.isAttacking && b.isMoving);
        Assert.Same(f.Player.Transform, b.targetPoint);
    }

    [Fact]
    public void While_another_creature_engages_the_decision_waits_seven_seconds_and_a_lingering_player_is_left_alone()
    {
        using var f = new CreatureFixture(difficulty: 2);
        var (a, b) = (f.Beasts[0], f.Beasts[1]);
        Assert.True(f.Until(() => b.enemyIndicator!.ActiveSelf, 9f));
        f.PutPlayer(f.FarSpot);
        // Setting the flag by hand stands for an engagement of the first creature. The second sees
        // it at once and waits 7 s; clearing it at 6.9 s lets the next look succeed by 7.1 s.
        a.isInAttack = true;
        Decide(b);
        f.Seconds(6.9f);
        Assert.False(b.isFollowPlayer);
        a.isInAttack = false;
        f.Seconds(0.2f);
        Assert.True(b.isFollowPlayer);

        // The spot of the last attack keeps the creatures away (within 70 m), like the van (within 80 m).
        b.OnRunAwayMonster();
        // 60 m is inside the 70 m limit, so the answer is false although the player is far from
        // the van.
        FPSEnvInteraction.envInteraction!.SetLastAttackPoint(f.Player.Transform.Position + new Vector3(60, 0, 0));
        Assert.False(b.CheckPlayerMoving());
        FPSEnvInteraction.envInteraction!.SetLastAttackPoint(f.Van);
        Assert.True(b.CheckPlayerMoving());
        // 75 m lies between the two limits: outside the 70 m around the last attack, which is now
        // at the van too, but inside the van's own 80 m. Only the van's rule can refuse here.
        f.PutPlayer(f.Van + new Vector3(0, 0, 75));
        Assert.False(b.CheckPlayerMoving());
    }

    /// <summary>
    /// The expected shares are a third, a quarter and a fifth. With 300 trials, the tolerance of
    /// 0.08 allows 76 to 124 baits at difficulty 1. The fixture starts the host's random source
    /// from a fixed seed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void With_meat_placed_one_decision_in_difficulty_plus_two_goes_to_the_bait(int difficulty)
    {
        using var f = new CreatureFixture(difficulty);
        var b = f.First;
        f.PutPlayer(f.FarSpot);
        var meat = f.Flow.Host.CreateObject("RawMeat");
        meat.Transform.Position = f.Hunt.monsterPositions[5].Position;

        // The meat object exists already, but it becomes bait only when AddMeatPieace registers
        // it.
        int baitChosen = Trials(f, b, meat, 300);
        Assert.Equal(0, baitChosen); // no meat placed: always the player

        f.Hunt.AddMeatPieace(meat);
        baitChosen = Trials(f, b, meat, 300);
        Assert.InRange(baitChosen / 300f, 1f / (difficulty + 2) - 0.08f, 1f / (difficulty + 2) + 0.08f);
    }

    /// <summary>
    /// Makes count separate decisions and returns how many chose the meat. A target that is neither
    /// the meat nor the player fails the test at once.
    /// </summary>
    private static int Trials(CreatureFixture f, Beast b, SceneObject meat, int count)
    {
        int bait = 0;
        for (int i = 0; i < count; i++)
        {
            // Clears what the previous decision left, so that an engagement still in force cannot
            // influence the next one.
            b.isAttacking = b.isFollowPlayer = b.isInAttack = b.isMoving = false;
            b.targetPoint = null;
            Decide(b);
            f.Step();
            f.Step();
            if (b.targetPoint == meat.Transform) { bait++; Assert.True(b.isMoving && !b.isFollowPlayer); }
            else Assert.Same(f.Player.Transform, b.targetPoint);
        }
        return bait;
    }

    /// <summary>
    /// Stops the pending routine first, so the old rest cannot end in a second decision, and passes
    /// a rest of zero. The routine keeps the same name because the tests look it up by that name.
    /// </summary>
    private static void Decide(Beast b)
    {
        b.StopRoutine(Beast.AttackPlayerRoutine);
        b.StartRoutine(b.AttackPlayer(0f), Beast.AttackPlayerRoutine);
    }

    [Fact]
    public void A_pursued_player_reaching_the_van_turns_a_close_creature_away_to_a_distant_point()
    {
        using var f = new CreatureFixture();
        var b = f.First;
        f.PutPlayer(f.Van + new Vector3(0, 0, 25));
        // Must follow PutPlayer, since the 20 m are measured from where the player stands now.
        f.PutNearPlayer(b, 20f);
        f.Step();
        f.Step();
        Assert.True(b.isRunningAway);
        Assert.False(b.isFollowPlayer || b.isInAttack);
        Assert.Contains(b.targetPoint!, f.Hunt.monsterPositions);
        Assert.True(Vector3.Distance(b.targetPoint!.Position, f.Player.Transform.Position) > 500f);
    }

    [Fact]
    public void Selections_end_when_nobody_qualifies_or_no_point_is_far_enough()
    {
        using var f = new CreatureFixture();
        var b = f.First;
        f.PutPlayer(f.FarSpot);
        // The same call succeeds once the pause is lifted, so the pause alone explains the
        // refusal.
        f.Player.SetPlayerPause(true);
        Assert.False(b.FindAndFollowPlayer());
        Assert.False(b.isFollowPlayer);
        f.Player.SetPlayerPause(false);
        Assert.True(b.FindAndFollowPlayer());

        var near = f.Flow.Host.CreateObject("Near").Transform;
        var farther = f.Flow.Host.CreateObject("Farther").Transform;
        near.Position = f.Player.Transform.Position + new Vector3(10, 0, 0);
        farther.Position = f.Player.Transform.Position + new Vector3(0, 0, 200);
        // Leaves only two points, 10 m and 200 m from the player. The farther one must win
        // although it comes second in the list.
        f.Hunt.monsterPositions = [near, farther];
        b.ChangeEnemyTargetPos();
        Assert.Same(farther, b.targetPoint);
    }

    /// <summary>
    /// The limit of 92 is exclusive: 91 becomes 94, while exactly 92 stays as it is. Bait adds 5
    /// whatever that limit says, so 91 becomes 96.
    /// </summary>
    [Fact]
    public void A_flight_point_heals_three_below_92_a_bait_heals_five_and_the_creature_then_runs_off()
    {
        using var f = new CreatureFixture();
        var b = f.First;
        f.PutPlayer(f.FarSpot);
        Assert.True(f.Until(() => b.enemyIndicator!.ActiveSelf, 8f));

        b.currentHealth = 91f;
        Arrive(f, b, flee: true);
        Assert.Equal(94f, b.currentHealth);
        Assert.True(b.IsRoutineRunning(Beast.AttackPlayerRoutine), "rests again");
        Assert.Equal(0.94f, f.Flow.Hud.enemyHealth[0].FillAmount, 3);

        Arrive(f, b, flee: false); // a point reached without fleeing (after bait) heals nothing
        Assert.Equal(94f, b.currentHealth);
        b.currentHealth = 92f;
        Arrive(f, b, flee: true);
        Assert.Equal(92f, b.currentHealth);

        b.currentHealth = 91f;
        var meat = f.Flow.Host.CreateObject("RawMeat");
        // 4 m is close enough to count as reached on the next step, the same distance Arrive uses.
        meat.Transform.Position = b.Transform.Position + new Vector3(4, 0, 0);
        f.Hunt.AddMeatPieace(meat);
        b.targetPoint = meat.Transform;
        b.isMoving = true;
        var away = f.Flow.Host.CreateObject("Away").Transform;
        away.Position = b.Transform.Position + new Vector3(0, 0, 200);
        // With a single point left, the target chosen after the meal is certain.
        f.Hunt.monsterPositions = [away];
        f.Step();
        Assert.Equal(96f, b.currentHealth); // no cap at 92
        Assert.Null(b.targetPoint);
        // The creature has no target just after eating; 1.1 s covers the pause before it leaves.
        f.Seconds(1.1f);
        Assert.True(b.isMoving);
        Assert.Same(away, b.targetPoint);
        Assert.Contains("PickMeat", b.GetComponent<Grawlok.Host.Animation.AnimationParameters>()!.PlayedStates);
    }

    [Fact]
    public void A_bait_taken_away_and_the_revival_offer_both_send_the_creature_elsewhere()
    {
        using var f = new CreatureFixture();
        var b = f.First;
        f.PutPlayer(f.FarSpot);
        var meat = f.Flow.Host.CreateObject("RawMeat");
        meat.Transform.Position = f.Hunt.monsterPositions[6].Position;
        f.Hunt.AddMeatPieace(meat);
        // Set directly, so the test does not depend on the random choice between bait and player.
        b.targetPoint = meat.Transform;
        b.isMoving = true;
        f.Hunt.RemoveMeatPieace(meat);
        f.Step();
        f.Step();
        Assert.Contains(b.targetPoint!, f.Hunt.monsterPositions);

        // A pursuit has to be in force first, or the cleared isFollowPlayer below would prove
        // nothing.
        Assert.True(b.FindAndFollowPlayer());
        f.Hunt.OnShowRevivalPanel();
        Assert.True(b.isRunningAway);
        Assert.False(b.isFollowPlayer);
    }

    /// <summary>Sends the creature to a wander point (fleeing or not) and puts it 4 m from it.</summary>
    private static void Arrive(CreatureFixture f, Beast b, bool flee)
    {
        // Both calls choose a point, but healing on arrival depends on the walk being a flight.
        if (flee) b.OnRunAwayMonster();
        else b.ChangeEnemyTargetPos();
        b.ChangeEnemyAI(true, 1f);
        // Read before the step, because arrival clears targetPoint.
        var point = b.targetPoint!.Position;
        b.Transform.Position = point + new Vector3(0, 0, 4);
        f.Step();
        Assert.Null(b.targetPoint);
    }

    [Fact]
    public void The_birds_fall_silent_while_the_creature_is_near_and_sing_again_when_it_has_gone()
    {
        using var f = new CreatureFixture();
        var hush = f.Flow.Host.FindComponent<BirdsFallSilent>()!;
        var b = f.First;
        f.PutPlayer(f.FarSpot);
        f.Seconds(0.5f);
        Assert.Equal(1f, hush.Level);
        f.PutNearPlayer(b, 20f);
        // Holds the creature at 20 m, so that it cannot wander off while the level falls.
        b.ChangeEnemyAI(false, 0f);
        f.Seconds(1.5f);
        Assert.Equal(0f, hush.Level);
        // 200 is more than full health. The body stays close, so the level can return to 1 only
        // because of the death.
        b.OnEnemyHit(200, false); // a dead one frightens nobody
        f.Seconds(1.5f);
        Assert.Equal(1f, hush.Level);
    }

    [Fact]
    public void A_creature_that_cannot_move_for_three_seconds_gives_up()
    {
        using var f = new CreatureFixture();
        var b = f.First;
        f.PutPlayer(f.FarSpot);
        Assert.True(b.FindAndFollowPlayer());
        // The destination stays set while movement is off, which is what being stuck means here.
        // The checks at 2.9 s and 3.1 s bracket the 3 s limit.
        b.ChangeEnemyAI(false, 0f); // held in place with its destination set
        f.Seconds(2.9f);
        Assert.False(b.isRunningAway);
        f.Seconds(0.2f);
        Assert.True(b.isRunningAway);
    }

    [Fact]
    public void The_tracking_hit_keeps_the_marker_on_for_about_105_seconds_then_blinking_resumes()
    {
        using var f = new CreatureFixture();
        var b = f.First;
        var indicator = b.enemyIndicator!;
        Assert.True(f.Until(() => indicator.ActiveSelf, 8f));
        // Counted from the marker's appearance: off at 5.1 s, still off at 34.9 s, on again at
        // 35.2 s. One blink cycle is thus 35 s.
        f.Seconds(5.1f);
        Assert.False(indicator.ActiveSelf); // 5 s on
        f.Seconds(29.8f);
        Assert.False(indicator.ActiveSelf);
        f.Seconds(0.3f);
        Assert.True(indicator.ActiveSelf); // 30 s off

        // The hit comes early in a lit phase. The marker must be on 108 s later and off, with the
        // flag cleared, at 111 s.
        b.OnTrackBulletHit();
        f.Seconds(108f);
        Assert.True(indicator.ActiveSelf);
        f.Seconds(3f);
        Assert.False(indicator.ActiveSelf);
        Assert.False(b.isTrackBulletHit);
    }
}
