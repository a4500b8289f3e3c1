using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok;

/// <summary>
/// A hunt told on the player's map: the player's path and each creature's in their colours, markers for the shots
/// (hits brighter than misses), the kills, the hits taken and the items put down, and the hunt's figures. The
/// timeline slider replays it: only what happened up to its time is drawn.
/// </summary>
public sealed class DebriefView : Component
{
    /// <summary>Dots drawn at most per path; a longer path is drawn every few samples.</summary>
    public const int MaxDotsPerPath = 360;
    public const int MaxEventMarkers = 300;

    public float span = 1280f;
    public string? pictureName;
    public UiImage? picture;
    public UiImage? playerDot, creatureDot, missMarker, hitMarker, killMarker, hurtMarker, placedMarker, endMarker;
    public UiSlider? timeline;
    public ScreenText? figures, timeText;

    public TrailBook book = new();

    private readonly List<UiImage> _player = new(), _creatures = new(), _misses = new(), _hits = new(), _kills = new(), _hurts = new(), _placed = new();

    /// <summary>What the last <see cref="Show"/> took, in milliseconds.</summary>
    public double LastOpenMs { get; private set; }

    /// <summary>Draws a hunt's trail, the whole of it, with its figures.</summary>
    public void Show(TrailBook trail)
    {
        long start = Stopwatch.GetTimestamp();
        book = trail;
        if (picture is { Sprite: null } && ScreenPictures.TryGet(pictureName, out var sprite)) picture.Sprite = sprite;
        if (timeline is not null)
        {
            timeline.MaxValue = MathF.Max(1f, book.Elapsed);
            timeline.SetValueWithoutNotify(timeline.MaxValue);
        }
        if (figures is not null) figures.text = FiguresOf(book);
        DrawUpTo(book.Elapsed);
        LastOpenMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>The trail as it stood <paramref name="time"/> seconds into the hunt.</summary>
    public void DrawUpTo(float time)
    {
        if (timeText is not null) timeText.text = Duration(time);
        int samples = book.Interval > 0f ? Math.Min(book.Player.Count, (int)(time / book.Interval) + 1) : book.Player.Count;
        int stride = Math.Max(1, (book.Player.Count + MaxDotsPerPath - 1) / MaxDotsPerPath);
        int n = 0;
        for (int i = 0; i < samples; i += stride) Put(FullMapView.Pooled(_player, playerDot, n++), book.Player[i]);
        FullMapView.HideFrom(_player, n);
        if (samples > 0) Put(endMarker, book.Player[samples - 1]);
        endMarker?.Object.SetActive(samples > 0);
        n = 0;
        for (int c = 0; c < book.CreatureCount; c++)
        {
            var (first, points) = book.Creature(c);
            for (int j = 0; j < points.Count && first + j < samples; j += stride) Put(FullMapView.Pooled(_creatures, creatureDot, n++), points[j]);
        }
        FullMapView.HideFrom(_creatures, n);
        int misses = 0, hits = 0, kills = 0, hurts = 0, placed = 0, shown = 0;
        foreach (var e in book.Events)
        {
            if (e.Time > time || shown >= MaxEventMarkers) break;
            shown++;
            var (pool, first, count) = e.Kind switch
            {
                TrailEventKind.Shot when e.Detail is (int)ShotTarget.Animal or (int)ShotTarget.Creature => (_hits, hitMarker, hits++),
                TrailEventKind.Shot => (_misses, missMarker, misses++),
                TrailEventKind.Kill => (_kills, killMarker, kills++),
                TrailEventKind.HitTaken => (_hurts, hurtMarker, hurts++),
                TrailEventKind.ItemPlaced or TrailEventKind.FireLit => (_placed, placedMarker, placed++),
                _ => (null, null, 0),
            };
            if (pool is not null) Put(FullMapView.Pooled(pool, first, count), e.Place);
        }
        FullMapView.HideFrom(_misses, misses);
        FullMapView.HideFrom(_hits, hits);
        FullMapView.HideFrom(_kills, kills);
        FullMapView.HideFrom(_hurts, hurts);
        FullMapView.HideFrom(_placed, placed);
    }

    private void Put(UiImage? marker, Vector2 xz) =>
        FullMapView.Anchor(marker, new Vector2(xz.X / span + 0.5f, xz.Y / span + 0.5f), Vector2.Zero);

    /// <summary>Time survived, distance walked, shots and hits, creatures and animals taken, coins earned.</summary>
    public static string FiguresOf(TrailBook book)
    {
        float walked = 0f;
        for (int i = 1; i < book.Player.Count; i++) walked += Vector2.Distance(book.Player[i - 1], book.Player[i]);
        int shots = book.Events.Count(e => e.Kind == TrailEventKind.Shot);
        int hits = book.Events.Count(e => e.Kind == TrailEventKind.Shot && e.Detail is (int)ShotTarget.Animal or (int)ShotTarget.Creature);
        int creatures = book.Events.Count(e => e.Kind == TrailEventKind.Kill && e.Detail == 0);
        int animals = book.Events.Count(e => e.Kind == TrailEventKind.Kill && e.Detail > 0);
        var c = CultureInfo.InvariantCulture;
        string distance = walked >= 1000f ? (walked / 1000f).ToString("0.0", c) + " km" : walked.ToString("0", c) + " m";
        return string.Join('\n',
            "Time survived: " + Duration(book.Elapsed),
            "Distance walked: " + distance,
            $"Shots: {shots}, hits: {hits}" + (shots > 0 ? $" ({100 * hits / shots}%)" : ""),
            $"Grawloks killed: {creatures}",
            $"Animals taken: {animals}",
            $"Coins earned: {book.CoinsEarned}");
    }

    public static string Duration(float seconds)
    {
        int s = (int)MathF.Max(0f, seconds);
        return s >= 3600 ? $"{s / 3600} h {s / 60 % 60:00} min" : $"{s / 60} min {s % 60:00} s";
    }
}
