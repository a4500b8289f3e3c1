/*
 * Runs the benchmark suites named on the command line, in the order given, or all of them when
 * none is named. Before that, a single argument equal to VoiceBench.ServerChild hands the process
 * to RunServerChild, and no suite runs. The exit code is otherwise 0, or 2 for an unknown name.
 */
using Grawlok.Bench;

// Usage: dotnet run -c Release --project bench/Grawlok.Bench -- [suite ...]   (no suite: all)
if (args is [VoiceBench.ServerChild]) return VoiceBench.RunServerChild();
var suites = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["host"] = HostBench.Run,
    ["player"] = PlayerBench.Run,
    ["saves"] = SavesBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["navigation"] = NavigationBench.Run,
    ["ui"] = UiBench.Run,
    ["forest"] = ForestBench.Run,
    ["render"] = RenderBench.Run,
    ["animation"] = AnimationBench.Run,
    ["world"] = WorldBench.Run,
    ["hunt"] = HuntBench.Run,
    ["creatures"] = CreatureBench.Run,
    ["hunters"] = HunterBench.Run,
    ["animals"] = AnimalBench.Run,
    ["interaction"] = InteractionBench.Run,
    ["scale"] = ScaleBench.Run,
    ["voice"] = VoiceBench.Run,
    ["mapcams"] = MapAndCamerasBench.Run,
    ["trail"] = TrailBench.Run,
};

var chosen = args.Length == 0 ? suites.Keys.ToArray() : args;
foreach (var name in chosen)
{
    // A name is looked up only when its turn comes, so "physics typo" runs physics first and then
    // returns 2.
    if (!suites.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"unknown suite '{name}'; known: {string.Join(", ", suites.Keys)}");
        return 2;
    }
    Console.WriteLine($"== {name}");
    run();
}
return 0;
