using System.Numerics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Tests.UI;
using Grawlok.Host.UI;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Rendering;

/// <summary>When the desktop draws: a running hunt every frame, a still menu only when it changes, a paced scene at
/// its rate, and a kept scene once.</summary>
public sealed class FramePacingTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>One second of 60 frames with nothing changing: how many of each kind of draw.</summary>
    private static Dictionary<FrameDraw, int> Second(FramePacer pacer, ScenePace pace, int start = 0)
    {
        var counts = new Dictionary<FrameDraw, int>();
        for (int i = start; i < start + 60; i++)
        {
            var d = pacer.Next(i * Frame, pace, 1, 1, false);
            counts[d] = counts.GetValueOrDefault(d) + 1;
        }
        return counts;
    }

    [Fact]
    public void A_live_scene_draws_every_frame_a_paced_one_at_its_rate_a_kept_one_once()
    {
        Assert.Equal(new Dictionary<FrameDraw, int> { [FrameDraw.Everything] = 60 }, Second(new FramePacer(), ScenePace.Live));
        Assert.Equal(new Dictionary<FrameDraw, int> { [FrameDraw.Everything] = 20, [FrameDraw.Nothing] = 40 },
            Second(new FramePacer(), new ScenePace(false, 20)));
        // Kept: the scene once, then the widgets over it only at the still rate.
        Assert.Equal(new Dictionary<FrameDraw, int> { [FrameDraw.KeepScene] = 1, [FrameDraw.WidgetsOverKept] = FramePacer.StillRate - 1, [FrameDraw.Nothing] = 56 },
            Second(new FramePacer(), new ScenePace(true, 0)));
    }

    [Fact]
    public void A_change_a_screenshot_or_leaving_the_kept_scene_draws_at_once()
    {
        var p = new FramePacer();
        var held = new ScenePace(true, 0);
        double t = 0;
        FrameDraw Next(ScenePace pace, int scene = 1, int widgets = 1, bool shot = false) => p.Next(t += Frame, pace, scene, widgets, shot);

        Assert.Equal(FrameDraw.KeepScene, Next(held));
        Assert.Equal(FrameDraw.Nothing, Next(held));
        Assert.Equal(FrameDraw.WidgetsOverKept, Next(held, widgets: 2)); // a hover, a press, a new text
        Assert.Equal(FrameDraw.Nothing, Next(held, widgets: 2));
        Assert.Equal(FrameDraw.WidgetsOverKept, Next(held, widgets: 2, shot: true));
        Assert.Equal(FrameDraw.KeepScene, Next(held, scene: 3, widgets: 2)); // brightness, quality, the window's size
        Assert.Equal(FrameDraw.Nothing, Next(held, scene: 3, widgets: 2));

        // Back in the hunt and paused again: the kept picture is old, the scene is drawn anew.
        Assert.Equal(FrameDraw.Everything, Next(ScenePace.Live, scene: 3, widgets: 2));
        Assert.Equal(FrameDraw.KeepScene, Next(held, scene: 3, widgets: 2));

        var paced = new ScenePace(false, 20);
        Assert.Equal(FrameDraw.Everything, Next(paced, widgets: 4));
        Assert.Equal(FrameDraw.Nothing, Next(paced, widgets: 4));
        Assert.Equal(FrameDraw.Everything, Next(paced, widgets: 5));
        Assert.Equal(FrameDraw.Everything, Next(paced, widgets: 5, shot: true));
    }

    [Fact]
    public void Pacing_follows_the_shown_objects_and_keeps_the_scene_only_while_time_stands_still()
    {
        using var t = new TestHost();
        var world = RenderWorld.Of(t.Host);
        var menu = t.Host.CreateObject("Menu");
        menu.AddComponent<ScenePacing>(p => p.FramesPerSecond = 20);
        var pause = t.Host.CreateObject("Pause");
        pause.AddComponent<ScenePacing>();
        pause.SetActive(false);
        Assert.Equal(new ScenePace(false, 20), world.Pace);

        pause.SetActive(true);
        Assert.Equal(new ScenePace(false, 20), world.Pace); // time still runs: nothing may be kept
        t.Host.Clock.TimeScale = 0f;
        Assert.Equal(new ScenePace(true, 0), world.Pace);

        pause.SetActive(false);
        t.Host.Destroy(menu);
        t.Step();
        Assert.Equal(ScenePace.Live, world.Pace);
    }

    [Fact]
    public void The_widgets_fingerprint_changes_with_what_they_draw_and_only_then()
    {
        using var f = new UiFixture();
        var o = f.Add("t", null, r => r.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(600, 100)));
        var text = o.AddComponent<UiText>(x => { x.Text = "Paused"; x.Color = UiColors.White; });
        f.Ui.Refresh();
        int first = f.Ui.DrawList.Fingerprint();
        f.Ui.Refresh();
        Assert.Equal(first, f.Ui.DrawList.Fingerprint());

        text.Text = "Pausee";
        f.Ui.Refresh();
        int renamed = f.Ui.DrawList.Fingerprint();
        Assert.NotEqual(first, renamed);
        text.Color = UiColors.Hex(0xFFFF00);
        f.Ui.Refresh();
        Assert.NotEqual(renamed, f.Ui.DrawList.Fingerprint());
    }
}
