using System.Numerics;
using Grawlok.Host.Animation;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>
/// The creature player's body as it moves: its arms stand or sway with the "RunSpeed" the controller sets, its
/// shadow body walks, and the view rolls with a heavy gait. When first active it hands its hands and trap to the
/// creature's screen.
/// </summary>
public sealed class CreatureRig : Component
{
    public const string Idle = "Idle", Walk = "Walk", Run = "Run", Dead = "Dead";

    /// <summary>The arms' parameters (the controller's <c>grawlokPlayer</c>).</summary>
    public AnimationParameters? arms;
    /// <summary>The shadow body's parameters.</summary>
    public AnimationParameters? shadowBody;
    public SceneObject? hands;
    public SceneObject? trap;
    /// <summary>The camera pivot, which rolls with the steps.</summary>
    public Transform? eye;
    /// <summary>Metres a full step cycle covers (two footfalls).</summary>
    public float strideLength = 2.6f;
    public float swayHeight = 0.07f;
    public float swaySide = 0.05f;

    private Vector3 _eyeRest;
    private float _phase;
    private CharacterMover? _mover;
    private FPSPlayerControl? _player;

    /// <summary>True while a swing or the haul plays: the next one waits for it.</summary>
    public bool IsBusy => arms is { } a && a.CurrentState is not (Idle or Walk or Run or "");

    protected override void AtCreation()
    {
        if (eye is not null) _eyeRest = eye.LocalPosition;
        _mover = GetComponent<CharacterMover>();
        _player = GetComponent<FPSPlayerControl>();
    }

    protected override void WhenFirstActive() => GrawlokUI.instance?.SetCreature(Object, hands, trap);

    protected override void FrameTick()
    {
        bool moving = arms?.GetFloat("RunSpeed") > 0f;
        bool running = _player is { isRunning: true };
        string gait = !moving ? Idle : running ? Run : Walk;
        if (arms is not null && !IsBusy && arms.CurrentState != (gait == Run ? Walk : gait))
            arms.Play(gait == Run ? Walk : gait);
        if (arms?.GetState(Walk) is { } walk) walk.Speed = running ? 1.6f : 1f;
        if (shadowBody is not null && shadowBody.CurrentState is not Dead && shadowBody.CurrentState != gait) shadowBody.Play(gait);
        Sway(moving);
    }

    private void Sway(bool moving)
    {
        if (eye is null) return;
        bool bob = _player?.movement?.weaponBob != false;
        var velocity = _mover?.Velocity ?? Vector3.Zero;
        float speed = new Vector2(velocity.X, velocity.Z).Length();
        if (!moving || !bob || speed < 0.1f)
        {
            // Back to rest, not in one jump.
            eye.LocalPosition = Vector3.Lerp(eye.LocalPosition, _eyeRest, Math.Clamp(Clock.DeltaTime * 6f, 0f, 1f));
            return;
        }
        _phase += speed * Clock.DeltaTime / strideLength * MathF.PI * 2f;
        if (_phase > MathF.PI * 2f) _phase -= MathF.PI * 2f;
        // Down on each footfall, side to side once a cycle.
        float down = MathF.Abs(MathF.Sin(_phase));
        eye.LocalPosition = _eyeRest + new Vector3(MathF.Sin(_phase) * swaySide, -down * swayHeight, 0f);
    }
}
