using System.Numerics;
using Grawlok.Host.Physics;
using Grawlok.Host.Time;

namespace Grawlok;

// Hits, the stagger, death into loot, the return, the resume record, and the network remnants.
public sealed partial class AnimalMovement
{
    public const float DeathFallSeconds = 0.9f;
    public const float LootDropDelay = 1f;
    public const float OwnRespawnDelay = 10f;
    public const float TypeRespawnDelay = 50f;
    public const float RespawnRetry = 5f;
    public const float RespawnDistance = 120f;

    private const string SpawnCall = nameof(SpawnAnimal);

    /// <summary>A hit of <paramref name="val"/> damage: a shot, or 3 from a trap.</summary>
    public void OnHit(float val, bool syncDamage)
    {
        if (isDead || !IsSinglePlayer) return;
        StartRoutine(Hit(val), nameof(Hit));
    }

    private IEnumerator<Wait?> Hit(float val)
    {
        if (isDead) yield break;
        if (agent is not null) agent.Enabled = false;
        anim?.FireTrigger("isHit");
        isHit = true;
        health -= val;
        if (health <= 0f)
        {
            StartRoutine(Death(), nameof(Death));
            yield break;
        }
        yield return Wait.Seconds(hitAnimationWait);
        isHit = false;
        if (isDead) yield break;
        if (agent is not null) agent.Enabled = true;
        if (!IsDangerous)
        {
            target = PatrolPoint;
            GoTo(target, 2f * moveSpeed);
            SetBool("isIdle", false);
            SetBool("isWalk", false);
            SetBool("isRun", true);
        }
        else if (isFollow)
        {
            target ??= ChoosePrey();
            GoTo(target, agent?.Speed ?? moveSpeed);
            RunSet();
            SetBool("isFollow", true);
        }
        else
        {
            target = PatrolPoint;
            GoTo(target, moveSpeed);
            WalkSet();
            SetBool("isFollow", false);
        }
    }

    /// <summary>The shot's analytics, before its hit: a kill by weapon and the kill count, or the engagement's first hit.</summary>
    public void ReportShot(float damageVal, int weapon)
    {
        if (isDead) return;
        int type = (int)animalType;
        if (health - damageVal <= 0f)
        {
            LogEvent("Ani" + type + "_Dd_W_" + weapon, "def", 1);
            int kills = AnimalManager.animalmanager is { } manager ? ++manager.animalKills[type] : 0;
            LogEvent("Ani_" + type + "+_Kill_" + kills, "def", 1);
        }
        else if (!hitEventSent)
        {
            hitEventSent = true;
            hitEventCounter++;
            LogEvent("Ani" + type + "_Ht_C" + hitEventCounter + "_Wpn" + weapon, "hitCounter", hitEventCounter);
        }
    }

    private IEnumerator<Wait?> Death()
    {
        if (agent is not null) agent.Speed = 0f;
        isDead = true;
        // A creature's kill has detail 0, an animal's its kind after it.
        TrailRecorder.Note(Host, TrailEventKind.Kill, Transform.Position, 1 + (int)animalType);
        Play(deadSound);
        SetLayer(Object, DeadLayer);
        if (IsDangerous)
        {
            attackCollider?.SetActive(false);
            indicater?.SetActive(false);
        }
        if (GetComponent<PhysicsBody>() is { } body) body.IsKinematic = true;
        if (GetComponent<CapsuleCollider>() is { } capsule) capsule.Enabled = false;
        // The kill is felt: the body falls and settles before it turns into its loot.
        GetComponent<RagdollManager>()?.ApplyRagdoll(0f);
        yield return Wait.Seconds(DeathFallSeconds);

        ShowMesh(false);
        if (treasureBox is not null)
        {
            SetLayer(treasureBox, animalLayerIndex);
            treasureBox.SetActive(true);
            if (treasureSign is not null)
            {
                SetLayer(treasureSign, animalLayerIndex);
                treasureSign.SetActive(true);
            }
            isRevived = true;
            if (GetComponent<DeadAnimalFood>() is { } food) food.Enabled = true;
        }
        StopRoutine(PatrolPauseRoutine);
        yield return Wait.Seconds(LootDropDelay);

        if (agent is not null) agent.Enabled = false;
        if (GetComponent<PhysicsBody>() is { } still) still.IsKinematic = true;
        if (treasureBox is not null)
        {
            // The loot stays where the animal fell when the animal goes home.
            treasureBox.Transform.SetParent(null, keepWorldPlacement: true);
            if (treasureBox.GetComponent<PhysicsBody>() is { } box) box.IsKinematic = false;
            if (treasureSign?.GetComponent<PhysicsBody>() is { } sign) sign.IsKinematic = false;
        }
        Schedule(SpawnCall, OwnRespawnDelay, SpawnAnimal);
    }

    /// <summary>The type-wide return: this animal tries to come back in 50 s.</summary>
    public void ReSpawnAnimal() => Schedule(SpawnCall, TypeRespawnDelay, SpawnAnimal);

    /// <summary>Back at its start point with full health, unless the player is within 120 m (then it tries again in 5 s).</summary>
    public void SpawnAnimal()
    {
        var local = FPSPlayerControl.fpscontroller;
        if (local is not null && Vector3.Distance(local.Transform.Position, Transform.Position) <= RespawnDistance)
        {
            Schedule(SpawnCall, RespawnRetry, SpawnAnimal);
            return;
        }
        if (!IsSinglePlayer) return;
        Object.SetActive(true);
        ResetAnimal();
        StartGame();
        AnimalManager.animalmanager?.OnAnimalSpawnAgain(animalType);
    }

    /// <summary>True when the animal is dead or farther than its notice radius from the player.</summary>
    public bool CanShowAds()
    {
        if (isDead) return true;
        var local = FPSPlayerControl.fpscontroller;
        if (local is null)
        {
            Log.Line("Player is null for animal named: " + Name);
            return true;
        }
        return Vector3.Distance(local.Transform.Position, Transform.Position) > playerAttractionDis;
    }

    // ---- resume file ----

    public void SaveProgress()
    {
        ProgressManager.Live(Host)?.SaveEnemyData(new AnimalData { position = Transform.Position, angle = Transform.LocalEulerAngles, health = health });
    }

    public void LoadProgress(GameData gameData)
    {
        if (gameData.enemiesData is not { Count: > 0 } records) return;
        if (records[0] is not { } record)
        {
            // A gap left for an entry the file could not give: this one keeps its fresh state.
            ProgressManager.Live(Host)?.RemoveEnemyData();
            return;
        }
        Transform.Position = record.position;
        Transform.LocalEulerAngles = record.angle;
        health = record.health;
        ProgressManager.Live(Host)?.RemoveEnemyData();
        if (health >= 1f) return;
        SetLayer(Object, DeadLayer);
        Object.Tag = "Metal";
        isDead = true;
        var manager = AnimalManager.animalmanager;
        int livingBefore = manager?.LivingCount(animalType) ?? 0;
        manager?.OnAnimalDeath(animalType);
        // With others of its kind still alive the type-wide return never comes: this one returns by itself.
        if (livingBefore > 1) ReSpawnAnimal();
        Object.SetActive(false);
    }

    /// <summary>The carcass is eaten up: nothing of the animal is left to see.</summary>
    public void OnCollectAllFood()
    {
        Object.Tag = "Metal";
        treasureBox?.SetActive(false);
        Object.SetActive(false);
    }

    // ---- remote calls and network hooks (no transport in this game) ----

    public void TriggerAnimation(string trigger)
    {
        if (!isObjectInitialized)
        {
            bufferedRPCs.Add(new BufferedRPC(nameof(TriggerAnimation), trigger));
            return;
        }
        anim?.FireTrigger(trigger);
    }

    public void ApplyRagdoll() => GetComponent<RagdollManager>()?.ApplyRagdoll(0f);

    public void OnMasterClientTransfer()
    {
        if (!isMasterClient) return;
        Unsubscribe();
        if (agent is not null) agent.Enabled = false;
        isFollow = isHit = isInAttack = false;
        if (gameStatus == GameStatus.Started)
        {
            gameStatus = GameStatus.Waiting;
            StopAllRoutines();
        }
    }

    public void UnsubscribeDelegates()
    {
        if (!isMasterClient) return;
        Unsubscribe();
    }
}
