/*
 * Turns the argument array into one options object in a single pass from left to right. Parse
 * matches each argument to a case, and a case that needs a value takes the next argument, which
 * moves the loop on past it. Int, Size and PngFile check those values; the first bad one ends the
 * parse through Fail, with null and a message in place of the object. When an option that takes a
 * value is repeated, the later one wins.
 */
using System.Globalization;

namespace Grawlok.App;

/// <summary>The app's options, parsed from the command line; a bad value is refused with a message.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Written by hand beside the switch in Parse, so a new option or a changed default has to be
    /// entered in both places.
    /// </summary>
    public const string Usage = """
        Usage: Grawlok.App [options]
          --scene N          start in scene N (default 0)
          --frames N         quit after N frames
          --screenshot FILE  write the last frame as PNG to FILE
          --map-image FILE   write a top-down picture of the hunt forest as PNG to FILE and quit (no window)
          --data-dir DIR     keep saves, preferences and the log in DIR
          --seed N           seed of the game's random source
          --windowed         start in a window (default)
          --fullscreen       start in full screen
          --size WxH         window size in pixels (default 1280x720)
          --input-script F   replay the timed input of the script F (see docs/input-script.md) and quit at its end
          --voice-server [P] run the voice room server on port P (default: the deployment's), no window, until Ctrl+C
          --help             show this text
        """;

    public int Scene { get; private set; }

    /// <summary>True when --scene was given (an unknown scene is then refused).</summary>
    public bool SceneGiven { get; private set; }
    /// <summary>
    /// Null means no limit: the main loop then runs until something asks to quit, with vertical
    /// sync on.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? MapImage { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>
    /// Null when not given; the program then seeds from the tick count, so runs differ.
    /// </summary>
    public int? Seed { get; private set; }
    public bool Fullscreen { get; private set; }

    /// <summary>--windowed or --fullscreen was given: it holds for this run over the stored setting.</summary>
    public bool WindowModeGiven { get; private set; }

    /// <summary>--size was given: it holds for this run over the stored window size.</summary>
    public bool SizeGiven { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Help { get; private set; }
    public string? InputScript { get; private set; }

    /// <summary>--voice-server was given: the app runs the voice room server and nothing else.</summary>
    public bool VoiceServer { get; private set; }

    /// <summary>The port given after --voice-server, if one was.</summary>
    public int? VoiceServerPort { get; private set; }

    /// <summary>The options, or null with <paramref name="error"/> saying what was wrong.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        string? windowMode = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances i, so the loop does not read the value again as an option. At the end of
            // the array it gives null, which the callers' checks refuse.
            string? Value()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h":
                    // Parsing goes on, so a bad option after --help still yields an error and not
                    // the usage text.
                    c.Help = true;
                    break;
                case "--windowed" or "--fullscreen":
                    // Repeating the same flag passes; only the opposite one is refused.
                    if (windowMode is not null && windowMode != a) return Fail(out error, $"{windowMode} and {a} cannot be given together");
                    windowMode = a;
                    c.Fullscreen = a == "--fullscreen";
                    c.WindowModeGiven = true;
                    break;
                case "--input-script":
                    var script = Value();
                    // A leading "--" means the value was left out: in "--input-script --windowed"
                    // the next option must not become the file name.
                    if (string.IsNullOrWhiteSpace(script) || script.StartsWith("--", StringComparison.Ordinal)) return Fail(out error, "--input-script needs a file");
                    if (!File.Exists(script)) return Fail(out error, $"--input-script: there is no file {script}");
                    c.InputScript = script;
                    break;
                case "--scene":
                    // Only the range is checked here; whether the scene exists is known once the
                    // host has its scenes registered.
                    if (!Int(Value(), 0, 10_000, out int scene)) return Fail(out error, "--scene needs a whole number from 0 to 10000");
                    c.Scene = scene;
                    c.SceneGiven = true;
                    break;
                case "--frames":
                    if (!Int(Value(), 1, int.MaxValue, out int frames)) return Fail(out error, "--frames needs a whole number of at least 1");
                    c.Frames = frames;
                    break;
                case "--seed":
                    if (!Int(Value(), int.MinValue, int.MaxValue, out int seed)) return Fail(out error, "--seed needs a whole number");
                    c.Seed = seed;
                    break;
                case "--screenshot":
                    // PngFile returns the error text, so the pattern matches on failure and null
                    // lets the value through.
                    if (PngFile(a, Value(), out string? shot) is { } shotError) return Fail(out error, shotError);
                    c.Screenshot = shot;
                    break;
                case "--map-image":
                    if (PngFile(a, Value(), out string? map) is { } mapError) return Fail(out error, mapError);
                    c.MapImage = map;
                    break;
                case "--voice-server":
                    c.VoiceServer = true;
                    // The port is optional, so the next argument is looked at before it is taken.
                    // "--voice-server 9000" consumes 9000, while in "--voice-server --seed 5" the
                    // --seed stays for the loop.
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        if (!Int(Value(), 1, 65535, out int port)) return Fail(out error, "--voice-server takes a port from 1 to 65535");
                        c.VoiceServerPort = port;
                    }
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir) || dir.StartsWith("--", StringComparison.Ordinal)) return Fail(out error, "--data-dir needs a folder");
                    c.DataDir = dir;
                    break;
                case "--size":
                    if (!Size(Value(), out int w, out int h)) return Fail(out error, "--size needs WIDTHxHEIGHT, each from 320 to 7680, e.g. 1600x900");
                    c.Width = w;
                    c.Height = h;
                    c.SizeGiven = true;
                    break;
                default:
                    return Fail(out error, $"unknown option '{a}'");
            }
        }
        return c;
    }

    /// <summary>
    /// Returns null so that a case can set the error and leave Parse in one statement.
    /// </summary>
    private static CommandLine? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }

    /// <summary>Null when <paramref name="value"/> names a PNG file for <paramref name="option"/>, else what is wrong.</summary>
    private static string? PngFile(string option, string? value, out string? file)
    {
        // Set before the checks, so it also holds a refused value; use it only when the result is
        // null.
        file = value;
        if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal)) return $"{option} needs a file name";
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"{option} writes PNG: the file name must end in .png";
        return null;
    }

    /// <summary>
    /// Both bounds are inclusive. Null, decimals, digit grouping and numbers too large for an int
    /// fail in TryParse; a leading sign is accepted, which lets --seed take -5.
    /// </summary>
    private static bool Int(string? s, int min, int max, out int value) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static bool Size(string? s, out int w, out int h)
    {
        // Both need a value up front, because the null return and the short-circuited && can skip
        // the Int calls.
        w = h = 0;
        if (s is null) return false;
        // Lower-casing lets "1600X900" work as well: it splits into "1600" and "900". "1600x900x2"
        // gives three parts and is refused.
        var parts = s.ToLowerInvariant().Split('x');
        return parts.Length == 2 && Int(parts[0], 320, 7680, out w) && Int(parts[1], 240, 4320, out h);
    }
}
