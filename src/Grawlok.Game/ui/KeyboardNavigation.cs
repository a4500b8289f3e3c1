using System.Numerics;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok;

/// <summary>
/// Arrow keys (or the stick) move a highlight between the buttons of a screen, Enter (or the pad's south button)
/// presses the highlighted one. While one of the <see cref="overlays"/> is open only its buttons take part.
/// </summary>
public sealed class KeyboardNavigation : Component
{
    public SceneObject? root;
    public SceneObject?[] overlays = [];
    public ScreenButton? selected;

    private bool _stickHeld;

    protected override void FrameTick()
    {
        if (root is not { ActiveInHierarchy: true }) return;
        var step = Direction();
        bool press = Input.WasKeyPressed(Key.Enter) || Input.GetButtonDown(VirtualInput.Jump);
        if (step == Vector2.Zero && !press) return;
        var buttons = Candidates();
        if (buttons.Count == 0) return;
        if (selected is null || !buttons.Contains(selected))
        {
            Select(buttons[0]);
            return;
        }
        if (press)
        {
            selected.Press();
            return;
        }
        var from = Centre(selected);
        ScreenButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == selected) continue;
            var d = Centre(b) - from;
            float along = Vector2.Dot(d, step);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * step.Y - d.Y * step.X);
            float score = along + across * 2f;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        if (best is not null) Select(best);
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

    private List<ScreenButton> Candidates()
    {
        var scope = overlays.LastOrDefault(o => o is { ActiveInHierarchy: true }) ?? root!;
        return scope.GetComponentsInChildren<ScreenButton>().Where(b => b.interactable && b.Widget.IsActiveAndEnabled).ToList();
    }

    private static Vector2 Centre(ScreenButton b) => b.GetComponent<LayoutRect>() is { } r ? r.ScreenRect.Center : Vector2.Zero;

    private void Select(ScreenButton button)
    {
        selected?.Widget.OnHover(false);
        selected = button;
        button.Widget.OnHover(true);
    }
}
