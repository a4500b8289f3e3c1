/*
 * Plays item placing through in a running hunt built by CreatureFixture. A test looks for clear
 * ground with Open, takes an item in hand with Hold, presses the place button and lets game time
 * pass, because landing, burning and hurting happen over simulated seconds. It then compares three
 * views of the result: the player's item count, the record list in ItemPlacingManager and the
 * active objects that Placed finds in the scene. The managers are reached through static fields,
 * so the fixture must exist before they are used, and they must be read again after a scene load.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Game.Tests.Enemies;
using Grawlok.Host.Navigation;
using Grawlok.Host.Physics;

namespace Grawlok.Game.Tests.World;

/// <summary>Putting things down in the real forest: the preview's free and blocked look, traps, the fire place's
/// warmth, the tent, the bait and what a resumed hunt brings back.</summary>
public class PlacementTests
{
    /// <summary>
    /// Read afresh at each use instead of being kept, so it follows a scene load; before a hunt is
    /// loaded there is no instance to call.
    /// </summary>
    private static FPSEnvInteraction Env => FPSEnvInteraction.envInteraction!;

    private static GameItem ItemOf(int slot) => InventoryManager.inventory!.ItemInSlot(slot)!;

    /// <summary>Turns the player (body and mouse look) towards a point.</summary>
    private static void Face(CreatureFixture f, Vector3 point)
    {
        // The target's height is replaced by the player's own, so the body turns about the
        // vertical axis and does not tip towards a low or high point.
        var player = f.Player;
        player.Transform.LookAt(point with { Y = player.Transform.Position.Y });
        // The mouse look holds its own angles, so it is initialised again from the turned body;
        // otherwise body and look could disagree about where ahead is.
        player.movement!.m_MouseLook.Init(player.Transform, player.movement.GetCamPivot()!);
    }

    /// <summary>Gives one of the slot's item and takes it in hand, the player at <paramref name="at"/> looking along +X.</summary>
    internal static GameItem Hold(CreatureFixture f, int slot, Vector3 at)
    {
        // Order matters here: the count is there before the item is selected, and the player is
        // moved before being turned, since Face works from the current position. The half second
        // at the end lets the item come to hand, so a caller may press place or read the preview
        // at once.
        var item = ItemOf(slot);
        PlayerManager.player!.SetItemCount(item.itemId, 1);
        f.PutPlayer(at);
        Face(f, f.Player.Transform.Position + Vector3.UnitX);
        Env.OnInventoryItemSelected(item);
        f.Seconds(0.5f);
        return item;
    }

    /// <summary>An open walkable spot in the meadows, away from the van and its camp.</summary>
    internal static Vector3 Open(CreatureFixture f, float east = 0f)
    {
        var grid = NavigationGrid.Of(f.Flow.Host);
        var world = PhysicsWorld.Of(f.Flow.Host);
        // Walks north in steps of 7 from z = 60 to z = 396 along one line of x and returns the
        // first spot that passes. A different east value runs its own search, so two results may
        // differ in z as well as in x.
        for (float z = 60f; z < 400f; z += 7f)
        {
            var at = new Vector3(120f + east, 0, z);
            // Both the player's spot and the spot where the item will lie, Ahead along +X, must be
            // walkable; this fits the direction in which Hold turns the player.
            if (!grid.IsWalkable(at) || !grid.IsWalkable(at + new Vector3(PlacementRig.Ahead, 0, 0))) continue;
            at.Y = grid.GroundHeight(at.X, at.Z);
            // The sphere is centred halfway between player and item, one unit above the ground, so
            // the height has to be filled in first. Anything in it that is not tagged Terrain,
            // such as a tree, a rock or an item put down earlier, rules the spot out.
            if (world.OverlapSphere(at + new Vector3(PlacementRig.Ahead / 2f, 1f, 0), 3f, LayerMask.All, false).All(c => c.Object.CompareTag("Terrain")))
                return at;
        }
        throw new InvalidOperationException("no open ground");
    }

    /// <summary>
    /// A snapshot of the active children. An item that was picked up, sprung or burnt out is
    /// switched off and so drops out, but only from a list taken afterwards.
    /// </summary>
    private static SceneObjectList Placed(CreatureFixture f) => new(f.Flow.Host.FindObject("Placed Items")!.Transform.Children.Select(c => c.Object).Where(o => o.ActiveSelf).ToList());

    private sealed record SceneObjectList(List<Grawlok.Host.Scene.SceneObject> Items);

    [Fact]
    public void The_preview_turns_blocked_against_a_rock_and_free_on_open_ground_and_placing_puts_the_item_down()
    {
        using var f = new CreatureFixture();
        // The size and name filter picks a real boulder, and the one nearest the van makes the
        // choice the same on each run.
        var rock = f.Flow.Host.FindComponents<SphereCollider>().Where(c => c.Radius > 1.2f && c.Object.Name.Contains("Rock", StringComparison.Ordinal))
            .MinBy(c => Vector3.Distance(c.Transform.Position, f.Van))!;
        var trap = Hold(f, PlaceableTemplates.TrapSlot, Open(f));
        Assert.True(f.Player.placementObject!.ActiveSelf);
        Assert.True(f.Player.CanPlaceItem());
        // The preview's look is the renderer on the first child of the slot's in-hand object. The
        // checks compare the material by reference with the shared Free and Blocked ones, so the
        // same renderer can be read again after each move.
        var look = f.Player.fpCamInventoryObjects[PlaceableTemplates.TrapSlot]!.Transform.GetChild(0).Object.GetComponent<Grawlok.Host.Rendering.MeshRenderer>()!;
        Assert.Same(PlaceableTemplates.Free, look.Material);

        // Right in front of a rock: blocked at the next physics step, and the place button says so.
        var grid = NavigationGrid.Of(f.Flow.Host);
        // Tries 16 directions around the rock, 0.39 radians apart, which is almost a full circle
        // (15 × 0.39 = 5.85 of 6.28). Standing exactly Ahead from the rock's centre and facing it
        // puts the preview into the rock.
        var away = Enumerable.Range(0, 16).Select(k => rock.Transform.Position + new Vector3(MathF.Cos(k * 0.39f), 0, MathF.Sin(k * 0.39f)) * PlacementRig.Ahead)
            .First(p => grid.IsWalkable(p));
        f.PutPlayer(away);
        Face(f, rock.Transform.Position);
        f.Seconds(0.1f);
        Assert.False(f.Player.CanPlaceItem());
        Assert.Same(PlaceableTemplates.Blocked, look.Material);
        // A refused press must show the message and cost nothing: the count is still 1 below.
        Env.OnPlaceButtonPressed();
        Assert.Equal("You Can Not Place Here", f.Flow.Hud.inGameInstructionText!.text);
        Assert.Equal(1, PlayerManager.player!.GetItemCount(trap.itemId));

        // Back on open ground: free again, and it goes down.
        f.PutPlayer(Open(f));
        Face(f, f.Player.Transform.Position + Vector3.UnitX);
        f.Seconds(0.1f);
        Assert.True(f.Player.CanPlaceItem());
        Env.OnPlaceButtonPressed();
        // A successful press takes the item from the count and empties the hand, where -1 stands
        // for no selected item, and it hides the preview with it.
        Assert.Equal(0, PlayerManager.player.GetItemCount(trap.itemId));
        Assert.Equal(-1, f.Player.currentSelectedItemId);
        Assert.False(f.Player.placementObject.ActiveSelf);
        Assert.True(f.Flow.Hud.buildingPanel!.ActiveSelf);
        f.Seconds(2f);
        Assert.True(f.Flow.Hud.buildingPanel.FindChild("DoneButton")!.GetComponent<ScreenButton>()!.Press(), "no done button to press");
        Assert.False(f.Flow.Hud.buildingPanel.ActiveSelf);
        Assert.False(f.Flow.Hud.itemPlaceBtn!.ActiveSelf);
        Assert.Single(ItemPlacingManager.itemPlace!.placableItemsPicked);
        Assert.Single(Placed(f).Items);
    }

    /// <summary>
    /// Runs the round trip of placing, picking up and placing again for three kinds of item,
    /// checking that count, record and scene object change together.
    /// </summary>
    [Theory]
    [InlineData(PlaceableTemplates.TrapSlot)]
    [InlineData(PlaceableTemplates.MeatSlot)]
    [InlineData(PlaceableTemplates.CameraSlot)]
    public void A_placed_item_picked_up_again_is_back_in_the_grid_and_can_be_put_down_again(int slot)
    {
        using var f = new CreatureFixture();
        var item = Hold(f, slot, Open(f));
        Env.OnPlaceButtonPressed();
        f.Seconds(2f);
        var placed = Assert.Single(Placed(f).Items);
        Assert.Equal(0, PlayerManager.player!.GetItemCount(item.itemId));

        // Calls the pickup's own handler, so the test does not depend on the player aiming at the
        // item.
        placed.GetComponent<CollectableItem>()!.OnInteract();
        f.Step();
        Assert.False(placed.ActiveSelf);
        Assert.Empty(ItemPlacingManager.itemPlace!.placableItemsPicked);
        Assert.Equal(1, PlayerManager.player.GetItemCount(item.itemId));
        var screen = InventoryUIManager.inventoryui!;
        // The grid is rebuilt before its label is read; its buttons are looked up by item id, not
        // by slot.
        screen.ResetInventoryUI();
        Assert.Equal("1", screen.inventoryItemBtns[item.itemId].playerItemQtyText!.text);

        // Taken in hand from the grid, it goes down again.
        Env.OnInventoryItemSelected(item);
        f.Seconds(0.5f);
        Env.OnPlaceButtonPressed();
        Assert.Equal(0, PlayerManager.player.GetItemCount(item.itemId));
        f.Seconds(2f);
        // The first object was switched off when picked up, so exactly one active item is expected
        // here and not two.
        Assert.Single(Placed(f).Items);
    }

    [Fact]
    public void A_trap_hurts_the_player_and_the_creature_once_and_an_animal_without_springing_and_a_resume_brings_back_only_what_is_still_down()
    {
        using var f = new CreatureFixture();
        var spawner = ItemPlacingManager.itemPlace!;
        var spot = Open(f);
        // The creatures are switched off so that none can wander onto a trap or hurt the player
        // while health is being compared; one is switched on again for its own step.
        foreach (var b in f.Beasts) b.Object.SetActive(false);
        // Puts one trap down and returns the point where it went: the player still looks along +X
        // after Hold, so that is Ahead further in x.
        Vector3 Down(float east)
        {
            Hold(f, PlaceableTemplates.TrapSlot, Open(f, east));
            Env.OnPlaceButtonPressed();
            f.Seconds(2f);
            return f.Player.Transform.Position + new Vector3(PlacementRig.Ahead, 0, 0);
        }
        var first = Down(0f);
        var second = Down(12f);
        var third = Down(24f);
        // Sorting by x gives the order of placing, because the three spots lie at x = 120, 132 and
        // 144 before the same offset ahead.
        var traps = f.Flow.Host.FindComponents<ObjectFunction>().Where(o => o.isTrap).OrderBy(o => o.Transform.Position.X).ToList();
        Assert.Equal(3, traps.Count);
        Assert.All(traps, t => Assert.Equal(BodyConstraints.FreezeAll, t.GetComponent<PhysicsBody>()!.Constraints)); // landed and held
        Assert.Equal(3, spawner.placableItemsPicked.Count);

        // The player walks into the first.
        int health = f.Health;
        f.PutPlayer(first);
        f.Seconds(0.5f);
        Assert.Equal(health - ObjectFunction.Damage, f.Health);
        Assert.False(traps[0].Object.ActiveSelf);
        f.Seconds(0.5f);
        Assert.Equal(health - ObjectFunction.Damage, f.Health);
        // The player leaves the traps, so the next hits can only concern the animal and the
        // creature.
        f.PutPlayer(spot + new Vector3(-30f, 0, 0));

        // A deer steps into the second: hurt, and the trap stays armed.
        var deer = AnimalManager.animalmanager!.ListOf(AnimalType.Deer)!.First();
        float deerHealth = deer.health;
        deer.Transform.Position = traps[1].Transform.Position;
        f.Seconds(0.3f);
        Assert.Equal(deerHealth - ObjectFunction.Damage, deer.health);
        Assert.True(traps[1].Object.ActiveSelf);
        deer.Transform.Position = spot + new Vector3(-60f, 0, 0); // not saved standing on the trap

        // The creature on the third springs it.
        var beast = f.First;
        beast.Object.SetActive(true);
        float before = beast.currentHealth;
        beast.Transform.Position = traps[2].Transform.Position;
        // The creature's remembered positions are moved along with its transform, so they do not
        // still hold the place it was taken from.
        beast.prevPos = beast.currentPos = beast.Transform.Position;
        f.Seconds(0.3f);
        Assert.Equal(before - ObjectFunction.Damage, beast.currentHealth);
        Assert.False(traps[2].Object.ActiveSelf);
        // Two of the three traps were sprung and lost their records; the one under the deer stays
        // armed and keeps its record, so it alone is left to be saved.
        Assert.Single(spawner.placableItemsPicked);

        // The position is copied before the load, which replaces the scene's objects. Saving comes
        // first, then the resumed mark, then the load, so that the new scene starts from the
        // progress just written.
        var stillDown = traps[1].Transform.Position;
        ProgressManager.Live(f.Flow.Host)!.SaveProgress();
        f.Flow.Settings.isGameResumed = true;
        f.Flow.Host.LoadSceneNow(GameContent.HuntScene);
        Assert.True(f.Until(() => GameController.controller?.gameStatus == GameStatus.Started, 10f));
        // Waits separately for the items, since the hunt having started does not by itself show
        // that they are all back. The manager is read again here because the earlier local belongs
        // to the old scene.
        Assert.True(f.Until(() => ItemPlacingManager.itemPlace!.AllItemsSpawned(), 5f));
        var restored = Placed(f).Items;
        var one = Assert.Single(restored);
        // It comes back where it was put down and drops to the same spot.
        f.Seconds(2f);
        Assert.True(Vector3.Distance(one.Transform.Position, stillDown) < 0.6f, $"{one.Transform.Position} against {stillDown}");
        // Being back in place is not enough: the trap must also be working again.
        Assert.True(one.GetComponent<ObjectFunction>()!.isFunctional);
    }

    [Fact]
    public void A_fire_place_warms_the_player_by_it_and_not_fifty_metres_away_and_goes_out()
    {
        using var f = new CreatureFixture();
        var needs = HealthManager.instance!;
        var spot = Open(f);
        Hold(f, PlaceableTemplates.FirePlaceSlot, spot);
        Env.OnPlaceButtonPressed();
        // Gives the fire time to fall and settle; isFreezed tells that it has been fixed to the
        // ground.
        f.Seconds(3f);
        var fire = f.Flow.Host.FindComponents<FirePlaceFunction>().Single();
        Assert.True(fire.isFreezed);

        // Halving the need leaves room to rise; at a full value no warming could be measured.
        needs.SetTempHealth(needs.GetTempHealth() / 2f);
        f.PutPlayer(fire.Transform.Position + new Vector3(-1.5f, 0, 0));
        float cold = needs.GetTempHealth();
        f.Seconds(2f);
        Assert.True(needs.isHealingTemp);
        Assert.True(needs.GetTempHealth() > cold, "no warmth by the fire");
        var meat = InventoryManager.inventory!.GetGameItem(20)!;
        // The crafting permission of item 20 follows the fire: granted while the player is beside
        // it and withdrawn below once the player is far off.
        Assert.True(meat.allowedToBeCrafted);

        f.PutPlayer(fire.Transform.Position + new Vector3(-50f, 0, 0));
        // Half a second passes before the reading, so that warmth from the fire has stopped and
        // does not count as a rise.
        f.Seconds(0.5f);
        float away = needs.GetTempHealth();
        f.Seconds(2f);
        Assert.False(needs.isHealingTemp);
        // Away from the fire the need may fall or hold still, but must not rise.
        Assert.True(needs.GetTempHealth() <= away);
        Assert.False(meat.allowedToBeCrafted);

        // It burns out 32 s after it landed, and its record goes with it.
        Assert.True(f.Until(() => !fire.Object.ActiveSelf, 35f));
        Assert.Empty(ItemPlacingManager.itemPlace!.placableItemsPicked);
        Assert.True(InventoryManager.inventory.availableItems.Values.First(i => i.itemName == CollectableItemNames.FirePlace).allowedToBeCrafted);
    }

    [Fact]
    public void A_burning_fire_fades_as_its_time_runs_out_and_a_line_tells_the_player_it_went_out()
    {
        using var f = new CreatureFixture();
        var spot = Open(f);
        Hold(f, PlaceableTemplates.FirePlaceSlot, spot);
        Env.OnPlaceButtonPressed();
        var fire = f.Flow.Host.FindComponents<FirePlaceFunction>().Single();
        var flames = fire.Object.FindChild("Flames")!;
        var particles = flames.GetComponent<Grawlok.Host.Rendering.ParticleEffect>()!;
        var light = flames.GetComponent<Grawlok.Host.Rendering.LocalLight>()!;
        // The full values are read straight after placing, before burning can have lowered them;
        // the later shares are measured against these.
        float fullRate = particles.EmitRate, fullLight = light.Intensity, fullSize = particles.Size;
        // BurnLeft is null until the fire starts to burn, so the waiting also covers the fall to
        // the ground.
        Assert.True(f.Until(() => fire.BurnLeft is not null, 5f), "the fire never started to burn");
        f.Seconds(1f);
        Assert.True(particles.EmitRate > 0.9f * fullRate, "a fresh fire burns at full");

        // A quarter of its time left: a fifth of the look stays at the end, so 0.2 + 0.8 × 0.25 = 0.4 of it.
        Assert.True(f.Until(() => fire.BurnLeft <= FirePlaceFunction.BurnSeconds / 4f, 30f));
        f.Step();
        // Emission and light must both follow the same fraction, within 2 % of their full values;
        // the size is only required to have shrunk.
        Assert.Equal(0.4f * fullRate, particles.EmitRate, 0.02f * fullRate);
        Assert.Equal(0.4f * fullLight, light.Intensity, 0.02f * fullLight);
        Assert.True(particles.Size < fullSize);
        Assert.True(particles.IsEmitting, "it still burns");

        var line = f.Flow.Hud.inGameInstructionText!;
        // Checked before the fire is out, so that finding the line afterwards proves it came with
        // the going out.
        Assert.NotEqual(FirePlaceFunction.WentOutLine, line.text);
        Assert.True(f.Until(() => !fire.Object.ActiveSelf, 10f));
        Assert.Equal(FirePlaceFunction.WentOutLine, line.text);
        Assert.True(line.Object.ActiveSelf);
    }

    [Fact]
    public void Meat_is_cooked_by_a_fire_also_after_another_fire_the_player_stood_by_has_gone_out()
    {
        using var f = new CreatureFixture();
        var spot = Open(f);
        Hold(f, PlaceableTemplates.FirePlaceSlot, spot);
        Env.OnPlaceButtonPressed();
        // The head start makes the first fire go out about 8.5 s before the second, counting the
        // half second inside Hold, which leaves time for the checks in between.
        f.Seconds(8f);
        Hold(f, PlaceableTemplates.FirePlaceSlot, spot + new Vector3(0, 0, 3f));
        Env.OnPlaceButtonPressed();
        f.Seconds(3f);
        // The second fire was placed 3 further in z, so index 0 is the older one.
        var fires = f.Flow.Host.FindComponents<FirePlaceFunction>().OrderBy(x => x.Transform.Position.Z).ToList();
        Assert.Equal(2, fires.Count);
        // Between the two, in reach of both.
        f.PutPlayer((fires[0].Transform.Position + fires[1].Transform.Position) / 2f + new Vector3(-1f, 0, 0));
        f.Seconds(0.5f);
        var cooked = InventoryManager.inventory!.GetGameItem(20)!;
        Assert.True(cooked.allowedToBeCrafted);

        Assert.True(f.Until(() => !fires[0].Object.ActiveSelf, 30f));
        // Time for the dead fire to have its effect: its going out must not withdraw the
        // permission that the burning one still gives.
        f.Seconds(0.5f);
        Assert.True(fires[1].Object.ActiveSelf);
        Assert.True(cooked.allowedToBeCrafted);

        var pm = PlayerManager.player!;
        var raw = cooked.reqItems[0].reqItemId;
        Assert.True(InventoryManager.inventory.PurchaseItem((int)CollectableItemNames.RawMeat));
        f.Flow.Hud.OnInventoryPressed();
        f.Step();
        var ui = InventoryUIManager.inventoryui!;
        // The craft buttons can be searched only once the inventory has been opened and a frame
        // has run; the right one is found by the item it carries, not by its place in the list.
        ui.craftListContainer!.Children.Where(c => c.Object.ActiveSelf).Select(c => c.Object.GetComponent<CraftableItemBtn>()!)
            .First(c => c.itemData == cooked).OnCrafttBtn();
        // The raw meat is taken when crafting starts, while the cooked piece is counted only after
        // CraftSeconds have passed.
        Assert.Equal(0, pm.GetItemCount(raw));
        f.Seconds(InventoryUIManager.CraftSeconds + 0.1f);
        ui.OnSetCraftingItemFalse();
        Assert.Equal(1, pm.GetItemCount(cooked.itemId));
    }

    [Fact]
    public void A_tent_is_ready_after_ten_seconds_and_sleeping_in_it_fills_the_sleep_need_once_moves_the_day_on_and_bait_is_eaten()
    {
        using var f = new CreatureFixture();
        var needs = HealthManager.instance!;
        var spot = Open(f);
        // The card of the tent says what a sleep in it gives back.
        var tentItem = ItemOf(PlaceableTemplates.TentSlot);
        var screen = InventoryUIManager.inventoryui!;
        screen.OnItemInventorySelectedPlaced(tentItem);
        Assert.Equal("+100", screen.itemUseSleepHealth!.text);
        screen.itemUseCnfrmPanel?.SetActive(false);
        Hold(f, PlaceableTemplates.TentSlot, spot);
        Env.OnPlaceButtonPressed();
        var tent = f.Flow.Host.FindComponents<TentFunction>().Single();
        f.Seconds(5f);
        Assert.False(tent.allowedToSleep);
        // Five seconds have passed already, so readiness is accepted up to 13 s after placing.
        Assert.True(f.Until(() => tent.allowedToSleep, 8f));
        // Almost empties the need, so that the fill from sleeping cannot be mistaken for a value
        // that was already high.
        needs.SetSleepHealth(1f);
        // A sleep in the golden afternoon wakes the player in the night, about eight hours on.
        var env = EnvironmentManager.envmanager!;
        while (env.timeIntervalCounter != 4) env.AdvanceInterval();
        // Stepping up to the tent is what starts the sleep: one frame is enough, and the tent is
        // used up by it.
        f.PutPlayer(tent.Transform.Position + new Vector3(0, 0, -1.8f));
        f.Step();
        Assert.False(tent.Object.ActiveSelf);
        Assert.True(f.Flow.Hud.sleepinPanle!.ActiveSelf);
        Assert.Equal(UIController.SleptByDayText, f.Flow.Hud.sleepinPanle.FindChild("Text")!.GetComponent<ScreenText>()!.text);
        // The margin of 0.1 allows for what the need loses in the frame that has just run.
        Assert.InRange(needs.GetSleepHealth(), needs.sleepHealthFix - 0.1f, needs.sleepHealthFix);
        f.Flow.Hud.OnDisableSleepinPanel();
        Assert.Equal(1f, f.Flow.Host.Clock.TimeScale);
        f.Step();
        Assert.Equal((6, true), (env.timeIntervalCounter, f.Hunt.isNight));

        // Bait: on the hunt's list while it lies there; eaten, it goes.
        Hold(f, PlaceableTemplates.MeatSlot, spot + new Vector3(10f, 0, 0));
        Env.OnPlaceButtonPressed();
        f.Seconds(1f);
        var bait = f.Flow.Host.FindComponents<ObjectFunction>().Single(o => o.isMeat);
        Assert.Contains(bait.Object, f.Hunt.meatPieces);
        // Called directly in place of a creature coming to eat. The bait must leave both the
        // hunt's list and the placing records; the empty record list below shows that the used
        // tent's record is gone too.
        bait.OnEaten();
        Assert.DoesNotContain(bait.Object, f.Hunt.meatPieces);
        Assert.False(bait.Object.ActiveSelf);
        Assert.Empty(ItemPlacingManager.itemPlace!.placableItemsPicked);
    }
}
