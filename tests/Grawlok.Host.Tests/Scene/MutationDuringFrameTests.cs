/*
 * Changes the host's systems, objects and components from inside one chosen callback and checks
 * that the frames after it still run properly. AllPlaces gives one test case for each value of
 * Where. The test hooks a single Mutate action to that place through a Mutating component, a
 * CountingSystem, a Platform or a button, then steps the host. The counters in CountingSystem and
 * Ticker show afterwards that added things run and removed ones have stopped.
 */
using System.Numerics;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;
using Grawlok.Host.Tests.UI;
using Grawlok.Host.UI;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Scene;

/// <summary>
/// Any callback of any phase may add or remove systems, objects and components: the frame must not walk a live list
/// that the callback changes (a click that logged an analytics event once crashed the home screen this way).
/// </summary>
public class MutationDuringFrameTests
{
    /// <summary>
    /// A new value becomes a test case by itself. It goes to the default arm of the switch unless
    /// it gets its own, and if nothing calls Maybe or a hook for it, the case fails because no
    /// mutation happened.
    /// </summary>
    public enum Where
    {
        AtCreation, WhenEnabled, WhenFirstActive, PhysicsTick, FrameTick, AfterFrameTick, Routine, DelayedCall,
        SystemBeforeFrame, SystemFixedStep, SystemAfterFrameTicks, SystemEndOfFrame, PlatformInput, PlatformDraw,
        TriggerEnter, ButtonClick, WhenDestroyed,
    }

    /// <summary>
    /// Frames is counted in BeforeFrame alone, so it tells how many frames began with the system in
    /// place.
    /// </summary>
    private sealed class CountingSystem : IHostSystem
    {
        public int Frames;
        public Action? OnBefore, OnFixed, OnAfterTicks, OnEnd;
        public void BeforeFrame() { Frames++; OnBefore?.Invoke(); }
        public void FixedStep(float fixedDelta) => OnFixed?.Invoke();
        public void AfterFrameTicks() => OnAfterTicks?.Invoke();
        public void EndOfFrame() => OnEnd?.Invoke();
    }

    private sealed class Ticker : Component
    {
        public int Ticks;
        protected override void FrameTick() => Ticks++;
    }

    /// <summary>
    /// At and Mutate must be set in the action given to AddComponent, since AtCreation may fire
    /// before that call returns. At starts as AtCreation, but without a Mutate the component does
    /// nothing.
    /// </summary>
    private sealed class Mutating : Component, ITriggerEnterHandler
    {
        public Where At;
        public Action? Mutate;
        private void Maybe(Where w) { if (At == w) Mutate?.Invoke(); }
        protected override void AtCreation() => Maybe(Where.AtCreation);
        protected override void WhenEnabled() => Maybe(Where.WhenEnabled);
        protected override void WhenFirstActive()
        {
            Maybe(Where.WhenFirstActive);
            // A routine and a delayed call are not callbacks of the component, so they are started
            // here and reach Maybe later.
            if (At == Where.Routine) StartRoutine(Once());
            if (At == Where.DelayedCall) Schedule("later", 0.01f, () => Maybe(Where.DelayedCall));
        }
        protected override void PhysicsTick() => Maybe(Where.PhysicsTick);
        protected override void FrameTick() => Maybe(Where.FrameTick);
        protected override void AfterFrameTick() => Maybe(Where.AfterFrameTick);
        protected override void WhenDestroyed() => Maybe(Where.WhenDestroyed);
        public void OnTriggerEnter(Collider other) => Maybe(Where.TriggerEnter);

        private IEnumerator<Wait?> Once()
        {
            // Waits first, so that the change happens when the host resumes the routine and not
            // while it is being started.
            yield return null;
            Maybe(Where.Routine);
        }
    }

    private sealed class Platform : IPlatformFrame
    {
        public Action? OnInput, OnDraw;
        public void ReadInput(GameHost host) => OnInput?.Invoke();
        public void Draw(GameHost host) => OnDraw?.Invoke();
    }

    [Theory]
    [MemberData(nameof(AllPlaces))]
    public void A_callback_of_any_phase_may_add_and_remove_systems_objects_and_components(Where where)
    {
        using var f = new UiFixture();
        var host = f.Host;
        var victimSystem = host.AddSystem(new CountingSystem());
        var victimObject = host.CreateObject("victim");
        victimObject.AddComponent<Ticker>();
        // A second component on the same object, so that Mutate can destroy both the object and
        // one of its parts in the same frame.
        var spareComponent = victimObject.AddComponent<Ticker>();
        CountingSystem? added = null;
        Ticker? spawned = null;
        int mutations = 0;

        void Mutate()
        {
            // Most hooks fire again in each frame. Changing things once keeps the expected counts
            // simple and stops spawned objects from piling up.
            if (mutations > 0) return;
            mutations++;
            added = host.AddSystem(new CountingSystem());
            host.RemoveSystem(victimSystem);
            spawned = host.CreateObject("spawned").AddComponent<Ticker>();
            // Has no Mutate, so it only adds a component whose callbacks run while the frame is
            // under way.
            host.CreateObject("extra").AddComponent<Mutating>();
            host.Destroy(victimObject);
            host.Destroy(spareComponent);
        }

        // Separate from the victim, so the system whose hook is running is not the one being
        // removed.
        var driver = host.AddSystem(new CountingSystem());
        var platform = new Platform();
        switch (where)
        {
            case Where.SystemBeforeFrame: driver.OnBefore = Mutate; break;
            case Where.SystemFixedStep: driver.OnFixed = Mutate; break;
            case Where.SystemAfterFrameTicks: driver.OnAfterTicks = Mutate; break;
            case Where.SystemEndOfFrame: driver.OnEnd = Mutate; break;
            case Where.PlatformInput: platform.OnInput = Mutate; host.Platform = platform; break;
            case Where.PlatformDraw: platform.OnDraw = Mutate; host.Platform = platform; break;
            case Where.ButtonClick:
                var button = f.Button("b", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
                button.OnClick.AddListener(Mutate);
                f.Tap(f.CentreOf(button));
                break;
            case Where.TriggerEnter:
                var volume = host.CreateObject("volume");
                volume.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2); b.IsTrigger = true; });
                volume.AddComponent<Mutating>(m => { m.At = where; m.Mutate = Mutate; });
                var walker = host.CreateObject("walker");
                // The walker spans z 0.25 to 0.75 and the volume reaches 1 from its centre, so
                // they overlap from the start and the trigger needs no movement.
                walker.Transform.Position = new Vector3(0, 0, 0.5f);
                walker.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f));
                walker.AddComponent<PhysicsBody>(b => b.IsKinematic = true);
                break;
            case Where.WhenDestroyed:
                var doomed = host.CreateObject("doomed");
                doomed.AddComponent<Mutating>(m => { m.At = where; m.Mutate = Mutate; });
                // Only marks the object; WhenDestroyed follows at the end of the first step below.
                host.Destroy(doomed);
                break;
            // Component callbacks, routine and delayed call. AtCreation and WhenEnabled fire
            // inside this AddComponent, before a frame has run.
            default:
                host.CreateObject("mutator").AddComponent<Mutating>(m => { m.At = where; m.Mutate = Mutate; });
                break;
        }

        // Six frames leave time for the 0.01 s delay and the resumed routine, with frames to spare
        // in which the added system and object must run.
        for (int i = 0; i < 6; i++) host.Step(0.02f);

        // Shows that the chosen place was really reached; without it a hook that stayed silent
        // would go unnoticed.
        Assert.Equal(1, mutations);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == Grawlok.Host.Core.LogLevel.Error);
        Assert.NotNull(added);
        Assert.True(added!.Frames > 0, "a system added mid-frame takes part in later frames");
        // The victim may have run before it was removed, so its count need not be 0. What matters
        // is that one more frame leaves it unchanged.
        int victimFrames = victimSystem.Frames;
        host.Step(0.02f);
        Assert.Equal(victimFrames, victimSystem.Frames);
        Assert.True(victimObject.IsDestroyed);
        Assert.True(spareComponent.IsDestroyed);
        Assert.True(spawned!.Ticks > 0, "an object created mid-frame ticks in later frames");
    }

    /// <summary>
    /// Built from the enum itself, so the cases cannot fall behind its values.
    /// </summary>
    public static IEnumerable<object[]> AllPlaces() => Enum.GetValues<Where>().Select(w => new object[] { w });
}
