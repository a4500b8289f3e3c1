/*
 * Checks the resume file: who writes to it, when it is written and how its entries find their way
 * back. ProgressManager raises saveData and loadData, and the two small components here answer as
 * a creature and the player would. Animals have no names in the file, so an entry belongs to a
 * subscriber by its place in the list, and saving and loading must run in the same order.
 * BuildHunt sets up that order, and the tests then pause, quit, restart or load and compare the
 * file or the objects.
 */
using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Scene;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.Flow;

public sealed class ProgressManagerTests : IDisposable
{
    /// <summary>Stands in for a creature or wild animal: subscribes when first active, saves and restores itself.</summary>
    private sealed class Beast : Component
    {
        public float health = 100;
        public bool dead;

        protected override void WhenFirstActive()
        {
            // Needs the static slot filled already, so the ProgressManager must be created before
            // any Beast. The order of subscribing becomes the order of the entries.
            ProgressManager.progress!.saveData += Save;
            ProgressManager.progress.loadData += Load;
        }

        private void Save() => ProgressManager.progress!.SaveEnemyData(new AnimalData
        {
            position = Transform.Position, angle = Transform.LocalEulerAngles, health = health,
        });

        private void Load(GameData data)
        {
            // Leaves the fresh state alone when the list is missing or has run out.
            if (data.enemiesData is not { Count: > 0 } saved) return;
            // Reads entry 0 whichever beast this is, since those loaded before it have removed
            // theirs.
            Transform.Position = saved[0].position;
            Transform.LocalEulerAngles = saved[0].angle;
            health = saved[0].health;
            // A health under 1 counts as dead, so 0.5 restores a dead beast although it is above
            // zero.
            dead = health < 1;
            // Must come last: it drops the entry just read and brings the next subscriber's to the
            // front.
            ProgressManager.progress!.RemoveEnemyData();
        }
    }

    /// <summary>Stands in for the environment interaction: hands over the player only while the hunt runs.</summary>
    private sealed class Hunter : Component
    {
        /// <summary>
        /// Stays null until a load has taken place, and also when the loaded data holds no player.
        /// </summary>
        public PlayerData? restored;

        protected override void WhenFirstActive()
        {
            ProgressManager.progress!.saveData += () =>
            {
                if (GameController.controller!.gameStatus == GameStatus.Started)
                    ProgressManager.progress.SavePlayerData(new PlayerData { activeInventoryItem = -1, position = Transform.Position, rotation = Transform.Rotation });
            };
            ProgressManager.progress.loadData += data => restored = data.playerData;
        }
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test shares this host with
    /// another.
    /// </summary>
    private readonly TestHost _t = new();
    /// <summary>
    /// Hosts made by a restart are kept here because Dispose has to release them along with the
    /// first one.
    /// </summary>
    private readonly List<GameHost> _restarted = new();

    public void Dispose()
    {
        foreach (var h in _restarted) h.Dispose();
        _t.Dispose();
    }

    private sealed record Hunt(GameManager Settings, GameController Controller, ProgressManager Progress, Beast[] Beasts, Hunter Hunter);

    /// <summary>The hunt scene's objects that take part in the resume file, with beasts at their spawn places.</summary>
    private static Hunt BuildHunt(GameHost host, int beasts = 3, bool resumed = false)
    {
        // The settings object clears the resumed flag at creation; the home screen sets it afterwards.
        var settings = host.CreateObject("GameManager").AddComponent<GameManager>();
        settings.isGameResumed = resumed;
        // Controller and manager come before the hunter and the beasts, which use their static
        // slots when they first become active.
        var controller = host.CreateObject("GameController").AddComponent<GameController>();
        var progress = host.CreateObject("ProgressManager").AddComponent<ProgressManager>();
        var hunter = host.CreateObject("Player").AddComponent<Hunter>();
        var all = new Beast[beasts];
        for (int i = 0; i < beasts; i++)
        {
            all[i] = host.CreateObject("Beast" + i).AddComponent<Beast>();
            // Beasts stand at X 0, 10, 20 and so on, which lets a test tell the entries apart by
            // position.
            all[i].Object.Position = new Vector3(10 * i, 0, 0);
        }
        host.Step(0.02f);
        return new Hunt(settings, controller, progress, all, hunter);
    }

    private static GameData? Snapshot() => SerializationManager.Load<GameData>("ResumeData");

    [Fact]
    public void Every_pause_resume_and_quit_writes_one_entry_per_subscriber()
    {
        var hunt = BuildHunt(_t.Host);
        // Raises the status change through the delegate, without playing through a start. The
        // hunter hands over the player only once the controller's status is Started.
        hunt.Controller.changeGameStatus!(GameStatus.Started);
        _t.Host.SetAppPaused(true);
        Assert.Equal(3, Snapshot()!.enemiesData!.Count);

        // Moves one beast between the saves. The file must then hold X 0, 1 and 20: three fresh
        // entries, not nine piled up by the pause, the resume and the quit.
        hunt.Beasts[1].Object.Position = new Vector3(1, 2, 3);
        _t.Host.SetAppPaused(false);
        _t.Host.Quit();
        var saved = Snapshot()!;
        var entries = saved.enemiesData!;
        Assert.Equal([0f, 1f, 20f], entries.Select(e => e.position.X));
        Assert.Equal(new Vector3(1, 2, 3), entries[1].position);
        Assert.NotNull(saved.playerData);
    }

    [Fact]
    public void A_resumed_hunt_gives_each_subscriber_its_own_entry_in_order()
    {
        var hunt = BuildHunt(_t.Host);
        hunt.Controller.changeGameStatus!(GameStatus.Started);
        hunt.Beasts[0].health = 0.5f;
        hunt.Beasts[2].health = 42;
        hunt.Beasts[2].Object.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        hunt.Hunter.Object.Position = new Vector3(-5, 1, 7);
        hunt.Progress.SaveProgress(); // the HUD's Home button

        // A new host with new objects; what carries over from the first hunt is the file on disk.
        var again = _t.Restart();
        _restarted.Add(again);
        var resumed = BuildHunt(again, resumed: true);
        // Building the hunt alone restores nothing; that waits for LoadProgress.
        Assert.All(resumed.Beasts, b => Assert.Equal(100, b.health));
        resumed.Progress.LoadProgress();

        Assert.True(resumed.Beasts[0].dead);
        Assert.False(resumed.Beasts[1].dead);
        Assert.Equal(42, resumed.Beasts[2].health);
        Assert.Equal(new Vector3(20, 0, 0), resumed.Beasts[2].Object.Position);
        Assert.Equal(90, resumed.Beasts[2].Object.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(-5, 1, 7), resumed.Hunter.restored!.position);
        // Three beasts have each taken one entry off the front, so an empty list shows that none
        // was skipped or left over.
        Assert.Empty(resumed.Progress.gameData.enemiesData!);
    }

    [Fact]
    public void Without_a_snapshot_every_subscriber_keeps_its_fresh_state()
    {
        var hunt = BuildHunt(_t.Host);
        hunt.Progress.LoadProgress();
        Assert.All(hunt.Beasts, b => Assert.Equal(100, b.health));
        Assert.Null(hunt.Hunter.restored);
        // The list must exist even with no file, because the next save adds entries to it.
        Assert.NotNull(hunt.Progress.gameData.enemiesData);

        // A file of nothing but garbage reads the same way, with the failure line.
        Directory.CreateDirectory(SerializationManager.GetFolderPath());
        File.WriteAllText(SerializationManager.GetFilePath("ResumeData"), "garbage");
        hunt.Progress.LoadProgress();
        Assert.All(hunt.Beasts, b => Assert.Equal(100, b.health));
        Assert.True(_t.Host.Log.Contains("Failed to load Data"));
    }

    public static TheoryData<string> NoSnapshotCases => ["multiplayer", "hunt ended", "resumed, not yet loaded"];

    [Theory]
    [MemberData(nameof(NoSnapshotCases))]
    public void Nothing_is_written_when_the_snapshot_must_not_change(string when)
    {
        // In the third case the flag is set and LoadProgress is not called, so the objects still
        // hold fresh state that must not replace the saved hunt.
        var hunt = BuildHunt(_t.Host, resumed: when == "resumed, not yet loaded");
        byte[]? before = null;
        switch (when)
        {
            case "multiplayer":
                hunt.Settings.gameType = GameType.Multiplayer;
                break;
            case "hunt ended":
                hunt.Controller.changeGameStatus!(GameStatus.Started);
                hunt.Progress.SaveProgress();
                hunt.Controller.changeGameStatus(GameStatus.Ended);
                // The file is deleted as after a finished hunt; the triggers below must not bring
                // it back.
                SerializationManager.DeleteProgress();
                break;
            default:
                // Seven animals against the three beasts in the scene, so any overwriting would
                // change the bytes.
                SerializationManager.Save(SaveSamples.Hunt(animals: 7), "ResumeData");
                before = File.ReadAllBytes(SerializationManager.GetFilePath("ResumeData"));
                break;
        }
        // Tries the four ways to save one after another: pausing, resuming, a direct call and
        // quitting.
        _t.Host.SetAppPaused(true);
        _t.Host.SetAppPaused(false);
        hunt.Progress.SaveProgress();
        _t.Host.Quit();

        if (before is null)
        {
            Assert.False(SerializationManager.IsFileSaved("ResumeData"));
            // Not even the folder may appear, since its absence is what other tests take as no
            // hunt to resume.
            Assert.False(Directory.Exists(SerializationManager.GetFolderPath()));
        }
        else Assert.Equal(before, File.ReadAllBytes(SerializationManager.GetFilePath("ResumeData")));
    }

    [Fact]
    public void The_first_instance_holds_the_slot_and_alone_saves_on_pause()
    {
        var hunt = BuildHunt(_t.Host);
        var second = _t.Host.CreateObject("Second").AddComponent<ProgressManager>();
        Assert.Same(hunt.Progress, ProgressManager.progress);
        Assert.Empty(second.gameData.enemiesData!);

        _t.Host.SetAppPaused(true);
        // Three entries come from the first instance; a save by the second would have left its
        // empty list in the file.
        Assert.Equal(3, Snapshot()!.enemiesData!.Count);

        _t.Host.Destroy(hunt.Progress.Object);
        _t.Step();
        // The slot is emptied with its holder and does not pass to the second instance, which is
        // still there.
        Assert.Null(ProgressManager.progress);
    }
}
