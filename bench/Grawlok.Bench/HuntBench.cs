/*
 * Opens a real window, loads the hunt after a spell on the home screen, and times loading, frames,
 * saving and memory. Frame blocks of the hunt alternate with blocks of ReferenceScene in the same
 * window, so the printed ratio depends less on the machine than the bare milliseconds do.
 * TimedPlatform wraps the window's backend from the load until the frame measurements end, to
 * separate drawing from the game's update. The order matters: the reference scene must be made,
 * drawn and unloaded while the window is open, and memory is read before the save tests.
 */
using System.Diagnostics;
using System.Numerics;
using Grawlok.Content;
using Grawlok.Host;
using Grawlok.Host.Raylib;
using Grawlok.Host.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Grawlok.Bench;

/// <summary>
/// The hunt drawn from the van at 1280 × 720 on low quality, standing and turning, and in the same window a naive
/// reference scene (a 256² height-map terrain and 3,000 culled instanced cones through a minimal shader), taking turns
/// with the hunt in blocks of frames; p50 and p99 of each and their ratio; the load of a hunt and the memory it holds.
/// Needs a display (xvfb-run -a).
/// </summary>
public static class HuntBench
{
    /// <summary>
    /// Must be divisible by Blocks: 600 / 30 gives 20 timed frames a block, and a remainder would
    /// be dropped.
    /// </summary>
    private const int Frames = 600;
    // Short blocks, so that a burst of the machine's other load falls on both sides alike.
    private const int Blocks = 30;

    public static void Run()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Harness.Note("no display: run this suite under xvfb-run -a (skipped)");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("grawlok-bench-hunt-").FullName;
        try
        {
            using var host = new GameHost(new HostOptions { Seed = 1, DataDirectory = folder });
            GameContent.RegisterScenes(host);
            host.Preferences.SetInt("PlayedTutorial", 1);
            RenderWorld.Of(host).QualityLevel = 0;
            // Vertical sync is off because waiting for the display would hide the real frame time.
            using var platform = DesktopPlatform.Open(host, new WindowOptions { Width = 1280, Height = 720, VSync = false, Multisampling = false });
            // As a player does: the home screen first (it makes the forest's data while it waits), then Play.
            host.LoadSceneNow(GameContent.HomeScene);
            // Three seconds of the clock, not 180 frames: a menu that draws only what changed runs its frames faster
            // than a player's three seconds, and the load would then wait for the forest's data.
            var home = Stopwatch.StartNew();
            while (home.Elapsed.TotalSeconds < 3) host.Step(1f / 60f);
            // Installed only now, so the home screen's frames are not among the draw samples.
            var timed = new TimedPlatform(platform);
            host.Platform = timed;
            timed.TakeDrawSamples();
            long t0 = Stopwatch.GetTimestamp();
            // Only this call counts as the build; the load time runs on from the same start until
            // the hunt reports Started.
            host.LoadSceneNow(GameContent.HuntScene);
            double buildMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            int frames = 0;
            var slow = new List<string>();
            // The cap keeps a hunt that never starts from looping forever. On a normal start the
            // status test ends the loop before the increment, so frames equals the steps taken.
            while (GameController.controller?.gameStatus != GameStatus.Started && frames++ < 2000)
            {
                long f0 = Stopwatch.GetTimestamp();
                host.Step(1f / 60f);
                double ms = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
                // The draw share shows whether a slow frame was spent in drawing or in the update.
                if (ms > 20) slow.Add($"frame {frames}: {ms:0} ms (draw {timed.LastDrawMs:0})");
            }

            double loadMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long firstFrame = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            double firstMs = Stopwatch.GetElapsedTime(firstFrame).TotalMilliseconds;
            // One simulated second to settle before sampling.
            for (int i = 0; i < 60; i++) host.Step(1f / 60f);

            // The hunt and the reference take turns in blocks, so that the machine's other load weighs on both alike.
            var reference = new ReferenceScene();
            var referenceSamples = new List<double>();
            // Returns the hunt's 600 samples sorted for Percentile, while the reference's samples
            // pile up in the outer list over both calls, 1200 in the end. Sorting again is needed
            // because the joined blocks are only sorted one by one.
            double[] TakingTurns(Action frame)
            {
                var hunt = new List<double>();
                for (int b = 0; b < Blocks; b++)
                {
                    // Two untimed frames follow each change of side, so the cost of switching
                    // scenes stays out of the samples.
                    hunt.AddRange(Harness.Sample(Frames / Blocks, frame, warmup: 2));
                    // Called between the two samplers, so its time is charged to neither side.
                    platform.ShowDrawn();
                    referenceSamples.AddRange(Harness.Sample(Frames / Blocks, reference.Draw, warmup: 2));
                }
                var sorted = hunt.ToArray();
                Array.Sort(sorted);
                return sorted;
            }
            // Throws away the draw times gathered during loading and settling.
            timed.TakeDrawSamples();
            var standing = TakingTurns(() => host.Step(1f / 60f));
            // Taking the samples also clears them, so the turning pass starts empty. They include
            // each block's two warm-up frames, 660 in all.
            var standingDraw = timed.TakeDrawSamples();
            // The axis keeps its value until it is set back to 0 below, so the view turns on every
            // frame of the pass.
            host.Input.SetAxis("Mouse X", "bench", 3f);
            var turning = TakingTurns(() => host.Step(1f / 60f));
            host.Input.SetAxis("Mouse X", "bench", 0f);
            var turningDraw = timed.TakeDrawSamples();
            reference.Unload();
            var referenceFrames = referenceSamples.ToArray();
            Array.Sort(referenceFrames);
            // The timing wrapper is no longer needed once both passes are done.
            host.Platform = platform;
            long rss = Process.GetCurrentProcess().WorkingSet64;
            // Describes the heap as of the last garbage collection, not this very moment.
            var gcInfo = GC.GetGCMemoryInfo();

            // Save and load are timed once each without a warm-up, so one-time costs such as JIT
            // compilation are included.
            long save0 = Stopwatch.GetTimestamp();
            ProgressManager.progress!.SaveProgress();
            double firstSaveMs = Stopwatch.GetElapsedTime(save0).TotalMilliseconds;
            long load0 = Stopwatch.GetTimestamp();
            SerializationManager.Load<Grawlok.GameData>(SerializationManager.ResumeDataFile);
            double firstLoadMs = Stopwatch.GetElapsedTime(load0).TotalMilliseconds;
            // What an autosave takes from its frame: the file is encoded there and written by a worker.
            long auto0 = Stopwatch.GetTimestamp();
            ProgressManager.progress!.SaveProgress(inBackground: true);
            double autosaveMs = Stopwatch.GetElapsedTime(auto0).TotalMilliseconds;
            // Lets the worker finish outside the timing and before the folder is deleted.
            Grawlok.Host.Storage.BackgroundFiles.Of(host).Flush();


            Report("hunt from the van, standing", standing, referenceFrames);
            Report("hunt from the van, turning", turning, referenceFrames);
            // Compared with itself, so its ratio prints as 1.00.
            Report("reference scene", referenceFrames, referenceFrames);
            Harness.Note($"of the hunt's frame, drawing and the buffer swap: standing p50 {Harness.Percentile(standingDraw, 0.5):0.00} ms, turning p50 {Harness.Percentile(turningDraw, 0.5):0.00} ms (the rest is the game's update)");
            Harness.Note($"hunt load after 3 s of the home screen (build to started) {loadMs:0} ms in this process (the build {buildMs:0} ms, then {frames} frames), the first frame after it {firstMs:0.0} ms");
            Harness.Note($"frames over 20 ms while it loaded: {(slow.Count == 0 ? "none" : string.Join(", ", slow))}");
            Harness.Note($"resident memory {rss / (1024 * 1024)} MB, of it the managed heap {gcInfo.HeapSizeBytes / (1024 * 1024)} MB");
            Harness.Note($"the hunt's first save {firstSaveMs:0.0} ms (written and flushed), first load {firstLoadMs:0.0} ms; an autosave's share of its frame {autosaveMs:0.0} ms");
            Harness.Note($"draw calls/frame {RenderWorld.Of(host).Stats.DrawCalls}, triangles/frame {RenderWorld.Of(host).Stats.Triangles}; machine load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
            Harness.Note($"ground triangles in the physics world {Grawlok.Host.Physics.PhysicsWorld.Of(host).GroundTrianglesInWorld}");
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Both arrays must be sorted. The ratio is median over median: 6 ms against 3 ms prints 2.00.
    /// </summary>
    private static void Report(string name, double[] s, double[] reference) =>
        Console.WriteLine($"{name,-36} p50 {Harness.Percentile(s, 0.5),7:0.00} ms  p99 {Harness.Percentile(s, 0.99),7:0.00} ms  ratio to the reference at p50 {Harness.Percentile(s, 0.5) / Harness.Percentile(reference, 0.5):0.00}");

    /// <summary>The window's backend with its drawing timed, to tell the game's update from the drawing.</summary>
    private sealed class TimedPlatform(DesktopPlatform inner) : Grawlok.Host.Scene.IPlatformFrame
    {
        /// <summary>
        /// Kept in frame order; only the copy handed out is sorted.
        /// </summary>
        private readonly List<double> _draws = new();

        public void ReadInput(GameHost host) => inner.ReadInput(host);

        public void Draw(GameHost host)
        {
            long t = Stopwatch.GetTimestamp();
            inner.Draw(host);
            LastDrawMs = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            _draws.Add(LastDrawMs);
        }

        public void ShowDrawn() => inner.ShowDrawn();

        /// <summary>
        /// Drawing time of the latest frame, read by the loading loop right after its step.
        /// </summary>
        public double LastDrawMs { get; private set; }

        public double[] TakeDrawSamples()
        {
            var s = _draws.ToArray();
            _draws.Clear();
            Array.Sort(s);
            return s;
        }
    }

    /// <summary>What a plain renderer would draw for such a view: terrain and cones, a minimal lit shader, frustum culling.</summary>
    private sealed class ReferenceScene
    {
        private readonly Model _terrain;
        private readonly Mesh _cone;
        private readonly Raylib_cs.Material _coneMaterial;
        private readonly Shader _shader;
        private readonly Matrix4x4[] _cones;
        /// <summary>
        /// Scratch buffer refilled on each draw; it is as long as _cones, so it holds them even if
        /// none is culled.
        /// </summary>
        private readonly Matrix4x4[] _visible;
        private Camera3D _camera;
        private float _angle;

        /// <summary>
        /// The instance matrix takes the place of a model matrix, so mvp has to carry only view and
        /// projection. Fog grows with depth: half at 125, full from 250 on.
        /// </summary>
        private const string Vs = """
            #version 330
            in vec3 vertexPosition; in vec3 vertexNormal; in vec4 vertexColor;
            layout(location = 10) in mat4 instanceTransform;
            uniform mat4 mvp; out vec3 n; out float fogT;
            void main() { vec4 w = instanceTransform * vec4(vertexPosition, 1.0); gl_Position = mvp * w; n = mat3(instanceTransform) * vertexNormal; fogT = clamp(gl_Position.w / 250.0, 0.0, 1.0); }
            """;
        /// <summary>
        /// Light runs from 0.5 on faces turned away to 1 on faces towards the light, and is then
        /// blended into the fog colour.
        /// </summary>
        private const string Fs = """
            #version 330
            in vec3 n; in float fogT; out vec4 c;
            void main() { float l = 0.5 + 0.5 * max(dot(normalize(n), normalize(vec3(0.5, 0.8, 0.3))), 0.0); c = vec4(mix(vec3(0.2, 0.45, 0.2) * l, vec3(0.66, 0.71, 0.72), fogT), 1.0); }
            """;

        /// <summary>
        /// Needs the open window, since meshes and shader are uploaded to the graphics context
        /// here.
        /// </summary>
        public ReferenceScene()
        {
            var image = GenImagePerlinNoise(256, 256, 0, 0, 4f);
            var mesh = GenMeshHeightmap(image, new Vector3(1200, 40, 1200));
            UnloadImage(image);
            _terrain = LoadModelFromMesh(mesh);
            _cone = GenMeshCone(2.5f, 9f, 6);
            _shader = LoadShaderFromMemory(Vs, Fs);
            // raylib's instanced drawing reads the attribute location for the per-instance
            // matrices from this slot. The pointer access needs the unsafe block.
            unsafe { _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(_shader, "instanceTransform"); }
            _coneMaterial = LoadMaterialDefault();
            _coneMaterial.Shader = _shader;
            var rng = new Random(3);
            _cones = new Matrix4x4[3000];
            // System.Numerics keeps a translation in M41 to M43; transposing moves it to M14, M24
            // and M34, the layout raylib expects and the culling in Draw reads. The fixed seed
            // gives the same cones on each run.
            for (int i = 0; i < _cones.Length; i++)
                _cones[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation((float)rng.NextDouble() * 1200, 20, (float)rng.NextDouble() * 1200));
            _visible = new Matrix4x4[_cones.Length];
            // Stands at the middle of the 1200 by 1200 ground, so there are cones in every
            // direction.
            _camera = new Camera3D(new Vector3(600, 40, 600), new Vector3(600, 38, 500), Vector3.UnitY, 70f, CameraProjection.Perspective);
        }

        public void Draw()
        {
            // Advances per frame, not per second: a full turn takes about 628 frames, so the 1320
            // frames of both passes make roughly two turns.
            _angle += 0.01f;
            _camera.Target = _camera.Position + new Vector3(MathF.Sin(_angle) * 100, -2, MathF.Cos(_angle) * 100);
            var forward = Vector3.Normalize(_camera.Target - _camera.Position);
            int n = 0;
            foreach (var m in _cones)
            {
                var p = new Vector3(m.M14, m.M24, m.M34) - _camera.Position;
                float d = p.Length();
                // Keeps cones nearer than 250 and within 60 degrees of the view direction (cosine
                // 0.5). At 16:9 a vertical field of 70 degrees reaches about 55 degrees into the
                // corners, so the test leaves a small margin around the picture.
                if (d < 250f && Vector3.Dot(p, forward) > -5f && Vector3.Dot(Vector3.Normalize(p), forward) > 0.5f) _visible[n++] = m;
            }
            BeginDrawing();
            // The same colour as the shader's fog (0.66 × 255 is about 168), so distant cones fade
            // into the background.
            ClearBackground(new Color(168, 181, 184, 255));
            BeginMode3D(_camera);
            DrawModel(_terrain, Vector3.Zero, 1f, new Color(80, 120, 60, 255));
            // Only the first n entries are current; those after them are left from earlier frames.
            if (n > 0) DrawMeshInstanced(_cone, _coneMaterial, _visible, n);
            EndMode3D();
            EndDrawing();
        }

        /// <summary>
        /// Call after the last Draw and while the window is still open.
        /// </summary>
        public void Unload()
        {
            UnloadModel(_terrain);
            UnloadShader(_shader);
        }
    }
}
