namespace Grawlok.Host.Storage;

/// <summary>Where the game keeps its files: saves in the data folder; preferences and the log in the config folder.</summary>
public sealed record HostPaths(string DataFolder, string ConfigFolder)
{
    public const string EnvironmentVariable = "GRAWLOK_DATA_DIR";
    private const string AppFolder = "grawlok-hunting";

    /// <summary>An explicit folder (the command line) wins, then the environment variable, then the platform's
    /// folders. A moved folder holds both data and config.</summary>
    public static HostPaths Resolve(string? overrideDirectory)
    {
        string? moved = !string.IsNullOrWhiteSpace(overrideDirectory)
            ? overrideDirectory
            : Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(moved))
        {
            string full = Path.GetFullPath(moved);
            return new HostPaths(full, full);
        }
        return new HostPaths(PlatformData(), PlatformConfig());
    }

    private static string PlatformData()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", AppFolder);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".local", "share") : xdg, AppFolder);
    }

    private static string PlatformConfig()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolder);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Preferences", AppFolder);
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        return Path.Combine(string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".config") : xdg, AppFolder);
    }
}
