using Grawlok.Host.Scene;

namespace Grawlok;

// The first hunt's tutorial panel: its pages in turn, the step that opens the inventory screen's own pages, the page
// that follows them, and the close that lets the hunt go on.
public sealed partial class UIController
{
    /// <summary>The pages of <see cref="tutorialPanelWinter"/>, shown one at a time in order.</summary>
    public List<SceneObject> tutorialPages = new();
    /// <summary>The page after the inventory's own pages.</summary>
    public SceneObject? tutorialPanelRef13;
    public int tutorialPageIndex;
    /// <summary>Panels of a level's own that ask for a click, as the tutorial does (the van level's instructions).</summary>
    public List<SceneObject> otherModalPanels = new();

    /// <summary>The tutorial panel is up: the hunt stays frozen under it, whatever closes over it.</summary>
    public bool IsTutorialPanelOpen => tutorialPanelWinter is { ActiveSelf: true };

    /// <summary>Whether the inventory screen was opened by the tutorial and shows its pages now.</summary>
    private bool _tutorialInventoryOpen;

    public void EnabletutorialPanel()
    {
        ShowTutorialPage(0);
        tutorialPanelWinter?.SetActive(true);
    }

    /// <summary>The next page; the last one stays.</summary>
    public void OnTutorialPageNext()
    {
        if (tutorialPageIndex + 1 < tutorialPages.Count) ShowTutorialPage(tutorialPageIndex + 1);
    }

    public void OnTutorialPagePrevious()
    {
        if (tutorialPageIndex > 0) ShowTutorialPage(tutorialPageIndex - 1);
    }

    private void ShowTutorialPage(int index)
    {
        tutorialPageIndex = index;
        for (int i = 0; i < tutorialPages.Count; i++) tutorialPages[i].SetActive(i == index);
        if (tutorialPanelRef13 is { } after && !tutorialPages.Contains(after)) after.SetActive(false);
    }

    /// <summary>The inventory step: the inventory screen opens over the panel on its first tutorial page.</summary>
    public void OnTutorialPnaelInventory()
    {
        GameManager.Report(Host, "Tutorail", "InventoryPanel", 1);
        if (Screen is not { } screen) return;
        _tutorialInventoryOpen = true;
        screen.OnTutorialInventoryEnable();
    }

    /// <summary>Closes the inventory screen the tutorial opened.</summary>
    public void OnTutorialPanelInventoryFalse()
    {
        _tutorialInventoryOpen = false;
        Screen?.DisableInventory();
    }

    /// <summary>The inventory's pages are done (or the screen was closed on them): the page after them.</summary>
    public void OnTutorialPanelContinue()
    {
        _tutorialInventoryOpen = false;
        if (!IsTutorialPanelOpen || tutorialPanelRef13 is null) return;
        int index = tutorialPages.IndexOf(tutorialPanelRef13);
        if (index >= 0)
        {
            ShowTutorialPage(index);
            return;
        }
        foreach (var page in tutorialPages) page.SetActive(false);
        tutorialPanelRef13.SetActive(true);
    }

    /// <summary>Closes the tutorial; the hunt goes on.</summary>
    public void OnTutorialPanelFalse()
    {
        GameManager.Report(Host, "Tutorail", "Over", 1);
        if (_tutorialInventoryOpen) OnTutorialPanelInventoryFalse();
        tutorialPanelWinter?.SetActive(false);
        OnResume();
    }
}
