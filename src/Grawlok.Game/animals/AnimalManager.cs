using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>
/// The scene's animal population. Its spawn table is still empty, so spawning finishes at once and reports every
/// animal spawned.
/// </summary>
public sealed class AnimalManager : Component
{
    public static AnimalManager? animalmanager => Instance<AnimalManager>();

    public bool allAnimalsSpawned;

    protected override void AtCreation() => Host.Instances.Set(this);

    protected override void WhenDestroyed()
    {
    }

    public void SpawnSinglePlayerAnimals() => StartRoutine(SinglePlayerSpawning(), nameof(SinglePlayerSpawning));

    private IEnumerator<Wait?> SinglePlayerSpawning()
    {
        allAnimalsSpawned = true;
        yield break;
    }
}
