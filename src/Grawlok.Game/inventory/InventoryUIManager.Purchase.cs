/*
 * Takes a purchase from the press on an item or weapon to the line that tells the result. A press
 * method checks that one purchase can be paid, stores the handler and the caller's success
 * callback, and opens the confirmation. OnConfirmPressed closes it again and calls the stored
 * handler, which has the catalogue make the purchase and then raises the matching event. These
 * steps share onConfirmation, onSuccessPurchase, currentPurchasingItem, curPurIsWpn and
 * purchaseQuantity, so SetConfrimPanel has to set them before a question is built or a quantity
 * changed.
 */
using System.Globalization;
using Grawlok.Host.Time;
using Grawlok.Host.Scene;

namespace Grawlok;

// Buying items and weapons with coins and gems: the confirmation and the timed warning line.
public sealed partial class InventoryUIManager
{
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives null for a number outside the table instead of throwing; kinds such as None (-1) and
    /// BlueBerries (-20) are negative. Callers read a null price as zero and fall back on other
    /// names.
    /// </summary>
    private static GameItem? PriceOf(GameItem?[] table, int n) => n >= 0 && n < table.Length ? table[n] : null;

    public void OnInventoryItemPurchasePressed(int n, Action? success)
    {
        GameManager.ReportDual(Host, "ItemPurPress_" + N(n), "itemPur", n);
        if (InventoryManager.inventory?.CanPurchaseItem(n) == true)
        {
            // Only stored here: nothing is paid until OnConfirmPressed runs it.
            onConfirmation = OnPurchaseItem;
            onSuccessPurchase = success;
            SetConfrimPanel(n, false);
            return;
        }
        EnableWarning(Shortfall(PriceOf(InventoryManager.inventory?.items ?? [], n), 1), 3f);
        // Drops the handler of a question that may still be open, so that its Confirm cannot go
        // through after this refusal. False keeps it from being reported as closed by the player.
        CloseConfirmationPanel(false);
        GameManager.ReportDual(Host, "ItemPurNC_" + N(n), "itemFail", n);
    }

    public void OnInventoryWeaponPurchasePressed(int n, Action? success)
    {
        GameManager.ReportDual(Host, "WpnPurPress_" + N(n), "wpnPur", n);
        if (InventoryManager.inventory?.CanPurchaseWeapon(n) == true)
        {
            // The weapon handler makes one unlock and does not read purchaseQuantity.
            onConfirmation = OnUnlockWeapon;
            onSuccessPurchase = success;
            SetConfrimPanel(n, true);
            return;
        }
        EnableWarning(Shortfall(PriceOf(InventoryManager.inventory?.weapons ?? [], n), 1), 3f);
        CloseConfirmationPanel(false);
        GameManager.ReportDual(Host, "WpnPurNC_" + N(n), "itemFail", n);
    }

    public void SetConfrimPanel(int n, bool weapon)
    {
        // Assigned, not added, so the button acts on the latest number alone.
        if (confirmBtn is not null) confirmBtn.onClick = () => OnConfirmPressed(n);
        currentPurchasingItem = (CollectableItemNames)n;
        curPurIsWpn = weapon;
        // A weapon is held once; everything else may be bought by the handful.
        purchaseQuantity = 1;
        purchaseQuantityRow?.SetActive(!weapon);
        // The question reads the item, the table flag and the quantity, so it is built after all
        // three are set.
        CallConfirmationPanel(PurchaseQuestion());
    }

    /// <summary>The item of the open confirmation, from the table it is bought from.</summary>
    private GameItem? PurchasingItem =>
        PriceOf((curPurIsWpn ? InventoryManager.inventory?.weapons : InventoryManager.inventory?.items) ?? [], (int)currentPurchasingItem);

    private string PurchaseQuestion()
    {
        var item = PurchasingItem;
        var text = new System.Text.StringBuilder("You are purchasing ");
        // An item's count is how many one purchase grants, with anything below 1 taken as 1.
        // Quantity 3 of an item with count 10 at 40 coins reads "30 × ... for 120 coins"; a total
        // of 1 shows no number.
        int granted = purchaseQuantity * Math.Max(1, item?.count ?? 1);
        if (granted > 1) text.Append(N(granted)).Append(" × ");
        text.Append(item is null ? GameItem.DisplayNameOf(currentPurchasingItem) : item.itemDisplayName).Append(" for ");
        return text.Append(PriceText(item, purchaseQuantity)).ToString();
    }

    /// <summary>"40 coins", "5 gems", "40 coins and 5 gems" for <paramref name="quantity"/> purchases.</summary>
    public static string PriceText(GameItem? price, int quantity)
    {
        int coins = (price?.coins ?? 0) * quantity, gems = (price?.gems ?? 0) * quantity;
        var parts = new List<string>(2);
        if (coins > 0) parts.Add(N(coins) + (coins == 1 ? " coin" : " coins"));
        if (gems > 0) parts.Add(N(gems) + (gems == 1 ? " gem" : " gems"));
        return parts.Count == 0 ? "nothing" : string.Join(" and ", parts);
    }

    /// <summary>Names what is short: the coins, the gems, or both.</summary>
    private static string Shortfall(GameItem? price, int quantity)
    {
        var wallet = Wallet?.properties;
        // Each currency is compared on its own; a missing wallet counts as empty and a missing
        // price as free.
        bool coins = (wallet?.playerCoins ?? 0) < (price?.coins ?? 0) * quantity;
        bool gems = (wallet?.playerGems ?? 0) < (price?.gems ?? 0) * quantity;
        string what = coins && gems ? "coins and gems" : gems ? "gems" : "coins";
        return "You do not have enough " + what + " to buy " + (price?.itemDisplayName is { Length: > 0 } name ? name : "this item");
    }

    // ---- the quantity of an item purchase ----

    public const int MaxPurchaseQuantity = 99;

    /// <summary>How many of the item the open confirmation buys (always 1 for a weapon).</summary>
    public int purchaseQuantity = 1;
    public SceneObject? purchaseQuantityRow;
    public ScreenText? purchaseQuantityText;

    /// <summary>How many the wallet pays for, at most <see cref="MaxPurchaseQuantity"/>.</summary>
    private int AffordableQuantity()
    {
        if (PurchasingItem is not { } item || Wallet?.properties is not { } wallet) return 1;
        int most = MaxPurchaseQuantity;
        // Division rounds down, and a price of 0 is skipped because it sets no limit and cannot be
        // divided by. With 250 coins and 10 gems, an item at 40 coins and 5 gems gives 6 by coins,
        // then 2 by gems, so 2.
        if (item.coins > 0) most = Math.Min(most, wallet.playerCoins / item.coins);
        if (item.gems > 0) most = Math.Min(most, wallet.playerGems / item.gems);
        // Never below 1, because this is the upper bound of the Math.Clamp in
        // ChangePurchaseQuantity, which throws when the upper bound is under the lower.
        return Math.Max(1, most);
    }

    /// <summary>The confirmation's − and + : the quantity stays from 1 to what the wallet pays for.</summary>
    public void ChangePurchaseQuantity(int delta)
    {
        if (curPurIsWpn || confirmationPanel is not { ActiveSelf: true }) return;
        purchaseQuantity = Math.Clamp(purchaseQuantity + delta, 1, AffordableQuantity());
        CallConfirmationPanel(PurchaseQuestion());
    }

    /// <summary>
    /// Serves both the first opening and each change of quantity, so the text and the number shown
    /// stay in step.
    /// </summary>
    public void CallConfirmationPanel(string text)
    {
        if (confirmationText is not null) confirmationText.text = text;
        if (purchaseQuantityText is not null) purchaseQuantityText.text = N(purchaseQuantity);
        confirmationPanel?.SetActive(true);
    }

    public void CloseConfirmationPanel(bool byUser)
    {
        if (byUser)
            GameManager.ReportDual(Host, (curPurIsWpn ? "WpnPurClose_" : "ItemPurClose_") + N((int)currentPurchasingItem), "purClose", (int)currentPurchasingItem);
        confirmationPanel?.SetActive(false);
        // With the handler gone, a later OnConfirmPressed does nothing.
        onConfirmation = null;
    }

    public void OnConfirmPressed(int n)
    {
        // Copied first because closing clears the field. A second press finds null there and buys
        // nothing more.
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
        var item = PriceOf(InventoryManager.inventory?.items ?? [], n);
        int wanted = Math.Max(1, purchaseQuantity), bought = 0;
        // Reset once the wanted number is copied, so the next purchase starts from 1 even if this
        // one fails.
        purchaseQuantity = 1;
        // Each purchase pays for itself: the wallet may have changed since the question was asked.
        while (bought < wanted && InventoryManager.inventory?.PurchaseItem(n) == true) bought++;
        // A part of the quantity still counts as success: with 3 wanted and 2 paid for, the text
        // and the event follow for those 2.
        if (bought == 0)
        {
            EnableWarning(Shortfall(item, 1), 3f);
            return;
        }
        EnableWarning(Added(item, bought * Math.Max(1, item?.count ?? 1), (CollectableItemNames)n), 2f);
        onInGameItemPurchase?.Invoke(GameItem.NameOf((CollectableItemNames)n));
        // Runs once for the whole batch, not once per unit bought.
        onSuccessPurchase?.Invoke();
    }

    private static string Added(GameItem? item, int granted, CollectableItemNames kind) =>
        "Added to your inventory: " + (granted > 1 ? N(granted) + " × " : "") + (item?.itemDisplayName is { Length: > 0 } name ? name : GameItem.DisplayNameOf(kind));

    public void OnUnlockWeapon(int n)
    {
        GameManager.ReportDual(Host, "WpnPurchased_" + N(n), "wpnPur", n);
        var weapon = PriceOf(InventoryManager.inventory?.weapons ?? [], n);
        // Comparing with true makes a missing catalogue count as a failed unlock too.
        if (InventoryManager.inventory?.UnlockWeapon(n) != true)
        {
            EnableWarning(Shortfall(weapon, 1), 3f);
            return;
        }
        EnableWarning(Added(weapon, 1, (CollectableItemNames)n), 2f);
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
