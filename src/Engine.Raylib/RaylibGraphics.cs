using System.Numerics;
using Raylib_cs;
using static SkyRamps.Engine.Raylib.RlConvert;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace SkyRamps.Engine.Raylib;

/// <summary>
/// Draws through raylib into the window. GPU copies live in <see cref="GpuUploads"/>, the sun's
/// depth map in <see cref="ShadowMap"/>, blur targets in <see cref="MotionBlur"/> and fonts in
/// <see cref="FontCache"/>. The game's left-handed world is mirrored on X on its way in
/// (<see cref="RenderMatrices"/>).
/// </summary>
public sealed unsafe class RaylibGraphics : IGraphics, IDisposable
{
    private readonly LitShaders _lit = new();
    private readonly bool _litOk;
    private RlMaterial _material;
    private readonly RlTexture _white;
    private readonly GpuUploads _gpu = new();
    private readonly ShadowMap _shadow;
    private readonly MotionBlur _blur = new();
    private readonly FontCache _fonts = new();
    private readonly MsaaTarget _msaa = new();
    private readonly EdgeSmoothing _smooth = new();
    private readonly ScaledPass _scaled = new();
    private bool _smoothPass, _scaledPass;
    private RenderQuality _quality = RenderQuality.ForStep(1);
    private bool _msaaPass;
    private bool _shadowsWanted;
    private RenderTexture? _targetPass;
    private GpuTarget? _targetGpu;
    private readonly List<RectF> _clips = [];
    private string? _screenshotPath;
    private int _frames;

    // Per-pass state.
    private bool _in3D;
    private bool _blurPass;
    private float _blurAmount;
    private RectF _passRect;
    private Vector3 _sunDir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
    private Color _sunColor = Color.White, _ambient = new(0.5f, 0.5f, 0.5f);

    public RaylibGraphics()
    {
        _litOk = _lit.Ok;
        if (!_litOk) Log.Warn("Lit shader failed to compile; meshes are drawn with raylib's default shader.");
        _material = RL.LoadMaterialDefault();
        if (_litOk) _material.Shader = _lit.Get(LitFeatures.None)!.Shader;
        _white = _material.Maps[0].Texture;
        _shadow = new ShadowMap();
    }

    public int Width => RL.GetScreenWidth();

    public int Height => RL.GetScreenHeight();

    public bool IsHeadless => false;

    public bool DrawsBackgroundLast => _litOk;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int MeshesDrawn { get; private set; }

    private int _meshesThisFrame;

    // A software rasteriser bins a frame's triangles on this thread and shades them on its own
    // threads only once it is handed the work; handed over every so many draws, the nearest
    // (largest) meshes are shaded while the far ones are still being binned. Measured in one
    // process: every 14 to 30 draws, a Vexa frame 1.2-1.8 ms faster at the median and 1.6-3.8 ms
    // at p99; GT and Impossible unchanged at the median, about 1 ms faster at p99. Every 8 is less.
    private const int HandOverEveryDraws = 16;

    public void BeginFrame()
    {
        if (++_frames % 300 == 0) _gpu.ReleaseOrphans();
        _meshesThisFrame = 0;
        _blur.BeginFrame();
        _shadow.BeginFrame();
        RL.BeginDrawing();
        FrameProfile.Start();
        // The screen is cleared by the first full-screen camera pass, after the shadow map; only
        // when no such pass comes (menus) is it cleared on its own, before the first 2D call.
        _screenPending = true;
    }

    private bool _screenPending;

    private void EnsureScreen()
    {
        if (!_screenPending) return;
        _screenPending = false;
        RL.ClearBackground(new RlColor(0, 0, 0, 255));
    }

    public void EndFrame()
    {
        if (_in3D) End3D();
        EnsureScreen();
        while (_clips.Count > 0) PopClip();
        _blur.EndFrame();
        if (_screenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            SaveScreenshot(_screenshotPath);
            _screenshotPath = null;
        }
        FrameProfile.Mark(FrameProfile.Overlay);
        RL.EndDrawing();
        FrameProfile.EndFrame();
        MeshesDrawn = _meshesThisFrame;
    }

    public void Clear(Color color)
    {
        _screenPending = false;
        RL.ClearBackground(ToRl(color));
    }

    public void SetLight(Vector3 direction, Color color, Color ambient, bool shadows)
    {
        _sunDir = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        _sunColor = color;
        _ambient = ambient;
        _shadowsWanted = shadows;
    }

    private static readonly int _forcedSamples =
        int.TryParse(Environment.GetEnvironmentVariable("SKYRAMPS_MSAA"), out int n) ? Math.Clamp(n, 0, 16) : -1;

    private static readonly float _forcedScale =
        float.TryParse(Environment.GetEnvironmentVariable("SKYRAMPS_SCALE"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f) && f > 0f
            ? Math.Clamp(f, RenderQuality.MinRenderScale, 1f) : 0f;


    // The library's names for the faces a cull drops.
    private const int CullLibraryFront = 0, CullLibraryBack = 1;

    private static readonly string? _forcedSmoothing = Environment.GetEnvironmentVariable("SKYRAMPS_SMOOTH");

    public void SetQuality(in RenderQuality quality)
    {
        int samples = _quality.Multisamples;
        _quality = quality;
        // SKYRAMPS_MSAA=N sets the samples whatever the step (0 turns multisampling off).
        if (_forcedSamples >= 0) _quality = _quality with { Multisamples = _forcedSamples };
        // SKYRAMPS_SMOOTH=1 or 0 turns edge smoothing on or off whatever the step.
        if (_forcedSmoothing is "0" or "1") _quality = _quality with { EdgeSmoothing = _forcedSmoothing == "1" };
        // SKYRAMPS_SCALE=0.5..1 sets the 3D passes' render scale whatever the step.
        if (_forcedScale > 0f) _quality = _quality with { RenderScale = _forcedScale };
        _shadow.Size = quality.ShadowMapSize;
        _gpu.TextureDetail = quality.TextureDetail;
        if (samples != _quality.Multisamples) Log.Info($"Multisampling: {(_quality.Multisamples > 1 ? _quality.Multisamples + "x" : "off")}.");
    }

    public void BeginShadowPass(in ShadowView view)
    {
        if (_in3D) End3D();
        FrameProfile.Mark(FrameProfile.Prepare);
        _shadow.Begin(view);
    }

    public void DrawShadowCaster(Mesh mesh, in Matrix4x4 world)
    {
        if (!_shadow.InPass || mesh.Indices.Length < 3 || mesh.Vertices.Length == 0) return;
        _shadow.DrawCaster(_gpu.Mesh(mesh), world);
    }

    public void EndShadowPass()
    {
        _shadow.End();
        FrameProfile.Mark(FrameProfile.Shadow);
    }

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

    public void DrawRect(RectF rect, Color color)
    {
        EnsureScreen();
        RL.DrawRectangleRec(ToRl(rect), ToRl(color));
    }

    public void DrawRectLines(RectF rect, float thickness, Color color)
    {
        EnsureScreen();
        RL.DrawRectangleLinesEx(ToRl(rect), thickness, ToRl(color));
    }

    public void DrawRoundedRect(RectF rect, float roundness, Color color)
    {
        EnsureScreen();
        RL.DrawRectangleRounded(ToRl(rect), Math.Clamp(roundness, 0f, 1f), 8, ToRl(color));
    }

    public void DrawCircleSector(Vector2 center, float radius, float startDeg, float endDeg, Color color)
    {
        EnsureScreen();
        int segments = Math.Clamp((int)(MathF.Abs(endDeg - startDeg) / 6f), 4, 64);
        RL.DrawCircleSector(center, radius, startDeg, endDeg, segments, ToRl(color));
    }

    /// <summary>Source in texture pixels; the rotation turns about the centre of <paramref name="dest"/>.</summary>
    public void DrawTexture(Texture2D texture, RectF source, RectF dest, float rotationDeg, Color tint)
    {
        EnsureScreen();
        var tex = _gpu.Texture(texture);
        var d = new Rectangle(dest.X + dest.Width / 2f, dest.Y + dest.Height / 2f, dest.Width, dest.Height);
        RL.DrawTexturePro(tex, ToRl(source), d, new Vector2(dest.Width / 2f, dest.Height / 2f), rotationDeg, ToRl(tint));
    }

    public void DrawText(FontAsset? font, string text, Vector2 position, float size, Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        EnsureScreen();
        _fonts.Draw(font, text, position, size, ToRl(color));
    }

    public Vector2 MeasureText(FontAsset? font, string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return new Vector2(0, size);
        return _fonts.Measure(font, text, size);
    }

    public void PushClip(RectF rect)
    {
        EnsureScreen();
        var r = _clips.Count > 0 ? _clips[^1].Intersect(rect) : rect;
        _clips.Add(r);
        ApplyClip(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count > 0) ApplyClip(_clips[^1]);
        else RL.EndScissorMode();
    }

    public void RequestScreenshot(string path) => _screenshotPath = path;

    public Texture2D? CaptureScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var img = RL.LoadImageFromScreen();
        try
        {
            if (img.Data == null || img.Width <= 0 || img.Height <= 0) return null;
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var tex = new Texture2D(img.Width, img.Height) { Name = "Screen" };
            new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).CopyTo(tex.Pixels);
            return tex;
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }

    public void Dispose()
    {
        _gpu.Dispose();
        _fonts.Dispose();
        _blur.Dispose();
        _msaa.Dispose();
        _smooth.Dispose();
        _scaled.Dispose();
        _lit.Dispose();
        _shadow.Dispose();
    }

    private static void SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(img, path);
            RL.UnloadImage(img);
            if (ok) Log.Info($"Screenshot saved: {path}");
            else Log.Warn($"Screenshot '{path}' could not be written.");
        }
        catch (Exception e)
        {
            Log.Warn($"Screenshot '{path}' failed: {e.Message}");
        }
    }

    private static void ApplyClip(RectF r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.Right) - x), h = Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y);
        RL.BeginScissorMode(x, y, w, h);
    }
}
