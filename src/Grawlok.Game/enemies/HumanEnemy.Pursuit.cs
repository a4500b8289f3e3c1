using System.Numerics;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

// The frame tick, the movement order, the attack cycle with its shots, the damage a shot does, and flight.
public sealed partial class HumanEnemy
{
    public const string AttackEnemyRoutine = "AttackEnemy";

    /// <summary>The tag of the creature player's body, the one collider a hunter's shot counts.</summary>
    public const string CreatureBodyTag = "GrawlokPlayer";

    /// <summary>Damage of one engagement after which the hunter breaks off.</summary>
    public const float EngagementDamageLimit = 30f;

    public const float ShotRange = 100f;
    public const int NightShotDamage = 8, DayShotDamage = 10;

    /// <summary>A flight point or bait this near counts as reached.</summary>
    public const float ArrivalDistance = 8f;

    protected override void FrameTick()
    {
        if (flashlight is not null && flashlight.ActiveSelf != (!isDead && GameController.controller is { isNight: true }))
            flashlight.SetActive(!isDead && GameController.controller is { isNight: true });
        if (!IsActing) return;

        // Pursuit upkeep: the agent heads for where the creature is now, not where it stood at the last order.
        if (isFollowPlayer && targetPoint is not null && navAgent is { Enabled: true }) navAgent.SetDestination(targetPoint.Position);

        // Detection, when neither following nor fleeing.
        if (!isFollowPlayer && !isRunningAway && CheckAnyPlayerNearEnemy() is { } near)
        {
            StopRoutine(AttackPlayerRoutine);
            if (isInAttack)
            {
                Flee(1);
            }
            else
            {
                isAttacking = true;
                isFollowPlayer = true;
                targetPoint = near;
                moveSpeed = enemySpeed;
                ChangeEnemyAI(true, 1);
                isInAttack = true;
                Log.Line(Name + " sees the creature");
            }
        }

        if (targetPoint is null) return;

        // Arrival at a flight point (or bait): rest and decide again, as the creature does.
        if (!isFollowPlayer && Distance(targetPoint.Position) <= ArrivalDistance)
        {
            isMoving = false;
            ChangeEnemyAI(false, 0);
            targetPoint = null;
            AttackWait();
            return;
        }

        // Closing in.
        if (isAttacking)
        {
            float d = Distance(targetPoint.Position);
            if (d <= playerMinMoveDistance) hasPlaySound = true;
            if (d <= enemyStopDistance)
            {
                isAttacking = false;
                StartRoutine(AttackEnemy(), AttackEnemyRoutine);
            }
        }
    }

    private float Distance(Vector3 to) => Vector3.Distance(Body.Position, to);

    // ---- movement ----

    /// <summary>The one movement order, with a speed code for the animation: 0 stand, 1 and 2 on the move.</summary>
    public void ChangeEnemyAI(bool canMove, int runSpeed)
    {
        var animator = Animator;
        animator?.SetInteger("Speed", runSpeed);
        if (!canMove)
        {
            if (navAgent is not null)
            {
                navAgent.Speed = 0f;
                navAgent.Enabled = false;
            }
            return;
        }
        if (runSpeed > 0) moveSpeed = enemySpeed;
        if (navAgent is null) return;
        navAgent.Enabled = true;
        navAgent.Speed = moveSpeed;
        if (navAgent.IsActiveAndEnabled && targetPoint is not null) navAgent.SetDestination(targetPoint.Position);
    }

    // ---- attack cycle ----

    public IEnumerator<Wait?> AttackEnemy()
    {
        if (!IsSinglePlayer) yield break;
        Log.Line("reached");
        ChangeEnemyAI(false, 0);
        isInAttackWait = true;
        yield return Wait.Seconds(Clock.DeltaTime);
        StartRoutine(AttackRepeat(0f), AttackRepeatRoutine);
    }

    public IEnumerator<Wait?> AttackRepeat(float waitTime)
    {
        if (!IsSinglePlayer) yield break;
        if (!IsActing)
        {
            ChangeEnemyAI(false, 0);
            yield break;
        }
        yield return Wait.Seconds(waitTime);
        // The wait may outlast the hunt.
        if (!IsActing)
        {
            ChangeEnemyAI(false, 0);
            yield break;
        }
        if (targetPoint is null)
        {
            moveSpeed = enemySpeed;
            ChangeEnemyAI(true, 1);
            yield break;
        }

        var target = targetPoint;
        float d = Distance(target.Position);
        var home = playerHome?.Position;
        if (d <= enemyStopDistance + 5f)
        {
            if (home is { } h && Vector3.Distance(target.Position, h) < 40f)
            {
                Flee(1);
                yield break;
            }
            var look = target.Position with { Y = Body.Position.Y };
            if (Vector3.DistanceSquared(look, Body.Position) > 1e-6f) Body.LookAt(look);
            bool light = Random.IntExclusive(0, 4) <= 2;
            if (light)
            {
                Log.Line("1");
                AimAt(target);
                GunFire();
                Trigger("Attack");
                yield return Wait.Seconds(0.55f);
            }
            else
            {
                // Raises the rifle and holds the shot.
                Log.Line("2");
                Trigger("Attack");
                yield return Wait.Seconds(1.0f);
            }
        }
        else
        {
            if (isFollowPlayer)
            {
                if (home is { } h && Vector3.Distance(target.Position, h) < 30f)
                {
                    Flee(1);
                    yield break;
                }
                isAttacking = true;
                moveSpeed = attackSpeed;
            }
            else
            {
                moveSpeed = enemySpeed;
            }
            ChangeEnemyAI(true, 1);
            yield break;
        }

        if (!beastInteractionEventFired)
        {
            beastInteractionEventFired = true;
            beastIntrctionEvntCount++;
            LogEvent("GW_Attacking_" + beastIntrctionEvntCount, "def", 1);
        }
        FPSEnvInteraction.envInteraction?.SetLastAttackPoint(target.Position);
        yield return Wait.Seconds(Clock.DeltaTime);
        if (attackHealthCounter >= EngagementDamageLimit) Flee(1);
        else StartRoutine(AttackRepeat(0.5f), AttackRepeatRoutine);
    }

    /// <summary>Points the barrel at the target's body, off by up to <see cref="aimSpread"/> degrees.</summary>
    public void AimAt(Transform target)
    {
        if (placeToStartRay is null) return;
        var muzzle = placeToStartRay.Transform;
        var to = target.Position + new Vector3(0, aimHeight, 0) - muzzle.Position;
        if (to.LengthSquared() < 1e-8f) return;
        var dir = Vector3.Normalize(to);
        if (aimSpread > 0f)
        {
            var side = Vector3.Cross(dir, Vector3.UnitY);
            side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
            var up = Vector3.Cross(side, dir);
            float off = MathF.Tan(aimSpread * MathF.PI / 180f);
            float a = Random.FloatInclusive(0f, MathF.PI * 2f);
            float r = off * MathF.Sqrt(Random.FloatInclusive(0f, 1f));
            dir = Vector3.Normalize(dir + (side * MathF.Cos(a) + up * MathF.Sin(a)) * r);
        }
        muzzle.LookAt(muzzle.Position + dir);
    }

    /// <summary>One shot along the barrel: only the creature's body takes it; the hunter's own colliders are skipped.</summary>
    public void GunFire()
    {
        ShowShot();
        if (placeToStartRay is null) return;
        var origin = placeToStartRay.Transform.Position;
        var dir = placeToStartRay.Transform.Forward;
        if (dir.Length() < 0.00001f) return;
        dir = Vector3.Normalize(dir);
        var own = Body.Object.GetComponent<Collider>();
        if (!PhysicsWorld.Of(Host).RayCast(origin, dir, ShotRange, out var hit, LayerMask.All, false, own)) return;
        Log.Line("Hit: " + hit.Object.Name);
        if (!hit.Object.CompareTag(CreatureBodyTag)) return;
        Log.Line(Name + " hit the creature");
        OnHitPlayer(hit.Object);
    }

    private void ShowShot()
    {
        if (audioSource is not null && shotSound is not null && Host.Preferences.GetInt("PlayerSound", 0) == 1) audioSource.PlayOneShot(shotSound);
        if (muzzleFlash is null) return;
        muzzleFlash.SetActive(true);
        Schedule("MuzzleOff", 0.08f, () => muzzleFlash?.SetActive(false));
    }

    /// <summary>A shot that reached the creature: 8 at night, 10 by day, whatever the difficulty.</summary>
    public void OnHitPlayer(SceneObject target)
    {
        var local = FPSPlayerControl.fpscontroller;
        var struck = target.GetComponentInParent<FPSPlayerControl>() ?? local;
        int damage = GameController.controller is { isNight: true } ? NightShotDamage : DayShotDamage;
        if (struck is not null && struck == local) UIController.uicontroller?.ShowHitFrom(Body.Position);
        struck?.reducePlayerHealth(damage);
        attackHealthCounter += playerDamageVal * attackTypeMul;
        if ((local?.GetPlayerHealth() ?? 1) <= 0 && IsSinglePlayer) Flee(2);
    }

    /// <summary>The creature fell: a hunter that was engaging turns away.</summary>
    public void MoveHumanEnemyOnPlayerDeath()
    {
        if (isDead || !(isFollowPlayer || isInAttack || isAttacking)) return;
        Flee(1);
    }

    // ---- flight ----

    private void Flee(int runSpeed)
    {
        OnRunAwayHumanEnemy();
        ChangeEnemyAI(true, runSpeed);
    }

    public void OnRunAwayHumanEnemy()
    {
        if (!IsSinglePlayer) return;
        attackHealthCounter = 0f;
        hitCounter = -1;
        StopRoutine(AttackPlayerRoutine);
        StopRoutine(AttackRepeatRoutine);
        StopRoutine(AttackEnemyRoutine);
        isFollowPlayer = isAttacking = isInAttackWait = isInAttack = false;
        beastInteractionEventFired = playerInteractionEvntFired = false;
        canAddEnemyHealth = true;
        isRunningAway = true;
        Log.Line(Name + " breaks off");
        ChangeEnemyTargetPos();
    }

    /// <summary>A random hunter point more than 500 m from the creature; the farthest one when none is that far.</summary>
    public void ChangeEnemyTargetPos()
    {
        isMoving = true;
        var points = GameController.controller?.humanEnemyPositions ?? [];
        if (EnemyRules.PickFlightPoint(points, player, Random) is { } chosen) targetPoint = chosen;
        moveSpeed = enemySpeed;
    }
}
