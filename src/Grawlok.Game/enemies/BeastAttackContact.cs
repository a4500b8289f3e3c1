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
    /// <summary>The volume's depth for a light swing; a heavy one (multiplier above 1) reaches further.</summary>
    public float lightDepth = 2.4f;
    public float heavyDepth = 3.6f;
    /// <summary>Where the volume starts ahead of the body (its near face), whatever its depth.</summary>
    public float nearFace = 0.4f;

    private readonly HashSet<SceneObject> _struck = new();

    protected override void AtCreation() => beast ??= GetComponentInParent<Beast>();

    // The volume is switched on for each swing's hitting phase.
    protected override void WhenEnabled()
    {
        _struck.Clear();
        if (beast is null || GetComponent<BoxCollider>() is not { } box) return;
        float depth = beast.attackTypeMul > 1f ? heavyDepth : lightDepth;
        box.Size = box.Size with { Z = depth };
        Transform.LocalPosition = Transform.LocalPosition with { Z = -(nearFace + depth / 2f) };
    }

    public void OnTriggerEnter(Collider other)
    {
        if (beast is null || beast.isDead) return;
        var player = other.Object.GetComponentInParent<FPSPlayerControl>();
        if (player is null || !_struck.Add(player.Object)) return;
        if (player.GetPlayerInTentStatus()) beast.OnAttackInTent();
        else beast.OnHitPlayer(player.Object);
    }
}
