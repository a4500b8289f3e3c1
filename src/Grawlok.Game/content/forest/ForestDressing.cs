using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using static Grawlok.Content.Forest.ForestGeography;

namespace Grawlok.Content.Forest;

/// <summary>Fog and draw distances of the forest by quality level: the fog closes before the far clip on both.</summary>
public sealed class ForestAtmosphere : Component
{
    public float lowFogEnd = 250f;
    public float highFogEnd = 430f;
    public float fogStartShare = 0.25f;

    private int _applied = -1;

    public float FogEndFor(int quality) => quality >= 1 ? highFogEnd : lowFogEnd;

    protected override void WhenEnabled() => Apply();

    protected override void FrameTick() => Apply();

    private void Apply()
    {
        var world = RenderWorld.Of(Host);
        if (world.QualityLevel == _applied) return;
        _applied = world.QualityLevel;
        float end = FogEndFor(_applied);
        world.FogEnabled = true;
        world.FogEnd = end;
        world.FogStart = end * fogStartShare;
    }
}

/// <summary>Gives the built forest its look: sun, ambient light and fog, the terrain mesh, water surfaces, the
/// instanced trees, rocks and scenery, and the models of the van, the cuttable trees, the stones and the landmarks.</summary>
public static class ForestDressing
{
    public static readonly Rgba FogColour = new(0.66f, 0.71f, 0.72f);
    public const int TerrainChunkCells = 32;

    /// <summary>Draw distances of the instanced sets on the low and high quality levels.</summary>
    public const float TreeDistanceLow = 230f, TreeDistanceHigh = 410f;
    public const float SceneryDistanceLow = 60f, SceneryDistanceHigh = 110f;

    /// <summary>From here (× the low level's share) trees are a few triangles each: the fog has a third of them and more.</summary>
    public const float TreeFarthestDistance = 235f;

    public static void Dress(GameHost host, ForestScene scene)
    {
        var layout = scene.Layout;
        Lighting(host, scene.Root);
        Terrain(host, layout, scene.Terrain);
        Water(host, layout, scene.Root);
        Trees(host, layout, scene.Root);
        Rocks(host, layout, scene.Root);
        Scenery(host, layout, scene.Root);
        Van(scene.Van);
        foreach (var tree in scene.CuttableTrees) CuttableTree(tree, layout.CuttableTrees.First(t => t.Name == tree.Name));
        for (int k = 0; k < scene.Stones.Count; k++) Stone(scene.Stones[k], layout.Stones[k], k);
        foreach (var landmark in scene.Root.FindChild("Landmarks")!.Transform.Children)
        {
            var l = layout.Landmarks.First(m => m.Name == landmark.Object.Name);
            landmark.Object.AddComponent<MeshRenderer>(r => { r.Mesh = ForestModels.Landmark(l.Kind); r.CullDistance = l.Kind == "GiantTree" ? 0f : 400f; });
        }
    }

    private static void Lighting(GameHost host, SceneObject root)
    {
        var w = RenderWorld.Of(host);
        w.AmbientSky = new Rgba(0.50f, 0.58f, 0.68f);
        w.AmbientEquator = new Rgba(0.44f, 0.47f, 0.42f);
        w.AmbientGround = new Rgba(0.24f, 0.22f, 0.17f);
        w.FogColor = FogColour;
        root.AddComponent<ForestAtmosphere>();

        var sun = host.CreateObject("Sun", root.Transform);
        sun.Transform.LookAt(sun.Transform.Position + Vector3.Normalize(new Vector3(-0.5f, -0.6f, -0.45f)));
        sun.AddComponent<SunLight>(s => { s.Color = new Rgba(1f, 0.93f, 0.80f); s.Intensity = 0.95f; s.ShadowStrength = 0.6f; });
    }

    public static Rgba TerrainColour(ForestTerrain terrain, Vector3 centre, Vector3 normal)
    {
        var (r, g, b) = ForestMapImage.GroundColour(terrain.GroundNear(centre.X, centre.Z), centre.Y);
        var ground = terrain.GroundNear(centre.X, centre.Z);
        var col = ground == GroundKind.Trail
            // Faint trails: trodden grass rather than a road.
            ? Rgba.Lerp(Rgba.FromBytes(r, g, b), new Rgba(0.42f, 0.52f, 0.26f), 0.45f)
            : Rgba.FromBytes(r, g, b);
        col = col.Scaled(0.78f);
        col = Rgba.Lerp(col, ForestModels.Granite, ForestTerrain.SmoothStep(0.84f, 0.72f, normal.Y));
        // A faint mottle so that flat ground does not read as one slab.
        float mottle = 0.93f + 0.14f * (0.5f + 0.5f * MathF.Sin(centre.X * 0.37f + MathF.Sin(centre.Z * 0.23f) * 3f));
        return col.Scaled(mottle);
    }

    private static int ChunksOf(ForestLayout layout) => (layout.Field.SamplesX - 2) / TerrainChunkCells + 1;

    /// <summary>Makes the terrain's meshes of <paramref name="layout"/> ahead of a hunt (any thread).</summary>
    public static void PrepareTerrain(ForestLayout layout) => TerrainOf(layout);

    // One thread makes them; one that asks meanwhile waits for them rather than making them again.
    private static MeshData[] TerrainOf(ForestLayout layout)
    {
        lock (TerrainMeshes) return TerrainMeshes.GetValue(layout, l => BuildTerrainMeshes(l, ChunksOf(l)));
    }

    private static void Terrain(GameHost host, ForestLayout layout, SceneObject terrain)
    {
        int chunks = ChunksOf(layout);
        var meshes = TerrainOf(layout);
        for (int k = 0; k < meshes.Length / TerrainLevels; k++)
        {
            var (near, far, farthest) = (meshes[TerrainLevels * k], meshes[TerrainLevels * k + 1], meshes[TerrainLevels * k + 2]);
            var part = host.CreateObject($"Terrain {k % chunks},{k / chunks}", terrain.Transform);
            // Every cell only round the player; a quarter of the triangles from 40 m of a chunk's edge, a sixteenth
            // from 140 m, where the fog has begun to soften the ground.
            part.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = near;
                r.FarMesh = far;
                r.FarDistance = TerrainFarDistance;
                r.FarthestMesh = farthest;
                r.FarthestDistance = TerrainFarthestDistance;
                r.Material = new Material { CastsShadows = false };
            });
        }
    }

    public const float TerrainFarDistance = 40f;
    public const float TerrainFarthestDistance = 140f;
    private const int TerrainLevels = 3;

    // Every hunt of a run dresses the same layout: its terrain chunks are made once, like the other forest models.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ForestLayout, MeshData[]> TerrainMeshes = new();

    private static MeshData[] BuildTerrainMeshes(ForestLayout layout, int chunks)
    {
        var field = layout.Field;
        layout.Terrain.GroundOfCell(0, 0);
        // The chunk meshes are plain data and independent: built side by side, placed in a fixed order.
        // Each chunk three times: every cell, every second sample and every fourth. Chunks are a multiple of four cells
        // wide, so a coarse chunk's corners lie on samples its finer neighbour has too, and its skirt fills the slits
        // between them.
        var meshes = new MeshData[chunks * chunks * TerrainLevels];
        Parallel.For(0, chunks * chunks, k =>
        {
            int i = k % chunks * TerrainChunkCells, j = k / chunks * TerrainChunkCells;
            Rgba Colour(Vector3 c, Vector3 n) => TerrainColour(layout.Terrain, c, n);
            meshes[TerrainLevels * k] = new MeshBuilder().Terrain(field, Colour, i, j, i + TerrainChunkCells, j + TerrainChunkCells)
                .Build($"terrain {i},{j}");
            meshes[TerrainLevels * k + 1] = new MeshBuilder().Terrain(field, Colour, i, j, i + TerrainChunkCells, j + TerrainChunkCells, step: 2, skirt: 1.5f)
                .Build($"far terrain {i},{j}");
            meshes[TerrainLevels * k + 2] = new MeshBuilder().Terrain(field, Colour, i, j, i + TerrainChunkCells, j + TerrainChunkCells, step: 4, skirt: 4f)
                .Build($"farthest terrain {i},{j}");
        });
        return meshes;
    }

    private static void Water(GameHost host, ForestLayout layout, SceneObject root)
    {
        // Opaque: nothing under the surface is worth seeing, and opaque surfaces take the fog like the shore does.
        var water = new Material { CastsShadows = false, Emission = 0.1f };
        var lake = host.CreateObject("Lake Surface", root.Transform);
        lake.Transform.Position = new Vector3(LakeCenter.X, WaterLevel, LakeCenter.Y);
        var lakeMesh = new MeshBuilder().Cylinder(LakeRadius + 4f, LakeRadius + 4f, 0.01f, 48, new Rgba(0.18f, 0.30f, 0.36f)).Build("lake");
        lake.AddComponent<MeshRenderer>(r => { r.Mesh = lakeMesh; r.Material = water; });

        // The creek as a ribbon a hand above its bed, following the bed down to the lake.
        var b = new MeshBuilder();
        var colour = new Rgba(0.26f, 0.42f, 0.48f);
        float total = 0f;
        for (int i = 0; i + 1 < Creek.Length; i++) total += Vector2.Distance(Creek[i], Creek[i + 1]);
        Vector3 prevL = default, prevR = default;
        for (float s = 0f; s <= total; s += 4f)
        {
            var (at, side) = ForestPlanting.AlongCreek(s);
            float y = layout.Field.Sample(at.X, at.Y) + 0.35f;
            var l = new Vector3(at.X + side.X * (CreekHalfWidth + 0.8f), y, at.Y + side.Y * (CreekHalfWidth + 0.8f));
            var r = new Vector3(at.X - side.X * (CreekHalfWidth + 0.8f), y, at.Y - side.Y * (CreekHalfWidth + 0.8f));
            if (s > 0f)
            {
                // Wound to face up whichever way the stretch runs: only its top is ever seen.
                if (Vector3.Cross(l - prevL, r - prevL).Y >= 0f) b.Quad(prevL, l, r, prevR, colour);
                else b.Quad(prevR, r, l, prevL, colour);
            }
            (prevL, prevR) = (l, r);
        }
        var creek = host.CreateObject("Creek Surface", root.Transform);
        var creekMesh = b.Build("creek");
        creek.AddComponent<MeshRenderer>(r => { r.Mesh = creekMesh; r.Material = water; });
    }

    private static void Trees(GameHost host, ForestLayout layout, SceneObject root)
    {
        var group = host.CreateObject("Trees", root.Transform).Transform;
        var sets = new Dictionary<MeshData, InstancedSet>();
        int k = 0;
        foreach (var t in layout.Trees)
        {
            var far = ForestModels.FarTree(t.Kind, k);
            var farthest = ForestModels.FarthestTree(t.Kind, k);
            var mesh = ForestModels.Tree(t.Kind, k++);
            if (!sets.TryGetValue(mesh, out var set))
            {
                set = host.CreateObject(mesh.Name, group).AddComponent<InstancedSet>(s =>
                {
                    s.Mesh = mesh;
                    s.LodMesh = far;
                    s.FarthestMesh = farthest;
                    s.FarthestDistance = TreeFarthestDistance;
                    s.CullDistance = TreeDistanceHigh;
                    s.CellSize = 48f;
                });
                host.CreateObject(mesh.Name + " detail", group)
                    .AddComponent<QualityDetail>(q => { q.set = set; q.lowDistance = TreeDistanceLow; q.highDistance = TreeDistanceHigh; });
                sets[mesh] = set;
            }
            // Sunk a little so that no trunk floats on a slope.
            set.Add(t.Position - new Vector3(0f, 0.25f, 0f), t.Yaw, t.Scale);
        }
    }

    private static void Rocks(GameHost host, ForestLayout layout, SceneObject root)
    {
        var group = host.CreateObject("Rocks", root.Transform).Transform;
        var sets = Enumerable.Range(0, 4).Select(i => host.CreateObject($"Rocks {i}", group)
            .AddComponent<InstancedSet>(s => { s.Mesh = ForestModels.RockShape(i); s.LodMesh = ForestModels.FarRock; s.LodDistance = 45f; s.CullDistance = TreeDistanceHigh; })).ToArray();
        foreach (var r in layout.Rocks) sets[r.Shape].Add(r.Position, r.Yaw, r.Radius);
    }

    private static void Scenery(GameHost host, ForestLayout layout, SceneObject root)
    {
        var group = host.CreateObject("Scenery", root.Transform).Transform;
        foreach (var kind in Enum.GetValues<DecorKind>())
        {
            var mesh = kind switch { DecorKind.Stump => ForestModels.Stump.Value, DecorKind.Reeds => ForestModels.Reeds.Value, _ => ForestModels.Ash.Value };
            var set = host.CreateObject(mesh.Name, group).AddComponent<InstancedSet>(s =>
            {
                s.Mesh = mesh;
                s.CullDistance = SceneryDistanceHigh;
                s.CellSize = 24f;
                s.Material = new Material { CastsShadows = false };
            });
            host.CreateObject(mesh.Name + " detail", group)
                .AddComponent<QualityDetail>(q => { q.set = set; q.lowDistance = SceneryDistanceLow; q.highDistance = SceneryDistanceHigh; });
            foreach (var d in layout.Decorations.Where(d => d.Kind == kind)) set.Add(d.Position, d.Yaw, d.Scale);
        }
    }

    private static void Van(SceneObject van)
    {
        van.AddComponent<MeshRenderer>(r => r.Mesh = ForestModels.Van(VanSize, ForestLayout.VanFloorHeight));
        van.FindChild(ForestBuilder.VanDoorName)?.AddComponent<MeshRenderer>(r => r.Mesh = ForestModels.VanDoor(VanSize, ForestLayout.VanFloorHeight));
        // Rain ends on the roof: from just above it down to the floor, a little wider than the body.
        float floor = ForestLayout.VanFloorHeight, top = VanSize.Y + 0.15f;
        van.AddComponent<RainShelter>(s =>
        {
            s.Center = new Vector3(0f, (floor + top) / 2f, 0f);
            s.Size = new Vector3(VanSize.X + 0.2f, top - floor, VanSize.Z + 0.2f);
        });
    }

    private static void CuttableTree(SceneObject tree, CuttableTreePlacement t)
    {
        var whole = ForestModels.Tree(t.Kind, t.Name.Length);
        // The trunk and the crown come apart when the tree falls: the one mesh split by height, once for every tree
        // of that look, so that those in view are drawn together.
        float trunkTop = t.Kind == TreeKind.Pine ? 1.6f : 3.0f;
        var (trunk, crown) = SplitTrees.GetOrAdd(whole, w => Split(w, trunkTop));
        var scale = new Vector3(t.Scale);
        var bark = tree.FindChild("Bark")!;
        bark.Transform.LocalScale = scale;
        bark.AddComponent<MeshRenderer>(r => r.Mesh = trunk);
        var leaves = tree.FindChild("Leaves")!;
        leaves.Transform.LocalScale = scale;
        leaves.AddComponent<MeshRenderer>(r => r.Mesh = crown);
        foreach (var child in tree.Transform.Children)
        {
            var mesh = child.Object.Name switch { "WoodenLog" => ForestModels.Log.Value, "WoodenStick" => ForestModels.Stick.Value, _ => null };
            if (mesh is not null) child.Object.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<MeshData, (MeshData Trunk, MeshData Crown)> SplitTrees = new();

    /// <summary>The triangles of a tree mesh below and above a height: the lower part is the trunk (it also runs up
    /// inside the crown, where it is hidden).</summary>
    private static (MeshData Trunk, MeshData Crown) Split(MeshData mesh, float height)
    {
        var trunk = new MeshBuilder();
        var crown = new MeshBuilder();
        for (int i = 0; i < mesh.VertexCount; i += 3)
        {
            var a = mesh.Positions[i];
            var b = mesh.Positions[i + 1];
            var c = mesh.Positions[i + 2];
            bool barkColoured = mesh.Colors[i] == ForestModels.Bark || mesh.Colors[i] == ForestModels.BirchBark;
            (barkColoured || MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < height ? trunk : crown).Triangle(a, b, c, mesh.Colors[i]);
        }
        return (trunk.Build(mesh.Name + " trunk"), crown.Build(mesh.Name + " crown"));
    }

    private static void Stone(SceneObject stone, BreakableStonePlacement s, int index)
    {
        var look = ForestModels.Rock(s.Radius, 100 + index, new Rgba(0.60f, 0.59f, 0.55f));
        stone.AddComponent<MeshRenderer>(r => r.Mesh = look);
        foreach (var piece in stone.Transform.Children)
        {
            var chunk = ForestModels.RockShape(piece.GetSiblingIndex() % 4);
            piece.LocalScale = new Vector3(s.Radius * 0.4f);
            // Drawn only once the stone breaks (the stone's breaking shows them).
            piece.Object.AddComponent<MeshRenderer>(r => { r.Mesh = chunk; r.Shown = false; });
        }
    }
}
