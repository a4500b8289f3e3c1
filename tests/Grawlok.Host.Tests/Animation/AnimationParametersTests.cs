/*
 * Checks the state machine without any model: states, transitions and events are declared on
 * AnimationParameters, and a SwingReceiver on the same object records what the events call. Time
 * moves only through the host's steps, so the moment of a call can be predicted from the frame in
 * which the state began.
 */
using Grawlok.Host.Animation;
using Grawlok.Host.Scene;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Animation;

/// <summary>
/// Events reach these methods by name, so renaming one breaks the tests' clips. The game time in
/// the text lets one comparison check both order and moment.
/// </summary>
public sealed class SwingReceiver : Component
{
    public List<string> Calls = new();
    public void OpenAttack() => Calls.Add($"open@{Host.Clock.GameTime:0.00}");
    public void CloseAttack() => Calls.Add($"close@{Host.Clock.GameTime:0.00}");
}

public class AnimationParametersTests
{
    [Fact]
    public void Clip_events_call_operations_at_their_times_and_the_state_exits_to_idle()
    {
        using var t = new TestHost();
        var obj = t.Host.CreateObject("Grawlok");
        var receiver = obj.AddComponent<SwingReceiver>();
        // States are added in the setup callback, so the default state is there before the first
        // frame.
        var anim = obj.AddComponent<AnimationParameters>(a =>
        {
            a.DefaultState = "Idle";
            a.AddState(new AnimationState { Name = "Idle", Length = 1f, Loop = true });
            // Swing does not loop and names Idle as its exit, so it ends by itself after 1 s.
            a.AddState(new AnimationState
            {
                Name = "Swing", Length = 1f, ExitTo = "Idle",
                Events = { new AnimationEvent(0.3f, "OpenAttack"), new AnimationEvent(0.6f, "CloseAttack") },
            });
            a.AddTransition(new AnimationTransition { To = "Swing", Trigger = "attack" });
        });
        t.Step(0.1f);
        Assert.Equal("Idle", anim.CurrentState);
        // The transition happens inside the call, without a frame, and uses up the trigger.
        anim.SetTrigger("attack");
        Assert.Equal("Swing", anim.CurrentState);
        Assert.False(anim.IsTriggerSet("attack"));
        t.Frames(12, 0.1f);
        // The swing begins at game time 0.1, so events at 0.3 and 0.6 fall at 0.40 and 0.70. The
        // 1.2 s of frames outlast its length of 1 s, which brings back Idle.
        Assert.Equal(new[] { "open@0.40", "close@0.70" }, receiver.Calls);
        Assert.Equal("Idle", anim.CurrentState);

        // Fired during the swing it cannot start it again; unlike a set trigger it does not wait for later.
        anim.FireTrigger("attack");
        Assert.Equal("Swing", anim.CurrentState);
        anim.FireTrigger("attack");
        Assert.False(anim.IsTriggerSet("attack"));
    }

    [Fact]
    public void A_state_played_from_a_later_time_skips_the_events_before_it()
    {
        using var t = new TestHost();
        var obj = t.Host.CreateObject("Grawlok");
        var receiver = obj.AddComponent<SwingReceiver>();
        var anim = obj.AddComponent<AnimationParameters>(a =>
            a.AddState(new AnimationState
            {
                Name = "Swing", Length = 1f,
                Events = { new AnimationEvent(0.3f, "OpenAttack"), new AnimationEvent(0.6f, "CloseAttack") },
            }));
        t.Step(0.1f);
        // Starting at 0.5 s leaves the opening at 0.3 s behind, and it must not be made up for.
        // The closing at 0.6 s is one frame away, at game time 0.20.
        anim.Play("Swing", 0.5f);
        Assert.Equal(0.5f, anim.StateTime);
        t.Frames(3, 0.1f);
        Assert.Equal(new[] { "close@0.20" }, receiver.Calls);
    }

    [Fact]
    public void Parameters_are_readable_by_name()
    {
        using var t = new TestHost();
        var anim = t.Host.CreateObject("a").AddComponent<AnimationParameters>();
        anim.SetBool("isRunning", true);
        anim.SetInteger("attackType", 2);
        anim.SetFloat("speed", 3.5f);
        // NaN is refused and the earlier 3.5 stays.
        anim.SetFloat("speed", float.NaN);
        // No transition uses this trigger, so it stays set until it is reset by hand.
        anim.SetTrigger("die");
        Assert.True(anim.GetBool("isRunning"));
        Assert.Equal(2, anim.GetInteger("attackType"));
        Assert.Equal(3.5f, anim.GetFloat("speed"));
        Assert.True(anim.IsTriggerSet("die"));
        anim.ResetTrigger("die");
        Assert.False(anim.IsTriggerSet("die"));
    }
}
