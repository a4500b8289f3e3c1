using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

/// <summary>Store pictures: F takes a screenshot, I starts one every 1 / <see cref="VideoRecordingFPS"/> seconds,
/// O stops them. Files go to "screenshots" in the data folder.</summary>
public sealed class ScreenShotScript : Component
{
    public const string Folder = "screenshots";

    public string ImagePrefix = "Image ";
    public int imageName;
    public int resolutionX = 2;
    public float VideoRecordingFPS = 12f;

    protected override void FrameTick()
    {
        if (Input.WasKeyPressed(Key.F)) TakeScreenShot();
        if (Input.WasKeyPressed(Key.I))
        {
            // A rate of 0 would ask for a picture every infinite seconds.
            if (!(VideoRecordingFPS > 0)) { Log.Error("ScreenShotScript: VideoRecordingFPS must be above 0"); return; }
            float interval = 1f / VideoRecordingFPS;
            ScheduleRepeating(nameof(TakeScreenShot), interval, interval, TakeScreenShot);
        }
        if (Input.WasKeyPressed(Key.O)) CancelScheduled(nameof(TakeScreenShot));
    }

    /// <summary>Numbers go on from the pictures already in the folder, so a new session overwrites none.</summary>
    protected override void AtCreation()
    {
        var folder = Path.Combine(Host.Paths.DataFolder, Folder);
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, ImagePrefix + "*.png"))
        {
            var number = Path.GetFileNameWithoutExtension(file)[ImagePrefix.Length..];
            if (int.TryParse(number, out int n) && n > imageName) imageName = n;
        }
    }

    public void TakeScreenShot()
    {
        imageName += 1;
        var path = Path.Combine(Host.Paths.DataFolder, Folder, ImagePrefix + imageName + ".png");
        UiSystem.Of(Host).Capture.Request(path, Math.Max(1, resolutionX));
        Log.Line("Image Taken");
    }
}
