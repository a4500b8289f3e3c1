/*
 * Turns contacts with tagged trigger volumes into player state: the tent and van flags, the
 * footstep sound and death out of bounds. isInVan is set while the body stays in a Van volume and
 * cleared on leaving, and the inventory callbacks read it to mark their reports. Leaving the van
 * also sets isFirstTimeVanOut on the game controller, after which LogPurchase no longer marks
 * purchases as first.
 */
using Grawlok;
using Grawlok.Host.Physics;

// The tagged volumes the body walks through, and the analytics of the inventory screen's callbacks.
public sealed partial class FPSPlayerControl : ITriggerEnterHandler, ITriggerStayHandler, ITriggerLeaveHandler
{
    public void OnTriggerEnter(Collider other)
    {
        var volume = other;
        var tagged = volume.Object;
        // Handled before the game status check, so the tent flag is right even when the body
        // enters before the game has started.
        if (tagged.CompareTag("Tent")) { isinTent = true; return; }
        if (gameStatus != GameStatus.Started) return;
        switch (tagged.Tag)
        {
            case "Floor":
                movement?.SetFootStepsSound(1);
                break;
            case "Water":
                movement?.SetFootStepsSound(2);
                break;
            case "Out":
                movement?.SetFootStepsSound(2);
                if (!isDead)
                {
                    OnPlayerHit(100, DeathCause.OutOfBounds);
                    GameManager.Report(Host, "P_Dead_Out", "def", 1);
                }
                break;
            case "AnimalZone":
                // An animal zone reacts once.
                volume.Enabled = false;
                break;
        }
    }

    public void OnTriggerStay(Collider other)
    {
        if (other.Object.CompareTag("Van")) isInVan = true;
    }

    public void OnTriggerLeave(Collider other)
    {
        var tagged = other.Object;
        if (tagged.CompareTag("Tent")) { isinTent = false; return; }
        if (tagged.CompareTag("Floor") || tagged.CompareTag("Water"))
        {
            movement?.SetFootStepsSound(0);
            return;
        }
        if (!tagged.CompareTag("Van")) return;
        var gc = GameController.controller;
        // Without a game controller an exit is reported as a later one.
        if (gc is not null && !gc.isFirstTimeVanOut)
        {
            gc.isFirstTimeVanOut = true;
            GameManager.Report(Host, "G_Start_VO_" + (int)currentSelectedItem, "start", 1);
        }
        else
        {
            GameManager.Report(Host, "VanOut_" + (int)currentSelectedItem, "VanityOut", 0);
        }
        isInVan = false;
    }

    // ---- inventory analytics ----

    public void OnInventoryButtonPressed()
    {
        int item = (int)currentSelectedItem;
        // Items 0 to 3 are marked W_, but the round count is added only for 1 to 3: item 2 in the
        // van with 14 rounds starts "Invn_IV_W_2_Amo_14".
        string name = "Invn_" + (isInVan ? "IV_" : "OV_") + (item > 3 || item < 0 ? "NW_" : "W_") + item;
        if (item >= 1 && item <= 3) name += "_Amo_" + GetTotalCurrentWpnAmmo();
        name += "_H_" + GetPlayerHealth() / 25;
        GameManager.Report(Host, name, "def", 1);
    }

    public void OnItemPurchased(string itemName) => LogPurchase("Invn_Itm_Pur_", itemName);

    public void OnWeaponPurchased(string itemName) => LogPurchase("Invn_Wpn_Pur_", itemName);

    private void LogPurchase(string prefix, string itemName)
    {
        bool firstTime = GameController.controller is { isFirstTimeVanOut: false };
        GameManager.Report(Host, prefix + itemName + (isInVan ? "_IV" : "_OV") + (firstTime ? "_Frst" : ""), "def", 1);
    }
}
