/*
 * Looks up raylib's loaded OpenGL function pointers once per window and wraps them as static
 * methods that pass arguments straight to the driver. The first read of Available runs Load, which
 * publishes the required pointers only as a full set, and Forget makes the next read load again.
 * Apart from Flush and Finish, the wrappers call their pointer without checking it, so callers
 * must see Available return true first. They work on the OpenGL context's current bindings, which
 * makes the order of bind, storage, attach and blit calls matter.
 */
using System.Runtime.InteropServices;

namespace SkyRamps.Engine.Raylib;

/// <summary>
/// The few OpenGL calls raylib does not wrap (multisampled renderbuffers, blits, depth-compare
/// sampling, polygon offset), reached through the function pointers raylib's own loader filled in.
/// Valid only once the window is open; <see cref="Available"/> is false when a pointer is missing.
/// </summary>
internal static unsafe class Gl
{
    public const int Renderbuffer = 0x8D41, Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    public const int ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, Rgba8 = 0x8058, DepthComponent24 = 0x81A6;
    public const int ColorBufferBit = 0x4000, Nearest = 0x2600, Linear = 0x2601, Texture2D = 0x0DE1;
    /// <summary>
    /// With these set on a depth texture, a sampler2DShadow lookup returns a comparison instead of
    /// a depth: under Lequal, a reference of 0.40 against a stored 0.50 gives 1, and 0.60 gives 0.
    /// </summary>
    public const int TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E, TextureCompareFunc = 0x884D, Lequal = 0x0203;
    public const int TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, FramebufferComplete = 0x8CD5, MaxSamples = 0x8D57;
    public const int PolygonOffsetFill = 0x8037;

    /// <summary>
    /// Records that a load was tried, not that it worked; success shows only in _genRenderbuffers.
    /// </summary>
    private static bool _loaded;
    /// <summary>
    /// Doubles as the ready flag behind Available, so it must be assigned after the other required
    /// pointers.
    /// </summary>
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<int, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> _renderbufferStorageMultisample;
    private static delegate* unmanaged<int, int, int, uint, void> _framebufferRenderbuffer;
    private static delegate* unmanaged<int, uint, void> _bindFramebuffer;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;
    private static delegate* unmanaged<int, int> _checkFramebufferStatus;
    private static delegate* unmanaged<int, int, int, void> _texParameteri;
    private static delegate* unmanaged<int, uint, void> _bindTexture;
    private static delegate* unmanaged<int, int*, void> _getIntegerv;
    private static delegate* unmanaged<float, float, void> _polygonOffset;
    private static delegate* unmanaged<int, void> _enable;
    private static delegate* unmanaged<int, void> _disable;
    private static delegate* unmanaged<void> _finish;

    public static bool Available
    {
        get
        {
            if (!_loaded) Load();
            return _genRenderbuffers != null;
        }
    }

    /// <summary>
    /// Drops the pointers when the window closes: the driver may be unloaded with its context and
    /// loaded elsewhere for the next window, so they are read again from raylib's loader then.
    /// </summary>
    public static void Forget()
    {
        _loaded = false;
        // Must go back to null, or a failed reload would leave Available true on the old window's
        // pointer.
        _genRenderbuffers = null;
        _finish = null;
        _flush = null;
    }

    private static void Load()
    {
        // Set before the attempt, so a failure is logged once and not retried on each read of
        // Available until Forget runs.
        _loaded = true;
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            // The glad_ exports are variables that hold function pointers, so the export's address
            // is read through once to get the function. A missing export and a variable still null
            // both give 0.
            nint P(string name) => NativeLibrary.TryGetExport(lib, "glad_" + name, out var at) && at != 0 ? *(nint*)at : 0;
            var gen = P("glGenRenderbuffers");
            var del = P("glDeleteRenderbuffers");
            var bindRb = P("glBindRenderbuffer");
            var storage = P("glRenderbufferStorageMultisample");
            var attach = P("glFramebufferRenderbuffer");
            var bindFb = P("glBindFramebuffer");
            var blit = P("glBlitFramebuffer");
            var status = P("glCheckFramebufferStatus");
            var texParam = P("glTexParameteri");
            var bindTex = P("glBindTexture");
            var getInt = P("glGetIntegerv");
            var offset = P("glPolygonOffset");
            var enable = P("glEnable");
            var disable = P("glDisable");
            // Finish and Flush are optional: they stay out of the check below, and their wrappers
            // test for null themselves.
            _finish = (delegate* unmanaged<void>)P("glFinish");
            _flush = (delegate* unmanaged<void>)P("glFlush");
            if (gen == 0 || del == 0 || bindRb == 0 || storage == 0 || attach == 0 || bindFb == 0 || blit == 0 || status == 0 ||
                texParam == 0 || bindTex == 0 || getInt == 0 || offset == 0 || enable == 0 || disable == 0)
            {
                Log.Warn("Some OpenGL entry points are missing: multisampling and soft shadows are off.");
                return;
            }
            _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)del;
            _bindRenderbuffer = (delegate* unmanaged<int, uint, void>)bindRb;
            _renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)storage;
            _framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)attach;
            _bindFramebuffer = (delegate* unmanaged<int, uint, void>)bindFb;
            _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)blit;
            _checkFramebufferStatus = (delegate* unmanaged<int, int>)status;
            _texParameteri = (delegate* unmanaged<int, int, int, void>)texParam;
            _bindTexture = (delegate* unmanaged<int, uint, void>)bindTex;
            _getIntegerv = (delegate* unmanaged<int, int*, void>)getInt;
            _polygonOffset = (delegate* unmanaged<float, float, void>)offset;
            _enable = (delegate* unmanaged<int, void>)enable;
            _disable = (delegate* unmanaged<int, void>)disable;
            // Assigned last: from here on Available is true, and the pointers above are already in
            // place.
            _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)gen;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            Log.Warn($"OpenGL entry points could not be found ({e.Message}): multisampling and soft shadows are off.");
        }
    }

    /// <summary>Hands what is queued to the driver to start on, without waiting (a no-op without the entry point).</summary>
    public static void Flush()
    {
        // Available comes first because reading it may run Load, which is what fills _flush.
        if (Available && _flush != null) _flush();
    }

    private static delegate* unmanaged<void> _flush;

    /// <summary>Waits until every queued command has been carried out (a no-op without the entry point).</summary>
    public static void Finish()
    {
        if (Available && _finish != null) _finish();
    }

    public static uint GenRenderbuffer()
    {
        uint id = 0;
        _genRenderbuffers(1, &id);
        return id;
    }

    public static void DeleteRenderbuffer(uint id)
    {
        // Zero is never a real renderbuffer name, so an id that was never generated is skipped
        // without touching the pointer.
        if (id != 0) _deleteRenderbuffers(1, &id);
    }

    public static void BindRenderbuffer(uint id) => _bindRenderbuffer(Renderbuffer, id);

    /// <summary>
    /// Sizes whichever renderbuffer is bound, so BindRenderbuffer must come first.
    /// </summary>
    public static void RenderbufferStorageMultisample(int samples, int format, int w, int h) =>
        _renderbufferStorageMultisample(Renderbuffer, samples, format, w, h);

    /// <summary>
    /// Attaches to the framebuffer currently bound for drawing; the renderbuffer is named by id and
    /// need not be bound.
    /// </summary>
    public static void FramebufferRenderbuffer(int attachment, uint rb) => _framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, rb);

    /// <summary>
    /// Framebuffer as target sets both the read and draw bindings; ReadFramebuffer and
    /// DrawFramebuffer set one each, as Blit needs to copy between two.
    /// </summary>
    public static void BindFramebuffer(int target, uint fbo) => _bindFramebuffer(target, fbo);

    /// <summary>
    /// Copies colour only, from the read framebuffer to the draw one. OpenGL takes corners, not
    /// sizes, so Blit(10, 20, 300, 200) covers 10,20 to 310,220 on both sides; equal rectangles are
    /// required when resolving multisampled pixels.
    /// </summary>
    public static void Blit(int x, int y, int w, int h) =>
        _blitFramebuffer(x, y, x + w, y + h, x, y, x + w, y + h, ColorBufferBit, Nearest);

    /// <summary>
    /// Reports on the bound draw framebuffer; compare the result with FramebufferComplete.
    /// </summary>
    public static int CheckFramebufferStatus() => _checkFramebufferStatus(Framebuffer);

    public static void TexParameter(uint texture, int name, int value)
    {
        _bindTexture(Texture2D, texture);
        _texParameteri(Texture2D, name, value);
        // Leaves no 2D texture bound on the active unit; an earlier binding is not restored.
        _bindTexture(Texture2D, 0);
    }

    public static int GetInteger(int name)
    {
        // Room for one value only, so name must be a state that returns a single integer.
        int v = 0;
        _getIntegerv(name, &v);
        return v;
    }

    public static void PolygonOffset(bool on, float factor = 0f, float units = 0f)
    {
        if (on)
        {
            _polygonOffset(factor, units);
            _enable(PolygonOffsetFill);
        }
        else
        {
            // Factor and units are ignored when switching off.
            _disable(PolygonOffsetFill);
        }
    }
}
