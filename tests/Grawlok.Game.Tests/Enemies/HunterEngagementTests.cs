/*
 * Runs a live hunt frame by frame and checks how hunters stand, pick a creature to chase, shoot,
 * break off and follow. Each test builds its own HunterFixture, which has already entered and
 * started the hunt, so the tests share no hunters. PutPlayer goes before PutNearPlayer, because
 * the latter measures from the player's current spot, and may move the player when no clear line
 * exists there. After that the tests either step time or call the hunter directly, then read the
 * result from the hunters, the hunt's health and the animator.
 */
using System.Numerics;

namespace Grawlok.Game.Tests.Enemies;

/// <summary>The hunters' entry, decision, pursuit, shots and flight.</summary>
public class HunterEngagementTests
{
    [Fact]
    public void Hunters_stand_at_their_points_and_one_at_a_time_goes_after_a_creature_away_from_the_van()
    {
        using var f = new HunterFixture();
        var hunters = f.Hunters;
        Assert.Equal(3, hunters.Count);
        Assert.Equal(3, f.Hunt.GetRemainingEnemies());
        for (int i = 0; i < hunters.Count; i++)
        {
            Assert.Equal(i, hunters[i].currentEnemyIndex);
            var start = f.Hunt.humanEnemyPositions[i].Position;
            // Height is flattened out, so only the distance over the ground counts against the
            // half metre.
            Assert.InRange(Vector3.Distance(hunters[i].Transform.Position with { Y = 0 }, start with { Y = 0 }), 0f, 0.5f);
            Assert.True(f.Hud.enemyHealth[i].Object.Transform.Parent!.Object.ActiveSelf);
        }

        // At the van nobody comes; they ask again every 5 s.
        f.Seconds(15f);
        Assert.All(hunters, h => Assert.False(h.isFollowPlayer));

        // The wait of 8 s is longer than the 5 s between two asks, so at least one ask falls
        // inside it. The 10 s after it give the other hunters further chances to join, which is
        // what makes the single attacker below meaningful.
        f.PutPlayer(f.FarSpot);
        Assert.True(f.Until(() => hunters.Any(h => h.isFollowPlayer), 8f), "no hunter came");
        f.Seconds(10f);
        var engaging = hunters.Where(h => h.isInAttack).ToList();
        Assert.Single(engaging);
        Assert.True(engaging[0].navAgent!.Enabled);
        Assert.Equal(2, engaging[0].GetComponent<Grawlok.Host.Animation.AnimationParameters>()!.GetInteger("Speed"));
    }

    public enum Between { Nothing, Wall }

    [Theory]
    [InlineData(15f, false, Between.Nothing, false, 10)]
    [InlineData(15f, true, Between.Nothing, false, 8)]   // night: softer, whatever the difficulty
    [InlineData(90f, false, Between.Nothing, false, 10)]
    [InlineData(110f, false, Between.Nothing, false, 0)] // beyond the rifle's 100 m
    [InlineData(15f, false, Between.Wall, false, 0)]     // the shot lands in what stands between
    [InlineData(15f, false, Between.Nothing, true, 10)]  // fired through its own body: its own collider is skipped
    public void A_shot_costs_the_creature_ten_by_day_and_eight_at_night_only_when_it_reaches_the_body(
        float metres, bool night, Between between, bool fromBehindItself, int lost)
    {
        using var f = new HunterFixture();
        var h = f.First;
        // With no spread the shot follows the aimed line, so the health lost depends on the row's
        // values alone.
        h.aimSpread = 0f;
        f.PutPlayer(f.FarSpot);
        f.PutNearPlayer(h, metres);
        var target = f.Player.Transform;
        if (between == Between.Wall)
        {
            var wall = f.Flow.Host.CreateObject("Wall");
            // The wall's centre is 1.5 m above the midpoint and the box is 3 m high, so it covers
            // 0 to 3 m there. Looking at the target from its own height keeps it upright, with its
            // 4 m width across the line of fire.
            wall.Transform.Position = Vector3.Lerp(h.Transform.Position, target.Position, 0.5f) + new Vector3(0, 1.5f, 0);
            wall.Transform.LookAt(target.Position with { Y = wall.Transform.Position.Y });
            wall.AddComponent<Grawlok.Host.Physics.BoxCollider>(b => b.Size = new Vector3(4f, 3f, 0.3f));
            f.Step();
        }
        // From behind its own back, the line to the creature runs through the hunter's body.
        if (fromBehindItself) h.placeToStartRay!.Transform.Position = h.Transform.Position + h.Transform.Forward * -0.8f + new Vector3(0, 1.3f, 0);
        // Set after the last step: no frame runs between here and the shot, so the hunt's own time
        // of day cannot overwrite it.
        f.Hunt.isNight = night;
        int before = f.Health;
        h.AimAt(target);
        h.GunFire();
        // Read only to make a failed row say what the shot struck.
        var landed = f.Flow.Host.Log.Entries.LastOrDefault(e => e.Message.StartsWith("Hit: ", StringComparison.Ordinal)).Message;
        Assert.True(before - lost == f.Health, $"lost {before - f.Health}, the shot landed on {landed ?? "nothing"}");
    }

    [Fact]
    public void In_reach_the_hunter_shoots_on_light_swings_only_and_breaks_off_after_five_hits_to_a_far_point()
    {
        using var f = new HunterFixture();
        var h = f.First;
        h.aimSpread = 0f;
        f.PutPlayer(f.FarSpot);
        f.PutNearPlayer(h, 20f);
        var animator = h.GetComponent<Grawlok.Host.Animation.AnimationParameters>()!;

        // Health is compared once a frame, before the step, so each entry is the loss seen in one
        // frame. A gain would be entered as a negative number and fail the comparison below.
        var drops = new List<int>();
        int last = f.Health;
        Assert.True(f.Until(() =>
        {
            if (f.Health != last) { drops.Add(last - f.Health); last = f.Health; }
            return h.isRunningAway;
        }, 60f), "the hunter never broke off");

        // Difficulty 1: 7 a hit against the limit of 30 is five hits, each 10 by day and 8 at night.
        int each = f.Hunt.isNight ? HumanEnemy.NightShotDamage : HumanEnemy.DayShotDamage;
        // Four hits make 28, still under 30, and the fifth makes 35. The expected damage is taken
        // from the time of day after the fight, so all five hits have to fall in that same day or
        // night.
        Assert.Equal([each, each, each, each, each], drops);
        int aims = animator.PlayedStates.Count(s => s == "Attack");
        // More aims than hits are allowed, fewer are not.
        Assert.True(aims > drops.Count || aims == drops.Count, $"{drops.Count} shots from {aims} aims");
        // The event belongs to the engagement, not to the shot: five hits still give one.
        Assert.Equal(1, f.EventCount("GW_Attacking_1"));
        Assert.False(h.isInAttack);
        Assert.True(Vector3.Distance(h.targetPoint!.Position, f.Player.Transform.Position) > 500f);
        Assert.Contains(h.targetPoint, f.Hunt.humanEnemyPositions);
    }

    [Fact]
    public void A_hunter_follows_the_creature_where_it_goes_and_its_flashlight_is_lit_only_at_night()
    {
        using var f = new HunterFixture();
        f.PutPlayer(f.FarSpot);
        Assert.True(f.Until(() => f.Hunters.Any(h => h.isFollowPlayer), 8f), "no hunter came");
        var h = f.Hunters.First(x => x.isFollowPlayer);
        f.Seconds(1f);

        // The creature moves off 60 m; the hunter heads for where it is now, not where it was when it set out.
        var grid = Grawlok.Host.Navigation.NavigationGrid.Of(f.Flow.Host);
        var from = f.Player.Transform.Position;
        // Tries sixteen directions 22.5 degrees apart and takes the first walkable one; i = 4, for
        // example, gives a point 60 m along Z. With none walkable, First throws.
        var to = Enumerable.Range(0, 16).Select(i => from + new Vector3(MathF.Cos(i * MathF.PI / 8f), 0, MathF.Sin(i * MathF.PI / 8f)) * 60f)
            .First(grid.IsWalkable);
        f.PutPlayer(to);
        f.Seconds(0.5f);
        Assert.InRange(Vector3.Distance(h.navAgent!.Destination with { Y = 0 }, f.Player.Transform.Position with { Y = 0 }), 0f, 2f);

        var env = EnvironmentManager.envmanager!;
        // Each turn advances until day and night switch, so two turns cover both changes whichever
        // one the hunt starts in. The step after each switch gives the hunt and the flashlights a
        // frame to take it over.
        for (int turn = 0; turn < 2; turn++)
        {
            bool night = env.isNightTime;
            for (int i = 0; i < 24 && env.isNightTime == night; i++) env.AdvanceInterval();
            f.Step();
            Assert.Equal(env.isNightTime, f.Hunt.isNight);
            Assert.All(f.Hunters, x => Assert.Equal(env.isNightTime, x.flashlight!.ActiveSelf));
        }
    }
}
