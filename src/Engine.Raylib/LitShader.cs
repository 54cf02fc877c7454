using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SkyRamps.Engine.Raylib;

/// <summary>What a lit-shader variant is compiled with.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,

    /// <summary>Discards clear texels (and so gives up early depth rejection).</summary>
    Cutout = 1,

    /// <summary>World-space surface grain from the detail texture.</summary>
    Detail = 2,

    /// <summary>Colour as it is: no sun, sky light, shadow or emission.</summary>
    Unlit = 4,

    /// <summary>The sky: put at the far plane, no fog.</summary>
    Background = 8,

    /// <summary>Samples the material's texture (without it, vertex and material colour alone).</summary>
    Textured = 16,

    /// <summary>One filtered shadow-map tap.</summary>
    Shadow1 = 32,

    /// <summary>Four filtered shadow-map taps, a wider soft edge.</summary>
    Shadow4 = 64,

    All = 127,
}

/// <summary>
/// The shader meshes are drawn with: sun plus ambient light, vertex and material colour, emission,
/// the sun's shadow map and distance fog, compiled as a variant per <see cref="LitFeatures"/>
/// combination. A software rasteriser runs both sides of a branch on every pixel, even when the
/// condition is the same for the whole draw, so what a draw does not need is left out of its
/// program instead of skipped by a uniform. Opaque surfaces use variants without the discard of
/// clear texels: a shader that may discard makes the rasteriser shade every covered pixel before
/// it can test and write depth.
/// </summary>
internal sealed class LitShader
{
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec3 sunDir;
        uniform float shadowOffset;
        out vec3 fragPosition;
        out vec4 fragLightPos;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
        #ifdef SHADOWED
            // The shadow lookup starts a texel or so off the surface, towards the sun: a face
            // never shadows itself, whichever way the mesh is wound.
            vec3 n = normalize(fragNormal);
            if (dot(n, sunDir) > 0.0) n = -n;
            fragLightPos = lightVP * vec4(world.xyz + n * shadowOffset, 1.0);
        #else
            fragLightPos = vec4(0.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #ifdef BACKGROUND
            // The sky sits just inside the far plane: drawn after the opaque meshes with the depth
            // test on, it shades only the pixels nothing else covers.
            gl_Position.z = gl_Position.w * 0.99999;
        #endif
        }
        """;

    private const string FragmentSource = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragLightPos;
        uniform sampler2D texture0;
        uniform sampler2DShadow texture1;
        uniform sampler2D texture2;
        uniform float detailScale;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
        #ifdef DETAIL
            // Grain laid in world space on the plane the face turns to: no UVs needed.
            vec3 an = abs(fragNormal);
            vec2 uv = an.y > max(an.x, an.z) * 0.8 ? fragPosition.xz : (an.x > an.z ? fragPosition.zy : fragPosition.xy);
            base.rgb *= texture(texture2, uv * detailScale).r * 2.0;
        #endif
        #ifdef CUTOUT
            // Clear texels (particle corners, cut-outs) leave the depth buffer alone.
            if (base.a < 0.02) discard;
        #endif
            vec3 toEye = viewPos - fragPosition;
            vec3 rgb = base.rgb;
        #ifndef UNLIT
            vec3 n = normalize(fragNormal);
            // Light the side that faces the viewer, whatever the winding of the mesh.
            if (dot(n, toEye) < 0.0) n = -n;
            float diffuse = max(dot(n, -sunDir), 0.0);
        #ifdef SHADOWED
            // Filtered depth compares: one tap is a 2x2 blend, four taps at a texel and a half
            // apart widen the soft edge.
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            float z = p.z - 0.0004;
        #ifdef SHADOW4
            float h = shadowTexel * 0.75;
            float lit = 0.25 * (texture(texture1, vec3(p.xy + vec2(-h, -h), z))
                              + texture(texture1, vec3(p.xy + vec2( h, -h), z))
                              + texture(texture1, vec3(p.xy + vec2(-h,  h), z))
                              + texture(texture1, vec3(p.xy + vec2( h,  h), z)));
        #else
            float lit = texture(texture1, vec3(p.xy, z));
        #endif
            // Fade out towards the map's rim instead of ending in a hard line; nothing is
            // shadowed outside the map or beyond its far side.
            vec2 rim = min(p.xy, 1.0 - p.xy);
            float edge = clamp(min(rim.x, rim.y) * 12.0, 0.0, 1.0) * step(p.z, 1.0);
            diffuse *= 1.0 - shadowStrength * edge * (1.0 - lit);
        #endif
            // Sky light from above keeps faces turned away from the sun readable; light
            // bounced off the deck reaches faces turned down (the top of a loop, a tunnel roof).
            float sky = 0.82 + 0.18 * n.y + 0.3 * max(-n.y, 0.0);
            rgb = base.rgb * (ambientColor * sky + sunColor * diffuse + vec3(emission));
        #endif
        #ifndef BACKGROUND
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((length(toEye) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f * f * (3.0 - 2.0 * f));
            }
        #endif
            finalColor = vec4(rgb, base.a);
        }
        """;

    public LitFeatures Features { get; }

    public Shader Shader { get; }

    /// <summary>The pass whose uniforms this program last got (see <see cref="RaylibGraphics"/>).</summary>
    public int PassSerial = -1;

    /// <summary>Per-draw uniforms last set on this program (NaN = unknown), so unchanged ones are not sent again.</summary>
    public float LastEmission = float.NaN, LastDetail = float.NaN;

    public int SunDir { get; }

    public int SunColor { get; }

    public int AmbientColor { get; }

    public int ViewPos { get; }

    public int FogColor { get; }

    public int FogRange { get; }

    public int Emission { get; }

    public int LightVP { get; }

    public int ShadowStrength { get; }

    public int ShadowTexel { get; }

    public int ShadowOffset { get; }

    public int DetailScale { get; }

    /// <summary>The preprocessor lines a variant starts with.</summary>
    public static string Defines(LitFeatures f)
    {
        var sb = new System.Text.StringBuilder("#version 330\n");
        if (f.HasFlag(LitFeatures.Cutout)) sb.Append("#define CUTOUT\n");
        if (f.HasFlag(LitFeatures.Detail)) sb.Append("#define DETAIL\n");
        if (f.HasFlag(LitFeatures.Unlit)) sb.Append("#define UNLIT\n");
        if (f.HasFlag(LitFeatures.Background)) sb.Append("#define BACKGROUND\n");
        if (f.HasFlag(LitFeatures.Textured)) sb.Append("#define TEXTURED\n");
        if ((f & (LitFeatures.Shadow1 | LitFeatures.Shadow4)) != 0 && !f.HasFlag(LitFeatures.Unlit)) sb.Append("#define SHADOWED\n");
        if (f.HasFlag(LitFeatures.Shadow4)) sb.Append("#define SHADOW4\n");
        return sb.ToString();
    }

    public LitShader(LitFeatures features)
    {
        Features = features;
        string defines = Defines(features);
        Shader = RL.LoadShaderFromMemory(defines + VertexSource, defines + FragmentSource);
        SunDir = RL.GetShaderLocation(Shader, "sunDir");
        SunColor = RL.GetShaderLocation(Shader, "sunColor");
        AmbientColor = RL.GetShaderLocation(Shader, "ambientColor");
        ViewPos = RL.GetShaderLocation(Shader, "viewPos");
        FogColor = RL.GetShaderLocation(Shader, "fogColor");
        FogRange = RL.GetShaderLocation(Shader, "fogRange");
        Emission = RL.GetShaderLocation(Shader, "emission");
        LightVP = RL.GetShaderLocation(Shader, "lightVP");
        ShadowStrength = RL.GetShaderLocation(Shader, "shadowStrength");
        ShadowTexel = RL.GetShaderLocation(Shader, "shadowTexel");
        ShadowOffset = RL.GetShaderLocation(Shader, "shadowOffset");
        DetailScale = RL.GetShaderLocation(Shader, "detailScale");
    }

    /// <summary>Compiled and linked: raylib hands back its own default program when either fails.</summary>
    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault() && RL.IsShaderValid(Shader);

    public void Unload() => RL.UnloadShader(Shader);
}

/// <summary>
/// Every lit variant in use, compiled on first use. A variant that does not compile falls back to
/// the plain one (logged once); when even that fails, the lit path is off.
/// </summary>
internal sealed class LitShaders : IDisposable
{
    private readonly LitShader?[] _variants = new LitShader?[(int)LitFeatures.All + 1];
    private readonly bool[] _failed = new bool[(int)LitFeatures.All + 1];

    public LitShaders()
    {
        var plain = Get(LitFeatures.None);
        Ok = plain != null;
    }

    /// <summary>The plain variant compiled: the lit path can be used.</summary>
    public bool Ok { get; }

    /// <summary>The variant for the features, or the plain one when it cannot be made (null when neither can).</summary>
    public LitShader? Get(LitFeatures f)
    {
        int i = (int)(f & LitFeatures.All);
        if (_variants[i] is { } known) return known;
        if (!_failed[i])
        {
            var made = new LitShader((LitFeatures)i);
            if (made.IsValid)
            {
                _variants[i] = made;
                return made;
            }
            _failed[i] = true;
            Log.Warn($"Lit shader variant {(LitFeatures)i} failed to compile; drawing with the plain one.");
        }
        return i == 0 ? null : Get(LitFeatures.None);
    }

    /// <summary>Compiles every variant; the ones that failed.</summary>
    public List<LitFeatures> CompileAll()
    {
        var failed = new List<LitFeatures>();
        for (int i = 0; i < _variants.Length; i++)
            if (Get((LitFeatures)i) is not { } v || v.Features != (LitFeatures)i) failed.Add((LitFeatures)i);
        return failed;
    }

    public void Dispose()
    {
        for (int i = 0; i < _variants.Length; i++)
        {
            _variants[i]?.Unload();
            _variants[i] = null;
        }
    }
}

/// <summary>Draws depth only, for the sun's shadow map.</summary>
internal sealed class DepthShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public Shader Shader { get; } = RL.LoadShaderFromMemory(VertexSource, FragmentSource);

    public bool IsValid => RL.IsShaderValid(Shader);

    public void Unload() => RL.UnloadShader(Shader);
}
