/*
 * Wraps one compiled shader program and sends it its uniform values. The constructor looks up each
 * uniform's location by name once; Frame then sends what holds for a whole camera pass, and
 * Surface what changes with the material. SceneDrawer fills a FrameLighting per camera and calls
 * Frame the first time a pass uses a shader, with FramedPass as the marker. A uniform the program
 * lacks has a negative location and is skipped, so the same class serves the lit, lean and sky
 * shaders.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Grawlok.Host.Raylib;

/// <summary>A loaded shader with the uniform locations the scene pass sets.</summary>
internal sealed class LitShader
{
    public readonly Shader Shader;
    private readonly int _viewPos, _sunDir, _sunColor, _ambSky, _ambEq, _ambGround, _fogColor, _fogRange, _fogOn,
        _unlit, _emission, _faceNormals, _useTexture, _shadowOn, _shadowStrength, _shadowTexel, _lightVP, _zenith,
        _brightness, _lightCount, _lightPos, _lightCol, _lightDir;

    public unsafe LitShader(string vs, string fs, bool instanced)
    {
        Shader = LoadShaderFromMemory(vs, fs);
        int Loc(string n) => GetShaderLocation(Shader, n);
        _viewPos = Loc("viewPos");
        _sunDir = Loc("sunDir");
        _sunColor = Loc("sunColor");
        _ambSky = Loc("ambSky");
        _ambEq = Loc("ambEquator");
        _ambGround = Loc("ambGround");
        _fogColor = Loc("fogColor");
        _fogRange = Loc("fogRange");
        _fogOn = Loc("fogOn");
        _unlit = Loc("unlit");
        _emission = Loc("emission");
        _faceNormals = Loc("faceNormals");
        _useTexture = Loc("useTexture");
        _shadowOn = Loc("shadowOn");
        _shadowStrength = Loc("shadowStrength");
        _shadowTexel = Loc("shadowTexel");
        _lightVP = Loc("lightVP");
        _zenith = Loc("zenith");
        _brightness = Loc("brightness");
        _lightCount = Loc("lightCount");
        _lightPos = Loc("lightPos");
        _lightCol = Loc("lightCol");
        _lightDir = Loc("lightDir");
        // A shader that failed to compile has no locations to set (the drawer reports it and draws on without it).
        if (Shader.Locs == null) return;
        Shader.Locs[(int)ShaderLocationIndex.VectorView] = _viewPos;
        // The shadow map rides in material slot 1, which the mesh draw binds by itself.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Loc("shadowMap");
        // This slot holds a vertex attribute's location here, not a uniform's: the instanced draw
        // feeds one matrix per instance through it.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
    }

    /// <summary>
    /// SceneDrawer reads this for the low and lean shaders once at start-up and keeps to the full
    /// ones when one of a group is invalid.
    /// </summary>
    public bool IsValid => IsShaderValid(Shader);

    /// <summary>The drawer's camera pass this shader last had its light for (the drawer counts the passes).</summary>
    public int FramedPass { get; set; }

    /// <summary>
    /// The values stay in the program until set again, so a shader used in a new pass needs this
    /// call before its first draw, or it keeps the last camera's light.
    /// </summary>
    public unsafe void Frame(in FrameLighting l)
    {
        Set(_viewPos, l.ViewPos);
        Set(_sunDir, l.SunDir);
        Set(_sunColor, l.SunColor);
        Set(_ambSky, l.AmbSky);
        Set(_ambEq, l.AmbEquator);
        Set(_ambGround, l.AmbGround);
        Set(_fogColor, l.FogColor);
        Set(_fogRange, l.FogRange);
        Set(_fogOn, l.FogOn ? 1f : 0f);
        Set(_shadowOn, l.ShadowOn ? 1f : 0f);
        Set(_shadowStrength, l.ShadowStrength);
        Set(_shadowTexel, l.ShadowTexel);
        Set(_zenith, l.Zenith);
        Set(_brightness, l.Brightness);
        // Keeps the count within the arrays: 10 lights would be sent as 8, a negative count as 0.
        int count = Math.Clamp(l.LightCount, 0, FrameLighting.MaxLights);
        if (_lightCount >= 0) SetShaderValue(Shader, _lightCount, &count, ShaderUniformDataType.Int);
        // With no lights the arrays keep their old contents in the program; only the count of 0
        // goes out.
        if (count > 0)
        {
            fixed (Vector4* p = l.LightPos) if (_lightPos >= 0) SetShaderValueV(Shader, _lightPos, p, ShaderUniformDataType.Vec4, count);
            fixed (Vector4* c = l.LightCol) if (_lightCol >= 0) SetShaderValueV(Shader, _lightCol, c, ShaderUniformDataType.Vec4, count);
            fixed (Vector4* d = l.LightDir) if (_lightDir >= 0) SetShaderValueV(Shader, _lightDir, d, ShaderUniformDataType.Vec4, count);
        }
        if (_lightVP >= 0) SetShaderValueMatrix(Shader, _lightVP, l.LightVP);
    }

    // The surface's values as last set: most draws repeat them, and each uniform set makes the driver look the
    // program over again before the next draw.
    private Vector4 _surface = new(float.NaN);

    /// <summary>
    /// Sends only what differs from the last call: after (1, 0, 0, 0), a call giving (1, 0, 0.5, 0)
    /// sets just the emission. The first call sends all four, since NaN equals nothing. This holds
    /// only while these four uniforms are set nowhere else.
    /// </summary>
    public void Surface(float unlit, float emission, bool faceNormals, bool textured)
    {
        var v = new Vector4(textured ? 1f : 0f, unlit, emission, faceNormals ? 1f : 0f);
        if (v.X != _surface.X) Set(_useTexture, v.X);
        if (v.Y != _surface.Y) Set(_unlit, v.Y);
        if (v.Z != _surface.Z) Set(_emission, v.Z);
        if (v.W != _surface.W) Set(_faceNormals, v.W);
        _surface = v;
    }

    private unsafe void Set(int loc, float v) { if (loc >= 0) SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float); }
    private unsafe void Set(int loc, Vector2 v) { if (loc >= 0) SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2); }
    private unsafe void Set(int loc, Vector3 v) { if (loc >= 0) SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3); }

    public void Unload() => UnloadShader(Shader);
}

/// <summary>The light, ambient and fog of one camera's pass.</summary>
internal struct FrameLighting
{
    public Vector3 ViewPos, SunDir, SunColor, AmbSky, AmbEquator, AmbGround, FogColor, Zenith;
    public Vector2 FogRange;
    public bool FogOn, ShadowOn;
    public float ShadowStrength, ShadowTexel, Brightness;
    public Matrix4x4 LightVP;

    public const int MaxLights = 8;
    public int LightCount;
    /// <summary>
    /// The same index in all three is one light. SceneDrawer packs a fourth value into each: 1 /
    /// range² (0.01 for a range of 10), the edge softness, and the cosine of the spot's edge.
    /// Copying the struct copies only the references, so copies share these arrays and refilling
    /// one changes the others.
    /// </summary>
    public Vector4[] LightPos, LightCol, LightDir;

    /// <summary>
    /// Create it with new: a default value skips this, leaving the arrays null and the brightness
    /// 0.
    /// </summary>
    public FrameLighting()
    {
        LightPos = new Vector4[MaxLights];
        LightCol = new Vector4[MaxLights];
        LightDir = new Vector4[MaxLights];
        Brightness = 1f;
    }
}
