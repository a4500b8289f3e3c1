using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Grawlok.Host.Raylib;

/// <summary>A loaded shader with the uniform locations the scene pass sets.</summary>
internal sealed class LitShader
{
    public readonly Shader Shader;
    private readonly int _viewPos, _sunDir, _sunColor, _ambSky, _ambEq, _ambGround, _fogColor, _fogRange, _fogOn,
        _unlit, _emission, _faceNormals, _shadowOn, _shadowStrength, _shadowTexel, _lightVP, _zenith;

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
        _shadowOn = Loc("shadowOn");
        _shadowStrength = Loc("shadowStrength");
        _shadowTexel = Loc("shadowTexel");
        _lightVP = Loc("lightVP");
        _zenith = Loc("zenith");
        Shader.Locs[(int)ShaderLocationIndex.VectorView] = _viewPos;
        // The shadow map rides in material slot 1, which the mesh draw binds by itself.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Loc("shadowMap");
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
    }

    public bool IsValid => IsShaderValid(Shader);

    public void Frame(in FrameLighting l)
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
        if (_lightVP >= 0) SetShaderValueMatrix(Shader, _lightVP, l.LightVP);
    }

    public void Surface(float unlit, float emission, bool faceNormals)
    {
        Set(_unlit, unlit);
        Set(_emission, emission);
        Set(_faceNormals, faceNormals ? 1f : 0f);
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
    public float ShadowStrength, ShadowTexel;
    public Matrix4x4 LightVP;
}
