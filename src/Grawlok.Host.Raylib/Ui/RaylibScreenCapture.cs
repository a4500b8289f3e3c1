using Grawlok.Host.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Grawlok.Host.Raylib.Ui;

/// <summary>Screenshots of the finished frame, written once the screen widgets have been drawn over it.</summary>
internal sealed class RaylibScreenCapture : IScreenCapture
{
    private readonly Grawlok.Host.Core.Log _log;
    private readonly List<(string Path, int Multiplier)> _pending = new();

    public RaylibScreenCapture(Grawlok.Host.Core.Log log) => _log = log;

    public void Request(string path, int sizeMultiplier) => _pending.Add((path, Math.Clamp(sizeMultiplier, 1, 8)));

    /// <summary>Call between the last drawing of a frame and the end of the frame.</summary>
    public void WritePending()
    {
        if (_pending.Count == 0) return;
        foreach (var (path, m) in _pending) Write(path, m, _log);
        _pending.Clear();
    }

    /// <summary>Writes what has been drawn so far as PNG, scaled up <paramref name="multiplier"/> times.</summary>
    public static void Write(string path, int multiplier, Grawlok.Host.Core.Log log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            if (multiplier > 1) ImageResize(ref image, image.Width * multiplier, image.Height * multiplier);
            var full = System.IO.Path.GetFullPath(path);
            var dir = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!ExportImage(image, full)) log.Error($"Screenshot could not be written to {full}");
            else log.Line($"Screenshot written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Screenshot could not be written to {path}: {e.Message}");
        }
        finally { UnloadImage(image); }
    }
}
