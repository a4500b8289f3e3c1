/*
 * Checks when the host swaps scenes and what outlives the swap. Builders are registered under a
 * build index; LoadSceneNow switches at once, while LoadScene leaves a request that the next Step
 * carries out. Each test makes its own TestHost and reads the result from the host's lookups, its
 * log or a recorded list. SingletonManager keeps its instance in a static property, which outlives
 * a host, so the test that uses it sets it to null before and after.
 */
using Grawlok.Host.Scene;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Scene;

/// <summary>The pattern of a manager that survives scene loads and keeps itself unique.</summary>
public sealed class SingletonManager : Component
{
    public static SingletonManager? Instance { get; set; }
    protected override void AtCreation()
    {
        // A second manager destroys its own object and returns before the assignment, so Instance
        // still points at the first. A destroyed holder counts as none and is replaced.
        if (Instance is not null && Instance != this && !Instance.IsDestroyed)
        {
            Host.Destroy(Object);
            return;
        }
        Instance = this;
        Host.SurviveSceneLoads(Object);
    }
}

public class SceneLoadTests
{
    /// <summary>
    /// Writes to the same list as the scene's builder, so one list shows the order of drawing,
    /// showing and building.
    /// </summary>
    private sealed class RecordingPlatform(List<string> order) : IPlatformFrame
    {
        public void ReadInput(GameHost host) { }
        public void Draw(GameHost host) => order.Add("drawn");
        public void ShowDrawn() => order.Add("shown");
    }

    [Fact]
    public void A_scene_requested_in_a_frame_is_built_after_that_frames_picture_is_on_the_screen()
    {
        using var t = new TestHost();
        var order = new List<string>();
        t.Host.Scenes.Register(0, "home", _ => { });
        t.Host.Scenes.Register(1, "hunt", _ => order.Add("built"));
        t.Host.LoadSceneNow(0);
        t.Host.Platform = new RecordingPlatform(order);
        t.Host.LoadScene(1);
        t.Step();
        Assert.Equal(["drawn", "shown", "built"], order);
    }

    [Fact]
    public void Loading_a_scene_keeps_survivors_and_a_duplicate_singleton_destroys_its_own_object()
    {
        using var t = new TestHost();
        SingletonManager.Instance = null;
        t.Host.Scenes.Register(0, "home", h => { h.CreateObject("Manager").AddComponent<SingletonManager>(); h.CreateObject("HomeOnly"); });
        t.Host.Scenes.Register(1, "hunt", h => { h.CreateObject("Manager").AddComponent<SingletonManager>(); h.CreateObject("HuntOnly"); });
        t.Host.LoadSceneNow(0);
        var first = SingletonManager.Instance;
        Assert.NotNull(first);
        t.Step();

        t.Host.LoadScene(1);
        // The index is still 0 because the request waits for the frame.
        Assert.Equal(0, t.Host.ActiveSceneIndex);
        t.Step();
        Assert.Equal(1, t.Host.ActiveSceneIndex);
        t.Step();

        Assert.Same(first, SingletonManager.Instance);
        Assert.False(first!.IsDestroyed);
        Assert.Null(t.Host.FindObject("HomeOnly"));
        Assert.NotNull(t.Host.FindObject("HuntOnly"));
        // Both scenes create a manager. One left, together with HuntOnly found above, shows that
        // the duplicate took down its own object and not the rest of its scene.
        Assert.Single(t.Host.FindComponents<SingletonManager>());
        SingletonManager.Instance = null;
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_and_keeps_the_current_one()
    {
        using var t = new TestHost();
        t.Host.Scenes.Register(0, "home", h => h.CreateObject("HomeOnly"));
        t.Host.LoadSceneNow(0);
        t.Host.LoadScene(7);
        t.Step();
        Assert.Equal(0, t.Host.ActiveSceneIndex);
        Assert.NotNull(t.Host.FindObject("HomeOnly"));
        Assert.True(t.Host.Log.Contains("no scene with build index 7"));
    }

    [Fact]
    public void Routines_of_a_scene_stop_when_it_unloads()
    {
        using var t = new TestHost();
        int ticks = 0;
        t.Host.Scenes.Register(0, "a", h => h.CreateObject("x").AddComponent<Recorder>(r => r.OnCreate = self => self.StartRoutine(Count(() => ticks++))));
        t.Host.Scenes.Register(1, "b", _ => { });
        t.Host.LoadSceneNow(0);
        t.Frames(3);
        t.Host.LoadScene(1);
        t.Step();
        // Read after the step that does the load, so ticks made within that step don't count; the
        // five frames that follow must add none.
        int at = ticks;
        t.Frames(5);
        Assert.Equal(at, ticks);
        Assert.Equal(0, t.Host.Routines.Count);
    }

    private static IEnumerator<Grawlok.Host.Time.Wait?> Count(Action tick)
    {
        // The loop has no end of its own and ticks once per resume, so only the unload can stop
        // the count.
        while (true) { tick(); yield return null; }
    }
}
