using System.Numerics;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>
/// The hunt's animal population: spawns the table's animals one a frame, numbers each within its kind (the number
/// picks its patrol loop), keeps a list and a living count per kind, counts kills, brings a whole kind back when
/// none of it is left, answers whether a bear is near the player and calls off the dangerous ones when a player dies.
/// </summary>
public sealed class AnimalManager : Component
{
    public static AnimalManager? animalmanager => Instance<AnimalManager>();

    public Animals[] spawningAnimals = [];
    public int bearsCounter, deersCounter, rabbitsCounter, lionsCounter, crocodileCounter;
    public List<AnimalMovement> spawnedBears = new(), spawnedDeers = new(), spawnedRabbits = new(), spawnedLions = new(), spawnedCrocodiles = new();
    public bool allAnimalsSpawned;
    public int[] animalKills = new int[5];

    protected override void AtCreation()
    {
        Host.Instances.Set(this);
        spawnedBears = new();
        spawnedDeers = new();
        spawnedRabbits = new();
        spawnedLions = new();
        spawnedCrocodiles = new();
    }

    protected override void WhenDestroyed()
    {
    }

    // ---- spawning ----

    public void SpawnSinglePlayerAnimals() => StartRoutine(SinglePlayerSpawning(), nameof(SinglePlayerSpawning));

    public void SpawnMultiplayerAnimals() { }

    public void OnDisconnection() { }

    private IEnumerator<Wait?> SinglePlayerSpawning()
    {
        foreach (var row in spawningAnimals)
        {
            if (row?.animalPrefab is null) continue;
            foreach (var point in row.spawnPoints)
            {
                if (point is null) continue;
                Spawn(row.animalPrefab, point.Position, point.Rotation, Transform);
                yield return Wait.Frame;
            }
        }
        allAnimalsSpawned = true;
    }

    // ---- registration and counts ----

    /// <summary>The animal's number within its kind (1 for the first), or −1 for an unknown kind.</summary>
    public int AddAnimalToList(AnimalType type, AnimalMovement animal)
    {
        if (ListOf(type) is not { } list) return -1;
        list.Add(animal);
        return ++Counter(type);
    }

    public int LivingCount(AnimalType type) => ListOf(type) is null ? 0 : Counter(type);

    public List<AnimalMovement>? ListOf(AnimalType type) => type switch
    {
        AnimalType.Deer => spawnedDeers,
        AnimalType.Rabbit => spawnedRabbits,
        AnimalType.Bear => spawnedBears,
        AnimalType.Lion => spawnedLions,
        AnimalType.Crocodile => spawnedCrocodiles,
        _ => null,
    };

    private ref int Counter(AnimalType type)
    {
        switch (type)
        {
            case AnimalType.Deer: return ref deersCounter;
            case AnimalType.Rabbit: return ref rabbitsCounter;
            case AnimalType.Bear: return ref bearsCounter;
            case AnimalType.Lion: return ref lionsCounter;
            default: return ref crocodileCounter;
        }
    }

    /// <summary>One of the kind counted dead (a resumed hunt's dead ones); none left brings the whole kind back.</summary>
    public void OnAnimalDeath(AnimalType type)
    {
        if (ListOf(type) is null) return;
        Counter(type)--;
        RespawnKind(type);
    }

    public void OnDeerDeath() => OnAnimalDeath(AnimalType.Deer);
    public void OnRabbitDeath() => OnAnimalDeath(AnimalType.Rabbit);
    public void OnBearDeath() => OnAnimalDeath(AnimalType.Bear);
    public void OnLionDeath() => OnAnimalDeath(AnimalType.Lion);
    public void OnCrocodileDeath() => OnAnimalDeath(AnimalType.Crocodile);

    private void RespawnKind(AnimalType type)
    {
        if (Counter(type) > 0) return;
        foreach (var animal in ListOf(type)!) animal.ReSpawnAnimal();
    }

    public void RespawnDeer() => RespawnKind(AnimalType.Deer);
    public void RespawnRabbit() => RespawnKind(AnimalType.Rabbit);
    public void RespawnBear() => RespawnKind(AnimalType.Bear);
    public void RespawnLion() => RespawnKind(AnimalType.Lion);
    public void RespawnCrocodile() => RespawnKind(AnimalType.Crocodile);

    /// <summary>One of the kind is back; the count never exceeds the kind's animals.</summary>
    public void OnAnimalSpawnAgain(AnimalType type)
    {
        if (ListOf(type) is not { } list) return;
        ref int count = ref Counter(type);
        count = Math.Min(count + 1, list.Count);
    }

    public void OnDeerSpawnAgain() => OnAnimalSpawnAgain(AnimalType.Deer);
    public void OnRabbitSpawnAgain() => OnAnimalSpawnAgain(AnimalType.Rabbit);
    public void OnBearSpawnAgain() => OnAnimalSpawnAgain(AnimalType.Bear);
    public void OnLionSpawnAgain() => OnAnimalSpawnAgain(AnimalType.Lion);
    public void OnCrocodileSpawnAgain() => OnAnimalSpawnAgain(AnimalType.Crocodile);

    // ---- queries and reactions ----

    /// <summary>A player died: the bears, crocodiles and lions break off.</summary>
    public void SetAnimalsToMoveNormal()
    {
        foreach (var a in spawnedBears.Concat(spawnedCrocodiles).Concat(spawnedLions).ToList()) a.MoveNormalOnPlayerDeath();
    }

    /// <summary>True when no bear is near the player (every bear dead or beyond its notice radius).</summary>
    public bool CheckToShowAd() => spawnedBears.All(b => b.CanShowAds());

    /// <summary>Every registered animal, kind by kind.</summary>
    public IEnumerable<AnimalMovement> AllAnimals() =>
        spawnedDeers.Concat(spawnedRabbits).Concat(spawnedBears).Concat(spawnedLions).Concat(spawnedCrocodiles);
}
