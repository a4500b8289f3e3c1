using System.Diagnostics;
using Grawlok.App;
using Grawlok.Content;
using Grawlok.Host;
using Grawlok.Host.Raylib;
using Grawlok.Host.Rendering;

var options = CommandLine.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"Grawlok.App: {error}");
    Console.Error.WriteLine("Try --help.");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

using var host = new GameHost(new HostOptions
{
    Seed = options.Seed ?? Environment.TickCount,
    DataDirectory = options.DataDir,
    LogToConsole = true,
    LogToFile = true,
});
GameContent.RegisterScenes(host);
if (options.SceneGiven && !host.Scenes.Contains(options.Scene))
{
    Console.Error.WriteLine($"Grawlok.App: there is no scene {options.Scene}");
    return 2;
}

if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    // raylib crashes the process when it finds no display; say so plainly instead.
    Console.Error.WriteLine("Grawlok.App: no display found (DISPLAY is not set); run it on a desktop or under xvfb-run");
    return 1;
}

// The quality the player chose last time; the settings screens change it while the game runs. Multisampling
// belongs to the window, so it follows the level chosen at start (it halves the software renderer's speed).
int quality = host.Preferences.GetInt("QualitySelected", 0);
RenderWorld.Of(host).QualityLevel = quality;

using var platform = DesktopPlatform.Open(host, new WindowOptions
{
    Width = options.Width,
    Height = options.Height,
    Fullscreen = options.Fullscreen,
    // A counted run (tests, benchmarks) runs as fast as it can.
    VSync = options.Frames is null,
    Multisampling = quality >= 1,
});
host.LoadSceneNow(options.Scene);

var clock = Stopwatch.StartNew();
double last = 0;
long frame = 0;
while (!host.QuitRequested)
{
    double now = clock.Elapsed.TotalSeconds;
    float delta = frame == 0 ? 1f / 60f : (float)(now - last);
    last = now;
    frame++;
    if (options.Frames is int n && frame >= n && options.Screenshot is { } shot) RenderWorld.Of(host).RequestScreenshot(shot);
    host.Step(delta);
    if (options.Frames is int max && frame >= max) host.Quit();
}
return 0;
