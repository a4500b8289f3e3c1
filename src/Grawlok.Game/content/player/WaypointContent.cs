using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Rendering;
using Grawlok.Host.UI;

namespace Grawlok.Content;

/// <summary>The map's way-point line, its pin (on the host's markers, with the distance) and the label over it; the
/// line and the label on the map's layer, which the player's views leave out.</summary>
public static class WaypointContent
{
    public static LineController Build(GameHost host)
    {
        var root = host.CreateObject("Waypoint");
        root.Layer = LineController.MapLayer;
        root.AddComponent<LineDrawing>(l => { l.Color = new Rgba(1f, 0.85f, 0.25f); l.Width = 1.2f; });
        var pin = host.CreateObject("WaypointPin", root.Transform);
        pin.AddComponent<WorldMarker>(m => { m.Icon = "map"; m.Color = new Vector4(1f, 0.85f, 0.25f, 1f); m.ShowDistance = true; });
        var label = host.CreateObject("WaypointDistance", pin.Transform);
        label.Layer = LineController.MapLayer;
        label.Transform.LocalPosition = new Vector3(0, 3f, 0);
        label.AddComponent<TextLabel3D>(t => { t.Color = new Rgba(1f, 0.9f, 0.5f); t.Size = 26f; });
        return root.AddComponent<LineController>(c =>
        {
            c.targetIndicator = pin;
            c.distanceText = label;
        });
    }
}

/// <summary>While active, the view narrows to the scope's, at one of its magnifications; it widens again when the
/// scope is put away. The magnification turned to stays for the next time the scope is raised.</summary>
public sealed class ScopeZoom : Grawlok.Host.Scene.Component
{
    /// <summary>The view's angle at each magnification, the weakest first.</summary>
    public float[] levels = [16f, 9f, 5f];
    public int level;
    private Camera? _camera;
    private float _normal;

    public float FieldOfView => levels[Math.Clamp(level, 0, levels.Length - 1)];

    /// <summary>How much slower the look turns at this magnification than at the weakest, so that the picture
    /// moves as fast through every one.</summary>
    public float LookFactor => FieldOfView / levels[0];

    /// <summary>Turns the magnification by <paramref name="steps"/> (positive closer), stopping at both ends; true
    /// when it changed.</summary>
    public bool Turn(int steps)
    {
        int next = Math.Clamp(level + steps, 0, levels.Length - 1);
        if (next == level) return false;
        level = next;
        if (_camera is { IsDestroyed: false } && IsActiveAndEnabled) _camera.FieldOfView = FieldOfView;
        Log.Line(FormattableString.Invariant($"Scope turned to {FieldOfView:0} degrees"));
        return true;
    }

    protected override void WhenEnabled()
    {
        _camera = Host.FindComponents<Camera>().FirstOrDefault(c => c.Object.Name == "Main Camera");
        if (_camera is null) return;
        _normal = _camera.FieldOfView;
        _camera.FieldOfView = FieldOfView;
    }

    protected override void WhenDisabled()
    {
        if (_camera is not null && !_camera.IsDestroyed) _camera.FieldOfView = _normal;
    }
}
