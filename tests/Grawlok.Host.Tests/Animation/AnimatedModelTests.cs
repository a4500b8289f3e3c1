/*
 * Runs clips on a small hand-built creature and checks the pose, the cross-fade, the events and
 * the playing speed after an exact number of frames. AnimationParameters holds the current state
 * and its time, and AnimatedModel moves the parts to match the clip of that name. Build makes
 * both, and the tests then step the host with fixed frame lengths so that expected values can be
 * worked out by hand.
 */
using System.Numerics;
using Grawlok.Host.Animation;
using Grawlok.Host.Scene;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Animation;

public class AnimatedModelTests
{
    /// <summary>
    /// Clip events find these methods by name. They cover the argument forms in use, a number, none
    /// and a text, and the list keeps the order of the calls.
    /// </summary>
    private sealed class Swing : Component
    {
        public readonly List<string> Calls = new();
        public void Open(float multiplier) => Calls.Add("open " + multiplier);
        public void Close() => Calls.Add("close");
        public void Say(string text) => Calls.Add("say " + text);
    }

    /// <summary>
    /// The first clip is the default state. Object names matter, because keys address the arm by
    /// its path below the root, "Body/Arm".
    /// </summary>
    private static (AnimatedModel Model, Transform Arm, AnimationParameters Parameters) Build(TestHost t, params AnimationClip[] clips)
    {
        var root = t.Host.CreateObject("creature");
        var body = t.Host.CreateObject("Body", root.Transform);
        var arm = t.Host.CreateObject("Arm", body.Transform);
        // Far from any keyed position, so a later 0 proves that the clip moved the arm.
        arm.Transform.LocalPosition = new Vector3(5, 5, 5);
        var parameters = root.AddComponent<AnimationParameters>(p => p.DefaultState = clips[0].Name);
        var model = root.AddComponent<AnimatedModel>(m => m.Clips.AddRange(clips));
        return (model, arm.Transform, parameters);
    }

    /// <summary>
    /// Up by 1 and turned 90 degrees at the middle, with equal first and last keys so that the loop
    /// has no jump.
    /// </summary>
    private static AnimationClip Walk() => new AnimationClip { Name = "Walk", Length = 1f }
        .Key("Body/Arm", 0f, Vector3.Zero, Vector3.Zero)
        .Key("Body/Arm", 0.5f, new Vector3(0, 1, 0), new Vector3(90, 0, 0))
        .Key("Body/Arm", 1f, Vector3.Zero, Vector3.Zero);

    [Fact]
    public void Parts_stand_where_their_keys_put_them_at_keyed_times_and_between()
    {
        using var t = new TestHost();
        var (_, arm, _) = Build(t, Walk());
        t.Step(0.05f); // the state starts and plays its first frame
        // The starting frame counts too: 0.05 + 4 x 0.05 = 0.25 s, halfway to the key at 0.5 s,
        // hence a height of 0.5. Five more frames reach that key.
        t.Frames(4, 0.05f);
        Assert.Equal(0.5f, arm.LocalPosition.Y, 3);
        t.Frames(5, 0.05f);
        Assert.Equal(1f, arm.LocalPosition.Y, 3);
        Assert.Equal(90f, Euler.FromQuaternion(arm.LocalRotation).X, 1);
        t.Frames(20, 0.05f); // a whole loop later
        Assert.Equal(1f, arm.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_change_of_state_cross_fades_from_the_old_pose_to_the_new()
    {
        using var t = new TestHost();
        var reach = new AnimationClip { Name = "Reach", Length = 1f, FadeIn = 0.2f }.Key("Body/Arm", 0f, new Vector3(2, 0, 0));
        var still = new AnimationClip { Name = "Still", Length = 1f }.Key("Body/Arm", 0f, Vector3.Zero);
        var (model, arm, parameters) = Build(t, still, reach);
        t.Frames(3, 0.05f);
        Assert.Equal(0f, arm.LocalPosition.X, 3);

        parameters.Play("Reach");
        t.Step(0.05f);
        // Two frames make 0.1 s of the 0.2 s fade, so the weight is near 0.5 and the arm near 1,
        // halfway from 0 to 2. Four more frames go past the end of the fade.
        t.Step(0.05f);
        Assert.InRange(arm.LocalPosition.X, 0.8f, 1.2f);
        Assert.InRange(model.FadeWeight, 0.4f, 0.6f);
        t.Frames(4, 0.05f);
        Assert.Equal(2f, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void Events_fire_once_a_pass_with_their_argument_even_when_a_frame_skips_past_them_and_never_after_the_state_is_left()
    {
        using var t = new TestHost();
        var attack = new AnimationClip { Name = "Attack", Length = 1f }
            .Key("Body/Arm", 0f, Vector3.Zero)
            .Event(0.25f, "Open", 1.5f)
            .Event(0.65f, "Close")
            .Event(0.95f, "Say", "roar");
        var idle = new AnimationClip { Name = "Idle", Length = 1f }.Key("Body/Arm", 0f, Vector3.Zero);
        var (_, _, parameters) = Build(t, attack, idle);
        var swing = parameters.Object.AddComponent<Swing>();
        t.Step(0.1f);

        // Time runs from 0.1 to 2.1 s, two full passes, and stops before the third opening at 2.25
        // s.
        t.Frames(20, 0.1f); // frames of 0.1 s step over 0.25, 0.65 and 0.95
        Assert.Equal(["open 1.5", "close", "say roar", "open 1.5", "close", "say roar"], swing.Calls);

        swing.Calls.Clear();
        // From 2.1 to 2.4 s the third opening fires. The state is left before the closing at 2.65
        // s, so that one must never come.
        t.Frames(3, 0.1f); // past the next opening
        parameters.Play("Idle");
        t.Frames(20, 0.1f);
        Assert.Equal(["open 1.5"], swing.Calls);
    }

    [Fact]
    public void A_gait_plays_at_the_speed_the_model_moves_so_feet_do_not_slide()
    {
        using var t = new TestHost();
        var walk = new AnimationClip { Name = "Walk", Length = 1f, StrideSpeed = 2f }.Key("Body/Arm", 0f, Vector3.Zero).Key("Body/Arm", 1f, new Vector3(0, 1, 0));
        var (model, _, parameters) = Build(t, walk);
        t.Step(0.05f);
        model.GaitSpeed = 3f;
        float start = parameters.StateTime;
        // Ten frames are 0.5 s, and 0.5 x 1.5 = 0.75.
        t.Frames(10, 0.05f);
        // 3 m/s over a 2 m/s stride: the clip runs 1.5 times as fast.
        Assert.Equal(0.75f, parameters.StateTime - start, 3);
        model.GaitSpeed = 0f;
        float stood = parameters.StateTime;
        t.Frames(10, 0.05f);
        // At zero speed the clip all but stops: at most 0.08 s passes in half a second of frames.
        Assert.InRange(parameters.StateTime - stood, 0f, 0.08f);
    }
}
