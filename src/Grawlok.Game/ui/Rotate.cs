using System.Numerics;
using Grawlok.Host.Scene;

/// <summary>Turns its object about the vertical axis at 100 degrees a second of game time.</summary>
public sealed class Rotate : Component
{
    public Vector3 angle;

    protected override void WhenFirstActive() => angle = Transform.EulerAngles;

    protected override void FrameTick()
    {
        angle.Y += 100f * Clock.DeltaTime;
        Transform.EulerAngles = angle;
    }
}
