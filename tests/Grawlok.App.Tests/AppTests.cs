/*
 * Starts the built app as a separate process through AppProcess.Run and judges it from outside, by
 * exit code, printed text and files left behind. The command-line tests cover starts that must end
 * early: a refusal gives exit code 2 with a reason on the error stream, and help gives 0. The
 * smoke test goes the whole way, drawing a fixed number of frames and reading the screenshot back.
 * Tests that need files work in a temporary folder of their own and delete it in a finally block,
 * so they share nothing.
 */
using System.Diagnostics;

namespace Grawlok.App.Tests;

/// <summary>
/// These runs ask for no virtual screen, so they need no display as long as the app refuses or
/// prints help before it opens a window.
/// </summary>
public class CommandLineTests
{
    /// <summary>
    /// Each row is one whole command line. The message must name args[0], so the option at fault
    /// stands first; for the clashing pair, naming --windowed is enough.
    /// </summary>
    [Theory]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "wide")]
    [InlineData("--frames", "0")]
    [InlineData("--frames")]
    [InlineData("--scene", "-1")]
    [InlineData("--seed", "x")]
    [InlineData("--screenshot", "shot.bmp")]
    [InlineData("--data-dir")]
    [InlineData("--bogus")]
    [InlineData("--windowed", "--fullscreen")]
    [InlineData("--input-script", "no-such-script.txt")]
    public void A_bad_value_is_refused_with_exit_code_2_and_a_message(params string[] args)
    {
        var r = AppProcess.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(args[0], r.Errors);
        Assert.Contains("Try --help", r.Errors);
    }

    /// <summary>
    /// Help goes to standard output with exit code 0, unlike the refusals, which write to the error
    /// stream.
    /// </summary>
    [Fact]
    public void Help_lists_every_option()
    {
        var r = AppProcess.Run(new[] { "--help" });
        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--scene", "--frames", "--screenshot", "--data-dir", "--seed", "--windowed", "--fullscreen", "--size", "--help" })
            Assert.Contains(option, r.Output);
    }

    /// <summary>
    /// Each row pairs a faulty step with a fragment of the reason expected for it, so a refusal for
    /// some other reason fails the test.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown step 'jump'")]
    [InlineData("key press W", "key takes down, up or tap")]
    [InlineData("key tap Banana", "no key named 'Banana'")]
    [InlineData("wait soon", "wait needs seconds")]
    [InlineData("screenshot ../../etc/shot", "plain file name")]
    public void A_broken_input_script_is_refused_with_its_line_before_a_window_opens(string step, string reason)
    {
        var dir = Directory.CreateTempSubdirectory("grawlok-script-").FullName;
        try
        {
            var script = Path.Combine(dir, "play.txt");
            File.WriteAllText(script, "# a comment\nwait 1\n" + step + "\n");
            // The data folder is named but not created here, so if it exists afterwards the app
            // made it.
            var r = AppProcess.Run(new[] { "--input-script", script, "--data-dir", Path.Combine(dir, "data") });
            Assert.Equal(2, r.ExitCode);
            Assert.Contains("line 3", r.Errors);
            Assert.Contains(reason, r.Errors);
            Assert.False(Directory.Exists(Path.Combine(dir, "data")), "a refused start left files behind");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("a device", "empty, or not a regular file")]
    [InlineData("a pipe with no writer", "empty, or not a regular file")]
    [InlineData("a link to a pipe", "empty, or not a regular file")]
    [InlineData("a file over the limit", "bytes is over the limit of 1048576")]
    public void An_input_script_that_is_no_regular_file_or_too_big_is_refused_without_reading_it(string kind, string reason)
    {
        // mkfifo and /dev/zero are needed below, so on other systems the test returns early and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("grawlok-script-").FullName;
        try
        {
            var script = Path.Combine(dir, "play.txt");
            switch (kind)
            {
                case "a device":
                    // /dev/zero never ends, so an app that tried to read it to the end would run
                    // out of heap instead of giving exit code 2.
                    script = "/dev/zero";
                    break;
                case "a pipe with no writer":
                    // Opening a pipe for reading blocks until a writer comes. An app that opened
                    // it would hang until the 30 s timeout, and Run would throw.
                    using (var p = Process.Start(new ProcessStartInfo("mkfifo", script) { UseShellExecute = false })!) p.WaitForExit();
                    break;
                case "a link to a pipe":
                    var pipe = Path.Combine(dir, "pipe");
                    using (var p = Process.Start(new ProcessStartInfo("mkfifo", pipe) { UseShellExecute = false })!) p.WaitForExit();
                    File.CreateSymbolicLink(script, pipe);
                    break;
                default:
                    // The stream's length grows only when the writer flushes its buffer, so the
                    // loop ends once more than 1048576 bytes are written out. Disposing the writer
                    // adds the rest, which leaves the file over the limit.
                    using (var big = File.CreateText(script))
                        while (big.BaseStream.Length <= 1 << 20) big.Write("# a long script\nwait 0\n");
                    break;
            }
            // A small heap: a script read without end fails fast instead of filling the machine's memory.
            var r = AppProcess.Run(["--input-script", script, "--data-dir", Path.Combine(dir, "data")], timeoutSeconds: 30,
                environment: new Dictionary<string, string?> { ["DOTNET_GCHeapHardLimit"] = "0x10000000" });
            Assert.True(r.ExitCode == 2, $"{kind}: exit {r.ExitCode}: {r.Errors}");
            // The message must give the path as it was passed, so for the link that is the link's
            // own path and not the pipe behind it.
            Assert.Contains($"the input script {script} could not be read: ", r.Errors);
            Assert.Contains(reason, r.Errors);
            Assert.False(Directory.Exists(Path.Combine(dir, "data")), "a refused start left files behind");
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The data folder already exists here, so only the exit code and the message are checked, not
    /// what was left behind.
    /// </summary>
    [Fact]
    public void An_unknown_scene_is_refused_before_a_window_opens()
    {
        var dir = Directory.CreateTempSubdirectory("grawlok-app-").FullName;
        try
        {
            var r = AppProcess.Run(new[] { "--scene", "9999", "--data-dir", dir });
            Assert.Equal(2, r.ExitCode);
            Assert.Contains("no scene 9999", r.Errors);
        }
        finally { Directory.Delete(dir, true); }
    }
}

public class WindowSmokeTests
{
    [Fact]
    public void The_showcase_runs_120_frames_in_a_window_and_writes_a_real_screenshot()
    {
        // A real display is preferred; xvfb-run is used only when DISPLAY is not set.
        bool direct = AppProcess.HasDisplay;
        if (!direct && !AppProcess.HasVirtualScreen)
        {
            // Nothing to draw on here; .ci/run installs the virtual screen so CI always runs this.
            Console.WriteLine("window smoke test not run: no display and no xvfb-run");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("grawlok-smoke-").FullName;
        try
        {
            var shot = Path.Combine(dir, "frame.png");
            // Passing workDir also turns the app's sound off. The window size equals Run's default
            // virtual screen, so the window fits there and the screenshot can be checked for
            // exactly 1280 by 720.
            var r = AppProcess.Run(new[] { "--scene", "100", "--frames", "120", "--screenshot", shot, "--data-dir", dir, "--size", "1280x720", "--seed", "3" },
                underVirtualScreen: !direct, timeoutSeconds: 180, workDir: dir);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Errors}");
            Assert.True(File.Exists(shot), "no screenshot written: " + r.Output + r.Errors);
            var (w, h, pixels) = Png.Read(shot);
            Assert.Equal((1280, 720), (w, h));
            // A window that was only cleared would give a single colour; a drawn scene must give
            // more than 500.
            Assert.True(pixels.Distinct().Count() > 500, "the frame is (nearly) one colour");
            Assert.DoesNotContain("shader failed", r.Output + r.Errors);
        }
        finally { Directory.Delete(dir, true); }
    }
}
