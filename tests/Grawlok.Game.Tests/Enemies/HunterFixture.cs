using System.Numerics;
using Grawlok.Game.Tests.Flow;
using Grawlok.Host.Navigation;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.Enemies;

/// <summary>A started creature-mode hunt entered from the home screen, with its hunters. Until the creature's own body
/// comes with its player, the player carries a stand-in: a capsule of the creature's size tagged as its body.</summary>
public sealed class HunterFixture : IDisposable
{
    public const float CreatureHeight = 2.4f;

    public HunterFixture(int seed = TestHost.DefaultSeed)
    {
        Flow = new FlowFixture();
        Flow.Host.Random.Reseed(seed);
        Analytics = Flow.Test.UseRecordingAnalytics();
        Flow.Host.Preferences.SetInt("is1stAttack", 1);
        Flow.LoadHome();
        Flow.Step();
        MainMenu.menu!.OnPlayAsGrawlok();
        Flow.Step();
        Flow.AttachLinks();
        Assert.True(Flow.Test.Until(() => Hunt.gameStatus == GameStatus.Started, FlowFixture.Frame, 500), "the hunt did not start");
        // A second in, the creature's start resets every hunter's engagement: the tests begin after it.
        Assert.True(Flow.Test.Until(() => Flow.Host.Log.Contains("Creature ready"), FlowFixture.Frame, 200), "the creature never got ready");
        CreatureBody = Player.Object.CompareTag(HumanEnemy.CreatureBodyTag) ? Player.Object
            : Player.Object.Transform.Children.Select(c => c.Object).FirstOrDefault(o => o.CompareTag(HumanEnemy.CreatureBodyTag))
            ?? AddCreatureBody(Player.Object);
    }

    private static SceneObject AddCreatureBody(SceneObject player)
    {
        var body = player.Host.CreateObject("CreatureBody", player.Transform);
        body.Tag = HumanEnemy.CreatureBodyTag;
        body.AddComponent<PhysicsBody>(b => b.IsKinematic = true);
        body.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.7f;
            c.Height = CreatureHeight;
            c.Center = new Vector3(0, CreatureHeight / 2, 0);
        });
        return body;
    }

    public FlowFixture Flow { get; }
    public RecordingAnalytics Analytics { get; }
    public SceneObject CreatureBody { get; }
    public GameController Hunt => Flow.Hunt;
    public UIController Hud => Flow.Hud;
    public FPSPlayerControl Player => FPSPlayerControl.fpscontroller!;
    public List<HumanEnemy> Hunters => HumanEnemy.Hunters().ToList();
    public HumanEnemy First => Hunters[0];
    public Vector3 Van => Hunt.safeHouse!.Position;
    public int Health => Hunt.GetPlayerCurrentHealth();

    /// <summary>A creature point: walkable, far from the van.</summary>
    public Vector3 FarSpot => Hunt.monsterPositions[0].Position;

    public void Step() => Flow.Step();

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

    /// <summary>Puts the hunter on the ground <paramref name="metres"/> from the player with a clear line between
    /// them (trying the creature and hunter points in turn as the player's spot when the first has none).</summary>
    public void PutNearPlayer(HumanEnemy hunter, float metres)
    {
        if (TryPutNear(hunter, metres)) return;
        foreach (var spot in Hunt.monsterPositions.Concat(Hunt.humanEnemyPositions))
        {
            PutPlayer(spot.Position);
            if (TryPutNear(hunter, metres)) return;
        }
        throw new InvalidOperationException($"no open line of {metres} m anywhere");
    }

    private bool TryPutNear(HumanEnemy hunter, float metres)
    {
        var grid = NavigationGrid.Of(Flow.Host);
        var physics = PhysicsWorld.Of(Flow.Host);
        var p = Player.Transform.Position;
        for (int turn = 0; turn < 32; turn++)
        {
            float a = turn * MathF.PI / 16f;
            var at = p + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * metres;
            if (!grid.Contains(at) || !grid.IsWalkable(at)) continue;
            at = at with { Y = grid.GroundHeight(at.X, at.Z) };
            if (hunter.navAgent is { Enabled: true } agent) agent.Warp(at);
            else hunter.Transform.Position = at;
            hunter.Transform.LookAt(p with { Y = at.Y });
            var muzzle = hunter.placeToStartRay!.Transform.Position;
            var to = p + new Vector3(0, hunter.aimHeight, 0) - muzzle;
            if (physics.RayCast(muzzle, Vector3.Normalize(to), to.Length(), out var hit, LayerMask.All, false, hunter.GetComponent<Collider>())
                && !hit.Object.CompareTag(HumanEnemy.CreatureBodyTag) && hit.Object != Player.Object) continue;
            // The body's collider follows at the next physics step.
            Step();
            return true;
        }
        return false;
    }

    public int EventCount(string name) => Analytics.Events.Count(e => e.Name == name);

    public void Dispose() => Flow.Dispose();
}
