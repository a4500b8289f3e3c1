using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Navigation;
using Grawlok.Host.Physics;

namespace Grawlok;

/// <summary>Where a player may be put down: walkable dry ground, clear of the dangerous animals' notice, or with a
/// clear view of something.</summary>
public static class SafeGround
{
    /// <summary>Metres beyond a dangerous animal's notice radius that a revived player is put.</summary>
    public const float NoticeMargin = 6f;

    /// <summary>Walkable on the ground grid and in no "Water" volume.</summary>
    public static bool IsDry(GameHost host, Vector3 at)
    {
        var grid = NavigationGrid.Of(host);
        if (!grid.IsWalkable(at)) return false;
        var feet = at with { Y = grid.GroundHeight(at.X, at.Z) + 0.3f };
        foreach (var c in PhysicsWorld.Of(host).OverlapSphere(feet, 0.3f, LayerMask.All, hitTriggers: true))
            if (c.IsTrigger && c.Object.CompareTag("Water")) return false;
        return true;
    }

    /// <summary>The nearest dry spot to <paramref name="from"/>, searched ring by ring out to
    /// <paramref name="reach"/>, that no living dangerous animal would notice; null when there is none.</summary>
    public static Vector3? ClearOfDanger(GameHost host, Vector3 from, float reach = 90f)
    {
        var danger = AnimalManager.animalmanager is { IsDestroyed: false } m && m.Host == host
            ? m.AllAnimals().Where(a => a is { IsDestroyed: false, isDead: false } && a.animalType > AnimalType.Rabbit && a.Object.ActiveInHierarchy).ToList()
            : [];
        bool Safe(Vector3 at) => danger.All(a => Vector3.Distance(a.Transform.Position with { Y = 0 }, at with { Y = 0 }) > a.playerAttractionDis + NoticeMargin);
        var grid = NavigationGrid.Of(host);
        for (float ring = 0f; ring <= reach; ring += 4f)
        {
            int turns = ring == 0f ? 1 : 24;
            for (int turn = 0; turn < turns; turn++)
            {
                float angle = turn * MathF.Tau / turns;
                var at = from + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * ring;
                if (Safe(at) && IsDry(host, at)) return at with { Y = grid.GroundHeight(at.X, at.Z) };
            }
        }
        return null;
    }
}
