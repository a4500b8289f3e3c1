using System.Numerics;
using Grawlok.Host.Animation;
using Grawlok.Host.Audio;
using Grawlok.Host.Navigation;
using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>
/// One wild animal: it patrols its loop of points; a player close by makes a deer or rabbit flee and a bear, lion or
/// crocodile chase and strike; the burning torch drives every animal off. Shot or trapped, it staggers, dies into its
/// loot and comes back at its start point later. This file holds its state, start-up and reset; the other parts hold
/// the frame tick, the hits and death, and the network remnants.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The unread flag and the query keep their game names.")]
public sealed partial class AnimalMovement : Component
{
    public const int DeadLayer = 12;
    public const int AttackLayer = 24;

    public SceneObject? healthSign;
    public SceneObject? gemsSign;
    public SceneObject? treasureBox;
    public SceneObject? treasureSign;
    public SceneObject? attackCollider;
    public SceneObject? indicater;
    public SceneObject[] movePoints = [];
    public string pathTag = "";
    public AnimalType animalType;
    public bool canShowAds;
    public float playerAttractionDis = 20f;
    public float moveSpeed = 2f;
    public float health = 20f;
    public float attackDistance = 8f;
    public float hitAnimationWait = 1f;
    public int attackStrength = 5;
    public AudioClip? deadSound, attackSound, AppearSound;
    public bool isDead;
    public bool isFollow;
    public bool isHit;
    public bool isInAttack;
    public bool isStop;
    public bool isRevived;
    public Transform? loc1, loc2;
    public int pointCounter;
    public float startHealth;
    public Vector3 startingPoint;
    public GameStatus gameStatus = GameStatus.Waiting;
    public Transform? target;
    public NavAgent? agent;
    public AnimationParameters? anim;
    public SceneObject? player;
    public SceneObject? playerHome;
    public SceneObject[] allPlayers = [];
    public bool isMasterClient;
    public bool isObjectInitialized;
    public bool attackEventSent, hitEventSent;
    public int hitEventCounter, attackEventCounter;
    public int animalLayerIndex;
    public List<BufferedRPC> bufferedRPCs = new();

    /// <summary>The sound source of the body.</summary>
    public AudioSource? audioSource;

    public const string PatrolPauseRoutine = "PatrolPause";
    public const string StrikeRoutine = "Strike";

    private bool IsDangerous => animalType > AnimalType.Rabbit;

    private bool IsSinglePlayer => (GameManager.Live(Host)?.gameType ?? GameType.Single) == GameType.Single;

    protected override void WhenFirstActive()
    {
        gameStatus = GameStatus.Waiting;
        startHealth = health;
        agent = GetComponent<NavAgent>();
        anim = GetComponent<AnimationParameters>();
        if (agent is not null) agent.Enabled = false;
        startingPoint = Transform.Position;
        animalLayerIndex = Object.Layer;

        ResetAnimal();

        var gc = GameController.controller;
        playerHome = gc?.safeHouse;
        int number = AnimalManager.animalmanager?.AddAnimalToList(animalType, this) ?? -1;
        pathTag += number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // In a stable order: the scene query returns creation order; names sort the loop's points.
        movePoints = Host.FindObjectsWithTag(pathTag).OrderBy(o => o.Name, StringComparer.Ordinal).ToArray();
        target = movePoints.Length > 0 ? movePoints[Math.Clamp(pointCounter, 0, movePoints.Length - 1)].Transform : null;
        player = FPSPlayerControl.fpscontroller?.Object;

        if (IsSinglePlayer)
        {
            if (ProgressManager.Live(Host) is { } progress)
            {
                progress.saveData += SaveProgress;
                progress.loadData += LoadProgress;
            }
            if (gc is not null)
            {
                gc.changeGameStatus += ChangeGameStatus;
                gc.startGame += StartGame;
            }
        }
        if (treasureBox is null) Log.Error("Treasure is missing on " + Name);
        isObjectInitialized = true;
    }

    protected override void WhenDestroyed()
    {
        Unsubscribe();
        if (ProgressManager.Live(Host) is { } progress)
        {
            progress.saveData -= SaveProgress;
            progress.loadData -= LoadProgress;
        }
    }

    private void Unsubscribe()
    {
        if (GameController.controller is not { } gc) return;
        gc.changeGameStatus -= ChangeGameStatus;
        gc.startGame -= StartGame;
    }

    public void ChangeGameStatus(GameStatus status) => gameStatus = status;

    /// <summary>Back to the start: full health, alive, at the start point, idle, loot put away.</summary>
    public void ResetAnimal()
    {
        if (agent is not null) agent.Enabled = true;
        SetLayer(Object, animalLayerIndex);
        ShowMesh(true);
        Object.Tag = "Animal";
        pointCounter = 0;
        isDead = isFollow = isHit = isInAttack = isStop = false;
        health = startHealth;
        if (agent is not null && agent.IsActiveAndEnabled) agent.Warp(startingPoint);
        else Transform.Position = startingPoint;
        anim?.Play("Idle");
        SetBool("isFollow", false);
        SetBool("isWalk", false);
        SetBool("isRun", false);
        attackEventSent = hitEventSent = false;
        hitEventCounter = attackEventCounter = 0;
        if (anim is not null) anim.Enabled = true;
        // No flinch or strike left waiting. (Setting them, as the reset of the design reads, would play a flinch
        // and a strike at every spawn and return.)
        anim?.ResetTrigger("isHit");
        anim?.ResetTrigger("isAttack");
        IdleSet();
        SetBool("isRun", false);
        healthSign?.SetActive(false);
        if (attackCollider is not null)
        {
            attackCollider.SetActive(true);
            indicater?.SetActive(true);
            SetLayer(attackCollider, AttackLayer);
            if (indicater is not null) SetLayer(indicater, AttackLayer);
        }
        // Kinematic for every kind: the agent moves the animal, a free body would fight it.
        if (GetComponent<PhysicsBody>() is { } body) body.IsKinematic = true;
        // Every kind gets its body collider back, or a deer shot once could never be shot again.
        if (GetComponent<CapsuleCollider>() is { } capsule)
        {
            if (IsDangerous)
            {
                capsule.Axis = CapsuleAxis.Z;
                capsule.Center = capsule.Center with { X = 0 };
            }
            capsule.Enabled = true;
        }
        foreach (var loot in new[] { treasureBox, treasureSign })
        {
            if (loot is null) continue;
            if (loot.Transform.Parent != Transform) loot.Transform.SetParent(Transform, keepWorldPlacement: false);
            loot.Transform.LocalPosition = Vector3.Zero;
            if (loot.GetComponent<PhysicsBody>() is { } lootBody) lootBody.IsKinematic = true;
            loot.SetActive(false);
        }
        // A returning animal brings a full carcass, and a living body is no target for the look.
        if (GetComponent<DeadAnimalFood>() is { } food)
        {
            food.ResetFoodValue();
            food.Enabled = false;
        }
        GetComponent<RagdollManager>()?.ResetRagdoll(Object.Layer);
        StopAllRoutines();
    }

    private void ShowMesh(bool shown)
    {
        var model = GetComponent<RagdollManager>()?.model?.Object ?? Object;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (!IsLoot(r.Object)) r.Shown = shown;
    }

    private bool IsLoot(SceneObject o)
    {
        for (var t = o.Transform; t is not null && t != Transform; t = t.Parent)
            if (t.Object == treasureBox || t.Object == treasureSign) return true;
        return false;
    }

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var child in o.Transform.Children) SetLayer(child.Object, layer);
    }

    // ---- animation sets ----

    private void SetBool(string name, bool value) => anim?.SetBool(name, value);

    private void WalkSet()
    {
        SetBool("isIdle", false);
        SetBool("isWalk", true);
        SetBool("isRun", false);
    }

    private void RunSet()
    {
        SetBool("isIdle", false);
        SetBool("isWalk", false);
        SetBool("isRun", true);
    }

    private void IdleSet()
    {
        SetBool("isIdle", true);
        SetBool("isWalk", false);
    }

    private void GoTo(Transform? to, float speed)
    {
        if (agent is null || !agent.IsActiveAndEnabled) return;
        agent.Speed = speed;
        if (to is not null) agent.SetDestination(to.Position);
    }

    private Transform? PatrolPoint => movePoints.Length == 0 ? null : movePoints[pointCounter % movePoints.Length].Transform;

    private void Play(AudioClip? clip)
    {
        if (GameController.controller is { } gc) gc.PlaySound(audioSource, clip);
    }

    private void LogEvent(string name, string parameter, int value) => GameManager.Report(Host, name, parameter, value);

    private static bool IsPresent(SceneObject? p) => p is { IsDestroyed: false, ActiveInHierarchy: true };

    private static bool IsLiving(SceneObject p) =>
        !p.CompareTag("Dead") && p.GetComponent<FPSPlayerControl>() is not { isDead: true };

    private static bool IsUnpaused(SceneObject p) => p.GetComponent<FPSPlayerControl>() is not { } c || !c.IsPlayerPaused();
}
