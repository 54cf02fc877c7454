using System.Numerics;
using Raylib_cs;
using static SkyRamps.Engine.Raylib.RlConvert;
using RL = Raylib_cs.Raylib;

namespace SkyRamps.Engine.Raylib;

public sealed unsafe partial class RaylibGraphics
{
    // A software rasteriser bins a frame's triangles on this thread and shades them on its own
    // threads only once it is handed the work; handed over every so many draws, the nearest
    // (largest) meshes are shaded while the far ones are still being binned. Measured in one
    // process: every 14 to 30 draws, a Vexa frame 1.2-1.8 ms faster at the median and 1.6-3.8 ms
    // at p99; GT and Impossible unchanged at the median, about 1 ms faster at p99. Every 8 is less.
    private const int HandOverEveryDraws = 16;

    // The library's names for the faces a cull drops.
    private const int CullLibraryFront = 0, CullLibraryBack = 1;

    public void Begin3D(in CameraView view)
    {
        if (_in3D) End3D();
        int sw = Width, sh = Height;
        _targetPass = view.RenderTarget;
        _targetGpu = _targetPass != null ? _gpu.Target(_targetPass) : null;
        if (_targetGpu == null) _targetPass = null;
        if (_targetPass != null)
        {
            sw = _targetPass.Width;
            sh = _targetPass.Height;
        }
        var vp = view.Viewport;
        _passRect = new RectF(MathF.Round(vp.X * sw), MathF.Round(vp.Y * sh), MathF.Round(vp.Width * sw), MathF.Round(vp.Height * sh));
        if (_passRect.Width < 1 || _passRect.Height < 1) _passRect = new RectF(0, 0, sw, sh);
        if (_targetPass == null && _screenPending)
        {
            // A pass over the whole screen that clears its colour clears the screen too.
            bool whole = view.ClearColor != null && _passRect.X <= 0 && _passRect.Y <= 0 && _passRect.Width >= sw && _passRect.Height >= sh;
            if (whole) _screenPending = false;
            else EnsureScreen();
        }

        _blurAmount = view.MotionBlur;
        Rlgl.DrawRenderBatchActive();
        _blurPass = false;
        _msaaPass = false;
        _smoothPass = false;
        _scaledPass = false;
        if (_targetGpu != null) RL.BeginTextureMode(_targetGpu.Target);
        else if (_blurAmount > 0.001f) _blurPass = _blur.Begin(sw, sh);
        else if (_quality.RenderScale < 0.999f) _scaledPass = _scaled.Begin(sw, sh, _quality.RenderScale);
        else if (_quality.Multisamples > 1) _msaaPass = _msaa.Begin(_quality.Multisamples, RL.GetRenderWidth(), RL.GetRenderHeight());
        if (_targetGpu == null && !_blurPass && !_msaaPass && !_scaledPass && _quality.EdgeSmoothing) _smoothPass = _smooth.Begin(sw, sh);

        int targetH = sh;
        var r = _passRect;
        if (_scaledPass)
        {
            targetH = ScaledPass.Side(sh, _quality.RenderScale);
            r = _scaled.ToTarget(_passRect);
        }
        int x = (int)r.X, y = targetH - (int)(r.Y + r.Height), w = (int)r.Width, h = (int)r.Height;
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (view.ClearColor is { } clear)
        {
            RL.ClearBackground(ToRl(clear));
        }
        else
        {
            // Keep what lower cameras drew: clear depth only.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.DisableScissorTest();

        var proj = RenderMatrices.Projection(view, w / (float)h);
        var viewM = RenderMatrices.View(view);
        LoadMatrices(proj, viewM);
        // Mirroring flips winding, and procedural meshes are not all wound alike: draw both sides.
        Rlgl.DisableBackfaceCulling();
        _in3D = true;

        if (_litOk)
        {
            // Each variant gets these the first time it draws in the pass (see LitFor).
            _passSerial++;
            _passViewPos = Mirror(view.Position);
            _passFog = view.ClearColor ?? new Color(0.6f, 0.75f, 0.9f);
            _passFogRange = new Vector2(view.FogStart, view.FogEnd);
            _passShadow = !_shadowsWanted || !_shadow.Ready ? LitFeatures.None
                : _quality.ShadowTaps > 1 ? LitFeatures.Shadow4 : LitFeatures.Shadow1;
            _material.Maps[1].Texture = _passShadow != LitFeatures.None ? _shadow.Depth : default;
        }
    }

    // What every lit variant is told once per pass.
    private int _passSerial;
    private Vector3 _passViewPos;
    private Color _passFog;
    private Vector2 _passFogRange;
    private LitFeatures _passShadow;

    /// <summary>The lit variant a material needs in this pass, its pass uniforms set.</summary>
    private LitShader? LitFor(Material material, bool textured, bool holes, LitFeatures shadow)
    {
        var lit = _lit.Get(VariantOf(material, textured, holes, shadow));
        if (lit == null || lit.PassSerial == _passSerial) return lit;
        lit.PassSerial = _passSerial;
        var s = lit.Shader;
        RL.SetShaderValue(s, lit.SunDir, Mirror(_sunDir), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, lit.SunColor, new Vector3(_sunColor.R, _sunColor.G, _sunColor.B), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, lit.AmbientColor, new Vector3(_ambient.R, _ambient.G, _ambient.B), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, lit.ViewPos, _passViewPos, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, lit.FogColor, new Vector3(_passFog.R, _passFog.G, _passFog.B), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, lit.FogRange, _passFogRange, ShaderUniformDataType.Vec2);
        if ((lit.Features & (LitFeatures.Shadow1 | LitFeatures.Shadow4)) != 0)
        {
            RL.SetShaderValue(s, lit.ShadowStrength, _shadow.Strength, ShaderUniformDataType.Float);
            RL.SetShaderValueMatrix(s, lit.LightVP, Matrix4x4.Transpose(_shadow.LightViewProj));
            RL.SetShaderValue(s, lit.ShadowTexel, 1f / _shadow.Depth.Width, ShaderUniformDataType.Float);
            RL.SetShaderValue(s, lit.ShadowOffset, _shadow.TexelWorld * 1.5f, ShaderUniformDataType.Float);
        }
        return lit;
    }

    public void End3D()
    {
        if (!_in3D) return;
        _in3D = false;
        RL.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        if (_targetPass != null && _targetGpu != null)
        {
            GpuUploads.ReadBack(_targetPass, _targetGpu);
            RL.EndTextureMode();
            _targetPass = null;
            _targetGpu = null;
        }
        else if (_blurPass)
        {
            _blur.End(_passRect, _blurAmount);
            _blurPass = false;
        }
        else if (_smoothPass)
        {
            _smooth.End(_passRect);
            _smoothPass = false;
        }
        else if (_scaledPass)
        {
            _scaled.End(_passRect);
            _scaledPass = false;
        }
        else if (_msaaPass)
        {
            int h = RL.GetRenderHeight();
            _msaa.End((int)_passRect.X, h - (int)(_passRect.Y + _passRect.Height), (int)_passRect.Width, (int)_passRect.Height);
            _msaaPass = false;
        }
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        FrameProfile.Mark(FrameProfile.Scene);
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material)
    {
        if (!_in3D || mesh.Indices.Length < 3 || mesh.Vertices.Length == 0) return;
        var gpu = _gpu.Mesh(mesh);

        _material.Maps[0].Color = ToRl(material.Color);
        bool holes = false;
        if (material.Texture != null)
        {
            _material.Maps[0].Texture = _gpu.Texture(material.Texture);
            holes = GpuUploads.HasClearTexels(material.Texture);
        }
        else
        {
            _material.Maps[0].Texture = _white;
        }
        _material.Maps[2].Texture = material.Detail != null ? _gpu.Texture(material.Detail) : _white;
        // A mesh wholly outside the shadow map's box cannot be shadowed: it is drawn without the
        // lookups, the costliest part of a lit pixel (most of a view lies beyond the map); so is
        // one that takes no shadows.
        var shadow = _passShadow;
        if (shadow != LitFeatures.None && (!_quality.ShadowsFallOn(material) || !SceneRenderSystem.IsVisible(mesh, world, _shadow.Box)))
            shadow = LitFeatures.None;
        if (_litOk && LitFor(material, material.Texture != null, holes, shadow) is { } lit)
        {
            _material.Shader = lit.Shader;
            var shader = lit.Shader;
            if (lit.Features.HasFlag(LitFeatures.Detail))
            {
                float detail = MathF.Max(1e-4f, material.DetailScale);
                if (detail != lit.LastDetail)
                {
                    RL.SetShaderValue(shader, lit.DetailScale, detail, ShaderUniformDataType.Float);
                    lit.LastDetail = detail;
                }
            }
            if (!lit.Features.HasFlag(LitFeatures.Unlit) && material.Emission != lit.LastEmission)
            {
                RL.SetShaderValue(shader, lit.Emission, material.Emission, ShaderUniformDataType.Float);
                lit.LastEmission = material.Emission;
            }
        }
        var model = Matrix4x4.Transpose(RenderMatrices.Model(world));
        FrameProfile.BeforeDraw();
        if (material.Background)
        {
            // Behind everything: the lit shader puts it at the far plane, tested but never written to
            // depth; raylib's own shader cannot, so it goes first with no depth test at all.
            Rlgl.DrawRenderBatchActive();
            if (!_litOk) Rlgl.DisableDepthTest();
            Rlgl.DisableDepthMask();
            foreach (var part in gpu.Parts) RL.DrawMesh(part, _material, model);
            Rlgl.EnableDepthMask();
            Rlgl.EnableDepthTest();
        }
        else if (material.CullBackFaces)
        {
            // Mirrored into the library's space, the game's front faces wind the way the library
            // takes for back faces: it is told to drop its front ones.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullLibraryFront);
            foreach (var part in gpu.Parts) RL.DrawMesh(part, _material, model);
            Rlgl.SetCullFace(CullLibraryBack);
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            foreach (var part in gpu.Parts) RL.DrawMesh(part, _material, model);
        }
        FrameProfile.AfterDraw(mesh.Name, mesh.Indices.Length / 3);
        _meshesThisFrame++;
        if (_meshesThisFrame % HandOverEveryDraws == 0)
        {
            Rlgl.DrawRenderBatchActive();
            Gl.Flush();
        }
        FrameProfile.Triangles += mesh.Indices.Length / 3;
        FrameProfile.Draw();
    }

    public void Prepare(Mesh mesh, Material? material)
    {
        if (mesh.Indices.Length >= 3 && mesh.Vertices.Length > 0) _gpu.Mesh(mesh);
        if (material?.Texture != null) _gpu.Texture(material.Texture);
        if (material?.Detail != null) _gpu.Texture(material.Detail);
        if (material != null && _litOk) PrepareVariants(material);
    }

    /// <summary>Compiles every variant of the lit shader now; the feature sets that did not compile.</summary>
    public IReadOnlyList<string> CheckShaderVariants() =>
        _litOk ? _lit.CompileAll().ConvertAll(f => f.ToString()) : ["the plain lit shader"];

    /// <summary>Compiles the lit variants the material can need at this quality step, with and without shadows.</summary>
    private void PrepareVariants(Material material)
    {
        bool textured = material.Texture != null;
        bool holes = textured && GpuUploads.HasClearTexels(material.Texture!);
        _lit.Get(VariantOf(material, textured, holes, LitFeatures.None));
        if (_quality.ShadowsFallOn(material)) _lit.Get(VariantOf(material, textured, holes, _quality.ShadowTaps > 1 ? LitFeatures.Shadow4 : LitFeatures.Shadow1));
    }

    private LitFeatures VariantOf(Material material, bool textured, bool holes, LitFeatures shadow)
    {
        var f = shadow;
        if (material.Transparent || holes) f |= LitFeatures.Cutout;
        if (textured) f |= LitFeatures.Textured;
        if (material.Detail != null && _quality.TextureDetail > 0) f |= LitFeatures.Detail;
        if (material.Unlit || material.Background) f = f & ~(LitFeatures.Shadow1 | LitFeatures.Shadow4) | LitFeatures.Unlit;
        if (material.Background) f |= LitFeatures.Background;
        return f;
    }

    public void DrawLine3D(Vector3 a, Vector3 b, Color color)
    {
        if (_in3D) RL.DrawLine3D(Mirror(a), Mirror(b), ToRl(color));
    }
}
