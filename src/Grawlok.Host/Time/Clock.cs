namespace Grawlok.Host.Time;

/// <summary>Frame and game time of the host. Tests drive it with exact deltas through the host's frame step.</summary>
public sealed class Clock
{
    /// <summary>A stall longer than this is cut so that creatures do not jump through walls.</summary>
    public const float MaxDelta = 0.1f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame; the fixed delta while a physics tick runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledFrameDelta;

    /// <summary>Scaled seconds of the current frame, whatever tick is running.</summary>
    public float ScaledFrameDelta { get; private set; }

    /// <summary>Real seconds since the last frame (capped).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of scaled time per physics tick.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled seconds since the host started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Scaled seconds of the physics clock (advances in fixed steps).</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Unscaled seconds since the host started.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : _timeScale;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        UnscaledDeltaTime = Math.Min(unscaledDelta, MaxDelta);
        ScaledFrameDelta = UnscaledDeltaTime * _timeScale;
        GameTime += ScaledFrameDelta;
        RealTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
