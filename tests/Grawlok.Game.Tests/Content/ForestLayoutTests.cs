/*
 * Checks the generated forest as plain data, before any scene exists: walkable points, flight
 * distances, volumes, patrol loops, pickups, planting and terrain. ForestLayoutTests reads the one
 * layout held by DefaultForest, while the seed tests generate their own. PointFaults and
 * FlightFaults return lists of messages instead of asserting, so that the default and other seeds
 * go through the same checks and a failure names the places.
 */
using System.Numerics;
using Grawlok.Content.Forest;
using static Grawlok.Content.Forest.ForestGeography;

namespace Grawlok.Game.Tests.Content;

/// <summary>The default forest, generated once for all the checks that only read it.</summary>
public sealed class DefaultForest
{
    /// <summary>
    /// The initializer runs once per fixture instance, and xUnit shares that instance across the
    /// collection. A test that changed the layout would disturb the others.
    /// </summary>
    public ForestLayout Layout { get; } = ForestLayout.Generate();
}

[CollectionDefinition(Name)]
public sealed class DefaultForestGroup : ICollectionFixture<DefaultForest>
{
    /// <summary>
    /// Both the definition and the test classes refer to this constant; the name is what ties them
    /// together.
    /// </summary>
    public const string Name = "Default forest";
}

[Collection(DefaultForestGroup.Name)]
public sealed class ForestLayoutTests(DefaultForest forest)
{
    private readonly ForestLayout _layout = forest.Layout;

    /// <summary>
    /// Drops the height, so the Y of the result is the world's Z. The same holds for the flat
    /// points used below, such as LakeCenter.Y.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void Every_authored_point_stands_on_dry_walkable_ground_inside_the_playable_area_and_in_the_vans_region() =>
        Assert.Empty(PointFaults(_layout));

    [Theory]
    [InlineData(1)]
    [InlineData(424242)]
    public void Other_seeds_keep_the_points_walkable_and_the_flight_points_far(int seed)
    {
        var layout = ForestLayout.Generate(seed);
        Assert.Empty(PointFaults(layout));
        // Ten faults are enough to read; a badly placed flight point could otherwise list
        // thousands of spots.
        Assert.Empty(FlightFaults(layout, out _).Take(10));
    }

    /// <summary>
    /// An empty list means that all points are good. The first three checks form a chain, so a
    /// point outside the area is not also reported as unwalkable or unreachable; water and height
    /// are checked separately and can add further lines for the same point.
    /// </summary>
    public static List<string> PointFaults(ForestLayout layout)
    {
        var grid = layout.WalkGrid;
        var faults = new List<string>();
        foreach (var (role, p) in layout.AllAuthoredPoints())
        {
            if (!InsidePlayable(p.X, p.Z, PointMargin)) faults.Add($"{role} at {p} is outside the playable area");
            else if (!grid.IsWalkable(p.X, p.Z)) faults.Add($"{role} at {p} is not walkable");
            else if (!grid.Connected(p, layout.PlayerPositions[0].Position)) faults.Add($"{role} at {p} cannot be reached from the van");
            if (layout.Terrain.InWater(p.X, p.Z)) faults.Add($"{role} at {p} is in the water");
            // The point may differ from the sampled ground by up to half a unit either way.
            if (MathF.Abs(p.Y - layout.Field.Sample(p.X, p.Z)) > 0.5f) faults.Add($"{role} at {p} is not on the ground");
        }
        return faults;
    }

    [Fact]
    public void Every_walkable_spot_has_a_creature_point_and_a_hunter_point_more_than_500_away()
    {
        var faults = FlightFaults(_layout, out int checkedSpots);
        // Guards against an empty success: with hardly any walkable cell there would be no faults
        // to find either.
        Assert.True(checkedSpots > 10_000, $"only {checkedSpots} walkable spots");
        Assert.Empty(faults.Take(10));
    }

    /// <summary>
    /// Looks at every fourth cell in both directions, one in sixteen, to keep the search
    /// affordable. One point farther than 500 is enough for a spot, but creatures and hunters each
    /// need their own.
    /// </summary>
    public static List<string> FlightFaults(ForestLayout layout, out int checkedSpots)
    {
        var grid = layout.WalkGrid;
        checkedSpots = 0;
        var faults = new List<string>();
        for (int j = 0; j < grid.Size; j += 4)
            for (int i = 0; i < grid.Size; i += 4)
            {
                if (!grid.IsWalkableCell(i, j)) continue;
                var spot = grid.CenterOf(i, j);
                // The cell centre is flat, so its Y goes into Z and the height is sampled from the
                // field. The distances below are therefore full 3D ones.
                var at = new Vector3(spot.X, layout.Field.Sample(spot.X, spot.Y), spot.Y);
                checkedSpots++;
                if (!layout.MonsterPositions.Any(m => Vector3.Distance(m.Position, at) > 500f)) faults.Add($"no creature flight point from {spot}");
                if (!layout.HumanEnemyPositions.Any(h => Vector3.Distance(h.Position, at) > 500f)) faults.Add($"no hunter flight point from {spot}");
            }
        return faults;
    }

    [Fact]
    public void Creature_points_are_many_and_far_from_the_van()
    {
        Assert.True(_layout.MonsterPositions.Count >= 12);
        var van = Flat(_layout.Van.Position);
        Assert.All(_layout.MonsterPositions, m => Assert.True(Vector2.Distance(Flat(m.Position), van) > 150f, $"{m.Name} is near the van"));
    }

    [Fact]
    public void The_van_carries_its_three_volumes_and_the_player_spawns_beside_it_outside_the_van()
    {
        var van = _layout.Van.Position;
        var vanVolume = Assert.Single(_layout.VolumesTagged("Van"));
        var floor = Assert.Single(_layout.VolumesTagged("Floor"));
        var safe = Assert.Single(_layout.VolumesTagged("SafeZone"));
        Assert.Equal(VolumeShape.Sphere, safe.Shape);

        // A point just above the van's floor must lie in all three volumes at once, while the
        // spawn below may lie only in the safe zone.
        var standingInside = van + new Vector3(0f, ForestLayout.VanFloorHeight + 0.3f, 0f);
        Assert.True(vanVolume.Contains(standingInside));
        Assert.True(floor.Contains(standingInside));
        Assert.True(safe.Contains(standingInside));

        var spawn = _layout.PlayerPositions[0].Position + new Vector3(0f, 1f, 0f);
        Assert.False(vanVolume.Contains(spawn));
        Assert.False(floor.Contains(spawn));
        Assert.True(safe.Contains(spawn));
        Assert.InRange(Vector2.Distance(Flat(spawn), Flat(van)), 3f, 8f);
    }

    [Fact]
    public void The_intro_drive_runs_clear_up_the_track_and_the_viewpoints_look_where_they_say()
    {
        var intro = _layout.Intro;
        Vector2 a = Flat(intro.Start.Position), b = Flat(intro.Target.Position);
        Assert.DoesNotContain(_layout.Trees, t => SegmentDistance(Flat(t.Position), a, b, out _) < 3f);
        // Measured to the rock's rim rather than its centre: a rock of radius 1.5 must stay at
        // least 3.5 from the drive.
        Assert.DoesNotContain(_layout.Rocks, r => SegmentDistance(Flat(r.Position), a, b, out _) < r.Radius + 2f);
        // The left side fills along before && reads it, so the two conditions cannot be swapped.
        Assert.True(SegmentDistance(Flat(intro.EndTrigger.Center), a, b, out float along) < 0.5f && along > 0.9f, "the end trigger is not on the drive");
        Assert.InRange(Vector2.Distance(b, CampCenter), 20f, CampRadius + 20f);

        var views = _layout.Viewpoints.ToDictionary(v => v.Name);
        Assert.True(views["Ridge"].Eye.Y > 45f);
        Assert.InRange(Vector2.Distance(Flat(views["Van"].Eye), Flat(_layout.Van.Position)), 5f, 20f);
        var lake = views["Lake"];
        float yaw = lake.Yaw * MathF.PI / 180f;
        // Yaw 0 looks toward -Z and yaw 90 toward -X, hence both minus signs. The point 60 ahead
        // of the eye has to fall in the lake.
        var ahead = Flat(lake.Eye) + new Vector2(-MathF.Sin(yaw), -MathF.Cos(yaw)) * 60f;
        Assert.True(_layout.Terrain.InLake(ahead.X, ahead.Y), "the lake view does not face the lake");
    }

    [Fact]
    public void Water_volumes_cover_the_lake_and_the_creek_and_out_volumes_close_every_side()
    {
        var water = _layout.VolumesTagged("Water").ToList();
        // Tests a point 0.3 above the sampled ground, roughly at a wader's feet; p.Y is the
        // world's Z.
        bool Wet(Vector2 p) => water.Any(v => v.Contains(new Vector3(p.X, _layout.Field.Sample(p.X, p.Y) + 0.3f, p.Y)));
        Assert.True(Wet(LakeCenter));
        Assert.True(Wet(LakeCenter + new Vector2(LakeRadius - 15f, 0f)));
        Assert.False(Wet(LakeCenter + new Vector2(LakeRadius + 25f, 0f)));
        // Samples the creek at 10, 47, 84 and so on up to 898, 25 places in all.
        for (float s = 10f; s < 900f; s += 37f)
        {
            var (at, side) = ForestPlanting.AlongCreek(s);
            Assert.True(Wet(at), $"creek at {at} has no water volume");
            var bank = at + side * 20f;
            // Near the lake a spot 20 beside the creek can lie in the lake's own volume, so the
            // bank is only expected dry at a clear distance from it.
            if (Vector2.Distance(bank, LakeCenter) > LakeRadius + 5f) Assert.False(Wet(bank), $"dry bank at {bank} lies in a water volume");
        }
        Assert.False(Wet(CampCenter));

        var outs = _layout.VolumesTagged("Out").ToList();
        bool Out(float x, float z) => outs.Any(v => v.Contains(new Vector3(x, _layout.Field.Sample(x, z) + 1f, z)));
        // The border must lie between 590 and 610: points just beyond each side and one past a
        // corner are out, those below are in.
        foreach (var (x, z) in new[] { (610f, 0f), (-610f, 100f), (0f, 610f), (-200f, -610f), (640f, 640f) }) Assert.True(Out(x, z), $"({x}, {z})");
        foreach (var (x, z) in new[] { (590f, 0f), (0f, -590f), (0f, 0f) }) Assert.False(Out(x, z), $"({x}, {z})");
    }

    [Fact]
    public void Animal_table_numbers_one_connected_patrol_loop_per_animal()
    {
        string[] kinds = ["Deer", "Rabbit", "Bear", "Lion", "Crocodile"];
        Assert.Equal(kinds, _layout.AnimalSpawns.Select(r => r.Kind));
        var tags = _layout.PatrolLoops.Select(l => l.Tag).ToList();
        Assert.Equal(tags.Count, tags.Distinct().Count());
        foreach (var row in _layout.AnimalSpawns)
            for (int n = 1; n <= row.SpawnPoints.Count; n++)
            {
                // Loops are numbered from 1 but the spawn list counts from 0, so loop 1 belongs to
                // SpawnPoints[0]. Single also fails when two loops share a tag.
                var loop = Assert.Single(_layout.PatrolLoops, l => l.Tag == row.PathTag + n);
                Assert.InRange(loop.Points.Count, 4, 8);
                // The remainder closes the loop: with four points, k = 3 checks the way from point
                // 3 back to point 0.
                for (int k = 0; k < loop.Points.Count; k++)
                    Assert.True(_layout.WalkGrid.Connected(loop.Points[k], loop.Points[(k + 1) % loop.Points.Count]), $"{loop.Tag} breaks at point {k}");
                Assert.True(Vector3.Distance(loop.Points[0], row.SpawnPoints[n - 1].Position) < 0.01f, $"{row.Kind} {n} does not start on its loop");
            }
        // The reverse check: no loop may exist whose tag starts with none of the table's path
        // tags.
        Assert.DoesNotContain(_layout.PatrolLoops, l => !_layout.AnimalSpawns.Any(r => l.Tag.StartsWith(r.PathTag, StringComparison.Ordinal)));
    }

    [Fact]
    public void Crocodiles_keep_to_the_lake_shore_and_dangerous_animals_have_animal_zones()
    {
        var crocs = _layout.PatrolLoops.Where(l => l.Tag.StartsWith("Crocodile", StringComparison.Ordinal)).SelectMany(l => l.Points);
        // The lower bound keeps the crocodiles' points out of the lake circle, the upper one
        // within 31 of its edge.
        Assert.All(crocs, p => Assert.InRange(Vector2.Distance(Flat(p), LakeCenter), LakeRadius, LakeRadius + 31f));
        var zones = _layout.VolumesTagged("AnimalZone").ToList();
        Assert.All(zones, z => Assert.Equal(VolumeShape.Sphere, z.Shape));
        foreach (var row in _layout.AnimalSpawns.Where(r => r.Kind is "Bear" or "Lion" or "Crocodile"))
            Assert.All(row.SpawnPoints, p => Assert.Contains(zones, z => z.Contains(p.Position)));
        // The player must not start inside an animal zone.
        Assert.DoesNotContain(zones, z => z.Contains(_layout.PlayerPositions[0].Position));
    }

    [Fact]
    public void Named_zones_cover_the_map()
    {
        Assert.Contains(_layout.EnvZones, z => z.ZoneName == "Base Camp");
        Assert.Equal(_layout.EnvZones.Count, _layout.EnvZones.Select(z => z.ZoneName).Distinct().Count());
        var grid = _layout.WalkGrid;
        var (worst, at) = (0f, Vector2.Zero);
        for (int j = 0; j < grid.Size; j += 8)
            for (int i = 0; i < grid.Size; i += 8)
            {
                if (!grid.IsWalkableCell(i, j)) continue;
                // Takes the nearest zone for this spot; worst then keeps the largest of these
                // values. A spot 400 from one zone and 120 from another counts as 120.
                float d = _layout.EnvZones.Min(z => Vector2.Distance(Flat(z.ZonePoint), grid.CenterOf(i, j)));
                if (d > worst) (worst, at) = (d, grid.CenterOf(i, j));
            }
        Assert.True(worst < 350f, $"the walkable spot {at} lies {worst:0} from the nearest zone point");
    }

    [Fact]
    public void Pickup_table_fills_every_kind_of_world_item_with_separate_places()
    {
        string[] expected = ["ShotGun", "Sniper", "CrossBow", "TrackingGun", "HealthBox", "WoodenLog", "WoodenStick", "Stone", "Metal", "BlueBerries", "Garbage"];
        Assert.Equal(expected, _layout.Pickups.Select(e => e.ItemName));
        Assert.All(_layout.Pickups, e => Assert.NotEmpty(e.Places));
        // All items go into one flat list, so places of different kinds are kept apart as well as
        // those of one kind.
        var places = _layout.Pickups.SelectMany(e => e.Places).Select(p => Flat(p.Position)).ToList();
        // Starting b after a compares each pair once and never a place with itself.
        for (int a = 0; a < places.Count; a++)
            for (int b = a + 1; b < places.Count; b++)
                Assert.True(Vector2.Distance(places[a], places[b]) > 2f, $"pickups at {places[a]} and {places[b]} overlap");
        var van = Flat(_layout.Van.Position);
        var weapons = _layout.Pickups.Where(e => e.ItemName is "ShotGun" or "Sniper" or "CrossBow" or "TrackingGun").SelectMany(e => e.Places);
        Assert.All(weapons, w => Assert.True(Vector2.Distance(Flat(w.Position), van) > 250f, "a weapon lies too close to the van"));
    }

    [Fact]
    public void Trees_and_stones_are_plenty_and_the_cuttable_ones_are_within_reach_with_their_drops()
    {
        Assert.InRange(_layout.Trees.Count, 3000, 20000);
        Assert.True(_layout.Rocks.Count > 200);
        var van = Flat(_layout.Van.Position);
        Assert.True(_layout.CuttableTrees.Count(t => Vector2.Distance(Flat(t.Position), van) < 170f) >= 20);
        Assert.All(_layout.CuttableTrees, t =>
        {
            Assert.Contains(t.Drops, d => d.ItemName == "WoodenLog");
            Assert.Contains(t.Drops, d => d.ItemName == "WoodenStick");
            // A cuttable tree must not also be among the ordinary trees, or two would stand on the
            // same spot.
            Assert.DoesNotContain(_layout.Trees, o => Vector3.Distance(o.Position, t.Position) < 0.01f);
        });
        Assert.True(_layout.Stones.Count >= 20);
        Assert.All(_layout.Stones, s => Assert.InRange(s.PieceOffsets.Count, 3, 8));
        Assert.DoesNotContain(_layout.Trees, t => _layout.Terrain.InWater(t.Position.X, t.Position.Z));
        Assert.DoesNotContain(_layout.Trees, t => Vector2.Distance(Flat(t.Position), CampCenter) < CampRadius);
    }

    [Fact]
    public void The_valley_has_its_landmarks_high_ridge_low_lake_and_a_steep_rim()
    {
        var field = _layout.Field;
        Assert.InRange(field.Max.X - field.Min.X, 1200f, 1500f);
        // Samples 21 points with both ends included, k / 20f running from 0 to 1. The float
        // divisor matters: whole-number division would give 0 for all but the last.
        float ridgeTop = Enumerable.Range(0, 21).Max(k =>
        {
            var p = Vector2.Lerp(RidgeA, RidgeB, k / 20f);
            return field.Sample(p.X, p.Y);
        });
        Assert.InRange(ridgeTop, 45f, 80f);
        // The lake bed must lie more than 2 below the water level, which goes with its centre
        // being unwalkable below.
        Assert.True(field.Sample(LakeCenter.X, LakeCenter.Y) < WaterLevel - 2f);
        Assert.True(field.SlopeDegrees(CampCenter.X, CampCenter.Y) < 5f);
        // Ground 40 beyond the playable edge must rise more than 40 above the ground at Z 500, so
        // the rim works as a wall.
        Assert.True(field.Sample(0f, PlayableHalfSize + 40f) > field.Sample(0f, 500f) + 40f);
        Assert.False(_layout.WalkGrid.IsWalkable(LakeCenter.X, LakeCenter.Y));
    }
}

public sealed class ForestSeedTests
{
    /// <summary>
    /// Boils a layout down to one short text for comparison. The order of the elements counts, and
    /// they must hash by value, or two equal layouts would differ. HashCode uses a random seed per
    /// process, so a fingerprint is only good within one run and must not be stored as an expected
    /// value. The tree and rock counts make a mismatch easier to read.
    /// </summary>
    private static string Fingerprint(ForestLayout l)
    {
        var hash = new HashCode();
        foreach (float h in l.Field.Heights) hash.Add(h);
        foreach (var t in l.Trees) hash.Add(t);
        foreach (var r in l.Rocks) hash.Add(r);
        foreach (var (role, p) in l.AllAuthoredPoints()) { hash.Add(role); hash.Add(p); }
        foreach (var v in l.Volumes) hash.Add(v);
        return $"{hash.ToHashCode():X8} {l.Trees.Count} {l.Rocks.Count}";
    }

    [Fact]
    public void The_same_seed_gives_the_same_forest_and_another_seed_another_one_with_the_same_places()
    {
        var a = ForestLayout.Generate(7);
        var b = ForestLayout.Generate(7);
        var c = ForestLayout.Generate(8);
        Assert.Equal(Fingerprint(a), Fingerprint(b));
        Assert.NotEqual(Fingerprint(a), Fingerprint(c));
        // Names and their order must stay the same for another seed, since only the land around
        // the places may change.
        Assert.Equal(a.EnvZones.Select(z => z.ZoneName), c.EnvZones.Select(z => z.ZoneName));
        Assert.True(c.MonsterPositions.Count >= 12);
        // The van's height may differ between seeds, so it is copied from the first layout;
        // everything else the comparison covers has to match exactly.
        Assert.Equal(a.Van, c.Van with { Position = c.Van.Position with { Y = a.Van.Position.Y } });
    }
}
