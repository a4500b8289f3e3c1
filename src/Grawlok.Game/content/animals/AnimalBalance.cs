namespace Grawlok.Content;

/// <summary>
/// The animals' authored numbers. Deer and rabbits notice a player at 22 m and 12 m and run at twice their walk;
/// the dangerous kinds notice late (the bear at 18 m, "slow to notice"), run faster than a walking player but slower
/// than a running one, and strike every 5 s while the player stays in reach, hard enough to hurt, not to kill a
/// careful player: a bear takes 10, a lion 8, a crocodile 12 a strike out of 100. Health against the weapons to come:
/// a rabbit falls to one shot, a deer to one or two, a bear takes several.
/// </summary>
public static class AnimalBalance
{
    public sealed record Kind(float Notice, float Walk, float Health, float StrikeReach, int Strength, float HitWait);

    public static Kind Of(AnimalType type) => type switch
    {
        AnimalType.Deer => new(22f, 2.4f, 30f, 8f, 0, 0.8f),
        AnimalType.Rabbit => new(12f, 1.6f, 10f, 8f, 0, 0.5f),
        AnimalType.Bear => new(18f, 2.4f, 90f, 3.2f, 10, 1f),
        AnimalType.Lion => new(28f, 2.9f, 55f, 3.0f, 8, 0.8f),
        _ => new(12f, 1.6f, 70f, 3.6f, 12, 1f),
    };

    /// <summary>What a carcass holds: the kind of food, the whole and one portion (for healing, the health it gives
    /// back), and the coins and gems of a portion.</summary>
    public sealed record Carcass(DeadAnimalFood.FoodType Food, int Total, int Portion, int Coins, int Gems);

    /// <summary>A deer gives two raw meats; a rabbit is too small to carry home: eaten on the spot, it heals 20 twice
    /// (the hunt's own tip says small animals give health); a lion four meats, a bear or a crocodile six, in portions
    /// of two, and the dangerous kinds pay gems for the risk.</summary>
    public static Carcass CarcassOf(AnimalType type) => type switch
    {
        AnimalType.Deer => new(DeadAnimalFood.FoodType.Meat, 2, 1, 20, 0),
        AnimalType.Rabbit => new(DeadAnimalFood.FoodType.HealthUp, 40, 20, 10, 0),
        AnimalType.Bear => new(DeadAnimalFood.FoodType.Meat, 6, 2, 40, 5),
        AnimalType.Lion => new(DeadAnimalFood.FoodType.Meat, 4, 2, 30, 3),
        _ => new(DeadAnimalFood.FoodType.Meat, 6, 2, 40, 5),
    };

    /// <summary>Seconds between two strikes while a player stays in the attack volume.</summary>
    public const float StrikeInterval = 5f;
}
