using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>Puts the main camera on its target (the player's camera pivot) after every frame's updates.</summary>
public sealed class CameraFollow : Component
{
    public Transform? target;

    public void SetTarget(Transform? newTarget) => target = newTarget;

    protected override void AfterFrameTick()
    {
        if (target is null || target.Object.IsDestroyed) return;
        Transform.SetPositionAndRotation(target.Position, target.Rotation);
    }
}
