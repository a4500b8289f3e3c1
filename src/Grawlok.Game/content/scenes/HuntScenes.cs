using System.Numerics;
using AdsMediation;
using Grawlok.Host;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>Builds the single-player hunt, the multiplayer scene and the play-as-creature scene.</summary>
public static class HuntScenes
{
    public static void BuildSinglePlayerHunt(GameHost host) => BuildHunt(host, PlayerTemplate.Player);

    /// <summary>The player spawned here is the creature and the enemies are hunters; one to kill.</summary>
    public static void BuildCreatureHunt(GameHost host)
    {
        BuildHunt(host, CreaturePlayerTemplate.Player);
        CreatureHunt.Build(host);
    }

    /// <summary>No start routine runs here: the status waits for the master's word, which nothing sends. The room
    /// has its voice room.</summary>
    public static void BuildMultiplayer(GameHost host)
    {
        UIController? hud = null;
        var controller = BuildHunt(host, PlayerTemplate.Player, h => hud = h);
        controller.Object.AddComponent<PlayerSpawner>(s => s.remotePlayers = [PlayerTemplate.Player]);
        VoiceRoomLayout.BuildRoom(host, hud!);
    }

    internal static GameController BuildHunt(GameHost host, Template player, Action<UIController>? built = null)
    {
        // Retry and Next leave time stopped on the game-over screen; a hunt starts running.
        host.Clock.TimeScale = 1f;
        LoadingScreenLayout.EnsureGameManager(host);
        InventoryContent.EnsureManagers(host);
        AdsMediationManager.Ensure(host);
        AttributionManager.AddTo(host);
        ControlBindings.Load(host);

        var site = HuntSite.Build(host);
        WorldObjects.Build(host, site.Forest);
        GameController? controller = null;
        var hud = HuntScreenLayout.Build(host, () => controller);
        built?.Invoke(hud.Hud);
        InventoryScreenLayout.Build(host, hud.Hud.OnCloseInventory);
        InventoryScreenLayout.HudButton(hud.Hud.gamePlayPanel!, hud.Hud);
        ShelterHudLayout.Build(hud.Hud.Object, hud.Hud);
        var mapAndCameras = MapAndCamerasLayout.Build(host, hud.Hud);
        if (GameManager.Live(host)?.gameMode != GameMode.Grawlok) NeedsRefillLayout.Build(host, NeedsHudLayout.Build(host));
        if (host.FindObject("NeedsHud") is { } needs) mapAndCameras.Viewer.hiddenWhileOpen.Add(needs);
        DebriefLayout.Build(host, hud.Hud);
        var camera = PlayerCamera.Build(host, Forest.ForestDressing.FogColour);

        var hunt = host.CreateObject("GameController");
        controller = hunt.AddComponent<GameController>(c =>
        {
            c.playerPositions = site.PlayerPositions;
            c.monsterPositions = site.MonsterPositions;
            c.humanEnemyPositions = site.HumanEnemyPositions;
            c.safeHouse = site.SafeHouse;
            c.envZones = site.Zones;
            c.playerPrefabReference = player;
            c.revivePanel = hud.RevivePanel;
            // The map is a painted picture with what the player knows drawn over it: a camera over the whole valley
            // would cost a frame of its own.
            c.fullMapCamera = mapAndCameras.Map;
        });
        // Before the actors that subscribe to it when they first become active.
        host.CreateObject("ProgressManager").AddComponent<ProgressManager>(p => p.ground = PlayableGround(site.Forest.Layout));
        host.CreateObject("TrailRecorder").AddComponent<TrailRecorder>();
        // The creature mode has its hunters instead; the multiplayer scene never asks for the spawn.
        bool animals = GameManager.Live(host)?.gameMode != GameMode.Grawlok;
        host.CreateObject("AnimalManager").AddComponent<AnimalManager>(m => m.spawningAnimals = animals ? site.AnimalSpawns : []);
        // The creatures subscribe to the saves before the animals that spawn later: the resume file keeps that order.
        var settings = GameManager.Live(host);
        if (settings?.gameMode != GameMode.Grawlok)
            BeastTemplate.SpawnForHunt(host, site.MonsterPositions, Math.Clamp(settings?.enemyCount ?? 1, 1, BeastHudLayout.Bars));
        if (settings?.gameMode == GameMode.Grawlok)
            HunterTemplate.SpawnForHunt(host, site.HumanEnemyPositions, HunterBalance.CountFor(settings.levelDifficulty), hud.Hud);
        DayNightContent.Build(host, camera.Object);
        host.CreateObject("Fog").AddComponent<CustomFogg>();
        WaypointContent.Build(host).map = mapAndCameras.MapView;
        VanMarker.Build(host);
        if (HuntDebugKeys.IsAllowed(host)) hunt.AddComponent<HuntDebugKeys>();
        // The stored settings in force from the first frame (volumes, brightness, window; the view at activation).
        GameSettings.ApplyAll(host);
        return controller;
    }

    /// <summary>The valley inside its "Out" volumes, on the terrain's heights.</summary>
    private static SnapshotCheck.Ground PlayableGround(Forest.ForestLayout layout) =>
        new(new Vector2(-Forest.ForestGeography.PlayableHalfSize), new Vector2(Forest.ForestGeography.PlayableHalfSize), layout.Field.Sample);
}
