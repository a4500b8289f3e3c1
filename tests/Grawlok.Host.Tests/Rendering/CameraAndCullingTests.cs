/*
 * Checks what the rendering components work out without drawing: camera rays and projection, the
 * choice of main camera, culling, the choice of level of detail, and state that is kept for the
 * game to read. Tests add components to objects in a shared host field and ask them directly, or
 * ask the RenderWorld of that host, which keeps track of cameras, outlines and the sun. Culling
 * tests leave the camera at the origin looking along −Z, so a copy's distance can be read from its
 * Z position.
 */
using Grawlok.Host.Core;
using System.Numerics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Rendering;

public sealed class CameraAndCullingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts with an empty
    /// host, and Dispose ends it.
    /// </summary>
    private readonly TestHost _t = new();
    private GameHost Host => _t.Host;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The culling distances in the tests below rely on this far clip of 500: limits of 100 and 200
    /// take effect before it does.
    /// </summary>
    private Camera MakeCamera(string name = "Main Camera", Vector3? at = null, string tag = "MainCamera")
    {
        var o = Host.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = at ?? Vector3.Zero;
        return o.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 500f; });
    }

    [Fact]
    public void Screen_centre_ray_runs_along_the_view_and_points_project_back_to_their_pixel()
    {
        var cam = MakeCamera(at: new Vector3(3, 2, 1));
        cam.Transform.Rotation = Euler.ToQuaternion(new Vector3(-10, 35, 0));
        // The screen is taken as 1280 by 720, so this is its middle pixel.
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(Vector3.Dot(dir, cam.Transform.Forward) > 0.9999f);
        Assert.True(Vector3.Distance(origin, cam.Transform.Position) < 0.2f);

        var world = cam.Transform.Position + cam.Transform.Forward * 20 + cam.Transform.Right * 4 - cam.Transform.Up * 2;
        var px = cam.WorldToScreenPoint(world);
        // Screen Y grows downwards, so a point below the view axis has the larger Y.
        Assert.True(px.X > 640 && px.Y > 360, "right and below the centre");
        var (o2, d2) = cam.ScreenPointToRay(new Vector2(px.X, px.Y));
        // The point on the ray nearest to the world point. The dot product is a distance along the
        // ray only if d2 has unit length, so this also fails for an unnormalised direction.
        var closest = o2 + d2 * Vector3.Dot(world - o2, d2);
        Assert.True(Vector3.Distance(closest, world) < 0.01f);
        Assert.True(cam.WorldToScreenPoint(cam.Transform.Position - cam.Transform.Forward * 5).Z < 0, "behind the camera");
    }

    [Fact]
    public void The_main_camera_is_the_tagged_screen_camera_and_target_cameras_never_are()
    {
        var world = RenderWorld.Of(Host);
        var other = MakeCamera("Spare", tag: "Untagged");
        // With no tagged camera yet, an untagged one that draws to the screen stands in.
        Assert.Same(other, world.MainCamera);
        var map = MakeCamera("Map", tag: "MainCamera");
        map.TargetTexture = new RenderTarget("map", 256, 256);
        var main = MakeCamera();
        Assert.Same(main, world.MainCamera);
        Assert.Contains(map, world.TextureCameras);
        main.Object.SetActive(false);
        // The map camera still carries the tag, but its target texture rules it out, so the choice
        // falls back to the untagged one.
        Assert.Same(other, world.MainCamera);
        Assert.DoesNotContain(main, world.Cameras);
    }

    [Fact]
    public void Renderers_are_culled_by_view_layer_distance_and_shown_flag()
    {
        var cam = MakeCamera();
        cam.CullingMask = ~(1 << 7);
        MeshRenderer Put(Vector3 at, int layer = 0)
        {
            var o = Host.CreateObject("thing");
            o.Layer = layer;
            o.Transform.Position = at;
            return o.AddComponent<MeshRenderer>(r => r.Mesh = Shapes.Box(Vector3.One, Rgba.White));
        }
        var ahead = Put(new Vector3(0, 0, -10));
        var behind = Put(new Vector3(0, 0, 10));
        // At the same place as the visible one, so only the camera's mask can hide it.
        var hiddenLayer = Put(new Vector3(0, 0, -10), layer: 7);
        var far = Put(new Vector3(0, 0, -400));
        // At 400 it is inside the camera's far clip of 500; only the renderer's own limit of 100
        // culls it.
        far.CullDistance = 100f;
        var edge = Put(new Vector3(-6.2f, 0, -10)); // just outside the view, but its box reaches in
        Assert.True(ahead.IsVisibleTo(cam));
        Assert.False(behind.IsVisibleTo(cam));
        Assert.False(hiddenLayer.IsVisibleTo(cam));
        Assert.False(far.IsVisibleTo(cam));
        Assert.True(edge.IsVisibleTo(cam));
        ahead.Shown = false;
        Assert.False(ahead.IsVisibleTo(cam));
    }

    [Fact]
    public void Instanced_sets_draw_only_copies_in_view_and_in_range_and_split_near_from_far()
    {
        var cam = MakeCamera();
        var set = Host.CreateObject("trees").AddComponent<InstancedSet>(s =>
        {
            s.Mesh = Shapes.Cone(1f, 4f, Rgba.White);
            s.LodMesh = Shapes.Cone(1f, 4f, Rgba.White, 3);
            s.CullDistance = 200f;
            s.LodDistance = 50f;
        });
        for (int i = 1; i <= 30; i++) set.Add(new Vector3(0, 0, -i * 10f), 0, 1); // ahead, 10 … 300 m
        for (int i = 1; i <= 10; i++) set.Add(new Vector3(0, 0, i * 10f), 0, 1);  // behind
        var near = new List<Matrix4x4>();
        var far = new List<Matrix4x4>();
        int n = set.CollectVisible(cam.Frustum, cam.Transform.Position, cam.FarClip, set.LodDistance, near, far);
        Assert.Equal(20, n); // 10 … 200 m; the cone's radius lets the one at 200 m in
        // M43 is the Z translation of a copy's matrix, so −M43 is its distance ahead of the
        // camera.
        Assert.All(near, m => Assert.True(-m.M43 < 50f));
        Assert.All(far, m => Assert.True(-m.M43 >= 50f));
        // The copies at 10, 20, 30 and 40. The one at exactly 50 counts as far, so the near level
        // excludes its own limit.
        Assert.Equal(4, near.Count);
        Assert.Equal(20, set.CollectVisible(cam, near)); // without a far list everything is near
        set.Shown = false;
        Assert.Equal(0, set.CollectVisible(cam, near));
    }

    [Fact]
    public void A_farthest_mesh_takes_the_copies_beyond_its_distance_and_never_comes_before_the_far_one()
    {
        var cam = MakeCamera();
        var set = Host.CreateObject("trees").AddComponent<InstancedSet>(s =>
        {
            s.Mesh = Shapes.Cone(1f, 4f, Rgba.White);
            s.LodMesh = Shapes.Cone(1f, 4f, Rgba.White, 4);
            s.FarthestMesh = Shapes.Cone(1f, 4f, Rgba.White, 3);
            s.CullDistance = 200f;
            s.CellSize = 25f; // cells that straddle the levels' distances, and cells wholly on one level
        });
        for (int i = 1; i <= 30; i++) set.Add(new Vector3(0, 0, -i * 10f), 0, 1); // ahead, 10 … 300 m
        var near = new List<Matrix4x4>();
        var far = new List<Matrix4x4>();
        var farthest = new List<Matrix4x4>();
        var eye = cam.Transform.Position;

        Assert.Equal(20, set.CollectVisible(cam.Frustum, eye, cam.FarClip, 50f, near, far, 120f, farthest));
        // Near holds 10 to 40, far 50 to 110 and farthest 120 to 200: 4 + 7 + 9 = 20. A copy
        // exactly on a limit goes to the coarser level.
        Assert.Equal((4, 7, 9), (near.Count, far.Count, farthest.Count));
        Assert.All(far, m => Assert.InRange(-m.M43, 50f, 119f));
        Assert.All(farthest, m => Assert.True(-m.M43 >= 120f));

        // A farthest distance inside the far one: nothing is skipped, the far level is empty.
        Assert.Equal(20, set.CollectVisible(cam.Frustum, eye, cam.FarClip, 50f, near, far, 30f, farthest));
        // Near still ends at 50, although the farthest limit is 30, so the 16 copies from 50 to
        // 200 go straight to the farthest mesh. The exact counts also show that a call empties the
        // lists it is given, as they still held the previous result.
        Assert.Equal((4, 0, 16), (near.Count, far.Count, farthest.Count));

        // No far mesh: the farthest is not drawn either, all copies are near.
        set.LodMesh = null;
        Assert.Equal(20, set.CollectVisible(cam.Frustum, eye, cam.FarClip, 50f, near, far, 120f, farthest));
        Assert.Equal((20, 0, 0), (near.Count, far.Count, farthest.Count));
    }

    // A flat chunk 128 m square whose corner is at the origin; its far and farthest meshes from 40 and 140 m.
    [Theory]
    [InlineData(64f, 64f, 0f, "near")]     // over the middle: inside the box
    [InlineData(-30f, 64f, 30f, "near")]   // beside an edge: judged by the edge, not the centre 94 m away
    [InlineData(-60f, 64f, 60f, "far")]
    [InlineData(64f, 300f, 172f, "farthest")]
    public void A_wide_mesh_picks_its_coarser_meshes_by_the_distance_to_its_nearest_edge(float x, float z, float distance, string expected)
    {
        var field = HeightField.FromFunction(Vector2.Zero, new Vector2(128f, 128f), 4f, (_, _) => 0f);
        // The same ground at three grid steps, kept as separate instances so that Assert.Same can
        // tell which one was picked.
        var meshes = new Dictionary<string, MeshData>
        {
            ["near"] = new MeshBuilder().Terrain(field, (_, _) => Rgba.White).Build("near"),
            ["far"] = new MeshBuilder().Terrain(field, (_, _) => Rgba.White, step: 2).Build("far"),
            ["farthest"] = new MeshBuilder().Terrain(field, (_, _) => Rgba.White, step: 4).Build("farthest"),
        };
        var r = Host.CreateObject("chunk").AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = meshes["near"];
            m.FarMesh = meshes["far"];
            m.FarDistance = 40f;
            m.FarthestMesh = meshes["farthest"];
            m.FarthestDistance = 140f;
        });
        var eye = new Vector3(x, 0f, z);
        Assert.Equal(distance, r.DistanceToBounds(eye), 1);
        // The limits are 40 and 140: 0 and 30 stay near, 60 is far, and 172, which is 300 − 128,
        // is farthest.
        Assert.Same(meshes[expected], r.MeshAt(r.DistanceToBounds(eye)));
        // A turned and moved chunk keeps its distances.
        r.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        r.Transform.Position = new Vector3(500f, 0f, 0f);
        // The eye is carried along by the chunk's own transform. A turn and a move keep lengths,
        // so the distance must come out the same as before.
        var turned = Vector3.Transform(eye, r.Transform.LocalToWorld);
        Assert.Equal(distance, r.DistanceToBounds(turned), 1);
    }

    [Fact]
    public void Quality_level_is_clamped_and_reports_changes_once()
    {
        var world = RenderWorld.Of(Host);
        var seen = new List<int>();
        world.QualityChanged += seen.Add;
        world.QualityLevel = 0;
        world.QualityLevel = 0;
        world.QualityLevel = 5;
        // The second 0 changes nothing and stays silent. The 5 is clamped to 1 before it is
        // reported, so listeners never see a level out of range.
        Assert.Equal(new[] { 0, 1 }, seen);
        Assert.Equal(1, world.QualityLevel);
    }

    [Fact]
    public void Headless_components_record_their_state_for_the_game_to_read()
    {
        var world = RenderWorld.Of(Host);
        var sunObj = Host.CreateObject("Sun");
        sunObj.Transform.LookAt(new Vector3(0, -1, -1));
        var sun = sunObj.AddComponent<SunLight>(s => s.Intensity = 0.4f);
        Assert.Same(sun, world.Sun);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, -1, -1)), sun.Direction) < 1e-4f);
        var line = Host.CreateObject("pin").AddComponent<LineDrawing>();
        line.SetPosition(1, new Vector3(5, 1, 2));
        // A new line has two points, so index 2 does not exist. The call is refused with a log
        // line instead of growing the line or throwing.
        line.SetPosition(2, Vector3.One);
        // A position that is not finite is dropped, and the point keeps its old value, here zero.
        line.SetPosition(0, new Vector3(float.NaN, 0, 0));
        Assert.Equal(new Vector3(5, 1, 2), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        Assert.True(Host.Log.Contains("no point 2"));
        var outline = Host.CreateObject("log").AddComponent<Outline>();
        Assert.Contains(outline, world.AllOutlines);
        outline.Enabled = false;
        Assert.DoesNotContain(outline, world.AllOutlines);
        world.RequestScreenshot("shot.png");
        _t.Step();
        Assert.Equal("shot.png", world.LastScreenshotRequest);
        sunObj.SetActive(false);
        // Switching off the object is enough to take its light out of the world; the component
        // itself was not touched.
        Assert.Null(world.Sun);
    }
}
