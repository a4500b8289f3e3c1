namespace Grawlok;

// The hunt's trail in the resume snapshot (added to it later: older snapshots have none). Fields are written in
// declaration order under the names listed in SaveFormat: never rename or reorder them; a new one goes last.

/// <summary>Where the player and each creature went, sampled every <see cref="interval"/> seconds of the hunt, and
/// what happened on the way, as parallel arrays (one entry per event).</summary>
public sealed class HuntTrail
{
    /// <summary>Seconds of hunt between two samples.</summary>
    public float interval;
    /// <summary>Seconds of hunt recorded so far.</summary>
    public float elapsed;
    /// <summary>The player's places, x and z of each sample in turn.</summary>
    public float[]? player;
    public List<TrailPath>? creatures = new();
    public int[]? eventKinds;
    public float[]? eventTimes;
    /// <summary>x and z of each event in turn.</summary>
    public float[]? eventPlaces;
    public int[]? eventDetails;
    /// <summary>Coins the hunt brought in (what was spent not taken off).</summary>
    public int coinsEarned;
}

/// <summary>One creature's path: x and z of each sample from sample number <see cref="first"/> on.</summary>
public sealed class TrailPath
{
    public int first;
    public float[]? points;
}

/// <summary>What a trail remembers besides the paths.</summary>
public enum TrailEventKind
{
    Shot = 0,
    Kill = 1,
    HitTaken = 2,
    ItemPlaced = 3,
    FireLit = 4,
    Night = 5,
    Revival = 6,
}

/// <summary>What a shot hit (the detail of a <see cref="TrailEventKind.Shot"/>).</summary>
public enum ShotTarget
{
    Nothing = 0,
    Animal = 1,
    Creature = 2,
    TreeOrStone = 3,
    /// <summary>Anything else: the ground, a rock, a building.</summary>
    Other = 4,
}
