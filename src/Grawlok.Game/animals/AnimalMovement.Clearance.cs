using System.Numerics;
using Grawlok.Host.Navigation;
using Grawlok.Host.Physics;

namespace Grawlok;

// The agent runs an animal onto its prey's own spot: held back here, once it has moved and before the frame is drawn,
// so that its body stays out of the player's capsule and out of the camera and the gun.
public sealed partial class AnimalMovement
{
    /// <summary>Room kept between the animal's body capsule and the player's: the strike's lunge and the gun in hand.</summary>
    public const float PlayerClearance = 0.6f;

    protected override void AfterFrameTick()
    {
        if (isDead || FPSPlayerControl.fpscontroller is not { IsDestroyed: false } player || player.Host != Host) return;
        float radius = player.GetComponent<CharacterMover>()?.Radius ?? 0.35f;
        KeepClearOf(player.Transform.Position, radius);
    }

    /// <summary>Moves the animal back, along the ground, until its body capsule is
    /// <see cref="PlayerClearance"/> clear of an upright capsule of <paramref name="radius"/> standing at
    /// <paramref name="feet"/>.</summary>
    public void KeepClearOf(Vector3 feet, float radius)
    {
        if (GetComponent<CapsuleCollider>() is not { Enabled: true } body) return;
        var centre = Transform.TransformPoint(body.Center);
        var axis = body.Axis switch
        {
            CapsuleAxis.Z => Transform.Forward,
            CapsuleAxis.X => Transform.Right,
            _ => Vector3.Zero,
        };
        axis = axis with { Y = 0 };
        float half = MathF.Max(0f, body.Height * 0.5f - body.Radius);
        var p = Flat(feet);
        var c = Flat(centre);
        var along = axis.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(new Vector2(axis.X, axis.Z)) * half;
        // The nearest point of the body's axis to the player, seen from above.
        float t = along == Vector2.Zero ? 0f : Math.Clamp(Vector2.Dot(p - c, along) / along.LengthSquared(), -1f, 1f);
        var nearest = c + along * t;
        var away = nearest - p;
        float need = body.Radius + radius + PlayerClearance;
        float dist = away.Length();
        if (dist >= need) return;
        var back = dist > 1e-4f ? away / dist : -Vector2.Normalize(along == Vector2.Zero ? Vector2.UnitY : along);
        var push = back * (need - dist);
        var to = Transform.Position + new Vector3(push.X, 0, push.Y);
        var grid = NavigationGrid.Of(Host);
        Transform.Position = grid.IsWalkable(to) ? to with { Y = grid.GroundHeight(to.X, to.Z) } : to;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
