using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>Deer and rabbits are timid (below 2); bears, lions and crocodiles are dangerous.</summary>
public enum AnimalType
{
    Deer = 0,
    Rabbit = 1,
    Bear = 2,
    Lion = 3,
    Crocodile = 4,
}

/// <summary>One row of the spawn table: a template and the points to spawn one copy at each.</summary>
[Serializable]
public sealed class Animals
{
    public string animalName = "";
    public Template? animalPrefab;
    public Transform[] spawnPoints = [];
}
