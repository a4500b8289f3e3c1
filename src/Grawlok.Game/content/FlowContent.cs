using System.Numerics;
using Grawlok.Host.Rendering;

namespace Grawlok.Content;

/// <summary>Authored values of the hunt flow: loading pictures and tips, zones and spawn points of the hunt site.</summary>
public static class FlowContent
{
    /// <summary>Names of the generated loading pictures.</summary>
    public static readonly string[] LoadingImages =
    [
        "loading-pines-at-dusk",
        "loading-van-in-the-clearing",
        "loading-lake-in-fog",
        "loading-grawlok-silhouette",
    ];

    public static readonly string[] LoadingTips =
    [
        "Run for the van when the Grawlok comes: it is slower than you for a few seconds.",
        "Cut trees and break stones: logs and stones craft your first axe.",
        "Eat, drink, sleep and keep warm, or your health drains away.",
        "Traps and bait make the Grawlok come to you.",
        "Hidden cameras show where the Grawlok roams.",
        "A fire keeps you warm through the night.",
    ];

    /// <summary>Named zones of the valley (north is −Z); a creature's death is reported in the nearest one.</summary>
    public static readonly (string Name, Vector3 Point)[] Zones =
    [
        ("Base Camp", new Vector3(0, 0, 200)),
        ("Pine Hollow", new Vector3(-350, 0, 0)),
        ("Deer Meadows", new Vector3(350, 0, 50)),
        ("Blackwater Lake", new Vector3(300, 0, -300)),
        ("Cold Creek", new Vector3(-150, 0, -100)),
        ("Granite Ridge", new Vector3(-350, 0, -350)),
        ("Lion Rocks", new Vector3(0, 0, -420)),
        ("Bear Gulch", new Vector3(-300, 0, 350)),
        ("Old Burn", new Vector3(350, 0, 380)),
    ];

    public static readonly Vector3 VanPosition = new(0, 0, 200);

    /// <summary>Beside the van, facing north into the valley.</summary>
    public static readonly Vector3 PlayerSpawn = new(4, 0, 204);

    public static readonly Vector3[] CreaturePoints =
    [
        new(-350, 0, -350), new(0, 0, -420), new(350, 0, 380), new(-300, 0, 350), new(380, 0, -380),
    ];

    public static readonly Vector3[] HunterPoints = [new(-40, 0, 150), new(40, 0, 150), new(0, 0, 120)];

    public const float EyeHeight = 1.7f;

    // The placeholder site until the forest stands in its place.
    public const float SiteSize = 1200f;
    public static readonly Rgba GroundColour = new(0.30f, 0.42f, 0.22f);
    public static readonly Vector3 VanSize = new(2.2f, 2.4f, 5.2f);
    public static readonly Rgba VanColour = new(0.55f, 0.58f, 0.52f);
    public static readonly Rgba FogColour = new(0.71f, 0.76f, 0.78f);
}
