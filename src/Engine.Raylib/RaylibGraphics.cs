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
/// (<see cref="RenderMatrices"/>). Camera passes and meshes are drawn in RaylibGraphics.Pass3D,
/// the overlay, clips and screen captures in RaylibGraphics.Draw2D.
/// </summary>
public sealed unsafe partial class RaylibGraphics : IGraphics, IDisposable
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
}
