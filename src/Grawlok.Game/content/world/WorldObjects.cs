/*
 * Makes a built forest usable: its trees, stones and van door get their interaction components,
 * and a new ItemPlacingManager receives one table of pickups to spawn and one of items the player
 * can put down. Each pickup entry carries a template, which on being built takes its mesh and
 * collider size from a model made in code, then the component that suits its kind. Templates and
 * models are cached by kind text, each cache under its own lock, so objects of one kind share a
 * mesh. Item data comes from the live inventory at the moment a component is set up.
 */
using System.Numerics;
using Grawlok.Content.Forest;
using Grawlok.Host;
using Grawlok.Host.Audio;
using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using static Grawlok.Host.Audio.ClipSynth;

namespace Grawlok.Content;

/// <summary>
/// The forest's things to use: the pickups spread over their places (a template a kind, spawned by the item
/// spawner), the trees that can be cut and the stones that break, and the van's rear door.
/// </summary>
public static class WorldObjects
{
    /// <summary>Trees and stones are worked with a weapon, not picked up: no interact button for them.</summary>
    public const bool GatherablesPickable = false;

    /// <summary>
    /// Measured against the closed angle of 0 that VanDoor sets; the sign decides which way the
    /// door swings.
    /// </summary>
    public const float DoorOpenAngle = -100f;
    public const float DoorSmooth = 3f;

    /// <summary>
    /// Two rising chirps, synthesised on first use. The second waits out 0.07 s of silence while
    /// the first lasts 0.09 s, so they overlap by 0.02 s and the whole sound ends at 0.19 s.
    /// </summary>
    public static readonly Lazy<AudioClip> PickUpSound = new(() => Clip("pick up", Normalize(Mix(
        Decay(Sweep(0.09f, 520f, 780f, Wave.Triangle), 0.04f),
        Concat(Silence(0.07f), Decay(Sweep(0.12f, 780f, 1040f, Wave.Triangle), 0.05f))), 0.45f)));

    private static readonly Material Pickup = new() { Color = Rgba.White, Emission = 0.12f };

    private static readonly Dictionary<string, Template> Templates = new();

    /// <summary>The pickup template of a kind (its <see cref="CollectableItemNames"/> text).</summary>
    public static Template PickupOf(string kind)
    {
        lock (Templates)
        {
            // The template holds a builder that captures the kind, so the mesh and the inventory
            // entry are looked up when a pickup is built, not here.
            if (!Templates.TryGetValue(kind, out var t)) Templates[kind] = t = new Template(kind, o => BuildPickup(o, kind));
            return t;
        }
    }

    /// <summary>Puts the spawner, the trees, the stones and the door into a built forest.</summary>
    public static ItemPlacingManager Build(GameHost host, ForestScene forest)
    {
        // Trees are matched to their layout entries by name, and First throws if a name is
        // missing. Stones are matched by index, so both stone lists must keep the same order.
        foreach (var tree in forest.CuttableTrees) MakeCuttable(tree, forest.Layout.CuttableTrees.First(t => t.Name == tree.Name));
        for (int k = 0; k < forest.Stones.Count; k++) MakeBreakable(forest.Stones[k], forest.Layout.Stones[k]);
        VanDoor(forest.Van);
        // A name outside the enum is entered as None, yet its template is still made from the raw
        // text, so the pickup keeps the model that text selects.
        var table = forest.PickupPlaces.Select(p => new ItemToPlace
        {
            itemName = Enum.TryParse<CollectableItemNames>(p.ItemName, out var kind) ? kind : CollectableItemNames.None,
            itemPrefab = PickupOf(p.ItemName),
            itemParent = p.Parent,
            startSpawnPlaces = p.Places.ToArray(),
        }).ToArray();
        var placed = host.CreateObject("Placed Items").Transform;
        // The array index is the slot number. A slot with no placeable gets an empty entry instead
        // of being left out, or the later slots would shift down by one.
        var placeable = Enumerable.Range(0, PlaceableTemplates.Slots).Select(slot => PlaceableTemplates.OfSlot(slot) is { } e
            ? new ItemToPlace { itemName = e.Kind, itemPrefab = e.Template, itemParent = placed }
            : new ItemToPlace()).ToArray();
        return host.CreateObject("ItemPlacingManager").AddComponent<ItemPlacingManager>(m =>
        {
            m.nonPlacedItemsToPick = table;
            m.itemsToPlace = placeable;
        });
    }

    /// <summary>
    /// Gives null when no inventory exists yet. For the logs and sticks of trees this runs during
    /// Build, so the inventory has to be there before the forest is fitted out.
    /// </summary>
    private static GameItem? Catalogue(CollectableItemNames kind) =>
        InventoryManager.inventory?.ItemOfKind(kind);

    private static void MakeCuttable(SceneObject tree, CuttableTreePlacement t)
    {
        // Relies on the tree model naming its parts "Leaves" and "Bark" and on the tree already
        // having its collider.
        tree.AddComponent<Cutabletree>(c =>
        {
            c.objectName = CollectableItemNames.Tree;
            c.isPickable = GatherablesPickable;
            c.treeHealth = t.Health;
            c.treeLeaves = tree.FindChild("Leaves");
            c.treeBark = tree.FindChild("Bark");
            c.treeLowerCollider = tree.GetComponent<Collider>();
        });
        foreach (var child in tree.Transform.Children)
        {
            // The child's name doubles as its item kind: "WoodenLog" becomes a pickable log, while
            // parts such as "Leaves" are passed over. Renaming these children would leave a tree
            // with nothing to collect.
            if (!Enum.TryParse<CollectableItemNames>(child.Object.Name, out var kind) || kind is not (CollectableItemNames.WoodenLog or CollectableItemNames.WoodenStick)) continue;
            child.Object.AddComponent<PickableItem>(p => { p.objectName = kind; p.itemAssetRef = Catalogue(kind); });
        }
    }

    private static void MakeBreakable(SceneObject stone, BreakableStonePlacement s) =>
        stone.AddComponent<StoneBreakable>(c =>
        {
            c.objectName = CollectableItemNames.Stone;
            c.isPickable = GatherablesPickable;
            c.stoneHealth = s.Health;
        });

    // ---- the pickups ----

    private static void BuildPickup(SceneObject o, string kind)
    {
        var (mesh, size) = PickupModel(kind);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = Pickup; });
        // Solid, so that the look ray finds it; low enough to step over.
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = new Vector3(0, size.Y / 2, 0); });
        // The parsed kind picks the component, whereas the model was picked by the raw text. Text
        // that does not parse becomes None and ends in the default case as a plain PickableItem.
        var name = Enum.TryParse<CollectableItemNames>(kind, out var k) ? k : CollectableItemNames.None;
        switch (name)
        {
            case CollectableItemNames.ShotGun or CollectableItemNames.Sniper or CollectableItemNames.CrossBow or CollectableItemNames.TrackingGun:
                o.AddComponent<WeaponPickup>(p => p.objectName = name);
                break;
            case CollectableItemNames.HealthBox:
                o.AddComponent<HealthBoxPickUp>(p => p.objectName = name);
                break;
            case CollectableItemNames.Garbage:
                o.AddComponent<GarbagePickUp>(p => p.objectName = name);
                break;
            default:
                o.AddComponent<PickableItem>(p => { p.objectName = name; p.itemAssetRef = Catalogue(name); });
                break;
        }
    }

    private static readonly Dictionary<string, (MeshData, Vector3)> Models = new();

    /// <summary>
    /// The size is meant for a box collider whose centre callers raise by half its height, so
    /// models should rest near y = 0. The health box, 0.34 high, gets its centre at 0.17. The
    /// returned mesh is the cached one, shared with other users of that kind.
    /// </summary>
    internal static (MeshData Mesh, Vector3 Size) PickupModel(string kind)
    {
        lock (Models)
        {
            if (!Models.TryGetValue(kind, out var m)) Models[kind] = m = MakeModel(kind);
            return m;
        }
    }

    private static (MeshData, Vector3) MakeModel(string kind)
    {
        var b = new MeshBuilder();
        // Matrices apply from left to right: a part is first shifted down by half its length to
        // centre it, then laid along X, then lifted by its radius. For the log that is -0.6, the
        // turn, then 0.16, which puts its underside on the ground.
        var lying = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
        switch (kind)
        {
            case "WoodenLog":
                b.Cylinder(0.16f, 0.15f, 1.2f, 7, ForestModels.Wood, Matrix4x4.CreateTranslation(0, -0.6f, 0) * lying * At(0, 0.16f, 0));
                // The pale cut face: 0.02 thick and centred at x = 0.61, it runs from 0.60 to
                // 0.62, just past the log's end at 0.6.
                b.Cylinder(0.13f, 0.13f, 0.02f, 7, new Rgba(0.72f, 0.58f, 0.38f), Matrix4x4.CreateTranslation(0, -0.01f, 0) * lying * At(0.61f, 0.16f, 0));
                return (b.Build("log pickup"), new Vector3(1.2f, 0.32f, 0.34f));
            case "WoodenStick":
                b.Cylinder(0.05f, 0.03f, 1.1f, 5, ForestModels.Wood.Scaled(1.2f), Matrix4x4.CreateTranslation(0, -0.55f, 0) * lying * At(0, 0.05f, 0));
                b.Cylinder(0.02f, 0.012f, 0.3f, 4, ForestModels.Wood.Scaled(1.2f), Matrix4x4.CreateRotationZ(-0.8f) * At(0.1f, 0.05f, 0));
                return (b.Build("stick pickup"), new Vector3(1.1f, 0.2f, 0.2f));
            case "Stone":
                b.Append(ForestModels.RockShape(1), Matrix4x4.CreateScale(0.22f) * At(0, 0.12f, 0), new Rgba(0.68f, 0.67f, 0.63f));
                return (b.Build("stone pickup"), new Vector3(0.4f, 0.26f, 0.4f));
            case "Metal":
                b.Box(new Vector3(0.62f, 0.035f, 0.42f), new Rgba(0.55f, 0.56f, 0.58f), At(0, 0.02f, 0));
                // The rust patch tops out at 0.039 against the sheet's 0.0375; with level faces
                // the two would flicker.
                b.Box(new Vector3(0.2f, 0.036f, 0.16f), ForestModels.Rust, At(0.15f, 0.021f, 0.08f));
                return (b.Build("metal pickup"), new Vector3(0.62f, 0.1f, 0.42f));
            case "BlueBerries":
                b.Sphere(0.32f, 7, 5, new Rgba(0.2f, 0.38f, 0.16f), At(0, 0.25f, 0));
                for (int i = 0; i < 9; i++)
                {
                    // Steps of 2.4 radians, about 137.5 degrees, keep the nine berries from lining
                    // up, while i % 3 cycles their heights through 0.2, 0.3 and 0.4.
                    float a = i * 2.4f;
                    b.Sphere(0.05f, 5, 3, new Rgba(0.22f, 0.3f, 0.78f), At(MathF.Cos(a) * 0.27f, 0.2f + (i % 3) * 0.1f, MathF.Sin(a) * 0.27f));
                }
                return (b.Build("berry pickup"), new Vector3(0.6f, 0.5f, 0.6f));
            case "Garbage":
                // Squashed before it is lifted: 0.28 * 0.8 gives a half height of 0.224, so a lift
                // of 0.22 sets the bag on the ground.
                b.Sphere(0.28f, 7, 5, new Rgba(0.14f, 0.2f, 0.14f), Matrix4x4.CreateScale(1f, 0.8f, 1f) * At(0, 0.22f, 0));
                b.Cylinder(0.04f, 0.04f, 0.12f, 6, new Rgba(0.7f, 0.2f, 0.15f), Matrix4x4.CreateRotationZ(1.4f) * At(0.35f, 0.04f, 0.1f));
                return (b.Build("garbage pickup"), new Vector3(0.6f, 0.45f, 0.6f));
            case "HealthBox":
                b.Box(new Vector3(0.5f, 0.3f, 0.36f), new Rgba(0.92f, 0.92f, 0.9f), At(0, 0.15f, 0));
                // The lid is at 0.30 and the bars of the cross reach 0.315, so they stand clear of
                // it. The handle's top at 0.34 sets the collider height.
                b.Box(new Vector3(0.3f, 0.02f, 0.08f), new Rgba(0.85f, 0.1f, 0.1f), At(0, 0.305f, 0));
                b.Box(new Vector3(0.08f, 0.02f, 0.26f), new Rgba(0.85f, 0.1f, 0.1f), At(0, 0.305f, 0));
                b.Box(new Vector3(0.2f, 0.04f, 0.04f), new Rgba(0.2f, 0.2f, 0.2f), At(0, 0.32f, 0.1f));
                return (b.Build("health box"), new Vector3(0.5f, 0.34f, 0.36f));
            default:
                // A gun on its side, a little larger than in the hand so that it reads at a distance.
                int slot = WeaponBalance.Guns().ToList().FindIndex(g => g.gunName == kind);
                // FindIndex gives -1 for a kind that is no gun's name, and Max turns that into 0,
                // so unknown kinds take the first weapon mesh. The order of Guns() has to match
                // the slots WeaponMesh expects.
                var gun = HandModels.WeaponMesh(Math.Max(slot, 0));
                b.Append(gun, Matrix4x4.CreateScale(1.5f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * At(0, 0.1f, 0));
                return (b.Build(kind + " pickup"), new Vector3(0.3f, 0.2f, 1.4f));
        }
    }

    // ---- the van's rear door ----

    private static void VanDoor(SceneObject van)
    {
        // A van without a door child is left as it is, with no error.
        if (van.FindChild(ForestBuilder.VanDoorName) is not { } door) return;
        door.AddComponent<DoorOpen>(d =>
        {
            d.objectName = CollectableItemNames.None;
            d.doorOpenAngle = DoorOpenAngle;
            d.doorCloseAngle = 0f;
            d.smooth = DoorSmooth;
        });
    }
}
