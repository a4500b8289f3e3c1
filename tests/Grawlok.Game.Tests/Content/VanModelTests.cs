/*
 * Tests rain shelters and the van's wheel geometry with points given in the model's own space. The
 * van's shelter is read from the shared forest, the tent gets a host of its own, and the wheel
 * test builds the van's mesh directly without a scene.
 */
using System.Numerics;
using Grawlok.Content.Forest;
using Grawlok.Host.Rendering;

namespace Grawlok.Game.Tests.Content;

/// <summary>The van as it is seen from inside: nothing of its running gear comes up through the floor, no rain
/// falls under its roof.</summary>
[Collection(BuiltForestGroup.Name)]
public class VanModelTests(BuiltForest forest)
{
    [Fact]
    public void The_forest_van_keeps_the_rain_off_its_floor_and_not_off_the_ground_beside_it()
    {
        var shelter = Assert.Single(RainShelter.All(forest.Test.Host));
        var van = forest.Scene.Van.Transform;
        Assert.Same(van.Object, shelter.Object);
        // The inside points lie just above the floor, towards one end, and at roof height towards
        // the other. The outside ones are too far to the side, too far along, and too low.
        foreach (var inside in new[] { new Vector3(0, ForestLayout.VanFloorHeight + 0.1f, 0), new Vector3(1f, 2f, 2.6f), new Vector3(-1f, ForestGeography.VanSize.Y, -2.6f) })
            Assert.True(shelter.Contains(van.TransformPoint(inside)), $"rain at {inside}");
        foreach (var outside in new[] { new Vector3(2f, 1f, 0), new Vector3(0, 1f, 4f), new Vector3(0, 0.2f, 0) })
            Assert.False(shelter.Contains(van.TransformPoint(outside)), $"no rain at {outside}");
    }

    [Fact]
    public void A_placed_tent_keeps_the_rain_off_its_floor()
    {
        // A separate host keeps the tent out of the shared forest, where a second shelter would
        // break the van test's Assert.Single.
        using var t = new Grawlok.Testing.TestHost();
        // Placed off the origin and turned by 0.7 radians, the tent passes only if its shelter
        // follows its position and rotation.
        var tent = t.Host.Spawn(Grawlok.Content.PlaceableTemplates.Tent, new Vector3(10, 2, -4), Quaternion.CreateFromYawPitchRoll(0.7f, 0, 0));
        t.Step();
        var shelter = Assert.Single(RainShelter.All(t.Host));
        Assert.True(shelter.Contains(tent.Transform.TransformPoint(new Vector3(0.5f, 0.1f, 0.8f))), "rain on the tent's floor");
        Assert.True(shelter.Contains(tent.Transform.TransformPoint(new Vector3(0, 1.35f, 0))), "rain under the ridge");
        Assert.False(shelter.Contains(tent.Transform.TransformPoint(new Vector3(1.6f, 0.5f, 0))), "no rain beside the tent");
    }

    [Fact]
    public void No_part_of_a_wheel_lies_inside_the_body_above_the_underside_of_the_floor()
    {
        var size = ForestGeography.VanSize;
        float floorUnderside = ForestLayout.VanFloorHeight - 0.06f;
        var van = ForestModels.Van(size, ForestLayout.VanFloorHeight);

        // Wheel vertices are told from the rest of the mesh by their colour alone, so the list
        // must not be empty or the check below would prove nothing.
        var tyre = Enumerable.Range(0, van.VertexCount).Where(i => van.Colors[i] == ForestModels.Tyre).Select(i => van.Positions[i]).ToList();
        Assert.NotEmpty(tyre);
        // The tops of the wheels do rise above the floor: outside the walls.
        Assert.Contains(tyre, p => p.Y > ForestLayout.VanFloorHeight);
        // The side limit is widened by 0.04, so a tyre that merely touches the wall also counts as
        // inside.
        var inside = tyre.Where(p => MathF.Abs(p.X) < size.X / 2 + 0.04f && MathF.Abs(p.Z) < size.Z / 2 && p.Y > floorUnderside).ToList();
        // The message is built even when the test passes, and First would then throw on the empty
        // list.
        Assert.True(inside.Count == 0, $"{inside.Count} wheel points inside the body, the first at {inside.FirstOrDefault()}");
    }
}
