/*
 * Plays real hunts through a CreatureFixture and checks how the wild animals spawn, patrol, flee,
 * chase, strike, die and return. Each test builds its own fixture first, because the animals are
 * looked up through the static AnimalManager that a running hunt fills. A typical test picks an
 * animal, stands the player at a chosen distance with PlayerNear, advances the game with Step or
 * Seconds, then reads the animal's state, the player's health or the logged events. Distances are
 * mostly set relative to the animal's own notice range, so the tests follow changes to that value.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Game.Tests.Enemies;
using Grawlok.Host.Navigation;
using Grawlok.Host.Rendering;

namespace Grawlok.Game.Tests.Animals;

/// <summary>The wild animals in a real hunt: the population, patrolling, fleeing, chasing, strikes, the torch, hits,
/// death into loot, the return and the resume file.</summary>
public class AnimalTests
{
    /// <summary>
    /// Read from the static on every use rather than kept, so that after the hunt scene is loaded
    /// again the lookups reach the new animals.
    /// </summary>
    private static AnimalManager Manager => AnimalManager.animalmanager!;

    /// <summary>
    /// The index counts from zero while the animal's pathTag counts from one:
    /// Animal(AnimalType.Deer, 1) is the one tagged Deer2.
    /// </summary>
    private static AnimalMovement Animal(AnimalType type, int n = 0) => Manager.ListOf(type)![n];

    /// <summary>The player on walkable ground <paramref name="metres"/> from the animal (and far from the van).</summary>
    private static void PlayerNear(CreatureFixture f, AnimalMovement a, float metres)
    {
        // Tries 24 directions, 15 degrees apart, and takes the first spot that is walkable and at
        // least 60 from the van. The distance is measured from where the animal stands now, so a
        // test calls this again once the animal has moved.
        var grid = NavigationGrid.Of(f.Flow.Host);
        for (int turn = 0; turn < 24; turn++)
        {
            float angle = turn * MathF.PI / 12f;
            var at = a.Transform.Position + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * metres;
            if (!grid.IsWalkable(at) || Vector3.Distance(at, f.Van) < 60f) continue;
            f.PutPlayer(at);
            return;
        }
        // Throwing here keeps a badly placed animal from looking like a failure of the behaviour
        // under test.
        throw new InvalidOperationException("no walkable spot near " + a.Name);
    }

    [Fact]
    public void The_hunt_spawns_the_forest_table_one_a_frame_and_numbers_each_animal_within_its_kind()
    {
        using var f = new CreatureFixture();
        Assert.True(Manager.allAnimalsSpawned);
        // Twenty animals in all. The deer and crocodile counts are relied on by the return tests
        // further down, so a change here reaches them too.
        var expected = new Dictionary<AnimalType, int> { [AnimalType.Deer] = 6, [AnimalType.Rabbit] = 6, [AnimalType.Bear] = 3, [AnimalType.Lion] = 3, [AnimalType.Crocodile] = 2 };
        foreach (var (type, count) in expected)
        {
            var list = Manager.ListOf(type)!;
            Assert.Equal(count, list.Count);
            Assert.Equal(count, Manager.LivingCount(type));
            for (int i = 0; i < count; i++)
            {
                // The tag number restarts for each kind and begins at one, so the first bear is
                // Bear1 although six deer were counted before it.
                Assert.Equal(type.ToString() + (i + 1), list[i].pathTag);
                Assert.InRange(list[i].movePoints.Length, 4, 8);
                // Patrol points must already be in ordinal name order: sorting the names again has
                // to give the same sequence.
                Assert.Equal(list[i].movePoints.Select(p => p.Name).Order(StringComparer.Ordinal), list[i].movePoints.Select(p => p.Name));
                Assert.Equal("Animal", list[i].Object.Tag);
                // Spawned standing, not striking or flinching.
                Assert.DoesNotContain("Attack", list[i].anim!.PlayedStates);
                Assert.DoesNotContain("Hit", list[i].anim!.PlayedStates);
            }
        }
        // 7 is no defined kind, and the manager answers -1 instead of adding the deer to some
        // list.
        Assert.Equal(-1, Manager.AddAnimalToList((AnimalType)7, Animal(AnimalType.Deer)));
        // Crocodiles keep to the lake's edge.
        Assert.All(Manager.ListOf(AnimalType.Crocodile)!, c => Assert.True(Vector2.Distance(new(c.startingPoint.X, c.startingPoint.Z), Grawlok.Content.Forest.ForestGeography.LakeCenter) < Grawlok.Content.Forest.ForestGeography.LakeRadius + 31f));
    }

    [Fact]
    public void A_deer_flees_at_twice_its_speed_and_calms_only_when_every_player_is_thirty_beyond_its_notice()
    {
        using var f = new CreatureFixture();
        var deer = Animal(AnimalType.Deer);
        f.Seconds(1f);
        Assert.False(deer.isFollow);
        // Six inside the notice range, so a single step is enough to start the flight.
        PlayerNear(f, deer, deer.playerAttractionDis - 6f);
        f.Step();
        Assert.True(deer.isFollow);
        f.Seconds(0.3f);
        Assert.Equal(2f * deer.moveSpeed, deer.agent!.Speed);
        Assert.Equal("Run", deer.anim!.CurrentState);

        // Leaving the notice range does not end the flight. At notice + 25 the deer still runs,
        // and only past notice + 30, tried here with + 40, does it calm down and drop back to its
        // plain speed.
        PlayerNear(f, deer, deer.playerAttractionDis + 25f);
        f.Seconds(0.2f);
        Assert.True(deer.isFollow, "still within notice + 30");
        PlayerNear(f, deer, deer.playerAttractionDis + 40f);
        f.Step();
        f.Step();
        Assert.False(deer.isFollow);
        Assert.Equal(deer.moveSpeed, deer.agent.Speed);
    }

    [Fact]
    public void A_bear_leaves_a_player_at_the_van_alone_and_gives_up_when_its_prey_reaches_it_or_gets_away()
    {
        using var f = new CreatureFixture();
        var bear = Animal(AnimalType.Bear);
        var grid = NavigationGrid.Of(f.Flow.Host);
        // The player stands 8 from the van and the bear is put about 12.2 from the player (12
        // across, 2 along). It is the van that must hold the bear back, as the same bear chases a
        // player away from the van below.
        f.PutPlayer(f.Van + new Vector3(0, 0, 8));
        var besideVan = f.Van + new Vector3(12, 0, 10);
        bear.agent!.Warp(besideVan);
        f.Seconds(0.5f);
        Assert.False(bear.isFollow);

        bear.agent.Warp(bear.startingPoint);
        PlayerNear(f, bear, bear.playerAttractionDis - 5f);
        f.Step();
        Assert.True(bear.isFollow);
        Assert.Same(f.Player.Transform, bear.target);
        // The same + 25 that keeps a deer running makes a bear give up within one step: its chase
        // has no extra 30 to outlast.
        PlayerNear(f, bear, bear.playerAttractionDis + 25f);
        f.Step();
        Assert.False(bear.isFollow);
        Assert.Contains(bear.target!.Object, bear.movePoints);

        PlayerNear(f, bear, bear.playerAttractionDis - 5f);
        f.Step();
        Assert.True(bear.isFollow);
        // The player reaches the van in the middle of a chase, which must end it just as the van
        // prevents one from starting.
        f.PutPlayer(f.Van + new Vector3(0, 0, 8));
        f.Step();
        Assert.False(bear.isFollow);
    }

    [Fact]
    public void A_bear_resting_at_a_patrol_point_charges_a_player_who_comes_within_twelve_metres()
    {
        using var f = new CreatureFixture();
        var bear = Animal(AnimalType.Bear);
        // Standing at its next point: the patrol pauses there, its walking switched off.
        bear.agent!.Warp(bear.target!.Position);
        f.Step();
        // Confirms that the bear really is in its patrol pause; without this the test could pass
        // on a bear that was already walking.
        Assert.True(bear.IsRoutineRunning(AnimalMovement.PatrolPauseRoutine));
        PlayerNear(f, bear, 8f);
        float before = Vector3.Distance(bear.Transform.Position, f.Player.Transform.Position);
        f.Seconds(1f);
        Assert.True(bear.isFollow);
        // Being flagged as following is not enough: the bear must have closed more than 2 of the 8
        // metres, which fails if its walking stays switched off after the pause.
        Assert.True(Vector3.Distance(bear.Transform.Position, f.Player.Transform.Position) < before - 2f,
            $"the bear stood {Vector3.Distance(bear.Transform.Position, f.Player.Transform.Position):0.0} m off after a second");
    }

    [Fact]
    public void A_bear_in_reach_strikes_at_once_and_every_five_seconds_while_the_player_stays()
    {
        using var f = new CreatureFixture();
        var bear = Animal(AnimalType.Bear);
        int before = f.Health;
        PlayerNear(f, bear, 2.2f); // the step that puts the player there brings the first strike
        Assert.Equal(before - bear.attackStrength, f.Health);
        // The aim point takes the bear's own height, so it turns on the spot without tilting up or
        // down.
        bear.Transform.LookAt(f.Player.Transform.Position with { Y = bear.Transform.Position.Y });
        // Records the time and size of each loss of health after the first strike, which has
        // already landed.
        var drops = new List<(float At, int Damage)>();
        int last = f.Health;
        float t = 0;
        // With 5 seconds between strikes, drops are due near 5 and 10. The window closes at 10.5,
        // well before one at 15, so exactly two must be recorded.
        while (t < 10.5f)
        {
            f.Step();
            t += 0.02f;
            if (f.Health != last) { drops.Add((t, last - f.Health)); last = f.Health; }
        }
        Assert.All(drops, d => Assert.Equal(bear.attackStrength, d.Damage));
        Assert.Equal(2, drops.Count);
        Assert.InRange(drops[0].At, 4.95f, 5.05f);
        Assert.InRange(drops[1].At - drops[0].At, 4.95f, 5.05f);
        // Three strikes have landed by now, yet the attack event is logged once for the whole
        // engagement.
        Assert.Equal(1, f.Analytics.Events.Count(e => e.Name == "Animal" + bear.Name + "_Attacking1"));
    }

    [Fact]
    public void A_charging_bear_stops_with_its_body_outside_the_players_and_still_strikes()
    {
        using var f = new CreatureFixture();
        var bear = Animal(AnimalType.Bear);
        var body = bear.GetComponent<Grawlok.Host.Physics.CapsuleCollider>()!;
        float playerRadius = PlayerTemplate.CapsuleRadius;
        PlayerNear(f, bear, 15f);
        int before = f.Health;
        float closest = float.MaxValue;
        // It charges and strikes; then the player walks straight at it.
        for (int frame = 0; frame < 8 * 60; frame++)
        {
            // The first 300 steps leave the bear to charge by itself. From then on the player
            // walks forward, aimed once at the bear's body, so the clearance must also hold when
            // the player closes the gap.
            if (frame == 5 * 60)
            {
                f.Face(bear.Transform.TransformPoint(body.Center));
                f.Flow.Host.Input.SetAxis("Vertical", "test", 1f);
            }
            f.Step();
            // The gap between the two capsules seen from above: the player's axis to the bear's body axis.
            var feet = f.Player.Transform.Position;
            var centre = bear.Transform.TransformPoint(body.Center);
            // The capsule lies along the bear's forward axis. Taking the radius off half its
            // height leaves half the length of the inner line, on which each point is one radius
            // from the surface.
            float half = body.Height / 2 - body.Radius;
            for (float s = -1f; s <= 1f; s += 0.1f)
            {
                var onAxis = centre + bear.Transform.Forward * (s * half);
                // Horizontal distance less both radii, negative when the bodies overlap. With an
                // axis distance of 1.5 and radii of 0.6 and 0.4 the gap would be 0.5.
                float gap = new Vector2(onAxis.X - feet.X, onAxis.Z - feet.Z).Length() - body.Radius - playerRadius;
                closest = MathF.Min(closest, gap);
            }
        }
        f.Flow.Host.Input.SetAxis("Vertical", "test", 0f);
        Assert.True(closest >= AnimalMovement.PlayerClearance - 0.05f, $"the bear's body came within {closest:0.00} m of the player's");
        // An upper bound rather than an exact value, because more than one strike can land during
        // the run.
        Assert.True(f.Health <= before - bear.attackStrength, "the bear still strikes from there");
    }

    [Fact]
    public void A_player_revived_after_a_crocodiles_kill_gets_up_on_dry_ground_out_of_every_dangerous_animals_notice()
    {
        using var f = new CreatureFixture();
        f.Flow.Ads.Otherwise = null; // the video plays to the end
        f.Hunt.links = new PlayerHuntLinks(f.Flow.Links); // the game's own revival of the player
        var croc = Animal(AnimalType.Crocodile);
        // Two points below one strike's damage, so the first bite is certain to kill.
        f.Hunt.SetPlayerHealth(croc.attackStrength - 2);
        PlayerNear(f, croc, 2.6f);
        Assert.True(f.Until(() => f.Hunt.IsRevivePanelOpen, 2f), "the strike kills and the revival is offered");
        // Taken before the revival moves the player, to measure afterwards how far away they get
        // up: at least 1, so not on the same spot, and at most 60.
        var fell = f.Player.Transform.Position;
        f.Hunt.ConfirmRevive();
        f.Step();

        var at = f.Player.Transform.Position;
        Assert.Equal(100, f.Health);
        Assert.True(SafeGround.IsDry(f.Flow.Host, at));
        Assert.InRange(Vector3.Distance(at, fell), 1f, 60f);
        // The comparison relies on the order of the enum: kinds after Rabbit count as dangerous.
        // Heights are flattened, so a slope cannot make an animal seem farther off than it is on
        // the map.
        foreach (var a in Manager.AllAnimals().Where(a => a.animalType > AnimalType.Rabbit && !a.isDead))
            Assert.True(Vector3.Distance(a.Transform.Position with { Y = 0 }, at with { Y = 0 }) > a.playerAttractionDis, a.Name + " can notice the revived player");
        // Ten seconds unharmed shows that the chosen spot stays out of reach while the animals go
        // on moving.
        f.Seconds(10f);
        Assert.Equal(100, f.Health);
        Assert.False(croc.isFollow);
    }

    [Fact]
    public void F4_stands_the_player_on_dry_ground_in_clear_view_of_each_kind_in_turn()
    {
        using var f = new CreatureFixture();
        var world = Grawlok.Host.Physics.PhysicsWorld.Of(f.Flow.Host);
        // One key press per kind, so the order of the enum has to match the order in which F4
        // steps through the animals.
        foreach (var kind in Enum.GetValues<AnimalType>())
        {
            f.Flow.PressKey(Grawlok.Host.Input.Key.F4);
            var at = f.Player.Transform.Position;
            var animal = Manager.ListOf(kind)!.Where(a => !a.isDead).MinBy(a => Vector3.Distance(a.Transform.Position, at))!;
            Assert.True(SafeGround.IsDry(f.Flow.Host, at), $"{kind}: the player stands in water or off the ground");
            Assert.InRange(Vector3.Distance(at with { Y = 0 }, animal.Transform.Position with { Y = 0 }), 8f, 26f);
            var eye = f.Player.movement!.GetCamPivot()!.Position;
            var body = animal.GetComponent<Grawlok.Host.Physics.CapsuleCollider>()!;
            var centre = animal.Transform.TransformPoint(body.Center);
            // The ray leaves out the player's own mover, which the eye is inside or close to. The
            // view counts as blocked only if the first thing hit belongs to something other than
            // this animal; hitting nothing is a clear view.
            bool blocked = world.RayCast(eye, centre - eye, Vector3.Distance(eye, centre), out var first, Grawlok.Host.Physics.LayerMask.All, false, f.Player.GetComponent<Grawlok.Host.Physics.CharacterMover>())
                && first.Object.GetComponentInParent<AnimalMovement>() != animal;
            Assert.False(blocked, $"{kind}: the view is blocked by {first.Object?.Name}");
        }
    }

    [Fact]
    public void A_volume_switched_off_between_strikes_strikes_again_only_after_the_wait()
    {
        using var f = new CreatureFixture();
        var bear = Animal(AnimalType.Bear);
        int before = f.Health;
        PlayerNear(f, bear, 2.2f);
        Assert.Equal(before - bear.attackStrength, f.Health);
        var detector = bear.attackCollider!.GetComponent<AnimalAttackDetector>()!;
        // Hiding the volume must drop the running strike routine and leave the detector unable to
        // damage, or switching it on again would give a free strike.
        bear.attackCollider.SetActive(false); // as the torch does
        Assert.Null(detector.damageCoroutine);
        Assert.False(detector.canDamage);
        bear.attackCollider.SetActive(true);
        f.Seconds(1f);
        Assert.Equal(before - bear.attackStrength, f.Health);
        // 5.2 seconds after the volume came back: time for one more strike after the 5 second
        // wait, but not for two.
        f.Seconds(4.2f);
        Assert.Equal(before - 2 * bear.attackStrength, f.Health);
    }

    [Fact]
    public void The_burning_torch_sends_a_chasing_bear_off_with_its_attack_volume_hidden()
    {
        using var f = new CreatureFixture();
        var bear = Animal(AnimalType.Bear);
        PlayerNear(f, bear, bear.playerAttractionDis - 5f);
        f.Step();
        Assert.True(bear.isFollow);
        // The test sets both the burning time left and the holding flag before the step that
        // should scare the bear.
        PlayerManager.player!.properties.items![0].fireTimer = 100f; // a torch that still burns
        f.Player.isHoldingfire = true;
        f.Step();
        Assert.False(bear.attackCollider!.ActiveSelf);
        Assert.False(bear.indicater!.ActiveSelf);
        Assert.Equal(2f * bear.moveSpeed, bear.agent!.Speed);
        Assert.Contains(bear.target!.Object, bear.movePoints);
        f.Player.isHoldingfire = false;
        f.Step();
        Assert.True(bear.attackCollider.ActiveSelf);
    }

    [Fact]
    public void A_shot_that_exactly_kills_counts_as_a_kill_and_the_first_hit_of_an_engagement_is_logged_once()
    {
        using var f = new CreatureFixture();
        var deer = Animal(AnimalType.Deer);
        // Two hits in one engagement, but only the first is logged.
        deer.ReportShot(10f, 1);
        deer.ReportShot(10f, 1);
        Assert.Equal(1, f.EventCount("Ani0_Ht_C1_Wpn1"));
        Assert.Contains(f.Analytics.Events, e => e.Name == "Ani0_Ht_C1_Wpn1" && e.Parameter == "hitCounter" && e.Value == 1);
        // The health is read after the two earlier shots, so the damage equals what is left and
        // brings it to exactly zero, the edge where a kill could be missed.
        deer.ReportShot(deer.health, 2);
        Assert.Equal(1, f.EventCount("Ani0_Dd_W_2"));
        Assert.Equal(1, f.EventCount("Ani_0+_Kill_1"));
        Assert.Equal(1, Manager.animalKills[0]);
    }

    [Fact]
    public void A_dead_animal_turns_into_loot_and_returns_whole_only_while_the_player_is_beyond_120()
    {
        using var f = new CreatureFixture();
        var deer = Animal(AnimalType.Deer, 2);
        // At 30 the player is well inside the 120 that holds back the return, so the deer has to
        // stay dead through the wait below.
        PlayerNear(f, deer, 30f);
        var start = deer.startingPoint;
        deer.OnHit(deer.health, true);
        f.Step();
        Assert.True(deer.isDead);
        Assert.Equal(AnimalMovement.DeadLayer, deer.Object.Layer);
        Assert.False(deer.GetComponent<Grawlok.Host.Physics.CapsuleCollider>()!.Enabled);
        Assert.True(deer.GetComponent<RagdollManager>()!.IsLimp);
        f.Seconds(1f);
        Assert.True(deer.treasureBox!.ActiveSelf);
        Assert.All(deer.GetComponent<RagdollManager>()!.model!.Object.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Shown));
        f.Seconds(1.1f);
        Assert.False(deer.treasureBox.GetComponent<Grawlok.Host.Physics.PhysicsBody>()!.IsKinematic); // it drops

        f.Seconds(15f); // 10 s, then a retry: the player is near
        Assert.True(deer.isDead);
        PlayerNear(f, deer, 130f);
        // A little over 5 seconds leaves room for the next retry, which now finds the player far
        // enough away.
        f.Seconds(5.2f);
        Assert.False(deer.isDead);
        Assert.Equal(deer.startHealth, deer.health);
        Assert.Equal("Animal", deer.Object.Tag);
        // Some slack around the starting point, as the deer may already have walked off on its
        // patrol.
        Assert.True(Vector2.Distance(new(start.X, start.Z), new(deer.Transform.Position.X, deer.Transform.Position.Z)) < 3f);
        // A deer gets its collider back, or it could never be shot again.
        Assert.True(deer.GetComponent<Grawlok.Host.Physics.CapsuleCollider>()!.Enabled);
        Assert.False(deer.treasureBox.ActiveSelf);
        Assert.Equal(6, Manager.LivingCount(AnimalType.Deer));
    }

    [Fact]
    public void A_resumed_dead_animal_stays_down_and_returns_by_itself_and_a_kind_with_none_left_returns_whole()
    {
        using var f = new CreatureFixture();
        var deer = Animal(AnimalType.Deer, 1);
        // Health is set straight to zero without a hit, so the save holds a dead animal whose
        // death and loot sequence never ran.
        deer.health = 0f;
        ProgressManager.Live(f.Flow.Host)!.SaveProgress();
        // Set before the scene loads, so that the new hunt starts from the saved progress.
        f.Flow.Settings.isGameResumed = true;
        f.Flow.Host.LoadSceneNow(GameContent.HuntScene);
        Assert.True(f.Until(() => GameController.controller?.gameStatus == GameStatus.Started, 10f));

        var restored = Animal(AnimalType.Deer, 1);
        Assert.NotSame(deer, restored);
        Assert.True(restored.isDead);
        Assert.False(restored.Object.ActiveSelf);
        Assert.Equal("Metal", restored.Object.Tag);
        Assert.Equal(5, Manager.LivingCount(AnimalType.Deer));
        // Five deer live, so the kind's return never comes: this one has its own.
        Assert.True(restored.IsScheduled("SpawnAnimal"));

        // Only the manager is told of the deaths; neither crocodile is killed. After the first
        // report one of the two is still counted and no return is scheduled. The second leaves
        // none, and both get one.
        Manager.OnAnimalDeath(AnimalType.Crocodile);
        Assert.False(Animal(AnimalType.Crocodile, 1).IsScheduled("SpawnAnimal"));
        Manager.OnAnimalDeath(AnimalType.Crocodile);
        Assert.All(Manager.ListOf(AnimalType.Crocodile)!, c => Assert.True(c.IsScheduled("SpawnAnimal")));
    }

    [Fact]
    public void The_bear_query_a_dead_player_near_a_bear_and_a_players_death_call_the_dangerous_ones_off()
    {
        using var f = new CreatureFixture();
        // Sound is turned on so that the voice count of zero below comes from the bear keeping
        // quiet.
        f.Flow.Host.Preferences.SetInt("PlayerSound", 1);
        var bear = Animal(AnimalType.Bear);
        var lion = Animal(AnimalType.Lion);
        // A fallen player near the den: no chase, and no growl every frame.
        f.Player.isDead = true;
        PlayerNear(f, lion, 10f);
        Assert.True(Manager.CheckToShowAd()); // only a lion is near
        PlayerNear(f, bear, 10f);
        Assert.False(Manager.CheckToShowAd());
        f.Seconds(0.5f);
        Assert.False(bear.isFollow);
        Assert.Equal(0, bear.audioSource!.VoiceCount);

        f.Player.isDead = false;
        f.Step();
        Assert.True(bear.isFollow);
        bear.OnDamagePlayer(f.Player.Object);
        // No step runs between the death and the strike, so it is the strike itself that has to
        // end the chase, not the next frame's look at the player.
        f.Player.isDead = true;
        bear.OnDamagePlayer(f.Player.Object); // a strike on a dead player: back to the patrol
        Assert.False(bear.isFollow);

        f.Player.isDead = false;
        PlayerNear(f, lion, 10f);
        f.Step();
        Assert.True(lion.isFollow);
        // Called without a step after it: the lion must drop the chase and have a patrol point as
        // its target by the time the call returns.
        Manager.SetAnimalsToMoveNormal();
        Assert.False(lion.isFollow);
        Assert.Contains(lion.target!.Object, lion.movePoints);
    }
}
