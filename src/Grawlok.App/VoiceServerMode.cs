using System.Runtime.InteropServices;
using Grawlok.Host.Core;
using Grawlok.Host.Services;
using Grawlok.Voice;

namespace Grawlok.App;

/// <summary>The app as the voice room server only: no window, no display, until Ctrl+C or a termination signal.</summary>
internal static class VoiceServerMode
{
    /// <summary>The port when neither the command line nor the deployment names one.</summary>
    public const int FallbackPort = 47800;

    public static int Run(int? port)
    {
        using var log = new Log { WriteToConsole = true };
        port ??= DeploymentPort(log) ?? FallbackPort;
        using var server = new RoomServer(log.Line);
        if (!server.Start(port.Value))
        {
            Console.Error.WriteLine($"Grawlok.App: the voice room server could not listen on port {port} (is it in use?)");
            return 1;
        }
        using var stop = new ManualResetEventSlim();
        void Stop(PosixSignalContext c)
        {
            c.Cancel = true; // we end on our own, after the server has told its peers
            stop.Set();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        stop.Wait();
        var c = server.Counters;
        log.Line($"Voice room server: relayed {c.Relayed} frames, dropped {c.DroppedForeign} foreign and {c.DroppedOversized} oversized, refused {c.Refused}, cut off {c.CutOff}");
        return 0;
    }

    private static int? DeploymentPort(Log log)
    {
        var voice = DeploymentSettings.Load(DeploymentSettings.DefaultPath, log).Voice;
        return Grawlok.Host.Services.DeploymentSettings.TryParseHostAndPort(voice?.SignalingAddress, out _, out int port) ? port : null;
    }
}
