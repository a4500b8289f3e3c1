/*
 * Plays the creature in a started hunt and checks its swings, haul, stamina, smell, health and
 * movement. PlayAsGrawlok takes each test from the home screen into the hunt; only then does the
 * Creature property give the creature. Tests act through the creature's own operations, the HUD or
 * the host's input, step the fixture, and read the result from the creature, the HUD and the hunt.
 * Stamina links most of the rules: it is spent by swings and hauls, returns at about one point a
 * second, and decides whether an action may start. Targets made by TargetAhead record the blows
 * they take.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Game.Tests.Flow;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;

namespace Grawlok.Game.Tests.Player;

/// <summary>The creature player in the real creature scene, entered from the home screen's "Be the Grawlok".</summary>
public class CreaturePlayerTests
{
    /// <summary>Something a claw can strike, with a box of its own (or two): it records each hit.</summary>
    private sealed class Target : Component, IHitReceiver
    {
        /// <summary>
        /// One entry for each blow, so that a test can count strikes as well as read their damage.
        /// </summary>
        public readonly List<Hit> hits = new();
        /// <summary>
        /// Set to false, it makes the target refuse hits, which is how the tests stand in a dead
        /// hunter.
        /// </summary>
        public bool alive = true;
        public bool CanBeHit => alive;
        public void TakeHit(in Hit hit) => hits.Add(hit);
    }

    /// <summary>
    /// Goes the player's own way: home screen, menu choice, then frames until the hunt has started.
    /// The wait is limited to 500 frames, so a hunt that never starts fails the test instead of
    /// hanging it. The caller owns the fixture and disposes it.
    /// </summary>
    private static FlowFixture PlayAsGrawlok()
    {
        var f = new FlowFixture();
        f.LoadHome();
        f.Step();
        MainMenu.menu!.OnPlayAsGrawlok();
        f.Step();
        Assert.True(f.Test.Until(() => f.Hunt.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));
        return f;
    }

    private static FPSPlayerControl Creature => FPSPlayerControl.fpscontroller!;

    /// <summary>Spends stamina down to <paramref name="left"/> through the rule's own operation.</summary>
    private static void StaminaAt(float left) => Creature.staminaReduce(Creature.GetPlayerTotalStamina() - left);

    /// <summary>A target <paramref name="ahead"/> metres in front of the creature's eyes, registered as an enemy.</summary>
    private static Target TargetAhead(FlowFixture f, float ahead, int boxes = 1)
    {
        var body = Creature.Transform;
        var o = f.Host.CreateObject("Hunter stand-in");
        // The height is taken out of the forward direction, so a creature looking up or down still
        // gets its target at the full distance and at the same level.
        o.Position = body.Position + Vector3.Normalize(body.Forward with { Y = 0 }) * ahead + new Vector3(0, 1.2f, 0);
        for (int i = 0; i < boxes; i++)
        {
            // The boxes are children while the receiver sits on the parent, so a swing can touch
            // two colliders that belong to one target. The second box is 0.6 higher and overlaps
            // the first.
            var part = f.Host.CreateObject("Part" + i, o.Transform);
            part.Transform.LocalPosition = new Vector3(0, i * 0.6f, 0);
            part.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 1.8f, 0.6f));
        }
        var target = o.AddComponent<Target>();
        // The haul picks its victim from the hunt's enemies, so a target left out of them could be
        // clawed but not hauled.
        f.Hunt.AddEnemyToList(o);
        return target;
    }

    [Fact]
    public void Be_the_Grawlok_spawns_the_creature_at_its_height_with_its_parts_handed_to_its_screen()
    {
        using var f = PlayAsGrawlok();
        var body = Creature.Object;
        Assert.Equal(CreaturePlayerTemplate.BodyTag, body.Tag);
        var eye = body.GetComponent<FirstPersonMovement>()!.GetCamPivot()!;
        Assert.Equal(2.4f, eye.Position.Y - body.Position.Y, 2);
        var ui = GrawlokUI.instance!;
        Assert.Same(body, ui.grawlokFirstPerson);
        Assert.NotNull(ui.handModel);
        Assert.False(ui.trapObject!.ActiveSelf);
        Assert.Equal(PlayerCamera.FieldOfView, ui.cam!.FieldOfView);
        // The claws start closed; the smell is off until there is something to smell.
        Assert.All(new[] { Creature.attackColliderLeft, Creature.attackColliderRight, Creature.attackColliderBoth }, v => Assert.False(v!.ActiveSelf));
        // The HUD shows stamina as a share, so 1 stands for the full 100 points.
        Assert.Equal(1f, f.Hud.GetGrawlokStamina());
        Assert.True(HumanEnemy.Hunters().Count() >= 3, "the forest has its hunters");
    }

    /// <summary>
    /// The second value is the cost in points out of 100: a left swing leaves 80, shown as 0.8, and
    /// a haul leaves 85.
    /// </summary>
    [Theory]
    [InlineData("left", 20f)]
    [InlineData("right", 20f)]
    [InlineData("both", 30f)]
    [InlineData("haul", 15f)]
    public void Each_swing_and_the_haul_costs_its_stamina_is_refused_under_ten_and_nothing_is_left_after_the_end(string action, float cost)
    {
        using var f = PlayAsGrawlok();
        // Swings are called on the creature, but the haul goes through its HUD button, because the
        // darkened screen and the button's lock belong to it.
        void Press()
        {
            switch (action)
            {
                case "left": Creature.OnAttackLeft(); break;
                case "right": Creature.OnAttackRight(); break;
                case "both": Creature.OnAttackBoth(); break;
                default: f.Hud.OnPressHaul(); break;
            }
        }
        Press();
        // No frame has run since the press, so no regeneration blurs the cost.
        Assert.Equal(100f - cost, Creature.GetPlayerTotalStamina(), 3);
        Assert.Equal((100f - cost) / 100f, f.Hud.GetGrawlokStamina(), 3);
        // Long enough for the action to finish and for the haul button to unlock; otherwise the
        // refusal below could come from an action still running.
        f.Seconds(3.2f);

        // Under 10 nothing starts: no clip, no cost, no darkened screen, no locked button.
        StaminaAt(9.9f);
        // The animation state is noted before the press, so that equality afterwards shows that no
        // clip was started.
        string before = Creature.grawlokPlayer!.CurrentState;
        Press();
        Assert.Equal(9.9f, Creature.GetPlayerTotalStamina(), 3);
        Assert.Equal(before, Creature.grawlokPlayer.CurrentState);
        Assert.False(f.Hud.blackImage!.Object.ActiveSelf);
        Assert.True(f.Hud.haulButton!.interactable);

        // With the hunt over, none either.
        Creature.staminaGain(50f);
        f.Hunt.OnGameEnd(false);
        float left = Creature.GetPlayerTotalStamina();
        Press();
        Assert.Equal(left, Creature.GetPlayerTotalStamina());
        Assert.False(f.Hud.blackImage.Object.ActiveSelf);
    }

    [Fact]
    public void A_slam_at_25_leaves_none_the_creature_pants_and_the_next_swing_waits_for_ten_seconds_of_regeneration()
    {
        using var f = PlayAsGrawlok();
        f.Host.Preferences.SetInt("PlayerSound", 1);
        // 25 is over the 10 needed to start but under the slam's cost of 30: the slam goes ahead
        // and stamina stops at 0 instead of going to -5.
        StaminaAt(25f);
        Creature.OnAttackBoth();
        Assert.Equal(0f, Creature.GetPlayerTotalStamina());
        Assert.Equal(0f, f.Hud.GetGrawlokStamina());
        Assert.Contains(Grawlok.Host.Audio.AudioSystem.Of(f.Host).Played, p => p.Clip == "grawlok roar");
        f.Step();
        Assert.True(Creature.breathSource!.IsPlaying);
        Assert.Same(CreaturePlayerTemplate.Panting.Value, Creature.breathSource.Clip);
        // At one point a second this gives about 9.8, still under 10, so the swing below is
        // refused and costs nothing.
        f.Seconds(9.8f);
        Creature.OnAttackLeft();
        Assert.InRange(Creature.GetPlayerTotalStamina(), 9.7f, 9.9f);
        Assert.InRange(f.Hud.GetGrawlokStamina(), 0.097f, 0.099f);
        // Now about 10.1 points are there: the swing starts, and its cost of 20 takes all that is
        // left.
        f.Seconds(0.3f);
        Creature.OnAttackLeft();
        Assert.InRange(Creature.GetPlayerTotalStamina(), 0f, 0.1f);

        // Rested, it breathes quietly again.
        Creature.staminaGain(40f);
        f.Step();
        Assert.False(Creature.breathSource.IsPlaying);
    }

    [Fact]
    public void Scraps_eaten_at_95_give_105_shown_full_which_waits_unspent_until_it_drops_under_100()
    {
        using var f = PlayAsGrawlok();
        StaminaAt(95f);
        // The limit is tested before the gain, not after it: 95 is under 100, so the whole 10 is
        // added. Only the HUD share is capped, at 1 instead of 1.05.
        Creature.staminaGain(GarbagePickUp.StaminaGain);
        Assert.Equal(105f, Creature.GetPlayerTotalStamina(), 3);
        Assert.Equal(1f, f.Hud.GetGrawlokStamina());
        // Full already: neither food nor time adds to it.
        Creature.staminaGain(10f);
        // Three seconds would give three points if regeneration ran above 100.
        f.Seconds(3f);
        Assert.Equal(105f, Creature.GetPlayerTotalStamina(), 3);
        Creature.OnAttackLeft();
        Assert.Equal(85f, Creature.GetPlayerTotalStamina(), 3);
        // Once the swing has brought it from 105 to 85, regeneration sets in again: two seconds
        // give 87.
        f.Seconds(2f);
        Assert.Equal(87f, Creature.GetPlayerTotalStamina(), 1);
    }

    /// <summary>
    /// The columns are the stamina, whether EnableSmelling starts the smell when it is off, and
    /// whether the smell is still on after DisableSmelling. At 79 only starting works, at 81 only
    /// stopping.
    /// </summary>
    [Theory]
    [InlineData(79f, true, true)]
    [InlineData(81f, false, false)]
    // At exactly 80 neither acts: the smell stays as it was.
    [InlineData(80f, false, true)]
    public void The_smell_starts_under_80_and_stops_over_it(float stamina, bool startsWhenOff, bool keepsWhenOn)
    {
        using var f = PlayAsGrawlok();
        var smell = Creature.smellingParticles!;
        StaminaAt(stamina);
        Creature.EnableSmelling();
        Assert.Equal(startsWhenOff, smell.IsEmitting);

        // Turned on by hand, so that the second half starts from a running smell whatever the
        // first half did.
        smell.Play();
        Creature.DisableSmelling();
        Assert.Equal(keepsWhenOn, smell.IsEmitting);
    }

    [Fact]
    public void Of_several_scraps_the_nearest_decides_the_smell_whichever_ticks_last()
    {
        using var f = PlayAsGrawlok();
        // The forest's own scraps are switched off, or one of them might be nearer than the two
        // placed here.
        foreach (var g in f.Host.FindComponents<GarbagePickUp>()) g.Object.SetActive(false);
        var at = Creature.Transform.Position;
        var near = f.Host.CreateObject("Near scraps");
        near.Position = at + new Vector3(10, 0, 0);
        near.AddComponent<GarbagePickUp>();
        var far = f.Host.CreateObject("Far scraps");
        far.Position = at + new Vector3(0, 0, 120);
        // The far scraps come second, so a rule in which the last one to tick decides could let
        // them override the near ones.
        far.AddComponent<GarbagePickUp>();
        StaminaAt(70f);
        f.Step();
        f.Step();
        Assert.True(Creature.smellingParticles!.IsEmitting);

        // The near scraps eaten, the far ones are out of reach: over 80 again the smell stops.
        near.SetActive(false);
        // 70 + 15 is over the limit of 80, so nothing should keep the smell going once the near
        // scraps are gone.
        Creature.staminaGain(15f);
        f.Step();
        Assert.False(Creature.smellingParticles.IsEmitting);
    }

    [Fact]
    public void A_swing_opens_its_own_volume_once_for_its_sweep_and_strikes_a_target_once_however_many_boxes_it_has()
    {
        using var f = PlayAsGrawlok();
        var target = TargetAhead(f, 2.3f, boxes: 2);
        var volumes = new[] { Creature.attackColliderLeft!, Creature.attackColliderRight!, Creature.attackColliderBoth! };
        // Counts add up over the whole test, so each later expectation includes the swings before
        // it: left gives 1,0,0, the slam 1,0,1 and the right swing 1,1,1.
        var opened = new int[3];
        var wasOpen = new bool[3];
        // Steps one frame at a time and counts only changes from closed to open, so a volume that
        // stays open for many frames counts once. wasOpen carries over between calls.
        void Watch(float seconds)
        {
            for (float t = 0; t < seconds; t += FlowFixture.Frame)
            {
                f.Step();
                for (int i = 0; i < 3; i++)
                {
                    if (volumes[i].ActiveSelf && !wasOpen[i]) opened[i]++;
                    wasOpen[i] = volumes[i].ActiveSelf;
                }
            }
        }

        Creature.OnAttackLeft();
        Watch(1f);
        Assert.Equal(new[] { 1, 0, 0 }, opened);
        Assert.All(volumes, v => Assert.False(v.ActiveSelf));
        // Both boxes lie in the path of the claw, yet the target is struck once for the swing.
        var hit = Assert.Single(target.hits);
        Assert.Equal((CreatureArms.ClawDamage, HitKind.Claw), (hit.Damage, hit.Kind));
        Assert.Same(Creature.Object, hit.From);

        // The next swing opens its volume anew and strikes again; the slam hits harder.
        Creature.OnAttackBoth();
        Watch(1.3f);
        Assert.Equal(new[] { 1, 0, 1 }, opened);
        Assert.Equal(2, target.hits.Count);
        Assert.Equal(CreatureArms.SlamDamage, target.hits[1].Damage);

        // A target that can take no more is left alone.
        target.alive = false;
        Creature.OnAttackRight();
        Watch(1f);
        // The right volume did open, so the unchanged number of hits comes from the target's
        // refusal and not from a swing that failed to start.
        Assert.Equal(new[] { 1, 1, 1 }, opened);
        Assert.Equal(2, target.hits.Count);
    }

    [Fact]
    public void A_started_haul_darkens_the_screen_bloodies_it_for_the_nearest_living_hunter_in_view_and_always_clears_it()
    {
        using var f = PlayAsGrawlok();
        var ui = GrawlokUI.instance!;
        // The forest's hunters out of the way: the targets below are the test's own.
        foreach (var e in f.Hunt.allEnemies.ToList()) e.SetActive(false);
        f.Hunt.allEnemies.Clear();
        // No hunter at all: the haul still ends and clears the screen.
        f.Hud.OnPressHaul();
        Assert.True(f.Hud.blackImage!.Object.ActiveSelf);
        Assert.False(f.Hud.haulButton!.interactable);
        Assert.Null(ui.targetEnemy);
        // The screen clears first, about two seconds after the press; the button stays locked a
        // little longer and is free by 3.1 s.
        f.Seconds(2.1f);
        Assert.False(f.Hud.blackImage.Object.ActiveSelf);
        Assert.False(Creature.grawlokPlayer!.GetBool("isHaul"));
        f.Seconds(1f);
        Assert.True(f.Hud.haulButton.interactable);

        // A dead hunter nearer than a living one: the living one is the target, and in view it draws blood.
        var dead = TargetAhead(f, 4f);
        dead.alive = false;
        var living = TargetAhead(f, 12f);
        f.Hud.OnPressHaul();
        Assert.Same(living.Object, ui.targetEnemy);
        Assert.Contains(f.Hud.bloodSpots, s => s!.Object.ActiveSelf);
        f.Seconds(2.1f);
        Assert.DoesNotContain(f.Hud.bloodSpots, s => s!.Object.ActiveSelf);
        Assert.False(f.Hud.blackImage.Object.ActiveSelf);
    }

    [Fact]
    public void Hunters_shots_lower_the_hunts_health_and_at_none_the_offer_comes_then_the_lost_hunt()
    {
        using var f = PlayAsGrawlok();
        Creature.reducePlayerHealth(10f);
        Creature.reducePlayerHealth(8f);
        // 100 - 10 - 8 = 82. The total health checked next is the maximum and stays at 100.
        Assert.Equal(82, f.Hunt.GetPlayerCurrentHealth());
        Assert.Equal(100, Creature.GetPlayerTotalHealth());
        Assert.Equal(0.82f, f.Hud.GetPlayerHealth(), 3);
        Assert.Equal(82f, PlayerManager.player!.properties.genHealth);

        // 90 is more than the 82 left, and health stops at 0 instead of going to -8.
        Creature.reducePlayerHealth(90f);
        Assert.Equal(0, f.Hunt.GetPlayerCurrentHealth());
        Assert.True(Creature.IsPlayerDead());
        // The first fall opens the offer to revive while the hunt still counts as started; it does
        // not end until the second.
        Assert.True(f.Hunt.revivePanel!.ActiveSelf);
        Assert.Equal(GameStatus.Started, f.Hunt.gameStatus);
        // Waiting on the offer it takes no more shots and swings no claw.
        Creature.reducePlayerHealth(10f);
        Creature.OnAttackLeft();
        Assert.Equal(0, f.Hunt.GetPlayerCurrentHealth());
        // Full stamina shows that the swing was refused, since a left swing would have cost 20.
        Assert.Equal(100f, Creature.GetPlayerTotalStamina());

        // Revived, the next fall ends the hunt at once.
        f.Ads.Answers.Enqueue(null);
        f.Hunt.ConfirmRevive();
        Assert.False(Creature.IsPlayerDead());
        Assert.Equal(100, f.Hunt.GetPlayerCurrentHealth());
        // Takes the whole 100 in one blow. With the revival already used, the hunt ends without a
        // second offer.
        Creature.reducePlayerHealth(100f);
        Assert.Equal(GameStatus.Ended, f.Hunt.gameStatus);
        // Its body, seen only as its shadow, falls.
        Assert.Equal(CreatureRig.Dead, Creature.tpsAnimator!.CurrentState);
        Assert.Equal(DeathCause.Hunter, f.Hunt.links.LastHarm);
        // The game over panel follows the end of the hunt after a short delay, not in the same
        // frame.
        f.Seconds(0.6f);
        Assert.True(f.Hud.gameOverPanel!.ActiveSelf);
    }

    [Fact]
    public void Walking_sets_the_run_speed_and_sways_the_arms_and_the_creature_runs_on_its_running_stamina()
    {
        using var f = PlayAsGrawlok();
        var arms = Creature.grawlokPlayer!;
        // The axis keeps this value until it is set back to 0 below, so the creature walks on
        // through the frames between.
        f.Host.Input.SetAxis("Vertical", "test", 1f);
        f.Step();
        f.Step();
        Assert.Equal((1f, CreatureRig.Walk), (arms.GetFloat("RunSpeed"), arms.CurrentState));
        f.Host.Input.SetButton("Run", "test", true);
        f.Step();
        Assert.True(Creature.isRunning);
        f.Seconds(2f);
        // Running uses a stamina of its own, apart from the points swings cost: two seconds take
        // about a fifth of it, near a tenth a second.
        Assert.InRange(f.Hud.GetRemainingRunningStamina(), 0.75f, 0.85f);

        // Both the button and the axis are released, so that the creature comes to rest and does
        // not fall back to walking.
        f.Host.Input.SetButton("Run", "test", false);
        f.Host.Input.SetAxis("Vertical", "test", 0f);
        f.Step();
        f.Step();
        Assert.Equal((0f, CreatureRig.Idle), (arms.GetFloat("RunSpeed"), arms.CurrentState));
        Assert.False(Creature.isRunning);
    }
}
