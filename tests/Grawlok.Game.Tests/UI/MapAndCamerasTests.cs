/*
 * Opens the hidden-camera viewer and the full map in a running hunt through HUD calls, keys and
 * touches, then reads which cameras draw, what the screens show and where the pin stands. Each
 * test builds its own CreatureFixture. Viewer tests place their cameras before opening the viewer,
 * and the order of the list PlaceCameras returns is the index the viewer and its buttons are
 * checked against. Connecting, opening and closing take time, so the checks come after f.Seconds
 * has run enough frames.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Game.Tests.Enemies;
using Grawlok.Host.Input;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok.Game.Tests.UI;

/// <summary>The hidden-camera viewer and the full map: switching between placed cameras, the player's own view back
/// after closing, a pin placed from the map at the right place, and both screens holding the cursor and the player.</summary>
public class MapAndCamerasTests
{
    private static OtherCamerasManipulation Viewer(CreatureFixture f) => f.Flow.Hud.CameraViewer!;

    private static Camera MainCamera(CreatureFixture f) => f.Flow.Host.FindObjectWithTag("MainCamera")!.GetComponent<Camera>()!;

    /// <summary>
    /// Inactive objects are searched too, so the lens is found even while the object carrying it is
    /// switched off.
    /// </summary>
    private static Camera Lens(SceneObject hidden) => hidden.GetComponentInChildren<Camera>(includeInactive: true)!;

    /// <summary>
    /// A hidden instruction reads as an empty string, so a stale text left on the inactive object
    /// does not count as a status.
    /// </summary>
    private static string Status(OtherCamerasManipulation v) =>
        v.instruction!.ActiveSelf ? v.instruction.GetComponent<ScreenText>()!.text : "";

    private static int ButtonsShown(OtherCamerasManipulation v) => v.availableCameraButton.Count(b => b.ActiveSelf);

    /// <summary>Places <paramref name="working"/> hidden cameras and <paramref name="broken"/> whose function is
    /// off, round the van.</summary>
    private static List<SceneObject> PlaceCameras(CreatureFixture f, int working, int broken)
    {
        var place = ItemPlacingManager.itemPlace!;
        for (int i = 0; i < working + broken; i++)
            place.SpawnItem(PlaceableTemplates.CameraSlot, f.Van + new Vector3(6f + 3f * i, 0f, 6f), false, false);
        // A frame runs before the search by tag, and the count below stops the test early if any
        // camera failed to appear.
        f.Step();
        var all = f.Flow.Host.FindObjectsWithTag(OtherCamerasManipulation.HiddenCameraTag);
        Assert.Equal(working + broken, all.Count);
        // Only the cameras after the first working ones are turned off. With 2 working and 1
        // broken, indexes 0 and 1 stay on and 2 goes off, which lets tests expect the working ones
        // first.
        foreach (var o in all.Skip(working)) o.GetComponent<ObjectFunction>()!.Enabled = false;
        return all;
    }

    /// <summary>
    /// Broken cameras must count as absent: two broken ones give the same result as none, and 2
    /// working with 1 broken give two buttons. The case with five cameras expects the layout's own
    /// button count, so it follows that constant if it changes.
    /// </summary>
    [Theory]
    // working, broken placed → buttons shown, the status once connected, the main camera on
    [InlineData(0, 0, 0, OtherCamerasManipulation.NoSignalText, true)]
    [InlineData(0, 2, 0, OtherCamerasManipulation.NoSignalText, true)]
    [InlineData(1, 0, 1, "", false)]
    [InlineData(2, 1, 2, "", false)]
    [InlineData(5, 0, MapAndCamerasLayout.CameraButtons, "", false)]
    public void The_viewer_opens_on_the_first_working_camera_or_says_there_is_no_signal(int working, int broken, int buttons, string status, bool mainOn)
    {
        using var f = new CreatureFixture();
        var cameras = PlaceCameras(f, working, broken);
        var viewer = Viewer(f);
        f.Flow.Hud.OnCameraButton();
        // The connecting text is due at once, before any frame has run; the outcome is read only
        // after 0.6 seconds.
        Assert.Equal(OtherCamerasManipulation.ConnectingText, Status(viewer));
        Assert.Equal(1, f.EventCount("ShowHdnCmra"));
        f.Seconds(0.6f);
        Assert.Equal(status, Status(viewer));
        Assert.Equal(buttons, ButtonsShown(viewer));
        Assert.Equal(mainOn, MainCamera(f).Enabled);
        Assert.Equal(working > 0, viewer.canLookAround);
        Assert.Equal(working > 0, viewer.noSignal!.ActiveSelf == false);
        // Only the watched camera draws, and it has the player's sky behind it.
        Assert.Equal(working > 0 ? [0] : [], cameras.Select((c, i) => (c, i)).Where(p => Lens(p.c).Enabled).Select(p => p.i));
        if (working > 0) Assert.Equal(MainCamera(f).Background, Lens(cameras[0]).Background);
        Assert.Equal(working > 0, viewer.feedLabel!.Object.ActiveSelf);
    }

    [Fact]
    public void Switching_connects_for_a_quarter_second_and_the_watched_cameras_button_cannot_be_pressed()
    {
        using var f = new CreatureFixture();
        var cameras = PlaceCameras(f, 3, 0);
        var viewer = Viewer(f);
        f.Flow.Hud.OnCameraButton();
        f.Seconds(0.3f);
        var buttons = viewer.availableCameraButton.Select(b => b.GetComponent<ScreenButton>()!).ToList();
        // Only the watched camera's button is blocked. The fourth button has no camera behind it
        // here, yet it still reads as interactable.
        Assert.Equal([false, true, true, true], buttons.Select(b => b.interactable));

        viewer.OnCameraChangeButtonsPressed(2);
        // After 0.2 seconds the quarter second is not over, so the old camera must still draw; the
        // next 0.1 seconds take it past 0.25 and the lens changes over. Shorter or longer waits
        // here would miss one side of that limit.
        f.Seconds(0.2f);
        Assert.Equal(OtherCamerasManipulation.ConnectingText, Status(viewer));
        Assert.True(Lens(cameras[0]).Enabled);
        f.Seconds(0.1f);
        Assert.Equal("", Status(viewer));
        Assert.Equal([false, false, true], cameras.Select(c => Lens(c).Enabled));
        Assert.Equal([true, true, false, true], buttons.Select(b => b.interactable));
        Assert.Same(cameras[2].Transform, viewer.activeCamTransform);

        // The number keys pick a camera too.
        f.Flow.PressKey(Key.Digit2);
        f.Seconds(0.3f);
        Assert.Equal([false, true, false], cameras.Select(c => Lens(c).Enabled));
    }

    [Fact]
    public void A_camera_gone_while_connecting_leaves_the_last_one_watched_and_all_gone_say_no_signal()
    {
        using var f = new CreatureFixture();
        var cameras = PlaceCameras(f, 3, 0);
        var viewer = Viewer(f);
        f.Flow.Hud.OnCameraButton();
        f.Seconds(0.3f);
        viewer.OnCameraChangeButtonsPressed(2);
        // The camera fails after it was picked but before the connection is made. Two cameras are
        // left, and the viewer is expected on index 1, the last of them, not on index 0 that was
        // watched before.
        cameras[2].GetComponent<ObjectFunction>()!.Enabled = false;
        f.Seconds(0.3f);
        Assert.Equal(1, viewer.watchedIndex);
        Assert.True(Lens(cameras[1]).Enabled);
        Assert.Equal(2, ButtonsShown(viewer));

        viewer.OnCameraChangeButtonsPressed(0);
        // The same is done during a second connection, now with no camera left to fall back on, so
        // the player's main camera must come on again.
        foreach (var c in cameras) c.GetComponent<ObjectFunction>()!.Enabled = false;
        f.Seconds(0.3f);
        Assert.Equal(OtherCamerasManipulation.NoSignalText, Status(viewer));
        Assert.True(viewer.noSignal!.ActiveSelf);
        Assert.Equal(0, ButtonsShown(viewer));
        Assert.True(MainCamera(f).Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_viewer_always_brings_the_players_view_back(bool camerasRemovedFirst)
    {
        using var f = new CreatureFixture();
        var cameras = PlaceCameras(f, 2, 0);
        var viewer = Viewer(f);
        var host = f.Flow.Host;
        // These are the parts of the player's own display that must disappear under the camera
        // picture and return afterwards. They are fetched while active, and the same references
        // are checked at all three moments.
        var own = new[] { host.FindObject("PlayerHud")!, host.FindObject("NeedsHud")!, f.Flow.Hud.Object.FindChild("CreatureHealth")! };
        Assert.All(own, o => Assert.True(o.ActiveSelf));
        f.Flow.Hud.OnCameraButton();
        f.Seconds(0.3f);
        Assert.False(MainCamera(f).Enabled);
        // Nothing of the player's own screen (bars, crosshair, the creatures' bars) lies over the camera's picture.
        Assert.All(own, o => Assert.False(o.ActiveInHierarchy, o.Name + " shows over the camera"));
        if (camerasRemovedFirst)
        {
            // In this case the watched camera itself no longer exists when the viewer closes, so
            // closing must not depend on it.
            foreach (var c in cameras) f.Flow.Host.Destroy(c);
            f.Step();
        }
        viewer.CloseCameraView();
        Assert.True(MainCamera(f).Enabled);
        Assert.All(own, o => Assert.True(o.ActiveSelf, o.Name + " did not come back"));
        Assert.False(f.Flow.Hud.camerasPanel!.ActiveSelf);
        Assert.True(f.Flow.Hud.touchCanvas!.ActiveSelf);
        // Destroyed cameras are left out, so in the second case this check has nothing to look at
        // and the main camera check above carries the test.
        Assert.DoesNotContain(cameras.Where(c => !c.IsDestroyed), c => Lens(c).Enabled);
        Assert.Equal(0, ButtonsShown(viewer));
        Assert.False(viewer.feedLabel!.Object.ActiveSelf);
    }

    /// <summary>
    /// The turn is about 0.349 degrees per pixel: 50 pixels to the right give 17.45 and 20 to the
    /// left, over two frames, give -6.98. A finger that stays put turns nothing, and neither do two
    /// fingers moving together.
    /// </summary>
    [Theory]
    // finger x positions per frame (one finger unless two are given) → degrees turned about the camera's up
    [InlineData(new[] { 100f, 150f }, 1, 17.453292f)]
    [InlineData(new[] { 300f, 290f, 280f }, 1, -6.981317f)]
    [InlineData(new[] { 100f, 100f }, 1, 0f)]
    [InlineData(new[] { 100f, 150f }, 2, 0f)]
    public void A_drag_turns_the_watched_camera_by_its_length(float[] xs, int fingers, float degrees)
    {
        using var f = new CreatureFixture();
        var cameras = PlaceCameras(f, 1, 0);
        f.Flow.Hud.OnCameraButton();
        f.Seconds(0.3f);
        var before = cameras[0].Transform.Rotation;
        var input = f.Flow.Host.Input;
        for (int i = 0; i < xs.Length; i++)
        {
            // The first position only puts the finger down; the later ones move it. A second
            // finger, where there is one, keeps 400 pixels to the right of the first.
            var phase = i == 0 ? TouchPhase.Began : TouchPhase.Moved;
            var touches = Enumerable.Range(0, fingers).Select(k => new Touch(k, new Vector2(xs[i] + 400f * k, 500f), Vector2.Zero, phase));
            input.SetTouches(touches);
            f.Step();
        }
        input.SetTouches([]);
        // Multiplying by the inverse of the old rotation leaves the turn in the camera's own
        // starting frame, so Y belongs to its own up axis even if it stood turned in the world.
        // The quaternion holds half the angle, hence the doubling: a 17.45 degree turn gives an
        // atan2 of 8.73.
        var turn = Quaternion.Inverse(before) * cameras[0].Transform.Rotation;
        float yaw = 2f * MathF.Atan2(turn.Y, turn.W) * 180f / MathF.PI;
        Assert.Equal(degrees, yaw, 3);
    }

    /// <summary>
    /// The picture spans 1280 world units each way with the world's origin in its middle, so x is
    /// (u - 0.5) * 1280 and z is (v - 0.5) * 1280. For u = 0.25 that is -320, and for v = 0.75 it
    /// is 320; z grows towards the bottom of the picture.
    /// </summary>
    [Theory]
    // a place on the map's picture (0..1 from its top left) → the world point pinned (x, z)
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0.25f, 0.75f, -320f, 320f)]
    [InlineData(0.9f, 0.1f, 512f, -512f)]
    [InlineData(0.02f, 0.98f, -614.4f, 614.4f)]
    public void A_click_on_the_map_pins_the_world_point_under_it(float u, float v, float x, float z)
    {
        using var f = new CreatureFixture();
        var hud = f.Flow.Hud;
        hud.OnMapButton();
        f.Seconds(0.2f);
        var picture = f.Hunt.fullMapCamera!.FindChild("Picture")!.GetComponent<LayoutRect>()!.ScreenRect;
        var screen = UiSystem.Of(f.Flow.Host).ScreenSize;
        // Layout rectangles measure y up from the bottom of the screen, while the pointer measures
        // it down from the top. For v = 0.1 the point lies 90% up the picture, and subtracting
        // that height from the screen's turns it into a pointer position.
        var at = new Vector2(picture.X + u * picture.Width, screen.Y - (picture.Y + (1f - v) * picture.Height));
        Click(f, at);
        var line = LineController.lineController!;
        Assert.True(line.isTargetSet);
        var pin = line.targetIndicator!.Transform.Position;
        Assert.Equal(x, pin.X, 1);
        Assert.Equal(z, pin.Z, 1);
        Assert.Equal(1, f.EventCount("PinLocation"));

        // Beside the picture (on the backdrop) nothing moves.
        Click(f, new Vector2(picture.X - 40f, screen.Y - picture.Center.Y));
        // Compared exactly, since a click 40 pixels left of the picture must leave the pin
        // untouched and not move it to the nearest edge.
        Assert.Equal(pin, line.targetIndicator.Transform.Position);

        hud.ClearLocation();
        Assert.False(line.isTargetSet);
        Assert.False(line.targetIndicator.ActiveSelf);
        // The click on the backdrop must not have sent a second PinLocation, so the list holds one
        // event for pinning and one for clearing, in that order.
        Assert.Equal([("PinLocation", "def", 1), ("ClearLocation", "def", 1)],
            f.Analytics.Events.Where(e => e.Name.EndsWith("Location", StringComparison.Ordinal)).Select(e => (e.Name, e.Parameter, e.Value)));
    }

    [Fact]
    public void A_pin_shows_in_the_hunt_as_one_marker_on_the_ground_with_its_distance()
    {
        using var f = new CreatureFixture();
        var host = f.Flow.Host;
        var cameras = PlaceCameras(f, 1, 0);
        var line = LineController.lineController!;
        var target = f.Player.Transform.Position + new Vector3(60f, 0f, 20f);
        line.SetTargetAt(target);
        f.Step();
        // Neither the player's view nor a hidden camera's draws the map's line or its distance text.
        var world = RenderWorld.Of(host);
        // What counts is whether the camera's layers include the line or label, so these may exist
        // and be shown as long as neither view can see them. Labels with empty text are ignored.
        foreach (var view in new[] { MainCamera(f), Lens(cameras[0]) })
        {
            Assert.DoesNotContain(world.AllLines, l => l.IsActiveAndEnabled && l.Shown && view.SeesLayer(l.Layer));
            Assert.DoesNotContain(world.AllLabels, l => l.IsActiveAndEnabled && l.Shown && l.Text.Length > 0 && view.SeesLayer(l.Layer));
        }
        var marker = Assert.Single(UiSystem.Of(host).Markers, m => m.IsActiveAndEnabled && m.Shown && m.Object == line.targetIndicator);
        Assert.True(marker.ShowDistance);
        // The marker's height comes from the ground under the pin plus MarkerHeight, not from the
        // y of the target passed in, which here is the player's own.
        float ground = Grawlok.Host.Navigation.NavigationGrid.Of(host).GroundHeight(target.X, target.Z);
        Assert.Equal(ground + LineController.MarkerHeight, marker.Target.Y, 2);
        Assert.Equal(target.X, marker.Target.X, 2);
    }

    [Theory]
    // the way the player looks (x, z) when putting the camera down
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-0.6f, -0.8f)]
    public void A_hidden_camera_put_down_looks_the_way_the_player_looked(float x, float z)
    {
        using var f = new CreatureFixture();
        // Normalized so that the dot product further down is the cosine of the angle between the
        // two directions.
        var look = Vector3.Normalize(new Vector3(x, 0f, z));
        Grawlok.Game.Tests.World.PlacementTests.Hold(f, PlaceableTemplates.CameraSlot, Grawlok.Game.Tests.World.PlacementTests.Open(f));
        var player = f.Player;
        player.Transform.LookAt(player.Transform.Position + look);
        // The body was turned directly, so the mouse look is initialised again from the new
        // rotation before any frame runs and could act on the old one.
        player.movement!.m_MouseLook.Init(player.Transform, player.movement.GetCamPivot()!);
        f.Seconds(0.1f);
        Assert.True(player.CanPlaceItem());
        FPSEnvInteraction.envInteraction!.OnPlaceButtonPressed();
        f.Seconds(2f);
        var placed = Assert.Single(f.Flow.Host.FindObjectsWithTag(OtherCamerasManipulation.HiddenCameraTag));
        var sees = Lens(placed).Transform.Forward;
        // The height is taken out first, so only the compass direction is compared; 0.99 allows
        // about 8 degrees. The next check covers tilt separately, with 0.02 allowing about 1
        // degree of pitch or roll.
        Assert.True(Vector3.Dot(Vector3.Normalize(sees with { Y = 0f }), look) > 0.99f, $"the camera looks along {sees}, the player looked along {look}");
        Assert.True(MathF.Abs(sees.Y) < 0.02f && MathF.Abs(Lens(placed).Transform.Right.Y) < 0.02f, $"the camera stands tilted: forward {sees}, right {Lens(placed).Transform.Right}");
        // A resumed hunt puts it back the same way round (within what its landing turned it).
        var record = Assert.Single(ItemPlacingManager.itemPlace!.placableItemsPicked);
        Assert.InRange(MathF.Abs(placed.Transform.LocalEulerAngles.Y - record.itemAngle.Y), 0f, 2f);
    }

    /// <summary>
    /// Takes a position measured down from the top of the window. The press and the release each
    /// get a frame of their own, and a last frame without touches keeps this click from running
    /// into the next one.
    /// </summary>
    private static void Click(CreatureFixture f, Vector2 windowPixel)
    {
        var input = f.Flow.Host.Input;
        input.PointerPosition = windowPixel;
        input.SetTouches([new Touch(0, windowPixel, Vector2.Zero, TouchPhase.Began)]);
        f.Step();
        input.SetTouches([new Touch(0, windowPixel, Vector2.Zero, TouchPhase.Ended)]);
        f.Step();
        input.SetTouches([]);
        f.Step();
    }

    /// <summary>
    /// Each screen must close both by the key that opened it and by Escape.
    /// </summary>
    [Theory]
    [InlineData(Key.M, Key.M)]
    [InlineData(Key.M, Key.Escape)]
    [InlineData(Key.C, Key.C)]
    [InlineData(Key.C, Key.Escape)]
    public void A_screen_frees_the_cursor_and_holds_the_player_until_it_is_closed(Key open, Key close)
    {
        using var f = new CreatureFixture();
        var host = f.Flow.Host;
        var hud = f.Flow.Hud;
        f.Step();
        Assert.True(host.Input.CursorCaptured);
        f.Flow.PressKey(open);
        f.Seconds(0.2f);
        Assert.True(hud.IsHuntScreenOpen);
        Assert.False(host.Input.CursorCaptured);
        Assert.True(open == Key.M ? f.Hunt.fullMapCamera!.ActiveSelf : hud.camerasPanel!.ActiveSelf);
        // The map covers the hunt, which is not drawn behind it.
        if (open == Key.M) Assert.False(MainCamera(f).Enabled);

        var at = f.Player.Transform.Position;
        var facing = f.Player.Transform.Rotation;
        // Walking and turning input is held for a full second while the screen is open, so a
        // player that was not held would clearly leave the spot.
        host.Input.SetAxis(VirtualInput.Vertical, "test", 1f);
        host.Input.SetAxis("Mouse X", "test", 1f);
        f.Seconds(1f);
        // Only the ground plane is compared, with 0.05 units of slack; the rotation must not
        // change at all.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(f.Player.Transform.Position.X, f.Player.Transform.Position.Z)) < 0.05f);
        Assert.Equal(facing, f.Player.Transform.Rotation);
        // The axes are let go before the screen closes, so nothing is still pushing the player
        // when control returns.
        host.Input.SetAxis(VirtualInput.Vertical, "test", 0f);
        host.Input.SetAxis("Mouse X", "test", 0f);

        f.Flow.PressKey(close);
        f.Seconds(0.4f);
        Assert.False(hud.IsHuntScreenOpen);
        Assert.False(f.Hunt.fullMapCamera!.ActiveSelf || hud.camerasPanel!.ActiveSelf);
        Assert.True(host.Input.CursorCaptured);
        Assert.True(MainCamera(f).Enabled);
        // Esc closed the screen, not the hunt.
        Assert.False(hud.pausePanel!.ActiveSelf);
    }

    [Fact]
    public void A_pause_while_the_map_opens_does_not_leave_its_button_dead()
    {
        using var f = new CreatureFixture();
        var hud = f.Flow.Hud;
        hud.OnMapPressed(true);
        // Time is frozen right after the map was asked for, while it is still opening. Opening
        // must finish all the same, which shows in mapDisplayRoutine being null again; closing is
        // then tried with time still frozen.
        f.Flow.Host.Clock.TimeScale = 0f;
        f.Seconds(0.3f);
        Assert.Null(hud.mapDisplayRoutine);
        Assert.Equal(1, f.EventCount("MapOpen"));
        hud.OnMapPressed(false);
        f.Seconds(0.4f);
        Assert.False(f.Hunt.fullMapCamera!.ActiveSelf);
        f.Flow.Host.Clock.TimeScale = 1f;
    }
}
