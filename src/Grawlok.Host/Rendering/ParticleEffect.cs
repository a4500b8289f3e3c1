using System.Numerics;
using Grawlok.Host.Core;
using Grawlok.Host.Scene;

namespace Grawlok.Host.Rendering;

/// <summary>
/// Particles emitted from the object's position (within <see cref="EmitBox"/>) along its up direction, simulated in
/// world space on the host so headless tests see the same counts; the backend draws them as camera-facing quads.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Vector3[] _pos = Array.Empty<Vector3>();
    private Vector3[] _vel = Array.Empty<Vector3>();
    private float[] _age = Array.Empty<float>();
    private float[] _life = Array.Empty<float>();
    private int _alive;
    private float _emitDebt;
    private float _emittingFor;
    private GameRandom? _random;

    /// <summary>Particles per second while playing.</summary>
    public float EmitRate { get; set; } = 20f;

    /// <summary>Particles released at once by <see cref="Play"/>.</summary>
    public int Burst { get; set; }

    /// <summary>Life of a particle in seconds.</summary>
    public float Lifetime { get; set; } = 1.5f;

    /// <summary>Each particle lives Lifetime × (1 ± this), a fraction 0..1.</summary>
    public float LifetimeJitter { get; set; } = 0.2f;

    /// <summary>Start speed in metres per second.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Half angle in degrees of the cone around the up direction that particles leave in.</summary>
    public float Spread { get; set; } = 20f;

    /// <summary>Multiplier of 9.81 m/s² downwards (negative rises: smoke, flames).</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Size at birth in metres.</summary>
    public float Size { get; set; } = 0.3f;
    /// <summary>Size at death in metres.</summary>
    public float EndSize { get; set; } = 0.3f;
    public Rgba Color { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0f);

    /// <summary>Half extents in metres of the box particles start in, in world axes.</summary>
    public Vector3 EmitBox { get; set; }

    public int MaxParticles { get; set; } = 500;

    /// <summary>Seconds of emission after <see cref="Play"/>; 0 emits until <see cref="Stop"/>.</summary>
    public float Duration { get; set; }

    public bool PlayOnStart { get; set; }

    /// <summary>Drawn stretched along the velocity (rain streaks) by this many seconds of travel.</summary>
    public float Stretch { get; set; }

    public bool Additive { get; set; }

    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => IsEmitting || _alive > 0;

    public int AliveCount => _alive;

    /// <summary>How often <see cref="Play"/> was called (for tests and the log of what was shown).</summary>
    public int PlayCount { get; private set; }

    public int Layer => Object.Layer;

    public ReadOnlySpan<Vector3> Positions => _pos.AsSpan(0, _alive);
    public ReadOnlySpan<Vector3> Velocities => _vel.AsSpan(0, _alive);

    /// <summary>0 at birth, 1 at death, per live particle.</summary>
    public float AgeFraction(int i) => _life[i] > 0 ? Math.Clamp(_age[i] / _life[i], 0f, 1f) : 1f;

    public void Play()
    {
        PlayCount++;
        IsEmitting = true;
        _emittingFor = 0f;
        for (int i = 0; i < Burst; i++) Emit();
    }

    /// <summary>Stops emitting; live particles fade out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        _emitDebt = 0f;
        if (clear) _alive = 0;
    }

    public void Clear() => _alive = 0;

    /// <summary>Removes the live particles whose position <paramref name="gone"/> picks; how many went.</summary>
    public int RemoveWhere(Func<Vector3, bool> gone)
    {
        int before = _alive;
        for (int i = 0; i < _alive; i++)
        {
            if (!gone(_pos[i])) continue;
            int last = --_alive;
            _pos[i] = _pos[last]; _vel[i] = _vel[last]; _age[i] = _age[last]; _life[i] = _life[last];
            i--;
        }
        return before - _alive;
    }

    protected internal override void WhenEnabled() => RenderWorld.AddTo(RenderWorld.Of(Host).Particles, this);
    protected internal override void WhenDisabled() => RenderWorld.Of(Host).Particles.Remove(this);

    protected internal override void WhenFirstActive()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void FrameTick() => Simulate(Clock.DeltaTime);

    /// <summary>Advances the particles by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        float g = Gravity * 9.81f;
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < _alive; i++)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                int last = --_alive;
                _pos[i] = _pos[last]; _vel[i] = _vel[last]; _age[i] = _age[last]; _life[i] = _life[last];
                i--;
                continue;
            }
            _vel[i].Y -= g * dt;
            _vel[i] *= keep;
            _pos[i] += _vel[i] * dt;
        }
        if (!IsEmitting) return;
        _emittingFor += dt;
        if (Duration > 0 && _emittingFor >= Duration) { IsEmitting = false; return; }
        _emitDebt += MathF.Max(0f, EmitRate) * dt;
        while (_emitDebt >= 1f) { _emitDebt -= 1f; Emit(); }
    }

    private void Emit()
    {
        int cap = Math.Max(0, MaxParticles);
        if (_alive >= cap) return;
        if (_pos.Length < cap)
        {
            int n = Math.Min(cap, Math.Max(16, _pos.Length * 2));
            Array.Resize(ref _pos, n); Array.Resize(ref _vel, n); Array.Resize(ref _age, n); Array.Resize(ref _life, n);
        }
        _random ??= new GameRandom(unchecked((int)Object.Id * 7919 + 17));
        var r = _random;
        var box = EmitBox;
        var offset = new Vector3(r.FloatInclusive(-box.X, box.X), r.FloatInclusive(-box.Y, box.Y), r.FloatInclusive(-box.Z, box.Z));
        // A direction inside the cone around the object's up.
        float spread = Spread * MathF.PI / 180f;
        float tilt = MathF.Acos(1f - r.Fraction() * (1f - MathF.Cos(spread)));
        float turn = r.Fraction() * MathF.PI * 2f;
        var local = new Vector3(MathF.Sin(tilt) * MathF.Cos(turn), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(turn));
        var dir = Vector3.Transform(local, Transform.Rotation);
        int k = _alive++;
        _pos[k] = Transform.Position + offset;
        _vel[k] = dir * Speed;
        _age[k] = 0f;
        _life[k] = MathF.Max(0.01f, Lifetime * (1f + r.FloatInclusive(-LifetimeJitter, LifetimeJitter)));
    }
}

/// <summary>
/// Rain around the main camera with an intensity from 0 (dry) to 1 (full rain). Put it on its own object; it adds
/// the particle effect it drives.
/// </summary>
public sealed class RainEffect : Component
{
    private float _intensity;

    /// <summary>Drops per second at full rain.</summary>
    public float FullRate { get; set; } = 1800f;

    public float Intensity
    {
        get => _intensity;
        set => _intensity = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _intensity;
    }

    public ParticleEffect? Particles { get; private set; }

    protected internal override void AtCreation()
    {
        Particles = Object.GetComponent<ParticleEffect>() ?? Object.AddComponent<ParticleEffect>(ParticleLooks.Rain);
    }

    protected internal override void AfterFrameTick()
    {
        if (Particles is null) return;
        var cam = RenderWorld.Of(Host).MainCamera;
        if (cam is not null) Transform.Position = cam.Transform.Position + new Vector3(0, 14f, 0) + cam.Transform.Forward * 8f;
        // Quality 0 draws fewer drops; the look of the rain stays the same.
        float quality = RenderWorld.Of(Host).QualityLevel == 0 ? 0.5f : 1f;
        Particles.EmitRate = FullRate * _intensity * quality;
        if (_intensity > 0 && !Particles.IsEmitting) Particles.Play();
        else if (_intensity <= 0 && Particles.IsEmitting) Particles.Stop();
        // Drops that reached a roof end there (after this frame's fall, before the drawing).
        var shelters = RainShelter.All(Host);
        if (shelters.Count > 0 && Particles.AliveCount > 0) Particles.RemoveWhere(p => RainShelter.Covers(shelters, p));
    }
}

/// <summary>
/// A box in its object's frame (a roof and the room under it) where rain does not fall: drops end on entering it.
/// </summary>
public sealed class RainShelter : Component
{
    private sealed class Registry { public readonly List<RainShelter> Shelters = new(); }

    /// <summary>Local centre of the box.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full size of the box along the object's axes.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The enabled shelters of active objects.</summary>
    public static IReadOnlyList<RainShelter> All(GameHost host) => host.Instances.State<Registry>().Shelters;

    public bool Contains(Vector3 world)
    {
        var d = Vector3.Abs(Transform.InverseTransformPoint(world) - Center);
        var half = Size / 2f;
        return d.X <= half.X && d.Y <= half.Y && d.Z <= half.Z;
    }

    public static bool Covers(IReadOnlyList<RainShelter> shelters, Vector3 world)
    {
        foreach (var s in shelters)
            if (s.Contains(world)) return true;
        return false;
    }

    protected internal override void WhenEnabled()
    {
        var list = Host.Instances.State<Registry>().Shelters;
        if (!list.Contains(this)) list.Add(this);
    }

    protected internal override void WhenDisabled() => Host.Instances.State<Registry>().Shelters.Remove(this);
}
