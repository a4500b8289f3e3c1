using System.Numerics;
using Grawlok;
using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

// What a shot meets: the view the player had when pressing, and the animal bodies as they are drawn rather than their
// simpler, one-step-late colliders (a bear's raised head and hump stand clear of its body capsule).
public sealed partial class FPSPlayerControl
{
    /// <summary>The ray of the press and the animal it showed, with the point on it in the animal's own space so
    /// the shot follows the animal if it moves before the ray is cast.</summary>
    private readonly record struct ShotAim(Vector3 Origin, Vector3 Direction, AnimalMovement? Animal, Vector3 LocalPoint);

    private ShotAim _pressAim;

    /// <summary>What is under the crosshair now: the eye's ray and the animal it meets first, if any.</summary>
    private ShotAim TakeAim()
    {
        var (origin, direction) = AimRay();
        if (SightAlong(origin, direction, out var animal, out var point, out _) && animal is not null)
            return new ShotAim(origin, direction, animal, animal.Transform.InverseTransformPoint(point));
        return new ShotAim(origin, direction, null, default);
    }

    /// <summary>The first thing along the ray within <see cref="shootRange"/>: an animal (by its drawn body or its
    /// collider) or else the collider hit. False when nothing is in range.</summary>
    private bool SightAlong(Vector3 origin, Vector3 direction, out AnimalMovement? animal, out Vector3 point, out RayHit hit)
    {
        int mask = FPSEnvInteraction.envInteraction?.layMaskPlayer ?? LayerMask.All;
        // The ray starts inside the player's own body.
        bool solid = PhysicsWorld.Of(Host).RayCast(origin, direction, shootRange, out hit, mask, false, GetComponent<CharacterMover>());
        float limit = solid ? hit.Distance : shootRange;
        animal = null;
        point = default;
        if (AnimalManager.animalmanager is { IsDestroyed: false } manager && manager.Host == Host)
        {
            foreach (var a in manager.AllAnimals())
            {
                if (a is not { IsDestroyed: false, isDead: false } || !a.Object.ActiveInHierarchy || !a.Object.CompareTag("Animal")) continue;
                var model = a.GetComponent<RagdollManager>()?.model ?? a.Transform;
                if (!MeshPick.Ray(model, origin, direction, limit, out float d)) continue;
                limit = d;
                animal = a;
            }
        }
        if (animal is not null)
        {
            point = origin + Vector3.Normalize(direction) * limit;
            return true;
        }
        if (!solid) return false;
        animal = hit.Object.CompareTag("Animal") ? hit.Object.GetComponentInParent<AnimalMovement>() : null;
        point = hit.Point;
        return true;
    }
}
