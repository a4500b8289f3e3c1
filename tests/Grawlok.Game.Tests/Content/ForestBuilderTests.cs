/*
 * Checks that ForestBuilder.Build turns a ForestLayout into scene objects with the right
 * positions, tags, parents and children. The tests share the layout that DefaultForest generated
 * once, and each builds its scene in a fresh TestHost. Expected values come mostly from the layout
 * itself, so they follow it when the generator changes.
 */
using System.Numerics;
using Grawlok.Content.Forest;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.Content;

/// <summary>
/// Joins the collection whose fixture xUnit passes to the constructor. The layout is shared with
/// other test classes, so tests here must only read it.
/// </summary>
[Collection(DefaultForestGroup.Name)]
public sealed class ForestBuilderTests(DefaultForest forest)
{
    [Fact]
    public void The_scene_carries_the_layouts_points_volumes_and_tags()
    {
        using var t = new TestHost();
        var scene = ForestBuilder.Build(t.Host, new ForestOptions { Layout = forest.Layout });
        var layout = scene.Layout;
        // The very same instance must come back, which proves that Build used the given layout and
        // did not generate one.
        Assert.Same(forest.Layout, layout);

        Assert.Same(scene.Terrain, t.Host.FindObjectWithTag("Terrain"));
        Assert.Equal(layout.PlayerPositions.Select(p => p.Position), scene.PlayerPositions.Select(p => p.Position));
        Assert.Equal(layout.MonsterPositions.Count, scene.MonsterPositions.Count);
        Assert.Equal(layout.HumanEnemyPositions.Count, scene.HumanEnemyPositions.Count);
        Assert.Equal(layout.EnvZones.Select(z => z.ZoneName), scene.EnvZones.Select(z => z.ZoneName));

        // The player spawn turns as authored: yaw 0 looks north (−Z).
        Assert.True(Vector3.Distance(scene.PlayerPositions[0].Forward, -Vector3.UnitZ) < 1e-4f);

        foreach (string tag in new[] { "Van", "Floor", "SafeZone" })
        {
            // Exactly one object per tag, parented to the van so that the volume moves with it.
            var v = Assert.Single(t.Host.FindObjectsWithTag(tag));
            Assert.Same(scene.Van.Transform, v.Transform.Parent);
            Assert.Equal(tag, v.GetComponent<AuthoredVolume>()!.volume!.Tag);
        }
        Assert.Equal(layout.VolumesTagged("Water").Count(), t.Host.FindObjectsWithTag("Water").Count);
        Assert.Equal(4, t.Host.FindObjectsWithTag("Out").Count);
        Assert.Equal(layout.VolumesTagged("AnimalZone").Count(), t.Host.FindObjectsWithTag("AnimalZone").Count);
    }

    [Fact]
    public void Patrol_points_are_found_by_tag_in_loop_order_and_trees_and_stones_carry_their_children()
    {
        using var t = new TestHost();
        var scene = ForestBuilder.Build(t.Host, new ForestOptions { Layout = forest.Layout });

        var loop = scene.Layout.PatrolLoops.First(l => l.Tag == "Bear2");
        var found = t.Host.FindObjectsWithTag("Bear2");
        // Compares as a sequence: the tag lookup has to return the points in walking order, not
        // just the right set.
        Assert.Equal(loop.Points, found.Select(o => o.Transform.Position));
        // Ordinal name order must equal the loop order, so names have to sort the way the points
        // are walked.
        Assert.Equal(found.Select(o => o.Name).Order(StringComparer.Ordinal), found.Select(o => o.Name));
        // Tags match whole: "Bear" finds nothing although "Bear2" exists.
        Assert.Empty(t.Host.FindObjectsWithTag("Bear"));

        var tree = scene.CuttableTrees[0];
        Assert.NotNull(tree.FindChild("Leaves"));
        Assert.NotNull(tree.FindChild("Bark"));
        Assert.Equal(2, tree.Transform.Children.Count(c => c.Object.Name == "WoodenLog"));
        var stone = scene.Stones[0];
        // Index 0 means the same stone in scene and layout, with one child per piece offset.
        Assert.Equal(scene.Layout.Stones[0].PieceOffsets.Count, stone.Transform.ChildCount);

        var shotguns = scene.PickupPlaces.Single(p => p.ItemName == "ShotGun");
        Assert.Equal(scene.Layout.Pickups.Single(p => p.ItemName == "ShotGun").Places.Select(p => p.Position),
            shotguns.Places.Select(p => p.Position));
    }

    [Fact]
    public void A_layout_of_another_seed_is_not_reused()
    {
        using var t = new TestHost();
        var scene = ForestBuilder.Build(t.Host, new ForestOptions { Seed = 99, Layout = forest.Layout });
        // The given layout has another seed than the one asked for, so Build must set it aside and
        // generate its own.
        Assert.Equal(99, scene.Layout.Seed);
    }
}
