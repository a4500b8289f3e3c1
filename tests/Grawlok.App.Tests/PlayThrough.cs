namespace Grawlok.App.Tests;

/// <summary>What the play-through classes share: running a script from a fresh data folder and reading its pictures.</summary>
internal static class PlayThrough
{
    internal static bool CanDraw => AppProcess.HasDisplay || AppProcess.HasVirtualScreen;

    /// <summary>Runs a script of PlayThroughs/ from a fresh data folder; gives the folder (the caller removes it).</summary>
    /// <param name="window">the window's options (default a 1280 × 720 window)</param>
    internal static (AppProcess.Result Result, string Folder, string Data) Play(string script, int timeoutSeconds = 300, string? inFolder = null,
        string[]? window = null, string virtualScreen = "1280x720")
    {
        var folder = inFolder ?? Directory.CreateTempSubdirectory("grawlok-play-").FullName;
        var data = Path.Combine(folder, "data");
        var scriptPath = Path.Combine(folder, script);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "PlayThroughs", script), scriptPath);
        var r = AppProcess.Run(["--data-dir", data, "--input-script", scriptPath, .. window ?? ["--size", "1280x720"], "--seed", "7"],
            underVirtualScreen: !AppProcess.HasDisplay, timeoutSeconds: timeoutSeconds, workDir: folder,
            environment: new Dictionary<string, string?> { ["GRAWLOK_DEBUG_KEYS"] = "1" }, virtualScreen: virtualScreen);
        return (r, folder, data);
    }

    /// <summary>The share of the rows from <paramref name="fromRow"/> down that have the colour of one pixel.</summary>
    internal static double ShareLike(string png, int skyX, int skyY, int fromRow)
    {
        var (w, h, pixels) = Png.Read(png);
        uint sky = pixels[skyY * w + skyX];
        static bool Near(uint a, uint b, int shift) => Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)) <= 12;
        int like = 0;
        for (int i = fromRow * w; i < w * h; i++)
            if (Near(pixels[i], sky, 16) && Near(pixels[i], sky, 8) && Near(pixels[i], sky, 0)) like++;
        return like / (double)((h - fromRow) * w);
    }

    internal static double MeanLevel(string png)
    {
        var (_, _, pixels) = Png.Read(png);
        return pixels.Average(p => (((p >> 16) & 0xFF) + ((p >> 8) & 0xFF) + (p & 0xFF)) / 3.0);
    }

    /// <summary>Mean grey (luminance, percent) of the middle fifth of a screenshot, both ways.</summary>
    internal static double CentreGrey(string png)
    {
        var (w, h, pixels) = Png.Read(png);
        double sum = 0;
        int n = 0;
        for (int y = h * 2 / 5; y < h * 3 / 5; y += 2)
            for (int x = w * 2 / 5; x < w * 3 / 5; x += 2)
            {
                uint p = pixels[y * w + x];
                sum += 0.2126 * ((p >> 16) & 0xFF) + 0.7152 * ((p >> 8) & 0xFF) + 0.0722 * (p & 0xFF);
                n++;
            }
        return sum / n / 2.55;
    }

    /// <summary>Mean green and blue of the bottom of a screenshot, right of the stick.</summary>
    internal static (double Green, double Blue) GreenAndBlueBelowTheEye(string png)
    {
        var (w, h, pixels) = Png.Read(png);
        double g = 0, b = 0;
        int n = 0;
        for (int y = h * 4 / 5; y < h * 19 / 20; y += 3)
            for (int x = w * 2 / 5; x < w * 19 / 20; x += 3)
            {
                uint p = pixels[y * w + x];
                g += (p >> 8) & 0xFF;
                b += p & 0xFF;
                n++;
            }
        return (g / n, b / n);
    }

    /// <summary>Mean brightness 0..255 of the middle of a screenshot (the HUD's corners left out).</summary>
    internal static double Brightness(string png)
    {
        var (w, h, pixels) = Png.Read(png);
        double sum = 0;
        int n = 0;
        for (int y = h / 4; y < h * 3 / 4; y += 4)
            for (int x = w / 4; x < w * 3 / 4; x += 4)
            {
                uint p = pixels[y * w + x];
                sum += ((p >> 16) & 0xFF) + ((p >> 8) & 0xFF) + (p & 0xFF);
                n++;
            }
        return sum / (3.0 * n);
    }
}
