using Grawlok.Content.Forest;
using Grawlok.Host;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>The authored points of a hunt scene that the hunt controller needs.</summary>
public sealed class HuntSite
{
    private readonly Dictionary<Template, Template> _grounded = new();

    public required ForestScene Forest { get; init; }
    public required Transform[] PlayerPositions { get; init; }
    public required Transform[] MonsterPositions { get; init; }
    public required Transform[] HumanEnemyPositions { get; init; }
    public required SceneObject SafeHouse { get; init; }
    public required GameController.EnvZone[] Zones { get; init; }

    /// <summary>The template with its body mover walking on this forest's ground.</summary>
    public Template OnGround(Template player)
    {
        if (_grounded.TryGetValue(player, out var grounded)) return grounded;
        var field = Forest.Layout.Field;
        grounded = new Template(player.Name, obj =>
        {
            player.Build(obj);
            if (obj.GetComponentInChildren<GroundHeightMover>(includeInactive: true) is { } mover) mover.groundHeight = field.Sample;
        });
        _grounded[player] = grounded;
        return grounded;
    }

    /// <summary>Builds the forest of a hunt and hands out its authored points.</summary>
    public static HuntSite Build(GameHost host)
    {
        var forest = ForestBuilder.Build(host, new ForestOptions { Layout = ForestLayout.Default });
        return new HuntSite
        {
            Forest = forest,
            PlayerPositions = forest.PlayerPositions.ToArray(),
            MonsterPositions = forest.MonsterPositions.ToArray(),
            HumanEnemyPositions = forest.HumanEnemyPositions.ToArray(),
            SafeHouse = forest.Van,
            Zones = forest.EnvZones.Select(z => new GameController.EnvZone { zoneName = z.ZoneName, zonePoint = z.ZonePoint }).ToArray(),
        };
    }
}
