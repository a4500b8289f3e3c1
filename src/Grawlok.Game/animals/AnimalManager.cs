using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>
/// The scene's animal population. Its spawn table is still empty, so spawning finishes at once and reports every
/// animal spawned.
/// </summary>
public sealed class AnimalManager : Component
{
    public static AnimalManager? animalmanager;

    public bool allAnimalsSpawned;

    protected override void AtCreation() => animalmanager = this;

    protected override void WhenDestroyed()
    {
        if (animalmanager == this) animalmanager = null;
    }

    public void SpawnSinglePlayerAnimals() => StartRoutine(SinglePlayerSpawning(), nameof(SinglePlayerSpawning));

    private IEnumerator<Wait?> SinglePlayerSpawning()
    {
        allAnimalsSpawned = true;
        yield break;
    }
}
