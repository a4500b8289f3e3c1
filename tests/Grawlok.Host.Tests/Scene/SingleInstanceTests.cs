/*
 * Checks the host's registry of single instances, which Manager fills in one of two ways: Set puts
 * a newcomer in the place of the holder, Claim refuses it. The static lookup takes no host, yet
 * threads that each run a host must find their own instance. The last test covers TestHost itself,
 * whose Host property moves to the new host on a restart.
 */
using Grawlok.Host.Scene;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Scene;

public class SingleInstanceTests
{
    private sealed class Manager : Component
    {
        public static Manager? manager => Instance<Manager>();
        public bool keepFirst;
        protected override void AtCreation()
        {
            // keepFirst is read here, during creation, so a test has to set it in the callback
            // passed to AddComponent; setting it on the returned component would be too late.
            if (!keepFirst) { Host.Instances.Set(this); return; }
            if (!Host.Instances.Claim(this)) Destroy(Object);
        }
    }

    [Fact]
    public void An_instance_is_found_until_it_is_destroyed_and_a_scene_load_keeps_only_survivors()
    {
        using var t = new TestHost();
        t.Host.Scenes.Register(0, "a", _ => { });
        var scene = t.Host.CreateObject("scene").AddComponent<Manager>();
        Assert.Same(scene, Manager.manager);
        Assert.Same(scene, t.Host.Instances.Get<Manager>());

        t.Host.LoadSceneNow(0);
        // The object called "scene" was never marked as a survivor, so the load removes it and the
        // lookup gives null.
        Assert.Null(Manager.manager);

        var survivor = t.Host.CreateObject("survivor").AddComponent<Manager>();
        t.Host.SurviveSceneLoads(survivor.Object);
        t.Host.LoadSceneNow(0);
        Assert.Same(survivor, Manager.manager);
    }

    [Fact]
    public void A_duplicate_is_refused_when_the_first_must_stay_and_replaces_it_otherwise()
    {
        using var t = new TestHost();
        var first = t.Host.CreateObject("first").AddComponent<Manager>(m => m.keepFirst = true);
        var second = t.Host.CreateObject("second").AddComponent<Manager>(m => m.keepFirst = true);
        t.Step();
        Assert.Same(first, Manager.manager);
        Assert.True(second.IsDestroyed);

        // keepFirst is false here, so Set takes the place over from the first manager.
        var third = t.Host.CreateObject("third").AddComponent<Manager>();
        Assert.Same(third, Manager.manager);
    }

    [Fact]
    public void Hosts_on_two_threads_each_see_their_own_instance()
    {
        // Each thread writes only its own index and both are joined before the arrays are read, so
        // no lock is needed.
        var seen = new Manager?[2];
        var made = new Manager?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var t = new TestHost();
            made[i] = t.Host.CreateObject("m" + i).AddComponent<Manager>();
            for (int f = 0; f < 50; f++) t.Step();
            seen[i] = Manager.manager;
        })).ToList();
        threads.ForEach(th => th.Start());
        threads.ForEach(th => th.Join());
        Assert.Same(made[0], seen[0]);
        Assert.Same(made[1], seen[1]);
        Assert.NotSame(seen[0], seen[1]);
    }

    [Fact]
    public void The_fixture_follows_a_restart_and_a_disposed_host_cannot_be_stepped()
    {
        using var t = new TestHost();
        var old = t.Host;
        var again = t.Restart();
        Assert.Same(again, t.Host);
        t.Seconds(0.1f);
        // Five frames in 0.1 seconds means steps of 0.02 seconds, counted from zero on the new
        // host.
        Assert.Equal(5, again.Clock.FrameCount);
        Assert.Throws<ObjectDisposedException>(() => old.Step(0.02f));
    }
}
