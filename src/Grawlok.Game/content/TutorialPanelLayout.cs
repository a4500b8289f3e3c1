/*
 * Builds the tutorial panel as a tree of scene objects and returns the handles the HUD needs.
 * Build makes one child page for each text in PageTexts, with the first page active inside a panel
 * that starts inactive, and the buttons only forward presses to UIController, which does the
 * paging. Apply then stores the panel, the page list and the page to resume on in the controller's
 * fields, so it has to run before those handlers can work with them.
 */
using System.Numerics;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The first hunt's tutorial panel: a page at a time, each naming the player's own keys (or pad buttons), the
/// crafting page's step into the inventory screen's own pages, and the button that starts the hunt from any page.</summary>
public static class TutorialPanelLayout
{
    public sealed record Built(SceneObject Panel, List<SceneObject> Pages, SceneObject AfterInventory)
    {
        /// <summary>
        /// Pages is handed over as the same list Build filled, in reading order.
        /// </summary>
        public void Apply(UIController hud)
        {
            hud.tutorialPanelWinter = Panel;
            hud.tutorialPages = Pages;
            hud.tutorialPanelRef13 = AfterInventory;
        }
    }

    /// <summary>
    /// The order here is the page order, and CraftPage and AfterInventoryPage are indexes into it,
    /// so adding or moving a text means checking both. The names in braces are placeholders that
    /// BindingText fills in.
    /// </summary>
    public static readonly string[] PageTexts =
    [
        "Welcome to the hunt. Walk with {Move}, look around with {Look}, run with {Run} and jump with {Jump}. " +
        "The van behind you is your shelter. {Pause} pauses the hunt.",
        "Gather: aim at a log, a stick or a stone on the ground and press {Interact} to pick it up. " +
        "With the axe in hand, {Fire} chops trees and breaks rocks for more. Thirsty? Press {Interact} at the edge of the creek or the lake.",
        "Craft: everything you carry is in the inventory ({Inventory}). Its crafting list turns logs, stones and metal into an axe, " +
        "weapons, a fire place, a tent and traps; the counts show what you still need.",
        "Place: take a fire place, a tent, a trap or a camera in hand from the inventory, aim at open ground (the outline turns green) " +
        "and press {Place}. Shoot: {Fire} fires, {Reload} reloads, {Zoom} looks through the sniper's scope.",
        "Stay fed, watered, rested and warm: the bars at the top left run down as the hunt goes on. " +
        "Find the Grawlok with the map ({Map}) and hidden cameras ({Cameras}), and bring it down before it brings you down.",
    ];

    /// <summary>The page with the step into the inventory.</summary>
    public const int CraftPage = 2;

    /// <summary>The page the inventory's pages hand back to.</summary>
    public const int AfterInventoryPage = 3;

    /// <summary>
    /// The controller is asked for at each press, not when the panel is built, so the panel can be
    /// built before the controller exists; a press while it is null does nothing.
    /// </summary>
    public static Built Build(SceneObject canvas, Func<UIController?> hud)
    {
        var panel = Frame(canvas, "TutorialPanel", new Vector2(1200, 560), active: false);
        var pages = new List<SceneObject>();
        for (int i = 0; i < PageTexts.Length; i++)
        {
            var page = Panel(panel, "TutorialPage" + (i + 1), active: i == 0);
            Text(page, "Step", $"{i + 1} / {PageTexts.Length}", At(0.5f, 1, 0, -24, 300, 44), 28);
            BindingText.On(Text(page, "TutorialText", "", r => r.Stretch(new UiInsets(60, 60, 80, 170)), 36).Object, PageTexts[i]);
            // The first page gets no Back and the last no Next, so paging cannot be asked to go
            // past either end.
            if (i > 0) Button(page, "BackButton", "Back", () => hud()?.OnTutorialPagePrevious(), At(0, 0, 40, 40, 220, 90), "arrow_left");
            if (i + 1 < PageTexts.Length) Button(page, "NextButton", "Next", () => hud()?.OnTutorialPageNext(), At(1, 0, -40, 40, 220, 90), "arrow_right");
            if (i == CraftPage)
                Button(page, "InventoryTourButton", "Show me the inventory", () => hud()?.OnTutorialPnaelInventory(), At(0.5f, 0, 0, 150, 460, 80), "interact");
            pages.Add(page);
        }
        // A child of the panel, not of a page, so it stays visible while the pages change.
        Button(panel, "ContinueButton", "Start hunting", () => hud()?.OnTutorialPanelFalse(), At(0.5f, 0, 0, 40, 360, 90), "check");
        return new Built(panel, pages, pages[AfterInventoryPage]);
    }
}
