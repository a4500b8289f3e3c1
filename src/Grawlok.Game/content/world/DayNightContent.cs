using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Audio;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using static Grawlok.Host.Audio.ClipSynth;

namespace Grawlok.Content;

/// <summary>
/// The hunt's day: seven intervals of three minutes (a whole day in about 21 minutes of play) from the grey before
/// dawn through a warm morning, noon, a golden afternoon and a red dusk into a moonlit blue-black night; fog colours that
/// match the sky; a sun that swings; rain that comes and goes; and the ambience of the forest: birds and breeze by
/// day, insects by night, wind, the creek and the lake's fall where they are.
/// </summary>
public static class DayNightContent
{
    public const float IntervalSeconds = 180f;

    private static Rgba C(float r, float g, float b) => new(r, g, b);

    // Entries 0–6 are the intervals; entry 7 is where the last one blends to and matches entry 0, so the day loops.
    // The night (6) and the hour before dawn (0) are dark but moonlit: a cool light from above, ground and trees
    // still readable against the sky.
    public static readonly Rgba[] Sky = [C(0.17f, 0.19f, 0.29f), C(0.56f, 0.54f, 0.58f), C(0.52f, 0.60f, 0.70f), C(0.55f, 0.63f, 0.74f), C(0.58f, 0.57f, 0.58f), C(0.42f, 0.32f, 0.38f), C(0.15f, 0.18f, 0.28f), C(0.17f, 0.19f, 0.29f)];
    public static readonly Rgba[] Equator = [C(0.13f, 0.13f, 0.18f), C(0.50f, 0.44f, 0.38f), C(0.46f, 0.48f, 0.43f), C(0.46f, 0.49f, 0.44f), C(0.50f, 0.45f, 0.37f), C(0.38f, 0.26f, 0.24f), C(0.11f, 0.13f, 0.19f), C(0.13f, 0.13f, 0.18f)];
    public static readonly Rgba[] Ground = [C(0.07f, 0.07f, 0.09f), C(0.24f, 0.21f, 0.16f), C(0.24f, 0.22f, 0.17f), C(0.25f, 0.23f, 0.18f), C(0.25f, 0.21f, 0.15f), C(0.16f, 0.11f, 0.10f), C(0.06f, 0.065f, 0.09f), C(0.07f, 0.07f, 0.09f)];
    public static readonly Rgba[] Fog = [C(0.20f, 0.22f, 0.30f), C(0.80f, 0.71f, 0.62f), C(0.68f, 0.73f, 0.75f), C(0.66f, 0.71f, 0.72f), C(0.74f, 0.67f, 0.55f), C(0.52f, 0.36f, 0.34f), C(0.11f, 0.14f, 0.21f), C(0.20f, 0.22f, 0.30f)];
    public static readonly Rgba[] SunColour = [C(0.62f, 0.70f, 0.95f), C(1f, 0.80f, 0.60f), C(1f, 0.92f, 0.80f), C(1f, 0.95f, 0.85f), C(1f, 0.84f, 0.62f), C(0.95f, 0.52f, 0.32f), C(0.62f, 0.70f, 0.95f), C(0.62f, 0.70f, 0.95f)];
    public static readonly float[] SunIntensity = [0.30f, 0.75f, 0.90f, 1.0f, 0.85f, 0.42f, 0.32f, 0.30f];
    public static readonly float[] Shadow = [0.25f, 0.50f, 0.60f, 0.65f, 0.60f, 0.40f, 0.25f, 0.25f];

    /// <summary>The environment manager of a hunt, with its sun, rain and ambience; <paramref name="playerCamera"/>
    /// takes the fog's colour as its background.</summary>
    public static EnvironmentManager Build(GameHost host, SceneObject playerCamera)
    {
        var env = host.CreateObject("EnvironmentManager");
        var pivot = host.CreateObject("Sun Swing", env.Transform);
        // The forest's sun hangs under the pivot that swings it; a forest built without its dressing gets one.
        var sun = host.FindObject("Sun");
        if (sun?.GetComponent<SunLight>() is null)
        {
            sun = host.CreateObject("Sun");
            sun.AddComponent<SunLight>();
        }
        sun.Transform.SetParent(pivot.Transform, keepWorldPlacement: false);

        var rainObject = host.CreateObject("Rain", env.Transform);
        var rain = rainObject.AddComponent<RainEffect>();
        AudioSource Loop(string name, AudioClip clip, AudioChannel channel, float volume, Vector3? at = null, float max = 120f)
        {
            var o = host.CreateObject(name, env.Transform);
            if (at is { } p) o.Transform.Position = p;
            return o.AddComponent<AudioSource>(s =>
            {
                s.Clip = clip; s.Loop = true; s.Volume = volume; s.Channel = channel;
                s.SpatialBlend = at is null ? 0f : 1f; s.MinDistance = 6f; s.MaxDistance = max;
            });
        }
        var creek = Forest.ForestGeography.Creek;
        var creekMid = creek[creek.Length / 2];
        var lake = Forest.ForestGeography.LakeCenter;
        var manager = env.AddComponent<EnvironmentManager>(e =>
        {
            e.sunLight = pivot;
            e.playerCam = playerCamera;
            e.rain = rain;
            e.skyColors = Sky;
            e.eqColors = Equator;
            e.grColors = Ground;
            e.foggColors = Fog;
            e.lightColors = SunColour;
            e.lightIntensity = SunIntensity;
            e.shadowStrength = Shadow;
            e.perIntervalDurationSec = IntervalSeconds;
            e.sunRotationAngle = 18f;
            e.bgMusic = Loop("Music", Sounds.Music.Value, AudioChannel.Music, 0.25f);
            e.windSound = Loop("Wind", Sounds.Wind.Value, AudioChannel.Ambience, 0.35f);
            e.daySound = Loop("Forest by day", Sounds.Day.Value, AudioChannel.Ambience, 0.5f);
            e.nightSound = Loop("Night insects", Sounds.Night.Value, AudioChannel.Ambience, 0.45f);
            e.streamSound = Loop("Cold Creek", Sounds.Stream.Value, AudioChannel.Ambience, 0.8f, new Vector3(creekMid.X, 0, creekMid.Y), 90f);
            e.waterfallSound = Loop("Lake fall", Sounds.Waterfall.Value, AudioChannel.Ambience, 0.9f, new Vector3(lake.X, 0, lake.Y), 160f);
            e.rainSound = Loop("Rain", Sounds.Rain.Value, AudioChannel.Ambience, 0f);
            e.buttonSound = env.AddComponent<AudioSource>(s => s.SpatialBlend = 0f);
            e.buttonSoundClip = UiSounds.Click.Value;
        });
        // The birds fall silent when the creature is near.
        env.AddComponent<BirdsFallSilent>(b => b.birds = manager.daySound);
        return manager;
    }

    /// <summary>The ambience, synthesised once: loops of a few seconds whose ends meet.</summary>
    internal static class Sounds
    {
        public static readonly Lazy<AudioClip> Wind = new(() => Clip("wind", Normalize(Multiply(LowPass(Noise(8f, 31), 300f), Swell(8f, 0.25f, 0.5f)), 0.6f)));
        public static readonly Lazy<AudioClip> Stream = new(() => Clip("creek", Normalize(Mix(HighPass(LowPass(Noise(6f, 32), 2400f), 500f), Gain(LowPass(Noise(6f, 33), 600f), 0.5f)), 0.6f)));
        public static readonly Lazy<AudioClip> Waterfall = new(() => Clip("lake fall", Normalize(Mix(LowPass(Noise(6f, 34), 900f), Gain(HighPass(Noise(6f, 35), 3000f), 0.25f)), 0.7f)));
        public static readonly Lazy<AudioClip> Rain = new(() => Clip("rain", Normalize(Mix(HighPass(Noise(6f, 36), 1800f), Gain(LowPass(Noise(6f, 37), 500f), 0.4f)), 0.6f)));
        public static readonly Lazy<AudioClip> Day = new(() => Clip("forest by day", Normalize(Mix(Gain(LowPass(Noise(8f, 38), 400f), 0.25f), Birds(8f)), 0.6f)));
        public static readonly Lazy<AudioClip> Night = new(() => Clip("night insects", Normalize(Mix(Gain(LowPass(Noise(8f, 39), 250f), 0.2f), Crickets(8f)), 0.5f)));
        public static readonly Lazy<AudioClip> Music = new(() => Clip("theme", Normalize(Pad(16f), 0.4f)));

        /// <summary>A slow rise and fall of loudness between <paramref name="low"/> and 1, twice a loop.</summary>
        private static float[] Swell(float seconds, float low, float speed)
        {
            var s = Silence(seconds);
            for (int i = 0; i < s.Length; i++) s[i] = low + (1f - low) * (0.5f + 0.5f * MathF.Sin(i * 2f * MathF.PI * 2f / s.Length + speed));
            return s;
        }

        /// <summary>Chirps: short rising and falling whistles scattered over the loop.</summary>
        private static float[] Birds(float seconds)
        {
            var parts = new List<float[]>();
            var rng = new Grawlok.Host.Core.GameRandom(40);
            float t = 0.3f;
            while (t < seconds - 0.6f)
            {
                parts.Add(Silence(Math.Max(0f, t - parts.Sum(p => p.Length) / (float)SampleRate)));
                float f = rng.FloatInclusive(2200f, 3800f);
                var chirp = Concat(Envelope(Sweep(0.09f, f, f * 1.3f), 0.01f, 0.03f, 0.6f, 0.04f), Envelope(Sweep(0.07f, f * 1.25f, f * 0.9f), 0.01f, 0.02f, 0.5f, 0.03f));
                parts.Add(Gain(chirp, rng.FloatInclusive(0.3f, 0.8f)));
                t += rng.FloatInclusive(0.5f, 1.6f);
            }
            parts.Add(Silence(Math.Max(0f, seconds - parts.Sum(p => p.Length) / (float)SampleRate)));
            return Concat([.. parts]);
        }

        /// <summary>Insects: a high tone pulsing in quick trains.</summary>
        private static float[] Crickets(float seconds)
        {
            var tone = Tone(seconds, 4600f);
            var pulse = Silence(seconds);
            for (int i = 0; i < pulse.Length; i++)
            {
                float time = i / (float)SampleRate;
                float train = (time % 0.9f) < 0.45f ? 1f : 0f;
                pulse[i] = train * (MathF.Sin(time * 2f * MathF.PI * 28f) > 0.2f ? 0.35f : 0f);
            }
            return Multiply(tone, LowPass(pulse, 400f));
        }

        /// <summary>A quiet pad of two chords, for a hunt's background.</summary>
        private static float[] Pad(float seconds)
        {
            float half = seconds / 2f;
            float[] Chord(params float[] f) => Envelope(Mix(f.Select(x => Gain(Tone(half, x, Wave.Triangle), 0.3f)).ToArray()), 1.5f, 0.5f, 0.8f, 1.5f);
            return LowPass(Concat(Chord(146.8f, 220f, 293.7f), Chord(130.8f, 196f, 261.6f)), 1200f);
        }
    }
}
