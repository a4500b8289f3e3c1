using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;

namespace Grawlok;

/// <summary>A stone that gives one stone per blow, whatever the damage, and at the end breaks into loose pieces that
/// shrink away a few seconds later.</summary>
public sealed class StoneBreakable : InteractableObjects
{
    /// <summary>The layer of the loose pieces.</summary>
    public const int PieceLayer = 25;

    /// <summary>A piece without a look of its own breaks off as a small block.</summary>
    private static readonly System.Numerics.Vector3[] Chunk =
        [.. from x in new[] { -0.2f, 0.2f } from y in new[] { -0.15f, 0.15f } from z in new[] { -0.2f, 0.2f } select new System.Numerics.Vector3(x, y, z)];

    public float stoneHealth = 100f;
    public bool isDestroyed;

    /// <summary>The health the stone lay with, taken at its first blow: a full health bar.</summary>
    public float fullHealth;

    public float HealthWhenWhole => fullHealth > 0f ? fullHealth : stoneHealth;

    public void OnHit(float damage)
    {
        if (damage <= 0f || isDestroyed) return;
        fullHealth = HealthWhenWhole;
        stoneHealth -= damage;
        var stone = InventoryManager.inventory?.ItemOfKind(CollectableItemNames.Stone);
        InventoryScreenLink.UpdateInventoryItem(Host, stone?.itemId ?? (int)CollectableItemNames.Stone, 1);
        Hud?.ShowItemAdd("+1", 1.5f);
        if (stoneHealth <= 0f)
        {
            stoneHealth = 0f;
            OnDestroyed();
        }
    }

    public void OnDestroyed()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        Log.Line("Stone " + Name + " breaks");
        foreach (var c in Object.GetComponents<Collider>()) c.Enabled = false;
        if (GetComponent<MeshRenderer>() is { } look) look.Enabled = false;
        ApplyRigidbodyAndColliderToChildren();
        // The stones were counted at the blows: the pieces are rubble that must not pass for pickups.
        var pieces = Transform.Children.Select(c => c.Object).ToList();
        Object.AddComponent<FadingPieces>(f => f.pieces = pieces);
        FPSPlayerControl.fpscontroller?.OnPlayeStoneSound();
        OnOutLineFalse();
        Destroy(this);
    }

    public void ApplyRigidbodyAndColliderToChildren()
    {
        foreach (var child in Transform.Children.ToList())
        {
            var piece = child.Object;
            piece.Layer = PieceLayer;
            var look = piece.GetComponent<MeshRenderer>();
            if (look is not null) look.Shown = true;
            if (piece.GetComponent<ConvexMeshCollider>() is null)
            {
                var points = look?.Mesh?.Positions is { Length: > 3 } hull ? hull : Chunk;
                piece.AddComponent<ConvexMeshCollider>(c => c.Points = points);
            }
            if (piece.GetComponent<PhysicsBody>() is null)
                piece.AddComponent<PhysicsBody>(b => { b.Mass = 2f; b.Drag = 0.5f; b.AngularDrag = 1f; });
        }
    }
}
