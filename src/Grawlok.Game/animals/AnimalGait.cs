using Grawlok.Host.Animation;
using Grawlok.Host.Audio;
using Grawlok.Host.Navigation;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>
/// Plays an animal's stand, walk or run by its "isIdle", "isWalk" and "isRun" bools whenever no strike or flinch is
/// playing, with the gait's rate following its real speed; and the footfalls its gaits call for.
/// </summary>
public sealed class AnimalGait : Component
{
    public const string Idle = "Idle", Walk = "Walk", Run = "Run";

    public List<AudioClip> footfalls = new();
    public AudioSource? audioSource;
    public float footfallVolume = 0.5f;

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
        if (_parameters is not { Enabled: true }) return;
        float speed = _agent is { Enabled: true } a ? a.Velocity.Length() : 0f;
        if (_model is not null) _model.GaitSpeed = speed;
        string now = _parameters.CurrentState;
        if (now is not (Idle or Walk or Run) && now.Length > 0) return;
        string want = _parameters.GetBool("isIdle") || speed < 0.2f ? Idle
            : _parameters.GetBool("isRun") ? Run
            : _parameters.GetBool("isWalk") ? Walk : Idle;
        if (want != now) _parameters.Play(want);
    }

    /// <summary>Animation event of the walk and run.</summary>
    public void Footfall()
    {
        if (footfalls.Count == 0 || audioSource is null || Host.Preferences.GetInt("PlayerSound", 0) != 1) return;
        audioSource.PlayOneShot(footfalls[_step++ % footfalls.Count], footfallVolume);
    }
}
