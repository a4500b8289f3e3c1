/*
 * Carries the van level's controller across two gaps: scene references it can only receive after
 * it is spawned, and progress kept between sessions. ApplyTo hands the scene's references over,
 * and TakePlayerParts then turns handSlots into the player's hand objects, so it needs both
 * ApplyTo and a live Player first. SaveProgress writes the snapshot from BuildProfile, and
 * LoadGame reads the same file and rebuilds counts, weapons, buttons and ammunition from it.
 * Health takes a detour: LoadGame only parks it in _resumedHealth, and RestoreHealth applies it
 * later.
 */
using System.Numerics;
using Grawlok.Host.Audio;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>What the van level's scene gives its controller, which lives on the player and is spawned later.</summary>
public sealed class VanLevelParts
{
    public SceneObject? gunSelectionPanel;
    public SceneObject? tutorialObj;
    public DoorOpen? vanDoor;
    public ItemManager? itemManager;
    public Template[] nonAmmoCollectableObjects = [];
    /// <summary>
    /// Matched by index with the controller's collectedObjQuantity; an index past the end shows a
    /// total of 0.
    /// </summary>
    public EnvInteract.PlaceableKind[] nonAmmoKinds = [];
    public string[] selectedWeaponNames = [];
    public ScreenText? weaponQuantityText;
    public ScreenText? selectedWeaponText;
    public AudioClip? pickUpSound;
    /// <summary>
    /// Indices into the player's fpCamInventoryObjects; a negative or too large one leaves that
    /// hand null.
    /// </summary>
    public int[] handSlots = [];

    /// <summary>
    /// Overwrites every target, nulls included, and shares the arrays rather than copying them.
    /// </summary>
    public void ApplyTo(EnvInteract e)
    {
        e.gunSelectionPanel = gunSelectionPanel;
        e.tutorialObj = tutorialObj;
        e.vanDoor = vanDoor;
        e.itemManager = itemManager;
        e.nonAmmoCollectableObjects = nonAmmoCollectableObjects;
        e.nonAmmoKinds = nonAmmoKinds;
        e.selectedWeaponNames = selectedWeaponNames;
        e.weaponQuantityText = weaponQuantityText;
        e.selectedWeaponText = selectedWeaponText;
        e.pickUpSound = pickUpSound;
        e.handSlots = handSlots;
    }
}

// The level's own save record: what was picked and placed, what is held, and where the player stands.
public sealed partial class EnvInteract
{
    /// <summary>The player's hands and the placement detector, once the player is there.</summary>
    private void TakePlayerParts()
    {
        if (Player is not { } player) return;
        playerActiveObject = handSlots.Select(s => s >= 0 && s < player.fpCamInventoryObjects.Length ? player.fpCamInventoryObjects[s] : null).ToArray();
        placableCollider = player.placeableItemDetector;
        placableIndicatorMat = player.placableIndicatorMaterials;
    }

    /// <summary>
    /// The two count arrays are cloned so later pickups don't alter the snapshot, but items is the
    /// manager's live record. Without a GameController the health is 0, which LoadGame reads as
    /// nothing to restore.
    /// </summary>
    public PlayerProfile BuildProfile()
    {
        var body = Transform.Parent;
        var gc = GameController.controller;
        return new PlayerProfile
        {
            difficultyIndex = (int)(GameManager.Live(Host)?.levelDifficulty ?? 1),
            activeWeapon = activeWeapon,
            playerHealth = gc?.GetPlayerCurrentHealth() ?? 0,
            enemyHealth = new float[monster.Length],
            playerPosition = body?.Position ?? Transform.Position,
            playerAngle = body?.EulerAngles ?? Vector3.Zero,
            itemsQuantity = (int[])collectedObjQuantity.Clone(),
            ammoRoundQuantity = (int[])collectedAmmoQuatity.Clone(),
            items = itemManager?.items,
        };
    }

    /// <summary>Writes "fileName"; a level that ended keeps none.</summary>
    public void SaveProgress()
    {
        // Saving before _loaded is set could replace the stored progress with a level not yet
        // restored.
        if (_ended || itemManager is null || !_loaded) return;
        SerializationManager.Save(BuildProfile(), SerializationManager.ProfileFile);
    }

    private bool _loaded;
    /// <summary>
    /// Health waiting to be given back; -1 when none is.
    /// </summary>
    private int _resumedHealth = -1;

    /// <summary>The hunt gives every start full health: a resumed level takes its own back once it runs.</summary>
    private void RestoreHealth()
    {
        if (_resumedHealth <= 0 || Player is not { } player) return;
        // Passes the difference, which may be negative: 40 saved against 100 now gives -60. The
        // reset below makes it happen once.
        player.RefillPlayerHealth(_resumedHealth - player.GetPlayerHealth());
        _resumedHealth = -1;
    }

    public void LoadGame()
    {
        var profile = SerializationManager.Load<PlayerProfile>(SerializationManager.ProfileFile);
        if (profile is null)
        {
            itemManager?.LoadValues(false);
            return;
        }
        // The parent is moved because BuildProfile took the position and angle from it.
        if (Transform.Parent is { } body)
            body.SetPositionAndRotation(profile.playerPosition, Euler.ToQuaternion(profile.playerAngle));
        _resumedHealth = profile.playerHealth > 0 ? (int)profile.playerHealth : -1;
        itemManager?.LoadValues(true, profile.items);
        Fill(collectedObjQuantity, profile.itemsQuantity);
        Fill(collectedAmmoQuatity, profile.ammoRoundQuantity);
        var record = itemManager?.items;
        // The order matters: k is both the selection button and the weapon number, 0 to 3, and
        // buttons 4 to 6 follow below.
        bool[] weapons = record is null ? [] : [record.isAxePicked, record.isShotGunPicked, record.isSniperPicked, record.isTrackGunPicked];
        for (int k = 0; k < weapons.Length; k++)
        {
            if (!weapons[k]) continue;
            SelectionButton(k)?.SetActive(true);
            GiveWeapon(k);
            // Holding any one weapon is enough to unlock the van.
            if (vanDoor is not null) vanDoor.isLock = false;
        }
        if (record is not null)
        {
            // Placed items count too: 0 picked and 2 placed still shows the button.
            if (record.trapPicked + record.trapPlaced > 0) SelectionButton(4)?.SetActive(true);
            if (record.meatpicked + record.meatPlaced > 0) SelectionButton(5)?.SetActive(true);
            if (record.camPicked + record.camPlaced > 0) SelectionButton(6)?.SetActive(true);
        }
        for (int i = 0; i < collectedObjQuantity.Length; i++)
        {
            int total = i < nonAmmoKinds.Length ? nonAmmoKinds[i].totalQuantity : 0;
            SetInventoryText(WeaponButtons + i, collectedObjQuantity[i].ToString(System.Globalization.CultureInfo.InvariantCulture), total.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        // The packs come back as packs: the rounds fired from them are not kept.
        for (int gun = 1; gun < collectedAmmoQuatity.Length; gun++)
            for (int n = 0; n < collectedAmmoQuatity[gun]; n++) GiveAmmoPack(gun);
        // Runs last, once the weapons, buttons and ammunition it selects among are back; a
        // negative number selects nothing.
        if (profile.activeWeapon >= 0) OnCollectableButtonsPressed(profile.activeWeapon);
    }

    /// <summary>Copies what fits; a short or missing array leaves zeros, a negative count counts as none.</summary>
    private static void Fill(int[] into, int[]? from)
    {
        // Clearing first removes old counts: {2, -1} into three slots gives {2, 0, 0}.
        Array.Clear(into);
        if (from is null) return;
        for (int i = 0; i < Math.Min(into.Length, from.Length); i++) into[i] = Math.Max(0, from[i]);
    }
}
