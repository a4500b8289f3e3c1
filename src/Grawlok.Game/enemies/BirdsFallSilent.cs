using System.Numerics;
using Grawlok.Host.Audio;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>
/// The birds of the day's ambience fall silent while a living creature is near the player: silent within
/// <see cref="silentWithin"/> metres, full again beyond <see cref="fullFrom"/>, easing over a second or two.
/// </summary>
public sealed class BirdsFallSilent : Component
{
    public AudioSource? birds;
    public float silentWithin = 45f;
    public float fullFrom = 110f;
    /// <summary>How fast the loudness follows, per second.</summary>
    public float ease = 0.8f;

    private float _fullVolume = -1f;
    private float _level = 1f;

    /// <summary>0 (silent) to 1 (as authored).</summary>
    public float Level => _level;

    protected override void FrameTick()
    {
        if (birds is null) return;
        if (_fullVolume < 0) _fullVolume = birds.Volume;
        float target = 1f;
        if (FPSPlayerControl.fpscontroller is { } player && GameController.controller is { } hunt)
        {
            float nearest = float.PositiveInfinity;
            foreach (var e in hunt.allEnemies)
            {
                if (e is not { IsDestroyed: false } || e.GetComponent<Beast>() is not { isDead: false }) continue;
                nearest = MathF.Min(nearest, Vector3.Distance(e.Position, player.Transform.Position));
            }
            target = Math.Clamp((nearest - silentWithin) / (fullFrom - silentWithin), 0f, 1f);
        }
        float step = ease * Clock.UnscaledDeltaTime;
        _level = MathF.Abs(target - _level) <= step ? target : _level + MathF.Sign(target - _level) * step;
        birds.Volume = _fullVolume * _level;
    }
}
