using Grawlok.Host.Animation;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;

namespace Grawlok;

// The inventory button of the HUD (Tab, the pad's back button): opening and closing the screen over a frozen hunt,
// and the button's hint until the screen has been opened once.
public sealed partial class UIController
{
    public SceneObject? inventoryBtn;
    public bool isInventoryOpenedOnce;
    /// <summary>Seconds of hunt time before the inventory button starts its hint.</summary>
    public float inventoryTimer = 30f;

    private static InventoryUIManager? Screen => InventoryUIManager.inventoryui;

    private void TickInventory()
    {
        if (!isInventoryOpenedOnce)
        {
            if (inventoryTimer > 0f) inventoryTimer -= Clock.DeltaTime;
            else inventoryBtn?.GetComponent<AnimationParameters>()?.SetBool("inventoryNeeded", true);
        }
        if (Screen is { HasKeysThisFrame: true }) return;
        if (Input.WasActionPressed(VirtualInput.Inventory) && CanOpenInventory) OnInventoryPressed();
    }

    private bool CanOpenInventory =>
        GameController.controller is { gameStatus: GameStatus.Started } && FPSPlayerControl.fpscontroller?.IsPlayerDead() != true && Clock.TimeScale > 0f
        && !IsHuntScreenOpen;

    public void OnInventoryPressed()
    {
        FPSPlayerControl.fpscontroller?.OnInventoryButtonPressed();
        GameManager.Report(Host, "G_Inventory", "inventory", 1);
        Screen?.EnableInventory();
        GameController.controller?.SetGameTimeScale(true);
        inventoryBtn?.GetComponent<AnimationParameters>()?.SetBool("inventoryNeeded", false);
        isInventoryOpenedOnce = true;
    }

    /// <summary>The screen closed: the hunt goes on, unless the tutorial panel still holds it.</summary>
    public void OnCloseInventory()
    {
        if (IsTutorialPanelOpen) return;
        GameController.controller?.SetGameTimeScale(false);
    }
}
