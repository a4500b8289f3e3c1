using System.Numerics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>
/// The creature player's trap and haul on screen: the carried trap in place of the hand with its place and back
/// buttons, and a haul that bloodies the screen when the nearest living hunter is in view. The spawned creature hands
/// over its parts itself (<see cref="SetCreature"/>), so nothing here looks objects up by name.
/// </summary>
public sealed class GrawlokUI : Component
{
    public const float HaulSeconds = 2f;

    public static GrawlokUI? instance => Instance<GrawlokUI>();

    public SceneObject? grawlokFirstPerson;
    /// <summary>The hunter the last haul was aimed at; null when none was alive.</summary>
    public SceneObject? targetEnemy;
    public SceneObject? trapObject;
    /// <summary>The creature's own hands, hidden while it carries the trap.</summary>
    public SceneObject? handModel;
    public SceneObject? placeButton;
    public SceneObject? backToTrap;
    public Camera? cam;

    protected override void AtCreation() => Host.Instances.Set(this);

    protected override void WhenFirstActive()
    {
        Host.Instances.Set(this);
        backToTrap?.SetActive(false);
        placeButton?.SetActive(false);
    }

    /// <summary>Called by the creature's body when it first becomes active.</summary>
    public void SetCreature(SceneObject creature, SceneObject? hands, SceneObject? trap)
    {
        grawlokFirstPerson = creature;
        handModel = hands;
        trapObject = trap;
        trap?.SetActive(false);
    }

    public void OnPressTrap()
    {
        if (trapObject is null) return;
        trapObject.SetActive(true);
        handModel?.SetActive(false);
        placeButton?.SetActive(true);
        backToTrap?.SetActive(true);
    }

    public void OnBackFromTrapBtn()
    {
        handModel?.SetActive(true);
        trapObject?.SetActive(false);
        backToTrap?.SetActive(false);
        placeButton?.SetActive(false);
    }

    /// <summary>A started haul: it ends <see cref="HaulSeconds"/> later whatever it caught; a hunter in view when it
    /// starts bloodies the screen.</summary>
    public void ObjDetectWhenHauling()
    {
        Schedule(nameof(hauling), HaulSeconds, hauling);
        targetEnemy = NearestLivingHunter();
        if (grawlokFirstPerson is null || targetEnemy is null) return;
        var from = grawlokFirstPerson.Transform;
        float a = Angle(from.Forward, targetEnemy.Transform.Position - from.Position);
        Log.Line("angle  " + a.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (cam is null || a >= cam.FieldOfView / 2f) return;
        Log.Line("Object is in view.");
        UIController.uicontroller?.ShowBloodSpot(Random.IntInclusive(0, 1));
    }

    public void hauling()
    {
        UIController.uicontroller?.HideHaulImages();
        FPSPlayerControl.fpscontroller?.EndHaul();
    }

    /// <summary>The nearest enemy of the hunt that can still be hit.</summary>
    private SceneObject? NearestLivingHunter()
    {
        if (grawlokFirstPerson is null || GameController.controller is not { } gc) return null;
        var at = grawlokFirstPerson.Transform.Position;
        SceneObject? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var enemy in gc.allEnemies)
        {
            if (enemy is not { IsDestroyed: false, ActiveInHierarchy: true }) continue;
            if (enemy.GetComponentInChildren<IHitReceiver>() is not { CanBeHit: true }) continue;
            float d = Vector3.DistanceSquared(enemy.Transform.Position, at);
            if (d < bestDistance) (best, bestDistance) = (enemy, d);
        }
        return best;
    }

    /// <summary>Degrees between two directions; 0 when either has no length.</summary>
    private static float Angle(Vector3 a, Vector3 b)
    {
        if (a.LengthSquared() < 1e-12f || b.LengthSquared() < 1e-12f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }
}
