using System.Numerics;
using Grawlok.Host.Animation;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>
/// Switches a character between its animation and a limp body. The bodies among its children are made kinematic
/// while animated and free when limp; a model without such bodies (the animals) falls procedurally: its
/// <see cref="model"/> tips onto its side and settles on the ground.
/// </summary>
public sealed class RagdollManager : Component
{
    public bool disableAtStart = true;
    public List<PhysicsBody> ragdollBodies = new();

    /// <summary>The part that tips over in the procedural fall (the model under the animal's root).</summary>
    public Transform? model;
    /// <summary>Seconds of the fall.</summary>
    public float fallTime = 0.7f;
    /// <summary>How far the model sinks as it lands on its side (about half its body's height).</summary>
    public float settleDrop = 0.3f;

    private Vector3 _restPosition;
    private Quaternion _restRotation;
    private bool _limp;

    public bool IsLimp => _limp;

    protected override void AtCreation()
    {
        // The model's own bodies only: the loot hanging under the animal keeps its body.
        ragdollBodies = model?.Object.GetComponentsInChildren<PhysicsBody>(includeInactive: true) ?? new List<PhysicsBody>();
        if (model is not null)
        {
            _restPosition = model.LocalPosition;
            _restRotation = model.LocalRotation;
        }
        if (!disableAtStart) return;
        foreach (var b in ragdollBodies) b.IsKinematic = true;
        if (GetComponent<AnimationParameters>() is { } animation) animation.Enabled = true;
    }

    public void EnableRagdoll(bool enable)
    {
        foreach (var b in ragdollBodies) b.IsKinematic = !enable;
    }

    /// <summary>Goes limp (the wait has no effect): the animation stops and the body falls.</summary>
    public void ApplyRagdoll(float waitTime)
    {
        if (GetComponent<AnimationParameters>() is { } animation) animation.Enabled = false;
        if (GetComponent<AnimatedModel>() is { } posing) posing.Enabled = false;
        EnableRagdoll(true);
        foreach (var b in ragdollBodies) b.Object.Layer = 12;
        _limp = true;
        if (model is not null && ragdollBodies.Count == 0) StartRoutine(Fall(), nameof(Fall));
    }

    public void ResetRagdoll(int layerIndex)
    {
        StopRoutine(nameof(Fall));
        EnableRagdoll(false);
        SetRagdollLayer(layerIndex);
        _limp = false;
        if (GetComponent<AnimatedModel>() is { } posing) posing.Enabled = true;
        if (model is null) return;
        model.LocalPosition = _restPosition;
        model.LocalRotation = _restRotation;
    }

    public void SetRagdollLayer(int layerIndex)
    {
        foreach (var b in ragdollBodies) b.Object.Layer = layerIndex;
    }

    public void EnableAttackCollider() { }

    public void DisableAttackCollider() { }

    /// <summary>Tips over sideways, faster as it goes, with a small bounce as it lands.</summary>
    private IEnumerator<Wait?> Fall()
    {
        var from = model!.LocalRotation;
        var to = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f * 0.92f) * _restRotation;
        var start = model.LocalPosition;
        float t = 0;
        while (t < fallTime + 0.25f)
        {
            t += Clock.DeltaTime;
            float k = Math.Clamp(t / fallTime, 0f, 1f);
            float eased = k * k;
            float bounce = t > fallTime ? MathF.Sin((t - fallTime) / 0.25f * MathF.PI) * 0.04f : 0f;
            model.LocalRotation = Quaternion.Slerp(from, to, eased);
            model.LocalPosition = start - new Vector3(0, settleDrop * eased - bounce, 0);
            yield return Wait.Frame;
        }
    }
}
