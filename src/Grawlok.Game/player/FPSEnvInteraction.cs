using System.Numerics;
using Grawlok.Host.Audio;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>
/// The player's view onto the world: what the player looks at and what interact and place do, the item chosen from
/// the inventory, the weapons picked up in the world, lingering near the van or the last attack, and the player's
/// part of the resume snapshot.
/// </summary>
public sealed partial class FPSEnvInteraction : Component
{
    public static FPSEnvInteraction? envInteraction => Instance<FPSEnvInteraction>();

    /// <summary>Reach of the look: far enough for a log at the feet and a trunk an arm away.</summary>
    public float envInteractionDistance = 4f;
    public AudioClip? pickUpSound;
    public SceneObject? miniMapCamera;
    public SceneObject? mainCamera;
    public Transform? safeHouse;
    public FPSPlayerControl? fpsController;
    public GameStatus gameStatus = GameStatus.Waiting;
    /// <summary>Where an enemy last attacked; the van until the first attack.</summary>
    public Vector3 lastAttackPoint;
    public float playerStillCountDown;
    /// <summary>Layers the interaction ray and the weapons' aim meet.</summary>
    public int layMaskPlayer = Grawlok.Host.Physics.LayerMask.All & ~(1 << FPSPlayerControl.ThirdPersonLayer) & ~(1 << FPSPlayerControl.HandLayer);
    public string lingerEventName = "";

    private AudioSource? _audio;

    protected override void AtCreation()
    {
        Host.Instances.Claim(this);
        gameStatus = GameStatus.Waiting;
        mainCamera = Host.FindObject("Main Camera");
        currentActiveItem = CollectableItemNames.None;
        collectedWeapons = new Dictionary<string, bool>();
        collectedItemList = new int[playerInventoryObjects.Length];
        currentActiveItemId = -1;
    }

    protected override void WhenFirstActive()
    {
        playerStillCountDown = 0f;
        StartRoutine(InitializationWait(), nameof(InitializationWait));
    }

    protected override void WhenDestroyed()
    {
        if (GameController.controller is { } gc) gc.changeGameStatus -= ChangeGameStatus;
        if (ProgressManager.Live(Host) is { } progress)
        {
            progress.saveData -= SaveProgress;
            progress.loadData -= LoadProgress;
        }
    }

    protected override void WhenAppPaused(bool paused) => SaveProgress();

    protected override void WhenAppQuits() => SaveProgress();

    private IEnumerator<Wait?> InitializationWait()
    {
        yield return Wait.Frame;
        var gc = GameController.controller;
        if (gc?.safeHouse is { } van)
        {
            safeHouse = van.Transform;
            lastAttackPoint = van.Position;
        }
        var settings = GameManager.Live(Host);
        bool single = (settings?.gameType ?? GameType.Single) == GameType.Single;
        if (single && gc is not null)
        {
            gc.changeGameStatus += ChangeGameStatus;
            ChangeGameStatus(gc.gameStatus);
            if (ProgressManager.Live(Host) is { } progress)
            {
                progress.saveData += SaveProgress;
                progress.loadData += LoadProgress;
            }
            fpsController = FPSPlayerControl.fpscontroller;
            if (settings?.gameMode != GameMode.Grawlok && fpsController is not null)
            {
                fpsController.SetTPSObjectsToInvisible();
                fpsController.ConnectGamestatus();
                EnvironmentManager.envmanager?.SetSniperCamera(fpsController.sniperZoomCamera);
            }
            UIController.uicontroller?.OnInventoryBtnPressed((CollectableItemNames)(PlayerManager.player?.properties.playerActiveItem ?? -1));
        }
        Object.GetComponentInParent<FPSPlayerControl>()?.AddPlayerToList();
    }

    public void ChangeGameStatus(GameStatus status)
    {
        gameStatus = status;
        // The look stops with the hunt: nothing stays named or outlined on the screens that follow.
        if (status != GameStatus.Started) ClearLook();
    }

    public void EnableMinimapCamera(bool enable) => miniMapCamera?.SetActive(enable);

    public Vector3 GetLastAttackPoint() => lastAttackPoint;

    public void SetLastAttackPoint(Vector3 point) => lastAttackPoint = point;

    /// <summary>Every pickup's sound, on the player's sound setting.</summary>
    public void PlayPickUpSound()
    {
        if (pickUpSound is null) return;
        _audio ??= GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>(a => a.SpatialBlend = 0f);
        GameController.controller?.PlaySound(_audio, pickUpSound);
    }

    public void LogLingerEvent() => GameManager.Report(Host, lingerEventName, "def", 1);
}
