/*
 * Lays out the van level's canvas and wires it to the level's logic. Build creates the selection
 * row, the task and hint lines and the instruction pages, then a trigger volume carrying
 * StartTutorial, which receives the objects it drives. Presses on the selection row go to
 * EnvInteract and those on the page buttons to StartTutorial, both looked up through static fields
 * at the time of the press. Child order matters in several places, because objects are found by
 * index as well as by reference.
 */
using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The van level's own screen: the selection row (a key a weapon or placeable), the task line, the first
/// hint and the instruction panels of its tutorial, each naming the player's own keys.</summary>
public static class VanLevelHudLayout
{
    public const string HoverHint = "Aim at a weapon on the floor and press {Interact} to pick it up";

    /// <summary>
    /// One page for each text, in this order. Build treats the last as the finishing page and the
    /// one at index 4 specially, so inserting or moving a text shifts both.
    /// </summary>
    public static readonly string[] InstructionTexts =
    [
        "You are out. Walk with {Move}, look with {Look}, run with {Run} and jump with {Jump}. " +
        "{Interact} picks up what you aim at and opens doors.",
        "Weapons: the keys 1 to 4 (the row at the bottom) take the axe, the shotgun, the sniper rifle or the tracking gun in hand. " +
        "{Fire} shoots or swings, {Reload} reloads from your ammunition.",
        "The sniper rifle: {Zoom} looks through its scope and the mouse wheel turns the magnification. " +
        "A tracking shot marks the Grawlok on the map ({Map}) for a while.",
        "Placing: 5 takes a trap, 6 a meat bait, 7 a camera in hand. Aim at open ground (green fits, red does not) and press {Place}. " +
        "A trap hurts what steps in, a bait draws the Grawlok, a camera watches for it ({Cameras}).",
        "Gathering and crafting: in the forest press {Interact} on logs, sticks and stones; with the axe in hand {Fire} chops trees " +
        "and breaks rocks. The inventory ({Inventory}) crafts tools, weapons, fire places and tents from them.",
        "Stay alive: eat, drink, sleep and keep warm (the bars at the top left). A Grawlok is out there: find it and bring it down. " +
        "{Pause} pauses. Good hunting!",
    ];

    public sealed record Built(SceneObject SelectionPanel, ScreenText SelectedName, ScreenText Quantity, StartTutorial Tutorial, SceneObject TutorialPanel);

    public static Built Build(GameHost host, SceneObject tutorialVolumeParent, UIController hud)
    {
        var canvas = Canvas(host, "VanLevelCanvas");
        // Read afresh at each press, so the buttons can be built before the instance is set; a
        // press while it is null is ignored.
        EnvInteract? Env() => EnvInteract.envinteract;

        // Spaced so that the one in hand, drawn larger, does not cover its neighbours.
        var row = Panel(canvas, "GunSelectionPanel", place: At(0.5f, 0, 0, 24, 7 * 205, 190));
        // Weapons first, then placeables: a button's position in this list is the index sent to
        // EnvInteract, and the number on its label is that index plus one. The row's width allows
        // for seven names.
        var names = VanLevelContent.WeaponNames.Concat(VanLevelContent.PlaceableNames).ToArray();
        for (int k = 0; k < names.Length; k++)
        {
            // The click handler needs its own copy, since the loop variable is shared by all
            // passes and would equal names.Length by the time of a press.
            int index = k;
            var button = Button(row, "Select" + k, "", () => Env()?.OnCollectableButtonsPressed(index),
                r => r.Place(new Vector2(0, 0), new Vector2(index * 205 + 22, 12), new Vector2(160, 92), new Vector2(0, 0)));
            // The first text is the count the level writes, the second the key and the name.
            var count = Text(button.Object, "Count", "", r => r.Stretch(new UiInsets(6, 6, 50, 4)), 24);
            // Indexes from WeaponButtons up are placeables, which show a count from the start; a
            // weapon's count stays empty until something writes it.
            if (k >= EnvInteract.WeaponButtons) count.text = "0 / " + VanLevelContent.MostPlaceables;
            // A placeable's label leaves 40 units free for the count, so in a button 92 high the
            // label gets 48 units and the count 38. A weapon's label takes nearly the whole
            // button.
            Text(button.Object, "Label", (k + 1) + "  " + names[k], k >= EnvInteract.WeaponButtons ? r => r.Stretch(new UiInsets(6, 6, 4, 40)) : r => r.Stretch(new UiInsets(6, 6, 4, 4)), 22);
        }
        // The last two children are not buttons: the name and the count of what is in hand.
        var selected = Text(row, "SelectedName", "", At(0.5f, 0, 0, 116, 700, 40), 30);
        var quantity = Text(row, "Quantity", "", At(0.5f, 0, 0, 152, 300, 36), 28);
        // Hidden until something is in hand that has a count to show.
        quantity.Object.SetActive(false);

        var task = OnPlate(Text(canvas, "GameInstruction", "", At(0.5f, 1, 0, -180, 900, 56), 32));
        var hint = OnPlate(Text(canvas, "HoverIns", "", At(0.5f, 1, 0, -252, 1000, 56), 30));
        BindingText.On(hint.Object, HoverHint);

        var panel = Frame(canvas, "VanTutorialPanel", new Vector2(1100, 330), active: false);
        // Replaces the position Frame gave the panel: same size, but 120 units above the middle,
        // which keeps it clear of the selection row at the bottom.
        Place(panel, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(1100, 330)));
        var panels = new List<SceneObject>();
        for (int i = 0; i < InstructionTexts.Length; i++)
        {
            // Every page starts inactive, as does the panel, so opening the tutorial takes showing
            // both the panel and one page.
            var page = Panel(panel, "Instruction" + (i + 1), active: false);
            bool last = i == InstructionTexts.Length - 1;
            // Child 0 is the page's own control.
            var next = last
                ? Button(page, "FinishButton", "Finish", () => StartTutorial.tutorial?.OnCompleteTutorial(), At(0.5f, 0, 0, 24, 300, 84), "check")
                : Button(page, "NextButton", "Next", () => StartTutorial.tutorial?.ChangeTask(), At(0.5f, 0, 0, 24, 300, 84), "arrow_right");
            // The fifth page, on gathering and crafting, starts with its Next button hidden. The
            // button still exists as child 0, so it can be found and shown by index.
            if (i == 4) next.Object.SetActive(false);
            Text(page, "Step", $"{i + 1} / {InstructionTexts.Length}", At(0.5f, 1, 0, -16, 300, 40), 26);
            BindingText.On(Text(page, "Text", "", r => r.Stretch(new UiInsets(50, 50, 60, 120)), 32).Object, InstructionTexts[i]);
            panels.Add(page);
        }
        panel.AddComponent<KeyboardNavigation>(k => k.root = panel);
        KeepMarkersOff(panel);
        hud.otherModalPanels.Add(panel);

        var tutorialObject = host.CreateObject("StartTutorial", tutorialVolumeParent.Transform);
        tutorialObject.Transform.LocalPosition = VanLevelContent.OutsideTheDoor;
        tutorialObject.AddComponent<Grawlok.Host.Physics.BoxCollider>(c => { c.Size = new Vector3(3f, 2.4f, 1.6f); c.IsTrigger = true; });
        // Takes the first names.Length children of the row, which works only because the buttons
        // were added before the name and count texts. Anything added to the row earlier would
        // shift the list.
        var buttons = Enumerable.Range(0, names.Length).Select(k => row.Transform.GetChild(k).Object).ToList();
        var tutorial = tutorialObject.AddComponent<StartTutorial>(t =>
        {
            t.hoverIns = hint.Object;
            t.gameInstruction = task.Object;
            t.tutorialPanel = panel;
            t.insPanels = panels;
            t.uIBtns = buttons;
        });
        return new Built(row, selected, quantity, tutorial, panel);
    }

    /// <summary>
    /// Reuses the object's LayoutRect if it has one, so that a second one is not added beside it.
    /// </summary>
    private static void Place(SceneObject obj, Action<LayoutRect> place) =>
        place(obj.GetComponent<LayoutRect>() ?? obj.AddComponent<LayoutRect>());
}
