using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace SkyRamps.Engine.Raylib;

/// <summary>
/// Smooths the stair-steps of an on-screen 3D pass after it is drawn: the pass goes into a window-
/// sized texture, which is then copied to the screen through a shader that finds contrasting edges
/// from the brightness of the neighbours and blends along them. Flat areas leave after three
/// unfiltered reads; the interface is drawn afterwards and stays sharp. On this machine's software
/// rasteriser it still costs about a third of a frame, so no quality step uses it yet
/// (SKYRAMPS_SMOOTH=1 turns it on for a look or for a faster machine).
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            // Whole-texel reads, unfiltered: most pixels are decided on the first three alone.
            ivec2 p = ivec2(fragTexCoord / texel);
            ivec2 hi2 = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lm = luma(m);
            // Cheap first look, right and below: an edge on the other side is smoothed by the neighbour.
            float lr = luma(texelFetch(texture0, min(p + ivec2(1, 0), hi2), 0).rgb);
            float ld = luma(texelFetch(texture0, min(p + ivec2(0, 1), hi2), 0).rgb);
            float top = max(lm, max(lr, ld));
            if (max(abs(lm - lr), abs(lm - ld)) < max(0.05, top * 0.15)) { finalColor = vec4(m, 1.0); return; }
            float nw = luma(texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), hi2), 0).rgb);
            float ne = luma(texelFetch(texture0, clamp(p + ivec2( 1, -1), ivec2(0), hi2), 0).rgb);
            float sw = luma(texelFetch(texture0, clamp(p + ivec2(-1,  1), ivec2(0), hi2), 0).rgb);
            float se = luma(texelFetch(texture0, clamp(p + ivec2( 1,  1), ivec2(0), hi2), 0).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // The edge runs across the steepest brightness change; blend along it (filtered reads).
            vec2 uv = (vec2(p) + 0.5) * texel;
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 0.0078125);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * 0.1667).rgb + texture(texture0, uv + dir * 0.1667).rgb);
            vec3 b = 0.5 * a + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4(lb < lo || lb > hi ? a : b, 1.0);
        }
        """;

    private Shader _shader;
    private int _texelLoc = -1;
    private RenderTexture2D _scene;
    private bool _failed;

    /// <summary>Redirects drawing into the pass texture; false (nothing redirected) when it cannot be made.</summary>
    public bool Begin(int w, int h)
    {
        if (_failed || !Ensure(w, h)) return false;
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(_scene);
        return true;
    }

    /// <summary>Copies the pass rectangle (window pixels, top-left origin) to the screen, smoothed.</summary>
    public void End(RectF r)
    {
        RL.EndTextureMode();
        float texH = _scene.Texture.Height;
        // Render textures are stored bottom row first: a negative height flips them upright.
        var src = new Rectangle(r.X, texH - r.Y - r.Height, r.Width, -r.Height);
        var dst = new Rectangle(r.X, r.Y, r.Width, r.Height);
        RL.SetShaderValue(_shader, _texelLoc, new Vector2(1f / _scene.Texture.Width, 1f / _scene.Texture.Height), ShaderUniformDataType.Vec2);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.BeginShaderMode(_shader);
        RL.DrawTexturePro(_scene.Texture, src, dst, Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        RL.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private bool Ensure(int w, int h)
    {
        if (_shader.Id == 0)
        {
            _shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
            _texelLoc = RL.GetShaderLocation(_shader, "texel");
            if (!RL.IsShaderValid(_shader) || _texelLoc < 0) return Fail("its shader did not compile");
        }
        if (_scene.Id != 0 && _scene.Texture.Width == w && _scene.Texture.Height == h) return true;
        ReleaseTarget();
        if (w <= 0 || h <= 0) return false;
        _scene = RL.LoadRenderTexture(w, h);
        if (_scene.Id == 0) return Fail("render textures are not available");
        RL.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(_scene.Texture, TextureWrap.Clamp);
        return true;
    }

    private bool Fail(string why)
    {
        Log.Warn($"Edge smoothing is off: {why}.");
        _failed = true;
        ReleaseTarget();
        return false;
    }

    private void ReleaseTarget()
    {
        if (_scene.Id != 0) RL.UnloadRenderTexture(_scene);
        _scene = default;
    }

    public void Dispose()
    {
        ReleaseTarget();
        if (_shader.Id != 0 && RL.IsShaderValid(_shader)) RL.UnloadShader(_shader);
        _shader = default;
    }
}
