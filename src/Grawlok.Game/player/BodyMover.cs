using System.Numerics;
using Grawlok.Host.Scene;

/// <summary>What the first-person body needs from whatever moves its capsule through the world.</summary>
public interface IBodyMover
{
    bool IsGrounded { get; }

    /// <summary>Velocity of the last move, in metres per second.</summary>
    Vector3 Velocity { get; }

    /// <summary>Moves the body by a displacement for this physics tick.</summary>
    void Move(Vector3 displacement);
}

/// <summary>
/// A body mover on a ground height function with no obstacles: for scenes and tests without a physics world.
/// </summary>
public sealed class GroundHeightMover : Component, IBodyMover
{
    /// <summary>Ground height under (x, z); flat ground at 0 when not set.</summary>
    public Func<float, float, float>? groundHeight;

    public bool IsGrounded { get; private set; }

    public Vector3 Velocity { get; private set; }

    public void Move(Vector3 displacement)
    {
        var before = Transform.Position;
        var next = before + displacement;
        float ground = groundHeight?.Invoke(next.X, next.Z) ?? 0f;
        IsGrounded = next.Y <= ground + 1e-4f;
        if (IsGrounded) next.Y = ground;
        Transform.Position = next;
        float dt = Clock.FixedDeltaTime;
        Velocity = dt > 0 ? (next - before) / dt : Vector3.Zero;
    }
}
