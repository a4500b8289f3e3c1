/*
 * Builds the forest's meshes out of coloured cones, cylinders, spheres and boxes with MeshBuilder.
 * Trees exist at three levels of detail, and the tables behind Tree, FarTree and FarthestTree
 * share one index order: two pines, two broadleaves, birch, dead tree. A change to that order has
 * to be made in the tables and in their switches together. Shared meshes sit in Lazy fields, built
 * on first use and then handed out again, so callers get the same instance; Van, VanDoor, Landmark
 * and the public tree and rock builders make a new mesh per call. Matrix products apply from left
 * to right: shape, turn, then place.
 */
using System.Numerics;
using Grawlok.Host.Rendering;

namespace Grawlok.Content.Forest;

/// <summary>The forest's low-poly meshes, built once per process: trees by kind, rocks, stones, logs, sticks and the
/// built landmarks. Heights are for scale 1; instances scale them.</summary>
public static class ForestModels
{
    public static readonly Rgba Bark = new(0.34f, 0.24f, 0.16f);
    public static readonly Rgba BirchBark = new(0.86f, 0.84f, 0.78f);
    public static readonly Rgba DeadWood = new(0.16f, 0.13f, 0.11f);
    public static readonly Rgba Wood = new(0.46f, 0.33f, 0.20f);
    public static readonly Rgba Granite = new(0.50f, 0.49f, 0.46f);
    public static readonly Rgba Rust = new(0.45f, 0.24f, 0.13f);

    /// <summary>
    /// Lazy runs the list once even if several threads ask at the same moment, and not before the
    /// first request, when the static colours are already set. The slots are 0 and 1 for pines, 2
    /// and 3 for broadleaves, 4 for the birch and 5 for the dead tree. The lowest bit of the
    /// variant picks the look, so a broadleaf of variant 5 lands on slot 2 + 1 = 3.
    /// </summary>
    private static readonly Lazy<MeshData[]> TreeMeshes = new(() =>
    [
        Pine(new Rgba(0.13f, 0.29f, 0.17f)), Pine(new Rgba(0.17f, 0.34f, 0.19f)),
        Broadleaf(new Rgba(0.27f, 0.44f, 0.18f), 3), Broadleaf(new Rgba(0.35f, 0.48f, 0.17f), 9),
        Birch(), DeadTree(),
    ]);

    /// <summary>Two looks for pines and broadleaves, one for birches and dead trees.</summary>
    public static MeshData Tree(TreeKind kind, int variant) => TreeMeshes.Value[kind switch
    {
        TreeKind.Pine => variant & 1,
        TreeKind.Broadleaf => 2 + (variant & 1),
        TreeKind.Birch => 4,
        _ => 5,
    }];

    /// <summary>
    /// Same slots and same needle and leaf colours as the near table, so a tree keeps its hue when
    /// its mesh is swapped. Recolour a pine or broadleaf in all three tables at once.
    /// </summary>
    private static readonly Lazy<MeshData[]> FarTreeMeshes = new(() =>
    [
        FarPine(new Rgba(0.13f, 0.29f, 0.17f)), FarPine(new Rgba(0.17f, 0.34f, 0.19f)),
        FarBroadleaf(new Rgba(0.27f, 0.44f, 0.18f)), FarBroadleaf(new Rgba(0.35f, 0.48f, 0.17f)),
        FarBirch(), FarDeadTree(),
    ]);

    /// <summary>What <see cref="Tree"/> looks like from afar: its outline in a fraction of the triangles.</summary>
    public static MeshData FarTree(TreeKind kind, int variant) => FarTreeMeshes.Value[kind switch
    {
        TreeKind.Pine => variant & 1,
        TreeKind.Broadleaf => 2 + (variant & 1),
        TreeKind.Birch => 4,
        _ => 5,
    }];

    /// <summary>
    /// The null keeps slot 5 in place for dead trees: the lookup still works, and the caller has to
    /// cope with getting no mesh.
    /// </summary>
    private static readonly Lazy<MeshData?[]> FarthestTreeMeshes = new(() =>
    [
        FarthestPine(new Rgba(0.13f, 0.29f, 0.17f)), FarthestPine(new Rgba(0.17f, 0.34f, 0.19f)),
        FarthestBroadleaf(new Rgba(0.27f, 0.44f, 0.18f)), FarthestBroadleaf(new Rgba(0.35f, 0.48f, 0.17f)),
        FarthestBirch(), null,
    ]);

    /// <summary>What <see cref="Tree"/> looks like deep in the fog: a few triangles of its colour (null for a dead
    /// tree, whose far mesh is as bare as it gets).</summary>
    public static MeshData? FarthestTree(TreeKind kind, int variant) => FarthestTreeMeshes.Value[kind switch
    {
        TreeKind.Pine => variant & 1,
        TreeKind.Broadleaf => 2 + (variant & 1),
        TreeKind.Birch => 4,
        _ => 5,
    }];

    /// <summary>
    /// One four-sided cone stands for the three tiers of the near pine and the trunk is left out.
    /// Its tip is at 1.2 + 7 = 8.2, close to the near pine's 5.3 + 2.8 = 8.1, so the treeline
    /// hardly moves.
    /// </summary>
    private static MeshData FarthestPine(Rgba needles) => new MeshBuilder()
        .Cone(2.3f, 7f, 4, needles.Scaled(1.05f), Matrix4x4.CreateTranslation(0, 1.2f, 0))
        .Build("farthest forest pine");

    /// <summary>
    /// Trunk and crown measure the same as in FarBroadleaf; the saving comes from a coarser sphere,
    /// 5 by 2 instead of 6 by 4.
    /// </summary>
    private static MeshData FarthestBroadleaf(Rgba leaves) => new MeshBuilder()
        .Cylinder(0.34f, 0.24f, 3f, 3, Bark, caps: false)
        .Sphere(2.6f, 5, 2, leaves, Matrix4x4.CreateScale(1.05f, 0.9f, 1.05f) * Matrix4x4.CreateTranslation(0, 4.8f, 0))
        .Build("farthest forest broadleaf");

    private static MeshData FarthestBirch() => new MeshBuilder()
        .Cylinder(0.18f, 0.12f, 4.8f, 3, BirchBark, caps: false)
        .Sphere(1.45f, 4, 2, new Rgba(0.54f, 0.66f, 0.28f), Matrix4x4.CreateScale(0.9f, 1.3f, 0.9f) * Matrix4x4.CreateTranslation(0, 5.3f, 0))
        .Build("farthest forest birch");

    /// <summary>
    /// The trunk is cut to 1.8 because the cone starts at 1.4 and hides whatever is above; the caps
    /// are left off for the same reason.
    /// </summary>
    private static MeshData FarPine(Rgba needles) => new MeshBuilder()
        .Cylinder(0.28f, 0.2f, 1.8f, 3, Bark, caps: false)
        .Cone(2.3f, 7f, 5, needles.Scaled(1.05f), Matrix4x4.CreateTranslation(0, 1.4f, 0))
        .Build("far forest pine");

    /// <summary>
    /// One flattened sphere replaces the near tree's three. It is wider and sits higher than the
    /// near main crown (radius 2.6 against 2.5, centre 4.8 against 4.5) to take in the outline of
    /// the two side crowns.
    /// </summary>
    private static MeshData FarBroadleaf(Rgba leaves) => new MeshBuilder()
        .Cylinder(0.34f, 0.24f, 3f, 3, Bark, caps: false)
        .Sphere(2.6f, 6, 4, leaves, Matrix4x4.CreateScale(1.05f, 0.9f, 1.05f) * Matrix4x4.CreateTranslation(0, 4.8f, 0))
        .Build("far forest broadleaf");

    /// <summary>
    /// The leaf colour lies between the two crown shades of the near birch, since a single sphere
    /// stands in for both here.
    /// </summary>
    private static MeshData FarBirch() => new MeshBuilder()
        .Cylinder(0.18f, 0.12f, 4.8f, 3, BirchBark, caps: false)
        .Sphere(1.45f, 5, 3, new Rgba(0.54f, 0.66f, 0.28f), Matrix4x4.CreateScale(0.9f, 1.3f, 0.9f) * Matrix4x4.CreateTranslation(0, 5.3f, 0))
        .Build("far forest birch");

    /// <summary>
    /// Keeps the 7 m height of DeadTree's default and drops the limbs.
    /// </summary>
    private static MeshData FarDeadTree() => new MeshBuilder()
        .Cylinder(0.26f, 0.1f, 7f, 3, new Rgba(0.16f, 0.14f, 0.13f), caps: false)
        .Build("far dead tree");

    private static readonly Lazy<MeshData> FarRockMesh = new(() => new MeshBuilder().Sphere(1f, 5, 3, Granite.Scaled(0.95f), Matrix4x4.CreateScale(1f, 0.7f, 1f)).Build("far rock"));

    /// <summary>A rock of radius 1 from afar.</summary>
    public static MeshData FarRock => FarRockMesh.Value;

    /// <summary>
    /// The count of looks per kind must agree with the slots in the tree tables: a kind that gains
    /// a second look needs a new slot, a new switch arm and a 2 here.
    /// </summary>
    public static int Variants(TreeKind kind) => kind is TreeKind.Pine or TreeKind.Broadleaf ? 2 : 1;

    /// <summary>
    /// Four shapes from the seeds 40 to 43, each a little lighter than the one before: 0.90, 0.96,
    /// 1.02 and 1.08 times the granite colour. RockShape clamps its index, so a number out of range
    /// gives the first or last shape and does not throw.
    /// </summary>
    private static readonly Lazy<MeshData[]> RockMeshes = new(() => Enumerable.Range(0, 4).Select(i => Rock(1f, 40 + i, Granite.Scaled(0.9f + 0.06f * i))).ToArray());

    /// <summary>A rock of radius 1 (scale it by the rock's radius), one of four shapes.</summary>
    public static MeshData RockShape(int shape) => RockMeshes.Value[Math.Clamp(shape, 0, 3)];

    public static MeshData Pine(Rgba needles)
    {
        var b = new MeshBuilder();
        b.Cylinder(0.3f, 0.18f, 2.4f, 6, Bark);
        // The three tiers overlap, each starting below the tip of the one under it: the first ends
        // at 1.6 + 3.6 = 5.2 and the second starts at 3.5. The turns of 0.4 and 0.9 radians keep
        // the edges of the tiers from lining up.
        b.Cone(2.4f, 3.6f, 7, needles, Matrix4x4.CreateTranslation(0, 1.6f, 0));
        b.Cone(1.9f, 3.2f, 7, needles.Scaled(1.08f), Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(0, 3.5f, 0));
        b.Cone(1.2f, 2.8f, 6, needles.Scaled(1.16f), Matrix4x4.CreateRotationY(0.9f) * Matrix4x4.CreateTranslation(0, 5.3f, 0));
        return b.Build("forest pine");
    }

    public static MeshData Broadleaf(Rgba leaves, int seed)
    {
        var n = new ForestNoise(seed);
        // The noise lies in [−1, 1], so the factor runs from 0.67 to 1.03. It depends on direction
        // and seed alone, which makes the lumps the same on every run; the three crowns share it.
        float Lumpy(Vector3 d) => 0.85f + 0.18f * n.At(d.X * 2.1f + 5f, d.Z * 2.1f + d.Y * 1.7f);
        var b = new MeshBuilder();
        b.Cylinder(0.38f, 0.24f, 3.2f, 6, Bark);
        b.Sphere(2.5f, 8, 5, leaves, Matrix4x4.CreateScale(1f, 0.85f, 1f) * Matrix4x4.CreateTranslation(0, 4.5f, 0), Lumpy);
        b.Sphere(1.6f, 7, 4, leaves.Scaled(1.1f), Matrix4x4.CreateTranslation(1f, 5.7f, 0.4f), Lumpy);
        b.Sphere(1.4f, 7, 4, leaves.Scaled(0.92f), Matrix4x4.CreateTranslation(-1.1f, 5f, -0.5f), Lumpy);
        return b.Build("forest broadleaf");
    }

    public static MeshData Birch()
    {
        var b = new MeshBuilder();
        b.Cylinder(0.2f, 0.12f, 5.6f, 6, BirchBark);
        var leaves = new Rgba(0.52f, 0.64f, 0.27f);
        b.Sphere(1.4f, 7, 4, leaves, Matrix4x4.CreateScale(0.9f, 1.35f, 0.9f) * Matrix4x4.CreateTranslation(0, 5.5f, 0));
        b.Sphere(0.95f, 6, 4, leaves.Scaled(1.1f), Matrix4x4.CreateTranslation(0.55f, 4.4f, 0.3f));
        return b.Build("forest birch");
    }

    /// <summary>A burnt snag: a black trunk with a few bare limbs.</summary>
    public static MeshData DeadTree(float height = 7f, int limbs = 4)
    {
        var b = new MeshBuilder();
        // The radii grow with height / 7, so a taller snag keeps its proportions: at 30 m the foot
        // is 0.3 * 30 / 7, about 1.29 m.
        b.Cylinder(0.3f * height / 7f, 0.08f * height / 7f, height, 6, DeadWood);
        for (int k = 0; k < limbs; k++)
        {
            float y = height * (0.45f + 0.12f * k);
            // The order matters: the limb is tilted away from the trunk, turned round it by 2.2
            // radians (126 degrees) more than the last, and only then lifted. Lifting first would
            // swing it round the tree's foot. With the default four limbs they start at 45, 57, 69
            // and 81 percent of the height.
            var place = Matrix4x4.CreateRotationZ(0.9f + 0.15f * k) * Matrix4x4.CreateRotationY(k * 2.2f) * Matrix4x4.CreateTranslation(0, y, 0);
            b.Cylinder(0.09f * height / 7f, 0.02f, height * 0.28f, 4, DeadWood.Scaled(1.2f), place);
        }
        return b.Build("forest dead tree");
    }

    public static MeshData Rock(float radius, int seed, Rgba colour)
    {
        // The lump factor runs from 0.56 to 1, so noise only takes away from the sphere and the
        // flattened radius stays the outer limit.
        var n = new ForestNoise(seed);
        return new MeshBuilder().Sphere(radius, 8, 5, colour, Matrix4x4.CreateScale(1.15f, 0.8f, 1f),
            d => 0.78f + 0.22f * n.At(d.X * 1.7f + 3f, d.Z * 1.7f + d.Y * 2.3f)).Build($"forest rock {seed}");
    }

    /// <summary>A log standing on its end along +Y, so that inside a trunk it is hidden and after the fall it lies.</summary>
    public static readonly Lazy<MeshData> Log = new(() => new MeshBuilder().Cylinder(0.16f, 0.15f, 1.2f, 6, Wood).Build("log"));

    /// <summary>
    /// ForestPhysics collides sticks with a thicker hull of its own, also 1.1 long; a new length
    /// here has to be copied there.
    /// </summary>
    public static readonly Lazy<MeshData> Stick = new(() => new MeshBuilder().Cylinder(0.05f, 0.03f, 1.1f, 4, Wood.Scaled(1.15f)).Build("stick"));

    /// <summary>
    /// The wood core is 0.02 taller than the bark and narrower than its top, so the pale cut face
    /// stands clear of the bark's cap instead of sharing its plane.
    /// </summary>
    public static readonly Lazy<MeshData> Stump = new(() =>
        new MeshBuilder().Cylinder(0.42f, 0.36f, 0.5f, 7, Bark).Cylinder(0.3f, 0.3f, 0.52f, 7, Wood.Scaled(1.3f)).Build("stump"));

    public static readonly Lazy<MeshData> Reeds = new(() =>
    {
        var b = new MeshBuilder();
        var green = new Rgba(0.45f, 0.5f, 0.22f);
        for (int i = 0; i < 6; i++)
        {
            // Six blades stand on a ring of radius 0.3, 1.1 radians apart, with heights cycling
            // through 1.3, 1.5 and 1.7. The tilt follows cos(a), so blades on either side lean
            // towards the middle along X.
            float a = i * 1.1f;
            b.Cone(0.05f, 1.3f + 0.2f * (i % 3), 3, green.Scaled(0.85f + 0.05f * i),
                Matrix4x4.CreateRotationZ(0.15f * MathF.Cos(a)) * Matrix4x4.CreateTranslation(0.3f * MathF.Cos(a), 0, 0.3f * MathF.Sin(a)));
        }
        return b.Build("reeds");
    });

    /// <summary>
    /// A disc of radius 1, to be scaled by the instance; Decorate gives ash patches scales from 2
    /// to 6.
    /// </summary>
    public static readonly Lazy<MeshData> Ash = new(() =>
        new MeshBuilder().Cylinder(1f, 0.85f, 0.04f, 9, new Rgba(0.12f, 0.11f, 0.10f)).Build("ash"));

    public static readonly Rgba Tyre = new(0.12f, 0.12f, 0.12f);
    public const float VanWheelRadius = 0.42f, VanWheelWidth = 0.3f;

    /// <summary>The van seen from its open side (+X): floor, roof, back wall, end walls, the cab at −Z, wheels and
    /// crates inside. Origin on the ground at its centre.</summary>
    public static MeshData Van(Vector3 size, float floorHeight)
    {
        var b = new MeshBuilder();
        var paint = new Rgba(0.62f, 0.66f, 0.58f);
        // The height h counts from the ground, not from the floor. Walls therefore measure h −
        // floorHeight and centre on (h + floorHeight) / 2: with h 2.6 and a floor at 0.6 they are
        // 2 high around 1.6. The size must exceed the floor height and 0.6 in length, or boxes get
        // negative sides.
        float w = size.X, h = size.Y, l = size.Z, t = 0.08f;
        var boards = new Rgba(0.42f, 0.30f, 0.19f);
        Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
        b.Box(new Vector3(w, 0.12f, l), boards, At(0, floorHeight, 0));
        b.Box(new Vector3(w + 0.1f, t, l + 0.1f), paint, At(0, h, 0));
        b.Box(new Vector3(t, h - floorHeight, l), paint, At(-w / 2, (h + floorHeight) / 2, 0));
        // Only the −Z end is walled here; the +Z end is closed by the separate VanDoor mesh, which
        // has to be able to turn.
        b.Box(new Vector3(w, h - floorHeight, t), paint, At(0, (h + floorHeight) / 2, -l / 2));
        b.Box(new Vector3(0.5f, 0.25f, l - 0.6f), paint.Scaled(0.8f), At(w / 2 - 0.25f, floorHeight - 0.1f, 0));
        // The cab in front, lower and with a dark windscreen.
        b.Box(new Vector3(w, h * 0.72f, 1.6f), paint, At(0, floorHeight + h * 0.3f, -l / 2 - 0.8f));
        // The cab's front face is at −l/2 − 1.6. The pane, 0.05 thick around −l/2 − 1.62, stands
        // 0.045 proud of it and so isn't swallowed by the cab.
        b.Box(new Vector3(w * 0.9f, 0.6f, 0.05f), new Rgba(0.18f, 0.24f, 0.28f), At(0, floorHeight + h * 0.5f, -l / 2 - 1.62f));
        // The wheels (centred on their axles) stand outside the walls: they reach above the floor, and inside the
        // body they would show through its boards.
        foreach (float z in new[] { -l / 2 - 0.6f, l / 2 - 0.9f })
            foreach (float x in new[] { -w / 2 - VanWheelWidth / 2 - 0.05f, w / 2 + VanWheelWidth / 2 + 0.05f })
                b.Cylinder(VanWheelRadius, VanWheelRadius, VanWheelWidth, 10, Tyre, At(0, -VanWheelWidth / 2, 0) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * At(x, VanWheelRadius, z));
        // Supplies inside: crates, a shelf and a bedroll.
        b.Box(new Vector3(0.6f, 0.5f, 0.6f), Wood, At(-w / 2 + 0.45f, floorHeight + 0.31f, l / 2 - 0.6f));
        // Rests on the first crate, whose top is at 0.31 + 0.25 = 0.56 above the floor: 0.76 − 0.2
        // gives the same 0.56. Move or resize the two together.
        b.Box(new Vector3(0.5f, 0.4f, 0.5f), Wood.Scaled(1.1f), At(-w / 2 + 0.45f, floorHeight + 0.76f, l / 2 - 0.65f));
        b.Box(new Vector3(0.35f, 0.04f, l * 0.5f), Wood.Scaled(0.8f), At(-w / 2 + 0.25f, floorHeight + 1.4f, -0.3f));
        b.Box(new Vector3(0.8f, 0.15f, 1.9f), new Rgba(0.25f, 0.32f, 0.22f), At(-0.2f, floorHeight + 0.13f, -0.6f));
        return b.Build("van");
    }

    /// <summary>The rear door in its hinge's frame: along +X from the hinge, up along +Z.</summary>
    public static MeshData VanDoor(Vector3 size, float floorHeight)
    {
        // The panel is shifted by half its width and height so that the hinge edge lies on the
        // origin and turning the object swings the door. The window is 0.01 thicker than the panel
        // and shows on both faces, while the handle sticks out on +Y only. ForestPhysics gives the
        // door a collider in this same frame.
        float w = size.X, h = size.Y - floorHeight;
        return new MeshBuilder()
            .Box(new Vector3(w, 0.08f, h), new Rgba(0.6f, 0.64f, 0.56f), Matrix4x4.CreateTranslation(w / 2f, 0f, h / 2f))
            .Box(new Vector3(0.06f, 0.16f, 0.28f), new Rgba(0.15f, 0.15f, 0.15f), Matrix4x4.CreateTranslation(w - 0.22f, 0.08f, h / 2f))
            .Box(new Vector3(w * 0.6f, 0.09f, 0.5f), new Rgba(0.18f, 0.24f, 0.28f), Matrix4x4.CreateTranslation(w / 2f, 0f, h * 0.72f))
            .Build("van door");
    }

    /// <summary>The landmark models by kind; the giant dead tree is the valley's tallest thing.</summary>
    public static MeshData Landmark(string kind)
    {
        // The kind is matched by exact spelling; one without a case adds no shape and goes
        // straight to Build.
        var b = new MeshBuilder();
        Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
        switch (kind)
        {
            case "Truck":
                b.Box(new Vector3(2.2f, 1.2f, 3.6f), Rust, Matrix4x4.CreateRotationZ(0.12f) * At(0, 1.2f, 0.8f));
                b.Box(new Vector3(2.1f, 1.6f, 1.8f), Rust.Scaled(0.8f), Matrix4x4.CreateRotationZ(0.1f) * At(0, 1.4f, -1.9f));
                b.Cylinder(0.5f, 0.5f, 0.3f, 8, new Rgba(0.1f, 0.1f, 0.1f), Matrix4x4.CreateRotationZ(MathF.PI / 2) * At(-1.2f, 0.3f, -1.8f));
                b.Box(new Vector3(0.8f, 0.1f, 1f), Rust.Scaled(1.2f), Matrix4x4.CreateRotationX(0.5f) * At(1.6f, 0.2f, 1.5f));
                break;
            case "Hut":
                b.Box(new Vector3(4.5f, 0.15f, 4f), Wood.Scaled(0.7f), At(0, 0.08f, 0));
                b.Box(new Vector3(0.15f, 2.2f, 4f), Wood, At(-2.2f, 1.1f, 0));
                b.Box(new Vector3(4.5f, 1.4f, 0.15f), Wood, At(0, 0.7f, -2f));
                b.Box(new Vector3(4.8f, 0.12f, 4.4f), Wood.Scaled(0.8f), Matrix4x4.CreateRotationZ(0.55f) * At(0.2f, 1.3f, 0));
                break;
            case "Camp":
                b.Cone(1.6f, 2.2f, 6, new Rgba(0.36f, 0.40f, 0.26f), At(2.5f, 0, 0));
                // Eight stones at 45 degrees on a ring of 0.7 stand about 0.54 apart, leaving
                // small gaps between stones 0.4 wide.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    b.Sphere(0.2f, 5, 3, Granite, At(MathF.Cos(a) * 0.7f, 0.08f, MathF.Sin(a) * 0.7f));
                }
                // A cylinder grows along +Y from its origin, and the quarter turn points it to −X.
                // Starting at x 0.6 with a length of 1.2 it ends at −0.6, centred in the ring.
                b.Cylinder(0.12f, 0.12f, 1.2f, 5, DeadWood, Matrix4x4.CreateRotationZ(MathF.PI / 2) * At(0.6f, 0.15f, 0));
                break;
            case "GiantTree":
                b.Append(DeadTree(30f, 6), Matrix4x4.Identity);
                // A flared foot round the trunk. At its top, 3 m up, the trunk is still about 1.19
                // in radius against 1.1 here, so the foot's upper rim is hidden inside.
                // ForestPhysics repeats the 30 m height for the collider.
                b.Cylinder(1.8f, 1.1f, 3f, 8, DeadWood.Scaled(0.9f));
                break;
            case "Jetty":
                // Planks 0.28 wide at a pitch of 0.32 leave gaps of 0.04, in three repeating
                // shades. They run out to x 3.7, under the start of the long deck, which reaches
                // from 3 to 15.
                for (int k = 0; k < 9; k++)
                    b.Box(new Vector3(0.28f, 0.08f, 2.2f), Wood.Scaled(0.85f + 0.04f * (k % 3)), At(k * 0.32f + 1f, 0.5f, 0));
                b.Box(new Vector3(12f, 0.08f, 2.2f), Wood.Scaled(0.9f), At(9f, WaterDeckHeight, 0));
                for (int k = 0; k < 4; k++)
                    foreach (float z in new[] { -1f, 1f })
                        b.Cylinder(0.1f, 0.1f, 2.6f, 5, Wood.Scaled(0.6f), At(4f + k * 3.5f, -2f, z));
                break;
        }
        return b.Build("landmark " + kind);
    }

    /// <summary>
    /// Height of the jetty's long deck over the landmark's origin, 0.2 above the planks that lead
    /// to it.
    /// </summary>
    private const float WaterDeckHeight = 0.7f;
}
