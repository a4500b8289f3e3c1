/*
 * Builds GLSL programs as C# strings: a version line, then defines and shared helpers, then a body
 * whose preprocessor blocks pick the variant. A vertex text must be linked with the fragment text
 * built for the same defines, since these decide which values pass between the two stages. The lit
 * pair shades per pixel, the lean pair does nearly all its work per corner, and the flat pair
 * writes one colour. Fog colour and the brightness curve come from one shared helper text, so sky,
 * lit and lean surfaces agree where they meet. The light matrix that ShadowMap.Render returns has
 * the form the lit vertex body needs for its shadow position.
 */
namespace Grawlok.Host.Raylib;

// Instanced shaders pin the instance matrix to one attribute location: a mesh drawn by two shaders keeps the
// per-instance divisors in its vertex array, and a different location would turn normals or colours per-instance.

/// <summary>GLSL 330 sources: one lit shader (hemispheric ambient, sun, shadow, fog, dither) in a plain and an
/// instanced form, the sky, the outline and the shadow depth pass.</summary>
internal static class Shaders
{
    /// <summary>
    /// Has no version line of its own, because that must come first and the defines must follow it
    /// before this text. The meaning of mvp depends on the variant: the instanced branch applies it
    /// to a world position, so it must hold view and projection only, while the plain branch
    /// applies it to the raw corner, so it must include the model matrix too. Mixing them up would
    /// apply the model transform twice or not at all. The normal goes through the model's 3×3 part,
    /// and normalize takes out a uniform scale.
    /// </summary>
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
        #ifndef NO_SHADOW
        out vec4 fragLightPos;
        #endif
        void main()
        {
            // Matrix times vector twice, never matrix times matrix: corners are transformed on one thread here.
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            vec4 world = model * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
        #else
            mat4 model = matModel;
            vec4 world = model * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPos = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(mat3(model) * vertexNormal);
            fragColor = vertexColor;
        #ifndef NO_SHADOW
            fragLightPos = lightVP * world;
        #endif
        }
        """;

    /// <summary>
    /// With no define set, this takes matModel and writes fragLightPos, which LitFragment reads.
    /// </summary>
    public const string LitVertex = "#version 330\n" + LitVertexBody;

    /// <summary>
    /// A mat4 attribute fills four locations in a row, one per column, so this one takes 10 to 13
    /// and no other attribute may be placed there.
    /// </summary>
    public const string LitVertexInstanced = "#version 330\n#define INSTANCED\nlayout(location = 10) in mat4 instanceTransform;\n" + LitVertexBody;

    // The low quality level draws no shadows: its shaders leave out the shadow's position and its lookups, so each
    // corner passes four numbers fewer to the rasteriser.
    private const string NoShadow = "#define NO_SHADOW\n";
    /// <summary>
    /// Links with LitFragmentLow and not LitFragment: the latter reads fragLightPos, which
    /// NO_SHADOW removes from the outputs here.
    /// </summary>
    public const string LitVertexLow = "#version 330\n" + NoShadow + LitVertexBody;
    /// <summary>
    /// The defines stand in front of the body because the preprocessor reads from top to bottom;
    /// one placed after it would have no effect on its blocks.
    /// </summary>
    public const string LitVertexInstancedLow = "#version 330\n" + NoShadow + "#define INSTANCED\nlayout(location = 10) in mat4 instanceTransform;\n" + LitVertexBody;
    /// <summary>
    /// LitFragment already starts with the version line, and a define may not stand before that. So
    /// its first 13 characters are cut off and the line is written again with NO_SHADOW behind it.
    /// The slice relies on LitFragment beginning with exactly that text. It is not a constant
    /// expression, hence a property, and each read builds a new string.
    /// </summary>
    public static string LitFragmentLow => "#version 330\n" + NoShadow + LitFragment["#version 330\n".Length..];

    // The lean path of the low quality level: sun, sky light and fog per corner and the finished colour passed on
    // (with a texture, the lit colour and the fog's share, and one lookup per pixel). Flat-shaded models carry their faces' normals at every corner,
    // so they look the same as shaded per pixel. Local lights and shared-corner meshes keep the per-pixel path.
    private const string LeanVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambSky;
        uniform vec3 ambEquator;
        uniform vec3 ambGround;
        uniform vec2 fogRange;
        uniform float fogOn;
        uniform float unlit;
        uniform float emission;
        #ifdef TEXTURED
        out vec4 litColor;   // lit colour less the fog's share, and alpha
        out vec3 fogShare;   // the fog's colour times its share
        out vec2 fragTexCoord;
        #elif defined(FACE_COLOUR)
        flat out vec4 fragColor;  // the face's colour, from its last corner (the mesh's corners are shared)
        #else
        out vec4 fragColor;  // the finished colour: one value for the rasteriser to carry
        #endif
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            vec4 world4 = model * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world4;
        #else
            mat4 model = matModel;
            vec4 world4 = model * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            vec3 world = world4.xyz;
            vec4 base = vertexColor * colDiffuse;
            // Written without branches or divisions: the software renderer runs both sides of every branch.
            vec3 n = normalize(mat3(model) * vertexNormal);
            vec3 amb = ambEquator + max(n.y, 0.0) * (ambSky - ambEquator) + max(-n.y, 0.0) * (ambGround - ambEquator);
            float ndl = clamp(dot(n, -sunDir) * 0.869565 + 0.130435, 0.0, 1.0);
            vec3 col = base.rgb * (mix(amb + sunColor * ndl, vec3(1.0), unlit) + emission);
            vec3 toVertex = world - viewPos;
            float d2 = dot(toVertex, toVertex);
            float inv = inversesqrt(max(d2, 1e-8));
            float f = fogOn * smoothstep(fogRange.x, fogRange.y, d2 * inv);
            f = f * f * (3.0 - 2.0 * f);
            vec3 fog = fogTint(toVertex * inv);
            // The player's brightness, per corner (1 leaves the colour as it is).
            vec3 c = clamp(mix(col, fog, f), 0.0, 1.0);
            vec3 lifted = brightened(c);
        #ifdef TEXTURED
            // The texture's colour is not known here: both parts are lifted as the untextured colour is.
            vec3 lift = lifted / max(c, vec3(1e-4));
            litColor = vec4(col * (1.0 - f) * lift, base.a);
            fogShare = fog * f * lift;
            fragTexCoord = vertexTexCoord;
        #else
            fragColor = vec4(lifted, base.a);
        #endif
        }
        """;

    /// <summary>
    /// Splits the vertex output in two because a texel may tint only the lit colour, never the fog
    /// over it. The body tests TEXTURED before FACE_COLOUR, so with both set the textured outputs
    /// would win.
    /// </summary>
    private const string Textured = "#define TEXTURED\n";
    /// <summary>
    /// Must be set in both stages, since it puts the flat qualifier on the output and on the
    /// matching input.
    /// </summary>
    private const string FaceColour = "#define FACE_COLOUR\n";
    /// <summary>
    /// The same attribute declaration is written out in LitVertexInstanced, LitVertexInstancedLow
    /// and FlatVertexInstanced; a new location has to be changed in all four places.
    /// </summary>
    private const string Instanced = "#define INSTANCED\nlayout(location = 10) in mat4 instanceTransform;\n";
    /// <summary>
    /// FogTint comes before the body because GLSL needs sunDir, sunColor, fogTint and brightened
    /// declared before use. The sun term equals the one in LitFragment with its division worked out
    /// beforehand: 1 / 1.15 is 0.869565 and 0.15 / 1.15 is 0.130435. A face edge-on to the sun thus
    /// still gets 0.13 of its light, and it reaches zero at a dot product of -0.15. Only one of the
    /// two max terms in the ambient sum can be above zero, which gives the same blend as the
    /// per-pixel branch.
    /// </summary>
    public const string LeanVertex = "#version 330\n" + FogTint + LeanVertexBody;
    public const string LeanVertexInstanced = "#version 330\n" + Instanced + FogTint + LeanVertexBody;
    /// <summary>
    /// Brightness is passed on as a ratio, lifted over unlifted colour, multiplied into both
    /// outputs. With brightness 2 and a channel at 0.5, the lifted value is 1 / 1.5 = 0.667 and the
    /// ratio 1.333. A white texel then adds the two parts back to 0.667, as on the untextured path.
    /// The floor of 1e-4 keeps a black channel from dividing by zero.
    /// </summary>
    public const string LeanVertexTextured = "#version 330\n" + Textured + FogTint + LeanVertexBody;
    public const string LeanVertexInstancedTextured = "#version 330\n" + Textured + Instanced + FogTint + LeanVertexBody;
    /// <summary>
    /// The whole face takes the colour worked out at its last corner, with that corner's normal,
    /// fog and vertex colour. The order of a triangle's indices therefore decides how it looks.
    /// </summary>
    public const string LeanVertexFaceColour = "#version 330\n" + FaceColour + FogTint + LeanVertexBody;
    public const string LeanVertexInstancedFaceColour = "#version 330\n" + FaceColour + Instanced + FogTint + LeanVertexBody;

    /// <summary>
    /// Starts with a preprocessor directive, which needs a line of its own, so whatever is joined
    /// in front must end in a line break.
    /// </summary>
    private const string LeanFragmentBody = """
        #ifdef FACE_COLOUR
        flat
        #endif
        in vec4 fragColor;
        out vec4 finalColor;
        // No dither here: it costs as much as the rest of the pass, and the sky behind keeps its own.
        void main() { finalColor = fragColor; }
        """;

    /// <summary>
    /// Serves LeanVertex and LeanVertexInstanced alike, as instancing does not alter what the
    /// vertex stage passes on.
    /// </summary>
    public const string LeanFragment = "#version 330\n" + LeanFragmentBody;
    public const string LeanFragmentFaceColour = "#version 330\n" + FaceColour + LeanFragmentBody;

    /// <summary>
    /// Adds the fog after the texture, so a black texel under a fog share of 0.3 still shows 0.3.
    /// The clamp is needed here because the lit part arrives unclamped. Fog and brightness are
    /// already in both inputs and must not be applied again.
    /// </summary>
    public const string LeanFragmentTextured = """
        #version 330
        in vec4 litColor;
        in vec3 fogShare;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = vec4(clamp(litColor.rgb * t.rgb + fogShare, 0.0, 1.0), litColor.a * t.a);
        }
        """;

    /// <summary>The scaled-up picture of the scene onto the screen, with the player's brightness laid over it.</summary>
    public const string BrightenedBlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float brightness;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(brightness * c / (1.0 + (brightness - 1.0) * c), 1.0);
        }
        """;

    /// <summary>Fog colour seen along a view direction: warmer towards the sun. Shared by the sky and the lit
    /// shader, so distant ground melts into the sky without a line.</summary>
    private const string FogTint = """
        uniform vec3 fogColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float brightness;
        // The player's brightness: lifts the dark end, white stays white (no pow: it is costly per pixel here).
        vec3 brightened(vec3 c) { return brightness * c / (1.0 + (brightness - 1.0) * c); }
        vec3 fogTint(vec3 viewDir)
        {
            // Powers by squaring: pow() is costly per pixel on a software renderer.
            float t = max(dot(viewDir, -sunDir), 0.0);
            float t2 = t * t;
            return fogColor + sunColor * 0.18 * (t2 * t2 * t2);
        }
        """;

    /// <summary>
    /// Kept apart from FogTint because dither reads gl_FragCoord, which exists only in fragment
    /// shaders; vertex shaders join FogTint alone. The result runs from -0.5 to just under 0.5, so
    /// divided by 255 it shifts a colour by at most half an 8-bit step, enough to break up bands in
    /// smooth gradients.
    /// </summary>
    private const string FogFunctions = FogTint + """
        float dither()
        {
            // Interleaved gradient noise: no sine, which the software renderer pays dearly for.
            return fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715)))) - 0.5;
        }
        """;

    /// <summary>
    /// Shadow dims only the sun term: shadowAt averages nine depth tests, so 6 lit samples at
    /// strength 0.5 give mix(1, 0.667, 0.5) = 0.833, and points outside the map count as lit. Its
    /// bias grows from 0.0008 facing the sun to 0.0025 edge-on, against false self-shadowing. Local
    /// lights fade to zero at their range, with 0.75² = 0.5625 left halfway; lightCount may not
    /// exceed the arrays' 8. Emission goes in before fog, so fog hides it too. Dither comes last,
    /// so the brightness curve cannot stretch it.
    /// </summary>
    public const string LitFragment = "#version 330\n" + FogFunctions + """
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        #ifndef NO_SHADOW
        in vec4 fragLightPos;
        #endif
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
        uniform float useTexture;
        uniform float shadowOn;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform int lightCount;
        uniform vec4 lightPos[8];   // xyz position, w 1 / range²
        uniform vec4 lightCol[8];   // rgb colour × intensity, w 1 / width of the spot's soft edge (0 for a point light)
        uniform vec4 lightDir[8];   // xyz spot direction, w cosine of the cone's edge
        out vec4 finalColor;

        #ifndef NO_SHADOW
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
        #endif

        void main()
        {
            vec4 base = fragColor * colDiffuse;
            if (useTexture > 0.5) base *= texture(texture0, fragTexCoord);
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
        #ifndef NO_SHADOW
                if (shadowOn > 0.5) shadow = mix(1.0, shadowAt(n), shadowStrength);
        #endif
                vec3 light = amb + sunColor * ndl * shadow;
                for (int i = 0; i < lightCount; i++)
                {
                    // No square root and no branch: every pixel of a batch runs every light on this renderer.
                    vec3 L = lightPos[i].xyz - fragPos;
                    float d2 = dot(L, L);
                    float inv = inversesqrt(d2 + 1e-6);
                    float att = max(1.0 - d2 * lightPos[i].w, 0.0);
                    float ndlL = clamp(dot(n, L) * inv * 0.909 + 0.0909, 0.0, 1.0);
                    float spot = clamp((dot(-L, lightDir[i].xyz) * inv - lightDir[i].w) * lightCol[i].w, 0.0, 1.0);
                    light += lightCol[i].rgb * (att * att * ndlL * spot);
                }
                col = base.rgb * light;
            }
            col += base.rgb * emission;
            vec3 toFrag = fragPos - viewPos;
            float dist = length(toFrag);
            float f = fogOn * smoothstep(fogRange.x, fogRange.y, dist);
            f = f * f * (3.0 - 2.0 * f);
            col = mix(col, fogTint(toFrag / max(dist, 0.0001)), f);
            col = brightened(clamp(col, 0.0, 1.0));
            col += dither() / 255.0;
            finalColor = vec4(col, base.a);
        }
        """;

    // The sky's broad gradient is worked out at the dome's corners (a sphere of 24 × 16 is fine enough for it);
    // only the sun's disc and its tight glow, too sharp for the corners, are left to each pixel.
    public const string SkyVertex = "#version 330\n" + FogTint + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 zenith;
        out vec3 skyDir;
        out vec3 skyColor;
        void main()
        {
            // The dome is a unit sphere scaled about the eye: a corner's position is its direction.
            skyDir = vertexPosition;
            vec3 dir = normalize(vertexPosition);
            float h = max(dir.y, 0.0);
            skyColor = brightened(clamp(mix(fogTint(dir), zenith, smoothstep(0.0, 0.7, h)), 0.0, 1.0));
            // On the far plane: drawn after the scene, only the pixels nothing else covered get shaded.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;
    /// <summary>
    /// The direction is normalised again because interpolation between corners shortens it.
    /// Repeated squaring gives the 8th and 32nd powers, and their product makes the glow a 40th
    /// power: about 0.54 of its peak at 10 degrees from the sun. The disc is full within about 1.4
    /// degrees and gone at about 2.6. The gradient arrives already brightened, and the sun is added
    /// on top of it.
    /// </summary>
    public const string SkyFragment = "#version 330\n" + FogFunctions + """
        in vec3 skyDir;
        in vec3 skyColor;
        out vec4 finalColor;
        void main()
        {
            float toSun = max(dot(normalize(skyDir), -sunDir), 0.0);
            float t8 = toSun * toSun; t8 *= t8; t8 *= t8;
            float t32 = t8 * t8; t32 *= t32;
            vec3 col = skyColor + sunColor * (smoothstep(0.9990, 0.9997, toSun) * 1.2 + t32 * t8 * 0.12);
            col = clamp(col, 0.0, 1.0) + dither() / 255.0;
            finalColor = vec4(col, 1.0);
        }
        """;

    /// <summary>
    /// Moves corners by the matrices alone, with no push along the normal, so an outline hull must
    /// get its larger size from its mesh or matrix. As in the lit body, mvp includes the model
    /// matrix only in the plain branch.
    /// </summary>
    private const string FlatVertexBody = """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// Passes nothing but the position, which is all FlatFragment needs. In the shadow pass the
    /// framebuffer has only a depth attachment, so the colour written there goes nowhere and the
    /// depth is what remains.
    /// </summary>
    public const string FlatVertex = "#version 330\n" + FlatVertexBody;

    /// <summary>
    /// Applies the instance matrix just as the lit instanced shader does, so a caster's depth lines
    /// up with the surface later tested against it.
    /// </summary>
    public const string FlatVertexInstanced = "#version 330\n#define INSTANCED\nlayout(location = 10) in mat4 instanceTransform;\n" + FlatVertexBody;

    /// <summary>One solid colour: outline hulls, and the (colour-less) shadow depth pass.</summary>
    public const string FlatFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;
}
