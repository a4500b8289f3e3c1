using Grawlok.Host;
using Grawlok.Host.Rendering;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>
/// The warm places the player is in: burning fire places the player stands by and the torch in hand. The player is
/// warmed once while any is (a fire's rate, else the torch's), and the needs' warming flag holds while any is.
/// </summary>
public sealed class WarmSources
{
    public readonly HashSet<Component> fires = new();
    public readonly HashSet<Component> torches = new();

    public static WarmSources Of(GameHost host) => host.Instances.State<WarmSources>();

    public bool Any => fires.Count > 0 || torches.Count > 0;

    public void Set(Component source, bool on, bool fire)
    {
        var set = fire ? fires : torches;
        if (on) set.Add(source);
        else set.Remove(source);
        if (HealthManager.instance is { } needs) needs.isHealingTemp = Any;
    }
}

/// <summary>The hand-held fire: while it is in hand the player is warm.</summary>
public sealed class FireTorch : Component
{
    public const float WarmthPerTick = 0.005f;

    // Whenever it is in hand again, not only the first time.
    protected override void WhenEnabled() => WarmSources.Of(Host).Set(this, true, fire: false);

    protected override void WhenDisabled() => WarmSources.Of(Host).Set(this, false, fire: false);

    protected override void PhysicsTick()
    {
        var warm = WarmSources.Of(Host);
        // A fire warms more; the torch only adds when no fire is warming.
        if (warm.fires.Count == 0 && warm.torches.FirstOrDefault() == this) HealthManager.instance?.UpdateTempHealth(WarmthPerTick);
    }
}

/// <summary>
/// A placed fire: once on the ground it burns 30 s, warms a player standing in its volume and lets the player cook.
/// </summary>
public sealed class FirePlaceFunction : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerLeaveHandler
{
    public const float WarmthPerTick = 0.05f;
    public const float SettleSeconds = 2f;
    public const float BurnSeconds = 30f;

    /// <summary>Shown to the player when a fire burns out.</summary>
    public const string WentOutLine = "The fire has gone out.";

    public bool isFreezed;
    public GameItem? itemData;
    public GameItem? rawMeat;
    public GameItem? soup;

    private bool _playerIn;
    private float? _burnLeft;

    /// <summary>Seconds of burning left; null until it has settled and started to burn.</summary>
    public float? BurnLeft => _burnLeft;

    protected override void FrameTick()
    {
        if (_burnLeft is { } left) _burnLeft = MathF.Max(0f, left - Clock.DeltaTime);
    }

    protected override void WhenFirstActive() => isFreezed = false;

    protected override void WhenDisabled() => SetPlayerIn(false);

    protected override void PhysicsTick()
    {
        var warm = WarmSources.Of(Host);
        // One fire warms for all of them.
        if (warm.fires.FirstOrDefault() == this) HealthManager.instance?.UpdateTempHealth(WarmthPerTick);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!isFreezed && other.Object.CompareTag("Terrain")) StartRoutine(Settle(), nameof(Settle));
    }

    public void OnTriggerStay(Collider other)
    {
        if (other.Object.CompareTag("Player")) SetPlayerIn(true);
    }

    public void OnTriggerLeave(Collider other)
    {
        if (other.Object.CompareTag("Player")) SetPlayerIn(false);
    }

    private void SetPlayerIn(bool inside)
    {
        if (_playerIn == inside) return;
        _playerIn = inside;
        var warm = WarmSources.Of(Host);
        warm.Set(this, inside, fire: true);
        // Cooking is allowed by any burning fire: one going out must not forbid it at the one the player stands by.
        // The fire place's own craftability is left alone.
        bool byFire = warm.fires.Count > 0;
        if (rawMeat is not null) rawMeat.allowedToBeCrafted = byFire;
        if (soup is not null) soup.allowedToBeCrafted = byFire;
    }

    private IEnumerator<Wait?> Settle()
    {
        isFreezed = true;
        yield return Wait.Seconds(SettleSeconds);
        if (GetComponent<PhysicsBody>() is { } body) body.Constraints = BodyConstraints.FreezeAll;
        GameManager.Report(Host, "Placed", itemData?.itemName.ToString() ?? "FirePlace", 1);
        _burnLeft = BurnSeconds;
        yield return Wait.Seconds(BurnSeconds);
        _burnLeft = 0f;
        UIController.uicontroller?.ShowInstruction(WentOutLine, 3f);
        SetPlayerIn(false);
        GetComponent<InteractableObjects>()?.RemovePlacedItem();
        GameManager.Report(Host, "Removed", itemData?.itemName.ToString() ?? "FirePlace", 1);
        Object.SetActive(false);
    }
}

/// <summary>A placed tent: ready 10 s after it lands, slept in once, which restores the sleep need by the tent's
/// catalogue value (the item card shows the same) and moves the day on.</summary>
public sealed class TentFunction : Component, ITriggerEnterHandler, ITriggerStayHandler
{
    public ParticleEffect? doorParticleSystem;
    public bool allowedToSleep;
    public bool isInitialized;

    protected override void AtCreation() => doorParticleSystem?.Stop();

    /// <summary>Percent of the sleep need a sleep in the tent gives back: the catalogue's, full without one.</summary>
    public static float SleepRestored =>
        InventoryManager.inventory?.ItemOfKind(CollectableItemNames.Tent)?.sleepHealth ?? 100f;

    public void OnTriggerEnter(Collider other)
    {
        if (other.Object.CompareTag("Terrain"))
        {
            // Once: the first contact with the ground settles it.
            if (!allowedToSleep && !isInitialized) StartRoutine(Settle(), nameof(Settle));
            return;
        }
        OnTriggerStay(other);
    }

    public void OnTriggerStay(Collider other)
    {
        if (!allowedToSleep || !other.Object.CompareTag("Player")) return;
        bool throughTheNight = EnvironmentManager.envmanager?.PassSleep() ?? true;
        UIController.uicontroller?.OnEnbaleSleepingPanel(throughTheNight);
        HealthManager.instance?.UpdateSleepHealth(SleepRestored);
        allowedToSleep = false;
        GetComponent<InteractableObjects>()?.RemovePlacedItem();
        Object.SetActive(false);
    }

    private IEnumerator<Wait?> Settle()
    {
        isInitialized = true;
        yield return Wait.Seconds(4f);
        if (GetComponent<PhysicsBody>() is { } body)
        {
            body.Constraints = BodyConstraints.FreezeAll;
            body.IsKinematic = true;
        }
        yield return Wait.Seconds(6f);
        doorParticleSystem?.Play();
        allowedToSleep = true;
    }
}

/// <summary>Keeps a fog object at a fixed distance in front of the player.</summary>
public sealed class CustomFogg : Component
{
    public Transform? player;
    public float distanceFromPlayer;
    public bool startFollowing;

    protected override void WhenFirstActive()
    {
        var cam = Host.FindComponents<Grawlok.Host.Rendering.Camera>().FirstOrDefault(c => c.Object.Name == "Main Camera");
        distanceFromPlayer = (cam?.FarClip ?? 330f) - 30f;
        startFollowing = true;
    }

    protected override void AfterFrameTick()
    {
        player ??= FPSPlayerControl.fpscontroller?.Transform;
        if (!startFollowing || player is null) return;
        Transform.Position = player.Position + player.Forward * distanceFromPlayer;
    }
}
