using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace SkyRamps.Engine.Raylib;

/// <summary>
/// The sun's shadow map: a depth-only framebuffer drawn once per frame before the 3D passes.
/// Made on first use; a display that cannot draw a depth map turns shadows off for the run.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly DepthShader _depth;
    private RlMaterial _material;
    private RenderTexture2D _map;
    private bool _failed;

    public ShadowMap()
    {
        _depth = new DepthShader();
        _material = RL.LoadMaterialDefault();
        if (_depth.IsValid) _material.Shader = _depth.Shader;
        else _failed = true;
    }

    /// <summary>Inside <see cref="Begin"/> … <see cref="End"/>.</summary>
    public bool InPass { get; private set; }

    /// <summary>A map was drawn this frame and the lit passes may sample it.</summary>
    public bool Ready { get; private set; }

    public float Strength { get; private set; }

    public Matrix4x4 LightViewProj { get; private set; }

    /// <summary>The volume the map covers, in the game's world space: nothing outside it is shadowed.</summary>
    public Frustum Box { get; private set; }

    /// <summary>Metres one texel of the map covers.</summary>
    public float TexelWorld { get; private set; }

    public RlTexture Depth => _map.Depth;

    public void BeginFrame() => Ready = false;

    /// <summary>Side of the map in texels that <see cref="Begin"/> draws at (the quality step's).</summary>
    public int Size { get; set; } = 1024;

    public bool Begin(in ShadowView view)
    {
        if (InPass || !Ensure()) return false;
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(_map);
        int size = _map.Depth.Width;
        Rlgl.Viewport(0, 0, size, size);
        RL.ClearBackground(new RlColor(255, 255, 255, 255));
        var viewM = RenderMatrices.ShadowViewMatrix(view);
        var proj = RenderMatrices.ShadowProjection(view);
        RlConvert.LoadMatrices(proj, viewM);
        Rlgl.DisableBackfaceCulling();
        // Stored depths are pushed away from the sun, more on slopes: no acne on lit faces.
        Gl.PolygonOffset(true, 2f, 4f);
        LightViewProj = viewM * proj;
        Box = new Frustum(RenderMatrices.ShadowWorldToClip(view));
        Strength = view.Strength;
        TexelWorld = 2f * view.Radius / size;
        InPass = true;
        return true;
    }

    public void DrawCaster(GpuMesh gpu, in Matrix4x4 world)
    {
        var model = Matrix4x4.Transpose(RenderMatrices.Model(world));
        foreach (var part in gpu.Parts) RL.DrawMesh(part, _material, model);
    }

    public void End()
    {
        if (!InPass) return;
        InPass = false;
        RL.EndMode3D();
        Gl.PolygonOffset(false);
        Rlgl.EnableBackfaceCulling();
        RL.EndTextureMode();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Ready = true;
    }

    private bool Ensure()
    {
        if (_failed) return false;
        int size = Math.Clamp(Size, 256, 4096);
        if (_map.Id != 0 && _map.Depth.Width == size) return true;
        Release();
        if (!Gl.Available)
        {
            Log.Warn("Shadows are off: the depth-compare sampling they need is not available.");
            _failed = true;
            return false;
        }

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
                // Compared and filtered by the sampler: each tap is a 2×2 blend, so edges come out soft.
                Gl.TexParameter(depth, Gl.TextureCompareMode, Gl.CompareRefToTexture);
                Gl.TexParameter(depth, Gl.TextureCompareFunc, Gl.Lequal);
                Gl.TexParameter(depth, Gl.TextureMinFilter, Gl.Linear);
                Gl.TexParameter(depth, Gl.TextureMagFilter, Gl.Linear);
                // The colour slot names the depth texture too, so raylib sizes the pass from it.
                _map = new RenderTexture2D { Id = fbo, Texture = tex, Depth = tex };
                return true;
            }
        }
        if (depth != 0) Rlgl.UnloadTexture(depth);
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        Log.Warn("Shadows are off: this display cannot draw a depth map.");
        _failed = true;
        return false;
    }

    private void Release()
    {
        if (_map.Id == 0) return;
        Rlgl.UnloadTexture(_map.Depth.Id);
        Rlgl.UnloadFramebuffer(_map.Id);
        _map = default;
    }

    public void Dispose()
    {
        if (_depth.IsValid) _depth.Unload();
        Release();
    }
}
