using System.Numerics;

namespace Grawlok.Host.Rendering;

/// <summary>How often the 3-D picture needs drawing: every frame, at most so many times a second, or once and kept.</summary>
public readonly record struct ScenePace(bool Held, int FramesPerSecond)
{
    public static readonly ScenePace Live = new(false, 0);
}

public sealed partial class RenderWorld
{
    private readonly Dictionary<object, int> _pacers = new(ReferenceEqualityComparer.Instance);

    /// <summary>While <paramref name="owner"/> asks (until <see cref="StopPacing"/>), the 3-D picture is drawn at most
    /// <paramref name="framesPerSecond"/> times a second; 0 keeps the last picture for as long as game time stands
    /// still. The screen widgets are drawn whenever they change either way.</summary>
    public void PaceScene(object owner, int framesPerSecond) => _pacers[owner] = Math.Max(0, framesPerSecond);

    public void StopPacing(object owner) => _pacers.Remove(owner);

    /// <summary>The pace asked for now: kept while a holder asks and time stands still, else the slowest rate asked
    /// that lets no one's picture fall below its rate (the fastest of the rates), else every frame.</summary>
    public ScenePace Pace
    {
        get
        {
            bool still = Host.Clock.TimeScale == 0f;
            int rate = 0;
            foreach (var asked in _pacers.Values)
            {
                if (asked == 0 && still) return new ScenePace(true, 0);
                if (asked > 0) rate = Math.Max(rate, asked);
            }
            return rate > 0 ? new ScenePace(false, rate) : ScenePace.Live;
        }
    }

    /// <summary>What a kept picture depends on besides the scene's own motion: the look settings, the screen and the
    /// screen cameras. A change draws the scene again while it is kept.</summary>
    public int SceneFingerprint()
    {
        var h = new HashCode();
        h.Add(QualityLevel);
        h.Add(Brightness);
        h.Add(RenderScale);
        h.Add(ScreenWidth);
        h.Add(ScreenHeight);
        foreach (var cam in _cameras)
        {
            if (!cam.IsActiveAndEnabled) continue;
            h.Add(cam.FieldOfView);
            h.Add(cam.Transform.Position);
            h.Add(cam.Transform.Rotation);
        }
        return h.ToHashCode();
    }
}

/// <summary>What the desktop draws in a frame.</summary>
public enum FrameDraw
{
    /// <summary>Nothing: the window keeps showing the last picture.</summary>
    Nothing,
    /// <summary>The scene and the widgets, to the screen.</summary>
    Everything,
    /// <summary>The scene into the kept picture, then that picture and the widgets.</summary>
    KeepScene,
    /// <summary>The kept picture and the widgets over it.</summary>
    WidgetsOverKept,
}

/// <summary>
/// Decides each frame whether the desktop draws. A running hunt draws every frame. Otherwise a frame is drawn when
/// the widgets' draw list changed, a screenshot is asked for, the scene is due at its rate, or, with nothing new, at
/// <see cref="StillRate"/> (a window uncovered again gets its picture back soon). A kept scene is drawn once, and again
/// only when what it depends on changes.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Pictures a second of a screen where nothing changes.</summary>
    public const int StillRate = 4;

    private double _lastScene = double.NegativeInfinity, _lastDraw = double.NegativeInfinity;
    private int? _widgets, _scene;
    private bool _kept;

    public FrameDraw Next(double now, ScenePace pace, int sceneFingerprint, int widgetsFingerprint, bool screenshot)
    {
        bool widgetsChanged = _widgets != widgetsFingerprint;
        bool sceneChanged = _scene != sceneFingerprint;
        _widgets = widgetsFingerprint;
        _scene = sceneFingerprint;
        bool still = now - _lastDraw >= 1.0 / StillRate - 1e-4;
        FrameDraw draw;
        if (pace.Held)
        {
            if (!_kept || sceneChanged) draw = FrameDraw.KeepScene;
            else draw = widgetsChanged || screenshot || still ? FrameDraw.WidgetsOverKept : FrameDraw.Nothing;
        }
        else
        {
            // A frame may come a little early; 2 ms of slack keeps a 20 a second rate from falling to 15.
            bool due = pace.FramesPerSecond <= 0 || now - _lastScene >= 1.0 / pace.FramesPerSecond - 0.002;
            draw = due || widgetsChanged || screenshot ? FrameDraw.Everything : FrameDraw.Nothing;
        }
        if (draw != FrameDraw.Nothing) _lastDraw = now;
        if (draw is FrameDraw.Everything or FrameDraw.KeepScene) _lastScene = now;
        _kept = draw switch { FrameDraw.KeepScene => true, FrameDraw.Everything => false, _ => _kept };
        return draw;
    }
}
