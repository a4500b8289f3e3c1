using Grawlok.Host;
using Grawlok.Host.Audio;
using Grawlok.Host.Rendering;

namespace Grawlok;

/// <summary>
/// The desktop settings stored beside the game's own preference keys ("Sound", "PlayerSound", "Allergy",
/// "QualitySelected", "RightHand", "SensitivityVal"), with their defaults, and how each is applied to the host. Both
/// settings screens write through <see cref="Set"/>, which applies at once; <see cref="ApplyAll"/> runs at every
/// start of a scene, so a value stored in an earlier run is in force from the first frame (the window's full screen
/// and size only at the first, see <see cref="WindowSettings"/>).
/// </summary>
public static class GameSettings
{
    public const string InvertLook = "InvertLook";
    public const string FieldOfView = "FieldOfView";
    public const string ScopeSensitivity = "ScopeSensitivity";
    public const string Brightness = "Brightness";
    public const string HeadBob = "HeadBob";
    public const string CameraKick = "CameraKick";
    public const string MasterVolume = "VolumeMaster";
    public const string MusicVolume = "VolumeMusic";
    public const string EffectsVolume = "VolumeEffects";
    public const string AmbienceVolume = "VolumeAmbience";
    public const string Fullscreen = "Fullscreen";
    public const string ResolutionIndex = "Resolution";
    public const string VSync = "VSync";
    public const string FrameLimit = "FrameLimit";
    /// <summary>In a voice room the microphone sends only while the talk key is held.</summary>
    public const string PushToTalk = "PushToTalk";

    /// <summary>Windowed sizes offered by the settings screens.</summary>
    public static readonly (int Width, int Height)[] Resolutions = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>Frame caps offered (0: the monitor's rate).</summary>
    public static readonly int[] FrameLimits = [0, 30, 60, 120, 144];

    /// <summary>Each setting's range and default; a stored value outside the range is brought into it.</summary>
    public static readonly IReadOnlyDictionary<string, (int Min, int Max, int Default)> Ranges = new Dictionary<string, (int, int, int)>
    {
        [InvertLook] = (0, 1, 0),
        [FieldOfView] = (55, 100, 70),
        [ScopeSensitivity] = (10, 100, 40),
        [Brightness] = (50, 200, 100),
        [HeadBob] = (0, 1, 1),
        [CameraKick] = (0, 1, 1),
        [MasterVolume] = (0, 100, 100),
        [MusicVolume] = (0, 100, 70),
        [EffectsVolume] = (0, 100, 100),
        [AmbienceVolume] = (0, 100, 80),
        [Fullscreen] = (0, 1, 0),
        [ResolutionIndex] = (0, 3, 0),
        [VSync] = (0, 1, 1),
        [FrameLimit] = (0, 1000, 0),
        [PushToTalk] = (0, 1, 0),
        ["SensitivityVal"] = (0, 10, 2),
    };

    /// <summary>"QualitySelected" as every screen reads it: anything but 0 is high (level 1), 0 is low (level 0).</summary>
    public static int QualityLevel(GameHost host) => host.Preferences.GetInt("QualitySelected", 0) != 0 ? 1 : 0;

    /// <summary>The stored value brought into its range; "Fullscreen" is the window's state as it is.</summary>
    public static int Get(GameHost host, string key)
    {
        if (key == Fullscreen) return host.Window.Fullscreen ? 1 : 0;
        var (min, max, fallback) = Ranges[key];
        return Math.Clamp(host.Preferences.GetInt(key, fallback), min, max);
    }

    public static bool IsOn(GameHost host, string key) => Get(host, key) != 0;

    /// <summary>Stores the value (brought into its range) and applies it at once.</summary>
    public static void Set(GameHost host, string key, int value)
    {
        var (min, max, _) = Ranges[key];
        value = Math.Clamp(value, min, max);
        host.Preferences.SetInt(key, value);
        if (key == Fullscreen) host.Window.Fullscreen = value != 0;
        else if (key == ResolutionIndex) WindowSettings.UseSize(host, value);
        ApplyAll(host);
    }

    /// <summary>Every setting back to its default (the game's own keys keep theirs).</summary>
    public static void ResetAll(GameHost host)
    {
        foreach (var key in Ranges.Keys) host.Preferences.DeleteKey(key);
        ApplyAll(host);
    }

    public static void ApplyAll(GameHost host)
    {
        var audio = AudioSystem.Of(host);
        audio.MasterVolume = Get(host, MasterVolume) / 100f;
        audio.SetChannelVolume(AudioChannel.Music, Get(host, MusicVolume) / 100f);
        audio.SetChannelVolume(AudioChannel.Effects, Get(host, EffectsVolume) / 100f);
        audio.SetChannelVolume(AudioChannel.Ambience, Get(host, AmbienceVolume) / 100f);
        RenderWorld.Of(host).Brightness = Get(host, Brightness) / 100f;
        WindowSettings.ApplyStored(host);
        host.Window.VSync = IsOn(host, VSync);
        if (FPSPlayerControl.fpscontroller is { movement: { } movement } player && player.Host == host) movement.ApplySettings();
    }
}
