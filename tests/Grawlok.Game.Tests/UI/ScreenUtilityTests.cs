using System.Numerics;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Host.Storage;
using Grawlok.Host.UI;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.UI;

public class ScreenUtilityTests
{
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
        ui.SafeArea = new UiRect(0, 100, 1080, 2000);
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

        // A disabled panel stops listening.
        panelObj.SetActive(false);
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
        t.Seconds(1.5f);
        Assert.InRange(rect.AnchoredPosition.Y, 99f, 101f);
        float stopped = rect.AnchoredPosition.Y;
        t.Seconds(1f);
        Assert.Equal(stopped, rect.AnchoredPosition.Y);

        text.SetActive(false);
        text.SetActive(true);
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
        t.Host.Clock.TimeScale = 0;
        t.Seconds(1f);
        Assert.Equal(y, rect.AnchoredPosition.Y);
    }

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
        t.Seconds(1f - 0.04f, 1f / 100f);
        // Twelve a second, the first one interval after the key.
        Assert.InRange(shots.Requests.Count, 11, 12);
        Press(t, Key.O);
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
        Assert.Equal(80f, o.Transform.EulerAngles.Y, 1);
    }
}
