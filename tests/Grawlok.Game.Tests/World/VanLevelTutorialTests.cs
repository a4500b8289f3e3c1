/*
 * Plays the van level end to end through a VanLevelFixture, whose Flow is the FlowFixture that
 * owns the host, the HUD and the preferences. The tutorial tests start from Outside, which meets
 * the conditions for the panels to show. Others hand one FlowFixture to the van fixture, so that a
 * restart or a hunt before the level shares the same saved state. Results are read from the scene,
 * from the preferences and from statics such as PlayerManager.player, which must be looked at only
 * after frames have run where the game needs them.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Game.Tests.Flow;
using Grawlok.Host.Input;
using Grawlok.Host.UI;

namespace Grawlok.Game.Tests.World;

/// <summary>The van level's tutorial outside the van, the level's own record across a restart, and what the level
/// leaves alone: the saved hunt and the player's belongings.</summary>
public class VanLevelTutorialTests
{
    /// <summary>The task done and the player stepped out through the door into the tutorial's volume.</summary>
    private static VanLevelFixture Outside(Action<VanLevelFixture>? before = null)
    {
        // Order matters: the picks come first, then the caller's hook, and only then the move into
        // the volume. The hook therefore sees the controls before the tutorial dims them. The
        // caller owns the returned fixture and disposes it.
        var v = new VanLevelFixture();
        v.PickAllWeapons();
        v.PickAmmo(3);
        before?.Invoke(v);
        // One unit under the tutorial's own position, then 0.2 s of frames, since the panel opens
        // during play and not on the assignment itself.
        v.Player.Transform.Position = v.Tutorial!.Transform.Position with { Y = v.Tutorial.Transform.Position.Y - 1f };
        v.Flow.Seconds(0.2f);
        Assert.True(v.Tutorial.tutorialPanel!.ActiveSelf);
        return v;
    }

    [Fact]
    public void Stepping_out_walks_through_the_panels_with_the_controls_dimmed_and_the_end_gives_each_its_own_colour_back()
    {
        // Half transparent on purpose: putting back white, or the right colour with full alpha,
        // would fail the comparison at the end.
        var seeThrough = new Vector4(0.2f, 0.3f, 0.4f, 0.5f);
        List<Vector4> own = [];
        using var v = Outside(v =>
        {
            // The odd colour is set before the list is read, so the list holds it as the first
            // control's own colour.
            v.Tutorial!.uIBtns[0].GetComponent<UiGraphic>()!.Color = seeThrough;
            own = v.Tutorial.uIBtns.Select(b => b.GetComponent<UiGraphic>()!.Color).ToList();
        });
        var t = v.Tutorial!;
        // The graphics are fetched once and kept, so the same components can be read again after
        // the tutorial has switched itself off.
        var graphics = t.uIBtns.Select(b => b.GetComponent<UiGraphic>()!).ToList();
        Assert.All(graphics, g => Assert.Equal(StartTutorial.Dimmed, g.Color));
        Assert.Equal("", t.TaskText);
        Assert.True(UIController.uicontroller!.IsModalPanelOpen);
        Assert.True(t.insPanels[0].ActiveSelf);

        // Presses Next on panels 0 to 3, which leaves panel 4, the fifth, showing.
        for (int i = 1; i < 5; i++) Assert.True(FlowFixture.ButtonOf(t.insPanels[i - 1], "NextButton").Press());
        var fifth = t.insPanels[4];
        Assert.True(fifth.ActiveSelf);
        Assert.False(fifth.Transform.GetChild(0).Object.ActiveSelf);
        // The two waits bracket a delay of about two seconds: the panel's first child is still
        // hidden after 1.9 s and showing after 2.1 s.
        v.Flow.Seconds(1.9f);
        Assert.False(fifth.Transform.GetChild(0).Object.ActiveSelf);
        v.Flow.Seconds(0.2f);
        Assert.True(fifth.Transform.GetChild(0).Object.ActiveSelf);
        // Reaching a late panel does not count as played; the key turns to 1 only once Finish is
        // pressed.
        Assert.Equal(0, v.Flow.Host.Preferences.GetInt(StartTutorial.PlayedKey));

        Assert.True(FlowFixture.ButtonOf(fifth, "NextButton").Press());
        Assert.True(FlowFixture.ButtonOf(t.insPanels[5], "FinishButton").Press());
        Assert.False(t.Object.ActiveSelf);
        Assert.False(t.tutorialPanel!.ActiveSelf);
        Assert.Equal(1, v.Flow.Host.Preferences.GetInt(StartTutorial.PlayedKey));
        // Not white: the colours they had, a see-through one too.
        Assert.Equal(own, graphics.Select(g => g.Color).ToList());
        Assert.Equal(seeThrough, graphics[0].Color);
    }

    [Fact]
    public void A_quick_next_from_the_fifth_panel_still_uncovers_the_fifth_panels_own_control()
    {
        using var v = Outside();
        var t = v.Tutorial!;
        // Four changes go from panel 0 to panel 4, whose delayed control starts waiting. The fifth
        // change comes 0.5 s into that wait, so the delay ends while panel 5 is current.
        // Uncovering a child of the current panel instead of panel 4 would fail here.
        for (int i = 0; i < 4; i++) t.ChangeTask();
        v.Flow.Seconds(0.5f);
        t.ChangeTask();
        v.Flow.Seconds(2f);
        Assert.True(t.insPanels[4].Transform.GetChild(0).Object.ActiveSelf);
        Assert.True(t.insPanels[5].ActiveSelf);
    }

    [Fact]
    public void Next_past_the_last_panel_ends_the_tutorial()
    {
        using var v = Outside();
        var t = v.Tutorial!;
        // With n panels the first n - 1 calls reach the last one, and the n-th steps past it. That
        // must end the tutorial and record it as played, just as the Finish button does.
        for (int i = 0; i < t.insPanels.Count; i++) t.ChangeTask();
        Assert.False(t.Object.ActiveSelf);
        Assert.Equal(1, v.Flow.Host.Preferences.GetInt(StartTutorial.PlayedKey));
    }

    [Fact]
    public void After_the_tutorial_was_played_the_door_opens_for_the_first_weapon_picked()
    {
        // With the tutorial already played there is no tutorial object, so the door follows a
        // simpler rule: ammunition leaves it locked and one weapon unlocks it. Trying the locked
        // door only logs the instruction.
        using var v = new VanLevelFixture(tutorialPlayed: true);
        Assert.Null(v.Tutorial);
        Assert.True(v.Door.isLock);
        v.Pick(v.Door.Object);
        Assert.True(v.Flow.Host.Log.Contains("Instruction: " + EnvInteract.PickWeaponText));
        v.Pick(v.Items.collectableShotAmmo[0]);
        Assert.True(v.Door.isLock);
        v.Pick(v.Items.sniper!);
        Assert.False(v.Door.isLock);
    }

    [Fact]
    public void A_level_left_half_way_resumes_where_the_player_stood_with_its_picks_and_places_and_the_tutorial_again()
    {
        // Made apart from the van fixture so that it can be restarted underneath it, keeping what
        // was saved.
        var flow = new FlowFixture();
        Vector3 stood, trapAt;
        using (var v = new VanLevelFixture(flow: flow))
        {
            v.PickAllWeapons();
            // One short of the three that Outside picks, so the task is unfinished and the door is
            // still locked at the restart. The pick at the end supplies the missing one.
            v.PickAmmo(2);
            v.Pick(v.Items.collectableTrap[0]);
            v.Pick(v.Items.collectableTrap[1]);
            v.Env.OnCollectableButtonsPressed(4);
            v.Flow.Step();
            // Set by hand, so the placement does not depend on where the player happens to look.
            v.Env.canPlaceObject = true;
            v.Env.OnPlaceButtonPressed();
            v.Flow.Seconds(1f);
            // Vector3 is a value, so this keeps the position from before the restart whatever
            // later happens to the record.
            trapAt = v.Items.items.trapPosition![0];
            // The move is about 0.67 units long, more than the 0.3 allowed below, so resuming from
            // the spot before it would fail.
            v.Player.Transform.Position += new Vector3(0.3f, 0, -0.6f);
            v.Flow.Step();
            stood = v.Player.Transform.Position;
            v.Flow.Host.Quit();
            Assert.Equal(0, v.Flow.Host.Preferences.GetInt(StartTutorial.PlayedKey));

            flow.Restart();
            v.Enter();
            Assert.True(Vector3.Distance(stood, v.Player.Transform.Position) < 0.3f, $"stood at {stood}, back at {v.Player.Transform.Position}");
            Assert.All(new[] { v.Items.axe!, v.Items.shotGun!, v.Items.sniper!, v.Items.trackGun! }, w => Assert.False(w.ActiveSelf));
            Assert.All(Enumerable.Range(0, 5), k => Assert.True(v.Env.SelectionButton(k)!.ActiveSelf));
            Assert.All(v.Items.collectableTrap, trap => Assert.False(trap.ActiveSelf));
            Assert.True(v.Items.collectableMeat[0].ActiveSelf);
            // Two traps picked less one placed leaves one. Both must still be gone from the shelf,
            // checked above, and Single below fails if the placed one comes back twice.
            Assert.Equal(1, v.Env.collectedObjQuantity[ItemManager.Trap]);
            var placed = v.Flow.Host.FindObject("PlacedItem")!.Transform.Children.Single();
            Assert.True(Vector3.Distance(trapAt, placed.Position) < 0.5f, $"put at {trapAt}, back at {placed.Position}");
            // The weapons are in hand's reach again, and the tutorial counts what was already done.
            Assert.True(PlayerManager.player!.GetItemCount(EnvInteract.CatalogueItem(2)!.itemId) > 0);
            Assert.NotNull(v.Tutorial);
            Assert.True(v.Door.isLock);
            v.Pick(v.Items.collectableTrackAmmo[0]);
            Assert.False(v.Door.isLock);
        }
    }

    [Fact]
    public void The_van_level_leaves_the_saved_hunt_and_the_hunters_belongings_alone()
    {
        using var flow = new FlowFixture(tutorialPlayed: false);
        // The flag is 1 only while the hunt is started and left. It goes back to 0 before the van
        // level, so the closed HUD tutorial panel there is not owed to the flag.
        flow.Host.Preferences.SetInt("PlayedTutorial", 1);
        flow.StartHunt();
        var log = InventoryManager.inventory!.ItemOfKind(CollectableItemNames.WoodenLog)!;
        // Three logs and the coin count are the hunter's marks: they must be absent or untouched
        // in the van and whole again at home.
        PlayerManager.player!.SetItemCount(log.itemId, 3);
        int coins = PlayerManager.player.properties.playerCoins;
        flow.Hud.OnHome();
        flow.Step();
        flow.Step();
        Assert.True(flow.IsResumeSaved);
        flow.Host.Preferences.SetInt("PlayedTutorial", 0);

        var v = new VanLevelFixture(flow: flow);
        Assert.False(flow.Hud.IsTutorialPanelOpen);
        // The van level begins with its own belongings, so the hunter's logs do not show there.
        Assert.Equal(0, PlayerManager.player.GetItemCount(log.itemId));
        v.PickAllWeapons();
        // Lost: the level ends, the hunt's save stays.
        flow.PressKey(Key.F10);
        flow.Seconds(1f);
        Assert.Equal(GameStatus.Ended, GameController.controller!.gameStatus);
        Assert.True(flow.IsResumeSaved);
        Assert.False(SerializationManager.IsFileSaved(SerializationManager.ProfileFile));

        flow.LoadHome();
        flow.Step();
        Assert.Equal(3, PlayerManager.player.GetItemCount(log.itemId));
        // The reverse check: what was picked up in the van must not follow the player home.
        Assert.Equal(0, PlayerManager.player.GetItemCount(EnvInteract.CatalogueItem(1)!.itemId));
        Assert.Equal(coins, PlayerManager.player.properties.playerCoins);
        Assert.Equal(0, flow.Host.Preferences.GetInt("PlayedTutorial"));
        // And the record written to the disk is the hunter's.
        var saved = SerializationManager.Load<PlayerProperties>(SerializationManager.PlayerDataFile)!;
        Assert.Equal(3, saved.gameItems![log.itemId]);
    }

    [Fact]
    public void A_new_players_first_Play_offers_the_van_first_once_and_skipping_it_plays_the_hunt()
    {
        using var flow = new FlowFixture(tutorialPlayed: false);
        flow.LoadHome();
        flow.Step();
        var menu = MainMenu.menu!;
        menu.OnPlayPressed();
        Assert.True(menu.tutorialOfferPanel!.ActiveSelf);
        Assert.True(FlowFixture.ButtonOf(menu.tutorialOfferPanel, "TutorialOfferPanel/SkipTutorialButton").Press());
        Assert.False(menu.tutorialOfferPanel.ActiveSelf);
        Assert.True(menu.lerpScreen!.ActiveSelf); // the intro of a hunt

        // Coming home again must not repeat the offer, though the tutorial was skipped and not
        // played. MainMenu.menu is read afresh after the load instead of reusing the earlier
        // variable.
        flow.LoadHome();
        flow.Step();
        MainMenu.menu!.OnPlayPressed();
        Assert.False(MainMenu.menu.tutorialOfferPanel!.ActiveSelf);

        flow.LoadHome();
        flow.Step();
        // With the offer used up, the home screen's own button still leads to the van level.
        Assert.True(FlowFixture.ButtonOf(MainMenu.menu!.playScreen!, "HomeButtons/TutorialButton").Press());
        flow.Step();
        Assert.Equal(GameContent.VanLevelScene, flow.Host.ActiveSceneIndex);
    }
}
