/*
 * Follows a hunt from entering its scene to GameStatus.Started, for a new, a resumed, a first, a
 * multiplayer and a creature-mode hunt. EnterHunt leaves the hunt waiting, so a test can still set
 * flags, subscribe or remove objects, while StartHunt returns with it running. A new start resets
 * the belongings and a resumed one loads the progress instead; the recorded link calls and
 * ProgressLoads tell the two apart. Preferences such as PlayedTutorial carry what must outlast a
 * scene.
 */
using Grawlok.Content;

namespace Grawlok.Game.Tests.Flow;

public class HuntStartTests
{
    [Fact]
    public void A_new_hunt_spawns_the_player_at_the_spawn_point_and_starts_with_the_chosen_creatures()
    {
        using var f = new FlowFixture();
        // Starts from 0 so that the 1 read back at the end must have been written by the hunt's
        // start.
        f.Host.Preferences.SetInt("1stPlay", 0);
        f.EnterHunt(difficulty: 2);
        int starts = 0;
        var statuses = new List<GameStatus>();
        // Both handlers are added before the fixture runs on, or the single start would be missed.
        f.Hunt.startGame += () => starts++;
        f.Hunt.changeGameStatus += statuses.Add;
        Assert.True(f.Settings.IsLoadingScreenShown);

        Assert.True(f.Test.Until(() => f.Hunt.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));
        // The further second would also show a start event or a status change that came twice.
        f.Seconds(1);

        var player = f.Host.FindObjectWithTag("Player");
        Assert.NotNull(player);
        // The body mover rests a skin's width above the ground.
        Assert.InRange(System.Numerics.Vector3.Distance(f.Hunt.playerPositions[0].Position, player.Position), 0f, 0.05f);
        Assert.NotNull(player.FindChild("PlayerCamera"));
        Assert.Equal(2, f.Hunt.GetRemainingEnemies());
        Assert.Equal(100, f.Hunt.GetPlayerCurrentHealth());
        Assert.Equal(1f, f.Hud.GetPlayerHealth());
        Assert.Equal(1, starts);
        Assert.Equal([GameStatus.Started], statuses);
        Assert.False(f.Settings.IsLoadingScreenShown);
        Assert.True(f.Hud.touchCanvas!.ActiveSelf);
        // Compares the whole list: these three resets, in this order, and no other link call.
        Assert.Equal(["ResetInventory", "ClearUnlocked", "ClearGunUsedBefore"], f.Links.Calls);
        Assert.Equal(1, f.Host.Preferences.GetInt("IsRevived"));
        Assert.Equal(1, f.Host.Preferences.GetInt("1stPlay"));
        Assert.True(f.Analytics.Contains("G_Start_IV", "start", 1));
        Assert.True(f.Analytics.Contains("Game", "NewGame", 1));
        Assert.Equal(1f, f.Host.Clock.TimeScale);
    }

    [Fact]
    public void A_resumed_hunt_loads_the_progress_and_takes_the_recorded_health()
    {
        using var f = new FlowFixture();
        f.EnterHunt();
        f.Settings.isGameResumed = true;
        // The fraction is dropped, not rounded: 57.8 becomes 57, and the bar shows 57 / 100 =
        // 0.57.
        f.Links.RecordedHealth = 57.8f;

        Assert.True(f.Test.Until(() => f.Hunt.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));

        Assert.Equal(1, f.ProgressLoads);
        // A resumed hunt must not run the resets of a new one, which would wipe what was just
        // loaded.
        Assert.Empty(f.Links.Calls);
        // The flag is used up by the start, so the following hunt does not count as resumed too.
        Assert.False(f.Settings.isGameResumed);
        Assert.True(f.Hunt.isFirstTimeVanOut);
        Assert.Equal(57, f.Hunt.GetPlayerCurrentHealth());
        Assert.Equal(0.57f, f.Hud.GetPlayerHealth(), 4);
        Assert.True(f.Analytics.Contains("Game", "ResumedGame", 1));
        Assert.False(f.Analytics.Contains("G_Start_IV", "start", 1));
    }

    [Fact]
    public void Without_the_animals_reporting_spawned_the_hunt_never_starts()
    {
        using var f = new FlowFixture();
        f.EnterHunt();
        // Removed before the hunt has started, so its report cannot arrive. The player still
        // appears, which shows that the start waits for the animals while the spawn does not.
        f.Host.Destroy(AnimalManager.animalmanager!.Object);

        f.Seconds(10);

        Assert.Equal(GameStatus.Waiting, f.Hunt.gameStatus);
        Assert.NotNull(f.Host.FindObjectWithTag("Player"));
        Assert.True(f.Settings.IsLoadingScreenShown);
    }

    [Fact]
    public void The_first_hunt_opens_the_tutorial_and_pauses_half_a_second_later_until_it_is_closed()
    {
        using var f = new FlowFixture(tutorialPlayed: false);
        f.StartHunt();
        var tutorial = f.Hud.tutorialPanelWinter!;

        Assert.True(tutorial.ActiveSelf);
        Assert.True(f.Analytics.Contains("Tutorail", "Start", 1));
        // Written when the tutorial opens, not when it is closed, so leaving it early still counts
        // as played.
        Assert.Equal(1, f.Host.Preferences.GetInt("PlayedTutorial"));
        // 0.46 s is short of the half second and the clock still runs; another 0.1 s makes 0.56 s
        // and the pause has come.
        f.Seconds(0.46f);
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        f.Seconds(0.1f);
        Assert.Equal(0f, f.Host.Clock.TimeScale);

        Assert.True(FlowFixture.ButtonOf(tutorial, "ContinueButton").Press());
        Assert.False(tutorial.ActiveSelf);
        Assert.Equal(1f, f.Host.Clock.TimeScale);
    }

    [Fact]
    public void Closing_the_tutorial_before_its_half_second_leaves_the_hunt_running()
    {
        using var f = new FlowFixture(tutorialPlayed: false);
        f.StartHunt();
        Assert.True(FlowFixture.ButtonOf(f.Hud.tutorialPanelWinter!, "ContinueButton").Press());
        // Runs past the half second at which the pause was due. If closing did not cancel it, the
        // clock would stop with no panel left to start it again.
        f.Seconds(1f);
        Assert.Equal(1f, f.Host.Clock.TimeScale);
    }

    [Fact]
    public void In_multiplayer_the_status_waits_for_the_master()
    {
        using var f = new FlowFixture();
        // A static field outlives the fixture, so it is set back before the scene loads; otherwise
        // an earlier test could move the first spawn to another point.
        PlayerSpawner.playerSpawnIndex = 0; // counts for the whole program run
        f.LoadHome();
        f.Settings.SetGameType(GameType.Multiplayer);
        f.Host.LoadSceneNow(GameContent.MultiplayerScene);
        // Longer than a moment's delay, to show that the room does not start by itself; the status
        // changes when the master's arrives.
        f.Seconds(3);
        Assert.Equal(GameStatus.Waiting, f.Hunt.gameStatus);
        Assert.False(f.Hud.touchCanvas!.ActiveSelf);

        f.Hunt.ReceiveMasterGameStatus(GameStatus.Started);

        Assert.Equal(GameStatus.Started, f.Hunt.gameStatus);
        Assert.True(f.Hud.touchCanvas.ActiveSelf);
        // The spawner placed the first remote player at spawn point 0; a remote copy is tagged "Remote".
        Assert.Single(f.Host.FindObjectsWithTag("Remote"));
    }

    [Fact]
    public void A_room_says_what_it_is_over_the_forest_and_its_start_is_a_whole_hunt_and_back_goes_home()
    {
        using var f = new FlowFixture();
        PlayerSpawner.playerSpawnIndex = 0;
        f.LoadHome();
        f.Step();
        f.ChooseFirstQuality();
        Assert.True(FlowFixture.ButtonOf(MainMenu.menu!.homeBtnContainer!, "MultiplayerButton").Press());
        f.Step();
        Assert.True(FlowFixture.ButtonOf(MainMenu.menu.multiplayerBtnContainer!, "StartRoomButton").Press());
        f.Step();
        f.Step();
        Assert.Equal(GameContent.MultiplayerScene, f.Host.ActiveSceneIndex);
        f.Seconds(1);
        // The wait panel, not a loading screen that never ends; the forest holds still behind it.
        Assert.False(f.Settings.IsLoadingScreenShown);
        var room = f.Hud.multiPlayerWaitPanel!;
        Assert.True(room.ActiveInHierarchy);
        Assert.Contains("not in this version", room.FindChild("WaitingText")!.GetComponent<ScreenText>()!.text);
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        // The cursor must be free for the player to reach the panel's buttons.
        Assert.False(f.Host.Input.CursorCaptured);

        // Esc leaves the room.
        f.PressKey(global::Grawlok.Host.Input.Key.Escape);
        f.Step();
        Assert.Equal(GameContent.HomeScene, f.Host.ActiveSceneIndex);

        // Start in a room: the whole hunt of one, with its creatures and animals.
        f.Settings.SetGameType(GameType.Multiplayer);
        f.Host.LoadSceneNow(GameContent.MultiplayerScene);
        f.Step();
        // Start leaves the multiplayer scene altogether: it switches the game type back to Single
        // and loads the ordinary hunt scene, as the checks below show.
        Assert.True(FlowFixture.ButtonOf(f.Hud.multiPlayerWaitPanel!, "StartButton").Press());
        f.Step();
        // Asks the static slot anew each time and allows for null, because the controller changes
        // with the scene.
        Assert.True(f.Test.Until(() => GameController.controller?.gameStatus == GameStatus.Started, FlowFixture.Frame, 1000));
        Assert.Equal(GameContent.HuntScene, f.Host.ActiveSceneIndex);
        Assert.Equal(GameType.Single, f.Settings.gameType);
        Assert.True(f.Host.Clock.TimeScale > 0f);
    }

    [Fact]
    public void The_creature_mode_says_hunters_are_in_its_forest_and_leaves_the_tutorial_the_belongings_and_the_saved_hunt_alone()
    {
        using var f = new FlowFixture(tutorialPlayed: false);
        f.LoadHome();
        f.Step();
        f.ChooseFirstQuality();
        var button = f.Host.FindObject("GrawlokButton")!;
        Assert.Contains("hunters", f.Host.FindObject("GrawlokNote")!.GetComponent<Grawlok.Host.UI.UiText>()!.Text, StringComparison.OrdinalIgnoreCase);
        var pm = PlayerManager.player!;
        // Gives the player coins and logs to lose, so that an inventory reset by this mode would
        // show.
        pm.UpdateCoins(300);
        pm.SetItemCount((int)CollectableItemNames.WoodenLog, 4);
        // The item number 3 is a marker: reading it back later proves that the file is still this
        // one and was neither overwritten nor deleted.
        var saved = new GameData { playerData = new PlayerData { activeInventoryItem = 3, rotation = System.Numerics.Quaternion.Identity } };
        Assert.True(SerializationManager.Save(saved, SerializationManager.ResumeDataFile));

        Assert.True(button.GetComponent<ScreenButton>()!.Press());
        f.Step();
        Assert.True(f.Test.Until(() => GameController.controller is { gameStatus: GameStatus.Started }, FlowFixture.Frame, 500));
        f.Seconds(1f);
        Assert.False(f.Hud.tutorialPanelWinter!.ActiveSelf);
        // Left at 0 on purpose for the last part: had this mode marked the tutorial as played, the
        // player's own first hunt would skip it.
        Assert.Equal(0, f.Host.Preferences.GetInt("PlayedTutorial"));
        Assert.Equal(PlayerManager.StartCoins + 300, pm.properties.playerCoins);
        Assert.Equal(4, pm.GetItemCount((int)CollectableItemNames.WoodenLog));
        // Neither a pause nor the preview's end touches the hunter's saved hunt.
        f.Host.SetAppPaused(true);
        // In an ordinary hunt pausing and resuming write the snapshot and the end deletes it, so
        // these calls try both ways of losing the file.
        f.Host.SetAppPaused(false);
        f.Hunt.OnGameEnd(false);
        f.Step();
        Assert.Equal(3, SerializationManager.Load<GameData>(SerializationManager.ResumeDataFile)?.playerData?.activeInventoryItem);

        // The first hunt of the player's own still opens the tutorial.
        SerializationManager.DeleteProgress();
        f.LoadHome();
        f.Step();
        MainMenu.menu!.Play();
        MainMenu.menu!.OnSkipPressed();
        f.Step();
        Assert.True(f.Test.Until(() => GameController.controller is { gameStatus: GameStatus.Started }, FlowFixture.Frame, 500));
        Assert.True(f.Hud.tutorialPanelWinter!.ActiveSelf);
    }
}
