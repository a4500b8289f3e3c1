using Grawlok.Host.Animation;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>
/// What a placed item does while it is on: a trap hurts whoever steps into it (3) and is used up, a meat bait lures
/// the creature until it is eaten, a hidden camera runs its animation.
/// </summary>
public sealed class ObjectFunction : Component, ITriggerEnterHandler, ICollisionEnterHandler
{
    public const int Damage = 3;

    public bool isFunctional;
    public bool isMeat;
    public bool isTrap;
    public bool isCamera;
    public AnimatedModel? anim;

    private InteractableObjects? Interactable => GetComponent<InteractableObjects>();

    protected override void AtCreation()
    {
        isFunctional = false;
        anim = GetComponent<AnimatedModel>();
        if (anim is not null) anim.Enabled = false;
    }

    protected override void WhenEnabled()
    {
        isFunctional = true;
        if (isMeat) GameController.controller?.AddMeatPieace(Object);
        if (isCamera && anim is not null) anim.Enabled = true;
    }

    protected override void WhenDisabled()
    {
        isFunctional = false;
        if (isMeat && GameController.controller is { } gc && gc.meatPieces.Contains(Object)) gc.RemoveMeatPieace(Object);
        if (isCamera && anim is not null) anim.Enabled = false;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!isFunctional || !isTrap) return;
        var o = other.Object;
        if (o.CompareTag("Terrain"))
        {
            Freeze();
            return;
        }
        if (IsPlayerBody(o) && o.GetComponentInParent<FPSPlayerControl>() is { } player)
        {
            UseUp(dropRecord: true);
            HurtPlayer(player);
        }
        else if (o.CompareTag("Enemy") && EnemyOf(o) is { } enemy)
        {
            UseUp(dropRecord: true);
            enemy.TakeHit(new Hit(Damage, HitKind.Trap, Object));
            GameManager.Report(Host, "Trap_Ht_GW", "trap_hit", 1);
        }
        else if (o.CompareTag("Animal") && o.GetComponentInParent<AnimalMovement>() is { } animal)
        {
            // An animal stepping in does not spring it.
            animal.OnHit(Damage, false);
            GameManager.Report(Host, "Trap_Ht_Ani" + (int)animal.animalType, "trap_hit", 1);
        }
    }

    public void OnCollisionEnter(CollisionContact contact)
    {
        if (!isFunctional) return;
        var o = contact.Other;
        if (contact.OtherTag == "Terrain")
        {
            Freeze();
            // From now on steps arrive through the trigger.
            if (GetComponent<BoxCollider>() is { } box) box.IsTrigger = true;
            return;
        }
        if (isTrap)
        {
            // The record goes too: a used trap must not come back on resume.
            if (IsPlayerBody(o) && o.GetComponentInParent<FPSPlayerControl>() is { } player)
            {
                UseUp(dropRecord: true);
                HurtPlayer(player);
            }
            else if (o.CompareTag("Enemy") && EnemyOf(o) is { } enemy)
            {
                UseUp(dropRecord: true);
                enemy.TakeHit(new Hit(Damage, HitKind.Trap, Object));
                GameManager.Report(Host, "Trap_Ht_GW", "trap_hit", 1);
            }
            else if (o.CompareTag("Animal") && o.GetComponentInParent<AnimalMovement>() is { } animal)
            {
                UseUp(dropRecord: true);
                animal.OnHit(Damage, false);
                GameManager.Report(Host, "Trap_Ht_Ani" + (int)animal.animalType, "trap_hit", 1);
            }
        }
        else if (isMeat && o.CompareTag("Enemy")) OnEaten();
    }

    /// <summary>The creature has eaten the bait.</summary>
    public void OnEaten()
    {
        if (!isMeat || !isFunctional) return;
        GameController.controller?.RemoveMeatPieace(Object);
        UseUp(dropRecord: true);
    }

    /// <summary>The player's body: the person's, or the creature's in the creature mode (the tag hunters shoot at).</summary>
    private static bool IsPlayerBody(SceneObject o) => o.CompareTag("Player") || o.CompareTag(HumanEnemy.CreatureBodyTag);

    /// <summary>A creature (hit as by a trap, 3, flight counter and death alike) or a hunter.</summary>
    private static IHitReceiver? EnemyOf(SceneObject o) =>
        o.GetComponentInParent<Beast>() is { } beast ? new BeastTrapHit(beast) : o.GetComponentInParent<HumanEnemy>();

    private sealed class BeastTrapHit(Beast beast) : IHitReceiver
    {
        public bool CanBeHit => !beast.isDead;
        public void TakeHit(in Hit hit) => beast.OnEnemyHit((int)hit.Damage, true);
    }

    private void HurtPlayer(FPSPlayerControl player)
    {
        player.OnGetHit(Damage, DeathCause.Trap);
        if (player.GetPlayerHealth() <= 0) GameManager.Report(Host, "P_Dead_Trap", "def", 1);
        GameManager.Report(Host, "Trap_Ht", "trap_hit", 1);
    }

    private void UseUp(bool dropRecord)
    {
        if (dropRecord) Interactable?.RemovePlacedItem();
        if (Interactable is { } item) item.SetPicked(false);
        else Object.SetActive(false);
    }

    private void Freeze()
    {
        if (GetComponent<PhysicsBody>() is { } body) body.Constraints = BodyConstraints.FreezeAll;
    }
}

/// <summary>Freezes a dropped object a while after it first touches the ground.</summary>
public sealed class MakeKinematic : Component, ICollisionEnterHandler
{
    public float waitTime = 1f;
    public bool isTouched;

    public void OnCollisionEnter(CollisionContact contact)
    {
        if (isTouched || contact.OtherTag != "Terrain") return;
        isTouched = true;
        StartRoutine(FreezeObject(), nameof(FreezeObject));
    }

    private IEnumerator<Wait?> FreezeObject()
    {
        yield return Wait.Seconds(waitTime);
        if (GetComponent<PhysicsBody>() is { } body) body.IsKinematic = true;
    }
}
