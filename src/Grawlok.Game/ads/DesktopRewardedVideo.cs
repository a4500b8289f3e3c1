using System.Numerics;
using Grawlok;
using Grawlok.Content;
using Grawlok.Host;
using Grawlok.Host.Audio;
using Grawlok.Host.Scene;
using Grawlok.Host.Services;
using Grawlok.Host.UI;
using static Grawlok.Content.ScreenParts;

namespace AdsMediation;

/// <summary>
/// A desktop house network: its rewarded "video" is one of the game's own short cards with a countdown and a close
/// button, drawn on top of everything; no network and no tracking. The rich card is the first network, the plain one
/// the fallback. Watched to the end the card reports the reward and closes; closed early it only closes. It runs on
/// real time while the hunt is frozen.
/// </summary>
public sealed class DesktopRewardedVideo : IAdvertisingService
{
    public const float Seconds = 5f;
    public const string ClosedEarly = "closed before the end";
    public const string AlreadyPlaying = "a video is already playing";

    private readonly GameHost _host;
    private readonly RewardedVideoCard.Look _look;
    private RewardedVideoCard? _playing;
    private bool _loaded;

    public DesktopRewardedVideo(GameHost host, RewardedVideoCard.Look look = RewardedVideoCard.Look.Rich)
    {
        _host = host;
        _look = look;
    }

    public bool IsRewardedVideoReady => _playing is null or { IsDestroyed: true };

    public bool? Consent => false;

    public void RequestConsent(Action<bool> answered) => answered(false);

    public void ShowInterstitial() { }

    // A house card is always at hand: a load succeeds at once, whatever the unit is called.
    public void LoadRewardedVideo(string unit, Action loaded, Action<string> failed)
    {
        _loaded = true;
        loaded();
    }

    public bool IsRewardedVideoLoaded(string unit) => _loaded && IsRewardedVideoReady;

    public void ShowRewardedVideo(string unit, RewardedVideoEvents events)
    {
        if (!IsRewardedVideoReady) { events.FailedToShow(AlreadyPlaying); return; }
        _loaded = false;
        _playing = RewardedVideoCard.Build(_host, _look, events);
    }

    public void ShowRewardedVideo(Action<string> onSuccess, Action<string> onFailure)
    {
        if (!IsRewardedVideoReady) { onFailure(AlreadyPlaying); return; }
        bool earned = false;
        _playing = RewardedVideoCard.Build(_host, _look, new RewardedVideoEvents(() => earned = true,
            () => { if (earned) onSuccess("rewarded"); else onFailure(ClosedEarly); }, onFailure));
    }
}

/// <summary>The card itself: fades in, fills its bar over <see cref="DesktopRewardedVideo.Seconds"/> real seconds,
/// then pays out; the close button ends it early.</summary>
public sealed class RewardedVideoCard : Component
{
    public enum Look { Rich, Plain }

    public ScreenImage? progress;
    public ScreenText? countdown;
    public Transform? emblem;
    public AudioSource? sound;
    public RewardedVideoEvents? events;
    public float duration = DesktopRewardedVideo.Seconds;

    private float _elapsed;
    private float _timeScaleBefore = 1f;
    private bool _answered;

    private static readonly Lazy<AudioClip> Jingle = new(() => ClipSynth.Clip("video jingle", ClipSynth.Normalize(ClipSynth.Concat(
        ClipSynth.Envelope(ClipSynth.Tone(0.18f, 523f, ClipSynth.Wave.Triangle), 0.01f, 0.05f, 0.6f, 0.08f),
        ClipSynth.Envelope(ClipSynth.Tone(0.18f, 659f, ClipSynth.Wave.Triangle), 0.01f, 0.05f, 0.6f, 0.08f),
        ClipSynth.Envelope(ClipSynth.Tone(0.40f, 784f, ClipSynth.Wave.Triangle), 0.01f, 0.1f, 0.6f, 0.25f)), 0.5f)));

    public static RewardedVideoCard Build(GameHost host, Look look, RewardedVideoEvents events)
    {
        RewardedVideoCard? card = null;
        bool rich = look == Look.Rich;
        var canvas = Canvas(host, "RewardedVideo", LoadingScreenLayout.SortOrder + 100);
        host.SurviveSceneLoads(canvas);
        Panel(canvas, "Shade").AddComponent<UiPanel>(p => p.Color = new Vector4(0.02f, 0.03f, 0.02f, 0.92f));
        var frame = rich
            ? Frame(canvas, "VideoCard", new Vector2(1000, 560), colour: new Vector4(0.10f, 0.16f, 0.11f, 1f))
            : Frame(canvas, "PlainVideoCard", new Vector2(860, 420), colour: new Vector4(0.16f, 0.16f, 0.15f, 1f));
        Transform? emblemAt = null;
        if (rich)
        {
            Text(frame, "VideoTitle", "Field notes from the valley", At(0.5f, 1, 0, -110, 900, 70), 48).Widget.Color = new Vector4(0.96f, 0.80f, 0.36f, 1f);
            Text(frame, "VideoLine", "Bait draws the Grawlok out. A fire keeps you warm through the night.", At(0.5f, 1, 0, -190, 860, 100), 32);
            emblemAt = Image(frame, "VideoEmblem", Vector4.One, "FirePlace", At(0.5f, 0.5f, 0, -70, 120, 120)).Transform;
        }
        else
        {
            Text(frame, "VideoTitle", "A word from the valley", At(0.5f, 1, 0, -100, 760, 60), 40);
            Text(frame, "VideoLine", "Keep your flask full and your fire fed.", At(0.5f, 1, 0, -170, 760, 60), 30);
        }
        var back = Image(frame, "VideoBarBack", new Vector4(0, 0, 0, 0.5f), null, At(0.5f, 0, 0, rich ? 110 : 100, rich ? 800 : 680, 26));
        var bar = Image(back.Object, "VideoBar", rich ? new Vector4(0.45f, 0.72f, 0.30f, 1f) : new Vector4(0.70f, 0.70f, 0.66f, 1f), null,
            r => r.Stretch(UiInsets.All(3)));
        bar.fillAmount = 0f;
        var countdown = Text(frame, "VideoCountdown", "", At(0.5f, 0, 0, rich ? 40 : 34, 800, 50), 30);
        Button(frame, "VideoCloseButton", "Close", () => card?.Close(), At(1, 1, -18, -18, 190, 64), "close");
        var speaker = canvas.AddComponent<AudioSource>();
        card = canvas.AddComponent<RewardedVideoCard>(c =>
        {
            c.progress = bar;
            c.countdown = countdown;
            c.emblem = emblemAt;
            c.sound = rich ? speaker : null;
            c.events = events;
        });
        return card;
    }

    protected override void AtCreation()
    {
        _timeScaleBefore = Clock.TimeScale;
        Clock.TimeScale = 0f;
        if (Host.Preferences.GetInt("Sound", 1) == 1) sound?.PlayOneShot(Jingle.Value);
        Show();
    }

    protected override void FrameTick()
    {
        if (_answered) return;
        // Real time: the hunt behind is frozen.
        _elapsed += Clock.UnscaledDeltaTime;
        Show();
        if (_elapsed >= duration) Answer(earned: true);
    }

    private void Show()
    {
        float t = Math.Clamp(_elapsed / duration, 0f, 1f);
        if (progress is not null) progress.fillAmount = t;
        if (countdown is not null) countdown.text = t < 1f ? $"Reward in {MathF.Ceiling(duration - _elapsed):0} s" : "Reward earned";
        if (emblem is not null) emblem.LocalScale = Vector3.One * (1f + 0.12f * MathF.Sin(_elapsed * 5f));
    }

    /// <summary>The close button: no reward.</summary>
    public void Close() => Answer(earned: false);

    private void Answer(bool earned)
    {
        if (_answered) return;
        _answered = true;
        // Give the hunt its time back unless something else took charge of it meanwhile.
        if (Clock.TimeScale == 0f) Clock.TimeScale = _timeScaleBefore;
        Destroy(Object);
        if (earned) events?.RewardEarned();
        events?.Closed();
    }

    protected override void WhenDestroyed()
    {
        // Taken away by anything else (the game closing): the network still reports the close.
        if (!_answered) { _answered = true; events?.Closed(); }
    }
}
