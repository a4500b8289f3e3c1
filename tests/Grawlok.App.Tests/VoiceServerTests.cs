/*
 * Starts the app as a voice room server in a process of its own and watches its output and exit
 * code. The first test waits for the line that says it listens, sends SIGTERM and expects exit
 * code 0 and a closing line; the second expects bad ports to be refused. Output arrives on another
 * thread, so the collected lines are read and written only under a lock.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Grawlok.App.Tests;

/// <summary>The app as the voice room server: headless, on 127.0.0.1 traffic only, ended by a signal.</summary>
public class VoiceServerTests
{
    [Fact]
    public async Task The_voice_server_runs_without_a_display_and_stops_cleanly_on_a_termination_signal()
    {
        if (!OperatingSystem.IsLinux()) return;
        int port;
        // Binding to port 0 lets the system pick an unused port; disposing the probe frees it
        // before the server has to bind it.
        using (var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0))) port = ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { AppProcess.AppDll, "--voice-server", port.ToString(System.Globalization.CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        // Both display variables are taken from the child's environment, so the server has to
        // start without X11 or Wayland even on a desktop machine.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        try
        {
            var lines = new List<string>();
            p.OutputDataReceived += (_, e) => { if (e.Data is { } d) lock (lines) lines.Add(d); };
            p.BeginOutputReadLine();
            // Reading starts at once so that a full error pipe cannot block the server. The text
            // is awaited only after an exit, since the read ends when the stream closes.
            var stderr = p.StandardError.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            bool Said(string s) { lock (lines) return lines.Any(l => l.Contains(s, StringComparison.Ordinal)); }
            while (!Said($"listening on port {port}") && clock.Elapsed.TotalSeconds < 20 && !p.HasExited) Thread.Sleep(50);
            Assert.True(Said($"listening on port {port}"), "the server never said it listens: " + (p.HasExited ? await stderr : ""));

            // Process.Kill would end the server by force on Linux, so the kill command is used to
            // send a signal it can handle.
            using (var kill = Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(p.WaitForExit(10_000), "the server did not stop on SIGTERM");
            Assert.Equal(0, p.ExitCode);
            // The timed wait can return before the last output has been handed over; this one
            // without a limit also waits for the output handlers, so the closing line is in the
            // list.
            p.WaitForExit();
            Assert.True(Said("Voice room server stopped"));
        }
        finally
        {
            if (!p.HasExited) p.Kill();
        }
    }

    /// <summary>
    /// 0 and 65536 lie just outside the ports 1 to 65535, and the third value is no number. Exit
    /// code 2 and the switch's name in the errors tell a refusal from a crash.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("65536")]
    [InlineData("port")]
    public void A_bad_voice_server_port_is_refused(string port)
    {
        var r = AppProcess.Run(["--voice-server", port]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--voice-server", r.Errors);
    }
}
