using System.Numerics;
using Grawlok.Content;
using Grawlok.Host;
using Grawlok.Host.Navigation;

namespace Grawlok.Bench;

/// <summary>Three creatures on the full map pursuing and attacking the player, far from the van: their frame ticks,
/// animation, navigation and attack volumes. Measured against the same hunt with the creatures switched off, in
/// interleaved rounds; a creature that breaks off is sent back at the player so that all three keep at it.</summary>
public static class CreatureBench
{
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("grawlok-bench-creatures-").FullName;
        try
        {
            using var host = new GameHost(new HostOptions { Seed = 3, DataDirectory = folder });
            host.Instances.SetState(new HuntSite.Options { DressForest = false, ForestPhysics = true });
            GameContent.RegisterScenes(host);
            host.Preferences.SetInt("PlayedTutorial", 1);
            host.Preferences.SetInt("is1stAttack", 1);
            host.LoadSceneNow(GameContent.HomeScene);
            host.Step(Frame);
            MainMenu.menu!.OnDifficultySelect(3);
            host.Step(Frame);
            host.RunUntil(() => GameController.controller?.gameStatus == GameStatus.Started, Frame, 2000);
            var hunt = GameController.controller!;
            var player = FPSPlayerControl.fpscontroller!;
            var grid = NavigationGrid.Of(host);
            var spot = hunt.humanEnemyPositions[0].Position;
            player.Transform.Position = spot with { Y = grid.GroundHeight(spot.X, spot.Z) + 0.05f };
            var beasts = hunt.allEnemies.Select(e => e.GetComponent<Beast>()!).ToArray();
            for (int i = 0; i < 600; i++) Keep(host, hunt, player, beasts);

            int swingsBefore = Swings(beasts);
            var differences = new List<double>();
            for (int round = 0; round < 5; round++)
            {
                foreach (var b in beasts) b.Object.SetActive(false);
                var without = Harness.Measure($"hunt frame, creatures off, round {round + 1}", 1500, () => Tick(host, hunt, player));
                foreach (var b in beasts) b.Object.SetActive(true);
                for (int i = 0; i < 60; i++) Keep(host, hunt, player, beasts);
                var with = Harness.Measure($"hunt frame, three creatures pursuing and attacking, round {round + 1}", 1500, () => Keep(host, hunt, player, beasts));
                differences.Add(with.MeanMs - without.MeanMs);
            }
            differences.Sort();
            Harness.Note($"three creatures cost {differences[2]:0.0000} ms a frame together (median of the rounds' mean differences); "
                + $"{Swings(beasts) - swingsBefore} swings during the measured frames, time scale {host.Clock.TimeScale}, longest path wait {beasts.Max(b => b.navAgent!.LongestWait)} frames");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static int Swings(Beast[] beasts) =>
        beasts.Sum(b => b.GetComponent<Grawlok.Host.Animation.AnimationParameters>()!.PlayedStates.Count(s => s is "Attack1" or "Attack2"));

    /// <summary>A frame with the player kept alive (the creatures' damage would end the hunt).</summary>
    private static void Tick(GameHost host, GameController hunt, FPSPlayerControl player)
    {
        if (hunt.GetPlayerCurrentHealth() < 60) player.SetPlayerHealth(100);
        host.Step(Frame);
    }

    /// <summary>A frame in which every creature that is not pursuing comes back at the player from 40 m.</summary>
    private static void Keep(GameHost host, GameController hunt, FPSPlayerControl player, Beast[] beasts)
    {
        for (int i = 0; i < beasts.Length; i++)
        {
            var b = beasts[i];
            if (b.isFollowPlayer) continue;
            b.OnRunAwayMonster();
            float a = i * MathF.Tau / beasts.Length;
            var at = player.Transform.Position + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 40f;
            var grid = NavigationGrid.Of(host);
            if (!grid.IsWalkable(at)) at = player.Transform.Position + new Vector3(0, 0, 40f);
            b.navAgent!.Enabled = true;
            b.navAgent.Warp(at);
            b.FindAndFollowPlayer();
            b.isAttacking = true;
            b.ChangeEnemyAI(true, 1f);
        }
        Tick(host, hunt, player);
    }
}
