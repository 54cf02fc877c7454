namespace SkyRamps.Engine;

/// <summary>The desktop window, for the settings that shape it. Only window runs have one.</summary>
public interface IWindowControl
{
    /// <summary>Borderless full screen on the window's monitor.</summary>
    bool IsFullscreen { get; }

    void SetFullscreen(bool on);

    /// <summary>The window's client size in pixels.</summary>
    (int Width, int Height) Size { get; }

    void SetSize(int width, int height);

    /// <summary>The window's top-left corner on the desktop.</summary>
    (int X, int Y) Position { get; }

    void SetPosition(int x, int y);

    /// <summary>The size of the monitor the window is on.</summary>
    (int Width, int Height) MonitorSize { get; }

    bool VSync { get; set; }

    bool IsFocused { get; }

    /// <summary>The window's icon (title bar, task bar, window switcher).</summary>
    void SetIcon(Texture2D icon)
    {
    }
}
