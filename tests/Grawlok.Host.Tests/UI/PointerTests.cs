/*
 * Checks which control receives a press and how long it keeps it. Tests build controls through a
 * UiFixture, take positions from CentreOf, send input with Tap, Touch or StepWithInput, and let
 * listeners count clicks or log events. Later siblings lie over earlier ones and a canvas with a
 * higher SortOrder over a lower one; the foremost control that hit-tests takes the press, even if
 * it does nothing with it. A press stays with its control by pointer id until it ends or the id is
 * missing from a frame. Touch positions count Y from the top of the window, screen rectangles from
 * the bottom.
 */
using System.Numerics;
using Grawlok.Host.Input;
using Grawlok.Host.UI;

namespace Grawlok.Host.Tests.UI;

public class PointerTests
{
    [Fact]
    public void A_click_reaches_only_the_top_most_active_button()
    {
        using var f = new UiFixture();
        // Both buttons get the same rectangle, so only their order decides: the one added later
        // lies in front.
        var below = f.Button("below", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 100));
        var above = f.Button("above", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 100));
        int belowClicks = 0, aboveClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        above.OnClick.AddListener(() => aboveClicks++);
        var centre = f.CentreOf(above);

        f.Tap(centre);
        Assert.Equal((0, 1), (belowClicks, aboveClicks));

        // A button that cannot be pressed still covers the one below.
        above.Interactable = false;
        f.Tap(centre);
        Assert.Equal((0, 1), (belowClicks, aboveClicks));

        // Switched off or deactivated, it lets presses through.
        above.Enabled = false;
        // A panel takes presses by itself, so the one on the button's object has to be switched
        // off too before the press can get through.
        above.Object.GetComponent<UiPanel>()!.Enabled = false;
        f.Tap(centre);
        Assert.Equal((1, 1), (belowClicks, aboveClicks));

        // Puts all the switches back, so that the next tap depends on SetActive alone.
        above.Enabled = true;
        above.Object.GetComponent<UiPanel>()!.Enabled = true;
        above.Interactable = true;
        above.Object.SetActive(false);
        f.Tap(centre);
        Assert.Equal((2, 1), (belowClicks, aboveClicks));
    }

    [Fact]
    public void Controls_under_an_undrawn_object_take_presses_without_being_drawn()
    {
        using var f = new UiFixture();
        var group = f.Add("group", null, r => r.Stretch());
        var button = f.Button("button", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 100), group);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The count is taken before UiUndrawn is added, so that the last check can ask for the
        // same number once it is disabled.
        f.Ui.Refresh();
        int drawn = f.Ui.DrawList.Count;
        // It sits on the group but acts on the button beneath it: the draw commands go, while
        // layout and hit testing carry on.
        var undrawn = group.AddComponent<UiUndrawn>();
        f.Ui.Refresh();
        Assert.True(f.Ui.DrawList.Count < drawn);
        f.Tap(f.CentreOf(button));
        Assert.Equal(1, clicks);
        undrawn.Enabled = false;
        f.Ui.Refresh();
        Assert.Equal(drawn, f.Ui.DrawList.Count);
    }

    [Fact]
    public void A_panel_over_a_button_swallows_the_press_unless_it_does_not_hit_test()
    {
        using var f = new UiFixture();
        var button = f.Button("button", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Added after the button and stretched over the canvas, the cover lies in front of it
        // wherever the button is.
        var cover = f.Add("cover", null, r => r.Stretch());
        var panel = cover.AddComponent<UiPanel>(p => p.Color = new Vector4(0, 0, 0, 0.5f));

        f.Tap(f.CentreOf(button));
        Assert.Equal(0, clicks);

        panel.HitTest = false;
        f.Tap(f.CentreOf(button));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_released_off_the_button_does_not_click()
    {
        using var f = new UiFixture();
        var button = f.Button("b", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var c = f.CentreOf(button);

        f.Touch(new Touch(3, c, Vector2.Zero, TouchPhase.Began));
        Assert.True(button.IsPressed);
        // The button reaches 100 pixels to each side of its centre, so at 400 the finger is well
        // off it when it is lifted.
        f.Touch(new Touch(3, c + new Vector2(400, 0), new Vector2(400, 0), TouchPhase.Moved));
        f.Touch(new Touch(3, c + new Vector2(400, 0), Vector2.Zero, TouchPhase.Ended));
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Two_fingers_hold_two_controls_at_once_each_with_its_own_id()
    {
        using var f = new UiFixture();
        // The last argument is the pivot, which centres the stick on (100, 100), so it spans x
        // from -50 to 250. The pad ends at 1920 - 300 = 1620 and starts at 1120. The stick
        // finger's later move to x = 500 is therefore outside both areas.
        var stick = f.Add("stick", null, r => r.Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(300, 300), new Vector2(0.5f))).AddComponent<UiPointerArea>();
        var pad = f.Add("pad", null, r => r.Place(new Vector2(1, 0.5f), new Vector2(-300, 0), new Vector2(500, 600))).AddComponent<UiPointerArea>();
        var log = new List<string>();
        stick.Down.AddListener(e => log.Add($"stick down {e.PointerId}"));
        // The moves below are sent with a zero delta, yet 400 and -5 are expected in the log: the
        // event's Delta comes from the change in position since the frame before.
        stick.Drag.AddListener(e => log.Add($"stick drag {e.PointerId} {e.Delta.X}"));
        stick.Up.AddListener(e => log.Add($"stick up {e.PointerId}"));
        pad.Down.AddListener(e => log.Add($"pad down {e.PointerId}"));
        pad.Drag.AddListener(e => log.Add($"pad drag {e.PointerId} {e.Delta.X}"));
        pad.Up.AddListener(e => log.Add($"pad up {e.PointerId}"));
        var s = f.CentreOf(stick);
        var p = f.CentreOf(pad);

        f.Touch(new Touch(1, s, Vector2.Zero, TouchPhase.Began), new Touch(UiSystem.MouseId, p, Vector2.Zero, TouchPhase.Began));
        Assert.True(stick.IsPressed && pad.IsPressed);
        // The stick finger moves off its area: the drag still goes to the stick.
        f.Touch(new Touch(1, s + new Vector2(400, 0), default, TouchPhase.Moved), new Touch(UiSystem.MouseId, p + new Vector2(-5, 0), default, TouchPhase.Moved));
        // The two pointers are followed separately: ending the finger's press leaves the pad held.
        // The mouse has not moved since the last frame, so no further drag is logged for it.
        f.Touch(new Touch(1, s + new Vector2(400, 0), default, TouchPhase.Ended), new Touch(UiSystem.MouseId, p + new Vector2(-5, 0), default, TouchPhase.Stationary));
        Assert.False(stick.IsPressed);
        Assert.True(pad.IsPressed);
        // The mouse button is let go between frames without an end phase: still released.
        f.Touch();

        Assert.Equal(new[]
        {
            "stick down 1", "pad down 0", "stick drag 1 400", "pad drag 0 -5", "stick up 1", "pad up 0",
        }, log);
        Assert.Equal(0, f.Ui.ActivePresses);
    }

    [Fact]
    public void Dragging_a_list_of_buttons_scrolls_it_and_clicks_nothing()
    {
        using var f = new UiFixture();
        var view = f.Add("view", null, r => r.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 300)));
        var content = f.Add("content", view, r => { });
        content.AddComponent<UiVerticalLayout>(l => l.FitHeight = true);
        var scroll = view.AddComponent<UiScrollView>(s => s.Content = content.GetComponent<LayoutRect>());
        int clicks = 0;
        for (int i = 0; i < 10; i++)
        {
            var b = f.Add("row" + i, content, r => r.SizeDelta = new Vector2(0, 100));
            b.AddComponent<UiPanel>();
            b.AddComponent<UiButton>().OnClick.AddListener(() => clicks++);
        }
        f.Test.Step();
        f.Test.Step();
        // Ten rows of 100 make the content 1000 high, and the window of 300 leaves 700 to scroll.
        Assert.Equal(700, scroll.Range.Y, 3);

        var c = f.CentreOf(scroll);
        f.Touch(new Touch(0, c, default, TouchPhase.Began));
        // Y counts downwards here, so subtracting 150 moves the finger up. The content follows it
        // and the offset grows by the same 150. The press began over a row's button, but after the
        // drag the release must not click it.
        f.Touch(new Touch(0, c - new Vector2(0, 150), default, TouchPhase.Moved));
        f.Touch(new Touch(0, c - new Vector2(0, 150), default, TouchPhase.Ended));
        Assert.Equal(0, clicks);
        Assert.Equal(150, scroll.Offset.Y, 3);

        // The wheel scrolls too, and never past the end.
        f.StepWithInput(i => { i.PointerPosition = c; i.ScrollWheel = -20; });
        // From 150 the wheel would go beyond the end, so the offset is held at the range.
        Assert.Equal(700, scroll.Offset.Y, 3);
    }

    [Fact]
    public void Higher_canvases_take_presses_first_and_clipped_buttons_take_none()
    {
        using var f = new UiFixture();
        var overlay = f.Host.CreateObject("Overlay");
        overlay.AddComponent<LayoutRect>();
        // The overlay is a canvas of its own. Its SortOrder puts its button in front although the
        // other one is added later.
        overlay.AddComponent<UiCanvas>(c => c.SortOrder = 5);
        var onTop = f.Button("onTop", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100), overlay);
        var below = f.Button("below", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        int top = 0, low = 0;
        onTop.OnClick.AddListener(() => top++);
        below.OnClick.AddListener(() => low++);
        f.Tap(new Vector2(960, 540));
        Assert.Equal((1, 0), (top, low));

        // A button inside a scroll window but scrolled out of it cannot be pressed.
        overlay.SetActive(false);
        // The view comes after the button named below, so it lies in front of it at the centre
        // they share.
        var view = f.Add("view", null, r => r.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(300, 200)));
        var content = f.Add("content", view, r => r.SizeDelta = new Vector2(0, 600));
        view.AddComponent<UiScrollView>(s => s.Content = content.GetComponent<LayoutRect>());
        // The content is 600 high in a window of 200 and the button sits 50 above the content's
        // bottom edge, so it is out of view while the list stands at its start.
        var hidden = f.Button("hidden", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(200, 80), content);
        int hiddenClicks = 0;
        hidden.OnClick.AddListener(() => hiddenClicks++);
        f.Ui.Refresh();
        var r = hidden.Object.GetComponent<LayoutRect>()!.ScreenRect;
        // On the screen, below the window of the list.
        Assert.True(r.Y > 0 && r.YMax < view.GetComponent<LayoutRect>()!.ScreenRect.Y);
        Assert.IsType<UiScrollView>(f.Ui.HandlerAt(view.GetComponent<LayoutRect>()!.ScreenRect.Center));
        Assert.Null(f.Ui.HandlerAt(r.Center));
        // HandlerAt counts Y from the bottom as ScreenRect does, but Tap counts it from the top,
        // so the value is turned round with the window height of 1080.
        f.Tap(new Vector2(r.Center.X, 1080 - r.Center.Y));
        Assert.Equal(0, hiddenClicks);
    }
}
