using System.Numerics;
using Grawlok;
using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

// What a shot meets: the view the player had when pressing, and the animals' and creatures' bodies as they are drawn
// rather than their simpler, one-step-late colliders (a bear's raised head and hump, the creature's arms and head
// stand clear of their body capsules).
public sealed partial class FPSPlayerControl
{
    /// <summary>The ray of the press and the animal or creature it showed, with the point on it in the body's own
    /// space so the shot follows the body if it moves before the ray is cast.</summary>
    private readonly record struct ShotAim(Vector3 Origin, Vector3 Direction, SceneObject? Body, Vector3 LocalPoint);

    private ShotAim _pressAim;

    /// <summary>What is under the crosshair now: the eye's ray and the body it meets first, if any.</summary>
    private ShotAim TakeAim()
    {
        var (origin, direction) = AimRay();
        if (SightAlong(origin, direction, out var body, out var point, out _) && body is not null)
            return new ShotAim(origin, direction, body, body.Transform.InverseTransformPoint(point));
        return new ShotAim(origin, direction, null, default);
    }

    /// <summary>A living animal or creature that a shot may still strike.</summary>
    private static bool IsLivingBody(SceneObject o) =>
        !o.IsDestroyed && o.ActiveInHierarchy
        && (o.CompareTag("Animal") ? o.GetComponent<AnimalMovement>() is { isDead: false }
            : o.CompareTag("Enemy") && o.GetComponent<Beast>() is { isDead: false });

    /// <summary>The first thing along the ray within <see cref="shootRange"/>: an animal or a creature (by its drawn
    /// body or its collider) or else the collider hit. False when nothing is in range.</summary>
    private bool SightAlong(Vector3 origin, Vector3 direction, out SceneObject? body, out Vector3 point, out RayHit hit)
    {
        int mask = FPSEnvInteraction.envInteraction?.layMaskPlayer ?? LayerMask.All;
        // The ray starts inside the player's own body.
        bool solid = PhysicsWorld.Of(Host).RayCast(origin, direction, shootRange, out hit, mask, false, GetComponent<CharacterMover>());
        float limit = solid ? hit.Distance : shootRange;
        body = null;
        point = default;
        if (AnimalManager.animalmanager is { IsDestroyed: false } manager && manager.Host == Host)
        {
            foreach (var a in manager.AllAnimals())
            {
                if (a is null || !IsLivingBody(a.Object)) continue;
                var model = a.GetComponent<RagdollManager>()?.model ?? a.Transform;
                if (!MeshPick.Ray(model, origin, direction, limit, out float d)) continue;
                limit = d;
                body = a.Object;
            }
        }
        if (GameController.controller is { IsDestroyed: false } hunt && hunt.Host == Host)
        {
            foreach (var e in hunt.allEnemies)
            {
                if (e is null || !IsLivingBody(e)) continue;
                if (!MeshPick.Ray(e.Transform, origin, direction, limit, out float d)) continue;
                limit = d;
                body = e;
            }
        }
        if (body is not null)
        {
            point = origin + Vector3.Normalize(direction) * limit;
            return true;
        }
        if (!solid) return false;
        body = hit.Object.CompareTag("Animal") ? hit.Object.GetComponentInParent<AnimalMovement>()?.Object : null;
        point = hit.Point;
        return true;
    }
}
