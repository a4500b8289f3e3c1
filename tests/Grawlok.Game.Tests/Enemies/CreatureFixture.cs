using System.Numerics;
using Grawlok.Game.Tests.Flow;
using Grawlok.Host.Navigation;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.Enemies;

/// <summary>A started hunt with its creatures, and the moves a test needs: the player far from the van, a creature
/// put beside the player.</summary>
public sealed class CreatureFixture : IDisposable
{
    public CreatureFixture(int difficulty = 1, int seed = TestHost.DefaultSeed)
    {
        Flow = new FlowFixture();
        Flow.Host.Random.Reseed(seed);
        Analytics = Flow.Test.UseRecordingAnalytics();
        // The pop-ups that freeze the hunt (the first hit's health tip, the standing-still tip) stay away.
        Flow.Host.Preferences.SetInt("is1stAttack", 1);
        Flow.StartHunt(difficulty);
    }

    public FlowFixture Flow { get; }
    public RecordingAnalytics Analytics { get; }
    public GameController Hunt => Flow.Hunt;
    public FPSPlayerControl Player => FPSPlayerControl.fpscontroller!;
    public List<Beast> Beasts => Hunt.allEnemies.Select(e => e.GetComponent<Beast>()!).ToList();
    public Beast First => Beasts[0];
    public Vector3 Van => Hunt.safeHouse!.Position;

    /// <summary>A hunter point: walkable, in a corner of the valley, far from the van.</summary>
    public Vector3 FarSpot => Hunt.humanEnemyPositions[0].Position;

    public void Step(float delta = FlowFixture.Frame) => Flow.Step(delta);

    public void Seconds(float seconds)
    {
        for (int i = (int)MathF.Round(seconds / FlowFixture.Frame); i > 0; i--) Step();
    }

    public bool Until(Func<bool> condition, float seconds)
    {
        for (int i = (int)(seconds / FlowFixture.Frame); i > 0; i--)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void PutPlayer(Vector3 at)
    {
        var grid = NavigationGrid.Of(Flow.Host);
        Player.Transform.Position = at with { Y = grid.GroundHeight(at.X, at.Z) + 0.05f };
        Step();
    }

    /// <summary>Puts the creature on the ground <paramref name="metres"/> from the player, along +X or the first walkable turn.</summary>
    public void PutNearPlayer(Beast beast, float metres)
    {
        var grid = NavigationGrid.Of(Flow.Host);
        var p = Player.Transform.Position;
        for (int turn = 0; turn < 16; turn++)
        {
            float a = turn * MathF.PI / 8f;
            var at = p + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * metres;
            if (!grid.IsWalkable(at)) continue;
            beast.Transform.Position = at with { Y = grid.GroundHeight(at.X, at.Z) };
            beast.prevPos = beast.currentPos = beast.Transform.Position;
            return;
        }
        throw new InvalidOperationException("no walkable spot near the player");
    }

    /// <summary>Turns the player's view to <paramref name="point"/> and lets one frame draw it.</summary>
    public void Face(Vector3 point)
    {
        var pivot = Player.movement!.GetCamPivot()!;
        Player.Transform.LookAt(point with { Y = Player.Transform.Position.Y });
        var to = point - pivot.Position;
        pivot.LocalEulerAngles = new Vector3(MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI, 0, 0);
        Player.movement.m_MouseLook.Init(Player.Transform, pivot);
        Step();
    }

    public int Health => Hunt.GetPlayerCurrentHealth();

    public int EventCount(string name) => Analytics.Events.Count(e => e.Name == name);

    public void Dispose() => Flow.Dispose();
}
