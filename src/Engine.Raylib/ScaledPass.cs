using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace SkyRamps.Engine.Raylib;

/// <summary>
/// Draws an on-screen 3D pass at a fraction of the window's resolution and stretches it onto the
/// screen with bilinear filtering. On a software rasteriser the cost of a pass follows the pixels
/// it shades, so 0.8 of each side is about two thirds of the work. The interface is drawn after,
/// at full resolution, and stays sharp.
/// </summary>
internal sealed class ScaledPass : IDisposable
{
    private RenderTexture2D _scene;
    private bool _failed;
    private float _scale = 1f;

    /// <summary>Side of the target in window pixels for a window side.</summary>
    public static int Side(int window, float scale) => Math.Max(1, (int)MathF.Ceiling(window * scale));

    /// <summary>
    /// Redirects drawing into a target <paramref name="scale"/> times the window; false (nothing
    /// redirected) when it cannot be made.
    /// </summary>
    public bool Begin(int w, int h, float scale)
    {
        if (_failed || !Ensure(Side(w, scale), Side(h, scale))) return false;
        _scale = scale;
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(_scene);
        return true;
    }

    /// <summary>The target's rectangle (top-left origin) of a window rectangle.</summary>
    public RectF ToTarget(RectF r) => new(MathF.Floor(r.X * _scale), MathF.Floor(r.Y * _scale),
        MathF.Max(1f, MathF.Round(r.Width * _scale)), MathF.Max(1f, MathF.Round(r.Height * _scale)));

    /// <summary>Stretches the pass rectangle (window pixels, top-left origin) back onto the screen.</summary>
    public void End(RectF r)
    {
        RL.EndTextureMode();
        var t = ToTarget(r);
        float texH = _scene.Texture.Height;
        // Render textures are stored bottom row first: a negative height flips them upright.
        var src = new Rectangle(t.X, texH - t.Y - t.Height, t.Width, -t.Height);
        var dst = new Rectangle(r.X, r.Y, r.Width, r.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(_scene.Texture, src, dst, Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private bool Ensure(int w, int h)
    {
        if (_scene.Id != 0 && _scene.Texture.Width == w && _scene.Texture.Height == h) return true;
        Release();
        _scene = RL.LoadRenderTexture(w, h);
        if (_scene.Id == 0)
        {
            Log.Warn("Render scale is off: render textures are not available.");
            _failed = true;
            return false;
        }
        RL.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(_scene.Texture, TextureWrap.Clamp);
        return true;
    }

    private void Release()
    {
        if (_scene.Id != 0) RL.UnloadRenderTexture(_scene);
        _scene = default;
    }

    public void Dispose() => Release();
}
