using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>
/// A tree that falls to the axe: every blow takes the weapon's tree damage; at 0 it tips over, falls with physics,
/// settles on the terrain, freezes and lets go of the logs and sticks it holds, then vanishes.
/// </summary>
public sealed class Cutabletree : InteractableObjects, ICollisionEnterHandler
{
    /// <summary>The tilt that starts the fall; gravity does the rest.</summary>
    public static readonly System.Numerics.Vector3 FallTilt = new(10f, 0f, 0f);

    public SceneObject? treeLeaves;
    public float treeHealth;
    public SceneObject? treeBark;
    public Collider? treeLowerCollider;
    public PhysicsBody? rb;
    public bool isFallen;

    /// <summary>The health the tree stood with, taken at its first blow: a full health bar.</summary>
    public float fullHealth;

    public float HealthWhenWhole => fullHealth > 0f ? fullHealth : treeHealth;

    protected override void WhenFirstActive() => rb = GetComponent<PhysicsBody>();

    public void OnHit(float damage)
    {
        fullHealth = HealthWhenWhole;
        treeHealth -= damage;
        // Also a later blow before it has settled: the fall starts over from the tilt.
        if (treeHealth <= 0f) TreeFall();
    }

    public void TreeFall()
    {
        Transform.SetParent(null, true);
        if (treeBark?.GetComponent<Collider>() is { } trunk) trunk.Enabled = true;
        if (treeLowerCollider is not null) treeLowerCollider.Enabled = false;
        treeLeaves?.SetActive(false);
        rb ??= GetComponent<PhysicsBody>();
        if (rb is not null) rb.IsKinematic = false;
        Transform.Rotation = Euler.ToQuaternion(FallTilt);
        GameManager.Report(Host, "Tree", "Cutting", 1);
        Log.Line("Tree " + Name + " falls");
    }

    public void OnCollisionEnter(CollisionContact contact)
    {
        if (isFallen || contact.OtherTag != "Terrain") return;
        StartRoutine(TreeSettlingTIme(), nameof(TreeSettlingTIme));
    }

    private IEnumerator<Wait?> TreeSettlingTIme()
    {
        Enabled = false;
        isFallen = true;
        yield return Wait.Seconds(0.5f);
        if (rb is not null) rb.IsKinematic = true;
        StartRoutine(EnablingDrops(), nameof(EnablingDrops));
    }

    private IEnumerator<Wait?> EnablingDrops()
    {
        foreach (var drop in Object.GetComponentsInChildren<PickableItem>())
        {
            drop.Transform.SetParent(null, true);
            if (drop.GetComponent<PhysicsBody>() is { } body)
            {
                body.Mass = 2f;
                body.IsKinematic = false;
            }
            if (drop.GetComponent<ConvexMeshCollider>() is { } collider) collider.Enabled = true;
        }
        yield return Wait.Seconds(0.1f);
        Log.Line("Tree " + Name + " dropped its wood");
        Object.SetActive(false);
    }

    public override void OnHoverItem()
    {
        if (isFallen) return;
        OnTreeBarkOutline();
        Hud?.DisplayHoverObjectName(GameItem.DisplayNameOf(objectName));
    }

    public void OnTreeBarkOutline()
    {
        if (treeBark is not null) SwitchOutlineOn(treeBark);
    }

    public void OnTreeOutlineFalse()
    {
        if (treeBark?.GetComponent<Outline>() is { } outline) outline.Enabled = false;
    }

    protected override void FrameTick()
    {
        // The look has left the tree: the bark lets go of its outline too.
        if (GetComponent<Outline>() is { Enabled: false }) OnTreeOutlineFalse();
    }
}

/// <summary>On a trunk part with an outline of its own: drops it once the tree it belongs to has settled.</summary>
public sealed class TreeTrankOutlineFalse : Component
{
    public SceneObject? tankCenter;
    public bool isDone;

    protected override void FrameTick()
    {
        if (isDone) return;
        if (tankCenter?.GetComponent<Cutabletree>() is { IsDestroyed: false, Enabled: true }) return;
        if (GetComponent<Outline>() is { } outline) outline.Enabled = false;
        isDone = true;
    }
}
