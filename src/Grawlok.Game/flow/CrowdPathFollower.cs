/*
 * Moves its object every frame towards the current entry of targets, and on coming near it turns
 * to the next. Nothing moves until canMove is set, which StartMovement does; StartRun only changes
 * speed and animation. Clearing canMove keeps targetCounter, so a later start goes on to the same
 * point.
 */
using System.Numerics;
using Grawlok.Host.Animation;
using Grawlok.Host.Scene;

/// <summary>One walker of the crowd: follows its way points in a loop, turning only its heading.</summary>
public sealed class crowdPathFollower : Component
{
    private const float ReachDistance = 1f;

    public float speed = 1f;
    public Transform[] targets = [];
    public bool canMove;
    public int targetCounter;
    public AnimationParameters? anim;

    protected override void AtCreation()
    {
        targetCounter = 0;
        anim ??= GetComponent<AnimationParameters>();
    }

    protected override void FrameTick()
    {
        if (!canMove || targets.Length == 0) return;
        var target = targets[targetCounter].Position;
        // World space, so that a crowd placed away from the origin still reaches its points.
        Transform.Position = MoveTowards(Transform.Position, target, speed * Clock.DeltaTime);
        if (Vector3.Distance(Transform.Position, target) >= ReachDistance) return;
        targetCounter = (targetCounter + 1) % targets.Length;
        FaceCurrentTarget();
    }

    public void StartMovement()
    {
        canMove = true;
        FaceCurrentTarget();
    }

    public void StartRun()
    {
        anim?.SetBool("startRun", true);
        // Calls compound: a speed of 1 becomes 1.5, then 2.25.
        speed *= 1.5f;
    }

    public void StopMovement() => canMove = false;

    private void FaceCurrentTarget()
    {
        if (targets.Length == 0) return;
        // LookAt can also tilt the walker towards a higher or lower point, so the pitch is kept
        // here and put back.
        float pitch = Transform.LocalEulerAngles.X;
        Transform.LookAt(targets[targetCounter].Position);
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(pitch, e.Y, e.Z);
    }

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        // A step that would reach or pass the point lands on it: 10 away with steps of 4 gives 4,
        // 8, 10.
        if (len <= maxStep || len < 1e-6f) return to;
        return from + d / len * maxStep;
    }
}
