/*
 * Spreads pickups from one table, spawns what the player places from another, and rebuilds both
 * after a load. In single player, WhenFirstActive hooks the save and load events and starts a
 * fresh spread unless the hunt is resumed; LoadProgress then swaps in the saved lists and
 * SpawnSavedData recreates the objects over several frames. Two record lists carry the state:
 * pickups are identified by their position in the list, placed items by a running number.
 * Interactable objects report back through OnWeaponPicked and RemovePlacedItem, so those
 * identities must stay stable while the objects live.
 */
using System.Numerics;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>One row of the spawner's tables: a kind, its template, the parent of its copies and its spawn places.</summary>
public sealed class ItemToPlace
{
    /// <summary>
    /// A row left at None is skipped by the spreading routines but still occupies its index.
    /// </summary>
    public CollectableItemNames itemName = CollectableItemNames.None;
    public Template? itemPrefab;
    public Transform? itemParent;
    public Transform[] startSpawnPlaces = [];
}

/// <summary>
/// Keeps the records of the world's items so that a resumed hunt gets them back: what the player placed, and the
/// pickups spread over their spawn places with whether each was taken. Spawns at most three a frame.
/// </summary>
public sealed class ItemPlacingManager : Component
{
    public const int SpawnsPerFrame = 3;

    public static ItemPlacingManager? itemPlace => Instance<ItemPlacingManager>();

    /// <summary>Indexed by in-hand slot.</summary>
    public ItemToPlace[] itemsToPlace = [];
    /// <summary>
    /// Records store the row number as itemNameIndex, here and for itemsToPlace, so reordering
    /// either table makes existing saves bring back different items.
    /// </summary>
    public ItemToPlace[] nonPlacedItemsToPick = [];
    public List<PlacedItemProps> placableItemsPicked = new();
    /// <summary>
    /// A pickup's position in this list is its identity (placedListIndex), so entries are flagged
    /// as taken and not removed.
    /// </summary>
    public List<PlacedItemProps> pickedOnlyItems = new();
    public bool itemsSpawned;
    /// <summary>
    /// Supplies the number for the next placed item; it does not go down on removal, so a number is
    /// not handed out twice.
    /// </summary>
    public int totalItemsPlaced;

    /// <summary>
    /// With no live GameManager the game counts as single player.
    /// </summary>
    private bool IsSinglePlayer => (GameManager.Live(Host)?.gameType ?? GameType.Single) == GameType.Single;

    protected override void AtCreation()
    {
        if (!Host.Instances.Claim(this)) Log.Line("Duplicate Item place");
        placableItemsPicked = new();
        pickedOnlyItems = new();
        totalItemsPlaced = 0;
    }

    protected override void WhenFirstActive()
    {
        // Outside single player nothing is hooked or spread here, so spawning depends on a call to
        // StartItemSpawning or StartSpawnWeapons.
        if (!IsSinglePlayer || ProgressManager.Live(Host) is not { } progress) return;
        progress.saveData += SaveProgress;
        progress.loadData += LoadProgress;
        // A resumed hunt gets its pickups from the snapshot; a new one spreads them now.
        if (GameManager.Live(Host)?.isGameResumed != true) StartItemSpawning(false);
    }

    protected override void WhenDestroyed()
    {
        if (ProgressManager.Live(Host) is { } progress)
        {
            // Unhooking needs no mode check, because removing a handler that was never added does
            // nothing.
            progress.saveData -= SaveProgress;
            progress.loadData -= LoadProgress;
        }
    }

    public void StartItemSpawning(bool multiplayer) => StartRoutine(SpawnAllItems(multiplayer), nameof(SpawnAllItems));

    public void StartSpawnWeapons() => StartRoutine(SpawnWeapons(), nameof(SpawnWeapons));

    public bool AllItemsSpawned() => itemsSpawned;

    private IEnumerator<Wait?> SpawnAllItems(bool multiplayer)
    {
        int counter = 0;
        for (int i = 0; i < nonPlacedItemsToPick.Length; i++)
        {
            var entry = nonPlacedItemsToPick[i];
            if (entry.itemName == CollectableItemNames.None) continue;
            foreach (var place in entry.startSpawnPlaces)
            {
                counter++;
                SpawnPickableOnlyItem(i, pickedOnlyItems.Count, place.Position, place.LocalEulerAngles, place.LocalScale, false, false, multiplayer);
                // The count runs on across rows: with rows of 2 and 5 places, the waits come after
                // the first place of the second row and again after its fourth.
                if (counter >= SpawnsPerFrame)
                {
                    yield return Wait.Frame;
                    counter = 0;
                }
            }
        }
        // The placeable table spends frames as the pickups do (one per three places and one per entry).
        counter = 0;
        // No object is created in this loop; it only delays itemsSpawned. A row of 7 places costs
        // two waits plus the one after the row, and its remainder of 1 carries into the next row.
        foreach (var entry in itemsToPlace)
        {
            if (entry.itemName == CollectableItemNames.None) continue;
            foreach (var _ in entry.startSpawnPlaces)
            {
                counter++;
                if (counter >= SpawnsPerFrame)
                {
                    yield return Wait.Frame;
                    counter = 0;
                }
            }
            yield return Wait.Frame;
        }
        itemsSpawned = true;
    }

    private IEnumerator<Wait?> SpawnWeapons()
    {
        int counter = 0;
        var env = FPSEnvInteraction.envInteraction;
        for (int i = 0; i < nonPlacedItemsToPick.Length; i++)
        {
            var entry = nonPlacedItemsToPick[i];
            if (entry.itemName is CollectableItemNames.None or CollectableItemNames.HealthBox) continue;
            // If there is no env, the comparison with true fails and the weapon is spawned anyway.
            if (env?.IsPlayerHaveWeapon(entry.itemName) == true) continue;
            foreach (var place in entry.startSpawnPlaces)
            {
                counter++;
                SpawnPickableOnlyItem(i, pickedOnlyItems.Count, place.Position, place.LocalEulerAngles, place.LocalScale, false, false, true);
                if (counter >= SpawnsPerFrame)
                {
                    yield return Wait.Frame;
                    counter = 0;
                }
            }
        }
    }

    public SceneObject? SpawnPickableOnlyItem(int index, int listIndex, Vector3 position, Vector3 angles, Vector3 scale,
        bool taken, bool restored, bool multiplayer)
    {
        // A bad index or missing template returns before any record is added, so the next caller
        // passing pickedOnlyItems.Count still gets the right position.
        if (index < 0 || index >= nonPlacedItemsToPick.Length || nonPlacedItemsToPick[index].itemPrefab is not { } template) return null;
        var entry = nonPlacedItemsToPick[index];
        var copy = Spawn(template, position, Euler.ToQuaternion(angles));
        if (index == 7 && multiplayer)
        {
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
        }
        copy.Transform.SetParent(entry.itemParent, true);
        copy.Transform.LocalScale = scale;
        // Built after parent and scale are set, so the saved angles and scale are the copy's final
        // local values. No placedItemIndex is given, since pickups are found by list position.
        var record = new PlacedItemProps
        {
            itemNameIndex = index,
            itemPosition = copy.Transform.Position,
            itemAngle = copy.Transform.LocalEulerAngles,
            itemScale = copy.Transform.LocalScale,
            itemOperating = taken,
        };
        var interactable = copy.GetComponentInChildren<InteractableObjects>(includeInactive: true);
        if (interactable is not null)
        {
            interactable.placedItemProps = record;
            interactable.placedListIndex = listIndex;
            // A taken pickup is still spawned and then put through SetPicked, as when the player
            // takes it.
            if (taken) interactable.SetPicked(false);
        }
        // A restored record is already in the loaded list; adding it again would double the list
        // with each resume.
        if (!restored) pickedOnlyItems.Add(record);
        return copy;
    }

    /// <summary>The player put an item of <paramref name="slot"/> down at <paramref name="position"/>; a hidden
    /// camera looks the way <paramref name="facing"/> turns (the way the player looked), the rest keep their
    /// template's rotation.</summary>
    public void SpawnItem(int slot, Vector3 position, bool operating, bool multiplayer, Quaternion? facing = null)
    {
        if (slot < 0 || slot >= itemsToPlace.Length || itemsToPlace[slot].itemPrefab is not { } template) return;
        var entry = itemsToPlace[slot];
        var copy = Spawn(template, position, Quaternion.Identity, entry.itemParent);
        copy.Transform.Position = position;
        // The turn has to come before the record is built, or the saved angle would miss it.
        if (facing is { } turn && copy.GetComponent<ObjectFunction>() is { isCamera: true }) copy.Transform.Rotation = turn;
        var record = new PlacedItemProps
        {
            placedItemIndex = totalItemsPlaced,
            itemNameIndex = slot,
            itemPosition = copy.Transform.Position,
            itemAngle = copy.Transform.LocalEulerAngles,
            itemScale = copy.Transform.LocalScale,
            itemOperating = operating,
        };
        // The list and the interactable share this one record object, so a change made through
        // either is what gets saved.
        placableItemsPicked.Add(record);
        TrailRecorder.Note(Host, copy.GetComponent<FirePlaceFunction>() is not null ? TrailEventKind.FireLit : TrailEventKind.ItemPlaced, position, slot);
        if (copy.GetComponentInChildren<InteractableObjects>(includeInactive: true) is { } interactable) interactable.placedItemProps = record;
        totalItemsPlaced++;
    }

    /// <summary>
    /// Recreates the object only: the record is already in placableItemsPicked, put there by
    /// LoadProgress.
    /// </summary>
    public SceneObject? SpawnSavedItem(PlacedItemProps record)
    {
        int slot = record.itemNameIndex;
        if (slot < 0 || slot >= itemsToPlace.Length || itemsToPlace[slot].itemPrefab is not { } template) return null;
        var entry = itemsToPlace[slot];
        var copy = Spawn(template, record.itemPosition, Quaternion.Identity, entry.itemParent);
        copy.Transform.Position = record.itemPosition;
        copy.Transform.LocalEulerAngles = record.itemAngle;
        copy.Transform.LocalScale = record.itemScale;
        // New placements continue after the highest restored number, so a removal never drops a restored record.
        totalItemsPlaced = Math.Max(totalItemsPlaced + 1, record.placedItemIndex + 1);
        if (copy.GetComponentInChildren<InteractableObjects>(includeInactive: true) is { } interactable) interactable.placedItemProps = record;
        // An item saved as not operating keeps the body state of its template.
        if (record.itemOperating && copy.GetComponent<PhysicsBody>() is { } body)
        {
            body.IsKinematic = false;
            body.WakeUp();
        }
        return copy;
    }

    public void RemovePlacedItem(PlacedItemProps? record)
    {
        if (record is null) return;
        // Matches by number and not by reference, so an equal record from another instance also
        // works; an unknown number changes nothing.
        int at = placableItemsPicked.FindIndex(r => r.placedItemIndex == record.placedItemIndex);
        if (at >= 0) placableItemsPicked.RemoveAt(at);
    }

    /// <summary>Marks a spread pickup taken (weapons, health boxes and every other pickup of the table).</summary>
    public void OnWeaponPicked(int listIndex)
    {
        // Only the flag changes. Removing the entry would shift later ones and make their pickups
        // mark the wrong record.
        if (listIndex >= 0 && listIndex < pickedOnlyItems.Count) pickedOnlyItems[listIndex].itemOperating = true;
    }

    // ---- resume ----

    public void SaveProgress() =>
        ProgressManager.Live(Host)?.SaveItemsData(new AllItems { items = placableItemsPicked, pickedOnlyItems = pickedOnlyItems });

    public void LoadProgress(GameData gameData)
    {
        itemsSpawned = false;
        // The loaded lists become the live ones without copying. If the placed list is missing,
        // saved pickups are dropped too and both lists start empty.
        if (gameData.items is { items: { } placed } all)
        {
            placableItemsPicked = placed;
            pickedOnlyItems = all.pickedOnlyItems ?? new();
        }
        else
        {
            placableItemsPicked = new();
            pickedOnlyItems = new();
        }
        StartRoutine(SpawnSavedData(), nameof(SpawnSavedData));
    }

    private IEnumerator<Wait?> SpawnSavedData()
    {
        // A snapshot that knows no pickups (an older save) would leave the forest bare: spread them afresh.
        int restored = pickedOnlyItems.Count;
        // The count is taken before the fresh spread fills the list, so it stays 0 and the loop
        // below does not spawn those pickups twice.
        if (restored == 0)
        {
            var spread = SpawnAllItems(false);
            while (spread.MoveNext()) yield return spread.Current;
        }
        int counter = 0;
        for (int k = 0; k < restored; k++)
        {
            var r = pickedOnlyItems[k];
            // Passing k keeps each object tied to its loaded record, even when an earlier record
            // failed to spawn.
            SpawnPickableOnlyItem(r.itemNameIndex, k, r.itemPosition, r.itemAngle, r.itemScale, r.itemOperating, true, false);
            if (++counter >= SpawnsPerFrame)
            {
                yield return Wait.Frame;
                counter = 0;
            }
        }
        yield return Wait.Frame;
        counter = 0;
        // Iterates over a copy because the player may place or remove items during the waits, and
        // changing a list under foreach throws.
        foreach (var r in placableItemsPicked.ToList())
        {
            if (r.itemNameIndex < 0) continue;
            SpawnSavedItem(r);
            if (++counter >= SpawnsPerFrame)
            {
                yield return Wait.Frame;
                counter = 0;
            }
        }
        itemsSpawned = true;
    }
}
