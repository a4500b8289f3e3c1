using Grawlok.Host;

namespace Grawlok.Testing;

/// <summary>
/// A fresh headless host with its own temporary data folder (saves, stored preferences, log) and a fixed seed.
/// Dispose removes the folder.
/// </summary>
public sealed class TestHost : IDisposable
{
    public const int DefaultSeed = 12345;

    public TestHost(int seed = DefaultSeed, string? dataFolder = null)
    {
        Folder = dataFolder ?? Path.Combine(Path.GetTempPath(), "grawlok-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = new GameHost(new HostOptions { Seed = seed, DataDirectory = Folder });
    }

    /// <summary>The running host: the first one, or the one the last <see cref="Restart"/> made.</summary>
    public GameHost Host { get; private set; }

    public string Folder { get; }

    /// <summary>Scripted advertising: <paramref name="failWith"/> null answers every video with success. It is the
    /// first network, deployed with <see cref="TestUnits"/>; the fallback network has no video unless a test sets one.</summary>
    public ScriptedAdvertising UseScriptedAdvertising(string? failWith = null)
    {
        var ads = new ScriptedAdvertising { Otherwise = failWith };
        Host.Services.Advertising = ads;
        Host.Services.Deployment = Host.Services.Deployment.WithAdvertising(TestUnits);
        return ads;
    }

    public static readonly Grawlok.Host.Services.AdvertisingUnits TestUnits = new("test-first-unit", "test-fallback-unit", "test-sdk-key");

    /// <summary>A scripted second network behind <see cref="UseScriptedAdvertising"/>'s first.</summary>
    public ScriptedAdvertising UseScriptedFallbackAdvertising(string? failWith = null)
    {
        var ads = new ScriptedAdvertising { Otherwise = failWith };
        Host.Services.FallbackAdvertising = ads;
        return ads;
    }

    public RecordingAnalytics UseRecordingAnalytics()
    {
        var analytics = new RecordingAnalytics();
        Host.Services.Analytics = analytics;
        return analytics;
    }

    public ScriptedDevice UseScriptedDevice()
    {
        var device = new ScriptedDevice();
        Host.Services.Device = device;
        return device;
    }

    public ScriptedVoiceCalls UseScriptedVoiceCalls()
    {
        var voice = new ScriptedVoiceCalls();
        Host.Services.VoiceCalls = voice;
        return voice;
    }

    /// <summary>The deployment file <paramref name="json"/>, read as the app reads its own (its log lines included).</summary>
    public Grawlok.Host.Services.DeploymentSettings UseDeployment(string json)
    {
        string path = Path.Combine(Folder, Grawlok.Host.Services.DeploymentSettings.FileName);
        File.WriteAllText(path, json);
        var deployment = Grawlok.Host.Services.DeploymentSettings.Load(path, Host.Log);
        Host.Services.Deployment = deployment;
        return deployment;
    }

    /// <summary>One frame of exactly <paramref name="delta"/> seconds.</summary>
    public void Step(float delta = 0.02f) => Host.Step(delta);

    public void Frames(int count, float delta = 0.02f) => Host.RunFrames(count, delta);

    public void Seconds(float seconds, float delta = 0.02f) => Host.RunSeconds(seconds, delta);

    public bool Until(Func<bool> condition, float delta = 0.02f, int maxFrames = 100_000) => Host.RunUntil(condition, delta, maxFrames);

    /// <summary>Runs one frame in which the input devices report what <paramref name="write"/> sets (the wheel and
    /// typed text last one frame only).</summary>
    public void StepWithInput(Action<Grawlok.Host.Input.InputState> write)
    {
        Host.Platform = new OneFrameInput(write);
        Step();
        Host.Platform = null;
    }

    private sealed class OneFrameInput(Action<Grawlok.Host.Input.InputState> write) : Grawlok.Host.Scene.IPlatformFrame
    {
        public void ReadInput(GameHost host) => write(host.Input);
        public void Draw(GameHost host) { }
    }

    /// <summary>A new host on the same folder, as after restarting the game: the old one is disposed (stepping it
    /// throws) and every helper of this fixture runs the new one.</summary>
    public GameHost Restart(int seed = DefaultSeed)
    {
        Host.Dispose();
        Host = new GameHost(new HostOptions { Seed = seed, DataDirectory = Folder });
        return Host;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
