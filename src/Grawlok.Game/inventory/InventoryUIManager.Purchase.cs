using System.Globalization;
using Grawlok.Host.Time;

namespace Grawlok;

// Buying items and weapons with coins and gems: the confirmation and the timed warning line.
public sealed partial class InventoryUIManager
{
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static GameItem? PriceOf(GameItem?[] table, int n) => n >= 0 && n < table.Length ? table[n] : null;

    public void OnInventoryItemPurchasePressed(int n, Action? success)
    {
        GameManager.ReportDual(Host, "ItemPurPress_" + N(n), "itemPur", n);
        if (InventoryManager.inventory?.CanPurchaseItem(n) == true)
        {
            onConfirmation = OnPurchaseItem;
            onSuccessPurchase = success;
            SetConfrimPanel(n, false);
            return;
        }
        EnableWarning("You do not have enough coins and gems to purchase this item", 3f);
        CloseConfirmationPanel(false);
        GameManager.ReportDual(Host, "ItemPurNC_" + N(n), "itemFail", n);
    }

    public void OnInventoryWeaponPurchasePressed(int n, Action? success)
    {
        GameManager.ReportDual(Host, "WpnPurPress_" + N(n), "wpnPur", n);
        if (InventoryManager.inventory?.CanPurchaseWeapon(n) == true)
        {
            onConfirmation = OnUnlockWeapon;
            onSuccessPurchase = success;
            SetConfrimPanel(n, true);
            return;
        }
        EnableWarning("You do not have enough coins and gems to purchase this Weapon", 3f);
        CloseConfirmationPanel(false);
        GameManager.ReportDual(Host, "WpnPurNC_" + N(n), "itemFail", n);
    }

    public void SetConfrimPanel(int n, bool weapon)
    {
        if (confirmBtn is not null) confirmBtn.onClick = () => OnConfirmPressed(n);
        var catalogue = InventoryManager.inventory;
        var price = PriceOf(weapon ? catalogue?.weapons ?? [] : catalogue?.items ?? [], n);
        var text = new System.Text.StringBuilder("You are purchasing ").Append(GameItem.NameOf((CollectableItemNames)n));
        text.Append(n < weaponsBtns.Count && !weapon ? " Ammos for " : " for ");
        if (price is { coins: > 0 })
        {
            text.Append(N(price.coins)).Append(" Coins");
            if (price.gems > 0) text.Append(" and ");
        }
        if (price is { gems: > 0 }) text.Append(N(price.gems)).Append(" Gems");
        currentPurchasingItem = (CollectableItemNames)n;
        curPurIsWpn = weapon;
        CallConfirmationPanel(text.ToString());
    }

    public void CallConfirmationPanel(string text)
    {
        if (confirmationText is not null) confirmationText.text = text;
        confirmationPanel?.SetActive(true);
    }

    public void CloseConfirmationPanel(bool byUser)
    {
        if (byUser)
            GameManager.ReportDual(Host, (curPurIsWpn ? "WpnPurClose_" : "ItemPurClose_") + N((int)currentPurchasingItem), "purClose", (int)currentPurchasingItem);
        confirmationPanel?.SetActive(false);
        onConfirmation = null;
    }

    public void OnConfirmPressed(int n)
    {
        var confirm = onConfirmation;
        CloseConfirmationPanel(false);
        confirm?.Invoke(n);
    }

    public void OnPurchaseFailed(string text)
    {
        EnableWarning(text, 3f);
        CloseConfirmationPanel(false);
    }

    public void OnPurchaseItem(int n)
    {
        GameManager.ReportDual(Host, "ItemPurchased_" + N(n), "itemPur", n);
        // The success line only for a purchase that went through.
        if (InventoryManager.inventory?.PurchaseItem(n) != true)
        {
            EnableWarning("You do not have enough coins and gems to purchase this item", 3f);
            return;
        }
        EnableWarning("Item Have Been Purchased and added to your inventory!", 2f);
        onInGameItemPurchase?.Invoke(GameItem.NameOf((CollectableItemNames)n));
        onSuccessPurchase?.Invoke();
    }

    public void OnUnlockWeapon(int n)
    {
        GameManager.ReportDual(Host, "WpnPurchased_" + N(n), "wpnPur", n);
        if (InventoryManager.inventory?.UnlockWeapon(n) != true)
        {
            EnableWarning("You do not have enough coins and gems to purchase this Weapon", 3f);
            return;
        }
        EnableWarning("Item Have Been Purchased and added to your inventory!", 2f);
        onInGameWeaponPurchase?.Invoke(GameItem.NameOf((CollectableItemNames)n));
        onSuccessPurchase?.Invoke();
    }

    public void EnableWarning(string text, float seconds)
    {
        if (warningText is not null) warningText.text = text;
        warningPanel?.SetActive(true);
        StartRoutine(DisableWarning(seconds));
    }

    /// <summary>Real time: the screen freezes the hunt. An earlier timer may hide a newer text.</summary>
    public IEnumerator<Wait?> DisableWarning(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        warningPanel?.SetActive(false);
    }
}
