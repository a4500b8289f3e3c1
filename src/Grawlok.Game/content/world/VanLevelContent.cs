using System.Numerics;
using Grawlok.Content.Forest;
using Grawlok.Host;
using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>
/// The inside of the van for the van level: its open side closed, so the rear door is the way out; the four weapons
/// on the floor, ammunition packs on the shelf, health packs by the cab, and traps, meat baits and cameras laid out
/// to be found; the record keeper over all of them, and the templates of what is put down.
/// </summary>
public static class VanLevelContent
{
    public const int AmmoPacksPerGun = 2;
    public const int MostAmmoPacks = 2;
    public const int HealthPacks = 2;
    public const int PlaceablesEach = 2;
    public const int MostPlaceables = 3;

    public static readonly string[] WeaponNames = ["Axe", "Shotgun", "Sniper rifle", "Tracking gun"];
    public static readonly string[] PlaceableNames = ["Trap", "Meat bait", "Camera"];
    private static readonly string[] WeaponKinds = ["Axe", "ShotGun", "Sniper", "TrackingGun"];
    private static readonly int[] PlaceableSlots = [PlaceableTemplates.TrapSlot, PlaceableTemplates.MeatSlot, PlaceableTemplates.CameraSlot];
    private static readonly Rgba[] AmmoColours = [new(0.7f, 0.25f, 0.15f), new(0.25f, 0.35f, 0.6f), new(0.75f, 0.6f, 0.15f)];

    /// <summary>The hand slots of the selection indices: the weapons' and the placement previews'.</summary>
    public static readonly int[] HandSlots =
        [WeaponBalance.AxeSlot, WeaponBalance.ShotGunSlot, WeaponBalance.SniperSlot, WeaponBalance.TrackingGunSlot, .. PlaceableSlots];

    /// <summary>Where the player starts: inside, at the rear, facing the cab.</summary>
    public static readonly Vector3 PlayerStart = new(0f, ForestLayout.VanFloorHeight + 0.07f, 0.9f);

    /// <summary>Just outside the rear door: walking through it starts the instructions.</summary>
    public static readonly Vector3 OutsideTheDoor = new(0f, 1.2f, ForestGeography.VanSize.Z / 2f + 1.8f);

    public static readonly Template[] PlacedTemplates =
    [
        Placed(PlaceableTemplates.Trap, 0, "Collectable"),
        Placed(PlaceableTemplates.MeatBait, 1, "Collectable"),
        Placed(PlaceableTemplates.Camera, 2, null),
    ];

    public static readonly EnvInteract.PlaceableKind[] PlacedKinds =
        [new(EnvInteract.WeaponButtons, MostPlaceables), new(EnvInteract.WeaponButtons + 1, MostPlaceables), new(EnvInteract.WeaponButtons + 2, MostPlaceables)];

    /// <summary>The hunt's placeable, picked up again by the van level's controller instead of into the inventory.</summary>
    private static Template Placed(Template hunt, int kind, string? tag) => new("Van " + hunt.Name, o =>
    {
        hunt.Build(o);
        o.Host.Destroy(o.GetComponent<Grawlok.CollectableItem>());
        if (tag is not null) o.Tag = tag;
        o.AddComponent<CollectableIndex>(c => Index(c, EnvInteract.WeaponButtons + kind, MostPlaceables, -1, kind, PlaceableNames[kind]));
    });

    public static ItemManager Build(GameHost host, SceneObject van)
    {
        CloseTheOpenSide(host, van);
        // Closed, the van is dark at any hour: a lamp under the roof.
        var lamp = host.CreateObject("Van Lamp", van.Transform);
        lamp.Transform.LocalPosition = new Vector3(0f, ForestGeography.VanSize.Y - 0.25f, -0.4f);
        lamp.AddComponent<LocalLight>(l => { l.Color = new Rgba(1f, 0.9f, 0.72f); l.Intensity = 1.8f; l.Range = 7f; l.Importance = 2; });
        if (van.FindChild(ForestBuilder.VanDoorName) is { } door) door.Tag = "Openable";
        var inside = host.CreateObject("Van Supplies", van.Transform).Transform;

        var weapons = new SceneObject[4];
        for (int k = 0; k < 4; k++)
        {
            var (mesh, size) = WorldObjects.PickupModel(WeaponKinds[k]);
            // Across the floor at the cab end, in a row.
            weapons[k] = Pickup(host, inside, WeaponNames[k], "Weapon", mesh, size, WeaponAt(k), 90f,
                c => Index(c, k, 1, -1, -1, WeaponNames[k]));
        }
        var ammo = new SceneObject[3][];
        for (int gun = 1; gun <= 3; gun++)
        {
            int g = gun;
            ammo[gun - 1] = Enumerable.Range(0, AmmoPacksPerGun).Select(n => Pickup(host, inside, WeaponNames[g] + " ammunition", "Collectable",
                AmmoBox(AmmoColours[g - 1]), new Vector3(0.3f, 0.18f, 0.22f), AmmoAt(g, n), 0f,
                c => Index(c, g, MostAmmoPacks, g, -1, WeaponNames[g] + " ammunition"))).ToArray();
        }
        var (healthMesh, healthSize) = WorldObjects.PickupModel("HealthBox");
        var health = Enumerable.Range(0, HealthPacks).Select(n => Pickup(host, inside, "Health pack", "HealthUp", healthMesh, healthSize,
            HealthAt(n), 0f, c => Index(c, -1, 1, -1, -1, "Health pack"))).ToArray();
        var placeables = new SceneObject[3][];
        for (int kind = 0; kind < 3; kind++)
        {
            int i = kind;
            var model = PlaceableTemplates.ModelOf(PlaceableSlots[i]);
            var size = i == 2 ? new Vector3(0.3f, 0.8f, 0.3f) : new Vector3(0.6f, 0.2f, 0.5f);
            placeables[i] = Enumerable.Range(0, PlaceablesEach).Select(n => Pickup(host, inside, PlaceableNames[i], i == 2 ? OtherCamerasManipulation.HiddenCameraTag : "Collectable",
                model, size, PlaceableAt(i, n), 0f,
                c => Index(c, EnvInteract.WeaponButtons + i, MostPlaceables, -1, i, PlaceableNames[i]))).ToArray();
        }

        return host.CreateObject("ItemManager").AddComponent<ItemManager>(m =>
        {
            m.axe = weapons[0];
            m.shotGun = weapons[1];
            m.sniper = weapons[2];
            m.trackGun = weapons[3];
            m.collectableShotAmmo = ammo[0];
            m.collectableSniperAmmo = ammo[1];
            m.collectableTrackAmmo = ammo[2];
            m.collectableHealth = health;
            m.collectableTrap = placeables[0];
            m.collectableMeat = placeables[1];
            m.collectableCam = placeables[2];
            m.trapPrefab = PlacedTemplates[0];
            m.meatPrefab = PlacedTemplates[1];
            m.camPrefab = PlacedTemplates[2];
        });
    }

    private static float Floor => ForestLayout.VanFloorHeight + 0.06f;

    /// <summary>Where the supplies lie, in the van's own frame (+X the closed side, −Z the cab, +Z the rear door).</summary>
    public static Vector3 WeaponAt(int k) => new(0.42f, Floor, -2.3f + k * 0.36f);

    /// <summary>On the shelf along the back wall, two packs a gun.</summary>
    public static Vector3 AmmoAt(int gun, int n) => new(-0.92f, Floor + 1.38f, -1.5f + ((gun - 1) * AmmoPacksPerGun + n) * 0.36f);

    public static Vector3 HealthAt(int n) => new(-0.75f, Floor, 0.5f + n * 0.8f);

    /// <summary>The traps and baits under the shelf, the cameras standing by the closed side.</summary>
    public static Vector3 PlaceableAt(int kind, int n) => kind == 2
        ? new(0.85f, Floor, 0.55f + n * 0.4f)
        : new(-0.8f, Floor, -1.4f + (kind * PlaceablesEach + n) * 0.4f);

    private static void Index(CollectableIndex c, int button, int total, int gun, int kind, string name)
    {
        c.uIBtnIndexNo = button;
        c.totalQuantity = total;
        c.gunIndexNo = gun;
        c.itemIndexNo = kind;
        c.itemName = name;
    }

    private static readonly Material Lit = new() { Color = Rgba.White, Emission = 0.12f };

    private static SceneObject Pickup(GameHost host, Transform parent, string name, string tag, MeshData mesh, Vector3 size, Vector3 at, float yaw,
        Action<CollectableIndex> index)
    {
        var o = host.CreateObject(name, parent);
        o.Tag = tag;
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = ForestBuilder.Yaw(yaw);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = Lit; });
        // Solid for the look; the player steps over what lies on the floor.
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = new Vector3(0, size.Y / 2, 0); });
        o.AddComponent(index);
        return o;
    }

    private static readonly Dictionary<Rgba, MeshData> AmmoBoxes = new();

    private static MeshData AmmoBox(Rgba colour)
    {
        lock (AmmoBoxes)
        {
            if (AmmoBoxes.TryGetValue(colour, out var mesh)) return mesh;
            return AmmoBoxes[colour] = new MeshBuilder()
                .Box(new Vector3(0.3f, 0.16f, 0.2f), new Rgba(0.3f, 0.33f, 0.22f), Matrix4x4.CreateTranslation(0, 0.08f, 0))
                .Box(new Vector3(0.31f, 0.05f, 0.12f), colour, Matrix4x4.CreateTranslation(0, 0.1f, 0))
                .Build("ammunition box");
        }
    }

    /// <summary>The hunt's van is open on its +X side: here a wall closes it.</summary>
    private static void CloseTheOpenSide(GameHost host, SceneObject van)
    {
        var s = ForestGeography.VanSize;
        float floor = ForestLayout.VanFloorHeight;
        var wall = host.CreateObject("Van Side Wall", van.Transform);
        var size = new Vector3(0.08f, s.Y - floor, s.Z);
        wall.Transform.LocalPosition = new Vector3(s.X / 2f, floor + size.Y / 2f, 0f);
        wall.AddComponent<MeshRenderer>(r => r.Mesh = new MeshBuilder().Box(size, new Rgba(0.62f, 0.66f, 0.58f)).Build("van side wall"));
        wall.AddComponent<BoxCollider>(c => { c.Size = size; c.NavigationObstacle = true; });
    }
}
