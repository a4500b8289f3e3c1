using System.Numerics;
using Grawlok.Host.Animation;
using Grawlok.Host.Audio;
using Grawlok.Host.Navigation;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>
/// The creature of the hunt: it appears a few seconds after the start, rests, decides whether to come for the player
/// (or for meat bait), pursues, swings, breaks off and runs to a distant wander point, heals there and rests again.
/// This file holds its state, its start-up and the engagement decision; the other parts hold the pursuit and attack,
/// the hits and death, the location indicator and the network remnants.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The unread flag and the query keep their game names.")]
public sealed partial class Beast : Component, IDecidingEnemy
{
    private sealed class Counters
    {
        public int totalEnemies;
        public int beastIntrctionEvntCount;
        public int playerIntrctionEvntCount;
    }

    public const string AttackPlayerRoutine = "AttackPlayer";
    public const string AttackRepeatRoutine = "AttackRepeat";

    public SceneObject? enemy;
    public SceneObject? enemyIndicator;
    public SceneObject? attackCollider;
    public AudioClip? appearSound, hitSound, deathSound, attackSound;
    public float enemySpeed = 6f;
    public float moveSpeed;
    public float playerMinMoveDistance = 30f;
    public float enemyStopDistance = 2.5f;
    public int coinsReward, gemsReward;
    public bool canShowAds;
    public float enemyTotalHealth = 100f;
    public int rewardCoins = 300;
    public int rewardGems = 50;
    public Transform? targetPoint;
    public NavAgent? navAgent;
    public SceneObject? player;
    public SceneObject? playerHome;
    public Vector3 currentPos, prevPos;
    public GameStatus gameStatus = GameStatus.Waiting;
    public float attackSpeed;
    public float attackHealthCounter;
    public float currentHealth;
    public float playerDamageVal;
    public float attackTypeMul = 1f;
    public float stuckTime;
    public float minAppearanceTime = 1.5f, maxAppearanceTime = 2.5f;
    public int hitCounter = -1;
    public int currentEnemyIndex;
    public bool isAttacking;
    public bool canAddEnemyHealth;
    public bool isDead;
    public bool isFollowPlayer;
    public bool isTrackBulletHit;
    public bool hasPlaySound;
    public bool isMoving;
    public bool isRunningAway;
    public bool isInAttackWait;
    public bool isInAttack;
    public bool beastInteractionEventFired;
    public bool playerInteractionEvntFired;
    public bool isMasterClient;
    public bool isObjectInitialized;
    public List<BufferedRPC> bufferedRPCs = new();
    public Routine? deathRewardRoutine;
    public Routine? disableIndicatorRoutine;

    /// <summary>The sound source of the body (one-shots of the creature's clips).</summary>
    public AudioSource? audioSource;

    private static Counters Count => Grawlok.Host.GameHost.Current?.Instances.State<Counters>() ?? new Counters();

    /// <summary>Creatures initialised so far in this hunt (of the host running the caller); reset by the hunt start.</summary>
    public static int totalEnemies
    {
        get => Count.totalEnemies;
        set => Count.totalEnemies = value;
    }

    /// <summary>Running number of attack engagements, used in an analytics name.</summary>
    public static int beastIntrctionEvntCount
    {
        get => Count.beastIntrctionEvntCount;
        set => Count.beastIntrctionEvntCount = value;
    }

    /// <summary>Running number of first hits by the player in an engagement.</summary>
    public static int playerIntrctionEvntCount
    {
        get => Count.playerIntrctionEvntCount;
        set => Count.playerIntrctionEvntCount = value;
    }

    private GameManager? Settings => GameManager.Live(Host);

    private bool IsSinglePlayer => (Settings?.gameType ?? GameType.Single) == GameType.Single;

    private AnimationParameters? Animator => enemy?.GetComponent<AnimationParameters>();

    private Transform Body => (enemy ?? Object).Transform;

    // ---- creation and start-up ----

    protected override void AtCreation()
    {
        enemy ??= Object;
        currentHealth = enemyTotalHealth;
        enemyIndicator?.SetActive(false);
        attackCollider?.SetActive(false);
        navAgent = enemy.GetComponent<NavAgent>();
        if (navAgent is not null) navAgent.Enabled = false;
        isAttacking = canAddEnemyHealth = isDead = isFollowPlayer = isTrackBulletHit = hasPlaySound = false;
        isMoving = isRunningAway = isInAttackWait = isInAttack = false;
        beastInteractionEventFired = playerInteractionEvntFired = isMasterClient = isObjectInitialized = false;
        hitCounter = -1;
        moveSpeed = attackSpeed = enemySpeed;
        attackHealthCounter = 0f;
        attackTypeMul = 1f;
        stuckTime = 0f;
        minAppearanceTime = 1.5f;
        maxAppearanceTime = 2.5f;
    }

    protected override void WhenFirstActive()
    {
        playerDamageVal = (Settings?.levelDifficulty ?? 1f) + 6f;
        if (!IsSinglePlayer) playerDamageVal += 6f;

        var gc = GameController.controller;
        playerHome = gc?.safeHouse;
        if (FPSPlayerControl.fpscontroller is { } local) player = local.Object;
        else StartRoutine(TakePlayerLater(), nameof(TakePlayerLater));

        currentEnemyIndex = totalEnemies;
        if (gc is not null && currentEnemyIndex < gc.monsterPositions.Length && gc.monsterPositions[currentEnemyIndex] is { } start)
            PlaceBody(start.Position, start.Rotation);
        UIController.uicontroller?.EnableEnemyHealth(currentEnemyIndex);
        UpdateHealthBar();
        totalEnemies++;

        gc?.AddEnemyToList(Object);

        if (IsSinglePlayer)
        {
            if (ProgressManager.Live(Host) is { } progress)
            {
                progress.saveData += SaveProgress;
                progress.loadData += LoadProgress;
            }
            EnemyRules.JoinHunt(gc, ChangeGameStatus, StartGame);
        }

        isObjectInitialized = true;
        if (bufferedRPCs.Count > 0) StartRoutine(FireBufferedRPCs(), nameof(FireBufferedRPCs));
    }

    protected override void WhenDestroyed()
    {
        UnsubscribeFromHunt();
        if (ProgressManager.Live(Host) is { } progress)
        {
            progress.saveData -= SaveProgress;
            progress.loadData -= LoadProgress;
        }
    }

    private void UnsubscribeFromHunt() => EnemyRules.LeaveHunt(ChangeGameStatus, StartGame);

    private IEnumerator<Wait?> TakePlayerLater()
    {
        yield return Wait.Seconds(0.1f);
        if (FPSPlayerControl.fpscontroller is { } local) player = local.Object;
    }

    /// <summary>Puts the body on the ground at <paramref name="position"/> (through the agent when it has one).</summary>
    private void PlaceBody(Vector3 position, Quaternion rotation)
    {
        Body.Position = position;
        Body.Rotation = rotation;
        if (navAgent is not null && NavigationGrid.Of(Host).IsBuilt && NavigationGrid.Of(Host).Contains(position))
            Body.Position = position with { Y = NavigationGrid.Of(Host).GroundHeight(position.X, position.Z) + navAgent.BaseOffset };
    }

    public void ChangeGameStatus(GameStatus status) => gameStatus = status;

    // ---- appearance and rest ----

    public void StartGame()
    {
        if (isDead) return;
        if (navAgent is not null) navAgent.Enabled = true;
        StartRoutine(Appear(), nameof(Appear));
    }

    private IEnumerator<Wait?> Appear()
    {
        yield return Wait.Seconds(Random.FloatInclusive(currentEnemyIndex + 3f, currentEnemyIndex + 7f));
        canAddEnemyHealth = false;
        EnableEnemyIndicator();
        AttackWait();
        currentPos = prevPos = Body.Position;
    }

    public void AttackWait()
    {
        isRunningAway = false;
        float minutes = Random.FloatInclusive(minAppearanceTime, maxAppearanceTime);
        RestartAttackPlayer(minutes * 60f);
    }

    private void RestartAttackPlayer(float waitTime)
    {
        StopRoutine(AttackPlayerRoutine);
        StartRoutine(AttackPlayer(waitTime), AttackPlayerRoutine);
    }

    /// <summary>The engagement decision after a rest: the player, or the first meat bait, or a re-poll.</summary>
    public IEnumerator<Wait?> AttackPlayer(float waitTime) => EnemyRules.Decide(this, waitTime, Settings?.levelDifficulty ?? 1f, Random);

    bool IHuntEnemy.IsEngaging => isInAttack;

    bool IDecidingEnemy.IsClosingIn
    {
        get => isAttacking;
        set => isAttacking = value;
    }

    bool IDecidingEnemy.IsActing => gameStatus == GameStatus.Started && !isDead;

    void IDecidingEnemy.HeadForMeat(SceneObject meat)
    {
        targetPoint = meat.Transform;
        isMoving = true;
        moveSpeed = enemySpeed;
    }

    void IDecidingEnemy.SetOff() => ChangeEnemyAI(true, 1f);

    void IDecidingEnemy.DecideAgain(float waitTime) => StartRoutine(AttackPlayer(waitTime), AttackPlayerRoutine);

    /// <summary>False while the player lingers at the spot of the last attack or near the safe house.</summary>
    public bool CheckPlayerMoving() => EnemyRules.CheckPlayerMoving(player, playerHome);

    /// <summary>Only one enemy engages at a time.</summary>
    public bool CanAttackPlayer() => EnemyRules.CanAttackPlayer();

    /// <summary>Follows a random present, living, unpaused player; false (and nothing changed) when there is none.</summary>
    public bool FindAndFollowPlayer()
    {
        if (EnemyRules.PickPlayerToFollow(Random) is not { } chosen) return false;
        targetPoint = chosen;
        isFollowPlayer = true;
        hasPlaySound = false;
        isMoving = true;
        moveSpeed = enemySpeed;
        isInAttack = true;
        Log.Line(Name + " comes for the player");
        return true;
    }

    /// <summary>The first living player closer than the detection radius, in the player list's order.</summary>
    public Transform? CheckAnyPlayerNearEnemy() => EnemyRules.FirstPlayerWithin(Body.Position, playerMinMoveDistance);

    /// <summary>Fires an animation trigger now or not at all (a waiting flinch would take the place of the fall).</summary>
    private void Trigger(string name) => Animator?.FireTrigger(name);

    private void LogEvent(string name, string parameter, int value) => GameManager.Report(Host, name, parameter, value);

    private void Play(AudioClip? clip)
    {
        if (GameController.controller is { } gc) gc.PlaySound(audioSource, clip);
    }

    private void UpdateHealthBar() =>
        UIController.uicontroller?.UpdateEnemyHealth(currentEnemyIndex, enemyTotalHealth > 0 ? currentHealth / enemyTotalHealth : 0f);
}
