using System.Numerics;
using Grawlok.Host.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using HostCamera = Grawlok.Host.Rendering.Camera;
using HostMaterial = Grawlok.Host.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using BlendMode = Grawlok.Host.Rendering.BlendMode;

namespace Grawlok.Host.Raylib;

/// <summary>
/// Draws the host's drawing model: per camera a sky, the lit meshes and instanced sets (with the sun's shadow on
/// the high quality level), outlines, see-through meshes, particles, lines and labels.
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    private readonly GpuCache _gpu = new();
    private readonly LitShader _litFull, _litFullInstanced, _litLow, _litLowInstanced, _litLean, _litLeanInstanced,
        _litLeanTextured, _litLeanInstancedTextured, _litLeanFaces, _litLeanInstancedFaces, _sky;
    // The lit shaders of the pass under way: without shadow work when none is drawn, and lit per corner when no
    // local light reaches the view either.
    private LitShader _lit, _litInstanced;
    private readonly Shader _flat, _flatInstanced, _blit;
    private readonly int _blitBrightness;
    // True while drawing into the scaled picture, whose blit to the screen lays the player's brightness over it.
    private bool _brightnessLater;
    // Whether the low, lean and blit shaders compiled, decided once.
    private readonly bool _lowValid, _leanValid, _blitValid;
    // The light of the camera pass under way, handed to a lit shader the first time the pass uses it.
    private FrameLighting _passLighting = new();
    private int _pass;
    private RlMaterial _mat, _matInstanced, _skyMat, _flatMat, _flatMatInstanced;
    private readonly RlMesh _skyMesh;
    private readonly EffectsDrawer _effects;
    private ShadowMap? _shadow;
    private readonly Dictionary<RenderTarget, RenderTexture2D> _targets = new();
    private readonly List<Matrix4x4> _visible = new();
    private readonly List<Matrix4x4> _visibleFar = new();
    private Matrix4x4[] _buffer = new Matrix4x4[256];
    // The main camera's view, collected before the last picture is shown; other cameras collect theirs as they draw.
    private readonly CameraView _prepared = new();
    private readonly CameraView _inline = new();
    private FrameLighting _lighting = new();
    private readonly List<LocalLight> _lights = new();
    private DrawStats _stats = new();
    private readonly Texture2D _white;

    public SceneDrawer()
    {
        _lit = _litFull = new LitShader(Shaders.LitVertex, Shaders.LitFragment, instanced: false);
        _litInstanced = _litFullInstanced = new LitShader(Shaders.LitVertexInstanced, Shaders.LitFragment, instanced: true);
        _litLow = new LitShader(Shaders.LitVertexLow, Shaders.LitFragmentLow, instanced: false);
        _litLowInstanced = new LitShader(Shaders.LitVertexInstancedLow, Shaders.LitFragmentLow, instanced: true);
        _litLean = new LitShader(Shaders.LeanVertex, Shaders.LeanFragment, instanced: false);
        _litLeanInstanced = new LitShader(Shaders.LeanVertexInstanced, Shaders.LeanFragment, instanced: true);
        _litLeanTextured = new LitShader(Shaders.LeanVertexTextured, Shaders.LeanFragmentTextured, instanced: false);
        _litLeanInstancedTextured = new LitShader(Shaders.LeanVertexInstancedTextured, Shaders.LeanFragmentTextured, instanced: true);
        _litLeanFaces = new LitShader(Shaders.LeanVertexFaceColour, Shaders.LeanFragmentFaceColour, instanced: false);
        _litLeanInstancedFaces = new LitShader(Shaders.LeanVertexInstancedFaceColour, Shaders.LeanFragmentFaceColour, instanced: true);
        _sky = new LitShader(Shaders.SkyVertex, Shaders.SkyFragment, instanced: false);
        _lowValid = _litLow.IsValid && _litLowInstanced.IsValid;
        _leanValid = _litLean.IsValid && _litLeanInstanced.IsValid && _litLeanTextured.IsValid && _litLeanInstancedTextured.IsValid
            && _litLeanFaces.IsValid && _litLeanInstancedFaces.IsValid;
        _flat = LoadShaderFromMemory(Shaders.FlatVertex, Shaders.FlatFragment);
        _blit = LoadShaderFromMemory(null, Shaders.BrightenedBlitFragment);
        _blitBrightness = GetShaderLocation(_blit, "brightness");
        _blitValid = IsShaderValid(_blit);
        _flatInstanced = LoadShaderFromMemory(Shaders.FlatVertexInstanced, Shaders.FlatFragment);
        _flatInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(_flatInstanced, "instanceTransform");
        _mat = MaterialWith(_lit.Shader);
        _matInstanced = MaterialWith(_litInstanced.Shader);
        _skyMat = MaterialWith(_sky.Shader);
        _flatMat = MaterialWith(_flat);
        _flatMatInstanced = MaterialWith(_flatInstanced);
        _skyMesh = GenMeshSphere(1f, 24, 16);
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _effects = new EffectsDrawer();
    }

    public bool ShadersValid => _litFull.IsValid && _litFullInstanced.IsValid && _lowValid && _leanValid && _sky.IsValid && _blitValid;

    private static RlMaterial MaterialWith(Shader s)
    {
        var m = LoadMaterialDefault();
        m.Shader = s;
        return m;
    }

    /// <summary>The picture a target camera draws into (for screen images).</summary>
    public bool TryGetTexture(RenderTarget target, out RenderTexture2D texture) => _targets.TryGetValue(target, out texture);

    /// <summary>Off-screen passes: the sun's shadow and every camera with a target texture. Call before BeginDrawing.</summary>
    public void DrawOffscreen(RenderWorld world)
    {
        _stats = world.Stats;
        _stats.Reset();
        _lighting.ShadowOn = false;
        var main = world.MainCamera;
        var sun = world.Sun;
        if (world.QualityLevel >= 1 && main is not null && sun is { IsActiveAndEnabled: true } && sun.ShadowStrength > 0.01f && sun.Intensity > 0.01f)
        {
            _shadow ??= new ShadowMap();
            if (_shadow.Valid)
            {
                _lighting.LightVP = _shadow.Render(main, sun, (f, eye) => DrawCasters(world, f, eye));
                _lighting.ShadowOn = true;
                _mat.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadow.Depth;
                _matInstanced.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadow.Depth;
            }
        }
        foreach (var cam in world.TextureCameras.ToList())
        {
            if (!cam.IsActiveAndEnabled || cam.TargetTexture is not { } t) continue;
            var rt = Target(t);
            BeginTextureMode(rt);
            DrawCamera(world, cam, t.Width, t.Height, clearColour: true, labels: true);
            EndTextureMode();
            t.MarkDrawn();
        }
    }

    private RenderTexture2D _scaled;
    private bool _drawnScaled;
    private readonly List<LocalLight> _lightsInReach = new();

    /// <summary>Whether every screen camera will be drawn by the lean shaders (no shadows, no local light in reach).</summary>
    private bool AllLean(RenderWorld world)
    {
        if (!Lean(_lighting.ShadowOn, 0)) return false;
        foreach (var cam in world.ScreenCameras)
        {
            if (!cam.IsActiveAndEnabled) continue;
            LightShading.Pick(world.AllLights, cam.Transform.Position, Reach(world, cam), _lightsInReach);
            if (_lightsInReach.Count > 0) return false;
        }
        return true;
    }

    /// <summary>A pass without shadows is lit per pixel by the low shaders, and per corner by the lean ones when no
    /// local light reaches it either.</summary>
    private bool Low(bool shadowOn) => !shadowOn && _lowValid;
    private bool Lean(bool shadowOn, int lights) => Low(shadowOn) && lights == 0 && _leanValid;

    // Past the end of the fog everything is the fog's colour, the same as the sky behind it: the far clip comes in to
    // the fog's end, and nothing (no light either) wholly beyond it is drawn.
    private static float Reach(RenderWorld world, HostCamera cam) =>
        world.FogEnabled && cam.OrthographicSize <= 0 ? MathF.Min(cam.FarClip, world.FogEnd) : cam.FarClip;

    /// <summary>Culls for the first screen camera ahead of the drawing: nothing here touches the driver, so it may run
    /// on another thread while the last frame's picture is shown.</summary>
    public void PrepareMainView(RenderWorld world)
    {
        _prepared.Release();
        foreach (var cam in world.ScreenCameras)
        {
            if (!cam.IsActiveAndEnabled) continue;
            _prepared.Collect(world, cam, Reach(world, cam));
            return;
        }
    }

    /// <summary>The screen cameras at <see cref="RenderWorld.RenderScale"/> of the window into a picture that
    /// <see cref="DrawScreen"/> scales up. Call before BeginDrawing.</summary>
    public void DrawScaledScene(RenderWorld world, int width, int height)
    {
        float scale = world.RenderScale;
        // The lean shaders cost little per pixel: the picture is drawn in full unless local lights shade it per pixel,
        // which saves the software renderer the trip through a picture of its own.
        _drawnScaled = scale < 0.999f && !AllLean(world);
        if (!_drawnScaled) return;
        int w = Math.Max(1, (int)(width * scale)), h = Math.Max(1, (int)(height * scale));
        if (_scaled.Texture.Width != w || _scaled.Texture.Height != h)
        {
            if (_scaled.Id != 0) UnloadRenderTexture(_scaled);
            _scaled = LoadRenderTexture(w, h);
            SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
        }
        BeginTextureMode(_scaled);
        _brightnessLater = _blitValid;
        DrawCameras(world, w, h, labels: false);
        _brightnessLater = false;
        EndTextureMode();
    }

    /// <summary>The screen cameras (or the scaled-up picture of them), inside BeginDrawing.</summary>
    public void DrawScreen(RenderWorld world, int width, int height)
    {
        if (!_drawnScaled || _scaled.Id == 0)
        {
            DrawCameras(world, width, height, labels: true);
            return;
        }
        var src = new Rectangle(0, 0, _scaled.Texture.Width, -_scaled.Texture.Height); // render textures are upside down
        float brightness = world.Brightness;
        BeginShaderMode(_blit);
        SetShaderValue(_blit, _blitBrightness, brightness, ShaderUniformDataType.Float);
        DrawTexturePro(_scaled.Texture, src, new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Color.White);
        EndShaderMode();
        _stats.DrawCalls++;
        foreach (var cam in world.ScreenCameras.ToList())
            if (cam.IsActiveAndEnabled) _effects.DrawLabels(world, cam, Convert.ToCamera3D(cam), width, height);
    }

    private void DrawCameras(RenderWorld world, int width, int height, bool labels)
    {
        bool any = false;
        foreach (var cam in world.ScreenCameras.ToList())
        {
            if (!cam.IsActiveAndEnabled) continue;
            // Later screen cameras (a zoom view) draw over the first one's picture.
            DrawCamera(world, cam, width, height, clearColour: !any, labels);
            any = true;
        }
        if (!any) ClearBackground(Color.Black);
    }

    private RenderTexture2D Target(RenderTarget t)
    {
        if (_targets.TryGetValue(t, out var rt)) return rt;
        rt = LoadRenderTexture(t.Width, t.Height);
        SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _targets[t] = rt;
        return rt;
    }

    private void DrawCamera(RenderWorld world, HostCamera cam, int width, int height, bool clearColour, bool labels)
    {
        _stats.Cameras++;
        var eye = cam.Transform.Position;
        var sun = world.Sun is { IsActiveAndEnabled: true } s ? s : null;
        _lighting.ViewPos = eye;
        _lighting.SunDir = sun?.Direction ?? -Vector3.UnitY;
        _lighting.SunColor = sun is null ? Vector3.Zero : sun.Color.ToVector3() * sun.Intensity;
        _lighting.AmbSky = world.AmbientSky.ToVector3();
        _lighting.AmbEquator = world.AmbientEquator.ToVector3();
        _lighting.AmbGround = world.AmbientGround.ToVector3();
        _lighting.FogColor = cam.Background.ToVector3();
        _lighting.FogOn = world.FogEnabled;
        _lighting.FogRange = new Vector2(world.FogStart, MathF.Max(world.FogStart + 0.01f, world.FogEnd));
        _lighting.Zenith = Vector3.Lerp(cam.Background.ToVector3(), world.AmbientSky.ToVector3(), 0.75f) * 0.95f;
        _lighting.ShadowStrength = sun?.ShadowStrength ?? 0f;
        _lighting.ShadowTexel = 1f / ShadowMap.Size;
        _lighting.Brightness = _brightnessLater ? 1f : world.Brightness;
        float reach = Reach(world, cam);
        LightShading.Pick(world.AllLights, eye, reach, _lights);
        _lighting.LightCount = _lights.Count;
        for (int i = 0; i < _lights.Count; i++)
        {
            var light = _lights[i];
            var p = light.Transform.Position;
            _lighting.LightPos[i] = new Vector4(p, 1f / (light.Range * light.Range));
            // A point light is a spot whose edge lies behind it with a soft edge of zero width: always 1.
            bool spot = light.Kind == LightKind.Spot;
            float edge = spot ? LightShading.SpotCosine(light.SpotAngle) : -2f;
            float softness = spot ? 1f / (LightShading.SpotInner(edge) - edge) : 1e6f;
            _lighting.LightCol[i] = new Vector4(light.Color.ToVector3() * light.CurrentIntensity, softness);
            _lighting.LightDir[i] = new Vector4(light.Transform.Forward, edge);
        }
        bool shadowOn = _lighting.ShadowOn && cam.OrthographicSize <= 0;
        var lighting = _lighting;
        lighting.ShadowOn = shadowOn;
        bool low = Low(shadowOn);
        bool lean = Lean(shadowOn, _lights.Count);
        _lit = lean ? _litLean : low ? _litLow : _litFull;
        _litInstanced = lean ? _litLeanInstanced : low ? _litLowInstanced : _litFullInstanced;
        _mat.Shader = _lit.Shader;
        _matInstanced.Shader = _litInstanced.Shader;
        _pass++;
        _passLighting = lighting;
        _sky.Frame(lighting);

        // rlgl has no depth-only clear: a later screen camera draws over the first one's picture and depth.
        if (clearColour) ClearBackground(Convert.ToColor(cam.Background));
        Rlgl.SetClipPlanes(cam.NearClip, MathF.Min(cam.FarClip, reach * 1.05f + 1f));
        var cam3 = Convert.ToCamera3D(cam);
        BeginMode3D(cam3);

        // Near things first, so the depth test spares the pixels they hide (the software renderer is fill-bound),
        // and no blending for what is opaque: reading back every pixel costs as much as shading it.
        Rlgl.DisableColorBlend();
        CameraView view;
        if (_prepared.Camera == cam && _prepared.Reach == reach) view = _prepared;
        else
        {
            _inline.Collect(world, cam, reach);
            view = _inline;
        }
        for (int i = 0; i < view.SetCount; i++)
        {
            var v = view.SetAt(i);
            DrawLevel(world, v.Set.Mesh, v.Set.Material, v.Near);
            DrawLevel(world, v.Set.LodMesh, v.Set.Material, v.Far);
            DrawLevel(world, v.Set.FarthestMesh, v.Set.Material, v.Farthest);
        }
        HandOver();
        DrawOpaque(view.Opaque, world.UseInstancing);
        HandOver();
        if (cam.DrawSky && cam.OrthographicSize <= 0) DrawSky(eye, cam.FarClip);
        EffectsDrawer.DrawOutlines(world, cam, height, this);
        Rlgl.EnableColorBlend();

        if (view.Transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var (_, r) in view.Transparent) DrawRenderer(r);
            Rlgl.EnableDepthMask();
        }
        view.Release();

        EffectsDrawer.DrawParticles(world, cam, lighting, _stats);
        EffectsDrawer.DrawLines(world, cam, _stats);
        EndMode3D();
        if (labels) _effects.DrawLabels(world, cam, cam3, width, height);
    }

    // A software renderer rasterises on its threads only what was flushed: the forest (its many small triangles
    // crowd the horizon's tiles) and then the opaque meshes are handed over while the rest of the frame is submitted,
    // rather than all of it at the end while the next update runs.
    private static void HandOver()
    {
        Rlgl.DrawRenderBatchActive();
        GlFlush.Flush();
    }

    private void DrawSky(Vector3 eye, float far)
    {
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        float r = far * 0.8f;
        DrawMesh(_skyMesh, _skyMat, Convert.ToRaylib(Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(eye)));
        _stats.DrawCalls++;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // Renderers that draw the same mesh in the same look (the forest's logs, sticks, stones, leaves) go as one
    // instanced call: each call costs the software renderer more than the few triangles in it.
    private readonly record struct BatchKey(MeshData Mesh, Rgba Color, TextureData? Texture, bool Unlit, float Emission, bool DoubleSided);

    private sealed class Batch
    {
        public MeshRenderer First = null!;
        public MeshData Mesh = null!;
        public readonly List<Matrix4x4> Placements = new();
    }

    private readonly Dictionary<BatchKey, Batch> _batchByKey = new();
    private readonly List<Batch> _batches = new();
    private readonly List<Batch> _spareBatches = new();

    /// <summary>The opaque renderers, nearest first; those sharing a mesh and a look in one call, at the place of
    /// the nearest of them.</summary>
    private void DrawOpaque(List<(float Dist, MeshRenderer R)> opaque, bool instancing)
    {
        if (!instancing)
        {
            foreach (var (_, r) in opaque) DrawRenderer(r, MeshOf(r));
            return;
        }
        foreach (var (_, r) in opaque)
        {
            var mesh = MeshOf(r);
            var m = r.Material;
            var key = new BatchKey(mesh, m.Color, m.Texture, m.Unlit, m.Emission, m.DoubleSided);
            if (!_batchByKey.TryGetValue(key, out var batch))
            {
                batch = _spareBatches.Count > 0 ? _spareBatches[^1] : new Batch();
                if (_spareBatches.Count > 0) _spareBatches.RemoveAt(_spareBatches.Count - 1);
                batch.First = r;
                batch.Mesh = mesh;
                batch.Placements.Clear();
                _batchByKey[key] = batch;
                _batches.Add(batch);
            }
            batch.Placements.Add(r.Transform.LocalToWorld);
        }
        foreach (var b in _batches)
        {
            if (b.Placements.Count == 1) DrawRenderer(b.First, b.Mesh);
            else DrawInstanced(b.Mesh, b.First.Material, _matInstanced, _litInstanced, b.Placements);
            b.First = null!;
            _spareBatches.Add(b);
        }
        _batches.Clear();
        _batchByKey.Clear();
    }

    private MeshData MeshOf(MeshRenderer r) =>
        r.FarMesh is not null || r.FarthestMesh is not null ? r.MeshAt(r.DistanceToBounds(_lighting.ViewPos))! : r.Mesh!;

    private void DrawRenderer(MeshRenderer r) => DrawRenderer(r, MeshOf(r));

    private void DrawRenderer(MeshRenderer r, MeshData mesh)
    {
        var m = r.Material;
        var gpuMesh = SetSurface(ref _mat, _lit, m, mesh);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        DrawMesh(gpuMesh, _mat, Convert.ToRaylib(r.Transform.LocalToWorld));
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        _stats.DrawCalls++;
        _stats.Triangles += mesh.TriangleCount;
    }

    /// <summary>Sets the surface for <paramref name="mesh"/> and returns the GPU form to draw it with.</summary>
    private RlMesh SetSurface(ref RlMaterial target, LitShader shader, HostMaterial m, MeshData mesh)
    {
        bool sharedCorners = mesh.Indices is not null;
        RlMesh? shared = null;
        if (shader == _litLean || shader == _litLeanInstanced)
        {
            bool instanced = shader == _litLeanInstanced;
            if (sharedCorners) shader = instanced ? _litLowInstanced : _litLow;
            else if (m.Texture is not null) shader = instanced ? _litLeanInstancedTextured : _litLeanTextured;
            // Lit per corner, a flat mesh needs only one corner per face to carry the colour.
            else if (_gpu.SharedFaces(mesh) is { } faces)
            {
                shader = instanced ? _litLeanInstancedFaces : _litLeanFaces;
                shared = faces;
            }
        }
        target.Shader = shader.Shader;
        if (shader.FramedPass != _pass)
        {
            shader.Frame(_passLighting);
            shader.FramedPass = _pass;
        }
        target.Maps[(int)MaterialMapIndex.Albedo].Color = Convert.ToColor(m.Color);
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture is { } t ? _gpu.Texture(t) : _white;
        shader.Surface(m.Unlit ? 1f : 0f, m.Emission, sharedCorners, m.Texture is not null);
        return shared ?? _gpu.Mesh(mesh);
    }

    private void DrawLevel(RenderWorld world, MeshData? mesh, HostMaterial m, List<Matrix4x4> placements)
    {
        if (mesh is null || placements.Count == 0) return;
        if (world.UseInstancing) DrawInstanced(mesh, m, _matInstanced, _litInstanced, placements);
        else DrawEach(mesh, m, placements);
    }

    private void DrawEach(MeshData mesh, HostMaterial m, List<Matrix4x4> placements)
    {
        var gpuMesh = SetSurface(ref _mat, _lit, m, mesh);
        foreach (var p in placements) DrawMesh(gpuMesh, _mat, Convert.ToRaylib(p));
        _stats.DrawCalls += placements.Count;
        _stats.Instances += placements.Count;
        _stats.Triangles += (long)mesh.TriangleCount * placements.Count;
    }

    /// <summary>Draws the placements as instances of the mesh.</summary>
    private void DrawInstanced(MeshData mesh, HostMaterial m, RlMaterial material, LitShader? shader, List<Matrix4x4> placements)
    {
        int n = placements.Count;
        if (_buffer.Length < n) _buffer = new Matrix4x4[Math.Max(n, _buffer.Length * 2)];
        for (int i = 0; i < n; i++) _buffer[i] = Matrix4x4.Transpose(placements[i]);
        var gpuMesh = shader is not null ? SetSurface(ref material, shader, m, mesh) : _gpu.Mesh(mesh);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        DrawMeshInstanced(gpuMesh, material, _buffer, n);
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        _stats.DrawCalls++;
        _stats.Instances += n;
        _stats.Triangles += (long)mesh.TriangleCount * n;
    }

    private void DrawCasters(RenderWorld world, Frustum frustum, Vector3 eye)
    {
        foreach (var r in world.AllRenderers)
        {
            if (!r.IsActiveAndEnabled || !r.Shown || r.Mesh is null || !r.Material.CastsShadows || r.Material.Blend != BlendMode.Opaque) continue;
            var w = r.Transform.LocalToWorld;
            var c = Vector3.Transform(r.Mesh.BoundsCentre, w);
            if (!frustum.IntersectsSphere(c, r.Mesh.BoundsRadius * r.Transform.LossyScale.Length())) continue;
            DrawMesh(_gpu.Mesh(r.Mesh), _flatMat, Convert.ToRaylib(w));
            _stats.DrawCalls++;
        }
        foreach (var set in world.AllInstancedSets)
        {
            if (!set.IsActiveAndEnabled || !set.Material.CastsShadows) continue;
            if (set.CollectVisible(frustum, eye, 400f, _visible, _visibleFar) == 0) continue;
            if (_visible.Count > 0) DrawInstanced(set.Mesh!, set.Material, _flatMatInstanced, null, _visible);
            if (_visibleFar.Count > 0) DrawInstanced(set.LodMesh!, set.Material, _flatMatInstanced, null, _visibleFar);
        }
    }

    /// <summary>An outline hull: the mesh in one colour, grown about its centre, back faces only.</summary>
    internal void DrawHull(MeshRenderer r, float grow, Rgba color)
    {
        var mesh = r.Mesh!;
        var c = mesh.BoundsCentre;
        var local = Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(c);
        _flatMat.Maps[(int)MaterialMapIndex.Albedo].Color = Convert.ToColor(color);
        DrawMesh(_gpu.Mesh(mesh), _flatMat, Convert.ToRaylib(local * r.Transform.LocalToWorld));
        _flatMat.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        _stats.DrawCalls++;
    }

    public void Dispose()
    {
        _shadow?.Dispose();
        if (_scaled.Id != 0) UnloadRenderTexture(_scaled);
        foreach (var rt in _targets.Values) UnloadRenderTexture(rt);
        _targets.Clear();
        _effects.Dispose();
        _gpu.Dispose();
        UnloadMesh(_skyMesh);
        _litFull.Unload(); _litFullInstanced.Unload(); _litLow.Unload(); _litLowInstanced.Unload();
        _litLean.Unload(); _litLeanInstanced.Unload(); _litLeanTextured.Unload(); _litLeanInstancedTextured.Unload();
        _litLeanFaces.Unload(); _litLeanInstancedFaces.Unload(); _sky.Unload();
        UnloadShader(_flat); UnloadShader(_flatInstanced); UnloadShader(_blit);
    }
}
