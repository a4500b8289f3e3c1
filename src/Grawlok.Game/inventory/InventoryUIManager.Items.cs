using System.Globalization;

namespace Grawlok;

// Count changes, the per-slot refresh, and using what the player holds.
public sealed partial class InventoryUIManager
{
    public void OnUpdateInventoryItem(int itemId, int delta)
    {
        int before = Wallet?.GetItemCount(itemId) ?? 0;
        Wallet?.SetItemCount(itemId, delta);
        if (before != 0)
        {
            // The last one gone: its button leaves the grid.
            if ((Wallet?.GetItemCount(itemId) ?? 0) == 0 && inventoryItemBtns.ContainsKey(itemId)) ResetInventoryUI();
            else if (inventoryItemUpdateCallbacks.TryGetValue(itemId, out var refresh)) refresh?.Invoke();
            return;
        }
        // A new kind of item: its button, then the whole screen again.
        SpawnInventoryItemBtn(itemId, true);
        ResetInventoryUI();
    }

    public void AddStonePlayerInventory()
    {
        stoneRef ??= InventoryManager.inventory?.ItemOfKind(CollectableItemNames.Stone);
        OnUpdateInventoryItem(stoneRef?.itemId ?? (int)CollectableItemNames.Stone, 1);
    }

    public void UpdateItemStats(int item)
    {
        var kind = (CollectableItemNames)item;
        var table = InventoryManager.inventory?.items is { } items && item >= 0 && item < items.Length && items[item] is { isWeaponAmmo: true }
            ? weaponsBtns : itemBtns;
        if (table.TryGetValue(kind, out var button) && button.GetComponent<InventoryItem>() is { } entry) entry.OnUpdateItem();
        if (item == Wallet?.properties.playerActiveItem) onInGameItemUpdate?.Invoke(GameItem.NameOf(kind));
    }

    // ---- using ----

    public void OnItemInventorySelected(GameItem item)
    {
        if ((Wallet?.GetItemCount(item.itemId) ?? 0) < 0) return;
        OnItemInventorySelectedPlaced(item);
    }

    public void OnItemInventorySelectedPlaced(GameItem item)
    {
        if (itemUseName is not null) itemUseName.text = item.itemDisplayName;
        if (itemUseDescription is not null) itemUseDescription.text = item.objDescription;
        ShowNeed(itemUseHungerHealth, item.hungerHealth);
        ShowNeed(itemUseSleepHealth, item.sleepHealth);
        ShowNeed(itemUseTempHealth, item.tempHealth);
        ShowNeed(itemUseThirstHealth, item.thirstHealth);
        if (itemUseImage is not null) itemUseImage.picture = item.inventoryImage;
        itemUseCnfrmPanel?.SetActive(true);
        itemData = item;
    }

    /// <summary>A need the item restores, as "+25"; one it does not touch (ammunition, a fire place) is not listed.
    /// The value's parent is the need's row, with its icon and label.</summary>
    private static void ShowNeed(ScreenText? value, float restores)
    {
        if (value is null) return;
        value.text = (restores > 0 ? "+" : "") + restores.ToString(CultureInfo.CurrentCulture);
        (value.Transform.Parent?.Object ?? value.Object).SetActive(restores != 0f);
    }

    public void OnUseInventoryItem()
    {
        itemUseCnfrmPanel?.SetActive(false);
        if (itemData is not { } item || (Wallet?.GetItemCount(item.itemId) ?? 0) == 0) return;
        if (item.isWeaponAmmo)
        {
            FPSPlayerControl.fpscontroller?.SetAmmoFromInventory(item.ammoRefId, item.perRoundAmmo);
            OnUpdateInventoryItem(item.itemId, -1);
        }
        else if (item.canBePlaced)
        {
            // The count falls when it is put down.
            FPSEnvInteraction.envInteraction?.OnInventoryItemSelected(item);
            ResetInventoryUI();
        }
        else
        {
            OnUpdateInventoryItem(item.itemId, -1);
            if (HealthManager.instance is { } needs)
            {
                needs.UpdateHungerHealth(item.hungerHealth);
                needs.UpdateSleepHealth(item.sleepHealth);
                needs.UpdateTempHealth(item.tempHealth);
                needs.UpdateThirstHealth(item.thirstHealth);
            }
            FPSPlayerControl.fpscontroller?.RefillPlayerHealth((int)item.genHealth);
            Drinking.AfterUse(Host, item);
        }
        itemUseCnfrmPanel?.SetActive(false);
    }

    /// <summary>For a health-kit control: 25 health for one kit. The kits are counted where the grid counts them,
    /// by the kit's catalogue key, so the stock checked is the stock used.</summary>
    public void OnUseHealthKit()
    {
        var kit = InventoryManager.inventory?.ItemOfKind(CollectableItemNames.HealthBox);
        int key = kit?.itemId ?? (int)CollectableItemNames.HealthBox;
        if ((Wallet?.GetItemCount(key) ?? 0) <= 0)
        {
            EnableWarning("You do not have any health kits", 2f);
            return;
        }
        if (FPSPlayerControl.fpscontroller is not { } player)
        {
            EnableWarning("Health kits can be used only during a hunt", 2f);
            return;
        }
        if (player.GetPlayerHealth() > (int)(0.8f * player.GetPlayerTotalHealth()))
        {
            EnableWarning("Your health is nearly full", 2f);
            return;
        }
        player.RefillPlayerHealth(25);
        OnUpdateInventoryItem(key, -1);
        EnableWarning("25% health has been added!", 2f);
    }

    public void OnSelectItem(int item, Action? unselect)
    {
        GameManager.ReportDual(Host, "ItmSlcted_" + item.ToString(CultureInfo.InvariantCulture), "itemSlctd", item);
        onUnSelectItem?.Invoke();
        onUnSelectItem = unselect;
        if (Wallet is { } wallet) wallet.properties.playerActiveItem = item;
        onInGameItemChange?.Invoke(item);
    }
}
