using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Core;
using Grawlok.Host.Storage;
using Grawlok.Host.Storage.Nrbf;

namespace Grawlok;

/// <summary>
/// Every save file of the game: one object graph per file in the MS-NRBF format, in "/Grawlok Hunting" under the
/// persistent data folder. Writes are atomic and keep the previous file as a backup; a read that finds the file
/// unreadable logs "Failed to load Data" and tries the backup.
/// </summary>
public static class SerializationManager
{
    public const string projectName = "/Grawlok Hunting";
    public const string fileExtension = ".gwh";

    public const string ResumeDataFile = "ResumeData";
    public const string PlayerDataFile = "PlayerData";
    public const string ProfileFile = "fileName";
    public const string MultiplayerDataFile = "MultiplyerData";

    // Far above any real save (a hunt is tens of kilobytes); a bigger file is not one of ours.
    private const long MaxFileBytes = 8L << 20;

    private sealed class Location
    {
        public string? folder;
        public Log? log;
    }

    // Only for a caller without a host (a benchmark); every host keeps its own place.
    private static Location? _withoutHost;

    /// <summary>The place of the host running the caller: its data folder and log unless configured otherwise.</summary>
    private static Location? Where
    {
        get
        {
            if (GameHost.Current is not { } host) return _withoutHost;
            var place = host.Instances.State<Location>();
            place.folder ??= host.Paths.DataFolder;
            place.log ??= host.Log;
            return place;
        }
    }

    private static string? persistentDataPath => Where?.folder;
    private static Log? log => Where?.log;

    /// <summary>Where the files of the current host go and where failures are logged (without a host: of every
    /// caller without one).</summary>
    public static void Configure(string dataFolder, Log debugLog)
    {
        var place = GameHost.Current is { } host ? host.Instances.State<Location>() : (_withoutHost ??= new Location());
        place.folder = dataFolder;
        place.log = debugLog;
    }

    public static void Configure(GameHost host)
    {
        var place = host.Instances.State<Location>();
        place.folder = host.Paths.DataFolder;
        place.log = host.Log;
    }

    public static string GetFolderPath() => (persistentDataPath ?? "") + projectName;

    public static string GetFilePath(string fileName) => GetFolderPath() + "/" + fileName + fileExtension;

    private static int _warmed;

    /// <summary>Writes and reads back, in memory, a snapshot and a player record that touch every record type, once
    /// per process: the first real save or load then takes no compiling (it would stall a pause by tens of ms).</summary>
    public static void WarmUp()
    {
        if (Interlocked.Exchange(ref _warmed, 1) == 1) return;
        var placed = new PlacedItemProps { itemPosition = Vector3.One, itemScale = Vector3.One };
        var snapshot = new GameData
        {
            playerData = new PlayerData { position = Vector3.One, rotation = Quaternion.Identity },
            enemiesData = [new AnimalData { position = Vector3.One, health = 1f }],
            items = new AllItems { items = [placed], pickedOnlyItems = [placed] },
        };
        var record = new PlayerProperties { playerName = "warm", items = [new ItemDynamicProperties()], gameItems = new() { [1] = 1 } };
        foreach (object root in new object[] { snapshot, record })
            SaveFormat.Schema.Read(SaveFormat.Schema.Write(root));
    }

    /// <summary>The safe serializer: our records under their fixed names, vectors and rotations as records of
    /// floats. It never creates a type named in a file.</summary>
    public static NrbfSchema GetSaveFormat() => SaveFormat.Schema;

    /// <summary>Writes <paramref name="saveData"/> as the file <paramref name="fileName"/>; the previous file stays
    /// as the backup. Gives false (with a log line) when nothing was written. With <paramref name="inBackground"/>
    /// the record is encoded now and written to the disk off the main thread (a failure there is logged at the end
    /// of the frame).</summary>
    public static bool Save(object? saveData, string fileName, bool inBackground = false)
    {
        if (Ready() is not { } debugLog) return false;
        string path = GetFilePath(fileName);
        if (saveData is null)
        {
            debugLog.Error($"Nothing to save as {path}");
            return false;
        }
        byte[] bytes;
        try { bytes = SaveFormat.Schema.Write(saveData); }
        catch (ArgumentException e)
        {
            debugLog.Error($"Cannot save {saveData.GetType().Name} as {path}: {e.Message}");
            return false;
        }
        // A file the load would refuse must not replace one it can read.
        if (bytes.Length > MaxFileBytes)
        {
            debugLog.Error($"Cannot save {saveData.GetType().Name} as {path}: {bytes.Length} bytes is over the limit of {MaxFileBytes}");
            return false;
        }
        if (inBackground && Writer is { } writer)
        {
            writer.Write(path, bytes);
            return true;
        }
        Writer?.Flush();
        try
        {
            AtomicFile.Write(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            debugLog.Error($"Failed to save Data: {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Waits until every background write of the current host is on the disk.</summary>
    public static void FinishWrites() => Writer?.Flush();

    private static BackgroundFiles? Writer => GameHost.Current is { } host ? BackgroundFiles.Of(host) : null;

    /// <summary>The root object of the file, or null when there is none or neither it nor its backup is readable.</summary>
    public static object? Load(string fileName) => Load<object>(fileName);

    /// <summary><see cref="Load(string)"/> for a file whose root must be a <typeparamref name="T"/>.</summary>
    public static T? Load<T>(string fileName) where T : class
    {
        if (Ready() is not { } debugLog) return null;
        string path = GetFilePath(fileName);
        debugLog.Line(path);
        Writer?.Flush();
        return AtomicFile.Read(path, MaxFileBytes, bytes => SaveFormat.Schema.Read(bytes) as T
                ?? throw new NrbfRefusedException($"the file does not hold a {typeof(T).Name}"),
            reason =>
            {
                debugLog.Error("Failed to load Data");
                debugLog.Line(reason);
            });
    }

    /// <summary>Deletes the save folder with everything in it.</summary>
    public static void DeleteProgress()
    {
        if (Ready() is not { } debugLog) return;
        string folder = GetFolderPath();
        // A write still under way would bring a file back into the deleted folder.
        Writer?.Flush();
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            debugLog.Error($"Could not delete {folder}: {e.Message}");
        }
    }

    /// <summary>Deletes the file and its backup, so that a later load cannot bring it back.</summary>
    public static void DeleteFile(string fileName)
    {
        if (Ready() is not { } debugLog) return;
        string path = GetFilePath(fileName);
        Writer?.Flush();
        try
        {
            File.Delete(path);
            File.Delete(AtomicFile.BackupPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            debugLog.Error($"Could not delete {path}: {e.Message}");
        }
    }

    /// <summary>Whether a load of the file can find something (the file, or its backup after a cut-short write).</summary>
    public static bool IsFileSaved(string fileName)
    {
        if (persistentDataPath is null) return false;
        string path = GetFilePath(fileName);
        // The first write of a file may still be on its way.
        Writer?.Flush();
        return File.Exists(path) || File.Exists(AtomicFile.BackupPath(path));
    }

    private static Log? Ready()
    {
        if (persistentDataPath is not null && log is not null) return log;
        // No host and nothing configured: there is no log to say it in.
        System.Diagnostics.Debug.WriteLine("SerializationManager is used without a host: no save file is read or written");
        return null;
    }
}
