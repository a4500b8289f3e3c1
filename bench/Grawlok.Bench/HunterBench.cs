using System.Numerics;
using Grawlok.Content;
using Grawlok.Host;
using Grawlok.Host.Navigation;
using Grawlok.Host.Physics;

namespace Grawlok.Bench;

/// <summary>The creature mode's three hunters on the full map pursuing and shooting the creature, far from the van:
/// their frame ticks, animation, navigation and shots. Measured against the same hunt with the hunters switched off,
/// in interleaved rounds; a hunter that breaks off is sent back at the creature so that all three keep at it. The
/// creature carries a body of its size tagged as the creature's, so that the shots land and cost what they cost.</summary>
public static class HunterBench
{
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("grawlok-bench-hunters-").FullName;
        try
        {
            using var host = new GameHost(new HostOptions { Seed = 3, DataDirectory = folder });
            host.Instances.SetState(new HuntSite.Options { DressForest = false, ForestPhysics = true });
            GameContent.RegisterScenes(host);
            host.Preferences.SetInt("is1stAttack", 1);
            host.LoadSceneNow(GameContent.HomeScene);
            host.Step(Frame);
            MainMenu.menu!.OnPlayAsGrawlok();
            host.Step(Frame);
            host.RunUntil(() => GameController.controller?.gameStatus == GameStatus.Started, Frame, 2000);
            var hunt = GameController.controller!;
            var player = FPSPlayerControl.fpscontroller!;
            var grid = NavigationGrid.Of(host);
            var spot = hunt.monsterPositions[0].Position;
            player.Transform.Position = spot with { Y = grid.GroundHeight(spot.X, spot.Z) + 0.05f };
            if (!player.Object.Transform.Children.Any(c => c.Object.CompareTag(HumanEnemy.CreatureBodyTag)))
            {
                var body = host.CreateObject("CreatureBody", player.Transform);
                body.Tag = HumanEnemy.CreatureBodyTag;
                body.AddComponent<PhysicsBody>(b => b.IsKinematic = true);
                body.AddComponent<CapsuleCollider>(c => { c.Radius = 0.7f; c.Height = 2.4f; c.Center = new Vector3(0, 1.2f, 0); });
            }
            var hunters = HumanEnemy.Hunters().ToArray();
            for (int i = 0; i < 600; i++) Keep(host, hunt, player, hunters);

            int shotsBefore = Shots(hunters);
            int hitsBefore = _hits;
            var differences = new List<double>();
            for (int round = 0; round < 5; round++)
            {
                foreach (var h in hunters) h.Object.SetActive(false);
                var without = Harness.Measure($"creature hunt frame, hunters off, round {round + 1}", 1500, () => Tick(host, hunt, player));
                // Switched off, their routines stopped: each sets out afresh.
                foreach (var h in hunters)
                {
                    h.Object.SetActive(true);
                    h.OnRunAwayHumanEnemy();
                }
                for (int i = 0; i < 60; i++) Keep(host, hunt, player, hunters);
                var with = Harness.Measure($"creature hunt frame, three hunters pursuing and shooting, round {round + 1}", 1500, () => Keep(host, hunt, player, hunters));
                differences.Add(with.MeanMs - without.MeanMs);
            }
            differences.Sort();
            Harness.Note($"three hunters cost {differences[2]:0.0000} ms a frame together (median of the rounds' mean differences); "
                + $"{Shots(hunters) - shotsBefore} aims and {_hits - hitsBefore} hits on the creature during the measured frames, "
                + $"time scale {host.Clock.TimeScale}, longest path wait {hunters.Max(h => h.navAgent!.LongestWait)} frames");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static int _hits;

    private static int Shots(HumanEnemy[] hunters) =>
        hunters.Sum(h => h.GetComponent<Grawlok.Host.Animation.AnimationParameters>()!.PlayedStates.Count(s => s == "Attack"));

    /// <summary>A frame with the creature kept alive (the shots would end the hunt).</summary>
    private static void Tick(GameHost host, GameController hunt, FPSPlayerControl player)
    {
        int before = hunt.GetPlayerCurrentHealth();
        if (before < 60) player.SetPlayerHealth(100);
        int was = hunt.GetPlayerCurrentHealth();
        host.Step(Frame);
        if (hunt.GetPlayerCurrentHealth() < was) _hits++;
    }

    /// <summary>A frame in which every hunter that is not pursuing comes back at the creature from 40 m.</summary>
    private static void Keep(GameHost host, GameController hunt, FPSPlayerControl player, HumanEnemy[] hunters)
    {
        for (int i = 0; i < hunters.Length; i++)
        {
            var h = hunters[i];
            if (h.isFollowPlayer) continue;
            h.OnRunAwayHumanEnemy();
            float a = i * MathF.Tau / hunters.Length;
            var at = player.Transform.Position + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 40f;
            var grid = NavigationGrid.Of(host);
            if (!grid.IsWalkable(at)) at = player.Transform.Position + new Vector3(0, 0, 40f);
            h.navAgent!.Enabled = true;
            h.navAgent.Warp(at);
            h.FindAndFollowPlayer();
            h.isAttacking = true;
            h.ChangeEnemyAI(true, 2);
        }
        Tick(host, hunt, player);
    }
}
