using Raylib_cs;

namespace SkyRamps.Engine.Raylib;

/// <summary>
/// A multisampled colour and depth buffer the size of the window, for the on-screen 3D passes of
/// the quality steps that ask for it; each pass is resolved onto the screen when it ends. The
/// window itself has no multisampling, so the interface and the cheaper steps pay nothing.
/// </summary>
internal sealed class MsaaTarget : IDisposable
{
    private uint _fbo, _color, _depth;
    private int _w, _h, _samples;
    private bool _failed;

    /// <summary>Binds the buffer for drawing; false (and nothing bound) when it cannot be made.</summary>
    public bool Begin(int samples, int w, int h)
    {
        if (samples <= 1 || _failed || !Gl.Available || !Ensure(samples, w, h)) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        return true;
    }

    /// <summary>Resolves a window-pixel rectangle (bottom-left origin) onto the screen and unbinds.</summary>
    public void End(int x, int y, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.ReadFramebuffer, _fbo);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
        Gl.Blit(x, y, w, h);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
    }

    private bool Ensure(int samples, int w, int h)
    {
        samples = Math.Min(samples, Math.Max(1, Gl.GetInteger(Gl.MaxSamples)));
        if (_fbo != 0 && w == _w && h == _h && samples == _samples) return true;
        Release();
        if (w <= 0 || h <= 0 || samples <= 1) return false;
        _fbo = Rlgl.LoadFramebuffer();
        if (_fbo == 0) return Fail();
        _color = Gl.GenRenderbuffer();
        _depth = Gl.GenRenderbuffer();
        Gl.BindRenderbuffer(_color);
        Gl.RenderbufferStorageMultisample(samples, Gl.Rgba8, w, h);
        Gl.BindRenderbuffer(_depth);
        Gl.RenderbufferStorageMultisample(samples, Gl.DepthComponent24, w, h);
        Gl.BindRenderbuffer(0);
        Gl.BindFramebuffer(Gl.Framebuffer, _fbo);
        Gl.FramebufferRenderbuffer(Gl.ColorAttachment0, _color);
        Gl.FramebufferRenderbuffer(Gl.DepthAttachment, _depth);
        bool ok = Gl.CheckFramebufferStatus() == Gl.FramebufferComplete;
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        if (!ok) return Fail();
        (_w, _h, _samples) = (w, h, samples);
        return true;
    }

    private bool Fail()
    {
        Log.Warn("Multisampling is off: this display cannot draw into a multisampled buffer.");
        Release();
        _failed = true;
        return false;
    }

    private void Release()
    {
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        Gl.DeleteRenderbuffer(_color);
        Gl.DeleteRenderbuffer(_depth);
        _fbo = _color = _depth = 0;
        _w = _h = _samples = 0;
    }

    public void Dispose()
    {
        if (_fbo != 0) Release();
    }
}
