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

/// <summary>
/// Every analytics event the game reports, with its parameter and value, held against what a play of the game's
/// paths records: a renamed or lost event fails its play. Each row names the play that must log it.
/// </summary>
public class EventTableTests
{
    public sealed record Row(string Play, string Name, string Parameter, int Value);

    private const int RawMeat = (int)CollectableItemNames.RawMeat;
    private const int HealthBox = (int)CollectableItemNames.HealthBox;
    private const int ShotGun = (int)CollectableItemNames.ShotGun;

    public static readonly Row[] Wired =
    [
        // The home screen and its settings.
        new("home", "Game", "QualityBtnFirst", 0),
        new("home", "Player", "SinglePlayer", 1),
        new("home", "Back_Home", "back", 1),
        new("home", "M_Selected", "multiplayer", 1),
        new("home", "H_HowTo", "HowTo", 1),
        new("home", "H_ChooseDifficulty", "H_ChooseDifficulty", 1),
        new("home", "Back_Diff", "difficulty", 1),
        new("home", "H_Inventory", "inventory", 1),
        new("home", "Inventory", "Opened", 1),
        new("home", "H_Inventory", "Closed", 1),
        new("home", "Player", "HomeSettingsClick", 1),
        new("home", "Game", "Music", 0),
        new("home", "Game", "PlayerSound", 1),
        new("home", "Game", "BloodAllergy", 1),
        new("home", "Game", "Sensitivity", 4),
        new("home", "Game", "QualitySettings1", 1),
        new("home", "H_C__Change_0", "control", 0),
        new("home", "H_B_Setting", "setting", 1),
        new("home", "Game", "ShowingCutScne", 1),
        new("home", "Lev_Diff_1", "Difficulty", 1),
        new("home", "Game", "NewGame", 1),
        new("home", "Skip", "CutScene", 1),
        new("multiplayer room", "M_FireStart", "startFire", 1),
        new("creature preview", "H_GrawlokPreview", "H_GrawlokPreview", 1),
        new("creature preview", "Garbage PickUp", "def", 1),

        // A first hunt, from the difficulty list and the cut scene's instruction.
        new("first hunt", "Lev_Diff_2", "Difficulty", 2),
        new("first hunt", "Instruction_Ok", "instruction", 1),
        new("first hunt", "G_Start_IV", "start", 1),
        new("first hunt", "Game", "NewGame", 1),
        new("first hunt", "Tutorail", "Start", 1),
        new("first hunt", "inGame1stIns", "startIns", 1),
        new("first hunt", "inGame1stInsCls", "def", 1),

        // The pause menu and the hunt's settings; restarting, going home and resuming.
        new("pause menu", "GamePaused", "def", 1),
        new("pause menu", "Game", "Paused", 1),
        new("pause menu", "G_Settings", "def", 1),
        new("pause menu", "Player_Settin ", "music", 1),
        new("pause menu", "G_Sound", "sound", 0),
        new("pause menu", "G_Allergy_1", "allergy", 1),
        new("pause menu", "Touch_Sen4", "Sensitivity", 4),
        new("pause menu", "Player_Settings", "QualitySettings1", 1),
        new("pause menu", "Player_Settings", "QualitySettings0", 0),
        new("pause menu", "G_C__Change_0", "control", 0),
        new("pause menu", "BackSettings", "def", 1),
        new("pause menu", "GameResumed", "def", 1),
        new("pause menu", "Game", "resumed", 1),
        new("pause menu", "G_Pause_Restart", "G_Pause_Restart", 1),
        new("pause menu", "G_Pause_Home", "G_Pause_Home", 1),
        new("pause menu", "Game", "Resumed", 1),
        new("pause menu", "Game", "ResumedGame", 1),

        // The inventory in a hunt, in the van: the button, purchases, crafting, use.
        new("inventory", "G_Inventory", "inventory", 1),
        new("inventory", "Inventory", "Opened", 1),
        new("inventory", "Invn_IV_W_0_H_4", "def", 1),
        new("inventory", "G_ItemPurPress_" + HealthBox, "itemPur", HealthBox),
        new("inventory", "G_ItemPurNC_" + HealthBox, "itemFail", HealthBox),
        new("inventory", "G_WpnPurPress_" + ShotGun, "wpnPur", ShotGun),
        new("inventory", "G_WpnPurNC_" + ShotGun, "itemFail", ShotGun),
        new("inventory", "G_ItemPurClose_" + HealthBox, "purClose", HealthBox),
        new("inventory", "G_WpnPurClose_" + ShotGun, "purClose", ShotGun),
        new("inventory", "G_ItemPurchased_" + HealthBox, "itemPur", HealthBox),
        new("inventory", "G_WpnPurchased_" + ShotGun, "wpnPur", ShotGun),
        new("inventory", "Invn_Itm_Pur_HealthBox_IV_Frst", "def", 1),
        new("inventory", "Invn_Wpn_Pur_ShotGun_IV_Frst", "def", 1),
        new("inventory", "ItemCraftedFailed", "Axedue to low count", 1),
        new("inventory", "ItemCraftedSuccesfully", "Axe", 1),
        new("inventory", "Inventory Item Use", "HealthBox", 1),
        new("inventory", "G_ItmSlcted_" + HealthBox, "itemSlctd", HealthBox),
        new("inventory", "G_Inventory", "Closed", 1),
        new("inventory", "Invn_OV_W_1_Amo_9_H_4", "def", 1),

        // Weapons: in hand, fired, reloaded, emptied and refilled, at the creature and an animal, the scope.
        new("weapons", "PlayerObjectInHand", "ShotGun", 1),
        new("weapons", "PlayerFires", "ShotGun", 1),
        new("weapons", "Gun_Fire_3", "Sel_Gun", 3),
        new("weapons", "GunReload_ShotGun", "Reload", 1),
        new("weapons", "ReqRFL_Ammo_1", "def", 1),
        new("weapons", "PresRFL_Ammo_1", "def", 1),
        new("weapons", "SkpRFL_Ammo_1", "def", 1),
        new("weapons", "PlayerFires", "NeedsReload", 1),
        new("weapons", "GW_Ht_GN_ShotGun", "Att_Gun", ShotGun),
        new("weapons", "GW_HT_C1_Wpn_1", "def", 1),
        new("weapons", "Player ", "DeerHitWithShotGun", 1),
        new("weapons", "Ani0_Dd_W_1", "def", 1),
        new("weapons", "SniperZoom_1", "zoom", 1),
        new("weapons", "SniperZoom_0", "zoom", 0),

        // The creature: its blows, its death and reward, the win.
        new("creature", "S_GW_Attack", "gw_attack", 1),
        new("creature", "GW_Attacking_1", "def", 1),
        new("creature", "GW_DD", "GW_Dead", 1),
        new("creature", "GW_Rew", "def", 1),
        new("creature", "GW_Pres_Rew", "def", 1),
        new("creature", "GW_Skp_Rew", "def", 1),
        new("creature", "S_LevWin_2", "LevWin", 2),
        new("creature", "GameOver", "PlayerRespawn", 1),

        // A death by the creature's blow and the way home.
        new("death", "S_P_Dead_GW", "gw_attack", 1),
        new("death", "Player ", "Death", 1),
        new("death", "GameOver", "PlayerDead", 1),
        new("death", "GameOver", "PlayerGoesHome", 1),

        // Animals: a kill, the carcass's offer, a bear's attack that kills.
        new("animals", "Ani0_Ht_C1_Wpn1", "hitCounter", 1),
        new("animals", "Ani0_Dd_W_2", "def", 1),
        new("animals", "Ani_0+_Kill_1", "def", 1),
        new("animals", "Ani0_Press", "dReward", RawMeat),
        new("animals", "Ani0_Skp_Rwd", "skpReward", RawMeat),
        new("animals", "AnimalBear(Clone)_Attacking1", "def", 1),
        new("animals", "Player KilledBear(Clone)", "def", 1),

        // The world's things: looking, picking up, cutting, placing, traps and a fire.
        new("world", "PlayerHoverOver", "WoodenLog", 1),
        new("world", "Player", "ClicksInteractingBtn", 1),
        new("world", "Player", "CollectedWoodenLog", 1),
        new("world", "HealthPickUp", "def", 1),
        new("world", "Gun_ColShotGun", "gun_col", ShotGun),
        new("world", "Tree", "Cutting", 1),
        new("world", "Item_P-1", "item_placed", -1),
        new("world", "Placed", "FirePlace", 1),
        new("world", "Removed", "FirePlace", 1),
        new("world", "Trap_Ht_Ani0", "trap_hit", 1),
        new("world", "Trap_Ht_GW", "trap_hit", 1),
        new("world", "Trap_Ht", "trap_hit", 1),
        new("world", "P_Dead_Trap", "def", 1),

        // The player: leaving the van, the suggestions, speed, the valley's edge.
        new("player", "G_Start_VO_0", "start", 1),
        new("player", "VanOut_0", "VanityOut", 0),
        new("player", "PlayerNotMoving", "PanelShown", 1),
        new("player", "PlayerNotMoving", "def", 1),
        new("player", "Health1stIns", "startIns", 1),
        new("player", "Health1stInsCls", "def", 1),
        new("player", "Player Speed", "Depleteting Low Health", 1),
        new("player", "Player Speed", "Restored", 1),
        new("player", "P_Dead_Out", "def", 1),

        // Staying by the van: the lingering instruction inside and beside it, and the play-time event.
        new("long stay", "InVanInsCls", "def", 1),
        new("long stay", "NearVanInsCls", "def", 1),
        new("long stay", "UserJurny_4", "usrJurny", 4),

        // The map and the hidden cameras.
        new("map", "MapOpen", "def", 1),
        new("map", "PinLocation", "def", 1),
        new("map", "ClearLocation", "def", 1),
        new("map", "MapClose", "def", 1),
        new("map", "ShowHdnCmra", "def", 1),
    ];

    /// <summary>Events of screens that are on their way; each row names the screen that will report it.</summary>
    public static readonly Row[] Coming =
    [
        new("the tutorial's inventory pages", "Tutorail", "InventoryPanel", 1),
        new("the tutorial's inventory pages", "Tutorail", "Over", 1),
        new("the tutorial's inventory pages", "Inventory", "TutorialNext", 1),
        new("the hunters of the creature mode", "GW_DD", "GW_Dead", 1),
        new("the hunters of the creature mode", "GW_Rew", "def", 1),
        new("the hunters of the creature mode", "GW_Attacking_1", "def", 1),
        new("the needs' video prompts", "Player", "WatchRVSuccess", 1),
        new("the needs' video prompts", "Player", "WatchRVFail", 1),
    ];

    public static TheoryData<string> Plays => new(Wired.Select(r => r.Play).Distinct());

    public static TheoryData<string, string, string, int> ComingRows
    {
        get
        {
            var rows = new TheoryData<string, string, string, int>();
            foreach (var r in Coming) rows.Add(r.Play, r.Name, r.Parameter, r.Value);
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_play_of_the_game_logs_every_event_of_its_rows(string play)
    {
        var (events, zoneEvent) = Run(play);
        var rows = Wired.Where(r => r.Play == play).Select(r => new AnalyticsEvent(r.Name, r.Parameter, r.Value)).ToList();
        if (zoneEvent is { } zone) rows.Add(zone);
        var missing = rows.Where(r => !events.Contains(r)).ToList();
        Assert.True(missing.Count == 0, "not logged: " + string.Join(", ", missing) + "\nlogged: " + string.Join(", ", events.Distinct()));
    }

    [Theory(Skip = "Reported by screens that are coming (the tutorial's inventory pages, the hunters, the needs' video prompts): each row names its screen")]
    [MemberData(nameof(ComingRows))]
    public void A_coming_screen_logs_its_event(string screen, string name, string parameter, int value)
    {
        var (events, _) = Run(screen);
        Assert.Contains(new AnalyticsEvent(name, parameter, value), events);
    }

    // ---- the plays ----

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
            _ => throw new ArgumentException("no play " + play),
        };
        return (events, zone);
    }

    private static FlowFixture Home(out RecordingAnalytics analytics)
    {
        var f = new FlowFixture();
        analytics = f.Test.UseRecordingAnalytics();
        f.LoadHome();
        f.Step();
        return f;
    }

    private static bool Press(Grawlok.Host.Scene.SceneObject panel, string button) => FlowFixture.ButtonOf(panel, button).Press();

    private static IReadOnlyList<AnalyticsEvent> Home()
    {
        using var f = Home(out var analytics);
        f.ChooseFirstQuality();
        var menu = MainMenu.menu!;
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
        MainMenu.menu!.OnDifficultySelect(2);
        f.Seconds(1);
        MainMenu.menu!.OnCloseInstruction();
        f.Step();
        Assert.True(f.Test.Until(() => GameController.controller?.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));
        f.Seconds(1);
        f.Hud.CloseTutorialPanel();
        // The instruction comes 3 s into the running hunt and leaves by itself.
        f.Seconds(3.2f);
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
        hud.OnChangeQuality(0);
        hud.ChangeControl(0);
        hud.BackFromSettings();
        hud.OnResume();

        hud.OnPause();
        Assert.True(Press(hud.pausePanel!, "RestartButton"));
        f.Step();
        Assert.True(f.Until(() => GameController.controller?.gameStatus == GameStatus.Started, 10f));
        f.Flow.Hud.OnPause();
        Assert.True(Press(f.Flow.Hud.pausePanel!, "HomeButton"));
        f.Step();
        f.Step();
        MainMenu.menu!.OnResume();
        f.Step();
        Assert.True(f.Until(() => GameController.controller?.gameStatus == GameStatus.Started, 10f));
        return f.Analytics.Events;
    }

    private static IReadOnlyList<AnalyticsEvent> InventoryInHunt()
    {
        using var f = new CreatureFixture();
        IntoVan(f);
        var wallet = PlayerManager.player!.properties;
        (wallet.playerCoins, wallet.playerGems) = (0, 0);
        f.Flow.PressKey(Key.Tab);
        var screen = InventoryUIManager.inventoryui!;
        screen.OnInventoryItemPurchasePressed(HealthBox, null);
        screen.OnInventoryWeaponPurchasePressed(ShotGun, null);

        (wallet.playerCoins, wallet.playerGems) = (100_000, 10_000);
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
        f.Seconds(f.Player.shotTime + 0.2f);
        record.remainingAmmo = 5;
        f.Player.GunReload();
        f.Seconds(f.Player.reloadTime + 0.2f);

        // The last round: the refill is offered, its video fails; offered again and declined; then only a click.
        (record.ammoCount, record.remainingAmmo) = (1, 0);
        f.Player.OnGunFire();
        f.Seconds(0.1f);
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
        f.PutNearPlayer(b, 8f);
        b.ChangeEnemyAI(false, 0f);
        WeaponTests.AimAt(f, b.Transform.Position + new Vector3(0, 1.4f, 0));
        f.Player.OnGunFire();
        f.Seconds(f.Player.shotTime + 0.2f);

        // At a deer held still in front of the player.
        b.Object.SetActive(false);
        var deer = AnimalManager.animalmanager!.ListOf(AnimalType.Deer)![0];
        var ahead = f.Player.Transform.Position + f.Player.Transform.Forward * 8f;
        deer.Enabled = false;
        if (deer.agent is { } agent) agent.Enabled = false;
        deer.Transform.Position = ahead with { Y = NavigationGrid.Of(f.Flow.Host).GroundHeight(ahead.X, ahead.Z) };
        f.Step();
        f.Face(deer.Transform.Position + new Vector3(0, 0.8f, 0));
        f.Player.OnGunFire();
        f.Seconds(f.Player.waitTime + 0.2f);

        WeaponTests.Hold(f, CollectableItemNames.Sniper);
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
        first.OnHitPlayer(f.Player.Object);
        f.PutNearPlayer(first, 15f);
        Assert.True(f.Until(() => first.isRunningAway, 40f), "the creature never attacked and broke off");

        // The nearest zone to where it falls names the place of its death.
        var at = first.Transform.Position;
        var zones = f.Hunt.envZones;
        int nearest = Enumerable.Range(0, zones.Length).MinBy(i => Vector3.Distance(zones[i].zonePoint!.Position, at));
        zone = new AnalyticsEvent("GW_D_" + zones[nearest].zoneName, "death_Zone", nearest);
        first.OnEnemyHit(1000, false);
        f.Seconds(1.6f);
        f.Flow.Ads.Answers.Enqueue(null);
        hud.OnShowRewardedVideo();
        f.Seconds(2.2f);
        f.Beasts[1].OnEnemyHit(1000, false);
        f.Seconds(1.6f);
        hud.SkipRewardVideo();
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
        foreach (var b in f.Beasts) b.Object.SetActive(false);
        var manager = AnimalManager.animalmanager!;
        var deer = manager.ListOf(AnimalType.Deer)![0];
        CarcassTests.StandOff(f, deer.Transform.Position, 30f);
        deer.ReportShot(10f, 1);
        deer.ReportShot(deer.health, 2);
        deer.OnHit(deer.health, true);
        f.Seconds(4f);
        var box = deer.treasureBox!.GetComponent<TreasureBox>()!;
        box.OnInteract();
        f.Flow.Hud.OnShowRewardedVideo();
        f.Seconds(2.2f);
        box.OnInteract();
        f.Flow.Hud.SkipRewardVideo();

        // A bear in reach strikes a player with little health left.
        var bear = manager.ListOf(AnimalType.Bear)![0];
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
        f.PutPlayer(PlacementTests.Open(f) + new Vector3(-30f, 0, 0));
        var traps = host.FindComponents<ObjectFunction>().Where(o => o.isTrap).ToList();
        ObjectFunction Near(Vector3 p) => traps.MinBy(t => Vector3.Distance(t.Transform.Position, p))!;

        var deer = AnimalManager.animalmanager!.ListOf(AnimalType.Deer)![0];
        deer.Transform.Position = Near(forDeer).Transform.Position;
        f.Seconds(0.3f);
        deer.Transform.Position = forDeer + new Vector3(-60f, 0, 0);
        var beast = f.First;
        beast.Object.SetActive(true);
        beast.Transform.Position = Near(forBeast).Transform.Position;
        beast.prevPos = beast.currentPos = beast.Transform.Position;
        f.Seconds(0.3f);
        beast.Object.SetActive(false);
        Assert.True(f.Until(() => f.Analytics.Count("Removed") > 0, 40f), "the fire never went out");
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

        f.Player.movement!.DepletingPlayerSpeed();
        f.Player.movement.DepletingPlayerSpeedFalse();

        // The valley's edge.
        var edge = f.Flow.Host.FindObjectWithTag("Out")!;
        f.Player.Transform.Position = edge.Position;
        f.Seconds(0.5f);
        return f.Analytics.Events;
    }

    private static IReadOnlyList<AnalyticsEvent> LongStay()
    {
        using var f = new CreatureFixture();
        foreach (var b in f.Beasts) b.Object.SetActive(false);
        var spawn = IntoVan(f);
        void Stay(Vector3 at, float seconds)
        {
            for (int i = (int)(seconds / 0.1f); i > 0; i--)
            {
                f.Player.Transform.Position = at;
                f.Step(0.1f);
            }
        }
        Stay(spawn, 121f);
        Assert.True(f.Flow.Hud.IsSuggestionShown, "no instruction after two minutes in the van");
        Assert.Equal(FPSEnvInteraction.LingerInstruction, f.Flow.Hud.inGameInstructionText!.text);
        Stay(spawn, UIController.SuggestionSeconds + 1f);

        var grid = NavigationGrid.Of(f.Flow.Host);
        var beside = Enumerable.Range(0, 72).Select(k => f.Van + new Vector3(MathF.Cos(k * MathF.PI / 36f), 0, MathF.Sin(k * MathF.PI / 36f)) * 40f)
            .First(grid.IsWalkable);
        f.PutPlayer(beside);
        Stay(f.Player.Transform.Position, 121f + UIController.SuggestionSeconds);
        return f.Analytics.Events;
    }

    private static IReadOnlyList<AnalyticsEvent> MapAndCameras()
    {
        using var f = new CreatureFixture();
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
}
