/*
 * Plays a first hunt's tutorial by pressing the buttons and keys a player would use, then checks
 * which page shows, whether the clock runs and what analytics were sent. AtCraftPage starts the
 * hunt and turns to the third page, and the three tests go on from there: through the inventory's
 * own pages and on to the end, out of the inventory early, or straight out by Escape. The hunt
 * counts as held while the clock's TimeScale is 0 and as running at 1. The inventory screen is
 * reached through a static, so it must be read after the fixture has started a hunt.
 */
using Grawlok.Game.Tests.Flow;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Host.Services;

namespace Grawlok.Game.Tests.UI;

/// <summary>The first hunt's tutorial panel: its pages in turn, the inventory's own pages and the hunt held under it
/// until the panel closes.</summary>
public class HuntTutorialTests
{
    /// <summary>
    /// Single throws when no page or more than one is active, so each lookup also checks that
    /// exactly one page shows.
    /// </summary>
    private static SceneObject Page(FlowFixture f) => f.Hud.tutorialPages.Single(p => p.ActiveSelf);

    private static InventoryUIManager Screen => InventoryUIManager.inventoryui!;

    /// <summary>A first hunt, frozen under its tutorial, turned to the crafting page.</summary>
    private static FlowFixture AtCraftPage()
    {
        // The tutorial must be marked as not yet played, or there would be no frozen hunt to start
        // from.
        var f = new FlowFixture(tutorialPlayed: false);
        f.StartHunt();
        f.Seconds(0.6f);
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        Assert.Equal("TutorialPage1", Page(f).Name);
        // Page is looked up again for the second press because the first has changed which page is
        // active: 1 to 2, then 2 to 3.
        Assert.True(FlowFixture.ButtonOf(Page(f), "NextButton").Press());
        Assert.True(FlowFixture.ButtonOf(Page(f), "NextButton").Press());
        Assert.Equal("TutorialPage3", Page(f).Name);
        return f;
    }

    [Fact]
    public void The_pages_lead_through_the_inventory_pages_and_back_and_the_hunt_runs_only_once_the_panel_closes()
    {
        using var f = AtCraftPage();
        Assert.True(FlowFixture.ButtonOf(Page(f), "InventoryTourButton").Press());
        Assert.True(f.Analytics.Contains("Tutorail", "InventoryPanel", 1));
        Assert.True(f.Analytics.Contains("Inventory", "TutorialNext", 1));
        Assert.True(Screen.IsOpen);
        Assert.True(Screen.inventoryTutorialpanel1!.ActiveSelf);

        Assert.True(FlowFixture.ButtonOf(Screen.inventoryTutorialpanel1, "NextButton").Press());
        Assert.True(Screen.inventoryTutorialpanel2!.ActiveSelf);
        // Closing the last inventory page is expected to close the whole inventory too, with no
        // further press.
        Assert.True(FlowFixture.ButtonOf(Screen.inventoryTutorialpanel2, "CloseButton").Press());
        f.Seconds(1f);

        // Back on the tutorial's page after the inventory, the hunt still held.
        Assert.False(Screen.IsOpen);
        Assert.Same(f.Hud.tutorialPanelRef13, Page(f));
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        Assert.False(f.Analytics.Contains("Tutorail", "Over", 1));

        Assert.True(FlowFixture.ButtonOf(Page(f), "NextButton").Press());
        Assert.Equal("TutorialPage5", Page(f).Name);
        // The last page has no NextButton, so the only press that ends the tutorial here is
        // ContinueButton.
        Assert.Null(Page(f).FindChild("NextButton"));
        Assert.True(FlowFixture.ButtonOf(f.Hud.tutorialPanelWinter!, "ContinueButton").Press());
        Assert.False(f.Hud.IsTutorialPanelOpen);
        Assert.True(f.Analytics.Contains("Tutorail", "Over", 1));
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        // In order: start, the inventory step, the inventory's page, the end.
        var order = f.Analytics.Events.Where(e => e.Name == "Tutorail" || e.Parameter == "TutorialNext").Select(e => e.Parameter).ToList();
        // The filter takes the Tutorail events plus the inventory's TutorialNext, so the list also
        // proves that none of them was sent twice.
        Assert.Equal(["Start", "InventoryPanel", "TutorialNext", "Over"], order);
    }

    public static TheoryData<string> WaysOut => new() { "CloseButton", "Escape", "Tab" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Closing_the_inventory_on_its_tutorial_pages_hands_back_to_the_panel_with_the_hunt_still_held(string way)
    {
        using var f = AtCraftPage();
        Assert.True(FlowFixture.ButtonOf(Page(f), "InventoryTourButton").Press());
        f.Step();
        switch (way)
        {
            case "CloseButton": Assert.True(FlowFixture.ButtonOf(Screen.inventoryCanvas!, "InventoryScreen/InventoryFrame/CloseButton").Press()); break;
            case "Escape": f.PressKey(Key.Escape); f.PressKey(Key.Escape); break; // the page first, then the screen
            case "Tab": f.PressKey(Key.Tab); break;
        }
        f.Seconds(1f);

        Assert.False(Screen.IsOpen);
        Assert.True(f.Hud.IsTutorialPanelOpen);
        Assert.Same(f.Hud.tutorialPanelRef13, Page(f));
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        // Escape and Tab must be used up by the inventory; a press that also reached the hunt
        // would show the pause menu.
        Assert.False(f.Hud.pausePanel!.ActiveSelf);
    }

    [Fact]
    public void Esc_closes_the_tutorial_from_any_page_and_the_hunt_goes_on()
    {
        using var f = AtCraftPage();
        // One Escape is enough here, since no inventory page lies over the panel.
        f.PressKey(Key.Escape);
        Assert.False(f.Hud.IsTutorialPanelOpen);
        Assert.True(f.Analytics.Contains("Tutorail", "Over", 1));
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        Assert.False(f.Hud.pausePanel!.ActiveSelf);
        // Shown again (a debug path), it starts on its first page.
        f.Hud.EnabletutorialPanel();
        Assert.Equal("TutorialPage1", Page(f).Name);
    }
}
