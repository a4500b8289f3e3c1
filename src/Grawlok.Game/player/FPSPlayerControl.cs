using Grawlok;
using Grawlok.Host.Animation;
using Grawlok.Host.Audio;
using Grawlok.Host.Input;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

/// <summary>
/// The player's game logic: health, damage, refills, death and the revival request, the running-stamina rules,
/// movement states, the tagged volumes the body walks into, sounds and the inventory analytics.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The flag and the query keep their game names (canPlaceItem, CanPlaceItem).")]
public sealed partial class FPSPlayerControl : Component
{
    public const int ThirdPersonLayer = 7;

    public static FPSPlayerControl? fpscontroller => Instance<FPSPlayerControl>();

    // Authored.
    public AudioSource? audioSource;
    public AudioClip? playerHitSound;
    public AudioClip? playerDeathSound;
    public AudioClip? treeCuttingSound;
    public AudioClip? stoneBreakSound;
    public int playerHealth = 100;
    public float runningStaminaDuration = 10f;
    public SceneObject? playerIndicator;
    public SceneObject? remoteIndicator;
    public SceneObject? tPSPlayerMesh;
    public AnimationParameters? tpsAnimator;
    public SceneObject?[] fpCamInventoryObjects = Array.Empty<SceneObject?>();

    // Runtime.
    public FirstPersonMovement? movement;
    public GameStatus gameStatus = GameStatus.Waiting;
    public bool isInVan;
    public bool isMoving;
    public bool isRunning;
    public bool isinTent;
    public bool isDead;
    /// <summary>What took health last: what killed the player once dead.</summary>
    public DeathCause lastHarm;
    private bool isPlayerPaused;
    public int syncedHealth;
    public int _playerHealth;

    /// <summary>The hand model's animation of the item in hand; set by the weapons.</summary>
    public AnimationParameters? weaponAnim;

    /// <summary>The kind of the item in hand (item number; 0 is the axe).</summary>
    /// <summary>The kind in hand (the weapons set it when an item is taken up).</summary>
    public CollectableItemNames currentSelectedItem = CollectableItemNames.Axe;

    private bool _statusConnected;

    private bool IsSinglePlayer => (GameManager.Live(Host)?.gameType ?? GameType.Single) == GameType.Single;

    private bool IsCreatureMode => GameManager.Live(Host)?.gameMode == GameMode.Grawlok;

    protected override void AtCreation()
    {
        gameStatus = GameStatus.Waiting;
        foreach (var model in fpCamInventoryObjects) model?.SetActive(false);
        if (tPSPlayerMesh is not null) SetLayerRecursively(tPSPlayerMesh, ThirdPersonLayer);
        isinTent = false;
        remoteIndicator?.SetActive(false);
        syncedHealth = _playerHealth = playerHealth;
        if (IsCreatureMode) smellingParticles?.Stop(clear: true);
        if (GameManager.Live(Host)?.isGameResumed == true) SetPlayerHealthFormSave();
        else if (GameController.controller is { } gc) gc.links.RecordedHealth = 100;
    }

    protected override void WhenFirstActive()
    {
        Schedule(nameof(initilize), 1f, initilize);
        if (!IsSinglePlayer)
        {
            remoteIndicator?.SetActive(true);
            playerIndicator?.SetActive(false);
            Object.Layer = 0;
            Object.Tag = "Remote";
            return;
        }
        Host.Instances.Set(this);
        movement = GetComponent<FirstPersonMovement>();
        movement?.ActivatePlayer();
        var pivot = movement?.GetCamPivot();
        var follower = Host.FindComponent<CameraFollow>();
        if (pivot is not null) follower?.SetTarget(pivot);
        // The first-person view never shows the player's own third-person body.
        if (follower?.GetComponent<Camera>() is { } view) view.CullingMask &= ~(1 << ThirdPersonLayer);
        remoteIndicator?.SetActive(false);
        playerIndicator?.SetActive(true);
        // The environment interaction connects the status too; connecting here keeps the body still before the
        // hunt starts even in scenes without one.
        ConnectGamestatus();
        // The map's way-point line starts at the player's marker.
        LineController.lineController?.SetPlayer((playerIndicator ?? Object).Transform);
    }

    protected override void WhenDestroyed()
    {
        if (_statusConnected && GameController.controller is { } gc) gc.changeGameStatus -= ChangeGameStatus;
    }

    protected override void FrameTick()
    {
        // The map or the camera viewer holds the keys and the pointer while it is open.
        if (!IsOnHuntScreen)
        {
            CheckMovement();
            // The creature runs too, on the same running stamina.
            CheckRunning();
            if (IsCreatureMode) TickClawKeys();
            else TickWeapons();
        }
        TickCreatureStamina();
        UpdateCursor();
    }

    private static bool IsOnHuntScreen => UIController.uicontroller?.IsHuntScreenOpen == true;

    /// <summary>Mouse look holds the cursor only while the hunt runs; a frozen game (pause, inventory, pop-ups), the
    /// map, the camera viewer and the revival offer free it for the screen's buttons. Esc frees it at once; the pause follows.</summary>
    private void UpdateCursor()
    {
        if (Input.WasKeyPressed(Key.Escape)) return;
        // A panel that asks for a click frees the pointer as soon as it shows: the tutorial freezes the hunt only
        // half a second later, and a click on its button meanwhile would turn the view instead.
        Input.CursorCaptured = gameStatus == GameStatus.Started && Clock.TimeScale > 0f && !isDead && !IsOnHuntScreen
            && UIController.uicontroller?.IsModalPanelOpen != true;
    }

    // ---- status ----

    public void ConnectGamestatus()
    {
        var gc = GameController.controller;
        if (gc is null) return;
        if (!_statusConnected)
        {
            gc.changeGameStatus += ChangeGameStatus;
            _statusConnected = true;
        }
        ChangeGameStatus(gc.gameStatus);
    }

    public void ChangeGameStatus(GameStatus status)
    {
        gameStatus = status;
        movement?.SetGameStatus(status == GameStatus.Started);
        if (status == GameStatus.Ended) Input.CursorCaptured = false;
        // A hunt saved while the revival offer was up comes back with no health: it asks again at once.
        if (status == GameStatus.Started && IsSinglePlayer && !IsCreatureMode && GetPlayerHealth() <= 0) HealthRanOut();
    }

    public void AddPlayerToList()
    {
        if (IsSinglePlayer) GameController.controller?.AddPlayerToList(0, Object);
    }

    public void SetTPSObjectsToInvisible()
    {
        if (tPSPlayerMesh is not null) SetLayerRecursively(tPSPlayerMesh, ThirdPersonLayer);
    }

    // ---- movement ----

    private void CheckMovement()
    {
        float h = Input.GetAxis("Horizontal"), v = Input.GetAxis("Vertical");
        bool hasInput = h * h + v * v > 0f;
        if (isMoving && !hasInput) MoveStop();
        else if (!isMoving && hasInput)
        {
            MoveStart();
            // A run button already held when the body starts moving runs, as on a desktop keyboard.
            if (Input.GetButton("Run")) StartRun();
        }
    }

    private void CheckRunning()
    {
        var ui = UIController.uicontroller;
        if (ui is null) return;
        float dt = Clock.DeltaTime;
        if (isRunning)
        {
            if (Input.GetButtonUp("Run")) EndRun();
            ui.UpdatePlayerRunningStamina(-dt / runningStaminaDuration);
            if (ui.GetRemainingRunningStamina() <= 0.05f)
            {
                EndRun();
                ui.UpdatePlayerRunningStamina(-1f);
            }
        }
        else
        {
            if (ui.GetRemainingRunningStamina() < 1f) ui.UpdatePlayerRunningStamina(dt / runningStaminaDuration);
            if (Input.GetButtonDown("Run")) StartRun();
        }
    }

    public void MoveStart()
    {
        if (IsCreatureMode)
        {
            MoveGrawlokPlayer();
            return;
        }
        isMoving = true;
        // With the bob off in the settings the weapon stays as it stands.
        if (weaponAnim is not null && movement?.weaponBob != false)
        {
            weaponAnim.SetBool("Walk", true);
            weaponAnim.SetBool("Idle", false);
        }
        tpsAnimator?.SetInteger("Speed", 1);
    }

    public void MoveStop()
    {
        if (IsCreatureMode)
        {
            StopMoveGrawlok();
            return;
        }
        isMoving = false;
        if (weaponAnim is not null)
        {
            weaponAnim.SetBool("Run", false);
            weaponAnim.SetBool("Walk", false);
            weaponAnim.SetBool("Idle", true);
        }
        EndRun();
        tpsAnimator?.SetInteger("Speed", 0);
    }

    public void StartRun()
    {
        var ui = UIController.uicontroller;
        if (!isMoving || ui is null || ui.GetRemainingRunningStamina() < 0.1f) return;
        isRunning = true;
        movement?.SetPlayerRunning(true);
        weaponAnim?.SetBool("Run", true);
        tpsAnimator?.SetInteger("Speed", 2);
    }

    public void EndRun()
    {
        isRunning = false;
        movement?.SetPlayerRunning(false);
        weaponAnim?.SetBool("Run", false);
        tpsAnimator?.SetInteger("Speed", 1);
    }

    public void EndTutorialMove()
    {
        if (isMoving) MoveStop();
    }

    public void SetTouchSenstivity(float value) => movement?.ChangeSensitivity(value);

    public void SetJoystickPosition(TouchJoystick? joystick) => joystick?.RecordRestPosition();

    public void SetSoundPlay(int val) => movement?.SetSoundPlayValue(val == 1);

    public bool GetPlayerInTentStatus() => isinTent;

    public void SetPlayerPause(bool paused) => isPlayerPaused = paused;

    public bool IsPlayerPaused() => isPlayerPaused;

    // ---- health ----

    public int GetPlayerHealth() => GameController.controller?.playerCurrentHealth ?? 0;

    public bool CanHaveHealthRefill() => GetPlayerHealth() < playerHealth;

    public int GetPlayerTotalHealth() => playerHealth;

    public bool IsPlayerDead() => isDead;

    /// <summary>Damage from creatures and traps: only while alive in a started hunt.</summary>
    public void OnGetHit(int val) => OnGetHit(val, DeathCause.Unknown);

    public void OnGetHit(int val, DeathCause cause)
    {
        if (isDead || gameStatus != GameStatus.Started) return;
        OnPlayerHit(val, cause);
    }

    public void OnPlayerHit(int val) => OnPlayerHit(val, DeathCause.Unknown);

    public void OnPlayerHit(int val, DeathCause cause)
    {
        if (gameStatus == GameStatus.Ended) return;
        lastHarm = cause;
        TrailRecorder.Note(Host, TrailEventKind.HitTaken, Transform.Position, val);
        var ui = UIController.uicontroller;
        int c = GetPlayerHealth();
        ui?.ShowPlayerHitEffect();
        int n = Math.Min(playerHealth, c - val);
        if (n > 1)
        {
            if (n < 20) ui?.ShowPlayerLowHealth();
            PlaySound(playerHitSound);
        }
        else n = 0;
        ui?.UpdatePlayerHitEffect(Host.Preferences.GetInt("Allergy") != 0 ? 1f : 0f, 0f, 0f, 0.5f);
        ui?.SetPlayerHealth((float)n / playerHealth);
        GameController.controller?.SetPlayerHealth(n);
        if (n <= 0) HealthRanOut();
        StartRoutine(HitFlash());
    }

    private IEnumerator<Wait?> HitFlash()
    {
        yield return Wait.Seconds(0.1f);
        UIController.uicontroller?.UpdatePlayerHitEffect(1f, 1f, 1f, 0.007843138f);
        if (Host.Preferences.GetInt("is1stAttack") == 0 && IsSinglePlayer)
        {
            Host.Preferences.SetInt("is1stAttack", 1);
            GameController.controller?.ShowHealthUpSuggestion();
        }
    }

    /// <summary>Adds health (negative values drain). Health that ends at 0 or below has run out, whatever took it.</summary>
    public void RefillPlayerHealth(int val) => RefillPlayerHealth(val, DeathCause.Unknown);

    /// <param name="cause">what a drain comes from (an empty need)</param>
    public void RefillPlayerHealth(int val, DeathCause cause)
    {
        if (val < 0 && (isDead || gameStatus == GameStatus.Ended)) return;
        if (val < 0) lastHarm = cause;
        var ui = UIController.uicontroller;
        int n = Math.Min(playerHealth, GetPlayerHealth() + val);
        ui?.SetPlayerHealth((float)n / playerHealth);
        if (n > 15) ui?.HidePlayerLowHealth();
        // The controller mirrors it into the player record.
        GameController.controller?.SetPlayerHealth(n);
        if (n <= 0) HealthRanOut();
    }

    /// <summary>The one way out for every cause (hits, traps, the needs, the edge of the map, a hunt resumed with
    /// none left): the revival offer if the hunt still has it, else the lost hunt. A player already waiting on the
    /// offer, or gone, is not asked twice. A drain landing on exactly 0 used to leave the player walking with an
    /// empty bar, since the needs only drain health that is above 0.</summary>
    private void HealthRanOut()
    {
        if (isDead || gameStatus == GameStatus.Ended) return;
        isDead = true;
        RequestForRewardRevival();
    }

    public void SetPlayerHealth(int val)
    {
        GameController.controller?.SetPlayerHealth(val);
        UIController.uicontroller?.SetPlayerHealth((float)val / playerHealth);
    }

    /// <summary>Restores the current health of a resumed hunt; the maximum stays what it is.</summary>
    public void SetPlayerHealthFormSave()
    {
        int h = Math.Min((int)(GameController.controller?.links.RecordedHealth ?? playerHealth), playerHealth);
        GameController.controller?.SetPlayerHealth(h);
        UIController.uicontroller?.SetPlayerHealth((float)h / playerHealth);
    }

    public void RequestForRewardRevival()
    {
        var gc = GameController.controller;
        if (gc is not null && gc.CanShowRevivePanel()) gc.OnShowRevivalPanel();
        else PlayerDeath();
    }

    /// <summary>A revived player gets up a short way off, on dry ground beyond the notice of every dangerous
    /// animal: the one that felled them has only been sent back to its round, which may pass right here.</summary>
    public void StandClearOfDanger()
    {
        if (SafeGround.ClearOfDanger(Host, Transform.Position) is not { } spot) return;
        Transform.Position = spot + new System.Numerics.Vector3(0, 0.05f, 0);
    }

    public void PlayerDeath()
    {
        PlaySound(playerDeathSound);
        tpsAnimator?.SetTrigger("Death");
        UIController.uicontroller?.EnableTouchCanvas(false);
        Object.Tag = "Dead";
        isDead = true;
        GameManager.Report(Host, "Player ", "Death", 1);
        Enabled = false;
        GameController.controller?.OnGameEnd(false);
    }

    // ---- sounds ----

    public void PlaySound(AudioClip? clip)
    {
        if (Host.Preferences.GetInt("PlayerSound") == 1) audioSource?.PlayOneShot(clip);
    }

    public void OnPlayeStoneSound() => PlaySound(stoneBreakSound);

    // ---- multiplayer remnants: no network layer, local effect only ----

    public void SyncPlayerHealth(int h) => syncedHealth = h;

    public int GetSyncedHealth() => IsSinglePlayer ? GetPlayerHealth() : syncedHealth;

    public void ChangeRemotePlayerAnimation(string trigger) => tpsAnimator?.SetTrigger(trigger);

    public void OnPlayerDeath(int actorNumber)
    {
        playerIndicator?.SetActive(false);
        remoteIndicator?.SetActive(false);
        foreach (var model in fpCamInventoryObjects)
            if (model is not null) SetLayerRecursively(model, ThirdPersonLayer);
        if (tPSPlayerMesh is not null) SetLayerRecursively(tPSPlayerMesh, 0);
        if (movement?.CharacterController is { } mover) mover.Enabled = false;
        Object.Tag = "Dead";
        GameController.controller?.RemovePlayer(actorNumber);
        isDead = true;
        if (GameController.controller is { } gc) Transform.Position = gc.AddPlayerPosition(actorNumber, Transform.Position);
    }

    public void FirePlayerLeftRoom(int actorNumber) { }

    public void ChangeRemotePlayerWeapon(int index) { }

    public void OnGrawlokPlayerHit(int val) { }

    private static void SetLayerRecursively(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children) SetLayerRecursively(child.Object, layer);
    }
}
