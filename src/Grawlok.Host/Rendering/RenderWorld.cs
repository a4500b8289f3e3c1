using Grawlok.Host.Scene;

namespace Grawlok.Host.Rendering;

/// <summary>Counts of one drawn frame, written by the backend.</summary>
public sealed class DrawStats
{
    public int DrawCalls { get; set; }
    public int Instances { get; set; }
    public int Particles { get; set; }
    public int Cameras { get; set; }
    public long Triangles { get; set; }

    public void Reset() { DrawCalls = 0; Instances = 0; Particles = 0; Cameras = 0; Triangles = 0; }
}

/// <summary>
/// The scene's drawing state: what is shown (cameras, renderers, instanced sets, particles, lines, labels, the sun),
/// the ambient light and fog, the quality level and the screen size. Components register themselves while enabled,
/// so headless tests read the same state that the backend draws.
/// </summary>
public sealed partial class RenderWorld : IHostSystem
{
    private readonly List<Camera> _cameras = new();
    private int _quality = 1;

    internal RenderWorld(GameHost host) { Host = host; }

    /// <summary>The host's drawing state.</summary>
    public static RenderWorld Of(GameHost host) => host.BuiltIn<RenderWorld>();

    public GameHost Host { get; }

    // Ambient light from three directions: sky above, horizon, ground below.
    public Rgba AmbientSky { get; set; } = new(0.55f, 0.62f, 0.72f);
    public Rgba AmbientEquator { get; set; } = new(0.42f, 0.45f, 0.42f);
    public Rgba AmbientGround { get; set; } = new(0.22f, 0.20f, 0.16f);

    public bool FogEnabled { get; set; } = true;
    public Rgba FogColor { get; set; } = new(0.62f, 0.68f, 0.70f);

    /// <summary>Distance in metres at which fog begins; it is complete at <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; } = 40f;
    /// <summary>Distance in metres where the fog hides everything.</summary>
    public float FogEnd { get; set; } = 260f;

    /// <summary>0 low, 1 high. Values outside are clamped.</summary>
    public int QualityLevel
    {
        get => _quality;
        set
        {
            int v = Math.Clamp(value, 0, 1);
            if (v == _quality) return;
            _quality = v;
            QualityChanged?.Invoke(v);
        }
    }

    public event Action<int>? QualityChanged;

    /// <summary>On quality 0, while local lights shade the 3-D picture per pixel, it is drawn at this fraction of the
    /// window's size and scaled up (the screen widgets stay sharp); else it is drawn at full size, as on quality 1.</summary>
    public float LowQualityRenderScale { get; set; } = 0.75f;

    /// <summary>The fraction of the window's size the 3-D picture is drawn at on the current level when it is scaled.</summary>
    public float RenderScale => QualityLevel == 0 ? Math.Clamp(LowQualityRenderScale, 0.25f, 1f) : 1f;

    /// <summary>Draw instanced sets in one call per mesh; off draws each copy on its own (for drivers whose
    /// instancing is broken).</summary>
    public bool UseInstancing { get; set; } = true;

    /// <summary>On quality 0 instanced sets switch to their far mesh at this fraction of their distance.</summary>
    public float LowQualityLodScale { get; set; } = 0.6f;

    /// <summary>The distance at which <paramref name="set"/> switches to its far mesh on the current level.</summary>
    public float LodDistanceFor(InstancedSet set) => QualityLevel == 0 ? set.LodDistance * LowQualityLodScale : set.LodDistance;

    /// <summary>The distance at which <paramref name="set"/> switches to its farthest mesh on the current level.</summary>
    public float FarthestDistanceFor(InstancedSet set) => QualityLevel == 0 ? set.FarthestDistance * LowQualityLodScale : set.FarthestDistance;

    /// <summary>Window size in pixels (the backend keeps it current; headless 1280 × 720).</summary>
    public int ScreenWidth { get; set; } = 1280;
    /// <summary>Window height in pixels.</summary>
    public int ScreenHeight { get; set; } = 720;

    public DrawStats Stats { get; } = new();

    private string? _screenshot;

    /// <summary>Asks the backend to write this frame's picture as PNG to <paramref name="path"/> (headless: only
    /// recorded in <see cref="LastScreenshotRequest"/>).</summary>
    public void RequestScreenshot(string path)
    {
        _screenshot = path;
        LastScreenshotRequest = path;
    }

    public string? LastScreenshotRequest { get; private set; }

    /// <summary>Whether a screenshot is asked for this frame (a frame that draws nothing new is drawn then).</summary>
    public bool HasScreenshotRequest => _screenshot is not null;

    /// <summary>For the backend: the pending request, cleared.</summary>
    public string? TakeScreenshotRequest()
    {
        var p = _screenshot;
        _screenshot = null;
        return p;
    }

    public SunLight? Sun { get; internal set; }

    public IReadOnlyList<Camera> Cameras => _cameras;
    internal List<MeshRenderer> Renderers { get; } = new();
    internal List<InstancedSet> InstancedSets { get; } = new();
    internal List<ParticleEffect> Particles { get; } = new();
    internal List<LineDrawing> Lines { get; } = new();
    internal List<TextLabel3D> Labels { get; } = new();
    internal List<Outline> Outlines { get; } = new();
    internal List<LocalLight> Lights { get; } = new();

    public IReadOnlyList<MeshRenderer> AllRenderers => Renderers;
    public IReadOnlyList<InstancedSet> AllInstancedSets => InstancedSets;
    public IReadOnlyList<ParticleEffect> AllParticles => Particles;
    public IReadOnlyList<LineDrawing> AllLines => Lines;
    public IReadOnlyList<TextLabel3D> AllLabels => Labels;
    public IReadOnlyList<Outline> AllOutlines => Outlines;
    public IReadOnlyList<LocalLight> AllLights => Lights;

    private float _brightness = 1f;

    /// <summary>The player's brightness setting for the 3-D picture (not the widgets): 1 as authored, up to 2 lifts
    /// the dark end for dark nights, down to 0.5 deepens it.</summary>
    public float Brightness
    {
        get => _brightness;
        set { if (float.IsFinite(value)) _brightness = Math.Clamp(value, 0.5f, 2f); }
    }

    /// <summary>The camera that draws to the screen: the enabled one tagged "MainCamera", else the first enabled
    /// camera without a target texture.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (c.TargetTexture is not null) continue;
                if (c.Object.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Screen cameras in drawing order (lower depth first).</summary>
    public IEnumerable<Camera> ScreenCameras => _cameras.Where(c => c.TargetTexture is null).OrderBy(c => c.Depth);

    public IEnumerable<Camera> TextureCameras => _cameras.Where(c => c.TargetTexture is not null);

    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);

    internal static void AddTo<T>(List<T> list, T item) { if (!list.Contains(item)) list.Add(item); }

    void IHostSystem.SceneUnloaded()
    {
        // Components unregister themselves when disabled; what is left belongs to surviving objects.
        Stats.Reset();
    }
}
