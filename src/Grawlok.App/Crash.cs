using Grawlok.Host;

namespace Grawlok.App;

/// <summary>An exception nothing caught: the whole story goes to the log file, one line to the console.</summary>
internal static class Crash
{
    private static int _reported;

    public static void Report(GameHost host, Exception? e)
    {
        if (Interlocked.Exchange(ref _reported, 1) == 1) return;
        bool console = host.Log.WriteToConsole;
        host.Log.WriteToConsole = false;
        try
        {
            host.Log.Error($"Unhandled exception, the game stops: {e}");
            host.Log.Dispose();
        }
        catch (Exception) { }
        finally { host.Log.WriteToConsole = console; }
        Console.Error.WriteLine($"Grawlok.App: the game stopped on an error ({e?.GetType().Name}: {e?.Message}); the log has the details: {host.LogFilePath}");
    }
}
