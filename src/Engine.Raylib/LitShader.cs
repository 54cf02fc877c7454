using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SkyRamps.Engine.Raylib;

/// <summary>
/// The one shader every mesh is drawn with: sun plus ambient light, vertex and material colour,
/// emission, unlit switch, the sun's shadow map and distance fog. Kept to a handful of operations
/// per pixel so that a software rasteriser holds 60 fps at 720p. Built twice: opaque surfaces get
/// a variant without the discard of clear texels, because a shader that may discard makes the
/// rasteriser shade every covered pixel before it can test and write depth; the cut-out variant is
/// for blended meshes and textures with holes.
/// </summary>
internal sealed class LitShader
{
    private const string VertexSource = """
        #version 330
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
        uniform float background;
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
            // The shadow lookup starts a texel or so off the surface, towards the sun: a face
            // never shadows itself, whichever way the mesh is wound.
            vec3 n = normalize(fragNormal);
            if (dot(n, sunDir) > 0.0) n = -n;
            fragLightPos = lightVP * vec4(world.xyz + n * shadowOffset, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // The sky sits just inside the far plane: drawn after the opaque meshes with the depth
            // test on, it shades only the pixels nothing else covers.
            if (background > 0.5) gl_Position.z = gl_Position.w * 0.99999;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragLightPos;
        uniform sampler2D texture0;
        uniform sampler2DShadow texture1;
        uniform sampler2D texture2;
        uniform float detailScale;
        uniform float background;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform float shadowTaps;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (detailScale > 0.0)
            {
                // Grain laid in world space on the plane the face turns to: no UVs needed.
                vec3 an = abs(fragNormal);
                vec2 uv = an.y > max(an.x, an.z) * 0.8 ? fragPosition.xz : (an.x > an.z ? fragPosition.zy : fragPosition.xy);
                base.rgb *= texture(texture2, uv * detailScale).r * 2.0;
            }
            // Clear texels (particle corners, cut-outs) leave the depth buffer alone.
            CUTOUT
            vec3 toEye = viewPos - fragPosition;
            vec3 rgb = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                // Light the side that faces the viewer, whatever the winding of the mesh.
                if (dot(n, toEye) < 0.0) n = -n;
                float ndl = dot(n, -sunDir);
                float diffuse = max(ndl, 0.0);
                if (shadowStrength > 0.0 && diffuse > 0.0)
                {
                    // Filtered depth compares: one tap is a 2x2 blend, four taps at a texel and a
                    // half apart widen the soft edge.
                    vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
                    if (p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0)
                    {
                        float z = p.z - 0.0004;
                        float lit;
                        if (shadowTaps > 1.5)
                        {
                            float h = shadowTexel * 0.75;
                            lit = 0.25 * (texture(texture1, vec3(p.xy + vec2(-h, -h), z))
                                        + texture(texture1, vec3(p.xy + vec2( h, -h), z))
                                        + texture(texture1, vec3(p.xy + vec2(-h,  h), z))
                                        + texture(texture1, vec3(p.xy + vec2( h,  h), z)));
                        }
                        else
                        {
                            lit = texture(texture1, vec3(p.xy, z));
                        }
                        // Fade out towards the map's rim instead of ending in a hard line.
                        vec2 rim = min(p.xy, 1.0 - p.xy);
                        float edge = clamp(min(rim.x, rim.y) * 12.0, 0.0, 1.0);
                        diffuse *= 1.0 - shadowStrength * edge * (1.0 - lit);
                    }
                }
                // Sky light from above keeps faces turned away from the sun readable; light
                // bounced off the deck reaches faces turned down (the top of a loop, a tunnel roof).
                float sky = 0.82 + 0.18 * n.y + 0.3 * max(-n.y, 0.0);
                rgb = base.rgb * (ambientColor * sky + sunColor * diffuse + vec3(emission));
            }
            if (fogRange.y > fogRange.x && background < 0.5)
            {
                float f = clamp((length(toEye) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f * f * (3.0 - 2.0 * f));
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    public Shader Shader { get; }

    /// <summary>Discards clear texels (and so gives up early depth rejection).</summary>
    public bool Cutout { get; }

    /// <summary>Per-draw uniforms last set on this program (-1 = unknown), so unchanged ones are not sent again.</summary>
    public float LastUnlit = -1f, LastEmission = -1f, LastDetail = -1f, LastBackground = -1f;

    public void ForgetUniforms() => LastUnlit = LastEmission = LastDetail = LastBackground = -1f;

    public int SunDir { get; }

    public int SunColor { get; }

    public int AmbientColor { get; }

    public int ViewPos { get; }

    public int FogColor { get; }

    public int FogRange { get; }

    public int Unlit { get; }

    public int Emission { get; }

    public int LightVP { get; }

    public int ShadowStrength { get; }

    public int ShadowTexel { get; }

    public int ShadowTaps { get; }

    public int ShadowOffset { get; }

    public int DetailScale { get; }

    public int Background { get; }

    public LitShader(bool cutout)
    {
        Cutout = cutout;
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource.Replace("CUTOUT", cutout ? "if (base.a < 0.02) discard;" : ""));
        SunDir = RL.GetShaderLocation(Shader, "sunDir");
        SunColor = RL.GetShaderLocation(Shader, "sunColor");
        AmbientColor = RL.GetShaderLocation(Shader, "ambientColor");
        ViewPos = RL.GetShaderLocation(Shader, "viewPos");
        FogColor = RL.GetShaderLocation(Shader, "fogColor");
        FogRange = RL.GetShaderLocation(Shader, "fogRange");
        Unlit = RL.GetShaderLocation(Shader, "unlit");
        Emission = RL.GetShaderLocation(Shader, "emission");
        LightVP = RL.GetShaderLocation(Shader, "lightVP");
        ShadowStrength = RL.GetShaderLocation(Shader, "shadowStrength");
        ShadowTexel = RL.GetShaderLocation(Shader, "shadowTexel");
        ShadowTaps = RL.GetShaderLocation(Shader, "shadowTaps");
        ShadowOffset = RL.GetShaderLocation(Shader, "shadowOffset");
        DetailScale = RL.GetShaderLocation(Shader, "detailScale");
        Background = RL.GetShaderLocation(Shader, "background");
    }

    public bool IsValid => RL.IsShaderValid(Shader) && Unlit >= 0;

    public void Unload() => RL.UnloadShader(Shader);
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
