/*
 * Drives the van level through VanLevelFixture, mostly by calling the handlers that the controls
 * use, and compares what the level keeps in several places: counts in EnvInteract, the saved
 * record in Items.items, the tutorial's progress and the buttons on screen. A pick or a placing
 * has to change these together. Each test builds its own fixture, so it starts with nothing
 * picked. Refusals are checked through the instruction text in the host's log.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Game.Tests.Flow;
using Grawlok.Host.Input;
using Grawlok.Host.Navigation;
using Grawlok.Host.Scene;

namespace Grawlok.Game.Tests.World;

/// <summary>The van level: the player shut in the van with its supplies, the door opened by the tutorial's task (or by
/// a weapon without it), and what is picked, held and placed.</summary>
public class VanLevelTests
{
    /// <summary>
    /// A picked object may be destroyed or just switched off; both count as gone, and the destroyed
    /// case is tested first.
    /// </summary>
    private static bool Hidden(SceneObject o) => o.IsDestroyed || !o.ActiveSelf;

    /// <summary>
    /// Each letter is one pick, w for a weapon and a for an ammunition pack; the flag tells whether
    /// the door must be open at the end.
    /// </summary>
    public static TheoryData<string, bool> Orders => new()
    {
        // The task in any order: open once there are four weapons and three packs, and not before.
        { "aaawwww", true },
        { "wwwwaaa", true },
        { "wawawaw", true },
        { "wwwwaa", false },
        { "wwwaaa", false },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_door_opens_on_four_weapons_and_three_ammunition_packs_in_any_order(string order, bool open)
    {
        using var v = new VanLevelFixture();
        var ammo = v.Items.collectableShotAmmo.Concat(v.Items.collectableSniperAmmo).Concat(v.Items.collectableTrackAmmo).ToArray();
        var weapons = new[] { v.Items.axe!, v.Items.shotGun!, v.Items.sniper!, v.Items.trackGun! };
        int w = 0, a = 0;
        // Health, traps and the other supplies are no part of the task.
        v.Pick(v.Items.collectableTrap[0]);
        // Each letter takes the next object of its kind not yet picked, so no pick is a repeat.
        // Afterwards w holds the number of weapons taken.
        foreach (char c in order) v.Pick(c == 'w' ? weapons[w++] : ammo[a++]);

        Assert.Equal(!open, v.Door.isLock);
        // A closed door leaves one of two tasks: "wwwwaa" ends with w = 4 and still asks for
        // ammunition, while "wwwaaa" ends with w = 3 and asks for weapons.
        string task = open ? StartTutorial.GoOutTask : w == 4 ? StartTutorial.PickAmmoTask : StartTutorial.PickWeaponsTask;
        Assert.Equal(task, v.Tutorial!.TaskText);
        // The tutorial's own collider is switched on only with the open door.
        Assert.Equal(open, v.Tutorial.GetComponent<Grawlok.Host.Physics.Collider>()!.Enabled);
        // The door itself answers a locked press with the way to unlock it.
        if (!open)
        {
            v.Pick(v.Door.Object);
            Assert.True(v.Flow.Host.Log.Contains("Instruction: " + EnvInteract.FollowInstructionsText));
        }
    }

    [Fact]
    public void A_weapon_after_the_door_opened_keeps_it_open()
    {
        using var v = new VanLevelFixture();
        v.PickAmmo(3);
        v.PickAllWeapons();
        Assert.False(v.Door.isLock);
        // All four weapons are already taken, so a further weapon pick is reported to the tutorial
        // directly.
        v.Tutorial!.OnWeaponPick();
        Assert.False(v.Door.isLock);
    }

    [Fact]
    public void Picks_raise_the_held_counts_hide_the_pickup_and_a_second_press_on_it_counts_nothing()
    {
        using var v = new VanLevelFixture();
        var pack = v.Items.collectableTrackAmmo[0];
        var trap = v.Items.collectableTrap[0];
        v.Pick(pack);
        // The second press hits an object that is already hidden; all counts below must therefore
        // be 1 and not 2.
        v.Pick(pack);
        v.Pick(trap);
        v.Pick(trap);

        Assert.True(Hidden(pack));
        Assert.True(Hidden(trap));
        // The tracking gun's packs count too.
        Assert.Equal(1, v.Env.collectedAmmoQuatity[3]);
        Assert.Equal(1, v.Items.items.trackAmmoPicked);
        Assert.Equal(1, v.Tutorial!.ammoPickCount);
        Assert.Equal(1, v.Env.collectedObjQuantity[ItemManager.Trap]);
        Assert.Equal(1, v.Items.items.trapPicked);
        // The trap's button shows, with what is held out of the most one may carry.
        var button = v.Env.SelectionButton(4)!;
        Assert.True(button.ActiveSelf);
        Assert.Equal("1 / " + VanLevelContent.MostPlaceables, button.GetComponentInChildren<ScreenText>()!.text);
        // The pack is in the player's record, for the gun to load.
        var tracking = EnvInteract.CatalogueItem(3)!;
        // The ammunition is looked up from the gun's playerObjectId, not from its catalogue number
        // 3.
        Assert.Equal(1, PlayerManager.player!.GetItemCount(InventoryManager.inventory!.AmmoForSlot(tracking.playerObjectId)!.itemId));
    }

    [Fact]
    public void A_weapon_picked_comes_to_hand_and_its_button_shows()
    {
        using var v = new VanLevelFixture();
        v.Pick(v.Items.shotGun!);
        // Gives the change of weapon time to finish before the item in hand is read.
        v.Flow.Seconds(1f);
        Assert.True(Hidden(v.Items.shotGun!));
        Assert.True(v.Items.items.isShotGunPicked);
        Assert.True(v.Env.SelectionButton(1)!.ActiveSelf);
        Assert.False(v.Env.SelectionButton(0)!.ActiveSelf);
        // Button 1 and catalogue item 1 belong to the shotgun, but the player control reports the
        // weapon by playerObjectId, so the number has to be translated.
        Assert.Equal(EnvInteract.CatalogueItem(1)!.playerObjectId, FPSPlayerControl.fpscontroller!.GetCurrentItem());
        Assert.Equal(1, v.Tutorial!.weaponCount);
    }

    [Fact]
    public void A_health_pack_refills_a_hurt_player_and_stays_for_a_full_one()
    {
        using var v = new VanLevelFixture();
        var player = FPSPlayerControl.fpscontroller!;
        var pack = v.Items.collectableHealth[0];
        v.Pick(pack);
        Assert.True(v.Flow.Host.Log.Contains("Instruction: " + EnvInteract.FullHealthText));
        Assert.False(Hidden(pack));
        Assert.Equal(0, v.Items.items.healthPicked);

        // 100 - 40 leaves 60. The same pack that was refused at full health is used now, which
        // also shows that the refusal did not spend it.
        player.OnGetHit(40, DeathCause.Unknown);
        Assert.Equal(60, player.GetPlayerHealth());
        v.Pick(pack);
        Assert.Equal(100, player.GetPlayerHealth());
        Assert.True(Hidden(pack));
        Assert.Equal(1, v.Items.items.healthPicked);
    }

    [Fact]
    public void Place_puts_down_only_a_placeable_in_hand_and_only_one_that_is_held()
    {
        using var v = new VanLevelFixture();
        v.Pick(v.Items.axe!);
        v.Flow.Seconds(1f);
        // The axe in hand: nothing goes down, by the key or by the place control.
        v.Flow.PressKey(Key.G);
        v.Env.OnPlaceButtonPressed();
        Assert.Null(v.Flow.Host.FindObject("PlacedItem"));

        v.Pick(v.Items.collectableCam[0]);
        v.Env.OnCollectableButtonsPressed(6);
        v.Flow.Seconds(0.5f);
        Assert.True(v.Env.HoldsPlaceable);
        var body = v.Player.Transform;
        // A turn well away from zero, so that a camera placed without the player's heading would
        // be noticed.
        body.Rotation = Euler.ToQuaternion(new Vector3(0, 130f, 0));
        // Declares the spot free by hand, so the result does not depend on what the detector
        // touches inside the van.
        v.Env.canPlaceObject = true;
        v.Env.OnPlaceButtonPressed();
        v.Flow.Step();

        var placed = v.Flow.Host.FindObject("PlacedItem")!.Transform.Children.Select(c => c.Object).Single();
        // A camera faces the way the player does.
        Assert.Equal(130f, placed.Transform.EulerAngles.Y, 1);
        // Placing moves the camera from held to placed: the held and picked counts go to 0, the
        // placed count to 1, and one position is recorded.
        Assert.Equal(0, v.Env.collectedObjQuantity[ItemManager.Cam]);
        Assert.Equal(1, v.Items.items.camPlaced);
        Assert.Equal(0, v.Items.items.camPicked);
        Assert.Single(v.Items.items.camPosition!);

        // The new camera stands in the detector now; a free spot, and nothing held.
        v.Env.canPlaceObject = true;
        v.Env.OnPlaceButtonPressed();
        Assert.True(v.Flow.Host.Log.Contains("Instruction: " + EnvInteract.NoItemText));
        Assert.Single(v.Flow.Host.FindObject("PlacedItem")!.Transform.Children);

        // Picked up again: back in hand's count, and gone from the record's places.
        v.Pick(placed);
        v.Flow.Step();
        Assert.Equal(1, v.Env.collectedObjQuantity[ItemManager.Cam]);
        Assert.Equal(0, v.Items.items.camPlaced);
        Assert.Empty(v.Items.items.camPosition!);
    }

    [Fact]
    public void A_blocked_spot_refuses_the_place()
    {
        using var v = new VanLevelFixture();
        v.Pick(v.Items.collectableTrap[0]);
        v.Env.OnCollectableButtonsPressed(4);
        // Marks the spot as blocked directly, without an obstacle. The refusal must leave the trap
        // in the held count.
        v.Env.SetPlacablesDetector(1, false);
        v.Env.OnPlaceButtonPressed();
        Assert.True(v.Flow.Host.Log.Contains("Instruction: " + EnvInteract.CannotPlaceText));
        Assert.Equal(1, v.Env.collectedObjQuantity[ItemManager.Trap]);
    }

    [Fact]
    public void Pressing_the_weapon_in_hand_again_changes_nothing_and_a_placeable_again_arms_its_detector()
    {
        using var v = new VanLevelFixture();
        v.Pick(v.Items.shotGun!);
        v.Pick(v.Items.collectableMeat[0]);
        v.Env.OnCollectableButtonsPressed(1);
        v.Flow.Seconds(1f);
        // Remembered before the second press, which must neither put the weapon away nor change
        // its enlarged button.
        int inHand = FPSPlayerControl.fpscontroller!.GetCurrentItem();
        v.Env.OnCollectableButtonsPressed(1);
        Assert.Equal(1, v.Env.activeWeapon);
        Assert.Equal(inHand, FPSPlayerControl.fpscontroller.GetCurrentItem());
        Assert.Equal(EnvInteract.SelectedScale, v.Env.SelectionButton(1)!.Transform.LocalScale.X);

        v.Env.OnCollectableButtonsPressed(5);
        Assert.Equal(1f, v.Env.SelectionButton(1)!.Transform.LocalScale.X);
        // Switched off by hand, so that finding it on again can only come from the second press of
        // the same button.
        v.Env.placableCollider!.SetActive(false);
        v.Env.OnCollectableButtonsPressed(5);
        Assert.True(v.Env.placableCollider.ActiveSelf);
        Assert.Equal("1 / " + VanLevelContent.MostPlaceables, v.Env.weaponQuantityText!.text);
    }

    [Fact]
    public void A_newer_instruction_is_not_hidden_by_the_older_ones_timer()
    {
        using var v = new VanLevelFixture();
        var line = UIController.uicontroller!.inGameInstructionText!;
        v.Env.ShowInstruction("first", EnvInteract.InstructionSeconds);
        v.Flow.Seconds(EnvInteract.InstructionSeconds - 0.5f);
        v.Env.ShowInstruction("second", EnvInteract.InstructionSeconds);
        // The first text's time ran out 0.5 s ago, while the second was shown only 1 s ago and
        // still has time left. If the old timer hid the line whatever it showed, it would be gone
        // now.
        v.Flow.Seconds(1f);
        Assert.Equal("second", line.text);
        Assert.True(line.Object.ActiveInHierarchy);
    }
}
