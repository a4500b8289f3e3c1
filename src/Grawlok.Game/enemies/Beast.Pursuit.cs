using System.Numerics;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

// The frame tick, the movement order, the attack cycle, the damage to a player, flight and meat bait.
public sealed partial class Beast
{
    public const string AttackEnemyRoutine = "AttackEnemy";

    /// <summary>Damage of one engagement after which the creature breaks off.</summary>
    public const float EngagementDamageLimit = 30f;

    protected override void FrameTick()
    {
        if (gameStatus != GameStatus.Started || isDead) return;
        var home = playerHome?.Position;

        // 1. Pursuit upkeep.
        if (isFollowPlayer && targetPoint is not null)
        {
            if (navAgent is { Enabled: true }) navAgent.SetDestination(targetPoint.Position);
            if (home is { } h && Distance(targetPoint.Position) < 80f && Vector3.Distance(targetPoint.Position, h) < 30f)
                Flee();
        }

        // 2. Detection, when neither following nor fleeing.
        if (!isFollowPlayer && !isRunningAway && CheckAnyPlayerNearEnemy() is { } near)
        {
            StopRoutine(AttackPlayerRoutine);
            if (isInAttack)
            {
                Flee();
            }
            else
            {
                isAttacking = true;
                isFollowPlayer = true;
                targetPoint = near;
                moveSpeed = enemySpeed;
                ChangeEnemyAI(true, 1f);
                isInAttack = true;
                Log.Line(Name + " comes for the player");
            }
        }

        // 3.
        if (targetPoint is null) return;

        // 4. Arrival at a destination that is not a player.
        if (!targetPoint.Object.CompareTag("Player") && !targetPoint.Object.CompareTag("Remote") && Distance(targetPoint.Position) <= 15f)
            ArriveNearDestination();

        // 5. Closing in.
        if (isAttacking && targetPoint is not null)
        {
            float d = Distance(targetPoint.Position);
            if (!hasPlaySound && d <= playerMinMoveDistance)
            {
                Play(appearSound);
                hasPlaySound = true;
            }
            if (d <= enemyStopDistance)
            {
                isAttacking = false;
                StartRoutine(AttackEnemy(), AttackEnemyRoutine);
            }
        }

        // 6.
        CheckStuck();
    }

    private void ArriveNearDestination()
    {
        if (targetPoint!.Object.CompareTag("Dead")) Flee();
        if (isMoving)
        {
            isMoving = false;
            moveSpeed = attackSpeed;
            ChangeEnemyAI(true, 0.5f);
        }
        if (targetPoint is null || Distance(targetPoint.Position) > 8f) return;
        if (IsBait(targetPoint.Object))
        {
            // It eats it: the bait goes (and leaves the hunt's list and the placement records).
            targetPoint.Object.GetComponent<ObjectFunction>()?.OnEaten();
            Trigger("pickMeat");
            StartRoutine(EnemyWaitAfterMeat(1f), nameof(EnemyWaitAfterMeat));
            Heal(5f);
        }
        else
        {
            AttackWait();
            if (canAddEnemyHealth)
            {
                canAddEnemyHealth = false;
                Heal(3f);
            }
        }
        ChangeEnemyAI(false, 0f);
        targetPoint = null;
    }

    /// <summary>A placed meat bait the hunt still counts (the bait layer drops eaten and disabled pieces).</summary>
    private static bool IsBait(SceneObject target) =>
        target.ActiveInHierarchy && GameController.controller?.meatPieces.Contains(target) == true;

    private void Heal(float amount)
    {
        if (currentHealth >= 92f) return;
        currentHealth += amount;
        UpdateHealthBar();
    }

    private void CheckStuck()
    {
        if (!isMoving || isInAttackWait) return;
        currentPos = Body.Position;
        if (Vector3.Distance(currentPos, prevPos) <= 0.02f)
        {
            stuckTime += Clock.DeltaTime;
            if (stuckTime >= 3f)
            {
                stuckTime = 0f;
                Flee();
            }
        }
        else
        {
            stuckTime = 0f;
        }
        prevPos = currentPos;
    }

    private float Distance(Vector3 to) => Vector3.Distance(Body.Position, to);

    // ---- movement ----

    /// <summary>The one movement order: stop (with a gait for the animation), or go to the target at the move speed.</summary>
    public void ChangeEnemyAI(bool canMove, float runSpeed)
    {
        var animator = Animator;
        if (!canMove)
        {
            if (navAgent is not null)
            {
                navAgent.Speed = 0f;
                navAgent.Enabled = false;
            }
            animator?.SetFloat("RunSpeed", runSpeed);
            return;
        }
        if (runSpeed >= 1f) moveSpeed = enemySpeed;
        if (navAgent is null)
        {
            animator?.SetFloat("RunSpeed", runSpeed);
            return;
        }
        navAgent.Enabled = true;
        animator?.SetFloat("RunSpeed", runSpeed);
        navAgent.Speed = moveSpeed;
        if (navAgent.IsActiveAndEnabled && targetPoint is not null) navAgent.SetDestination(targetPoint.Position);
    }

    // ---- attack cycle ----

    public IEnumerator<Wait?> AttackEnemy()
    {
        if (!IsSinglePlayer) yield break;
        ChangeEnemyAI(false, 0f);
        isInAttackWait = true;
        yield return Wait.Seconds(Clock.DeltaTime);
        StartRoutine(AttackRepeat(0f), AttackRepeatRoutine);
    }

    public IEnumerator<Wait?> AttackRepeat(float waitTime)
    {
        if (isDead || gameStatus == GameStatus.Ended)
        {
            ChangeEnemyAI(false, 0f);
            yield break;
        }
        yield return Wait.Seconds(waitTime);
        if (targetPoint is null)
        {
            moveSpeed = enemySpeed;
            ChangeEnemyAI(true, 1f);
            yield break;
        }

        var target = targetPoint;
        float d = Distance(target.Position);
        var home = playerHome?.Position;
        if (d <= enemyStopDistance + 5f)
        {
            if (home is { } h && Vector3.Distance(target.Position, h) < 40f)
            {
                Flee();
                yield break;
            }
            if (isFollowPlayer && d > enemyStopDistance)
            {
                // The player stepped back out of the swing's reach: close in again rather than swing at the air
                // (the agent stands still through the cycle, so it would never come nearer).
                StepIn();
                yield break;
            }
            var look = target.Position with { Y = Body.Position.Y };
            if (Vector3.DistanceSquared(look, Body.Position) > 1e-6f) Body.LookAt(look);
            bool light = Random.IntExclusive(0, 4) <= 2;
            if (!light)
            {
                Trigger("isAttack");
                Trigger("isAttack2");
            }
            else if (IsSinglePlayer)
            {
                Trigger("isAttack");
                Trigger("isAttack1");
            }
            else if (target.Object.GetComponent<FPSPlayerControl>() is not null)
            {
                Flee();
                yield break;
            }
            yield return Wait.Seconds(light ? 0.55f : 1.0f);
        }
        else if (isFollowPlayer)
        {
            if (home is { } h && Vector3.Distance(target.Position, h) < 30f)
            {
                Flee();
            }
            else
            {
                StepIn();
            }
            yield break;
        }
        else
        {
            moveSpeed = enemySpeed;
            ChangeEnemyAI(true, 1f);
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
        if (attackHealthCounter >= EngagementDamageLimit) Flee();
        else StartRoutine(AttackRepeat(0.5f), AttackRepeatRoutine);
    }

    /// <summary>Walks up to the followed player; the frame tick starts the cycle again at the stop distance.</summary>
    private void StepIn()
    {
        isAttacking = true;
        moveSpeed = attackSpeed;
        ChangeEnemyAI(true, 0.5f);
    }

    /// <summary>Called by the swing's animation: the attack volume opens with the swing's multiplier.</summary>
    public void SetAttackMultiplier(float val)
    {
        attackTypeMul = val;
        attackCollider?.SetActive(true);
    }

    /// <summary>Called at the end of the swing's hitting phase, and whenever a swing is cut short.</summary>
    public void DisableAttackCollider()
    {
        attackTypeMul = 1f;
        attackCollider?.SetActive(false);
    }

    public float GetBeastAttackStrength() => attackTypeMul * playerDamageVal;

    /// <summary>One hit of the open attack volume on <paramref name="target"/>.</summary>
    public void OnHitPlayer(SceneObject target)
    {
        string suffix = "GW_Attack";
        var controller = target.GetComponentInParent<FPSPlayerControl>();
        if (target.CompareTag("Dead") || controller is { isDead: true })
        {
            Flee();
        }
        else
        {
            float damage = playerDamageVal * attackTypeMul;
            attackHealthCounter += damage;
            Play(attackSound);
            if (controller is not null && controller == FPSPlayerControl.fpscontroller) UIController.uicontroller?.ShowHitFrom(Body.Position);
            controller?.OnGetHit((int)damage, DeathCause.Grawlok);
            if ((FPSPlayerControl.fpscontroller?.GetPlayerHealth() ?? 1) <= 0)
            {
                if (IsSinglePlayer) Flee();
                suffix = "P_Dead_GW";
            }
        }
        if (IsSinglePlayer) LogEvent("S_" + suffix, "gw_attack", 1);
    }

    /// <summary>A swing reached a player inside a tent: the shelter holds and the creature leaves.</summary>
    public void OnAttackInTent()
    {
        if (!IsSinglePlayer || isDead) return;
        Flee();
    }

    /// <summary>The player fell: a creature that was engaging turns away.</summary>
    public void MoveBeastOnPlayerDeath()
    {
        if (isDead || !(isFollowPlayer || isInAttack || isAttacking)) return;
        Flee();
    }

    // ---- flight ----

    private void Flee()
    {
        OnRunAwayMonster();
        ChangeEnemyAI(true, 1f);
    }

    public void OnRunAwayMonster()
    {
        if (!IsSinglePlayer) return;
        attackHealthCounter = 0f;
        hitCounter = -1;
        StopRoutine(AttackPlayerRoutine);
        StopRoutine(AttackRepeatRoutine);
        // A cycle about to begin would swing at the player from the flight.
        StopRoutine(AttackEnemyRoutine);
        isFollowPlayer = isAttacking = isInAttackWait = isInAttack = false;
        beastInteractionEventFired = playerInteractionEvntFired = false;
        canAddEnemyHealth = true;
        isRunningAway = true;
        Log.Line(Name + " breaks off");
        // A swing cut short by the flight would leave its volume open.
        DisableAttackCollider();
        ChangeEnemyTargetPos();
    }

    /// <summary>A random wander point more than 500 m from the player; the farthest one when none is that far.</summary>
    public void ChangeEnemyTargetPos()
    {
        isMoving = true;
        var points = GameController.controller?.monsterPositions ?? [];
        var chosen = EnemyRules.PickFlightPoint(points, player, Random);
        if (chosen is not null) targetPoint = chosen;
        moveSpeed = enemySpeed;
    }

    // ---- meat bait ----

    public IEnumerator<Wait?> EnemyWaitAfterMeat(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        ChangeEnemyTargetPos();
        ChangeEnemyAI(true, 1f);
    }

    /// <summary>The bait the creature is heading for is gone: it leaves on the next frame.</summary>
    public void RemoveMeat(SceneObject meat)
    {
        if (targetPoint is not null && targetPoint.Object == meat)
            StartRoutine(EnemyWaitAfterMeat(0f), nameof(EnemyWaitAfterMeat));
    }
}
