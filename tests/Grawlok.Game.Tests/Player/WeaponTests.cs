/*
 * These tests drive the player's weapon handling through the calls the buttons make, inside a hunt
 * built by CreatureFixture. Hold takes an item in hand and waits out the change, Record gives the
 * saved counts of its slot, and AimAt turns the view so that a shot meets its target. Tests write
 * the counts they need straight into the record, act, let time pass and compare record, HUD and
 * logged events. Waits of reloadTime or shotTime stand between actions, because an unfinished
 * reload or shot would itself refuse the next one.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Game.Tests.Enemies;

namespace Grawlok.Game.Tests.Player;

/// <summary>The weapon in hand in a real hunt: selection, firing at the creature, the magazine and the spare, the
/// refill offer, the axe's wear and the sniper's zoom.</summary>
public class WeaponTests
{
    /// <summary>
    /// The weapons array may have empty slots, hence the null check. First throws if the kind is
    /// missing, so a wrong setup fails here.
    /// </summary>
    private static GameItem Weapon(CollectableItemNames kind) =>
        InventoryManager.inventory!.weapons.First(w => w?.itemName == kind)!;

    /// <summary>
    /// This is the live record, looked up by the item's slot: what a test writes to it the player
    /// uses, and later changes show through the same reference.
    /// </summary>
    private static ItemDynamicProperties Record(GameItem item) => PlayerManager.player!.properties.items![item.playerObjectId];

    /// <summary>Takes the weapon in hand and waits until the change is done.</summary>
    internal static GameItem Hold(CreatureFixture f, CollectableItemNames kind)
    {
        var item = Weapon(kind);
        f.Player.OnChangeSelectedItem(item);
        f.Seconds(0.5f);
        return item;
    }

    [Fact]
    public void A_reload_fills_the_magazine_from_the_spare_and_the_inventory_tops_it_up()
    {
        using var f = new CreatureFixture();
        var gun = Hold(f, CollectableItemNames.ShotGun);
        int slot = gun.playerObjectId;
        // A magazine of 6 is set by hand so that the sums below do not depend on the weapon's own
        // figures.
        f.Player.guns[slot].perRoundAmmo = 6;
        var r = Record(gun);
        (r.ammoCount, r.remainingAmmo) = (2, 3);
        f.Player.GunReload();
        // Four rounds are missing but only three are spare: 2 + 3 = 5, with 0 left. The counts
        // move as soon as the reload is called, not when it ends.
        Assert.Equal((5, 0), (r.ammoCount, r.remainingAmmo));
        // The first reload has to be over, or it could be the reason why the second does nothing.
        f.Seconds(f.Player.reloadTime + 0.1f);
        f.Player.GunReload();
        Assert.Equal((5, 0), (r.ammoCount, r.remainingAmmo));
        Assert.False(f.Player.inReload);

        (r.ammoCount, r.remainingAmmo) = (2, 0);
        f.Player.SetAmmoFromInventory(slot, 10);
        // Of the 10 rounds, 4 fill the magazine from 2 to 6 and the other 6 become the spare.
        Assert.Equal((6, 6), (r.ammoCount, r.remainingAmmo));
        Assert.Equal("6 / 6", f.Flow.Hud.activeItemCountText!.text);
    }

    [Fact]
    public void A_shot_hurts_the_creature_by_the_weapons_damage_and_the_tracking_gun_marks_it()
    {
        using var f = new CreatureFixture();
        var b = f.First;
        f.PutPlayer(f.FarSpot);
        f.PutNearPlayer(b, 8f);
        // With its AI off the creature stays where it was put, so the aim taken next still holds
        // when the shot is fired.
        b.ChangeEnemyAI(false, 0f);
        AimAt(f, b.Transform.Position + new Vector3(0, 1.4f, 0));

        Hold(f, CollectableItemNames.TrackingGun);
        // Read after Hold, since damageVal belongs to the weapon in hand.
        float damage = f.Player.damageVal;
        f.Player.OnGunFire();
        f.Seconds(0.1f);
        // Health starts at 100 and drops by the damage with its fraction cut off, so a damage of
        // 12.7 would leave 88.
        Assert.Equal(100f - (int)damage, b.currentHealth);
        Assert.True(b.isTrackBulletHit);
        Assert.Equal(1, f.Analytics.Events.Count(e => e.Name.StartsWith("GW_HT_C", StringComparison.Ordinal) && e.Name.EndsWith("_Wpn_3", StringComparison.Ordinal)));

        f.Seconds(f.Player.shotTime); // the tracking gun is slow to be ready again
        Hold(f, CollectableItemNames.ShotGun);
        // It fled from the first hit: put it back and hold it still.
        f.PutNearPlayer(b, 8f);
        b.ChangeEnemyAI(false, 0f);
        AimAt(f, b.Transform.Position + new Vector3(0, 1.4f, 0));
        // The health left by the first hit is the base for the second, so the two damages are
        // checked apart.
        float before = b.currentHealth;
        f.Player.OnGunFire();
        f.Seconds(0.1f);
        Assert.Equal(before - (int)f.Player.guns[Weapon(CollectableItemNames.ShotGun).playerObjectId].weaponDamage, b.currentHealth);
    }

    [Fact]
    public void The_shot_that_empties_magazine_and_spare_offers_the_refill_and_the_next_press_only_clicks()
    {
        using var f = new CreatureFixture();
        var gun = Hold(f, CollectableItemNames.ShotGun);
        var r = Record(gun);
        (r.ammoCount, r.remainingAmmo) = (1, 0);
        f.Player.OnGunFire();
        f.Seconds(0.1f);
        Assert.Equal(0, r.ammoCount);
        // The offer comes with the shot that leaves both counts at zero, without another press of
        // fire.
        Assert.True(f.Flow.Hud.IsRewardPanelOpen);
        Assert.Equal(UIController.RefillButton, f.Flow.Hud.rewardBtnText!.text);
        Assert.Equal(1, f.EventCount("ReqRFL_Ammo_1"));
        f.Flow.Hud.SkipRewardVideo();
        // Waits until the gun could fire again, so that only the lack of rounds can refuse the
        // next press.
        f.Seconds(f.Player.shotTime + 0.1f);

        // Counted beforehand, because the test looks for one more event and not for a total.
        int fires = f.Analytics.Events.Count(e => e.Name == "PlayerFires" && e.Parameter == "NeedsReload");
        f.Player.OnGunFire();
        Assert.False(f.Player.inFire);
        Assert.Equal(fires + 1, f.Analytics.Events.Count(e => e.Name == "PlayerFires" && e.Parameter == "NeedsReload"));

        // Watching the video gives one pack of the gun's ammunition, loaded as far as the magazine takes it.
        f.Player.RequestForBulletsRefill();
        // The answer is queued before the video is asked for. With this null answer the reward is
        // given.
        f.Flow.Ads.Answers.Enqueue(null);
        f.Flow.Hud.OnShowRewardedVideo();
        var pack = InventoryManager.inventory!.AmmoForSlot(gun.playerObjectId)!;
        int magazine = f.Player.guns[gun.playerObjectId].perRoundAmmo;
        // perRoundAmmo is the size of the pack on an ammunition item and the size of the magazine
        // on a gun. A pack of 20 for a magazine of 6 would give 6 loaded and 14 spare.
        Assert.Equal((magazine, pack.perRoundAmmo - magazine), (r.ammoCount, r.remainingAmmo));
    }

    [Fact]
    public void Bought_shells_load_an_empty_gun_taken_in_hand_and_reloading_it_empty_takes_the_next_pack()
    {
        using var f = new CreatureFixture();
        var pm = PlayerManager.player!;
        var catalogue = InventoryManager.inventory!;
        (pm.properties.playerCoins, pm.properties.playerGems) = (100_000, 10_000);
        // One number serves both lists: it unlocks the weapon and is also the index of its
        // ammunition among the items.
        int n = (int)CollectableItemNames.ShotGun;
        Assert.True(catalogue.UnlockWeapon(n)); // bought, not crafted: no rounds of its own
        // Two packs are bought: one is used when the gun is taken in hand, the other by the
        // reload.
        Assert.True(catalogue.PurchaseItem(n));
        Assert.True(catalogue.PurchaseItem(n));
        var shells = catalogue.items[n]!;
        Assert.True(shells.isWeaponAmmo);
        Assert.Equal(2, pm.GetItemCount(shells.itemId));

        var gun = Hold(f, CollectableItemNames.ShotGun);
        var r = Record(gun);
        int magazine = f.Player.guns[gun.playerObjectId].perRoundAmmo;
        // Taking the empty gun in hand opens a pack by itself, so the count of packs falls from 2
        // to 1.
        Assert.Equal((magazine, shells.perRoundAmmo - magazine), (r.ammoCount, r.remainingAmmo));
        Assert.Equal(1, pm.GetItemCount(shells.itemId));
        Assert.Equal($"{magazine} / {shells.perRoundAmmo - magazine}", f.Flow.Hud.activeItemCountText!.text);

        // The last round with a pack still held: no refill offer, the reload takes the pack.
        (r.ammoCount, r.remainingAmmo) = (1, 0);
        f.Player.OnGunFire();
        f.Seconds(0.1f);
        Assert.Equal(0, r.ammoCount);
        Assert.False(f.Flow.Hud.IsRewardPanelOpen);
        f.Seconds(f.Player.shotTime + 0.1f);
        f.Player.GunReload();
        Assert.True(f.Player.inReload);
        // The reload found no spare rounds, so it opened the last pack and split it between
        // magazine and spare as before.
        Assert.Equal((magazine, shells.perRoundAmmo - magazine), (r.ammoCount, r.remainingAmmo));
        Assert.Equal(0, pm.GetItemCount(shells.itemId));
        // The reload must finish first, or inReload would still be true from it in the next check.
        f.Seconds(f.Player.reloadTime + 0.1f);

        // Nothing left anywhere: the reload does nothing.
        (r.ammoCount, r.remainingAmmo) = (0, 0);
        f.Player.GunReload();
        Assert.False(f.Player.inReload);
        Assert.Equal((0, 0), (r.ammoCount, r.remainingAmmo));
    }

    [Fact]
    public void The_axes_last_use_still_hits_then_it_leaves_the_hand_and_the_inventory_and_its_wear_is_kept()
    {
        using var f = new CreatureFixture();
        var axe = Hold(f, CollectableItemNames.Axe);
        var r = Record(axe);
        Assert.True(r.isAxe);
        // Written to the record only. Changing to another item and back has to carry it into the
        // player's own axeCount.
        r.axeCount = 5;
        // Taken up again, a worn axe keeps its wear.
        Hold(f, CollectableItemNames.ShotGun);
        Hold(f, CollectableItemNames.Axe);
        Assert.Equal(5, f.Player.axeCount);

        // The axe is already in hand, so the player's copy and the record both have to be set to
        // the last use.
        r.axeCount = f.Player.axeCount = 1;
        PlayerManager.player!.SetItemCount(axe.itemId, 2);
        // Read back, so that the later check is relative to what the inventory really holds.
        int held = PlayerManager.player.GetItemCount(axe.itemId);
        // At a tree: only a blow that lands wears it.
        var tree = World.InteractionTests.Nearest<Cutabletree>(f);
        // Stands the player 1.6 units from the tree, looking 1.5 units up its trunk, near enough
        // for the blow to land.
        World.InteractionTests.LookAt(f, tree.Transform.Position + new System.Numerics.Vector3(0, 1.5f, 0), 1.6f, tree);
        f.Player.OnGunFire();
        f.Seconds(0.1f);
        Assert.Equal(0, f.Player.axeCount);
        // An id of -1 means that nothing is in hand.
        Assert.Equal(-1, f.Player.currentSelectedItemId);
        // The hand is empty soon after the blow, but the inventory count and the message are
        // checked only after this longer wait.
        f.Seconds(0.8f);
        Assert.Equal(held - 1, PlayerManager.player.GetItemCount(axe.itemId));
        Assert.Equal(FPSPlayerControl.CraftAgainText, f.Flow.Hud.inGameInstructionText!.text);
        Assert.All(f.Player.fpCamInventoryObjects, m => Assert.False(m?.ActiveSelf ?? false)); // slot 7, the health kit, has no model
        Assert.False(r.isPurcahsed);
    }

    [Fact]
    public void The_HUD_shows_the_picture_of_the_item_taken_in_hand_and_none_for_the_torch()
    {
        using var f = new CreatureFixture();
        var picture = f.Flow.Hud.activeWeaponImage!;
        var seen = new List<(CollectableItemNames, bool, string?)>();
        // The torch comes in the middle, so the sniper has to bring the hidden picture back, and
        // the axe comes twice to show that its picture returns.
        foreach (var kind in new[] { CollectableItemNames.CrossBow, CollectableItemNames.Axe, CollectableItemNames.Torch, CollectableItemNames.Sniper, CollectableItemNames.Axe })
        {
            Hold(f, kind);
            // The name is recorded only while the picture is visible. A hidden one counts as null,
            // whatever name it still holds.
            seen.Add((kind, picture.Object.ActiveSelf, picture.Object.ActiveSelf ? picture.picture : null));
        }
        Assert.Equal([
            (CollectableItemNames.CrossBow, true, "CrossBow"),
            (CollectableItemNames.Axe, true, "Axe"),
            (CollectableItemNames.Torch, false, null),
            (CollectableItemNames.Sniper, true, "Sniper"),
            (CollectableItemNames.Axe, true, "Axe")], seen);
    }

    [Fact]
    public void Selecting_the_item_in_hand_again_changes_nothing_and_the_zoom_is_the_snipers_alone()
    {
        using var f = new CreatureFixture();
        var sniper = Hold(f, CollectableItemNames.Sniper);
        Assert.Equal(CollectableItemNames.Sniper, f.Player.currentSelectedItem);
        Assert.True(f.Player.fpCamInventoryObjects[sniper.playerObjectId]!.ActiveSelf);
        f.Player.OnChangeSelectedItem(sniper);
        f.Step();
        // The event is logged when an item comes to hand, so a single one proves that the second
        // selection was ignored.
        Assert.Equal(1, f.Analytics.Events.Count(e => e.Name == "PlayerObjectInHand" && e.Parameter == "Sniper"));

        // The call returns the zoom state: 1 with the scope up, and 0 is the state once it is
        // left.
        Assert.Equal(1, f.Player.OnSniperZoomPressed());
        // Time for the model to move to the zoomed position, which it must reach exactly.
        f.Seconds(0.4f);
        Assert.Equal(f.Player.sniperZoomPos, f.Player.fpCamInventoryObjects[sniper.playerObjectId]!.Transform.LocalPosition);
        // Another item leaves the scope at once.
        Hold(f, CollectableItemNames.ShotGun);
        Assert.Equal(0, f.Player.sniperZoomPressCounter);
        Assert.Equal(f.Player.sniperNormalPos, f.Player.fpCamInventoryObjects[sniper.playerObjectId]!.Transform.LocalPosition);

        // Fire and reload do nothing with nothing in hand.
        f.Player.currentSelectedItemId = -1;
        f.Player.OnGunFire();
        f.Player.GunReload();
        Assert.False(f.Player.inFire || f.Player.inReload);
    }

    /// <summary>
    /// The numbers are weapon slots. Slot 7 is left out because it holds the health kit, which has
    /// no model.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Fire_pressed_while_the_first_weapon_comes_to_hand_is_refused_quietly(int slot)
    {
        using var f = new CreatureFixture();
        var item = InventoryManager.inventory!.weapons.First(w => w?.playerObjectId == slot)!;
        // Hold is not used here, because its wait would let the change finish before fire is
        // pressed.
        f.Player.OnChangeSelectedItem(item);
        // Both counts are set below because the slot may hold a gun, which needs rounds, or the
        // axe, which needs uses.
        var r = Record(item);
        (r.ammoCount, r.axeCount) = (3, 5);
        int fires = f.Analytics.Events.Count(e => e.Name == "PlayerFires");
        // The first weapon takes a frame to come to hand.
        f.Player.OnGunFire();
        f.Seconds(1f);
        Assert.False(f.Flow.Host.Log.Contains("No Animator is Assigned"));
        Assert.Equal(fires, f.Analytics.Events.Count(e => e.Name == "PlayerFires"));
        // The early press is dropped and not kept for later: a full second on, no round has been
        // spent.
        Assert.Equal(3, r.ammoCount);

        // In hand, it fires.
        f.Player.OnGunFire();
        f.Seconds(0.1f);
        Assert.Equal(fires + 1, f.Analytics.Events.Count(e => e.Name == "PlayerFires"));
        Assert.True(f.Player.inFire);
        Assert.False(f.Flow.Host.Log.Contains("No Animator is Assigned"));
    }

    [Fact]
    public void Fire_pressed_while_the_weapon_in_hand_is_put_away_fires_neither()
    {
        using var f = new CreatureFixture();
        var shotgun = Hold(f, CollectableItemNames.ShotGun);
        var sniper = Weapon(CollectableItemNames.Sniper);
        f.Player.OnChangeSelectedItem(sniper);
        // Both weapons are loaded, so a shot from either one would show in its count.
        Record(shotgun).ammoCount = Record(sniper).ammoCount = 3;
        // A single step leaves the change half done, with the shotgun on its way out and the
        // sniper not yet usable.
        f.Step();
        f.Player.OnGunFire();
        f.Seconds(1f);
        Assert.Equal((3, 3), (Record(shotgun).ammoCount, Record(sniper).ammoCount));
        f.Player.OnGunFire();
        f.Seconds(0.1f);
        Assert.Equal(2, Record(sniper).ammoCount);
    }

    /// <summary>Hands the host one turn of the mouse wheel at the next frame.</summary>
    private sealed class Wheel : Grawlok.Host.Scene.IPlatformFrame
    {
        public float Notches;
        /// <summary>
        /// Notches is cleared once handed over, so a turn lasts one frame and the next read writes
        /// zero.
        /// </summary>
        public void ReadInput(Grawlok.Host.GameHost host) { host.Input.ScrollWheel = Notches; Notches = 0f; }
        public void Draw(Grawlok.Host.GameHost host) { }
    }

    [Fact]
    public void The_wheel_turns_the_scope_through_three_magnifications_and_the_look_slows_with_each()
    {
        using var f = new CreatureFixture();
        var wheel = new Wheel();
        f.Flow.Host.Platform = wheel;
        var eye = f.Flow.Host.FindComponents<Grawlok.Host.Rendering.Camera>().First(c => c.Object.Name == "Main Camera");
        var look = f.Player.movement!;
        // bare is the look's speed without the scope. Turn captures the variable, so it divides by
        // the value measured once the sniper is in hand, not by this 1.
        float normalView = eye.FieldOfView, bare = 1f;
        // One frame's pitch for a small push of the mouse: the look's speed.
        float Pitch()
        {
            f.Flow.Host.Input.SetAxis("Mouse Y", "test", 0.5f);
            float before = look.m_MouseLook.CameraTargetPitch;
            f.Step();
            f.Flow.Host.Input.SetAxis("Mouse Y", "test", 0f);
            // The pitch is read before and after a single step, so the difference is one frame's
            // turn.
            float turned = look.m_MouseLook.CameraTargetPitch - before;
            look.m_MouseLook.Init(f.Player.Transform, look.GetCamPivot()!);
            return turned;
        }
        (float View, float Speed) Turn(float notches)
        {
            // The wheel gets a frame of its own, so the new view is in place before Pitch measures
            // the speed in the next one.
            wheel.Notches = notches;
            f.Step();
            return (eye.FieldOfView, MathF.Round(Pitch() / bare, 4));
        }

        Hold(f, CollectableItemNames.Sniper);
        // Measured with the sniper held but not raised, which makes every later ratio relative to
        // the normal view.
        bare = Pitch();
        // The wheel means nothing before the scope is up.
        Assert.Equal((normalView, 1f), Turn(1f));

        f.Player.OnSniperZoomPressed();
        f.Seconds(0.5f);
        float s = look.scopeSensitivity;
        // The entries are evaluated from left to right, each starting from the view the one before
        // left: 16, 9, 5, still 5 at the end of the range, then back to 9.
        var seen = new[] { (eye.FieldOfView, Pitch() / bare), Turn(1f), Turn(1f), Turn(1f), Turn(-1f) };
        // The speed follows the view: at 9 it is s * 9 / 16, or 0.5625 of the scope's base speed.
        // Views must match exactly, while speeds may differ by rounding.
        Assert.Equal([(16f, s), (9f, s * 9f / 16f), (5f, s * 5f / 16f), (5f, s * 5f / 16f), (9f, s * 9f / 16f)], seen,
            (a, b) => a.Item1 == b.Item1 && MathF.Abs(a.Item2 - b.Item2) < 1e-4f);

        // Put away, the view is the normal one; raised again, the scope is where it was turned to.
        f.Player.OnSniperZoomPressed();
        f.Seconds(0.5f);
        Assert.Equal((normalView, 1f), (eye.FieldOfView, MathF.Round(Pitch() / bare, 4)));
        f.Player.OnSniperZoomPressed();
        f.Seconds(0.5f);
        Assert.Equal(9f, eye.FieldOfView);
    }

    [Fact]
    public void A_pinned_point_shows_its_distance_and_clears_itself_once_the_player_is_within_25()
    {
        using var f = new CreatureFixture();
        var line = LineController.lineController!;
        var at = f.Player.Transform.Position;
        // The offset lies along X alone, so the label must begin with the same 100.
        line.SetTargetAt(at + new Vector3(100, 0, 0));
        f.Step();
        Assert.True(line.isTargetSet);
        Assert.StartsWith("100", line.distanceText!.GetComponent<Grawlok.Host.Rendering.TextLabel3D>()!.Text);
        Assert.EndsWith(" m", line.distanceText.GetComponent<Grawlok.Host.Rendering.TextLabel3D>()!.Text);
        // A point only 20 away is already inside the limit of 25, so one step clears it and hides
        // the indicator.
        line.SetTargetAt(at + new Vector3(20, 0, 0));
        f.Step();
        Assert.False(line.isTargetSet);
        Assert.False(line.targetIndicator!.ActiveSelf);
    }

    /// <summary>Turns the player's view to <paramref name="point"/>.</summary>
    internal static void AimAt(CreatureFixture f, Vector3 point)
    {
        var player = f.Player;
        var pivot = player.movement!.GetCamPivot()!;
        // The body turns only about the vertical: the target is brought to the player's own
        // height, and the pivot takes the up and down part.
        var flat = point with { Y = player.Transform.Position.Y };
        player.Transform.LookAt(flat);
        var toPoint = point - pivot.Position;
        // Looking up is a negative angle, hence the minus. A point 3 above the pivot and 4 away on
        // the flat gives about -36.9 degrees.
        float pitch = -MathF.Atan2(toPoint.Y, new Vector2(toPoint.X, toPoint.Z).Length()) * 180f / MathF.PI;
        pivot.LocalEulerAngles = new Vector3(pitch, 0, 0);
        // The mouse look keeps angles of its own, so it has to take over the new ones before the
        // step runs.
        player.movement.m_MouseLook.Init(player.Transform, pivot);
        f.Step();
    }
}
