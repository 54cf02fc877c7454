using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace SkyRamps.Engine.Raylib;

/// <summary>
/// Motion blur for an on-screen pass: the pass is drawn into one target and accumulated into a
/// second, which then goes to the screen. A frame without blur forgets the accumulation.
/// </summary>
internal sealed class MotionBlur : IDisposable
{
    private RenderTexture2D _scene, _accum;
    private bool _accumValid, _usedThisFrame;

    public void BeginFrame() => _usedThisFrame = false;

    public void EndFrame()
    {
        if (!_usedThisFrame) _accumValid = false;
    }

    /// <summary>Redirects drawing into the blur's scene target; false when the targets cannot be made.</summary>
    public bool Begin(int w, int h)
    {
        if (!Ensure(w, h)) return false;
        _usedThisFrame = true;
        RL.BeginTextureMode(_scene);
        return true;
    }

    /// <summary>accum = scene × (1 − amount) + accum × amount, then accum goes to the screen.</summary>
    public void End(RectF r, float amount)
    {
        RL.EndTextureMode();
        float texH = _scene.Texture.Height;
        // Render textures are stored bottom row first: a negative height flips them upright.
        var src = new Rectangle(r.X, texH - r.Y - r.Height, r.Width, -r.Height);
        var dst = new Rectangle(r.X, r.Y, r.Width, r.Height);
        RL.BeginTextureMode(_accum);
        byte alpha = _accumValid ? (byte)Math.Clamp((int)MathF.Round((1f - amount) * 255f), 1, 255) : (byte)255;
        RL.DrawTexturePro(_scene.Texture, src, dst, Vector2.Zero, 0f, new RlColor((byte)255, (byte)255, (byte)255, alpha));
        RL.EndTextureMode();
        _accumValid = true;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(_accum.Texture, src, dst, Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private bool Ensure(int w, int h)
    {
        if (_scene.Id != 0 && _scene.Texture.Width == w && _scene.Texture.Height == h) return true;
        Release();
        if (w <= 0 || h <= 0) return false;
        _scene = RL.LoadRenderTexture(w, h);
        _accum = RL.LoadRenderTexture(w, h);
        _accumValid = false;
        if (_scene.Id != 0 && _accum.Id != 0) return true;
        Log.Warn("Motion blur is off: render textures are not available.");
        Release();
        return false;
    }

    private void Release()
    {
        if (_scene.Id != 0) RL.UnloadRenderTexture(_scene);
        if (_accum.Id != 0) RL.UnloadRenderTexture(_accum);
        _scene = default;
        _accum = default;
        _accumValid = false;
    }

    public void Dispose() => Release();
}
