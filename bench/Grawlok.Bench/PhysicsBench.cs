/*
 * Times the physics world over a terrain with obstacles, loose boxes, trigger volumes and a
 * character mover. The scene is built once and the measurements share it, so their order matters:
 * the boxes fall, come to rest, are kept awake and are then jostled, each part starting from the
 * state the last one left. Ray casts and mover steps follow in batches of 100, and their notes
 * turn the batch times into microseconds a call. CpuMs repeats some measurements in processor
 * time, and NavigationBench uses it too.
 */
using System.Diagnostics;
using System.Numerics;
using Grawlok.Host.Physics;

namespace Grawlok.Bench;

public static class PhysicsBench
{
    /// <summary>Mean processor time of <paramref name="run"/>: on a shared machine wall time also counts the
    /// time the thread waited for a core.</summary>
    internal static double CpuMs(int runs, Action run)
    {
        var me = Process.GetCurrentProcess();
        var before = me.TotalProcessorTime;
        for (int i = 0; i < runs; i++) run();
        // Process keeps the values it has read, so without Refresh the second reading would equal
        // the first and the result would be 0. The time is that of all the process's threads
        // together, and runs must be above zero.
        me.Refresh();
        return (me.TotalProcessorTime - before).TotalMilliseconds / runs;
    }

    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "grawlok-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = BenchWorld.NewHost(dir);
            var field = BenchWorld.Field();
            long t0 = Stopwatch.GetTimestamp();
            BenchWorld.Terrain(host, field);
            var world = PhysicsWorld.Of(host);
            world.RayCast(new Vector3(0, 500, 0), -Vector3.UnitY, 1f, out _); // attaches what was added
            // The clock is read after the ray, so attaching the terrain is included. Each cell
            // between samples makes two triangles: 3 × 3 samples give 2 × 2 × 2 = 8.
            Harness.Note($"terrain of {(field.SamplesX - 1) * (field.SamplesZ - 1) * 2:N0} triangles built in {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0} ms");
            BenchWorld.Obstacles(host, field);

            var rng = new Random(3);
            for (int i = 0; i < 200; i++)
            {
                float x = (float)(rng.NextDouble() * 200 - 100), z = (float)(rng.NextDouble() * 200 - 100);
                var o = host.CreateObject("piece" + i);
                o.Transform.Position = new Vector3(x, field.Sample(x, z) + 1.5f, z);
                o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f));
                o.AddComponent<PhysicsBody>(b => b.Mass = 2f);
            }
            for (int i = 0; i < 60; i++)
            {
                float x = (float)(rng.NextDouble() * 200 - 100), z = (float)(rng.NextDouble() * 200 - 100);
                var o = host.CreateObject("volume" + i);
                o.Transform.Position = new Vector3(x, field.Sample(x, z) + 1f, z);
                o.AddComponent<BoxCollider>(b => { b.Size = new Vector3(6, 3, 6); b.IsTrigger = true; });
            }
            // The player's body walking through it all.
            var player = host.CreateObject("player");
            player.Transform.Position = new Vector3(0, field.Sample(0, 0) + 0.1f, 0);
            var mover = player.AddComponent<CharacterMover>();

            host.RunFrames(50, 0.02f);
            Harness.Measure("physics step: 200 falling bodies, 3,000 statics, 60 triggers", 200, () => host.Step(0.02f));
            // One simulated second before the first measurement, four during it and three here
            // give the boxes at least eight seconds to settle.
            host.RunFrames(150, 0.02f);
            Harness.Measure("physics step: same, bodies resting", 300, () => host.Step(0.02f));
            var bodies = host.FindComponents<PhysicsBody>();
            double solver = 0, contacts = 0;
            int steps = 0;
            var awake = Harness.Measure("physics step: same, 200 bodies kept awake", 300, () =>
            {
                host.Step(0.02f);
                solver += world.LastStepTimes.Solver;
                contacts += world.LastStepTimes.Contacts;
                steps++;
            }, beforeEach: () => { foreach (var b in bodies) b.WakeUp(); });
            // The sums and the step count grow in the same call, so these means hold however many
            // warm-up runs there were.
            Harness.Note($"of which Jitter's step {solver / steps:0.000} ms, trigger overlaps and contacts {contacts / steps:0.000} ms");
            Harness.Note($"CPU time (less sensitive to a loaded machine): {CpuMs(300, () => { foreach (var b in bodies) b.WakeUp(); host.Step(0.02f); }):0.000} ms a step, bodies kept awake");
            // A generator of its own keeps the ray origins drawn from rng below the same, however
            // many jostled steps run.
            var jolt = new Random(9);
            Harness.Measure("physics step: same, 200 bodies jostled every step", 300, () => host.Step(0.02f),
                beforeEach: () =>
                {
                    // Each impulse lies between -0.2 and 0.2 sideways and between 0 and 0.2
                    // upwards, which changes the speed of a box of mass 2 by at most 0.1 on each
                    // axis.
                    foreach (var b in bodies)
                        b.AddImpulse(new Vector3((float)jolt.NextDouble() - 0.5f, (float)jolt.NextDouble() * 0.5f, (float)jolt.NextDouble() - 0.5f) * 0.4f);
                });
            foreach (var (sub, iters) in new[] { (1, (4, 2)), (2, (6, 4)) })
            {
                world.Substeps = sub;
                world.SolverIterations = iters;
                Harness.Measure($"  (variant: {sub} substeps, iterations {iters})", 200, () => host.Step(0.02f),
                    beforeEach: () => { foreach (var b in bodies) b.WakeUp(); });
            }
            // The last variant leaves (6, 4) iterations behind, which the measurements below must
            // not inherit.
            world.Substeps = 2;
            world.SolverIterations = (4, 2);

            var dirs = new Vector3[1000];
            var origins = new Vector3[1000];
            for (int i = 0; i < dirs.Length; i++)
            {
                float x = (float)(rng.NextDouble() * 1000 - 500), z = (float)(rng.NextDouble() * 1000 - 500);
                origins[i] = new Vector3(x, field.Sample(x, z) + 1.7f, z);
                float a = (float)(rng.NextDouble() * MathF.Tau);
                // Over level ground the slope of -0.02 brings a ray from 1.7 units up down to the
                // surface after about 85 of its 250 units.
                dirs[i] = Vector3.Normalize(new Vector3(MathF.Cos(a), -0.02f, MathF.Sin(a)));
            }
            int k = 0, hits = 0;
            var ray = Harness.Measure("ray cast, 250 m at eye height across the map (×100)", 200, () =>
            {
                for (int i = 0; i < 100; i++, k++)
                    if (world.RayCast(origins[k % 1000], dirs[k % 1000], 250f, out _)) hits++;
            });
            // A batch holds 100 rays, so milliseconds × 1000 / 100, or × 10, gives microseconds a
            // ray: a batch of 0.5 ms means 5 µs. The hit share has to be worked out here, before
            // the later casts move k on without counting hits.
            Harness.Note($"one ray: mean {ray.MeanMs * 10:0.0} µs, p95 of 100-ray batches {ray.P95Ms * 10:0.0} µs per ray; {hits * 100.0 / k:0}% hit");
            Harness.Note($"CPU time: {CpuMs(20_000, () => { world.RayCast(origins[k % 1000], dirs[k % 1000], 250f, out _); k++; }) * 1000:0.0} µs a ray");
            var down = Harness.Measure("ray cast, straight down from 100 m (×100)", 200, () =>
            {
                for (int i = 0; i < 100; i++, k++)
                    world.RayCast(origins[k % 1000] + new Vector3(0, 100, 0), -Vector3.UnitY, 200f, out _);
            });
            Harness.Note($"one downward ray: mean {down.MeanMs * 10:0.0} µs");
            var move = Harness.Measure("body mover, one running step (×100)", 100, () =>
            {
                // Each move starts where the last one ended, so the batch is one continuous walk
                // and not 100 repeats from the same spot.
                for (int i = 0; i < 100; i++) mover.Move(new Vector3(0.16f, -0.2f, 0.05f));
            });
            Harness.Note($"one mover step: mean {move.MeanMs * 10:0.0} µs");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
