using System.Numerics;
using Grawlok;
using Grawlok.Host.Audio;
using Grawlok.Host.Input;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;

/// <summary>
/// The first-person body mover: walking and running from the "Horizontal"/"Vertical" axes, gravity and jumping,
/// looking around, footsteps by surface, the camera kick of a shot, the idle detector and the halved speeds of an
/// exhausted need. The player logic decides running, the footstep surface and whether the hunt is started.
/// </summary>
public sealed class FirstPersonMovement : Component
{
    public const float movementTimeout = 30f;
    public const float rotationThreshold = 1f;

    public static FirstPersonMovement? fpc => Instance<FirstPersonMovement>();

    // Authored.
    public SceneObject? fpsCameraPivot;
    public float m_WalkSpeed = 4f;
    public float m_RunSpeed = 8f;
    public bool m_IsRunning;
    public float m_RunstepLenghten = 0.7f;
    public float m_JumpSpeed = 1f;
    public float m_StickToGroundForce = 2f;
    public float m_GravityMultiplier = 0.5f;
    public MouseLook m_MouseLook = new();
    public float m_StepInterval = 5f;
    public float fireShockTime = 0.06f;
    public float fireShockDistance = 2.5f;
    public List<AudioClip> groundFootSteps = new();
    public List<AudioClip> floorFootSteps = new();
    public List<AudioClip> inWaterFootSteps = new();
    public AudioClip? m_JumpSound;
    public AudioClip? m_LandSound;

    // Runtime state.
    public bool m_Jump;
    public Vector2 m_Input;
    public Vector3 m_MoveDir;
    public float startShakingPosition;
    public float targetShakingPosition;
    public bool m_PreviouslyGrounded;
    public bool m_CanPlaySound;
    public bool m_Jumping;
    public bool m_isCamShaking;
    public bool m_fireShakeComplete;
    public float m_StepCycle;
    public float m_NextStep;
    public float shakeTransitionValue;
    public List<AudioClip> m_FootstepSounds = new();
    public bool gameStarted;
    public bool isActivePlayer;
    public float walkSpeed;
    public float runSpeed;
    public Vector3 lastPosition;
    public Quaternion lastRotation = Quaternion.Identity;
    /// <summary>The eye pivot's turn (up and down) at the idle reference.</summary>
    public Quaternion lastLookRotation = Quaternion.Identity;
    public double lastMoveTime;

    private CharacterMover? m_CharacterController;
    private AudioSource? m_AudioSource;
    private float m_CurrentSpeed;

    public CharacterMover? CharacterController => m_CharacterController;

    protected override void WhenFirstActive()
    {
        walkSpeed = m_WalkSpeed;
        runSpeed = m_RunSpeed;
        m_CharacterController = GetComponent<CharacterMover>();
        if (m_CharacterController is null) Log.Error($"FirstPersonMovement on '{Name}' has no body mover");
        ClearCamShake();
        m_StepCycle = 0f;
        m_NextStep = 0f;
        ActivatePlayer();
        gameStarted = true;
        m_FootstepSounds = groundFootSteps;
        m_CanPlaySound = Host.Preferences.GetInt("PlayerSound") != 0;
        m_PreviouslyGrounded = true;
        ResetIdleReference();
    }

    protected override void WhenDestroyed()
    {
    }

    public void ActivatePlayer()
    {
        Host.Instances.Set(this);
        isActivePlayer = true;
        if (fpsCameraPivot is not null) m_MouseLook.Init(Transform, fpsCameraPivot.Transform);
        ApplySettings();
        m_AudioSource = GetComponent<AudioSource>();
    }

    /// <summary>Recoil lifts the view (off in the settings for players who feel sick with it).</summary>
    public bool cameraKick = true;
    /// <summary>Walking bobs the weapon in hand.</summary>
    public bool weaponBob = true;
    /// <summary>Look speed through the sniper's scope, a fraction of the normal one.</summary>
    public float scopeSensitivity = 0.4f;

    /// <summary>The look and view settings, from the stored preferences (at activation and whenever one changes).</summary>
    public void ApplySettings()
    {
        m_MouseLook.invertY = GameSettings.IsOn(Host, GameSettings.InvertLook);
        ChangeSensitivity(GameSettings.Get(Host, "SensitivityVal"));
        cameraKick = GameSettings.IsOn(Host, GameSettings.CameraKick);
        weaponBob = GameSettings.IsOn(Host, GameSettings.HeadBob);
        scopeSensitivity = GameSettings.Get(Host, GameSettings.ScopeSensitivity) / 100f;
        // Not while the scope narrows the view: putting it away brings back the view it found.
        if (Host.FindComponents<Grawlok.Content.ScopeZoom>().Count == 0 && Host.FindComponents<Grawlok.Host.Rendering.Camera>().FirstOrDefault(c => c.Object.Name == "Main Camera") is { } eye)
            eye.FieldOfView = GameSettings.Get(Host, GameSettings.FieldOfView);
    }

    public Transform? GetCamPivot() => fpsCameraPivot?.Transform;

    public void SetGameStatus(bool val) => gameStarted = val;

    public void ChangeSensitivity(float value) => m_MouseLook.SetSensitivity(m_MouseLook.StartSensitivity + value / 5f);

    public void SetMoveSpeed(float val) => m_MouseLook.moveSpeed = val / 5f;

    public void SetInvertLook(bool invert) => m_MouseLook.invertY = invert;

    public void SetPlayerRunning(bool val) => m_IsRunning = val;

    public void SetSoundPlayValue(bool val) => m_CanPlaySound = val;

    /// <summary>0 ground, 1 floor, 2 water; other values keep the current list.</summary>
    public void SetFootStepsSound(int surface)
    {
        switch (surface)
        {
            case 0: m_FootstepSounds = groundFootSteps; break;
            case 1: m_FootstepSounds = floorFootSteps; break;
            case 2: m_FootstepSounds = inWaterFootSteps; break;
        }
    }

    public void DepletingPlayerSpeed()
    {
        walkSpeed = m_WalkSpeed;
        runSpeed = m_RunSpeed;
        m_WalkSpeed *= 0.5f;
        m_RunSpeed *= 0.5f;
        GameManager.Report(Host, "Player Speed", "Depleteting Low Health", 1);
    }

    public void DepletingPlayerSpeedFalse()
    {
        m_WalkSpeed = walkSpeed;
        m_RunSpeed = runSpeed;
        GameManager.Report(Host, "Player Speed", "Restored", 1);
    }

    /// <summary>Starts the short upward kick of a shot when the held weapon kicks.</summary>
    public void OnCamShake(bool canCamJerk)
    {
        if (!canCamJerk || !cameraKick || fpsCameraPivot is null) return;
        startShakingPosition = Signed(fpsCameraPivot.Transform.LocalEulerAngles.X);
        // Positive pitch looks up: the recoil lifts the view.
        targetShakingPosition = startShakingPosition + fireShockDistance;
        shakeTransitionValue = 0f;
        m_fireShakeComplete = false;
        m_isCamShaking = true;
    }

    protected override void FrameTick()
    {
        if (!isActivePlayer || !gameStarted) return;
        // A frozen game (pause, inventory, pop-ups) does not turn the view either, nor do the map's and the camera
        // viewer's keys and pointer.
        bool onScreen = OnHuntScreen;
        if (fpsCameraPivot is not null && Clock.TimeScale > 0f)
        {
            if (m_isCamShaking) AdvanceCamShake();
            else if (!onScreen)
            {
                float speed = m_MouseLook.moveSpeed;
                if (FPSPlayerControl.fpscontroller?.ScopeLookFactor(scopeSensitivity) is { } scoped) m_MouseLook.moveSpeed = speed * scoped;
                m_MouseLook.LookRotation(Transform, fpsCameraPivot.Transform, Input, Clock.DeltaTime);
                m_MouseLook.moveSpeed = speed;
            }
        }

        if (!m_Jump && !onScreen) m_Jump = Input.GetButtonDown("Jump");

        bool grounded = m_CharacterController?.IsGrounded ?? true;
        if (!m_PreviouslyGrounded && grounded)
        {
            PlayOneShot(m_LandSound);
            m_MoveDir.Y = 0f;
            m_Jumping = false;
        }
        if (!grounded && !m_Jumping && m_PreviouslyGrounded) m_MoveDir.Y = 0f;
        m_PreviouslyGrounded = grounded;

        CheckIdle();
    }

    private static bool OnHuntScreen => UIController.uicontroller?.IsHuntScreenOpen == true;

    protected override void PhysicsTick()
    {
        if (!isActivePlayer || !gameStarted) return;
        float dt = Clock.FixedDeltaTime;
        m_CurrentSpeed = m_IsRunning ? m_RunSpeed : m_WalkSpeed;
        var input = OnHuntScreen ? Vector2.Zero : new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        m_Input = input;

        var forward = Flat(Transform.Forward);
        var right = Flat(Transform.Right);
        var desired = forward * input.Y + right * input.X;
        m_MoveDir.X = desired.X;
        m_MoveDir.Z = desired.Z;

        bool grounded = m_CharacterController?.IsGrounded ?? true;
        if (grounded)
        {
            m_MoveDir.Y = -m_StickToGroundForce;
            if (m_Jump)
            {
                m_MoveDir.Y = m_JumpSpeed;
                PlayOneShot(m_JumpSound);
                m_Jump = false;
                m_Jumping = true;
            }
        }
        else
        {
            m_MoveDir += PhysicsWorld.Of(Host).Gravity * m_GravityMultiplier * dt;
        }

        // The speed scales the vertical part too: jump and fall speeds are authored in the same units.
        m_CharacterController?.Move(m_MoveDir * m_CurrentSpeed * dt);
        ProgressStepCycle(dt);
    }

    private void ProgressStepCycle(float dt)
    {
        if (!m_CanPlaySound || m_CharacterController is null) return;
        var velocity = m_CharacterController.Velocity;
        if (velocity.LengthSquared() > 0f && m_Input.LengthSquared() > 0f)
            m_StepCycle += (velocity.Length() + m_CurrentSpeed * (m_IsRunning ? m_RunstepLenghten : 1f)) * dt;
        if (m_StepCycle <= m_NextStep) return;
        m_NextStep = m_StepCycle + m_StepInterval;
        if (m_CharacterController.IsGrounded) PlayFootStepAudio();
    }

    private void PlayFootStepAudio()
    {
        var steps = m_FootstepSounds;
        if (steps.Count < 2)
        {
            if (steps.Count == 1) PlayOneShot(steps[0]);
            return;
        }
        // Pick from 1..n−1 and move the pick to the front, so the same clip never plays twice in a row.
        int n = Random.IntInclusive(1, steps.Count - 1);
        var clip = steps[n];
        PlayOneShot(clip);
        steps[n] = steps[0];
        steps[0] = clip;
    }

    private void AdvanceCamShake()
    {
        var pivot = fpsCameraPivot!.Transform;
        var e = pivot.LocalEulerAngles;
        float pitch = startShakingPosition + (targetShakingPosition - startShakingPosition) * Math.Clamp(shakeTransitionValue, 0f, 1f);
        pivot.LocalEulerAngles = new Vector3(pitch, e.Y, e.Z);
        shakeTransitionValue += fireShockTime > 0 ? Clock.DeltaTime / fireShockTime : 2f;
        if (shakeTransitionValue <= 1f) return;
        if (!m_fireShakeComplete)
        {
            (startShakingPosition, targetShakingPosition) = (targetShakingPosition, startShakingPosition);
            shakeTransitionValue = 0f;
            m_fireShakeComplete = true;
        }
        else
        {
            pivot.LocalEulerAngles = new Vector3(targetShakingPosition, e.Y, e.Z);
            ClearCamShake();
        }
    }

    private void ClearCamShake()
    {
        m_isCamShaking = false;
        m_fireShakeComplete = false;
        shakeTransitionValue = 0f;
    }

    private void CheckIdle()
    {
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        // Looking up or down and aiming are playing too: a player watching for an animal is not idle.
        var look = fpsCameraPivot?.Transform.LocalRotation ?? Quaternion.Identity;
        bool aiming = Input.GetButton(VirtualInput.Zoom) || Input.GetButton(VirtualInput.Fire)
            || FPSPlayerControl.fpscontroller?.ScopeLookFactor(1f) is not null;
        if (Vector3.Distance(pos, lastPosition) > 0.001f || AngleBetween(rot, lastRotation) > rotationThreshold
            || AngleBetween(look, lastLookRotation) > rotationThreshold || aiming)
        {
            ResetIdleReference();
            return;
        }
        if (Clock.GameTime - lastMoveTime > movementTimeout)
        {
            GameController.controller?.ShowPlayerMovementSuggestion();
            lastMoveTime = Clock.GameTime;
        }
    }

    private void ResetIdleReference()
    {
        lastPosition = Transform.Position;
        lastRotation = Transform.Rotation;
        lastLookRotation = fpsCameraPivot?.Transform.LocalRotation ?? Quaternion.Identity;
        lastMoveTime = Clock.GameTime;
    }

    private void PlayOneShot(AudioClip? clip) => m_AudioSource?.PlayOneShot(clip);

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
