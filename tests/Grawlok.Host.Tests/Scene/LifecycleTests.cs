/*
 * Pins down when the host calls a component's callbacks and in what order. Recorder writes a word
 * for each callback it receives, and the tests compare the whole list after stepping a TestHost,
 * so an extra, missing or misplaced call fails. The cases cover creation, spawning, templates,
 * activation, destruction, a throwing tick and pausing. The last test checks how objects and
 * components are looked up.
 */
using System.Numerics;
using Grawlok.Host.Scene;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Scene;

/// <summary>
/// Other callbacks of Component must be overridden here before a test can see them. OnCreate and
/// OnFrame let a test act from inside a callback, and run after the word is added, so the call is
/// on record even when the action throws.
/// </summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Can be replaced, so that several recorders write to one list and their calls can be compared
    /// in order; Label then tells them apart.
    /// </summary>
    public List<string> Events = new();
    public string Label = "";
    public Action<Recorder>? OnFrame;
    public Action<Recorder>? OnCreate;
    private void Add(string what) => Events.Add(Label + what);
    protected override void AtCreation() { Add("create"); OnCreate?.Invoke(this); }
    protected override void WhenEnabled() => Add("enable");
    protected override void WhenFirstActive() => Add("first");
    protected override void PhysicsTick() => Add("physics");
    protected override void FrameTick() { Add("frame"); OnFrame?.Invoke(this); }
    protected override void AfterFrameTick() => Add("after");
    protected override void WhenDisabled() => Add("disable");
    protected override void WhenDestroyed() => Add("destroy");
    protected override void WhenAppPaused(bool paused) => Add(paused ? "pause" : "resume");
    protected override void WhenAppQuits() => Add("quit");
}

public class LifecycleTests
{
    [Fact]
    public void Frame_runs_callbacks_in_host_order_and_destroy_waits_for_end_of_frame()
    {
        using var t = new TestHost();
        var r = t.Host.CreateObject("a").AddComponent<Recorder>();
        Assert.Equal(new[] { "create", "enable" }, r.Events);

        // The expected list holds a single physics call, so the step must cover exactly one fixed
        // step; a longer one could add more.
        t.Step(0.02f);
        Assert.Equal(new[] { "create", "enable", "first", "physics", "frame", "after" }, r.Events);

        r.Events.Clear();
        // Destroy only marks the object. It still gets a full frame of ticks, and the disable and
        // destroy calls come at the end of it.
        t.Host.Destroy(r.Object);
        Assert.False(r.Object.IsDestroyed);
        t.Step(0.02f);
        Assert.Equal(new[] { "physics", "frame", "after", "disable", "destroy" }, r.Events);
        Assert.True(r.Object.IsDestroyed);
        Assert.DoesNotContain(r.Object, t.Host.Objects);
    }

    [Fact]
    public void Object_spawned_during_a_tick_is_created_at_once_and_ticks_from_the_next_frame()
    {
        using var t = new TestHost();
        Recorder? child = null;
        var log = new List<string>();
        // The action given to AddComponent runs before AtCreation, which is why even the create
        // call lands in the shared log under its label.
        var spawner = t.Host.CreateObject("spawner").AddComponent<Recorder>(r =>
        {
            r.Events = log;
            r.Label = "p.";
            r.OnFrame = self =>
            {
                // FrameTick runs in the second step too, and without this check would spawn
                // another child.
                if (child is not null) return;
                child = self.Host.CreateObject("child").AddComponent<Recorder>(c => { c.Events = log; c.Label = "c."; });
            };
        });
        t.Step(0.02f);
        // The child's create and enable fall inside the parent's frame tick, but it gets no first
        // or after in this frame.
        Assert.Equal(new[] { "p.create", "p.enable", "p.first", "p.physics", "p.frame", "c.create", "c.enable", "p.after" }, log);
        log.Clear();
        t.Step(0.02f);
        // First activation comes ahead of physics, and after that each phase visits the parent
        // before the child, in order of creation.
        Assert.Equal(new[] { "c.first", "p.physics", "c.physics", "p.frame", "c.frame", "p.after", "c.after" }, log);
    }

    [Fact]
    public void Template_copy_is_named_clone_and_created_after_its_fields_are_set()
    {
        using var t = new TestHost();
        string? labelAtCreation = null;
        var template = new Template("Deer", root =>
        {
            // The label is read inside AtCreation, so this fails if a copy is created before its
            // fields are filled.
            root.AddComponent<Recorder>(r => { r.Label = "authored"; r.OnCreate = self => labelAtCreation = self.Label; });
            root.Host.CreateObject("Head", root.Transform);
        });
        var parent = t.Host.CreateObject("Herd");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // The position given to Spawn is in world space: x = 12 under a parent at 10 leaves a
        // local x of 2.
        var copy = t.Host.Spawn(template, new Vector3(12, 1, 3), Quaternion.Identity, parent.Transform);

        Assert.Equal("Deer(Clone)", copy.Name);
        Assert.Equal("authored", labelAtCreation);
        Assert.Equal(new Vector3(12, 1, 3), copy.Transform.Position);
        Assert.Equal(new Vector3(2, 1, 3), copy.Transform.LocalPosition);
        Assert.NotNull(copy.FindChild("Head"));
        Assert.Same(copy, t.Host.FindObject("Deer(Clone)"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_creation()
    {
        using var t = new TestHost();
        var parent = t.Host.CreateObject("parent");
        var child = t.Host.CreateObject("child", parent.Transform).AddComponent<Recorder>();
        t.Step(0.02f);
        child.Events.Clear();

        parent.SetActive(false);
        Assert.False(child.Object.ActiveInHierarchy);
        // ActiveSelf is the object's own switch and stays on; ActiveInHierarchy also depends on
        // the parents. That is how the child comes back when the parent does.
        Assert.True(child.Object.ActiveSelf);
        t.Step(0.02f);
        parent.SetActive(true);
        t.Step(0.02f);
        // The step taken while inactive adds nothing, and neither create nor first is repeated.
        Assert.Equal(new[] { "disable", "enable", "physics", "frame", "after" }, child.Events);
    }

    [Fact]
    public void Component_created_inactive_gets_its_creation_when_first_activated()
    {
        using var t = new TestHost();
        var obj = t.Host.CreateObject("x");
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        // On an inactive object even AtCreation is held back, so code must not rely on it having
        // run after AddComponent.
        Assert.Empty(r.Events);
        obj.SetActive(true);
        Assert.Equal(new[] { "create", "enable" }, r.Events);
    }

    [Fact]
    public void A_throwing_tick_is_logged_with_names_and_disables_only_that_component()
    {
        using var t = new TestHost();
        // Throws in the first frame and is disabled for it, so it does not throw again in the next
        // two, while the other recorder gets its three ticks.
        var bad = t.Host.CreateObject("Bad Object").AddComponent<Recorder>(r => r.OnFrame = _ => throw new InvalidOperationException("boom"));
        var good = t.Host.CreateObject("good").AddComponent<Recorder>();
        t.Frames(3);
        Assert.False(bad.Enabled);
        Assert.Contains("disable", bad.Events);
        Assert.Equal(3, good.Events.Count(e => e == "frame"));
        Assert.True(t.Host.Log.Contains("Recorder on 'Bad Object' threw InvalidOperationException in FrameTick: boom"));
    }

    [Fact]
    public void Disabled_component_does_not_tick_and_gets_first_active_only_once_enabled()
    {
        using var t = new TestHost();
        var r = t.Host.CreateObject("x").AddComponent<Recorder>(c => c.Enabled = false);
        t.Frames(2);
        // Unlike an inactive object, a disabled component on an active object is created at once;
        // enable and first wait until it is switched on.
        Assert.Equal(new[] { "create" }, r.Events);
        r.Enabled = true;
        t.Step(0.02f);
        Assert.Equal(new[] { "create", "enable", "first", "physics", "frame", "after" }, r.Events);
    }

    [Fact]
    public void Pause_resume_and_quit_reach_live_components()
    {
        using var t = new TestHost();
        var r = t.Host.CreateObject("x").AddComponent<Recorder>();
        r.Events.Clear();
        t.Host.SetAppPaused(true);
        t.Host.SetAppPaused(false);
        t.Host.Quit();
        Assert.Equal(new[] { "pause", "resume", "quit" }, r.Events);
        Assert.True(t.Host.QuitRequested);
    }

    [Fact]
    public void Each_change_of_the_pause_reason_reaches_live_components_with_whether_the_app_is_paused()
    {
        using var t = new TestHost();
        var r = t.Host.CreateObject("x").AddComponent<Recorder>();
        r.Events.Clear();
        var seen = new List<AppPauseReason>();
        // The steps give pause, nothing, pause and resume. The reason is read back after each,
        // including the one that raised no call.
        foreach (var reason in new[] { AppPauseReason.FocusLost, AppPauseReason.FocusLost, AppPauseReason.Background, AppPauseReason.None })
        {
            t.Host.SetAppPause(reason);
            seen.Add(t.Host.AppPause);
        }
        // The same reason twice is one change; a focus loss that becomes a minimise is told again.
        Assert.Equal(new[] { "pause", "pause", "resume" }, r.Events);
        Assert.Equal([AppPauseReason.FocusLost, AppPauseReason.FocusLost, AppPauseReason.Background, AppPauseReason.None], seen);
        Assert.False(t.Host.IsAppPaused);
        // The form that takes a bool knows no reason, and true stands for Background.
        t.Host.SetAppPaused(true);
        Assert.Equal(AppPauseReason.Background, t.Host.AppPause);
    }

    [Fact]
    public void Finding_by_name_tag_and_type_follows_creation_order_and_skips_inactive()
    {
        using var t = new TestHost();
        var a = t.Host.CreateObject("a"); a.Tag = "Enemy";
        var b = t.Host.CreateObject("b"); b.Tag = "Enemy";
        // Carries the same tag but is inactive, so neither the tag search nor the name search may
        // return it.
        var c = t.Host.CreateObject("c"); c.Tag = "Enemy"; c.SetActive(false);
        var child = t.Host.CreateObject("kid", b.Transform);
        var rec = child.AddComponent<Recorder>();
        Assert.Equal(new[] { a, b }, t.Host.FindObjectsWithTag("Enemy"));
        Assert.Same(a, t.Host.FindObjectWithTag("Enemy"));
        Assert.Null(t.Host.FindObject("c"));
        // The search goes down from b to its child, and the next line goes up from the starting
        // object, which itself counts.
        Assert.Same(rec, b.GetComponentInChildren<Recorder>());
        Assert.Same(rec, child.GetComponentInParent<Recorder>());
        Assert.Null(a.GetComponentInChildren<Recorder>());
    }
}
