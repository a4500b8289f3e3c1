using System.Numerics;

namespace Grawlok;

// The resume snapshot of a single-player hunt and its parts. Fields are written in declaration order under the
// names listed in SaveFormat: do not rename, reorder or add fields without giving old saves a way in.

/// <summary>The resume snapshot: the player, every creature and animal in subscription order, the world items.</summary>
public sealed class GameData
{
    public PlayerData? playerData;
    public List<AnimalData>? enemiesData = new();
    public AllItems? items;

    /// <summary>The hour of the hunt (added later: older snapshots have none, and the day starts where it likes).</summary>
    public DayTime? dayTime;

    /// <summary>Where the hunt went so far (added later: older snapshots have none, and the trail starts afresh).</summary>
    public HuntTrail? trail;
}

/// <summary>Where the day-night cycle stands: the lighting interval and how far it has gone into the next.</summary>
public sealed class DayTime
{
    public int timeIntervalCounter;
    public float lightTransitionTime;
    /// <summary>The rain's resting heaviness and the one it changes to next (0..1); −1 in a save from before the rain
    /// was kept, whose hunt draws its rain afresh.</summary>
    public float rainStartIntensity = -1f;
    public float rainTargetIntensity = -1f;
    /// <summary>How far a change of the rain had got (0..1.05) while it was changing.</summary>
    public bool isRainChange;
    public float rainTransitionTime;
}

public sealed class PlayerData
{
    /// <summary>Index of the item in hand, −1 for none.</summary>
    public int activeInventoryItem;
    public Vector3 position;
    public Quaternion rotation;
}

/// <summary>One creature or animal: world position, local Euler angles in degrees, health (below 1 is dead).</summary>
public sealed class AnimalData
{
    public Vector3 position;
    public Vector3 angle;
    public float health;
}

public sealed class AllItems
{
    /// <summary>Items picked up and placed in the world.</summary>
    public List<PlacedItemProps>? items = new();

    /// <summary>World items picked up and not placed.</summary>
    public List<PlacedItemProps>? pickedOnlyItems = new();
}

public sealed class PlacedItemProps
{
    public int placedItemIndex;
    public int itemNameIndex;
    public Vector3 itemPosition;
    public Vector3 itemAngle;
    public Vector3 itemScale;
    public bool itemOperating;
}
