using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace SkyRamps.Engine.Raylib;

/// <summary>
/// Draws through raylib into the window. Meshes and textures are uploaded on first use and again
/// when their version changes; uploads whose owner has been collected are released every few
/// seconds. The game's left-handed world is mirrored on X on its way in (<see cref="RenderMatrices"/>).
/// </summary>
public sealed unsafe class RaylibGraphics : IGraphics, IDisposable
{
    private static readonly int[] _fontSizes = [24, 48, 96];

    private readonly LitShader _lit;
    private RlMaterial _material;

    // The sun's shadow map: a depth-only framebuffer drawn once per frame before the 3D passes.
    private readonly DepthShader _depth;
    private RlMaterial _depthMaterial;
    private RenderTexture2D _shadowMap;
    private bool _shadowFailed, _inShadowPass, _shadowReady, _shadowsWanted;
    private float _shadowStrength;
    private Matrix4x4 _lightViewProj;
    private readonly RlTexture _white;
    private readonly List<GpuMesh> _meshes = [];
    private readonly List<GpuTexture> _textures = [];
    private readonly List<GpuTarget> _targets = [];
    private RenderTexture? _targetPass;
    private GpuTarget? _targetGpu;
    private readonly Dictionary<string, RlFont[]> _fonts = [];
    private readonly List<RectF> _clips = [];
    private readonly byte[] _textBuffer = new byte[1024];
    private string? _screenshotPath;
    private int _frames;

    // Per-pass state.
    private bool _in3D;
    private bool _blurPass;
    private float _blurAmount;
    private RectF _passRect;
    private float _lastUnlit = -1f, _lastEmission = -1f;
    private Vector3 _sunDir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
    private Color _sunColor = Color.White, _ambient = new(0.5f, 0.5f, 0.5f);

    // Motion blur: the pass is drawn into _scene and accumulated into _accum.
    private RenderTexture2D _scene, _accum;
    private bool _accumValid, _blurUsedThisFrame;

    public RaylibGraphics()
    {
        _lit = new LitShader();
        if (!_lit.IsValid) Log.Warn("Lit shader failed to compile; meshes are drawn with raylib's default shader.");
        _material = RL.LoadMaterialDefault();
        if (_lit.IsValid) _material.Shader = _lit.Shader;
        _white = _material.Maps[0].Texture;
        _depth = new DepthShader();
        _depthMaterial = RL.LoadMaterialDefault();
        if (_depth.IsValid) _depthMaterial.Shader = _depth.Shader;
        else _shadowFailed = true;
    }

    public int Width => RL.GetScreenWidth();

    public int Height => RL.GetScreenHeight();

    public bool IsHeadless => false;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int MeshesDrawn { get; private set; }

    private int _meshesThisFrame;

    public void BeginFrame()
    {
        if (++_frames % 300 == 0) ReleaseOrphans();
        _meshesThisFrame = 0;
        _blurUsedThisFrame = false;
        _shadowReady = false;
        RL.BeginDrawing();
        RL.ClearBackground(new RlColor(0, 0, 0, 255));
    }

    public void EndFrame()
    {
        if (_in3D) End3D();
        while (_clips.Count > 0) PopClip();
        if (!_blurUsedThisFrame) _accumValid = false;
        if (_screenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            SaveScreenshot(_screenshotPath);
            _screenshotPath = null;
        }
        RL.EndDrawing();
        MeshesDrawn = _meshesThisFrame;
    }

    public void Clear(Color color) => RL.ClearBackground(ToRl(color));

    public void SetLight(Vector3 direction, Color color, Color ambient, bool shadows)
    {
        _sunDir = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        _sunColor = color;
        _ambient = ambient;
        _shadowsWanted = shadows;
    }

    public void BeginShadowPass(in ShadowView view)
    {
        if (_in3D) End3D();
        if (_inShadowPass || !EnsureShadowMap()) return;
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(_shadowMap);
        int size = _shadowMap.Depth.Width;
        Rlgl.Viewport(0, 0, size, size);
        RL.ClearBackground(new RlColor(255, 255, 255, 255));
        var viewM = RenderMatrices.ShadowViewMatrix(view);
        var proj = RenderMatrices.ShadowProjection(view);
        LoadMatrices(proj, viewM);
        Rlgl.DisableBackfaceCulling();
        _lightViewProj = viewM * proj;
        _shadowStrength = view.Strength;
        _inShadowPass = true;
    }

    public void DrawShadowCaster(Mesh mesh, in Matrix4x4 world)
    {
        if (!_inShadowPass || mesh.Indices.Length < 3 || mesh.Vertices.Length == 0) return;
        var gpu = Uploaded(mesh);
        var model = Matrix4x4.Transpose(RenderMatrices.Model(world));
        foreach (var part in gpu.Parts) RL.DrawMesh(part, _depthMaterial, model);
    }

    public void EndShadowPass()
    {
        if (!_inShadowPass) return;
        _inShadowPass = false;
        RL.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        RL.EndTextureMode();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        _shadowReady = true;
    }

    private bool EnsureShadowMap()
    {
        if (_shadowFailed) return false;
        if (_shadowMap.Id != 0) return true;
        int size = SceneRenderSystem.ShadowMapSize;
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = fbo != 0 ? Rlgl.LoadTextureDepth(size, size, false) : 0;
        if (fbo != 0 && depth != 0)
        {
            Rlgl.EnableFramebuffer(fbo);
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            bool ok = Rlgl.FramebufferComplete(fbo);
            Rlgl.DisableFramebuffer();
            if (ok)
            {
                var tex = new RlTexture { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
                // The colour slot names the depth texture too, so raylib sizes the pass from it.
                _shadowMap = new RenderTexture2D { Id = fbo, Texture = tex, Depth = tex };
                return true;
            }
        }
        if (depth != 0) Rlgl.UnloadTexture(depth);
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        Log.Warn("Shadows are off: this display cannot draw a depth map.");
        _shadowFailed = true;
        return false;
    }

    public void Begin3D(in CameraView view)
    {
        if (_in3D) End3D();
        int sw = Width, sh = Height;
        _targetPass = view.RenderTarget;
        _targetGpu = _targetPass != null ? TargetFor(_targetPass) : null;
        if (_targetGpu == null) _targetPass = null;
        if (_targetPass != null)
        {
            sw = _targetPass.Width;
            sh = _targetPass.Height;
        }
        var vp = view.Viewport;
        _passRect = new RectF(MathF.Round(vp.X * sw), MathF.Round(vp.Y * sh), MathF.Round(vp.Width * sw), MathF.Round(vp.Height * sh));
        if (_passRect.Width < 1 || _passRect.Height < 1) _passRect = new RectF(0, 0, sw, sh);

        _blurAmount = view.MotionBlur;
        _blurPass = _targetPass == null && _blurAmount > 0.001f && EnsureBlurTargets(sw, sh);
        Rlgl.DrawRenderBatchActive();
        if (_targetGpu != null) RL.BeginTextureMode(_targetGpu.Target);
        else if (_blurPass)
        {
            _blurUsedThisFrame = true;
            RL.BeginTextureMode(_scene);
        }

        int targetH = sh;
        int x = (int)_passRect.X, y = targetH - (int)(_passRect.Y + _passRect.Height), w = (int)_passRect.Width, h = (int)_passRect.Height;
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

        if (_lit.IsValid)
        {
            var s = _lit.Shader;
            var sun = Mirror(_sunDir);
            RL.SetShaderValue(s, _lit.SunDir, sun, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, _lit.SunColor, new Vector3(_sunColor.R, _sunColor.G, _sunColor.B), ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, _lit.AmbientColor, new Vector3(_ambient.R, _ambient.G, _ambient.B), ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, _lit.ViewPos, Mirror(view.Position), ShaderUniformDataType.Vec3);
            var fog = view.ClearColor ?? new Color(0.6f, 0.75f, 0.9f);
            RL.SetShaderValue(s, _lit.FogColor, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, _lit.FogRange, new Vector2(view.FogStart, view.FogEnd), ShaderUniformDataType.Vec2);
            bool shadowed = _shadowsWanted && _shadowReady;
            RL.SetShaderValue(s, _lit.ShadowStrength, shadowed ? _shadowStrength : 0f, ShaderUniformDataType.Float);
            if (shadowed)
            {
                RL.SetShaderValueMatrix(s, _lit.LightVP, Matrix4x4.Transpose(_lightViewProj));
                RL.SetShaderValue(s, _lit.ShadowTexel, 1f / _shadowMap.Depth.Width, ShaderUniformDataType.Float);
                _material.Maps[1].Texture = _shadowMap.Depth;
            }
            else
            {
                _material.Maps[1].Texture = default;
            }
            _lastUnlit = -1f;
            _lastEmission = -1f;
        }
    }

    public void End3D()
    {
        if (!_in3D) return;
        _in3D = false;
        RL.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        if (_targetPass != null && _targetGpu != null)
        {
            ReadBack(_targetPass, _targetGpu);
            RL.EndTextureMode();
            _targetPass = null;
            _targetGpu = null;
        }
        else if (_blurPass)
        {
            RL.EndTextureMode();
            ComposeBlur();
            _blurPass = false;
        }
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material)
    {
        if (!_in3D || mesh.Indices.Length < 3 || mesh.Vertices.Length == 0) return;
        var gpu = Uploaded(mesh);

        _material.Maps[0].Color = ToRl(material.Color);
        _material.Maps[0].Texture = material.Texture != null ? Upload(material.Texture) : _white;
        if (_lit.IsValid)
        {
            float unlit = material.Unlit ? 1f : 0f;
            if (unlit != _lastUnlit)
            {
                RL.SetShaderValue(_lit.Shader, _lit.Unlit, unlit, ShaderUniformDataType.Float);
                _lastUnlit = unlit;
            }
            if (material.Emission != _lastEmission)
            {
                RL.SetShaderValue(_lit.Shader, _lit.Emission, material.Emission, ShaderUniformDataType.Float);
                _lastEmission = material.Emission;
            }
        }
        var model = Matrix4x4.Transpose(RenderMatrices.Model(world));
        foreach (var part in gpu.Parts) RL.DrawMesh(part, _material, model);
        _meshesThisFrame++;
    }

    public void DrawLine3D(Vector3 a, Vector3 b, Color color)
    {
        if (_in3D) RL.DrawLine3D(Mirror(a), Mirror(b), ToRl(color));
    }

    public void DrawRect(RectF rect, Color color) => RL.DrawRectangleRec(ToRl(rect), ToRl(color));

    public void DrawRectLines(RectF rect, float thickness, Color color) => RL.DrawRectangleLinesEx(ToRl(rect), thickness, ToRl(color));

    public void DrawRoundedRect(RectF rect, float roundness, Color color) =>
        RL.DrawRectangleRounded(ToRl(rect), Math.Clamp(roundness, 0f, 1f), 8, ToRl(color));

    public void DrawCircleSector(Vector2 center, float radius, float startDeg, float endDeg, Color color)
    {
        int segments = Math.Clamp((int)(MathF.Abs(endDeg - startDeg) / 6f), 4, 64);
        RL.DrawCircleSector(center, radius, startDeg, endDeg, segments, ToRl(color));
    }

    /// <summary>Source in texture pixels; the rotation turns about the centre of <paramref name="dest"/>.</summary>
    public void DrawTexture(Texture2D texture, RectF source, RectF dest, float rotationDeg, Color tint)
    {
        var tex = Upload(texture);
        var d = new Rectangle(dest.X + dest.Width / 2f, dest.Y + dest.Height / 2f, dest.Width, dest.Height);
        RL.DrawTexturePro(tex, ToRl(source), d, new Vector2(dest.Width / 2f, dest.Height / 2f), rotationDeg, ToRl(tint));
    }

    public void DrawText(FontAsset? font, string text, Vector2 position, float size, Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        var f = FontFor(font, size);
        fixed (byte* p = Utf8(text))
            RL.DrawTextEx(f, (sbyte*)p, position, size, 0f, ToRl(color));
    }

    public Vector2 MeasureText(FontAsset? font, string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return new Vector2(0, size);
        var f = FontFor(font, size);
        fixed (byte* p = Utf8(text))
            return RL.MeasureTextEx(f, (sbyte*)p, size, 0f);
    }

    public void PushClip(RectF rect)
    {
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
        foreach (var m in _meshes) m.Unload();
        _meshes.Clear();
        foreach (var t in _textures) RL.UnloadTexture(t.Texture);
        _textures.Clear();
        foreach (var t in _targets) RL.UnloadRenderTexture(t.Target);
        _targets.Clear();
        foreach (var set in _fonts.Values)
            foreach (var f in set)
                if (f.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(f);
        _fonts.Clear();
        ReleaseBlurTargets();
        if (_lit.IsValid) _lit.Unload();
        if (_depth.IsValid) _depth.Unload();
        if (_shadowMap.Id != 0)
        {
            Rlgl.UnloadTexture(_shadowMap.Depth.Id);
            Rlgl.UnloadFramebuffer(_shadowMap.Id);
            _shadowMap = default;
        }
    }

    // ---- Helpers ---------------------------------------------------------------------------

    private void SaveScreenshot(string path)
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

    private GpuMesh Uploaded(Mesh mesh)
    {
        var gpu = mesh.BackendHandle as GpuMesh;
        if (gpu != null && mesh.BackendVersion == mesh.Version) return gpu;
        if (gpu == null)
        {
            gpu = new GpuMesh(mesh);
            mesh.BackendHandle = gpu;
            _meshes.Add(gpu);
        }
        gpu.Upload(mesh);
        mesh.BackendVersion = mesh.Version;
        return gpu;
    }

    private GpuTarget? TargetFor(RenderTexture target)
    {
        if (target.BackendHandle is GpuTarget known) return known;
        var rt = RL.LoadRenderTexture(target.Width, target.Height);
        if (rt.Id == 0)
        {
            Log.Warn($"Render texture {target.Width}x{target.Height} could not be made; the camera draws nothing.");
            return null;
        }
        var gpu = new GpuTarget(target, rt);
        target.BackendHandle = gpu;
        _targets.Add(gpu);
        return gpu;
    }

    /// <summary>Copies the target's pixels into its texture, top row first (GL keeps the bottom row first).</summary>
    private static void ReadBack(RenderTexture target, GpuTarget gpu)
    {
        var img = RL.LoadImageFromTexture(gpu.Target.Texture);
        try
        {
            if (img.Data == null) return;
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            int w = Math.Min(img.Width, target.Width), h = Math.Min(img.Height, target.Height);
            var src = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4);
            var dst = target.Texture.Pixels;
            for (int y = 0; y < h; y++)
                src.Slice((img.Height - 1 - y) * img.Width * 4, w * 4).CopyTo(dst.AsSpan(y * target.Width * 4, w * 4));
            target.Texture.MarkChanged();
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }

    private void ApplyClip(RectF r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.Right) - x), h = Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y);
        RL.BeginScissorMode(x, y, w, h);
    }

    private RlTexture Upload(Texture2D texture)
    {
        var gpu = texture.BackendHandle as GpuTexture;
        if (gpu != null && texture.BackendVersion == texture.Version) return gpu.Texture;
        fixed (byte* p = texture.Pixels)
        {
            if (gpu == null)
            {
                var img = new Raylib_cs.Image
                {
                    Data = p,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                var tex = RL.LoadTextureFromImage(img);
                RL.SetTextureFilter(tex, TextureFilter.Bilinear);
                RL.SetTextureWrap(tex, TextureWrap.Clamp);
                gpu = new GpuTexture(texture, tex);
                texture.BackendHandle = gpu;
                _textures.Add(gpu);
            }
            else
            {
                RL.UpdateTexture(gpu.Texture, p);
            }
        }
        texture.BackendVersion = texture.Version;
        return gpu.Texture;
    }

    private RlFont FontFor(FontAsset? font, float size)
    {
        string key = font?.Path ?? "";
        if (font?.BackendHandle is RlFont[] cached) return Pick(cached, size);
        if (!_fonts.TryGetValue(key, out var set))
        {
            set = LoadFontSet(font?.Path ?? DefaultFontPath());
            _fonts[key] = set;
        }
        if (font != null) font.BackendHandle = set;
        return Pick(set, size);
    }

    private static RlFont Pick(RlFont[] set, float size)
    {
        for (int i = 0; i < set.Length; i++)
            if (set[i].BaseSize >= size * 0.9f) return set[i];
        return set[^1];
    }

    private static RlFont[] LoadFontSet(string? path)
    {
        if (path == null || !File.Exists(path))
        {
            if (path != null) Log.Warn($"Font '{path}' not found; using the built-in font.");
            return [RL.GetFontDefault()];
        }
        var codepoints = Codepoints();
        var set = new RlFont[_fontSizes.Length];
        for (int i = 0; i < _fontSizes.Length; i++)
        {
            var f = RL.LoadFontEx(path, _fontSizes[i], codepoints, codepoints.Length);
            if (f.Texture.Id == 0)
            {
                Log.Warn($"Font '{path}' could not be loaded; using the built-in font.");
                return [RL.GetFontDefault()];
            }
            RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            set[i] = f;
        }
        return set;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x221E]);
        return [.. list];
    }

    private static string? DefaultFontPath()
    {
        string[] candidates =
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        ];
        foreach (var c in candidates)
            if (File.Exists(c)) return c;
        return null;
    }

    /// <summary>The text as NUL-terminated UTF-8 in a reused buffer (a bigger one for long texts).</summary>
    private byte[] Utf8(string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        var buf = max <= _textBuffer.Length ? _textBuffer : new byte[max];
        int n = Encoding.UTF8.GetBytes(text, buf);
        buf[n] = 0;
        return buf;
    }

    private bool EnsureBlurTargets(int w, int h)
    {
        if (_scene.Id != 0 && _scene.Texture.Width == w && _scene.Texture.Height == h) return true;
        ReleaseBlurTargets();
        if (w <= 0 || h <= 0) return false;
        _scene = RL.LoadRenderTexture(w, h);
        _accum = RL.LoadRenderTexture(w, h);
        _accumValid = false;
        if (_scene.Id != 0 && _accum.Id != 0) return true;
        Log.Warn("Motion blur is off: render textures are not available.");
        ReleaseBlurTargets();
        return false;
    }

    private void ReleaseBlurTargets()
    {
        if (_scene.Id != 0) RL.UnloadRenderTexture(_scene);
        if (_accum.Id != 0) RL.UnloadRenderTexture(_accum);
        _scene = default;
        _accum = default;
        _accumValid = false;
    }

    /// <summary>accum = scene × (1 − amount) + accum × amount, then accum goes to the screen.</summary>
    private void ComposeBlur()
    {
        var r = _passRect;
        float texH = _scene.Texture.Height;
        // Render textures are stored bottom row first: a negative height flips them upright.
        var src = new Rectangle(r.X, texH - r.Y - r.Height, r.Width, -r.Height);
        var dst = new Rectangle(r.X, r.Y, r.Width, r.Height);
        RL.BeginTextureMode(_accum);
        byte alpha = _accumValid ? (byte)Math.Clamp((int)MathF.Round((1f - _blurAmount) * 255f), 1, 255) : (byte)255;
        RL.DrawTexturePro(_scene.Texture, src, dst, Vector2.Zero, 0f, new RlColor((byte)255, (byte)255, (byte)255, alpha));
        RL.EndTextureMode();
        _accumValid = true;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(_accum.Texture, src, dst, Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void ReleaseOrphans()
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            if (_targets[i].Owner.TryGetTarget(out var owner) && !owner.Released) continue;
            RL.UnloadRenderTexture(_targets[i].Target);
            if (owner != null) owner.BackendHandle = null;
            _targets.RemoveAt(i);
        }
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            if (_meshes[i].Owner.TryGetTarget(out _)) continue;
            _meshes[i].Unload();
            _meshes.RemoveAt(i);
        }
        for (int i = _textures.Count - 1; i >= 0; i--)
        {
            if (_textures[i].Owner.TryGetTarget(out _)) continue;
            RL.UnloadTexture(_textures[i].Texture);
            _textures.RemoveAt(i);
        }
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    private static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private static Rectangle ToRl(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>Pushes a projection and loads a view for a 3D pass, with depth testing on.</summary>
    private static void LoadMatrices(Matrix4x4 proj, Matrix4x4 view)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&proj.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
    }
}
