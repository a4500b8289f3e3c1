using System.Diagnostics;

namespace Grawlok.App.Tests;

/// <summary>Runs the built app as its own process (raylib must never load into the test process).</summary>
internal static class AppProcess
{
    public readonly record struct Result(int ExitCode, string Output, string Errors);

    /// <summary>The app's dll, built next to this test project in the same configuration.</summary>
    public static string AppDll
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory); // tests/Grawlok.App.Tests/bin/<Config>/<tfm>/
            string tfm = here.Name, config = here.Parent!.Name;
            var root = here.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(root, "src", "Grawlok.App", "bin", config, tfm, "Grawlok.App.dll");
        }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool HasVirtualScreen => File.Exists("/usr/bin/xvfb-run");

    public static Result Run(IEnumerable<string> args, bool underVirtualScreen = false, int timeoutSeconds = 60, string? workDir = null,
        IReadOnlyDictionary<string, string?>? environment = null, string virtualScreen = "1280x720")
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        if (underVirtualScreen)
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {virtualScreen}x24", "dotnet", AppDll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(AppDll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (workDir is not null)
        {
            // A null sound device, so that a machine without sound hardware plays silently and quickly.
            var alsa = Path.Combine(workDir, "alsa.conf");
            File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            psi.Environment["ALSA_CONFIG_PATH"] = alsa;
            // And no sound device at all: a null device's thread would spin a core for nothing.
            psi.Environment["GRAWLOK_SOUND"] = "off";
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the app did not finish in {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
