/*
 * Steers one animal frame by frame: FrameTick chooses patrol, flight or chase from the torch, the
 * animal's kind and isFollow, and the chosen method moves it by setting target and calling GoTo.
 * Patrol pauses and strikes run as named routines that switch the agent off and later on again, so
 * the tick's methods check the agent before moving it. Chase only stages the strike; the damage
 * comes separately, when the attack volume's detector calls OnDamagePlayer. A chase ends by
 * Chase's own distance checks or through MoveNormalOnPlayerDeath.
 */
using System.Numerics;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

// The start of the hunt, the frame tick: the torch, patrolling, fleeing, chasing and striking.
public sealed partial class AnimalMovement
{
    /// <summary>
    /// Prey is picked only beyond this distance from the safe house and dropped only inside it, so
    /// one player cannot pass both tests.
    /// </summary>
    public const float SafeHouseRadius = 40f;
    /// <summary>
    /// Added to the notice radius: with the default 20 m a timid animal bolts under 20 m and calms
    /// once all players are at least 50 m away, so it does not flicker at the edge.
    /// </summary>
    public const float CalmMargin = 30f;
    /// <summary>
    /// Likewise for a chase: with the default radius, prey is noticed under 20 m and dropped beyond
    /// 40 m.
    /// </summary>
    public const float GiveUpMargin = 20f;
    public const float StrikeSeconds = 1.75f;
    public const float ArrivalDistance = 5f;

    public void StartGame()
    {
        // An animal resumed as dead has health below 1 and must stay inactive; SpawnAnimal
        // restores the health before calling here.
        if (health < 1f) return;
        Object.SetActive(true);
        // Must precede GoTo, which ignores a disabled agent.
        if (agent is not null) agent.Enabled = true;
        target = PatrolPoint;
        GoTo(target, moveSpeed);
        WalkSet();
    }

    protected override void FrameTick()
    {
        // Tested before the game status, so a dead animal's agent goes off even when the hunt is
        // not running.
        if (isDead && agent is { Enabled: true }) agent.Enabled = false;
        if (gameStatus != GameStatus.Started || isDead) return;

        // Only the local player's torch counts. While it burns the tick ends here, so neither
        // Chase nor Flee runs.
        if (FPSPlayerControl.fpscontroller is { } local && local.isHoldingfire)
        {
            if (Vector3.Distance(local.Transform.Position, Transform.Position) < playerAttractionDis)
            {
                ShowAttackVolume(false);
                RunFromTorch();
            }
            else
            {
                ShowAttackVolume(true);
                Patrol();
            }
            return;
        }
        ShowAttackVolume(true);
        // The same isFollow flag means chasing for a dangerous kind and fleeing for a timid one.
        if (IsDangerous)
        {
            if (isFollow) Chase();
            else Patrol();
        }
        else
        {
            if (isFollow) Flee();
            else Patrol();
        }
    }

    private void ShowAttackVolume(bool shown)
    {
        // Death hides the volume, and a dead animal must not get it back.
        if (!IsDangerous || attackCollider is null || (shown && isDead)) return;
        if (attackCollider.ActiveSelf != shown) attackCollider.SetActive(shown);
        if (indicater is not null && indicater.ActiveSelf != shown) indicater.SetActive(shown);
    }

    private void RunFromTorch()
    {
        // Clears a pending strike or flinch trigger, which could otherwise still play during the
        // run.
        if (isInAttack || isHit)
        {
            anim?.ResetTrigger("isAttack");
            anim?.ResetTrigger("isHit");
            isInAttack = isHit = false;
        }
        if (agent is not { Enabled: true }) return;
        target = PatrolPoint;
        // The run leads to the current patrol point at double speed, not straight away from the
        // player.
        GoTo(target, 2f * moveSpeed);
        RunSet();
        SetBool("isFollow", false);
    }

    // ---- patrol ----

    private void Patrol()
    {
        if (isDead) return;
        // During a pause the animal still stands within reach of the old point; without the
        // routine check the counter would advance every frame.
        if (target is not null && !IsRoutineRunning(PatrolPauseRoutine) && Vector3.Distance(Transform.Position, target.Position) < ArrivalDistance)
        {
            // Wraps round the loop: with 4 points, 3 becomes 0. PatrolPause reads the new point
            // when it ends.
            pointCounter = movePoints.Length == 0 ? 0 : (pointCounter + 1) % movePoints.Length;
            StartRoutine(PatrolPause(), PatrolPauseRoutine);
        }

        if (!IsDangerous)
        {
            if (!AnyPlayer(p => IsLiving(p) && IsUnpaused(p) && Near(p, playerAttractionDis))) return;
            isFollow = true;
            // A pause left running would end by putting the animal back to a walk.
            StopRoutine(PatrolPauseRoutine);
            RunSet();
            SetBool("isFollow", true);
            // During a flinch the agent stays off; Hit turns it on again.
            if (!isHit && agent is { Enabled: false }) agent.Enabled = true;
            if (agent is { Enabled: true })
            {
                target = PatrolPoint;
                GoTo(target, 2f * moveSpeed);
            }
            return;
        }

        // Only a living, unpaused player is worth a chase (and the roar): one lying dead near the den would set it
        // off every frame.
        var prey = ChoosePrey();
        if (prey is null) return;
        isFollow = true;
        StopRoutine(PatrolPauseRoutine);
        // A pause switched the walking off; the chase turns it back on only beyond 12 m, so a player who came closer
        // would find it standing.
        if (!isHit && agent is { Enabled: false }) agent.Enabled = true;
        RunSet();
        SetBool("isFollow", true);
        Play(AppearSound);
        // Holds the player's transform, not a position, so Chase follows it as it moves.
        target = prey;
    }

    private IEnumerator<Wait?> PatrolPause()
    {
        if (agent is not null) agent.Enabled = false;
        IdleSet();
        yield return Wait.Seconds(Random.FloatInclusive(1f, 2f));
        // The animal may have died during the wait, and its agent must then stay off.
        if (isDead) yield break;
        if (agent is not null) agent.Enabled = true;
        target = PatrolPoint;
        GoTo(target, moveSpeed);
        WalkSet();
    }

    /// <summary>A random present, living, unpaused player within the notice radius and away from the safe house.</summary>
    private Transform? ChoosePrey()
    {
        var home = playerHome?.Position;
        var candidates = Players().Where(p => IsLiving(p) && IsUnpaused(p) && Near(p, playerAttractionDis)
            && (home is null || Vector3.Distance(p.Position, home.Value) > SafeHouseRadius)).ToList();
        return candidates.Count == 0 ? null : candidates[Random.IntExclusive(0, candidates.Count)].Transform;
    }

    // ---- flee (timid kinds) ----

    private void Flee()
    {
        if (target is not null && Vector3.Distance(Transform.Position, target.Position) < ArrivalDistance)
        {
            // Goes straight on to the next point, without the patrol's pause.
            pointCounter = movePoints.Length == 0 ? 0 : (pointCounter + 1) % movePoints.Length;
            target = PatrolPoint;
        }
        if (!isDead && !isHit && agent is { Enabled: false }) agent.Enabled = true;
        if (agent is { Enabled: true })
        {
            GoTo(target, 2f * moveSpeed);
            RunSet();
        }
        // Dead and paused players count here too; with no player present the test is true and the
        // animal calms.
        if (Players().All(p => !Near(p, playerAttractionDis + CalmMargin)))
        {
            isFollow = false;
            WalkSet();
            SetBool("isFollow", false);
            if (agent is not null) agent.Speed = moveSpeed;
        }
    }

    // ---- chase and strike (dangerous kinds) ----

    private void Chase()
    {
        // Hit can leave no target when it finds no prey.
        if (target is null)
        {
            MoveNormalOnPlayerDeath();
            return;
        }
        if (agent is { Enabled: true })
        {
            GoTo(target, 2f * moveSpeed);
            RunSet();
        }
        else if (!isDead && !isInAttack && !isHit && Vector3.Distance(Transform.Position, target.Position) >= 12f && agent is not null)
        {
            agent.Enabled = true;
            GoTo(target, 2f * moveSpeed);
            RunSet();
        }

        var home = playerHome?.Position;
        float d = Vector3.Distance(Transform.Position, target.Position);
        if ((home is { } h && Vector3.Distance(target.Position, h) < SafeHouseRadius) || d > playerAttractionDis + GiveUpMargin)
        {
            isFollow = isInAttack = false;
            WalkSet();
            SetBool("isFollow", false);
            // The agent may be off after a strike began, and GoTo below needs it on.
            if (agent is not null) agent.Enabled = true;
            // Lets the next engagement report its first attack and hit again.
            attackEventSent = hitEventSent = false;
            target = PatrolPoint;
            GoTo(target, moveSpeed);
            return;
        }
        if (d < attackDistance && !isInAttack)
        {
            // Set before the routine starts, so the next tick does not begin a second strike.
            isInAttack = true;
            StartRoutine(Strike(), StrikeRoutine);
        }
        else if (d > attackDistance && isInAttack)
        {
            // Prey that slips out and returns can be struck anew before the full strike time has
            // passed.
            isInAttack = false;
        }
    }

    private IEnumerator<Wait?> Strike()
    {
        if (IsSinglePlayer) anim?.FireTrigger("isAttack");
        if (agent is not null) agent.Enabled = false;
        if (target is not null)
        {
            // Looks at the target at the animal's own height, so the body does not tilt; the check
            // below skips a target directly above or below, which gives no direction.
            var look = target.Position with { Y = Transform.Position.Y };
            if (Vector3.DistanceSquared(look, Transform.Position) > 1e-6f) Transform.LookAt(look);
        }
        yield return Wait.Seconds(StrikeSeconds);
        isInAttack = false;
        if (agent is not null && !isDead) agent.Enabled = true;
    }

    /// <summary>One strike on <paramref name="victim"/>, from the attack volume's detector.</summary>
    public void OnDamagePlayer(SceneObject victim)
    {
        var controller = victim.GetComponentInParent<FPSPlayerControl>();
        if (victim.CompareTag("Dead") || controller is { isDead: true })
        {
            MoveNormalOnPlayerDeath();
            return;
        }
        if (controller is { gameStatus: GameStatus.Started })
        {
            if (controller == FPSPlayerControl.fpscontroller) UIController.uicontroller?.ShowHitFrom(Transform.Position);
            controller.OnPlayerHit(attackStrength, DeathCauses.Of(animalType));
        }
        // Read after the hit, so it includes the damage just dealt.
        bool killed = controller is not null && controller.GetPlayerHealth() <= 0;
        if (killed) LogEvent("Player Killed" + Name, "def", 1);
        // Counts engagements, not blows: repeated strikes report once until the flag is cleared.
        if (!attackEventSent)
        {
            attackEventSent = true;
            attackEventCounter++;
            LogEvent("Animal" + Name + "_Attacking" + attackEventCounter, "def", 1);
        }
        if (IsSinglePlayer && killed) MoveNormalOnPlayerDeath();
    }

    /// <summary>Breaks off and goes back to the patrol.</summary>
    public void MoveNormalOnPlayerDeath()
    {
        // AnimalManager calls this on whole lists, dead animals included, and those must not walk.
        if (isDead) return;
        isFollow = isInAttack = attackEventSent = hitEventSent = false;
        WalkSet();
        SetBool("isFollow", false);
        target = PatrolPoint;
        if (agent is { Enabled: false }) agent.Enabled = true;
        GoTo(target, moveSpeed);
    }

    // ---- helpers ----

    private IEnumerable<SceneObject> Players()
    {
        // Fetched anew on each call; without a controller the list is empty, so nobody is noticed.
        allPlayers = GameController.controller?.GetAllPlayers() ?? [];
        return allPlayers.Where(IsPresent);
    }

    private bool AnyPlayer(Func<SceneObject, bool> test) => Players().Any(test);

    /// <summary>
    /// The distance includes height, and a player exactly at the radius is not near.
    /// </summary>
    private bool Near(SceneObject p, float radius) => Vector3.Distance(p.Position, Transform.Position) < radius;
}
