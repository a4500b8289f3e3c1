using System.Numerics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

/// <summary>The home screen's intro camera: it starts at <see cref="curAngle"/> and, once the intro's fade ends,
/// narrows its view and swings towards <see cref="tarAngle"/>. It stays where it was placed, beside the jeep.</summary>
public sealed class CameraFollowJeep : Component
{
    public static CameraFollowJeep? cam => Instance<CameraFollowJeep>();

    public SceneObject? jeep;
    public float speed;
    public bool isStartLerping;
    public Vector3 cameraOffset;
    public Vector3 tarAngle;
    public Vector3 curAngle;
    public Quaternion startRot;
    public Quaternion tarRot;

    protected override void AtCreation()
    {
        Host.Instances.Set(this);
        Transform.EulerAngles = curAngle;
        startRot = Transform.Rotation;
        Transform.EulerAngles = tarAngle;
        tarRot = Transform.Rotation;
        Transform.EulerAngles = curAngle;
        isStartLerping = false;
        if (jeep is null)
        {
            Log.Error("CameraFollowJeep: no jeep");
            return;
        }
        cameraOffset = jeep.Position - Transform.Position;
        Transform.Position = jeep.Position - cameraOffset;
    }

    public void StartLerp()
    {
        var lens = GetComponent<Camera>();
        if (lens is not null) lens.FieldOfView = 17f;
        isStartLerping = true;
    }

    protected override void FrameTick()
    {
        if (!isStartLerping) return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, tarRot, Math.Clamp(speed * Clock.DeltaTime, 0f, 1f));
    }

    protected override void WhenDestroyed()
    {
    }
}

/// <summary>Debug: logs the angle between a camera's view and a target, and whether the target is in view.</summary>
public sealed class angleScript : Component
{
    public Camera? cam;
    public SceneObject? targerObj;

    protected override void FrameTick()
    {
        if (cam is null || targerObj is null) return;
        var c = cam.Transform.Position;
        var t = targerObj.Position;
        // The height term is the camera's own height, as the check was first written.
        var toTarget = new Vector3(t.X - c.X, c.Y, t.Z - c.Z);
        float angle = AngleBetween(cam.Transform.Forward, toTarget);
        Log.Line("angle  " + angle);
        if (angle < cam.FieldOfView * 0.5f) Log.Line("Object is in view.");
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-12f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * 180f / MathF.PI;
    }
}
