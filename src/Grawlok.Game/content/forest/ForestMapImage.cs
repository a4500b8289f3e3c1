/*
 * Turns a finished layout into a square RGB picture by mapping world X to the right and world Z
 * downwards, dropping height. Both renderers work out a scale in pixels per metre and the world
 * position of the top-left corner, then hand these, or a projection built from them, to the
 * drawing helpers. Terrain is painted first because it sets the whole image; trails and marks
 * follow, and whatever is drawn later covers what is below it. The class keeps no state between
 * calls and only reads the layout, which must already be filled in by its generator.
 */
using System.Numerics;
using static Grawlok.Content.Forest.ForestGeography;

namespace Grawlok.Content.Forest;

/// <summary>A top-down picture of a layout (north up) with its terrain, water, trees, rocks, trails, volumes and
/// authored points, for reviewing layouts without starting the game.</summary>
public static class ForestMapImage
{
    public static void Write(ForestLayout layout, string path, int size = 1200) =>
        Grawlok.Host.Storage.AtomicFile.Write(path, Render(layout, size).EncodePng());

    /// <summary>Draws the square of side <paramref name="span"/> metres round <paramref name="center"/> (default: the
    /// whole height field) into a picture of <paramref name="size"/> pixels.</summary>
    public static RgbImage Render(ForestLayout layout, int size = 1200, Vector2? center = null, float span = 2 * FieldHalfSize)
    {
        // The default 1200 pixels over 1360 m give a scale of about 0.88 pixels per metre.
        var img = new RgbImage(size, size);
        float scale = size / span;
        var corner = (center ?? Vector2.Zero) - new Vector2(span / 2);
        // Z grows southwards and picture rows grow downwards, so north comes out on top without a
        // flip. With the defaults the van at X 0, Z 130 lands at (0 + 680) * 0.882 = 600 and (130
        // + 680) * 0.882 = about 715.
        Vector2 Px(Vector3 w) => new((w.X - corner.X) * scale, (w.Z - corner.Y) * scale);
        Vector2 Px2(Vector2 w) => new((w.X - corner.X) * scale, (w.Y - corner.Y) * scale);

        DrawTerrain(layout, img, scale, corner);
        DrawTrails(layout, img, Px2);

        // Radii are true to scale with a floor in pixels, so small rocks stay visible; at the
        // default scale the floor applies below a radius of about 0.9 m.
        foreach (var r in layout.Rocks) { var p = Px(r.Position); img.FillCircle(p.X, p.Y, MathF.Max(0.8f, r.Radius * scale), (128, 126, 120)); }
        foreach (var t in layout.Trees)
        {
            var p = Px(t.Position);
            // The casts give the switch a byte tuple as its own type; with var there is no target
            // type, and bare literals would make it a tuple of ints.
            var c = t.Kind switch
            {
                TreeKind.Pine => ((byte)14, (byte)38, (byte)22), TreeKind.Birch => ((byte)176, (byte)196, (byte)120),
                TreeKind.Dead => ((byte)22, (byte)18, (byte)16), _ => ((byte)28, (byte)66, (byte)24),
            };
            // The crown is drawn 2.2 m in radius per unit of tree scale: about 1.9 pixels for
            // scale 1 at the default size, with the 1.3 pixel floor taking over below a scale of
            // about 0.67.
            img.FillCircle(p.X, p.Y, MathF.Max(1.3f, 2.2f * t.Scale * scale), c, 0.8f);
        }
        foreach (var d in layout.Decorations)
        {
            var p = Px(d.Position);
            var c = d.Kind switch { DecorKind.Stump => ((byte)120, (byte)84, (byte)50), DecorKind.Reeds => ((byte)150, (byte)160, (byte)70), _ => ((byte)40, (byte)38, (byte)36) };
            // An ash patch uses its Scale directly as a radius in metres, while other kinds are
            // drawn as 0.6 m dots, which the floor lifts to one pixel at the default scale.
            img.FillCircle(p.X, p.Y, MathF.Max(1f, (d.Kind == DecorKind.AshPatch ? d.Scale : 0.6f) * scale), c, 0.8f);
        }
        foreach (var t in layout.CuttableTrees) { var p = Px(t.Position); img.FillCircle(p.X, p.Y, 2.5f, (200, 120, 40)); }
        foreach (var s in layout.Stones) { var p = Px(s.Position); img.FillCircle(p.X, p.Y, 2f, (225, 225, 215)); }

        foreach (var v in layout.Volumes) DrawVolume(img, v, Px);

        // Keyed by the Kind of a spawn row and also listed in the legend, so an entry added here
        // gets its legend line by itself. A kind without an entry is drawn white and has no legend
        // line.
        var loopColours = new Dictionary<string, (byte, byte, byte)>
        {
            ["Deer"] = (250, 200, 90), ["Rabbit"] = (240, 240, 240), ["Bear"] = (150, 90, 40), ["Lion"] = (240, 160, 30),
            ["Crocodile"] = (90, 200, 120),
        };
        foreach (var row in layout.AnimalSpawns)
        {
            var c = loopColours.GetValueOrDefault(row.Kind, ((byte)255, (byte)255, (byte)255));
            // A row's PathTag is a prefix, so one row can own several loops. A loop is drawn only
            // through a row whose prefix matches, and takes that row's colour.
            foreach (var loop in layout.PatrolLoops.Where(l => l.Tag.StartsWith(row.PathTag, StringComparison.Ordinal)))
                for (int i = 0; i < loop.Points.Count; i++)
                {
                    var a = Px(loop.Points[i]);
                    // The modulo closes the loop: with four points, index 3 connects back to index
                    // 0.
                    var b = Px(loop.Points[(i + 1) % loop.Points.Count]);
                    img.Line(a.X, a.Y, b.X, b.Y, c);
                }
            foreach (var s in row.SpawnPoints) { var p = Px(s.Position); img.FillCircle(p.X, p.Y, 2.5f, c); }
        }

        foreach (var entry in layout.Pickups)
        {
            var c = PickupColour(entry.ItemName);
            // Starting two pixels up and left centres the 5 by 5 square on the place.
            foreach (var place in entry.Places) { var p = Px(place.Position); img.FillRect((int)p.X - 2, (int)p.Y - 2, 5, 5, c); }
        }
        foreach (var l in layout.Landmarks)
        {
            var p = Px(l.Position);
            img.FillRect((int)p.X - 3, (int)p.Y - 3, 7, 7, (90, 60, 40));
            img.Label((int)p.X + 6, (int)p.Y - 3, l.Name, (230, 210, 170));
        }
        foreach (var m in layout.MonsterPositions) Marker(img, Px(m.Position), (230, 40, 40), "M");
        foreach (var h in layout.HumanEnemyPositions) Marker(img, Px(h.Position), (220, 60, 220), "H");
        var drive0 = Px(layout.Intro.Start.Position);
        var drive1 = Px(layout.Intro.Target.Position);
        img.Line(drive0.X, drive0.Y, drive1.X, drive1.Y, (255, 230, 60));
        foreach (var v in layout.Viewpoints)
        {
            var p = Px(v.Eye);
            float a = v.Yaw * MathF.PI / 180f;
            // Yaw 0 looks north, which is up, and a growing yaw turns towards the west: at 90
            // degrees the sine is 1 and the line runs 18 pixels to the left. The length is in
            // pixels, so it shows direction only, not range.
            img.Line(p.X, p.Y, p.X - 18f * MathF.Sin(a), p.Y - 18f * MathF.Cos(a), (0, 255, 255), 2f);
            img.FillCircle(p.X, p.Y, 3.5f, (0, 255, 255));
            img.Label((int)p.X + 5, (int)p.Y + 5, "VIEW " + v.Name, (0, 255, 255));
        }
        foreach (var pl in layout.PlayerPositions) Marker(img, Px(pl.Position), (60, 230, 60), "P");
        var van = Px(layout.Van.Position);
        img.Label((int)van.X + 8, (int)van.Y + 6, "VAN", (255, 230, 60), 2);
        int zoneText = size >= 900 ? 2 : 1;
        foreach (var z in layout.EnvZones)
        {
            var p = Px(z.ZonePoint);
            img.Line(p.X - 5, p.Y, p.X + 5, p.Y, (255, 255, 255));
            img.Line(p.X, p.Y - 5, p.X, p.Y + 5, (255, 255, 255));
            img.Label((int)p.X - RgbImage.TextWidth(z.ZoneName, zoneText) / 2, (int)p.Y + 8, z.ZoneName, (255, 255, 255), zoneText);
        }
        // Drawn last so that no mark covers the legend, which hides whatever lies in the bottom
        // left corner.
        DrawLegend(img, loopColours);
        return img;
    }

    /// <summary>What a hunter's own map shows of the square of side <paramref name="span"/> round the middle: the
    /// ground and its water, the trails, the landmarks by name and the zones' names; none of the authoring marks.</summary>
    public static RgbImage RenderForPlayer(ForestLayout layout, int size, float span)
    {
        var img = new RgbImage(size, size);
        float scale = size / span;
        // The view is always centred on the world origin, so the top-left corner is half the span
        // west and north of it.
        var corner = new Vector2(-span / 2);
        Vector2 Px(Vector3 w) => new((w.X - corner.X) * scale, (w.Z - corner.Y) * scale);
        DrawTerrain(layout, img, scale, corner);
        DrawTrails(layout, img, w => new((w.X - corner.X) * scale, (w.Y - corner.Y) * scale));
        foreach (var l in layout.Landmarks)
        {
            var p = Px(l.Position);
            img.FillRect((int)p.X - 3, (int)p.Y - 3, 7, 7, (60, 40, 28));
            // The smaller light square leaves one pixel of the dark one showing as a border.
            img.FillRect((int)p.X - 2, (int)p.Y - 2, 5, 5, (236, 214, 170));
            img.Label((int)p.X + 6, (int)p.Y - 3, l.Name, (246, 232, 200));
        }
        foreach (var z in layout.EnvZones)
        {
            var p = Px(z.ZonePoint);
            int width = RgbImage.TextWidth(z.ZoneName, 2);
            img.Label((int)p.X - width / 2, (int)p.Y - 7, z.ZoneName, (255, 255, 255), 2);
        }
        return img;
    }

    /// <summary>
    /// The projection is passed in so that both renderers can use their own framing. Trail points
    /// are already flat, with the vector's Y holding world Z; a trail of fewer than two points
    /// draws nothing.
    /// </summary>
    private static void DrawTrails(ForestLayout layout, RgbImage img, Func<Vector2, Vector2> px)
    {
        foreach (var trail in layout.Terrain.Trails)
            for (int i = 0; i + 1 < trail.Length; i++)
            {
                var a = px(trail[i]);
                var b = px(trail[i + 1]);
                img.Line(a.X, a.Y, b.X, b.Y, (176, 150, 104), 2f);
            }
    }

    /// <summary>
    /// Sets each pixel outright, so it must run before any other drawing. It samples ground, height
    /// and normal once per pixel, so the cost grows with the square of the size: 1.44 million
    /// samples at 1200.
    /// </summary>
    private static void DrawTerrain(ForestLayout layout, RgbImage img, float scale, Vector2 corner)
    {
        var field = layout.Field;
        // Points towards the light, up and to the north-west, so slopes facing that way are
        // brighter. Level ground gets 0.55 + 0.6 * 0.70 = about 0.97; slopes turned away stop at
        // 0.55, and those facing the light reach 1.15.
        var light = Vector3.Normalize(new Vector3(-1f, 1.4f, -1f));
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                // The inverse of the projection used for the marks, taken at the pixel's centre;
                // if the two disagree, marks shift against the ground.
                float wx = corner.X + (x + 0.5f) / scale, wz = corner.Y + (y + 0.5f) / scale;
                var ground = layout.Terrain.GroundNear(wx, wz);
                float h = field.Sample(wx, wz);
                float shade = 0.55f + 0.6f * MathF.Max(0f, Vector3.Dot(field.Normal(wx, wz), light));
                var (r, g, b) = GroundColour(ground, h);
                // Darkens ground within 0.25 m of a multiple of 10 m: a height of 20.2 is on a
                // contour, 20.3 is not. The band is measured in height, so lines widen on gentle
                // slopes. Water is left out, which keeps its colour even.
                bool contour = MathF.Abs(h - 10f * MathF.Round(h / 10f)) < 0.25f && ground is not (GroundKind.LakeWater or GroundKind.CreekWater);
                float k = contour ? shade * 0.8f : shade;
                img.Set(x, y, (Scale(r, k), Scale(g, k), Scale(b, k)));
            }
    }

    /// <summary>
    /// Height matters only for RockyGround above 40 m and Rim above 90 m, which turn to bare grey;
    /// exactly 40 or 90 still gives the lower colour. Kinds not listed get a neutral grey.
    /// </summary>
    public static (byte R, byte G, byte B) GroundColour(GroundKind ground, float height) => ground switch
    {
        GroundKind.PineForest => (54, 86, 46),
        GroundKind.MixedForest => (72, 108, 54),
        GroundKind.Ravine => (58, 82, 46),
        GroundKind.BirchGrove => (104, 138, 64),
        GroundKind.Meadow => (118, 150, 70),
        GroundKind.CampGrass => (128, 156, 78),
        GroundKind.DryGrass => (158, 148, 86),
        GroundKind.RockyGround => height > 40f ? ((byte)136, (byte)134, (byte)124) : ((byte)112, (byte)120, (byte)88),
        GroundKind.Rock => (120, 116, 108),
        GroundKind.Burn => (66, 58, 52),
        GroundKind.Shore => (102, 90, 62),
        GroundKind.LakeWater => (40, 70, 96),
        GroundKind.CreekWater => (60, 110, 140),
        GroundKind.CreekGravel => (140, 134, 116),
        GroundKind.Trail => (150, 126, 86),
        GroundKind.Rim => height > 90f ? ((byte)112, (byte)108, (byte)100) : ((byte)60, (byte)84, (byte)52),
        _ => (90, 92, 84),
    };

    /// <summary>
    /// Item names are matched exactly, including case; an unlisted name shows as magenta, so it
    /// stands out in the picture.
    /// </summary>
    private static (byte, byte, byte) PickupColour(string item) => item switch
    {
        "ShotGun" or "Sniper" or "CrossBow" or "TrackingGun" => (255, 60, 60),
        "HealthBox" => (255, 255, 255),
        "WoodenLog" or "WoodenStick" => (170, 110, 50),
        "Stone" => (190, 190, 190),
        "Metal" => (120, 170, 220),
        "BlueBerries" => (80, 80, 255),
        "Garbage" => (140, 120, 20),
        _ => (255, 0, 255),
    };

    private static void DrawVolume(RgbImage img, ForestVolume v, Func<Vector3, Vector2> px)
    {
        var colour = v.Tag switch
        {
            "Van" => ((byte)255, (byte)230, (byte)60), "Floor" => ((byte)255, (byte)150, (byte)40),
            "SafeZone" => ((byte)120, (byte)255, (byte)120), "Water" => ((byte)120, (byte)200, (byte)255),
            "Out" => ((byte)220, (byte)40, (byte)40), "AnimalZone" => ((byte)255, (byte)140, (byte)0),
            _ => ((byte)255, (byte)255, (byte)255),
        };
        var c = px(v.Center);
        if (v.Shape == VolumeShape.Sphere)
        {
            // Projecting a point one radius to the east and subtracting the centre cancels the
            // corner offset, leaving the radius in pixels: 14 m becomes about 12 at the default
            // scale.
            float r = (px(v.Center + new Vector3(v.Radius, 0, 0)) - c).X;
            img.Circle(c.X, c.Y, r, colour);
            return;
        }
        // Yaw is in degrees about the vertical axis, so a quarter turn carries the box's local +X
        // to north. Only the flat footprint is rotated; the box's height plays no part.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, v.Yaw * MathF.PI / 180f);
        var half = v.Size / 2;
        Vector2 Corner(float sx, float sz) => px(v.Center + Vector3.Transform(new Vector3(sx * half.X, 0, sz * half.Z), rot));
        if (v.Tag == "Out")
        {
            // A faint red wash: the rim beyond the playable edge stays readable.
            var a = Corner(-1, -1);
            var b = Corner(1, 1);
            // Two opposite corners stand for the whole box, which holds only while it is not
            // rotated. The out volumes reach 800 m, beyond the default picture's 680 m, and this
            // loop does not clip, so Blend also receives coordinates outside the image.
            for (int y = (int)MathF.Min(a.Y, b.Y); y < (int)MathF.Max(a.Y, b.Y); y++)
                for (int x = (int)MathF.Min(a.X, b.X); x < (int)MathF.Max(a.X, b.X); x++)
                    if ((x + y) % 6 == 0) img.Blend(x, y, colour, 0.5f);
        }
        // The corners go round the box in order; swapping two neighbours would make the outline
        // cross itself.
        img.Polygon([Corner(-1, -1), Corner(1, -1), Corner(1, 1), Corner(-1, 1)], colour);
    }

    private static void Marker(RgbImage img, Vector2 p, (byte, byte, byte) colour, string letter)
    {
        // The dark disc is one pixel larger than the coloured one, so the marker keeps a rim on
        // ground of a similar colour.
        img.FillCircle(p.X, p.Y, 6f, (20, 20, 20));
        img.FillCircle(p.X, p.Y, 5f, colour);
        img.Text((int)p.X - 2, (int)p.Y - 3, letter, (255, 255, 255));
    }

    private static void DrawLegend(RgbImage img, Dictionary<string, (byte, byte, byte)> loops)
    {
        // These colours repeat by hand the ones used while drawing, so a colour changed there must
        // be changed here too. A line that joins several things shows the colour of the first one.
        var lines = new List<(string Text, (byte, byte, byte) Colour)>
        {
            ("M CREATURE POINT", (230, 40, 40)), ("H HUNTER POINT", (220, 60, 220)), ("P PLAYER SPAWN", (60, 230, 60)),
            ("CUTTABLE TREE", (200, 120, 40)), ("BREAKABLE STONE", (225, 225, 215)), ("VAN / FLOOR / SAFE ZONE", (255, 230, 60)),
            ("WATER VOLUME", (120, 200, 255)), ("OUT VOLUME", (220, 40, 40)), ("ANIMAL ZONE", (255, 140, 0)),
            ("VIEWPOINT / INTRO DRIVE", (0, 255, 255)), ("WEAPON / HEALTH BOX", (255, 60, 60)), ("WOOD / STONE / METAL", (170, 110, 50)), ("BERRIES / GARBAGE", (80, 80, 255)),
        };
        lines.AddRange(loops.Select(kv => ("PATROL " + kv.Key, kv.Value)));
        // The box grows upwards from the bottom edge with the number of lines: 13 fixed lines and
        // 5 loops make 18, so on a 1200 pixel picture the text starts at 1200 - 216 - 12 = 972.
        int x = 8, y = img.Height - 12 * lines.Count - 12;
        img.FillRect(x - 4, y - 4, 190, 12 * lines.Count + 8, (24, 24, 24));
        foreach (var (text, colour) in lines)
        {
            img.FillRect(x, y, 8, 7, colour);
            img.Text(x + 14, y, text, (230, 230, 230));
            y += 12;
        }
    }

    /// <summary>
    /// Clamping before the cast keeps a brightened channel from leaving the byte range; the
    /// fraction is dropped, so 54 * 0.97 = 52.4 becomes 52.
    /// </summary>
    private static byte Scale(byte v, float k) => (byte)Math.Clamp(v * k, 0f, 255f);
}
