/*
 * Passes window requests straight to raylib's one global window, keeping only the last vsync
 * choice itself. Until that window is ready, sizes and positions read as zero and changes to them
 * are dropped.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SkyRamps.Engine.Raylib;

/// <summary>The Raylib window behind <see cref="IWindowControl"/>: borderless full screen, size, position, vsync and focus.</summary>
public sealed unsafe class RaylibWindowControl : IWindowControl
{
    public void SetIcon(Texture2D icon)
    {
        if (!RL.IsWindowReady() || icon.Width <= 0) return;
        // The window system copies the pixels: a pinned view of the texture's own is enough.
        fixed (byte* pixels = icon.Pixels)
        {
            // Borrows the texture's memory, so raylib must not unload this image, and the pointer
            // is valid only inside the fixed block.
            var image = new Raylib_cs.Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RL.SetWindowIcon(image);
        }
    }

    /// <summary>
    /// Starts true to match the vsync flag RaylibWindow.Open sets.
    /// </summary>
    private bool _vsync = true;

    public bool IsFullscreen => RL.IsWindowReady() && RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool on)
    {
        // Raylib only offers a toggle, so asking for the current state must return here or the
        // window would flip the other way.
        if (!RL.IsWindowReady() || on == IsFullscreen) return;
        RL.ToggleBorderlessWindowed();
    }

    public (int Width, int Height) Size => RL.IsWindowReady() ? (RL.GetScreenWidth(), RL.GetScreenHeight()) : (0, 0);

    public void SetSize(int width, int height)
    {
        if (!RL.IsWindowReady() || IsFullscreen) return;
        // Same floor as the minimum RaylibWindow.Open sets: asking for 100 by 400 gives 320 by
        // 400.
        RL.SetWindowSize(Math.Max(320, width), Math.Max(180, height));
    }

    public (int X, int Y) Position
    {
        get
        {
            if (!RL.IsWindowReady()) return (0, 0);
            var p = RL.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    public void SetPosition(int x, int y)
    {
        if (RL.IsWindowReady() && !IsFullscreen) RL.SetWindowPosition(x, y);
    }

    public (int Width, int Height) MonitorSize
    {
        get
        {
            if (!RL.IsWindowReady()) return (0, 0);
            int m = RL.GetCurrentMonitor();
            return (RL.GetMonitorWidth(m), RL.GetMonitorHeight(m));
        }
    }

    public bool VSync
    {
        get => _vsync;
        set
        {
            // Stored before the readiness check, so the getter reports the choice even with no
            // window.
            _vsync = value;
            if (!RL.IsWindowReady()) return;
            if (value) RL.SetWindowState(ConfigFlags.VSyncHint);
            else RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>
    /// No window counts as focused, so callers see no focus loss before opening.
    /// </summary>
    public bool IsFocused => !RL.IsWindowReady() || RL.IsWindowFocused();
}
