/*
 * Builds the building and sleeping panels under the HUD canvas and stores them on the
 * UIController, whose own methods become the handlers of their done buttons. Both panels come from
 * one shared routine, so a change of layout there reaches both. The sleeping label is kept on the
 * controller as well, while the building label is discarded.
 */
using System.Numerics;
using Grawlok.Host.Scene;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The building panel while a placed item goes up and the sleeping panel of a tent, each with its clock and
/// its done button (shown when the clock has gone round).</summary>
public static class ShelterHudLayout
{
    private static readonly Vector4 Green = new(0.55f, 0.76f, 0.29f, 1f);
    private static readonly Vector4 Night = new(0.45f, 0.55f, 0.95f, 1f);

    public static void Build(SceneObject canvas, UIController hud)
    {
        hud.buildingPanel = Panel(canvas, "BuildingPanel", "Building...", "Done", Green, hud.OnBuildingPanleFalse, out _);
        hud.sleepinPanle = Panel(canvas, "SleepingPanel", UIController.SleptThroughNightText, "Wake up", Night, hud.OnDisableSleepinPanel, out var sleeping);
        hud.sleepingText = sleeping;
        hud.buildingSound = UiSounds.Click.Value;
    }

    private static SceneObject Panel(SceneObject canvas, string name, string text, string button, Vector4 colour, Action done, out ScreenText label)
    {
        // The panel starts inactive, and its done button is hidden separately, so activating the
        // panel alone does not reveal the button.
        var panel = Frame(canvas, name, new Vector2(760, 420), active: false);
        var face = Image(panel, "ClockFace", new Vector4(1, 1, 1, 0.15f), "disc", At(0.5f, 1, 0, -36, 170, 170));
        var fill = Image(face.Object, "ClockFill", colour, "ring", r => r.Stretch());
        fill.Widget.FillMethod = Grawlok.Host.UI.FillMethod.Radial;
        fill.fillAmount = 0f;
        label = Text(panel, "Text", text, r => r.Stretch(new Grawlok.Host.UI.UiInsets(40, 40, 220, 120)), 32);
        var doneButton = Button(panel, "DoneButton", button, done, At(0.5f, 0, 0, 30, 280, 86), "check").Object;
        doneButton.SetActive(false);
        // Added last because it takes references to the ring, still at zero fill, and to the
        // hidden button.
        face.Object.AddComponent<ClockHandsMovement>(c => { c.clockFiller = fill; c.buttonCraft = doneButton; });
        return panel;
    }
}
