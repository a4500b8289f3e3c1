using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Input;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Grawlok.Host.Storage;
using Grawlok.Host.UI;

namespace Grawlok.App;

/// <summary>One step of an input script: what it does, where it stands in the file.</summary>
public sealed record ScriptStep(int Line, string Verb, string[] Args, string Text);

/// <summary>
/// A play-through: input events and checks replayed in order into the real window's input, one step after the
/// other (waits hold the next step back). The format is in docs/input-script.md.
/// </summary>
public sealed class InputScript
{
    /// <summary>Pointer positions in a script are given in this space, whatever the window's size.</summary>
    public static readonly Vector2 ReferenceSpace = new(1920, 1080);

    /// <summary>How long a wait for a log line or a widget may take before the script fails.</summary>
    public const double WaitLimitSeconds = 90;

    /// <summary>The longest script read; the longest play-through is a few kilobytes.</summary>
    public const long MaxScriptBytes = 1 << 20;

    private static readonly Dictionary<string, int> Arity = new(StringComparer.Ordinal)
    {
        ["wait"] = 1, ["wait-game"] = 1, ["wait-frames"] = 1, ["wait-for"] = -1, ["wait-widget"] = 1, ["key"] = 2, ["mouse"] = 2,
        ["move"] = 2, ["look"] = 2, ["scroll"] = 1, ["click"] = -1, ["screenshot"] = 1, ["expect"] = -1, ["locate"] = -1, ["type"] = -1, ["quit"] = 0, ["crash"] = 0,
    };

    private InputScript(string folder, List<ScriptStep> steps)
    {
        Folder = folder;
        Steps = steps;
    }

    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>Where relative screenshot names go: the script's own folder.</summary>
    public string Folder { get; }

    /// <summary>The script of <paramref name="path"/>, or null with what is wrong and on which line.</summary>
    public static InputScript? Load(string path, out string? error)
    {
        error = null;
        // A device would never end and a pipe without a writer would hold the start: only a file of its size is read.
        if (RegularFile.Read(path, MaxScriptBytes, out var unreadable) is not { } bytes)
        {
            error = $"the input script {path} could not be read: {unreadable}";
            return null;
        }
        var lines = new List<string>();
        using (var reader = new StreamReader(new MemoryStream(bytes)))
            while (reader.ReadLine() is { } line) lines.Add(line);
        var steps = new List<ScriptStep>();
        for (int i = 0; i < lines.Count; i++)
        {
            var text = lines[i].Trim();
            if (text.Length == 0 || text.StartsWith('#')) continue;
            var parts = text.Split((char[]?)null, 2, StringSplitOptions.RemoveEmptyEntries);
            string verb = parts[0];
            string rest = parts.Length > 1 ? parts[1].Trim() : "";
            if (!Arity.TryGetValue(verb, out int arity))
            {
                error = $"{path} line {i + 1}: unknown step '{verb}'";
                return null;
            }
            // A count of -1 takes the rest of the line as one text.
            string[] args = arity < 0 ? [rest] : rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var step = new ScriptStep(i + 1, verb, args, text);
            if (Check(step) is { } problem)
            {
                error = $"{path} line {i + 1}: {problem}";
                return null;
            }
            steps.Add(step);
        }
        return new InputScript(Path.GetDirectoryName(Path.GetFullPath(path))!, steps);
    }

    private static string? Check(ScriptStep s)
    {
        int arity = Arity[s.Verb];
        if (arity >= 0 && s.Args.Length != arity) return $"'{s.Verb}' takes {arity} value(s): {s.Text}";
        if (arity < 0 && s.Args[0].Length == 0) return $"'{s.Verb}' needs a text";
        switch (s.Verb)
        {
            case "scroll":
                if (!Number(s.Args[0], out _)) return "scroll needs notches, e.g. scroll -3";
                break;
            case "wait" or "wait-game":
                if (!Number(s.Args[0], out float seconds) || seconds < 0) return s.Verb + " needs seconds, e.g. wait 1.5";
                break;
            case "wait-frames":
                if (!int.TryParse(s.Args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0) return "wait-frames needs a whole number";
                break;
            case "key":
                if (s.Args[0] is not ("down" or "up" or "tap")) return "key takes down, up or tap";
                if (!Enum.TryParse<Key>(s.Args[1], ignoreCase: true, out var key) || key == Key.None) return $"no key named '{s.Args[1]}'";
                break;
            case "mouse":
                if (s.Args[0] is not ("down" or "up" or "tap")) return "mouse takes down, up or tap";
                if (!Enum.TryParse<MouseButton>(s.Args[1], ignoreCase: true, out _)) return "mouse buttons are left, right and middle";
                break;
            case "move" or "look":
                if (!Number(s.Args[0], out _) || !Number(s.Args[1], out _)) return $"{s.Verb} needs two numbers";
                break;
            case "click":
                var xy = s.Args[0].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (xy.Length == 2 && !(Number(xy[0], out _) && Number(xy[1], out _))) return "click takes X Y or a widget's name";
                break;
            case "screenshot":
                if (!s.Args[0].EndsWith(".png", StringComparison.OrdinalIgnoreCase)) s.Args[0] += ".png";
                if (s.Args[0].IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || s.Args[0].Contains("..", StringComparison.Ordinal)) return "a screenshot takes a plain file name";
                break;
        }
        return null;
    }

    internal static bool Number(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}

/// <summary>Plays an <see cref="InputScript"/> into the devices' readings of a running window, a frame at a time.</summary>
public sealed class InputScriptPlayer
{
    private readonly InputScript _script;
    private readonly GameHost _host;
    private readonly HashSet<Key> _keysHeld = new();
    private readonly HashSet<Key> _keysTapped = new();
    private readonly HashSet<MouseButton> _mouseHeld = new();
    private readonly HashSet<MouseButton> _mouseTapped = new();
    // A tap counts as held for its frame: the same key tapped in the very next frame (a slow frame outlasting the
    // script's wait) would read as still held, so it waits a frame.
    private readonly HashSet<Key> _keysTappedLastFrame = new();
    private readonly HashSet<MouseButton> _mouseTappedLastFrame = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private Vector2? _pointer;
    private Vector2 _look;
    private int _next;
    private double _waitUntil = -1;
    private long _waitFrames = -1;
    private double _waitStarted = -1;
    private readonly List<string> _lines = new();
    private int _linesAtWaitStart;
    private double _gameWaitUntil = -1;
    private float _wheel;
    private string _typed = "";

    public InputScriptPlayer(InputScript script, GameHost host)
    {
        _script = script;
        _host = host;
        host.Log.Written += e => _lines.Add(e.Message);
    }

    /// <summary>A step failed (its line is in the log); the app ends with a non-zero code.</summary>
    public bool Failed { get; private set; }

    public bool Finished => _next >= _script.Steps.Count;

    /// <summary>Runs the steps that are due, then lays what the script holds over <paramref name="d"/>.</summary>
    public void Apply(DeviceReadings d)
    {
        while (!Finished && !Failed && !_host.QuitRequested && RunStep(_script.Steps[_next])) _next++;
        if (Finished && !Failed && !_host.QuitRequested)
        {
            _host.Log.Line("Input script: done");
            _host.Quit();
        }

        d.KeysHeld.UnionWith(_keysHeld);
        d.KeysTapped.UnionWith(_keysTapped);
        d.MouseHeld.UnionWith(_mouseHeld);
        d.MouseTapped.UnionWith(_mouseTapped);
        if (_pointer is { } p) d.MousePosition = p;
        d.MouseDelta += _look;
        d.Wheel += _wheel;
        _wheel = 0f;
        d.Typed += _typed;
        _typed = "";
        _keysTappedLastFrame.Clear();
        _keysTappedLastFrame.UnionWith(_keysTapped);
        _mouseTappedLastFrame.Clear();
        _mouseTappedLastFrame.UnionWith(_mouseTapped);
        _keysTapped.Clear();
        _mouseTapped.Clear();
        _look = Vector2.Zero;
    }

    /// <summary>True when the step is done and the next may run in the same frame.</summary>
    private bool RunStep(ScriptStep s)
    {
        double now = _clock.Elapsed.TotalSeconds;
        switch (s.Verb)
        {
            case "wait":
                if (_waitUntil < 0) { _waitUntil = now + float.Parse(s.Args[0], CultureInfo.InvariantCulture); return false; }
                if (now < _waitUntil) return false;
                _waitUntil = -1;
                return true;
            case "wait-game":
                // Game time: a walk of so many seconds goes as far however slowly the frames come.
                if (_gameWaitUntil < 0)
                {
                    _gameWaitUntil = _host.Clock.GameTime + float.Parse(s.Args[0], CultureInfo.InvariantCulture);
                    _waitStarted = now;
                    return false;
                }
                if (_host.Clock.GameTime < _gameWaitUntil)
                {
                    if (now - _waitStarted <= InputScript.WaitLimitSeconds) return false;
                    _gameWaitUntil = -1;
                    return Fail(s, $"the game did not run {s.Args[0]} s within {InputScript.WaitLimitSeconds} s");
                }
                _gameWaitUntil = -1;
                _waitStarted = -1;
                return true;
            case "wait-frames":
                if (_waitFrames < 0) { _waitFrames = _host.Clock.FrameCount + int.Parse(s.Args[0], CultureInfo.InvariantCulture); return false; }
                if (_host.Clock.FrameCount < _waitFrames) return false;
                _waitFrames = -1;
                return true;
            case "wait-for":
                // Only lines written since the wait began count: the same line from an earlier hunt is no answer.
                if (_waitStarted < 0) _linesAtWaitStart = _lines.Count;
                return WaitUntil(s, now, () => NewLineContains(s.Args[0]), $"no new log line with \"{s.Args[0]}\"");
            case "wait-widget":
                return WaitUntil(s, now, () => FindWidget(s.Args[0]) is not null, $"no widget '{s.Args[0]}' on screen");
            case "key":
                var key = Enum.Parse<Key>(s.Args[1], ignoreCase: true);
                if (s.Args[0] == "down") _keysHeld.Add(key);
                else if (s.Args[0] == "up") _keysHeld.Remove(key);
                else if (_keysTappedLastFrame.Contains(key)) return false;
                else _keysTapped.Add(key);
                break;
            case "mouse":
                var button = Enum.Parse<MouseButton>(s.Args[1], ignoreCase: true);
                if (s.Args[0] == "down") _mouseHeld.Add(button);
                else if (s.Args[0] == "up") _mouseHeld.Remove(button);
                else if (_mouseTappedLastFrame.Contains(button)) return false;
                else _mouseTapped.Add(button);
                break;
            case "move":
                _pointer = FromReference(Float(s.Args[0]), Float(s.Args[1]));
                break;
            case "scroll":
                _wheel += float.Parse(s.Args[0], CultureInfo.InvariantCulture);
                break;
            case "look":
                _look += new Vector2(Float(s.Args[0]), Float(s.Args[1]));
                break;
            case "click":
                if (_mouseTappedLastFrame.Contains(MouseButton.Left)) return false;
                var xy = s.Args[0].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (xy.Length == 2 && InputScript.Number(xy[0], out float x) && InputScript.Number(xy[1], out float y))
                    _pointer = FromReference(x, y);
                else if (FindWidget(s.Args[0]) is { } widget) _pointer = CentreOf(widget);
                else return Fail(s, $"no widget '{s.Args[0]}' on screen to click");
                _mouseTapped.Add(MouseButton.Left);
                // The press and its release land in this one frame; the next step waits a frame so the game sees
                // the click before anything else happens.
                _next++;
                Log(s);
                return false;
            case "type":
                // Text as the keyboard would type it, in one frame; it goes to the focused text field.
                _typed += s.Args[0];
                // As after a click: the next step waits a frame, so the field takes the text before anything else.
                _next++;
                Log(s);
                return false;
            case "screenshot":
                RenderWorld.Of(_host).RequestScreenshot(Path.Combine(_script.Folder, s.Args[0]));
                break;
            case "expect":
                if (!_host.Log.Contains(s.Args[0])) return Fail(s, $"expected a log line with \"{s.Args[0]}\"");
                break;
            case "locate":
                // For a test that clicks with the real pointer: where the widget is, in window pixels.
                if (FindWidget(s.Args[0]) is not { } found) return Fail(s, $"no widget '{s.Args[0]}' on screen to locate");
                var at = CentreOf(found);
                _host.Log.Line(FormattableString.Invariant($"Input script: {s.Args[0]} is at {at.X:0} {at.Y:0}"));
                break;
            case "quit":
                Log(s);
                _host.Quit();
                return true;
            case "crash":
                // For the tests of the crash path: a fault inside a frame, as a bug would raise one.
                Log(s);
                throw new InvalidOperationException("thrown on purpose by the input script");
        }
        Log(s);
        return true;
    }

    private bool NewLineContains(string text)
    {
        for (int i = _linesAtWaitStart; i < _lines.Count; i++)
            if (_lines[i].Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    private bool WaitUntil(ScriptStep s, double now, Func<bool> done, string failure)
    {
        if (_waitStarted < 0) _waitStarted = now;
        if (done())
        {
            _waitStarted = -1;
            Log(s);
            return true;
        }
        if (now - _waitStarted > InputScript.WaitLimitSeconds) return Fail(s, $"{failure} after {InputScript.WaitLimitSeconds} s");
        return false;
    }

    private bool Fail(ScriptStep s, string why)
    {
        Failed = true;
        _host.Log.Error($"Input script line {s.Line} ({s.Text}) failed: {why}");
        _host.Quit();
        return false;
    }

    private void Log(ScriptStep s) => _host.Log.Line($"Input script line {s.Line}: {s.Text}");

    private static float Float(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    private Vector2 FromReference(float x, float y)
    {
        var screen = UiSystem.Of(_host).ScreenSize;
        return new Vector2(x / InputScript.ReferenceSpace.X * screen.X, y / InputScript.ReferenceSpace.Y * screen.Y);
    }

    /// <summary>An active widget by name, or by a path of names ("LevelFail/RetryButton") read from the widget up.</summary>
    private LayoutRect? FindWidget(string path)
    {
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0) return null;
        foreach (var o in _host.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy || o.Name != names[^1]) continue;
            // Not laid out yet (its first frame): not on screen.
            if (o.GetComponent<LayoutRect>() is not { } rect || rect.ScreenRect.Width <= 0 || rect.ScreenRect.Height <= 0) continue;
            if (!OnActiveCanvas(o) || !HasAncestors(o, names)) continue;
            return rect;
        }
        return null;
    }

    private static bool HasAncestors(SceneObject o, string[] names)
    {
        var t = o.Transform.Parent;
        for (int i = names.Length - 2; i >= 0; i--)
        {
            while (t is not null && t.Object.Name != names[i]) t = t.Parent;
            if (t is null) return false;
            t = t.Parent;
        }
        return true;
    }

    private static bool OnActiveCanvas(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.Object.GetComponent<UiCanvas>() is { } canvas) return canvas.IsActiveAndEnabled;
        return false;
    }

    /// <summary>Window pixels, Y down, of a widget's centre after the last layout.</summary>
    private Vector2 CentreOf(LayoutRect rect)
    {
        var r = rect.ScreenRect;
        return new Vector2(r.Center.X, UiSystem.Of(_host).ScreenSize.Y - r.Center.Y);
    }
}
