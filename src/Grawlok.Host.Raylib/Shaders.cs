namespace Grawlok.Host.Raylib;

// Instanced shaders pin the instance matrix to one attribute location: a mesh drawn by two shaders keeps the
// per-instance divisors in its vertex array, and a different location would turn normals or colours per-instance.

/// <summary>GLSL 330 sources: one lit shader (hemispheric ambient, sun, shadow, fog, dither) in a plain and an
/// instanced form, the sky, the outline and the shadow depth pass.</summary>
internal static class Shaders
{
    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 lightVP;
        out vec3 fragPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightPos;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(mat3(model) * vertexNormal);
            fragColor = vertexColor;
            fragLightPos = lightVP * world;
        }
        """;

    public const string LitVertex = "#version 330\n" + LitVertexBody;

    public const string LitVertexInstanced = "#version 330\n#define INSTANCED\nlayout(location = 10) in mat4 instanceTransform;\n" + LitVertexBody;

    /// <summary>Fog colour seen along a view direction: warmer towards the sun. Shared by the sky and the lit
    /// shader, so distant ground melts into the sky without a line.</summary>
    private const string FogFunctions = """
        uniform vec3 fogColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        vec3 fogTint(vec3 viewDir)
        {
            float toSun = max(dot(viewDir, -sunDir), 0.0);
            return fogColor + sunColor * 0.18 * pow(toSun, 6.0);
        }
        float dither()
        {
            return fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453) - 0.5;
        }
        """;

    public const string LitFragment = "#version 330\n" + FogFunctions + """
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightPos;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambSky;
        uniform vec3 ambEquator;
        uniform vec3 ambGround;
        uniform vec2 fogRange;
        uniform float fogOn;
        uniform float unlit;
        uniform float emission;
        uniform float faceNormals;
        uniform float shadowOn;
        uniform float shadowStrength;
        uniform float shadowTexel;
        out vec4 finalColor;

        float shadowAt(vec3 n)
        {
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - dot(n, -sunDir)), 0.0008);
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                {
                    float d = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
                    lit += (p.z - bias > d) ? 0.0 : 1.0;
                }
            return lit / 9.0;
        }

        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            vec4 base = tex * fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            // Meshes with shared corners are shaded flat from the surface's own slope.
            if (faceNormals > 0.5) n = normalize(cross(dFdx(fragPos), dFdy(fragPos)));
            vec3 col = base.rgb;
            if (unlit < 0.5)
            {
                float up = n.y;
                vec3 amb = up >= 0.0 ? mix(ambEquator, ambSky, up) : mix(ambEquator, ambGround, -up);
                // Slightly wrapped light keeps the unlit side of a low-poly face from going flat black.
                float ndl = clamp((dot(n, -sunDir) + 0.15) / 1.15, 0.0, 1.0);
                float shadow = 1.0;
                if (shadowOn > 0.5) shadow = mix(1.0, shadowAt(n), shadowStrength);
                col = base.rgb * (amb + sunColor * ndl * shadow);
            }
            col += base.rgb * emission;
            vec3 toFrag = fragPos - viewPos;
            float dist = length(toFrag);
            float f = fogOn * smoothstep(fogRange.x, fogRange.y, dist);
            f = f * f * (3.0 - 2.0 * f);
            col = mix(col, fogTint(toFrag / max(dist, 0.0001)), f);
            col += dither() / 255.0;
            finalColor = vec4(col, base.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPos;
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = "#version 330\n" + FogFunctions + """
        in vec3 fragPos;
        uniform vec3 viewPos;
        uniform vec3 zenith;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(fragPos - viewPos);
            float h = max(dir.y, 0.0);
            vec3 col = mix(fogTint(dir), zenith, smoothstep(0.0, 0.7, h));
            float toSun = max(dot(dir, -sunDir), 0.0);
            col += sunColor * (pow(toSun, 900.0) * 1.2 + pow(toSun, 40.0) * 0.12);
            col += dither() / 255.0;
            finalColor = vec4(col, 1.0);
        }
        """;

    private const string FlatVertexBody = """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    public const string FlatVertex = "#version 330\n" + FlatVertexBody;

    public const string FlatVertexInstanced = "#version 330\n#define INSTANCED\nlayout(location = 10) in mat4 instanceTransform;\n" + FlatVertexBody;

    /// <summary>One solid colour: outline hulls, and the (colour-less) shadow depth pass.</summary>
    public const string FlatFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;
}
