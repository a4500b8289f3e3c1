using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Core;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;

namespace Grawlok.Bench;

/// <summary>A forest the size of the game's valley: rolling ground with a rim, a lake, trunks and rocks.</summary>
internal static class BenchWorld
{
    public const float Half = 600f;
    /// <summary>Only the lake is deeper than wading depth; the rest of the valley is dry.</summary>
    public const float WaterLevel = -9.5f;

    public static float Height(float x, float z)
    {
        float h = 6f * MathF.Sin(x * 0.011f) * MathF.Cos(z * 0.013f) + 2.5f * MathF.Sin((x + z) * 0.037f);
        float lake = Vector2.Distance(new Vector2(x, z), new Vector2(300, -300));
        if (lake < 140) h -= (140 - lake) * 0.15f;
        float rim = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        if (rim > 560) h += (rim - 560) * 1.5f;
        return h;
    }

    public static HeightField Field(float cell = 4f) =>
        HeightField.FromFunction(new Vector2(-Half), new Vector2(Half), cell, Height);

    public static GameHost NewHost(string dir) => new(new HostOptions { DataDirectory = dir, Seed = 7 });

    public static void Terrain(GameHost host, HeightField field)
    {
        var g = host.CreateObject("Terrain");
        g.Tag = "Terrain";
        g.AddComponent<TerrainCollider>(t => t.Field = field);
    }

    /// <summary>3,000 static trunks and rocks marked as navigation obstacles.</summary>
    public static List<Vector3> Obstacles(GameHost host, HeightField field, int count = 3000)
    {
        var rng = new Random(11);
        var spots = new List<Vector3>();
        for (int i = 0; i < count; i++)
        {
            float x = (float)(rng.NextDouble() * 1080 - 540), z = (float)(rng.NextDouble() * 1080 - 540);
            var o = host.CreateObject(i % 5 == 0 ? "rock" : "tree");
            var p = new Vector3(x, field.Sample(x, z), z);
            o.Transform.Position = p + new Vector3(0, 1.5f, 0);
            if (i % 5 == 0) o.AddComponent<BoxCollider>(b => { b.Size = new Vector3(3, 3, 3); b.NavigationObstacle = true; });
            else o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 6f; c.NavigationObstacle = true; });
            spots.Add(p);
        }
        return spots;
    }
}
