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
if (options.VoiceServer) return VoiceServerMode.Run(options.VoiceServerPort);
if (options.MapImage is { } mapImage)
{
    // Plain C#: needs no window, so layouts can be checked anywhere.
    try
    {
        Grawlok.Content.Forest.ForestMapImage.Write(Grawlok.Content.Forest.ForestLayout.Generate(), mapImage);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Grawlok.App: the map picture could not be written to {mapImage}: {e.Message}");
        return 1;
    }
    Console.WriteLine($"Map picture written to {mapImage}");
    return 0;
}

InputScript? script = null;
if (options.InputScript is { } scriptPath)
{
    script = InputScript.Load(scriptPath, out var scriptError);
    if (script is null)
    {
        Console.Error.WriteLine($"Grawlok.App: {scriptError}");
        return 2;
    }
}

using var host = new GameHost(new HostOptions
{
    Seed = options.Seed ?? Environment.TickCount,
    DataDirectory = options.DataDir,
    LogToConsole = true,
});
GameContent.RegisterScenes(host);
// The desktop's two networks are the game's own cards, so the revival, the doubled reward and the refills work
// offline: the rich card first, the plain one when the first has none to show.
host.Services.Advertising = new AdsMediation.DesktopRewardedVideo(host);
host.Services.FallbackAdvertising = new AdsMediation.DesktopRewardedVideo(host, AdsMediation.RewardedVideoCard.Look.Plain);
if (options.SceneGiven && !host.Scenes.Contains(options.Scene))
{
    Console.Error.WriteLine($"Grawlok.App: there is no scene {options.Scene}");
    return 2;
}

if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    // raylib crashes the process when it finds no display; say so plainly instead, and leave no files behind.
    Console.Error.WriteLine("Grawlok.App: no display found (DISPLAY is not set); run it on a desktop or under xvfb-run");
    return 1;
}

host.OpenLogFile();
host.Services.Deployment = Grawlok.Host.Services.DeploymentSettings.Load(Grawlok.Host.Services.DeploymentSettings.DefaultPath, host.Log);
AppDomain.CurrentDomain.UnhandledException += (_, e) => Crash.Report(host, e.ExceptionObject as Exception);
try
{
    return Run(host, options, script);
}
catch (Exception e)
{
    Crash.Report(host, e);
    return 1;
}

static int Run(GameHost host, CommandLine options, InputScript? script)
{
    // The quality the player chose last time; the settings screens change it while the game runs. Multisampling
    // belongs to the window, so it follows the level chosen at start (it halves the software renderer's speed).
    int quality = Grawlok.GameSettings.QualityLevel(host);
    RenderWorld.Of(host).QualityLevel = quality;

    using var platform = DesktopPlatform.Open(host, new WindowOptions
    {
        Width = options.Width,
        Height = options.Height,
        Fullscreen = options.Fullscreen,
        // A counted run (tests, benchmarks) runs as fast as it can.
        VSync = options.Frames is null,
        Multisampling = quality >= 1,
        // GRAWLOK_SOUND=off opens no sound device (tests; a machine whose null device would spin a core).
        Sound = Environment.GetEnvironmentVariable("GRAWLOK_SOUND") != "off",
    });
    InstallVoiceCalls(host, platform);
    host.Window.ModeChosenAtStart = options.WindowModeGiven;
    host.Window.SizeChosenAtStart = options.SizeGiven;
    var player = script is null ? null : new InputScriptPlayer(script, host);
    if (player is not null) platform.InputOverlay = player.Apply;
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
        else if (options.Frames is null) platform.WaitForNextFrame(platform.FrameLimit);
    }
    // The last frame's screenshot is written while it draws; a script's failure ends the app with its own code.
    return player is { Failed: true } ? 3 : 0;
}

// With a voice room server deployed, calls go through it; GRAWLOK_MICROPHONE=tone speaks a test tone instead of the
// microphone (a sound check between two copies on one machine).
static void InstallVoiceCalls(GameHost host, DesktopPlatform platform)
{
    if (host.Services.Deployment.Voice is null) return;
    Grawlok.Host.Audio.IMicrophone microphone = Environment.GetEnvironmentVariable("GRAWLOK_MICROPHONE") == "tone"
        ? Grawlok.Voice.ScriptedMicrophone.Tone(440)
        : new Grawlok.Voice.AlsaMicrophone();
    host.Services.VoiceCalls = new Grawlok.Voice.VoiceCallService(microphone, platform.VoiceOutput);
}
