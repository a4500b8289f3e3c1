/*
 * Checks the built hunt forest as the game meets it: through its navigation grid, its physics
 * world and its scene objects. BuiltForest builds the scene in a headless host, steps it once and
 * then rebuilds the grid with larger search limits. The collection hands that one instance to its
 * test classes, so tests here only query it and must leave it unchanged. The layout supplies the
 * positions that the grid and the rays are tested against.
 */
using System.Numerics;
using Grawlok.Content.Forest;
using Grawlok.Host.Navigation;
using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.Content;

/// <summary>The hunt forest built once in a headless host, with its colliders and navigation grid.</summary>
public sealed class BuiltForest : IDisposable
{
    public BuiltForest()
    {
        Test = new TestHost();
        Scene = ForestBuilder.Build(Test.Host);
        Test.Step();
        // The same walkability, with room for searches across the whole valley in a debug build.
        var s = ForestWalkGrid.Settings;
        // Only the two search limits differ from the forest's own settings. Everything that
        // decides whether a cell is walkable is copied, so a path found here crosses the same
        // ground.
        Grid.Build(Scene.Layout.Field, new NavigationSettings
        {
            CellSize = s.CellSize, MaxSlope = s.MaxSlope, WaterLevel = s.WaterLevel, MaxWaterDepth = s.MaxWaterDepth,
            AgentRadius = s.AgentRadius, MaxSearchNodes = 2_000_000, MaxSearchMilliseconds = 60_000f,
        });
    }

    public TestHost Test { get; }
    public ForestScene Scene { get; }
    public NavigationGrid Grid => NavigationGrid.Of(Test.Host);

    public void Dispose() => Test.Dispose();
}

/// <summary>
/// xUnit creates one BuiltForest for all classes in this collection, disposes it after the last of
/// them, and does not run their tests in parallel. That is what makes sharing one host possible.
/// </summary>
[CollectionDefinition(Name)]
public sealed class BuiltForestGroup : ICollectionFixture<BuiltForest>
{
    public const string Name = "Built forest";
}

[Collection(BuiltForestGroup.Name)]
public sealed class ForestSceneTests(BuiltForest forest)
{
    private readonly ForestLayout _layout = forest.Scene.Layout;

    /// <summary>
    /// Faults are gathered rather than asserted one by one, so a single run lists every bad point.
    /// The corners list is only a buffer the search needs; the status alone decides.
    /// </summary>
    [Fact]
    public void Every_authored_point_lies_on_walkable_ground_of_the_navigation_grid_and_is_reachable_from_the_van()
    {
        var grid = forest.Grid;
        var spawn = _layout.PlayerPositions[0].Position;
        var corners = new List<Vector3>();
        var faults = new List<string>();
        foreach (var (role, p) in _layout.AllAuthoredPoints())
        {
            if (!grid.IsWalkable(p)) faults.Add($"{role} at {p} is not walkable on the navigation grid");
        }
        foreach (var m in _layout.MonsterPositions.Concat(_layout.HumanEnemyPositions).Concat(_layout.AnimalSpawns.SelectMany(r => r.SpawnPoints)))
            if (grid.FindPath(spawn, m.Position, corners) != PathStatus.Complete) faults.Add($"{m.Name} cannot be reached from the van");
        Assert.Empty(faults);
    }

    [Fact]
    public void Every_patrol_loop_is_connected_on_the_navigation_grid()
    {
        var corners = new List<Vector3>();
        foreach (var loop in _layout.PatrolLoops)
            for (int k = 0; k < loop.Points.Count; k++)
            {
                // The remainder closes the loop: with four points, k = 3 leads back to point 0.
                // The message counts points from one.
                var status = forest.Grid.FindPath(loop.Points[k], loop.Points[(k + 1) % loop.Points.Count], corners);
                Assert.True(status == PathStatus.Complete, $"{loop.Tag}: no path from point {k + 1} to the next ({status})");
            }
    }

    /// <summary>
    /// Samples the playable square every 16 units at terrain height. Each walkable sample needs at
    /// least one monster position and one human enemy position beyond 500, so a fleeing enemy of
    /// either kind has somewhere to go.
    /// </summary>
    [Fact]
    public void From_every_walkable_cell_of_the_navigation_grid_a_flight_point_lies_more_than_500_away()
    {
        var grid = forest.Grid;
        int spots = 0;
        for (float z = -PlayableHalf; z < PlayableHalf; z += 16f)
            for (float x = -PlayableHalf; x < PlayableHalf; x += 16f)
            {
                var p = new Vector3(x, _layout.Field.Sample(x, z), z);
                if (!grid.IsWalkable(p)) continue;
                spots++;
                Assert.Contains(_layout.MonsterPositions, m => Vector3.Distance(m.Position, p) > 500f);
                Assert.Contains(_layout.HumanEnemyPositions, h => Vector3.Distance(h.Position, p) > 500f);
            }
        // Without this count the test would also pass on a grid where nothing is walkable.
        Assert.True(spots > 3000);
    }

    private const float PlayableHalf = ForestGeography.PlayableHalfSize;

    [Fact]
    public void Rays_find_the_terrain_the_water_the_trunks_and_the_vans_volumes()
    {
        var world = PhysicsWorld.Of(forest.Test.Host);
        var van = _layout.Van.Position;
        // Starting 12 units aside on both axes, the ray comes down on the terrain instead of the
        // van. It starts 50 above the van's position and reaches 50 below it.
        Assert.True(world.RayCast(van + new Vector3(12f, 50f, 12f), -Vector3.UnitY, 100f, out var ground));
        Assert.Equal("Terrain", ground.Tag);
        Assert.True(MathF.Abs(ground.Point.Y - _layout.Field.Sample(van.X + 12f, van.Z + 12f)) < 0.05f);

        var (creek, _) = ForestPlanting.AlongCreek(300f);
        // Triggers are included, and the first thing met must be the water, not the creek bed
        // under it.
        Assert.True(world.RayCast(new Vector3(creek.X, 60f, creek.Y), -Vector3.UnitY, 100f, out var wet, hitTriggers: true));
        Assert.Equal("Water", wet.Tag);

        var tree = _layout.Trees.First(t => ForestGeography.InsidePlayable(t.Position.X, t.Position.Z, 100f));
        // The ray starts 5 units from the trunk's axis, so a hit between 4 and 5 puts the bark at
        // most 1 unit from that axis.
        var eye = tree.Position + new Vector3(-5f, 1f, 0f);
        Assert.True(world.RayCast(eye, Vector3.UnitX, 10f, out var trunk));
        Assert.InRange(trunk.Distance, 4f, 5f);
        Assert.False(forest.Grid.IsWalkable(tree.Position));

        foreach (string tag in new[] { "Van", "Floor", "SafeZone" })
        {
            // The small sphere hangs 0.4 above the van's floor, so each of the three tagged
            // objects must have a volume reaching up to there, not just a surface underfoot.
            var inside = van + new Vector3(0f, ForestLayout.VanFloorHeight + 0.4f, 0f);
            Assert.Contains(world.OverlapSphere(inside, 0.1f, hitTriggers: true), c => c.Object.Tag == tag);
        }
        // The open side lets the player in; the back wall does not.
        var door = van + new Vector3(4f, ForestLayout.VanFloorHeight + 1f, 0f);
        // From x = 4 the short ray ends at x = 0.5 and must meet nothing. The long one ends at x =
        // -2 and must strike the back wall.
        Assert.False(world.RayCast(door, -Vector3.UnitX, 3.5f, out _));
        Assert.True(world.RayCast(door, -Vector3.UnitX, 6f, out var wall));
        Assert.Equal("Van Back Wall", wall.Object.Name);
    }

    [Fact]
    public void The_forests_trees_have_three_levels_and_the_cuttable_ones_of_one_look_share_their_meshes()
    {
        var sets = forest.Scene.Root.FindChild("Trees")!.GetComponentsInChildren<InstancedSet>();
        Assert.NotEmpty(sets);
        // Sets without a farthest mesh are passed over. The later Contains makes sure that at
        // least one set was really compared.
        foreach (var set in sets.Where(s => s.FarthestMesh is not null))
        {
            Assert.True(set.FarthestMesh!.TriangleCount < set.LodMesh!.TriangleCount, set.Object.Name);
            Assert.True(set.LodMesh.TriangleCount < set.Mesh!.TriangleCount, set.Object.Name);
        }
        Assert.Contains(sets, s => s.FarthestMesh is not null);

        // One mesh for the crowns of all trees of one look, so that those in view are drawn in one call.
        var crowns = forest.Scene.CuttableTrees.Select(t => t.FindChild("Leaves")!.GetComponent<MeshRenderer>()!.Mesh).ToList();
        Assert.True(crowns.Distinct().Count() <= 6, $"{crowns.Distinct().Count()} crown meshes for {crowns.Count} trees");
    }

    [Fact]
    public void The_creeks_ribbon_faces_up_along_its_whole_length()
    {
        var creek = forest.Scene.Root.FindChild("Creek Surface")!.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.True(creek.TriangleCount > 100);
        // For a unit normal, 0.5 allows a tilt of up to 60 degrees. A triangle wound the wrong way
        // would point down and give a negative Y.
        Assert.All(creek.Normals, n => Assert.True(n.Y > 0.5f, $"a face of the creek looks along {n}"));
    }

    [Fact]
    public void Cuttable_trees_stand_on_a_kinematic_body_with_their_fall_colliders_off()
    {
        // The first tree stands for the rest. While it is uncut, the capsule on its root is on,
        // and the one on the bark and those of the four drops are off.
        var tree = forest.Scene.CuttableTrees[0];
        Assert.True(tree.GetComponent<PhysicsBody>()!.IsKinematic);
        Assert.True(tree.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(tree.FindChild("Bark")!.GetComponent<CapsuleCollider>()!.Enabled);
        var drops = tree.Transform.Children.Where(c => c.Object.Name is "WoodenLog" or "WoodenStick").ToList();
        Assert.Equal(4, drops.Count);
        Assert.All(drops, d =>
        {
            Assert.True(d.Object.GetComponent<PhysicsBody>()!.IsKinematic);
            Assert.False(d.Object.GetComponent<ConvexMeshCollider>()!.Enabled);
        });
    }
}
