using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.UI;

/// <summary>A headless host with one canvas of reference 1920 × 1080 and helpers to press the screen.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly TestHost Test = new();

    public UiFixture(float width = 1920, float height = 1080)
    {
        Ui.ScreenSize = new Vector2(width, height);
        Canvas = Host.CreateObject("Canvas");
        CanvasComponent = Canvas.AddComponent<UiCanvas>();
        Canvas.AddComponent<LayoutRect>();
    }

    public GameHost Host => Test.Host;
    public UiSystem Ui => UiSystem.Of(Host);
    public SceneObject Canvas { get; }
    public UiCanvas CanvasComponent { get; }

    public SceneObject Add(string name, SceneObject? parent, Action<LayoutRect> place)
    {
        var o = Host.CreateObject(name, (parent ?? Canvas).Transform);
        place(o.AddComponent<LayoutRect>());
        return o;
    }

    /// <summary>A button with a panel face, anchored at a point of its parent.</summary>
    public UiButton Button(string name, Vector2 anchor, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var o = Add(name, parent, r => r.Place(anchor, position, size));
        o.AddComponent<UiPanel>();
        return o.AddComponent<UiButton>();
    }

    /// <summary>Window pixels (Y down) of the centre of an element after the last layout.</summary>
    public Vector2 CentreOf(Component c)
    {
        Ui.Refresh();
        var r = c.Object.GetComponent<LayoutRect>()!.ScreenRect;
        return new Vector2(r.Center.X, Ui.ScreenSize.Y - r.Center.Y);
    }

    public void Touch(params Touch[] touches)
    {
        Host.Input.SetTouches(touches);
        Test.Step();
    }

    public void Tap(Vector2 windowPoint, int finger = 0)
    {
        Touch(new Touch(finger, windowPoint, Vector2.Zero, TouchPhase.Began));
        Touch(new Touch(finger, windowPoint, Vector2.Zero, TouchPhase.Ended));
        Touch();
    }

    /// <summary>Runs one frame in which the input devices report what <paramref name="write"/> sets (the wheel and
    /// typed text last one frame only).</summary>
    public void StepWithInput(Action<InputState> write) => Test.StepWithInput(write);

    public void Dispose() => Test.Dispose();
}
