using System.Numerics;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;

/// <summary>
/// The look controller: turns the body about the vertical axis and the camera pivot about its horizontal axis from the
/// "Mouse X" / "Mouse Y" axes, which every look device (mouse, gamepad stick, on-screen look pad) writes. One axis unit
/// turns the view by the sensitivity in degrees.
/// </summary>
public sealed class MouseLook
{
    public float XSensitivity = 2f;
    public float YSensitivity = 2f;
    public bool clampVerticalRotation = true;
    public float MinimumX = -85f;
    public float MaximumX = 85f;
    public bool smooth;
    public float smoothTime = 5f;
    public float moveSpeed = 1f;
    public float StartSensitivity = 2f;

    /// <summary>Flips the vertical look (stored preference "InvertLook").</summary>
    public bool invertY;

    private Quaternion m_CharacterTargetRot = Quaternion.Identity;
    private float m_CameraTargetPitch;
    private float m_CameraRestYaw;
    private float m_CameraRestRoll;

    public Quaternion CharacterTargetRotation => m_CharacterTargetRot;

    /// <summary>Target pitch of the camera pivot in degrees; positive looks up.</summary>
    public float CameraTargetPitch => m_CameraTargetPitch;

    public void Init(Transform character, Transform camera)
    {
        m_CharacterTargetRot = character.LocalRotation;
        var e = camera.LocalEulerAngles;
        m_CameraTargetPitch = Signed(e.X);
        m_CameraRestYaw = e.Y;
        m_CameraRestRoll = e.Z;
    }

    public void SetSensitivity(float value) => XSensitivity = YSensitivity = value;

    public void LookRotation(Transform character, Transform camera, InputState input, float deltaTime)
    {
        // A positive turn about +Y turns left: a look to the right (positive "Mouse X") is a negative yaw.
        float yaw = -input.GetAxis("Mouse X") * XSensitivity * moveSpeed;
        float pitch = input.GetAxis("Mouse Y") * YSensitivity * moveSpeed;
        if (invertY) pitch = -pitch;

        m_CharacterTargetRot = Quaternion.Normalize(m_CharacterTargetRot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Deg2Rad));
        m_CameraTargetPitch += pitch;
        if (clampVerticalRotation) m_CameraTargetPitch = Math.Clamp(m_CameraTargetPitch, MinimumX, MaximumX);
        var cameraTarget = Euler.ToQuaternion(new Vector3(m_CameraTargetPitch, m_CameraRestYaw, m_CameraRestRoll));

        if (smooth)
        {
            float t = Math.Clamp(smoothTime * deltaTime, 0f, 1f);
            character.LocalRotation = Quaternion.Slerp(character.LocalRotation, m_CharacterTargetRot, t);
            camera.LocalRotation = Quaternion.Slerp(camera.LocalRotation, cameraTarget, t);
        }
        else
        {
            character.LocalRotation = m_CharacterTargetRot;
            camera.LocalRotation = cameraTarget;
        }
    }

    private const float Deg2Rad = MathF.PI / 180f;

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
