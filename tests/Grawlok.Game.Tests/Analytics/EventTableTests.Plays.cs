/*
 * Plays stretches of the game and returns the analytics events each one logs. Run picks a play by
 * name; the play builds its own fixture, drives menus, weapons, animals and time steps, and hands
 * back the record. Most of the work is bringing the game into the state in which an event can
 * occur, such as an empty gun, a nearly dead player or a trap underfoot. The order inside a play
 * matters, because a later step often needs what an earlier one left behind.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Game.Tests.Animals;
using Grawlok.Game.Tests.Enemies;
using Grawlok.Game.Tests.Inventory;
using Grawlok.Game.Tests.Flow;
using Grawlok.Game.Tests.Player;
using Grawlok.Game.Tests.World;
using Grawlok.Host.Input;
using Grawlok.Host.Navigation;
using Grawlok.Host.Physics;
using Grawlok.Host.Services;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.Analytics;

// The plays of the event table: each walks one stretch of the game and returns what it logged.
public partial class EventTableTests
{
    /// <summary>
    /// The zone is set by the creature play alone, whose death event depends on where the creature
    /// falls; it is null for the others. An unknown name throws, so a misspelt row cannot pass with
    /// an empty record. The fixtures are disposed before the events are read, so the returned list
    /// has to outlive them.
    /// </summary>
    private static (IReadOnlyList<AnalyticsEvent> Events, AnalyticsEvent? Zone) Run(string play)
    {
        AnalyticsEvent? zone = null;
        var events = play switch
        {
            "home" => Home(),
            "multiplayer room" => MultiplayerRoom(),
            "creature preview" => CreaturePreview(),
            "first hunt" => FirstHunt(),
            "pause menu" => PauseMenu(),
            "inventory" => InventoryInHunt(),
            "weapons" => Weapons(),
            "creature" => Creature(out zone),
            "death" => Death(),
            "animals" => Animals(),
            "world" => WorldThings(),
            "player" => PlayerPaths(),
            "long stay" => LongStay(),
            "map" => MapAndCameras(),
            "hunters" => Hunters(),
            "refills" => Refills(),
            "tutorial" => Tutorial(),
            _ => throw new ArgumentException("no play " + play),
        };
        return (events, zone);
    }

    /// <summary>
    /// Recording starts before the home scene is loaded, so events logged during the load are
    /// caught. The caller owns the fixture and disposes it.
    /// </summary>
    private static FlowFixture Home(out RecordingAnalytics analytics)
    {
        var f = new FlowFixture();
        analytics = f.Test.UseRecordingAnalytics();
        f.LoadHome();
        f.Step();
        return f;
    }

    /// <summary>
    /// Goes through the button itself and not its handler, so the wiring is tested too; callers
    /// assert the result because a button that does not react returns false.
    /// </summary>
    private static bool Press(Grawlok.Host.Scene.SceneObject panel, string button) => FlowFixture.ButtonOf(panel, button).Press();

    private static IReadOnlyList<AnalyticsEvent> Home()
    {
        using var f = Home(out var analytics);
        f.ChooseFirstQuality();
        var menu = MainMenu.menu!;
        // Fetched once and kept, as the same group of buttons is used again after other screens
        // have been opened and closed.
        var buttons = menu.playScreen!.FindChild("HomeButtons")!;
        menu.OnSinglePlayer();
        menu.OnBackPressed(0);
        menu.OnMultiplayer();
        menu.OnBackPressed(0);
        menu.OnHowTo();
        menu.OnBackPressed(2);
        Assert.True(Press(buttons, "HuntButton"));
        menu.OnBackPressed(1);

        Assert.True(Press(buttons, "InventoryButton"));
        f.Step();
        InventoryUIManager.inventoryui!.DisableInventory();

        menu.OnSettings();
        menu.changeMusic();
        menu.ChangePlayerSound();
        menu.ChangeBloodAllergy();
        // The slider is moved silently and the handler called by hand, so the change is handled
        // once and not twice.
        menu.sensitivitySlider!.SetValueWithoutNotify(4);
        menu.ChangeSensitivity();
        menu.OnChangeQuality(0);
        menu.ChangeControl(0);
        menu.Ok();

        Assert.True(Press(buttons, "PlayButton"));
        f.Step();
        menu.OnSkipPressed();
        f.Step();
        return analytics.Events;
    }

    private static IReadOnlyList<AnalyticsEvent> MultiplayerRoom()
    {
        using var f = Home(out var analytics);
        MainMenu.menu!.SetToMultiplayerMode();
        // The join is reported by calling its handler, so the play needs no room server. The two
        // steps after it bring up the scene whose Hud is used next.
        MainMenu.menu.OnRoomJoined();
        f.Step();
        f.Step();
        f.Hud.OnStartMultiplayerGame();
        return analytics.Events;
    }

    private static IReadOnlyList<AnalyticsEvent> CreaturePreview()
    {
        using var f = Home(out var analytics);
        f.ChooseFirstQuality();
        Assert.True(Press(MainMenu.menu!.playScreen!.FindChild("HomeButtons")!, "GrawlokButton"));
        f.Step();
        // The controller is null while the scene loads, hence the null checks; 500 frames is the
        // limit before the play fails.
        Assert.True(f.Test.Until(() => GameController.controller?.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));
        Assert.True(f.Test.Until(() => ItemPlacingManager.itemPlace?.AllItemsSpawned() == true, FlowFixture.Frame, 500));
        f.Host.FindComponents<GarbagePickUp>().First().OnInteract();
        return analytics.Events;
    }

    private static IReadOnlyList<AnalyticsEvent> FirstHunt()
    {
        using var f = new FlowFixture(tutorialPlayed: false);
        var analytics = f.Test.UseRecordingAnalytics();
        f.LoadHome();
        f.Step();
        f.ChooseFirstQuality();
        // The fixture starts with the tutorial not yet played, so choosing a difficulty brings up
        // the instruction that is closed a second later.
        MainMenu.menu!.OnDifficultySelect(2);
        f.Seconds(1);
        MainMenu.menu!.OnCloseInstruction();
        f.Step();
        Assert.True(f.Test.Until(() => GameController.controller?.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));
        f.Seconds(1);
        f.Hud.OnTutorialPanelFalse();
        // The instruction comes 3 s into the running hunt and leaves by itself.
        f.Seconds(3.2f);
        // Checked while the instruction is still up, so a change to its delay fails here and not
        // as a missing row in the table.
        Assert.Equal(1, analytics.Count("inGame1stIns"));
        f.Seconds(UIController.SuggestionSeconds + 0.2f);
        return analytics.Events;
    }

    private static IReadOnlyList<AnalyticsEvent> PauseMenu()
    {
        using var f = new CreatureFixture();
        var hud = f.Flow.Hud;
        hud.OnPause();
        hud.OnSettingsPanel();
        hud.ChangeMusic();
        hud.ChangePlayerSound();
        hud.ChangeBloodAllergy();
        hud.sensitivitySlider!.SetValueWithoutNotify(4);
        hud.ChangeSensitivity();
        hud.OnChangeQuality(0);
        // The same quality is chosen a second time, so the record also shows what a repeated
        // choice logs.
        hud.OnChangeQuality(0);
        hud.ChangeControl(0);
        hud.BackFromSettings();
        hud.OnResume();

        hud.OnPause();
        Assert.True(Press(hud.pausePanel!, "RestartButton"));
        f.Step();
        Assert.True(f.Until(() => GameController.controller?.gameStatus == GameStatus.Started, 10f));
        // The restart loaded a new scene, so the Hud is asked for again; the local variable
        // belongs to the old one.
        f.Flow.Hud.OnPause();
        Assert.True(Press(f.Flow.Hud.pausePanel!, "HomeButton"));
        f.Step();
        f.Step();
        // Back on the home screen the paused hunt is taken up again, and the play ends only when
        // it is running.
        MainMenu.menu!.OnResume();
        f.Step();
        Assert.True(f.Until(() => GameController.controller?.gameStatus == GameStatus.Started, 10f));
        return f.Analytics.Events;
    }

    private static IReadOnlyList<AnalyticsEvent> InventoryInHunt()
    {
        using var f = new CreatureFixture();
        // The inventory is opened from inside the van here and from the field at the end, since
        // the place is part of what is logged.
        IntoVan(f);
        var wallet = PlayerManager.player!.properties;
        (wallet.playerCoins, wallet.playerGems) = (0, 0);
        f.Flow.PressKey(Key.Tab);
        var screen = InventoryUIManager.inventoryui!;
        // With an empty wallet both purchases are turned down, one for an item and one for a
        // weapon.
        screen.OnInventoryItemPurchasePressed(HealthBox, null);
        screen.OnInventoryWeaponPurchasePressed(ShotGun, null);

        (wallet.playerCoins, wallet.playerGems) = (100_000, 10_000);
        // Now that there is money, each purchase is asked for twice: first the question is closed
        // without buying, then it is confirmed.
        screen.OnInventoryItemPurchasePressed(HealthBox, null);
        screen.CloseConfirmationPanel(true);
        screen.OnInventoryWeaponPurchasePressed(ShotGun, null);
        screen.CloseConfirmationPanel(true);
        screen.OnInventoryItemPurchasePressed(HealthBox, null);
        Assert.True(screen.confirmBtn!.Press());
        screen.OnInventoryWeaponPurchasePressed(ShotGun, null);
        Assert.True(screen.confirmBtn.Press());

        var catalogue = InventoryManager.inventory!;
        var axe = InventoryScreenTests.CraftEntry(screen, CollectableItemNames.Axe);
        screen.OnUpdateInventoryItem(catalogue.ItemOfKind(CollectableItemNames.WoodenLog)!.itemId, 4);
        // Four logs and no stone are not enough for an axe, so the panel that says what is short
        // comes up and is closed. With three stones added the second try goes through and takes
        // CraftSeconds.
        axe.OnCrafttBtn();
        screen.craftableItemShortPanel!.SetActive(false);
        screen.OnUpdateInventoryItem(catalogue.ItemOfKind(CollectableItemNames.Stone)!.itemId, 3);
        InventoryScreenTests.CraftEntry(screen, CollectableItemNames.Axe).OnCrafttBtn();
        f.Seconds(InventoryUIManager.CraftSeconds + 0.2f);
        screen.OnSetCraftingItemFalse();

        f.Step();
        screen.inventoryItemBtns[catalogue.ItemOfKind(CollectableItemNames.HealthBox)!.itemId].OnSelectBtn();
        screen.DisableInventory();
        f.Step();

        // Out of the van with the shotgun in hand: its loaded and spare rounds are named.
        f.PutPlayer(f.FarSpot);
        // The shotgun was bought above, so its record is in the wallet and can be given 5 loaded
        // and 4 spare rounds.
        var gun = WeaponTests.Hold(f, CollectableItemNames.ShotGun);
        var record = wallet.items![gun.playerObjectId];
        (record.ammoCount, record.remainingAmmo) = (5, 4);
        Assert.True(FlowFixture.ButtonOf(f.Flow.Hud.gamePlayPanel!, "InventoryButton").Press());
        return f.Analytics.Events;
    }

    /// <summary>Stands the player in the van's volume until the player knows it is inside; returns where.</summary>
    private static Vector3 IntoVan(CreatureFixture f)
    {
        var volume = f.Flow.Host.FindObjectWithTag("Van")!;
        // Being inside is noticed by the game during the following steps, not by the move itself,
        // so the wait is part of the helper.
        f.Player.Transform.Position = volume.Position;
        Assert.True(f.Until(() => f.Player.isInVan, 1f), "the player is not in the van");
        return f.Player.Transform.Position;
    }

    private static IReadOnlyList<AnalyticsEvent> Weapons()
    {
        using var f = new CreatureFixture();
        var gun = WeaponTests.Hold(f, CollectableItemNames.ShotGun);
        var record = PlayerManager.player!.properties.items![gun.playerObjectId];
        f.Player.OnGunFire();
        // Each shot and reload is waited out with a small margin, because the next action would
        // otherwise fall into the running one.
        f.Seconds(f.Player.shotTime + 0.2f);
        // Spare rounds are set just before the reload, so there is something to load.
        record.remainingAmmo = 5;
        f.Player.GunReload();
        f.Seconds(f.Player.reloadTime + 0.2f);

        // The last round: the refill is offered, its video fails; offered again and declined; then only a click.
        (record.ammoCount, record.remainingAmmo) = (1, 0);
        f.Player.OnGunFire();
        f.Seconds(0.1f);
        // No answer is queued for the scripted network, which makes the video fail.
        f.Flow.Hud.OnShowRewardedVideo();
        f.Seconds(2.2f);
        f.Player.RequestForBulletsRefill();
        f.Flow.Hud.SkipRewardVideo();
        f.Seconds(f.Player.shotTime + 0.2f);
        f.Player.OnGunFire();

        // At the creature, held still 8 m away.
        (record.ammoCount, record.remainingAmmo) = (5, 5);
        var b = f.First;
        f.PutPlayer(f.FarSpot);
        // The creature is placed first and its AI switched off after that, so it stays in the line
        // of fire. The aim is 1.4 m above its feet.
        f.PutNearPlayer(b, 8f);
        b.ChangeEnemyAI(false, 0f);
        WeaponTests.AimAt(f, b.Transform.Position + new Vector3(0, 1.4f, 0));
        f.Player.OnGunFire();
        f.Seconds(f.Player.shotTime + 0.2f);

        // At a deer held still in front of the player.
        b.Object.SetActive(false);
        var deer = AnimalManager.animalmanager!.ListOf(AnimalType.Deer)![0];
        var ahead = f.Player.Transform.Position + f.Player.Transform.Forward * 8f;
        // Both the deer's own behaviour and its navigation agent could move it, so both are
        // stopped. Its height is read from the grid to stand it on the ground at the new spot.
        deer.Enabled = false;
        if (deer.agent is { } agent) agent.Enabled = false;
        deer.Transform.Position = ahead with { Y = NavigationGrid.Of(f.Flow.Host).GroundHeight(ahead.X, ahead.Z) };
        f.Step();
        f.Face(deer.Transform.Position + new Vector3(0, 0.8f, 0));
        f.Player.OnGunFire();
        f.Seconds(f.Player.waitTime + 0.2f);

        WeaponTests.Hold(f, CollectableItemNames.Sniper);
        // The same call zooms in and, after a step, out again.
        f.Flow.Hud.OnSniperZoomPressed();
        f.Step();
        f.Flow.Hud.OnSniperZoomPressed();
        return f.Analytics.Events;
    }

    private static IReadOnlyList<AnalyticsEvent> Creature(out AnalyticsEvent? zone)
    {
        using var f = new CreatureFixture(difficulty: 2);
        var hud = f.Flow.Hud;
        f.PutPlayer(f.FarSpot);
        var first = f.Beasts[0];
        // The first blow is struck directly; the creature is then set 15 m away and left to itself
        // until it has attacked and broken off, for at most 40 s.
        first.OnHitPlayer(f.Player.Object);
        f.PutNearPlayer(first, 15f);
        Assert.True(f.Until(() => first.isRunningAway, 40f), "the creature never attacked and broke off");

        // The nearest zone to where it falls names the place of its death.
        var at = first.Transform.Position;
        var zones = f.Hunt.envZones;
        int nearest = Enumerable.Range(0, zones.Length).MinBy(i => Vector3.Distance(zones[i].zonePoint!.Position, at));
        zone = new AnalyticsEvent("GW_D_" + zones[nearest].zoneName, "death_Zone", nearest);
        first.OnEnemyHit(1000, false);
        // The reward offer follows the death after a delay. It is accepted for the first creature,
        // with a queued video that succeeds, and skipped for the second.
        f.Seconds(1.6f);
        f.Flow.Ads.Answers.Enqueue(null);
        hud.OnShowRewardedVideo();
        f.Seconds(2.2f);
        f.Beasts[1].OnEnemyHit(1000, false);
        f.Seconds(1.6f);
        hud.SkipRewardVideo();
        // With both creatures dead the hunt is over, so the panel comes up and Retry can be played
        // from it.
        Assert.True(f.Until(() => f.Flow.GameOverPanel.ActiveSelf, 10f));
        f.Seconds(1.5f);
        GameOver.gameover!.Retry();
        f.Step();
        return f.Analytics.Events;
    }

    private static IReadOnlyList<AnalyticsEvent> Death()
    {
        using var f = new CreatureFixture();
        f.PutPlayer(f.FarSpot);
        // The revival of this hunt was used already: the blow is the end.
        f.Hunt.isRevived = true;
        // Health is set so low that a single blow ends the hunt.
        f.Hunt.SetPlayerHealth(5);
        f.First.OnHitPlayer(f.Player.Object);
        Assert.True(f.Until(() => f.Flow.GameOverPanel.ActiveSelf, 5f));
        f.Seconds(1.5f);
        GameOver.gameover!.Home();
        f.Step();
        return f.Analytics.Events;
    }

    private static IReadOnlyList<AnalyticsEvent> Animals()
    {
        using var f = new CreatureFixture();
        // The creatures are put away so that they cannot hurt the player or frighten the animals
        // during the play.
        foreach (var b in f.Beasts) b.Object.SetActive(false);
        var manager = AnimalManager.animalmanager!;
        var deer = manager.ListOf(AnimalType.Deer)![0];
        CarcassTests.StandOff(f, deer.Transform.Position, 30f);
        // The reports carry a hit of 10 and one as large as the deer's health, to record a wound
        // and a deadly shot; OnHit then deals the killing damage.
        deer.ReportShot(10f, 1);
        deer.ReportShot(deer.health, 2);
        deer.OnHit(deer.health, true);
        f.Seconds(4f);
        var box = deer.treasureBox!.GetComponent<TreasureBox>()!;
        // The box is opened twice because its offer has two outcomes: the first time the video
        // fails, as none is queued, the second time the offer is skipped.
        box.OnInteract();
        f.Flow.Hud.OnShowRewardedVideo();
        f.Seconds(2.2f);
        box.OnInteract();
        f.Flow.Hud.SkipRewardVideo();

        // A bear in reach strikes a player with little health left.
        var bear = manager.ListOf(AnimalType.Bear)![0];
        // Health equal to the bear's strength makes its first strike deadly; 2.2 m puts the player
        // within its reach.
        f.Hunt.SetPlayerHealth(bear.attackStrength);
        CarcassTests.StandOff(f, bear.Transform.Position, 2.2f);
        f.Seconds(1f);
        return f.Analytics.Events;
    }

    private static IReadOnlyList<AnalyticsEvent> WorldThings()
    {
        using var f = new CreatureFixture();
        foreach (var b in f.Beasts) b.Object.SetActive(false);
        var host = f.Flow.Host;
        Assert.True(f.Until(ItemPlacingManager.itemPlace!.AllItemsSpawned, 5f));
        var log = InteractionTests.Nearest<PickableItem>(f, p => p.objectName == CollectableItemNames.WoodenLog);
        InteractionTests.LookAt(f, log.Transform.Position + new Vector3(0, 0.15f, 0), target: log);
        f.Flow.PressKey(Key.E);

        // The player is hurt first so that the health box is used below full health.
        f.Player.OnPlayerHit(5);
        host.FindComponents<HealthBoxPickUp>().First().OnInteract();
        host.FindComponents<WeaponPickup>().First(w => w.objectName == CollectableItemNames.ShotGun).OnInteract();
        f.Seconds(0.6f);

        var tree = InteractionTests.Nearest<Cutabletree>(f);
        WeaponTests.Hold(f, CollectableItemNames.Axe);
        InteractionTests.LookAt(f, tree.Transform.Position + new Vector3(0, 1.5f, 0), 1.6f, tree);
        tree.treeHealth = f.Player.craftDamage; // the last blow
        f.Player.OnGunFire();
        f.Seconds(f.Player.waitTime + f.Player.shotTime + 0.1f);

        // A fire place that burns out, and two traps: a deer and the creature walk into them, then the player.
        PlacementTests.Hold(f, PlaceableTemplates.FirePlaceSlot, PlacementTests.Open(f));
        FPSEnvInteraction.envInteraction!.OnPlaceButtonPressed();
        f.Seconds(3f);
        // Places a trap from a spot the given distance east of the open ground and returns the
        // expected place, Ahead metres further east. The three spots are 12 m apart, so Near finds
        // the right trap even if it settled slightly to one side.
        Vector3 Trap(float east)
        {
            PlacementTests.Hold(f, PlaceableTemplates.TrapSlot, PlacementTests.Open(f, east));
            FPSEnvInteraction.envInteraction!.OnPlaceButtonPressed();
            f.Seconds(2f);
            return f.Player.Transform.Position + new Vector3(PlacementRig.Ahead, 0, 0);
        }
        var forDeer = Trap(12f);
        var forBeast = Trap(24f);
        var forPlayer = Trap(36f);
        // The player leaves before the victims come, so as not to step into a trap or disturb
        // them.
        f.PutPlayer(PlacementTests.Open(f) + new Vector3(-30f, 0, 0));
        var traps = host.FindComponents<ObjectFunction>().Where(o => o.isTrap).ToList();
        ObjectFunction Near(Vector3 p) => traps.MinBy(t => Vector3.Distance(t.Transform.Position, p))!;

        var deer = AnimalManager.animalmanager!.ListOf(AnimalType.Deer)![0];
        deer.Transform.Position = Near(forDeer).Transform.Position;
        f.Seconds(0.3f);
        // The deer is moved 60 m off, clear of the trap and of the creature's turn.
        deer.Transform.Position = forDeer + new Vector3(-60f, 0, 0);
        var beast = f.First;
        beast.Object.SetActive(true);
        beast.Transform.Position = Near(forBeast).Transform.Position;
        // Both remembered positions are set along with the real one, so the jump leaves no
        // distance between them that could pass for movement.
        beast.prevPos = beast.currentPos = beast.Transform.Position;
        f.Seconds(0.3f);
        beast.Object.SetActive(false);
        Assert.True(f.Until(() => f.Analytics.Count("Removed") > 0, 40f), "the fire never went out");
        // Health equal to the damage of one trap makes the player's step into it the end of the
        // hunt.
        f.Hunt.SetPlayerHealth((int)ObjectFunction.Damage);
        f.PutPlayer(forPlayer);
        f.Seconds(0.5f);
        return f.Analytics.Events;
    }

    private static IReadOnlyList<AnalyticsEvent> PlayerPaths()
    {
        using var f = new CreatureFixture();
        foreach (var b in f.Beasts) b.Object.SetActive(false);
        // Out of the van and back in twice; the second time out is a later exit.
        IntoVan(f);
        f.PutPlayer(f.FarSpot);
        IntoVan(f);
        f.PutPlayer(f.FarSpot);
        f.Step();

        // Idle: the standing-still suggestion, shown and gone.
        f.Seconds(35f);
        f.Seconds(UIController.SuggestionSeconds + 0.2f);

        // The first hit of the hunt: the health suggestion 5 s later.
        f.Flow.Host.Preferences.SetInt("is1stAttack", 0);
        f.Player.OnPlayerHit(5);
        f.Seconds(5.3f);
        f.Seconds(UIController.SuggestionSeconds + 0.2f);

        // Exhaustion is begun and ended by direct calls, which spares the play a long run.
        f.Player.movement!.DepletingPlayerSpeed();
        f.Player.movement.DepletingPlayerSpeedFalse();

        // The valley's edge.
        var edge = f.Flow.Host.FindObjectWithTag("Out")!;
        // Standing in the volume tagged "Out" counts as reaching the edge, so the player is put
        // straight into it.
        f.Player.Transform.Position = edge.Position;
        f.Seconds(0.5f);
        return f.Analytics.Events;
    }

    private static IReadOnlyList<AnalyticsEvent> LongStay()
    {
        using var f = new CreatureFixture();
        foreach (var b in f.Beasts) b.Object.SetActive(false);
        var spawn = IntoVan(f);
        // Puts the player back on the spot before every step of 0.1 s, so nothing can push them
        // out of the volume during the long wait. 121 s come to about 1210 steps.
        void Stay(Vector3 at, float seconds)
        {
            for (int i = (int)(seconds / 0.1f); i > 0; i--)
            {
                f.Player.Transform.Position = at;
                f.Step(0.1f);
            }
        }
        // One second more than the two minutes after which the instruction is due.
        Stay(spawn, 121f);
        Assert.True(f.Flow.Hud.IsSuggestionShown, "no instruction after two minutes in the van");
        Assert.Equal(FPSEnvInteraction.LingerInstruction, f.Flow.Hud.inGameInstructionText!.text);
        Stay(spawn, UIController.SuggestionSeconds + 1f);

        var grid = NavigationGrid.Of(f.Flow.Host);
        // Tries 72 points on a circle of 40 m around the van, one every 5 degrees, and takes the
        // first that can be walked on.
        var beside = Enumerable.Range(0, 72).Select(k => f.Van + new Vector3(MathF.Cos(k * MathF.PI / 36f), 0, MathF.Sin(k * MathF.PI / 36f)) * 40f)
            .First(grid.IsWalkable);
        f.PutPlayer(beside);
        // Outside the van the same two minutes are waited, plus the time the suggestion stays up,
        // so its end is recorded too.
        Stay(f.Player.Transform.Position, 121f + UIController.SuggestionSeconds);
        return f.Analytics.Events;
    }

    private static IReadOnlyList<AnalyticsEvent> MapAndCameras()
    {
        using var f = new CreatureFixture();
        // The same key opens and closes the map; the location is set and cleared while it is open.
        f.Flow.PressKey(Key.M);
        f.Seconds(0.3f);
        f.Flow.Hud.OnSetLocation();
        f.Flow.Hud.ClearLocation();
        f.Flow.PressKey(Key.M);
        f.Seconds(0.5f);
        f.Flow.PressKey(Key.C);
        f.Step();
        return f.Analytics.Events;
    }

    private static IReadOnlyList<AnalyticsEvent> Hunters()
    {
        using var f = new HunterFixture();
        var h = f.First;
        // Without spread the hunter's aim has no scatter, which makes the play repeat alike.
        h.aimSpread = 0f;
        f.PutPlayer(f.FarSpot);
        f.PutNearPlayer(h, 20f);
        // Waits for the event itself, as no fixed time fits the moment a hunter decides to attack.
        Assert.True(f.Until(() => f.EventCount("GW_Attacking_1") > 0, 20f), "no hunter engaged");
        // Every hunter is struck, not only the one that attacked. The reward comes
        // DeathRewardDelay after the death, hence the wait.
        foreach (var hunter in f.Hunters) ((IHitReceiver)hunter).TakeHit(new Hit(500f, HitKind.Claw));
        f.Seconds(HumanEnemy.DeathRewardDelay + 0.1f);
        return f.Analytics.Events;
    }

    private static IReadOnlyList<AnalyticsEvent> Refills()
    {
        using var f = new FlowFixture();
        var analytics = f.Test.UseRecordingAnalytics();
        f.StartHunt();
        var offers = f.Host.FindObject("NeedsRefill")!.GetComponent<HealthAdManager>()!;
        var needs = HealthManager.instance!;
        // Both needs are lowered to a fifth of their full value, low enough for the refill buttons
        // to be offered about a second later.
        needs.SetThirstHealth(needs.thirstHealthFix * 0.2f);
        needs.SetHungerHealth(needs.hungerHealthFix * 0.2f);
        f.Seconds(1.1f);
        Assert.True(offers.hungerAdButton!.Press());
        Assert.True(offers.confirmAdButton!.Press()); // the scripted network fails to show its video
        Assert.True(offers.thirstAdButton!.Press());
        // Queued only now, because the hunger video above would otherwise have taken this answer
        // and succeeded.
        f.Ads.Answers.Enqueue(null);
        Assert.True(offers.confirmAdButton.Press());
        return analytics.Events;
    }

    private static IReadOnlyList<AnalyticsEvent> Tutorial()
    {
        using var f = new FlowFixture(tutorialPlayed: false);
        var analytics = f.Test.UseRecordingAnalytics();
        f.StartHunt();
        // The tutorial opens shortly after the hunt starts; its pages are then turned in order,
        // ending with the call that closes it.
        f.Seconds(0.6f);
        f.Hud.OnTutorialPnaelInventory();
        f.Hud.OnTutorialPanelContinue();
        f.Hud.OnTutorialPanelFalse();
        return analytics.Events;
    }
}
