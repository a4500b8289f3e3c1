/*
 * Checks how thirst is quenched in a started hunt, by drinking at the water and by carrying
 * flasks. A test builds a CreatureFixture first, because the static helpers read live singletons
 * of the running game. It then sets thirst low, stands the player at a map position, presses the
 * interact key through the host's input and reads the outcome from the HUD, the item counts and
 * the thirst value. Disposing the fixture ends the hunt.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Content.Forest;
using Grawlok.Game.Tests.Enemies;
using Grawlok.Host.Input;

namespace Grawlok.Game.Tests.Needs;

/// <summary>Water in a started hunt of the real forest: drinking at the creek and the lake, and the flasks.</summary>
public class DrinkingTests
{
    private static HealthManager Needs => HealthManager.instance!;

    private static int Count(CollectableItemNames kind) => PlayerManager.player!.GetItemCount((int)kind);

    /// <summary>
    /// Thirst as a fraction of its full value, so that the assertions hold whatever full value the
    /// scene gives.
    /// </summary>
    private static float ThirstShare => Needs.GetThirstHealth() / Needs.thirstHealthFix;

    /// <summary>Stands the player at <paramref name="at"/> looking at the sky, so that nothing is aimed at.</summary>
    private static void StandLookingUp(CreatureFixture f, Vector2 at)
    {
        f.PutPlayer(new Vector3(at.X, 0, at.Y));
        var pivot = f.Player.movement!.GetCamPivot()!;
        // Tries one steep pitch and then its opposite, and stops at the first that leaves nothing
        // aimed at. If both still hit something the helper returns without failing, and the
        // caller's checks on the button have to show it.
        foreach (float pitch in new[] { -80f, 80f })
        {
            pivot.LocalEulerAngles = new Vector3(pitch, 0, 0);
            f.Player.movement.m_MouseLook.Init(f.Player.Transform, pivot);
            f.Step();
            if (FPSEnvInteraction.envInteraction!.currentInteractingObj is null) return;
        }
    }

    private static void PressInteract(CreatureFixture f)
    {
        // The key is down for one frame and up for the next, so a second call counts as a new
        // press and not as a key still held.
        f.Flow.Host.Input.SetKey(Key.E, true);
        f.Step();
        f.Flow.Host.Input.SetKey(Key.E, false);
        f.Step();
    }

    private static UIController Hud => UIController.uicontroller!;

    private static bool Offered => Hud.interactButton!.Object.ActiveInHierarchy;

    /// <summary>
    /// The first value only names the spot in a failure message. The creek spot is the midpoint of
    /// bends 4 and 5; the lake spot is 6 units inside the shore on the low X side.
    /// </summary>
    public static TheoryData<string, float, float> WaterSpots => new()
    {
        // The creek between two of its bends, and the lake a little inside its shore.
        { "creek", (ForestGeography.Creek[4].X + ForestGeography.Creek[5].X) / 2, (ForestGeography.Creek[4].Y + ForestGeography.Creek[5].Y) / 2 },
        { "lake", ForestGeography.LakeCenter.X - ForestGeography.LakeRadius + 6f, ForestGeography.LakeCenter.Y },
    };

    [Theory]
    [MemberData(nameof(WaterSpots))]
    public void At_the_water_the_interact_key_drinks_thirst_to_full(string water, float x, float z)
    {
        using var f = new CreatureFixture();
        Needs.SetThirstHealth(Needs.thirstHealthFix * 0.1f);

        StandLookingUp(f, new Vector2(x, z));
        Assert.True(f.Player.IsAtWater, water);
        Assert.True(Offered);
        Assert.Equal(Drinking.DrinkVerb, Hud.interactButton!.label);
        Assert.Equal(Drinking.HoverName, Hud.hoverItemNameText!.text);

        PressInteract(f);
        // Two decimals leave room for the little that drains during the frames of the key press.
        Assert.Equal(1f, ThirstShare, 2);
        Assert.Equal("You drink your fill", Hud.addItemText!.text);
    }

    [Fact]
    public void Away_from_water_there_is_nothing_to_drink()
    {
        using var f = new CreatureFixture();
        Needs.SetThirstHealth(Needs.thirstHealthFix * 0.1f);
        StandLookingUp(f, new Vector2(f.FarSpot.X, f.FarSpot.Z));
        Assert.False(f.Player.IsAtWater);
        Assert.False(Offered);

        PressInteract(f);
        // The bound sits just above the starting tenth: draining can only lower the share, so a
        // higher value would mean that something was drunk.
        Assert.True(ThirstShare < 0.11f);
    }

    [Fact]
    public void A_bought_flask_is_filled_at_the_water_and_drunk_away_from_it_leaving_the_empty_flask()
    {
        using var f = new CreatureFixture();
        var inventory = InventoryManager.inventory!;
        var screen = InventoryUIManager.inventoryui!;
        var flask = inventory.items[(int)CollectableItemNames.Flask]!;
        var full = inventory.ItemOfKind(CollectableItemNames.WaterFlask)!;
        Assert.True(flask.coins > 0, "the shop sells the empty flask");
        Assert.Equal(0, full.coins); // water is not sold: it is at the creek
        int coins = PlayerManager.player!.properties.playerCoins;
        // A purchase takes two calls, the press and then the confirmation, and the coins are
        // compared only after both.
        screen.OnInventoryItemPurchasePressed((int)CollectableItemNames.Flask, null);
        screen.OnConfirmPressed((int)CollectableItemNames.Flask);
        Assert.Equal(1, Count(CollectableItemNames.Flask));
        Assert.Equal(coins - flask.coins, PlayerManager.player.properties.playerCoins);

        // Half thirst lets the same press show both effects: it fills the flask and also quenches
        // the player.
        Needs.SetThirstHealth(Needs.thirstHealthFix * 0.5f);
        var creek = ForestGeography.Creek[6];
        StandLookingUp(f, creek);
        Assert.Equal(Drinking.FillVerb, Hud.interactButton!.label);
        PressInteract(f);
        // The pair is (empty, full), so filling turns (1, 0) into (0, 1), and drinking the flask
        // below turns it back.
        Assert.Equal((0, 1), (Count(CollectableItemNames.Flask), Count(CollectableItemNames.WaterFlask)));
        Assert.Equal(1f, ThirstShare, 2);
        Assert.Equal(Drinking.DrinkVerb, Hud.interactButton!.label); // nothing left to fill
        PressInteract(f);
        Assert.Equal(1, Count(CollectableItemNames.WaterFlask)); // a full flask stays full

        StandLookingUp(f, new Vector2(f.FarSpot.X, f.FarSpot.Z));
        Needs.SetThirstHealth(Needs.thirstHealthFix * 0.2f);
        // The item has to be selected before it is used, since the use call takes no argument.
        screen.OnItemInventorySelected(full);
        screen.OnUseInventoryItem();
        // An item's thirstHealth is a percentage of full: a value of 50 would lift the share from
        // 0.2 to 0.7.
        Assert.Equal(0.2f + full.thirstHealth / 100f, ThirstShare, 2);
        Assert.Equal((1, 0), (Count(CollectableItemNames.Flask), Count(CollectableItemNames.WaterFlask)));
    }
}
