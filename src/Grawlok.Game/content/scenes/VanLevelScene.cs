using Grawlok.Host;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>
/// The van level: the valley of the hunt with the player shut in the van among its supplies. Picking them up unlocks
/// the rear door (the first time through the level's tutorial, which then walks through the controls outside); the
/// creatures come in turn. It plays on a stand-in record and keeps its own save ("fileName"), so a saved hunt is
/// left as it was.
/// </summary>
public static class VanLevelScene
{
    public static readonly Template Player = new("Player", body =>
    {
        PlayerTemplate.Build(body);
        body.FindChild("PlayerCamera")?.AddComponent<EnvInteract>();
    });

    public static void Build(GameHost host)
    {
        var parts = new VanLevelParts();
        host.Instances.SetState(parts);
        var controller = HuntScenes.BuildHunt(host, Player);
        controller.isVanLevel = true;
        host.CreateObject("StandInRecord").AddComponent<StandInRecord>();
        var van = controller.safeHouse!;
        var start = host.CreateObject("Van Level Start", van.Transform);
        start.Transform.LocalPosition = VanLevelContent.PlayerStart;
        // Facing the cab, where the weapons lie.
        start.Transform.LocalRotation = Forest.ForestBuilder.Yaw(0f);
        controller.playerPositions = [start.Transform];

        var items = VanLevelContent.Build(host, van);
        // Built with the hunt; its components come to life once the scene is built.
        var hud = VanLevelHudLayout.Build(host, van, host.FindObject("HuntCanvas")!.GetComponent<UIController>()!);
        var door = van.FindChild(Forest.ForestBuilder.VanDoorName)?.GetComponent<DoorOpen>();
        hud.Tutorial.vanityDoor = door;

        parts.gunSelectionPanel = hud.SelectionPanel;
        parts.tutorialObj = hud.Tutorial.Object;
        parts.vanDoor = door;
        parts.itemManager = items;
        parts.nonAmmoCollectableObjects = VanLevelContent.PlacedTemplates;
        parts.nonAmmoKinds = VanLevelContent.PlacedKinds;
        parts.selectedWeaponNames = [.. VanLevelContent.WeaponNames, .. VanLevelContent.PlaceableNames];
        parts.selectedWeaponText = hud.SelectedName;
        parts.weaponQuantityText = hud.Quantity;
        parts.pickUpSound = WorldObjects.PickUpSound.Value;
        parts.handSlots = VanLevelContent.HandSlots;
    }
}
