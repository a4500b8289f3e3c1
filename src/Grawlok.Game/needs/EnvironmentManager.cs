using System.Numerics;
using Grawlok;
using Grawlok.Host.Audio;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

/// <summary>
/// The hunt's day and night and its rain: steps through a table of lighting intervals while the hunt runs, blending
/// ambient light, fog, the sun's colour, intensity and shadow from one interval to the next, raises the night flag,
/// swings the sun, switches the day and night ambience and turns the rain on and off at random moments.
/// </summary>
public sealed class EnvironmentManager : Component
{
    public static EnvironmentManager? envmanager => Instance<EnvironmentManager>();

    public RainEffect? rain;
    public SceneObject? playerCam;
    /// <summary>The sun: this object swings; the light is on its first child (or on itself).</summary>
    public SceneObject? sunLight;
    public SceneObject? sniperCam;
    public Rgba[] skyColors = [];
    public Rgba[] eqColors = [];
    public Rgba[] grColors = [];
    public Rgba[] foggColors = [];
    public Rgba[] lightColors = [];
    public float[] lightIntensity = [];
    public float[] shadowStrength = [];
    public float perIntervalDurationSec = 180f;
    public float sunRotationAngle = 20f;
    public bool isRainChange;
    public bool isNightTime;
    public float rainStartIntensity;
    public float rainTargetIntensity;
    public float rainTransitionTime;
    public float lightTransitionTime;
    public float sunTransitionTime;
    public int timeIntervalCounter;
    public GameStatus gameStatus;
    public AudioSource? bgMusic, streamSound, waterfallSound, windSound, daySound, nightSound, buttonSound;
    public AudioClip? buttonSoundClip;

    /// <summary>The rain's own loop, as loud as the rain is heavy (ambience channel).</summary>
    public AudioSource? rainSound;

    /// <summary>The first interval of the day.</summary>
    public const int MorningInterval = 1;

    /// <summary>How far a sleep by day moves the day on, in intervals.</summary>
    public int sleepIntervals = 2;

    /// <summary>How much darker the ground and the light get in full rain (wet ground), 0..1.</summary>
    public float wetDarkening = 0.15f;

    private int L => skyColors.Length;
    private bool SoundOn => Host.Preferences.GetInt("Sound", 0) == 1;

    protected override void AtCreation() => Host.Instances.Set(this);

    protected override void WhenFirstActive()
    {
        timeIntervalCounter = L >= 2 ? Random.IntInclusive(0, L - 2) : 0;
        SetLights();
        // A hunt that starts at night is night from its first frame, not from the next change.
        isNightTime = IsNightAt(timeIntervalCounter);
        isRainChange = false;
        rainTransitionTime = 0f;
        lightTransitionTime = 0f;
        sunTransitionTime = 1f / (MathF.Max(1e-3f, perIntervalDurationSec) * 3.2f);
        SetSound();
        if (GameController.controller is { } hunt)
        {
            hunt.changeGameStatus += ChangeGameStatus;
            hunt.startGame += StartGame;
            gameStatus = hunt.gameStatus;
        }
        if (ProgressManager.Live(Host) is { } saves)
        {
            saves.saveData += SaveTime;
            saves.loadData += LoadTime;
        }
    }

    protected override void WhenDestroyed()
    {
        if (GameController.controller is { } hunt && hunt.Host == Host)
        {
            hunt.changeGameStatus -= ChangeGameStatus;
            hunt.startGame -= StartGame;
        }
        if (ProgressManager.Live(Host) is { } saves)
        {
            saves.saveData -= SaveTime;
            saves.loadData -= LoadTime;
        }
    }

    /// <summary>The number of lighting intervals (null without a table): what a saved hour may point into.</summary>
    public int? IntervalCount => L >= 2 ? L : null;

    // ---- the hour in the resume snapshot ----

    private void SaveTime()
    {
        if (ProgressManager.Live(Host) is { } saves)
            saves.gameData.dayTime = new DayTime
            {
                timeIntervalCounter = timeIntervalCounter, lightTransitionTime = lightTransitionTime,
                rainStartIntensity = rainStartIntensity, rainTargetIntensity = rainTargetIntensity,
                isRainChange = isRainChange, rainTransitionTime = rainTransitionTime,
            };
    }

    /// <summary>A resumed hunt goes on at its hour; a snapshot without one keeps the hour drawn at the start.</summary>
    private void LoadTime(GameData data)
    {
        if (data.dayTime is not { } time || L < 2) return;
        GoTo(time.timeIntervalCounter, time.lightTransitionTime);
        SetSound();
        if (time.rainStartIntensity >= 0f) _resumedRain = time;
    }

    /// <summary>How heavy the rain is part-way through a change.</summary>
    private float RainNow => rainStartIntensity + (rainTargetIntensity - rainStartIntensity) * Math.Clamp(rainTransitionTime, 0f, 1f);

    // A resumed hunt's rain, put back when the hunt starts instead of a fresh draw.
    private DayTime? _resumedRain;

    public void ChangeGameStatus(GameStatus status) => gameStatus = status;

    public void StartGame() => StartRain();

    public void SetSniperCamera(SceneObject? cam) => sniperCam = cam;

    public void ButtonSoundPlay() => buttonSound?.PlayOneShot(buttonSoundClip);

    // ---- light ----

    public void SetLights()
    {
        ChangeEnvLightSettings();
        if (Light() is { } light && light.Object != sunLight)
            light.Transform.LocalRotation = SunTilt(90f - 12f * (timeIntervalCounter % 5));
    }

    /// <summary>The angles are the table's, measured downwards from the horizon: this world's pitch runs upwards.</summary>
    private static Quaternion SunTilt(float degreesBelowHorizon) => Euler.ToQuaternion(new Vector3(-degreesBelowHorizon, 90f, 90f));

    public void ChangeEnvLightSettings()
    {
        int c = timeIntervalCounter;
        if (c < 0 || c >= L) return;
        Apply(c, c, 0f);
        if (c == 1)
        {
            OnChangeTime(false);
            isNightTime = false;
        }
        else if (c == L - 3)
        {
            OnChangeTime(true);
            isNightTime = true;
            if (FPSPlayerControl.fpscontroller is { IsDestroyed: false } player) TrailRecorder.Note(Host, TrailEventKind.Night, player.Transform.Position);
        }
    }

    /// <summary>Entry a blended with entry b at t, with the rain's wet darkening.</summary>
    private void Apply(int a, int b, float t)
    {
        var world = RenderWorld.Of(Host);
        float wet = 1f - wetDarkening * (rain?.Intensity ?? 0f);
        world.AmbientSky = Mix(skyColors, a, b, t, 1f);
        world.AmbientEquator = Mix(eqColors, a, b, t, wet);
        world.AmbientGround = Mix(grColors, a, b, t, wet);
        var fog = Mix(foggColors, a, b, t, 1f);
        world.FogColor = fog;
        TintRain(world.AmbientSky);
        if (Light() is { } sun)
        {
            sun.Color = Mix(lightColors, a, b, t, 1f);
            sun.Intensity = Lerp(lightIntensity, a, b, t) * wet;
            sun.ShadowStrength = Lerp(shadowStrength, a, b, t);
        }
        foreach (var cam in new[] { playerCam, sniperCam })
            if (cam?.GetComponent<Camera>() is { } lens) lens.Background = fog;
    }

    private Rgba? _rainColour, _rainEndColour;

    /// <summary>Raindrops catch the light there is: bright by day, faint streaks at night.</summary>
    private void TintRain(Rgba sky)
    {
        if (rain?.Particles is not { } drops) return;
        _rainColour ??= drops.Color;
        _rainEndColour ??= drops.EndColor;
        float light = Math.Clamp((sky.R + sky.G + sky.B) / 3f * 1.7f, 0.12f, 1f);
        var c = _rainColour.Value;
        var e = _rainEndColour.Value;
        drops.Color = new Rgba(c.R * light, c.G * light, c.B * light, c.A);
        drops.EndColor = new Rgba(e.R * light, e.G * light, e.B * light, e.A);
    }

    private static Rgba Mix(Rgba[] table, int a, int b, float t, float scale)
    {
        if (table.Length == 0) return Rgba.Black;
        var x = table[Math.Clamp(a, 0, table.Length - 1)];
        var y = table[Math.Clamp(b, 0, table.Length - 1)];
        return new Rgba((x.R + (y.R - x.R) * t) * scale, (x.G + (y.G - x.G) * t) * scale, (x.B + (y.B - x.B) * t) * scale, x.A + (y.A - x.A) * t);
    }

    private static float Lerp(float[] table, int a, int b, float t) =>
        table.Length == 0 ? 0f : table[Math.Clamp(a, 0, table.Length - 1)] + (table[Math.Clamp(b, 0, table.Length - 1)] - table[Math.Clamp(a, 0, table.Length - 1)]) * t;

    private SunLight? Light()
    {
        if (sunLight is null) return null;
        var t = sunLight.Transform;
        return (t.ChildCount > 0 ? t.GetChild(0).Object.GetComponent<SunLight>() : null) ?? sunLight.GetComponent<SunLight>();
    }

    protected override void FrameTick()
    {
        if (gameStatus != GameStatus.Started || L < 2) return;
        int c = timeIntervalCounter;
        float t = Math.Clamp(lightTransitionTime, 0f, 1f);
        Apply(c, Math.Min(c + 1, L - 1), t);
        lightTransitionTime += Clock.DeltaTime / MathF.Max(1e-3f, perIntervalDurationSec);
        if (lightTransitionTime >= 1.02f) NextInterval();

        // The sun swing and the rain blend run every frame: evaluated only at an interval's end, the sun would stand
        // still and the rain would jump.
        if (sunLight is not null)
            sunLight.Transform.Rotation = Euler.ToQuaternion(new Vector3(-sunRotationAngle * MathF.Sin((float)Clock.GameTime * sunTransitionTime), 0f, 0f));
        if (isRainChange && rain is not null)
        {
            rain.Intensity = RainNow;
            rainTransitionTime += Clock.DeltaTime * 0.5f;
            if (rainTransitionTime > 1.05f)
            {
                rainTransitionTime = 0f;
                isRainChange = false;
                (rainStartIntensity, rainTargetIntensity) = (rainTargetIntensity, rainStartIntensity);
            }
        }
        if (rainSound is not null && rain is not null) rainSound.Volume = SoundOn ? rain.Intensity : 0f;
    }

    private void NextInterval()
    {
        lightTransitionTime = 0f;
        int old = timeIntervalCounter;
        timeIntervalCounter = old + 2 >= L ? 0 : old + 1;
        ChangeEnvLightSettings();
    }

    /// <summary>Ends the current interval at once (a debug key, for looking at each time of day).</summary>
    public void AdvanceInterval()
    {
        if (L < 2) return;
        NextInterval();
        SetLights();
    }

    /// <summary>Night from interval L − 3 until interval 1, the morning.</summary>
    private bool IsNightAt(int c) => L >= 3 && (c >= L - 3 || c < MorningInterval);

    /// <summary>Sleep moves the day on: through the night to the morning, by day by <see cref="sleepIntervals"/>.
    /// True when it was the night that passed.</summary>
    public bool PassSleep()
    {
        if (L < 2) return false;
        bool night = isNightTime;
        GoTo(night ? MorningInterval : (timeIntervalCounter + sleepIntervals) % (L - 1), 0f);
        return night;
    }

    /// <summary>Puts the day at interval <paramref name="c"/>, <paramref name="t"/> of the way into the next.</summary>
    private void GoTo(int c, float t)
    {
        timeIntervalCounter = Math.Clamp(c, 0, L - 2);
        lightTransitionTime = t;
        // A jump can step over the interval where night falls, which alone would raise the flag.
        bool nightAfter = IsNightAt(timeIntervalCounter);
        if (nightAfter != isNightTime) OnChangeTime(nightAfter);
        isNightTime = nightAfter;
        SetLights();
        if (t > 0f) Apply(timeIntervalCounter, Math.Min(timeIntervalCounter + 1, L - 1), Math.Clamp(t, 0f, 1f));
    }

    // ---- sound ----

    public void SetSound()
    {
        var loops = new[] { bgMusic, streamSound, waterfallSound, windSound };
        if (SoundOn)
        {
            foreach (var s in loops) s?.Play();
            int c = timeIntervalCounter;
            if (c >= 1 && c < L - 3) daySound?.Play();
            else nightSound?.Play();
            if (rainSound is not null && !rainSound.IsPlaying) rainSound.Play();
        }
        else
        {
            foreach (var s in loops) s?.Stop();
            daySound?.Stop();
            nightSound?.Stop();
            rainSound?.Stop();
        }
    }

    public void OnChangeTime(bool isNight)
    {
        if (!SoundOn) return;
        if (isNight)
        {
            daySound?.Stop();
            nightSound?.Play();
        }
        else
        {
            daySound?.Play();
            nightSound?.Stop();
        }
    }

    // ---- rain ----

    public void StartRain()
    {
        if (_resumedRain is { } kept)
        {
            _resumedRain = null;
            (rainStartIntensity, rainTargetIntensity) = (kept.rainStartIntensity, kept.rainTargetIntensity);
            (isRainChange, rainTransitionTime) = (kept.isRainChange, kept.rainTransitionTime);
            if (rain is not null)
                rain.Intensity = isRainChange ? RainNow : rainStartIntensity;
        }
        else if (Random.IntInclusive(0, 4) > 1)
        {
            rainStartIntensity = 1f;
            rainTargetIntensity = 0f;
            if (rain is not null) rain.Intensity = 1f;
        }
        else
        {
            rainStartIntensity = 0f;
            rainTargetIntensity = 1f;
            if (rain is not null) rain.Intensity = 0f;
        }
        StartRoutine(ChangeRain(Random.FloatInclusive(120f, 240f)), nameof(ChangeRain));
    }

    public IEnumerator<Wait?> ChangeRain(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        isRainChange = true;
        StartRoutine(ChangeRain(Random.FloatInclusive(120f, 240f)), nameof(ChangeRain));
    }
}
