using Grawlok.Content.Forest;
using Grawlok.Host;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>The authored points of a hunt scene that the hunt controller needs.</summary>
public sealed class HuntSite
{
    /// <summary>How the forest of a hunt is built: dressed and with physics unless a check only needs its objects.
    /// A host's own choice, put in place with <c>host.Instances.SetState(new HuntSite.Options { … })</c>.</summary>
    public sealed class Options
    {
        public bool DressForest { get; init; } = true;
        public bool ForestPhysics { get; init; } = true;
    }

    public required ForestScene Forest { get; init; }
    public required Transform[] PlayerPositions { get; init; }
    public required Transform[] MonsterPositions { get; init; }
    public required Transform[] HumanEnemyPositions { get; init; }
    public required SceneObject SafeHouse { get; init; }
    public required GameController.EnvZone[] Zones { get; init; }

    /// <summary>The animals' spawn table: a row a kind, its template and the points to spawn one at each.</summary>
    public required Animals[] AnimalSpawns { get; init; }

    /// <summary>Builds the forest of a hunt and hands out its authored points.</summary>
    public static HuntSite Build(GameHost host)
    {
        var options = host.Instances.State<Options>();
        var forest = ForestBuilder.Build(host, new ForestOptions { Layout = ForestLayout.Default, Dress = options.DressForest, Physics = options.ForestPhysics });
        return new HuntSite
        {
            Forest = forest,
            PlayerPositions = forest.PlayerPositions.ToArray(),
            MonsterPositions = forest.MonsterPositions.ToArray(),
            HumanEnemyPositions = forest.HumanEnemyPositions.ToArray(),
            SafeHouse = forest.Van,
            Zones = forest.EnvZones.Select(z => new GameController.EnvZone { zoneName = z.ZoneName, zonePoint = z.ZonePoint }).ToArray(),
            AnimalSpawns = forest.AnimalSpawns
                .Where(r => Enum.TryParse<AnimalType>(r.Row.Kind, out _))
                .Select(r => new Animals
                {
                    animalName = r.Row.AnimalName,
                    animalPrefab = AnimalTemplates.Of(Enum.Parse<AnimalType>(r.Row.Kind)),
                    spawnPoints = r.SpawnPoints.ToArray(),
                }).ToArray(),
        };
    }
}
