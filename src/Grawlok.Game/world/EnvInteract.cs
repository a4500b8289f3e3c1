/*
 * Runs the van level from the player's view. AtCreation claims the shared instance and resets the
 * state, then WhenFirstActive sizes the counts, gathers the creatures, and resumes a save or
 * starts a fresh record. Each frame a ray updates interactingObj, and OnInteractButton sends that
 * object to a picking method by its tag. Placeable and ammunition picks are counted twice, in the
 * arrays here for limits and labels and in ItemManager's record for restoring the level, so both
 * must change together.
 */
using System.Numerics;
using Grawlok.Host.Audio;
using Grawlok.Host.Input;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>
/// The van level's controller: the player starts inside the van with weapons, ammunition, health packs, traps, baits
/// and cameras to pick up; a selection row takes each in hand; traps, baits and cameras are put down in the world; the
/// creatures come in turn; the level's tutorial runs the first time; and the level keeps a save record of its own
/// ("fileName"). Sits on the player's view, beside the hunt's own look, which finds the collectables for it.
/// </summary>
public sealed partial class EnvInteract : Component
{
    public const string FullHealthText = "Your Health is Full";
    public const string FollowInstructionsText = "Follow the instructions to unlock the door";
    public const string PickWeaponText = "Pick at least one weapon in order to survive";
    public const string CarryNoMoreText = "You can not carry more of these";
    public const float InstructionSeconds = 2.5f;
    public const string VanAxeLabel = "Axe";

    /// <summary>Selection indices: 0 axe, 1 shotgun, 2 sniper, 3 tracking gun, 4 trap, 5 meat, 6 camera.</summary>
    public static readonly CollectableItemNames[] Selection =
    [
        CollectableItemNames.Axe, CollectableItemNames.ShotGun, CollectableItemNames.Sniper, CollectableItemNames.TrackingGun,
        CollectableItemNames.Trap, CollectableItemNames.RawMeat, CollectableItemNames.Camera,
    ];

    /// <summary>
    /// Selection indices below this are weapons, the rest placeables. Subtracting it turns a
    /// placeable's selection index into its kind: the camera, 6, becomes 2, its slot in
    /// collectedObjQuantity and nonAmmoCollectableObjects.
    /// </summary>
    public const int WeaponButtons = 4;

    public static EnvInteract? envinteract => Instance<EnvInteract>();

    public float playerInteractionDistance = 4f;
    public SceneObject? interactButton;
    public SceneObject? instruction;
    public SceneObject? placeButton;
    public SceneObject? fireButton;
    public SceneObject? reloadButton;
    public SceneObject? sniperBtn;
    public SceneObject? placableCollider;
    public SceneObject? miniMapCam;
    public SceneObject? game1stStartInstruction;
    public SceneObject? gunSelectionPanel;
    public DoorOpen? vanDoor;
    public SceneObject? tutorialObj;
    public SceneObject[] monster = [];
    public SceneObject[] enemyhealths = [];
    /// <summary>
    /// Indexed by selection index, not by kind; an entry may be null.
    /// </summary>
    public SceneObject?[] playerActiveObject = [];
    /// <summary>
    /// Held placeables by kind (0 trap, 1 meat, 2 camera): a pick raises the count and putting one
    /// down lowers it.
    /// </summary>
    public int[] collectedObjQuantity = [];
    /// <summary>Ammunition packs picked, by gun index (1 shotgun, 2 sniper, 3 tracking gun; 0 the axe, which takes none).</summary>
    public int[] collectedAmmoQuatity = new int[WeaponButtons];
    public Template[] nonAmmoCollectableObjects = [];
    public ItemManager? itemManager;
    /// <summary>
    /// Preview looks: 0 where the item may be put down, 1 where it may not.
    /// </summary>
    public Grawlok.Host.Rendering.Material[] placableIndicatorMat = [];
    public string[] selectedWeaponNames = [];
    public ScreenText? weaponQuantityText;
    public ScreenText? itemName;
    public ScreenText? selectedWeaponText;
    public SceneObject? currentGunShotPoint;
    public SceneObject? interactingObj;
    public AudioClip? pickUpSound;
    public int sniperBtnCounter;
    public int totalEnemy;
    public bool canPlaceObject;
    public bool isGameOver;
    public float totalTimeCounter;
    /// <summary>
    /// Selection index of the placeable in hand, -1 for none; HoldsPlaceable is worked out from it.
    /// </summary>
    public int activePlacableIndex = -1;
    /// <summary>
    /// The button that was still enlarged when the latest selection was made, or -1 if none was.
    /// </summary>
    public int lastWeaponSelected = -1;
    /// <summary>
    /// The index selected last, placeables included. Below zero means nothing has been selected,
    /// which PickWeapon uses to put the first weapon in hand.
    /// </summary>
    public int activeWeapon = -1;
    public int currentSelectedItemBtnIndex = -1;

    private Collider? _body;
    private AudioSource? _audio;
    private bool _ended;

    private static UIController? Hud => UIController.uicontroller;

    private static FPSPlayerControl? Player => FPSPlayerControl.fpscontroller;

    /// <summary>
    /// Null as soon as the tutorial object is hidden, so a null test here also asks whether the
    /// tutorial is running.
    /// </summary>
    private StartTutorial? Tutorial => tutorialObj is { ActiveInHierarchy: true } t ? t.GetComponent<StartTutorial>() : null;

    protected override void AtCreation()
    {
        Host.Instances.Claim(this);
        // Comes before the resets below, so they win over anything it sets.
        Host.Instances.State<VanLevelParts>().ApplyTo(this);
        Clock.TimeScale = 1f;
        sniperBtnCounter = 0;
        canPlaceObject = true;
        if (GetComponent<Grawlok.Host.Rendering.Camera>() is { } own) own.Enabled = false;
        game1stStartInstruction?.SetActive(false);
        miniMapCam?.SetActive(false);
        if (itemName is not null) itemName.text = "";
        lastWeaponSelected = activeWeapon = currentSelectedItemBtnIndex = -1;
        isGameOver = false;
        totalTimeCounter = 0f;
        // PickWeapon unlocks it when no tutorial is running.
        if (vanDoor is not null) vanDoor.isLock = true;
    }

    protected override void WhenFirstActive()
    {
        TakePlayerParts();
        // The counts are made anew before LoadGame; made after it, they would wipe whatever it had
        // restored.
        collectedObjQuantity = new int[nonAmmoCollectableObjects.Length];
        collectedAmmoQuatity = new int[WeaponButtons];
        if (GameController.controller is { } gc)
        {
            // A snapshot without null or destroyed entries. ActivateEnemies works from this array,
            // so it has to be filled before that routine starts.
            monster = gc.GetEnemiesList().Where(e => e is { IsDestroyed: false }).ToArray();
            totalEnemy = monster.Length;
            // Paired with the removal in WhenDestroyed; otherwise the controller would go on
            // calling a destroyed component.
            gc.changeGameStatus += OnGameStatus;
        }
        foreach (var button in SelectionButtons()) button.SetActive(false);
        StartRoutine(ActivateEnemies(), nameof(ActivateEnemies));
        var settings = GameManager.Live(Host);
        if (settings?.isGameResumed == true)
        {
            // Used up here, so a later start of the level is not taken for another resume.
            settings.isGameResumed = false;
            LoadGame();
        }
        else itemManager?.LoadValues(false);
        if (Host.Preferences.GetInt(StartTutorial.PlayedKey, 0) != 0) tutorialObj?.SetActive(false);
        else
        {
            // Switched on first, because Tutorial gives null for a hidden object and CatchUp would
            // then be skipped. The record is already loaded by now; a fresh one holds no picks, so
            // CatchUp tells the tutorial nothing.
            tutorialObj?.SetActive(true);
            tutorialObj?.GetComponent<StartTutorial>()?.StartGame();
            // Picks made before a resume count for the tutorial too, or the door would wait for weapons already taken.
            if (itemManager?.items is { } record && Tutorial is { } tutorial) CatchUp(tutorial, record);
        }
        _loaded = true;
    }

    protected override void WhenDestroyed()
    {
        if (GameController.controller is { } gc) gc.changeGameStatus -= OnGameStatus;
        SaveProgress();
    }

    protected override void WhenAppPaused(bool paused) => SaveProgress();

    protected override void WhenAppQuits() => SaveProgress();

    private void OnGameStatus(GameStatus status)
    {
        if (status == GameStatus.Started) RestoreHealth();
        if (status != GameStatus.Ended) return;
        // A level won or lost starts afresh the next time.
        _ended = true;
        isGameOver = true;
        SerializationManager.DeleteFile(SerializationManager.ProfileFile);
    }

    /// <summary>
    /// Starts the sequence from the top: every creature is hidden again before the first is shown.
    /// </summary>
    public void OnInstructionClose() => StartRoutine(ActivateEnemies(), nameof(ActivateEnemies));

    protected override void FrameTick()
    {
        Look();
        // The look above still runs while time is stopped, the player is dead or a hunt screen is
        // open; only the input below is held back.
        if (Clock.TimeScale <= 0f || Player?.IsPlayerDead() == true || Hud?.IsHuntScreenOpen == true) return;
        // This key press acts on openable things alone; collectables arrive through OnInteractWith
        // or a direct call to OnInteractButton.
        if (interactingObj is { } obj && obj.CompareTag("Openable") && Input.WasActionPressed(VirtualInput.Interact)) OnInteractButton();
        if (HoldsPlaceable)
        {
            // Done before the place press is read, so OnPlaceButtonPressed goes by this frame's
            // verdict in canPlaceObject.
            if (Player is { } player) SetPlacablesDetector(player.CanPlaceItem() ? 0 : 1, player.CanPlaceItem());
            if (Input.WasActionPressed(VirtualInput.Place)) OnPlaceButtonPressed();
        }
        // Keys 1 to 7 stand for indices 0 to 6, so key 5 selects the trap at index 4. A hidden
        // button, such as one whose item has not been picked, ignores its key.
        for (int k = 0; k < Selection.Length; k++)
            if (Input.WasKeyPressed(Key.Digit1 + k) && SelectionButton(k) is { ActiveSelf: true }) OnCollectableButtonsPressed(k);
    }

    // ---- the look and the interact button ----

    private static readonly string[] LookTags = ["Collectable", "HiddenCamera", "HealthUp", "Weapon", "Openable"];

    /// <summary>
    /// A miss or a hit with another tag leaves interactingObj as it was, so it holds the last
    /// tagged object seen, not necessarily the one in view now.
    /// </summary>
    private void Look()
    {
        _body ??= Object.GetComponentInParent<CharacterMover>();
        var direction = Vector3.Normalize(Transform.Forward);
        if (!PhysicsWorld.Of(Host).RayCast(Transform.Position, direction, playerInteractionDistance, out var hit, LayerMask.All, false, _body)) return;
        if (!LookTags.Contains(hit.Tag)) return;
        interactingObj = hit.Object;
    }

    /// <summary>The player's look pressed interact on <paramref name="obj"/>.</summary>
    public void OnInteractWith(SceneObject obj)
    {
        interactingObj = obj;
        OnInteractButton();
    }

    public void OnInteractButton()
    {
        // The remembered object may have been destroyed or hidden since it was seen.
        if (interactingObj is not { IsDestroyed: false, ActiveInHierarchy: true } obj) return;
        var index = obj.GetComponent<CollectableIndex>();
        switch (obj.Tag)
        {
            case "Collectable" or "HiddenCamera" when index is not null:
                // A negative gun index marks a placeable; any other goes to PickAmmo, which turns
                // down 0, the axe's slot.
                if (index.gunIndexNo < 0) PickPlaceable(obj, index);
                else PickAmmo(obj, index);
                break;
            case "HealthUp":
                if (Player is { } player && player.CanHaveHealthRefill())
                {
                    player.RefillPlayerHealth(player.GetPlayerTotalHealth());
                    itemManager?.OnHealthPick();
                    Taken(obj, "+ Health");
                }
                else ShowInstruction(FullHealthText, InstructionSeconds);
                break;
            case "Weapon" when index is not null:
                PickWeapon(obj, index);
                break;
            case "Openable":
                var door = obj.GetComponent<DoorOpen>();
                if (itemName is not null && door is not null) itemName.text = door.interactName;
                // Nothing is opened here: the branch only shows the name and, for a locked door
                // that is no window, what to do about it.
                if (door is { isLock: true, isWindow: false })
                    ShowInstruction(Tutorial is not null ? FollowInstructionsText : PickWeaponText, InstructionSeconds);
                break;
        }
    }

    private void PickPlaceable(SceneObject obj, CollectableIndex index)
    {
        // The kind picks the count and uIBtnIndexNo the button. Placing finds the kind as button
        // minus WeaponButtons, so the two must agree: kind 1 belongs with button 5.
        int kind = index.itemIndexNo;
        if (kind < 0 || kind >= collectedObjQuantity.Length) return;
        // totalQuantity is the most that may be held: with a limit of 3 and 3 held, the object
        // stays where it is.
        if (collectedObjQuantity[kind] >= index.totalQuantity)
        {
            ShowInstruction(CarryNoMoreText, InstructionSeconds);
            return;
        }
        // SetWorking enables ObjectFunction on placed copies, so an enabled one marks an item that
        // was put down.
        bool placed = obj.GetComponent<ObjectFunction>() is { Enabled: true };
        // For a placed item the record also lowers its placed count and drops the nearest recorded
        // spot within SameSpotDistance, hence the position.
        itemManager?.OnItemPick(kind, placed, obj.Position);
        collectedObjQuantity[kind]++;
        int button = index.uIBtnIndexNo;
        SelectionButton(button)?.SetActive(true);
        SetInventoryText(button, collectedObjQuantity[kind].ToString(System.Globalization.CultureInfo.InvariantCulture), index.totalQuantity.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The two -1 values make it read the count just raised and the template's own total.
        if (activePlacableIndex == button) SetNonAmmoItemQuantity(button, -1, -1);
        // A placed one picked up again is gone for good; one of the van's is only out of sight (a resume hides it again).
        if (placed) Destroy(obj);
        Taken(obj, "+1 " + index.itemName);
    }

    private void PickAmmo(SceneObject obj, CollectableIndex index)
    {
        int gun = index.gunIndexNo;
        if (gun <= 0 || gun >= collectedAmmoQuatity.Length) return;
        if (collectedAmmoQuatity[gun] >= index.totalQuantity)
        {
            ShowInstruction(CarryNoMoreText, InstructionSeconds);
            return;
        }
        itemManager?.OnAmmoPick(gun);
        collectedAmmoQuatity[gun]++;
        // Puts the pack into the player's own record, beside the level's record and the count
        // here.
        GiveAmmoPack(gun);
        Tutorial?.OnAmmoPick();
        Taken(obj, "+1 " + index.itemName);
    }

    private void PickWeapon(SceneObject obj, CollectableIndex index)
    {
        int k = index.uIBtnIndexNo;
        if (k < 0 || k >= WeaponButtons) return;
        itemManager?.OnWeaponPick(k);
        GiveWeapon(k);
        SelectionButton(k)?.SetActive(true);
        if (Tutorial is { } tutorial) tutorial.OnWeaponPick();
        // Without the tutorial a weapon is what the door waits for.
        else if (vanDoor is not null) vanDoor.isLock = false;
        Taken(obj, "+1 " + index.itemName);
        // Must follow GiveWeapon, since TakeWeapon does nothing while the player's item count for
        // the weapon is zero.
        if (activeWeapon < 0) OnCollectableButtonsPressed(k);
    }

    private void Taken(SceneObject obj, string added)
    {
        // A placed item picked up again is already marked for destruction by PickPlaceable, so it
        // is not hidden as well.
        if (!obj.IsMarkedForDestroy) obj.SetActive(false);
        if (interactingObj == obj) interactingObj = null;
        Hud?.ShowItemAdd(added, 1.5f);
        PlaySound(Object, pickUpSound);
    }

    /// <summary>Picks before a resume, told to a tutorial that starts again.</summary>
    private static void CatchUp(StartTutorial tutorial, global::CollectableItem record)
    {
        // One call for each weapon, then one for each pack: axe and shotgun with two shotgun packs
        // make two weapon calls and two ammunition calls.
        foreach (bool picked in new[] { record.isAxePicked, record.isShotGunPicked, record.isSniperPicked, record.isTrackGunPicked })
            if (picked) tutorial.OnWeaponPick();
        int ammo = record.shotAmmoPicked + record.sniperAmmoPicked + record.trackAmmoPicked;
        for (int i = 0; i < ammo; i++) tutorial.OnAmmoPick();
    }

    // ---- the instruction line, sounds, buttons ----

    /// <summary>The HUD's instruction line: one timer, restarted by each new text.</summary>
    public void ShowInstruction(string text, float seconds)
    {
        // Zero or negative seconds fall back to InstructionSeconds.
        Hud?.ShowInstruction(text, seconds > 0f ? seconds : InstructionSeconds);
    }

    public void DeActiveInteractBtn()
    {
        DisableInteractButton();
        if (itemName is not null) itemName.text = "";
    }

    public void DisableInteractButton() => interactButton?.SetActive(false);

    public void PlaySound(SceneObject obj, AudioClip? clip)
    {
        if (clip is null || Host.Preferences.GetInt("PlayerSound", 1) != 1) return;
        // This object's source is found or added once and kept, with no spatial blend. Another
        // object plays only through a source it already has, and stays silent without one.
        var source = obj == Object ? _audio ??= GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>(a => a.SpatialBlend = 0f) : obj.GetComponent<AudioSource>();
        source?.PlayOneShot(clip);
    }

    /// <summary>For index 0 the axe's name, else "first / last".</summary>
    public void SetInventoryText(int index, string first, string last)
    {
        // Finds the label even when it is switched off; an index without a button changes nothing.
        if (SelectionButton(index)?.GetComponentInChildren<ScreenText>(includeInactive: true) is not { } label) return;
        label.text = index > 0 ? first + " / " + last : VanAxeLabel;
    }

    /// <summary>The level's analytics hook: it reports nothing.</summary>
    public void LogEvent(string name) { }

    public void ResetGamePlayCanvas() { }

    /// <summary>The creatures, hidden, then each shown and started in turn.</summary>
    private IEnumerator<Wait?> ActivateEnemies()
    {
        foreach (var creature in monster) creature.SetActive(false);
        foreach (var bar in enemyhealths) bar.SetActive(false);
        // The bound is read again at each step, so lowering totalEnemy midway ends the sequence
        // sooner.
        for (int k = 0; k < Math.Min(totalEnemy, monster.Length); k++)
        {
            // Shown first and started only after the wait, so StartGame is called on an active
            // creature.
            monster[k].SetActive(true);
            yield return Wait.Seconds(3f * Clock.DeltaTime);
            monster[k].GetComponent<Beast>()?.StartGame();
            // Bars pair with creatures by index; a creature beyond the end of the array gets none.
            if (k < enemyhealths.Length) enemyhealths[k].SetActive(true);
        }
    }
}
