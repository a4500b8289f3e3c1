using Grawlok.Content.Forest;

namespace Grawlok.Game.Tests.Content;

/// <summary>The van as it is seen from inside: nothing of its running gear comes up through the floor.</summary>
public class VanModelTests
{
    [Fact]
    public void No_part_of_a_wheel_lies_inside_the_body_above_the_underside_of_the_floor()
    {
        var size = ForestGeography.VanSize;
        float floorUnderside = ForestLayout.VanFloorHeight - 0.06f;
        var van = ForestModels.Van(size, ForestLayout.VanFloorHeight);

        var tyre = Enumerable.Range(0, van.VertexCount).Where(i => van.Colors[i] == ForestModels.Tyre).Select(i => van.Positions[i]).ToList();
        Assert.NotEmpty(tyre);
        // The tops of the wheels do rise above the floor: outside the walls.
        Assert.Contains(tyre, p => p.Y > ForestLayout.VanFloorHeight);
        var inside = tyre.Where(p => MathF.Abs(p.X) < size.X / 2 + 0.04f && MathF.Abs(p.Z) < size.Z / 2 && p.Y > floorUnderside).ToList();
        Assert.True(inside.Count == 0, $"{inside.Count} wheel points inside the body, the first at {inside.FirstOrDefault()}");
    }
}
