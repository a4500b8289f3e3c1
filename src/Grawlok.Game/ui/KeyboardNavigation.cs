using System.Numerics;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok;

/// <summary>
/// Arrow keys (or the stick) move a highlight between the buttons, toggles and sliders of a screen; Enter (or the pad's
/// south button) presses a button or flips a toggle; left and right move a highlighted slider. While one of the
/// <see cref="overlays"/> is open only its widgets take part.
/// </summary>
public sealed class KeyboardNavigation : Component
{
    public SceneObject? root;
    public SceneObject?[] overlays = [];
    public UiSelectable? selected;

    private bool _stickHeld;

    protected override void FrameTick()
    {
        // A dialog may be open over a hidden screen (the settings over the home screen's play screen).
        if (root is not { ActiveInHierarchy: true } && !overlays.Any(o => o is { ActiveInHierarchy: true })) return;
        var step = Direction();
        bool press = Input.WasKeyPressed(Key.Enter) || Input.GetButtonDown(VirtualInput.Jump);
        if (step == Vector2.Zero && !press) return;
        var widgets = Candidates();
        if (widgets.Count == 0) return;
        if (selected is null || !widgets.Contains(selected))
        {
            Select(widgets[0]);
            return;
        }
        if (press)
        {
            Press(selected);
            return;
        }
        if (step.Y == 0 && selected is UiSlider slider)
        {
            float notch = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 20f;
            slider.Value = Math.Clamp(slider.Value + step.X * notch, slider.MinValue, slider.MaxValue);
            return;
        }
        var from = Centre(selected);
        UiSelectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var w in widgets)
        {
            if (w == selected) continue;
            var d = Centre(w) - from;
            float along = Vector2.Dot(d, step);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * step.Y - d.Y * step.X);
            float score = along + across * 2f;
            if (score < bestScore) (best, bestScore) = (w, score);
        }
        if (best is not null) Select(best);
    }

    private static void Press(UiSelectable widget)
    {
        switch (widget)
        {
            case UiButton button: button.Click(); break;
            case UiToggle toggle: toggle.IsOn = !toggle.IsOn; break;
        }
    }

    /// <summary>Screen directions: x right, y down.</summary>
    private Vector2 Direction()
    {
        if (Input.WasKeyPressed(Key.Left)) return new Vector2(-1, 0);
        if (Input.WasKeyPressed(Key.Right)) return new Vector2(1, 0);
        if (Input.WasKeyPressed(Key.Up)) return new Vector2(0, -1);
        if (Input.WasKeyPressed(Key.Down)) return new Vector2(0, 1);
        float h = Input.GetAxis(VirtualInput.Horizontal), v = Input.GetAxis(VirtualInput.Vertical);
        bool held = MathF.Abs(h) > 0.6f || MathF.Abs(v) > 0.6f;
        if (!held) { _stickHeld = false; return Vector2.Zero; }
        if (_stickHeld) return Vector2.Zero;
        _stickHeld = true;
        return MathF.Abs(h) > MathF.Abs(v) ? new Vector2(MathF.Sign(h), 0) : new Vector2(0, -MathF.Sign(v));
    }

    private List<UiSelectable> Candidates()
    {
        var scope = overlays.LastOrDefault(o => o is { ActiveInHierarchy: true }) ?? root!;
        return scope.GetComponentsInChildren<UiSelectable>().Where(w => w.Interactable && w.IsActiveAndEnabled).ToList();
    }

    /// <summary>In the directions' space, y down (screen rectangles are y up).</summary>
    private static Vector2 Centre(UiSelectable w) =>
        w.GetComponent<LayoutRect>() is { } r ? new Vector2(r.ScreenRect.Center.X, -r.ScreenRect.Center.Y) : Vector2.Zero;

    private void Select(UiSelectable widget)
    {
        selected?.OnHover(false);
        selected = widget;
        widget.OnHover(true);
    }
}
