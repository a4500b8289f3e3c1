namespace Grawlok;

/// <summary>What last took health from the player, so that the result screen can say what killed them.</summary>
public enum DeathCause
{
    Unknown,
    Grawlok,
    Bear,
    Lion,
    Crocodile,
    /// <summary>An animal of a kind that does not attack (a test or a future kind).</summary>
    Animal,
    Trap,
    /// <summary>Walked into the volumes past the valley's edge.</summary>
    OutOfBounds,
    Hunger,
    Thirst,
    Sleep,
    Cold,
    /// <summary>The creature mode: the hunters' shots.</summary>
    Hunter,
}

public static class DeathCauses
{
    public static DeathCause Of(AnimalType kind) => kind switch
    {
        AnimalType.Bear => DeathCause.Bear,
        AnimalType.Lion => DeathCause.Lion,
        AnimalType.Crocodile => DeathCause.Crocodile,
        _ => DeathCause.Animal,
    };
}
