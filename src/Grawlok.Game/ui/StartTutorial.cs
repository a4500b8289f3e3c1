using System.Numerics;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;
using Grawlok.Host.UI;

namespace Grawlok;

/// <summary>
/// The van level's tutorial: pick up every weapon and ammunition in the van, and the door unlocks; step out, and a
/// series of instruction panels walks through the controls while the hunt's buttons are dimmed. Stored as played
/// ("TutorialPlayed") only once it is finished, so a player who leaves half-way meets it again.
/// </summary>
public sealed class StartTutorial : Component, ITriggerEnterHandler
{
    public const string PlayedKey = "TutorialPlayed";
    public const string PickWeaponsTask = "Pick up all weapons from van";
    public const string PickAmmoTask = "Pick Up ammunition for weapons from van";
    public const string GoOutTask = "Go out in the forest";
    public const float HoverHintSeconds = 10f;
    public const float LastPanelsContinueDelay = 2f;
    public const int WeaponsToPick = 4;
    public const int AmmoToPick = 3;
    public static readonly Vector4 Dimmed = new(0.4f, 0.4f, 0.4f, 0.8f);

    public static StartTutorial? tutorial => Instance<StartTutorial>();

    public SceneObject? hoverIns;
    public SceneObject? gameInstruction;
    public DoorOpen? vanityDoor;
    public SceneObject? tutorialPanel;
    public List<SceneObject> insPanels = new();
    public List<SceneObject> uIBtns = new();
    public int weaponCount;
    public int ammoPickCount;
    public int panelShowCount;

    private readonly Dictionary<UiGraphic, Vector4> _ownColours = new();

    private Collider? Volume => GetComponent<Collider>();

    public bool IsDoorOpenable => weaponCount >= WeaponsToPick && ammoPickCount >= AmmoToPick;

    protected override void AtCreation()
    {
        Host.Instances.Claim(this);
        weaponCount = 0;
        ammoPickCount = 0;
        panelShowCount = 0;
        foreach (var panel in insPanels) panel.SetActive(false);
        SetTaskText(PickWeaponsTask);
        gameInstruction?.SetActive(false);
        tutorialPanel?.SetActive(false);
        hoverIns?.SetActive(false);
        if (Volume is { } volume) volume.Enabled = false;
    }

    /// <summary>The first time in the van: the hint, then the task line.</summary>
    public void StartGame()
    {
        hoverIns?.SetActive(true);
        gameInstruction?.SetActive(true);
        Schedule("HideHoverHint", HoverHintSeconds, () => hoverIns?.SetActive(false));
    }

    public void OnWeaponPick()
    {
        weaponCount++;
        if (IsDoorOpenable) OpenTheDoor();
        else
        {
            if (vanityDoor is not null) vanityDoor.isLock = true;
            if (weaponCount >= WeaponsToPick) ChangeInstruction(0);
        }
    }

    public void OnAmmoPick()
    {
        ammoPickCount++;
        if (IsDoorOpenable) OpenTheDoor();
    }

    private void OpenTheDoor()
    {
        if (vanityDoor is not null) vanityDoor.isLock = false;
        if (Volume is { } volume) volume.Enabled = true;
        ChangeInstruction(1);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("Player") || Volume is not { Enabled: true }) return;
        StartUITutorial();
    }

    public void StartUITutorial()
    {
        if (Volume is { } volume) volume.Enabled = false;
        tutorialPanel?.SetActive(true);
        FPSPlayerControl.fpscontroller?.EndTutorialMove();
        ChangeInstruction(2);
        ChangeTask();
        _ownColours.Clear();
        foreach (var graphic in Graphics())
        {
            _ownColours[graphic] = graphic.Color;
            graphic.Color = Dimmed;
        }
    }

    /// <summary>The next instruction panel; past the last one the tutorial ends.</summary>
    public void ChangeTask()
    {
        if (panelShowCount >= insPanels.Count)
        {
            OnCompleteTutorial();
            return;
        }
        if (panelShowCount > 0) insPanels[panelShowCount - 1].SetActive(false);
        var shown = insPanels[panelShowCount];
        shown.SetActive(true);
        if (panelShowCount == 4) StartRoutine(ShowContinue(shown), nameof(ShowContinue));
        panelShowCount++;
    }

    // The panel is the one shown when the wait began: a quick "next" meanwhile must not uncover another's control.
    private static IEnumerator<Wait?> ShowContinue(SceneObject panel)
    {
        yield return Wait.Seconds(LastPanelsContinueDelay);
        if (panel.Transform.ChildCount > 0) panel.Transform.GetChild(0).Object.SetActive(true);
    }

    public void OnCompleteTutorial()
    {
        if (panelShowCount > 0 && panelShowCount <= insPanels.Count) insPanels[panelShowCount - 1].SetActive(false);
        tutorialPanel?.SetActive(false);
        GameController.controller?.ShowSensitivityInstruction();
        // Each control gets its own colour back: they are see-through, not white.
        foreach (var (graphic, colour) in _ownColours)
            if (!graphic.IsDestroyed) graphic.Color = colour;
        _ownColours.Clear();
        Host.Preferences.SetInt(PlayedKey, 1);
        Object.SetActive(false);
    }

    public void ChangeInstruction(int val)
    {
        switch (val)
        {
            case 0: SetTaskText(PickAmmoTask); break;
            case 1: SetTaskText(GoOutTask); break;
            case 2: SetTaskText(""); break;
        }
    }

    public string TaskText => gameInstruction?.GetComponentInChildren<ScreenText>(includeInactive: true)?.text ?? "";

    private void SetTaskText(string text)
    {
        if (gameInstruction?.GetComponentInChildren<ScreenText>(includeInactive: true) is { } line) line.text = text;
    }

    private IEnumerable<UiGraphic> Graphics()
    {
        foreach (var button in uIBtns)
            if (button.GetComponent<UiGraphic>() is { } graphic) yield return graphic;
    }
}
