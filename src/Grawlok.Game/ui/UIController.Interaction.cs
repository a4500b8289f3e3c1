using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

// What the player looks at on the HUD: the hover name, the interact button, the health of a tree or stone, the line
// that announces collected items, the active item and its buttons, and the creature's haul overlay.
public sealed partial class UIController
{
    /// <summary>The health a full slider shows when the object does not say its own.</summary>
    public const float ObjectHealthFull = 100f;

    public ScreenImage? envInteractBtn;
    public ScreenButton? interactButton;
    public SceneObject? objectHealth;
    public ScreenImage? objectHealthFill;
    public ScreenText? objectHealthText;
    public float objectHealthValue;
    public ScreenText? addItemText;
    public SceneObject? addItemCont;
    public Routine? addItemRoutine;
    public SceneObject? itemPlaceBtn;
    public ScreenImage? blackImage;
    public ScreenImage?[] bloodSpots = [];

    public void EnableInteractButton(bool enable)
    {
        if (enable)
        {
            onHoverPanel?.SetActive(true);
            interactButton?.Object.SetActive(true);
            envInteractBtn?.Object.SetActive(true);
            if (envInteractBtn is not null) envInteractBtn.Widget.Enabled = true;
        }
        else
        {
            interactButton?.Object.SetActive(false);
            onHoverPanel?.SetActive(false);
        }
    }

    public void SetInteractLabel(string verb)
    {
        if (interactButton is not null && interactButton.label != verb) interactButton.label = verb;
    }

    public void DisplayHoverObjectName(string name)
    {
        if (hoverItemNameText is not null) hoverItemNameText.text = name;
    }

    /// <summary>The bar is full at <paramref name="full"/>, the object's own starting health.</summary>
    public void EnableHealthSLiderButton(bool enable, float value, float full = ObjectHealthFull)
    {
        if (objectHealth is null) return;
        if (!enable)
        {
            objectHealth.SetActive(false);
            return;
        }
        objectHealthValue = value;
        if (objectHealthFill is not null) objectHealthFill.fillAmount = full > 0f ? Math.Clamp(value / full, 0f, 1f) : 1f;
        if (objectHealthText is not null) objectHealthText.text = MathF.Ceiling(value).ToString(System.Globalization.CultureInfo.InvariantCulture);
        objectHealth.SetActive(true);
    }

    /// <summary>The item-added line for <paramref name="seconds"/> of game time; a newer line replaces it.</summary>
    public void ShowItemAdd(string msg, float seconds)
    {
        StopRoutine(addItemRoutine);
        if (addItemText is not null)
        {
            addItemText.text = msg;
            addItemText.Object.SetActive(true);
        }
        addItemCont?.SetActive(true);
        addItemRoutine = StartRoutine(HideItemAdd(seconds), nameof(HideItemAdd));
    }

    private IEnumerator<Wait?> HideItemAdd(float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (addItemText is not null)
        {
            addItemText.text = "";
            addItemText.Object.SetActive(false);
        }
        addItemCont?.SetActive(false);
        addItemRoutine = null;
    }

    public void SetActiveItemImg(GameItem item) => SetActiveWeaponImg(item);

    /// <summary>The action buttons for the item chosen in the inventory.</summary>
    public void OnInventoryButtonClicked(GameItem item)
    {
        ClearAllUIButtons();
        var player = FPSPlayerControl.fpscontroller;
        int id = item.playerObjectId;
        // An unknown item keeps the inventory open with no button shown.
        if (player is null || id >= player.fpCamInventoryObjects.Length) return;
        ShowWeaponButtons(item, id);
        InventoryScreenLink.Of(Host)?.DisableInventory();
    }

    public void OnInventoryItemSelect(CollectableItemNames item) { }

    public void OnInventoryBtnPressed(CollectableItemNames item) { }

    public void OnInteractBtnPressed() => FPSEnvInteraction.envInteraction?.OnInteractButtonPressed();

    public void OnPlaceBtnPressed() => FPSEnvInteraction.envInteraction?.OnPlaceButtonPressed();

    // ---- the creature's haul ----

    public void ShowBloodSpot(int index)
    {
        if (index >= 0 && index < bloodSpots.Length) bloodSpots[index]?.Object.SetActive(true);
    }

    public void HideHaulImages()
    {
        blackImage?.Object.SetActive(false);
        foreach (var spot in bloodSpots) spot?.Object.SetActive(false);
    }

    /// <summary>The interaction part of the gameplay widgets' set-up.</summary>
    private void ResetInteractionUI()
    {
        if (addItemText is not null)
        {
            addItemText.text = "";
            addItemText.Object.SetActive(false);
        }
        addItemCont?.SetActive(false);
        interactButton?.Object.SetActive(true);
        if (envInteractBtn is not null) envInteractBtn.Widget.Enabled = false;
        objectHealth?.SetActive(false);
        itemPlaceBtn?.SetActive(false);
        ResetShelterUI();
    }
}
