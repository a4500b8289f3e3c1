/*
 * Builds the controls that offer a refill for a need and hands them to a HealthAdManager, which
 * runs them. Build makes a button and a notice per need in one loop, then a shared confirmation
 * dialog, and finally adds the manager to the canvas with these parts, the needs model and the
 * matching catalogue items. Buttons, notices and dialog start hidden. The tables here and the
 * arrays in Build share one index order: hunger, thirst, sleep, warmth.
 */
using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Scene;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The refill offers of the needs: a button beside each bar, a notice above the middle the first time a
/// need runs low, and the confirmation dialog in the middle.</summary>
public static class NeedsRefillLayout
{
    public const int SortOrder = 20;

    /// <summary>The catalogue items that describe each need's refill, by file name.</summary>
    public static readonly string[] Items = ["CookedMeat", "WaterFlask", "Tent", "FirePlace"];

    /// <summary>
    /// Indexed like Items and Names; an entry moved in one table must move in the others, or a need
    /// shows another's text.
    /// </summary>
    public static readonly string[] Notices =
    [
        "You are getting hungry. Eat something, or press V for a video and a full stomach.",
        "You are getting thirsty. Drink something, or press V for a video and your fill of water.",
        "You are getting tired. Sleep in a tent, or press V for a video and a full rest.",
        "You are getting cold. Warm up at a fire, or press V for a video and warm through.",
    ];

    private static readonly string[] Names = ["Hunger", "Thirst", "Sleep", "Temp"];

    public static HealthAdManager Build(GameHost host, HealthManager needs)
    {
        // Filled in at the end of Build; the dialog's buttons read it when pressed, so they can be
        // created before the manager exists.
        HealthAdManager? offers = null;
        var buttons = new ScreenButton[4];
        var notices = new SceneObject[4];
        var canvas = Canvas(host, "NeedsRefill", SortOrder);
        for (int i = 0; i < 4; i++)
        {
            // The same row formula as in NeedsHudLayout: i = 2 gives −114, the top of the sleep
            // icon. Change both together.
            float y = -10f - i * 52f;
            // Beside the bar of the same row of the needs panel.
            buttons[i] = Button(needs.Object, Names[i] + "AdButton", "Refill  V", () => { },
                r => r.Place(new Vector2(1, 1), new Vector2(12, y), new Vector2(200, 48), new Vector2(0, 1)), "play");
            buttons[i].Object.SetActive(false);
            // Notices are 56 high and step down by 64, so several can show at once with 8 between
            // them. OnPlate's result is what gets hidden, so text and plate go together.
            var notice = OnPlate(Text(canvas, "PopUpPanel" + Names[i], Notices[i], At(0.5f, 1, 0, -400 - i * 64, 1200, 56), 30));
            notices[i] = notice.Object;
            notices[i].SetActive(false);
        }

        var dialog = Frame(canvas, "AdConfirmationPanel", new Vector2(900, 600), active: false);
        var title = Text(dialog, "Title", "", At(0.5f, 1, 0, -36, 820, 80), 54);
        var picture = Image(dialog, "Picture", Vector4.One, null, At(0.5f, 1, 0, -130, 150, 150));
        var description = Text(dialog, "Description", "", At(0.5f, 1, 0, -300, 800, 120), 32);
        var confirm = Button(dialog, "ConfirmAdButton", "Watch video", () => offers?.ConfirmAd(), At(0.5f, 0, -200, 40, 360, 96), "play");
        var cancel = Button(dialog, "CancelAdButton", "Not now", () => offers?.CancelAd(), At(0.5f, 0, 200, 40, 360, 96), "close");

        // Read once, here: without an inventory at this moment, or without an item of that file
        // name, the need's item is passed on as null.
        var catalogue = InventoryManager.inventory;
        GameItem? Item(int i) => catalogue?.availableItems.Values.FirstOrDefault(item => item.assetName == Items[i]);
        offers = canvas.AddComponent<HealthAdManager>(m =>
        {
            m.healthManager = needs;
            (m.hungerAdButton, m.thirstAdButton, m.sleepAdButton, m.tempAdButton) = (buttons[0], buttons[1], buttons[2], buttons[3]);
            (m.popUpPanelHunger, m.popUpPanelThirst, m.popUpPanelSleep, m.popUpPanelTemp) = (notices[0], notices[1], notices[2], notices[3]);
            (m.hungerGameItem, m.thirstGameItem, m.sleepGameItem, m.tempGameItem) = (Item(0), Item(1), Item(2), Item(3));
            m.adConfirmationPanel = dialog;
            (m.confirmAdButton, m.cancelAdButton) = (confirm, cancel);
            (m.confirmationPanelTopText, m.adDescriptionText, m.adIconImage) = (title, description, picture);
        });
        return offers;
    }
}
