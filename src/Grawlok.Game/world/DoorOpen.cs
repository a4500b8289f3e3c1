using System.Numerics;

namespace Grawlok;

/// <summary>A door that swings about its local Z towards the open or closed angle, or a window whose first child
/// stretches along Z. Interacting toggles it; a locked one only says so.</summary>
public sealed class DoorOpen : InteractableObjects
{
    public bool isWindow;
    public bool isOpen;
    public bool isLock;
    public float doorOpenAngle;
    public float doorCloseAngle;
    public float smooth = 2f;
    public Vector3 initialDoorAngle;
    public string interactName = "Open";

    protected override void WhenFirstActive()
    {
        interactName = "Open";
        initialDoorAngle = Transform.LocalEulerAngles;
    }

    public override void OnHoverItem()
    {
        if (Hud?.hoverItemNameText is { } text) text.text = isLock ? "Locked door" : interactName;
    }

    public override string InteractVerb => isLock ? "Locked" : interactName;

    public override void OnInteract()
    {
        if (isLock)
        {
            if (Hud?.hoverItemNameText is { } text) text.text = "Locked";
            return;
        }
        isOpen = !isOpen;
    }

    protected override void FrameTick()
    {
        if (isLock) return;
        float target = isOpen ? doorOpenAngle : doorCloseAngle;
        float t = Math.Clamp(smooth * Clock.DeltaTime, 0f, 1f);
        if (isWindow)
        {
            if (Transform.ChildCount == 0) return;
            var pane = Transform.GetChild(0);
            var s = pane.LocalScale;
            pane.LocalScale = s + (new Vector3(s.X, s.Y, target) - s) * t;
        }
        else
        {
            var goal = Grawlok.Host.Scene.Euler.ToQuaternion(new Vector3(initialDoorAngle.X, initialDoorAngle.Y, target));
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, goal, t);
        }
        interactName = isOpen ? "Close" : "Open";
    }

    /// <summary>Starts nowhere in the game: for an authored lock animation.</summary>
    public IEnumerator<Grawlok.Host.Time.Wait?> LockAnimWait()
    {
        yield return Grawlok.Host.Time.Wait.Seconds(0.5f);
        isOpen = !isOpen;
    }
}
