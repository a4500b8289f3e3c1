namespace Grawlok.Host.Storage;

/// <summary>Writes what the window shows to a PNG file.</summary>
public interface IScreenCapture
{
    /// <summary>Asks for a capture of the finished frame, scaled up <paramref name="sizeMultiplier"/> times, into
    /// <paramref name="path"/> (its folder is made). The file is written when the frame has been drawn.</summary>
    void Request(string path, int sizeMultiplier);
}

/// <summary>Headless: remembers the requests instead of writing pictures.</summary>
public sealed class ScreenCaptureRecorder : IScreenCapture
{
    public List<(string Path, int SizeMultiplier)> Requests { get; } = new();

    public void Request(string path, int sizeMultiplier) => Requests.Add((path, sizeMultiplier));
}
