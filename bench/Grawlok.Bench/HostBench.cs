/*
 * Measures the host's own overhead with almost no game work: its creation and disposal, an empty
 * frame, waiting routines, ticking components, and spawning with destruction. Each scene is
 * stepped once before its frames are timed, which keeps the components' start-up out of the
 * samples. The spawn test reuses the host of the ticking test.
 */
using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok.Bench;

public static class HostBench
{
    private sealed class Spinner : Component
    {
        public float Angle;
        /// <summary>
        /// Does next to nothing, so the measured time is mainly the cost of dispatching the tick.
        /// </summary>
        protected override void FrameTick() => Angle += Clock.DeltaTime;
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// The 1000 second wait far exceeds the roughly 11 simulated seconds of the test, so no
        /// routine resumes and only the waiting itself is measured.
        /// </summary>
        protected override void WhenFirstActive() => StartRoutine(Loop());
        private static IEnumerator<Wait?> Loop()
        {
            while (true) yield return Wait.Seconds(1000f);
        }
    }

    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "grawlok-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            Harness.Measure("bare host: made, one frame, disposed", 200, () =>
            {
                // The using sits inside the timed action, so disposal counts as well.
                using var bare = new GameHost(new HostOptions { DataDirectory = dir });
                bare.Step(1f / 60f);
            });

            using (var idle = new GameHost(new HostOptions { DataDirectory = dir }))
            {
                idle.CreateObject("camera");
                idle.Step(1f / 60f);
                Harness.Measure("host frame, empty scene", 600, () => idle.Step(1f / 60f));
            }

            using (var waiting = new GameHost(new HostOptions { DataDirectory = dir }))
            {
                for (int i = 0; i < 10_000; i++) waiting.CreateObject("w" + i).AddComponent<Waiter>();
                waiting.Step(1f / 60f);
                Harness.Measure("host frame, 10,000 waiting timed routines", 600, () => waiting.Step(1f / 60f));
            }

            using var host = new GameHost(new HostOptions { DataDirectory = dir });
            for (int i = 0; i < 10_000; i++) host.CreateObject("o" + i).AddComponent<Spinner>();
            host.Step(1f / 60f);
            Harness.Measure("host frame, 10,000 objects with a ticking component", 600, () => host.Step(1f / 60f));

            // The component's object and its lid make the two objects of each copy.
            var template = new Template("Crate", o => { o.AddComponent<Spinner>(); o.Host.CreateObject("lid", o.Transform); });
            Harness.Measure("spawn and destroy 1,000 two-object copies (with that frame)", 100, () =>
            {
                var made = new SceneObject[1000];
                for (int i = 0; i < made.Length; i++) made[i] = host.Spawn(template, new Vector3(i, 0, 0), Quaternion.Identity);
                foreach (var m in made) host.Destroy(m);
                // Part of the timed run, and it also ticks the 10,000 spinners still in this host;
                // compare with the figure measured above.
                host.Step(1f / 60f);
            });
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
