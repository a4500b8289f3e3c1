/*
 * Checks the controls laid over a running hunt, using a CreatureFixture whose Flow gives the HUD
 * and the host. Tests either call the HUD's handlers directly or feed the host's input, run some
 * time, and then read what is active, drawn or laid out. Hold puts an item in the player's hand
 * and Shown tells whether a button can be seen, and the button test is built on the two. Several
 * checks sit just before and just after a delay, so the times that are run matter as much as the
 * calls.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Game.Tests.Enemies;
using Grawlok.Host.Input;
using Grawlok.Host.UI;

namespace Grawlok.Game.Tests.UI;

/// <summary>The hunt screen's controls: which buttons the item in hand brings, the touch layer out of sight until a
/// finger comes, the left-handed layout, the count of Grawloks left and the small buttons.</summary>
public class HuntControlsTests
{
    /// <summary>
    /// The pattern fails on null, so a missing button counts as not shown. ActiveInHierarchy also
    /// catches a button whose parent is hidden.
    /// </summary>
    private static bool Shown(ScreenButton? b) => b is { Object.ActiveInHierarchy: true };

    /// <summary>
    /// Gives the player one of the item before selecting it, then runs 0.3 seconds so that the
    /// change of item is through before the buttons are read.
    /// </summary>
    private static void Hold(CreatureFixture f, int slot)
    {
        var item = InventoryManager.inventory!.ItemInSlot(slot)!;
        PlayerManager.player!.SetItemCount(item.itemId, 1);
        f.Player.OnChangeSelectedItem(item);
        f.Seconds(0.3f);
    }

    [Fact]
    public void The_buttons_follow_the_item_in_hand_and_the_zoom_button_comes_back_with_the_sniper()
    {
        using var f = new CreatureFixture();
        var hud = f.Flow.Hud;
        Hold(f, WeaponBalance.SniperSlot);
        Assert.True(Shown(hud.shootBtn) && Shown(hud.reloadBtn) && Shown(hud.sniperZoomBtn));
        Hold(f, WeaponBalance.AxeSlot);
        Assert.True(Shown(hud.shootBtn));
        Assert.False(Shown(hud.reloadBtn) || Shown(hud.sniperZoomBtn));
        // Chosen in the inventory this time: the zoom button shows again.
        hud.OnInventoryButtonClicked(InventoryManager.inventory!.ItemInSlot(WeaponBalance.SniperSlot)!);
        Assert.True(Shown(hud.sniperZoomBtn));
        // A trap is placed, not fired, so the place button takes the shoot button's place.
        Hold(f, PlaceableTemplates.TrapSlot);
        Assert.True(hud.itemPlaceBtn!.ActiveInHierarchy);
        Assert.False(Shown(hud.shootBtn));

        // An item no hand can hold: nothing shown, the inventory stays open.
        InventoryUIManager.inventoryui!.EnableInventory();
        hud.OnInventoryButtonClicked(new GameItem { playerObjectId = 99 });
        Assert.False(Shown(hud.shootBtn) || Shown(hud.reloadBtn) || Shown(hud.sniperZoomBtn) || hud.itemPlaceBtn.ActiveInHierarchy);
        Assert.True(InventoryUIManager.inventoryui.IsOpen);
    }

    /// <summary>
    /// Being undrawn and being inactive are different things here: UiUndrawn hides the layer while
    /// its objects stay active, so a first touch still lands on the stick.
    /// </summary>
    [Fact]
    public void The_touch_layer_is_drawn_only_after_a_touch_and_answers_a_touch_while_out_of_sight()
    {
        using var f = new CreatureFixture();
        var hud = f.Flow.Hud;
        var host = f.Flow.Host;
        Assert.False(hud.AreTouchControlsShown);
        Assert.True(hud.playerTouchControls!.GetComponent<UiUndrawn>()!.Enabled);
        var stick = hud.playerJoystick!.Object.GetComponentInChildren<TouchJoystick>()!;
        f.Step(); // laid out
        var centre = stick.Transform.Parent!.Object.GetComponent<LayoutRect>()!.ScreenRect.Center;
        // Layout rectangles count y from the bottom and touches from the top, so on a screen 1080
        // high a centre at 200 becomes 880.
        var at = new Vector2(centre.X, UiSystem.Of(host).ScreenSize.Y - centre.Y); // window pixels, y down
        // Not drawn, still there for the finger: a drag forward moves the player's axis.
        host.Input.SetTouches([new Touch(0, at, Vector2.Zero, TouchPhase.Began)]);
        // The stick needs a step with the finger down before the drag, so that it has a starting
        // point to measure from.
        f.Step();
        host.Input.SetTouches([new Touch(0, at - new Vector2(0, 80), new Vector2(0, -80), TouchPhase.Moved)]);
        f.Step();
        Assert.True(MathF.Abs(host.Input.GetAxis(VirtualInput.Vertical)) > 0.5f);
        host.Input.SetTouches([new Touch(0, at - new Vector2(0, 80), Vector2.Zero, TouchPhase.Ended)]);
        f.Step();
        host.Input.SetTouches([]);

        // Which layer is drawn follows the last device used and is taken up at the next step.
        host.Input.LastDevice = InputDevice.Touch;
        f.Step();
        Assert.True(hud.AreTouchControlsShown);
        Assert.False(hud.playerTouchControls.GetComponent<UiUndrawn>()!.Enabled);
        Assert.False(hud.touchButtons!.GetComponent<UiUndrawn>()!.Enabled);
        host.Input.LastDevice = InputDevice.Gamepad;
        f.Step();
        Assert.False(hud.AreTouchControlsShown);
    }

    /// <summary>
    /// Mirroring swaps the anchor and pivot side and turns the sign of the x offset.
    /// </summary>
    [Fact]
    public void The_left_handed_choice_mirrors_the_controls_at_the_start_and_setting_it_again_changes_nothing()
    {
        using var f = new CreatureFixture();
        var hud = f.Flow.Hud;
        var weapon = hud.defaultRightSideBtns[1]!.GetComponent<LayoutRect>()!;
        var items = hud.inventoryBtn!.GetComponent<LayoutRect>()!;
        var (weaponAt, itemsAt) = (weapon.AnchoredPosition, items.AnchoredPosition);
        Assert.Equal(1f, weapon.AnchorMin.X);
        Assert.Equal(0f, items.AnchorMin.X);

        f.Flow.Host.Preferences.SetInt("RightHand", 0);
        // Called twice on purpose. A mirror worked out from the current place would turn an offset
        // of -120 into 120 and then back to -120.
        hud.SetScreenControls();
        hud.SetScreenControls();
        Assert.Equal((0f, 0f), (weapon.AnchorMin.X, weapon.Pivot.X));
        Assert.Equal(-weaponAt.X, weapon.AnchoredPosition.X);
        Assert.Equal((1f, 1f), (items.AnchorMin.X, items.Pivot.X));
        Assert.Equal(-itemsAt.X, items.AnchoredPosition.X);
        // This last entry is stretched between two anchors, so its whole span has to be mirrored.
        // The result of that arithmetic is compared with a tolerance.
        var pad = hud.defaultRightSideBtns[^1]!.GetComponent<LayoutRect>()!;
        Assert.Equal((0f, 0.55f), (pad.AnchorMin.X, pad.AnchorMax.X), new FloatPairComparer());

        f.Flow.Host.Preferences.SetInt("RightHand", 1);
        hud.SetScreenControls();
        Assert.Equal((1f, weaponAt), (weapon.AnchorMin.X, weapon.AnchoredPosition));

        // A hunt started after the choice comes up left-handed.
        f.Flow.Host.Preferences.SetInt("RightHand", 0);
        // The scene is loaded anew and the HUD read through its static, since the old variable
        // still points to the previous hunt's HUD.
        f.Flow.Host.LoadSceneNow(GameContent.HuntScene);
        f.Step();
        Assert.Equal(0f, UIController.uicontroller!.defaultRightSideBtns[1]!.GetComponent<LayoutRect>()!.AnchorMin.X);
    }

    /// <summary>
    /// Counts two pairs as equal when both parts differ by less than 0.0001. The hash is the same
    /// for all pairs, because pairs that count as equal must not have different hashes.
    /// </summary>
    private sealed class FloatPairComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;
        public int GetHashCode((float, float) v) => 0;
    }

    [Fact]
    public void The_count_of_grawloks_left_drops_with_a_kill()
    {
        using var f = new CreatureFixture(difficulty: 2);
        var hud = f.Flow.Hud;
        f.Step();
        Assert.Equal("2", hud.grawloksLeftText!.text);
        // With 5 health left, a hit of 10 is sure to kill.
        f.Beasts[0].currentHealth = 5f;
        f.Beasts[0].OnEnemyHit(10, false);
        f.Step();
        Assert.Equal("1", hud.grawloksLeftText.text);
    }

    [Fact]
    public void Map_presses_during_a_running_routine_are_ignored_the_mic_turns_round_and_the_haul_button_waits_three_seconds()
    {
        using var f = new CreatureFixture();
        var hud = f.Flow.Hud;
        hud.OnMapPressed(true);
        f.Step();
        // This press comes one step after the first, while the map is still opening. A single
        // MapOpen event shows that it was dropped and not queued.
        hud.OnMapPressed(true);
        f.Seconds(0.3f);
        Assert.Equal(1, f.EventCount("MapOpen"));
        Assert.True(f.Hunt.fullMapCamera!.ActiveSelf);
        hud.OnMapPressed(false);
        f.Seconds(0.4f);
        Assert.Equal(1, f.EventCount("MapClose"));
        Assert.False(f.Hunt.fullMapCamera.ActiveSelf);

        var micState = hud.playerMicBtn!.Transform.Children[0].Object.GetComponent<UiImage>()!;
        hud.OnChangePlayerMicStatus();
        Assert.Equal(("mic_off", 1), (micState.Icon, hud.curMicImgIndex));
        hud.OnChangePlayerMicStatus();
        Assert.Equal(("mic", 0), (micState.Icon, hud.curMicImgIndex));

        // The button locks at once and the screen goes black. It is still locked after 2.9 seconds
        // and free again after 3.1.
        hud.OnPressHaul();
        Assert.False(hud.haulButton!.interactable);
        Assert.True(hud.blackImage!.Object.ActiveSelf);
        f.Seconds(2.9f);
        Assert.False(hud.haulButton.interactable);
        f.Seconds(0.2f);
        Assert.True(hud.haulButton.interactable);
    }

    /// <summary>
    /// A lost connection can recover, which takes the message away. A failed rejoin is final and
    /// ends the hunt.
    /// </summary>
    [Fact]
    public void A_failed_rejoin_shows_its_message_and_goes_home_two_real_seconds_later()
    {
        using var f = new CreatureFixture();
        var hud = f.Flow.Hud;
        hud.OnPlayerDisconnectedInGame();
        Assert.True(hud.multiPlayerErrorPanel!.ActiveSelf);
        Assert.Equal(FlowTexts.Disconnected, hud.multiplayerErrorPanelText!.text);
        hud.OnPlayerConnectedInGame();
        Assert.False(hud.multiPlayerErrorPanel.ActiveSelf);

        hud.OnRoomRejoinFailed("The room is gone");
        f.Flow.Host.Clock.TimeScale = 0f; // real seconds: a frozen game still goes home
        Assert.False(hud.multiplayerErrorLoading!.ActiveSelf);
        // The hunt is still there after 1.9 seconds and the home screen has come by 2.2. The hunt
        // must have been saved for resuming on the way.
        f.Flow.Seconds(1.9f);
        Assert.NotNull(GameController.controller);
        f.Flow.Seconds(0.3f);
        Assert.NotNull(MainMenu.menu);
        Assert.True(f.Flow.IsResumeSaved);
    }
}
