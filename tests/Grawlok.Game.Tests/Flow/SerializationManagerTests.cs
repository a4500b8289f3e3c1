/*
 * Checks how records are saved, loaded and deleted as files, including the fallback to a backup
 * when the main file cannot be read. SerializationManager is called statically, so the constructor
 * must point it at this test's own host before any save. xUnit makes a new instance of the class
 * for each test, which gives each one a new TestHost, disposed at the end. Several tests save the
 * same name twice, because the second save is what turns the first into the backup.
 */
using Grawlok.Host.Core;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.Flow;

public sealed class SerializationManagerTests : IDisposable
{
    private readonly TestHost _t = new();

    public SerializationManagerTests() => SerializationManager.Configure(_t.Host);

    public void Dispose() => _t.Dispose();

    private Log Log => _t.Host.Log;

    /// <summary>
    /// Worked out at each use, since the path follows the host configured last; a value stored once
    /// in a static field could belong to another test's host.
    /// </summary>
    private static string ResumePath => SerializationManager.GetFilePath("ResumeData");

    /// <summary>
    /// The coin count marks which save a loaded record came from.
    /// </summary>
    private static PlayerProperties Wallet(int coins) => new() { playerName = "Player" + coins, playerCoins = coins };

    [Fact]
    public void Files_live_in_the_game_folder_of_the_data_folder()
    {
        // The folder does not exist until the first save makes it.
        Assert.False(Directory.Exists(Path.Combine(_t.Host.Paths.DataFolder, "Grawlok Hunting")));
        Assert.True(SerializationManager.Save(SaveSamples.Hunt(), "ResumeData"));
        Assert.True(File.Exists(Path.Combine(_t.Host.Paths.DataFolder, "Grawlok Hunting", "ResumeData.gwh")));
        Assert.True(SerializationManager.IsFileSaved("ResumeData"));
        Assert.False(SerializationManager.IsFileSaved("PlayerData"));
        SaveSamples.AssertSame(SaveSamples.Hunt(), SerializationManager.Load("ResumeData"));
        Assert.True(Log.Contains(ResumePath, LogLevel.Info));
    }

    [Fact]
    public void A_missing_file_gives_nothing_without_a_failure()
    {
        Assert.Null(SerializationManager.Load("ResumeData"));
        Assert.False(Log.Contains("Failed to load Data"));
    }

    [Fact]
    public void An_unreadable_file_falls_back_to_the_previous_save()
    {
        // After these two saves the main file holds 2 coins and the backup 1.
        SerializationManager.Save(Wallet(1), "PlayerData");
        SerializationManager.Save(Wallet(2), "PlayerData");
        string path = SerializationManager.GetFilePath("PlayerData");
        Assert.Equal(2, SerializationManager.Load<PlayerProperties>("PlayerData")!.playerCoins);

        // A write cut short by a crash or a full disk under the old plain overwrite.
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        Assert.Equal(1, SerializationManager.Load<PlayerProperties>("PlayerData")!.playerCoins);
        // One failure is logged, for the main file; the backup then loads without another.
        Assert.Equal(1, Log.Count("Failed to load Data"));

        File.WriteAllBytes(path + ".bak", [1, 2, 3]);
        Assert.Null(SerializationManager.Load<PlayerProperties>("PlayerData"));
        // The earlier load logged one failure and this one logs two, for the main file and for the
        // backup, which makes 3.
        Assert.Equal(3, Log.Count("Failed to load Data"));
    }

    [Fact]
    public void A_file_of_another_record_is_refused()
    {
        SerializationManager.Save(Wallet(5), "ResumeData");
        Assert.Null(SerializationManager.Load<GameData>("ResumeData"));
        Assert.True(Log.Contains("Failed to load Data", LogLevel.Error));
        // The file itself is intact: loaded without a type it still gives the wallet, so only the
        // mismatch with GameData was refused.
        Assert.IsType<PlayerProperties>(SerializationManager.Load("ResumeData"));
    }

    [Fact]
    public void Deleting_the_progress_removes_the_folder()
    {
        SerializationManager.Save(SaveSamples.Hunt(), "ResumeData");
        // The second save adds a backup, so the deletion has more than the main file to remove.
        SerializationManager.Save(SaveSamples.Hunt(), "ResumeData");
        SerializationManager.Save(Wallet(3), "PlayerData");
        SerializationManager.DeleteProgress();
        Assert.False(Directory.Exists(SerializationManager.GetFolderPath()));
        Assert.False(SerializationManager.IsFileSaved("ResumeData"));
        Assert.False(SerializationManager.IsFileSaved("PlayerData"));
        Assert.Null(SerializationManager.Load("ResumeData"));
        SerializationManager.DeleteProgress(); // nothing left to delete: no failure
        Assert.False(Log.Contains("Could not delete"));
    }

    [Fact]
    public void Deleting_a_file_takes_its_backup_so_it_cannot_come_back()
    {
        SerializationManager.Save(Wallet(1), "MultiplyerData");
        SerializationManager.Save(Wallet(2), "MultiplyerData");
        SerializationManager.Save(Wallet(3), "PlayerData");
        SerializationManager.DeleteFile("MultiplyerData");
        Assert.False(SerializationManager.IsFileSaved("MultiplyerData"));
        // Had the backup stayed, this load would fall back to it and give the wallet with 1 coin.
        Assert.Null(SerializationManager.Load("MultiplyerData"));
        Assert.True(SerializationManager.IsFileSaved("PlayerData"));
        // Deleting a name that has no file must not throw.
        SerializationManager.DeleteFile("MultiplyerData");
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_and_keeps_nothing_half_done()
    {
        // A type that is no save record and a null are both refused with false, not an exception.
        // Neither may leave the folder behind, because the plain file written below takes that
        // very path.
        Assert.False(SerializationManager.Save(new object(), "ResumeData"));
        Assert.False(SerializationManager.Save(null, "ResumeData"));
        Assert.False(SerializationManager.IsFileSaved("ResumeData"));

        // A plain file where the folder should be: the folder cannot be made.
        File.WriteAllText(SerializationManager.GetFolderPath(), "in the way");
        Assert.False(SerializationManager.Save(SaveSamples.Hunt(), "ResumeData"));
        Assert.True(Log.Contains("Failed to save Data", LogLevel.Error));
    }
}
