using System.Numerics;
using Grawlok.Host.Core;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>Walks the camera slowly round a loop over the ground, looking ahead and a little down.</summary>
public sealed class ShowcaseCamera : Component
{
    public HeightField? ground;
    public Vector2 centre;
    public float radius = 60f;
    public float speed = 2.5f;
    public float eyeHeight = 2.2f;
    public float lookAhead = 14f;
    public float startAngle;

    private float _travelled;

    protected override void WhenFirstActive() => Place();

    protected override void FrameTick()
    {
        _travelled += speed * Clock.DeltaTime;
        Place();
    }

    private Vector3 PathPoint(float distance)
    {
        float a = startAngle + distance / radius;
        // A loop that wobbles in and out, so the view keeps changing.
        float r = radius * (1f + 0.18f * MathF.Sin(a * 3f));
        var p = new Vector2(centre.X + MathF.Cos(a) * r, centre.Y + MathF.Sin(a) * r);
        float h = ground?.Sample(p.X, p.Y) ?? 0f;
        return new Vector3(p.X, h + eyeHeight, p.Y);
    }

    private void Place()
    {
        var eye = PathPoint(_travelled);
        var ahead = PathPoint(_travelled + lookAhead);
        ahead.Y -= 1.2f;
        Transform.Position = eye;
        Transform.LookAt(ahead);
    }
}
