using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>
/// Something in the world the player can aim at and act on. The player's view calls <see cref="OnHoverItem"/> every
/// frame while it is aimed at, switches its outline on and off and calls <see cref="OnInteract"/> when the player
/// presses interact; the kinds decide what those do.
/// </summary>
public class InteractableObjects : Component
{
    public static readonly Rgba OutlineColour = new(1f, 0f, 0f, 1f);
    public const float OutlineWidth = 5f;

    public CollectableItemNames objectName = CollectableItemNames.None;
    /// <summary>The spawner's record of an object it made; none for objects that came with the scene.</summary>
    public PlacedItemProps? placedItemProps;
    public int placedListIndex;
    public bool isPicked;
    public bool isPickable = true;
    public MultiplayerSharedProperties? sharedProperties;

    /// <summary>Local data only: nothing sets or reads it.</summary>
    public sealed class MultiplayerSharedProperties
    {
        public bool isPicked;
        public bool itemOperating;
    }

    protected static UIController? Hud => UIController.uicontroller;

    protected static FPSEnvInteraction? Env => FPSEnvInteraction.envInteraction;

    protected bool IsSinglePlayer => (GameManager.Live(Host)?.gameType ?? GameType.Single) == GameType.Single;

    protected override void AtCreation() => sharedProperties = new MultiplayerSharedProperties();

    private long _lastHoverFrame = -2;

    /// <summary>The kind's display name as the hover text; runs every frame while aimed at, and counts the hover once,
    /// when it begins.</summary>
    public virtual void OnHoverItem()
    {
        if (Hud?.hoverItemNameText is { } text) text.text = GameItem.DisplayNameOf(objectName);
        // A frame without the call in between is a new look at it.
        bool begins = Clock.FrameCount - _lastHoverFrame > 1;
        _lastHoverFrame = Clock.FrameCount;
        if (begins) GameManager.Report(Host, "PlayerHoverOver", GameItem.NameOf(objectName), 1);
    }

    public virtual void OnInteract() { }

    /// <summary>What the interact button says for it.</summary>
    public virtual string InteractVerb => "Pick up";

    public virtual void OnOutLineFalse()
    {
        if (GetComponent<Outline>() is { } outline) outline.Enabled = false;
    }

    public void OnOutlineObject() => SwitchOutlineOn(Object);

    /// <summary>Turns the object's outline on, adding the red one when it has none (an authored one keeps its look).</summary>
    protected static void SwitchOutlineOn(SceneObject obj)
    {
        if (obj.GetComponent<Outline>() is { } outline) outline.Enabled = true;
        else obj.AddComponent<Outline>(o => { o.Color = OutlineColour; o.Width = OutlineWidth; });
    }

    /// <summary>Marks it taken: gone in a single-player hunt or when forced, else only its colliders are off.</summary>
    public void SetPicked(bool forced)
    {
        isPicked = true;
        if (forced || IsSinglePlayer)
        {
            Object.SetActive(false);
            return;
        }
        foreach (var c in Object.GetComponents<Collider>()) c.Enabled = false;
    }

    public virtual void RemovePlacedItem()
    {
        if (IsSinglePlayer) ItemPlacingManager.itemPlace?.RemovePlacedItem(placedItemProps);
    }

    /// <summary>For authored controls: sets a placed trap or bait working.</summary>
    public void EnableItemFunctionality()
    {
        if (placedItemProps is not null) placedItemProps.itemOperating = true;
        if (sharedProperties is not null) sharedProperties.itemOperating = true;
        if (GetComponent<ObjectFunction>() is not { } function) return;
        if (GetComponent<PhysicsBody>() is { } body) body.IsKinematic = false;
        function.Enabled = true;
    }

    public void OnItemPicked() => Object.SetActive(false);

    public void CallEnableFuncationality() { }
}
