using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok.Host.Animation;

/// <summary>One pose of a part at a time into its clip: any of position, rotation (Euler degrees) and scale, in the
/// part's parent's space; what a key leaves out stays as the part was built.</summary>
public readonly record struct PartKey(float Time, Vector3? Position = null, Vector3? Euler = null, Vector3? Scale = null);

/// <summary>The keys of one part, by its path under the model ("Body/Head").</summary>
public sealed class PartTrack
{
    public required string Part { get; init; }
    public List<PartKey> Keys { get; init; } = new();
}

/// <summary>
/// A clip of an animated model, named like the state of <see cref="AnimationParameters"/> that plays it: keyed local
/// poses of parts over time, events at times, and for a gait the speed it covers at its authored rate.
/// </summary>
public sealed class AnimationClip
{
    public required string Name { get; init; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; init; } = 1f;

    public bool Loop { get; init; } = true;

    /// <summary>The state a clip that does not loop goes to at its end.</summary>
    public string? ExitTo { get; init; }

    /// <summary>Metres per second that the gait covers at rate 1; 0 for a clip that is no gait. With the model's
    /// <see cref="AnimatedModel.GaitSpeed"/> set, the clip plays at speed / this, so feet do not slide.</summary>
    public float StrideSpeed { get; init; }

    /// <summary>Seconds of cross-fade from the clip before.</summary>
    public float FadeIn { get; init; } = 0.15f;

    public List<PartTrack> Tracks { get; init; } = new();
    public List<AnimationEvent> Events { get; init; } = new();

    /// <summary>Adds a key to the part's track (made on first use); keys may come in any order.</summary>
    public AnimationClip Key(string part, float time, Vector3? position = null, Vector3? euler = null, Vector3? scale = null)
    {
        var track = Tracks.Find(t => t.Part == part);
        if (track is null) Tracks.Add(track = new PartTrack { Part = part });
        track.Keys.Add(new PartKey(time, position, euler, scale));
        track.Keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public AnimationClip Event(float time, string operation, object? argument = null)
    {
        Events.Add(new AnimationEvent(time, operation, argument));
        return this;
    }
}

/// <summary>
/// Poses a model (a hierarchy of parts under its object) from clips: the state of the object's
/// <see cref="AnimationParameters"/> picks the clip, a change of state cross-fades, and the parameters fire the
/// clips' events. Sampled after every frame tick, so it shows the state the game left it in this frame.
/// </summary>
public sealed class AnimatedModel : Component
{
    private sealed class Part
    {
        public required Transform Transform;
        public Vector3 RestPosition, RestScale;
        public Quaternion RestRotation;
    }

    private sealed class BoundTrack
    {
        public required Part Part;
        public required PartKey[] Keys;
        public required Quaternion?[] Rotations;
        public bool Moves, Turns, Scales;
    }

    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BoundTrack[]> _bound = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Part> _parts = new(StringComparer.Ordinal);
    private string _current = "", _previous = "";
    private float _previousTime, _previousRate = 1f, _fade = 1f, _fadeLength;

    public List<AnimationClip> Clips { get; init; } = new();

    /// <summary>Metres per second the model moves at now (set by its mover each frame); below 0 gaits play at their
    /// authored rate.</summary>
    public float GaitSpeed
    {
        get => _gaitSpeed;
        set { if (float.IsFinite(value)) { _gaitSpeed = value; ApplyGait(); } }
    }

    private float _gaitSpeed = -1f;

    public AnimationParameters? Parameters { get; private set; }

    /// <summary>Weight 0..1 of the current clip while a cross-fade runs (1 when none does).</summary>
    public float FadeWeight => _fade;

    protected internal override void AtCreation()
    {
        Parameters = GetComponent<AnimationParameters>() ?? Object.AddComponent<AnimationParameters>();
        foreach (var clip in Clips) AddClip(clip);
    }

    /// <summary>Adds a clip as a state of the parameters under the clip's name.</summary>
    public void AddClip(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        _bound.Remove(clip.Name);
        Parameters?.AddState(new AnimationState { Name = clip.Name, Length = clip.Length, Loop = clip.Loop, ExitTo = clip.ExitTo, Events = clip.Events });
    }

    protected internal override void FrameTick() => ApplyGait();

    /// <summary>A gait's rate follows the speed; the parameters advance the clip's time with it.</summary>
    private void ApplyGait()
    {
        if (Parameters is null || _gaitSpeed < 0) return;
        if (_clips.TryGetValue(Parameters.CurrentState, out var clip) && clip.StrideSpeed > 0 && Parameters.GetState(clip.Name) is { } state)
            state.Speed = _gaitSpeed / clip.StrideSpeed;
    }

    protected internal override void AfterFrameTick()
    {
        if (Parameters is null) return;
        string state = Parameters.CurrentState;
        float dt = Clock.DeltaTime;
        if (state != _current)
        {
            // The clip left keeps moving while it fades out.
            _previous = _current;
            _previousTime = _lastTime;
            _previousRate = _lastRate;
            _fadeLength = _clips.TryGetValue(state, out var next) ? next.FadeIn : 0f;
            // The state changed during this frame: its time counts towards the fade.
            _fade = _fadeLength > 0 && _previous.Length > 0 ? MathF.Min(1f, dt / _fadeLength) : 1f;
            _current = state;
        }
        else if (_fade < 1f)
        {
            _fade = MathF.Min(1f, _fade + dt / _fadeLength);
            _previousTime += dt * _previousRate;
        }
        _lastTime = Parameters.StateTime;
        _lastRate = Parameters.Speed * (Parameters.GetState(state)?.Speed ?? 1f);
        Pose();
    }

    private float _lastTime, _lastRate = 1f;

    private void Pose()
    {
        var now = Tracks(_current);
        var before = _fade < 1f ? Tracks(_previous) : null;
        if (now is null && before is null) return;
        float tNow = ClipTime(_current, _lastTime), tBefore = ClipTime(_previous, _previousTime);
        // Parts of either clip: the current one's first, then those only the fading one moves.
        if (now is not null)
            foreach (var track in now)
            {
                var a = Sample(track, tNow);
                var old = before is null ? null : Find(before, track.Part);
                var pose = old is not null ? Blend(Sample(old, tBefore), a, _fade) : a;
                Apply(track.Part, pose, track.Moves || old?.Moves == true, track.Turns || old?.Turns == true, track.Scales || old?.Scales == true);
            }
        if (before is not null)
            foreach (var track in before)
            {
                if (now is not null && Find(now, track.Part) is not null) continue;
                Apply(track.Part, Blend(Sample(track, tBefore), Rest(track.Part), _fade), track.Moves, track.Turns, track.Scales);
            }
    }

    private float ClipTime(string state, float time)
    {
        if (!_clips.TryGetValue(state, out var clip) || clip.Length <= 0) return 0f;
        if (!clip.Loop) return Math.Clamp(time, 0f, clip.Length);
        float t = time % clip.Length;
        return t < 0 ? t + clip.Length : t;
    }

    private static BoundTrack? Find(BoundTrack[] tracks, Part part)
    {
        foreach (var t in tracks) if (t.Part == part) return t;
        return null;
    }

    private BoundTrack[]? Tracks(string state)
    {
        if (state.Length == 0 || !_clips.TryGetValue(state, out var clip)) return null;
        if (_bound.TryGetValue(state, out var bound)) return bound;
        var list = new List<BoundTrack>();
        foreach (var track in clip.Tracks)
        {
            var part = PartAt(track.Part);
            if (part is null) { Log.Warning($"Clip {clip.Name} of '{Name}': no part {track.Part}"); continue; }
            var keys = track.Keys.ToArray();
            list.Add(new BoundTrack
            {
                Part = part, Keys = keys,
                Rotations = keys.Select(k => k.Euler is { } e ? Euler.ToQuaternion(e) : (Quaternion?)null).ToArray(),
                Moves = keys.Any(k => k.Position is not null), Turns = keys.Any(k => k.Euler is not null), Scales = keys.Any(k => k.Scale is not null),
            });
        }
        return _bound[state] = list.ToArray();
    }

    private Part? PartAt(string path)
    {
        if (_parts.TryGetValue(path, out var p)) return p;
        var t = Transform.Find(path);
        if (t is null) return null;
        return _parts[path] = new Part { Transform = t, RestPosition = t.LocalPosition, RestRotation = t.LocalRotation, RestScale = t.LocalScale };
    }

    private readonly record struct PartPose(Vector3 Position, Quaternion Rotation, Vector3 Scale);

    private static PartPose Rest(Part p) => new(p.RestPosition, p.RestRotation, p.RestScale);

    private static PartPose Blend(PartPose from, PartPose to, float w) =>
        new(Vector3.Lerp(from.Position, to.Position, w), Quaternion.Slerp(from.Rotation, to.Rotation, w), Vector3.Lerp(from.Scale, to.Scale, w));

    /// <summary>Sets only the channels a clip drives: each setter marks the part's subtree for a new world pose.</summary>
    private static void Apply(Part part, PartPose pose, bool position, bool rotation, bool scale)
    {
        var t = part.Transform;
        if (position) t.LocalPosition = pose.Position;
        if (rotation) t.LocalRotation = pose.Rotation;
        if (scale) t.LocalScale = pose.Scale;
    }

    /// <summary>The part's pose at time t: each channel between the keys around t that hold it.</summary>
    private static PartPose Sample(BoundTrack track, float t)
    {
        var part = track.Part;
        return new PartPose(
            track.Moves ? Channel(track.Keys, t, scale: false, part.RestPosition) : part.RestPosition,
            track.Turns ? RotationAt(track, t) : part.RestRotation,
            track.Scales ? Channel(track.Keys, t, scale: true, part.RestScale) : part.RestScale);
    }

    private static Vector3 Channel(PartKey[] keys, float t, bool scale, Vector3 rest)
    {
        int lo = -1, hi = -1;
        for (int i = 0; i < keys.Length; i++)
        {
            if ((scale ? keys[i].Scale : keys[i].Position) is null) continue;
            if (keys[i].Time <= t) lo = i;
            else { hi = i; break; }
        }
        if (lo < 0 && hi < 0) return rest;
        Vector3 Get(int i) => (scale ? keys[i].Scale : keys[i].Position)!.Value;
        if (lo < 0) return Get(hi);
        if (hi < 0) return Get(lo);
        float span = keys[hi].Time - keys[lo].Time;
        return Vector3.Lerp(Get(lo), Get(hi), span > 0 ? (t - keys[lo].Time) / span : 0f);
    }

    private static Quaternion RotationAt(BoundTrack track, float t)
    {
        int lo = -1, hi = -1;
        for (int i = 0; i < track.Keys.Length; i++)
        {
            if (track.Rotations[i] is null) continue;
            if (track.Keys[i].Time <= t) lo = i;
            else { hi = i; break; }
        }
        if (lo < 0 && hi < 0) return track.Part.RestRotation;
        if (lo < 0) return track.Rotations[hi]!.Value;
        if (hi < 0) return track.Rotations[lo]!.Value;
        float span = track.Keys[hi].Time - track.Keys[lo].Time;
        return Quaternion.Slerp(track.Rotations[lo]!.Value, track.Rotations[hi]!.Value, span > 0 ? (t - track.Keys[lo].Time) / span : 0f);
    }
}
