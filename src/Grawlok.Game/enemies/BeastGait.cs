using Grawlok.Host.Animation;
using Grawlok.Host.Audio;
using Grawlok.Host.Navigation;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>
/// Plays an enemy's stand, walk or run whenever no swing, shot, flinch or crouch is playing, with the gait's rate
/// following the body's real speed so that the feet keep to the ground; and the footfalls its walk and run call for.
/// The creature's walk or run follows its "RunSpeed" order; a hunter's (<see cref="runFromSpeed"/> set) its real speed.
/// </summary>
public sealed class BeastGait : Component
{
    public const string Idle = "Idle", Walk = "Walk", Run = "Run";

    public List<AudioClip> footfalls = new();
    public AudioClip? swingSound;
    public AudioClip? roarSound;
    public AudioSource? audioSource;
    /// <summary>When above 0, the run plays from this speed (m/s) on and the walk below it, whatever the order said.</summary>
    public float runFromSpeed;

    private AnimationParameters? _parameters;
    private AnimatedModel? _model;
    private NavAgent? _agent;
    private int _step;

    protected override void WhenFirstActive()
    {
        _parameters = GetComponent<AnimationParameters>();
        _model = GetComponent<AnimatedModel>();
        _agent = GetComponent<NavAgent>();
    }

    protected override void AfterFrameTick()
    {
        if (_parameters is null) return;
        float speed = _agent is { Enabled: true } a ? a.Velocity.Length() : 0f;
        if (_model is not null) _model.GaitSpeed = speed;
        string now = _parameters.CurrentState;
        if (now is not (Idle or Walk or Run) && now.Length > 0) return;
        bool running = runFromSpeed > 0f ? speed >= runFromSpeed : _parameters.GetFloat("RunSpeed") >= 0.75f;
        // Standing still reads as idle whatever the order said (braking, blocked, or told to walk to where it is).
        string want = speed < 0.3f ? Idle : running ? Run : Walk;
        if (want != now) _parameters.Play(want);
    }

    /// <summary>Animation event of the walk and run.</summary>
    public void Footfall()
    {
        if (footfalls.Count == 0) return;
        PlayEffect(footfalls[_step++ % footfalls.Count], 0.8f);
    }

    /// <summary>Animation event of a swing's wind-up: the whoosh, louder for the heavy one (1).</summary>
    public void Swing(float heavy) => PlayEffect(swingSound, heavy > 0 ? 1f : 0.7f);

    /// <summary>Animation event of the heavy swing.</summary>
    public void Roar() => PlayEffect(roarSound, 0.75f);

    private void PlayEffect(AudioClip? clip, float volume)
    {
        if (clip is null || audioSource is null || Host.Preferences.GetInt("PlayerSound", 0) != 1) return;
        audioSource.PlayOneShot(clip, volume);
    }
}
