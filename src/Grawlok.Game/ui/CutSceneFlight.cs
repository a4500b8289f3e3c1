using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>
/// The camera of the intro cut scene: flies through a list of keyframes (time, place, where it looks), easing
/// between them, and holds the last one. Game time, so it stands still while the game is frozen.
/// </summary>
public sealed class CutSceneFlight : Component
{
    public readonly record struct Key(float Time, Vector3 Position, Vector3 LookAt);

    public List<Key> keys = new();
    public float time;

    public float Duration => keys.Count == 0 ? 0f : keys[^1].Time;

    protected override void WhenFirstActive() => Place();

    protected override void FrameTick()
    {
        time += Clock.DeltaTime;
        Place();
    }

    /// <summary>The place and view at <paramref name="at"/> seconds.</summary>
    public (Vector3 Position, Vector3 LookAt) At(float at)
    {
        if (keys.Count == 0) return (Transform.Position, Transform.Position + Transform.Forward);
        if (at <= keys[0].Time) return (keys[0].Position, keys[0].LookAt);
        for (int i = 1; i < keys.Count; i++)
        {
            var (a, b) = (keys[i - 1], keys[i]);
            if (at > b.Time) continue;
            float t = (at - a.Time) / MathF.Max(1e-4f, b.Time - a.Time);
            t = t * t * (3f - 2f * t);
            return (Vector3.Lerp(a.Position, b.Position, t), Vector3.Lerp(a.LookAt, b.LookAt, t));
        }
        return (keys[^1].Position, keys[^1].LookAt);
    }

    private void Place()
    {
        var (position, lookAt) = At(time);
        Transform.Position = position;
        if (Vector3.DistanceSquared(position, lookAt) > 1e-4f) Transform.LookAt(lookAt);
    }
}
