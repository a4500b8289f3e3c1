using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Grawlok.App.Tests;

/// <summary>
/// A virtual screen of the test's own with the app on it, so the test can send the window what a desktop sends: real
/// key and pointer events through xdotool and a window manager's close request. The input script only walks the app
/// to where the test wants it; everything under test comes through the devices.
/// </summary>
internal sealed class RealScreen : IDisposable
{
    private readonly Process _server;
    private readonly string _display;
    private Process? _app;
    private Task<string>? _appOut, _appErr;

    public static bool Available => File.Exists("/usr/bin/Xvfb") && File.Exists("/usr/bin/xdotool");

    private RealScreen(Process server, string display)
    {
        _server = server;
        _display = display;
    }

    /// <summary>Starts a virtual screen on a display number the server picks itself (other runs may hold many).</summary>
    public static RealScreen Open()
    {
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || line.Result is not { } number || !int.TryParse(number, out int n))
        {
            if (!server.HasExited) server.Kill();
            throw new InvalidOperationException("the virtual screen did not start");
        }
        return new RealScreen(server, $":{n}");
    }

    /// <summary>Starts the app on this screen with a script that walks it to the place under test.</summary>
    public void Start(string folder, string scriptText, params string[] extraArgs)
    {
        var data = Path.Combine(folder, "data");
        // A second start on the same folder: until the app moves the last run's log aside, the log file would be
        // that run's, and a reader would act on its lines again.
        var last = Path.Combine(data, "grawlok.log");
        if (File.Exists(last)) File.Move(last, Path.Combine(data, "grawlok.previous.log"), overwrite: true);
        var script = Path.Combine(folder, "walk.txt");
        File.WriteAllText(script, scriptText);
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { AppProcess.AppDll, "--data-dir", data, "--input-script", script, "--size", "1280x720", "--seed", "7" }) psi.ArgumentList.Add(a);
        foreach (var a in extraArgs) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        psi.Environment["GRAWLOK_SOUND"] = "off";
        psi.Environment["GRAWLOK_DEBUG_KEYS"] = "1";
        _app = Process.Start(psi)!;
        _appOut = _app.StandardOutput.ReadToEndAsync();
        _appErr = _app.StandardError.ReadToEndAsync();
        Log = Path.Combine(data, "grawlok.log");
    }

    public string Log { get; private set; } = "";

    public string LogText() => File.Exists(Log) ? ReadShared(Log) : "";

    /// <summary>Waits until the log has a line with <paramref name="text"/> after the first <paramref name="skip"/>
    /// characters; gives the log's length after it.</summary>
    public int WaitForLog(string text, int skip = 0, int seconds = 90)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            var log = LogText();
            int at = log.IndexOf(text, Math.Min(skip, log.Length), StringComparison.Ordinal);
            if (at >= 0) return log.IndexOf('\n', at) is int end and >= 0 ? end + 1 : log.Length;
            if (_app!.HasExited) throw new InvalidOperationException($"the app ended ({_app.ExitCode}) before the log said '{text}':\n{log}");
            Thread.Sleep(50);
        }
        throw new TimeoutException($"the log did not say '{text}' in {seconds} s:\n{LogText()}");
    }

    /// <summary>Runs xdotool on this screen (key, keydown, keyup, mousemove_relative, click, …).</summary>
    public void Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        using var p = Process.Start(psi)!;
        p.WaitForExit(10_000);
    }

    /// <summary>Asks the app's window to close, as a window manager's close button does.</summary>
    public void RequestClose()
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "search", "--pid", _app!.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        using var p = Process.Start(psi)!;
        string ids = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        var window = ulong.Parse(ids.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0], System.Globalization.CultureInfo.InvariantCulture);
        X11.SendDeleteWindow(_display, window);
    }

    /// <summary>Waits for the app to end; gives its exit code, or null when it is still running.</summary>
    public int? WaitForExit(int seconds)
    {
        if (!_app!.WaitForExit(seconds * 1000)) return null;
        return _app.ExitCode;
    }

    public string AppErrors => _app is { HasExited: true } ? _appErr!.Result : "";

    public void Dispose()
    {
        if (_app is { HasExited: false }) _app.Kill(entireProcessTree: true);
        _app?.WaitForExit(5000);
        _ = _appOut?.Wait(2000);
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit(5000);
        _app?.Dispose();
        _server.Dispose();
    }

    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    /// <summary>Just enough of libX11 to send a client message.</summary>
    private static class X11
    {
        [StructLayout(LayoutKind.Explicit, Size = 192)]
        private struct ClientMessage
        {
            [FieldOffset(0)] public int Type;
            [FieldOffset(16)] public int SendEvent;
            [FieldOffset(24)] public IntPtr Display;
            [FieldOffset(32)] public ulong Window;
            [FieldOffset(40)] public ulong MessageType;
            [FieldOffset(48)] public int Format;
            [FieldOffset(56)] public long Data0;
            [FieldOffset(64)] public long Data1;
        }

        [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)] private static extern IntPtr XOpenDisplay(string name);
        [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)] private static extern ulong XInternAtom(IntPtr display, string name, int onlyIfExists);
        [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr display, ulong window, int propagate, long mask, ref ClientMessage e);
        [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);

        public static void SendDeleteWindow(string display, ulong window)
        {
            var d = XOpenDisplay(display);
            if (d == IntPtr.Zero) throw new InvalidOperationException("cannot open display " + display);
            try
            {
                var e = new ClientMessage
                {
                    Type = 33, // ClientMessage
                    Display = d,
                    Window = window,
                    MessageType = XInternAtom(d, "WM_PROTOCOLS", 0),
                    Format = 32,
                    Data0 = (long)XInternAtom(d, "WM_DELETE_WINDOW", 0),
                };
                if (XSendEvent(d, window, 0, 0, ref e) == 0) throw new InvalidOperationException("the close request could not be sent");
                _ = XFlush(d);
            }
            finally { _ = XCloseDisplay(d); }
        }
    }
}
