using System.Numerics;
using Grawlok.Host.Animation;
using Grawlok.Host.Audio;
using Grawlok.Host.Navigation;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>
/// A hunter of the creature mode: it appears a few seconds after the start, decides at once whether to go for the
/// creature, follows it, shoots from range, breaks off when it has done enough or is hurt, runs to a distant point,
/// rests there and decides again. This file holds its state, start-up and the engagement decision; the other parts
/// hold the pursuit and the shot, and the hits, death and reward.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The unread flag and the query keep their game names.")]
public sealed partial class HumanEnemy : Component, IDecidingEnemy, IHitReceiver
{
    private sealed class Counters
    {
        public HumanEnemy? instance;
        public int totalEnemies;
        public int beastIntrctionEvntCount;
        public int playerIntrctionEvntCount;
    }

    public const string AttackPlayerRoutine = "AttackPlayer";
    public const string AttackRepeatRoutine = "AttackRepeat";

    public SceneObject? humanEnemy;
    public SceneObject? enemyIndicator;
    public float enemySpeed = 5f;
    public float moveSpeed;
    public float playerMinMoveDistance = 40f;
    public float enemyStopDistance = 25f;
    public int coinsReward, gemsReward;
    public bool canShowAds;
    public float enemyTotalHealth = 100f;
    public int rewardCoins = 300;
    public int rewardGems = 50;
    public SceneObject? placeToStartRay;
    public Transform? targetPoint;
    public NavAgent? navAgent;
    public SceneObject? player;
    public SceneObject? playerHome;
    public Vector3 currentPos, prevPos;
    public GameStatus gameStatus = GameStatus.Waiting;
    public int currentEnemyIndex;
    public float attackSpeed;
    public float attackHealthCounter;
    public float currentHealth;
    public float playerDamageVal;
    public float attackTypeMul = 1f;
    public float stuckTime;
    public float minAppearanceTime = 1.5f, maxAppearanceTime = 2.5f;
    public int hitCounter = -1;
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

    /// <summary>Half-angle, in degrees, of the cone a shot leaves the barrel in around the aim at the body.</summary>
    public float aimSpread = 2f;
    /// <summary>Height above the followed body's feet that the hunter aims at.</summary>
    public float aimHeight = 1.3f;
    /// <summary>The flash at the muzzle, shown for a moment at each shot.</summary>
    public SceneObject? muzzleFlash;
    /// <summary>The flashlight under the barrel, lit at night.</summary>
    public SceneObject? flashlight;
    public AudioSource? audioSource;
    public AudioClip? shotSound;

    private static Counters Count => Grawlok.Host.GameHost.Current?.Instances.State<Counters>() ?? new Counters();

    /// <summary>The last hunter created (of the host running the caller). Each hunter keeps its own state: use the
    /// hunter at hand, or <see cref="Hunters"/>.</summary>
    public static HumanEnemy? instance
    {
        get => Count.instance;
        set => Count.instance = value;
    }

    /// <summary>Hunters initialised so far in this hunt.</summary>
    public static int totalEnemies
    {
        get => Count.totalEnemies;
        set => Count.totalEnemies = value;
    }

    /// <summary>Running number of the hunters' engagements, used in an analytics name.</summary>
    public static int beastIntrctionEvntCount
    {
        get => Count.beastIntrctionEvntCount;
        set => Count.beastIntrctionEvntCount = value;
    }

    public static int playerIntrctionEvntCount
    {
        get => Count.playerIntrctionEvntCount;
        set => Count.playerIntrctionEvntCount = value;
    }

    /// <summary>The hunters of the running hunt, in the order they entered it.</summary>
    public static IEnumerable<HumanEnemy> Hunters()
    {
        foreach (var e in GameController.controller?.allEnemies.ToArray() ?? [])
            if (e is { IsDestroyed: false } && e.GetComponent<HumanEnemy>() is { } hunter) yield return hunter;
    }

    private GameManager? Settings => GameManager.Live(Host);

    private bool IsSinglePlayer => (Settings?.gameType ?? GameType.Single) == GameType.Single;

    private AnimationParameters? Animator => humanEnemy?.GetComponent<AnimationParameters>();

    private Transform Body => (humanEnemy ?? Object).Transform;

    private bool IsActing => gameStatus == GameStatus.Started && !isDead;

    // ---- creation and start-up ----

    protected override void AtCreation()
    {
        instance = this;
        humanEnemy ??= Object;
        currentHealth = enemyTotalHealth;
        enemyIndicator?.SetActive(false);
        navAgent = humanEnemy.GetComponent<NavAgent>();
        if (navAgent is not null) navAgent.Enabled = false;
        isAttacking = canAddEnemyHealth = isDead = isFollowPlayer = isTrackBulletHit = hasPlaySound = false;
        isMoving = isRunningAway = isInAttackWait = isInAttack = false;
        beastInteractionEventFired = playerInteractionEvntFired = isMasterClient = isObjectInitialized = false;
        ResetEngagement();
        hitCounter = -1;
        moveSpeed = attackSpeed = enemySpeed;
        stuckTime = 0f;
        minAppearanceTime = 1.5f;
        maxAppearanceTime = 2.5f;
        muzzleFlash?.SetActive(false);
        flashlight?.SetActive(false);
    }

    /// <summary>A fresh engagement for this hunter: full swing multiplier, nothing dealt yet.</summary>
    public void ResetEngagement()
    {
        attackTypeMul = 1f;
        attackHealthCounter = 0f;
    }

    protected override void WhenFirstActive()
    {
        playerDamageVal = (Settings?.levelDifficulty ?? 1f) + 6f;
        var gc = GameController.controller;
        playerHome = gc?.safeHouse;
        if (FPSPlayerControl.fpscontroller is { } local) player = local.Object;

        currentEnemyIndex = totalEnemies;
        if (gc is not null && currentEnemyIndex < gc.humanEnemyPositions.Length && gc.humanEnemyPositions[currentEnemyIndex] is { } start)
            PlaceBody(start.Position, start.Rotation);
        UIController.uicontroller?.EnableEnemyHealth(currentEnemyIndex);
        UpdateHealthBar();
        totalEnemies++;

        gc?.AddEnemyToList(Object);
        // The status too: a hunter that never heard of the end would go on shooting at the won screen.
        if (IsSinglePlayer) EnemyRules.JoinHunt(gc, ChangeGameStatus, StartGame);
        isObjectInitialized = true;
    }

    protected override void WhenDestroyed()
    {
        EnemyRules.LeaveHunt(ChangeGameStatus, StartGame);
        if (instance == this) instance = null;
    }

    private void PlaceBody(Vector3 position, Quaternion rotation)
    {
        Body.Position = position;
        Body.Rotation = rotation;
        var grid = NavigationGrid.Of(Host);
        if (navAgent is not null && grid.IsBuilt && grid.Contains(position))
            Body.Position = position with { Y = grid.GroundHeight(position.X, position.Z) + navAgent.BaseOffset };
    }

    public void ChangeGameStatus(GameStatus status)
    {
        gameStatus = status;
        if (status != GameStatus.Ended || isDead) return;
        // The hunt is over: everyone lowers the rifle where they stand.
        StopRoutine(AttackPlayerRoutine);
        StopRoutine(AttackRepeatRoutine);
        StopRoutine(AttackEnemyRoutine);
        ChangeEnemyAI(false, 0);
    }

    // ---- appearance and rest ----

    public void StartGame()
    {
        if (isDead) return;
        // The hunt spawns the player after the hunters first woke: without it the lingering rules never apply.
        if (player is null && FPSPlayerControl.fpscontroller is { } local) player = local.Object;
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

    /// <summary>The marker over the hunter's head: shown when it enters the hunt, for as long as it lives.</summary>
    public void EnableEnemyIndicator()
    {
        if (IsSinglePlayer) enemyIndicator?.SetActive(true);
    }

    /// <summary>A hunter does not rest: it decides at once.</summary>
    public void AttackWait()
    {
        isRunningAway = false;
        StopRoutine(AttackPlayerRoutine);
        StartRoutine(AttackPlayer(0f), AttackPlayerRoutine);
    }

    public IEnumerator<Wait?> AttackPlayer(float waitTime) => EnemyRules.Decide(this, waitTime, Settings?.levelDifficulty ?? 1f, Random);

    bool IHuntEnemy.IsEngaging => isInAttack;

    bool IDecidingEnemy.IsClosingIn
    {
        get => isAttacking;
        set => isAttacking = value;
    }

    bool IDecidingEnemy.IsActing => IsActing;

    void IDecidingEnemy.HeadForMeat(SceneObject meat)
    {
        targetPoint = meat.Transform;
        isMoving = true;
        moveSpeed = enemySpeed;
    }

    void IDecidingEnemy.SetOff() => ChangeEnemyAI(true, 2);

    void IDecidingEnemy.DecideAgain(float waitTime) => StartRoutine(AttackPlayer(waitTime), AttackPlayerRoutine);

    public bool CheckPlayerMoving() => EnemyRules.CheckPlayerMoving(player, playerHome);

    public bool CanAttackPlayer() => EnemyRules.CanAttackPlayer();

    public bool FindAndFollowPlayer()
    {
        Log.Line("_allPlayers.Length   " + (GameController.controller?.GeAllPlayersCount() ?? 0));
        if (EnemyRules.PickPlayerToFollow(Random) is not { } chosen) return false;
        targetPoint = chosen;
        isFollowPlayer = true;
        hasPlaySound = false;
        isMoving = true;
        moveSpeed = enemySpeed;
        isInAttack = true;
        Log.Line(Name + " goes after the creature");
        return true;
    }

    public Transform? CheckAnyPlayerNearEnemy() => EnemyRules.FirstPlayerWithin(Body.Position, playerMinMoveDistance);

    private void Trigger(string name) => Animator?.FireTrigger(name);

    private void LogEvent(string name, string parameter, int value) => GameManager.Report(Host, name, parameter, value);

    private void UpdateHealthBar() =>
        UIController.uicontroller?.UpdateEnemyHealth(currentEnemyIndex, enemyTotalHealth > 0 ? currentHealth / enemyTotalHealth : 0f);
}
