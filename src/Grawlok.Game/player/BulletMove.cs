using System.Numerics;
using Grawlok.Host.Scene;

/// <summary>A visible bullet (the tracking round) flying to a point, where it disappears.</summary>
public sealed class BulletMove : Component
{
    public float speed = 120f;
    public bool isMoving;
    public Vector3 destination;

    public void StartMoving(Vector3 des)
    {
        destination = des;
        isMoving = true;
    }

    protected override void FrameTick()
    {
        if (!isMoving) return;
        var at = Transform.LocalPosition;
        var to = destination - at;
        float step = speed * Clock.DeltaTime;
        Transform.LocalPosition = to.Length() <= step ? destination : at + Vector3.Normalize(to) * step;
        if (to.LengthSquared() > 1e-6f) Transform.LookAt(destination);
        if (Vector3.Distance(Transform.Position, destination) > 1f) return;
        isMoving = false;
        Destroy(Object);
    }
}

/// <summary>A short-lived hit effect: gone 0.35 s after it appears.</summary>
public sealed class ImpactEffect : Component
{
    protected override void WhenFirstActive() => Destroy(Object, 0.35f);
}
