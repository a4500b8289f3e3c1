using System.Globalization;
using System.Numerics;
using Grawlok.Host.Navigation;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok;

/// <summary>
/// The map's way-point: a line from the player's map marker to a pinned point, with the distance written over the
/// pin (both on the map's layer), and the pin's marker in the hunt; reaching within 25 m of it clears it.
/// </summary>
public sealed class LineController : Component
{
    public const float ArrivalDistance = 25f;
    /// <summary>The line and its distance text are drawn for the map only: seen from the ground the line hangs in
    /// the sky over the player and the text repeats the marker's own distance.</summary>
    public const int MapLayer = 26;
    /// <summary>Metres over the ground where the pin's marker shows in the hunt.</summary>
    public const float MarkerHeight = 2f;

    public static LineController? lineController => Instance<LineController>();

    public Camera? lineCamera;
    /// <summary>The full map's picture: a point is pinned where the pointer lies on it.</summary>
    public FullMapView? map;
    /// <summary>Height of the line and the map camera's view depth.</summary>
    public float verticalPoint = 40f;
    public SceneObject? targetIndicator;
    public SceneObject? distanceText;
    public Transform? player;
    public LineDrawing? line;
    public bool isTargetSet;

    protected override void AtCreation()
    {
        Host.Instances.Set(this);
        line = GetComponent<LineDrawing>();
        if (line is not null) line.Shown = false;
        targetIndicator?.SetActive(false);
    }

    public void SetPlayer(Transform t)
    {
        player = t;
        line?.SetPosition(0, new Vector3(t.Position.X, verticalPoint, t.Position.Z));
    }

    /// <summary>Pins the point under the last touch (or the pointer) on the map's picture (or the map camera's);
    /// a press beside the picture pins nothing.</summary>
    public void SetTarget()
    {
        var touches = Input.Touches;
        var at = touches.Count > 0 ? touches[^1].Position : Input.PointerPosition;
        if (map is not null)
        {
            if (map.TryWorldAt(at, out var world)) SetTargetAt(world);
            return;
        }
        if (lineCamera is null) return;
        var (origin, direction) = lineCamera.ScreenPointToRay(at);
        // The map camera looks down: the point where the ray reaches the line's height.
        if (MathF.Abs(direction.Y) < 1e-5f) return;
        float t = (verticalPoint - origin.Y) / direction.Y;
        SetTargetAt(origin + direction * MathF.Max(t, 0f));
    }

    /// <summary>Pins a world point (its height is the line's).</summary>
    public void SetTargetAt(Vector3 world)
    {
        var pin = new Vector3(world.X, verticalPoint, world.Z);
        if (line is not null)
        {
            line.Shown = true;
            line.SetPosition(1, pin);
        }
        if (targetIndicator is not null)
        {
            targetIndicator.Transform.Position = pin;
            // The marker stands on the ground below the pin: at the pin's height it would hang over the player
            // when near and read the height in its distance.
            if (targetIndicator.GetComponent<WorldMarker>() is { } marker)
                marker.Offset = new Vector3(0f, NavigationGrid.Of(Host).GroundHeight(pin.X, pin.Z) + MarkerHeight - verticalPoint, 0f);
            targetIndicator.SetActive(true);
        }
        isTargetSet = true;
    }

    public void ClearTarget()
    {
        isTargetSet = false;
        if (line is not null) line.Shown = false;
        targetIndicator?.SetActive(false);
    }

    protected override void FrameTick()
    {
        if (line is not { Shown: true }) return;
        if (player is { } p && !p.Object.IsDestroyed) line.SetPosition(0, new Vector3(p.Position.X, verticalPoint, p.Position.Z));
        if (!isTargetSet) return;
        float d = Vector3.Distance(line.GetPosition(0), line.GetPosition(1));
        if (distanceText?.GetComponent<TextLabel3D>() is { } label) label.Text = d.ToString("####.##", CultureInfo.InvariantCulture) + " m";
        if (d < ArrivalDistance) ClearTarget();
    }
}
