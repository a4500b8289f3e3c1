/*
 * Checks path planning and agent walking by building small scenes and comparing the outcome with
 * geometry worked out by hand. A test creates a TestHost, lays a height field, builds the grid
 * that NavigationGrid.Of returns for that host, then adds box obstacles and agents, which meet the
 * grid through the host they are created in. Simulated time is moved on by Step, Seconds and
 * Until, so a check with none of these before it demands an immediate effect.
 */
using System.Numerics;
using Grawlok.Host.Core;
using Grawlok.Host.Navigation;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Navigation;

public class NavigationTests
{
    /// <summary>
    /// The ground is a square centred on the origin: the default size of 80 gives x and z from −40
    /// to 40. Build runs before the grid is returned, so callers can query it straight away.
    /// </summary>
    private static NavigationGrid FlatGrid(TestHost t, float size = 80f, float cell = 1f)
    {
        var field = HeightField.FromFunction(new Vector2(-size / 2), new Vector2(size / 2), 2f, (_, _) => 0f);
        var grid = NavigationGrid.Of(t.Host);
        grid.Build(field, new NavigationSettings { CellSize = cell, AgentRadius = 0.5f });
        return grid;
    }

    /// <summary>
    /// The position is set before the collider is added, so the obstacle is in its place from the
    /// start; the last test covers the opposite order. The name counts too, since one test looks a
    /// wall up by it.
    /// </summary>
    private static SceneObject Wall(TestHost t, string name, Vector3 center, Vector3 size)
    {
        var o = t.Host.CreateObject(name);
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>(b => { b.Size = size; b.NavigationObstacle = true; });
        return o;
    }

    private static NavAgent Agent(TestHost t, Vector3 at, float speed = 4f)
    {
        var o = t.Host.CreateObject("creature");
        o.Transform.Position = at;
        return o.AddComponent<NavAgent>(a => a.Speed = speed);
    }

    /// <summary>
    /// Compares footprints from above and ignores height, because agents walk at y 0 while the
    /// walls are centred at y 1. The comparison is strict, so a point exactly on a face is outside,
    /// and no agent radius is added.
    /// </summary>
    private static bool Inside(Vector3 p, Vector3 center, Vector3 size) =>
        MathF.Abs(p.X - center.X) < size.X / 2 && MathF.Abs(p.Z - center.Z) < size.Z / 2;

    [Fact]
    public void An_agent_walks_around_an_obstacle_to_its_destination()
    {
        using var t = new TestHost();
        FlatGrid(t);
        var wallCenter = new Vector3(-6, 1, 0);
        var wallSize = new Vector3(28, 2, 1);
        Wall(t, "trunks", wallCenter, wallSize);
        var agent = Agent(t, new Vector3(0, 0, -15));
        Assert.True(agent.SetDestination(new Vector3(0, 0, 15)));
        Assert.Equal(PathStatus.Complete, agent.PathStatus);

        // The wall covers x −20 to 8, so the straight line along x 0 would cut it. The flag is
        // gathered with |= on every poll, because the final position cannot show a crossing made
        // on the way.
        bool crossed = false;
        bool arrived = t.Until(() =>
        {
            crossed |= Inside(agent.Transform.Position, wallCenter, wallSize);
            return agent.RemainingDistance < 0.05f && agent.Velocity == Vector3.Zero;
        }, maxFrames: 2000);

        Assert.True(arrived, $"stuck at {agent.Transform.Position}");
        Assert.False(crossed);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 15)) < 0.1f);
        // It had to go round the open end of the wall at x = 8.
        Assert.Contains(agent.Corners, c => c.X > 7.5f);
    }

    [Fact]
    public void An_enclosed_destination_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        using var t = new TestHost();
        FlatGrid(t);
        // A pen of four walls around (10, 10).
        Wall(t, "n", new Vector3(10, 1, 14), new Vector3(9, 2, 1));
        Wall(t, "s", new Vector3(10, 1, 6), new Vector3(9, 2, 1));
        Wall(t, "e", new Vector3(14, 1, 10), new Vector3(1, 2, 9));
        Wall(t, "w", new Vector3(6, 1, 10), new Vector3(1, 2, 9));
        var agent = Agent(t, new Vector3(-10, 0, -10));

        // The call succeeds although the target is walled in: acceptance and reachability are
        // separate answers, and PathStatus gives the second.
        Assert.True(agent.SetDestination(new Vector3(10, 0, 10)));

        Assert.Equal(PathStatus.Partial, agent.PathStatus);
        Assert.True(agent.HasPath);
        var end = agent.Corners[^1];
        // The outer faces of the pen form a square from 5.5 to 14.5 on both axes. A point just
        // outside it is 4.5 m from the centre at the middle of a side and about 6.4 m at a corner,
        // hence the range of 4 to 7.
        Assert.False(Inside(end, new Vector3(10, 0, 10), new Vector3(9, 2, 9)));
        Assert.InRange(Vector3.Distance(end, new Vector3(10, 0, 10)), 4f, 7f);
        t.Seconds(12f);
        Assert.True(Vector3.Distance(agent.Transform.Position, end) < 0.1f);

        // The pen opens: the same destination becomes reachable.
        t.Host.Destroy(t.Host.FindObject("s"));
        // No destination is set again here, so the agent has to notice the opening and plan a new
        // path by itself while these seconds pass.
        t.Seconds(8f);
        Assert.Equal(PathStatus.Complete, agent.PathStatus);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(10, 0, 10)) < 0.1f);
    }

    [Fact]
    public void Setting_the_same_or_a_nearby_destination_every_frame_does_not_search_again()
    {
        using var t = new TestHost();
        var grid = FlatGrid(t);
        var agent = Agent(t, new Vector3(-20, 0, 0));
        // Searches are counted as a difference from this value, so that any made during the set-up
        // do not matter.
        int before = grid.SearchCount;
        var prey = new Vector3(20, 0, 5);

        for (int i = 0; i < 120; i++)
        {
            prey += new Vector3(0, 0, 0.01f); // a slowly walking player: 1.2 m in two seconds
            agent.SetDestination(prey);
            t.Step(1f / 60f);
        }
        Assert.Equal(1, grid.SearchCount - before);

        // A destination that jumped far is planned again.
        agent.SetDestination(new Vector3(-20, 0, 30));
        // No step lies between the call and this check, so the new search has to be counted within
        // SetDestination itself.
        Assert.Equal(2, grid.SearchCount - before);
    }

    [Fact]
    public void An_obstacle_placed_on_the_path_makes_the_agent_go_round_and_removing_it_reopens_the_ground()
    {
        using var t = new TestHost();
        var grid = FlatGrid(t);
        var agent = Agent(t, new Vector3(0, 0, -15));
        agent.SetDestination(new Vector3(0, 0, 15));
        // After a second at 4 m/s the agent is near z −11. The tent then lands across its straight
        // path, covering x −5 to 5 and z −1 to 1.
        t.Seconds(1f);
        var tentCenter = new Vector3(0, 1, 0);
        var tentSize = new Vector3(10, 2, 2);
        var tent = Wall(t, "tent", tentCenter, tentSize);
        // Blocking must show at once, without a step; the reopening further down is checked only
        // after one.
        Assert.False(grid.IsWalkable(new Vector3(0, 0, 0)));

        bool crossed = false;
        bool arrived = t.Until(() =>
        {
            crossed |= Inside(agent.Transform.Position, tentCenter, tentSize);
            return agent.RemainingDistance < 0.05f;
        }, maxFrames: 2000);

        Assert.True(arrived);
        Assert.False(crossed);
        t.Host.Destroy(tent);
        t.Step();
        Assert.True(grid.IsWalkable(new Vector3(0, 0, 0)));
    }

    /// <summary>
    /// The cliff drops 10 m over 6 m, about 59 degrees against a limit of 40. At x 18 the bed lies
    /// at −0.4, within the 0.6 depth limit, and at x 30 it lies at −1, beyond it. The bed slopes by
    /// only about 3 degrees, so depth alone decides those two cases.
    /// </summary>
    [Theory]
    [InlineData(-30f, true)]   // flat meadow
    [InlineData(-5f, false)]   // cliff
    [InlineData(18f, true)]    // shallow lake shore
    [InlineData(30f, false)]   // deep water
    public void Walkability_follows_the_slope_limit_and_the_water_depth(float x, bool walkable)
    {
        using var t = new TestHost();
        // Flat at 10 west of −8, a cliff down to 0 between −8 and −2, then the ground sinks into a lake (water at 0).
        var field = HeightField.FromFunction(new Vector2(-40), new Vector2(40), 1f, (px, _) =>
            px < -8 ? 10f : px < -2 ? 10f - (px + 8) * (10f / 6f) : px < 10 ? 0f : -(px - 10) * 0.05f);
        var grid = NavigationGrid.Of(t.Host);
        grid.Build(field, new NavigationSettings { CellSize = 1f, MaxSlope = 40f, WaterLevel = 0f, MaxWaterDepth = 0.6f });

        Assert.Equal(walkable, grid.IsWalkable(new Vector3(x, 0, 0)));
    }

    [Fact]
    public async Task Grids_built_on_one_field_follow_its_current_heights_and_their_own_settings()
    {
        // A lake 0.4 m deep: wadeable with the default depth limit, not with a 0.2 m one.
        var field = HeightField.FromFunction(new Vector2(-10), new Vector2(10), 1f, (_, _) => -0.4f);
        // Every call has a new host but the same field, so a result carried over from one call to
        // the next would show up as a wrong answer.
        bool Walkable(float maxDepth)
        {
            using var t = new TestHost();
            var grid = NavigationGrid.Of(t.Host);
            grid.Build(field, new NavigationSettings { CellSize = 1f, WaterLevel = 0f, MaxWaterDepth = maxDepth });
            return grid.IsWalkable(Vector3.Zero);
        }

        Assert.True(Walkable(0.6f));
        Assert.False(Walkable(0.2f));
        Assert.True(Walkable(0.6f));
        // Made ahead on a worker, as the home screen does: for its own settings only.
        await Task.Run(() => NavigationGrid.Prepare(field, new NavigationSettings { CellSize = 1f, WaterLevel = 0f, MaxWaterDepth = 0.2f }));
        Assert.True(Walkable(0.6f));
        Assert.False(Walkable(0.2f));
        Array.Fill(field.Heights, -2f); // dug out in place: too deep for the next grid
        // The field is still the same object and only its array contents changed, so a result
        // remembered for the object alone would wrongly remain walkable.
        Assert.False(Walkable(0.6f));
    }

    [Fact]
    public void Unusable_destinations_are_refused_and_the_agent_keeps_its_path()
    {
        using var t = new TestHost();
        FlatGrid(t);
        var agent = Agent(t, Vector3.Zero);
        agent.SetDestination(new Vector3(10, 0, 0));

        // The ground ends at 40, so 500 lies outside it. None of these refusals may disturb the
        // path to (10, 0, 0) set above.
        Assert.False(agent.SetDestination(new Vector3(500, 0, 0)));
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        Assert.False(agent.Warp(new Vector3(0, 0, -999)));
        agent.Speed = -1f;

        Assert.Equal(new Vector3(10, 0, 0), agent.Destination);
        Assert.Equal(PathStatus.Complete, agent.PathStatus);
        Assert.True(t.Host.Log.Contains("off the map", LogLevel.Error));
        Assert.True(t.Host.Log.Contains("Speed -1 refused", LogLevel.Error));
        // Arriving shows that the refused speed did not take hold: 10 m at the earlier 4 m/s needs
        // 2.5 seconds.
        t.Seconds(4f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(10, 0, 0)) < 0.1f);
    }

    [Fact]
    public void The_agent_faces_where_it_walks_and_stops_short_by_its_stopping_distance()
    {
        using var t = new TestHost();
        FlatGrid(t);
        var agent = Agent(t, Vector3.Zero);
        agent.StoppingDistance = 2f;
        agent.SetDestination(new Vector3(10, 0, 0));
        t.Seconds(1f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);

        t.Seconds(4f);
        // A target at 10 less the stopping distance of 2 gives 8, which takes about 2 of the 5
        // seconds at 4 m/s.
        Assert.InRange(agent.Transform.Position.X, 7.9f, 8.1f);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.Warp(new Vector3(-10, 0, 3));
        Assert.Equal(new Vector3(-10, 0, 3), agent.Transform.Position);
    }

    /// <summary>
    /// The collider joins before the rock has its position, so the blocked cells must follow the
    /// later move. Checking the origin as well guards against blocking everything, and clearing the
    /// flag must free the cells without removing the collider.
    /// </summary>
    [Fact]
    public void An_obstacle_placed_just_after_its_collider_was_added_blocks_where_it_ends_up()
    {
        using var t = new TestHost();
        var grid = FlatGrid(t);
        var rock = t.Host.CreateObject("rock");
        rock.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2, 2, 2); b.NavigationObstacle = true; });
        rock.Transform.Position = new Vector3(20, 1, 20);

        Assert.False(grid.IsWalkable(new Vector3(20, 0, 20)));
        Assert.True(grid.IsWalkable(Vector3.Zero));
        rock.GetComponent<BoxCollider>()!.NavigationObstacle = false;
        Assert.True(grid.IsWalkable(new Vector3(20, 0, 20)));
    }
}
