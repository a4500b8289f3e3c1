/*
 * Ties the save record classes to the fixed type and member names they carry on disk, through one
 * static schema built when it is first needed. SerializationManager sends every object graph
 * through its Write before storing the bytes and through its Read on loading, so both directions
 * share the same table. The records themselves hold only data.
 */
using Grawlok.Host.Storage.Nrbf;

namespace Grawlok;

/// <summary>
/// The names our save records are written under and their members in file order. These strings are inside every
/// save ever written: never change them. A member added later goes last (<see cref="NrbfSchema.Added{T}"/>), so
/// that the saves written before it still read.
/// </summary>
public static class SaveFormat
{
    /// <summary>
    /// A literal, so that a new assembly version or name does not alter what is written into saves.
    /// </summary>
    public const string Library = "Grawlok.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Member names match the C# fields letter for letter, odd spellings such as "isUnclocked" and
    /// "isPurcahsed" included. PlayerProfile and CollectableItem have no "Grawlok." prefix because
    /// they are declared outside the namespace. Order matters within a type: GameData has three
    /// first members, then "dayTime", then "trail", so a further one needs its own Added call after
    /// those. A snapshot with only the first three still loads, leaving dayTime and trail null.
    /// </summary>
    public static readonly NrbfSchema Schema = new NrbfSchema(Library)
        .Record<GameData>("Grawlok.GameData", "playerData", "enemiesData", "items")
        .Record<PlayerData>("Grawlok.PlayerData", "activeInventoryItem", "position", "rotation")
        .Record<AnimalData>("Grawlok.AnimalData", "position", "angle", "health")
        .Record<AllItems>("Grawlok.AllItems", "items", "pickedOnlyItems")
        .Record<PlacedItemProps>("Grawlok.PlacedItemProps",
            "placedItemIndex", "itemNameIndex", "itemPosition", "itemAngle", "itemScale", "itemOperating")
        .Record<PlayerProperties>("Grawlok.PlayerProperties",
            "playerName", "playerCoins", "playerGems", "playerActiveItem", "hungerHealth", "thirstHealth", "sleepHealth",
            "tempHealth", "genHealth", "ammoCount", "remainingAmmo", "isUnclocked", "items", "gameItems")
        .Record<ItemDynamicProperties>("Grawlok.ItemDynamicProperties",
            "isPurcahsed", "count", "ammoCount", "remainingAmmo", "damage", "range", "shotTime", "reloadTime", "axeCount",
            "isAxe", "fireTimer")
        .Record<global::PlayerProfile>("PlayerProfile",
            "difficultyIndex", "activeWeapon", "playerHealth", "hungerHealth", "thirstHealth", "sleepHealth", "tempHealth",
            "enemyHealth", "playerPosition", "playerAngle", "itemsQuantity", "ammoRoundQuantity", "bulletQuantity", "items")
        .Record<global::CollectableItem>("CollectableItem",
            "meatpicked", "trapPicked", "camPicked", "healthPicked", "shotAmmoPicked", "sniperAmmoPicked", "trackAmmoPicked",
            "meatPlaced", "trapPlaced", "camPlaced", "isAxePicked", "isShotGunPicked", "isSniperPicked", "isTrackGunPicked",
            "camPosition", "trapPosition", "meatPosition")
        .Record<DayTime>("Grawlok.DayTime", "timeIntervalCounter", "lightTransitionTime")
        .Added<GameData>("dayTime")
        .Added<PlayerProperties>("boughtItems")
        .Added<DayTime>("rainStartIntensity", "rainTargetIntensity", "isRainChange", "rainTransitionTime")
        .Record<HuntTrail>("Grawlok.HuntTrail",
            "interval", "elapsed", "player", "creatures", "eventKinds", "eventTimes", "eventPlaces", "eventDetails", "coinsEarned")
        .Record<TrailPath>("Grawlok.TrailPath", "first", "points")
        .Added<GameData>("trail");
}
