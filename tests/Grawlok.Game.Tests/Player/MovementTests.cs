/*
 * Checks walking, running, jumping, looking, the camera, the idle hint and the cursor capture on
 * flat ground. Each test builds its own PlayerFixture, which normally returns with the hunt
 * started, then sets input axes or buttons and steps time. An input stays set until the test
 * changes it, so a one-frame action needs a step followed by a reset. Preferences are passed to
 * the fixture's callback, because they have to be in place before the player spawns.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Host.Input;

namespace Grawlok.Game.Tests.Player;

public class MovementTests
{
    [Fact]
    public void Before_the_hunt_starts_the_body_neither_moves_nor_looks()
    {
        using var f = new PlayerFixture(start: false);
        f.Move(0, 1);
        f.Look(10, 10);
        f.Seconds(1f);
        // The spawn point is the origin and the top of the ground is at height 0 (centre -0.5,
        // thickness 1), so a body that stayed put is at exactly zero.
        Assert.Equal(Vector3.Zero, f.Body.Position);
        Assert.Equal(Quaternion.Identity, f.Body.Transform.Rotation);
        Assert.Equal(Quaternion.Identity, f.Movement.fpsCameraPivot!.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(false, 4f)]
    [InlineData(true, 8f)]
    public void Walks_and_runs_forward_at_the_authored_speeds(bool run, float metres)
    {
        using var f = new PlayerFixture();
        f.Move(0, 1);
        // Walking, and then running, gets a step of its own before the start is noted, so the
        // measured second is at full speed.
        f.Step();
        if (run) { f.Hold("Run"); f.Step(); }
        var start = f.Body.Position;
        f.Seconds(1f);
        var travelled = f.Body.Position - start;
        // Forward is -Z, so the distance is negated: walking one second gives a Z of about -4.
        Assert.InRange(-travelled.Z, metres - 0.05f, metres + 0.05f);
        Assert.InRange(MathF.Abs(travelled.X), 0f, 1e-3f);
        Assert.InRange(f.Body.Position.Y, start.Y - 0.01f, start.Y + 0.01f);
    }

    [Fact]
    public void Diagonal_input_is_not_faster_than_straight()
    {
        using var f = new PlayerFixture();
        f.Move(1, 1);
        f.Seconds(1f);
        var flat = new Vector2(f.Body.Position.X, f.Body.Position.Z);
        // Input (1, 1) has length 1.41; taken as it is, it would carry the body about 5.66 metres
        // instead of 4.
        Assert.InRange(flat.Length(), 3.9f, 4.05f);
        // The Y of this flat vector holds the world Z, so below zero means forward.
        Assert.True(flat.X > 0 && flat.Y < 0);
    }

    [Fact]
    public void Exhausted_speeds_halve_and_restore()
    {
        using var f = new PlayerFixture();
        f.Movement.DepletingPlayerSpeed();
        Assert.Equal((2f, 4f), (f.Movement.m_WalkSpeed, f.Movement.m_RunSpeed));
        f.Movement.DepletingPlayerSpeedFalse();
        Assert.Equal((4f, 8f), (f.Movement.m_WalkSpeed, f.Movement.m_RunSpeed));
        Assert.Equal(1, f.Logged("Player Speed", "Depleteting Low Health", 1));
        Assert.Equal(1, f.Logged("Player Speed", "Restored", 1));
    }

    [Fact]
    public void Looking_right_turns_the_body_right_by_the_sensitivity()
    {
        using var f = new PlayerFixture(h => h.Preferences.SetInt("SensitivityVal", 10));
        f.Look(1, 0);
        f.Step();
        // The axis is cleared before the second step, so the total turn is that of a single frame
        // of input.
        f.Look(0, 0);
        f.Step();
        // 2 + 10 / 5 = 4 degrees per axis unit, to the right.
        var forward = f.Body.Transform.Forward;
        Assert.True(forward.X > 0);
        // Gives the heading in degrees: 0 when facing -Z, positive towards +X, the right.
        Assert.Equal(4f, MathF.Atan2(forward.X, -forward.Z) * 180f / MathF.PI, 3);
    }

    [Fact]
    public void A_frozen_game_neither_moves_nor_turns_the_body()
    {
        using var f = new PlayerFixture();
        f.Host.Clock.TimeScale = 0f;
        f.Move(0, 1);
        f.Look(10, 0);
        f.Seconds(1f);
        Assert.Equal(Vector3.Zero, f.Body.Position);
        Assert.Equal(Quaternion.Identity, f.Body.Transform.Rotation);
    }

    [Theory]
    [InlineData(0, 85f)]
    [InlineData(1, -85f)]
    public void Vertical_look_is_clamped_and_can_be_inverted(int invert, float pitch)
    {
        // The preference turns the sign only: the same upward input ends at 85 or at -85 degrees,
        // and 100 axis units are far more than the limit lets through.
        using var f = new PlayerFixture(h => h.Preferences.SetInt("InvertLook", invert));
        f.Look(0, 100);
        f.Step();
        var e = f.Movement.fpsCameraPivot!.Transform.LocalEulerAngles;
        // The angle is read back between 0 and 360, so a pitch of -85 arrives as 275 and is
        // brought back by subtracting 360.
        Assert.Equal(pitch, e.X > 180 ? e.X - 360 : e.X, 2);
    }

    [Fact]
    public void Smoothing_lags_only_when_set()
    {
        using var f = new PlayerFixture();
        f.Movement.m_MouseLook.smooth = true;
        f.Look(10, 0);
        f.Step();
        f.Look(0, 0);
        // Still the angle after the one step with input, since clearing the axis runs no frame.
        float firstFrame = f.Body.Transform.EulerAngles.Y;
        f.Seconds(2f);
        float settled = f.Body.Transform.EulerAngles.Y;
        // Turning right lowers the angle from 360, so 360 minus it is the turn so far. A first
        // frame that snapped to the end would make both sides equal and fail, and so would one
        // without any turn, which reads 0 and counts as 360.
        Assert.True(360f - firstFrame < 360f - settled);
        // 10 axis units at 2.4 degrees each turn the body 24 degrees: 360 - 24 = 336.
        Assert.Equal(336f, settled, 1);
    }

    [Fact]
    public void Jumping_leaves_the_ground_and_lands_with_its_sounds()
    {
        using var f = new PlayerFixture();
        f.Hold("Jump");
        f.Step();
        // Released after one frame, so that the 2 seconds below hold a single jump.
        f.Hold("Jump", false);
        float ground = f.Body.Position.Y, peak = ground;
        for (int i = 0; i < 100; i++) { f.Step(); peak = MathF.Max(peak, f.Body.Position.Y); }
        Assert.InRange(peak - ground, 0.5f, 0.8f);
        Assert.Equal(ground, f.Body.Position.Y, 3);
        // Compares the whole list in order, so a second jump or any other sound fails too. The
        // fixture has already cleared the sounds of the spawn.
        Assert.Equal(new[] { PlayerSounds.Jump.Value.Name, PlayerSounds.Land.Value.Name }, f.Sounds);
    }

    [Fact]
    public void The_camera_kick_lifts_the_view_and_returns()
    {
        using var f = new PlayerFixture();
        var pivot = f.Movement.fpsCameraPivot!.Transform;
        f.Movement.OnCamShake(true);
        float top = 0;
        // Ten steps are 0.2 seconds, in which the kick has to rise and be gone again. Angles above
        // 180 count as negative, so a dip to 359 is not taken for the top.
        for (int i = 0; i < 10; i++) { f.Step(); var x = pivot.LocalEulerAngles.X; top = MathF.Max(top, x > 180 ? x - 360 : x); }
        Assert.InRange(top, 2f, 2.51f);
        Assert.False(f.Movement.m_isCamShaking);
        Assert.Equal(0f, pivot.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void The_main_camera_follows_the_eye_pivot()
    {
        using var f = new PlayerFixture();
        f.Move(0, 1);
        f.Seconds(0.5f);
        // Exact equality means the camera is placed after the body has moved in the same frame;
        // one frame behind at walking speed would be 0.08 metres off.
        Assert.Equal(f.Movement.fpsCameraPivot!.Transform.Position, f.Camera.Transform.Position);
        Assert.Equal(f.Body.Position.Y + PlayerTemplate.EyeHeight, f.Camera.Transform.Position.Y, 4);
    }

    [Fact]
    public void Idle_for_thirty_seconds_suggests_picking_up_on_the_running_hunt_three_times_at_most()
    {
        using var f = new PlayerFixture();
        f.Seconds(29f);
        // 0.1 axis units turn the body only about 0.24 degrees. Had that restarted the idle time,
        // the 5 seconds that follow would be too short for a hint.
        f.Look(0.1f, 0);
        f.Step();
        f.Look(0, 0);
        // A turn below one degree does not count as moving.
        f.Seconds(5f);
        Assert.Equal(1, f.Logged("PlayerNotMoving", "PanelShown", 1));
        // A hint on the instruction line: the hunt runs on and the cursor stays captured.
        Assert.True(f.Ui.IsSuggestionShown);
        Assert.StartsWith("Look around for objects", f.Ui.inGameInstructionText!.text);
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        Assert.True(f.Host.Input.CursorCaptured);
        // It leaves by itself; its leaving is logged once.
        f.Seconds(UIController.SuggestionSeconds + 0.1f);
        Assert.False(f.Ui.IsSuggestionShown);
        Assert.Equal(1, f.Logged("PlayerNotMoving", "def", 1));

        // Still idle: again every thirty seconds, but no more than three times in a hunt.
        f.Seconds(30f);
        Assert.Equal(2, f.Logged("PlayerNotMoving", "PanelShown", 1));
        // Time enough for three more hints, so a count that stops at the limit shows the cap at
        // work.
        f.Seconds(30f * 3);
        Assert.Equal(UIController.SuggestionShowsPerHunt, f.Logged("PlayerNotMoving", "PanelShown", 1));
    }

    /// <summary>
    /// These names pick the branch in the test below, where a name other than the first two falls
    /// through to holding fire.
    /// </summary>
    public static TheoryData<string> Activities => new() { "look up", "zoom held", "fire held" };

    [Theory]
    [MemberData(nameof(Activities))]
    public void Looking_up_and_aiming_count_as_activity(string activity)
    {
        using var f = new PlayerFixture();
        // Active for a minute without a step or a turn of the body.
        for (int i = 0; i < 6; i++)
        {
            // Each round is 9 idle seconds, the activity and 1 more second, so the idle time stays
            // well below thirty while the whole loop lasts a minute.
            f.Seconds(9f);
            if (activity == "look up") { f.Look(0, 3f); f.Step(); f.Look(0, 0); }
            else if (activity == "zoom held") f.Hold(VirtualInput.Zoom);
            else f.Hold(VirtualInput.Fire);
            f.Seconds(1f);
            f.Hold(VirtualInput.Zoom, false);
            f.Hold(VirtualInput.Fire, false);
        }
        Assert.Equal(0, f.Logged("PlayerNotMoving", "PanelShown", 1));
        // Idle from there on: the hint comes thirty seconds later (and two for it to show).
        f.Seconds(33f);
        Assert.Equal(1, f.Logged("PlayerNotMoving", "PanelShown", 1));
    }

    [Fact]
    public void The_cursor_is_held_only_while_the_hunt_runs()
    {
        using var f = new PlayerFixture();
        f.Step();
        Assert.True(f.Host.Input.CursorCaptured);
        f.Ui.OnPause();
        f.Step();
        Assert.False(f.Host.Input.CursorCaptured);
        f.Ui.OnResume();
        f.Step();
        Assert.True(f.Host.Input.CursorCaptured);
        // Losing all health brings up the revival offer, and the cursor has to be free for it
        // although the hunt's status is still Started.
        f.Player.OnGetHit(100);
        f.Step();
        Assert.False(f.Host.Input.CursorCaptured);
    }
}
