/*
 * Checks scene components on a running host: a walking crowd, the player spawner and the objects
 * that survive scene loads. Each test makes its own FlowFixture, enters the scene it needs, adds
 * its objects and steps frames before it looks at the result. BuildCrowd wires the crowd for the
 * two crowd tests, which differ in the scene they run in.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Host.Scene;

namespace Grawlok.Game.Tests.Flow;

public class SceneActorTests
{
    /// <summary>
    /// Builds a walker under a crowd object, one object per way point, and the chapter handler that
    /// refers to the crowd. Everything is created and wired between BeginBuild and EndBuild, so the
    /// references are set before the build ends.
    /// </summary>
    private static (chapterHandeller Crowd, crowdPathFollower Walker) BuildCrowd(FlowFixture f, params Vector3[] wayPoints)
    {
        var host = f.Host;
        host.BeginBuild();
        var crowd = host.CreateObject("Crowd");
        var walker = host.CreateObject("Walker", crowd.Transform);
        var points = wayPoints.Select((p, i) =>
        {
            var point = host.CreateObject("WayPoint" + i);
            point.Position = p;
            return point.Transform;
        }).ToArray();
        var follower = walker.AddComponent<crowdPathFollower>(w =>
        {
            w.speed = 2f;
            w.targets = points;
        });
        var dead = host.CreateObject("DeadBodies");
        var handler = host.CreateObject("Chapter").AddComponent<chapterHandeller>(c =>
        {
            c.crowd = crowd;
            c.DeadBodies = dead;
        });
        host.EndBuild();
        return (handler, follower);
    }

    [Fact]
    public void In_the_hunt_the_crowd_walks_then_runs_and_loops_back_to_its_first_way_point()
    {
        using var f = new FlowFixture();
        f.EnterHunt();
        var (crowd, walker) = BuildCrowd(f, new Vector3(0, 0, -3), new Vector3(3, 0, -3));

        f.Seconds(0.5f);
        Assert.True(walker.canMove);
        Assert.False(crowd.DeadBodies!.ActiveSelf);
        f.Seconds(1.2f);
        // The walker was built with speed 2, so reaching 3 after 1.7 s in all shows the change
        // from walk to run. The last argument is a number of decimals.
        Assert.Equal(3f, walker.speed, 4);
        var seen = new List<int> { walker.targetCounter };
        for (int i = 0; i < 200; i++)
        {
            f.Step();
            // Only changes are recorded, so the list shows the order of targets however many
            // frames each leg takes.
            if (walker.targetCounter != seen[^1]) seen.Add(walker.targetCounter);
        }
        // Past the last way point the walker heads for the first again.
        Assert.Equal([1, 0, 1, 0], seen.Take(4));

        // Level 2 has to reach both sides: the walker stops and the bodies appear, checked two
        // frames later.
        crowd.LevelHandle(2);
        f.Step();
        f.Step();
        Assert.False(walker.canMove);
        Assert.True(crowd.DeadBodies.ActiveSelf);
    }

    [Fact]
    public void Outside_the_hunt_scene_the_crowd_does_nothing()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        var (_, walker) = BuildCrowd(f, new Vector3(0, 0, -3));
        f.Seconds(2);
        Assert.False(walker.canMove);
        // The way point lies 3 units off, so any walking in these 2 s would have moved the walker
        // from the origin.
        Assert.Equal(Vector3.Zero, walker.Transform.Position);
    }

    [Fact]
    public void The_player_spawner_refuses_an_index_beyond_its_players_or_spawn_points()
    {
        using var f = new FlowFixture();
        f.EnterHunt();
        // The index is static and is set before the spawner is added. Two players allow only 0 and
        // 1.
        PlayerSpawner.playerSpawnIndex = 2; // one past the two remote players
        f.Host.CreateObject("Spawner").AddComponent<PlayerSpawner>(s => s.remotePlayers = [PlayerTemplate.Player, PlayerTemplate.Player]);
        f.Step();
        Assert.True(f.Host.Log.Contains("Invalid Player Index"));
        // The index still moves on from 2 to 3 although the spawn was refused.
        Assert.Equal(3, PlayerSpawner.playerSpawnIndex);
    }

    [Fact]
    public void Persistent_objects_outlive_scene_loads_until_they_are_dropped()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        var keep = f.Host.CreateObject("Kept");
        var manager = PersistentManager.Instance(f.Host);
        manager.RegisterPersistentObject(keep);
        Assert.Same(manager, PersistentManager.Instance(f.Host));

        f.Host.LoadSceneNow(GameContent.HuntScene);
        Assert.False(keep.IsDestroyed);

        // The object is checked after one more frame, and the manager's own list must be empty as
        // well.
        manager.DestroyPersistentObjects();
        f.Step();
        Assert.True(keep.IsDestroyed);
        Assert.Empty(manager.persistentObjects);
    }
}
