
namespace Grawlok.Content;

/// <summary>Authored values of the hunt flow: the loading screen's pictures and tips.</summary>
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
}
