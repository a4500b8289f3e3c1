using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok.Host.Rendering;

/// <summary>The one directional light; it shines along its object's forward direction.</summary>
public sealed class SunLight : Component
{
    public Rgba Color { get; set; } = new(1f, 0.95f, 0.85f);
    /// <summary>Brightness multiplier (1 = full daylight).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>0 no shadows, 1 full shadows (shadows are drawn on the high quality level).</summary>
    public float ShadowStrength { get; set; } = 0.6f;

    /// <summary>Unit direction the light travels.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    protected internal override void WhenEnabled()
    {
        var w = RenderWorld.Of(Host);
        if (w.Sun is not null && w.Sun != this) Log.Warning($"A second sun light on '{Name}' replaces the one on '{w.Sun.Name}'");
        w.Sun = this;
    }

    protected internal override void WhenDisabled()
    {
        var w = RenderWorld.Of(Host);
        if (w.Sun == this) w.Sun = null;
    }
}

/// <summary>The highlight drawn around an object's meshes (its own and its children's) while enabled.</summary>
public sealed class Outline : Component
{
    public Rgba Color { get; set; } = Rgba.Red;

    /// <summary>Thickness in pixels at 10 m.</summary>
    public float Width { get; set; } = 5f;

    protected internal override void WhenEnabled() => RenderWorld.AddTo(RenderWorld.Of(Host).Outlines, this);
    protected internal override void WhenDisabled() => RenderWorld.Of(Host).Outlines.Remove(this);
}

/// <summary>A two-point line drawing (the map pin's line to its target).</summary>
public sealed class LineDrawing : Component
{
    private readonly Vector3[] _points = new Vector3[2];

    public Rgba Color { get; set; } = new(1f, 0.85f, 0.2f);

    /// <summary>Width in metres.</summary>
    public float Width { get; set; } = 0.5f;

    public bool Shown { get; set; } = true;

    public int PositionCount => 2;

    public Vector3 GetPosition(int index) => _points[Math.Clamp(index, 0, 1)];

    public void SetPosition(int index, Vector3 position)
    {
        if (index is < 0 or > 1) { Log.Error($"LineDrawing on '{Name}': no point {index}"); return; }
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return;
        _points[index] = position;
    }

    public int Layer => Object.Layer;

    protected internal override void WhenEnabled() => RenderWorld.AddTo(RenderWorld.Of(Host).Lines, this);
    protected internal override void WhenDisabled() => RenderWorld.Of(Host).Lines.Remove(this);
}

/// <summary>Text shown at its object's position in the world, facing the camera (distance labels).</summary>
public sealed class TextLabel3D : Component
{
    public string Text { get; set; } = "";
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Letter height in pixels.</summary>
    public float Size { get; set; } = 24f;

    public bool Shown { get; set; } = true;

    public int Layer => Object.Layer;

    protected internal override void WhenEnabled() => RenderWorld.AddTo(RenderWorld.Of(Host).Labels, this);
    protected internal override void WhenDisabled() => RenderWorld.Of(Host).Labels.Remove(this);
}
