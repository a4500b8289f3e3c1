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
            if (inventoryItemUpdateCallbacks.TryGetValue(itemId, out var refresh)) refresh?.Invoke();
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
        var culture = CultureInfo.CurrentCulture;
        if (itemUseName is not null) itemUseName.text = item.assetName;
        if (itemUseDescription is not null) itemUseDescription.text = item.objDescription;
        if (itemUseHungerHealth is not null) itemUseHungerHealth.text = item.hungerHealth.ToString(culture);
        if (itemUseSleepHealth is not null) itemUseSleepHealth.text = item.sleepHealth.ToString(culture);
        if (itemUseTempHealth is not null) itemUseTempHealth.text = item.tempHealth.ToString(culture);
        if (itemUseThirstHealth is not null) itemUseThirstHealth.text = item.thirstHealth.ToString(culture);
        if (itemUseImage is not null) itemUseImage.picture = item.inventoryImage;
        itemUseCnfrmPanel?.SetActive(true);
        itemData = item;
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
            EnableWarning("You do not have any Health Kit", 2f);
            return;
        }
        if (FPSPlayerControl.fpscontroller is not { } player)
        {
            EnableWarning("Health Kit can be used in game Only", 2f);
            return;
        }
        if (player.GetPlayerHealth() > (int)(0.8f * player.GetPlayerTotalHealth()))
        {
            EnableWarning("Your Health is nearly full", 2f);
            return;
        }
        player.RefillPlayerHealth(25);
        OnUpdateInventoryItem(key, -1);
        EnableWarning("25% health have been added!", 2f);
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
