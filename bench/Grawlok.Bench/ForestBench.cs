/*
 * Times the forest in stages: the layout alone, the scene build, the build with its first frame,
 * later frames, and the map picture. The build measurements share one host variable, which the
 * untimed beforeEach step replaces before each run, so no build lands in a scene that already
 * holds a forest. The host left by the last build then serves the object count and the frame
 * timing.
 */
using System.Numerics;
using Grawlok.Content.Forest;
using Grawlok.Host;

namespace Grawlok.Bench;

/// <summary>Generating the hunt forest's layout, building the whole forest scene, and drawing its map picture.</summary>
public static class ForestBench
{
    public static void Run()
    {
        var layout = ForestLayout.Generate();
        Harness.Note($"trees {layout.Trees.Count}, cuttable {layout.CuttableTrees.Count}, rocks {layout.Rocks.Count}, " +
                     $"stones {layout.Stones.Count}, volumes {layout.Volumes.Count}, walk regions {layout.WalkGrid.RegionCount}");
        Harness.Measure("forest: ForestLayout.Generate (default seed)", 8, () => ForestLayout.Generate(), warmup: 2);

        string dir = Path.Combine(Path.GetTempPath(), "grawlok-bench-forest-" + Guid.NewGuid().ToString("N"));
        GameHost? host = null;
        try
        {
            // Build may use host! because beforeEach has already assigned it, in warm-up runs too;
            // disposing the previous host there keeps that cost out of the samples.
            Harness.Measure("forest: ForestBuilder.Build (layout, meshes, colliders, navigation)", 5, () => ForestBuilder.Build(host!),
                warmup: 1, beforeEach: () => { host?.Dispose(); host = new GameHost(new HostOptions { DataDirectory = dir }); });
            // The colliders join the physics world at the first step: this is what loading a hunt really costs.
            Harness.Measure("forest: ForestBuilder.Build and the first frame", 4, () => { ForestBuilder.Build(host!); host!.Step(0.02f); },
                warmup: 1, beforeEach: () => { host?.Dispose(); host = new GameHost(new HostOptions { DataDirectory = dir }); });
            Harness.Note($"objects in the built scene: {host!.Objects.Count}");
            // One more untimed step before the steady frames are measured.
            host.Step(0.02f);
            Harness.Measure("forest: one headless frame of the built forest (0.02 s)", 100, () => host.Step(0.02f));
        }
        finally
        {
            // The host outlives the lambdas that create it, so it is disposed here by hand, before
            // its data folder is deleted.
            host?.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }

        Harness.Measure("forest: map picture 1200 px (render + PNG)", 4, () => ForestMapImage.Render(layout).EncodePng(), warmup: 1);
        // Both pictures go outside the deleted folder, so they remain for viewing after the run.
        string path = Path.Combine(Path.GetTempPath(), "grawlok-forest-map.png");
        ForestMapImage.Write(layout, path);
        Harness.Note("map picture: " + path);
        string camp = Path.Combine(Path.GetTempPath(), "grawlok-forest-camp.png");
        File.WriteAllBytes(camp, ForestMapImage.Render(layout, 1000, new Vector2(0f, 130f), 260f).EncodePng());
        Harness.Note("camp close-up: " + camp);
    }
}
