using System.Numerics;

namespace Grawlok;

/// <summary>
/// A hunt's trail while it is recorded: the paths grow a sample at a time and, at <see cref="MaxSamples"/>, every
/// other sample is dropped and the interval doubles, so a hunt of any length keeps a path of bounded size; events
/// past <see cref="MaxEvents"/> are dropped (kills, nights and the revival still replace the oldest shot).
/// </summary>
public sealed class TrailBook
{
    public const float StartInterval = 2f;
    public const int MaxSamples = 1800;
    public const int MaxEvents = 4000;
    public const int MaxCreatures = SnapshotCheck.MaxCreatures;

    public readonly record struct Moment(TrailEventKind Kind, float Time, Vector2 Place, int Detail);

    private readonly List<Vector2> _player = new();
    private readonly List<(int First, List<Vector2> Points)> _creatures = new();
    private readonly List<Moment> _events = new();

    public float Interval { get; private set; } = StartInterval;
    public float Elapsed { get; private set; }
    /// <summary>Game seconds since the last sample was taken.</summary>
    public float SinceSample { get; set; } = float.PositiveInfinity;
    public int DroppedEvents { get; private set; }
    /// <summary>Coins the hunt brought in.</summary>
    public int CoinsEarned { get; set; }

    public IReadOnlyList<Vector2> Player => _player;
    public int CreatureCount => _creatures.Count;
    public (int First, IReadOnlyList<Vector2> Points) Creature(int i) => (_creatures[i].First, _creatures[i].Points);
    public IReadOnlyList<Moment> Events => _events;

    public void Advance(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return;
        Elapsed += seconds;
        SinceSample += seconds;
    }

    public bool SampleDue => SinceSample >= Interval;

    /// <summary>One sample: the player's place and each creature's (null for one not recorded at this sample: not
    /// there yet, or dead).</summary>
    public void Sample(Vector2 player, ReadOnlySpan<Vector2?> creatures)
    {
        SinceSample = 0f;
        if (_player.Count >= MaxSamples) Thin();
        int index = _player.Count;
        _player.Add(Finite(player) ? player : _player.Count > 0 ? _player[^1] : Vector2.Zero);
        for (int i = 0; i < Math.Min(creatures.Length, MaxCreatures); i++)
        {
            while (_creatures.Count <= i) _creatures.Add((index, new List<Vector2>()));
            if (creatures[i] is not { } at || !Finite(at)) continue;
            var (first, points) = _creatures[i];
            // A path is one run: one seen again after a gap starts afresh there.
            if (points.Count == 0 || first + points.Count != index)
            {
                points.Clear();
                first = index;
            }
            points.Add(at);
            _creatures[i] = (first, points);
        }
    }

    public void Note(TrailEventKind kind, Vector2 place, int detail = 0)
    {
        var e = new Moment(kind, Elapsed, Finite(place) ? place : Vector2.Zero, detail);
        if (_events.Count < MaxEvents)
        {
            _events.Add(e);
            return;
        }
        int shot = kind is TrailEventKind.Shot or TrailEventKind.HitTaken ? -1 : _events.FindIndex(x => x.Kind == TrailEventKind.Shot);
        if (shot >= 0)
        {
            _events.RemoveAt(shot);
            _events.Add(e);
        }
        else DroppedEvents++;
    }

    /// <summary>Every other sample of every path is dropped and the interval doubles.</summary>
    private void Thin()
    {
        Keep(_player, 0);
        for (int i = 0; i < _creatures.Count; i++)
        {
            var (first, points) = _creatures[i];
            Keep(points, first % 2);
            _creatures[i] = ((first + 1) / 2, points);
        }
        Interval *= 2f;
    }

    // Keeps the samples of even number overall: those from offset on, every second one.
    private static void Keep(List<Vector2> points, int offset)
    {
        int n = 0;
        for (int i = offset; i < points.Count; i += 2) points[n++] = points[i];
        points.RemoveRange(n, points.Count - n);
    }

    public HuntTrail ToRecord() => new()
    {
        interval = Interval,
        elapsed = Elapsed,
        player = Flatten(_player),
        creatures = _creatures.Select(c => new TrailPath { first = c.First, points = Flatten(c.Points) }).ToList(),
        eventKinds = _events.Select(e => (int)e.Kind).ToArray(),
        eventTimes = _events.Select(e => e.Time).ToArray(),
        eventPlaces = Flatten(_events.Select(e => e.Place).ToList()),
        eventDetails = _events.Select(e => e.Detail).ToArray(),
        coinsEarned = CoinsEarned,
    };

    /// <summary>A book that goes on from a saved trail (checked by <see cref="SnapshotCheck"/> before).</summary>
    public static TrailBook From(HuntTrail record)
    {
        var book = new TrailBook { Interval = record.interval, Elapsed = record.elapsed, CoinsEarned = Math.Max(0, record.coinsEarned) };
        book._player.AddRange(Points(record.player));
        foreach (var c in record.creatures ?? []) book._creatures.Add((c.first, Points(c.points).ToList()));
        int events = record.eventKinds?.Length ?? 0;
        for (int i = 0; i < events; i++)
            book._events.Add(new Moment((TrailEventKind)record.eventKinds![i], record.eventTimes![i],
                new Vector2(record.eventPlaces![2 * i], record.eventPlaces[2 * i + 1]), record.eventDetails![i]));
        return book;
    }

    private static float[] Flatten(List<Vector2> points)
    {
        var a = new float[points.Count * 2];
        for (int i = 0; i < points.Count; i++) (a[2 * i], a[2 * i + 1]) = (points[i].X, points[i].Y);
        return a;
    }

    private static IEnumerable<Vector2> Points(float[]? xz)
    {
        if (xz is null) yield break;
        for (int i = 0; i + 1 < xz.Length; i += 2) yield return new Vector2(xz[i], xz[i + 1]);
    }

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
