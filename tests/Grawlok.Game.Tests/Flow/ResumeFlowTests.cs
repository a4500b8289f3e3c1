namespace Grawlok.Game.Tests.Flow;

/// <summary>The resume file through the real hunt scene, with the default links to the save layer.</summary>
public class ResumeFlowTests
{
    private static void StartHuntWithSaves(FlowFixture f)
    {
        f.LoadHome();
        f.Step();
        MainMenu.menu!.OnDifficultySelect(1);
        MainMenu.menu!.OnSkipPressed(); // the intro cut scene
        f.Step();
        Assert.True(f.Test.Until(() => f.Hunt.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));
    }

    [Fact]
    public void A_running_hunt_is_saved_and_a_finished_one_leaves_nothing_to_resume()
    {
        using var f = new FlowFixture();
        StartHuntWithSaves(f);
        f.Host.SetAppPaused(true);
        f.Host.SetAppPaused(false);
        Assert.True(SerializationManager.IsFileSaved("ResumeData"));
        Assert.NotNull(SerializationManager.Load<GameData>("ResumeData"));

        PlayerManager.player!.UpdateCoins(77);
        int coins = PlayerManager.player.properties.playerCoins;
        f.Hunt.DecreaseEnemyCount();
        Assert.False(SerializationManager.IsFileSaved("ResumeData"));
        // The folder went with the hunt; the player record is back at once, with what the hunt earned.
        Assert.Equal(coins, SerializationManager.Load<PlayerProperties>("PlayerData")!.playerCoins);
        f.Seconds(6);
        Assert.True(f.GameOverPanel.ActiveSelf);
        f.Host.SetAppPaused(true); // the game-over screen
        f.Host.Quit();
        // Nothing to resume; the player record alone is written again (on every pause and at the quit).
        Assert.False(SerializationManager.IsFileSaved("ResumeData"));
        Assert.Equal(["PlayerData.gwh", "PlayerData.gwh.bak"], Directory.GetFiles(SerializationManager.GetFolderPath()).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Home_saves_the_hunt_and_a_resumed_hunt_reads_it_once()
    {
        using var f = new FlowFixture();
        StartHuntWithSaves(f);
        f.Hud.OnHome();
        f.Step();
        Assert.True(SerializationManager.IsFileSaved("ResumeData"));

        f.Settings.isGameResumed = true;
        f.Host.LoadScene(global::Grawlok.Content.GameContent.HuntScene);
        f.Host.Log.Clear();
        Assert.True(f.Test.Until(() => GameController.controller?.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));
        Assert.Equal(1, f.Host.Log.Count(SerializationManager.GetFilePath("ResumeData")));
        Assert.False(f.Host.Log.Contains("Failed to load Data"));
        Assert.False(f.Settings.isGameResumed);
        Assert.True(f.Analytics.Contains("Game", "ResumedGame", 1));
    }

    [Fact]
    public void Home_offers_resume_while_a_hunt_is_saved_and_resumes_it_at_the_difficulty_it_was_saved_with()
    {
        using var f = new FlowFixture();
        f.LoadHome();
        f.Step();
        var resume = MainMenu.menu!.resumeBtn!;
        Assert.False(resume.ActiveSelf);
        MainMenu.menu.OnDifficultySelect(2);
        MainMenu.menu!.OnSkipPressed(); // the intro cut scene
        f.Step();
        Assert.True(f.Test.Until(() => f.Hunt.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));
        f.Hud.OnHome();
        f.Step();
        f.Step();
        Assert.True(MainMenu.menu!.resumeBtn!.ActiveSelf);
        // A later quick Play or choice overwrites the difficulty preference; the snapshot keeps its own.
        f.Host.Preferences.SetInt("DifficultyLevel", 1);
        Assert.True(FlowFixture.ButtonOf(MainMenu.menu.homeBtnContainer!, "ResumeButton").Press());
        f.Step();
        Assert.True(f.Test.Until(() => GameController.controller?.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));
        Assert.Equal(2, f.Settings.enemyCount);
        Assert.Equal(2, f.Hunt.allEnemies.Count);
        Assert.True(f.Analytics.Contains("Game", "Resumed", 1));
        Assert.True(f.Analytics.Contains("Game", "ResumedGame", 1));
    }

    [Fact]
    public void Every_two_minutes_of_hunt_and_at_each_focus_loss_the_hunt_and_the_player_record_are_written_off_the_frame()
    {
        // The creature fixture closes the tips that would freeze the hunt.
        using var c = new Grawlok.Game.Tests.Enemies.CreatureFixture();
        var f = c.Flow;
        var disk = Grawlok.Host.Storage.BackgroundFiles.Of(f.Host);
        SerializationManager.DeleteFile("ResumeData");
        SerializationManager.DeleteFile("PlayerData");
        c.Seconds(118f);
        Assert.False(f.IsResumeSaved);
        // Time under the pause menu does not count.
        f.Hud.OnPause();
        c.Seconds(10f);
        f.Hud.OnResume();
        Assert.False(f.IsResumeSaved);
        c.Seconds(3f);
        Assert.True(f.Host.Log.Contains("Autosave"));
        SerializationManager.FinishWrites();
        Assert.Equal(2, disk.Written);
        Assert.True(f.IsResumeSaved);
        Assert.True(SerializationManager.IsFileSaved("PlayerData"));

        f.Host.SetAppPaused(true);
        f.Host.SetAppPaused(false);
        SerializationManager.FinishWrites();
        // Losing the focus and getting it back: the snapshot twice (the newest may replace one still queued), the
        // player record once.
        Assert.InRange(disk.Written, 4, 5);
        Assert.NotNull(SerializationManager.Load<GameData>("ResumeData"));
    }

    [Fact]
    public void With_a_saved_hunt_play_and_a_difficulty_ask_first_and_keep_the_save_until_the_player_says_replace()
    {
        using var f = new FlowFixture();
        StartHuntWithSaves(f);
        f.Hud.OnHome();
        f.Step();
        f.Step();
        var menu = MainMenu.menu!;
        var question = menu.newHuntConfirmPanel!;
        var dialog = question.FindChild("NewHuntConfirmPanel")!;
        Assert.False(question.ActiveSelf);

        // Play, then a difficulty: each only asks; "Keep it" and Esc leave the saved hunt and the home screen.
        Assert.True(FlowFixture.ButtonOf(menu.homeBtnContainer!, "PlayButton").Press());
        f.Step();
        Assert.True(question.ActiveSelf);
        Assert.True(FlowFixture.ButtonOf(dialog, "KeepHuntButton").Press());
        f.Step();
        Assert.False(question.ActiveSelf);
        Assert.True(menu.playScreen!.ActiveSelf);
        menu.OnBackPressed(4);
        Assert.True(FlowFixture.ButtonOf(menu.difficultyScreen!, "Difficulty2").Press());
        f.Step();
        Assert.True(question.ActiveSelf);
        f.PressKey(global::Grawlok.Host.Input.Key.Escape);
        Assert.False(question.ActiveSelf);
        Assert.True(menu.difficultyScreen!.ActiveSelf, "Esc closed more than the question");
        Assert.Equal(global::Grawlok.Content.GameContent.HomeScene, f.Host.ActiveSceneIndex);
        Assert.True(SerializationManager.IsFileSaved("ResumeData"));

        // Replacing it starts the chosen hunt.
        Assert.True(FlowFixture.ButtonOf(menu.difficultyScreen!, "Difficulty2").Press());
        f.Step();
        Assert.True(FlowFixture.ButtonOf(dialog, "NewHuntButton").Press());
        f.Step();
        Assert.Equal(2, f.Host.Preferences.GetInt("DifficultyLevel", 0));
        menu.OnSkipPressed();
        f.Step();
        Assert.True(f.Test.Until(() => GameController.controller?.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));
        Assert.Equal(2, f.Settings.enemyCount);
    }
}
