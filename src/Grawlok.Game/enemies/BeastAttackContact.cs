using Grawlok.Host.Physics;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>
/// On the creature's attack volume: a player the open volume reaches takes the swing's hit, once a swing. A player
/// sheltering in a tent takes nothing and the creature gives up.
/// </summary>
public sealed class BeastAttackContact : Component, ITriggerEnterHandler
{
    public Beast? beast;

    private readonly HashSet<SceneObject> _struck = new();

    protected override void AtCreation() => beast ??= GetComponentInParent<Beast>();

    // The volume is switched on for each swing's hitting phase.
    protected override void WhenEnabled() => _struck.Clear();

    public void OnTriggerEnter(Collider other)
    {
        if (beast is null || beast.isDead) return;
        var player = other.Object.GetComponentInParent<FPSPlayerControl>();
        if (player is null || !_struck.Add(player.Object)) return;
        if (player.GetPlayerInTentStatus()) beast.OnAttackInTent();
        else beast.OnHitPlayer(player.Object);
    }
}
