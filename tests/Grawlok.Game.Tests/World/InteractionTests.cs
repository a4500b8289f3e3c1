/*
 * Plays a real hunt in a CreatureFixture and uses its objects as a player would: Nearest picks an
 * object, Hold puts a weapon in the hand, LookAt stands the player where the look finds the
 * target, and Swing or the interact button acts on it. Results are read from the HUD, the
 * inventory, the analytics and the objects themselves. The managers are reached through statics
 * that follow the loaded scene, so a test that reloads the hunt must read them again. Tests that
 * need placed pickups first wait until the spawner has placed everything.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Game.Tests.Enemies;
using Grawlok.Host.Navigation;
using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok.Game.Tests.World;

/// <summary>Looking at and using the things of the real forest: pickups, trees, stones, the van's door, and the
/// pickups a resumed hunt brings back.</summary>
public class InteractionTests
{
    /// <summary>
    /// Looked up at each use, so it stays right after a scene is loaded again.
    /// </summary>
    private static FPSEnvInteraction Env => FPSEnvInteraction.envInteraction!;

    private static int Count(CollectableItemNames kind) => PlayerManager.player!.GetItemCount((int)kind);

    /// <summary>Stands the player about <paramref name="back"/> metres from <paramref name="point"/> and looks at it,
    /// trying spots round it until the look finds <paramref name="target"/> (when one is given).</summary>
    internal static void LookAt(CreatureFixture f, Vector3 point, float back = 2f, InteractableObjects? target = null)
    {
        var grid = NavigationGrid.Of(f.Flow.Host);
        // For back = 2 the distances tried are 2, 2.5, 3 and 1.6 m, each with 16 directions, so at
        // most 64 spots.
        foreach (float d in new[] { back, back + 0.5f, back + 1f, back - 0.4f })
            for (int turn = 0; turn < 16; turn++)
            {
                // Sixteen steps of 22.5° make a full circle; turn 4, for example, is 90° and
                // stands the player d metres along +Z from the point.
                float a = turn * MathF.PI / 8f;
                var at = point + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * d;
                if (!grid.IsWalkable(at)) continue;
                f.PutPlayer(at);
                Face(f, point);
                // Without a target the first walkable spot will do. If no spot finds the target
                // the method still returns normally, leaving the player at the last one tried, so
                // a test that depends on the look should assert currentInteractingObj.
                if (target is null || FPSEnvInteraction.envInteraction!.currentInteractingObj == target) return;
            }
    }

    private static void Face(CreatureFixture f, Vector3 point) => f.Face(point);

    /// <summary>
    /// Distance is measured from the van, not the player, so moving the player does not change the
    /// choice. Pickups already taken are inactive and drop out; with no match at all the result is
    /// null.
    /// </summary>
    internal static T Nearest<T>(CreatureFixture f, Func<T, bool>? where = null) where T : InteractableObjects =>
        f.Flow.Host.FindComponents<T>().Where(c => c.IsActiveAndEnabled && (where?.Invoke(c) ?? true))
            .MinBy(c => Vector3.Distance(c.Transform.Position, f.Van))!;

    private static void Hold(CreatureFixture f, CollectableItemNames kind)
    {
        // First throws if the weapon is not in the inventory; slots can be null, hence the w?. in
        // the test.
        f.Player.OnChangeSelectedItem(InventoryManager.inventory!.weapons.First(w => w?.itemName == kind)!);
        f.Seconds(0.5f);
    }

    /// <summary>Swings the weapon in hand and waits until it is ready again.</summary>
    private static void Swing(CreatureFixture f)
    {
        f.Player.OnGunFire();
        // Waits out the weapon's own two times and a little more, so that swings made in a loop
        // each count as a blow.
        f.Seconds(f.Player.waitTime + f.Player.shotTime + 0.1f);
    }

    [Fact]
    public void A_log_is_named_outlined_and_picked_up_and_its_record_is_marked_taken()
    {
        using var f = new CreatureFixture();
        var spawner = ItemPlacingManager.itemPlace!;
        Assert.True(f.Until(spawner.AllItemsSpawned, 5f));
        // Only a log with a placement record will do, because the test later looks that record up
        // by placedListIndex.
        var log = Nearest<PickableItem>(f, p => p.objectName == CollectableItemNames.WoodenLog && p.placedItemProps is not null);
        int before = Count(CollectableItemNames.WoodenLog);
        LookAt(f, log.Transform.Position + new Vector3(0, 0.15f, 0), target: log);

        Assert.Same(log, Env.currentInteractingObj);
        Assert.Equal("Wooden Log", f.Flow.Hud.hoverItemNameText!.text);
        Assert.True(log.GetComponent<Outline>() is { Enabled: true } o && o.Color == InteractableObjects.OutlineColour && o.Width == 5f);
        Assert.True(f.Flow.Hud.onHoverPanel!.ActiveSelf);
        Assert.True(f.Analytics.Contains("PlayerHoverOver", "WoodenLog", 1));

        // E, as the player presses it.
        f.Flow.PressKey(Grawlok.Host.Input.Key.E);
        Assert.Equal(before + 1, Count(CollectableItemNames.WoodenLog));
        Assert.False(log.Object.ActiveSelf);
        // The spawner's record is marked as well as the object hidden; the record is what tells a
        // saved hunt that this log is gone.
        Assert.True(spawner.pickedOnlyItems[log.placedListIndex].itemOperating);
        Assert.True(f.Analytics.Contains("Player", "ClicksInteractingBtn", 1));
        Assert.Contains(f.Analytics.Events, e => e.Name == "Player" && e.Parameter.StartsWith("Collected", StringComparison.Ordinal));
        // Nothing under the ray any more: the name and the button go.
        Assert.Equal("", f.Flow.Hud.hoverItemNameText.text);
        Assert.False(f.Flow.Hud.onHoverPanel.ActiveSelf);
    }

    [Fact]
    public void A_tree_cut_with_the_axe_falls_settles_and_drops_two_logs_and_two_sticks()
    {
        using var f = new CreatureFixture();
        var tree = Nearest<Cutabletree>(f);
        // Collected while they are still children of the tree, because felling it releases them
        // from its hierarchy.
        var drops = tree.Object.GetComponentsInChildren<PickableItem>();
        Assert.Equal([CollectableItemNames.WoodenLog, CollectableItemNames.WoodenLog, CollectableItemNames.WoodenStick, CollectableItemNames.WoodenStick],
            drops.Select(d => d.objectName).Order());
        Hold(f, CollectableItemNames.Axe);
        LookAt(f, tree.Transform.Position + new Vector3(0, 1.5f, 0), 1.6f, tree);
        Assert.Equal("Tree", f.Flow.Hud.hoverItemNameText!.text);
        Assert.True(f.Flow.Hud.objectHealth!.ActiveSelf);
        // A whole tree's bar is full whatever its health; it empties by the blows.
        float health = tree.treeHealth;
        Assert.Equal((1f, MathF.Ceiling(health).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (f.Flow.Hud.objectHealthFill!.fillAmount, f.Flow.Hud.objectHealthText!.text));

        // The axe wears by the blows that land: one at the tree takes a use, one at the sky none.
        var hand = PlayerManager.player!.properties.items![f.Player.currentSelectedItemId];
        // The uses are held twice, by the player and by the item in the inventory, and both must
        // go down together.
        int uses = f.Player.axeCount;
        Swing(f);
        Assert.Equal(health - f.Player.craftDamage, tree.treeHealth);
        Assert.Equal((uses - 1, uses - 1), (f.Player.axeCount, hand.axeCount));
        Assert.Equal($"{uses - 1} uses left", f.Flow.Hud.activeItemCountText!.text);
        f.Step();
        Assert.Equal((health - f.Player.craftDamage) / health, f.Flow.Hud.objectHealthFill.fillAmount, 3);
        var standing = f.Player.Transform.Position;
        // A point 200 m up and 5 m ahead is within about 1.5° of straight up, so the swing meets
        // nothing.
        Face(f, standing + new Vector3(0, 200f, 0) + f.Player.Transform.Forward * 5f);
        Swing(f);
        Assert.Equal(uses - 1, f.Player.axeCount);
        Assert.Equal(health - f.Player.craftDamage, tree.treeHealth);
        LookAt(f, tree.Transform.Position + new Vector3(0, 1.5f, 0), 1.6f, tree);
        Assert.True(f.Analytics.Contains("Player ", "Hits Tree WithAxe", 1));
        while (tree.treeHealth > 0f) Swing(f);
        Assert.True(f.Analytics.Contains("Tree", "Cutting", 1));
        Assert.False(tree.treeLeaves!.ActiveSelf);

        // Felling has two stages: the tree first touches the ground, then its object is switched
        // off.
        Assert.True(f.Until(() => tree.isFallen, 10f), "the tree never touched the ground");
        Assert.True(f.Until(() => !tree.Object.ActiveSelf, 2f));
        // The drops must have left the tree by now, since a child of an inactive object is
        // inactive too.
        Assert.All(drops, d => Assert.True(d.IsActiveAndEnabled && d.Transform.Parent is null));
        // The released drops are picked up like any log.
        f.Seconds(1f);
        // Everything came to rest on the ground, none fell through it.
        var grid = NavigationGrid.Of(f.Flow.Host);
        // Height is taken from the ground under each drop's own position, because the forest floor
        // need not be level.
        Assert.All(drops, d => Assert.InRange(d.Transform.Position.Y - grid.GroundHeight(d.Transform.Position.X, d.Transform.Position.Z), -0.3f, 1.5f));
        var log = drops.First(d => d.objectName == CollectableItemNames.WoodenLog);
        int before = Count(CollectableItemNames.WoodenLog);
        LookAt(f, log.Transform.Position, 1.5f, log);
        Assert.Same(log, Env.currentInteractingObj);
        Env.OnInteractButtonPressed();
        Assert.Equal(before + 1, Count(CollectableItemNames.WoodenLog));
    }

    [Fact]
    public void A_stone_gives_a_stone_a_blow_and_breaks_into_loose_pieces_that_are_gone_a_few_seconds_later()
    {
        using var f = new CreatureFixture();
        var stone = Nearest<StoneBreakable>(f);
        // The object is held apart from its component, since breaking the stone removes the
        // component and leaves the object.
        var obj = stone.Object;
        Hold(f, CollectableItemNames.Axe);
        LookAt(f, obj.Transform.Position + new Vector3(0, 0.3f, 0), 1.6f, stone);
        Assert.Equal("Stone", f.Flow.Hud.hoverItemNameText!.text);
        int before = Count(CollectableItemNames.Stone);
        // Rounded up because the last blow may need only part of its damage: a health of 10 and a
        // damage of 3 would take 4 blows, and so give 4 stones.
        int blows = (int)MathF.Ceiling(stone.stoneHealth / f.Player.breakDamge);
        for (int i = 0; i < blows; i++) Swing(f);

        Assert.Equal(before + blows, Count(CollectableItemNames.Stone));
        Assert.True(stone.IsDestroyed);
        Assert.Null(obj.GetComponent<StoneBreakable>());
        Assert.All(obj.Transform.Children, p =>
        {
            Assert.Equal(StoneBreakable.PieceLayer, p.Object.Layer);
            Assert.NotNull(p.Object.GetComponent<PhysicsBody>());
            Assert.NotNull(p.Object.GetComponent<ConvexMeshCollider>());
        });
        // Nothing to look at there any more.
        f.Step();
        Assert.Null(Env.currentInteractingObj);

        // The stones were counted at the blows: the pieces tumble a moment, then shrink away.
        var pieces = obj.Transform.Children.Select(c => c.Object).ToList();
        // Assert.All passes on an empty list, so this makes sure there are pieces to check.
        Assert.NotEmpty(pieces);
        f.Seconds(2.5f);
        // Still there after 2.5 s and gone after 5 s, so the pieces' lifetime has to end between
        // the two.
        Assert.All(pieces, p => Assert.True(p.ActiveInHierarchy));
        f.Seconds(2.5f);
        Assert.All(pieces, p => Assert.False(p.ActiveInHierarchy));
        Assert.False(obj.ActiveSelf);
        Assert.Equal(before + blows, Count(CollectableItemNames.Stone));
    }

    [Fact]
    public void The_vans_rear_door_opens_and_closes_and_a_locked_one_only_says_so()
    {
        using var f = new CreatureFixture();
        var door = f.Hunt.safeHouse!.GetComponentInChildren<DoorOpen>()!;
        var closed = door.Transform.Rotation;
        LookAt(f, door.Transform.TransformPoint(new Vector3(1.2f, 0f, 1f)), 2.2f, door);
        Assert.Same(door, Env.currentInteractingObj);
        Assert.Equal("Open", f.Flow.Hud.hoverItemNameText!.text);

        Env.OnInteractButtonPressed();
        f.Seconds(3f);
        Assert.True(door.isOpen);
        // The angle between two rotations is twice the arc cosine of their dot product. Abs is
        // needed because q and -q are the same rotation, and the clamp because rounding just above
        // 1 would give NaN. A dot of 0.656 gives about 98°.
        float angle = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(closed, door.Transform.Rotation)), 0f, 1f)) * 2f * 180f / MathF.PI;
        Assert.InRange(angle, 95f, 101f);
        Assert.Equal("Close", door.interactName);

        // Locked mid-swing, it stays where it is.
        door.OnInteract();
        // Long enough for the closing swing to start and too short for it to end, so the lock
        // catches the door part way.
        f.Seconds(0.2f);
        door.isLock = true;
        var held = door.Transform.Rotation;
        f.Seconds(1f);
        Assert.Equal(held, door.Transform.Rotation);
        door.OnInteract();
        Assert.Equal("Locked", f.Flow.Hud.hoverItemNameText.text);
    }

    [Fact]
    public void A_resumed_hunt_brings_back_taken_pickups_as_taken_the_player_where_they_stood_and_the_item_in_hand()
    {
        using var f = new CreatureFixture();
        var spawner = ItemPlacingManager.itemPlace!;
        Assert.True(f.Until(spawner.AllItemsSpawned, 5f));
        var log = Nearest<PickableItem>(f, p => p.objectName == CollectableItemNames.WoodenLog && p.placedItemProps is not null);
        int index = log.placedListIndex;
        // Index and total are read before the reload, which replaces the spawner and its list.
        int total = spawner.pickedOnlyItems.Count;
        LookAt(f, log.Transform.Position + new Vector3(0, 0.15f, 0), target: log);
        Env.OnInteractButtonPressed();
        Hold(f, CollectableItemNames.Axe);
        var stood = f.Player.Transform.Position;
        ProgressManager.Live(f.Flow.Host)!.SaveProgress();

        // Set before the scene loads, so the new hunt starts as a resumed one.
        f.Flow.Settings.isGameResumed = true;
        f.Flow.Host.LoadSceneNow(GameContent.HuntScene);
        Assert.True(f.Until(() => GameController.controller?.gameStatus == GameStatus.Started, 10f));
        var again = ItemPlacingManager.itemPlace!;
        Assert.True(f.Until(again.AllItemsSpawned, 5f));
        // The same total shows that the taken pickup kept its record and that none was placed
        // twice.
        Assert.Equal(total, again.pickedOnlyItems.Count);
        // Inactive objects are included because the taken pickup comes back switched off.
        var pickups = f.Flow.Host.FindComponents<InteractableObjects>(includeInactive: true).Where(p => p.placedItemProps is not null).ToList();
        Assert.Equal(total, pickups.Count);
        var taken = Assert.Single(pickups, p => !p.Object.ActiveSelf);
        Assert.Equal(index, taken.placedListIndex);
        Assert.True(taken.isPicked);
        Assert.True(Vector3.Distance(stood, f.Player.Transform.Position) < 0.5f);
        f.Seconds(0.5f);
        Assert.Equal(CollectableItemNames.Axe, f.Player.currentSelectedItem);
        // The id is looked up in the new hunt's inventory, so the hand must point at the axe there
        // and not merely be of the same kind.
        Assert.Equal(InventoryManager.inventory!.weapons.First(w => w?.itemName == CollectableItemNames.Axe)!.playerObjectId, f.Player.currentSelectedItemId);
    }
}
