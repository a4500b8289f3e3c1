/*
 * Plays the voice room from outside: the built game runs as a separate process under an input
 * script, and the tests judge it by its exit code, its log and its screenshots. One test covers a
 * refused room name and a join that fails; the other starts a room server and two copies of the
 * game that must meet in it. Both return early, with a console line, on a machine that cannot
 * draw, and both delete their temporary folders whatever the outcome.
 */
using System.Diagnostics;
using static Grawlok.App.Tests.PlayThrough;

namespace Grawlok.App.Tests;

/// <summary>Play-throughs of the voice room.</summary>
public class VoiceRoomPlayThroughTests
{
    [Fact]
    public void Names_typed_on_the_home_screen_open_the_room_which_says_what_failed_and_offers_the_join_panel_again()
    {
        if (!CanDraw) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        // Play hands back the process result, the run's folder with the screenshots in it, and the
        // data folder that holds the log.
        var (r, folder, data) = Play("voice-room.txt");
        try
        {
            var log = File.ReadAllText(Path.Combine(data, "grawlok.log"));
            // The exit code is checked first and its message carries the whole log, so a crash is
            // reported with its cause and not as a missing line further down.
            Assert.True(r.ExitCode == 0, $"the app ended with {r.ExitCode}: {r.Errors}\n{log}");
            Assert.DoesNotContain("[error]", log);
            Assert.Contains("Voice room name refused: A room name cannot hold \"/\".", log);
            Assert.Contains("Voice room join failed: ", log);
            Assert.Contains(": quit", log);
            // Take(60) stops the count at the sixtieth different colour, so a drawn screen is
            // accepted early and only a nearly blank one is read to its end.
            foreach (var shot in new[] { "01-name-refused", "02-room-says-why", "03-muted" })
                Assert.True(Png.Read(Path.Combine(folder, shot + ".png")).Pixels.Distinct().Take(60).Count() >= 60, shot + " is (nearly) one colour");
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public async Task Two_copies_of_the_game_and_a_room_server_on_this_machine_meet_in_one_voice_room()
    {
        if (!CanDraw || !OperatingSystem.IsLinux()) { Console.WriteLine("play-through not run: no display and no xvfb-run"); return; }
        // The desktop build's deployment names this port for the room server.
        const string Port = "47800";
        // The server is the same app dll started through dotnet with another switch, so no
        // separate server program is needed.
        var server = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { AppProcess.AppDll, "--voice-server", Port }) server.ArgumentList.Add(a);
        using var room = Process.Start(server)!;
        var folders = new[] { Directory.CreateTempSubdirectory("grawlok-voice-a-").FullName, Directory.CreateTempSubdirectory("grawlok-voice-b-").FullName };
        try
        {
            // Each copy runs in its own task because AppProcess.Run lasts until its game ends; run
            // one after the other, they could not be in the room together.
            var runs = folders.Select(folder => Task.Run(() =>
            {
                // Script, data and screenshots stay in the copy's own folder, which keeps the two
                // logs apart.
                var script = Path.Combine(folder, "voice-pair.txt");
                File.Copy(Path.Combine(AppContext.BaseDirectory, "PlayThroughs", "voice-pair.txt"), script);
                return AppProcess.Run(["--data-dir", Path.Combine(folder, "data"), "--input-script", script, "--size", "1280x720", "--seed", "7"],
                    underVirtualScreen: !AppProcess.HasDisplay, timeoutSeconds: 240, workDir: folder,
                    environment: new Dictionary<string, string?> { ["GRAWLOK_MICROPHONE"] = "tone" });
            })).ToArray();
            // WhenAll keeps the order of the tasks, so results[i] belongs to folders[i] below.
            var results = await Task.WhenAll(runs);
            for (int i = 0; i < 2; i++)
            {
                var log = File.ReadAllText(Path.Combine(folders[i], "data", "grawlok.log"));
                Assert.True(results[i].ExitCode == 0, $"copy {i + 1} ended with {results[i].ExitCode}: {results[i].Errors}\n{log}");
                Assert.Contains("Call Accepted", log);
                Assert.DoesNotContain("Voice room join failed", log);
                Assert.True(Png.Read(Path.Combine(folders[i], "01-in-the-room.png")).Pixels.Distinct().Take(60).Count() >= 60, "the room's screenshot is (nearly) one colour");
            }
        }
        finally
        {
            // The server does not end with the games, so it is killed here even after a failed
            // assertion.
            if (!room.HasExited) room.Kill();
            foreach (var folder in folders) Directory.Delete(folder, true);
        }
    }
}
