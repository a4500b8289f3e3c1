using Grawlok.Host.Physics;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>
/// The placement detector in front of the player: each physics step starts free, and anything but the player (and the
/// ground it floats above) inside the volume turns the preview to the blocked look and refuses the place button.
/// </summary>
public sealed class PlacementCollider : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerLeaveHandler
{
    public FPSPlayerControl? fpsController;
    /// <summary>When set, the player's own colliders do not block.</summary>
    public bool isActive = true;

    protected override void AtCreation()
    {
        StartRoutine(Initialize(), nameof(Initialize));
        WarmUpIndicator();
    }

    private IEnumerator<Wait?> Initialize()
    {
        yield return Wait.Frame;
        fpsController = FPSPlayerControl.fpscontroller;
        if (fpsController is null) Log.Error("FPSPlayerControl is not assigned.");
    }

    public void WarmUpIndicator() => fpsController?.UpdatePlacingItemIndicatorColor(0, true);

    protected override void PhysicsTick() => WarmUpIndicator();

    public void OnTriggerEnter(Collider other) => Blocked(other);

    public void OnTriggerStay(Collider other) => Blocked(other);

    public void OnTriggerLeave(Collider other)
    {
        if (Counts(other)) fpsController!.UpdatePlacingItemIndicatorColor(0, true);
    }

    private void Blocked(Collider other)
    {
        if (Counts(other)) fpsController!.UpdatePlacingItemIndicatorColor(1, false);
    }

    // The ground the volume floats over, other volumes and the player (when ignored) leave the spot free.
    private bool Counts(Collider other) =>
        fpsController is not null && !other.IsTrigger && !other.Object.CompareTag("Terrain")
        && !(isActive && other.Object.CompareTag("Player"));
}
