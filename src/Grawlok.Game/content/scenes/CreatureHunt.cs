using Grawlok.Host;
using Grawlok.Host.Rendering;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>What the creature mode's scene has beyond a hunt: the creature's screen (<see cref="GrawlokUI"/> with
/// the view's camera) and the lines that name its controls.</summary>
public static class CreatureHunt
{
    public const string ControlsText =
        "Claws: left with {Fire}, right with {Zoom}, both with {Reload}. Haul with {Place}, run with {Run}, eat scraps with {Interact}.";

    public static void Build(GameHost host)
    {
        var cam = host.FindComponent<CameraFollow>()?.GetComponent<Camera>();
        host.CreateObject("GrawlokUI").AddComponent<GrawlokUI>(g => g.cam = cam);
        // Built with the scene, before the screen takes its slot.
        if (host.FindComponent<UIController>(includeInactive: true)?.gamePlayPanel is not { } gamePlay) return;
        var controls = OnPlate(Text(gamePlay, "CreatureControls", "", At(0.5f, 0, 0, 20, 1780, 44), 23));
        BindingText.On(controls.Object, ControlsText);
    }
}
