using System.Numerics;
using Grawlok.Host.Core;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>An enemy of the hunt (a creature or a hunter) as the others see it.</summary>
public interface IHuntEnemy
{
    /// <summary>Set while this one engages the player: only one enemy of the scene does at a time.</summary>
    bool IsEngaging { get; }
}

/// <summary>What the engagement decision asks of the enemy that decides.</summary>
public interface IDecidingEnemy : IHuntEnemy
{
    bool CheckPlayerMoving();
    bool CanAttackPlayer();

    /// <summary>Closing in on a followed player (the creature's and the hunter's <c>isAttacking</c>).</summary>
    bool IsClosingIn { get; set; }

    /// <summary>False while the hunt is not running for this enemy (not started, ended, dead).</summary>
    bool IsActing { get; }

    bool FindAndFollowPlayer();
    void HeadForMeat(SceneObject meat);

    /// <summary>The movement order that ends a decision to go.</summary>
    void SetOff();

    /// <summary>Asks again after <paramref name="waitTime"/> seconds.</summary>
    void DecideAgain(float waitTime);
}

/// <summary>
/// The rules the creature and the hunters share: whether the player is worth going for, that one enemy engages at a
/// time, whom to follow, whom to notice, where to flee, and their place in the hunt's callbacks.
/// </summary>
public static class EnemyRules
{
    /// <summary>A player within this of the last attack point is left alone.</summary>
    public const float LingerRadius = 70f;
    /// <summary>A player within this of the safe house is left alone.</summary>
    public const float SafeHouseRadius = 80f;
    /// <summary>A flight point lies farther than this from the player.</summary>
    public const float FlightDistance = 500f;

    /// <summary>The engagement decision after a rest: the player, or the first meat bait (1 in difficulty + 2), or a
    /// re-poll (5 s while the player lingers or nobody can be followed, 7 s while another enemy engages).</summary>
    public static IEnumerator<Wait?> Decide(IDecidingEnemy enemy, float waitTime, float difficulty, GameRandom random)
    {
        yield return Wait.Seconds(waitTime);
        if (!enemy.IsActing) yield break;
        if (!enemy.CheckPlayerMoving())
        {
            enemy.DecideAgain(5f);
            yield break;
        }
        if (!enemy.CanAttackPlayer())
        {
            enemy.DecideAgain(7f);
            yield break;
        }
        if (enemy.IsClosingIn) yield break;

        var meat = GameController.controller?.meatPieces;
        bool choosePlayer = meat is null || meat.Count == 0 || random.IntExclusive(0, (int)difficulty + 2) >= 1;
        if (choosePlayer)
        {
            // Nobody to follow (dead, paused or gone): ask again shortly.
            if (!enemy.FindAndFollowPlayer())
            {
                enemy.DecideAgain(5f);
                yield break;
            }
            enemy.IsClosingIn = true;
        }
        else
        {
            enemy.HeadForMeat(meat![0]);
        }
        enemy.SetOff();
    }

    /// <summary>False while the player lingers at the spot of the last attack or near the safe house.</summary>
    public static bool CheckPlayerMoving(SceneObject? player, SceneObject? home)
    {
        if (player is null || player.IsDestroyed) return true;
        var at = player.Position;
        if (FPSEnvInteraction.envInteraction is { } env && Vector3.Distance(at, env.GetLastAttackPoint()) <= LingerRadius) return false;
        return home is null || Vector3.Distance(at, home.Position) > SafeHouseRadius;
    }

    /// <summary>False while any enemy of the scene engages.</summary>
    public static bool CanAttackPlayer()
    {
        var enemies = GameController.controller?.allEnemies;
        if (enemies is null) return true;
        foreach (var e in enemies)
        {
            if (e is null || e.IsDestroyed) continue;
            if (e.GetComponent<IHuntEnemy>() is { IsEngaging: true }) return false;
        }
        return true;
    }

    public static bool IsLivingPlayer(SceneObject? p) =>
        p is { IsDestroyed: false } && !p.CompareTag("Dead") && p.GetComponent<FPSPlayerControl>() is not { isDead: true };

    /// <summary>A random present, living, unpaused player; null when there is none.</summary>
    public static Transform? PickPlayerToFollow(GameRandom random)
    {
        var candidates = new List<SceneObject>();
        foreach (var p in GameController.controller?.GetAllPlayers() ?? [])
        {
            if (!IsLivingPlayer(p)) continue;
            if (p.GetComponent<FPSPlayerControl>() is { } c && c.IsPlayerPaused()) continue;
            candidates.Add(p);
        }
        return candidates.Count == 0 ? null : candidates[random.IntExclusive(0, candidates.Count)].Transform;
    }

    /// <summary>The first living player closer than <paramref name="radius"/>, in the player list's order.</summary>
    public static Transform? FirstPlayerWithin(Vector3 from, float radius)
    {
        foreach (var p in GameController.controller?.GetAllPlayers() ?? [])
        {
            if (!IsLivingPlayer(p)) continue;
            if (Vector3.Distance(from, p.Position) < radius) return p.Transform;
        }
        return null;
    }

    /// <summary>A random point farther than 500 m from the player; the farthest one when none is that far; any one
    /// when there is no player.</summary>
    public static Transform? PickFlightPoint(Transform[] points, SceneObject? player, GameRandom random)
    {
        var usable = points.Where(p => p is not null).ToList();
        if (usable.Count == 0) return null;
        if (player is null || player.IsDestroyed) return usable[random.IntExclusive(0, usable.Count)];
        var from = player.Position;
        var far = usable.Where(p => Vector3.Distance(p.Position, from) > FlightDistance).ToList();
        if (far.Count > 0) return far[random.IntExclusive(0, far.Count)];
        return usable.MaxBy(p => Vector3.Distance(p.Position, from));
    }

    /// <summary>Subscribes an enemy to the hunt's status and start.</summary>
    public static void JoinHunt(GameController? hunt, ChangeGameStatus onStatus, LoadGame onStart)
    {
        if (hunt is null) return;
        hunt.changeGameStatus += onStatus;
        hunt.startGame += onStart;
    }

    public static void LeaveHunt(ChangeGameStatus onStatus, LoadGame onStart)
    {
        if (GameController.controller is not { } hunt) return;
        hunt.changeGameStatus -= onStatus;
        hunt.startGame -= onStart;
    }
}
