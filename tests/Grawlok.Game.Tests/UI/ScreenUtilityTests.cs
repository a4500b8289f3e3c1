/*
 * Checks small screen components and two camera scripts on a bare TestHost, without a hunt or a
 * menu. A test adds the component under test, advances time by steps or seconds, and compares the
 * result with a value worked out from its speed, interval or angle. Canvas prepares a screen of a
 * known size for the layout tests, and Press sends a key stroke to the screenshot tests.
 * Screenshots are read from a recorder's list of requests, so no picture has to be examined.
 */
using System.Numerics;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Host.Storage;
using Grawlok.Host.UI;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.UI;

public class ScreenUtilityTests
{
    /// <summary>
    /// The screen size is set before the canvas is made; the safe area and position checks are
    /// worked out from it.
    /// </summary>
    private static (SceneObject Canvas, UiSystem Ui) Canvas(TestHost t, Vector2 screen)
    {
        var ui = UiSystem.Of(t.Host);
        ui.ScreenSize = screen;
        var canvas = t.Host.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        canvas.AddComponent<LayoutRect>();
        return (canvas, ui);
    }

    [Fact]
    public void Safe_area_panel_anchors_to_the_safe_area_and_follows_its_changes()
    {
        using var t = new TestHost();
        var (canvas, ui) = Canvas(t, new Vector2(1080, 2200));
        // The safe area runs from y 100 to 2100 on a screen 2200 high, so the anchors become
        // 100/2200 = 0.045 and 2100/2200 = 0.955, while x keeps the full 0 to 1.
        ui.SafeArea = new UiRect(0, 100, 1080, 2000);
        // Detection sits on an object apart from the panel, and the panel follows what it finds;
        // each host in this test gets a watcher of its own.
        t.Host.CreateObject("watcher").AddComponent<SafeAreaDetection>();
        var panelObj = t.Host.CreateObject("panel", canvas.Transform);
        var rect = panelObj.AddComponent<LayoutRect>();
        panelObj.AddComponent<SafeAreaPanel>();
        t.Step();

        Assert.Equal(0f, rect.AnchorMin.X);
        Assert.Equal(100f / 2200f, rect.AnchorMin.Y, 5);
        Assert.Equal(1f, rect.AnchorMax.X);
        Assert.Equal(2100f / 2200f, rect.AnchorMax.Y, 5);

        ui.SafeArea = new UiRect(60, 0, 960, 2200);
        t.Step();
        Assert.Equal(60f / 1080f, rect.AnchorMin.X, 5);
        Assert.Equal(0f, rect.AnchorMin.Y);

        // Another host's safe area is its own business.
        using (var other = new TestHost())
        {
            var (_, otherUi) = Canvas(other, new Vector2(1080, 2200));
            other.Host.CreateObject("watcher").AddComponent<SafeAreaDetection>();
            other.Step();
            // Had this reached the first panel, its left anchor would be 200/1080 = 0.185 instead
            // of the 0.056 checked below.
            otherUi.SafeArea = new UiRect(200, 0, 880, 2200);
            other.Step();
        }
        Assert.Equal(60f / 1080f, rect.AnchorMin.X, 5);

        // A disabled panel stops listening.
        panelObj.SetActive(false);
        // A panel still listening would go to an anchor of 0 for this full-width area.
        ui.SafeArea = new UiRect(0, 0, 1080, 2200);
        t.Step();
        Assert.Equal(60f / 1080f, rect.AnchorMin.X, 5);
    }

    [Fact]
    public void Rising_text_climbs_100_units_in_2_seconds_and_restarts_when_shown_again()
    {
        using var t = new TestHost();
        var (canvas, _) = Canvas(t, new Vector2(1920, 1080));
        var text = t.Host.CreateObject("+1", canvas.Transform);
        var rect = text.AddComponent<LayoutRect>();
        text.AddComponent<TextAnimator>();

        t.Seconds(1f);
        Assert.InRange(rect.AnchoredPosition.Y, 49f, 51f);
        // The climb is 50 units a second and ends at 100 after 2 seconds; at 2.5 seconds it must
        // stand at 100 and not at 125.
        t.Seconds(1.5f);
        Assert.InRange(rect.AnchoredPosition.Y, 99f, 101f);
        float stopped = rect.AnchoredPosition.Y;
        t.Seconds(1f);
        Assert.Equal(stopped, rect.AnchoredPosition.Y);

        text.SetActive(false);
        text.SetActive(true);
        // No step has run since the text was shown again, so the restart must happen on activation
        // itself. The upper limit leaves room for about one frame of climbing.
        Assert.InRange(rect.AnchoredPosition.Y, 0f, 1.01f);
        t.Seconds(0.5f);
        Assert.InRange(rect.AnchoredPosition.Y, 24f, 26f);
        Assert.Equal(0f, rect.AnchoredPosition.X);
    }

    [Fact]
    public void Rising_text_stands_still_while_the_game_is_frozen()
    {
        using var t = new TestHost();
        var (canvas, _) = Canvas(t, new Vector2(1920, 1080));
        var text = t.Host.CreateObject("+1", canvas.Transform);
        var rect = text.AddComponent<LayoutRect>();
        text.AddComponent<TextAnimator>();
        t.Seconds(0.5f);
        float y = rect.AnchoredPosition.Y;
        // The steps go on, but with a time scale of 0 no game time passes, so the height must stay
        // exactly the same.
        t.Host.Clock.TimeScale = 0;
        t.Seconds(1f);
        Assert.Equal(y, rect.AnchoredPosition.Y);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so a second call counts as a new
    /// press.
    /// </summary>
    private static void Press(TestHost t, Key key)
    {
        t.Host.Input.SetKey(key, true);
        t.Step();
        t.Host.Input.SetKey(key, false);
        t.Step();
    }

    [Fact]
    public void F_writes_numbered_screenshots_at_twice_the_window_size_into_the_screenshots_folder()
    {
        using var t = new TestHost();
        // In the test host the capture service is a recorder, and the cast gives access to the
        // requests it has collected.
        var shots = (ScreenCaptureRecorder)UiSystem.Of(t.Host).Capture;
        t.Host.CreateObject("shots").AddComponent<ScreenShotScript>();
        for (int i = 0; i < 3; i++) Press(t, Key.F);

        var folder = Path.Combine(t.Host.Paths.DataFolder, "screenshots");
        Assert.Equal(new[] { "Image 1.png", "Image 2.png", "Image 3.png" }, shots.Requests.Select(r => Path.GetFileName(r.Path)));
        Assert.All(shots.Requests, r => { Assert.Equal(folder, Path.GetDirectoryName(r.Path)); Assert.Equal(2, r.SizeMultiplier); });
        Assert.Equal(3, t.Host.Log.Count("Image Taken"));
    }

    [Fact]
    public void I_takes_a_screenshot_every_twelfth_of_a_second_until_O()
    {
        using var t = new TestHost();
        var shots = (ScreenCaptureRecorder)UiSystem.Of(t.Host).Capture;
        t.Host.CreateObject("shots").AddComponent<ScreenShotScript>();
        Press(t, Key.I);
        // At twelve a second, 0.96 seconds hold 11.52 intervals, so 11 shots are due and the range
        // leaves room for one more. Frames of 0.01 seconds are well below the interval of 0.083,
        // so no shot is lost to a long frame.
        t.Seconds(1f - 0.04f, 1f / 100f);
        // Twelve a second, the first one interval after the key.
        Assert.InRange(shots.Requests.Count, 11, 12);
        Press(t, Key.O);
        // Counted only after the key has been handled, because a shot may still fall due in the
        // frames of the press itself.
        int n = shots.Requests.Count;
        t.Seconds(1f);
        Assert.Equal(n, shots.Requests.Count);
    }

    [Fact]
    public void Rotate_turns_100_degrees_a_second_from_where_it_started()
    {
        using var t = new TestHost();
        var o = t.Host.CreateObject("fan");
        o.Transform.EulerAngles = new Vector3(0, 30, 0);
        o.AddComponent<Rotate>();
        t.Seconds(0.5f, 0.05f);
        // 30 degrees at the start plus 100 * 0.5 gives 80; starting from zero would give 50.
        Assert.Equal(80f, o.Transform.EulerAngles.Y, 1);
    }
}

public class IntroCameraTests
{
    [Fact]
    public void Intro_camera_keeps_its_start_view_until_the_fade_ends_then_swings_to_the_target()
    {
        using var t = new TestHost();
        var host = t.Host;
        var jeep = host.CreateObject("Jeep");
        jeep.Position = new Vector3(10, 0, -20);
        // The camera and its script are put together inside one build, and the checks after
        // EndBuild read what the script set up before any frame has run.
        host.BeginBuild();
        var camObj = host.CreateObject("IntroCamera");
        camObj.Position = new Vector3(0, 3, 0);
        var lens = camObj.AddComponent<Grawlok.Host.Rendering.Camera>();
        var intro = camObj.AddComponent<CameraFollowJeep>(c => { c.jeep = jeep; c.speed = 2f; c.curAngle = new Vector3(10, 200, 0); c.tarAngle = new Vector3(5, 240, 0); });
        host.EndBuild();

        Assert.Same(intro, CameraFollowJeep.cam);
        Assert.Equal(new Vector3(0, 3, 0), camObj.Position);
        // The offset is the jeep's position minus the camera's: (10, 0, -20) - (0, 3, 0).
        Assert.Equal(new Vector3(10, -3, -20), intro.cameraOffset);
        t.Seconds(1f);
        // A second passes without StartLerp, and the yaw must still be the 200 of curAngle.
        Assert.Equal(200f, camObj.Transform.EulerAngles.Y, 2);

        intro.StartLerp();
        // The narrow field of view is set by StartLerp at once, while the turn needs time; after 5
        // seconds at speed 2 the yaw is close enough to 240 to match to one decimal.
        Assert.Equal(17f, lens.FieldOfView);
        t.Seconds(5f);
        Assert.Equal(240f, camObj.Transform.EulerAngles.Y, 1);
        Assert.Equal(new Vector3(0, 3, 0), camObj.Position);
    }

    [Fact]
    public void Angle_check_logs_the_angle_and_whether_the_target_is_in_view()
    {
        using var t = new TestHost();
        var camObj = t.Host.CreateObject("Cam");
        var lens = camObj.AddComponent<Grawlok.Host.Rendering.Camera>(c => c.FieldOfView = 60);
        var target = t.Host.CreateObject("Target");
        target.Position = new Vector3(0, 0, -10); // straight ahead; the height term is the camera's own (0)
        t.Host.CreateObject("Check").AddComponent<angleScript>(a => { a.cam = lens; a.targerObj = target; });
        t.Step();
        Assert.True(t.Host.Log.Contains("angle  0"));
        Assert.Equal(1, t.Host.Log.Count("Object is in view."));

        target.Position = new Vector3(10, 0, 0); // 90 degrees to the right
        t.Step();
        Assert.True(t.Host.Log.Contains("angle  90"));
        // The log keeps the line from the first step, so a count still at 1 means the second step
        // added none: 90 degrees lies outside a 60 degree view.
        Assert.Equal(1, t.Host.Log.Count("Object is in view."));
    }
}
