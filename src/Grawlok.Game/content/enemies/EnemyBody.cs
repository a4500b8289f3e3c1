using System.Numerics;
using Grawlok.Host.Animation;
using Grawlok.Host.Navigation;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>What a creature and a hunter are built on alike: a kinematic body with an upright capsule, a navigation
/// agent of the same radius, and animation parameters over the model's clips starting idle.</summary>
public static class EnemyBody
{
    public readonly record struct Movement(float Speed, float Acceleration, float TurnSpeed, float StoppingDistance);

    public static void Add(SceneObject root, float mass, float radius, float height, Movement move,
        IEnumerable<AnimationTransition> transitions, IEnumerable<AnimationClip> clips)
    {
        root.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.Mass = mass; });
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = radius;
            c.Height = height;
            c.Center = new Vector3(0, height / 2, 0);
        });
        root.AddComponent<NavAgent>(a =>
        {
            a.Speed = move.Speed;
            a.Acceleration = move.Acceleration;
            a.AngularSpeed = move.TurnSpeed;
            a.StoppingDistance = move.StoppingDistance;
            a.Radius = radius;
        });
        var parameters = root.AddComponent<AnimationParameters>(p => p.DefaultState = BeastGait.Idle);
        foreach (var t in transitions) parameters.AddTransition(t);
        root.AddComponent<AnimatedModel>(m => m.Clips.AddRange(clips));
    }
}
