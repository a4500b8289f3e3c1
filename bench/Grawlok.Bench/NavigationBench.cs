/*
 * Times path searches and agent movement on a navigation grid built over a height field with
 * obstacles. It first searches between fixed random pairs of points, then lets 40 agents follow
 * moving targets, then sends 55 agents to new random destinations, first spread over time and then
 * all at once. The timed agent frames call the grid's own frame phases instead of stepping the
 * host, so the rest of the host's frame stays out of the figures. One seeded generator feeds every
 * part, so their order decides which points each one gets.
 */
using System.Diagnostics;
using System.Numerics;
using Grawlok.Host.Navigation;
using Grawlok.Host.Scene;

namespace Grawlok.Bench;

public static class NavigationBench
{
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "grawlok-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = BenchWorld.NewHost(dir);
            var field = BenchWorld.Field();
            BenchWorld.Obstacles(host, field);
            var grid = NavigationGrid.Of(host);
            long t0 = Stopwatch.GetTimestamp();
            grid.Build(field, new NavigationSettings { CellSize = 2f, WaterLevel = BenchWorld.WaterLevel });
            Harness.Note($"grid {grid.Width} × {grid.Depth} cells built with 3,000 obstacles in {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0} ms");

            var rng = new Random(5);
            // Draws x and z from -550 up to 550 until a point lands on walkable ground; on a grid
            // with none it would not return.
            Vector3 RandomWalkable()
            {
                while (true)
                {
                    float x = (float)(rng.NextDouble() * 1100 - 550), z = (float)(rng.NextDouble() * 1100 - 550);
                    var p = new Vector3(x, 0, z);
                    if (grid.IsWalkable(p)) return p;
                }
            }
            var corners = new List<Vector3>();
            grid.FindPath(RandomWalkable(), RandomWalkable(), corners); // labels the regions once
            var pairs = new (Vector3 A, Vector3 B)[100];
            for (int i = 0; i < pairs.Length; i++) pairs[i] = (RandomWalkable(), RandomWalkable());
            int n = 0, partial = 0;
            long expanded = 0;
            var search = Harness.Measure("path search between random points, 1,200 m map, 3,000 obstacles", 100, () =>
            {
                // n wraps over the 100 pairs and also counts the warm-up calls: 300 and 100 make
                // 400, so each pair is searched four times and the averages below cover all 400.
                var (a, b) = pairs[n++ % pairs.Length];
                if (grid.FindPath(a, b, corners) != PathStatus.Complete) partial++;
                expanded += grid.LastSearchExpanded;
            }, warmup: 300);
            Harness.Note($"p95 {search.P95Ms:0.000} ms; {expanded / Math.Max(1, n):N0} cells expanded on average; {partial} of {n} partial");
            Harness.Note($"CPU time: {PhysicsBench.CpuMs(400, () => { var (a, b) = pairs[n++ % pairs.Length]; grid.FindPath(a, b, corners); }):0.000} ms a search");

            // 40 agents chasing targets that walk about.
            var agents = new List<NavAgent>();
            var targets = new List<(Vector3 Pos, Vector3 Vel)>();
            for (int i = 0; i < 40; i++)
            {
                var start = RandomWalkable();
                var o = host.CreateObject("agent" + i);
                o.Transform.Position = start;
                agents.Add(o.AddComponent<NavAgent>(a => a.Speed = 6f));
                float ang = (float)(rng.NextDouble() * MathF.Tau);
                var target = start + new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang)) * (float)(20 + rng.NextDouble() * 60);
                // The target starts 20 to 80 units off and walks at right angles to the line from
                // its agent: for ang = 0 it lies along +X and moves by (0, 0, -4) a second. At 4
                // units a second it is slower than the agent's 6.
                targets.Add((target, new Vector3(MathF.Sin(ang), 0, -MathF.Cos(ang)) * 4f));
            }
            IHostSystem sys = grid;
            host.Clock.TimeScale = 1f;
            void Frame()
            {
                for (int i = 0; i < agents.Count; i++)
                {
                    var (p, v) = targets[i];
                    p += v / 60f;
                    // A target that has just stepped off the grid turns round and is back on the
                    // next frame; meanwhile its agent gets no new destination.
                    if (!grid.Contains(p)) v = -v;
                    targets[i] = (p, v);
                    if (grid.Contains(p)) agents[i].SetDestination(p);
                }
                sys.AfterFrameTicks();
                sys.EndOfFrame();
            }
            host.Step(1f / 60f);
            int before = grid.SearchCount;
            var frame = Harness.Measure("40 agents with moving destinations, one frame (set + move)", 600, Frame, warmup: 60);
            // 660 is the 60 warm-up frames plus the 600 measured, since the starting count is read
            // ahead of both; 1,320 searches would print 2.00.
            Harness.Note($"p95 {frame.P95Ms:0.000} ms; {(grid.SearchCount - before) / 660.0:0.00} searches a frame");
            Harness.Note($"CPU time: {PhysicsBench.CpuMs(600, Frame):0.000} ms a frame");

            // The hunt's crowd: 40 animals, 3 creatures and 12 hunters, all picking a new far destination in the
            // same frame every 2 seconds (the worst case for the shared search budget).
            foreach (var a in agents) a.Enabled = false;
            var crowd = new List<NavAgent>();
            for (int i = 0; i < 55; i++)
            {
                var o = host.CreateObject("crowd" + i);
                o.Transform.Position = RandomWalkable();
                crowd.Add(o.AddComponent<NavAgent>(a => a.Speed = 5f));
            }
            host.Step(1f / 60f);
            int frameNo = 0;
            bool together = false;
            // Spread out, agent i is due when frameNo + 2i is a multiple of 120: agent 0 at frame
            // 0, agent 54 at frame 12, agent 1 at frame 118. Together, all are due at frames 0,
            // 120, 240 and so on. Drawing the random destinations is part of the timed frame.
            void CrowdFrame()
            {
                // Each agent re-plans every 2 s at a moment of its own, or (the worst case) all in one frame.
                for (int i = 0; i < crowd.Count; i++)
                    if ((frameNo + (together ? 0 : i * 2)) % 120 == 0) crowd[i].SetDestination(RandomWalkable());
                frameNo++;
                sys.AfterFrameTicks();
                sys.EndOfFrame();
            }
            var crowdFrame = Harness.Measure("55 agents each re-planning every 2 s, one frame", 1200, CrowdFrame, warmup: 120);
            Harness.Note($"p95 {crowdFrame.P95Ms:0.000} ms; longest wait for a path {crowd.Max(a => a.LongestWait)} frames");
            // Cleared so that the longest wait printed next belongs to the second run only.
            foreach (var a in crowd) a.LongestWait = 0;
            together = true;
            frameNo = 0;
            var worst = Harness.Measure("55 agents re-planning all in the same frame every 2 s", 1200, CrowdFrame, warmup: 120);
            Harness.Note($"p95 {worst.P95Ms:0.000} ms; longest wait for a path {crowd.Max(a => a.LongestWait)} frames (the budget serves them in turn)");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
