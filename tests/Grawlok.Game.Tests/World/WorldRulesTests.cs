/*
 * Checks single rules of the world's objects by calling their handlers directly and reading the
 * health, item counts, HUD texts and analytics that result. Tests that need the forest, its player
 * and its beasts use a CreatureFixture; the door, group marker and spawner run on a bare TestHost
 * with objects built by hand. Timed behaviour is driven by stepping frames, so a check straight
 * after a call shows the immediate effect and one after Seconds or Step the delayed one.
 */
using System.Numerics;
using Grawlok.Game.Tests.Enemies;
using Grawlok.Host.Scene;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.World;

/// <summary>The rules of the forest's things at their edges: blows on stones and trees, refusals, lingering, and the
/// small helpers (the door's window, the group marker, the spawner's records).</summary>
public class WorldRulesTests
{
    /// <summary>
    /// Relies on the enum's number being the item id; the two must stay equal for these counts to
    /// mean anything.
    /// </summary>
    private static int Count(CollectableItemNames kind) => PlayerManager.player!.GetItemCount((int)kind);

    /// <summary>
    /// Takes an active and enabled one, since the scene may hold others; it throws if there is
    /// none, which fails the test at once.
    /// </summary>
    private static T First<T>(CreatureFixture f) where T : InteractableObjects =>
        f.Flow.Host.FindComponents<T>().First(c => c.IsActiveAndEnabled);

    [Fact]
    public void A_stone_yields_one_stone_a_blow_whatever_the_damage_and_a_tree_falls_again_on_a_later_blow()
    {
        using var f = new CreatureFixture();
        var stone = First<StoneBreakable>(f);
        stone.stoneHealth = 100f;
        int before = Count(CollectableItemNames.Stone);
        // Zero and negative damage are no blows: they neither yield a stone nor raise the health.
        stone.OnHit(0f);
        stone.OnHit(-5f);
        Assert.Equal((100f, before), (stone.stoneHealth, Count(CollectableItemNames.Stone)));
        var left = new List<float>();
        // From 100, blows of 30 leave 70, 40 and 10. The fourth is larger than what remains, so
        // health stops at 0 instead of -20, yet it still yields its stone.
        for (int i = 0; i < 4; i++)
        {
            stone.OnHit(30f);
            left.Add(stone.stoneHealth);
        }
        Assert.Equal([70f, 40f, 10f, 0f], left);
        Assert.Equal(before + 4, Count(CollectableItemNames.Stone));
        Assert.True(stone.isDestroyed);
        Assert.Equal("+1", f.Flow.Hud.addItemText!.text);
        // A destroyed stone gives nothing more.
        stone.OnHit(30f);
        Assert.Equal(before + 4, Count(CollectableItemNames.Stone));

        var tree = First<Cutabletree>(f);
        tree.treeHealth = 50f;
        // A blow equal to the remaining health is enough to fell the tree. Leaves and lower
        // collider go at once, while the trunk is still tilting 0.3 s later.
        tree.OnHit(50f);
        Assert.False(tree.treeLeaves!.ActiveSelf);
        Assert.False(tree.treeLowerCollider!.Enabled);
        f.Seconds(0.3f);
        Assert.NotEqual(Euler.ToQuaternion(Cutabletree.FallTilt), tree.Transform.Rotation);
        // A blow during the fall puts the trunk at its final tilt immediately, with no frame in
        // between, and is reported as a second cutting.
        tree.OnHit(5f);
        Assert.Equal(Euler.ToQuaternion(Cutabletree.FallTilt), tree.Transform.Rotation);
        Assert.Equal(2, f.Analytics.Events.Count(e => e.Name == "Tree" && e.Parameter == "Cutting"));
    }

    [Fact]
    public void Health_boxes_weapons_and_the_place_button_refuse_what_they_must()
    {
        using var f = new CreatureFixture();
        var hud = f.Flow.Hud;
        var box = f.Flow.Host.FindComponents<HealthBoxPickUp>().First();
        // At full health the box refuses and stays in the world, so it is not wasted; after the
        // loss of 5 the same box works and disappears.
        box.OnInteract();
        Assert.Equal("Your health is full", hud.inGameInstructionText!.text);
        Assert.True(box.Object.ActiveSelf);
        f.Player.OnPlayerHit(5);
        Assert.Equal(95, f.Health);
        box.OnInteract();
        Assert.Equal(100, f.Health);
        Assert.False(box.Object.ActiveSelf);
        Assert.True(f.Analytics.Contains("HealthPickUp", "def", 1));

        // Two of one kind are needed: the first is taken, the second must be refused, stay where
        // it is and leave the weapon count at 1.
        var guns = f.Flow.Host.FindComponents<WeaponPickup>().Where(w => w.objectName == CollectableItemNames.ShotGun).ToList();
        Assert.Equal(2, guns.Count);
        guns[0].OnInteract();
        Assert.False(guns[0].Object.ActiveSelf);
        Assert.True(FPSEnvInteraction.envInteraction!.IsPlayerHaveWeapon(CollectableItemNames.ShotGun));
        Assert.True(f.Analytics.Contains("Gun_ColShotGun", "gun_col", (int)CollectableItemNames.ShotGun));
        f.Seconds(0.6f);
        // The first of a kind comes to hand.
        Assert.Equal(CollectableItemNames.ShotGun, f.Player.currentSelectedItem);
        guns[1].OnInteract();
        Assert.Equal("You Already Have this Weapon", hud.inGameInstructionText.text);
        Assert.True(guns[1].Object.ActiveSelf);
        Assert.Equal(1, FPSEnvInteraction.envInteraction.GetTotalCollectedWeapon());

        var env = FPSEnvInteraction.envInteraction;
        env.currentItemOriginalId = (int)CollectableItemNames.Trap;
        // Placing is allowed here, so only the empty stock can cause the refusal. Below it is the
        // other way round, one trap in stock and placing forbidden, and the trap must not be
        // spent.
        PlayerManager.player!.properties.gameItems![(int)CollectableItemNames.Trap] = 0;
        f.Player.canPlaceItem = true;
        env.OnPlaceButtonPressed();
        Assert.Equal("You Have No Item", hud.inGameInstructionText.text);
        PlayerManager.player.SetItemCount((int)CollectableItemNames.Trap, 1);
        f.Player.canPlaceItem = false;
        env.OnPlaceButtonPressed();
        Assert.Equal("You Can Not Place Here", hud.inGameInstructionText.text);
        Assert.Equal(1, Count(CollectableItemNames.Trap));
    }

    [Fact]
    public void A_disabled_interactable_is_looked_at_as_nothing()
    {
        using var f = new CreatureFixture();
        var box = f.Flow.Host.FindComponents<HealthBoxPickUp>().First();
        InteractionTests.LookAt(f, box.Transform.Position + new Vector3(0, 0.15f, 0), 1.6f, box);
        var env = FPSEnvInteraction.envInteraction!;
        // Shows that the box really was the target, so the null after disabling it has only one
        // cause.
        Assert.Same(box, env.currentInteractingObj);
        // Only the component is disabled and its object stays active, so the target, the hover
        // text and the outline all have to be cleared by the interaction code.
        box.Enabled = false;
        f.Step();
        Assert.Null(env.currentInteractingObj);
        Assert.Equal("", f.Flow.Hud.hoverItemNameText!.text);
        Assert.False(box.GetComponent<Grawlok.Host.Rendering.Outline>()!.Enabled);
    }

    [Theory]
    [InlineData(79f, 500f, "NearVanInsCls")]
    [InlineData(81f, 71f, "")]
    public void Lingering_near_the_van_for_two_minutes_names_the_instruction_and_starts_over(float fromVan, float fromAttack, string expected)
    {
        using var f = new CreatureFixture();
        var env = FPSEnvInteraction.envInteraction!;
        // No beast may disturb the player during the two minutes.
        foreach (var b in f.Beasts) b.Object.SetActive(false);
        var van = f.Van;
        var grid = Grawlok.Host.Navigation.NavigationGrid.Of(f.Flow.Host);
        // Tries 72 points, 5 degrees apart, on a circle of the wanted radius round the van and
        // takes the first walkable one. First throws if the whole circle is blocked.
        var spot = Enumerable.Range(0, 72).Select(k => van + new Vector3(MathF.Cos(k * MathF.PI / 36f), 0, MathF.Sin(k * MathF.PI / 36f)) * fromVan)
            .First(grid.IsWalkable);
        f.PutPlayer(spot);
        // Level with the eye, so that the distances are the flat ones.
        var eye = env.Transform.Position;
        var away = Vector3.Normalize(eye - (van with { Y = eye.Y }));
        // Turns the unit vector from the van a quarter circle, giving a level direction of length
        // 1. The attack point is thus exactly fromAttack from the eye, whatever spot was chosen.
        env.SetLastAttackPoint(eye + new Vector3(-away.Z, 0, away.X) * fromAttack);
        var at = f.Player.Transform.Position;
        // 121 s in the longest frames the clock counts.
        for (int i = 0; i < 1210; i++)
        {
            // Written back before each frame so that settling or sliding is not taken for walking.
            f.Player.Transform.Position = at;
            f.Step(0.1f);
        }
        Assert.Equal(expected, env.lingerEventName);
        // After the instruction at two minutes the count begins again, so 121 s leaves about 1 on
        // it. In the other case it must be exactly 0, meaning that no time was gathered.
        Assert.InRange(env.playerStillCountDown, 0f, expected == "" ? 0f : 2f);
    }

    [Fact]
    public void A_window_stretches_only_along_z_and_a_group_marker_goes_with_its_last_collectable()
    {
        using var t = new TestHost();
        var window = t.Host.CreateObject("Window");
        var pane = t.Host.CreateObject("Pane", window.Transform);
        // Different X and Y make a change on the wrong axis visible. For a window the open and
        // close angles serve as Z scales, so opening takes the pane from 1 towards 0.1; the range
        // allows for a smooth approach that may not end exactly there.
        pane.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        var door = window.AddComponent<DoorOpen>(d => { d.isWindow = true; d.doorOpenAngle = 0.1f; d.doorCloseAngle = 1f; d.smooth = 4f; });
        t.Step();
        door.OnInteract();
        t.Seconds(2f);
        Assert.Equal(2f, pane.Transform.LocalScale.X);
        Assert.Equal(3f, pane.Transform.LocalScale.Y);
        Assert.InRange(pane.Transform.LocalScale.Z, 0.09f, 0.12f);
        Assert.Equal("Close", door.interactName);

        var group = t.Host.CreateObject("Group");
        var items = Enumerable.Range(0, 2).Select(i => t.Host.CreateObject("Item " + i, group.Transform)).ToList();
        var marker = t.Host.CreateObject("Marker", group.Transform);
        group.AddComponent<CollectableIndicatorManager>();
        t.Seconds(0.3f);
        // One item gone is not enough: the marker must outlast it and vanish only with the second.
        items[0].SetActive(false);
        t.Seconds(0.3f);
        Assert.True(marker.ActiveSelf);
        items[1].SetActive(false);
        t.Seconds(0.12f);
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void The_spawner_spreads_three_a_frame_ignores_unknown_records_and_numbers_placements_after_the_restored_ones()
    {
        using var t = new TestHost();
        var item = new Template("Thing", o => o.AddComponent<PickableItem>());
        var places = Enumerable.Range(0, 10).Select(i => t.Host.CreateObject("Place " + i).Transform).ToArray();
        var spawner = t.Host.CreateObject("Spawner").AddComponent<ItemPlacingManager>(m =>
        {
            m.nonPlacedItemsToPick = [new ItemToPlace { itemName = CollectableItemNames.WoodenLog, itemPrefab = item, startSpawnPlaces = places }];
            m.itemsToPlace = [new ItemToPlace { itemName = CollectableItemNames.Trap, itemPrefab = item }];
        });
        var perFrame = new List<int>();
        // The first three appear within this call, before any frame, so the count is taken here as
        // well. Three frames then add 3, 3 and 1, which makes the ten places.
        spawner.StartItemSpawning(false);
        perFrame.Add(spawner.pickedOnlyItems.Count);
        for (int i = 0; i < 3; i++)
        {
            int before = spawner.pickedOnlyItems.Count;
            t.Step();
            perFrame.Add(spawner.pickedOnlyItems.Count - before);
        }
        Assert.Equal([3, 3, 3, 1], perFrame);
        Assert.True(t.Until(spawner.AllItemsSpawned, maxFrames: 10));

        // Ten records have indexes 0 to 9, so -1 and 10 fall just outside at both ends and must
        // change nothing.
        spawner.OnWeaponPicked(-1);
        spawner.OnWeaponPicked(10);
        Assert.All(spawner.pickedOnlyItems, r => Assert.False(r.itemOperating));

        // Two restored traps, numbers 0 and 4 (three were removed in an earlier run): the next is 5.
        spawner.LoadProgress(new GameData { items = new AllItems
        {
            items = [new PlacedItemProps { placedItemIndex = 0 }, new PlacedItemProps { placedItemIndex = 4 }, new PlacedItemProps { itemNameIndex = -1 }],
            pickedOnlyItems = spawner.pickedOnlyItems.ToList(),
        } });
        Assert.True(t.Until(spawner.AllItemsSpawned, maxFrames: 20));
        // The new number follows the highest one in use, not the count: three records are loaded,
        // but the trap gets 5, so it cannot clash with number 4.
        spawner.SpawnItem(0, Vector3.One, true, false);
        Assert.Equal(5, spawner.placableItemsPicked[^1].placedItemIndex);
        spawner.RemovePlacedItem(spawner.placableItemsPicked[0]);
        // The record with index -1 stays in the list though it names no known item: 3 loaded plus
        // 1 spawned less 1 removed is 3. The others keep their numbers, so 4 is now in front.
        Assert.Equal(3, spawner.placableItemsPicked.Count);
        Assert.Equal(4, spawner.placableItemsPicked[0].placedItemIndex);
    }
}
