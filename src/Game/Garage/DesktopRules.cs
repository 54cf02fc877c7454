namespace SkyRamps.Game.Garage;

/// <summary>The desktop settings' rules, kept apart from the window so they are checked without one.</summary>
public static class DesktopRules
{
    /// <summary>The frame-rate caps the settings cycle through; -1 is no cap.</summary>
    public static readonly int[] Caps = [30, 60, 120, 144, 240, -1];

    /// <summary>The target frame rate of a stored cap: 0 (never set) and anything unknown give 60; -1 none.</summary>
    public static int FrameRateOf(int stored) => stored == -1 ? 0 : Array.IndexOf(Caps, stored) >= 0 ? stored : 60;

    /// <summary>The next cap after a stored one, wrapping round.</summary>
    public static int NextCap(int stored, int dir)
    {
        int shown = stored == -1 ? -1 : FrameRateOf(stored);
        int i = Array.IndexOf(Caps, shown);
        if (i < 0) i = 1;
        return Caps[((i + dir) % Caps.Length + Caps.Length) % Caps.Length];
    }

    public static string CapLabel(int stored) =>
        stored == -1 ? Boot.GameText.T("settings.noCap") : Boot.GameText.Current.Format("settings.fps", FrameRateOf(stored));

    /// <summary>A stored window size fit for the monitor, or null to keep the window as it opens.</summary>
    public static (int Width, int Height)? SafeSize(int w, int h, (int Width, int Height) monitor)
    {
        if (w < 320 || h < 180) return null;
        int maxW = monitor.Width > 0 ? monitor.Width : 7680, maxH = monitor.Height > 0 ? monitor.Height : 4320;
        return (Math.Min(w, maxW), Math.Min(h, maxH));
    }

    /// <summary>A stored position that keeps the title bar reachable on the monitor, or null.</summary>
    public static (int X, int Y)? SafePosition(int x, int y, (int Width, int Height) size, (int Width, int Height) monitor)
    {
        if (monitor.Width <= 0 || monitor.Height <= 0) return null;
        // At least 100 pixels of the window and its top edge stay on the monitor.
        if (x + size.Width < 100 || x > monitor.Width - 100 || y < 0 || y > monitor.Height - 60) return null;
        return (x, y);
    }
}
