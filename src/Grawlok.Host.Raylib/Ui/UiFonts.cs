using System.Diagnostics;
using Grawlok.Host.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Grawlok.Host.Raylib.Ui;

/// <summary>
/// The screen font: a TrueType font of the system (well-known paths per operating system, then fontconfig's
/// choice for "sans-serif"), rasterised once for every pixel size the screens use; raylib's built-in font when none
/// is found. Also measures text for the widget layout, with the same fonts.
/// </summary>
internal sealed class UiFonts : ITextMeasurer, IDisposable
{
    private const int MaxSizes = 48;

    private static readonly string[] WellKnown =
    {
        // Linux distributions
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        // macOS
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
    };

    private static readonly string[] WindowsFonts = { "segoeuib.ttf", "arialbd.ttf", "verdanab.ttf", "segoeui.ttf", "arial.ttf" };

    // Latin-1 and the punctuation the game's texts use.
    private static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
        .Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x00D7 }).ToArray();

    private readonly Dictionary<int, Font> _sizes = new();
    private readonly List<(Font Font, Texture2D Own)> _adopted = new();
    private readonly Grawlok.Host.Core.Log _log;
    private readonly UiSheet _sheet;

    public UiFonts(Grawlok.Host.Core.Log log, UiSheet sheet)
    {
        _log = log;
        _sheet = sheet;
        Path = Find();
        if (Path is null) _log.Warning("No TrueType font found; screen texts use the built-in font");
        else _log.Line($"Screen font: {Path}");
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    public Font At(int px)
    {
        px = Math.Clamp(px, 4, 256);
        if (_sizes.TryGetValue(px, out var f)) return f;
        if (Path is null || _sizes.Count >= MaxSizes) return GetFontDefault();
        f = LoadFontEx(Path, px, Codepoints, Codepoints.Length);
        if (!IsFontValid(f))
        {
            _log.Error($"Font {Path} could not be loaded at {px} px");
            return GetFontDefault();
        }
        if (_sheet.Adopt(ref f) is { } own) _adopted.Add((f, own));
        else SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        _sizes[px] = f;
        return f;
    }

    /// <summary>The built-in font is 10 pixels high and drawn scaled, with a pixel between letters per 10.</summary>
    public static float Spacing(Font f, int px) => f.Texture.Id == GetFontDefault().Texture.Id ? px / 10f : 0f;

    public float Width(ReadOnlySpan<char> text, int fontPixels)
    {
        if (text.Length == 0) return 0f;
        var f = At(fontPixels);
        return MeasureTextEx(f, text.ToString(), fontPixels, Spacing(f, fontPixels)).X;
    }

    public float LineHeight(int fontPixels) => MathF.Ceiling(fontPixels * 1.2f);

    /// <summary>Glyph boxes are <paramref name="px"/> high; they sit in the middle of the line.</summary>
    public float GlyphTop(int px) => MathF.Round((LineHeight(px) - px) * 0.5f);

    private static string? Find()
    {
        var env = Environment.GetEnvironmentVariable("GRAWLOK_FONT");
        if (!string.IsNullOrEmpty(env) && File.Exists(env)) return env;
        if (OperatingSystem.IsWindows())
        {
            var dir = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            foreach (var name in WindowsFonts)
            {
                var p = System.IO.Path.Combine(dir, name);
                if (File.Exists(p)) return p;
            }
        }
        foreach (var p in WellKnown)
            if (File.Exists(p)) return p;
        return FontConfig("sans-serif:style=Bold") ?? FontConfig("sans-serif");
    }

    /// <summary>Asks fontconfig for a font file; null when it is not installed or answers nothing usable.</summary>
    private static string? FontConfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var p = Process.Start(start);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(2000)) { p.Kill(); return null; }
            bool usable = output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return usable && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var (font, own) in _adopted)
        {
            // The sheet is not the font's to unload: give it its own texture back first.
            var f = font;
            f.Texture = own;
            _sizes.Remove(f.BaseSize);
            UnloadFont(f);
        }
        _adopted.Clear();
        foreach (var f in _sizes.Values) UnloadFont(f);
        _sizes.Clear();
    }
}
